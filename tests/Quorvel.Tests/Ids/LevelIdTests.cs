/*
 * Pins down the numbering of levels: which theme, position, resource path and title belong to each
 * unique number, and how the random pickers turn one draw into a number. LevelIdTests feeds rows
 * of numbers, themes and draws to LevelId; its random tests script the draws through FakeRandom
 * and also check the bounds that were asked for. LevelIdLookupTests covers what depends on
 * surroundings: the translation hook, which is static and has to be put back, and the resource
 * files, for which it sets up a headless host over a temporary folder.
 */
using Quorvel.Tests.Util;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel.Tests.Ids;

public class LevelIdTests
{
    [Theory]
    // number, theme, within theme, resource path, title key, title as shown without translations
    [InlineData(1, Theme.Olympus, 1, "Levels/Olympus/level_1", "OLYMPUS", "OLYMPUS 1")]
    [InlineData(50, Theme.Olympus, 50, "Levels/Olympus/level_50", "OLYMPUS", "OLYMPUS 50")]
    [InlineData(51, Theme.Hades, 1, "Levels/Hades/hell1", "HADES", "HADES 1")]
    [InlineData(100, Theme.Hades, 50, "Levels/Hades/hell50", "HADES", "HADES 50")]
    [InlineData(150, Theme.Acropolis, 0, "Levels/Acropolis/level_150", null, "")]
    [InlineData(151, Theme.Acropolis, 1, "Levels/Acropolis/level_151", "ACROPOLIS", "ACROPOLIS 1")]
    [InlineData(200, Theme.Acropolis, 50, "Levels/Acropolis/level_200", "ACROPOLIS", "ACROPOLIS 50")]
    [InlineData(201, Theme.Bonus, 0, "Levels/Bonus Stage/Acropolis_bonus_1", "BONUS STAGE", "BONUS STAGE")]
    [InlineData(206, Theme.Bonus, 0, "Levels/Bonus Stage/Heaven_bonus_1", "BONUS STAGE", "BONUS STAGE")]
    [InlineData(215, Theme.Bonus, 0, "Levels/Bonus Stage/Hell_bonus_5", "BONUS STAGE", "BONUS STAGE")]
    [InlineData(220, Theme.Bonus, 0, "Levels/Bonus Stage/Atlantis_bonus_5", "BONUS STAGE", "BONUS STAGE")]
    [InlineData(251, Theme.Atlantis, 1, "Levels/Atlantis/Atlantis 1", "ATLANTIS", "ATLANTIS 1")]
    [InlineData(300, Theme.Atlantis, 50, "Levels/Atlantis/Atlantis 50", "ATLANTIS", "ATLANTIS 50")]
    [InlineData(1001, Theme.ZV2Heaven, 1, "Levels/ZV2 Heaven/level_1", "HEAVEN", "HEAVEN 1")]
    [InlineData(1050, Theme.ZV2Heaven, 50, "Levels/ZV2 Heaven/level_50", "HEAVEN", "HEAVEN 50")]
    [InlineData(1051, Theme.ZV2Hell, 1, "Levels/ZV2 Hell/level_51", "HELL", "HELL 1")]
    [InlineData(1100, Theme.ZV2Hell, 50, "Levels/ZV2 Hell/level_100", "HELL", "HELL 50")]
    [InlineData(1101, Theme.ZV1, 0, "Levels/ZV2 Extra/level_101", "EXTRA", "EXTRA 1")]
    [InlineData(1105, Theme.ZV1, 0, "Levels/ZV2 Extra/level_105", "EXTRA", "EXTRA 5")]
    [InlineData(1120, Theme.ZV1, 0, "Levels/ZV2 Extra/level_120", "EXTRA", "EXTRA 20")]
    [InlineData(1121, Theme.Acropolis, 0, null, "EXTRA", "EXTRA 21")]
    [InlineData(1149, Theme.Acropolis, 0, null, "EXTRA", "EXTRA 49")]
    [InlineData(1150, Theme.ZV1, 0, "Levels/ZV1/level_150", "EXTRA", "EXTRA 50")]
    [InlineData(1151, Theme.ZV1, 1, "Levels/ZV1/level_151", "ORIGINAL", "ORIGINAL 1")]
    [InlineData(1200, Theme.ZV1, 50, "Levels/ZV1/level_200", "ORIGINAL", "ORIGINAL 50")]
    [InlineData(101, Theme.Acropolis, 0, null, null, "")]
    [InlineData(230, Theme.Acropolis, 0, null, null, "")]
    [InlineData(-4, Theme.Acropolis, 0, null, null, "")]
    [InlineData(1201, Theme.Acropolis, 0, null, null, "")]
    public void EveryNumberHasItsThemePathAndTitle(int n, Theme theme, int within, string? path, string? titleKey, string title)
    {
        // Numbers in the gaps (101, 230, 1201) and negative ones do not throw: they give
        // Acropolis, position 0, no path and an empty title. The gap from 1121 to 1149 differs in
        // still having an EXTRA title, 1121 being EXTRA 21.
        var id = LevelId.ByUniqueNumber(n);
        Assert.Equal(theme, id.Theme);
        Assert.Equal(within, id.LevelNumberWithinTheme);
        Assert.Equal(path, id.Filename);
        Assert.Equal(titleKey, id.HeaderKey);
        // Position 50 closes a theme, so 1150, titled EXTRA 50 but at position 0, is not a last
        // level.
        Assert.Equal(within == 50, id.IsLastLevelInTheme);
        // The expected titles are the untranslated ones, so they are compared only while no lookup
        // is installed; LevelIdLookupTests installs one in this same static property.
        if (LocalizedStrings.Lookup == null) Assert.Equal(title, id.HeaderName);
    }

