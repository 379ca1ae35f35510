using System.Collections;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Runs a save shortly after it is asked for, and at most once more within three seconds however often
/// it is asked again, so that a burst of changes costs two writes. Every action asked for runs in one of
/// those writes (the same action asked for twice runs once); a later call never replays an earlier one.
/// </summary>
public sealed class DeferredSaving : Behaviour
{
    public const float InitialWait = 0.1f;
    public const float WaitBeforeNext = 3.0f;

    static readonly EngineLocal<DeferredSaving?> instanceSlot = new();
    static readonly EngineLocal<RoutineHandle?> saveRoutineSlot = new();

    public static DeferredSaving? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }
    static RoutineHandle? saveRoutine { get => saveRoutineSlot.Value; set => saveRoutineSlot.Value = value; }

    public bool waitingToSaveAgain;

    // The actions asked for since the last write, and the list they are run from (swapped, so an action
    // that asks for another save lands in the next write).
    List<Action> pending = new();
    List<Action> running = new();

    public static void Save(Action? actionSave)
    {
        if (!Obj.Alive(instance))
        {
            var engine = Engine.Current;
            if (engine is null)
            {
                // No engine (a tool or a test without one): save at once rather than never.
                actionSave?.Invoke();
                return;
            }
            var obj = engine.Scenes.Persistent.CreateObject("Deferred Saving");
            instance = obj.AddComponent<DeferredSaving>();
            saveRoutine = null;
        }
        if (actionSave != null && !instance.pending.Contains(actionSave)) instance.pending.Add(actionSave);
        if (saveRoutine is { IsRunning: true })
        {
            instance.waitingToSaveAgain = true;
            return;
        }
        saveRoutine = instance.StartRoutine(instance.SaveRoutine(), RoutineClock.Realtime);
    }

    IEnumerator SaveRoutine()
    {
        yield return Wait.Seconds(InitialWait);
        RunPending();
        waitingToSaveAgain = false;
        yield return Wait.Seconds(WaitBeforeNext);
        // An action that asked for a save while it ran is still owed one.
        if (waitingToSaveAgain || pending.Count > 0)
        {
            RunPending();
            waitingToSaveAgain = false;
        }
        saveRoutine = null;
        if (pending.Count > 0) saveRoutine = StartRoutine(SaveRoutine(), RoutineClock.Realtime);
    }

    void RunPending()
    {
        (pending, running) = (running, pending);
        for (int i = 0; i < running.Count; i++) running[i]();
        running.Clear();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            saveRoutine = null;
        }
    }
}
