/*
 * Checks that stored settings survive a restart, a damaged file and a write that fails. Fill and
 * AssertFilled belong together: one stores a fixed set of awkward keys and values and the other
 * reads the same set back, so the store in memory and the one on disk are held to the same
 * behaviour. A restart is played by constructing another FileStoredSettings on the same folder,
 * since loading happens in the constructor. Where a report is expected, the LogCapture must be
 * opened before the constructor or Save that writes it, because it only sees messages sent while
 * it lives.
 */
using System.Text;
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Save;

public class StoredSettingsTests
{
    const string Awkward = "tab\there\nline\r\\ backslash, äöü ✓";

    /// <summary>
    /// The file keeps an entry as kind, key and value with tabs between them, so tabs, line breaks
    /// and backslashes in a key or value must come back unchanged, and so must the empty key and
    /// the empty value. A new entry here needs its check in AssertFilled.
    /// </summary>
    static void Fill(IStoredSettings s)
    {
        s.SetInt("coins", 500);
        s.SetInt("negative", int.MinValue);
        s.SetFloat("musicVolume", 0.3f);
        s.SetFloat("tiny", float.Epsilon);
        s.SetFloat("nan", float.NaN);
        s.SetString("text", Awkward);
        s.SetString("key\twith\nodd\\chars", "");
        s.SetInt("", 7);
    }

    static void AssertFilled(IStoredSettings s)
    {
        Assert.Equal(500, s.GetInt("coins"));
        Assert.Equal(int.MinValue, s.GetInt("negative"));
        Assert.Equal(0.3f, s.GetFloat("musicVolume"));
        Assert.Equal(float.Epsilon, s.GetFloat("tiny"));
        Assert.True(float.IsNaN(s.GetFloat("nan")));
        Assert.Equal(Awkward, s.GetString("text"));
        Assert.True(s.HasKey("key\twith\nodd\\chars"));
        Assert.Equal(7, s.GetInt(""));
        // a value of another kind reads as the default
        Assert.Equal(-1, s.GetInt("musicVolume", -1));
        Assert.Equal("d", s.GetString("coins", "d"));
        Assert.Equal(2f, s.GetFloat("absent", 2f));
    }

    [Fact]
    public void EveryKindOfValueSurvivesARestart()
    {
        using var folder = new TempFolder();
        var memory = new MemoryStoredSettings();
        Fill(memory);
        AssertFilled(memory);

        var first = new FileStoredSettings(folder.Path);
        Fill(first);
        first.Save();
        // Save writes to a temporary file beside the real one, and a save that succeeds must not
        // leave it behind.
        Assert.False(File.Exists(first.FilePath + DataFiles.TemporarySuffix));

        var second = new FileStoredSettings(folder.Path);
        AssertFilled(second);
        Assert.Null(second.SetAsidePath);

        // Deletions have to reach the disk too, so each is checked through a store loaded afresh
        // and not through the one that made the change.
        second.DeleteKey("coins");
        second.Save();
        Assert.False(new FileStoredSettings(folder.Path).HasKey("coins"));
        second.DeleteAll();
        second.Save();
        Assert.Equal(0, new FileStoredSettings(folder.Path).Count);
    }

