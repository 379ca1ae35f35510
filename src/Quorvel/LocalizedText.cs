using System.Text;

namespace Quorvel;

/// <summary>
/// A text of the interface bound to a localised entry: the entry's text in the current language with its
/// variables filled in where the entry names them as {name}. Variables hold text (a button glyph, a
/// number made text) or something else that is shown as it prints; the owner reads <see cref="Text"/>,
/// or listens to <see cref="Changed"/>, which follows every change of the key or of a variable.
/// </summary>
public sealed class LocalizedText
{
    readonly Dictionary<string, object> variables = new();
    string table = LocalizedStrings.StringsTable;
    string? key;

    public event Action<LocalizedText>? Changed;

    public string Table
    {
        get => table;
        set
        {
            if (table == value) return;
            table = value;
            Changed?.Invoke(this);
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
            Changed?.Invoke(this);
        }
    }

    /// <summary>Declares a variable (or replaces its value) of any kind.</summary>
    public void SetVariable(string name, object value)
    {
        if (variables.TryGetValue(name, out var old) && Equals(old, value)) return;
        variables[name] = value;
        Changed?.Invoke(this);
    }

    public bool TryGetVariable(string name, out object? value)
    {
        bool found = variables.TryGetValue(name, out var v);
        value = v;
        return found;
    }

    /// <summary>The entry's text with its variables filled in; an unknown variable stays as written.</summary>
    public string Text
    {
        get
        {
            if (key == null) return "";
            var raw = LocalizedStrings.Get(table, key);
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
                if (variables.TryGetValue(name, out var v)) sb.Append(v);
                else sb.Append(raw, open, close - open + 1);
                i = close + 1;
            }
            return sb.ToString();
        }
    }
}
