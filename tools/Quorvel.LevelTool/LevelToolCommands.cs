using QuorvelEditor;

namespace Quorvel.LevelTool;

using Level = QuorvelEditor.Level;

/// <summary>
/// The level tool's verbs: "json FILE" prints the JSON form of a level file, "bytes FILE.json OUT"
/// writes the level file of a JSON form, "compile SRC OUT" and "compile-all SRCDIR OUTDIR" write the
/// level files of level sources (LEVELS.md), "render FILE OUT.png" draws a level source or file.
/// A file that cannot be read gives its reason on the error stream, nothing on the output stream and a
/// non-zero exit code; nothing is written then.
/// </summary>
public static class LevelToolCommands
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    public const string UsageText =
        "usage: json FILE | bytes FILE.json OUT | compile SRC.txt OUT.bytes | compile-all SRCDIR OUTDIR\n" +
        "       | render FILE(.txt|.bytes) OUT.png [--scale N] [--grid] [--sprites DIR]";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "json") return Json(args[1], output, error);
        if (args.Length == 3 && args[0] == "bytes") return Bytes(args[1], args[2], output, error);
        if (args.Length == 3 && args[0] == "compile") return Compile(args[1], args[2], output, error);
        if (args.Length == 3 && args[0] == "compile-all") return CompileAll(args[1], args[2], output, error);
        if (args.Length >= 3 && args[0] == "render") return Render(args, output, error);
        error.WriteLine(UsageText);
        return Usage;
    }

    /// <summary>Compiles one level source; the level file is written only when the whole source is sound.</summary>
    public static int Compile(string sourceFile, string outFile, TextWriter output, TextWriter error)
    {
        var bytes = CompileSource(sourceFile, error);
        if (bytes == null) return Failed;
        return WriteFile(outFile, bytes, output, error) ? Ok : Failed;
    }

    /// <summary>
    /// Compiles SRCDIR/&lt;Theme&gt;/level_&lt;n&gt;.txt into OUTDIR/&lt;Theme&gt;/level_&lt;n&gt;.bytes. Every source is
    /// compiled first and every fault reported; files are written only when all of them compile.
    /// </summary>
    public static int CompileAll(string sourceFolder, string outFolder, TextWriter output, TextWriter error)
    {
        if (!Directory.Exists(sourceFolder))
        {
            error.WriteLine($"{sourceFolder}: no such folder");
            return Failed;
        }
        var compiled = new List<(string outFile, byte[] bytes)>();
        bool failed = false;
        foreach (var (theme, file) in LevelSources(sourceFolder))
        {
            var bytes = CompileSource(file, error);
            if (bytes == null) failed = true;
            else compiled.Add((System.IO.Path.Combine(outFolder, theme, System.IO.Path.GetFileNameWithoutExtension(file) + ".bytes"), bytes));
        }
        if (failed)
        {
            error.WriteLine("nothing written.");
            return Failed;
        }
        if (compiled.Count == 0)
        {
            error.WriteLine($"{sourceFolder}: holds no <Theme>/level_<n>.txt");
            return Failed;
        }
        foreach (var (outFile, bytes) in compiled)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(outFile)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"{outFile}: cannot be written: {e.Message}");
                return Failed;
            }
            if (!WriteFile(outFile, bytes, output, error)) return Failed;
        }
        return Ok;
    }

    /// <summary>The level sources under a folder as (theme folder, file), in ordinal order.</summary>
    public static IEnumerable<(string theme, string file)> LevelSources(string sourceFolder)
    {
        foreach (var dir in Directory.GetDirectories(sourceFolder).OrderBy(d => d, StringComparer.Ordinal))
            foreach (var file in Directory.GetFiles(dir, "*.txt").Where(IsLevelSourceName).OrderBy(f => f, StringComparer.Ordinal))
                yield return (System.IO.Path.GetFileName(dir), file);
    }

    // The levels of a theme are level_<n> (Hades: hell<n>); the bonus stages are <Look>_bonus_<n>; Atlantis
    // names its own "<Theme> <n>".
    static bool IsLevelSourceName(string file)
    {
        var name = System.IO.Path.GetFileName(file);
        return name.StartsWith("level_", StringComparison.Ordinal) || name.StartsWith("hell", StringComparison.Ordinal)
            || name.Contains("_bonus_", StringComparison.Ordinal)
            || name.StartsWith(System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(file)) + " ", StringComparison.Ordinal);
    }

    /// <summary>The level file of a source, or none after reporting its fault as FILE:LINE: message.</summary>
    static byte[]? CompileSource(string sourceFile, TextWriter error)
    {
        if (!TryReadAll(sourceFile, File.ReadAllText, error, out var text)) return null;
        try
        {
            return LevelSource.Compile(text).SerializeToBytes();
        }
        catch (LevelSourceException e)
        {
            error.WriteLine($"{sourceFile}:{e.Line}: {e.Message}");
            return null;
        }
        catch (LevelFileException e)
        {
            error.WriteLine($"{sourceFile}: {e.Message}");
            return null;
        }
    }

    /// <summary>Draws a level source or level file to a PNG (see <see cref="LevelPicture"/>).</summary>
    public static int Render(string[] args, TextWriter output, TextWriter error)
    {
        string file = args[1], outFile = args[2], sprites = System.IO.Path.Combine("content", "Sprites");
        int scale = 1;
        bool grid = false;
        for (int k = 3; k < args.Length; k++)
        {
            if (args[k] == "--grid") grid = true;
            else if (args[k] == "--scale" && k + 1 < args.Length && int.TryParse(args[k + 1], out scale) && scale is >= 1 and <= 8) k++;
            else if (args[k] == "--sprites" && k + 1 < args.Length) sprites = args[++k];
            else
            {
                error.WriteLine(UsageText);
                return Usage;
            }
        }
        byte[]? bytes = file.EndsWith(".txt", StringComparison.OrdinalIgnoreCase) ? CompileSource(file, error)
            : TryReadAll(file, File.ReadAllBytes, error, out var read) ? read : null;
        if (bytes == null) return Failed;
        Level? level;
        SpriteSheets sheets;
        try
        {
            level = Level.UnserializeFromBytes(bytes);
            sheets = SpriteSheets.Load(sprites);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            error.WriteLine($"{file}: {e.Message}");
            return Failed;
        }
        if (level == null)
        {
            error.WriteLine($"{file}: holds no level (null); nothing drawn.");
            return Failed;
        }
        var png = LevelPicture.Scale(LevelPicture.Render(level, sheets, grid: grid), scale).WritePng();
        return WriteFile(outFile, png, output, error) ? Ok : Failed;
    }

    /// <summary>Prints the JSON form of the level file at <paramref name="file"/>.</summary>
    public static int Json(string file, TextWriter output, TextWriter error)
    {
        if (!TryReadAll(file, File.ReadAllBytes, error, out var bytes)) return Failed;
        Level? level;
        try
        {
            level = Level.UnserializeFromBytes(bytes);
        }
        catch (LevelFileException e)
        {
            error.WriteLine($"{file}: {e.Message}");
            return Failed;
        }
        if (level == null)
        {
            // a file that holds nil holds no level; its JSON form is null
            output.WriteLine("null");
            return Ok;
        }
        output.WriteLine(level.SerializeToJson());
        return Ok;
    }

    /// <summary>Reads the JSON form at <paramref name="jsonFile"/> and writes its level file to <paramref name="outFile"/>.</summary>
    public static int Bytes(string jsonFile, string outFile, TextWriter output, TextWriter error)
    {
        if (!TryReadAll(jsonFile, File.ReadAllText, error, out var json)) return Failed;
        byte[] bytes;
        try
        {
            var level = Level.UnserializeFromJson(json);
            if (level == null)
            {
                error.WriteLine($"{jsonFile}: holds no level (null); nothing written.");
                return Failed;
            }
            bytes = level.SerializeToBytes();
        }
        catch (LevelFileException e)
        {
            error.WriteLine($"{jsonFile}: {e.Message}");
            return Failed;
        }

        return WriteFile(outFile, bytes, output, error) ? Ok : Failed;
    }

    static bool WriteFile(string outFile, byte[] bytes, TextWriter output, TextWriter error)
    {
        // write beside the target and move it into place, so that a failure leaves any old file whole
        string temporary = outFile + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, outFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temporary);
            error.WriteLine($"{outFile}: cannot be written: {e.Message}");
            return false;
        }
        output.WriteLine($"wrote {outFile} ({bytes.Length} bytes)");
        return true;
    }

    static bool TryReadAll<T>(string file, Func<string, T> read, TextWriter error, out T result)
    {
        try
        {
            result = read(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"{file}: cannot be read: {e.Message}");
            result = default!;
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
