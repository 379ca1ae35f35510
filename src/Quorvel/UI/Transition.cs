using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The screen wipe through which scenes change: "Start" slides bands in until the screen is covered,
/// then the scene is loaded (or the action runs), and the next scene's wipe uncovers it with "End".
/// A scene without a wipe changes at once.
/// </summary>
public partial class Transition : Behaviour
{
    public const int SliceCount = 6;
    public const float CoverSeconds = 0.45f, UncoverSeconds = 0.45f;
    // Each band starts this much of the run later than the one above it.
    const float Stagger = 0.08f;
    public static readonly Color SliceColour = Color.FromBytes(0x1A, 0x1C, 0x2C);

    public enum Phase { Hidden, Start, End }

    public UIRect[] imageSlices = [];
    public Action? triggerAction;
    public string? triggerSceneChange;
    public int framesAlive;
    public bool isTransitioning;

    /// <summary>The playing animation, its time in seconds and its speed (0 holds it).</summary>
    public Phase phase;
    public float time, speed = 1f;

    /// <summary>The wipe's object is active (a scene change is under way).</summary>
    public bool isShown;

    static readonly EngineLocal<bool> everStarted = new();

    /// <summary>Set by the first wipe of the run: later scenes open covered.</summary>
    public static bool hasEverStartedTransition { get => everStarted.Value; set => everStarted.Value = value; }

    /// <summary>Load-time reset, before the first scene.</summary>
    public static void Reset() => hasEverStartedTransition = false;

    /// <summary>The running scene's wipe, inactive ones included; none in a scene without one.</summary>
    public static Transition? Instance => InstanceIn(Engine.Current);

    static Transition? InstanceIn(Engine? engine) =>
        engine?.Scenes.Active.FindComponent<Transition>(includeInactive: true);

    /// <summary>A scene change is running (covering or uncovering).</summary>
    public static bool IsTransitioning => Instance?.isTransitioning ?? false;

    /// <summary>Makes the wipe's canvas and bands in a scene; drawn above everything else.</summary>
    public static Transition Create(Scene scene)
    {
        var o = scene.CreateObject("Transition");
        var canvas = o.AddComponent<UICanvas>();
        canvas.SortOrder = 1000;
        canvas.ScaleRule = UIScaleRule.Fixed;
        var wipe = o.AddComponent<Transition>();
        var slices = new UIRect[SliceCount];
        for (int i = 0; i < SliceCount; i++)
        {
            var slice = scene.CreateObject("Slice " + i, o);
            var rect = slice.AddComponent<UIRect>();
            rect.AnchorMin = new Vector2(0f, 1f - (i + 1f) / SliceCount);
            rect.AnchorMax = new Vector2(0f, 1f - (float)i / SliceCount);
            rect.Pivot = new Vector2(0f, 0.5f);
            // a pixel of overlap, so no seam shows between the bands
            rect.SizeDelta = new Vector2(0f, 1f);
            slice.AddComponent<UIImage>().Color = SliceColour;
            slices[i] = rect;
        }
        wipe.imageSlices = slices;
        return wipe;
    }

    protected override void Start()
    {
        FitToScreen();
        if (!hasEverStartedTransition)
        {
            phase = Phase.Hidden;
            SetShown(false);
            return;
        }
        // Entered through a wipe: held covered; the uncovering starts on the scene's third frame.
        phase = Phase.End;
        time = 0f;
        speed = 0f;
        isTransitioning = true;
        SetShown(true);
        Place();
        var audio = Audio.instance;
        if (audio != null) audio.PlaySfx(audio.sfxTransitionSwoosh2, 1f, 1f);
    }

    protected override void Update()
    {
        if (!isShown) return;
        if (framesAlive++ == 2) speed = 1f;
        Advance(Engine?.Time.UnscaledDeltaTime ?? 1f / 60f);
    }

    /// <summary>Moves the playing animation on by that many seconds; its events fire at its end.</summary>
    public void Advance(float seconds)
    {
        FitToScreen();
        if (phase == Phase.Hidden) return;
        time += seconds * speed;
        float length = phase == Phase.Start ? CoverSeconds : UncoverSeconds;
        if (time >= length)
        {
            time = length;
            Place();
            if (phase == Phase.Start) NotifyTriggerAction();
            else NotifyTransitionComplete();
            return;
        }
        Place();
    }

    public static void Go(string sceneName) => Go(sceneName, null);

