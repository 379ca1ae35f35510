using System.Text.Json;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Content;

/// <summary>
/// Plain files under content/, read at run time. Resource paths use "/" and have no extension
/// ("Levels/Acropolis/level_1"). A missing or damaged file is logged once and the load gives none.
/// Engines on several threads may share one store (tests do), so what is read on first use is read
/// under one lock and published when complete.
/// </summary>
public sealed class ContentStore
{
    readonly object gate = new();
    readonly HashSet<string> reported = new();
    readonly Dictionary<string, Texture?> textures = new();
    SpriteLibrary? sprites;
    TemplateLibrary? templates;
    MaterialLibrary? materials;
    AnimationLibrary? animations;
    SortingLayers? sortingLayers;

    /// <summary>Content at <paramref name="root"/>; none: <see cref="FindRoot"/>.</summary>
    public ContentStore(string? root = null)
    {
        Root = root ?? FindRoot() ?? Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(Root)) Log.Warning("Content folder not found: " + Root);
    }

    public string Root { get; }

    /// <summary>The content folder beside the program (the build copies it there), or failing that the
    /// repository's content/ found by walking up from the program and from the working folder.</summary>
    public static string? FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var c = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(c, "Content.targets"))) return c;
            }
        }
        return null;
    }

    public SpriteLibrary Sprites => Volatile.Read(ref sprites) ?? Once(ref sprites, static c => new SpriteLibrary(c));
    public TemplateLibrary Templates => Volatile.Read(ref templates) ?? Once(ref templates, static c => new TemplateLibrary(c));
    public MaterialLibrary Materials => Volatile.Read(ref materials) ?? Once(ref materials, static c => new MaterialLibrary(c));
    public AnimationLibrary Animations => Volatile.Read(ref animations) ?? Once(ref animations, static c => new AnimationLibrary(c));

    public SortingLayers SortingLayers
    {
        get => Volatile.Read(ref sortingLayers) ?? Once(ref sortingLayers, static c => c.LoadSortingLayers());
        set => Volatile.Write(ref sortingLayers, value);
    }

    /// <summary>Held while a library, a texture or an animation file is read; the reading thread may enter again.</summary>
    internal object Gate => gate;

    T Once<T>(ref T? field, Func<ContentStore, T> make) where T : class
    {
        lock (gate)
        {
            if (field != null) return field;
            var made = make(this);
            Volatile.Write(ref field, made);
            return made;
        }
    }

    /// <summary>Logs a warning the first time a key is seen.</summary>
    public void WarnOnce(string key, string message)
    {
        lock (reported)
        {
            if (!reported.Add(key)) return;
        }
        Log.Warning(message);
    }

    /// <summary>The full path of a file under the content folder, or none for a path that leaves it.</summary>
    public string? FullPath(string relativeFile)
    {
        if (string.IsNullOrEmpty(relativeFile) || Path.IsPathRooted(relativeFile) || relativeFile.Contains('\\') ||
            relativeFile.Contains('\0'))
        {
            WarnOnce("bad:" + relativeFile, "Refused content path: " + relativeFile);
            return null;
        }
        foreach (var part in relativeFile.Split('/'))
            if (part == "..")
            {
                WarnOnce("bad:" + relativeFile, "Refused content path: " + relativeFile);
                return null;
            }
        return Path.Combine(Root, relativeFile.Replace('/', Path.DirectorySeparatorChar));
    }

    public bool Exists(string relativeFile)
    {
        var p = FullPath(relativeFile);
        return p != null && File.Exists(p);
    }

    /// <summary>A file's bytes by its path with extension; missing: logged once, none.</summary>
    public byte[]? ReadFile(string relativeFile)
    {
        var p = FullPath(relativeFile);
        if (p == null) return null;
        try
        {
            if (File.Exists(p)) return File.ReadAllBytes(p);
        }
        catch (Exception e)
        {
            WarnOnce("read:" + relativeFile, "Unable to read content file " + relativeFile + ": " + e.Message);
            return null;
        }
        WarnOnce("missing:" + relativeFile, "Missing content file: " + relativeFile);
        return null;
    }

    /// <summary>A byte asset by resource path: "Levels/Acropolis/level_1" reads Levels/Acropolis/level_1.bytes.</summary>
    public byte[]? LoadBytes(string resourcePath) => ReadFile(resourcePath + ".bytes");

    public string? LoadText(string relativeFile)
    {
        var b = ReadFile(relativeFile);
        return b == null ? null : System.Text.Encoding.UTF8.GetString(b);
    }

    /// <summary>A JSON data file by resource path (".json" added); damaged: logged, none.</summary>
    public JsonDocument? LoadJson(string resourcePath) => ParseJson(resourcePath + ".json");

    internal JsonDocument? ParseJson(string relativeFile)
    {
        var b = ReadFile(relativeFile);
        if (b == null) return null;
        try
        {
            return JsonDocument.Parse(b, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            WarnOnce("json:" + relativeFile, "Damaged JSON file " + relativeFile + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Whether images read from here keep their pixels after they are uploaded to a device. The
    /// game's window lets them go (the device holds them), and reads each picture only when it is first
    /// drawn; tools and tests that read pixels keep them, read at once.</summary>
    public bool KeepsImagePixels { get; set; } = true;

    /// <summary>A PNG by resource path (".png" added), kept once loaded.</summary>
    public Texture? LoadTexture(string resourcePath) => LoadImageFile(resourcePath + ".png");

    internal Texture? LoadImageFile(string relativeFile)
    {
        lock (gate) return LoadImageFileLocked(relativeFile);
    }

    Texture? LoadImageFileLocked(string relativeFile)
    {
        if (textures.TryGetValue(relativeFile, out var t)) return t;
        t = null;
        var b = ReadFile(relativeFile);
        if (b != null)
        {
            var name = Path.GetFileNameWithoutExtension(relativeFile);
            try
            {
                if (KeepsImagePixels)
                {
                    var img = PngReader.Decode(b);
                    t = Texture.FromRgba(name, img.Width, img.Height, img.Rgba);
                }
                else
                {
                    var (w, h) = PngReader.ReadSize(b);
                    t = Texture.Deferred(name, w, h, texture => ReadLater(relativeFile, b, texture));
                    t.DropPixelsAfterUpload = true;
                }
            }
            catch (Exception e)
            {
                WarnOnce("img:" + relativeFile, "Damaged image " + relativeFile + ": " + e.Message);
            }
        }
        textures[relativeFile] = t;
        return t;
    }

    // A picture whose header read well can still be damaged further in: it is reported then, and drawn clear.
    uint[]? ReadLater(string relativeFile, byte[] file, Texture texture)
    {
        try
        {
            var img = PngReader.Decode(file);
            if (img.Width != texture.Width || img.Height != texture.Height) throw new InvalidDataException("its size differs from its header's");
            var pixels = new uint[img.Width * img.Height];
            Texture.PackRgba(img.Rgba, pixels);
            return pixels;
        }
        catch (InvalidDataException e)
        {
            WarnOnce("img:" + relativeFile, "Damaged image " + relativeFile + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Files under a content folder with an extension, sorted, as paths relative to the content root.</summary>
    public IReadOnlyList<string> ListFiles(string folder, string extension)
    {
        var full = FullPath(folder);
        var result = new List<string>();
        if (full == null || !Directory.Exists(full)) return result;
        foreach (var f in Directory.GetFiles(full, "*" + extension, SearchOption.AllDirectories))
            result.Add(Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    SortingLayers LoadSortingLayers()
    {
        using var doc = ParseJson("Settings/sorting-layers.json");
        var names = new List<string>();
        if (doc != null && doc.RootElement.ValueKind == JsonValueKind.Object &&
            doc.RootElement.TryGetProperty("layers", out var arr) && arr.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in arr.EnumerateArray())
                if (e.ValueKind == JsonValueKind.String) names.Add(e.GetString()!);
        }
        return new SortingLayers(names);
    }
}
