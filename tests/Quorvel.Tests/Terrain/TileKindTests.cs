/*
 * Checks how terrain tiles act on the players, arrows, enemies and loose objects that meet them. A
 * test builds a TerrainLevel, places tiles by cell, then either drives one tile directly through
 * Advance, PlayerContact or a call such as HitByArrow, or moves the level on with Step. Cells are
 * 24 px square and y grows upward, so cell (5, 1) begins at x 120 and has its top at y 48, where
 * standing players are put. The timer clock and the global frame number are static and outlast a
 * level, so the tests set them or count relative to them.
 */
using System.Numerics;

namespace Quorvel.Tests.Terrain;

public class TileKindTests
{
    /// <summary>
    /// A player who has been hurt flickers, so a positive counter stands for the hit. It belongs to
    /// the one player, which is why tests that check two hits use two players.
    /// </summary>
    static bool Hurt(Player p) => p.flickering > 0;

    [Fact]
    public void TwoSwallowedArrowsComeBackReversedOnConsecutiveStepsThirtyStepsAfterTheFirst()
    {
        // The second arrow goes in after 10 steps, yet it leaves on step 31, only 21 steps after
        // it was eaten. The wait is counted from the first arrow, and the queue then empties one
        // arrow per step.
        using var t = new TerrainLevel();
        var spitter = t.Tile<ArrowSpitterTile>(10, 3, "as1");
        var first = t.arena.ArrowAt(230f, 80f, 8f);
        var second = t.arena.ArrowAt(230f, 82f, -8f);
        spitter.EatArrow(first);
        for (int i = 0; i < 10; i++) spitter.Advance();
        // The two arrows enter in opposite directions, so the signs checked later show that each
        // one is turned round by its own flight and not by a fixed side of the spitter.
        spitter.EatArrow(second);
        spitter.EatArrow(second); // eaten already: queued once
        Assert.False(first.spriteRenderer!.Enabled);
        // This brings the count to 10 + 19 = 29 steps, one short of the release.
        for (int i = 10; i < 29; i++) spitter.Advance();
        Assert.True(first.eaten);

        spitter.Advance(); // the 30th step since the first went in
        Assert.False(first.eaten);
        Assert.True(first.spriteRenderer.Enabled);
        Assert.Equal(new Vector2(-8.333f, 0f), first.velocity);
        // The arrow went in at y 80 and comes out at 84, the middle of row 3 (72 to 96), so the
        // height it had on entry is not kept.
        Assert.Equal(3 * 24 + 12, first.position.Y);
        Assert.True(second.eaten);

        spitter.Advance();
        Assert.False(second.eaten);
        Assert.Equal(new Vector2(8.333f, 0f), second.velocity);
        Assert.True(second.isPointingRight);
        // Released arrows have to leave the queue, or they would be spat out again.
        Assert.Empty(spitter.arrowsEaten);
    }

    // The player stands with one side just over the spikes, beside a solid neighbour or an empty cell.
    [Theory]
    [InlineData(5f, true, false)]
    [InlineData(6f, true, true)]
    [InlineData(5f, false, true)]
    public void UprightSpikesSpareAFootThatOverhangsThemByLessThanTheClearance(float overhang, bool solidNeighbour, bool hurt)
    {
        using var t = new TerrainLevel();
        // The tile spans x 120 to 144. A neighbour is what makes the clearance count: with
        // overhang 5 the foot is spared beside a block and hurt beside an empty cell, while 6
        // hurts even beside a block.
        var spikes = t.Tile<SpikeTile>(5, 1, "sx1");
        if (solidNeighbour) { t.Block(4, 1); t.Block(6, 1); }
        var fromLeft = t.Player(0f, 48f);
        // Puts the player's right edge at 120 + overhang, for example 125, so just that strip is
        // above the spikes.
        fromLeft.position.X = 5 * 24 + overhang - fromLeft.extentToRight;
        spikes.PlayerContact(fromLeft);
        Assert.Equal(hurt, Hurt(fromLeft));

        // A fresh player is needed here, since the flicker from the first contact would hide
        // whether this side hurts too.
        var fromRight = t.Player(0f, 48f, 2);
        fromRight.position.X = 6 * 24 - overhang + fromRight.extentToLeft;
        spikes.PlayerContact(fromRight);
        Assert.Equal(hurt, Hurt(fromRight));
    }

