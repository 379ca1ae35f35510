/*
 * Starts the built desktop program as a child process, has it write a screenshot and compares
 * chosen pixels with expected colours. RunProgram is the main path: it gets the dll from
 * ProgramDll, passes the settings as environment variables through RunDll, decodes the PNG and
 * removes the temporary files. At and Near then read and judge single pixels of the result. One
 * test starts no program: it runs the demo scene on a headless host and inspects the draw list
 * instead.
 */
using System.Diagnostics;
using Quorvel.Desktop;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using StbImageSharp;
using Xunit.Abstractions;

namespace Quorvel.Tests.PlatformLayer;

// Windows open one at a time: the window play test sends real key events to whatever has the focus.
[Collection(WindowCollection.Name)]
public class WindowTests(ITestOutputHelper output)
{
    /// <summary>A program's own build output (src/NAME or tests/NAME), else the copy beside the tests.</summary>
    internal static string? ProgramDll(string name)
    {
        var here = AppContext.BaseDirectory;
        // The program is looked up in the tests' own build configuration, so a Release test run
        // picks the Release build of the program.
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug"; // .../bin/<config>/net10.0/
        // Climbs towards the root until a folder holds the solution file, tries src before tests
        // there, and stops climbing even when neither has the dll.
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx"))) continue;
            foreach (var folder in new[] { "src", "tests" })
            {
                var own = Path.Combine(dir.FullName, folder, name, "bin", config, "net10.0", name + ".dll");
                if (File.Exists(own)) return own;
            }
            break;
        }
        // Reached when no solution file lies above the tests or the program has no build output
        // there. The result is null when this copy is missing too, so callers must check it.
        var beside = Path.Combine(here, name + ".dll");
        return File.Exists(beside) ? beside : null;
    }

    /// <summary>Runs a program's dll with the sound device off; fails the test if it has not ended in time.</summary>
    internal static (int code, string text) RunDll(string dll, IEnumerable<string> args, IDictionary<string, string> env, int seconds)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Set before the caller's entries, so a caller can still override it.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs. Left unread, a full pipe would block the
        // program, and the wait below would end in a timeout.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Takes child processes down as well. Assert.Fail throws, so the exit code is read
            // only from a process that has ended.
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not end within " + seconds + " s");
        }
        // Result waits for each stream to reach its end. The text holds all of standard output
        // first and then standard error, so it does not show how the two interleaved.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    (byte[] rgba, int w, int h) RunProgram(string? windowSize, string scene = "demo", int frames = 20,
        Dictionary<string, string>? more = null)
    {
        var dll = ProgramDll("Quorvel.Desktop");
        Assert.True(dll != null, "Quorvel.Desktop.dll not found");
        // Fresh names for each run, so a leftover picture cannot pass for the result of this one.
        var shot = Path.Combine(Path.GetTempPath(), "quorvel-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var data = Path.Combine(Path.GetTempPath(), "quorvel-data-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string>
        {
            ["QUORVEL_SCREENSHOT"] = shot,
            ["QUORVEL_FRAMES"] = frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["XDG_DATA_HOME"] = data, // keep the program's log out of the real data folder
        };
        // The scene name is only compared with "demo"; any other value starts play and is not
        // itself handed to the program.
        if (scene == "demo") env["QUORVEL_SCENE"] = "demo"; // the program otherwise starts the splashes
        else env["QUORVEL_START"] = "play";
        if (windowSize != null) env["QUORVEL_WINDOW_SIZE"] = windowSize;
        // Applied last, so entries from the caller replace the ones set above.
        foreach (var (k, v) in more ?? []) env[k] = v;
        try
        {
            var (code, text) = RunDll(dll!, [], env, 60);
            // Written before the exit code is checked, so the program's output is in the test log
            // when that check fails.
            output.WriteLine(text);
            Assert.Equal(0, code);
            Assert.True(File.Exists(shot), "No screenshot written");
            // Four channels are requested whatever the PNG stores, because At steps through the
            // data four bytes at a time.
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            return (img.Data, img.Width, img.Height);
        }
        finally
        {
            // Also runs when an assertion above has thrown. A missing data folder raises
            // DirectoryNotFoundException, which is an IOException, so cleaning up does not hide
            // the real failure.
            try { File.Delete(shot); } catch (IOException) { }
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static Color At((byte[] rgba, int w, int h) img, int x, int y)
    {
        // Rows lie one after another, four bytes to a pixel: in a picture 960 wide, x 10 and y 2
        // give (2 * 960 + 10) * 4 = 7720. Alpha is not read.
        int i = (y * img.w + x) * 4;
        return Color.FromBytes(img.rgba[i], img.rgba[i + 1], img.rgba[i + 2]);
    }

    static void Near(Color expected, Color actual, string what)
    {
        // The differences of the three channels are added up, so together they may be off by about
        // 12 steps of 255.
        float d = MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b);
        Assert.True(d < 0.05f, what + ": expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// The 480 by 270 canvas fits 1100x600 twice, not three times, and covers 960x540. The spare
    /// 140 and 60 pixels are split into bars of 70 and 30 on each side.
    /// </summary>
    [WindowTheory]
    [InlineData(null, 960, 540, 0, 0, 2)]
    [InlineData("1100x600", 1100, 600, 70, 30, 2)]
    public void TheProgramDrawsTheDemoCanvasScaledByWholePixelsWithBars(string? size, int w, int h, int ox, int oy, int k)
    {
        var img = RunProgram(size);
        Assert.Equal((w, h), (img.w, img.h));
        (int, int) S(int cx, int cy) => (ox + cx * k + k / 2, oy + cy * k + k / 2);
        // Samples inside the block of screen pixels that one canvas pixel covers: canvas (40, 45)
        // in the 1100x600 window is screen (151, 121).
        Color Canvas(int cx, int cy)
        {
            var (x, y) = S(cx, cy);
            return At(img, x, y);
        }

        Near(DemoScene.Background, Canvas(5, 5), "background");
        Near(DemoScene.Background, Canvas(475, 140), "background right");
        Near(DemoScene.Field, Canvas(40, 45), "field on Background");
        Near(DemoScene.Behind, Canvas(65, 65), "square on Tile");
        Near(DemoScene.Front, Canvas(100, 100), "square on Player over the Tile one despite its lower order");
        Near(DemoScene.MeshColour, Canvas(360, 175), "mesh");
        Near(DemoScene.MeshColour, Canvas(301, 151), "mesh corner of the reversed triangle");
        Near(DemoScene.Solid, Canvas(350, 60), "lerp-to-colour material");
        // edges land on whole screen pixels: the field starts exactly at canvas x 30
        Near(DemoScene.Background, At(img, ox + 30 * k - 1, oy + 50 * k), "left of the field");
        // Without bars, screen x 59 must still be background and x 60 already field, so a shift of
        // one screen pixel fails.
        Near(DemoScene.Field, At(img, ox + 30 * k, oy + 50 * k), "field's first column");
        // The 960x540 window is filled completely and has no bars to sample.
        if (ox > 0)
        {
            Near(Color.Black, At(img, ox / 2, h / 2), "side bar");
            Near(Color.Black, At(img, w / 2, oy / 2), "top bar");
            Near(Color.Black, At(img, w - ox / 2, h - 1 - oy / 2), "bottom right bar");
        }
    }

    // The game itself, a few seconds in: player 1's corner sits at the bottom right over the level, its
    // score plate dark against the sky and tiles, whatever skin the archer drew.
    [WindowFact]
    [Trait("Category", "Window")]
    public void ThePlayersCornerIsDrawnOverTheLevel()
    {
        var img = RunProgram("960x540", scene: "game", frames: 200);
        Assert.Equal((960, 540), (img.w, img.h));
        var plate = At(img, 850, 486);
        // An average below 0.3 per channel counts as dark, which leaves room for whatever shows
        // through or is drawn on the plate.
        Assert.True(plate.r + plate.g + plate.b < 0.9f, "score plate: expected dark, got " + plate);
        var sky = At(img, 480, 300);
        Assert.True(sky.b > 0.6f, "the level behind: expected sky, got " + sky);
    }

    // The first level won by the skip at step 200: its enemies fall, the quiet steps pass and the panel
    // opens during the fly-out; by step 540 its title plate and the lifetime-coins plate are up, dark
    // against the sky, whatever the screen's scale.
    [WindowTheory]
    [Trait("Category", "Window")]
    [InlineData("960x540", 1)]
    [InlineData("1920x1080", 2)]
    public void TheLevelCompletePanelIsDrawnOverAWonLevel(string size, int k)
    {
        // The steps for the win and the picture travel in the extra entries; the frame count keeps
        // its default of 20.
        var img = RunProgram(size, scene: "game", more: new()
        {
            ["QUORVEL_WIN_AT_STEP"] = "200",
            ["QUORVEL_SHOT_AT_STEP"] = "540",
        });
        Assert.Equal((960 * k, 540 * k), (img.w, img.h));
        // Positions are written for a 960x540 window and multiplied by k: (300, 80) becomes (600,
        // 160) at 1920x1080.
        var title = At(img, 300 * k, 80 * k);
        Assert.True(title.r + title.g + title.b < 0.9f, "title plate: expected dark, got " + title);
        var total = At(img, 415 * k, 160 * k);
        Assert.True(total.r + total.g + total.b < 0.9f, "lifetime coins plate: expected dark, got " + total);
        var sky = At(img, 150 * k, 80 * k);
        Assert.True(sky.b > 0.6f, "beside the panel: expected sky, got " + sky);
    }

    [Fact]
    public void TheDemoSceneRunsHeadlessWithTheSameDrawList()
    {
        using var host = new HeadlessHost(new ContentStore(), 960, 540);
        // The scene is registered first, because Load finds it by name.
        DemoScene.Register(host.Engine);
        host.Engine.Scenes.Load(DemoScene.Name);
        host.RunFrames(3);
        var r = host.Engine.Renderer;
        // Fails unless there is exactly one pass, and hands that pass back for the checks below.
        var pass = Assert.Single(r.Passes);
        Assert.True(pass.PixelExact);
        Assert.Equal((480, 270), (pass.RegionWidth, pass.RegionHeight));
        // Items are taken in draw list order, so the first name is the layer of the first item in
        // the list.
        var layers = r.Items.ToArray().Select(i => i.Renderer.SortingLayerName).Distinct().ToList();
        Assert.True(layers.Count >= 6);
        Assert.Equal("Background", layers[0]);
        Assert.Contains(r.Items.ToArray(), i => i.Kind == QuorvelPlatform.Graphics.DrawKind.Mesh);
        Assert.Contains(r.Items.ToArray(), i => i.Silhouette);
    }
}

/// <summary>
/// xUnit runs the tests of one collection one after another. The shared constant ties this
/// definition to the attribute on the test class.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Windows on the virtual screen";
}
