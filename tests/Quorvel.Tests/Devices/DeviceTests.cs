/*
 * Checks single rules of blocks, signs, hole monsters, lightning, flames, charges, clouds, sea
 * mines and dropping targets. Most tests place the objects by hand in a small TestLevel and either
 * call one method directly or step the whole level, then compare exact positions, counts or
 * states. Boxes are given as a centre and half sizes, and tiles are 24 px wide, which is what the
 * hand-worked distances rest on. Objects copied from the shipped templates need WithShippedAssets
 * first, and some must be created and registered by the test before a step reaches them.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Devices;

public class DeviceTests
{
    /// <summary>
    /// Half sizes of 24 make a 48 px block. At the default height of 48 its bottom is at 24, the
    /// top of a floor in row 0.
    /// </summary>
    static Block AddBlock(TestLevel f, float x, float y = 48f) => f.Add<Block>(x, y, 24f, 24f);

    /// <summary>
    /// The amount is cut down, not rounded: 0.05 * 32 = 1.6, which leaves one thirty-second,
    /// 0.03125.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true, 0.03125f)] // whole 1/32 px
    [InlineData(3f, true, Block.MaxPushSpeed)] // a player's push is capped
    [InlineData(3f, false, 3f)] // the block's own slide is not
    public void APushMovesTheBlockByWholeThirtySecondsUpToTheCap(float by, bool limit, float expected)
    {
        using var f = new TestLevel(30, 6);
        var block = AddBlock(f, 100f);
        Assert.Equal(expected, block.PushRight(by, limit));
        Assert.Equal(100f + expected, block.position.X);
        Assert.Equal(expected, block.pushAmountX);
    }

    [Fact]
    public void ARowOfBlocksMovesTogetherAndStopsWithTheLastAgainstAWall()
    {
        // The wall tiles stand in rows 1 and 2, the same heights, 24 to 72, that the blocks cover.
        using var f = new TestLevel(30, 6);
        f.AddTile<Tile>(10, 1, "bl1");
        f.AddTile<Tile>(10, 2, "bl1");
        var last = AddBlock(f, 240f - 24f - 1f); // 1 px short of the wall at 240
        // Exactly one block width to the left, so the two touch and a push on the first passes
        // straight to the last.
        var first = AddBlock(f, last.position.X - 48f);
        first.velocity.X = 2.5f;

        // The return value is the distance really moved. The whole row gets no further than its
        // last block, which has 1 px of room.
        Assert.Equal(1f, first.PushRight(2.5f, false));
        Assert.Equal(216f, last.position.X + 24f - 24f);
        Assert.Equal(168f, first.position.X);
        Assert.Equal(-2.5f, first.velocity.X); // turned back
    }

    [Fact]
    public void AnAlivePlayerStopsABlockAndADeadOneDoesNot()
    {
        using var f = new TestLevel(30, 6);
        var block = AddBlock(f, 100f);
        var player = f.Add<Player>(140f, 30f, 12f, 19f);
        f.level.players = [player];
        block.velocity.X = 2.5f;
        // The gap to the player is 140 - 12 - 24 - 100 = 4 px.
        Assert.Equal(2.5f, block.PushRight(2.5f, false));
        Assert.Equal(0f, block.PushRight(2.5f, false) - 1.5f, 3);
        Assert.Equal(104f, block.position.X);
        Assert.Equal(0f, block.PushRight(1f, false));
        // Against a player the speed drops to zero, whereas a block that meets a wall is turned
        // back.
        Assert.Equal(0f, block.velocity.X);

        // Nothing else changes: the player is still in the way, so the free push comes from his
        // being dead alone.
        player.alive = false;
        Assert.Equal(1f, block.PushRight(1f, false));
    }

    [Fact]
    public void ABlockSlidesOnTheGroundSlowingByAFixedAmountEachStep()
    {
        using var f = new TestLevel(30, 6);
        f.Floor();
        var block = AddBlock(f, 100f);
        block.velocity.X = Block.ArrowForce;
        f.Step();
        f.Step();
        Assert.True(block.isOnGround);
        // The block starts resting on the floor, so both steps slow it: 2.5 - 0.0868 = 2.4132.
        Assert.Equal(2.5f - 2 * 0.043402776f, block.velocity.X, 5);
    }

    [Theory]
    [InlineData("Mind the gap", "Mind the gap")]
    [InlineData("Left|Right|More", "Left")]
    [InlineData("|hidden", "")]
    public void ASignShowsWhatStandsBeforeTheFirstBar(string text, string shown)
    {
        using var f = new TestLevel();
        var sign = f.Add<Sign>(0f, 0f);
        // The sign made by the fixture has no text of its own, so a renderer is attached for
        // SetText to write to.
        var o = new SceneObject("Text", sign.Object);
        sign.text = o.AddComponent<QuorvelPlatform.Text.TextRenderer>();
        sign.SetText(text);
        Assert.Equal(shown, sign.text.Text);
    }

    [Theory]
    [InlineData("#", 0, 0)] // alone on its tile
    [InlineData("..#", 2, 2)] // the grid's last column, nothing to its left
    [InlineData("##", 0, 1)] // two tiles: back and forth
    public void AHoleMonsterMovesAlongItsTilesAndStaysWhenItHasNowhereToGo(string row, int startColumn, int otherColumn)
    {
        // The level is just as wide as the row, so the row's last tile is also at the level's
        // edge. The search for a neighbour must cope with a column that does not exist.
        using var f = new TestLevel(row.Length, 3);
        f.Tiles(row, ('#', "bl1"));
        using var log = new LogCapture();
        var monster = f.Add<HoleMonster>(0f, 0f);
        // Create looks up the tile at the given cell, links the monster to it and marks the tile
        // as covered.
        monster.Create(new ActiveObject.Def { tx = startColumn, ty = 0, tile = new QuorvelEditor.TileLayer.Tile("hole_monster") });
        Assert.True(monster.onTile!.coveredByHoleMonster);

        var seen = new List<int>();
        for (int i = 0; i < 241 * 4; i++)
        {
            f.Step();
            // A column is noted when it differs from the last one noted, so the list is the route:
            // 0, 1, 0 and so on for two tiles, a single entry for a monster that stays.
            if (seen.Count == 0 || seen[^1] != monster.onTile!.tileX) seen.Add(monster.onTile!.tileX);
        }
        Assert.Empty(log.Messages);
        Assert.All(seen, c => Assert.True(c == startColumn || c == otherColumn));
        // More than two entries mean that it went across and came back, not just across.
        Assert.Equal(otherColumn != startColumn, seen.Count > 2);
        Assert.Equal(24f * monster.onTile!.tileX, monster.position.X);
        // The mark has to follow the monster to whichever tile it ends on.
        Assert.True(monster.onTile.coveredByHoleMonster);
    }

    [Fact]
    public void AHoleMonsterOffAnyTileIsReportedAndNeverMoves()
    {
        using var f = new TestLevel(4, 3);
        using var log = new LogCapture();
        var monster = f.Add<HoleMonster>(0f, 0f);
        // The level has no tiles at all, so the lookup at (1, 1) finds nothing. The monster is
        // still placed at its cell's left edge, 24, and stepping it must do no harm.
        monster.Create(new ActiveObject.Def { tx = 1, ty = 1, tile = new QuorvelEditor.TileLayer.Tile("hole_monster") });
        f.Step(300);
        Assert.Null(monster.onTile);
        Assert.Equal(24f, monster.position.X);
        Assert.Contains(log.Messages, m => m.text == "Hole Monster at (1, 1) not placed on tile");
    }

    [Fact]
    public void ALightningBoltThatLeavesTheLevelHitsNothingMoreThatStep()
    {
        using var f = new TestLevel(10, 6);
        // The bolt spans -50 to 0, so its first move puts it wholly below the level. The bomb
        // spans -41 to -25 and would be struck if the bolt still looked for hits after leaving.
        var bolt = f.Add<LightningBolt>(60f, -25f, 10f, 25f);
        bolt.velocity.Y = -8.333333f;
        var bomb = f.Add<Bomb>(60f, -33f, 8f, 8f);
        bomb.applyWeight = false;
        f.Step();
        Assert.True(bolt.IsDestroyed);
        Assert.False(bomb.hasExploded);
        Assert.DoesNotContain(bolt, f.level.objects);
    }

    [Fact]
    public void AFlameStopsHurtingBeforeItEndsAndUnlinksFromItsTile()
    {
        using var f = new TestLevel(10, 6).WithShippedAssets();
        var tile = f.AddTile<Tile>(3, 1, "bl1");
        tile.SetOnFire(false, false);
        var flame = tile.tileFlame!;
        Assert.True(flame.harmful);
        int harmfulSteps = 0, steps = 0;
        // Here steps counts the steps really run, as the increment is skipped once the flame is
        // destroyed; 600 bounds the wait.
        while (!flame.IsDestroyed && steps++ < 600)
        {
            if (flame.harmful) harmfulSteps++;
            f.Step();
        }
        Assert.True(flame.IsDestroyed);
        // The upper limit of steps - 2 demands at least two harmless steps at the end of the
        // flame's life.
        Assert.InRange(harmfulSteps, 1, steps - 2);
        Assert.Null(tile.tileFlame);
    }

    [Fact]
    public void AChargeBlinksItsTileYellowThreeStepsInEightAndLasts480Steps()
    {
        using var f = new TestLevel(10, 6).WithShippedAssets();
        var tile = f.AddTile<Tile>(3, 1, "bl1");
        // Kept from before the charge, so that the test can tell by reference whether the tile
        // gets its own material back.
        var original = tile.spriteRenderer!.Material;
        tile.SetElectric();
        var charge = tile.tileElectricity!;
        int yellow = 0;
        // 80 steps are ten rounds of eight with three yellow steps in each, hence 30.
        for (int i = 0; i < 80; i++)
        {
            f.Step();
            if (tile.spriteRenderer.Color != Color.White) yellow++;
        }
        Assert.Equal(30, yellow);
        // 80 + 399 = 479 steps leave the charge alive, and the next one, the 480th, ends it.
        f.Step(399);
        Assert.False(charge.IsDestroyed);
        f.Step();
        Assert.True(charge.IsDestroyed);
        Assert.Null(tile.tileElectricity);
        Assert.Same(original, tile.spriteRenderer.Material);
        Assert.Equal(Color.White, tile.spriteRenderer.Color);
    }
}

public class CloudLightningTests
{
    [Theory]
    [InlineData(Theme.Hades, 3)] // once per press, at most every 45 steps: steps 1, 49 and 97
    [InlineData(Theme.ZV2Hell, 3)]
    [InlineData(Theme.Acropolis, 0)]
    [InlineData(Theme.Atlantis, 0)]
    public void HoldingDownOnARiddenCloudStrikesLightningOnlyInTheHellThemes(Theme theme, int bolts)
    {
        using var f = new TestLevel(10, 30).WithShippedAssets();
        // The theme reaches the cloud through the static Game.levelId, which therefore has to be
        // set before any lightning is asked for.
        Game.levelId = new LevelId(theme, 1);
        var cloud = f.game.assets!.cloudmobile!.Copy(f.level.Object).GetComponent<Cloudmobile>()!;
        cloud.Create(new ActiveObject.Def { tx = 4, ty = 20, tile = new QuorvelEditor.TileLayer.Tile("cloudmobile") });
        // A copied template is not yet part of the level; without this the steps below would not
        // advance the cloud.
        f.level.objects.Add(cloud);
        var player = f.Add<Player>(cloud.position.X, cloud.position.Y, 12f, 19f);
        player.alive = true;
        f.level.players = [player];
        cloud.PlayerEnter(player);
        Assert.Same(player, cloud.holdingPlayer);

        int made = 0;
        for (int step = 0; step < 100; step++)
        {
            // Down is pressed for one step in four, at steps 1, 5, 9 and so on. After the bolt at
            // step 1 the 45-step wait ends at 46, and the next press is at 49; the same wait leads
            // to 97.
            if (step % 4 == 0) f.Devices.Press(QuorvelPlatform.Input.Key.Down);
            else f.Devices.Release(QuorvelPlatform.Input.Key.Down);
            int before = f.All<LightningBolt>().Count;
            f.Step();
            if (f.All<LightningBolt>().Count > before) made++;
        }
        Assert.Equal(bolts, made);
        // The cloud is high above the ground, so the presses of Down must not make the rider get
        // off.
        Assert.Same(player, cloud.holdingPlayer);
    }
}

public class MineAndTargetTests
{
    [Theory]
    [InlineData(Arrow.State.Attached)]
    [InlineData(Arrow.State.Moving)]
    public void ASeaMineClearsEveryArrowItsNextBoxTouches(Arrow.State state)
    {
        using var f = new TestLevel(20, 6);
        f.Floor();
        var mine = f.Add<SeaMine>(100f, 34f, 10f, 10f);
        // The mine is rolling right by 2 px a step, so its next box ends at 112. The near arrow
        // begins at 110 and is touched; the far one begins at 172 and must keep its state.
        mine.lastPosition = mine.position - new Vector2(2f, 0f);
        mine.isOnGround = true;
        var arrow = f.Add<Arrow>(118f, 36f, 8f, 2f);
        arrow.state = state;
        arrow.applyWeight = false;
        var far = f.Add<Arrow>(180f, 36f, 8f, 2f);
        far.state = state;
        far.applyWeight = false;
        // The mine alone is advanced, so any change in the arrows is its doing and not their own
        // step.
        mine.Advance();
        Assert.True(arrow.IsDestroyed || arrow.state == Arrow.State.HitEnemy);
        Assert.Equal(state, far.state);
    }

    [Fact]
    public void ADroppingTargetThatLandsOnSpikesBreaksWithoutReward()
    {
        using var f = new TestLevel(20, 10).WithShippedAssets();
        f.AddTile<SpikeTile>(5, 0, "sp1");
        var point = f.Add<BonusTargetPoint>(5 * 24 + 12, 120f);
        // Makes the point let its target fall instead of holding it; the spikes are straight
        // below, in the same column.
        point.drop = true;
        var target = f.game.assets!.bonusTarget1Hit!.Copy(f.level.Object).GetComponent<BonusTarget>()!;
        target.CreateAndRegister(point.position.X, point.position.Y, 0f, 0f, point);
        int clock = f.level.bonusTimeLeft;
        for (int i = 0; i < 300 && target.hits > 0; i++) f.Step();
        Assert.Equal(0, target.hits);
        Assert.True(target.startedBreakAnimation);
        // 60 steps are longer than the hold and the award together, so a late reward would show in
        // the clock.
        f.Step(60);
        Assert.Equal(clock, f.level.bonusTimeLeft);
        Assert.Empty(f.All<Collectible>());
        // Broken, it ignores arrows.
        target.timeSinceHit = 100;
        var arrow = f.Add<Arrow>(target.position.X, target.position.Y, 8f, 2f);
        arrow.state = Arrow.State.Moving;
        target.Advance();
        Assert.Equal(Arrow.State.Moving, arrow.state);
    }
}
