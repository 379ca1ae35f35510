/*
 * Checks how a stored level becomes a playable one: tiles, decoration, stamps, players, surface
 * numbers and the gem, and what happens when the level cannot be built. Most tests draw a small
 * level with PlayScene.Room or LevelBuilder, open it in a PlayScene and read the result from
 * play.Level before any step. Cells count from the bottom left, so the last line of a drawn grid
 * is row 0. Failures show up in two places, the level's loadError and the log, so the log capture
 * is opened before the scene.
 */
using QuorvelEditor;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using Path = System.IO.Path;
using StoredLevel = QuorvelEditor.Level;

namespace Quorvel.Tests.Playfield;

public class LevelBuildTests
{
    [Fact]
    public void TilesDecorationAndStampsGoWhereTheirKindSays()
    {
        var stored = PlayScene.Room(10, 6)
            .Cell("tiles", 3, 1, "ns1")          // decoration: its own grid
            .Cell("tiles", 4, 1, "a")            // editor markers create nothing
            .Cell("tiles", 5, 1, "avatar")
            .Cell("tiles", 6, 1, "no_such_tile") // neither template nor sprite: logged, left empty
            .Cell("tile_stamps", 2, 2, "st_temple")
            .Cell("tile_stamps", 7, 2, "st_nothing")
            .Build();
        using var log = new LogCapture();
        using var play = new PlayScene(stored);
        var level = play.Level;

        Assert.Equal((10, 6, 240, 144), (level.gridWidth, level.gridHeight, level.pixelWidth, level.pixelHeight));
        // The room's border has two rows of 10 and two walls of 4, which makes 28; the decoration
        // tile is the one more. The markers, the unknown tile and the stamp do not count.
        Assert.Equal(10 * 2 + 4 * 2 + 1, level.tileList.Count);
        Assert.NotNull(level.GetDecorationTile(3, 1));
        Assert.Null(level.GetTile(3, 1));
        Assert.Null(level.GetTile(4, 1));
        Assert.Null(level.GetTile(6, 1));
        Assert.Contains(log.Messages, m => m.text == "Missing prefab/sprite for tile! no_such_tile");

        var floor = level.GetTile(2, 0)!;
        Assert.Equal("tile_bl1", floor.type);
        Assert.Equal("Tile (2, 0)", floor.Object.Name);
        // A tile sits at its cell times 24 pixels, so column 2 lies at x = 48.
        Assert.Equal(new System.Numerics.Vector3(48, 0, 0), floor.Object.LocalPosition);
        Assert.Same(level.tileContainer, floor.Object.Parent);
        Assert.Equal("Tile Decoration", level.GetDecorationTile(3, 1)!.Object.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()!.SortingLayerName);

        // Two stamp cells were stored but one is found: st_nothing leaves no object behind. Stamps
        // hang in the tile container like tiles, yet stay out of tileList.
        var stamps = level.tileContainer!.Children.Where(c => c.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()?.SortingLayerName == "Tile Stamp").ToList();
        var stamp = Assert.Single(stamps);
        Assert.Equal("tile_st_temple", stamp.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()!.Sprite!.Name);
        Assert.DoesNotContain(stamp.GetComponent<Tile>()!, level.tileList);
    }

    [Theory]
    [InlineData(2, 0)] // two players: p3 and p4 create nothing and say nothing
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void MissingPlayerCellsTakeTheFirstOpenCellFromTheBottomLeft(int players, int extraPlayers)
    {
        var stored = PlayScene.Room(10, 6).Cell("objects", 5, 3, "p2").Build();
        using var log = new LogCapture();
        using var play = new PlayScene(stored, players);
        var level = play.Level;
        Assert.Equal(2 + extraPlayers, level.players.Length);
        Assert.Equal(players >= 3, level.player3 != null);
        if (players >= 3)
        {
            // counted row by row from (0, 0): the floor row and the wall at (0, 1) are empty on the objects
            // layer but solid, so the first open cell is (1, 1), standing on the floor
            Assert.Equal("test_player (1, 1)", level.player3!.Object.Name);
        }
        // Player 3 has just taken (1, 1), so the search for player 4 goes one cell further along
        // the same row.
        if (players == 4) Assert.Equal("test_player (2, 1)", level.player4!.Object.Name);
        Assert.DoesNotContain(log.Messages, m => m.text.StartsWith("Missing prefab! p"));
        // Compared as sets, because the order within objects does not matter here; the order of
        // the players array is checked below.
        Assert.Equal(level.players.ToHashSet(), level.objects.OfType<Player>().ToHashSet());
        Assert.Equal([level.player1!, level.player2!], level.players[..2]);
    }

