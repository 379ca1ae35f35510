using System.Reflection;
using System.Text;

namespace Quorvel.FontGen;

/// <summary>A glyph as drawn: its ink, the height of its first row above the baseline, where its ink starts
/// from the pen and how far the pen moves after it.</summary>
public sealed record GlyphArt(int CodePoint, Bitmap Bits, int Top, int OffsetX, int Advance);

/// <summary>
/// Our own pixel font for Latin and Cyrillic: the hand-drawn glyphs of Glyphs/*.txt and the accented
/// letters made from them with a small set of marks.
/// </summary>
public static class PixelGlyphs
{
    public const int Spacing = 1;
    public const int CapHeight = 7;
    public const int XHeight = 5;
    /// <summary>Room above the baseline: capitals with a mark and a row between.</summary>
    public const int Ascent = 10;
    public const int Descent = 2;

    enum Mark { Grave, Acute, Circumflex, Tilde, Diaeresis, Breve, Cedilla }

    static readonly Dictionary<Mark, string[]> MarkRows = new()
    {
        [Mark.Grave] = ["#.", ".#"],
        [Mark.Acute] = [".#", "#."],
        [Mark.Circumflex] = [".#.", "#.#"],
        [Mark.Tilde] = [".#.#", "#.#."],
        [Mark.Diaeresis] = ["#.#"],
        [Mark.Breve] = ["#.#", ".#."],
        [Mark.Cedilla] = [".#", "#."],
    };

    // Letters with a mark: the letter, its base and the mark.
    static readonly (char Letter, char Base, Mark Mark)[] Composed = Build();

    static (char, char, Mark)[] Build()
    {
        var list = new List<(char, char, Mark)>();
        void Row(string letters, string bases, Mark m)
        {
            for (var i = 0; i < letters.Length; i++) list.Add((letters[i], bases[i], m));
        }
        Row("ÀÈÌÒÙàèìòù", "AEIOUaeıou", Mark.Grave);
        Row("ÁÉÍÓÚÝáéíóúý", "AEIOUYaeıouy", Mark.Acute);
        Row("ÂÊÎÔÛâêîôû", "AEIOUaeıou", Mark.Circumflex);
        Row("ÃÑÕãñõ", "ANOano", Mark.Tilde);
        Row("ÄËÏÖÜŸäëïöüÿЁё", "AEIOUYaeıouyЕе", Mark.Diaeresis);
        Row("Йй", "Ии", Mark.Breve);
        Row("Çç", "Cc", Mark.Cedilla);
        return list.ToArray();
    }

    /// <summary>Every glyph, in code point order.</summary>
    public static IReadOnlyList<GlyphArt> All()
    {
        var drawn = new Dictionary<int, GlyphArt>();
        foreach (var file in new[] { "latin", "cyrillic" }) Parse(Read(file), drawn);
        foreach (var (letter, b, mark) in Composed)
        {
            if (!drawn.TryGetValue(b, out var baseGlyph)) throw new InvalidDataException($"No base '{b}' for '{letter}'");
            drawn[letter] = WithMark(letter, baseGlyph, mark);
        }
        return drawn.Values.OrderBy(g => g.CodePoint).ToList();
    }

    static string Read(string name)
    {
        using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream("Glyphs." + name + ".txt")
            ?? throw new InvalidDataException("Missing glyph file " + name);
        using var r = new StreamReader(s, Encoding.UTF8);
        return r.ReadToEnd();
    }

    static void Parse(string text, Dictionary<int, GlyphArt> into)
    {
        var lines = text.Replace("\r", "").Split('\n');
        var aliases = new List<(int, int)>();
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            var space = line.LastIndexOf(' ');
            if (space <= 0) throw new InvalidDataException("Glyph header expected: " + line);
            var head = line[..space];
            var arg = line[(space + 1)..];
            var cp = head == "space" ? ' ' : char.ConvertToUtf32(head, 0);
            if (arg.StartsWith('='))
            {
                aliases.Add((cp, char.ConvertToUtf32(arg, 1)));
                continue;
            }
            var top = int.Parse(arg, System.Globalization.CultureInfo.InvariantCulture);
            var rows = new List<string>();
            while (i + 1 < lines.Length && lines[i + 1].Length > 0) rows.Add(lines[++i]);
            var bits = Bitmap.FromRows(rows);
            // A space is all advance: as wide as a narrow letter.
            var advance = cp == ' ' ? 3 + Spacing : bits.Width + Spacing;
            into[cp] = new GlyphArt(cp, bits, top, 0, advance);
        }
        foreach (var (cp, of) in aliases) into[cp] = into[of] with { CodePoint = cp };
    }

    static GlyphArt WithMark(char letter, GlyphArt b, Mark mark)
    {
        var m = Bitmap.FromRows(MarkRows[mark]);
        // Over a capital the mark sits in the rows under the ascent; over a small letter above its top
        // with one row left empty between; a cedilla hangs under the baseline.
        int markTop = mark == Mark.Cedilla ? 0 : b.Top >= CapHeight ? Ascent : XHeight + 3;
        if (mark == Mark.Diaeresis) markTop--;
        // The mark's foot (its lowest pixel, the leaning marks' lower end) goes over the letter's middle.
        int foot = mark switch { Mark.Acute => 0, Mark.Grave => 1, _ => m.Width / 2 };
        int markX = b.Bits.Width / 2 - foot;
        int left = Math.Min(0, markX), right = Math.Max(b.Bits.Width, markX + m.Width);
        int top = Math.Max(b.Top, markTop);
        int bottom = Math.Min(b.Top - b.Bits.Height + 1, markTop - m.Height + 1);
        var bits = new Bitmap(right - left, top - bottom + 1);
        for (var y = 0; y < b.Bits.Height; y++)
            for (var x = 0; x < b.Bits.Width; x++)
                if (b.Bits[x, y]) bits[x - left, top - b.Top + y] = true;
        for (var y = 0; y < m.Height; y++)
            for (var x = 0; x < m.Width; x++)
                if (m[x, y]) bits[markX + x - left, top - markTop + y] = true;
        // A mark wider than its letter hangs out on both sides without moving the letters around it.
        return new GlyphArt(letter, bits, top, b.OffsetX + left, b.Advance);
    }
}
