/*
 * Checks TextLayout on its own, without a scene: wrapping, alignment, sprite tags, fallback fonts,
 * the visible limit and missing characters. Lay makes a fresh layout and fixture font for each
 * call, and the tests read the resulting quads by index or as lines of text. A space or newline
 * makes no quad, so quad indices and character indices drift apart after one. The last test looks
 * at the shipped fonts instead.
 */
using QuorvelPlatform;
using QuorvelPlatform.Text;
using static Quorvel.Tests.PlatformLayer.Text.TextFixtures;

namespace Quorvel.Tests.PlatformLayer.Text;

public class TextLayoutTests
{
    /// <summary>
    /// The defaults mean no wrapping, no box height and no limit on visible characters. Coordinates
    /// run down from the top, so a letter on the first line has Y = 6 - 5 = 1: the ascent less the
    /// letter's height.
    /// </summary>
    static TextLayout Lay(string text, int width = 0, int height = 0, HorizontalAlignment h = HorizontalAlignment.Left,
        VerticalAlignment v = VerticalAlignment.Top, int limit = -1, int lineSpacing = 0)
    {
        var layout = new TextLayout();
        var o = new TextLayoutOptions { Width = width, Height = height, Horizontal = h, Vertical = v, MaxVisibleCharacters = limit, LineSpacing = lineSpacing };
        layout.Layout(text, Font(out _), o, Sprites);
        return layout;
    }

    /// <summary>
    /// "ab cd" takes four advances of 4 and a last letter of 3, 19 in all, so it fits a width of 19
    /// but not 18. The expected strings lack spaces because a space has no quad to read back.
    /// </summary>
    [Theory]
    // width 0 never wraps; a word moves to the next line whole; a word longer than a line is broken;
    // newlines always break; a line's trailing space takes no room (11 = "abc" exactly).
    [InlineData("ab cd ef", 0, new[] { "abcdef" })]
    [InlineData("ab cd ef", 19, new[] { "abcd", "ef" })]
    [InlineData("ab cd ef", 18, new[] { "ab", "cd", "ef" })]
    [InlineData("abcdefgh", 11, new[] { "abc", "def", "gh" })]
    [InlineData("ab\ncd", 0, new[] { "ab", "cd" })]
    [InlineData("abc ", 11, new[] { "abc" })]
    public void WrapsAtWordsAndBreaksLongWords(string text, int width, string[] expected) =>
        Assert.Equal(expected, Lines(Lay(text, width)));

    /// <summary>
    /// Centred: (20 - 7) / 2 = 6.5 becomes 6 across, and (20 - 8) / 2 = 6 plus the letter's 1 makes
    /// 7 down. Right and bottom: 20 - 7 = 13, and 20 - 8 + 1 = 13.
    /// </summary>
    [Theory]
    // "ab" is 7 wide and 8 high in a 20 x 20 box.
    [InlineData(HorizontalAlignment.Left, VerticalAlignment.Top, 0, 1)]
    [InlineData(HorizontalAlignment.Center, VerticalAlignment.Middle, 6, 7)]
    [InlineData(HorizontalAlignment.Right, VerticalAlignment.Bottom, 13, 13)]
    public void AlignsInItsBoxOnWholePixels(HorizontalAlignment h, VerticalAlignment v, int x, int y)
    {
        var l = Lay("ab", 20, 20, h, v);
        Assert.Equal((x, y), (l[0].X, l[0].Y));
        Assert.Equal((x + 4, y), (l[1].X, l[1].Y));
        Assert.Equal((7, 8), (l.TextWidth, l.TextHeight));
    }

    [Fact]
    public void LinesAreCentredEachOnItsOwnAndSpacedByLineSpacing()
    {
        var l = Lay("abc\na", 11, 0, HorizontalAlignment.Center, lineSpacing: 3);
        Assert.Equal(0, l[0].X);
        Assert.Equal(4, l[3].X); // (11 - 3) / 2
        Assert.Equal(l[0].Y + 11, l[3].Y);
        // The spacing goes between the lines and not after the last one: 19, not 22.
        Assert.Equal(8 + 3 + 8, l.TextHeight);
    }

