/*
 * Checks the font generator against the font files in the repository and against a small set of
 * string tables. The first test generates twice and compares the runs with each other and then
 * with the shipped bytes, which tells an unstable generator from stale files. The second follows
 * characters from the string tables into the fallback sheet.
 */
using Quorvel.FontGen;
using QuorvelPlatform.Content;

namespace Quorvel.Tests.PlatformLayer.Text;

public class FontGenTests
{
    static string RepoContent => ContentStore.FindRoot()!;

    [Fact]
    public void TheShippedFontsAreTheGeneratorsOutputByteForByte()
    {
        var once = Generator.Generate(RepoContent);
        var twice = Generator.Generate(RepoContent);
        var folder = Path.Combine(RepoContent, "Fonts");
        // Sorted on both sides because the order of a directory listing is not guaranteed. A
        // missing or left-over .json file fails here, before any bytes are compared.
        var shipped = Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal(once.Fonts.Select(f => f.Name).Order(StringComparer.Ordinal), shipped);
        for (int i = 0; i < once.Fonts.Count; i++)
        {
            var f = once.Fonts[i];
            Assert.True(f.Png.AsSpan().SequenceEqual(twice.Fonts[i].Png), f.Name + ".png differs between runs");
            Assert.True(f.Json.AsSpan().SequenceEqual(twice.Fonts[i].Json), f.Name + ".json differs between runs");
            Assert.True(f.Png.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, f.Name + ".png"))), f.Name + ".png is stale: run tools/Quorvel.FontGen");
            Assert.True(f.Json.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, f.Name + ".json"))), f.Name + ".json is stale: run tools/Quorvel.FontGen");
        }
        // The CJK sheets are drawn from a font whose licence travels with them.
        Assert.True(File.Exists(Path.Combine(folder, "cjk-LICENSE.txt")));
    }

    [Fact]
    public void TheCjkSheetHoldsWhatTheStringTablesUseBeyondOurFont()
    {
        using var content = new TempContent();
        content.Write("Strings/ja.json", """{ "entries": { "PLAY": "遊ぶ", "COINS": "<sprite name=\"coin\"> 中 x", "list": ["Ёж"] } }""");
        var used = Generator.CharactersOfStrings(Path.Combine(content.Root, "Strings"));
        // Values count, also inside lists, but keys and sprite tags do not: no letter of "PLAY" or
        // "coin" appears. The result is sorted and has no duplicates, though the space occurs
        // twice.
        Assert.Equal(new[] { ' ', 'x', 'Ё', 'ж', '中', 'ぶ', '遊' }.Select(c => (int)c).Order(), used);
        if (Cjk.FindFont() == null) return; // the design-time font is not installed here
        var result = Generator.Generate(content.Root);
        // The space, x, Ё and ж are left out because the main font covers them.
        Assert.Equal(new[] { 'ぶ', '中', '遊' }.Select(c => (int)c).Order(), result.FallbackCharacters.Order());
        var cjk = result.Fonts.Single(f => f.Name == "cjk");
        var json = System.Text.Encoding.UTF8.GetString(cjk.Json);
        Assert.Contains("\"char\": \"遊\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("\"char\": \"x\"", json, StringComparison.Ordinal);
        Assert.True(cjk.Width > 1 && cjk.Rgba.Any(b => b != 0));
    }
}
