/*
 * Checks how themes and cheats are sorted into kinds, that their enum numbers stay put, and which
 * skins open with level progress. ThemeAndCheatTests asks the helpers about single values,
 * including numbers just outside the defined ones, and converts between hats and their cheats in
 * both directions. CheatProgressTests needs saved progress, so it puts a memory backing under the
 * static SaveData, raises the completed counts theme by theme and takes the backing out again at
 * the end.
 */
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Ids;

public class ThemeAndCheatTests
{
    [Theory]
    [InlineData(Theme.Acropolis, false, false)]
    [InlineData(Theme.Olympus, false, false)]
    [InlineData(Theme.Hades, false, false)]
    [InlineData(Theme.Atlantis, false, false)]
    [InlineData(Theme.ZV1, true, false)]
    [InlineData(Theme.ZV2Heaven, true, false)]
    [InlineData(Theme.ZV2Hell, true, false)]
    [InlineData(Theme.Bonus, false, false)]
    [InlineData(Theme.RandomDeluxe, false, true)]
    [InlineData(Theme.RandomClassic, true, true)]
    public void ThemeKinds(Theme theme, bool classic, bool random)
    {
        // The two answers are independent: RandomClassic is both classic and random, RandomDeluxe
        // is random alone, and Bonus is neither.
        Assert.Equal(classic, ThemeUtils.IsClassic(theme));
        Assert.Equal(random, ThemeUtils.IsRandom(theme));
    }

    [Fact]
    public void ThemesAndCheatsKeepTheirStoredNumbers()
    {
        // Casting to int pins the numbers themselves, so inserting or reordering a member, which
        // would shift those after it, fails here.
        Assert.Equal(9, (int)Theme.RandomClassic);
        Assert.Equal(6, (int)CheatId.ClassicLevels);
        Assert.Equal(111, (int)CheatId.SkinSpartans);
        Assert.Equal(309, (int)CheatId.PowerupShrink);
        Assert.Equal(420, (int)CheatId.HatShield);
        Assert.Equal(21, Enum.GetValues<Hat.Type>().Length);
        // Cheats are matched to hat types by name. A new type without its Hat cheat fails, because
        // an enum value with no member prints as digits or as another name.
        foreach (var type in Enum.GetValues<Hat.Type>())
            Assert.Equal("Hat" + type, CheatIdHelper2.CheatId(type).ToString());
    }

    /// <summary>
    /// The last rows lie next to the defined blocks: 112 follows SkinSpartans (111) and 421 follows
    /// HatShield (420). Like 0, they belong to no kind and answer false throughout.
    /// </summary>
    [Theory]
    // id, skin, power-up, hat, has a switch, locked by progress, hidden until bought
    [InlineData(CheatId.FriendlyFire, false, false, false, true, false, false)]
    [InlineData(CheatId.LevelSkip, false, false, false, false, false, false)]
    [InlineData(CheatId.RandomLevels, false, false, false, false, false, false)]
    [InlineData(CheatId.TagMode, false, false, false, true, false, false)]
    [InlineData(CheatId.ClassicLevels, false, false, false, true, false, false)]
    [InlineData(CheatId.SkinTiger, true, false, false, false, false, false)]
    [InlineData(CheatId.SkinStone, true, false, false, false, true, false)]
    [InlineData(CheatId.SkinFish, true, false, false, false, true, false)]
    [InlineData(CheatId.SkinYolk, true, false, false, false, false, true)]
    [InlineData(CheatId.SkinSpartans, true, false, false, false, false, true)]
    [InlineData(CheatId.PowerupBonus, false, true, false, true, false, false)]
    [InlineData(CheatId.PowerupShrink, false, true, false, true, false, false)]
    [InlineData(CheatId.HatCrown, false, false, true, true, false, false)]
    [InlineData(CheatId.HatShield, false, false, true, true, false, false)]
    [InlineData((CheatId)0, false, false, false, false, false, false)]
    [InlineData((CheatId)112, false, false, false, false, false, false)]
    [InlineData((CheatId)421, false, false, false, false, false, false)]
    public void CheatClasses(CheatId id, bool skin, bool powerup, bool hat, bool hasBoolean, bool locked, bool hidden)
    {
        Assert.Equal(skin, CheatIdHelper.IsSkin(id));
        Assert.Equal(powerup, CheatIdHelper.IsPowerup(id));
        Assert.Equal(hat, CheatIdHelper.IsHat(id));
        Assert.Equal(hasBoolean, CheatIdHelper.HasBoolean(id));
        Assert.Equal(locked, CheatIdHelper.IsLockedByProgress(id));
        Assert.Equal(hidden, CheatIdHelper.IsHiddenUntilPurchase(id));
    }

