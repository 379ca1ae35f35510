/*
 * Steps frame animation by hand: a test starts a play on a fresh Animated, calls the static
 * Animated.AdvanceAll with a game delta and a real-time delta, then reads the frame number, the
 * sprite shown or what the callbacks recorded. The expected numbers rest on two facts: a frame at
 * 30 fps lasts two steps of 1/60 s, and the first advance of a play adds no time. So after n
 * advances a play that has not wrapped shows frame (n - 1) / 2, rounded down. AdvanceAll works on
 * the current engine, so that must be the one holding the animators under test.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Objects;

/// <summary>
/// xunit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class AnimatedTests : IDisposable
{
    const float Step = 1f / 60f;
    /// <summary>
    /// xunit builds a new instance of the class for each test, so a level and its engine are not
    /// shared between tests.
    /// </summary>
    readonly TestLevel field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// Sprites are named by index, so Frames("walk", 3) holds walk0 to walk2, and a count of 0
    /// gives an animation without frames. The default of 30 fps makes each frame last two steps.
    /// </summary>
    static FrameAnimation Frames(string name, int count, int fps = 30) =>
        new(name, Enumerable.Range(0, count).Select(i => Sprites.Solid(name + i)).ToArray(), fps);

    Animated NewAnimator(Animated.Clock clock = Animated.Clock.Game)
    {
        var o = new SceneObject("Animated", field.level.Object);
        o.AddComponent<SpriteRenderer>();
        var animated = o.AddComponent<Animated>();
        animated.clock = clock;
        return animated;
    }

    [Fact]
    public void ThirtyFpsShowsEachFrameForTwoStepsTheFirstOneToo()
    {
        var animated = NewAnimator();
        var walk = Frames("walk", 3);
        animated.PlayAndLoop(walk);

        var shown = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Eight advances put 0 to 7 steps on the play: steps 0 and 1 show frame 0, 2 and 3
            // frame 1, 4 and 5 frame 2, and step 6 wraps to frame 0.
            Animated.AdvanceAll(Step, Step);
            shown.Add(animated.frameNumber);
        }

        Assert.Equal([0, 0, 1, 1, 2, 2, 0, 0], shown);
        Assert.Same(walk.Frames[0], animated.spriteRenderer!.Sprite);
    }

    [Fact]
    public void LoopingKeepsTheRunningPlayWhilePlayOnceRestarts()
    {
        var animated = NewAnimator();
        var walk = Frames("walk", 4);
        animated.PlayAndLoop(walk);
        for (int i = 0; i < 5; i++) Animated.AdvanceAll(Step, Step);
        Assert.Equal(2, animated.frameNumber);

        // Asking for the loop that is already running must not rewind it, so a caller can repeat
        // the request at each step. PlayOnce with the same animation does start again at frame 0.
        animated.PlayAndLoop(walk);
        Assert.Equal(2, animated.frameNumber);
        animated.PlayOnce(walk);
        Assert.Equal(0, animated.frameNumber);
    }

    [Fact]
    public void CompletionMayStartTheNextPlayWhichKeepsItsOwnCompletion()
    {
        var animated = NewAnimator();
        var a = Frames("a", 2);
        var b = Frames("b", 3);
        int bDone = 0;
        animated.PlayOnce(a, () => animated.PlayOnce(b, () => bDone++));

        // Two frames last four steps, so the fifth advance ends a, and its completion starts b
        // within that same advance. If ending a cleared the state after calling back, b or its
        // completion would be lost here.
        for (int i = 0; i < 5; i++) Animated.AdvanceAll(Step, Step);
        Assert.Same(b, animated.currentAnimation);
        Assert.Same(b.Frames[0], animated.spriteRenderer!.Sprite);

        // b needs six steps and ends well within these 20 advances. The surplus shows that its
        // completion runs once, and that the last sprite stays up after currentAnimation has
        // become null.
        for (int i = 0; i < 20; i++) Animated.AdvanceAll(Step, Step);
        Assert.Equal(1, bDone);
        Assert.Null(animated.currentAnimation);
        Assert.Same(b.Frames[2], animated.spriteRenderer.Sprite);
    }

    // Over 40 steps a 4-frame animation at 30 fps passes frame 3 once when played once or held, five times when looping.
    [Theory]
    [InlineData("once", 1)]
    [InlineData("hold", 1)]
    [InlineData("loop", 5)]
    public void FrameActionRunsWhenItsFrameIsReached(string mode, int runs)
    {
        var animated = NewAnimator();
        var anim = Frames("x", 4);
        if (mode == "once") animated.PlayOnce(anim);
        else if (mode == "hold") animated.PlayAndHoldLastFrame(anim);
        else animated.PlayAndLoop(anim);
        var framesWhenRun = new List<int>();
        // The action records the frame number it sees, which shows that the number is already 3
        // when the action runs. A loop of 8 steps reaches frame 3 at advances 7, 15, 23, 31 and
        // 39.
        animated.OnFrame(3, () => framesWhenRun.Add(animated.frameNumber));

        int previous = animated.frameNumber;
        bool movedFrom2To3 = false;
        for (int i = 0; i < 40; i++)
        {
            int before = framesWhenRun.Count;
            Animated.AdvanceAll(Step, Step);
            // Overwritten at each run, so the final assertion speaks for the last run of the
            // action only.
            if (framesWhenRun.Count > before) movedFrom2To3 = previous == 2;
            previous = animated.frameNumber;
        }

        Assert.Equal(runs, framesWhenRun.Count);
        Assert.All(framesWhenRun, f => Assert.Equal(3, f));
        Assert.True(movedFrom2To3);
    }

    [Fact]
    public void PausedGameHoldsGameClockAnimatorsWhileRealTimeOnesRun()
    {
        var inGame = NewAnimator();
        var inMenu = NewAnimator(Animated.Clock.Realtime);
        inGame.PlayAndLoop(Frames("g", 4));
        inMenu.PlayAndLoop(Frames("m", 4));
        // Uses up the advance that adds no time, so the four below count in full: 4 x 1/60 s is
        // two frames on the real-time clock and nothing on the game clock.
        Animated.AdvanceAll(Step, Step);

        for (int i = 0; i < 4; i++) Animated.AdvanceAll(0f, Step);

        Assert.Equal(0, inGame.frameNumber);
        Assert.Equal(2, inMenu.frameNumber);

        // A change of clock takes effect at its next advance on the old clock.
        inGame.clock = Animated.Clock.Realtime;
        Animated.AdvanceAll(Step, Step);
        int frame = inGame.frameNumber;
        for (int i = 0; i < 4; i++) Animated.AdvanceAll(0f, Step);
        Assert.Equal(frame + 2, inGame.frameNumber);
    }

    // The running sets belong to an engine: advancing one engine's animators leaves another's alone.
    [Fact]
    public void EachEngineAdvancesOnlyItsOwnAnimators()
    {
        var here = NewAnimator();
        here.PlayAndLoop(Frames("h", 4));
        // The new host becomes the current engine, so the parentless object below and the
        // AdvanceAll calls belong to it until it is disposed.
        using (var other = new HeadlessHost())
        {
            var there = new SceneObject("Animated").AddComponent<Animated>();
            there.Object.AddComponent<SpriteRenderer>();
            there.PlayAndLoop(Frames("t", 4));
            for (int i = 0; i < 5; i++) Animated.AdvanceAll(Step, Step);
            Assert.Equal((0, 2), (here.frameNumber, there.frameNumber));
            Assert.Equal(1, AnimatorRegistry.Of(other.Engine)!.RunningInGame);
        }
        // The first engine has to be made current again before its animators can advance. Its play
        // has had no advance yet, so five of them give frame 2.
        field.host.Engine.MakeCurrent();
        for (int i = 0; i < 5; i++) Animated.AdvanceAll(Step, Step);
        Assert.Equal(2, here.frameNumber);
    }

    [Fact]
    public void AdvancingTheRunningAnimatorsAllocatesNothing()
    {
        var animators = Enumerable.Range(0, 20).Select(i => NewAnimator(i % 2 == 0 ? Animated.Clock.Game : Animated.Clock.Realtime)).ToList();
        var walk = Frames("walk", 4);
        foreach (var a in animators)
        {
            a.PlayAndLoop(walk);
            a.OnFrame(2, static () => { });
        }
        // Warms up before measuring: nine steps of time pass frame 2, so the frame actions have
        // already run once and first-call costs stay out of the count.
        for (int i = 0; i < 10; i++) Animated.AdvanceAll(Step, Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // 120 steps are 15 loops of 8 steps, so wrapping and the frame actions fall within the
        // measured stretch.
        for (int i = 0; i < 120; i++) Animated.AdvanceAll(Step, Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EmptyAnimationIsRefusedAndChangesNothing()
    {
        var animated = NewAnimator();
        var walk = Frames("walk", 4);
        animated.PlayAndLoop(walk);
        using var log = new LogCapture();

        animated.PlayOnce(Frames("none", 0));

        Assert.Contains((LogLevel.Error, "Unable to play animation."), log.Messages);
        Assert.Same(walk, animated.currentAnimation);
        // The loop flag is checked as well, because the refusal has to come before any part of the
        // running play is overwritten.
        Assert.True(animated.loop);
    }
}