    [Fact]
    public void AMissingPlayerSkipsWallsAndTakenCellsAndOnlyAFullLevelPutsItInAWall()
    {
        // Open cells: (2, 1) holds an object, so (3, 1) is the first free one; the second level has no open cell left.
        var walled = new LevelBuilder(4, 2)
            .Grid("tiles", """
                ##..
                ####
                """, ('#', "bl1"))
            .Layer("objects")
            .Cell("objects", 2, 1, "p1")
            .Build();
        // In row 1 the cells 0 and 1 are walls and 2 holds p1, which leaves 3. The block ends this
        // scene before the next one is built.
        using (var play = new PlayScene(walled, 2))
            Assert.Equal("test_player (3, 1)", play.Level.player2!.Object.Name);

        // The wall is at (0, 0) and p1 at (1, 0). With no open cell the player still has to exist,
        // so it falls back to the first cell although that is solid.
        var full = new LevelBuilder(2, 1).Grid("tiles", "#.", ('#', "bl1")).Layer("objects").Cell("objects", 1, 0, "p1").Build();
        using (var play = new PlayScene(full, 2))
            Assert.Equal("test_player (0, 0)", play.Level.player2!.Object.Name);
    }

    [Fact]
    public void SurfacesAreNumberedByRunsAndJoinAcrossTheWrap()
    {
        var stored = new LevelBuilder(8, 3)
            .Grid("tiles", """
                ...##...
                ##.##.##
                ##..##..
                """, ('#', "bl1"))
            .Layer("objects")
            .Build();
        using var play = new PlayScene(stored);
        var level = play.Level;
        int S(int x, int y) => level.GetTile(x, y)!.surfaceIndex;
        // row 0: runs at 0-1 and 4-5; row 1: 0-1, 3-4 and 6-7, joined across the edge with 0-1
        Assert.Equal((1, 1, 2, 2), (S(0, 0), S(1, 0), S(4, 0), S(5, 0)));
        // Row 1 first gets 3, 4 and 5 from left to right. The runs at 6-7 and 0-1 touch across the
        // wrap, so 3 gives way to 5 and no tile keeps it.
        Assert.Equal((5, 5, 4, 4, 5, 5), (S(0, 1), S(1, 1), S(3, 1), S(4, 1), S(6, 1), S(7, 1)));
        // Counting goes on from the highest number given out, not from the surfaces left after
        // joining.
        Assert.Equal(6, S(3, 2));
    }

    [Fact]
    public void TheGemHidesInAnEdgeTilePeeksFromAFloorOrIsNotThere()
    {
        // Floors with room above: the seed decides between a peeking gem and a hidden one.
        int peeks = 0, hidden = 0;
        // The seed is fixed for each scene, so the outcome is the same on every run; forty of them
        // are enough to see both kinds of gem.
        for (uint seed = 1; seed <= 40; seed++)
        {
            using var play = new PlayScene(PlayScene.Room(10, 6).Build(), seed: seed);
            var level = play.Level;
            int peek = level.tileList.Count(t => t.gemPeekTile), gem = level.tileList.Count(t => t.gemTile);
            Assert.Equal(1, peek + gem);
            // A peeking gem tile has to be in the list of tiles to advance, while no such demand
            // is made of a hidden one.
            if (peek == 1) Assert.Contains(level.tileList.Single(t => t.gemPeekTile), level.tilesToAdvance);
            peeks += peek;
            hidden += gem;
        }
        Assert.True(peeks > 0 && hidden > peeks, $"peeks {peeks}, hidden {hidden}");


        // A full row: no tile has an open side, so no edge tile; with no top-solid tile there is no floor
        // either, and the level simply has no gem.
        using var row = new PlayScene(new LevelBuilder(4, 1).Grid("tiles", "####", ('#', "bl1")).Layer("objects").Build());
        Assert.Null(row.Level.RandomEdgeTile());
        // The tiles do count as floor at first, which shows that the null below comes from
        // clearing solidOnTop.
        Assert.NotNull(row.Level.RandomFloorTile());
        foreach (var t in row.Level.tileList) t.solidOnTop = false;
        Assert.Null(row.Level.RandomFloorTile());
    }