    /// <summary>
    /// Hat cheats count up from 400, so 401 is Cloud and 420 is Shield. Numbers outside 400 to 420
    /// fall back to Crown, which a caller cannot tell from the real Crown at 400.
    /// </summary>
    [Theory]
    [InlineData(400, Hat.Type.Crown)]
    [InlineData(7, Hat.Type.Crown)]
    [InlineData(401, Hat.Type.Cloud)]
    [InlineData(420, Hat.Type.Shield)]
    [InlineData(421, Hat.Type.Crown)]
    public void HatOfACheat(int id, Hat.Type type) => Assert.Equal(type, CheatIdHelper.HatType((CheatId)id));

    [Fact]
    public void CheatOfAHat()
    {
        Assert.Equal(CheatId.HatCrown, CheatIdHelper2.CheatId(Hat.Type.Crown));
        Assert.Equal(CheatId.HatMedusa, CheatIdHelper2.CheatId(Hat.Type.Medusa));
        // In this direction a number that is no hat type gives cheat 0 and not a fallback hat.
        Assert.Equal((CheatId)0, CheatIdHelper2.CheatId((Hat.Type)21));
        Assert.Equal((CheatId)0, CheatIdHelper2.CheatId((Hat.Type)(-1)));
    }
}

public class CheatProgressTests
{
    [Fact]
    public void TheLockedSkinsOpenWithTheirThemes()
    {
        // Progress is kept in memory for the test, so the counts set below start empty and do not
        // reach stored settings.
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        try
        {
            CheatId[] locked = [CheatId.SkinStone, CheatId.SkinAngel, CheatId.SkinDevil, CheatId.SkinFish];
            // Paired by index with the skins above: SkinStone belongs to Acropolis, SkinFish to
            // Atlantis.
            Theme[] themes = [Theme.Acropolis, Theme.Olympus, Theme.Hades, Theme.Atlantis];
            for (int i = 0; i < 4; i++)
            {
                // Themes from earlier rounds already stand at 50 here, so this also shows that
                // another theme's progress does not open the skin.
                Assert.False(CheatIdHelper.HasProgressBeenAchieved(locked[i]));
                SaveData.SetCompletedLevelsInTheme(themes[i], 49);
                // The limit is the full 50 levels; 49 still leaves the skin shut.
                Assert.False(CheatIdHelper.HasProgressBeenAchieved(locked[i]));
                SaveData.SetCompletedLevelsInTheme(themes[i], 50);
                Assert.True(CheatIdHelper.HasProgressBeenAchieved(locked[i]));
            }
            // With all four themes complete these two still answer false. That does not mean they
            // are locked: IsLockedByProgress is false for both.
            Assert.False(CheatIdHelper.HasProgressBeenAchieved(CheatId.SkinTiger));
            Assert.False(CheatIdHelper.HasProgressBeenAchieved(CheatId.SkinYolk));
        }
        finally
        {
            // SaveData is static, so the finished themes would otherwise show up in later tests.
            SaveData.ReplaceBacking(null);
        }
    }
}
