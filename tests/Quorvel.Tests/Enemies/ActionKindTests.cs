/*
 * Checks what sets each special enemy kind apart, by spawning it on a small tiled floor and
 * driving it step by step. Several tests advance the enemy three times after Spawn, then force its
 * state to WalkingForward so that the next call makes the decision under test. Animation frames
 * and the level's frame number are moved by hand, separately from Advance, which lets a test stop
 * in the middle of a stab or a theft. The play class at the end runs a shipped thief in an arena,
 * where whole steps and real arrows do the work.
 */
using System.Numerics;
using QuorvelPlatform;
using static Quorvel.Enemy;
using static Quorvel.Tests.Enemies.EnemyKindKit;

namespace Quorvel.Tests.Enemies;

/// <summary>Fire trails, charges, stabs, straight lines and thefts.</summary>
public class ActionKindTests
{
    [Fact]
    public void AFireTrailEnemySetsTheTilesUnderItsFeetAlight()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        f.game.assets!.tileFlame = TestLevel.Template<TileFlame>("tileFlame");
        var imp = f.Spawn<FireTrailEnemy>(3, 1);
        Assert.Equal((2, 5 * F.S, 36f), (imp.hits, imp.walkSpeed, imp.extentAbove));
        f.Step(40);
        // The column is taken from where the enemy stands after its walk, as that floor tile must
        // be burning by then.
        int column = (int)(imp.position.X / 24);
        Assert.True(f.level.GetTile(column, 0)!.tileFlame != null);
        Assert.Null(f.level.GetTile(column, 5)); // nothing above is touched
    }

    /// <summary>
    /// The hog spawns in column 3, so x 200 is ahead of it and x 20 behind. Row 4 puts the player
    /// on top of the lone block at column 8, at y 120 instead of the floor's 24.
    /// </summary>
    [Theory]
    [InlineData(200f, 0, true)]   // ahead, on its surface
    [InlineData(20f, 0, false)]   // behind it
    [InlineData(200f, 4, false)]  // ahead, but on another surface
    public void AHogRiderChargesAPlayerAheadOnItsOwnSurfaceUntilItsFirstTurn(float playerX, int playerRow, bool charges)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        f.AddTile<Tile>(8, 4, "bl1");
        f.AddTile<Tile>(12, 1, "bl1");
        f.AddTile<Tile>(12, 2, "bl1");
        f.level.PreprocessTiles();
        var hog = f.Spawn<HogRider>(3, 1);
        for (int i = 0; i < 3; i++) hog.Advance();
        Assert.False(hog.charging);
        var player = f.AddPlayer(playerX, 24 * playerRow + 24);
        // The player is never stepped here, so its ground flag and the tile beneath it have to be
        // set by hand.
        player.isOnGround = true;
        player.tileUnderneath = f.level.GetTile((int)(playerX / 24), playerRow);

        hog.Advance();
        Assert.Equal(charges, hog.charging);
        Assert.Equal(charges ? 6 * F.S : 2 * F.S, hog.walkSpeed);
        if (!charges) return;
        player.alive = false; // the charge goes on without its target, until the first turn
        hog.Advance();
        Assert.True(hog.charging);
        for (int i = 0; i < 400 && hog.facingRight; i++) hog.Advance(); // into the wall at column 12
        Assert.False(hog.facingRight);
        Assert.False(hog.charging);
    }

    [Fact]
    public void APitchforkStabsTowardTheLaterOfTwoPlayersInReachAndNotAgainFor48Steps()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var farmer = f.Spawn<PitchforkEnemy>(8, 1);
        EnemyKit.AddAnimator(farmer);
        farmer.animationStabUp = EnemyKit.Frames("up", 12, loop: false);
        farmer.animationStabDown = EnemyKit.Frames("down", 12, loop: false);
        for (int i = 0; i < 3; i++) farmer.Advance();
        // Both players are in reach, one 60 pixels above and one 90 below. The one added later
        // decides the direction, so the stab goes down.
        farmer.state = State.WalkingForward;
        var above = f.AddPlayer(farmer.position.X + 10f, farmer.position.Y + 60f);
        var below = f.AddPlayer(farmer.position.X - 10f, farmer.position.Y - 90f);
        f.level.frameNumber = 100;

        farmer.Advance();
        Assert.Equal(farmer.animationStabDown, farmer.animated!.currentAnimation);
        Assert.Equal(100, farmer.lastStabTime);
        // The target is moved to 40 pixels below the farmer, into the way of the thrust.
        below.position = new Vector2(farmer.position.X, farmer.position.Y - 40f);
        Animate(8); // frame 7: the thrust down
        Assert.True(below.hits < 2);

        // With the 8 frames before, this runs past the end of the 12-frame clip. From here on, a
        // current animation can only mean a new stab.
        Animate(10);
        // Steps 101 to 148 are 1 to 48 steps after the stab at 100, and none may stab again. Step
        // 149 is the first that may.
        for (int step = 101; step <= 148; step++)
        {
            f.level.frameNumber = step;
            farmer.state = State.WalkingForward;
            // The farmer walks on, so the player is kept 60 pixels above it. That way only the
            // wait can be what holds the stab back.
            above.position = farmer.position + new Vector2(0f, 60f);
            farmer.Advance();
            Assert.Null(farmer.animated.currentAnimation);
        }
        f.level.frameNumber = 149;
        farmer.state = State.WalkingForward;
        above.position = farmer.position + new Vector2(0f, 60f); // it walked on meanwhile
        farmer.Advance();
        Assert.NotNull(farmer.animated.currentAnimation);
        Assert.Equal(2, above.hits); // the stab went down, not up
    }

    [Fact]
    public void APitchforkKilledMidStabStrikesNobody()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var farmer = f.Spawn<PitchforkEnemy>(8, 1);
        EnemyKit.AddAnimator(farmer); // and no dead loop to take the stab's place
        farmer.animationStabUp = EnemyKit.Frames("up", 12, loop: false);
        for (int i = 0; i < 3; i++) farmer.Advance();
        farmer.state = State.WalkingForward;
        var above = f.AddPlayer(farmer.position.X, farmer.position.Y + 60f);
        f.level.frameNumber = 100;
        farmer.Advance();
        Assert.Equal(farmer.animationStabUp, farmer.animated!.currentAnimation);
        // Three frames in, the stab has begun but has not reached its thrust at frame 7.
        Animate(3);

        farmer.Kill(default);
        // The player is put back in reach and the whole clip's length is played, so only the
        // farmer's death can have spared them.
        above.position = farmer.position + new Vector2(0f, 60f);
        Animate(12);
        Assert.Equal(2, above.hits);
    }

    [Fact]
    public void AStraightLineManDropsStraightOffEdgesTurnsOnlyAtWallsAndKeepsItsWay()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        // The ledge spans columns 2 to 8 and ends at x 216, above the floor; the only wall on the
        // way right is at column 15. The flipped man starts facing left and is turned by hand
        // towards that edge.
        for (int tx = 2; tx < 9; tx++) f.AddTile<Tile>(tx, 4, "bl1");
        f.AddTile<Tile>(15, 1, "bl1");
        f.level.PreprocessTiles();
        var man = f.Spawn<StraightLineMan>(6, 5, type: "straight_line_man_flipped");
        Assert.False(man.facingRight);
        Assert.Equal(-1f, man.Object.LocalScale.X);
        man.facingRight = true;

        // NaN means no fall has been seen yet. The first falling step fixes the x that all later
        // ones must keep, and a man who turned back at the edge would leave it NaN and fail below.
        float dropX = float.NaN;
        for (int i = 0; i < 400; i++)
        {
            f.Step();
            bool falling = man.state == State.LeapOffEdge && man.velocity.Y < -1f;
            if (falling && float.IsNaN(dropX)) dropX = man.position.X;
            if (falling) Assert.Equal((dropX, 0f), (man.position.X, man.velocity.X)); // straight down
            if (!man.facingRight) break;
        }
        Assert.False(float.IsNaN(dropX));
        // The turn came on the floor, whose top is at 24, and not up on the ledge.
        Assert.Equal(24f, man.position.Y);
        Assert.False(man.facingRight); // the block at column 15 turned it
        Assert.True(man.position.X < 15 * 24);
    }

    [Theory]
    [InlineData(false, 1)] // stolen: a kill gives it back
    [InlineData(true, 0)]  // a player took it first: nothing was stolen, nothing comes back
    public void AThiefStealsACoinOnItsSurfaceAndDropsOnlyWhatItReallyTook(bool playerTakesItFirst, int dropped)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var thief = f.Spawn<Thief>(8, 1);
        // Its own collectible is taken away, so whatever drops at its death must have been stolen.
        thief.containsCollectible = false;
        EnemyKit.AddAnimator(thief);
        thief.animationSteal = EnemyKit.Frames("steal", 14, loop: false);
        var coin = Collectible.MakeInstance(Collectible.Type.SilverCoin)!;
        coin.CreateAndRegister(new Vector2(thief.position.X + 6f, 40f), Vector2.Zero);
        // The coin needs time to fall and settle, because FindCollectible is asked about it only
        // once it lies on the thief's surface.
        for (int i = 0; i < 30; i++) coin.Advance();
        for (int i = 0; i < 3; i++) thief.Advance();
        Assert.True(coin.isOnGround);
        Assert.Same(coin, thief.FindCollectible());

        thief.state = State.WalkingForward;
        thief.DoWalkingForward();
        Assert.Equal((State.ThiefCollect, coin), (thief.state, thief.toGrab));
        // Five frames into the 14-frame theft nothing has been taken yet, so a player can still
        // get in first. The ten frames that follow finish the clip.
        Animate(5);
        if (playerTakesItFirst) coin.Collect(f.AddPlayer(0, 0));
        Animate(10);
        Assert.Equal(dropped, thief.collectiblesGrabbed.Count);
        // The coin is gone in both cases, so only the thief's own list tells who took it.
        Assert.True(coin.collected);

        thief.Kill(default);
        // A stolen coin comes back as a new object, so the first one is left out of the count.
        var back = f.All<Collectible>().Where(c => c != coin && !c.collected).ToList();
        Assert.Equal(dropped, back.Count);
        Assert.All(back, c => Assert.IsType<SilverCoin>(c));
    }

    /// <summary>
    /// The ledge ends at x 192. A wall at column 15 stands at 360, which leaves 168 pixels, and one
    /// at column 11 stands at 264, which leaves 72.
    /// </summary>
    [Theory]
    [InlineData(15, true)]  // the far wall is 168 px off: wide enough to glide
    [InlineData(11, false)] // 72 px: it leaves the ledge by the walking choice
    public void AThiefGlidesOffALedgeOnlyOverAWideDrop(int wallColumn, bool glides)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        for (int tx = 0; tx < 8; tx++) f.AddTile<Tile>(tx, 5, "bl1");
        for (int ty = 3; ty < 8; ty++) f.AddTile<Tile>(wallColumn, ty, "bl1");
        f.level.PreprocessTiles();
        var thief = f.Spawn<Thief>(7, 6);
        thief.position.X = 186f; // its front past the ledge's end, its feet still on it
        // Only the vertical motion runs, so the thief lands without walking off the spot chosen
        // for it.
        for (int i = 0; i < 5; i++) thief.VerticalMotion();
        Assert.True(thief.isOnGround);

        thief.DecideNext();
        Assert.Equal(glides, thief.state == State.ThiefGlide);
        if (!glides) return;
        Assert.Equal(4 * F.S, thief.velocity.Y);
        for (int i = 0; i < 300 && thief.state == State.ThiefGlide; i++) thief.Advance();
        Assert.NotEqual(State.ThiefGlide, thief.state);
        // The glide must hand back the thief's normal weight when it ends.
        Assert.Equal(Thief.ThiefWeight, thief.weight);
        Assert.True(thief.position.X > 8 * 24); // it sailed out over the drop
    }

    [Fact]
    public void AThiefIgnoresACoinOnAnotherSurface()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        for (int tx = 6; tx < 12; tx++) f.AddTile<Tile>(tx, 4, "bl1");
        f.level.PreprocessTiles();
        var thief = f.Spawn<Thief>(8, 1);
        var coin = Collectible.MakeInstance(Collectible.Type.SilverCoin)!;
        // The coin falls from y 140 onto the blocks of row 4, whose top is at 120. It has the
        // thief's own x, so only the surface differs.
        coin.CreateAndRegister(new Vector2(thief.position.X, 140f), Vector2.Zero);
        for (int i = 0; i < 30; i++) coin.Advance();
        for (int i = 0; i < 3; i++) thief.Advance();
        Assert.True(coin.isOnGround);
        Assert.Null(thief.FindCollectible());
    }
}

