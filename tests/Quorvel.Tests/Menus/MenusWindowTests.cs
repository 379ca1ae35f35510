/*
 * Starts the built program as a separate process that presses its own way through the menus, then
 * judges the run by its exit code and the lines it printed. The printed scene names must match the
 * expected chain exactly, and the join, confirm and theme messages must appear as well.
 */
using Quorvel.Tests.PlatformLayer;
using Xunit.Abstractions;

namespace Quorvel.Tests.Menus;

/// <summary>The real program in its window, from the first splash through the menus, character select
/// and theme select into play with key presses only, then paused and left back to the menus.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public class MenusWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void KeysAloneLeadFromTheSplashThroughTheMenusIntoALevelAndBack()
    {
        var dll = WindowTests.ProgramDll("Quorvel.WindowPlay");
        Assert.True(dll != null, "Quorvel.WindowPlay.dll not found");
        // A new folder for each run, handed over as XDG_DATA_HOME, so the program starts without
        // earlier progress and leaves the user's own data alone.
        var data = Path.Combine(Path.GetTempPath(), "quorvel-menus-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, text) = WindowTests.RunDll(dll!, ["--timeout", "90", "--menus"],
                new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, 150);
            output.WriteLine(text);
            Assert.True(code != 2, "No test key events: the X test extension library (libxtst6) is missing");
            Assert.Equal(0, code);
            // Takes the name out of lines such as "scene X at 12": 6 is the length of "scene ",
            // and the last " at " ends the name, even if the name contains those letters.
            var scenes = text.Split('\n').Where(l => l.StartsWith("scene ", StringComparison.Ordinal))
                .Select(l => l[6..l.LastIndexOf(" at ", StringComparison.Ordinal)]).ToList();
            Assert.Equal([FrontScenes.Loading, FrontScenes.Classics, FrontScenes.Intro, FrontScenes.Menus, GameScene.Name, FrontScenes.Menus], scenes);
            Assert.Contains("box 1 joins", text);
            Assert.Contains("box 1 confirms", text);
            Assert.Contains("on to theme select", text);
            Assert.Contains("theme Acropolis", text);
            Assert.Contains("playing 151 ", text);
            Assert.True(text.IndexOf("box 1 joins", StringComparison.Ordinal) < text.IndexOf("theme Acropolis", StringComparison.Ordinal));
            Assert.Contains("back in the menus", text);
        }
        finally
        {
            // A folder that cannot be deleted must not replace the test's own result.
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
