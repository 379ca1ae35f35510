/*
 * Starts the separate window-play program with a scripted run and judges it by its exit code and
 * the lines it prints. Each test gives it a fresh data folder through XDG_DATA_HOME, so the run
 * begins without saved data and leaves the user's own alone. The folder is deleted afterwards
 * whatever the outcome.
 */
using Quorvel.Tests.PlatformLayer;
using Xunit.Abstractions;

namespace Quorvel.Tests.Menus;

/// <summary>The real program in its window: keys alone buy a cheat in the shop, raise the music in the
/// options and delete the saved data, which starts again at the intro.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public class ShopWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void KeysAloneBuyACheatChangeAnOptionAndDeleteTheSavedData()
    {
        var dll = WindowTests.ProgramDll("Quorvel.WindowPlay");
        Assert.True(dll != null, "Quorvel.WindowPlay.dll not found");
        var data = Path.Combine(Path.GetTempPath(), "quorvel-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The program gets a limit of 120 and the runner a longer one of 180, so the program
            // can give up and report by itself first.
            var (code, text) = WindowTests.RunDll(dll!, ["--timeout", "120", "--shop"],
                new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, 180);
            output.WriteLine(text);
            // Checked before the general exit code so that a missing library is named in the
            // failure.
            Assert.True(code != 2, "No test key events: the X test extension library (libxtst6) is missing");
            Assert.Equal(0, code);
            // The space at the end of each expected text closes the number, so 850 cannot match
            // the start of a longer one.
            Assert.Contains("bought friendly fire: True, on True, coins 850 ", text);
            Assert.Contains("music volume 0.55 ", text);
            Assert.Contains("asked to confirm, Yes chosen ", text);
            Assert.Contains("deleted: coins 0, friendly fire bought False ", text);
        }
        finally
        {
            // A folder that was never made or is still in use must not hide the test's real
            // result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [WindowFact]
    public void KeysAloneOpenTheOptionsOverPausedPlayAndGoBackToThePauseMenu()
    {
        var dll = WindowTests.ProgramDll("Quorvel.WindowPlay");
        Assert.True(dll != null, "Quorvel.WindowPlay.dll not found");
        var data = Path.Combine(Path.GetTempPath(), "quorvel-pause-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, text) = WindowTests.RunDll(dll!, ["--timeout", "120", "--pause-options"],
                new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, 180);
            output.WriteLine(text);
            Assert.True(code != 2, "No test key events: the X test extension library (libxtst6) is missing");
            Assert.Equal(0, code);
            // One extra heart on the usual full of 2 makes 3.
            Assert.Contains("extra hearts 1, player hearts 3, paused True ", text); // a full player stays full
            Assert.Contains("pause menu shown True, options shown False ", text);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
