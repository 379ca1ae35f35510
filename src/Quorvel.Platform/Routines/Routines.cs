using System.Collections;

namespace QuorvelPlatform;

/// <summary>Which clock a routine follows: game time stops while the game is paused, real time goes on.</summary>
public enum RoutineClock { Game, Realtime }

/// <summary>Something a routine can yield to wait on; the runner asks it each frame.</summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Yield values for step routines. `yield return null` waits one displayed frame; yielding
/// another IEnumerator runs it as a nested routine; yielding a <see cref="RoutineHandle"/> or a
/// <see cref="SceneLoadOperation"/> waits until it is done.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds on the routine's own clock. The value holds no state and can be cached.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitFrames Frames(int frames) => new(frames);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds(float seconds)
{
    public float Duration { get; } = seconds;
}

public sealed class WaitFrames(int frames)
{
    public int Count { get; } = frames;
}

public sealed class WaitUntil(Func<bool> condition) : IWaitInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>A running routine; <see cref="Stop"/> ends it, <see cref="IsRunning"/> tells whether it still runs.</summary>
public sealed class RoutineHandle
{
    internal readonly List<IEnumerator> stack = new(2);
    internal RoutineClock clock;
    internal Behaviour? owner;
    internal double waitUntil = double.NegativeInfinity;
    internal int waitFrames;
    internal object? waitOn;
    internal long startedFrame;

    public bool IsRunning { get; internal set; }
    public RoutineClock Clock => clock;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waitOn = null;
    }
}

/// <summary>
/// Runs step routines (C# iterators), resuming each once per displayed frame. A new routine runs up to
/// its first yield at once. A nested routine yielded by another is run first; when it ends, its parent
/// continues in the same frame. Routines on the game clock stand still while the game is paused.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<RoutineHandle> running = new();

    internal RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>Starts a routine; with an owner it ends when the owner is destroyed or its object deactivated
    /// (an owner that is not active refuses to start it).</summary>
    public RoutineHandle Start(IEnumerator routine, RoutineClock clock, Behaviour? owner = null)
    {
        var h = new RoutineHandle { clock = clock, owner = owner, IsRunning = true, startedFrame = engine.Time.FrameCount };
        if (owner != null && (owner.IsDestroyed || owner.owner == null || !owner.owner.ActiveInHierarchy))
        {
            Log.Warning("Routine not started: " + (owner.owner?.FullPath ?? owner.Name) + " is not active");
            h.IsRunning = false;
            return h;
        }
        h.stack.Add(routine);
        running.Add(h);
        Step(h);
        return h;
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].Stop();
    }

    public void StopAll()
    {
        for (int i = 0; i < running.Count; i++) running[i].Stop();
        running.Clear();
    }

    /// <summary>Once per displayed frame.</summary>
    internal void Advance()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = running[i];
            if (!h.IsRunning) continue;
            if (h.owner != null && (h.owner.IsDestroyed || h.owner.owner == null || !h.owner.owner.ActiveInHierarchy))
            {
                h.Stop();
                continue;
            }
            if (h.startedFrame == engine.Time.FrameCount) continue;
            if (h.clock == RoutineClock.Game && engine.Time.IsGamePaused) continue;
            if (IsWaiting(h)) continue;
            Step(h);
        }
        int w = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning) running[w++] = running[i];
        running.RemoveRange(w, running.Count - w);
    }

    bool IsWaiting(RoutineHandle h)
    {
        if (h.waitFrames > 0)
        {
            h.waitFrames--;
            return h.waitFrames > 0;
        }
        if (h.waitUntil > Now(h.clock)) return true;
        switch (h.waitOn)
        {
            case null: return false;
            case RoutineHandle other when other.IsRunning: return true;
            case SceneLoadOperation op when !op.IsDone: return true;
            case IWaitInstruction wi:
                try
                {
                    if (wi.KeepWaiting) return true;
                }
                catch (Exception e)
                {
                    Log.Error(e.ToString());
                }
                break;
        }
        h.waitOn = null;
        return false;
    }

    double Now(RoutineClock clock) => clock == RoutineClock.Game ? engine.Time.GameTime : engine.Time.RealTime;

    void Step(RoutineHandle h)
    {
        h.waitUntil = double.NegativeInfinity;
        h.waitOn = null;
        h.waitFrames = 0;
        while (h.IsRunning && h.stack.Count > 0)
        {
            var top = h.stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error(e.ToString());
                h.Stop();
                return;
            }
            if (!h.IsRunning) return;
            if (!more)
            {
                // A finished nested routine hands control back to its parent in the same frame.
                h.stack.RemoveAt(h.stack.Count - 1);
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    h.stack.Add(nested);
                    continue;
                case WaitSeconds s:
                    h.waitUntil = Now(h.clock) + s.Duration;
                    return;
                case WaitFrames f:
                    h.waitFrames = f.Count;
                    return;
                default:
                    h.waitOn = top.Current;
                    return;
            }
        }
        h.IsRunning = false;
    }
}