    /// <summary>
    /// Holds functions instead of levels, so that each case builds its own; Shortened changes the
    /// level it is given.
    /// </summary>
    public static TheoryData<string, Func<StoredLevel>> Faults => new()
    {
        { "inverted", () => new StoredLevel { minX = 5, maxX = 0, minY = 0, maxY = 3 } },
        { "no tiles layer", () => new LevelBuilder(4, 3).Layer("objects").Build() },
        { "no objects layer", () => new LevelBuilder(4, 3).Layer("tiles").Build() },
        { "short tiles layer", () => Shortened(new LevelBuilder(4, 3).Layer("tiles").Layer("objects").Build(), "tiles") },
        { "short objects layer", () => Shortened(new LevelBuilder(4, 3).Layer("tiles").Layer("objects").Build(), "objects") },
    };

    /// <summary>
    /// Cuts the layer to 5 cells where a 4 x 3 level needs 12, so its size no longer agrees with
    /// the bounds. The layer must exist and have tiles.
    /// </summary>
    static StoredLevel Shortened(StoredLevel level, string layer)
    {
        var l = level.TileLayerByName(layer)!;
        l.tiles = l.tiles![..5];
        return level;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AMalformedLevelIsReportedAndBuiltEmptyAndFailed(string what, Func<StoredLevel> make)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(make());
        var level = play.Level;
        Assert.NotNull(level.loadError);
        Assert.Contains(log.Messages, m => m.level == LogLevel.Error && m.text.Contains("could not be built"));
        Assert.Empty(level.tileList);
        Assert.Empty(level.objects);
        // A level that failed to build counts as ended, which is what brings up the failed menu
        // checked next; the label tells which fault was tried.
        Assert.True(level.ended, what);
        Assert.True(play.game.ui!.levelFailedMenu.isShown);
        play.Landed().Steps(200); // nothing steps into the void, and a broken level is not read again and again
        // The same object after 200 steps means that no reload took place.
        Assert.Same(level, play.Level);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    [InlineData("nil")]
    [InlineData("good")]
    public void TheLevelFileIsReadThroughTheContentStore(string file)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "Levels", "Acropolis");
        Directory.CreateDirectory(path);
        // The case "missing" falls through to null, and then no file is written at all.
        var bytes = file switch
        {
            "garbage" => new byte[] { 0xC1, 0x07, 0x99 },
            "nil" => new byte[] { 0xC0 },
            "good" => PlayScene.Room(10, 6).Bytes(),
            _ => null,
        };
        if (bytes != null) File.WriteAllBytes(Path.Combine(path, "level_151.bytes"), bytes);
        using var log = new LogCapture();
        // No stored level is passed, so the scene has to find the file itself, from the level id
        // and the folder given as content.
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), content: new ContentStore(folder.Path));
        var level = play.Level;
        if (file == "good")
        {
            Assert.Null(level.loadError);
            Assert.Equal(10 * 2 + 4 * 2, level.tileList.Count);
            Assert.Single(level.players);
        }
        else
        {
            // A missing file and an unreadable one end alike: an error in the log and a level
            // marked as ended, with no exception reaching the caller.
            Assert.NotNull(level.loadError);
            Assert.True(level.ended);
            Assert.Contains(log.Messages, m => m.level == LogLevel.Error);
        }
    }
}