    [Fact]
    public void SpriteTagsDrawTheirSpriteAsOneCharacter()
    {
        // The name may stand with or without quotes. An unknown sprite name leaves no quad, so c
        // is followed directly by d.
        var l = Lay("a<sprite name=\"coin\">b<sprite name=coin> c<sprite name=\"nothing\">d");
        Assert.Equal(new[] { "a@b@cd" }, Lines(l));
        var coin = l[1];
        Assert.Same(Coin, coin.Sprite);
        Assert.Equal(Coin.Rect, coin.Source);
        Assert.Same(Coin.Texture, coin.Texture);
        Assert.Equal((4, 6, 6), (coin.X, coin.Width, coin.Height));
        // Centred on the capitals' middle: (6 + 5) / 2 = 5 of the 6 - 5 rows above the baseline.
        Assert.Equal(6 - 5, coin.Y);
        Assert.Equal(4 + 6 + 1, l[2].X); // the sprite's width and one pixel of spacing
        Assert.Equal(1, coin.CharacterIndex);
        Assert.Equal(5, l[4].CharacterIndex); // a, coin, b, coin, space, c
    }

    [Fact]
    public void FallbackFontsFillInAndAreReportedForVisibleCharactersOnly()
    {
        var own = Lay("ab");
        Assert.False(own.AnyVisibleFromFallback);
        var mixed = Lay("a中");
        Assert.True(mixed.AnyVisibleFromFallback);
        Assert.True(mixed[1].FromFallback);
        Assert.Equal("test_cjk", mixed[1].Font!.Name);
        Assert.Equal(6 - 6, mixed[1].Y); // on the same baseline as the letters
        // The fallback character is laid out but lies beyond the limit, so it does not count as
        // visible.
        Assert.False(Lay("a中", limit: 1).AnyVisibleFromFallback);
    }

    [Fact]
    public void TheVisibleLimitCountsEveryCharacterAndKeepsPlaces()
    {
        var all = Lay("ab cd");
        // Four characters are a, b, the space and c, which make three quads. A limit of 3 ends on
        // the space and shows just "ab".
        var some = Lay("ab cd", limit: 4);
        Assert.Equal(new[] { "abc" }, Lines(some));
        Assert.Equal(all[2].X, some[2].X);
        Assert.Equal(new[] { "ab" }, Lines(Lay("ab cd", limit: 3)));
        // The limit can change on a finished layout without calling Layout again.
        some.SetVisibleLimit(-1);
        Assert.Equal(new[] { "abcd" }, Lines(some));
        some.SetVisibleLimit(0);
        Assert.Equal(0, some.VisibleQuadCount);
    }

    [Fact]
    public void ACharacterInNoFontIsSkippedAndReportedOnce()
    {
        var warnings = new List<string>();
        // Log.Message is static, so messages from tests running at the same time can arrive here,
        // possibly on other threads. Hence the filter on the code point and the lock.
        void Listen(LogLevel level, string text)
        {
            if (text.Contains("U+E0F1", StringComparison.Ordinal)) lock (warnings) warnings.Add(text);
        }
        Log.Message += Listen;
        try
        {
            var l = Lay("a\uE0F1b");
            // A new layout and a new font object meet the same character twice more, and still no
            // second warning may come.
            Lay("\uE0F1\uE0F1");
            Assert.Equal(new[] { "ab" }, Lines(l));
            // The skipped character takes no room either: b sits one advance after a.
            Assert.Equal(4, l[1].X);
            Assert.Single(warnings);
        }
        finally
        {
            // The event would otherwise keep calling this listener after the test has ended.
            Log.Message -= Listen;
        }
    }

    [Fact]
    public void TheShippedSmallFontHasEveryLetterOfTheGamesLanguages()
    {
        var set = Shipped.GetSet("small");
        Assert.NotNull(set);
        var latin = "ÀÂÆÇÈÉÊËÎÏÔŒÙÛÜŸàâæçèéêëîïôœùûüÿÄÖÜäöüßÁÍÑÓÚáíñóúü¿¡ÌÒìòÃÕãõ«»„“”‘’–—…€";
        var cyrillic = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя";
        foreach (var variant in new[] { FontVariant.Plain, FontVariant.Outline, FontVariant.Shadow })
        {
            var font = set.Get(variant)!;
            Assert.Equal(variant, font.Variant);
            // Gaps are collected rather than asserted one by one, so a failure lists the missing
            // characters of that variant together.
            var missing = new List<char>();
            for (int c = 0x20; c < 0x7F; c++)
                if (!font.TryGetGlyph(c, out _)) missing.Add((char)c);
            foreach (var c in latin + cyrillic)
                if (!font.TryGetGlyph(c, out _)) missing.Add(c);
            Assert.Empty(missing);
            Assert.Contains(font.Fallbacks, f => f.Name.StartsWith("cjk", StringComparison.Ordinal));
        }
        Assert.Equal(1, set.Spacing);
        Assert.Equal(10, set.PointSize);
        Assert.Equal(3, set.Outputs.Count);
        Assert.NotNull(Shipped.GetSet("large")?.Outline);
    }
}
