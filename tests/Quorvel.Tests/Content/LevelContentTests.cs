/*
 * Checks the committed level files three ways: as data the game can load and play, as one-screen
 * layouts for certain id ranges, and as the exact output of their text sources. The paths are
 * built from the repository root, which is searched for once and then shared, so the tests read
 * the real content folders. The source test compares its expected names with the same sorted list
 * of level files that feeds the per-file theory, so neither folder can hold a level the other
 * lacks. The last theory leaves the content alone and feeds small broken sources to the compile
 * command in a temporary folder.
 */
using System.Reflection;
using System.Text.Json;
using Quorvel.LevelTool;

using QuorvelPlatform;

namespace Quorvel.Tests.Content;

using Level = QuorvelEditor.Level;

/// <summary>The shipped levels and their sources.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the nearest parent that holds Quorvel.slnx. Lazy
    /// keeps a thrown exception as well as a value, so outside the repository every test that needs
    /// the root fails with this same message.
    /// </summary>
    static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorvel.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    });

    static string LevelsFolder => Path.Combine(Root.Value, "content", "Levels");
    internal static string SourcesFolder => Path.Combine(Root.Value, "tools", "levels");

    /// <summary>
    /// Frame names from all sprite sheets in one set, compared ordinally, so a tile name that
    /// differs only in case counts as missing. The strings are copies and outlive the disposed JSON
    /// document.
    /// </summary>
    static readonly Lazy<HashSet<string>> SpriteNames = new(() =>
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(Root.Value, "content", "Sprites"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            foreach (var frame in doc.RootElement.GetProperty("frames").EnumerateArray()) names.Add(frame.GetProperty("name").GetString()!);
        }
        return names;
    });

    /// <summary>
    /// Paths are relative to the levels folder and use the platform's separator, as Path.Combine
    /// does. The ordinal sort gives an order that does not depend on the file system or culture,
    /// which the list comparison with the sources needs.
    /// </summary>
    static List<string> LevelFileNames() =>
        Directory.GetFiles(LevelsFolder, "*.bytes", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(LevelsFolder, f)).Order(StringComparer.Ordinal).ToList();

    public static TheoryData<string> LevelFiles() => new(LevelFileNames());

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryLevelFileIsAPlayableLevel(string file)
    {
        var level = Level.UnserializeFromBytes(File.ReadAllBytes(Path.Combine(LevelsFolder, file)));
        Assert.NotNull(level);
        int cells = level.Columns() * level.Rows();
        var tiles = level.TileLayerByName("tiles");
        var objects = level.TileLayerByName("objects");
        // A missing layer gives null here and fails, so the null-forgiving uses of both layers
        // further down hold.
        Assert.Equal(cells, tiles?.tiles?.Length);
        Assert.Equal(cells, objects?.tiles?.Length);

        // Problems are collected rather than asserted one by one, so a single run names every bad
        // cell in the level.
        var problems = new List<string>();
        // The tile_stamps layer is optional and skipped when absent, but if present it must cover
        // the same number of cells.
        foreach (var layer in new[] { tiles!, level.TileLayerByName("tile_stamps") })
        {
            if (layer?.tiles == null) continue;
            Assert.Equal(cells, layer.tiles.Length);
            foreach (var cell in layer.tiles)
                if (!cell.IsEmpty && !SpriteNames.Value.Contains("tile_" + cell.tile)) problems.Add($"{layer.layerName}: no sprite tile_{cell.tile}");
        }

        int starts = 0, enemies = 0;
        for (int i = 0; i < cells; i++)
        {
            var name = objects!.tiles![i].tile;
            if (string.IsNullOrEmpty(name)) continue;
            // Cells are stored row by row: with 23 columns, index 50 is x 4, y 2.
            int x = i % level.Columns(), y = i / level.Columns();
            // A player start is tested first because it needs no template. Any other name must map
            // to a field, and that field must be a public instance field of Assets declared
            // exactly as TemplateDef.
            if (Assets.IsPlayerStart(name)) starts++;
            else if (Assets.TemplateFieldOf(name) is not { } field) problems.Add($"{name} at {x},{y} is not an object name");
            else if (typeof(Assets).GetField(field, BindingFlags.Public | BindingFlags.Instance)?.FieldType != typeof(TemplateDef))
                problems.Add($"{name}: the registry has no template field {field}");
            if (Assets.IsEnemy(name)) enemies++;
            // an object that starts inside a solid cell is stuck or pushed out at once; a hole monster
            // lives in the floor tile it eats
            var under = tiles!.tiles![i].tile;
            // A tile counts as solid here unless its name is empty or starts with "ns"; the
            // one-screen test uses the same rule.
            if (!string.IsNullOrEmpty(under) && !under.StartsWith("ns", StringComparison.Ordinal) && name != "hole_monster") problems.Add($"{name} at {x},{y} starts inside tile {under}");
        }
        Assert.Empty(problems);
        Assert.True(starts >= 1, "no player start");
        if (file.StartsWith("Bonus Stage", StringComparison.Ordinal))
        {
            // A bonus stage has no foes: the pipe drops targets toward the target points until the clock runs out.
            var names = objects!.tiles!.Select(t => t.tile).ToList();
            Assert.Contains("bonus_pipe", names);
            Assert.Contains("bonus_target_point", names);
        }
        else Assert.True(enemies >= 1, "no enemy");
    }

    // The first levels of a theme: one screen (a classic one fits the classic view whole) that wraps.
    [Theory]
    [InlineData(151, 160, 30, true, "original")]
    [InlineData(1150, 1165, 23, false, "original")]
    [InlineData(1171, 1185, 23, true, "original")]
    [InlineData(1186, 1193, 23, true, "original")]
    [InlineData(1194, 1200, 23, true, "original")]
    [InlineData(1001, 1022, 23, true, "heaven")]
    [InlineData(1023, 1035, 23, true, "heaven")]
    [InlineData(1036, 1042, 23, true, "heaven")]
    [InlineData(1043, 1050, 23, true, "heaven")]
    [InlineData(1001, 1050, 23, false, "heaven")]
    [InlineData(1051, 1100, 23, false, "hell")]
    [InlineData(1075, 1089, 23, true, "hell")]
    [InlineData(1090, 1100, 23, true, "hell")]
    [InlineData(1101, 1120, 23, false, "original")]
    [InlineData(1101, 1120, 23, true, "original")]
    public void FirstLevelsAreOneScreenLevelsThatWrap(int first, int last, int columns, bool allMade, string theme)
    {
        int made = 0;
        // With allMade set, every id in the range must have a file. Otherwise missing ids are
        // skipped, and the count at the end keeps a range with no files from passing without
        // checking anything.
        for (int id = first; id <= last; id++)
        {
            // The resource name already includes the Levels folder, so it is joined to content and
            // not to LevelsFolder.
            var resource = LevelId.ByUniqueNumber(id).Filename!;
            var path = Path.Combine(Root.Value, "content", resource + ".bytes");
            Assert.True(File.Exists(path) || !allMade, $"level {id}: no file for {resource}");
            if (!File.Exists(path)) continue;
            made++;
            var level = Level.UnserializeFromBytes(File.ReadAllBytes(path))!;
            Assert.Equal((columns, 17), (level.Columns(), level.Rows()));
            Assert.Equal(theme, level.properties["theme"].s);

            var tiles = level.TileLayerByName("tiles")!.tiles!;
            bool Solid(int x, int y) => tiles[x + y * columns].tile is { Length: > 0 } n && !n.StartsWith("ns", StringComparison.Ordinal);
            int floorGaps = 0, wallGaps = 0;
            for (int x = 0; x < columns; x++)
            {
                // what falls through the floor comes in through the ceiling, and the other way round
                Assert.True(Solid(x, 0) == Solid(x, 16), $"level {id}: column {x} is open at only one of floor and ceiling");
                if (!Solid(x, 0)) floorGaps++;
            }
            // A row counts only when both its ends are open. Unlike a column, a row open at one
            // end does not fail; it just adds nothing to the two that are required.
            for (int y = 0; y < 17; y++)
                if (!Solid(0, y) && !Solid(columns - 1, y)) wallGaps++;
            Assert.True(floorGaps >= 2 && wallGaps >= 2, $"level {id}: the level does not open through its edges");
        }
        Assert.True(made > 0, $"no level of {first}-{last} is made");
    }

    [Fact]
    public void EverySourceCompilesToTheCommittedBytes()
    {
        var sources = LevelToolCommands.LevelSources(SourcesFolder).ToList();
        Assert.NotEmpty(sources);
        // Stays in step with sources, index by index, because the loop below zips the two. Only a
        // sorted copy goes into the comparison, so the pairing survives.
        var expected = sources.Select(s => Path.Combine(s.theme, Path.GetFileNameWithoutExtension(s.file) + ".bytes")).ToList();
        // every shipped level has a source, and the other way round
        Assert.Equal(LevelFileNames(), expected.Order(StringComparer.Ordinal));
        foreach (var ((_, file), bytesFile) in sources.Zip(expected))
        {
            var compiled = LevelSource.Compile(File.ReadAllText(file)).SerializeToBytes();
            // The comparison is byte for byte, so a change to the compiler or the serializer that
            // alters the output fails here until the levels are compiled again.
            Assert.True(compiled.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(LevelsFolder, bytesFile))),
                $"{bytesFile} is not what {Path.GetFileName(file)} compiles to: run compile-all");
        }
    }

    const string Head = "size 4 3\nlegend # @block\nlegend - @slab\n";
    const string Grid = "grid tiles\n....\n....\n####\n";

    [Theory]
    [InlineData("grid tiles\n....\n", 1, "before the level's size")]
    [InlineData(Head + "legend # bl1\n" + Grid, 4, "already given on line 2")]
    [InlineData(Head + "legend ## bl1\n" + Grid, 4, "all symbols of a level have one length")]
    [InlineData(Head + "legend x @pillar\n" + Grid, 4, "unknown family")]
    [InlineData(Head + "grid tiles\n....\n..?.\n####\n", 6, "unknown symbol '?' at cell 2,1")]
    [InlineData(Head + "grid tiles\n....\n...\n####\n", 6, "row 1 of grid 'tiles' is 3 characters")]
    [InlineData(Head + "grid tiles\n....\n####\n", 4, "needs 3 rows")]
    [InlineData(Head + Grid + "mna at 1,1\n", 8, "unknown object 'mna'")]
    [InlineData(Head + Grid + "man at 4,1\n", 8, "outside the level")]
    [InlineData(Head + Grid + "man at 1,1\np1 at 1,1\n", 9, "already holds 'man' (line 8)")]
    [InlineData(Head + Grid + "man at 1,1 sideways\n", 8, "unexpected 'sideways'")]
    [InlineData(Head + Grid + "sign at 1,1 text=\"open\n", 8, "not closed")]
    [InlineData(Head + "property drop maybe\n" + Grid, 4, "not a value")]
    [InlineData(Head + "property a 1\nproperty a 2\n" + Grid, 5, "given twice")]
    [InlineData(Head + Grid + "path 0,0\n", 8, "at least two points")]
    [InlineData(Head + Grid + "tiles\n", 8, "unknown line")]
    [InlineData(Head + "man at 1,1\n", 1, "no 'grid tiles'")]
    public void BadSourcesAreRefusedWithTheirLine(string source, int line, string message)
    {
        var folder = Directory.CreateTempSubdirectory("quorvel-levelsource-");
        try
        {
            string src = Path.Combine(folder.FullName, "bad.txt"), output = Path.Combine(folder.FullName, "bad.bytes");
            File.WriteAllText(src, source);
            var (stdout, stderr) = (new StringWriter(), new StringWriter());
            Assert.Equal(LevelToolCommands.Failed, LevelToolCommands.Compile(src, output, stdout, stderr));
            Assert.Equal("", stdout.ToString());
            Assert.StartsWith($"{src}:{line}: ", stderr.ToString());
            Assert.Contains(message, stderr.ToString());
            // A refused source must leave no output behind, not even a partial file.
            Assert.False(File.Exists(output));
        }
        finally
        {
            // Runs after a failed assertion too, and must be recursive because the folder still
            // holds bad.txt.
            folder.Delete(recursive: true);
        }
    }
}
