/*
 * Checks tiles in a small test level: which faces a tile's name makes solid, how sweeps treat
 * decoration, the peeking gem, bursting, removal and the AI weight. A test puts tiles into a
 * TestLevel by column and row, 24 pixels to a cell, then calls the tile directly or steps it with
 * Advance. Results are read from the tile as well as from the level's grids, tile list and object
 * list. Bursting draws from Rand.Source, so those tests set a fixed series of draws before the
 * call.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Objects;

public class TileTests
{
    /// <summary>
    /// The flags follow the letters at the start of the name, and a name with no listed prefix,
    /// such as "stone", is solid on all faces. The number matters only for thinness here: "wl5" and
    /// "wl24" are thin, "wl7" is not.
    /// </summary>
    [Theory]
    [InlineData("bl3", true, true, true, true, false)]
    [InlineData("wl7", true, true, false, true, false)]
    [InlineData("wl5", true, true, false, true, true)]
    [InlineData("wl24", true, true, false, true, true)]
    [InlineData("fl2", true, false, false, true, false)]
    [InlineData("cl1", false, true, false, true, true)]
    [InlineData("ns4", false, false, false, false, false)]
    [InlineData("stone", true, true, true, true, false)]
    public void SolidityComesFromTheNamePrefix(string name, bool top, bool sides, bool underneath, bool detectSides, bool thin)
    {
        using var f = new TestLevel();
        var tile = f.AddTile<Tile>(1, 1, name);

        // The inside counts as solid only when top, sides and underside all are, so "wl7" is
        // hollow for want of an underside.
        Assert.Equal((top, sides, underneath, top && sides && underneath, detectSides, thin),
            (tile.solidOnTop, tile.solidOnSides, tile.solidUnderneath, tile.solidInside, tile.canDetectSides, tile.isThinColumn));
        // This holds even for "ns4", which has no solid face, so solid alone does not say whether
        // a sweep will stop.
        Assert.True(tile.solid);
        Assert.Equal(name.StartsWith("ns") ? "Tile Decoration" : "Default", tile.spriteRenderer!.SortingLayerName);
    }

    [Fact]
    public void DecorationTileIsSeenByNoSolidEdgeSweep()
    {
        using var f = new TestLevel();
        var tile = f.AddTile<Tile>(2, 1, "ns1");
        f.level.tileGrid[2, 1] = tile;   // even where it stands in the solid grid

        // The tile covers x 48 to 72 and y 24 to 48, so each of these four sweeps crosses it and
        // would hit if its faces counted.
        Assert.False(Raycast.FatRaycastY(60f, -1, 50f, 60f, true, false).anything);
        Assert.False(Raycast.FatRaycastY(10f, 1, 50f, 60f, true, false).anything);
        Assert.False(Raycast.FatRaycastX(10f, 1, 40f, 30f, true).anything);
        Assert.False(Raycast.RaycastX(new Vector2(10f, 36f), 1, false).anything);
    }

    /// <summary>
    /// With the peek time at 300 the gem appears at step 300, rises one pixel a step to 24 at step
    /// 324, holds through 460, sinks back to 0 at 484 and is gone at 485.
    /// </summary>
    [Fact]
    public void PeekingGemRisesHoldsAndSinksOnTheLevelClock()
    {
        using var f = new TestLevel();
        f.game.assets!.gem = TestLevel.Template<Gem>("gem");
        var tile = f.AddTile<Tile>(3, 1, "bl1");
        tile.SetGemPeekTile();
        Assert.InRange(tile.peekingGemTime, 150, 399);
        tile.peekingGemTime = 300;

        var heights = new Dictionary<int, float?>();
        Collectible? gem = null;
        for (int step = 299; step <= 486; step++)
        {
            // The clock is set by hand before each Advance because the gem's height follows the
            // level's frame number.
            f.level.frameNumber = step;
            tile.Advance();
            // Keeps hold of the gem after the tile lets go of it, so its destruction can be
            // checked below.
            gem ??= tile.peekingGem;
            // Height is measured from the centre of the tile's cell, whose bottom edge is at 24.
            heights[step] = tile.peekingGem == null ? null : tile.peekingGem.position.Y - (24 + 12);
        }

        Assert.Null(heights[299]);
        Assert.Equal(0f, heights[300]);
        Assert.True(gem!.isPeeking);
        Assert.Equal(1f, heights[301]);
        Assert.Equal(23f, heights[323]);
        Assert.Equal(24f, heights[324]);
        Assert.Equal(24f, heights[460]);
        Assert.Equal(23f, heights[461]);
        Assert.Equal(0f, heights[484]);
        Assert.Null(heights[485]);
        Assert.True(gem.IsDestroyed);
        Assert.DoesNotContain(gem, f.level.objects);
    }

    [Fact]
    public void BurstWithLotsOfCoinsSpraysAllTwentyFiveSpots()
    {
        using var f = new TestLevel();
        f.game.assets!.goldCoin = TestLevel.Template<GoldCoin>("goldCoin");
        f.game.assets.silverCoin = TestLevel.Template<SilverCoin>("silverCoin");
        f.game.assets.bronzeCoin = TestLevel.Template<BronzeCoin>("bronzeCoin");
        var tile = f.AddTile<Tile>(3, 2, "bl1");
        tile.gemTile = true;
        var decoration = f.AddTile<Tile>(3, 3, "ns2");
        var column = f.AddTile<Tile>(3, 1, "cl1");
        // Per spot: the coin draw, then the lifetime draw.
        Rand.Source = FakeRandom.Floats(0.95f, 0.5f, 0.8f, 0.99f, 0.79f, 0f);

        tile.BlowUp(lotsOfCoins: true);

        var coins = f.level.objects.OfType<Collectible>().ToList();
        Assert.Equal(25, coins.Count);
        // The tile's corner is at (72, 48). Spots run up one column before moving right, so the
        // second coin is at (72, 52).
        int[] offsets = [0, 4, 9, 14, 19];
        Assert.Equal(offsets.SelectMany(i => offsets.Select(j => new Vector2(72 + i, 48 + j))), coins.Select(c => c.position));
        // A draw of 0.95 gives gold, 0.8 silver and 0.79 bronze. The lifetime is 360 plus the
        // whole part of 30 times the second draw: 0.5 gives 375, 0.99 gives 389.
        Assert.IsType<GoldCoin>(coins[0]);
        Assert.Equal(375, coins[0].lifetime);
        Assert.IsType<SilverCoin>(coins[1]);
        Assert.Equal(389, coins[1].lifetime);
        Assert.IsType<BronzeCoin>(coins[2]);
        Assert.Equal(360, coins[2].lifetime);
        Assert.False(tile.gemTile);
        // The decoration above the burst tile is only hidden: its component stays enabled while
        // the grid and the tile list drop it.
        Assert.True(decoration.IsActiveAndEnabled && !decoration.spriteRenderer!.Enabled);
        Assert.Null(f.level.tileGridDecoration[3, 3]);
        Assert.DoesNotContain(decoration, f.level.tileList);
        // A "cl" tile has no solid top by its name; it gains one when the tile above it bursts.
        Assert.True(column.solidOnTop);

        // The shake: 41 displaced steps, then home.
        int steps = 0;
        // The limit of 100 makes a shake that never ends fail the count below instead of hanging
        // the run.
        while (tile.shakeRoutine != null && steps < 100)
        {
            tile.Advance();
            steps++;
        }
        Assert.Equal(42, steps);
        Assert.Equal(new Vector3(72f, 48f, 0f), tile.Object.LocalPosition);
    }

    [Fact]
    public void BurstWithoutLotsOfCoinsSkipsSpotsOnACoinToss()
    {
        using var f = new TestLevel();
        f.game.assets!.bronzeCoin = TestLevel.Template<BronzeCoin>("bronzeCoin");
        var tile = f.AddTile<Tile>(3, 2, "bl1");
        // Skip, then keep (toss, coin, lifetime), over and over.
        Rand.Source = FakeRandom.Floats(0.51f, 0.5f, 0f, 0f);

        tile.BlowUp(lotsOfCoins: false);

        // Each pass of four draws serves two spots, one skipped at 0.51 and one kept at 0.5. The
        // 25 spots make 12 such pairs and a last skip, hence 12 coins.
        Assert.Equal(12, f.level.objects.OfType<BronzeCoin>().Count());
    }

    [Fact]
    public void DestroyingOutOfPlaceDropsTheArrowsStuckInIt()
    {
        using var f = new TestLevel();
        var tile = f.AddTile<Tile>(3, 2, "bl1");
        var other = f.AddTile<Tile>(5, 2, "bl1");
        var stuck = f.Add<Arrow>(70f, 60f);
        stuck.state = Arrow.State.Attached;
        stuck.attachedToTile = tile;
        var elsewhere = f.Add<Arrow>(118f, 60f);
        elsewhere.state = Arrow.State.Attached;
        elsewhere.attachedToTile = other;

        tile.Destroy(outOfPlace: true);

        // Only the arrow attached to the destroyed tile is set moving again; the one attached to
        // the other tile stays stuck.
        Assert.Equal(Arrow.State.Moving, stuck.state);
        Assert.Null(stuck.attachedToTile);
        Assert.Equal(Arrow.State.Attached, elsewhere.state);
        Assert.Null(f.level.tileGrid[3, 2]);
        Assert.DoesNotContain(tile, f.level.tileList);
        Assert.False(tile.spriteRenderer!.Enabled);
    }

    [Fact]
    public void AiWeightShunsSpikesCoveredTilesAndTheTopRowAndSeeksPlayers()
    {
        using var f = new TestLevel();
        Assert.Equal(-1f, f.AddTile<SpikeTile>(1, 1, "spike").CalculateAiWeight());
        var covered = f.AddTile<Tile>(2, 1, "bl1");
        f.AddTile<Tile>(2, 2, "fl1");
        // The tile at (2, 2) stands directly on this one, leaving no room on its surface.
        Assert.Equal(-1f, covered.CalculateAiWeight());
        // Row 5 is the top row of the level, which is six rows high.
        Assert.Equal(-0.5f, f.AddTile<Tile>(4, 5, "bl1").CalculateAiWeight());

        var open = f.AddTile<Tile>(6, 1, "bl1");
        Assert.Equal(0f, open.CalculateAiWeight());
        var player = f.Add<Player>(6 * 24, 24);
        f.level.players = [player];
        player.tileUnderneath = open;
        // p = 0.6: 0.6 + 1.6 / 20, and 0.2 for standing on its surface.
        Assert.Equal(0.6f + 0.08f + 0.2f, open.CalculateAiWeight(), 5);
        // An enemy on the tile takes off 0.4 and leaves the player's share as it was.
        f.Add<Enemy>(6 * 24 + 12, 24);
        Assert.Equal(0.6f + 0.08f + 0.2f - 0.4f, open.CalculateAiWeight(), 5);
        player.alive = false;
        // A dead player adds nothing, not even the 0.2 for standing there, so only the enemy's
        // share is left.
        Assert.Equal(-0.4f, open.CalculateAiWeight(), 5);
    }
}
