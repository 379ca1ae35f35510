/*
 * Runs LocalizedStrings from Install to Uninstall on a small two-language table set. Each test
 * creates a HeadlessHost over that content and then swaps SaveData's backing for one in memory, so
 * the language choice never touches real settings. The host must come first, as both the install
 * and the store belong to its engine.
 */
using QuorvelPlatform;
using QuorvelPlatform.Localization;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.PlatformLayer;

/// <summary>The game's texts on the installed tables; each test has its own engine, so its own store.</summary>
public class LocalizedStringsTests
{
    [Fact]
    public void InstallReadsTheStoredLanguageAndGameTextsFollowAChangeAtOnce()
    {
        using var content = TwoTables.Make();
        using var host = new HeadlessHost(content.Store());
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        // Must be stored before Install, which reads the selected language from here.
        SaveData.Backing.SetString(Localizer.SelectedLocaleKey, "fr");

        var l = LocalizedStrings.Install(host.Engine);
        // A second Install on the same engine returns the existing localizer.
        Assert.Same(l, LocalizedStrings.Install(host.Engine));
        Assert.Equal("fr", l.SelectedLocale);
        Assert.Equal("BONJOUR", LocalizedStrings.Get("Strings", "HELLO"));

        var text = new LocalizedText { Key = "JOIN" };
        text.SetVariable("button", "(X)");
        Assert.Equal("APPUIE SUR (X)", text.Text);
        var seen = new List<string>();
        text.Changed += t => seen.Add(t.Text);

        Assert.True(LocalizedStrings.Localizer!.SelectLocale("en"));
        // The list holds exactly one text, so a language change raises Changed once, with the new
        // text already in place and the variable kept.
        Assert.Equal(["PRESS (X) TO JOIN"], seen);
        Assert.Equal("en", SaveData.Backing.GetString(Localizer.SelectedLocaleKey, ""));

        // A test's own lookup takes over at once as well.
        LocalizedStrings.Lookup = (_, key) => key == "JOIN" ? "{button}!" : null;
        Assert.Equal("(X)!", text.Text);
        LocalizedStrings.Uninstall();
        // With no lookup left, the text falls back to its bare key.
        Assert.Equal("JOIN", text.Text);
    }

    [Fact]
    public void DeletingAllSavedDataForgetsTheLanguage()
    {
        using var content = TwoTables.Make();
        using var host = new HeadlessHost(content.Store());
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        // SelectLocale writes the choice to the save data, so there is a stored key for the
        // deletion to remove.
        LocalizedStrings.Install(host.Engine).SelectLocale("fr");
        SaveData.DeleteAllSaveData();
        Assert.False(SaveData.Backing.HasKey(Localizer.SelectedLocaleKey));
    }
}
