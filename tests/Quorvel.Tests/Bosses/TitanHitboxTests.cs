/*
 * Tests how the titan's polygon hitboxes push, hurt or stop what meets them. A collision test
 * builds a TitanKit, swaps the titan's body box for boxes on a bone of its own, then calls one
 * collision method directly, without stepping the arena. Player collisions depend on movement
 * since the last step, so the lastPosition of both hitbox and player must be set before the call.
 * The boxes sit near x 600 and the titan at x 100, which makes "away from the titan" mean to the
 * right.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Bosses;

public class TitanHitboxTests
{
    /// <summary>
    /// Corners run counter-clockwise, so a rising edge bounds the right, one running left the top,
    /// a falling one the left and one running right the bottom. In the last row a fall of 0.9 over
    /// a run of 0.9 is still a bottom, not a left wall.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, TitanBoss.Side.Right)]
    [InlineData(10f, 0f, 0f, 0f, TitanBoss.Side.Top)]
    [InlineData(0f, 10f, 0f, 0f, TitanBoss.Side.Left)]
    [InlineData(0f, 0f, 10f, 0f, TitanBoss.Side.Bottom)]
    [InlineData(0f, 0f, -10f, 5f, TitanBoss.Side.Right)] // rising by more than 1 px is a wall, whatever it runs
    [InlineData(10f, 0f, 0f, -5f, TitanBoss.Side.Top)] // a top may fall by any amount
    [InlineData(0f, 0f, 10f, 0.9f, TitanBoss.Side.Bottom)]
    [InlineData(0f, 0f, 0.9f, -0.9f, TitanBoss.Side.Bottom)]
    public void AnEdgeIsASideByHowItRisesOrRuns(float x0, float y0, float x1, float y1, TitanBoss.Side side) =>
        Assert.Equal(side, TitanBoss.SideOfEdge(new Vector2(x0, y0), new Vector2(x1, y1)));

    // A leg 40 wide, 10 to 50 px from its bone; mirrored, it stands on the bone's other side.
    static (TitanBoss.Hitbox leg, float left) Leg(TitanKit k, bool mirrored, float boneX = 600f)
    {
        var bone = new SceneObject("Leg", k.a.Level.Object)
        {
            LocalPosition = new Vector3(boneX, 24f, 0f),
            LocalScale = new Vector3(mirrored ? -1f : 1f, 1f, 1f),
        };
        // The corners are in the bone's space, so an x scale of -1 also reverses their winding.
        // With the bone at 600 the leg covers 610 to 650, or 550 to 590 when mirrored, and 24 to
        // 124 in height.
        var leg = TitanKit.Box("Leg L", bone, 10f, 50f, 0f, 100f);
        // Equal last and present positions make the leg stand still, so the player's own movement
        // decides the outcome.
        leg.lastPosition = leg.BonePosition;
        k.titan.hitboxes = [leg];
        return (leg, mirrored ? boneX - 50f : boneX + 10f);
    }

    static Player PlayerAt(TitanKit k, float x, float lastX)
    {
        var p = k.a.AddPlayer(x, 24f);
        p.isOnGround = true;
        p.lastPosition = new Vector2(lastX, 24f);
        return p;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerWalkingIntoALegIsPushedOutToItsEdge(bool mirrored)
    {
        using var k = new TitanKit(100f);
        var (_, left) = Leg(k, mirrored);
        // Taking 12 px as the player's right extent, its right side goes from 2 px short of the
        // leg to 4 px inside, so it crosses the edge within this step.
        var p = PlayerAt(k, left - 12f + 4f, left - 12f - 2f);

        k.titan.DoCollisionForPlayer(p);

        Assert.Equal(left - p.extentToRight, p.position.X);
        Assert.Equal(24f, p.position.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayerAlreadyInsideALegIsNotSnappedByItsEdge(bool mirrored)
    {
        using var k = new TitanKit(100f);
        var (_, left) = Leg(k, mirrored);
        // The right side was already 10 px inside and is now 14 px inside. No edge was crossed, so
        // x stays at left + 2.
        var p = PlayerAt(k, left - 12f + 14f, left - 12f + 10f);

        k.titan.DoCollisionForPlayer(p);

        Assert.Equal(left + 2f, p.position.X);
    }

    [Fact]
    public void TwoWallsClosingInOnAPlayerHurtItAndPushItAwayFromTheTitan()
    {
        using var k = new TitanKit(100f);
        var bone = new SceneObject("Legs", k.a.Level.Object) { LocalPosition = new Vector3(600f, 24f, 0f) };
        var a = TitanKit.Box("Leg L", bone, -47.5f, -7.5f, 0f, 100f);
        var b = TitanKit.Box("Leg R", bone, 7.5f, 47.5f, 0f, 100f);
        // A step ago the legs stood 10 px further apart each.
        a.lastPosition = new Vector2(590f, 24f);
        b.lastPosition = new Vector2(610f, 24f);
        k.titan.hitboxes = [a, b];
        // The gap narrows from 582.5..617.5 (35 px) to 592.5..607.5 (15 px) around a player that
        // stands still.
        var p = PlayerAt(k, 600f, 600f);

        k.titan.DoCollisionForPlayer(p);

        Assert.True(p.hitBounce);
        // The player's left side ends on the left leg's inner edge, 600 - 7.5.
        Assert.Equal(592.5f + p.extentToLeft, p.position.X);
    }

    [Fact]
    public void AHandComingDownOnAPlayerOnTheGroundCrushesItAndMovesItToTheNearerSide()
    {
        using var k = new TitanKit(100f);
        var bone = new SceneObject("Hand", k.a.Level.Object) { LocalPosition = new Vector3(600f, 50f, 0f) };
        var hand = TitanKit.Box("Hand R", bone, -20f, 20f, 0f, 30f);
        // The hand's underside falls from 70 to 50 in this step.
        hand.lastPosition = new Vector2(600f, 70f);
        k.titan.hitboxes = [hand];
        var p = PlayerAt(k, 605f, 605f);

        k.titan.DoCollisionForPlayer(p);

        Assert.True(p.hitBounce);
        Assert.Equal(24f, p.position.Y);
        // The hand spans 580 to 620. From 605 the right edge is 15 px away and the left one 25, so
        // the player leaves to the right.
        Assert.Equal(620f + p.extentToLeft, p.position.X);
        Assert.True(p.facingRight);
    }

    [Fact]
    public void ADescendingCeilingKeepsAPlayerInTheAirUnderItButNotBelowTheFloor()
    {
        using var k = new TitanKit(100f);
        var bone = new SceneObject("Hand", k.a.Level.Object) { LocalPosition = new Vector3(600f, 110f, 0f) };
        var hand = TitanKit.Box("Hand R", bone, -20f, 20f, 0f, 30f);
        hand.lastPosition = new Vector2(600f, 120f);
        k.titan.hitboxes = [hand];
        var p = k.a.AddPlayer(600f, 80f);
        p.isOnGround = false;
        // The player rises 2 px while the underside comes down from 120 to 110; being in the air,
        // it is only pushed down, not hurt.
        p.lastPosition = new Vector2(600f, 78f);

        k.titan.DoCollisionForPlayer(p);

        Assert.Equal(110f - p.extentAbove, p.position.Y);
        Assert.False(p.hitBounce);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SweepsMeetItsEdgesOnlyWhileEnabledAndNothingRisingIsStopped(bool enabled)
    {
        using var k = new TitanKit(100f);
        var (leg, left) = Leg(k, false);
        leg.enabled = enabled;
        var level = k.a.Level;

        Assert.Equal(enabled, k.titan.SideFacing(level, left - 30f, 1, 80f, 40f, true, out float side));
        Assert.Equal(enabled, k.titan.SideFacing(level, left + 70f, -1, 80f, 40f, true, out float otherSide));
        Assert.Equal(enabled, k.titan.SurfaceFacing(level, 200f, -1, left + 5f, left + 15f, out float top));
        // The leg's underside is at 24, above the start at 10, yet the upward sweep finds nothing
        // even while the leg is enabled.
        Assert.False(k.titan.SurfaceFacing(level, 10f, 1, left + 5f, left + 15f, out _));
        if (enabled)
        {
            Assert.Equal(left, side);
            Assert.Equal(left + 40f, otherSide);
            Assert.Equal(124f, top);
            Assert.Same(leg, k.titan.NearestHitboxEdge(new Vector2(left - 3f, 60f)).hitbox);
        }
        else Assert.Equal((null, 0), k.titan.NearestHitboxEdge(new Vector2(left - 3f, 60f)));
    }

    [Fact]
    public void AStrayArrowInsideAPolygonPingsOff()
    {
        using var k = new TitanKit(100f);
        var (_, left) = Leg(k, true);
        // The arrow starts 10 px inside the leg, so there is no edge crossing to detect and the
        // overlap itself has to be noticed.
        var arrow = k.a.ArrowAt(left + 10f, 60f, 8f);

        k.titan.DoBackupCollisionForArrow(arrow);

        Assert.Equal(Arrow.State.Spinning, arrow.state);
    }
}
