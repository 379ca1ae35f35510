/*
 * Loads sprite sheets and materials from the content store and hands them out by name.
 * SpriteLibrary reads the sheets in its constructor: LoadAtlas turns each JSON file and its image
 * into an Atlas, and enters the sprites and animations in two dictionaries shared by the whole
 * library. Frames are read before animations, because animations refer to sprites by name.
 * MaterialLibrary fills its own dictionary in the same way from a single file. Faulty entries are
 * reported through the content store or skipped, so the rest still loads.
 */
using System.Numerics;
using System.Text.Json;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Content;

/// <summary>A sprite sheet: one texture, its frames and its frame animations.</summary>
public sealed class Atlas
{
    public required string Name { get; init; }
    public required Texture Texture { get; init; }
    public List<Sprite> Sprites { get; } = new();
    public List<FrameAnimation> Animations { get; } = new();
}

/// <summary>
/// Every sprite and frame animation by name, from the sheets content/Sprites/*.json (PNG plus JSON atlas,
/// docs/content-formats.md), read on first use. Sprites and animations made in code can be added.
/// </summary>
public sealed class SpriteLibrary
{
    readonly ContentStore content;
    readonly Dictionary<string, Sprite> sprites = new();
    readonly Dictionary<string, FrameAnimation> animations = new();
    readonly List<Atlas> atlases = new();

    /// <summary>
    /// Sheets load in the order ListFiles gives them, and an animation can use frames from its own
    /// sheet or one loaded before it, not from a later one.
    /// </summary>
    internal SpriteLibrary(ContentStore content)
    {
        this.content = content;
        foreach (var file in content.ListFiles("Sprites", ".json")) LoadAtlas(file);
    }

    public IReadOnlyList<Atlas> Atlases => atlases;
    public IReadOnlyCollection<string> SpriteNames => sprites.Keys;
    public IReadOnlyCollection<string> AnimationNames => animations.Keys;

    /// <summary>The sprite of that name; missing: a warning (once) and none.</summary>
    public Sprite? Get(string name)
    {
        if (sprites.TryGetValue(name, out var s)) return s;
        content.WarnOnce("sprite:" + name, "Missing sprite: " + name);
        return null;
    }

    /// <summary>The sprite of that name or none, silently.</summary>
    public Sprite? Find(string name) => sprites.GetValueOrDefault(name);

    /// <summary>
    /// The warning key holds the name, so asking for the same missing animation again stays quiet;
    /// FindAnimation gives no warning at all.
    /// </summary>
    public FrameAnimation? GetAnimation(string name)
    {
        if (animations.TryGetValue(name, out var a)) return a;
        content.WarnOnce("anim:" + name, "Missing animation: " + name);
        return null;
    }

    public FrameAnimation? FindAnimation(string name) => animations.GetValueOrDefault(name);

    /// <summary>
    /// Replaces a sprite of the same name without a warning. Animations built earlier keep the
    /// Sprite objects they were given, and no Atlas lists the added one.
    /// </summary>
    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;
    public void Add(FrameAnimation animation) => animations[animation.Name] = animation;

