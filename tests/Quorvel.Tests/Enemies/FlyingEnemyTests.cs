/*
 * Runs bats and pegasuses step by step in small arenas with players that stand still. The bat
 * tests cover level flight, turning at walls and the plus bat's bombing, including its interval
 * and the need for a clear drop. The pegasus tests cover when it aims, which player it picks and
 * the jab at a player above it. Positions are in units of 24 to a cell, and timings are read from
 * the level's frame number.
 */
using System.Numerics;
using static Quorvel.Enemy;

namespace Quorvel.Tests.Enemies;

public class FlyingEnemyTests
{
    /// <summary>
    /// A flipped bat starts out facing left, so both directions and both walls are covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABatFliesLevelAtItsSpeedAndTurnsAtTheWallAhead(bool flip)
    {
        using var a = new Arena(20, 8).Blocks(EnemiesBKit.WalledRoom);
        var bat = a.Make<Bat>("bat", 10, 4, "bat", flip);
        float y = bat.position.Y;
        // The first step only decides to fly, so speed is measured over a single later step.
        a.Step(2);
        float x = bat.position.X;
        a.Step();
        Assert.Equal(flip ? -Bat.FlyingSpeed : Bat.FlyingSpeed, bat.position.X - x, 4);
        Assert.Equal(State.BatFlyingForward, bat.state);

        // The bat starts with facingRight equal to !flip, so the two become equal only once it has
        // turned.
        Assert.True(a.StepsUntil(() => bat.facingRight == flip) > 0);
        // The inner wall faces are at x 24 and 19 * 24 = 456; the bat's own extents keep its body,
        // not just its centre, between them.
        Assert.InRange(bat.position.X, 24f + bat.extentToLeft - 0.01f, 19 * 24f - bat.extentToRight + 0.01f);
        a.Step(60);
        Assert.Equal(y, bat.position.Y);
        Assert.True(bat.alive);
    }

    /// <summary>
    /// Covers the choice of targets, the shared drop step and the wait before the next drop.
    /// </summary>
    [Fact]
    public void APlusBatBombsEachPlayerBelowItAtMostOnceIn97Steps()
    {
        // A shaft two cells wide at the bat's height keeps it over the players below.
        using var a = new Arena(20, 8).Blocks("""
            #..................#
            #..................#
            #........#..#......#
            #........#..#......#
            #..................#
            #..................#
            #..................#
            ####################
            """);
        var bat = a.Make<Bat>("batPlus", 10, 4, "bat_plus");
        var normal = a.Make<Bat>("bat", 4, 3, "bat");
        // Two players under it and one far off: the two get a bomb each in the same step.
        a.StillPlayer(264f + 10f, 24f, 1);
        // The shaft spans columns 10 and 11, x 240 to 288, so 264 is its middle and both near
        // players stay beneath the bat.
        a.StillPlayer(264f - 10f, 24f, 2);
        a.StillPlayer(264f + 150f, 24f, 3);

        a.Step(2); // the first step only decides to fly
        Assert.Equal(2, a.All<Bomb>().Count);
        int dropped = a.Level.frameNumber;
        Assert.All(a.All<Bomb>(), b => Assert.Equal(-1.25f, b.velocity.Y, 4));
        // More than two bombs can be present only when a new drop joins the first pair; the limit
        // of 200 leaves ample room past the expected 97 steps.
        int next = a.StepsUntil(() => a.All<Bomb>().Count > 2, 200);
        Assert.Equal(dropped + 97, a.Level.frameNumber);
        Assert.True(next > 0);
        Assert.DoesNotContain(a.Level.objects, o => o is Bomb b && Math.Abs(b.position.X - normal.position.X) < 1f);
    }

    [Fact]
    public void APlusBatDropsNothingOnAPlayerWithAFloorBetweenThem()
    {
        using var a = new Arena(20, 8).Blocks("""
            #..................#
            #..................#
            #..................#
            #..................#
            #.......####.......#
            #..................#
            #..................#
            ####################
            """);
        // The slab in row 3 covers columns 8 to 11, x 192 to 288, so it stays between bat and
        // player for the five steps.
        var bat = a.Make<Bat>("batPlus", 10, 5, "bat_plus");
        a.StillPlayer(bat.position.X, 24f);
        a.Step(5);
        Assert.Empty(a.All<Bomb>());
    }

