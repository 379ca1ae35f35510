/*
 * Tests SaveDataToFile, which keeps typed values in memory and writes them to "save.dat". The file
 * is a four-byte little-endian count followed by the entries: a length-prefixed key, a type byte
 * and the value. The tests pin those bytes, then load cut, random and missing files to show that
 * loading keeps what it can, logs what it could not read and sets a damaged file aside. Most
 * create a store, save it and open a second one on the same folder, so that answers come from the
 * disk.
 */
using QuorvelPlatform;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Save;

public class SaveDataToFileTests
{
    static SaveDataToFile Fresh(TempFolder folder)
    {
        // The capture ends when this method returns, so the warning does not show up in a capture
        // the test opens later.
        using var _ = new LogCapture(); // the missing-file warning of a first start
        return new SaveDataToFile(folder.Path);
    }

    [Fact]
    public void CoinsAloneIsSavedAsFifteenBytes()
    {
        using var folder = new TempFolder();
        var store = Fresh(folder);
        store.SetInt("coins", 500);
        store.Save();
        // Four bytes of count (1), one of key length (5), five of key, one of type (0 for an int)
        // and four of value make 15. 500 is 0x01f4, stored low byte first as f4 01 00 00.
        Assert.Equal(
            new byte[] { 0x01, 0x00, 0x00, 0x00, 0x05, 0x63, 0x6f, 0x69, 0x6e, 0x73, 0x00, 0xf4, 0x01, 0x00, 0x00 },
            File.ReadAllBytes(folder.File("save.dat")));
    }

    [Fact]
    public void EveryKindOfValueIsReadBackWithoutComplaint()
    {
        using var folder = new TempFolder();
        var store = Fresh(folder);
        string longKey = new('k', 300); // a length that takes two 7-bit groups
        store.SetInt("int", -123456);
        store.SetBool("yes", true);
        store.SetBool("no", false);
        store.SetFloat("float", 0.1f);
        store.SetString("text", "Hällo ✓");
        store.SetString(longKey, "");
        store.SetString("none", null!); // a value of no known type is kept as none (type byte 255)
        store.Save();

        // The capture has to be open before the store is created, because loading and its
        // complaints happen in the constructor.
        using var log = new LogCapture();
        var loaded = new SaveDataToFile(folder.Path);
        Assert.Empty(log.Messages);
        Assert.Equal(-123456, loaded.GetInt("int", 0));
        Assert.True(loaded.GetBool("yes", false));
        Assert.False(loaded.GetBool("no", true));
        Assert.Equal(0.1f, loaded.GetFloat("float", 0f));
        Assert.Equal("Hällo ✓", loaded.GetString("text", ""));
        Assert.Equal("", loaded.GetString(longKey, "d"));
        Assert.True(loaded.HasKey("none"));
        Assert.Equal("d", loaded.GetString("none", "d"));
        // asked for another type, the default comes back
        Assert.Equal(9, loaded.GetInt("yes", 9));
        Assert.False(loaded.GetBool("int", false));

        loaded.DeleteKey("int");
        Assert.False(loaded.HasKey("int"));
        loaded.DeleteAll(); // saves at once
        // What remains is the count alone, four zero bytes for no entries.
        Assert.Equal(new byte[4], File.ReadAllBytes(folder.File("save.dat")));
    }

    [Fact]
    public void AnUnknownTypeByteGivesNoneForThatKeyAndReadingGoesOn()
    {
        using var folder = new TempFolder();
        // The count is 3. The entry "odd" has type byte 7 and no value bytes, so reading can go on
        // with "ok" only if nothing is consumed after an unknown type.
        byte[] bytes =
        [
            0x03, 0x00, 0x00, 0x00,
            0x05, (byte)'c', (byte)'o', (byte)'i', (byte)'n', (byte)'s', 0x00, 0xf4, 0x01, 0x00, 0x00,
            0x03, (byte)'o', (byte)'d', (byte)'d', 0x07,
            0x02, (byte)'o', (byte)'k', 0x01, 0x01,
        ];
        File.WriteAllBytes(folder.File("save.dat"), bytes);

        using var log = new LogCapture();
        var store = new SaveDataToFile(folder.Path);
        var message = Assert.Single(log.Messages);
        Assert.Equal((LogLevel.Warning, "[SaveDataToFile] Invalid save-data for key odd"), message);
        Assert.Equal(500, store.GetInt("coins", 0));
        Assert.True(store.HasKey("odd"));
        // The key exists but holds no int, so the default is returned.
        Assert.Equal(0, store.GetInt("odd", 0));
        Assert.True(store.GetBool("ok", false));
        // An unknown type is a warning about one key, not damage to the file, so nothing is set
        // aside.
        Assert.Null(store.SetAsidePath);
    }

