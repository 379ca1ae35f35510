/*
 * Checks how Localizer picks a locale and finds a text, and how LocalizedString follows it. Each
 * test that looks up entries writes small JSON tables to a folder of its own and gives a store on
 * that folder to a new Localizer. A lookup tries the selected locale, then English; after that
 * Find gives null and Get gives the key. LocalizedString goes through the static
 * Localizer.Current, so the tests that bind a text put their own localizer there and restore the
 * previous one in a finally block.
 */
using QuorvelPlatform;
using QuorvelPlatform.Localization;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.PlatformLayer;

/// <summary>Two small tables: French lacks one entry, German has no table at all.</summary>
static class TwoTables
{
    /// <summary>
    /// Write returns the same folder object, so the calls chain; the caller owns the result and
    /// must dispose it to delete the folder.
    /// </summary>
    public static TempContent Make() => new TempContent()
        .Write("Strings/en/Strings.json", """{ "HELLO": "HELLO", "JOIN": "PRESS {button} TO JOIN", "ONLY EN": "ENGLISH ONLY" }""")
        .Write("Strings/fr/Strings.json", """{ "HELLO": "BONJOUR", "JOIN": "APPUIE SUR {button}", "BROKEN": 3 }""");
}

/// <summary>
/// xunit does not run tests of one collection at the same time as each other; two tests here
/// replace the static Localizer.Current.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class LocalizerTests
{
    /// <summary>
    /// Callers pass a key with its quotes, so only a message that quotes exactly that key counts.
    /// </summary>
    static int Mentions(LogCapture log, string text) => log.Texts.Count(t => t.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void TheSelectedLocaleAnswersAndAMissingEntryFallsBackToEnglishReportedOnce()
    {
        using var content = TwoTables.Make();
        using var log = new LogCapture();
        var l = new Localizer(content.Store());
        Assert.Equal("en", l.SelectedLocale);
        Assert.Equal("HELLO", l.Find("Strings", "HELLO"));

        Assert.True(l.SelectLocale("fr"));
        Assert.Equal("BONJOUR", l.Find("Strings", "HELLO"));
        Assert.Equal("ENGLISH ONLY", l.Find("Strings", "ONLY EN"));
        // The second lookup is there for the count below: it must fall back again without a second
        // report.
        Assert.Equal("ENGLISH ONLY", l.Find("Strings", "ONLY EN"));
        Assert.Equal(1, Mentions(log, "\"ONLY EN\""));
        Assert.Equal(1, Mentions(log, "\"BROKEN\"")); // not a text: left out when the table is read
        // English has no such key either, so the fallback ends in null.
        Assert.Null(l.Find("Strings", "BROKEN"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")] // no table: reported once as a whole, English stands in without a word per key
    public void AKeyNoTableHasShowsTheKeyAndIsReportedOnce(string locale)
    {
        using var content = TwoTables.Make();
        using var log = new LogCapture();
        var l = new Localizer(content.Store());
        l.SelectLocale(locale);

        // Get is asked twice so that the count of one below proves the repeat stays silent.
        Assert.Equal("NO SUCH KEY", l.Get("Strings", "NO SUCH KEY"));
        Assert.Equal("NO SUCH KEY", l.Get("Strings", "NO SUCH KEY"));
        Assert.Equal("NOPE", l.Get("Other", "NOPE")); // a table no locale has
        Assert.Equal(1, Mentions(log, "\"NO SUCH KEY\""));
        Assert.Equal(1, Mentions(log, "\"NOPE\""));
        if (locale == "de")
        {
            Assert.Equal("ENGLISH ONLY", l.Get("Strings", "ONLY EN"));
            Assert.Equal(0, Mentions(log, "\"ONLY EN\""));
            // Several lookups have missed the German table by now, yet only one message names it.
            Assert.Equal(1, log.Texts.Count(t => t.Contains("table Strings for the locale de", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("pt-br", "pt-BR")] // the listed spelling is kept
    [InlineData("zh-Hant", "zh-Hant")]
    [InlineData("sv", "en")]       // not one of ours
    [InlineData("", "en")]
    public void TheStoredLocaleIsReadBackAndAnUnknownOneGivesEnglish(string stored, string selected)
    {
        using var content = TwoTables.Make();
        using var log = new LogCapture();
        var settings = new MemoryStoredSettings();
        // The code must be stored before the localizer is built, since the constructor is what
        // reads it.
        settings.SetString(Localizer.SelectedLocaleKey, stored);
        var l = new Localizer(content.Store(), settings);
        Assert.Equal(selected, l.SelectedLocale);
        // A refused code leaves one message; an accepted one, even in another spelling, leaves
        // none.
        Assert.Equal(selected == "en" ? 1 : 0, Mentions(log, "Stored locale"));
        Assert.Equal("en", new Localizer(content.Store(), new MemoryStoredSettings()).SelectedLocale); // nothing stored
    }

    [Fact]
    public void SelectingStoresTheCodeAndAnUnknownCodeChangesNothing()
    {
        using var content = TwoTables.Make();
        using var log = new LogCapture();
        var settings = new MemoryStoredSettings();
        var l = new Localizer(content.Store(), settings);
        int notices = 0;
        l.LocaleChanged += _ => notices++;

        Assert.True(l.SelectLocale("ja"));
        Assert.True(l.SelectLocale("ja")); // the same again: no notice
        Assert.False(l.SelectLocale("xx"));
        Assert.False(l.SelectLocale(null));
        Assert.Equal("ja", l.SelectedLocale);
        Assert.Equal("ja", settings.GetString(Localizer.SelectedLocaleKey));
        // Of the four calls only the first changed anything: repeating "ja" succeeds silently, and
        // refused codes touch neither the setting nor Revision.
        Assert.Equal(1, notices);
        Assert.Equal(1, l.Revision);
        Assert.Equal("ja", new Localizer(content.Store(), settings).SelectedLocale);
        // Adding or removing a locale changes this number.
        Assert.Equal(13, l.AvailableLocales.Count);
    }

    [Fact]
    public void ABoundTextFollowsAChangeOfLocaleAtOnce()
    {
        using var content = TwoTables.Make();
        var previous = Localizer.Current;
        try
        {
            var l = Localizer.Current = new Localizer(content.Store());
            var text = new LocalizedString { Key = "JOIN" };
            text.SetVariable("button", "[A]");
            // The text has no {count}, so this variable must leave it as it is.
            text.SetVariable("count", 2.5f);
            Assert.Equal("PRESS [A] TO JOIN", text.Text);
            var seen = new List<string>();
            text.Changed += t => seen.Add(t.Text);

            l.SelectLocale("fr");
            // The handler reads Text while the notice is being raised, so this also proves the new
            // locale is already in force by then.
            Assert.Equal(["APPUIE SUR [A]"], seen);
            text.SetVariable("button", "[A]"); // the same value: no notice
            // A new key raises Changed as well; French lacks this one, so the English text is
            // seen.
            text.Key = "ONLY EN";
            Assert.Equal(["APPUIE SUR [A]", "ENGLISH ONLY"], seen);
            text.Key = "MISSING KEY";
            Assert.Equal("MISSING KEY", text.Text);
            Assert.Equal("", new LocalizedString().Text);
        }
        finally
        {
            Localizer.Current = previous;
        }
    }

    [Fact]
    public void VariablesPrintInTheInvariantCulture()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so formatting by the current culture would show in the
            // result.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var vars = new Dictionary<string, object> { ["x"] = 1.5f, ["n"] = 1500, ["s"] = "{x}" };
            // Filling is a single pass: {s} becomes the text "{x}", which is not filled again, and
            // {y}, which has no value, stays as written.
            Assert.Equal("1.5 1500 {x} {y}", LocalizedString.Fill("{x} {n} {s} {y}", vars));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ReadingEntriesAndABuiltTextAllocatesNothing()
    {
        using var content = TwoTables.Make();
        var previous = Localizer.Current;
        try
        {
            var l = Localizer.Current = new Localizer(content.Store());
            l.SelectLocale("fr");
            var text = new LocalizedString { Key = "JOIN" };
            text.SetVariable("button", "[A]");
            void Read()
            {
                l.Find("Strings", "HELLO");
                l.Find("Strings", "ONLY EN");
                l.Get("Strings", "MISSING");
                _ = text.Text;
            }
            // The first round may allocate: it reads tables, reports the missing key and builds
            // the text. Without it those one-time costs would be measured.
            Read();
            // This counter covers the current thread alone, so work on other threads does not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Read();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Localizer.Current = previous;
        }
    }
}
