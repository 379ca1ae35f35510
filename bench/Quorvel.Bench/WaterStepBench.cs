using BenchmarkDotNet.Attributes;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Bench;

/// <summary>
/// The water of a settled screen with six sources (water, poison and acid) pouring onto ledges, into
/// walled pools and a drain, with the shipped water art: the network's undrawn step alone, and the whole
/// play step of that level (the water drawn: meshes rebuilt, splashes at the feet of the falls). The
/// network and its meshes allocate nothing; each splash is a debris object of its own.
/// Measured here (short job, 8 shared cores): the network step 6.5 us, 0 B; the play step 38 us, about
/// 570 B (the splashes): a fraction of a percent of the 16.7 ms of a frame.
/// </summary>
[MemoryDiagnoser]
public class WaterStepBench
{
    HeadlessHost host = null!;
    Game game = null!;
    WaterSystem water = null!;

    [GlobalSetup]
    public void Setup()
    {
        var b = new LevelBuilder(30, 17);
        for (int x = 0; x < 30; x++) b.Cell("tiles", x, 0, "bl1").Cell("tiles", x, 16, "bl1");
        for (int y = 1; y < 16; y++) b.Cell("tiles", 0, y, "bl1").Cell("tiles", 29, y, "bl1");
        for (int x = 2; x < 9; x++) b.Cell("tiles", x, 9, "bl1");
        for (int x = 20; x < 28; x++) b.Cell("tiles", x, 6, "bl1");
        b.Cell("tiles", 19, 6, "wd1");
        foreach (var y in new[] { 1, 2 }) b.Cell("tiles", 12, y, "bl1").Cell("tiles", 17, y, "bl1");
        b.Cell("tiles", 4, 16, "ws1").Cell("tiles", 7, 16, "ws1").Cell("tiles", 14, 16, "ws2")
            .Cell("tiles", 15, 16, "ws2").Cell("tiles", 23, 16, "ws3").Cell("tiles", 26, 16, "ws1");
        b.Layer("objects").Cell("objects", 5, 1, "p1").Cell("objects", 14, 1, "p2");

        game = BenchScene.Start(b, out host);
        var level = game.level!;
        water = level.waterSystem!;
        if (level.loadError != null || water.downwardEdges.Count < 6) throw new InvalidOperationException("The bench level did not build");
        for (int i = 0; i < 300; i++) game.RunFrame(1f / 60f); // settled, lists at their size
        if (water.isPreparing || water.horizontalEdges.Count < 4) throw new InvalidOperationException("The bench level's water does not settle");
    }

    [Benchmark]
    public void NetworkStep() => water.Step(true);

    // The whole play step of the level, water drawn, debris (the splashes) stepped and ended.
    [Benchmark]
    public void PlayStep() => game.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop(host);
}