    [Theory]
    [InlineData(Theme.Olympus, 1)]
    [InlineData(Theme.Hades, 51)]
    [InlineData(Theme.Acropolis, 151)]
    [InlineData(Theme.Bonus, 201)]
    [InlineData(Theme.Atlantis, 251)]
    [InlineData(Theme.ZV2Heaven, 1001)]
    [InlineData(Theme.ZV2Hell, 1051)]
    [InlineData(Theme.ZV1, 1151)]
    public void ThemedIdsStartAtTheThemesOffset(Theme theme, int first)
    {
        // A themed id is the theme's first number plus the position minus one: Hades starts at 51,
        // so its level 50 is 51 + 49 = 100.
        Assert.Equal(first, new LevelId(theme, 1).uniqueLevelNumber);
        Assert.Equal(first + 49, new LevelId(theme, 50).uniqueLevelNumber);
    }

    [Theory]
    [InlineData(Theme.RandomDeluxe)]
    [InlineData(Theme.RandomClassic)]
    [InlineData((Theme)42)]
    public void RandomChoicesHaveNoLevels(Theme theme)
    {
        // The two random entries of the enum stand for a choice among themes and have no first
        // number to count from; the undefined value 42 is refused with the same message.
        var e = Assert.Throws<ArgumentException>(() => new LevelId(theme, 1));
        Assert.Equal("LevelId.Themed() called with invalid theme", e.Message);
    }

    [Fact]
    public void IdsAreValues()
    {
        var fifty = new LevelId(Theme.Olympus, 50);
        // Adding works on the unique number and may cross into the next theme: Olympus 50 plus 1
        // is number 51, which is Hades 1.
        Assert.Equal(LevelId.ByUniqueNumber(51), fifty + 1);
        Assert.Equal(Theme.Hades, (fifty + 1).Theme);
        Assert.True(fifty - 49 == LevelId.ByUniqueNumber(1));
        Assert.True(fifty != fifty + 1);
        // Ids that compare equal have to hash alike, or they would be lost as keys of a dictionary
        // or set.
        Assert.Equal(fifty.GetHashCode(), LevelId.ByUniqueNumber(50).GetHashCode());
        // An id that was never assigned equals number 0, the level from the editor.
        Assert.Equal(default, LevelId.ByUniqueNumber(0));
    }

    /// <summary>
    /// The draw runs through four blocks of 50 in the order Acropolis, Olympus, Hades, Atlantis.
    /// Draw 100 is the first of the third block and gives level 51; draw 199 is the last of the
    /// fourth and gives 300.
    /// </summary>
    [Theory]
    [InlineData(0, 151)]
    [InlineData(49, 200)]
    [InlineData(50, 1)]
    [InlineData(99, 50)]
    [InlineData(100, 51)]
    [InlineData(149, 100)]
    [InlineData(150, 251)]
    [InlineData(199, 300)]
    public void RandomDeluxeCoversTheNewThemes(int draw, int level)
    {
        var random = FakeRandom.Script(draw);
        Assert.Equal(level, LevelId.RandomDeluxe(random).uniqueLevelNumber);
        // One draw decides both theme and level. The upper bound is exclusive: 200 is asked for
        // and 199 is the highest draw.
        Assert.Equal((0, 200), Assert.Single(random.asked));
    }

