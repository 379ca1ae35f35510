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
            // Taken after a count of play steps, not frames: on a busy machine frames come slower than
            // steps, and by the 300th frame the level's man may have killed the idle archer.
            ["QUORVEL_SHOT_AT_STEP"] = "300",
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
            // Pixels that look like each liquid, over the whole picture (the level may still be settling into
            // place on a busy machine). A fall 24 px wide runs down most of the level: thousands of pixels.
            int Count(Func<Color, bool> looks)
            {
                int n = 0;
                for (int i = 0; i + 3 < img.Data.Length; i += 4)
                    if (looks(Color.FromBytes(img.Data[i], img.Data[i + 1], img.Data[i + 2]))) n++;
                return n;
            }
            static bool Water(Color c) => c.r < 0.35f && c.b > 0.8f;
            static bool Poison(Color c) => c.g > c.r + 0.2f && c.g > c.b + 0.3f;
            static bool Acid(Color c) => c.r > 0.75f && c.g < 0.65f && c.b < 0.35f;
            int water = Count(Water), poison = Count(Poison), acid = Count(Acid);
            output.WriteLine($"water {water}, poison {poison}, acid {acid} pixels");
            Assert.True(water > 4000, "no waterfall");
            Assert.True(poison > 4000, "no poison fall");
            Assert.True(acid > 4000, "no acid fall");
        }
        finally
        {
            try { File.Delete(shot); } catch (IOException) { }
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
