using System.Collections;

namespace QuorvelPlatform;

/// <summary>
/// A part of a scene object. Lifecycle: <see cref="Awake"/> once when added (after a template's
/// fields are read), <see cref="OnEnable"/> / <see cref="OnDisable"/> whenever it becomes enabled and
/// active in the hierarchy or stops being so, <see cref="OnDestroy"/> once when destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? owner;
    bool enabled = true;
    bool awake;
    bool live;
    Engine? attachedEngine;

    /// <summary>The object this component is on.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException("Component is on no object");

    public Scene? Scene => owner?.Scene;
    public Engine? Engine => owner?.Scene?.Engine;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshLive();
        }
    }

    // For a part of a retired copy, which is not live: it takes effect when the copy is revived.
    internal void SetEnabledWhileRetired(bool value)
    {
        if (!live) enabled = value;
    }

    /// <summary>Enabled, on an object active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Joins the engine's per-frame lists while live.</summary>
    internal virtual void Attach(Engine engine) { }
    internal virtual void Detach(Engine engine) { }

    internal void WakeUp()
    {
        if (awake || IsDestroyed) return;
        awake = true;
        Safe.Call(this, static c => c.Awake());
        RefreshLive();
    }

    internal void RefreshLive()
    {
        bool should = awake && enabled && !IsDestroyed && owner != null && owner.ActiveInHierarchy;
        if (should == live) return;
        live = should;
        if (should)
        {
            var e = Engine;
            if (e != null)
            {
                attachedEngine = e;
                Attach(e);
            }
            Safe.Call(this, static c => c.OnEnable());
        }
        else
        {
            if (attachedEngine != null)
            {
                Detach(attachedEngine);
                attachedEngine = null;
            }
            Safe.Call(this, static c => c.OnDisable());
        }
    }

    internal void Reattach()
    {
        if (!live) return;
        var e = Engine;
        if (e == attachedEngine) return;
        if (attachedEngine != null) Detach(attachedEngine);
        attachedEngine = e;
        if (e != null) Attach(e);
    }

    /// <summary>Destroys this component alone; its object stays.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var o = owner;
        DestroyFromObject();
        o?.RemoveComponent(this);
    }

    internal void DestroyFromObject()
    {
        if (IsDestroyed) return;
        if (live)
        {
            live = false;
            if (attachedEngine != null)
            {
                Detach(attachedEngine);
                attachedEngine = null;
            }
            Safe.Call(this, static c => c.OnDisable());
        }
        IsDestroyed = true;
        if (awake) Safe.Call(this, static c => c.OnDestroy());
    }

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
}

/// <summary>
/// A component with per-frame work: the game's own behaviours derive from it. <see cref="Start"/> runs
/// before the first step after it becomes live; <see cref="FixedUpdate"/> once per fixed step of 1/60 s;
/// <see cref="Update"/> and <see cref="LateUpdate"/> once per displayed frame.
/// </summary>
public abstract class Behaviour : Component
{
    internal int slot = -1;
    internal bool started;

    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }

    /// <summary>Receives the field values of the template this behaviour was copied from, before Awake.</summary>
    protected internal virtual void ReadFields(FieldSet fields) { }

    /// <summary>Runs a step routine owned by this behaviour: it stops when the behaviour is destroyed or its
    /// object deactivated (disabling the behaviour alone does not stop it).</summary>
    public RoutineHandle StartRoutine(IEnumerator routine, RoutineClock clock)
    {
        var engine = Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine to run routines");
        return engine.Routines.Start(routine, clock, this);
    }

    public void StopAllRoutines() => Engine?.Routines.StopAllOwnedBy(this);

    internal override void Attach(Engine engine) => engine.AddBehaviour(this);
    internal override void Detach(Engine engine) => engine.RemoveBehaviour(this);
}

/// <summary>Callbacks into game code are guarded: a fault is logged and play goes on.</summary>
internal static class Safe
{
    public static void Call<T>(T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }
}
