/*
 * Checks how platforms turn solid, link to neighbours, travel, wrap round the level and hurt. Most
 * tests place shipped platforms through TerrainLevel and call Advance on them directly; the level
 * itself does not step then, so what a platform reads from it, such as frameNumber or the object
 * under a player, is set by the test. The test about loading builds a whole PlayScene instead.
 * Positions are in pixels, 24 to a cell, and the position.Y of a platform one cell high is its top
 * edge, so row 3 gives 96.
 */
using System.Numerics;
using QuorvelEditor;

namespace Quorvel.Tests.Terrain;

public class PlatformTests
{
    /// <summary>
    /// The phase is the step divided by 120, rounded down: a stands when it is even and b when it
    /// is odd. Step 119 gives 0, so a stands; 239 gives 1, so b stands; 480 gives 4, so b is gone.
    /// </summary>
    [Theory]
    [InlineData("flicker_platform_a", 0, true)]
    [InlineData("flicker_platform_a", 119, true)]
    [InlineData("flicker_platform_a", 120, false)]
    [InlineData("flicker_platform_a", 239, false)]
    [InlineData("flicker_platform_a", 240, true)]
    [InlineData("flicker_platform_b", 119, false)]
    [InlineData("flicker_platform_b", 120, true)]
    [InlineData("flicker_platform_b", 239, true)]
    [InlineData("flicker_platform_b", 480, false)]
    public void FlickerPlatformsStandInTurnsOfOneHundredTwentySteps(string name, int step, bool solid)
    {
        using var t = new TerrainLevel();
        var p = t.Object<FlickerPlatform>(name, 8, 3);
        t.Level.frameNumber = step;
        p.Advance();
        Assert.Equal(solid, p.solidOnTop);
        Assert.Equal(solid, p.canDetectSides);
        // This flag stays set in both phases; canDetectSides is the one that changes with them.
        Assert.True(p.solidOnSides);
        Assert.False(p.solidUnderneath);
    }

    [Fact]
    public void TouchingPlatformsLinkAcrossTheWrapButFlickerPlatformsOfOtherPhasesDoNot()
    {
        using var t = new TerrainLevel(20, 10);
        var a = t.Object<FlickerPlatform>("flicker_platform_a", 4, 3);  // 48..144
        var b = t.Object<FlickerPlatform>("flicker_platform_b", 8, 3);  // 144..240
        var rising = t.Object<RisingPlatform>("rising_platform_4x1", 12, 3); // 240..336
        var wrapped = t.Object<SwitchPlatform>("switch_platform_ha", 18, 3); // 384..480, the level is 480 wide
        var seam = t.Object<CeilingPlatform>("ceiling_platform_1x1", 0, 3); // 0..24
        // Linking runs once all five are placed, since a platform cannot link to one that is not
        // there yet. The first two touch at 144 but never stand at the same time, so they stay
        // unlinked, while 480 is the same place as 0 in this level, which joins the last two.
        foreach (var p in t.Level.objects.OfType<Platform>()) p.DetectAdjacent();
        Assert.Null(a.adjacentPlatformOnRight);
        Assert.Null(b.adjacentPlatformOnLeft);
        Assert.Same(rising, b.adjacentPlatformOnRight);
        Assert.Same(b, rising.adjacentPlatformOnLeft);
        Assert.Same(seam, wrapped.adjacentPlatformOnRight);
        Assert.Same(wrapped, seam.adjacentPlatformOnLeft);
    }

    [Fact]
    public void ARisingPlatformGainsFiveWholePixelsInTwelveStepsAndComesBackThroughTheBottom()
    {
        using var t = new TerrainLevel(20, 10);
        var up = t.Object<RisingPlatform>("rising_platform_4x1", 8, 2);
        float start = up.position.Y;
        for (int i = 0; i < 12; i++) up.Advance();
        // The speed is 5/12 of a pixel a step, about 0.4166667, so twelve steps make 5.
        Assert.Equal(start + 5f, up.position.Y);
        // One step from here passes the limit of pixelHeight + 24 by 0.4166667 - 0.2 = 0.2166667.
        // The wrap takes off pixelHeight and keeps that excess, which leaves 24.2166667.
        up.position.Y = t.Level.pixelHeight + 24f - 0.2f;
        up.Advance();
        Assert.Equal(24f + 0.2166667f, up.position.Y, 3);

        var down = t.Object<RisingPlatform>("rising_platform_3x1", 3, 0, ("movement_direction", PropertyValue.String("down")));
        Assert.True(down.down);
        Assert.Equal((24f, 48f, 24f), (down.extentToLeft, down.extentToRight, down.extentBelow));
        Assert.Equal(24f, down.position.Y);
        // Going down, the first step from 24 already falls below the limit, so pixelHeight is
        // added.
        down.Advance();
        Assert.Equal(24f - 0.4166667f + t.Level.pixelHeight, down.position.Y, 3);
    }