/// <summary>A shipped thief steals and is shot down by a player's arrows.</summary>
[Trait("Category", "Play")]
public class ActionKindPlayTests
{
    [Fact]
    public void AThiefStealsTheCoinOnItsFloorTakesThreeArrowsAndGivesTheCoinBack()
    {
        using var arena = new Arena(30, 12);
        var f = arena.f.Floor();
        var thief = f.FromTemplate<Thief>("thief", 10, 1, "thief");
        thief.containsCollectible = false;
        var coin = arena.Collectible<SilverCoin>(Collectible.Type.SilverCoin, new Vector2(thief.position.X + 60f, 40f));
        int steps = 0;
        while (thief.collectiblesGrabbed.Count == 0 && steps++ < 600) arena.Step();
        Assert.Equal([Collectible.Type.SilverCoin], thief.collectiblesGrabbed);
        Assert.True(coin.collected);

        for (int shot = 0; shot < 3; shot++)
        {
            while (thief.iframeTime > 0) arena.Step();
            // The arrow starts 70 pixels behind the thief and flies the way the thief is facing.
            float from = thief.facingRight ? -70f : 70f;
            arena.ArrowAt(thief.position.X + from, thief.position.Y + 15f, from < 0 ? Arrow.Speed : -Arrow.Speed);
            int hitsBefore = thief.hits;
            // The wait ends at the first lost hit. Each arrow must take exactly one, and the next
            // is shot only after the thief's iframeTime has run out.
            for (int i = 0; i < 20 && thief.hits == hitsBefore; i++) arena.Step();
            Assert.Equal(hitsBefore - 1, thief.hits);
        }
        Assert.False(thief.alive);
        Assert.Single(f.All<SilverCoin>(), c => !c.collected);
    }
}
