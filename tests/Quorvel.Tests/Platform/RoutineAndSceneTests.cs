/*
 * Drives the engine frame by frame through a headless host to check routines, scene loading and
 * fixed steps. Routines are iterators: what they yield decides when they go on, be it the next
 * frame, the end of a nested routine, a wait or a finished load. Each iterator writes to a list,
 * and the tests compare that list after a known number of frames. Frame lengths are passed by
 * hand, so the timing is exact and does not depend on the machine.
 */
using System.Collections;
using QuorvelPlatform;

namespace Quorvel.Tests.PlatformLayer;

public class RoutineAndSceneTests
{
    sealed class Owner : Behaviour { }

    /// <summary>
    /// Writes one entry per frame, then its end on the resume after the last one: two frames give
    /// name0, name1 and, on the third turn, "name end".
    /// </summary>
    static IEnumerator Count(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            log.Add(name + i);
            yield return null;
        }
        log.Add(name + " end");
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        // Yielding an iterator runs it as a nested routine; this one goes on once that has ended.
        yield return Count(log, "inner", 2);
        log.Add("outer after inner");
        yield return null;
        log.Add("outer end");
    }

    [Fact]
    public void ANestedRoutineRunsFirstAndHandsBackToItsParentInTheSameFrame()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var log = new List<string>();
        var h = host.Engine.Routines.Start(Outer(log), RoutineClock.Realtime);
        Assert.Equal(new[] { "outer start", "inner0" }, log); // runs to its first yield at once
        host.RunFrame();
        Assert.Equal("inner1", log[^1]);
        host.RunFrame();
        // Skips "outer start", "inner0" and "inner1". The two entries left came from one frame, so
        // handing back costs no extra frame.
        Assert.Equal(new[] { "inner end", "outer after inner" }, log.Skip(3));
        Assert.True(h.IsRunning);
        host.RunFrame();
        Assert.Equal("outer end", log[^1]);
        Assert.False(h.IsRunning);
    }

    static IEnumerator WaitThenMark(List<float> marks, Engine e, float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Real time is recorded for both clocks, so a pause shows up as a later mark for the game
        // clock.
        marks.Add((float)e.Time.RealTime);
    }

    [Theory]
    [InlineData(RoutineClock.Realtime, 0.5f)] // real time goes on through the pause
    [InlineData(RoutineClock.Game, 0.75f)] // the game clock stood still for 0.25 s
    public void WaitsCountOnTheirOwnClock(RoutineClock clock, float expectedResume)
    {
        using var content = new TempContent();
        using var host = content.Host();
        var e = host.Engine;
        var marks = new List<float>();
        e.Routines.Start(WaitThenMark(marks, e, 0.5f), clock);
        host.RunFrames(5, 0.05f); // 0.25 s
        e.Time.TimeScale = 0; // paused
        host.RunFrames(5, 0.05f);
        e.Time.TimeScale = 1;
        // The game clock has counted 0.25 s so far and needs 0.25 s more. With the 0.25 s pause
        // that makes 0.75 s of real time, well within these 20 frames.
        host.RunFrames(20, 0.05f);
        Assert.Single(marks);
        Assert.Equal(expectedResume, marks[0], 3);
    }

    [Fact]
    public void AGameClockRoutineStandsStillWhilePausedAndAnOwnedOneEndsWithItsOwner()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var e = host.Engine;
        var gameLog = new List<string>();
        var ownedLog = new List<string>();
        e.Routines.Start(Count(gameLog, "g", 100), RoutineClock.Game);
        var owner = e.Scenes.Active.CreateObject("Owner").AddComponent<Owner>();
        var owned = owner.StartRoutine(Count(ownedLog, "o", 100), RoutineClock.Realtime);
        e.Time.TimeScale = 0;
        host.RunFrames(3);
        // The one entry was written when the routine started, before the pause; no frame has moved
        // it since.
        Assert.Single(gameLog);
        // One entry at the start and one for each of the three frames, as the real-time clock
        // ignores the pause.
        Assert.Equal(4, ownedLog.Count);
        owner.Object.Destroy();
        host.RunFrame();
        Assert.False(owned.IsRunning);
        Assert.Equal(4, ownedLog.Count);
    }

    /// <summary>
    /// The yielded numbers are the share of preparation done. They fill the first 0.9 of the load's
    /// progress: 0.5 shows as 0.45 and 1 as 0.9.
    /// </summary>
    static IEnumerator Preparation()
    {
        yield return 0.5f;
        yield return 1f;
    }

    static IEnumerator WaitForLoad(SceneLoadOperation op, List<string> log)
    {
        yield return op;
        log.Add("loaded " + op.Progress);
    }

    [Fact]
    public void ABackgroundLoadHoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var e = host.Engine;
        // Counts runs of the scene's builder, to show that nothing is built before activation is
        // allowed.
        int built = 0;
        e.Scenes.Register("First", s => s.CreateObject("Old thing"));
        e.Scenes.Register("Next", s => { built++; s.CreateObject("New thing"); }, Preparation);
        e.Scenes.Load("First");
        var old = e.Scenes.Active.Find("Old thing")!;

        var op = e.Scenes.LoadAsync("Next", allowActivation: false)!;
        var log = new List<string>();
        e.Routines.Start(WaitForLoad(op, log), RoutineClock.Realtime);
        Assert.Equal(0f, op.Progress);
        host.RunFrame();
        Assert.Equal(0.45f, op.Progress, 3);
        // Far more frames than the preparation needs, so it is the missing permission that holds
        // the load.
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal(0, built);
        Assert.Equal("First", e.Scenes.Active.Name);
        Assert.Empty(log);

        op.AllowActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, built);
        Assert.Equal("Next", e.Scenes.Active.Name);
        Assert.NotNull(e.Scenes.Active.Find("New thing"));
        Assert.True(old.IsDestroyed);
        // The waiting routine resumed in the same frame that activated the scene, and saw full
        // progress.
        Assert.Equal(new[] { "loaded 1" }, log);
    }

    [Fact]
    public void ALoadAskedForInsideAFrameHappensAtTheStartOfTheNextAndPersistentObjectsSurvive()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var e = host.Engine;
        e.Scenes.Register("A", s => s.CreateObject("InA"));
        e.Scenes.Register("B", s => s.CreateObject("InB"));
        e.Scenes.Load("A");
        var sound = e.Scenes.Active.CreateObject("Sound");
        // Without this move the object would belong to scene A and be destroyed along with it.
        sound.MoveToScene(e.Scenes.Persistent);
        // Starting runs LoadB only to its first yield, so the load is asked for during the next
        // frame.
        e.Routines.Start(LoadB(e), RoutineClock.Realtime);
        Assert.Equal("A", e.Scenes.Active.Name);
        host.RunFrame();
        Assert.Equal("A", e.Scenes.Active.Name); // asked during this frame
        host.RunFrame();
        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.True(Obj.Alive(sound));
        using var log = new LogCapture("No Such Scene 3310");
        // An unknown name is logged as an error, and the active scene stays.
        e.Scenes.Load("No Such Scene 3310");
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal("B", e.Scenes.Active.Name);
    }

    static IEnumerator LoadB(Engine e)
    {
        yield return null;
        e.Scenes.Load("B");
    }

    /// <summary>
    /// A fixed step is 0.02 s: a frame of 0.1 s holds five, one of 0.02 s holds one, and one of
    /// 0.01 s is too short for any.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]
    public void FixedStepsFollowRealTimeWithAtMostFivePerFrame(float frame, int steps)
    {
        using var content = new TempContent();
        using var host = content.Host();
        host.RunFrame(frame);
        Assert.Equal(steps, host.Engine.Time.FixedStepsThisFrame);
    }

    [Fact]
    public void TwoShortFramesMakeOneStepAndAStallKeepsAtMostOneStepOfTime()
    {
        using var content = new TempContent();
        using var host = content.Host();
        host.RunFrame(0.01f);
        host.RunFrame(0.01f);
        Assert.Equal(1, host.Engine.Time.FixedStepCount);
        // 0.25 s would hold twelve steps. Five are taken, using 0.1 s, and of the 0.15 s left only
        // 0.02 s is kept.
        host.RunFrame(0.25f); // five steps, the rest dropped down to one step's worth
        Assert.Equal(6, host.Engine.Time.FixedStepCount);
        // A frame of no length adds no time, so this step is paid for by the one kept; the next
        // such frame finds nothing left.
        host.RunFrame(0f);
        Assert.Equal(7, host.Engine.Time.FixedStepCount);
        host.RunFrame(0f);
        Assert.Equal(7, host.Engine.Time.FixedStepCount);
    }
}
