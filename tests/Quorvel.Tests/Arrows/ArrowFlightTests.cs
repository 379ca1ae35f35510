using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Arrows;

public class ArrowFlightTests
{
    // A shot from a player with feet at (200, 100): the spread of a five-arrow shot, the start beside the
    // bow for each size of player, and the two motion steps taken at once.
    [Theory]
    [InlineData(true, Player.PowerupType.None, 0, 8.333f, 0f, 200f - 16f + 2 * 8.333f, 117f)]
    [InlineData(true, Player.PowerupType.None, 1, 6.6664f, 6f, 200f - 16f + 2 * 6.6664f, 117f)]
    [InlineData(true, Player.PowerupType.None, 2, 7.4997f, 3f, 200f - 16f + 2 * 7.4997f, 117f)]
    [InlineData(true, Player.PowerupType.None, 3, 5.8331f, 8f, 200f - 16f + 2 * 5.8331f, 117f)]
    [InlineData(true, Player.PowerupType.None, 4, 4.9998f, 9f, 200f - 16f + 2 * 4.9998f, 117f)]
    [InlineData(false, Player.PowerupType.None, 1, -6.6664f, 6f, 200f + 16f - 2 * 6.6664f, 117f)]
    [InlineData(true, Player.PowerupType.Shrink, 0, 8.333f, 0f, 200f - 16f + 2 * 8.333f, 111f)]
    [InlineData(false, Player.PowerupType.Grow, 0, -8.333f, 0f, 200f + 16f - 10f - 2 * 8.333f, 131f)]
    public void AShotStartsBesideTheBowWithTheSpreadOfItsIndex(bool facingRight, Player.PowerupType powerup, int index,
        float vx, float vy, float x, float y)
    {
        using var a = new Arena();
        var player = a.AddPlayer(200f, 100f);
        player.facingRight = facingRight;
        player.powerup = powerup;

        var arrow = a.Shoot(player, index: index);

        Assert.Equal(vx, arrow.velocity.X, 3);
        Assert.Equal(vy, arrow.velocity.Y, 3);
        Assert.Equal(x, arrow.position.X, 2);
        Assert.Equal(y, arrow.position.Y, 3);
        Assert.Equal(facingRight, arrow.isPointingRight);
        Assert.Equal(facingRight ? 1f : -1f, arrow.Object.LocalScale.X);
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.Contains(arrow, a.Level.objects);
    }

    [Fact]
    public void TheTwistedHatShootsBackwardsAndTheSkullHatDoublesTheHits()
    {
        using var a = new Arena();
        var player = a.AddPlayer(200f, 100f);
        var hat = new SceneObject("Hat", a.Level.Object).AddComponent<Hat>();
        a.f.game.hat = hat;
        hat.Init(Hat.Type.Twisted);
        hat.onPlayerNumber = 1;

        var twisted = a.Shoot(player);
        hat.type = Hat.Type.Skull;
        var skull = a.Shoot(player);

        Assert.False(twisted.isPointingRight);
        Assert.Equal(200f + 16f - 2 * 8.333f, twisted.position.X, 2);
        Assert.Equal(1, twisted.WorthHits);
        Assert.Equal(2, skull.WorthHits);
        Assert.True(skull.IsFromPlayerWithHat(Hat.Type.Skull));
    }

    // Worked out step by step in single precision: drag, the slide to rest and gravity that grows as the
    // arrow slows; the tip dips nose-down as it falls.
    [Fact]
    public void AnArrowFliesAnArcThatSteepensAsItSlows()
    {
        using var a = new Arena();
        var player = a.AddPlayer(100f, 100f);
        var arrow = a.Shoot(player);

        a.Step();
        Assert.Equal(108.94682f, arrow.position.X, 4);
        Assert.Equal(116.99672f, arrow.position.Y, 4);
        Assert.Equal(-0.0032822f, arrow.velocity.Y, 6);

        a.Step(39);
        Assert.Equal(393.43045f, arrow.position.X, 3);
        Assert.Equal(87.436996f, arrow.position.Y, 3);
        Assert.Equal(6.40708f, arrow.velocity.X, 4);
        Assert.Equal(-1.9516965f, arrow.velocity.Y, 4);
        Assert.Equal(-10.137592f, arrow.innerRotation, 3);
        Assert.Equal(-10.137592f, arrow.animatedInner!.Object.LocalRotation, 3);
        Assert.Equal("Arrow", arrow.spriteRenderer!.SortingLayerName);
    }

    // An archer's held shot flies flat at 15 for 60 steps, then slows to the usual 8.333 and arcs again.
    [Fact]
    public void AHeldArcherShotFliesFlatThenSettlesToTheUsualSpeed()
    {
        using var a = new Arena(200, 20);
        var player = a.AddPlayer(100f, 100f);
        var hat = new SceneObject("Hat", a.Level.Object).AddComponent<ArcherHat>();
        hat.Init(Hat.Type.Archer);
        hat.onPlayerNumber = 1;
        hat.shotHoldTime = 5;
        a.f.game.hat = hat;
        var arrow = a.Shoot(player);
        Assert.True(arrow.isMotionPerfectlyHorizontal);

        a.Step(59);
        Assert.Equal(Arrow.SpeedArcher, arrow.velocity.X);
        Assert.Equal(117f, arrow.position.Y);

        a.Step(66);
        Assert.True(arrow.isMotionPerfectlyHorizontal);
        a.Step();
        Assert.False(arrow.isMotionPerfectlyHorizontal);
        Assert.Equal(Arrow.Speed, arrow.velocity.X, 1);
    }

    // It lands on a floor, rebounding at a fifth of its fall, and slides to a stop; it does not stick
    // into a floor, and it does not stand on another stuck arrow.
    [Fact]
    public void AnArrowThatComesDownOnAFloorLandsAndSlidesToAStop()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1")); // floor along row 0, top at 24
        var player = a.AddPlayer(100f, 30f);
        var arrow = a.Shoot(player);

        bool bounced = false;
        for (int i = 0; i < 400 && arrow.velocity.X != 0f; i++)
        {
            float before = arrow.velocity.Y;
            a.Step();
            if (before < -0.5f && arrow.velocity.Y > 0f)
            {
                // A fifth of the speed it hit with: what it had, dragged, plus at most one step of gravity.
                Assert.InRange(arrow.velocity.Y, -0.2f * 0.97f * before, 0.2f * (0.53f - before));
                bounced = true;
            }
        }

        Assert.True(bounced);
        Assert.Equal(0f, arrow.velocity.X);
        Assert.Equal(24f, arrow.position.Y - arrow.extentBelow, 3);
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.False(arrow.landsOnArrows);
    }
}
