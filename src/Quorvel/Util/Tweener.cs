/*
 * Creation methods append a tween to a list, and Advance moves the clock, computes the value of
 * each tween that has begun, writes it to the target and then runs the callbacks that are due. A
 * tween's delay and a callback's time both count from the clock's zero, not from the moment they
 * were added. Finished tweens stay in the list and go on writing their finish until Clear empties
 * it. Tweens are worked through in the order they were added, so where two drive the same
 * component the later one wins. The Run routines call Advance once per resume until IsDone.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// Tweens of engine-object properties and free values on a clock of its own, in seconds, that moves
/// only when the owner calls <see cref="Advance"/>; plus actions scheduled on that clock.
/// </summary>
public sealed class Tweener
{
    /// <summary>
    /// Chooses the property that ReadStart reads and Write sets; Value has no target, and its
    /// result is read from the tween itself.
    /// </summary>
    public enum Type
    {
        Position = 0,
        LocalPosition = 1,
        LocalRotationZ = 2,
        LocalScale = 3,
        AnchoredPosition = 4,
        Color = 5,
        Value = 6,
    }

    /// <summary>
    /// The components a tween drives, as bits over a Vector4; for colours X, Y, Z and W are red,
    /// green, blue and alpha. XY is 3, XYZ is 7 and XYZW is 15.
    /// </summary>
    [Flags]
    public enum Axis
    {
        None = 0,
        X = 1,
        Y = 2,
        Z = 4,
        W = 8,
        XY = X | Y,
        XYZ = X | Y | Z,
        XYZW = X | Y | Z | W,
    }

    /// <summary>
    /// One running change. The creation methods return the same object that Advance works on, so a
    /// change to its fields takes effect at the next Advance.
    /// </summary>
    public sealed class Tween
    {
        /// <summary>The value at the beginning; read from the target when the tween begins if not given.</summary>
        public Vector4? start;
        public Vector4 finish;
        /// <summary>
        /// The latest eased value; components outside axes are not computed. It is all zeros until
        /// the tween begins, even when a start was given.
        /// </summary>
        public Vector4 value;
        public Axis axes;
        public float duration;
        /// <summary>
        /// Called with the elapsed time, the start, the change (not the finish) and the duration.
        /// </summary>
        public EasingFunction easing = Easing.Linear;
        public ITweenTransform? target;
        public ITweenRectTransform? targetRectTransform;
        public ITweenSprite? targetSpriteRenderer;
        public ITweenGraphic? targetImage;
        public Type type;
        /// <summary>
        /// Seconds on the tweener's clock at which the tween begins.
        /// </summary>
        public float delayBeforeStart;

        public float Value() => value.X;
        public Vector3 Vector() => new(value.X, value.Y, value.Z);
    }

    public sealed class TweenCallback
    {
        /// <summary>
        /// Clock time from which the action is due; a time already past runs at the next Advance.
        /// </summary>
        public float time;
        public Action action;

        public TweenCallback(float time, Action action)
        {
            this.time = time;
            this.action = action;
        }
    }

    /// <summary>The engine's frame time for <see cref="RunUsingDeltaTime()"/> (one step when no engine runs).</summary>
    public static Func<float> FrameTime { get; set; } = static () => Engine.Current?.Time.DeltaTime ?? 1f / 60f;

    /// <summary>
    /// Not readonly, because Clear puts new lists in place of both.
    /// </summary>
    List<Tween> tweens = new();
    List<TweenCallback> callbacks = new();
    /// <summary>
    /// The clock in seconds; delays, ends of tweens and callback times are all compared with it.
    /// </summary>
    public float time;

    /// <summary>
    /// A reused snapshot of the callbacks, so that an action can add to the live list while Advance
    /// walks this one.
    /// </summary>
    readonly List<TweenCallback> callbacksDue = new();
    /// <summary>
    /// True while actions run; tells an Advance called from inside an action that callbacksDue is
    /// in use.
    /// </summary>
    bool runningCallbacks;

    /// <summary>
    /// A live view, not a copy; after Clear, a list fetched earlier no longer belongs to this
    /// tweener.
    /// </summary>
    public IReadOnlyList<Tween> Tweens => tweens;
    public IReadOnlyList<TweenCallback> Callbacks => callbacks;

    // ---- creation ----

    Tween Add(Type type, Vector4 finish, Axis axes, float duration, EasingFunction? easing, float delayBeforeStart)
    {
        // Start stays null here, which makes Advance read it from the target; the caller fills in
        // the target after this returns.
        var tween = new Tween
        {
            type = type,
            finish = finish,
            axes = axes,
            duration = duration,
            easing = easing ?? Easing.Linear,
            delayBeforeStart = delayBeforeStart,
        };
        tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// A null component is one the tween leaves alone: its bit stays off and its 0 is only a
    /// filler. Finish(5, null, 0, null) gives (5, 0, 0, 0) with X and Z set, so Z is driven to 0
    /// while Y is not touched.
    /// </summary>
    static Vector4 Finish(float? x, float? y, float? z, float? w, out Axis axes)
    {
        axes = Axis.None;
        if (x.HasValue) axes |= Axis.X;
        if (y.HasValue) axes |= Axis.Y;
        if (z.HasValue) axes |= Axis.Z;
        if (w.HasValue) axes |= Axis.W;
        return new Vector4(x ?? 0f, y ?? 0f, z ?? 0f, w ?? 0f);
    }

    public Tween Move(ITweenTransform transform, Vector3 toPosition, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Position, new Vector4(toPosition, 0f), Axis.XYZ, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    /// <summary>
    /// Takes only the given components, so two tweens can drive X and Y of one object with
    /// different easings.
    /// </summary>
    public Tween Move(ITweenTransform transform, float? toX, float? toY, float? toZ, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Position, Finish(toX, toY, toZ, null, out var axes), axes, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    public Tween MoveLocal(ITweenTransform transform, Vector3 toLocalPosition, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.LocalPosition, new Vector4(toLocalPosition, 0f), Axis.XYZ, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    public Tween MoveLocal(ITweenTransform transform, float? toX, float? toY, float? toZ, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.LocalPosition, Finish(toX, toY, toZ, null, out var axes), axes, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    public Tween MoveAnchoredPosition(ITweenRectTransform rectTransform, Vector2 toAnchoredPosition, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.AnchoredPosition, new Vector4(toAnchoredPosition, 0f, 0f), Axis.XY, duration, easing, delayBeforeStart);
        t.target = rectTransform;
        // Reading and writing an anchored position go through this field, not through target.
        t.targetRectTransform = rectTransform;
        return t;
    }

    public Tween MoveAnchoredPosition(ITweenRectTransform rectTransform, float? toX, float? toY, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.AnchoredPosition, Finish(toX, toY, null, null, out var axes), axes, duration, easing, delayBeforeStart);
        t.target = rectTransform;
        t.targetRectTransform = rectTransform;
        return t;
    }

    /// <summary>
    /// Goes in a straight line between the two numbers without wrapping: from a start read as 350,
    /// an angle of 10 turns back by 340 degrees, while 370 turns on by 20.
    /// </summary>
    public Tween RotateLocal(ITweenTransform transform, float toAngleDegrees, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.LocalRotationZ, new Vector4(0f, 0f, toAngleDegrees, 0f), Axis.Z, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    public Tween ScaleLocal(ITweenTransform transform, Vector3 toScale, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.LocalScale, new Vector4(toScale, 0f), Axis.XYZ, duration, easing, delayBeforeStart);
        t.target = transform;
        return t;
    }

    /// <summary>
    /// Drives W alone, so red, green and blue stay as the target has them at each write.
    /// </summary>
    public Tween Alpha(ITweenGraphic image, float toAlpha, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, new Vector4(0f, 0f, 0f, toAlpha), Axis.W, duration, easing, delayBeforeStart);
        t.targetImage = image;
        return t;
    }

    public Tween Alpha(ITweenSprite spriteRenderer, float toAlpha, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, new Vector4(0f, 0f, 0f, toAlpha), Axis.W, duration, easing, delayBeforeStart);
        t.targetSpriteRenderer = spriteRenderer;
        return t;
    }

    public Tween Color(ITweenGraphic image, QuorvelPlatform.Color color, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, color.ToVector4(), Axis.XYZW, duration, easing, delayBeforeStart);
        t.targetImage = image;
        return t;
    }

    public Tween Color(ITweenSprite spriteRenderer, QuorvelPlatform.Color color, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, color.ToVector4(), Axis.XYZW, duration, easing, delayBeforeStart);
        t.targetSpriteRenderer = spriteRenderer;
        return t;
    }

    public Tween Color(ITweenGraphic image, float? toRed, float? toGreen, float? toBlue, float? toAlpha, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, Finish(toRed, toGreen, toBlue, toAlpha, out var axes), axes, duration, easing, delayBeforeStart);
        t.targetImage = image;
        return t;
    }

    public Tween Color(ITweenSprite spriteRenderer, float? toRed, float? toGreen, float? toBlue, float? toAlpha, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Color, Finish(toRed, toGreen, toBlue, toAlpha, out var axes), axes, duration, easing, delayBeforeStart);
        t.targetSpriteRenderer = spriteRenderer;
        return t;
    }

    /// <summary>
    /// With the start given and no target, nothing is read or written outside the tween; the caller
    /// polls Value() after Advance.
    /// </summary>
    public Tween TweenFloat(float fromValue, float toValue, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Value, new Vector4(toValue, 0f, 0f, 0f), Axis.X, duration, easing, delayBeforeStart);
        t.start = new Vector4(fromValue, 0f, 0f, 0f);
        return t;
    }

    /// <summary>
    /// As TweenFloat, but read through Vector().
    /// </summary>
    public Tween TweenVector(Vector3 fromValue, Vector3 toValue, float duration, EasingFunction? easing = null, float delayBeforeStart = 0f)
    {
        var t = Add(Type.Value, new Vector4(toValue, 0f), Axis.XYZ, duration, easing, delayBeforeStart);
        t.start = new Vector4(fromValue, 0f);
        return t;
    }

    /// <summary>Runs the action once the clock reaches <paramref name="time"/> (absolute on this tweener's clock).</summary>
    public void Callback(float time, Action action) => callbacks.Add(new TweenCallback(time, action));

    // ---- running ----

    public void Advance(float seconds)
    {
        time += seconds;

        for (int i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            // The start is not read before the delay is over, so a tween can follow another on the
            // same property. With one running from 0 to 1 s and a second, added after it, delayed
            // by 1 s, the first writes its finish and the second then reads that as its start.
            if (time < tween.delayBeforeStart) continue;
            // Read once and then kept; reading it again would ease from a value that this tween
            // has already moved.
            var start = tween.start ??= ReadStart(tween);
            // Elapsed time, held at the duration: with a delay of 0.5, a duration of 2 and the
            // clock at 3, it is 2 and not 2.5.
            float t = Math.Min(time - tween.delayBeforeStart, tween.duration);
            var axes = tween.axes;
            var finish = tween.finish;
            // A reference, so the lines below change the tween's own field; a plain local would be
            // a copy of the struct.
            ref var value = ref tween.value;
            // From 2 to 10 over 4 s, after 1 s the easing gets (1, 2, 8, 4); an even ramp returns
            // 4.
            if ((axes & Axis.X) != 0) value.X = tween.easing(t, start.X, finish.X - start.X, tween.duration);
            if ((axes & Axis.Y) != 0) value.Y = tween.easing(t, start.Y, finish.Y - start.Y, tween.duration);
            if ((axes & Axis.Z) != 0) value.Z = tween.easing(t, start.Z, finish.Z - start.Z, tween.duration);
            if ((axes & Axis.W) != 0) value.W = tween.easing(t, start.W, finish.W - start.W, tween.duration);
            Write(tween);
        }

        // Due callbacks run in the order they were made; one added by an action waits for the next advance.
        var due = runningCallbacks ? new List<TweenCallback>(callbacks) : callbacksDue;
        // Only the outermost call may refill the shared list. An Advance made from inside an
        // action has taken a list of its own above, as the outer loop is still walking
        // callbacksDue.
        if (!runningCallbacks)
        {
            due.Clear();
            due.AddRange(callbacks);
        }
        bool outer = !runningCallbacks;
        runningCallbacks = true;
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                var callback = due[i];
                // Compared with the clock as it stands now, which an action may have moved. After
                // a Clear from an action the clock is 0, so the remaining callbacks with a later
                // time are passed over.
                if (callback.time <= time)
                {
                    callback.action();
                    callbacks.Remove(callback);
                }
            }
        }
        finally
        {
            // In a finally block, so an action that throws does not leave the flag set; an inner
            // call leaves flag and list to the outer one.
            if (outer)
            {
                runningCallbacks = false;
                callbacksDue.Clear();
            }
        }
    }

    static bool Alive(ITweenTransform? t) => t != null && !t.IsDestroyed;

    /// <summary>
    /// Lays the property out in the same components that Finish and Write use. A missing or
    /// destroyed target gives zeros, or opaque black for a colour, so the easing still has numbers
    /// to work with.
    /// </summary>
    static Vector4 ReadStart(Tween tween)
    {
        switch (tween.type)
        {
            case Type.Position:
                return Alive(tween.target) ? new Vector4(tween.target!.Position, 0f) : Vector4.Zero;
            case Type.LocalPosition:
                return Alive(tween.target) ? new Vector4(tween.target!.LocalPosition, 0f) : Vector4.Zero;
            case Type.LocalRotationZ:
                return Alive(tween.target) ? new Vector4(0f, 0f, tween.target!.LocalEulerAngles.Z, 0f) : Vector4.Zero;
            case Type.LocalScale:
                return Alive(tween.target) ? new Vector4(tween.target!.LocalScale, 0f) : Vector4.Zero;
            case Type.AnchoredPosition:
                var rect = tween.targetRectTransform;
                return rect != null && !rect.IsDestroyed ? new Vector4(rect.AnchoredPosition, 0f, 0f) : Vector4.Zero;
            case Type.Color:
                // The image is looked at first, and Write keeps the same order, so start and
                // result concern the same object.
                if (tween.targetImage != null)
                    return tween.targetImage.IsDestroyed ? new Vector4(0f, 0f, 0f, 1f) : tween.targetImage.Color.ToVector4();
                if (tween.targetSpriteRenderer != null)
                    return tween.targetSpriteRenderer.IsDestroyed ? new Vector4(0f, 0f, 0f, 1f) : tween.targetSpriteRenderer.Color.ToVector4();
                return new Vector4(0f, 0f, 0f, 1f);
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>Puts the driven components of the value on the target, the others keeping what the target has.</summary>
    static Vector4 Merge(Vector4 current, Vector4 value, Axis axes) => new(
        (axes & Axis.X) != 0 ? value.X : current.X,
        (axes & Axis.Y) != 0 ? value.Y : current.Y,
        (axes & Axis.Z) != 0 ? value.Z : current.Z,
        (axes & Axis.W) != 0 ? value.W : current.W);

    static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Reads the property afresh before setting it, so components that are not driven keep changes
    /// made elsewhere since the last Advance. A tween of X alone on an object now at y = 3 writes y
    /// = 3 back. A null or destroyed target is skipped.
    /// </summary>
    static void Write(Tween tween)
    {
        var value = tween.value;
        var axes = tween.axes;
        switch (tween.type)
        {
            case Type.Position:
                if (Alive(tween.target))
                    tween.target!.Position = Xyz(Merge(new Vector4(tween.target.Position, 0f), value, axes));
                break;
            case Type.LocalPosition:
                if (Alive(tween.target))
                    tween.target!.LocalPosition = Xyz(Merge(new Vector4(tween.target.LocalPosition, 0f), value, axes));
                break;
            case Type.LocalRotationZ:
                if (Alive(tween.target))
                    tween.target!.LocalEulerAngles = new Vector3(0f, 0f, value.Z);
                break;
            case Type.LocalScale:
                if (Alive(tween.target))
                    tween.target!.LocalScale = Xyz(Merge(new Vector4(tween.target.LocalScale, 0f), value, axes));
                break;
            case Type.AnchoredPosition:
                var rect = tween.targetRectTransform;
                if (rect != null && !rect.IsDestroyed)
                {
                    var p = Merge(new Vector4(rect.AnchoredPosition, 0f, 0f), value, axes);
                    rect.AnchoredPosition = new Vector2(p.X, p.Y);
                }
                break;
            case Type.Color:
                if (tween.targetImage != null)
                {
                    if (!tween.targetImage.IsDestroyed)
                        tween.targetImage.Color = ToColor(Merge(tween.targetImage.Color.ToVector4(), value, axes));
                }
                else if (tween.targetSpriteRenderer != null && !tween.targetSpriteRenderer.IsDestroyed)
                {
                    tween.targetSpriteRenderer.Color = ToColor(Merge(tween.targetSpriteRenderer.Color.ToVector4(), value, axes));
                }
                // Type.Value matches no case, so its result stays in the tween.
                break;
        }
    }

    static QuorvelPlatform.Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>True when every tween has run its delay and duration; callbacks are not counted.</summary>
    public bool IsDone()
    {
        // An empty list counts as done, so a Run routine on it ends without calling Advance. With
        // the last tween ending at 1 s, a callback set for 2 s needs further calls of Advance by
        // the owner.
        for (int i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.delayBeforeStart + t.duration > time) return false;
        }
        return true;
    }

    public void Clear()
    {
        // New lists rather than emptied ones, and the clock back at 0, so the delays of tweens
        // added next count from a fresh start. Targets stay as they were last written.
        tweens = new List<Tween>();
        callbacks = new List<TweenCallback>();
        time = 0f;
    }

    /// <summary>A step routine that advances by 1/60 s on each resume until done.</summary>
    public IEnumerator RunAt60fps()
    {
        // Nothing moves until the first resume. A tween of 0.04 s takes three advances, the third
        // reaching 0.05 s, and the fourth resume ends the routine.
        while (!IsDone())
        {
            Advance(1f / 60f);
            yield return null;
        }
    }

    /// <summary>A step routine that advances by the engine's frame time on each resume until done.</summary>
    public IEnumerator RunUsingDeltaTime() => RunUsingDeltaTime(FrameTime);

    public IEnumerator RunUsingDeltaTime(Func<float> deltaTime)
    {
        // The frame time is asked for once per resume; while it returns 0 the clock stands still
        // and the routine goes on yielding.
        while (!IsDone())
        {
            Advance(deltaTime());
            yield return null;
        }
    }
}
