namespace QuorvelPlatform.Localization;

/// <summary>The locale codes the string tables exist for, in the order the language choice lists them.</summary>
public static class Locales
{
    public const string English = "en";

    public static readonly IReadOnlyList<string> Codes =
        ["en", "fr", "de", "es", "it", "nl", "es-419", "pt-BR", "ru", "zh-Hans", "zh-Hant", "ja", "ko"];

    /// <summary>The listed code for <paramref name="code"/> ("pt-br" finds "pt-BR"), or none when it is not listed.</summary>
    public static string? Find(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var c in Codes)
            if (string.Equals(c, code, StringComparison.Ordinal)) return c;
        foreach (var c in Codes)
            if (string.Equals(c, code, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }

    public static bool IsKnown(string? code) => Find(code) != null;
}
