/*
 * Checks the motion of boxes in a level that wraps at its edges: walls, landing, gravity,
 * bouncing, and distances across the wrap. A test places a mover by its centre, sets its velocity
 * and calls one motion method, or Advance where the whole step matters. Tiles are 24 px and the
 * level is 240 x 144, with y pointing up. Boxes reach 8 px from their centre unless other half
 * sizes are given, so the expected positions follow by hand.
 */
using System.Numerics;

namespace Quorvel.Tests.Objects;

public class MotionTests
{
    /// <summary>
    /// Counts the calls and does nothing else, so any change of velocity seen in a test comes from
    /// the motion code and not from the tile's reaction.
    /// </summary>
    sealed class CountingBouncyTile : BouncyTile
    {
        public int bounces;
        public override void Bounce(MotiveObject mo) => bounces++;
    }

    // A wall in column 5 (x from 120); the box's right edge starts 3 px short of it.
    [Theory]
    [InlineData(false, -2.5f)]
    [InlineData(true, 5f)]
    public void MovingIntoAWallStopsOnItAndBouncesUnlessItIsAPushBlock(bool block, float velocityAfter)
    {
        using var f = new TestLevel();
        // Centred on 132 with a half width of 12, the block's left edge is at 120, the same as the
        // tile's, so both cases share one expected position.
        if (block) f.Add<Block>(132f, 36f, 12f, 12f);
        else f.AddTile<Tile>(5, 1, "bl1");
        var mover = f.Add<MotiveObject>(109f, 36f);
        mover.velocity = new Vector2(5f, 0f);

        mover.HorizontalMotion();

        // The right edge goes from 117 towards 122 and is stopped at 120. A tile sends the mover
        // back at half speed, 5 to -2.5, while a block leaves the speed at 5.
        Assert.Equal(120f, mover.position.X + mover.extentToRight);
        Assert.Equal(velocityAfter, mover.velocity.X);
    }

    // Floor top at 48. Feet sunk 2 px (within the tolerance of 3) stand on it; 4 px are below its top.
    [Theory]
    [InlineData(2f, 0f, 56f, true, 0f)]
    [InlineData(2f, 0.2f, 56f, true, 1f)]
    [InlineData(4f, 0f, 52f - 5f, false, -5f)]
    public void LandingLiftsTheFeetOntoTheSurfaceWithinTheTolerance(float sunk, float bounce, float y, bool onGround, float vy)
    {
        using var f = new TestLevel();
        var floor = f.AddTile<Tile>(2, 1, "bl1");
        floor.surfaceIndex = 7;
        var mover = f.Add<MotiveObject>(60f, 56f - sunk);
        mover.velocity = new Vector2(0f, -5f);
        mover.floorBounceFactor = bounce;
        // Without gravity the outcome is exact: 5 x 0.2 gives a bounce of 1, and a mover sunk too
        // deep falls on from 52 to 47 at an unchanged -5.
        mover.applyWeight = false;

        mover.VerticalMotion();

        Assert.Equal(y, mover.position.Y, 4);
        Assert.Equal(onGround, mover.isOnGround);
        Assert.Equal(vy, mover.velocity.Y, 4);
        Assert.Equal(onGround ? floor : null, mover.tileUnderneath);
        Assert.Equal(onGround ? 7 : 0, mover.surfaceIndexUnderneath);
    }

    [Theory]
    [InlineData(-8.4f, -8.4f)]
    [InlineData(-8.3f, -8.4736111f)]
    public void GravityStopsAtTheTerminalSpeedWithoutClamping(float before, float after)
    {
        using var f = new TestLevel();
        var mover = f.Add<MotiveObject>(60f, 100f);
        mover.velocity = new Vector2(0f, before);

        mover.VerticalMotion();

        // The limit is tested before gravity is added. At -8.3 the full 0.1736111 is still added
        // and overshoots -8.4; at -8.4 nothing more is.
        Assert.Equal(after, mover.velocity.Y, 5);
    }

    [Theory]
    [InlineData(0f, 50f, 240f, 50f)]
    [InlineData(240.5f, 50f, 0.5f, 50f)]
    [InlineData(-10f, 0f, 230f, 144f)]
    [InlineData(100f, 150f, 100f, 6f)]
    public void WrapKeepsPositionsInTheLevel(float x, float y, float wrappedX, float wrappedY)
    {
        using var f = new TestLevel();
        var mover = f.Add<MotiveObject>(x, y);

        mover.Wrap();

        // A coordinate of 0 becomes the far edge, 240 or 144, so the near edge itself is not a
        // wrapped position.
        Assert.Equal(new Vector2(wrappedX, wrappedY), mover.position);
    }

