/*
 * Tests the flying blocks, fireballs and fire snakes that the hell boss sends out. The tests of
 * the first class destroy the boss before anything is stepped, so its own attacks can't mix with
 * the object under test, then copy that object from its shipped template, register it and step the
 * arena. Whether a player was hurt is read from flickering, which is 0 when nothing hit him. The
 * allocation test instead keeps the boss and calls Advance itself to count bytes.
 */
using System.Numerics;

namespace Quorvel.Tests.Bosses;

public class HellBossAttackTests
{
    static HellBossFlyingBlock Block(HellKit k, float x, float y)
    {
        var b = k.Make<HellBossFlyingBlock>(k.a.f.game.assets!.hellBossFlyingBlock);
        b.CreateAndRegister(x, y, 0f, 0f);
        return b;
    }

    // The cells that have a flame, in the order they caught fire.
    static List<int> BurningColumns(HellKit k, List<int> order)
    {
        // The caller's list is extended in place, so one list has to be kept from step to step. A
        // column already in it isn't added again.
        foreach (var f in k.a.All<TileFlame>())
            if (f.onTile is { } t && !order.Contains(t.tileX)) order.Add(t.tileX);
        return order;
    }

    // Thrown from the middle of a column, it lands one column on.
    [Theory]
    [InlineData(27, 2.0833333f, new[] { 28, 29, 0 })]
    [InlineData(1, -2.0833333f, new[] { 0, 29, 28 })]
    public void AFireballBurnsOnAlongItsRowPastItsLifetimeUntilTheFrontReachesTheSide(int column, float vx, int[] firstCells)
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var ball = k.Make<HellBossFireball>(k.a.f.game.assets!.hellBossFireball);
        // Column 27 gives x 27 * 24 + 12 = 660. Drifting right, the ball comes down in column 28,
        // and as the row is 30 columns wide the fire goes on from 29 to 0.
        ball.CreateAndRegister(column * 24 + 12, 40f, vx, 0f);
        var order = new List<int>();
        int landedFrame = -1, goneAt = -1;
        for (int i = 0; i < 2000 && goneAt < 0; i++)
        {
            k.Step();
            if (landedFrame < 0 && ball.hitGround) landedFrame = k.a.Level.frameNumber;
            BurningColumns(k, order);
            if (ball.IsDestroyed) goneAt = i + 1;
        }

