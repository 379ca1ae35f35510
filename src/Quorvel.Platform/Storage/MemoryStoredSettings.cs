/*
 * Keeps typed settings in a dictionary, each value tagged with its kind, so a getter hands back a
 * stored value only when the tag matches the type asked for. The three setters meet in Put, which
 * replaces whatever the key held and marks the store dirty. Save is virtual: here it only clears
 * that mark, and a derived store can use the entries and the mark to decide what to write.
 */
namespace QuorvelPlatform.Storage;

/// <summary>Stored settings that live only in memory: the base of the file store and a stand-in for tests.</summary>
public class MemoryStoredSettings : IStoredSettings
{
    protected enum Kind : byte { Int, Float, String }

    /// <summary>
    /// Only the field that matches kind carries the value; the others stay zero or null.
    /// </summary>
    protected readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;

        public Entry(int value) { kind = Kind.Int; i = value; f = 0f; s = null; }
        public Entry(float value) { kind = Kind.Float; i = 0; f = value; s = null; }
        public Entry(string value) { kind = Kind.String; i = 0; f = 0f; s = value; }
    }

    protected readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>Set by every change; cleared once the change is on disk.</summary>
    protected bool dirty;

    public int Count => entries.Count;

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // Deleting an absent key changes nothing, so it leaves the mark alone.
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        entries.Clear();
        dirty = true;
    }

    /// <summary>
    /// Kinds are not converted: after SetFloat("a", 2f), GetInt("a", 5) gives 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(value));
    public void SetFloat(string key, float value) => Put(key, new Entry(value));
    /// <summary>
    /// Null becomes an empty text, so a String entry never holds null and GetString can rely on
    /// that.
    /// </summary>
    public void SetString(string key, string value) => Put(key, new Entry(value ?? ""));

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        dirty = true;
    }

    public virtual void Save() => dirty = false;
}
