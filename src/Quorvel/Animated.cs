using System.Runtime.CompilerServices;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Sprite-frame animation on the game or the real-time clock.
//
// The frames and their rate are the engine's FrameAnimation, and the stepping through them is the
// engine's FrameAnimationPlayer; this component adds what play needs on top: the two clocks, play
// modes, an action at the end of a play and actions on given frames.
public partial class Animated : Behaviour
{
    public enum Clock
    {
        Game = 0,
        Realtime = 1,
    }

    /// <summary>An action run when the animation reaches a frame (zero-based).</summary>
    public struct FrameAction
    {
        public int frameNumber;
        public Action action;

        public FrameAction(int frameNumber, Action action)
        {
            this.frameNumber = frameNumber;
            this.action = action;
        }
    }

    /// <summary>An interface image the frames can be shown on instead of (or beside) a sprite drawer.</summary>
    public interface IImage
    {
        Sprite? Sprite { get; set; }
    }

    readonly FrameAnimationPlayer player = new();

    // The running set this animator joined when it was enabled (that of its engine).
    AnimatorRegistry? registry;

    public SpriteRenderer? spriteRenderer;
    public IImage? image;
    public Clock clock;
    public bool holdLastFrame;
    public Action? onComplete;
    public bool animationJustStarted;
    public bool nextAnimationStarted;
    public readonly List<FrameAction> frameActions = new();
    public Clock lastClock;

    // Actions are run from a copy, so that an action may start another play (which clears the list).
    readonly List<FrameAction> frameActionsCopy = new();

    public FrameAnimation? currentAnimation => player.Animation;

    public int frameNumber
    {
        get => player.Frame;
        set => player.Frame = value;
    }

    public float playbackSpeed
    {
        get => player.Speed;
        set => player.Speed = value;
    }

    public bool loop
    {
        get => player.Loop;
        set => player.Loop = value;
    }

    public float timeThroughFrame
    {
        get => player.TimeThroughFrame;
        set => player.TimeThroughFrame = value;
    }

    protected override void ReadFields(FieldSet fields)
    {
        var value = fields["clock"];
        if (value.Kind == FieldKind.Text) clock = Enum.TryParse(value.Text, out Clock named) ? named : clock;
        else clock = (Clock)fields.Int("clock", (int)clock);
    }

    protected override void OnEnable()
    {
        FindDrawers();
        lastClock = clock;
        registry = AnimatorRegistry.Of(Engine ?? Engine.Current);
        registry?.Join(this, clock);
    }

    protected override void OnDisable()
    {
        registry?.Leave(this);
        registry = null;
    }

    /// <summary>Loops the animation; the running one is left running.</summary>
    public void PlayAndLoop(FrameAnimation? animation)
    {
        if (animation != null && animation == currentAnimation) return;
        StartPlay(animation, loop: true, hold: false, null);
    }

    /// <summary>Plays once and stays on the last frame; the running one is left running.</summary>
    public void PlayAndHoldLastFrame(FrameAnimation? animation)
    {
        if (animation != null && animation == currentAnimation) return;
        StartPlay(animation, loop: false, hold: true, null);
    }

    /// <summary>Plays from the start, also when it is the running one; <paramref name="onComplete"/> runs after the last frame.</summary>
    public void PlayOnce(FrameAnimation? animation, Action? onComplete = null) =>
        StartPlay(animation, loop: false, hold: false, onComplete);

    public void Stop()
    {
        player.Stop();
        onComplete = null;
        player.Speed = 1f;
        player.Loop = false;
        holdLastFrame = false;
        frameActions.Clear();
        nextAnimationStarted = true;
    }

    /// <summary>Room for that many frame actions now, so that adding them later allocates nothing.</summary>
    public void ReserveFrameActions(int count)
    {
        frameActions.EnsureCapacity(count);
        frameActionsCopy.EnsureCapacity(count);
    }

    /// <summary>Runs <paramref name="action"/> when the current play reaches the frame; register it after the play call.</summary>
    public void OnFrame(int frameNumberZeroBased, Action action) =>
        frameActions.Add(new FrameAction(frameNumberZeroBased, action));

    /// <summary>Sets frame and phase from a step counter, so that animators started apart show the same frame.</summary>
    public void Synchronize(int offset)
    {
        var animation = currentAnimation;
        if (animation == null || animation.Fps <= 0) return;
        var game = Game.instance;
        int counter = clock == Clock.Game && Obj.Alive(game) ? game.frameNumber : Game.globalFrameNumber;
        int frames = animation.FrameCount;
        int perFrame = (int)MathF.Round(60f / animation.Fps);
        float cycle = frames * 60f / animation.Fps;
        float p = ((counter + offset * perFrame) % cycle) * frames / cycle;
        float whole = MathF.Floor(p);
        player.Frame = (int)whole;
        player.TimeThroughFrame = p - whole;
    }

    /// <summary>Advances every enabled animator of the current engine: the game-clock ones by the game's
    /// time, then the real-time ones.</summary>
    public static void AdvanceAll(float deltaTimeInGame, float deltaTimeRealTime) =>
        AnimatorRegistry.Current?.AdvanceAll(deltaTimeInGame, deltaTimeRealTime);

