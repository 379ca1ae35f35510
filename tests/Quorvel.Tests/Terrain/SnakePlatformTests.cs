/*
 * Checks platform segments that follow a path: where they start on it, how they move and carry,
 * and how they hurt, break, wait and stop. Level builds the shared path and hands it to
 * TerrainLevel.paths before any segment is made, because Object passes that field on in the
 * segment's Def. Most tests call Advance on a single segment, while those on breaking and on a
 * missing path step the whole level. A path runs through the middle of a segment and position.Y is
 * its top, so a path height of 84 puts the segment at 96.
 */
using System.Numerics;
using QuorvelEditor;

namespace Quorvel.Tests.Terrain;

public class SnakePlatformTests
{
    // A level 20 x 10 with one path along row 3's segment middles (y 84), 60 px per second.
    static TerrainLevel Level(bool closed = true, float wait = 0f, int waitAt = 1)
    {
        var t = new TerrainLevel(20, 10);
        // The edges are 240 pixels to the right and 96 up, and a closed path adds a slanted edge
        // back to the start. At 60 pixels a second a segment covers one pixel of path in each
        // step.
        var path = QuorvelEditor.Path.Through(closed, 60f, new Vector2(60, 84), new Vector2(300, 84), new Vector2(300, 180));
        if (wait > 0f)
        {
            path.nodes[waitAt].delaySeconds = wait;
            // The delay changes the timing of everything after its node, so the path is worked out
            // again.
            path.Recalculate(60f);
        }
        t.paths = new PathLayer("paths", path);
        return t;
    }

    [Fact]
    public void ASegmentTakesItsPlaceOnThePathAndMovesByWholePixelsThatCarryItsRider()
    {
        using var t = Level();
        var head = t.Object<SnakePlatform>("snake_platform_head", 5, 3);
        var body = t.Object<SnakePlatform>("snake_platform_body_a", 4, 3);
        // Cell 5 has its middle at 5 x 24 + 12 = 132 and the path starts at 60, so the head begins
        // 72 frames along. The body is one cell, or 24 frames, behind.
        Assert.Equal(132 - 60, head.timeFrames);
        Assert.Equal(head.timeFrames - 24, body.timeFrames);
        Assert.Equal((12f, 12f, 0f, 24f), (head.extentToLeft, head.extentToRight, head.extentAbove, head.extentBelow));
        Assert.True(head.solidUnderneath && head.solidOnTop && head.solidOnSides);
        for (int i = 0; i < 10; i++)
        {
            var before = head.position;
            head.Advance();
            // effectiveVelocity is the distance really moved after rounding, not the speed along
            // the path. A rider takes its ground speed from it, so the two stay together.
            Assert.Equal(head.position - before, head.effectiveVelocity);
            Assert.Equal(MathF.Round(head.position.X), head.position.X);
        }
        Assert.Equal(new Vector2(1f, 0f), head.effectiveVelocity);

        var rider = t.arena.f.Add<MotiveObject>(head.position.X, head.position.Y + 8f, 8f, 8f);
        rider.objectUnderneath = head;
        rider.isOnGround = true;
        rider.HoldFeetOnObject();
        Assert.Equal(head.effectiveVelocity.X, rider.groundSpeedX);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    public void ADeadlySegmentHurtsALivePlayerWithinTenPixelsOfItsTile(float gap, bool hurt)
    {
        using var t = Level();
        var deadly = t.Object<SnakePlatform>("snake_platform_body_deadly", 2, 3);
        Assert.True(deadly.isDeadly);
        deadly.path = null; // held where it was placed
        var p = t.Player(0f, 48f);
        p.applyWeight = false;
        deadly.Advance();
        Assert.Equal(new Vector2(60f, 96f), deadly.position);
        // The segment reaches 12 pixels to the left of its position, so this leaves exactly gap
        // pixels between its side and the player's right side. A gap of 9 hurts and one of 10 does
        // not: the limit itself is outside.
        p.position = new Vector2(deadly.position.X - 12f - gap - p.extentToRight, deadly.position.Y - 24f);
        deadly.Advance();
        Assert.Equal(hurt, p.flickering > 0);
    }

    [Fact]
    public void ATouchedBreakableSegmentHoldsSixtyStepsIsGoneTwoHundredAfterItsBreakThenFadesBack()
    {
        using var t = Level(closed: true);
        var segment = t.Object<SnakePlatform>("snake_platform_body_breakable", 5, 3);
        var p = t.Player(segment.position.X, segment.position.Y);
        p.applyWeight = false;
        segment.Advance();
        Assert.NotNull(segment.breakRoutine);
        Assert.True(segment.isBreakableShaking);
        // With the player gone, the hold and the break must run on without further contact.
        p.position = new Vector2(5f, 200f);
        var brk = segment.animationBreak!;
        int steps = 1; // the step of the touch
        while (segment.solidOnTop && steps < 100)
        {
            t.Step(1);
            steps++;
        }
        Assert.Equal(60, steps - 1); // solid through 60 steps, gone in the 61st
        Assert.False(segment.isBreakableShaking);
        Assert.True(segment.canDetectSides);
        int gone = 0;
        while (!segment.solidOnTop && gone < 400)
        {
            t.Step(1);
            gone++;
        }
        // This turns the length of the animation into steps at 60 a second; 6 frames at 12 a
        // second, for example, would make 30 steps.
        int breakSteps = brk.FrameCount * 60 / brk.Fps;
        // After the animation and the 200 steps, the segment may take 16 to 19 more before it is
        // solid again.
        Assert.InRange(gone, breakSteps + 200 + 16, breakSteps + 200 + 19);
        Assert.Null(segment.breakRoutine);
        Assert.True(segment.spriteRenderer!.Enabled);
        Assert.Same(segment.spriteSnakeBodyBreakable, segment.spriteRenderer.Sprite);
    }

    [Fact]
    public void OnAnOpenPathASegmentStopsAtTheEndOnAClosedOneItGoesRound()
    {
        using var open = Level(closed: false);
        var a = open.Object<SnakePlatform>("snake_platform_body_b", 5, 3);
        // The segment starts 72 pixels along a path of 240 + 96 = 336, so it reaches the end after
        // 264 steps and stands still for the rest.
        for (int i = 0; i < 60 * 10; i++) a.Advance();
        Assert.Equal(new Vector2(300f, 192f), a.position);
        Assert.Equal(Vector2.Zero, a.effectiveVelocity);

        using var closed = Level(closed: true);
        var b = closed.Object<SnakePlatform>("snake_platform_body_b", 5, 3);
        var moves = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            b.Advance();
            if (b.effectiveVelocity != Vector2.Zero) moves++;
        }
        // Stopping at the end would give only a few hundred moves. The bound is below 1200 because
        // on the slanted edge rounding can leave a step without a whole pixel of movement.
        Assert.True(moves > 60 * 15);
    }