    [Fact]
    public void HangingSpikesHurtWhoTouchesTheirUndersideAndShowTheHitThere()
    {
        using var t = new TerrainLevel();
        var spikes = t.Tile<SpikeTile>(5, 4, "sx1", rotation: 180);
        // The feet are at 96 - 38 - 2 = 56, which leaves the head 2 px under the tile's bottom
        // edge at y 96.
        var below = t.Player(5 * 24 + 12, 4 * 24 - 38 - 2f);
        below.applyWeight = false;
        spikes.Advance();
        Assert.False(Hurt(below));
        Assert.False(spikes.sendContact && Hurt(below));
        below.position.Y += 3f; // the head 1 px into the underside's band
        spikes.PlayerContact(below); // standing contact is for upright spikes only
        Assert.False(Hurt(below));
        // Hanging spikes find their victim in their own Advance, so the same position that was
        // harmless through PlayerContact now hurts.
        spikes.Advance();
        Assert.True(Hurt(below));
        // The hit is drawn at the middle of the tile, 2 px above its bottom edge: (132, 98).
        Assert.Equal(new Vector2(5 * 24 + 12, 4 * 24 + 2), spikes.PositionForHitGraphic(below));
    }

    [Theory]
    [InlineData("sp1", -3f, 7.5f)]
    [InlineData("sp2", -3f, 12.083333f)]
    [InlineData("sp1", 9f, 9f)]
    [InlineData("sp2", 13f, 13f)]
    public void ASpringLaunchesAPlayerButNeverSlowsOneRisingFaster(string name, float before, float after)
    {
        // The launch sets a lower limit on the upward speed: -3 becomes 7.5 on sp1, while 9 is
        // already faster and stays 9.
        using var t = new TerrainLevel();
        var spring = t.Tile<SpringTile>(5, 1, name);
        var p = t.Player(5 * 24 + 12, 48f);
        p.velocity.Y = before;
        p.jumpKeyHoldTime = 5;
        p.coyoteTime = 3;
        spring.PlayerContact(p);
        Assert.Equal(after, p.velocity.Y);
        // Jump hold and coyote time are cleared even when the speed was left alone, so neither
        // carries over into the flight.
        Assert.Equal(0, p.jumpKeyHoldTime);
        Assert.Equal(0, p.coyoteTime);
    }

    [Fact]
    public void GlassBrokenByAnArrowIsOpenForTwoHundredFortyStepsAndTheFadesThenWhole()
    {
        using var t = new TerrainLevel();
        var glass = t.Tile<BreakableTile>(5, 3, "gl1");
        glass.HitByArrow();
        int open = 0;
        // The cap of 400 ends the loop if the glass stays open. The count is then outside the
        // range below, so the test fails instead of hanging.
        while (!glass.solid && open < 400)
        {
            glass.Advance();
            open++;
        }
        // 240 open steps plus 22 to 27 for the fades gives 262 to 267.
        Assert.InRange(open, 240 + 22, 240 + 27);
        // Once whole, the glass must be fully opaque with both ghost sprites off, or traces of the
        // fade would stay on screen.
        Assert.Equal(QuorvelPlatform.Color.White, glass.spriteRenderer!.Color);
        Assert.False(glass.ghostLight!.Enabled);
        Assert.False(glass.ghostDark!.Enabled);
        glass.HitByArrow(); // and it breaks again
        Assert.False(glass.solid);
    }

    [Fact]
    public void CrumblingStoneHoldsUntilItsTwelfthFrameAndGrowsBackAHundredFortyStepsAfterItsCrumble()
    {
        using var t = new TerrainLevel();
        var stone = t.Tile<CrumbleTile>(5, 3, "cu1");
        var crumble = stone.animationCrumble!;
        // Steps per animation frame at 60 steps a second; an animation of 20 frames a second would
        // give 3.
        int perFrame = 60 / crumble.Fps;
        // No player is passed, so starting the crumble must not depend on who touched the stone.
        stone.PlayerContact(null!);
        var routine = stone.crumbleRoutine;
        // Stops one step short of the twelfth frame; the two steps further down then cross it.
        t.Step(12 * perFrame - 1);
        Assert.True(stone.solid);
        stone.PlayerContact(null!); // a touch while it crumbles changes nothing
        Assert.Same(routine, stone.crumbleRoutine);
        t.Step(2);
        Assert.False(stone.solid);
        // Together with the steps so far this makes the whole animation plus 131 steps, still
        // short of 140. The next 20 reach 151, past the regrowth.
        t.Step(crumble.FrameCount * perFrame - 12 * perFrame + 130);
        Assert.False(stone.solid);
        t.Step(20);
        Assert.True(stone.solid);
        t.Step(20);
        // The routine has to be cleared at the end, since a running one makes the stone ignore
        // touches.
        Assert.Null(stone.crumbleRoutine);
        Assert.True(stone.spriteRenderer!.Enabled);
        Assert.Equal(new Vector3(5 * 24, 3 * 24, 0), stone.Object.LocalPosition);
    }