    void StartPlay(FrameAnimation? animation, bool loop, bool hold, Action? onComplete)
    {
        if (animation == null || animation.IsEmpty)
        {
            Log.Error("Unable to play animation.");
            return;
        }
        if (spriteRenderer == null && image == null) FindDrawers();
        player.Play(animation, loop);
        this.onComplete = onComplete;
        holdLastFrame = hold;
        animationJustStarted = true;
        frameActions.Clear();
        ShowOnImage();
        nextAnimationStarted = true;
    }

    internal void Advance(float dt)
    {
        var animation = currentAnimation;
        if (animation == null || (spriteRenderer == null && image == null)) return;

        if (clock != lastClock)
        {
            registry?.Leave(this);
            registry?.Join(this, clock);
            lastClock = clock;
        }

        int before = player.Frame;
        int whole = 0;
        if (animationJustStarted)
        {
            // The first frame gets a full period.
            animationJustStarted = false;
        }
        else
        {
            whole = player.Advance(dt);
        }

        // Where the last frame is held the frame may not move although time has passed; an action on
        // the last frame must not run again then, so only the frames actually crossed count.
        if (!player.Loop) whole = player.Frame - before;

        if (!player.Loop && !holdLastFrame && player.IsFinished)
        {
            nextAnimationStarted = false;
            onComplete?.Invoke();
            // The action may have destroyed the object (debris end this way).
            if (IsDestroyed) return;
            if (!nextAnimationStarted)
            {
                onComplete = null;
                player.Stop();
                player.Frame = animation.FrameCount - 1;
            }
            else
            {
                // The action started another play: its actions belong to that play.
                return;
            }
        }

        if (whole > 0 && frameActions.Count > 0 && AnyFrameActionDue(player.Frame, whole))
        {
            int frame = player.Frame;
            frameActionsCopy.Clear();
            frameActionsCopy.AddRange(frameActions);
            for (int i = 0; i < frameActionsCopy.Count; i++)
            {
                if (Passes(frameActionsCopy[i].frameNumber, frame, whole)) frameActionsCopy[i].action();
            }
            frameActionsCopy.Clear();
        }

        if (currentAnimation != null) ShowOnImage();
    }

    // Most steps pass no action's frame: only then is the list copied (an action may change it).
    bool AnyFrameActionDue(int frame, int whole)
    {
        for (int i = 0; i < frameActions.Count; i++)
            if (Passes(frameActions[i].frameNumber, frame, whole)) return true;
        return false;
    }

    // A step that moved the play on by `whole` frames to `frame` passed frame n.
    static bool Passes(int n, int frame, int whole) => frame >= n && frame - whole < n;

    void FindDrawers()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        image = GetComponent<IImage>();
        player.Target = spriteRenderer;
    }

    void ShowOnImage()
    {
        if (image != null && player.CurrentSprite is { } s) image.Sprite = s;
    }
}

/// <summary>
/// The enabled animators of one engine, by clock. Nothing advances them by itself: the running game does
/// once per step, a menu or ending scene's root once per its step, so they move on the game's one clock.
/// </summary>
public sealed class AnimatorRegistry
{
    static readonly ConditionalWeakTable<Engine, AnimatorRegistry> byEngine = new();

    readonly HashSet<Animated> inGame = new();
    readonly HashSet<Animated> inRealtime = new();
    readonly List<Animated> copy = new();

    /// <summary>The registry of the engine, made on first use; none without an engine.</summary>
    public static AnimatorRegistry? Of(Engine? engine)
    {
        if (engine == null) return null;
        if (byEngine.TryGetValue(engine, out var registry)) return registry;
        registry = new AnimatorRegistry();
        byEngine.Add(engine, registry);
        return registry;
    }

    /// <summary>The registry of the engine running on this thread.</summary>
    public static AnimatorRegistry? Current => Of(Engine.Current);

    public int RunningInGame => inGame.Count;
    public int RunningInRealtime => inRealtime.Count;

    internal void Join(Animated animated, Animated.Clock clock) =>
        (clock == Animated.Clock.Realtime ? inRealtime : inGame).Add(animated);

    internal void Leave(Animated animated)
    {
        inGame.Remove(animated);
        inRealtime.Remove(animated);
    }

    /// <summary>The game-clock animators by <paramref name="deltaTimeInGame"/>, then the real-time ones;
    /// a time of 0 leaves that clock standing.</summary>
    public void AdvanceAll(float deltaTimeInGame, float deltaTimeRealTime)
    {
        if (deltaTimeInGame > 0f) AdvanceSet(inGame, deltaTimeInGame);
        if (deltaTimeRealTime > 0f) AdvanceSet(inRealtime, deltaTimeRealTime);
    }

    void AdvanceSet(HashSet<Animated> set, float dt)
    {
        // A copy, so that callbacks may enable, disable or destroy animators.
        copy.Clear();
        foreach (var a in set) copy.Add(a);
        for (int i = 0; i < copy.Count; i++)
        {
            var a = copy[i];
            if (a.IsActiveAndEnabled) a.Advance(dt);
        }
        copy.Clear();
    }
}
