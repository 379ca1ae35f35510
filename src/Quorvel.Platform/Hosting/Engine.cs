using QuorvelPlatform.Animation;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Input;

namespace QuorvelPlatform;

/// <summary>A service stepped once per displayed frame (the sound mixer, the input devices).</summary>
public interface IFrameService
{
    /// <summary>Before any scene callback of the frame.</summary>
    void BeginFrame(Engine engine);

    /// <summary>After the frame has been drawn.</summary>
    void EndFrame(Engine engine) { }
}

/// <summary>
/// The scene root shared by the window and the headless host. One frame: scene loads, services, Start
/// of new behaviours, 0-5 fixed steps of 1/60 s, Update, step routines, keyframe animators and
/// timelines, LateUpdate, then the draw list of every camera.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? threadCurrent;

    /// <summary>The engine running on this thread (the one last created or run on it). Engines on other
    /// threads, such as tests running side by side, never see each other.</summary>
    public static Engine? Current => threadCurrent;

    readonly IClock clock;
    double lastClock;
    readonly List<IFrameService> services = new();
    AudioFrameService? audioService;
    InputFrameService? inputService;

    // The values of the class-wide slots that belong to this engine (EngineLocal).
    internal readonly LocalStore locals = new();

    internal readonly SlotList<Behaviour> behaviours = new();
    internal readonly List<Behaviour> pendingStarts = new();
    internal readonly SlotList<Renderer> renderers = new();
    internal readonly SlotList<Camera> cameras = new();
    internal readonly SlotList<Animator> animators = new();
    internal readonly SlotList<TimelinePlayer> timelines = new();
    // live interface canvases, drawn after the cameras
    internal readonly List<UI.UICanvas> canvases = new();

    public Engine(ContentStore content, IClock clock, bool headless)
    {
        Content = content;
        this.clock = clock;
        IsHeadless = headless;
        Time = new EngineTime();
        Screen = new ScreenInfo();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Renderer = new FrameRenderer(this);
        lastClock = clock.Now;
        MakeCurrent();
    }

    public ContentStore Content { get; }
    public EngineTime Time { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public FrameRenderer Renderer { get; }
    public IClock Clock => clock;
    public bool IsHeadless { get; }
    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this the engine that <see cref="Current"/> returns on this thread.</summary>
    public void MakeCurrent()
    {
        threadCurrent = this;
    }

    /// <summary>Counts the next frame's time from now (after a long start-up, say).</summary>
    public void ResetFrameClock() => lastClock = clock.Now;

    /// <summary>Asks the host to end the program after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public void AddService(IFrameService service)
    {
        if (!services.Contains(service)) services.Add(service);
    }

    public void RemoveService(IFrameService service) => services.Remove(service);

    /// <summary>
    /// The sound output; play through its <see cref="IAudioOutput.Mixer"/>. The host sets it
    /// (<see cref="HostServices"/>); an engine without one gets a silent output on first use.
    /// </summary>
    public IAudioOutput Audio => audioService?.Output ?? UseAudio(new HeadlessAudioOutput());

    /// <summary>The input service polled at the start of every frame; scripted and idle until a host sets one.</summary>
    public InputService Input => inputService?.Service ?? UseInput(new InputService(new ScriptedInputDevices()));

    public bool HasInput => inputService != null;

    /// <summary>Makes <paramref name="output"/> the engine's sound, fed once per frame; the one before is closed.</summary>
    public IAudioOutput UseAudio(IAudioOutput output)
    {
        var old = audioService;
        audioService = new AudioFrameService(output);
        if (old != null)
        {
            services.Remove(old);
            if (old.Output != output) old.Dispose();
        }
        services.Add(audioService);
        return output;
    }

    /// <summary>Makes <paramref name="service"/> the engine's input, polled first in every frame.</summary>
    public InputService UseInput(InputService service)
    {
        if (inputService != null) services.Remove(inputService);
        inputService = new InputFrameService(service);
        services.Insert(0, inputService);
        return service;
    }

    public T? GetService<T>() where T : class
    {
        for (int i = 0; i < services.Count; i++)
            if (services[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one displayed frame with the time passed on the clock since the last one.</summary>
    public void RunFrame()
    {
        double now = clock.Now;
        double dt = now - lastClock;
        lastClock = now;
        RunFrame((float)Math.Max(0, dt));
    }

    void RunFrame(float realDelta)
    {
        threadCurrent = this;
        InFrame = true;
        try
        {
            realDelta = Math.Min(realDelta, Time.MaxDeltaTime);
            Time.FrameCount++;
            Time.UnscaledDeltaTime = realDelta;
            Time.RealTime += realDelta;
            Time.DeltaTime = realDelta * Math.Max(0f, Time.TimeScale);
            Time.GameTime += Time.DeltaTime;

            Scenes.BeginFrame();
            for (int i = 0; i < services.Count; i++)
            {
                try { services[i].BeginFrame(this); }
                catch (Exception e) { Log.Error(e.ToString()); }
            }
            RunStarts();

            int steps = Time.TakeFixedSteps(realDelta);
            Time.FixedStepsThisFrame = steps;
            for (int s = 0; s < steps; s++)
            {
                Time.FixedStepCount++;
                ForEachBehaviour(static b => b.FixedUpdate());
            }
            ForEachBehaviour(static b => b.Update());
            Routines.Advance();
            AdvanceAnimators();
            ForEachBehaviour(static b => b.LateUpdate());
            Renderer.BuildFrame();
        }
        finally
        {
            InFrame = false;
        }
        for (int i = 0; i < services.Count; i++)
        {
            try { services[i].EndFrame(this); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    void RunStarts()
    {
        // Starts added while starting run in the same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.started || !b.IsActiveAndEnabled) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
        pendingStarts.Clear();
        behaviours.Compact();
    }

    void ForEachBehaviour(Action<Behaviour> call)
    {
        var items = behaviours.Items;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var b = items[i];
            if (b == null || !b.started || !b.IsActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    void AdvanceAnimators()
    {
        float game = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        animators.Compact();
        var a = animators.Items;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var an = a[i];
            if (an == null || !an.IsActiveAndEnabled) continue;
            try { an.Advance(an.UpdateMode == RoutineClock.Game ? game : real); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
        timelines.Compact();
        var t = timelines.Items;
        n = timelines.Count;
        for (int i = 0; i < n; i++)
        {
            var tl = t[i];
            if (tl == null || !tl.IsActiveAndEnabled) continue;
            try { tl.Advance(tl.UpdateMode == RoutineClock.Game ? game : real); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    internal void AddBehaviour(Behaviour b)
    {
        // Outside a frame no pass runs over the list, so its holes can be closed before it grows
        // (a level stepped by hand, objects coming and going).
        if (!InFrame) behaviours.CompactWhenFull();
        behaviours.Add(b, ref b.slot);
        if (!b.started) pendingStarts.Add(b);
    }

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(ref b.slot);

    public void Dispose()
    {
        // What is destroyed clears its class-wide slots in this engine, not in another one current here.
        var before = threadCurrent;
        threadCurrent = this;
        Scenes.Active.DestroyAll();
        Scenes.Persistent.DestroyAll();
        Routines.StopAll();
        for (int i = 0; i < services.Count; i++)
            if (services[i] is IDisposable d)
            {
                try { d.Dispose(); } catch (Exception e) { Log.Error(e.ToString()); }
            }
        services.Clear();
        audioService = null;
        inputService = null;
        locals.ClearAll();
        threadCurrent = before == this ? null : before;
    }
}

/// <summary>A list whose members know their index, so that removal is O(1); holes are closed up between passes.</summary>
internal sealed class SlotList<T> where T : class
{
    T?[] items = new T?[64];
    int count;
    int holes;

    public T?[] Items => items;
    public int Count => count;

    public void Add(T item, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = item;
        slot = count;
        count++;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0 || slot >= count) { slot = -1; return; }
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void CompactWhenFull()
    {
        if (count == items.Length) Compact();
    }

    /// <summary>Closes the holes, keeping order; safe only outside a pass over the list.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var it = items[i];
            if (it == null) continue;
            items[w] = it;
            SetSlot(it, w);
            w++;
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }

    static void SetSlot(T item, int slot)
    {
        switch (item)
        {
            case Behaviour b: b.slot = slot; break;
            case Renderer r: r.slot = slot; break;
            case Camera c: c.slot = slot; break;
            case Animator a: a.slot = slot; break;
            case TimelinePlayer t: t.slot = slot; break;
        }
    }
}