        Assert.True(landedFrame > 0);
        Assert.Equal(firstCells, order.Take(3));
        Assert.Equal(0, ball.tileY);
        // Every column of the row burns once the front has gone round.
        Assert.Equal(30, order.Count);
        // Wrapping round doesn't end the fire: thrown right it starts at 28, goes through 29 to 0
        // and on, and is only finished with the ball's tileX at 29. Thrown left it ends at 0.
        Assert.Equal(vx > 0 ? 29 : 0, ball.tileX);
        Assert.True(goneAt > 168);
        Assert.Equal(0, k.a.Level.frameNumber % 8);
    }

    [Fact]
    public void AnArrowFreezesABlockWhichStopsHurtingAndFallsFreeOfItWhenTheBlockDrops()
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var block = Block(k, 300f, 150f);
        var arrow = k.a.ArrowAt(block.position.X - 60f, block.position.Y, 10f);
        k.Step(3);

        Assert.True(block.frozen);
        Assert.Equal(0f, block.velocity.Y);
        Assert.Equal(Arrow.State.Attached, arrow.state);
        Assert.Same(block, arrow.attachedToObject);

        var player = k.a.AddPlayer(block.position.X, block.position.Y - 10f);
        player.applyWeight = false;
        k.Step();
        Assert.Equal(0, player.flickering);

        block.drop = true;
        float y0 = block.position.Y;
        k.Step();
        Assert.Equal(-0.20833333f, block.velocity.Y, 0.0001f);
        k.Step();
        Assert.Equal(-0.41666666f, block.velocity.Y, 0.0001f);
        // Speed is changed before the block moves: the two steps take off 0.2083 and then 0.4167,
        // together 0.625. Moving first would give only 0.2083 by now.
        Assert.Equal(y0 - 0.20833333f - 0.41666666f, block.position.Y, 0.001f);
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.Null(arrow.attachedToObject);
    }

    [Theory]
    [InlineData(150f, 200f)]
    [InlineData(190f, 240f)]
    public void AFrozenBlockRaisesTheOthersCeilingToFiftyPixelsOverItAtLeast200(float frozenY, float ceiling)
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var block = Block(k, 300f, frozenY);
        // Hit needs no arrow to freeze the block, so null will do. The ceiling for the others is
        // the larger of 200 and the frozen height plus 50: 150 + 50 = 200, 190 + 50 = 240.
        block.Hit(null!);
        Assert.Equal(frozenY, HellBossFlyingBlock.HighestY(k.a.Level));
        var other = Block(k, 600f, 120f);
        other.upwards = true;
        float highest = 0f;
        for (int i = 0; i < 600; i++)
        {
            k.Step();
            highest = MathF.Max(highest, other.yHeight);
        }
        Assert.InRange(highest, ceiling, ceiling + 0.42f);
    }

    [Fact]
    public void ADroppingBlockHurtsWhoItTouchesButNotOnTheStepItGoes()
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var block = Block(k, 300f, 60f);
        block.Hit(null!);
        block.drop = true;
        var player = k.a.AddPlayer(300f, 24f);
        player.applyWeight = false;
        k.Step();
        Assert.True(player.flickering > 0);

        // A second arena gives a player who hasn't been hurt yet. This block starts so low that a
        // single step removes it, and it mustn't hurt him in that same step.
        using var k2 = new HellKit();
        k2.boss.Destroy();
        var going = Block(k2, 300f, 12.1f);
        going.drop = true;
        var under = k2.a.AddPlayer(300f, 0f);
        under.applyWeight = false;
        k2.Step();
        Assert.True(going.IsDestroyed);
        Assert.Equal(0, under.flickering);
    }

    /// <summary>
    /// Without a frozen block the ceiling is 200. From 300 a block sinks by a third of a pixel a
    /// step, from 150 by 1.25. The fast sinking is for the first way down only: after the climb
    /// back to 200 the same block goes down by a third as well.
    /// </summary>
    [Fact]
    public void ABlockSpawnedAboveItsCeilingSinksSlowlyOneBelowSinksFastRisesAndThenDriftsSlowly()
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var high = Block(k, 200f, 300f);
        var low = Block(k, 500f, 150f);
        k.Step();
        Assert.Equal(300f - 0.33333334f, high.yHeight, 0.0001f);
        Assert.Equal(150f - 1.25f, low.yHeight, 0.0001f);
        Assert.False(high.fastDescent);

        k.StepUntil(() => low.upwards, 400);
        Assert.True(low.position.Y < 60f);
        k.StepUntil(() => !low.upwards, 600);
        Assert.InRange(low.yHeight, 200f, 200.42f);
        float before = low.yHeight;
        k.Step();
        Assert.Equal(before - 0.33333334f, low.yHeight, 0.0001f);
    }

    static HellBossFireSnake Snake(HellKit k, float x, float y, float angle)
    {
        var s = k.Make<HellBossFireSnake>(k.a.f.game.assets!.hellBossFireSnake);
        s.CreateAndRegister(x, y, angle);
        return s;
    }

    [Fact]
    public void ASnakesHeadNeverHurtsItsTrailHurtsForEighteenFramesAndItGoesAfter480Steps()
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var player = k.a.AddPlayer(360f, 300f);
        player.applyWeight = false;
        var snake = Snake(k, 360f, 310f, 0f);
        snake.lifetime = int.MaxValue;
        snake.Object.LocalPosition = new Vector3(360f, 310f, 0f);
        // Held still on the player: the head overlaps it, no trail yet.
        snake.speed = 0f;
        k.a.Level.frameNumber = 10;
        snake.Advance();
        Assert.Equal(0, player.flickering);

        var body = k.Make<HellBossFireSnakeBody>(k.a.f.game.assets!.hellBossFireSnakeBody);
        body.Create(new Vector2(100f, 100f));
        var passer = k.a.AddPlayer(100f, 400f, 2);
        passer.applyWeight = false;
        int hurtFrom = -1, hurtUntil = -1;
        for (int frame = 0; frame < 24 && !body.IsDestroyed; frame++)
        {
            // The last touch has to be undone before the next frame is tried, or flickering left
            // over from it would read as a new hurt.
            passer.flickering = 0;
            passer.hitBounce = false;
            passer.hits = 3;
            passer.position = new Vector2(100f, 95f);
            // The frame is set by hand and only the body is advanced, so the harm is tied to the
            // animation frame and not to the steps passed.
            body.animated!.frameNumber = frame;
            body.animated.timeThroughFrame = 0f;
            body.Advance();
            if (passer.flickering > 0)
            {
                if (hurtFrom < 0) hurtFrom = frame;
                hurtUntil = frame;
            }
        }
        Assert.Equal(0, hurtFrom);
        Assert.Equal(HellBossFireSnakeBody.HarmfulFrames - 1, hurtUntil);

        using var k2 = new HellKit();
        k2.boss.Destroy();
        var timed = Snake(k2, 100f, 200f, 90f);
        // 480 steps end the flight but not the snake: it plays animationOut first and is destroyed
        // within 60 more.
        k2.Step(480);
        Assert.False(timed.IsDestroyed);
        Assert.Same(timed.animationOut, timed.animated!.currentAnimation);
        k2.StepUntil(() => timed.IsDestroyed, 60);
    }

    [Fact]
    public void WithNoLivePlayerTheSnakeSteersTowardPlayerOne()
    {
        using var k = new HellKit();
        k.boss.Destroy();
        var one = k.a.AddPlayer(200f, 100f);
        var two = k.a.AddPlayer(600f, 100f, 2);
        one.applyWeight = two.applyWeight = false;
        one.alive = two.alive = false;
        var snake = Snake(k, 200f, 150f, 0f);
        k.Step();
        // Right above player 1 it turns down to dive at it.
        Assert.True(snake.dive);
        Assert.Equal(-HellBossFireSnake.TurnPerStep, snake.angle, 0.0001f);

        // The players change places, so the new snake is above player 2. It doesn't dive, which
        // shows that player 1 is the target and not simply the nearest.
        one.position.X = 600f;
        two.position.X = 200f;
        var other = Snake(k, 200f, 150f, 0f);
        k.Step();
        Assert.False(other.dive);
    }
}

[Collection(AllocationCountCollection.Name)]
public class HellBossAllocationTests
{
    [Fact]
    public void TheBossHoveringWithItsBlockDriftingStepsWithoutAllocating()
    {
        using var k = new HellKit();
        var player = k.a.AddPlayer(60f, 24f);
        // Warm-up: what is allocated by spitting the block and by code running for the first time
        // is spent before the counting begins.
        k.StepUntil(() => k.boss.flyingBlocks.Count == 1, 600);
        k.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // k.Step would bring in the rest of the arena and the kit's own bookkeeping, so the
            // frame number is moved on by hand and only boss and block advance.
            k.a.Level.frameNumber++;
            k.boss.Advance();
            k.boss.flyingBlocks[0].Advance();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(HellBoss.Phase.FlyingBlocks, k.boss.phase);
        Assert.True(player.alive);
    }
}
