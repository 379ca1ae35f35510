using QuorvelPlatform.Content;
using QuorvelPlatform.Storage;

namespace QuorvelPlatform.Localization;

/// <summary>Told when the selected locale changes; held weakly, so a forgotten text is not kept alive.</summary>
public interface ILocaleListener
{
    void OnLocaleChanged(Localizer localizer);
}

/// <summary>
/// The texts of the interface in the selected locale. A lookup tries the selected locale's table, then
/// the English one (a missing translation is reported once per key), and answers none when neither has
/// the key (reported once). The choice of locale is kept with the stored settings under
/// <see cref="SelectedLocaleKey"/>; a stored code that is not listed gives English.
/// Lookups allocate nothing once the tables are read; they run while texts are laid out.
/// </summary>
public sealed class Localizer
{
    public const string SelectedLocaleKey = "selectedLocale";

    static readonly EngineLocal<Localizer?> current = new();

    readonly StringTables tables;
    readonly IStoredSettings? settings;
    readonly Dictionary<string, StringTable?> selectedTables = new(StringComparer.Ordinal);
    readonly Dictionary<string, StringTable?> englishTables = new(StringComparer.Ordinal);
    readonly HashSet<(string, string)> reportedFallback = new();
    readonly HashSet<(string, string)> reportedMissing = new();
    readonly List<WeakReference<ILocaleListener>> listeners = new();
    int pruneAt = 64;

    /// <summary>The tables of <paramref name="content"/>, on the locale stored in <paramref name="settings"/> (English without one).</summary>
    public Localizer(ContentStore content, IStoredSettings? settings = null)
    {
        tables = StringTables.For(content);
        this.settings = settings;
        SelectedLocale = Locales.English;
        if (settings != null && settings.HasKey(SelectedLocaleKey))
        {
            var stored = settings.GetString(SelectedLocaleKey, Locales.English);
            var code = Locales.Find(stored);
            if (code != null) SelectedLocale = code;
            else Log.Warning("Stored locale \"" + stored + "\" is not one of ours; English is used");
        }
    }

    /// <summary>The localizer of the running engine (set at start-up), or none.</summary>
    public static Localizer? Current { get => current.Value; set => current.Value = value; }

    public string SelectedLocale { get; private set; }

    /// <summary>Grows by one at every change of locale; bound texts compare it to know they are stale.</summary>
    public int Revision { get; private set; }

    public IReadOnlyList<string> AvailableLocales => Locales.Codes;

    /// <summary>After every change of locale, after the bound listeners.</summary>
    public event Action<Localizer>? LocaleChanged;

    /// <summary>
    /// Makes the listed locale with this code the selected one, stores it, and tells every listener at
    /// once. False (and nothing changes) for a code that is not listed.
    /// </summary>
    public bool SelectLocale(string? code)
    {
        var found = Locales.Find(code);
        if (found == null)
        {
            Log.Warning("No locale \"" + code + "\"; the locale stays " + SelectedLocale);
            return false;
        }
        if (found == SelectedLocale) return true;
        SelectedLocale = found;
        selectedTables.Clear();
        Revision++;
        if (settings != null)
        {
            settings.SetString(SelectedLocaleKey, found);
            settings.Save();
        }
        Notify();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the selected locale, else in English, else none.</summary>
    public string? Find(string table, string key)
    {
        if (table == null || key == null) return null;
        var own = TableOf(selectedTables, SelectedLocale, table);
        if (own != null && own.TryGet(key, out var text)) return text;
        if (SelectedLocale != Locales.English)
        {
            var english = TableOf(englishTables, Locales.English, table);
            if (english != null && english.TryGet(key, out text))
            {
                // A locale without the table at all was reported once as a whole.
                if (own != null && reportedFallback.Add((table, key)))
                    Log.Warning("\"" + key + "\" has no " + SelectedLocale + " text in " + table + "; English is shown");
                return text;
            }
        }
        if (reportedMissing.Add((table, key)))
            Log.Warning("No text for \"" + key + "\" in the string table " + table);
        return null;
    }

    /// <summary>As <see cref="Find"/>, with the key itself for a key no table has.</summary>
    public string Get(string table, string key) => Find(table, key) ?? key;

    /// <summary>Tells <paramref name="listener"/> of every later change of locale, for as long as it lives elsewhere.</summary>
    public void Listen(ILocaleListener listener)
    {
        if (listeners.Count >= pruneAt)
        {
            Prune();
            pruneAt = Math.Max(64, listeners.Count * 2);
        }
        listeners.Add(new WeakReference<ILocaleListener>(listener));
    }

    StringTable? TableOf(Dictionary<string, StringTable?> cache, string locale, string table)
    {
        if (cache.TryGetValue(table, out var t)) return t;
        t = tables.Get(locale, table);
        cache[table] = t;
        return t;
    }

    void Notify()
    {
        // A listener may make new texts while it is told: those listen from the next change on.
        int count = listeners.Count;
        for (int i = 0; i < count; i++)
            if (listeners[i].TryGetTarget(out var l)) l.OnLocaleChanged(this);
        Prune();
        LocaleChanged?.Invoke(this);
    }

    void Prune() => listeners.RemoveAll(static w => !w.TryGetTarget(out _));
}
