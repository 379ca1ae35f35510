using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Everything the game remembers between runs, as typed questions on one key-value store. Every
/// setter writes through and flushes at once, so a crash never loses a change already made.
/// </summary>
public static class SaveData
{
    /// <summary>Where a theme's run in progress goes on.</summary>
    public readonly struct RunState
    {
        public readonly int currentLevel;

        public RunState(int currentLevel) => this.currentLevel = currentLevel;
    }

    // Per engine (and per thread without one): a test's in-memory store is its own.
    static readonly EngineLocal<SaveDataBacking?> backing = new();

    public static SaveDataBacking Backing
    {
        get
        {
            var b = backing.Value;
            if (b == null) backing.Value = b = new SaveDataPlayerPrefs();
            return b;
        }
    }

    /// <summary>
    /// Puts another store in place (tests use an in-memory one); with none, the next use makes the
    /// usual store on the stored settings again. The game itself keeps its first store for the whole run.
    /// </summary>
    public static void ReplaceBacking(SaveDataBacking? backing) => SaveData.backing.Value = backing;

    // Keys are made once so that questions asked every frame build no texts.
    static readonly string[] completedLevelsKeys = MakeThemeKeys("completedLevels", "");
    static readonly string[] runKeys = MakeThemeKeys("run", "CurrentLevel");
    static readonly Dictionary<CheatId, string> cheatNames = MakeCheatNames();
    static readonly Dictionary<CheatId, string> purchasedKeys = MakeCheatKeys("hasPurchased");
    static readonly Dictionary<CheatId, string> activeKeys = MakeCheatKeys("cheat");