    [Fact]
    public void ADamagedFileKeepsWhatCanBeReadAndIsSetAside()
    {
        using var folder = new TempFolder();
        var store = new FileStoredSettings(folder.Path);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetFloat("c", 3f);
        store.Save();
        var whole = File.ReadAllBytes(store.FilePath);
        var text = Encoding.UTF8.GetString(whole);
        // This finds the first 3 in the whole text, so the cut falls inside the entry of c only
        // while nothing written before it contains that digit.
        int cut = text.IndexOf("3", StringComparison.Ordinal); // in the middle of the last entry

        // kept is the number of entries that must still load. Damage costs only the entry it hits:
        // with b spoiled, a and c remain, which makes 2. Without the end line all three entries
        // are whole, which makes 3, yet the file still counts as damaged. In the UTF-8 case 0xc3
        // opens a two-byte sequence that 0x28 cannot continue, and the + 3 skips the bytes of
        // "two"; the text index serves as a byte offset only while the text before it is ASCII.
        var cases = new (string name, byte[] bytes, int kept)[]
        {
            ("cut mid-entry", whole[..cut], 2),
            ("cut before the end line", Encoding.UTF8.GetBytes(text[..text.IndexOf("end", StringComparison.Ordinal)]), 3),
            ("a line of nonsense", Encoding.UTF8.GetBytes(text.Replace("s\tb\ttwo", "x\tb")), 2),
            ("garbage", [0xff, 0x00, 0x13, 0x37, 0x80, 0x0a, 0x41], 0),
            // an entry that is not valid UTF-8 is damage: it goes, the others stay
            ("a value that is not UTF-8", [.. whole.AsSpan(0, text.IndexOf("two", StringComparison.Ordinal)), 0xc3, 0x28,
                .. whole.AsSpan(text.IndexOf("two", StringComparison.Ordinal) + 3)], 2),
            ("empty", [], 0),
        };
        foreach (var (name, bytes, kept) in cases)
        {
            File.WriteAllBytes(store.FilePath, bytes);
            // The case before left its own set-aside copy, which is removed so that each case
            // starts with none.
            foreach (var old in Directory.GetFiles(folder.Path, "*" + DataFiles.SetAsideSuffix + "*")) File.Delete(old);

            using var log = new LogCapture();
            var loaded = new FileStoredSettings(folder.Path);
            // Assert.True is used for its message, which names the case that failed.
            Assert.True(kept == loaded.Count, name);
            if (kept >= 1) Assert.Equal(1, loaded.GetInt("a"));
            var message = Assert.Single(log.Messages);
            Assert.Equal(LogLevel.Error, message.level);
            Assert.Contains("damaged", message.text);
            // the damaged file is kept aside, byte for byte, and what was kept is back on disk
            Assert.NotNull(loaded.SetAsidePath);
            Assert.Equal(bytes, File.ReadAllBytes(loaded.SetAsidePath!));
            Assert.Equal(kept, new FileStoredSettings(folder.Path).Count);
        }
    }

    [Fact]
    public void AFailedWriteLosesNothing()
    {
        using var folder = new TempFolder();
        var store = new FileStoredSettings(folder.Path);
        store.SetInt("coins", 10);
        store.Save();
        var before = File.ReadAllBytes(store.FilePath);

        // a folder where the temporary file should go makes the write fail
        Directory.CreateDirectory(store.FilePath + DataFiles.TemporarySuffix);
        store.SetInt("coins", 20);
        using (var log = new LogCapture())
        {
            store.Save();
            Assert.Equal(LogLevel.Warning, Assert.Single(log.Messages).level);
        }
        // The new content goes to the temporary file first, so a failure there leaves the old
        // settings file as it was, while the store in memory already holds 20.
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        Assert.Equal(20, store.GetInt("coins"));

        // the change is still pending and goes out with the next save that can write
        Directory.Delete(store.FilePath + DataFiles.TemporarySuffix);
        store.Save();
        Assert.Equal(20, new FileStoredSettings(folder.Path).GetInt("coins"));
    }

    [Fact]
    public void ASettingsPathThatIsAFolderIsReportedAndPlayStartsWithDefaults()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, FileStoredSettings.DefaultFileName));
        using var log = new LogCapture();
        var store = new FileStoredSettings(folder.Path);
        Assert.Equal(0, store.Count);
        var message = Assert.Single(log.Messages);
        Assert.Equal(LogLevel.Error, message.level);
        Assert.Contains("is a folder", message.text);
        // The folder is neither removed nor moved out of the way.
        Assert.True(Directory.Exists(store.FilePath));
    }

    [Fact]
    public void ASaveWritesItsFileAndFolderWithoutComplaint()
    {
        // The folder is flushed after the rename; on this machine that must work and say nothing.
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new FileStoredSettings(folder.Path);
        store.SetInt("coins", 3);
        store.Save();
        Assert.Empty(log.Messages);
        Assert.Equal(3, new FileStoredSettings(folder.Path).GetInt("coins"));
    }

    [Fact]
    public void SetAsideNeverOverwritesAnEarlierDamagedFile()
    {
        using var folder = new TempFolder();
        var path = folder.File("x.dat");
        File.WriteAllText(path, "first");
        var first = DataFiles.SetAside(path);
        // The first call moved the file away, so this creates a new one under the same name, and
        // the second call has to find a name the first has not taken.
        File.WriteAllText(path, "second");
        var second = DataFiles.SetAside(path);
        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.False(File.Exists(path));
    }
}