    [Fact]
    public void AFileCutAnywhereKeepsTheEntriesBeforeTheCut()
    {
        using var folder = new TempFolder();
        var store = Fresh(folder);
        store.SetInt("coins", 500);
        store.SetString("name", "Rovane");
        store.SetFloat("sfxVolume", 0.25f);
        store.Save();
        var whole = File.ReadAllBytes(folder.File("save.dat"));
        // "coins" ends at byte 15. "name" adds 1 length, 4 key, 1 type, 1 text length and 6 text
        // bytes, ending at 28. "sfxVolume" adds 15 more, for 43 in all.
        int[] entryEnds = [15, 15 + 1 + 4 + 1 + 1 + 6, whole.Length];

        // The cuts run from an empty file to one byte short of the whole, so "sfxVolume" is never
        // complete.
        for (int cut = 0; cut < whole.Length; cut++)
        {
            File.WriteAllBytes(folder.File("save.dat"), whole[..cut]);
            using var log = new LogCapture();
            var loaded = new SaveDataToFile(folder.Path);

            // An entry counts only when its last byte is there: a cut at 20 keeps "coins" and
            // loses "name", a cut at 28 keeps both.
            int complete = entryEnds.Count(end => end <= cut);
            Assert.Equal(complete >= 1 ? 500 : 0, loaded.GetInt("coins", 0));
            Assert.Equal(complete >= 2 ? "Rovane" : "", loaded.GetString("name", ""));
            Assert.False(loaded.HasKey("sfxVolume"));
            var message = Assert.Single(log.Messages);
            Assert.Equal(LogLevel.Error, message.level);
            Assert.StartsWith("[SaveDataToFile] Save data in ", message.text);

            // set aside unchanged, and what was kept is back in a sound "save.dat"
            Assert.Equal(whole[..cut], File.ReadAllBytes(loaded.SetAsidePath!));
            // The copy is removed so that the next cut starts with only its own file in the
            // folder.
            File.Delete(loaded.SetAsidePath!);
            using var quiet = new LogCapture();
            // This second load must be silent, which proves that the first one already wrote a
            // sound file back.
            Assert.Equal(complete >= 1 ? 500 : 0, new SaveDataToFile(folder.Path).GetInt("coins", 0));
            Assert.Empty(quiet.Messages);
        }
    }

    [Fact]
    public void GarbageNeverStopsTheStart()
    {
        using var folder = new TempFolder();
        // The fixed seed gives the same 200 files on each run, so a failure can be repeated.
        var random = new SeededRandom(99);
        for (int round = 0; round < 200; round++)
        {
            var bytes = new byte[random.Range(0, 64)];
            for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.Range(0, 256);
            if (bytes.Length >= 4) bytes[0] = (byte)random.Range(1, 6); // a small count, so entries get read
            if (bytes.Length >= 4) bytes[1] = bytes[2] = bytes[3] = 0;
            File.WriteAllBytes(folder.File("save.dat"), bytes);

            using var log = new LogCapture();
            var store = new SaveDataToFile(folder.Path);
            Assert.NotEmpty(log.Messages);
            // A file set aside brings exactly one message and an unchanged copy. Without one, the
            // messages can be several, such as a warning for each unknown type byte.
            if (store.SetAsidePath != null)
            {
                Assert.Single(log.Messages);
                Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath));
                File.Delete(store.SetAsidePath);
            }
            // Whatever was loaded, the store must still take a value, save it and give it back to
            // a new store.
            store.SetInt("coins", 1);
            store.Save();
            Assert.Equal(1, new SaveDataToFile(folder.Path).GetInt("coins", 0));
        }
    }

    [Fact]
    public void AFailedWriteLeavesTheOldFileAndTheValues()
    {
        using var folder = new TempFolder();
        var store = Fresh(folder);
        store.SetInt("coins", 10);
        store.Save();
        var before = File.ReadAllBytes(folder.File("save.dat"));

        // A directory that occupies the temporary file's name makes the write fail before
        // "save.dat" is touched.
        Directory.CreateDirectory(folder.File("save.dat") + DataFiles.TemporarySuffix);
        store.SetInt("coins", 20);
        using (var log = new LogCapture())
        {
            store.Save();
            Assert.Equal((LogLevel.Warning, "[SaveDataToFile] Unable to write save data."), Assert.Single(log.Messages));
        }
        Assert.Equal(before, File.ReadAllBytes(folder.File("save.dat")));
        // The failed save does not roll back the value in memory, so the store still answers 20
        // while the disk holds 10.
        Assert.Equal(20, store.GetInt("coins", 0));
    }

    [Fact]
    public void AMissingFileStartsAnEmptyStore()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var store = new SaveDataToFile(folder.Path);
        // A missing file is only a warning, since a first start looks like this; a cut file is
        // logged as an error.
        Assert.Equal((LogLevel.Warning, "[SaveDataToFile] Unable to load save data, starting anew."), Assert.Single(log.Messages));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(Path.Combine(folder.Path, "save.dat"), store.FullPathForSaveData());
    }
}
