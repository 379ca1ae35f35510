/*
 * Answers typed reads from an in-memory dictionary and goes to the stored settings only when a key
 * is not cached with the type asked for. Setters write to the settings and then to the dictionary,
 * so the two agree, while Save only passes the flush on to the settings. Cached entries leave
 * through DeleteKey and DeleteAll alone, so changes to a cached key have to go through this class
 * to be seen.
 */
using QuorvelPlatform.Storage;

namespace Quorvel;

/// <summary>
/// Saved progress on the platform's stored settings, with a cache of everything read so that the
/// menus' questions every frame do not reach the settings again. Bools are stored as the int32 1 or 0.
/// </summary>
public sealed class SaveDataPlayerPrefs : SaveDataBacking
{
    enum Kind : byte { Int, Bool, Float, String }

    /// <summary>
    /// The kind tells which field carries the value; a bool shares the int field as 1 or 0, the
    /// same form it has in the settings.
    /// </summary>
    readonly struct Cached
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;

        Cached(Kind kind, int i, float f, string? s) { this.kind = kind; this.i = i; this.f = f; this.s = s; }

        public static Cached Int(int v) => new(Kind.Int, v, 0f, null);
        public static Cached Bool(bool v) => new(Kind.Bool, v ? 1 : 0, 0f, null);
        public static Cached Float(float v) => new(Kind.Float, 0, v, null);
        public static Cached String(string v) => new(Kind.String, 0, 0f, v);
    }

    readonly IStoredSettings settings;
    readonly Dictionary<string, Cached> dictionary = new(StringComparer.Ordinal);

    public SaveDataPlayerPrefs() : this(new FileStoredSettings()) { }

    public SaveDataPlayerPrefs(IStoredSettings settings) => this.settings = settings;

    public IStoredSettings Settings => settings;

    public bool HasKey(string key) => dictionary.ContainsKey(key) || settings.HasKey(key);

    public void DeleteKey(string key)
    {
        dictionary.Remove(key);
        settings.DeleteKey(key);
    }

    public void DeleteAll()
    {
        dictionary.Clear();
        settings.DeleteAll();
    }

    public int GetInt(string key, int defaultValue)
    {
        // The kind must match as well as the key. After SetBool("k", true), GetInt("k", 0) passes
        // over the cached bool, reads the stored 1 and caches it again as an int.
        if (dictionary.TryGetValue(key, out var c) && c.kind == Kind.Int) return c.i;
        int v = settings.GetInt(key, defaultValue);
        // The default of a missing key is cached like a stored value, so later reads of the same
        // type do not reach the settings.
        dictionary[key] = Cached.Int(v);
        return v;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (dictionary.TryGetValue(key, out var c) && c.kind == Kind.Bool) return c.i != 0;
        // The settings are asked for an int, so the default travels as 1 or 0, and a stored number
        // other than 0 reads as true.
        bool v = settings.GetInt(key, defaultValue ? 1 : 0) != 0;
        dictionary[key] = Cached.Bool(v);
        return v;
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (dictionary.TryGetValue(key, out var c) && c.kind == Kind.Float) return c.f;
        float v = settings.GetFloat(key, defaultValue);
        dictionary[key] = Cached.Float(v);
        return v;
    }

    public string GetString(string key, string defaultValue)
    {
        if (dictionary.TryGetValue(key, out var c) && c.kind == Kind.String) return c.s!;
        string v = settings.GetString(key, defaultValue);
        dictionary[key] = Cached.String(v);
        return v;
    }

    public void SetInt(string key, int value)
    {
        // The settings come first: if that write throws, the cache still holds what it held
        // before.
        settings.SetInt(key, value);
        dictionary[key] = Cached.Int(value);
    }

    public void SetBool(string key, bool value)
    {
        settings.SetInt(key, value ? 1 : 0);
        dictionary[key] = Cached.Bool(value);
    }

    public void SetFloat(string key, float value)
    {
        settings.SetFloat(key, value);
        dictionary[key] = Cached.Float(value);
    }

    public void SetString(string key, string value)
    {
        settings.SetString(key, value);
        dictionary[key] = Cached.String(value);
    }

    public void Save() => settings.Save();
}