    [Theory]
    [InlineData(5f, 50f, 235f, 50f, true, true, true, true)]
    [InlineData(5f, 50f, 261f, 50f, true, true, false, false)]   // boxes that only touch across the wrap
    [InlineData(60f, 5f, 60f, 139f, true, true, true, true)]
    [InlineData(60f, 5f, 60f, 139f, true, false, false, true)]   // a rectangle always counts across the wrap
    [InlineData(60f, 5f, 60f, 139f, false, true, false, true)]
    public void IntersectionCountsAcrossTheWrap(float ax, float ay, float bx, float by, bool aVertical, bool bVertical, bool expected, bool rectExpected)
    {
        using var f = new TestLevel();
        var a = f.Add<MotiveObject>(ax, ay);
        var b = f.Add<MotiveObject>(bx, by);
        a.cloneVertical = aVertical;
        b.cloneVertical = bVertical;

        // Centres at 5 and 235 are 10 px apart across the wrap, less than the 16 of two half
        // widths; 261 gives exactly 16, which only touches. Across the top and bottom both objects
        // need cloneVertical, whichever one asks.
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
        // The arguments are left, right, top, bottom, so the larger y comes first.
        Assert.Equal(rectExpected, a.IntersectsRect(bx - 8f, bx + 8f, by + 8f, by - 8f));
    }

    [Fact]
    public void RelativeDistancesAndPointsGoTheShortWayRound()
    {
        using var f = new TestLevel();
        var a = f.Add<MotiveObject>(5f, 5f);

        Assert.Equal(-10f, a.XRelative(235f));
        Assert.Equal(-10f, a.YRelative(139f));
        // Across both edges the point is 7 px from the centre on each axis, within the 8 of the
        // box; 237 is exactly 8 away and does not count.
        Assert.True(a.IsPointWithin(238f, 142f));
        Assert.False(a.IsPointWithin(237f, 5f));   // on the edge of the box
    }

    [Fact]
    public void StandingOnAStuckArrowHoldsWithoutASweepWhileTheBoxesOverlap()
    {
        using var f = new TestLevel();
        var arrow = f.Add<Arrow>(60f, 40f, 8f, 1f);
        arrow.state = Arrow.State.Attached;
        var mover = f.Add<MotiveObject>(60f, 52f);
        mover.velocity = new Vector2(0f, -10f);
        mover.groundSpeedX = 2f;

        mover.Advance();
        Assert.Same(arrow, mover.objectUnderneath);
        // The feet rest at 40, the arrow's centre line and 1 px below its top, so the two boxes
        // overlap while the mover stands.
        Assert.Equal(48f, mover.position.Y);

        // Set to 2 so that the 0 found below shows that standing on the arrow clears it.
        mover.groundSpeedX = 2f;
        mover.velocity = new Vector2(3f, 0f);
        for (int i = 0; i < 5; i++) mover.Advance();   // x to 75: the box still overlaps the arrow by 1 px
        Assert.True(mover.isOnGround);
        Assert.Equal(0f, mover.groundSpeedX);
        Assert.Equal(48f, mover.position.Y);
        Assert.Same(arrow, mover.objectUnderneath);

        // Once the boxes part it falls.
        mover.Advance();
        Assert.False(mover.isOnGround);
        Assert.True(mover.position.Y < 48f);
    }

    [Fact]
    public void BouncyTileThrowsUpAPlayerButLetsASlowArrowSlide()
    {
        using var f = new TestLevel();
        var bouncy = f.AddTile<CountingBouncyTile>(2, 1, "bl9");
        var player = f.Add<Player>(60f, 57f);
        player.velocity = new Vector2(0f, -2f);
        var arrow = f.Add<Arrow>(60f, 49f, 8f, 1f);
        arrow.velocity = new Vector2(2f, -0.5f);

        player.VerticalMotion();
        arrow.VerticalMotion();

        Assert.Equal(7.5f, player.velocity.Y);
        Assert.False(player.isOnGround);
        Assert.Equal(1.8f, arrow.velocity.Y, 3);
        Assert.True(arrow.isOnGround);
        // Both moves together called Bounce once, so the tile reacted to one of the two only.
        Assert.Equal(1, bouncy.bounces);
    }
}
