/*
 * Drives spikeys and squids through small block levels and checks their positions, rotations and
 * states against exact numbers. The tests mostly draw a level with Blocks, place an enemy with
 * Make and let time pass with Step or StepsUntil, while those about damage call Hit straight on
 * the enemy. StepsUntil gives the number of steps taken, or -1 when its limit runs out, so a check
 * for more than 0 means that the awaited moment came. A cell is 24 px wide, and row 0 is the
 * bottom line of a picture.
 */
using System.Numerics;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class CrawlingEnemyTests
{
    [Fact]
    public void ASpikeyWalkingIntoAWallTurnsUpItInTenStepsWithItsFeetOnTheFace()
    {
        using var a = new Arena(20, 8).Blocks("""
            ....................
            ....................
            ..........#.........
            ..........#.........
            ..........#.........
            ..........#.........
            ..........#.........
            ####################
            """);
        // Starts at x 8 * 24 + 12 = 204 on top of the floor row. The wall fills column 10, so its
        // left face is at 10 * 24 = 240.
        var spikey = a.Make<Spikey>("spikey", 8, 1, "spikey");
        Assert.True(a.StepsUntil(() => spikey.currentSpin != null, 200) > 0);
        // The step that began the spin is already over, so the 10 counts the steps after it, up to
        // the one that clears currentSpin.
        int spin = a.StepsUntil(() => spikey.currentSpin == null, 20);
        Assert.Equal(10, spin);
        Assert.Equal(90, spikey.rotation);
        Assert.Equal(240f, spikey.position.X, 3); // the wall's face
        a.Step(20);
        Assert.Equal(90, spikey.rotation);
        Assert.Equal(240f, spikey.position.X, 3);
        Assert.True(spikey.position.Y > 40f);
    }

    [Fact]
    public void ASpikeyWalkingOffALedgeTurnsDownRoundTheEdgeAndClimbsDownTheFace()
    {
        using var a = new Arena(20, 8).Blocks("""
            ....................
            ....................
            ....................
            ....................
            ######..............
            ######..............
            ######..............
            ####################
            """);
        // Rows 0 to 3 are solid under the ledge, so it starts at y 4 * 24 = 96. Columns 0 to 5 put
        // the right face at 6 * 24 = 144.
        var spikey = a.Make<Spikey>("spikey", 3, 4, "spikey");
        Assert.True(a.StepsUntil(() => spikey.rotation == 270 && spikey.currentSpin == null, 300) > 0);
        Assert.Equal(144f, spikey.position.X, 2);
        float y = spikey.position.Y;
        a.Step(10);
        Assert.True(spikey.position.Y < y);
        Assert.Equal(State.WalkingForward, spikey.state);
    }

    [Fact]
    public void ASpikeyThatLosesItsGripDropsUprightAndWalksOnOnceLanded()
    {
        using var a = new Arena(20, 8).Blocks("""
            ....................
            ....................
            ....................
            ....................
            ....................
            ....................
            ....................
            ####################
            """);
        // On a ceiling that is not there.
        var spikey = a.Make<Spikey>("spikey", 8, 5, "spikey", rotation: 180, offsetY: 24f);
        // The feet start at 5 * 24 + 24 = 144 with no block there to hold them, so within two
        // steps it must be falling and turned from 180 to 0.
        a.Step(2);
        Assert.Equal((State.SpikeyFall, 0), (spikey.state, spikey.rotation));
        Assert.True(a.StepsUntil(() => spikey.state == State.WalkingForward, 200) > 0);
        Assert.Equal(24f, spikey.position.Y, 3);
        float x = spikey.position.X;
        a.Step(5);
        Assert.NotEqual(x, spikey.position.X);
    }

    [Theory]
    [InlineData(90, true, false)]   // on a left face: an arrow from the left strikes its back
    [InlineData(90, false, true)]   // the same from the right, at its belly
    [InlineData(0, true, true)]     // on a floor every level arrow lands
    [InlineData(270, false, false)] // on a right face: from the right strikes its back
    public void AnArrowIntoTheSpikedBackGlancesOffAndOneAtTheBellyLands(int rotation, bool fromLeft, bool lands)
    {
        // The arena has no blocks and takes no step, so the spikey keeps the given rotation
        // although no surface is under its feet.
        using var a = new Arena(20, 8);
        var spikey = a.Make<Spikey>("spikey", 8, 3, "spikey", rotation: rotation);
        var arrow = a.ArrowInto(spikey, 10f, fromLeft);
        Assert.Equal(lands, spikey.Hit(arrow));
        // A spikey starts with 3 hits. A glancing arrow costs none of them and is left spinning,
        // while one that lands takes one and stays in its moving state.
        Assert.Equal(lands ? 2 : 3, spikey.hits);
        Assert.Equal(lands ? Arrow.State.Moving : Arrow.State.Spinning, arrow.state);
    }

    [Fact]
    public void AnExplosionHurtsASpikeyFromAnySideAndItsBoxShrinksBelowTwoHits()
    {
        using var a = new Arena(20, 8);
        var spikey = a.Make<Spikey>("spikey", 8, 3, "spikey", rotation: 90);
        Assert.True(spikey.Hit(null));
        // The first hit starts a spell of invulnerability that would refuse the second. Clearing
        // it by hand lets both count, which takes the hits from 3 to 1.
        spikey.iframeTime = 0;
        Assert.True(spikey.Hit(null));
        // No step runs here, so the box is refreshed by hand. At rotation 90 the feet point right:
        // the box reaches 0 to that side, 30 to the left and 16 each way along the wall.
        spikey.UpdateHitbox();
        Assert.Equal((0f, 30f, 16f, 16f), (spikey.extentToRight, spikey.extentToLeft, spikey.extentAbove, spikey.extentBelow));
    }

    static Arena Box() => new Arena(12, 10).Blocks("""
        ############
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        #..........#
        ############
        """);

    /// <summary>
    /// The unflipped start is up and to the right, (1, 1). The flip mirrors x first and the
    /// rotation then turns the result anticlockwise: flipped at 270, (1, 1) becomes (-1, 1) and
    /// then (1, 1) again.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, 1)]
    [InlineData(0, true, -1, 1)]
    [InlineData(90, false, -1, 1)]
    [InlineData(180, false, -1, -1)]
    [InlineData(270, false, 1, -1)]
    [InlineData(270, true, 1, 1)]
    public void ASquidStartsDiagonallyByItsCellsRotationAndFlipAt1Point8PerAxis(int rotation, bool flip, int sx, int sy)
    {
        using var a = Box();
        var squid = a.Make<Squid>("squid", 5, 4, "squid", flip, rotation);
        var from = squid.position;
        a.Step();
        Assert.Equal(1.8f * sx, squid.position.X - from.X, 4);
        Assert.Equal(1.8f * sy, squid.position.Y - from.Y, 4);
    }

    [Fact]
    public void ASquidClingsToASurface24StepsAndLeavesReflectedOnThatAxisOnly()
    {
        using var a = Box();
        var squid = a.Make<Squid>("squid", 5, 4, "squid");
        Assert.True(a.StepsUntil(() => squid.bounceTime > 0, 200) > 0);
        var at = squid.position;
        var velocity = squid.velocity;
        // The squid set out with both parts positive, and velocity is already reflected while it
        // clings. Exactly one negative part shows that a single axis was turned.
        Assert.True(velocity.X < 0f ^ velocity.Y < 0f);
        a.Step(24);
        Assert.Equal(at, squid.position);
        // The 24 steps before this one leave the squid in place, and the 25th moves it by one full
        // velocity.
        a.Step();
        Assert.Equal(velocity.X, squid.position.X - at.X, 4);
        Assert.Equal(velocity.Y, squid.position.Y - at.Y, 4);
        // Corners and all, it never sticks for good.
        var seen = new HashSet<(int, int)>();
        // The room has 10 by 8 open cells. A squid caught in a corner or shuttling over a few
        // cells would not reach more than 10 different ones in 1200 steps.
        for (int i = 0; i < 1200; i++)
        {
            a.Step();
            seen.Add(((int)squid.position.X / 24, (int)squid.position.Y / 24));
        }
        Assert.True(seen.Count > 10, "the squid stuck: it visited " + seen.Count + " cells");
    }

    [Fact]
    public void AnElectricSquidSurvivesOneArrowDiesOfASecondAndChargesTheTilesItBouncesOn()
    {
        using var a = Box();
        a.f.game.assets!.tileElectricity = TestLevel.Template<TileElectricity>("tileElectricity");
        var squid = a.Make<Squid>("squidElectric", 5, 4, "squid_electric");
        Assert.True(squid.isElectric);
        Assert.True(a.StepsUntil(() => squid.bounceTime > 0, 200) > 0);
        Assert.Contains(a.Level.tileList, t => t.tileElectricity != null);

        Assert.True(squid.Hit(a.ArrowInto(squid, 0f)));
        Assert.True(squid.alive);
        // Lets the invulnerability from the first arrow run out, as the second would otherwise be
        // refused.
        a.Step(100);
        Assert.True(squid.Hit(a.ArrowInto(squid, 0f)));
        Assert.False(squid.alive);
    }
}
