/*
 * Tests SaveDataPlayerPrefs, a typed cache in front of a stored-settings object. One test goes
 * through a file and reopens it; the other changes the in-memory settings behind the cache's back
 * to show which answers come from the cache and which from the settings.
 */
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Save;

public class SaveDataPlayerPrefsTests
{
    [Fact]
    public void ValuesGoThroughTheStoredSettingsAndSurviveARestart()
    {
        using var folder = new TempFolder();
        var store = new SaveDataPlayerPrefs(new FileStoredSettings(folder.Path));
        store.SetInt("coins", 42);
        store.SetBool("cheatFartMode", true);
        store.SetFloat("musicVolume", 0.75f);
        store.SetString("name", "x\ty");
        store.Save();

        // A second settings object on the same folder can only know what Save wrote to disk, so
        // the first store's cache cannot hide a missing write.
        var settings = new FileStoredSettings(folder.Path);
        Assert.Equal(1, settings.GetInt("cheatFartMode")); // bools are stored as int32 1 or 0
        var again = new SaveDataPlayerPrefs(settings);
        Assert.Equal(42, again.GetInt("coins", 0));
        Assert.True(again.GetBool("cheatFartMode", false));
        Assert.Equal(0.75f, again.GetFloat("musicVolume", 0f));
        Assert.Equal("x\ty", again.GetString("name", ""));
    }

    [Fact]
    public void ReadsAreCachedEvenWhenTheKeyIsAbsent()
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt("anyNonZero", 7);
        var store = new SaveDataPlayerPrefs(settings);

        // The settings hold the int 7 here, and a bool read takes a value other than 0 as true.
        Assert.True(store.GetBool("anyNonZero", false));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(3, store.GetInt("coins", 3));
        Assert.True(store.HasKey("coins")); // the default read is remembered
        // The default 3 lives in the cache alone; reading must not write it to the settings.
        Assert.False(settings.HasKey("coins"));

        // a cached value is answered without asking the settings again
        settings.SetInt("coins", 99);
        Assert.Equal(3, store.GetInt("coins", 0));
        // a question of another type reads the settings and replaces the cached value
        Assert.Equal(0.5f, store.GetFloat("coins", 0.5f));

        store.SetInt("coins", 5);
        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.False(settings.HasKey("coins"));

        // The key is set once more so that DeleteAll has both a cached and a stored value to
        // remove.
        store.SetInt("coins", 5);
        store.DeleteAll();
        Assert.Equal(0, store.GetInt("coins", 0));
        Assert.False(settings.HasKey("anyNonZero"));
    }
}