    [Fact]
    public void ASpikedRisingPlatformHurtsOnlyThePlayerStandingOnIt()
    {
        using var t = new TerrainLevel();
        var spiked = t.Object<RisingPlatform>("rising_platform_1x3_spike", 8, 3);
        var on = t.Player(8 * 24 + 12, spiked.position.Y);
        var off = t.Player(2 * 24, 48f, 2);
        // No level step runs to find the ground, so the contact is set by hand. Both players are
        // on the ground, and only objectUnderneath tells them apart.
        on.isOnGround = true;
        on.objectUnderneath = spiked;
        off.isOnGround = true;
        spiked.Advance();
        Assert.True(on.flickering > 0);
        Assert.False(off.flickering > 0);
    }

    [Fact]
    public void AnArrowLiftRisesWhileShotSlidesThroughZeroAndSinksBackExactlyHome()
    {
        using var t = new TerrainLevel(20, 12);
        var lift = t.Object<ArrowLiftPlatform>("arrow_lift_platform_3x2", 8, 3, ("lift_height", PropertyValue.Int(3)));
        var home = lift.position;
        Assert.Equal(home, lift.home); // it does not sink at the start
        // lift_height counts cells: 3 x 24 = 72 pixels above home.
        Assert.Equal(home.Y + 72f, lift.topY);
        for (int i = 0; i < 100; i++) lift.Advance();
        Assert.Equal(home, lift.position);

        var arrow = t.arena.ArrowAt(100f, 100f, 8f);
        arrow.attachedToObject = lift;
        for (int i = 0; i < 200; i++) lift.Advance();
        Assert.Equal(lift.topY, lift.position.Y); // held at the top
        // The arrow still names the lift in attachedToObject, so it is leaving the level's objects
        // that ends the lifting.
        t.Level.objects.Remove(arrow);
        float peak = lift.position.Y;
        // The lift is put 20 pixels below its peak with a small upward speed and no arrow. The
        // speed must fall gradually through zero, so the next step still gains height before the
        // lift sinks.
        lift.velocity.Y = 0.5f;
        lift.position.Y -= 20f;
        lift.Advance();
        Assert.True(lift.position.Y > peak - 20f); // still rising while the speed slides down
        for (int i = 0; i < 400; i++) lift.Advance();
        Assert.Equal(home, lift.position);
    }

    [Fact]
    public void ATimerPlatformStandsForThreeHundredSixtyStepsOpaqueForTheFirstSixtyPercent()
    {
        using var t = new TerrainLevel();
        var timer = t.Tile<TimerTile>(2, 1, "ti1");
        var platform = t.Object<TimerPlatform>("timer_platform", 8, 3);
        Assert.False(platform.solidOnTop);
        Assert.Same(platform.animationActivate!.Frames[8], platform.spriteRenderer!.Sprite);
        timer.Activate();
        // frameNumber is raised after Advance, so pass i runs i steps after the activation. Sixty
        // percent of 360 is 216, which makes pass 215 the last that must be fully opaque.
        int solidSteps = 0;
        for (int i = 0; i < 400; i++)
        {
            platform.Advance();
            if (platform.solidOnTop) solidSteps++;
            if (i == 215) Assert.Equal(1f, platform.spriteRenderer.Color.a);
            if (i == 300) Assert.True(platform.spriteRenderer.Color.a < 1f);
            t.Level.frameNumber++;
        }
        Assert.Equal(360, solidSteps);
        Assert.False(platform.canDetectSides);
    }

    [Fact]
    public void BuildingALevelStopsTheLastLevelsTimerEvenWithNoTimerTile()
    {
        var level = PlayScene.Room(20, 8).Cell("objects", 8, 3, "timer_platform").Build();
        using var play = new PlayScene(level, assets: PlayfieldContent.Assets.Copy()).Landed();
        // lastActivateTime is static and outlives its level. This room has a timer platform but no
        // TimerTile, so the reset has to come from loading the level.
        TimerTile.lastActivateTime = 5000; // a timer started late in the level before
        play.game.LoadAndStartLevel(LevelId.ByUniqueNumber(0), null, false);
        Assert.Equal(TimerTile.Idle, TimerTile.lastActivateTime);
        var platform = play.Level.objects.OfType<TimerPlatform>().Single();
        Assert.False(platform.solidOnTop);
    }

    [Fact]
    public void CeilingsStopHeadsButNotFeetAndTheSmallOneIsOneCellRightOfItsPlace()
    {
        using var t = new TerrainLevel();
        var wide = t.Object<CeilingPlatform>("ceiling_platform_4x1", 8, 3);
        var small = t.Object<CeilingPlatform>("ceiling_platform_1x1", 2, 3);
        Assert.False(wide.solidOnTop);
        Assert.True(wide.solidUnderneath);
        Assert.Equal((0f, 24f), (small.extentToLeft, small.extentToRight));
        Assert.Equal(new Vector2(48f, 96f), small.position);
        Assert.Same(small.spriteNormal, small.spriteRenderer!.Sprite);
    }
}