    [Fact]
    public void LavaKillsTheEnemiesInItsBoxButNotAPlusBlobAndHurtsPlayers()
    {
        using var t = new TerrainLevel();
        var lava = t.Tile<EnemyDeathTile>(5, 1, "lv1");
        // With a reach of 8 the right edges of the two enemies lie at 118.1 and 117.9, on either
        // side of x 118. The deadly box therefore starts 2 px left of the tile.
        var inBox = t.arena.f.Add<Enemy>(5 * 24 - 2 - 7.9f, 48f + 1f, 8f, 8f);
        var outside = t.arena.f.Add<Enemy>(5 * 24 - 2 - 8.1f, 48f + 1f, 8f, 8f);
        var plus = t.arena.f.Add<Blob>(5 * 24 + 12, 48f, 8f, 8f);
        // This blob is in the middle of the lava, so its plus flag and not its place keeps it
        // alive.
        plus.plus = true;
        var p = t.Player(5 * 24 + 12, 48f);
        lava.Advance();
        Assert.False(inBox.alive);
        Assert.True(outside.alive);
        Assert.True(plus.alive);
        Assert.True(Hurt(p));
    }

    [Theory]
    [InlineData(1044, 0)]
    [InlineData(1045, 1)]
    [InlineData(1314, 6)]
    [InlineData(1315, 7)]
    [InlineData(1359, 7)]
    [InlineData(1360, 8)]
    [InlineData(999, 0)]
    public void ATimerStartedAtStep1000ShowsItsCountdownFrame(int step, int frame)
    {
        using var t = new TerrainLevel();
        // Creating a timer tile resets the shared clock, so the start time must be set after this
        // line. A frame lasts 45 steps: 1314 is 314 steps in and shows 6, 1315 shows 7, and 360
        // steps reach frame 8. A step before the start shows 0.
        t.Tile<TimerTile>(5, 3, "ti1");
        TimerTile.lastActivateTime = 1000;
        Assert.Equal(frame, TimerTile.FrameAt(step));
    }

    [Fact]
    public void ATimerTileShowsItsFrameAndAnotherTimerTileResetsTheClock()
    {
        using var t = new TerrainLevel();
        var timer = t.Tile<TimerTile>(5, 3, "ti1");
        // An idle clock shows frame 8, the same one a finished countdown ends on.
        Assert.Equal(8, TimerTile.FrameAt(t.Level.frameNumber));
        t.Step(3);
        timer.Activate();
        Assert.Equal(3, TimerTile.lastActivateTime);
        // The level is now at step 49, 46 after the activation, which is just inside frame 1.
        t.Step(46);
        Assert.Same(timer.animationActivate!.Frames[1], timer.spriteRenderer!.Sprite);
        t.Tile<TimerTile>(6, 3, "ti1");
        Assert.Equal(TimerTile.Idle, TimerTile.lastActivateTime);
    }