    static string[] MakeThemeKeys(string prefix, string suffix)
    {
        var keys = new string[(int)Theme.RandomClassic + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = prefix + InternalThemeName((Theme)i) + suffix;
        return keys;
    }

    static Dictionary<CheatId, string> MakeCheatNames()
    {
        var names = new Dictionary<CheatId, string>();
        foreach (var id in Enum.GetValues<CheatId>())
            names[id] = CheatIdHelper.IsHat(id) ? "Hat" + CheatIdHelper.HatType(id) : id.ToString();
        return names;
    }

    static Dictionary<CheatId, string> MakeCheatKeys(string prefix)
    {
        var keys = new Dictionary<CheatId, string>();
        foreach (var (id, name) in cheatNames) keys[id] = prefix + name;
        return keys;
    }

    static string ThemeKey(string[] keys, Theme theme, string fallback) =>
        (uint)theme < (uint)keys.Length ? keys[(int)theme] : fallback;

    public static bool IsFirstRun() => Backing.GetBool("isFirstRun", true);

    /// <summary>Not flushed: nothing reads the flag.</summary>
    public static void SetIsFirstRun(bool value) => Backing.SetBool("isFirstRun", value);

    /// <summary>The word a theme's keys are made with, or none for the bonus stages and the random choices.</summary>
    public static string? InternalThemeName(Theme theme) => theme switch
    {
        Theme.Acropolis => "Acropolis",
        Theme.Olympus => "Olympus",
        Theme.Hades => "Hades",
        Theme.Atlantis => "Atlantis",
        Theme.ZV1 => "ZV1",
        Theme.ZV2Heaven => "ZV2Heaven",
        Theme.ZV2Hell => "ZV2Hell",
        _ => null,
    };

    public static int GetCompletedLevelsInTheme(Theme theme) =>
        Backing.GetInt(ThemeKey(completedLevelsKeys, theme, "completedLevels"), 0);

    public static void SetCompletedLevelsInTheme(Theme theme, int numberOneBased)
    {
        if (InternalThemeName(theme) == null) return;
        Backing.SetInt(completedLevelsKeys[(int)theme], Math.Clamp(numberOneBased, 0, 50));
        Backing.Save();
    }

    public static bool IsAtlantisUnlocked() =>
        GetCompletedLevelsInTheme(Theme.Acropolis) == 50
        || GetCompletedLevelsInTheme(Theme.Olympus) == 50
        || GetCompletedLevelsInTheme(Theme.Hades) == 50;

    public static RunState? GetCurrentRunState(Theme theme)
    {
        if (InternalThemeName(theme) == null) return null;
        var key = runKeys[(int)theme];
        if (!Backing.HasKey(key)) return null;
        return new RunState(Backing.GetInt(key, 1));
    }

    public static void SetCurrentRunState(Theme theme, int number)
    {
        if (InternalThemeName(theme) == null) return;
        Backing.SetInt(runKeys[(int)theme], number);
        Backing.Save();
    }

    public static void ClearCurrentRun(Theme theme)
    {
        Backing.DeleteKey(ThemeKey(runKeys, theme, "runCurrentLevel"));
        Backing.Save();
    }

    public static float GetMusicVolume() => Backing.GetFloat("musicVolume", 0.5f);
    public static float GetSfxVolume() => Backing.GetFloat("sfxVolume", 0.5f);

    public static void SetMusicVolume(float value)
    {
        Backing.SetFloat("musicVolume", value);
        Backing.Save();
    }

    public static void SetSfxVolume(float value)
    {
        Backing.SetFloat("sfxVolume", value);
        Backing.Save();
    }

    public static int GetCoins() => Backing.GetInt("coins", 0);

    public static void SetCoins(int value)
    {
        Backing.SetInt("coins", value);
        Backing.Save();
    }

    /// <summary>The word a cheat's keys are made with: the name of its id ("FriendlyFire", "HatCloud").</summary>
    public static string NameOfCheat(CheatId id) =>
        cheatNames.TryGetValue(id, out var name) ? name : throw new NotImplementedException("No name for cheat id " + (int)id);

    static string PurchasedKey(CheatId id) =>
        purchasedKeys.TryGetValue(id, out var key) ? key : throw new NotImplementedException("No name for cheat id " + (int)id);

    static string ActiveKey(CheatId id) =>
        activeKeys.TryGetValue(id, out var key) ? key : throw new NotImplementedException("No name for cheat id " + (int)id);

    /// <summary>The crown is everyone's from the start.</summary>
    public static bool HasPurchasedCheat(CheatId id) =>
        id == CheatId.HatCrown || Backing.GetBool(PurchasedKey(id), false);

    public static void SetHasPurchasedCheat(CheatId id, bool purchased)
    {
        if (id == CheatId.HatCrown) return;
        Backing.SetBool(PurchasedKey(id), purchased);
        Backing.Save();
    }

    public static bool IsCheatActive(CheatId id)
    {
        if (!CheatIdHelper.HasBoolean(id))
        {
            Log.Error("SaveData.IsCheatActive() called for cheat with no boolean value!");
            return false;
        }
        return Backing.GetBool(ActiveKey(id), id == CheatId.HatCrown);
    }

    public static void SetCheatActive(CheatId id, bool active)
    {
        if (!CheatIdHelper.HasBoolean(id))
        {
            Log.Error("SaveData.SetCheatActive() called for cheat with no boolean value!");
            return;
        }
        Backing.SetBool(ActiveKey(id), active);
        Backing.Save();
    }

    public static bool IsFriendlyFireModeActive() => IsCheatActive(CheatId.FriendlyFire);
    public static bool IsTagModeActive() => IsCheatActive(CheatId.TagMode);
    public static bool IsFartModeActive() => IsCheatActive(CheatId.FartMode);
    public static bool IsClassicLevelsActive() => IsCheatActive(CheatId.ClassicLevels);

    /// <summary>The hats switched on, crown first; the crown alone when none is.</summary>
    public static List<Hat.Type> GetActiveHatTypes()
    {
        var types = new List<Hat.Type>();
        for (var type = Hat.Type.Crown; type <= Hat.Type.Shield; type++)
            if (IsCheatActive(CheatIdHelper2.CheatId(type))) types.Add(type);
        if (types.Count == 0) types.Add(Hat.Type.Crown);
        return types;
    }

    public static int GetAccessibilityExtraHearts() => Backing.GetInt("accessibilityExtraHearts", 0);

    public static void SetAccessibilityExtraHearts(int value)
    {
        Backing.SetInt("accessibilityExtraHearts", value);
        Backing.Save();
    }

    public static void DeleteAllSaveData()
    {
        Backing.DeleteAll();
        Backing.Save();
    }
}
