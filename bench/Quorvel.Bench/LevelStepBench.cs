using BenchmarkDotNet.Attributes;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Bench;

/// <summary>
/// One play step of a loaded level in the "Game" scene, headless: the game's frame with one step in
/// it (level step over its tiles, objects and effects, camera, display copy, letterboxing). The level is
/// a screen of the shipped Acropolis tiles with decoration and stamps, two players, 30 objects, 40
/// effects and 20 tiles that ask to be stepped. A step must allocate nothing and take a small part of
/// the 16.7 ms of a frame.
/// </summary>
[MemoryDiagnoser]
public class LevelStepBench
{
    HeadlessHost host = null!;
    Game game = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = new LevelBuilder(30, 17);
        for (int x = 0; x < 30; x++)
        {
            level.Cell("tiles", x, 0, "bl" + (1 + x % 16)).Cell("tiles", x, 16, "bl1");
            if (x % 3 == 0) level.Cell("tiles", x, 1, "ns" + (1 + x % 8));
            if (x is > 4 and < 25) level.Cell("tiles", x, 6, x % 2 == 0 ? "wl1" : "fl3");
        }
        for (int y = 1; y < 16; y++) level.Cell("tiles", 0, y, "bl2").Cell("tiles", 29, y, "bl9");
        level.Cell("tile_stamps", 10, 1, "st_temple").Cell("tile_stamps", 3, 7, "st_olive_tree");
        level.Layer("objects").Cell("objects", 5, 1, "p1").Cell("objects", 20, 1, "p2");

        game = BenchScene.Start(level, out host);
        var l = game.level!;
        if (l.loadError != null || l.tileList.Count < 60 || l.players.Length != 2) throw new InvalidOperationException("The bench level did not build");
        l.giftTimeLeft = 1073741823;
        foreach (var p in l.players) p.Object.SetActive(true);
        for (int i = 0; i < 30; i++)
        {
            var e = new SceneObject("Enemy " + i, l.Object).AddComponent<Enemy>();
            l.objects.Add(e);
        }
        for (int i = 0; i < 40; i++) l.debrisList.Add(new SceneObject("Debris " + i, l.Object).AddComponent<Debris>());
        for (int i = 0; i < 20; i++) l.tileList[i].sendAdvance = true;
        int before = l.frameNumber;
        for (int i = 0; i < 120; i++) game.RunFrame(1f / 60f); // warm up: lists at their size
        if (l.frameNumber - before < 110) throw new InvalidOperationException("The bench level does not step");
    }

    [Benchmark]
    public void PlayStep() => game.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop(host);
}