    /// <summary>
    /// Draws 0 to 49 give 1151 to 1200, and draws 50 to 149 give 1001 to 1100. The nine left over
    /// reach the first extras, so draw 158 gives 1101 + 8 = 1109.
    /// </summary>
    [Theory]
    [InlineData(0, 1151)]
    [InlineData(49, 1200)]
    [InlineData(50, 1001)]
    [InlineData(149, 1100)]
    [InlineData(158, 1109)]
    public void RandomClassicCoversTheClassicThemesAndNineExtras(int draw, int level)
    {
        var random = FakeRandom.Script(draw);
        Assert.Equal(level, LevelId.RandomClassic(random).uniqueLevelNumber);
        // The bound is 50 + 100 + 9 = 159, which keeps the extras from 1110 on out of the draw.
        Assert.Equal((0, 159), Assert.Single(random.asked));
    }

    [Theory]
    [InlineData(Theme.Acropolis, 201, 205)]
    [InlineData(Theme.ZV1, 201, 205)]
    [InlineData(Theme.Olympus, 206, 210)]
    [InlineData(Theme.ZV2Heaven, 206, 210)]
    [InlineData(Theme.Hades, 211, 215)]
    [InlineData(Theme.ZV2Hell, 211, 215)]
    [InlineData(Theme.Atlantis, 216, 220)]
    [InlineData(Theme.RandomClassic, 201, 215)]
    [InlineData(Theme.RandomDeluxe, 201, 220)]
    [InlineData(Theme.Bonus, 201, 220)]
    public void BonusStagesSuitTheTheme(Theme theme, int first, int last)
    {
        // Both ends count, so Hades with 211 to 215 has a span of 5; the scripted draws 0 and 4
        // must then give exactly 211 and 215.
        int span = last - first + 1;
        var random = FakeRandom.Script(0, span - 1);
        Assert.Equal(first, LevelId.RandomBonusLevel(theme, random).uniqueLevelNumber);
        Assert.Equal(last, LevelId.RandomBonusLevel(theme, random).uniqueLevelNumber);
        Assert.All(random.asked, a => Assert.Equal((0, span), a));
        // The stage cannot be foreseen without a scripted draw, so just its theme is checked.
        Assert.Equal(Theme.Bonus, LevelId.RandomBonusLevel(theme).Theme); // through the game's random source
    }
}

public class LevelIdLookupTests
{
    [Fact]
    public void TitlesAreTranslatedAndTheEditorsLevelIsNot()
    {
        var previous = LocalizedStrings.Lookup;
        // Translations are marked with angle brackets, so a title shows whether it went through
        // the lookup. HELL and other tables get null, which stands for a missing translation.
        LocalizedStrings.Lookup = (table, key) => table == "Strings" && key != "HELL" ? "<" + key + ">" : null;
        try
        {
            // The key is translated by itself and the number is added afterwards, so the lookup is
            // asked for EXTRA and not for EXTRA 5.
            Assert.Equal("<EXTRA> 5", LevelId.ByUniqueNumber(1105).HeaderName);
            Assert.Equal("<BONUS STAGE>", LevelId.ByUniqueNumber(212).HeaderName);
            Assert.Equal("HELL 3", LevelId.ByUniqueNumber(1053).HeaderName); // no translation: the key stands
            // A title found in the Strings table would come back in brackets; the bare text shows
            // that this one did not.
            Assert.Equal("LEVEL FROM EDITOR", LevelId.ByUniqueNumber(0).HeaderName);
            Assert.Equal("151 (<ACROPOLIS> 1)", new LevelId(Theme.Acropolis, 1).ToString());
        }
        finally
        {
            // The lookup is static, so leaving it in place would put bracketed titles into tests
            // that run later.
            LocalizedStrings.Lookup = previous;
        }
    }

    [Fact]
    public void ALevelExistsWhenItsFileIsAmongTheResources()
    {
        // Disposal runs in reverse order: the host goes first, while the folder under its content
        // store still exists.
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new ContentStore(folder.Path));
        // DoesExist takes no store as an argument; making this engine current is what points it at
        // the temporary folder.
        host.Engine.MakeCurrent();
        {
            Directory.CreateDirectory(folder.File("Levels/Hades"));
            // The id's path has no extension, while the file on disk ends in .bytes. One byte is
            // enough, since the test is about presence.
            File.WriteAllBytes(folder.File("Levels/Hades/hell1.bytes"), [1]);
            Assert.True(new LevelId(Theme.Hades, 1).DoesExist());
            Assert.False(new LevelId(Theme.Hades, 2).DoesExist());
            Assert.False(LevelId.ByUniqueNumber(1130).DoesExist()); // no path at all

            Assert.False(LevelId.ByUniqueNumber(0).DoesExist());
            // Number 0 reports Atlantis, unlike the unused numbers, which report Acropolis.
            Assert.Equal(Theme.Atlantis, LevelId.ByUniqueNumber(0).Theme);
            Assert.Null(LevelId.ByUniqueNumber(0).Filename);
        }
    }
}
