/*
 * Runs the level tool's commands inside the test process, with string writers in place of the
 * console, and checks exit codes, both streams and the files left behind. It also calls
 * LevelSource.Compile directly to see which level a text source describes. File tests work in a
 * temporary folder that belongs to one test instance and is deleted afterwards. SmallSource is the
 * shared input: several tests replace a piece of its text to get a variant or an error.
 */
using Quorvel.LevelTool;
using QuorvelEditor;
using static Quorvel.Tests.LevelModel.Pack;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases see each other's
    /// files.
    /// </summary>
    readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quorvel-leveltool-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Path is written out in full because QuorvelEditor has a Path type too. The name may contain
    /// subfolders, as in "src/Acropolis".
    /// </summary>
    string FilePath(string name) => System.IO.Path.Combine(folder.FullName, name);

    static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = LevelToolCommands.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    static Level Sample() => new LevelBuilder(12, 6)
        .Grid("tiles", """
            ############
            #..........#
            #...####...#
            ############
            """, ('#', "brick"))
        .Cell("objects", 3, 2, "player")
        .Path("paths", true, new(24, 24), new(96, 24), new(96, 72))
        .Property("theme", PropertyValue.String("water"))
        .Build();

    [Fact]
    public void JsonThenBytesGivesBackTheFile()
    {
        var level = Sample();
        var bytes = level.SerializeToBytes();
        File.WriteAllBytes(FilePath("level_1.bytes"), bytes);

        var (code, json, error) = Run("json", FilePath("level_1.bytes"));
        Assert.Equal((LevelToolCommands.Ok, ""), (code, error));
        Assert.Equal(level.SerializeToJson(), json.TrimEnd());

        // Stores the output untrimmed, as a shell redirect would, so the bytes command must accept
        // whatever trailing white space json printed.
        File.WriteAllText(FilePath("level_1.json"), json);
        var (code2, output2, error2) = Run("bytes", FilePath("level_1.json"), FilePath("out.bytes"));
        Assert.Equal((LevelToolCommands.Ok, ""), (code2, error2));
        Assert.Contains("out.bytes", output2);
        Assert.Equal(bytes, File.ReadAllBytes(FilePath("out.bytes")));
        Assert.False(File.Exists(FilePath("out.bytes.tmp")));
    }

    [Fact]
    public void UnreadableFilesFailOnTheErrorStreamOnly()
    {
        File.WriteAllBytes(FilePath("damaged.bytes"), Hex("98 00 00 00 00 90 90 90 81 a1 61 c0"));
        var (code, output, error) = Run("json", FilePath("damaged.bytes"));
        Assert.NotEqual(0, code);
        // Nothing may reach the output stream on failure, or a redirect would store part of a
        // level as if it were whole.
        Assert.Equal("", output);
        Assert.Contains("typecode is null, struct not supported", error);

        (code, output, error) = Run("json", FilePath("missing.bytes"));
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("cannot be read", error);

        // a damaged JSON form leaves an existing output file as it was
        File.WriteAllText(FilePath("damaged.json"), """{"minX": 5, "maxX": 0}""");
        File.WriteAllBytes(FilePath("keep.bytes"), [1, 2, 3]);
        (code, output, error) = Run("bytes", FilePath("damaged.json"), FilePath("keep.bytes"));
        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("inverted", error);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(FilePath("keep.bytes")));

        // "null" is valid JSON and reads as a null level, not as an error, so the command needs
        // its own check to fail without writing a file.
        File.WriteAllText(FilePath("null.json"), "null");
        (code, output, _) = Run("bytes", FilePath("null.json"), FilePath("none.bytes"));
        Assert.NotEqual(0, code);
        Assert.False(File.Exists(FilePath("none.bytes")));
    }

    const string SmallSource = """
        // blocks and slabs pick their art across the wrap
        size 4 3
        property theme "original"
        legend # @block
        legend - @slab
        legend g ns1
        grid tiles
        ....
        -g--
        ##.#
        sign at 0,2 text="Hi \"you\"" max_hits=3 seconds=1.5 drop=true
        man at 1,1 flip
        silver_coin at 2,2
        p1 at 3,2 offset 0,4
        path closed speed 30 0,0 48,0:1.5 48,24
        """;

    [Fact]
    public void CompileBuildsTheLevelTheSourceDescribes()
    {
        var level = LevelSource.Compile(SmallSource);
        Assert.Equal((0, 3, 0, 2), (level.minX, level.maxX, level.minY, level.maxY));
        Assert.Equal(["tiles", "objects"], level.tileLayers.Select(l => l.layerName));
        Assert.Equal("original", level.properties["theme"].s);

        // row 0 is the grid's last line; the block at x 0 is closed on its left by x 3 across the wrap
        var names = string.Join(" ", level.TileLayerByName("tiles")!.tiles!.Select(t => t.tile ?? "."));
        // Cells run from x 0 in row 0 upward: "##.#" gives the first four names, "-g--" the next
        // four. The @ legends choose a name by the neighbours, while g stands for ns1 wherever it
        // is used.
        Assert.Equal("bl6 bl8 . bl14 fl4 ns1 fl2 fl3 . . . .", names);

        var objects = level.TileLayerByName("objects")!.tiles!;
        // The index is y * 4 + x: sign at 0,2 is 8, man at 1,1 is 5, silver_coin at 2,2 is 10 and
        // p1 at 3,2 is 11.
        var sign = objects[8];
        Assert.Equal(("sign", 12f, 0f), (sign.tile, sign.offsetX, sign.offsetY));
        Assert.Equal("Hi \"you\"", sign.properties!["text"].s);
        // The spelling of a value decides its field: 3 goes to i, 1.5 to f, true to b and quoted
        // text to s, with \" turned into a plain quote.
        Assert.Equal(3, sign.properties["max_hits"].i);
        Assert.Equal(1.5f, sign.properties["seconds"].f);
        Assert.True(sign.properties["drop"].b);
        Assert.Equal(("man", true, 12f, 0f), (objects[5].tile, objects[5].flip, objects[5].offsetX, objects[5].offsetY));
        Assert.Equal(("silver_coin", 12f, 12f), (objects[10].tile, objects[10].offsetX, objects[10].offsetY));
        Assert.Equal(("p1", 0f, 4f), (objects[11].tile, objects[11].offsetX, objects[11].offsetY));

        var path = Assert.Single(level.PathLayerByName("paths")!.paths);
        Assert.True(path.closed);
        // The number after the colon in "48,0:1.5" is the delay of that node; nodes without one
        // get 0.
        Assert.Equal([0f, 1.5f, 0f], path.nodes.Select(n => n.delaySeconds));
        Assert.All(path.edges, e => Assert.Equal(30f, e.speedPixelsPerSecond));

        // the file reads back as the same level
        var read = Level.UnserializeFromBytes(level.SerializeToBytes())!;
        Assert.Equal(level.SerializeToJson(), read.SerializeToJson());
    }

    [Fact]
    public void ALegendsPropertiesGoToEveryCellOfItsSymbolEachWithItsOwnCopy()
    {
        var level = LevelSource.Compile("""
            size 3 1
            legend w ws1 mines_per_minute=2.0
            legend # @block
            grid tiles
            w#w
            """);
        var cells = level.TileLayerByName("tiles")!.tiles!;
        Assert.Equal(2.0f, cells[0].properties!["mines_per_minute"].f);
        Assert.Equal(2.0f, cells[2].properties!["mines_per_minute"].f);
        // The dictionaries can be changed, so a shared one would let an edit to one cell show up
        // in the other.
        Assert.NotSame(cells[0].properties, cells[2].properties);
        Assert.Null(cells[1].properties);
    }

    [Fact]
    public void ABudgetLineIsReadAndLeavesTheLevelFileAsItWas()
    {
        var withBudget = SmallSource.Replace("size 4 3\n", "size 4 3\nbudget 90\n");
        // Replace returns the text unchanged when it finds nothing. This guards against a test
        // that passes without a budget line in its source.
        Assert.NotEqual(SmallSource, withBudget);
        var level = LevelSource.Compile(withBudget, out int? budget);
        Assert.Equal(90, budget);
        Assert.Equal(LevelSource.Compile(SmallSource).SerializeToBytes(), level.SerializeToBytes());
        // The variable still holds 90 here, so a null afterwards shows that a source without the
        // line clears it.
        LevelSource.Compile(SmallSource, out budget);
        Assert.Null(budget);

        foreach (var (line, fault) in new[] { ("budget 0", "out of range"), ("budget 90\nbudget 60", "a second budget"), ("budget", "expected 'budget SECONDS'") })
        {
            var e = Assert.Throws<LevelSourceException>(() => LevelSource.Compile(SmallSource.Replace("size 4 3\n", "size 4 3\n" + line + "\n")));
            Assert.Contains(fault, e.Message);
        }
    }

    [Fact]
    public void CompileAllWritesEveryLevelOrNone()
    {
        var sources = Directory.CreateDirectory(FilePath("src/Acropolis")).FullName;
        File.WriteAllText(System.IO.Path.Combine(sources, "level_151.txt"), SmallSource);
        File.WriteAllText(System.IO.Path.Combine(sources, "level_152.txt"), SmallSource.Replace("man at", "nam at"));
        // level_151 is correct, yet not even the output folder may appear: all sources have to
        // compile before the first file is written.
        var (code, output, error) = Run("compile-all", FilePath("src"), FilePath("out"));
        Assert.Equal(LevelToolCommands.Failed, code);
        Assert.Equal("", output);
        Assert.Contains("level_152.txt:12: unknown object 'nam'", error);
        Assert.False(Directory.Exists(FilePath("out")));

        // The man moves one cell so that the two sources compile to different bytes, which shows
        // below that each output comes from its own source.
        File.WriteAllText(System.IO.Path.Combine(sources, "level_152.txt"), SmallSource.Replace("man at 1,1", "man at 2,1"));
        (code, output, error) = Run("compile-all", FilePath("src"), FilePath("out"));
        Assert.Equal((LevelToolCommands.Ok, ""), (code, error));
        var first = File.ReadAllBytes(FilePath("out/Acropolis/level_151.bytes"));
        Assert.Equal(LevelSource.Compile(SmallSource).SerializeToBytes(), first);
        Assert.NotEqual(first, File.ReadAllBytes(FilePath("out/Acropolis/level_152.bytes")));

        // the same source gives the same bytes
        Assert.Equal(LevelToolCommands.Ok, Run("compile", System.IO.Path.Combine(sources, "level_151.txt"), FilePath("again.bytes")).code);
        Assert.Equal(first, File.ReadAllBytes(FilePath("again.bytes")));
    }

    // A hanging spike is the tile turned half round about its bottom-left corner and moved back into its
    // cell: drawn, it is the upright tile upside down and mirrored, in the same cell.
    [Fact]
    public void RenderTurnsARotatedCellAsTheGameDoes()
    {
        var sprites = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "Sprites");
        // Draws a 3 by 3 level with the tile in its middle cell. Each call overwrites the same two
        // files, so the picture is decoded before the next call.
        RgbaImage Picture(string legend)
        {
            File.WriteAllText(FilePath("turned.txt"), "size 3 3\nlegend s " + legend + "\ngrid tiles\n...\n.s.\n...\n");
            var (code, _, error) = Run("render", FilePath("turned.txt"), FilePath("turned.png"), "--sprites", sprites);
            Assert.Equal((LevelToolCommands.Ok, ""), (code, error));
            return RgbaImage.ReadPng(File.ReadAllBytes(FilePath("turned.png")));
        }
        var upright = Picture("sx1");
        var hanging = Picture("sx1 rotation 180 offset 24,24");
        // The picture has two cells of wrapped level around it, so the middle cell starts (2 + 1)
        // * 24 = 72 pixels from the left and from the top.
        int cx = (2 + 1) * 24, cy = (2 + 1) * 24, differ = 0;
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
            {
                // Pairs pixel (x, y) of the upright cell with (23 - x, 23 - y) of the hanging one,
                // which is a half turn. The factor 4 is the bytes per RGBA pixel.
                int a = ((cy + y) * upright.Width + cx + x) * 4, b = ((cy + 23 - y) * hanging.Width + cx + 23 - x) * 4;
                if (!upright.Pixels.AsSpan(a, 4).SequenceEqual(hanging.Pixels.AsSpan(b, 4))) differ++;
            }
        Assert.Equal(0, differ);
    }

    [Fact]
    public void RenderDrawsTheLevelAndMarksMissingArt()
    {
        File.WriteAllText(FilePath("level.txt"), SmallSource.Replace("legend g ns1", "legend g no_such_tile"));
        var sprites = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "Sprites");
        // An unknown tile name does not fail the command; it is marked in the picture instead.
        var (code, _, error) = Run("render", FilePath("level.txt"), FilePath("level.png"), "--scale", "2", "--sprites", sprites);
        Assert.Equal((LevelToolCommands.Ok, ""), (code, error));
        var image = RgbaImage.ReadPng(File.ReadAllBytes(FilePath("level.png")));
        // two cells of wrapped level on every side
        Assert.Equal(((4 + 4) * 24 * 2, (3 + 4) * 24 * 2), (image.Width, image.Height));
        // the unknown tile's cell (1, 1) is crossed in magenta: its top-left corner pixel
        int px = (2 + 1) * 24 * 2, py = (2 + 3 - 2) * 24 * 2, o = (py * image.Width + px) * 4;
        // Cell y grows upward but picture rows run downward, so cell row 1 of 3 has one level row
        // above it and two wrapped ones: (2 + 3 - 2) * 48 = 144. The column is (2 + 1) * 48 = 144
        // too.
        Assert.Equal(new byte[] { 255, 0, 255, 255 }, image.Pixels[o..(o + 4)]);
    }

    /// <summary>
    /// The rows give no command, too few operands, an unknown command and a scale of 0. None of
    /// them creates the files it names, so the arguments must be checked before a file is opened.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("json")]
    [InlineData("bytes", "a.json")]
    [InlineData("convert", "a", "b")]
    [InlineData("compile", "a.txt")]
    [InlineData("render", "a.txt", "a.png", "--scale", "0")]
    public void WrongArgumentsShowUsage(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(LevelToolCommands.Usage, code);
        Assert.Equal("", output);
        Assert.Contains("usage", error);
    }
}
