using System.Globalization;
using System.Text;

namespace QuorvelPlatform.Storage;

/// <summary>
/// Stored settings kept in one text file in the data folder, one entry a line:
/// <code>
/// quorvel-settings 1
/// i	coins	500
/// f	musicVolume	0.5
/// s	name	text with \t, \n, \r and \\ escaped
/// end
/// </code>
/// A file that ends early or holds lines that make no sense keeps the entries that could be read;
/// the damaged file is moved aside and one message is logged. Loading never throws.
/// </summary>
public sealed class FileStoredSettings : MemoryStoredSettings
{
    public const string DefaultFileName = "settings.txt";
    const string Header = "quorvel-settings 1";
    const string EndLine = "end";

    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    // Reading is strict: a line that is not valid UTF-8 is damage, not text to guess at.
    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public string FilePath { get; }

    /// <summary>Where the damaged file went when the last load found one, else none.</summary>
    public string? SetAsidePath { get; private set; }

    public FileStoredSettings(string? folder = null, string fileName = DefaultFileName)
    {
        FilePath = DataFiles.PathFor(fileName, folder);
        Load();
    }

    void Load()
    {
        entries.Clear();
        dirty = false;
        SetAsidePath = null;
        var bytes = DataFiles.TryReadAllBytes(FilePath, out var readError);
        if (bytes == null)
        {
            // A first run starts with defaults quietly; a path that cannot be read is worth a line.
            if (readError != DataFiles.NoSuchFile) Log.Error($"Stored settings in {FilePath} cannot be read ({readError}); starting with defaults.");
            return;
        }

        string? problem;
        try
        {
            problem = Parse(bytes);
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        if (problem == null) return;

        SetAsidePath = DataFiles.SetAside(FilePath);
        var where = SetAsidePath != null ? "moved it to " + SetAsidePath : "could not move it aside";
        Log.Error($"Stored settings in {FilePath} are damaged ({problem}); kept {entries.Count} entries that could be read and {where}.");
        // Put what was kept back on disk at once so that it survives even without a later save.
        dirty = true;
        TryWrite(logFailure: false);
    }

    /// <summary>Reads entries into the store; answers what was wrong with the text, or none.</summary>
    string? Parse(byte[] bytes)
    {
        // Line feeds never occur inside a UTF-8 sequence, so lines decode one by one and a damaged
        // line loses only itself.
        var lines = new List<string?>();
        int start = 0;
        for (int i = 0; i <= bytes.Length; i++)
        {
            if (i < bytes.Length && bytes[i] != (byte)'\n') continue;
            try
            {
                lines.Add(strictUtf8.GetString(bytes, start, i - start));
            }
            catch (DecoderFallbackException)
            {
                lines.Add(null);
            }
            start = i + 1;
        }
        // Every line ends in a line feed, so a last piece with text in it was cut off mid-line.
        bool cutOff = lines[^1] is not "";
        int complete = lines.Count - 1;
        if (complete < 1) return cutOff ? "the file ends early" : "the file is empty";
        if (lines[0]?.TrimStart('\uFEFF').TrimEnd('\r') != Header) return "unknown header";

        string? problem = null;
        bool ended = false;
        for (int i = 1; i < complete; i++)
        {
            if (lines[i] is not { } text)
            {
                problem ??= $"line {i + 1} is not valid UTF-8";
                continue;
            }
            var line = text.TrimEnd('\r'); // tolerate a file saved with CR LF line ends
            if (line == EndLine) { ended = true; break; }
            if (!TryParseEntry(line)) problem ??= $"line {i + 1} cannot be read";
        }
        if (!ended) problem ??= "the file ends early";
        return problem;
    }

    bool TryParseEntry(string line)
    {
        int tab1 = line.IndexOf('\t');
        if (tab1 != 1) return false;
        int tab2 = line.IndexOf('\t', 2);
        if (tab2 < 0) return false;
        var key = Unescape(line.AsSpan(2, tab2 - 2));
        var value = line.AsSpan(tab2 + 1);
        if (key == null) return false;
        switch (line[0])
        {
            case 'i':
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return false;
                entries[key] = new Entry(i);
                return true;
            case 'f':
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return false;
                entries[key] = new Entry(f);
                return true;
            case 's':
                var s = Unescape(value);
                if (s == null) return false;
                entries[key] = new Entry(s);
                return true;
            default:
                return false;
        }
    }

    static string? Unescape(ReadOnlySpan<char> text)
    {
        if (text.IndexOfAny('\\', '\t', '\r') < 0) return text.ToString();
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\t' || c == '\r') return null;
            if (c != '\\') { sb.Append(c); continue; }
            if (++i == text.Length) return null;
            switch (text[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return null;
            }
        }
        return sb.ToString();
    }

    static void AppendEscaped(StringBuilder sb, string text)
    {
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(c); break;
            }
        }
    }

    byte[] Serialize()
    {
        var sb = new StringBuilder(256 + entries.Count * 32);
        sb.Append(Header).Append('\n');
        foreach (var (key, e) in entries)
        {
            sb.Append(e.kind switch { Kind.Int => 'i', Kind.Float => 'f', _ => 's' }).Append('\t');
            AppendEscaped(sb, key);
            sb.Append('\t');
            switch (e.kind)
            {
                case Kind.Int: sb.Append(e.i.ToString(CultureInfo.InvariantCulture)); break;
                case Kind.Float: sb.Append(e.f.ToString("R", CultureInfo.InvariantCulture)); break;
                default: AppendEscaped(sb, e.s!); break;
            }
            sb.Append('\n');
        }
        sb.Append(EndLine).Append('\n');
        return utf8.GetBytes(sb.ToString());
    }

    /// <summary>Writes the file when something changed. A failed write is logged and the values stay in memory for the next try.</summary>
    public override void Save() => TryWrite(logFailure: true);

    bool TryWrite(bool logFailure)
    {
        if (!dirty) return true;
        try
        {
            DataFiles.WriteAllBytesAtomic(FilePath, Serialize());
            dirty = false;
            return true;
        }
        catch (Exception e)
        {
            if (logFailure) Log.Warning($"Unable to write stored settings to {FilePath}: {e.Message}");
            return false;
        }
    }
}