    [Fact]
    public void TheHeadKeepsItsPoseWhileThePathHoldsItAndTurnsWithThePath()
    {
        using var t = Level(closed: false, wait: 1f);
        var head = t.Object<SnakePlatform>("snake_platform_head", 10, 3);
        var sprite = head.Object.Find("sprite")!;
        Assert.Equal((0f, 1f), (sprite.LocalRotation, sprite.LocalScale.X));
        while (head.position.X < 300f) head.Advance();
        // The wait of one second lasts 60 steps, so these 50 fall inside it, and the 30 that
        // follow carry the head past it onto the last edge.
        for (int i = 0; i < 50; i++)
        {
            head.Advance();
            Assert.Equal((0f, 1f), (sprite.LocalRotation, sprite.LocalScale.X)); // waiting at the corner
        }
        for (int i = 0; i < 30; i++) head.Advance();
        Assert.Equal((90f, 1f), (sprite.LocalRotation, sprite.LocalScale.X)); // climbing the last edge (y grows)
    }

    [Fact]
    public void ASegmentWithoutAPathIsReportedOnceAndStaysWhereItWasPlaced()
    {
        using var log = new LogCapture();
        using var t = new TerrainLevel();
        var a = t.Object<SnakePlatform>("snake_platform_head", 5, 3);
        var b = t.Object<SnakePlatform>("snake_platform_body_a", 4, 3);
        var at = a.position;
        // This TerrainLevel has no paths set, so the segments are made without one. Thirty steps
        // with two segments would give many reports if each step wrote its own.
        t.Step(30);
        Assert.Equal(at, a.position);
        Assert.Equal(Vector2.Zero, b.effectiveVelocity);
        // one report per segment, not one per step
        Assert.Equal(2, log.Texts.Count(m => m.Contains("has no path")));
    }
}
