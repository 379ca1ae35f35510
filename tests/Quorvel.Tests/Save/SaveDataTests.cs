/*
 * Tests the static SaveData class: its defaults, the keys it stores under, its limits and its
 * fallbacks. The constructor puts a backing over in-memory settings in place before each test and
 * Dispose takes it away again, since the backing is shared static state. Tests act through
 * SaveData and then look into the settings directly to see the raw keys and values. The last two
 * tests swap in backings that write to a temporary folder.
 */
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Save;

public sealed class SaveDataTests : IDisposable
{
    readonly MemoryStoredSettings settings = new();

    public SaveDataTests()
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(settings));
    }

    /// <summary>
    /// Null drops the in-memory backing, so nothing a test stored reaches the next one; SaveData
    /// then goes back to its usual store.
    /// </summary>
    public void Dispose() => SaveData.ReplaceBacking(null);

    [Fact]
    public void AFreshInstallHasTheDefaults()
    {
        Assert.Equal(0, SaveData.GetCoins());
        Assert.Equal(0.5f, SaveData.GetMusicVolume());
        Assert.Equal(0.5f, SaveData.GetSfxVolume());
        Assert.Equal(0, SaveData.GetAccessibilityExtraHearts());
        Assert.True(SaveData.IsFirstRun());
        Assert.True(SaveData.HasPurchasedCheat(CheatId.HatCrown));
        foreach (var id in Enum.GetValues<CheatId>())
        {
            // The crown is the one cheat owned and switched on from the start, which is why it is
            // left out here and expected to be active below.
            if (id != CheatId.HatCrown) Assert.False(SaveData.HasPurchasedCheat(id));
            // Ids without a switch are skipped because IsCheatActive logs an error for them.
            if (CheatIdHelper.HasBoolean(id)) Assert.Equal(id == CheatId.HatCrown, SaveData.IsCheatActive(id));
        }
        Assert.Equal([Hat.Type.Crown], SaveData.GetActiveHatTypes());
        for (var theme = Theme.Acropolis; theme <= Theme.RandomClassic; theme++)
        {
            Assert.Null(SaveData.GetCurrentRunState(theme));
            Assert.Equal(0, SaveData.GetCompletedLevelsInTheme(theme));
        }
        Assert.False(SaveData.IsAtlantisUnlocked());
        // All the reads above must leave the settings empty: a default is answered, not stored.
        Assert.Equal(0, settings.Count);
    }

    /// <summary>
    /// Each row holds a label, a setter call, the expected key and the expected int. The lambdas
    /// run inside the test, after the constructor has put the backing in place. Completed levels
    /// are kept within 0 to 50, so 60 is stored as 50 and -3 as 0; bools arrive as 1 or 0.
    /// </summary>
    public static TheoryData<string, Action, string, int> StoredKeys() => new()
    {
        { "completed", () => SaveData.SetCompletedLevelsInTheme(Theme.Hades, 7), "completedLevelsHades", 7 },
        { "completed clamps", () => SaveData.SetCompletedLevelsInTheme(Theme.ZV2Heaven, 60), "completedLevelsZV2Heaven", 50 },
        { "completed floor", () => SaveData.SetCompletedLevelsInTheme(Theme.ZV1, -3), "completedLevelsZV1", 0 },
        { "run", () => SaveData.SetCurrentRunState(Theme.Atlantis, 12), "runAtlantisCurrentLevel", 12 },
        { "coins", () => SaveData.SetCoins(500), "coins", 500 },
        { "hearts", () => SaveData.SetAccessibilityExtraHearts(2), "accessibilityExtraHearts", 2 },
        { "bought", () => SaveData.SetHasPurchasedCheat(CheatId.SkinSpartans, true), "hasPurchasedSkinSpartans", 1 },
        { "switched", () => SaveData.SetCheatActive(CheatId.PowerupBombArrow, true), "cheatPowerupBombArrow", 1 },
        { "hat", () => SaveData.SetCheatActive(CheatId.HatShield, true), "cheatHatShield", 1 },
        { "first run", () => SaveData.SetIsFirstRun(false), "isFirstRun", 0 },
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void SettersStoreUnderTheGamesKeys(string what, Action set, string key, int value)
    {
        set();
        Assert.True(settings.HasKey(key), what);
        // The fallback -999 matches no row, so a missing value cannot pass for a stored 0.
        Assert.Equal(value, settings.GetInt(key, -999));
        // A setter may touch its own key and no other.
        Assert.Equal(1, settings.Count);
    }

    [Fact]
    public void VolumesAreFloats()
    {
        SaveData.SetMusicVolume(0.25f);
        SaveData.SetSfxVolume(1f);
        Assert.Equal(0.25f, settings.GetFloat("musicVolume"));
        Assert.Equal(1f, settings.GetFloat("sfxVolume"));
        Assert.Equal(0.25f, SaveData.GetMusicVolume());
    }

    /// <summary>
    /// RandomDeluxe and Bonus have no key to write to, and the crown's purchase cannot be taken
    /// back, so these setters leave the settings empty.
    /// </summary>
    [Fact]
    public void ThemesWithoutAWordStoreNothing()
    {
        SaveData.SetCompletedLevelsInTheme(Theme.RandomDeluxe, 5);
        SaveData.SetCurrentRunState(Theme.Bonus, 5);
        SaveData.SetHasPurchasedCheat(CheatId.HatCrown, false);
        Assert.Equal(0, settings.Count);
        Assert.True(SaveData.HasPurchasedCheat(CheatId.HatCrown));

        // RandomClassic reads its completed levels from the bare key, with no theme word after it.
        settings.SetInt("completedLevels", 9);
        Assert.Equal(9, SaveData.GetCompletedLevelsInTheme(Theme.RandomClassic));
        settings.SetInt("runCurrentLevel", 3);
        // The stored 3 is not reported as a run for this theme, yet ClearCurrentRun still deletes
        // the bare key.
        Assert.Null(SaveData.GetCurrentRunState(Theme.RandomClassic));
        SaveData.ClearCurrentRun(Theme.RandomClassic);
        Assert.False(settings.HasKey("runCurrentLevel"));
    }

    [Fact]
    public void RunStateIsThereUntilCleared()
    {
        SaveData.SetCurrentRunState(Theme.Olympus, 17);
        Assert.Equal(17, SaveData.GetCurrentRunState(Theme.Olympus)!.Value.currentLevel);
        SaveData.ClearCurrentRun(Theme.Olympus);
        Assert.Null(SaveData.GetCurrentRunState(Theme.Olympus));
    }

    [Fact]
    public void AtlantisOpensWithAnyOfTheFirstThreeThemesDone()
    {
        // Three themes at 49 are each one level short; the 147 levels together do not count. A
        // single theme at 50 is enough.
        foreach (var theme in new[] { Theme.Acropolis, Theme.Olympus, Theme.Hades })
            SaveData.SetCompletedLevelsInTheme(theme, 49);
        Assert.False(SaveData.IsAtlantisUnlocked());
        SaveData.SetCompletedLevelsInTheme(Theme.Olympus, 50);
        Assert.True(SaveData.IsAtlantisUnlocked());
    }

    [Fact]
    public void ActiveHatsFallBackToTheCrown()
    {
        SaveData.SetHasPurchasedCheat(CheatId.HatCloud, true);
        SaveData.SetCheatActive(CheatId.HatCloud, true);
        // The crown is listed without having been bought or switched on here, because both are its
        // defaults.
        Assert.Equal([Hat.Type.Crown, Hat.Type.Cloud], SaveData.GetActiveHatTypes());
        SaveData.SetCheatActive(CheatId.HatCrown, false);
        Assert.Equal([Hat.Type.Cloud], SaveData.GetActiveHatTypes());
        SaveData.SetCheatActive(CheatId.HatCloud, false);
        // With both switches off the list would be empty, so the crown is returned although its
        // own switch is off.
        Assert.Equal([Hat.Type.Crown], SaveData.GetActiveHatTypes());
    }

    [Fact]
    public void CheatsWithoutASwitchAreRefused()
    {
        using var log = new LogCapture();
        // Both calls are refused with a logged error rather than an exception: the read answers
        // false and the write stores nothing.
        Assert.False(SaveData.IsCheatActive(CheatId.LevelSkip));
        SaveData.SetCheatActive(CheatId.SkinTiger, true);
        Assert.Equal(
            [(LogLevel.Error, "SaveData.IsCheatActive() called for cheat with no boolean value!"),
             (LogLevel.Error, "SaveData.SetCheatActive() called for cheat with no boolean value!")],
            log.Messages);
        Assert.Equal(0, settings.Count);

        // Two switches go on and two stay off, which shows that each mode reads its own key.
        SaveData.SetCheatActive(CheatId.FriendlyFire, true);
        SaveData.SetCheatActive(CheatId.ClassicLevels, true);
        Assert.True(SaveData.IsFriendlyFireModeActive());
        Assert.False(SaveData.IsTagModeActive());
        Assert.False(SaveData.IsFartModeActive());
        Assert.True(SaveData.IsClassicLevelsActive());
    }

    /// <summary>
    /// The word is the tail of the stored keys: "HatShield" gives "cheatHatShield", and
    /// "SkinSpartans" gives "hasPurchasedSkinSpartans". Changing a word would cut players off from
    /// values already saved under the old key.
    /// </summary>
    [Theory]
    [InlineData(CheatId.FriendlyFire, "FriendlyFire")]
    [InlineData(CheatId.ClassicLevels, "ClassicLevels")]
    [InlineData(CheatId.SkinRovane, "SkinRovane")]
    [InlineData(CheatId.PowerupShrink, "PowerupShrink")]
    [InlineData(CheatId.HatCrown, "HatCrown")]
    [InlineData(CheatId.HatTwisted, "HatTwisted")]
    [InlineData(CheatId.HatShield, "HatShield")]
    public void CheatWords(CheatId id, string word) => Assert.Equal(word, SaveData.NameOfCheat(id));

    [Fact]
    public void AnIdThatIsNoCheatHasNoWord()
    {
        // A cast lets any number through as a CheatId, so an unknown one has to throw instead of
        // yielding a key.
        Assert.Throws<NotImplementedException>(() => SaveData.NameOfCheat((CheatId)7));
        Assert.Throws<NotImplementedException>(() => SaveData.HasPurchasedCheat((CheatId)421));
    }

    [Fact]
    public void DeletingEverythingBringsBackTheDefaults()
    {
        SaveData.SetCoins(300);
        SaveData.SetMusicVolume(0.1f);
        // The crown is switched off because its default is on; only a real deletion makes it
        // active again below.
        SaveData.SetCheatActive(CheatId.HatCrown, false);
        SaveData.SetCurrentRunState(Theme.Hades, 4);
        SaveData.DeleteAllSaveData();
        Assert.Equal(0, SaveData.GetCoins());
        Assert.Equal(0.5f, SaveData.GetMusicVolume());
        Assert.True(SaveData.IsCheatActive(CheatId.HatCrown));
        Assert.Null(SaveData.GetCurrentRunState(Theme.Hades));
    }

    [Fact]
    public void EverySetterReachesTheDiskAtOnce()
    {
        using var folder = new TempFolder();
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new FileStoredSettings(folder.Path)));
        SaveData.SetCoins(77);
        SaveData.SetCheatActive(CheatId.TagMode, true);
        // The test never calls Save itself, so these values are on disk only if the setters saved
        // them.
        var onDisk = new FileStoredSettings(folder.Path);
        Assert.Equal(77, onDisk.GetInt("coins"));
        Assert.Equal(1, onDisk.GetInt("cheatTagMode"));
    }

    [Fact]
    public void TheUsualStoreLivesInTheDataFolder()
    {
        using var folder = new TempFolder();
        var previous = AppPaths.OverrideDataFolder;
        AppPaths.OverrideDataFolder = folder.Path;
        try
        {
            // The folder override has to be in place before the backing is reset, or the usual
            // store would be opened in the real data folder.
            SaveData.ReplaceBacking(null);
            SaveData.SetCoins(12);
            Assert.IsType<SaveDataPlayerPrefs>(SaveData.Backing);
            Assert.Equal(12, new FileStoredSettings(folder.Path).GetInt("coins"));
            using var log = new LogCapture();
            Assert.Equal(folder.File("save.dat"), new SaveDataToFile().FullPathForSaveData());
        }
        finally
        {
            // The store tied to the temporary folder is dropped before the old override returns
            // and the folder is disposed, so later tests cannot write through it.
            SaveData.ReplaceBacking(null);
            AppPaths.OverrideDataFolder = previous;
        }
    }
}
