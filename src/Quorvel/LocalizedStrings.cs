using QuorvelPlatform;
using QuorvelPlatform.Localization;
using QuorvelPlatform.Storage;

namespace Quorvel;

/// <summary>
/// Lookup of localised texts by table and key. Start-up installs the string tables on the stored
/// language (<see cref="Install"/>); until then, and for a key no table has, the key itself is shown.
/// </summary>
public static class LocalizedStrings
{
    public const string StringsTable = "Strings";

    /// <summary>(table, key) to the text in the current language, or none when the table has no such key.
    /// Setting it makes every bound text build itself again.</summary>
    public static Func<string, string, string?>? Lookup
    {
        get => lookup.Value;
        set
        {
            lookup.Value = value;
            revision.Value++;
        }
    }

    /// <summary>Grows whenever a lookup may answer differently (a new lookup, a change of language).</summary>
    public static int Revision => revision.Value;

    /// <summary>The installed tables and language choice, or none.</summary>
    public static Localizer? Localizer => Localizer.Current;

    static readonly EngineLocal<Func<string, string, string?>?> lookup = new();
    static readonly EngineLocal<int> revision = new();

    public static string Get(string table, string key) => Lookup?.Invoke(table, key) ?? key;

    /// <summary>
    /// The string tables of the engine's content on the language kept with the saved data; bound texts
    /// made from here on follow a change of language. Installing again keeps the first installation.
    /// </summary>
    public static Localizer Install(Engine engine)
    {
        if (Localizer.Current is { } installed && lookup.HasValue) return installed;
        var localizer = new Localizer(engine.Content, new SaveDataSettings());
        localizer.LocaleChanged += static _ => revision.Value++;
        Localizer.Current = localizer;
        Lookup = localizer.Find;
        return localizer;
    }

    /// <summary>Forgets the installed tables (tests): the key itself is shown again.</summary>
    public static void Uninstall()
    {
        Localizer.Current = null;
        Lookup = null;
    }

    /// <summary>The language choice goes through the saved data's own store, so its cache stays true and
    /// deleting all saved data forgets the choice too.</summary>
    sealed class SaveDataSettings : IStoredSettings
    {
        public bool HasKey(string key) => SaveData.Backing.HasKey(key);
        public void DeleteKey(string key) => SaveData.Backing.DeleteKey(key);
        public void DeleteAll() => SaveData.Backing.DeleteAll();
        public int GetInt(string key, int defaultValue = 0) => SaveData.Backing.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => SaveData.Backing.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => SaveData.Backing.GetString(key, defaultValue);
        public void SetInt(string key, int value) => SaveData.Backing.SetInt(key, value);
        public void SetFloat(string key, float value) => SaveData.Backing.SetFloat(key, value);
        public void SetString(string key, string value) => SaveData.Backing.SetString(key, value);
        public void Save() => SaveData.Backing.Save();
    }
}
