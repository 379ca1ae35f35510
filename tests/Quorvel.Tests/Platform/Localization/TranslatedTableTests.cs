/*
 * Compares each translated table with the English one and with the glyphs of the font sheets,
 * using the real content folder rather than a temporary one. OtherLocales feeds both theories one
 * locale at a time, so a failure names its language. The tables and the set of drawn characters
 * are static and shared by all cases.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using QuorvelPlatform.Content;
using QuorvelPlatform.Localization;

namespace Quorvel.Tests.PlatformLayer;

/// <summary>Every locale the options offer has a full table: the English keys, no empty text, the same
/// text variables, and only characters the shipped fonts draw.</summary>
public class TranslatedTableTests
{
    static readonly StringTables Tables = StringTables.For(new ContentStore());

    /// <summary>
    /// The null-forgiving mark only quiets the compiler; a locale without a table still gives null,
    /// which the first theory asserts against.
    /// </summary>
    static StringTable Table(string locale) => Tables.Get(locale, LocalizedStrings.StringsTable)!;

    public static TheoryData<string> OtherLocales() => new(Locales.Codes.Where(c => c != Locales.English));

    static readonly Regex Variable = new(@"\{[^}]*\}", RegexOptions.Compiled);

    /// <summary>
    /// Sorted with repeats kept, so a translation may reorder its variables but not drop or double
    /// one: "{a} {b}" matches "{b} {a}", while "{a} {a}" does not match "{a}".
    /// </summary>
    static List<string> VariablesOf(string text) => Variable.Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    [Theory]
    [MemberData(nameof(OtherLocales))]
    public void TheTableHasEveryEnglishKeyFilledWithItsVariables(string locale)
    {
        var english = Table(Locales.English);
        var table = Table(locale);
        Assert.NotNull(table);
        // Checked in both directions: no English key is missing, and none is left over that
        // English lacks.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        foreach (var key in english.Keys)
        {
            english.TryGet(key, out var original);
            table.TryGet(key, out var text);
            Assert.False(string.IsNullOrWhiteSpace(text), locale + ": " + key + " is empty");
            Assert.True(VariablesOf(original).SequenceEqual(VariablesOf(text)), $"{locale}: {key} has {string.Join(" ", VariablesOf(text))}, English {string.Join(" ", VariablesOf(original))}");
        }
    }

    /// <summary>The characters the small and large sheets draw, their own glyphs and their fallback's.</summary>
    static readonly Lazy<HashSet<int>> Drawn = new(() =>
    {
        // Runs once, when the first character is looked up.
        var drawn = new HashSet<int>();
        var fonts = Path.Combine(ContentStore.FindRoot()!, "Fonts");
        foreach (var name in new[] { "small", "cjk" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(fonts, name + ".json")));
            foreach (var frame in doc.RootElement.GetProperty("frames").EnumerateArray())
                foreach (var rune in frame.GetProperty("char").GetString()!.EnumerateRunes()) drawn.Add(rune.Value);
        }
        return drawn;
    });

    [Theory]
    [MemberData(nameof(OtherLocales))]
    public void EveryCharacterOfTheTableIsInAFont(string locale)
    {
        var table = Table(locale);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in table.Keys)
        {
            table.TryGet(key, out var text);
            // inline tags and variables are not drawn as letters
            text = Regex.Replace(Variable.Replace(text, ""), "<[^>]*>", "");
            // Going by runes keeps a surrogate pair together as one character. Control characters
            // below 0x20, such as line breaks, need no glyph.
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !Drawn.Value.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} in {key}");
        }
        Assert.Empty(missing);
    }
}
