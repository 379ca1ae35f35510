using System.Collections;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Runs a save shortly after it is asked for, and at most once more within three seconds however often
/// it is asked again, so that a burst of changes costs two writes.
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
        if (saveRoutine is { IsRunning: true })
        {
            instance.waitingToSaveAgain = true;
            return;
        }
        saveRoutine = instance.StartRoutine(instance.SaveRoutine(actionSave), RoutineClock.Realtime);
    }

    IEnumerator SaveRoutine(Action? actionSave)
    {
        yield return Wait.Seconds(InitialWait);
        actionSave?.Invoke();
        waitingToSaveAgain = false;
        yield return Wait.Seconds(WaitBeforeNext);
        if (waitingToSaveAgain)
        {
            actionSave?.Invoke();
            waitingToSaveAgain = false;
        }
        saveRoutine = null;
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