    // A player on the lever moving at the speed, on its right side.
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.01f, true)]
    public void ALeverIsThrownOnlyFasterThanOnePixelPerStepTowardTheSideThePlayerIsOn(float speed, bool turns)
    {
        using var t = new TerrainLevel();
        var lever = t.Tile<SwitchTile>(5, 1, "sw1");
        var other = t.Tile<SwitchTile>(12, 1, "sw1");
        // The lever's middle is x 132, so 134 is on its right side.
        var p = t.Player(5 * 24 + 14, 48f);
        p.velocity.X = speed;
        lever.PlayerContact(p);
        // The state belongs to the level and not to the lever, so the second lever, which nobody
        // touched, has to turn as well.
        Assert.Equal(turns, t.Level.areSwitchTilesTurnedRight);
        // every lever shows the state
        Assert.Equal(turns ? -1f : 1f, other.leverAnimated!.Object.LocalScale.X);
        p.velocity.X = -speed;
        lever.PlayerContact(p); // moving left on the right side: no switch
        Assert.Equal(turns, t.Level.areSwitchTilesTurnedRight);
    }

    [Fact]
    public void ThrowingTheLeverSwapsWhichSwitchPlatformsStand()
    {
        using var t = new TerrainLevel();
        var lever = t.Tile<SwitchTile>(2, 1, "sw1");
        var a = t.Object<SwitchPlatform>("switch_platform_ha", 8, 3);
        var b = t.Object<SwitchPlatform>("switch_platform_hb", 14, 3);
        Assert.True(a.solidOnTop && a.canDetectSides);
        Assert.False(b.solidOnTop || b.canDetectSides);
        // The platform that is out keeps solidOnSides; canDetectSides is what turns its sides off.
        Assert.True(b.solidOnSides);
        lever.DoSwitchTo(true);
        // Repeating the same direction must change nothing. A plain toggle would end up back at
        // the start here.
        lever.DoSwitchTo(true);
        t.Step(1);
        Assert.False(a.solidOnTop);
        Assert.True(b.solidOnTop);
        // After one step the platform already carries weight although it is still mostly
        // transparent, so solidity does not wait for the fade.
        Assert.Equal(0.29166666f, b.spriteRenderer!.Color.a, 5);
    }

    [Fact]
    public void AFanUnderALowCeilingMakesNoSpecksButStillLiftsAPlayerInItsReach()
    {
        using var t = new TerrainLevel();
        var fan = t.Tile<FanTile>(5, 1, "fa1");
        // The block's underside is at y 72 and the fan's top at 48, which leaves the reach of 24
        // checked below.
        t.Block(5, 3);
        var p = t.Player(5 * 24 + 12, 48f);
        p.velocity.Y = -1f;
        var arrow = t.arena.ArrowAt(5 * 24 + 12, 60f, 0.01f);
        fan.Advance();
        Assert.Equal(24f, fan.reach);
        // The fan gives back the player's weight as well as the lift, so gravity doesn't eat into
        // the push. An arrow gets the lift alone, through airY.
        Assert.Equal(-1f + p.weight + FanTile.Lift, p.velocity.Y);
        Assert.Equal(FanTile.Lift, arrow.airY);
        for (int i = 0; i < 600; i++) fan.Advance();
        Assert.Empty(t.Level.debrisList);
        // lifted up to his terminal speed, not past it
        Assert.InRange(p.velocity.Y, -p.terminalVelocityY, -p.terminalVelocityY + p.weight + FanTile.Lift);
    }

    [Fact]
    public void ConveyorsCarryRightOnlyWhenNamedSo()
    {
        using var t = new TerrainLevel();
        // The speeds are equal in size; the name picks the sign, with cr to the right and cv to
        // the left.
        Assert.Equal(1.6666666f, t.Tile<ConveyorTile>(2, 1, "cr").groundSpeedX);
        Assert.Equal(-1.6666666f, t.Tile<ConveyorTile>(3, 1, "cv").groundSpeedX);
    }

    [Fact]
    public void BouncesInQuickSuccessionSoundSofterDownToFourTenthsPlayersCountedApart()
    {
        using var t = new TerrainLevel();
        var bouncy = t.Tile<BouncyTile>(5, 1, "bo1");
        var p = t.Player(100f, 48f);
        var thing = t.arena.f.Add<MotiveObject>(100f, 100f);
        var volumes = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            // Five frames between bounces count as quick succession, and each such bounce takes
            // 0.05 off the volume. The fourteenth would be at 1 - 13 * 0.05 = 0.35, so the 0.4
            // found at the end shows the floor.
            Game.globalFrameNumber += 5;
            bouncy.Bounce(thing);
            volumes.Add(bouncy.lastSfxVolume);
        }
        Assert.Equal(1f, volumes[0]);
        Assert.Equal(0.95f, volumes[1], 5);
        Assert.Equal(0.4f, volumes[^1], 5);
        // This comes in the same frame as the object's last bounce, so a shared counter would give
        // 0.4.
        bouncy.Bounce(p);
        Assert.Equal(1f, bouncy.lastSfxVolume); // the players' own state
        // Twenty quiet frames are enough to bring the object's volume back to full.
        Game.globalFrameNumber += 20;
        bouncy.Bounce(thing);
        Assert.Equal(1f, bouncy.lastSfxVolume);
    }
}
