using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Lookup of localised texts by table and key. The tables and the language choice come with the menus;
/// until a lookup is set, and for a key a table lacks, the key itself is shown.
/// </summary>
public static class LocalizedStrings
{
    public const string StringsTable = "Strings";

    /// <summary>(table, key) to the text in the current language, or none when the table has no such key.</summary>
    public static Func<string, string, string?>? Lookup { get => lookup.Value; set => lookup.Value = value; }

    static readonly EngineLocal<Func<string, string, string?>?> lookup = new();

    public static string Get(string table, string key) => Lookup?.Invoke(table, key) ?? key;
}
