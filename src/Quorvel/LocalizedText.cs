using QuorvelPlatform.Localization;

namespace Quorvel;

/// <summary>
/// A text of the interface bound to a localised entry: the entry's text in the current language with its
/// variables filled in where the entry names them as {name}. Variables hold text (a button glyph, a
/// number made text) or something else that is shown as it prints; the owner reads <see cref="LocalizedString.Text"/>,
/// or listens to <see cref="Changed"/>, which follows every change of the key, of a variable or of the language.
/// Entries come through <see cref="LocalizedStrings"/>.
/// </summary>
public sealed class LocalizedText : LocalizedString
{
    public new event Action<LocalizedText>? Changed;

    protected override string? Lookup(string table, string key) => LocalizedStrings.Lookup?.Invoke(table, key);

    protected override int SourceRevision => LocalizedStrings.Revision;

    protected override void OnChanged()
    {
        base.OnChanged();
        Changed?.Invoke(this);
    }
}
