using Quorvel.Tests.PlatformLayer;
using QuorvelPlatform;
using StbImageSharp;
using Xunit.Abstractions;

namespace Quorvel.Tests.Water;

/// <summary>The real program on the water demonstration level: the three falls are drawn in their colours.</summary>
[Collection(WindowCollection.Name)]
public class WaterWindowTests(ITestOutputHelper output)
{
    static string? RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx"))) return dir.FullName;
        return null;
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void TheDemonstrationLevelShowsAWaterfallAPoisonFallAndAnAcidFall()
    {
        var dll = WindowTests.ProgramDll("Quorvel.Desktop");
        var root = RepoRoot();
        Assert.True(dll != null && root != null, "Quorvel.Desktop.dll or the repository not found");
        var shot = Path.Combine(Path.GetTempPath(), "quorvel-water-" + Guid.NewGuid().ToString("N") + ".png");
        var data = Path.Combine(Path.GetTempPath(), "quorvel-data-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string>
        {
            ["QUORVEL_SCREENSHOT"] = shot,
            ["QUORVEL_FRAMES"] = "200",
            ["QUORVEL_WINDOW_SIZE"] = "960x540",
            ["QUORVEL_LEVEL_FILE"] = Path.Combine(root!, "content", "Levels", "Demo", "level_water.bytes"),
            ["XDG_DATA_HOME"] = data,
        };
        try
        {
            var (code, text) = WindowTests.RunDll(dll!, [], env, 60);
            output.WriteLine(text);
            Assert.Equal(0, code);
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((960, 540), (img.Width, img.Height));
            // The level (30 cells) fills the window's width; the sources pour from cells 4, 15 and 24.
            Color At(int cell, int y)
            {
                int x = (cell * 24 + 12) * 960 / 720, i = (y * img.Width + x) * 4;
                return Color.FromBytes(img.Data[i], img.Data[i + 1], img.Data[i + 2]);
            }
            // Pixels down a column that look like the liquid: the streaks vary, the body shows on most rows.
            int Count(int cell, Func<Color, bool> looks)
            {
                int n = 0;
                for (int y = 60; y < 160; y++)
                    if (looks(At(cell, y))) n++;
                return n;
            }
            static bool Water(Color c) => c.r < 0.35f && c.b > 0.8f;
            static bool Poison(Color c) => c.g > c.r + 0.2f && c.g > c.b + 0.3f;
            static bool Acid(Color c) => c.r > 0.75f && c.b < 0.4f;
            Assert.True(Count(4, Water) > 50, "no waterfall");
            Assert.True(Count(15, Poison) > 50, "no poison fall");
            Assert.True(Count(24, Acid) > 50, "no acid fall");
            Assert.Equal(0, Count(10, Water) + Count(10, Poison) + Count(10, Acid)); // the sky between them
        }
        finally
        {
            try { File.Delete(shot); } catch (IOException) { }
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