    /// <summary>The change in the engine of the caller (the running one when none).</summary>
    public static void Go(string sceneName, Engine? engine)
    {
        engine ??= Engine.Current;
        if (engine == null) return;
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Assets.WarnOnce("No scene named " + sceneName + " yet");
            return;
        }
        var wipe = InstanceIn(engine);
        if (wipe == null) engine.Scenes.Load(sceneName);
        else wipe.Begin(sceneName, null);
    }

    /// <summary>Runs the action once the screen is covered (at once in a scene without a wipe).</summary>
    public static void Go(Action action, Engine? engine = null)
    {
        var wipe = InstanceIn(engine ?? Engine.Current);
        if (wipe == null) action();
        else wipe.Begin(null, action);
    }

    /// <summary>A further request while covering only replaces the target: callers that ask every step
    /// (the fly-out after the last level) or on every press must still get the screen covered.</summary>
    public void Begin(string? sceneName, Action? action)
    {
        triggerSceneChange = sceneName;
        triggerAction = action;
        SetShown(true);
        if (phase != Phase.Start)
        {
            // Turned back while uncovering: cover again from where the bands are.
            time = phase == Phase.End ? Math.Max(0f, CoverSeconds * (1f - time / UncoverSeconds)) : 0f;
            phase = Phase.Start;
        }
        speed = 1f;
        if (!isTransitioning)
        {
            var audio = Audio.instance;
            if (audio != null) audio.PlaySfx(audio.sfxTransitionSwoosh1, 1f, 1f);
        }
        isTransitioning = true;
        hasEverStartedTransition = true;
        Place();
    }

    /// <summary>The screen is covered: the action, then the scene load or the uncovering.</summary>
    public void NotifyTriggerAction()
    {
        var action = triggerAction;
        triggerAction = null;
        var scene = Scene;
        action?.Invoke();
        var engine = Engine ?? Engine.Current;
        // An action that changed the scene leaves this wipe behind: nothing more here.
        if (scene != null && engine != null && (engine.Scenes.Active != scene || engine.Scenes.HasPendingLoad))
        {
            triggerSceneChange = null;
            phase = Phase.Hidden;
            return;
        }
        var name = triggerSceneChange;
        triggerSceneChange = null;
        if (name != null && engine != null)
        {
            phase = Phase.Hidden;
            engine.Scenes.Load(name);
            return;
        }
        phase = Phase.End;
        time = 0f;
        speed = 1f;
        var audio = Audio.instance;
        if (audio != null) audio.PlaySfx(audio.sfxTransitionSwoosh2, 1f, 1f);
    }

    public void NotifyTransitionComplete()
    {
        phase = Phase.Hidden;
        SetShown(false);
        isTransitioning = false;
    }

    void SetShown(bool shown)
    {
        isShown = shown;
        if (Scene != null) Object.SetActive(shown);
    }

    // The wipe's canvas follows the play canvas's scale; the bands span the whole screen.
    float width;

    void FitToScreen()
    {
        var canvas = GetComponent<UICanvas>();
        var screen = Engine?.Screen;
        if (canvas == null || screen == null) return;
        canvas.ScaleRule = UIScaleRule.Fixed;
        canvas.FixedScale = GameUI.CanvasScale(screen.Width, screen.Height);
        width = (float)(int)(screen.Width / canvas.FixedScale) + 60f;
        for (int i = 0; i < imageSlices.Length; i++)
            imageSlices[i].SizeDelta = new Vector2(width, imageSlices[i].SizeDelta.Y);
    }

    /// <summary>How far band i has come through the playing animation, 0 to 1.</summary>
    public float SliceProgress(int i)
    {
        float length = phase == Phase.Start ? CoverSeconds : UncoverSeconds;
        float t = length > 0f ? time / length : 1f;
        return Math.Clamp(t * (1f + (SliceCount - 1) * Stagger) - i * Stagger, 0f, 1f);
    }

    /// <summary>Every band covers the screen (the moment the scene changes).</summary>
    public bool IsCovered
    {
        get
        {
            if (phase == Phase.Hidden) return false;
            for (int i = 0; i < SliceCount; i++)
            {
                float p = SliceProgress(i);
                if (phase == Phase.Start ? p < 1f : p > 0f) return false;
            }
            return true;
        }
    }

    void Place()
    {
        for (int i = 0; i < imageSlices.Length; i++)
        {
            float p = SliceProgress(i);
            // covering slides in from the left, uncovering goes on out to the right
            float x = phase == Phase.Start ? -(1f - p) * width : p * width;
            var rect = imageSlices[i];
            rect.AnchoredPosition = new Vector2(MathF.Round(x) - 30f, rect.AnchoredPosition.Y);
        }
    }
}
