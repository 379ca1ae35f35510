using System.Runtime.CompilerServices;
using System.Text.Json;
using QuorvelPlatform.Content;

namespace QuorvelPlatform.Localization;

/// <summary>
/// One table of texts by key for one locale: content/Strings/&lt;locale&gt;/&lt;table&gt;.json, a JSON
/// object whose members are the keys and whose string values are the texts. Read-only once loaded.
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> entries;

    public StringTable(string locale, string name, Dictionary<string, string> entries)
    {
        Locale = locale;
        Name = name;
        this.entries = entries;
    }

    public string Locale { get; }
    public string Name { get; }
    public int Count => entries.Count;
    public IEnumerable<string> Keys => entries.Keys;

    public bool TryGet(string key, out string text)
    {
        if (entries.TryGetValue(key, out var t))
        {
            text = t;
            return true;
        }
        text = "";
        return false;
    }

    /// <summary>The file's resource path: "Strings/en/Strings".</summary>
    public static string ResourcePath(string locale, string table) => "Strings/" + locale + "/" + table;

    /// <summary>A table from the JSON of its file; an entry that is not a text is reported and left out.</summary>
    public static StringTable Parse(string locale, string name, JsonElement root, Action<string> warn)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object)
        {
            warn("String table " + ResourcePath(locale, name) + " is not a JSON object");
            return new StringTable(locale, name, entries);
        }
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                warn("String table " + ResourcePath(locale, name) + ": entry \"" + p.Name + "\" is not a text");
                continue;
            }
            entries[p.Name] = p.Value.GetString()!;
        }
        return new StringTable(locale, name, entries);
    }
}

/// <summary>
/// The string tables of one content folder, each read on first use and kept. Engines on several threads
/// may share them (tests do): a table is read under a lock and never changes afterwards.
/// </summary>
public sealed class StringTables
{
    static readonly ConditionalWeakTable<ContentStore, StringTables> byContent = new();

    readonly ContentStore content;
    readonly object gate = new();
    readonly Dictionary<(string, string), StringTable?> loaded = new();

    StringTables(ContentStore content) => this.content = content;

    public static StringTables For(ContentStore content) => byContent.GetValue(content, static c => new StringTables(c));

    /// <summary>The table of a locale, or none when the locale has no such file (reported once).</summary>
    public StringTable? Get(string locale, string table)
    {
        lock (gate)
        {
            if (loaded.TryGetValue((locale, table), out var t)) return t;
            t = Load(locale, table);
            loaded[(locale, table)] = t;
            return t;
        }
    }

    StringTable? Load(string locale, string table)
    {
        var path = StringTable.ResourcePath(locale, table);
        if (!content.Exists(path + ".json"))
        {
            content.WarnOnce("strings:" + path, "No string table " + table + " for the locale " + locale + " (" + path + ".json)");
            return null;
        }
        using var doc = content.LoadJson(path);
        if (doc == null) return null;
        return StringTable.Parse(locale, table, doc.RootElement, m => content.WarnOnce("strings:" + m, m));
    }
}