    [Fact]
    public void EveryPegasusAimsAtStep100ThenEvery150AndNeverFliesFasterThan1Point5PerAxis()
    {
        using var a = new Arena(30, 12);
        var pegasus = a.Make<Pegasus>("pegasus", 5, 8, "pegasus");
        var p1 = a.StillPlayer(400f, 60f, 1);
        a.StillPlayer(100f, 60f, 2);
        var aims = new List<int>();
        var last = pegasus.aimingForPoint;
        float fastest = 0f;
        for (int i = 0; i < 420; i++)
        {
            // The hunted player walks on, so that each new aim shows.
            p1.position.X += 0.25f;
            a.Step();
            // An aim is noticed only as a change in the target point, and the frame number is read
            // after the step that made it.
            if (pegasus.aimingForPoint != last) aims.Add(a.Level.frameNumber);
            last = pegasus.aimingForPoint;
            fastest = MathF.Max(fastest, MathF.Max(MathF.Abs(pegasus.velocity.X), MathF.Abs(pegasus.velocity.Y)));
        }
        // The first aim comes at 100 and the next two at 150 steps apart; a fourth would fall at
        // 550, beyond the run.
        Assert.Equal([100, 250, 400], aims.Take(3));
        // Player 1 is the first in order: it is hunted though player 2 is nearer.
        Assert.Equal(p1.position.X - 5f, pegasus.aimingForPoint.X, 0);
        Assert.True(fastest <= 1.5f);
    }

    [Theory]
    [InlineData(true, 1)]  // the dead rival falling away no longer counts
    [InlineData(false, 2)] // a live rival nearer to player 1 takes it
    public void APegasusHuntsTheFirstPlayerNoLiveRivalIsNearerTo(bool rivalDead, int hunted)
    {
        // The rival's cell spans x 384 to 408, right by player 1 at 400, while player 2 at 100 is
        // close to the pegasus under test in cell 5.
        using var a = new Arena(30, 12);
        var pegasus = a.Make<Pegasus>("pegasus", 5, 8, "pegasus");
        var rival = a.Make<Pegasus>("pegasus", 16, 3, "pegasus");
        var p1 = a.StillPlayer(400f, 60f, 1);
        var p2 = a.StillPlayer(100f, 200f, 2);
        if (rivalDead) rival.Kill(default);
        // Asked directly, without a step, so the killed rival is still in the level and must be
        // passed over for being dead.
        Assert.Same(hunted == 1 ? p1 : p2, pegasus.PlayerToAimFor());
    }

    [Fact]
    public void APegasusJabsAPlayerJustAboveItAndADeadOneJabsNoMore()
    {
        using var a = new Arena(30, 12);
        var pegasus = a.Make<Pegasus>("pegasus", 10, 4, "pegasus");
        var player = a.StillPlayer(pegasus.position.X, pegasus.position.Y + 30f);
        a.Step();
        Assert.True(pegasus.jab);
        Assert.Same(pegasus.animationJab, pegasus.animated!.currentAnimation);
        // The jab starts before it can hurt: the hitbox appears only when the animation gets to
        // JabOnFrame.
        Assert.True(a.StepsUntil(() => pegasus.jabHitbox, 60) > 0);
        Assert.Equal(Pegasus.JabOnFrame, pegasus.animated.frameNumber);
        // Either a lost hit or flickering counts as proof that the jab connected.
        Assert.True(a.StepsUntil(() => player.hits < 2 || player.flickering > 0, 20) > 0);

        using var b = new Arena(30, 12);
        var dead = b.Make<Pegasus>("pegasus", 10, 4, "pegasus");
        var safe = b.StillPlayer(dead.position.X, dead.position.Y + 30f);
        // Killed before its first step, so no jab can have begun; the player keeps both hits and
        // the rider falls away as exactly one piece of debris.
        dead.Kill(default);
        b.Step(60);
        Assert.False(dead.jabHitbox);
        Assert.Equal(2, safe.hits);
        Assert.Single(b.Level.debrisList, d => d.spriteRenderer?.Sprite?.Name == "pegasus_dead_rider");
    }
}
