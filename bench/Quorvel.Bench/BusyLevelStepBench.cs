using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Bench;

/// <summary>
/// A busy screen: four players of the shipped art shooting in turn (one with bomb arrows), thirty
/// enemies of mixed kinds walking, flying and shooting over three ledges, two push blocks, water
/// pouring from two sources into a pool. The enemies and players take hits without dying, so the
/// level stays busy however long it runs. A step must take a small part of the 16.7 ms of a frame and
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BusyLevelStepBench
{
    static readonly string[] enemyKinds =
    [
        "man", "bat", "spikey", "pegasus", "blob_normal", "knockable_enemy", "armoured_enemy", "helmet_guard_normal",
        "double_sided_enemy", "fire_trail_enemy", "hog_rider", "pitchfork_enemy", "projectile_enemy_normal",
        "multi_hit_enemy", "teethy", "shield_guard", "king_normal", "straight_line_man", "hiding_enemy", "exploding_enemy",
    ];

    HeadlessHost host = null!;
    Game game = null!;
    Level level = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        game = Start(out host);
        level = game.level!;
        for (int i = 0; i < 600; i++) Step(); // arrows in flight and stuck, water settled, lists at their size
    }

    /// <summary>The level built and landed; fails when it is not the busy level described above.</summary>
    public static Game Start(out HeadlessHost host)
    {
        var b = new LevelBuilder(30, 17);
        for (int x = 0; x < 30; x++) b.Cell("tiles", x, 0, "bl1").Cell("tiles", x, 16, "bl1");
        for (int y = 1; y < 16; y++)
            if (y is not (6 or 7)) b.Cell("tiles", 0, y, "bl1").Cell("tiles", 29, y, "bl1");
        for (int x = 3; x < 12; x++) b.Cell("tiles", x, 5, "bl1");
        for (int x = 18; x < 27; x++) b.Cell("tiles", x, 5, "bl1");
        for (int x = 9; x < 21; x++) b.Cell("tiles", x, 10, "bl1");
        for (int x = 1; x < 5; x++) b.Cell("tiles", x, 1, "bl1");
        b.Cell("tiles", 4, 2, "bl1").Cell("tiles", 1, 2, "bl1");
        b.Cell("tiles", 10, 16, "ws1").Cell("tiles", 19, 16, "ws2");
        b.Layer("objects");
        b.Cell("objects", 2, 2, "p1").Cell("objects", 27, 1, "p2").Cell("objects", 14, 11, "p3").Cell("objects", 5, 6, "p4");
        b.Cell("objects", 7, 1, "block_2x2").Cell("objects", 22, 1, "block_2x2");
        (int x, int y)[] spots = [(6, 1), (9, 1), (12, 1), (15, 1), (17, 1), (20, 1), (24, 1), (26, 1), (11, 2), (19, 2)];
        for (int i = 0; i < 30; i++)
        {
            var (x, y) = spots[i % spots.Length];
            int row = i / spots.Length; // floor, low ledge, high ledges
            b.Cell("objects", x, y + (row == 1 ? 10 : row == 2 ? 5 : 0), enemyKinds[i % enemyKinds.Length]);
        }

        var game = BenchScene.Start(b, out host, players: 4, shippedPlayers: true);
        var level = game.level!;
        level.giftTimeLeft = 1073741823;
        foreach (var p in level.players)
        {
            p.Object.SetActive(true);
            p.hits = 1_000_000;
        }
        level.players[3].PersistDetailsFromPreviousLevel(Player.PowerupType.BombArrow, 1073741823);
        int enemies = 0;
        for (int i = 0; i < level.objects.Count; i++)
            if (level.objects[i] is Enemy e)
            {
                e.hits = 1_000_000;
                enemies++;
            }
        if (level.loadError != null || level.players.Length != 4 || enemies < 30 || level.waterSystem == null)
            throw new InvalidOperationException("The busy level did not build: " + level.loadError + ", " + enemies + " enemies");
        return game;
    }

    /// <summary>One engine frame of one play step, as the window runs it (the draw list built); every
    /// 12th step a player shoots, each in turn, turning round now and then.</summary>
    public static void Step(HeadlessHost host, Game game, int step, bool shoot = true)
    {
        var players = game.level!.players;
        if (shoot && step % 12 == 0)
        {
            var p = players[step / 12 % players.Length];
            if (step % 96 == 0) p.facingRight = !p.facingRight;
            p.FireArrow();
        }
        host.RunFrame(1f / 60f);
    }

    void Step() => Step(host, game, step++);

    [Benchmark]
    public void PlayStep() => Step();

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Stop(host);

    /// <summary>Times steps one by one: median, 99th percentile and bytes per step, for "--busy"; with
    /// "--busy-held" the players stop shooting after the warm-up (no new arrows).</summary>
    public static void Report(int steps, bool shoot)
    {
        var game = Start(out var host);
        double firstBuild = BenchScene.LastBuildMilliseconds;
        BenchScene.Stop(host);
        game = Start(out host);
        Console.WriteLine($"busy level built: {firstBuild:F2} ms the first time in the process, {BenchScene.LastBuildMilliseconds:F2} ms the second");
        int step = 0;
        for (int i = 0; i < 600; i++) Step(host, game, step++);
        var times = new double[steps];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            Step(host, game, step++, shoot);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int objects = game.level!.objects.Count, alive = 0, arrows = 0;
        foreach (var o in game.level.objects)
        {
            if (o is Enemy { alive: true }) alive++;
            if (o is Arrow) arrows++;
        }
        BenchScene.Stop(host);
        Array.Sort(times);
        Console.WriteLine($"busy level{(shoot ? "" : ", no new shots")}, {steps} steps: median {times[steps / 2]:F1} us, p99 {times[steps * 99 / 100]:F1} us, " +
            $"{(double)bytes / steps:F1} B per step; {objects} objects, {alive} enemies alive, {arrows} arrows");
    }
}
