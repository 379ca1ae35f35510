/*
 * Setup writes two levels to byte arrays once, and the benchmarks then time only the parsing of
 * those arrays, with no disk access or level building in the measurement. Build fills a
 * LevelBuilder with pseudo-random cells, objects and paths and returns the written bytes. The
 * seeds are fixed, so each run reads the same content and timings can be compared between runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using QuorvelEditor;
using Path = QuorvelEditor.Path;

namespace Quorvel.Bench;

using Level = QuorvelEditor.Level;

/// <summary>
/// Reading a level file: a large one (64 x 64 cells, three tile layers, paths and properties) and one
/// the size of a screen. Both are written through the level writer at setup, so they are compressed.
/// </summary>
[MemoryDiagnoser]
public class LevelReadBench
{
    byte[] large = [];
    byte[] typical = [];

    [GlobalSetup]
    public void Setup()
    {
        large = Build(64, 64, seed: 1);
        typical = Build(32, 20, seed: 2);
    }

    /// <summary>
    /// The order of the random calls is part of the result: adding, removing or moving one changes
    /// the content that follows it, and so the level being timed.
    /// </summary>
    static byte[] Build(int columns, int rows, int seed)
    {
        var random = new Random(seed);
        string[] solids = ["brick", "stone", "ice", "cloud", "spike", "spring", "crumble", "conveyor_left"];
        string[] stamps = ["grass_1", "grass_2", "vine", "moss", "crack"];
        string[] objects = ["coin_bronze", "coin_silver", "gem", "enemy_bat", "enemy_blob", "sign", "platform_lift"];
        var builder = new LevelBuilder(columns, rows);
        builder.Layer("tiles").Layer("tile_stamps").Layer("objects");
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                bool border = x == 0 || y == 0 || x == columns - 1 || y == rows - 1;
                // Border cells are filled without drawing a random number. About a quarter of the
                // inner cells are filled too, and about one in twelve of the rest gets an object,
                // so roughly a sixteenth of the inside holds objects.
                if (border || random.Next(4) == 0)
                {
                    builder.Cell("tiles", x, y, solids[random.Next(solids.Length)], flip: random.Next(2) == 0, rotation: 90 * random.Next(4));
                    if (random.Next(3) == 0) builder.Cell("tile_stamps", x, y, stamps[random.Next(stamps.Length)]);
                }
                else if (random.Next(12) == 0)
                {
                    builder.Cell("objects", x, y, objects[random.Next(objects.Length)], offsetX: random.Next(24), offsetY: random.Next(24));
                    if (random.Next(3) == 0) builder.CellProperty("objects", x, y, "lift_height", PropertyValue.Int(random.Next(1, 6)));
                    if (random.Next(5) == 0) builder.CellProperty("objects", x, y, "text", PropertyValue.String("Mind the gap " + random.Next(100)));
                }
            }
        }
        // The count does not grow with the level, so paths weigh more in the small one. Each has 4
        // to 6 points.
        for (int p = 0; p < 8; p++)
        {
            var points = new Vector2[4 + random.Next(3)];
            for (int i = 0; i < points.Length; i++) points[i] = new Vector2(random.Next(columns * 24), random.Next(rows * 24));
            var path = Path.Through(p % 2 == 0, 40f + random.Next(80), points);
            foreach (var node in path.nodes)
            {
                node.arcLength = random.Next(3) * 8f;
                node.delaySeconds = random.Next(3) * 0.5f;
            }
            // Runs after the loop above, so the path is recalculated with its nodes' final values.
            path.Recalculate(60f);
            builder.Path("paths", path);
        }
        builder.Property("theme", PropertyValue.String("heaven"))
            .Property("cleanup_art_at_top", PropertyValue.Bool(true))
            .Property("seconds_between_bubbles", PropertyValue.Float(2.5f));
        return builder.Bytes();
    }

    /// <summary>
    /// Returning the level lets BenchmarkDotNet consume it, so the read cannot be optimised away as
    /// unused work.
    /// </summary>
    [Benchmark]
    public Level? ReadLarge() => Level.UnserializeFromBytes(large);

    [Benchmark]
    public Level? ReadTypical() => Level.UnserializeFromBytes(typical);
}
