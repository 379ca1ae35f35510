using System.Globalization;
using System.Text;

namespace QuorvelPlatform.Localization;

/// <summary>
/// A text bound to an entry of a string table: the entry's text in the selected locale with its
/// variables filled in where the entry names them as {name}. A variable holds a text (a button glyph,
/// a number made text) or any value, shown as it prints in the invariant culture. <see cref="Changed"/>
/// follows every change of the key, the table, a variable or the locale, at once; <see cref="Text"/> is
/// built again only after such a change, so reading it every frame allocates nothing.
/// </summary>
public class LocalizedString : ILocaleListener
{
    public const string DefaultTable = "Strings";

    readonly Dictionary<string, object> variables = new(StringComparer.Ordinal);
    string table = DefaultTable;
    string? key;
    string text = "";
    bool stale = true;
    int builtRevision;

    /// <summary>Bound to the running engine's localizer, whose changes of locale it follows.</summary>
    public LocalizedString() => Localizer.Current?.Listen(this);

    public event Action<LocalizedString>? Changed;

    public string Table
    {
        get => table;
        set
        {
            if (table == value) return;
            table = value;
            MarkChanged();
        }
    }

    /// <summary>The entry key; none shows nothing.</summary>
    public string? Key
    {
        get => key;
        set
        {
            if (key == value) return;
            key = value;
            MarkChanged();
        }
    }

    /// <summary>Declares a variable (or replaces its value) of any kind; the same value again changes nothing.</summary>
    public void SetVariable(string name, object value)
    {
        if (variables.TryGetValue(name, out var old) && Equals(old, value)) return;
        variables[name] = value;
        MarkChanged();
    }

    public bool TryGetVariable(string name, out object? value)
    {
        bool found = variables.TryGetValue(name, out var v);
        value = v;
        return found;
    }

    /// <summary>The entry's text with its variables filled in; a missing entry shows its key, an unknown variable stays as written.</summary>
    public string Text
    {
        get
        {
            int revision = SourceRevision;
            if (stale || revision != builtRevision)
            {
                text = key == null ? "" : Fill(Lookup(table, key) ?? key, variables);
                builtRevision = revision;
                stale = false;
            }
            return text;
        }
    }

    /// <summary>Where the entry's text comes from: the running engine's localizer.</summary>
    protected virtual string? Lookup(string table, string key) => Localizer.Current?.Find(table, key);

    /// <summary>Changes whenever <see cref="Lookup"/> may answer differently.</summary>
    protected virtual int SourceRevision => Localizer.Current?.Revision ?? 0;

    /// <summary>Raises <see cref="Changed"/>.</summary>
    protected virtual void OnChanged() => Changed?.Invoke(this);

    /// <summary>The text must be built again; owners are told.</summary>
    protected void MarkChanged()
    {
        stale = true;
        OnChanged();
    }

    void ILocaleListener.OnLocaleChanged(Localizer localizer) => MarkChanged();

    /// <summary><paramref name="raw"/> with each {name} of a known variable replaced by its value.</summary>
    public static string Fill(string raw, IReadOnlyDictionary<string, object> variables)
    {
        if (variables.Count == 0 || raw.IndexOf('{') < 0) return raw;
        var sb = new StringBuilder(raw.Length + 16);
        int i = 0;
        while (i < raw.Length)
        {
            int open = raw.IndexOf('{', i);
            int close = open < 0 ? -1 : raw.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(raw, i, raw.Length - i);
                break;
            }
            sb.Append(raw, i, open - i);
            var name = raw.Substring(open + 1, close - open - 1);
            if (variables.TryGetValue(name, out var v))
                sb.Append(v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v.ToString());
            else sb.Append(raw, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }
}
