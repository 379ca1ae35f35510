using QuorvelEditor;

namespace Quorvel.LevelTool;

/// <summary>
/// The level tool's verbs: "json FILE" prints the JSON form of a level file, "bytes FILE.json OUT"
/// writes the level file of a JSON form. A file that cannot be read gives its reason on the error
/// stream, nothing on the output stream and a non-zero exit code; nothing is written then.
/// </summary>
public static class LevelToolCommands
{
    public const int Ok = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    public const string UsageText = "usage: json FILE | bytes FILE.json OUT";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 2 && args[0] == "json") return Json(args[1], output, error);
        if (args.Length == 3 && args[0] == "bytes") return Bytes(args[1], args[2], output, error);
        error.WriteLine(UsageText);
        return Usage;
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
            return Failed;
        }
        output.WriteLine($"wrote {outFile} ({bytes.Length} bytes)");
        return Ok;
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
