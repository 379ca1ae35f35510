using Quorvel.Tests.PlatformLayer;
using Xunit.Abstractions;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// The real program in its window, played by the bot through real key events: Acropolis level 1 is won
/// and the game flies on to level 2; started again on the same data folder, it goes on at level 2.
/// </summary>
[Trait("Category", "Play")]
[Collection(WindowCollection.Name)]
public class WindowPlayTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Level1IsWonInTheWindowAndARestartGoesOnAtLevel2()
    {
        var dll = WindowTests.ProgramDll("Quorvel.WindowPlay");
        Assert.True(dll != null, "Quorvel.WindowPlay.dll not found");
        var data = Path.Combine(Path.GetTempPath(), "quorvel-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Run(dll!, data, timeout: 240);
            Assert.Contains("started 151 ", first);
            Assert.Contains("won 151 ", first);
            Assert.Contains("reached 152 ", first);

            var again = Run(dll!, data, timeout: 60);
            Assert.StartsWith("started 152 ", again.Split('\n').First(l => l.StartsWith("started", StringComparison.Ordinal)));
            Assert.Contains("reached 152 ", again);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    string Run(string dll, string data, int timeout)
    {
        var args = new[] { "--until", "152", "--timeout", timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var (code, text) = WindowTests.RunDll(dll, args, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data }, timeout + 60);
        output.WriteLine(text);
        Assert.True(code != 2, "No test key events: the X test extension library (libxtst6) is missing");
        Assert.Equal(0, code);
        return text;
    }
}