    /// <summary>Reads one sheet (a path relative to the content root); a damaged one is reported and skipped.</summary>
    public Atlas? LoadAtlas(string jsonFile)
    {
        using var doc = content.ParseJson(jsonFile);
        if (doc == null) return null;
        var root = doc.RootElement;
        // The image is looked up in the sheet's own folder: Sprites/hero.json with no "image"
        // entry loads Sprites/hero.png, and "image": "a.png" loads Sprites/a.png.
        var dir = jsonFile.Contains('/') ? jsonFile[..jsonFile.LastIndexOf('/')] : "";
        var image = Json.String(root, "image") ?? Path.GetFileNameWithoutExtension(jsonFile) + ".png";
        var texture = content.LoadImageFile(dir.Length > 0 ? dir + "/" + image : image);
        // Nothing has been registered yet, so a sheet without a usable image leaves the library as
        // it was.
        if (texture == null) return null;
        var atlas = new Atlas { Name = Path.GetFileNameWithoutExtension(jsonFile), Texture = texture };
        // This sheet's frames by name, so that its animations find their own frames first even if
        // another sheet uses the same names.
        var local = new Dictionary<string, Sprite>();
        if (Json.TryProp(root, "frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
        {
            foreach (var f in frames.EnumerateArray())
            {
                var name = Json.String(f, "name");
                if (string.IsNullOrEmpty(name)) continue;
                var rect = new PixelRect(Json.Int(f, "x"), Json.Int(f, "y"), Json.Int(f, "w"), Json.Int(f, "h"));
                // Rejects empty frames and any that reach past the texture; one that ends exactly
                // on the right or bottom edge passes, as the test is > and not >=.
                if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.Right > texture.Width || rect.Bottom > texture.Height)
                {
                    content.WarnOnce("frame:" + name, "Sprite frame outside its sheet: " + name + " in " + jsonFile);
                    continue;
                }
                var sprite = new Sprite(name, texture, rect, new Vector2(Json.Float(f, "pivotX", 0.5f), Json.Float(f, "pivotY", 0.5f)));
                if (sprites.ContainsKey(name)) content.WarnOnce("dupsprite:" + name, "Duplicate sprite name: " + name);
                // The last sprite loaded under a name wins the lookup, while the atlas that held
                // the earlier one still lists it.
                sprites[name] = sprite;
                local[name] = sprite;
                atlas.Sprites.Add(sprite);
            }
        }
        if (Json.TryProp(root, "animations", out var anims) && anims.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in anims.EnumerateArray())
            {
                var name = Json.String(a, "name");
                if (string.IsNullOrEmpty(name)) continue;
                var list = new List<Sprite>();
                if (Json.TryProp(a, "frames", out var fr) && fr.ValueKind == JsonValueKind.Array)
                    foreach (var fn in fr.EnumerateArray())
                    {
                        var frameName = fn.ValueKind == JsonValueKind.String ? fn.GetString()! : "";
                        // Own sheet first, then everything loaded so far. A frame found in neither
                        // is reported and left out, so the later frames move up.
                        var s = local.GetValueOrDefault(frameName) ?? sprites.GetValueOrDefault(frameName);
                        if (s != null) list.Add(s);
                        else content.WarnOnce("animframe:" + name + "/" + frameName, "Animation " + name + " names a missing frame: " + frameName);
                    }
                // Built even when frames are missing: four names with one unknown give three
                // frames, and none found gives an animation with an empty array. Without its own
                // values it runs at 30 fps and loops.
                var anim = new FrameAnimation(name, list.ToArray(), Json.Int(a, "fps", 30), Json.Bool(a, "loop", true));
                if (animations.ContainsKey(name)) content.WarnOnce("dupanim:" + name, "Duplicate animation name: " + name);
                animations[name] = anim;
                atlas.Animations.Add(anim);
            }
        }
        // Listed only once fully read. Loading the same file again adds a second atlas and makes
        // its sprites and animations replace the first ones by name.
        atlases.Add(atlas);
        return atlas;
    }
}

/// <summary>Named materials from content/Settings/materials.json; "Default" (plain) always exists.</summary>
public sealed class MaterialLibrary
{
    readonly ContentStore content;
    readonly Dictionary<string, Material> materials = new();

    internal MaterialLibrary(ContentStore content)
    {
        this.content = content;
        // Entered before the file is looked at, so every early return below still leaves this one
        // material. An entry named "Default" in the file replaces it.
        materials["Default"] = new Material("Default", MaterialKind.Plain);
        if (!content.Exists("Settings/materials.json")) return;
        using var doc = content.ParseJson("Settings/materials.json");
        if (doc == null || !Json.TryProp(doc.RootElement, "materials", out var arr) || arr.ValueKind != JsonValueKind.Array) return;
        foreach (var m in arr.EnumerateArray())
        {
            var name = Json.String(m, "name");
            if (string.IsNullOrEmpty(name)) continue;
            // Case does not matter, so "plain" and "Plain" are the same. An entry without a kind
            // counts as Plain and gives no warning; only an unknown word does.
            if (!Enum.TryParse<MaterialKind>(Json.String(m, "kind", "Plain"), true, out var kind))
            {
                content.WarnOnce("matkind:" + name, "Unknown material kind for " + name + ", drawn plain");
                kind = MaterialKind.Plain;
            }
            // A repeated name silently replaces the earlier material, unlike sprites, where a
            // duplicate is reported.
            materials[name] = new Material(name, kind)
            {
                Color = Json.Color(m, "color", Color.White),
                Amount = Json.Float(m, "amount"),
                Parameter = Json.Int(m, "parameter"),
            };
        }
    }

    public IReadOnlyCollection<string> Names => materials.Keys;

    /// <summary>The shared material of that name (clone it to change it); missing: a warning and none.</summary>
    public Material? Get(string name)
    {
        if (materials.TryGetValue(name, out var m)) return m;
        content.WarnOnce("material:" + name, "Missing material: " + name);
        return null;
    }

    /// <summary>
    /// Replaces any material of that name, "Default" included; code that already holds the old
    /// object keeps it.
    /// </summary>
    public void Add(Material material) => materials[material.Name] = material;
}
