using System.Runtime.CompilerServices;
using System.Text;
using MessagePack;

namespace QuorvelEditor;

/// <summary>
/// State of one read: a table that gives every repeated short text (cell names, property keys) one
/// string, and a budget on the memory the read may build, so that a small damaged file that claims
/// huge arrays fails instead of allocating gigabytes.
/// </summary>
internal sealed class ReadContext
{
    /// <summary>Far above any real level (a large one builds a few megabytes).</summary>
    public const long MemoryBudgetBytes = 256L << 20;

    const int MaxPooledTextBytes = 64;
    const int MaxPooledTexts = 4096;

    public const int RecordBytes = 64;

    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> textLookup;
    long reserved;

    public ReadContext() => textLookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Counts memory about to be built against the budget.</summary>
    public void Reserve(long bytes)
    {
        reserved += bytes;
        if (reserved > MemoryBudgetBytes)
        {
            throw new LevelFileException(
                $"the level holds more data than a level may ({MemoryBudgetBytes >> 20} MiB once read); the file is damaged.");
        }
    }

    /// <summary>An array or list of <paramref name="count"/> slots (a reference or an inline value each).</summary>
    public void ReserveElements<T>(int count) => Reserve((long)count * Unsafe.SizeOf<T>());

    public string? ReadString(ref MessagePackReader reader)
    {
        if (reader.TryReadNil()) return null;
        if (!reader.TryReadStringSpan(out var utf8)) return reader.ReadString();
        return Text(utf8);
    }

    /// <summary>The string of UTF-8 text; one string for every repeat of a short text.</summary>
    public string Text(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length == 0) return string.Empty;
        if (utf8.Length > MaxPooledTextBytes)
        {
            Reserve(utf8.Length * 2L + 32);
            return Encoding.UTF8.GetString(utf8);
        }

        Span<char> chars = stackalloc char[MaxPooledTextBytes];
        int n = Encoding.UTF8.GetChars(utf8, chars);
        var span = chars[..n];
        if (!textLookup.TryGetValue(span, out var text))
        {
            Reserve(n * 2L + 32);
            text = new string(span);
            if (texts.Count < MaxPooledTexts) texts.Add(text, text);
        }
        return text;
    }
}
