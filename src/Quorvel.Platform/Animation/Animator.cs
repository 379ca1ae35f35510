using System.Text.Json;
using QuorvelPlatform.Content;

namespace QuorvelPlatform.Animation;

/// <summary>A named state of an animator layer: a clip (or none: one second of nothing), a speed, and
/// optionally the state it moves on to once its normalised time reaches <see cref="ExitTime"/>.</summary>
public sealed record AnimatorStateDef(string Name, AnimationClip? Clip, float Speed = 1f, string? Next = null, float ExitTime = 1f, float FadeSeconds = 0f)
{
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? false;
}

public sealed record AnimatorLayerDef(string Name, float Weight, string? DefaultState, IReadOnlyList<AnimatorStateDef> States)
{
    public AnimatorStateDef? Find(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return States[i];
        return null;
    }
}

/// <summary>The layers and states of an animator, from content/Animations/NAME.controller.json:
/// {"name", "layers": [{"name", "weight", "default", "states": [{"name", "clip", "speed", "next",
/// "exitTime", "fade"}]}]}.</summary>
public sealed class AnimatorController
{
    public required string Name { get; init; }
    public required IReadOnlyList<AnimatorLayerDef> Layers { get; init; }

    public static AnimatorController Parse(JsonElement root, ContentStore content, string fallbackName)
    {
        var name = Json.String(root, "name") ?? fallbackName;
        var layers = new List<AnimatorLayerDef>();
        if (Json.TryProp(root, "layers", out var ls) && ls.ValueKind == JsonValueKind.Array)
            foreach (var l in ls.EnumerateArray())
            {
                var states = new List<AnimatorStateDef>();
                if (Json.TryProp(l, "states", out var ss) && ss.ValueKind == JsonValueKind.Array)
                    foreach (var s in ss.EnumerateArray())
                    {
                        var sn = Json.String(s, "name") ?? throw new FormatException("controller " + name + ": a state needs a name");
                        var clipName = Json.String(s, "clip");
                        states.Add(new AnimatorStateDef(sn, clipName != null ? content.Animations.Clip(clipName) : null,
                            Json.Float(s, "speed", 1f), Json.String(s, "next"), Json.Float(s, "exitTime", 1f), Json.Float(s, "fade", 0f)));
                    }
                layers.Add(new AnimatorLayerDef(Json.String(l, "name") ?? "Layer " + layers.Count, Json.Float(l, "weight", 1f),
                    Json.String(l, "default") ?? (states.Count > 0 ? states[0].Name : null), states));
            }
        return new AnimatorController { Name = name, Layers = layers };
    }
}

/// <summary>The state a layer is in, as the game reads it.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// The keyframe animation state machine: layers of named states, each playing a clip. Normalised time
/// counts passes through the clip (it keeps growing past 1, looping or not); it advances by
/// time x <see cref="Speed"/> x the state's speed / clip length once per displayed frame on its clock.
/// Layer 0 always counts fully; higher layers override it by their weight. Events of a clip fire once
/// each time a pass crosses them (a non-looping clip's only in its first pass).
/// </summary>
public sealed class Animator : Component
{
    sealed class LayerState
    {
        public required AnimatorLayerDef Def;
        public float Weight;
        public AnimatorStateDef? Current, Previous;
        public float Time, PreviousTime;
        public float FadeDuration, FadeElapsed;
        public bool IncludeStart;
    }

    internal int slot = -1;
    AnimatorController? controller;
    LayerState[] layers = Array.Empty<LayerState>();
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    readonly Dictionary<string, Action<AnimationEvent>> handlers = new();
    readonly HashSet<string> unhandled = new();
    readonly List<IAnimationEventReceiver> receivers = new();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bindings.Clear();
            var l = value?.Layers ?? Array.Empty<AnimatorLayerDef>();
            layers = new LayerState[l.Count];
            for (int i = 0; i < l.Count; i++) layers[i] = new LayerState { Def = l[i], Weight = i == 0 ? 1f : l[i].Weight };
            started = false;
            if (IsActiveAndEnabled) StartDefaults();
        }
    }

    bool started;

    /// <summary>Playback speed of every layer; 0 freezes the animator.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Game clock (stops while paused) or real time.</summary>
    public RoutineClock UpdateMode { get; set; } = RoutineClock.Game;

    public int LayerCount => layers.Length;

    internal override void Attach(Engine engine) => engine.animators.Add(this, ref slot);
    internal override void Detach(Engine engine) => engine.animators.Remove(ref slot);

    protected internal override void OnEnable() => StartDefaults();

    void StartDefaults()
    {
        if (started) return;
        started = true;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Current == null && layers[i].Def.DefaultState is { } d) Play(d, i);
    }

    /// <summary>Calls <paramref name="handler"/> for every event of that function name.</summary>
    public void On(string function, Action<AnimationEvent> handler) => handlers[function] = handler;

    /// <summary>Starts a state at once (from <paramref name="normalizedTime"/>, also when it is already playing).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryLayer(layer, out var l)) return;
        var s = l.Def.Find(state);
        if (s == null)
        {
            Engine?.Content.WarnOnce("animstate:" + controller?.Name + "/" + state, "Animator " + controller?.Name + " has no state " + state);
            return;
        }
        started = true;
        l.Current = s;
        l.Time = normalizedTime;
        l.Previous = null;
        l.FadeDuration = l.FadeElapsed = 0f;
        l.IncludeStart = true;
    }

    /// <summary>Blends from the current state to another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryLayer(layer, out var l)) return;
        var prev = l.Current;
        float prevTime = l.Time;
        Play(state, layer, normalizedTime);
        if (prev == null || seconds <= 0f || l.Current == prev && prevTime == normalizedTime) return;
        l.Previous = prev;
        l.PreviousTime = prevTime;
        l.FadeDuration = seconds;
        l.FadeElapsed = 0f;
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!TryLayer(layer, out var l) || l.Current == null) return new AnimatorStateInfo("", 0, 0, 0, false);
        return new AnimatorStateInfo(l.Current.Name, l.Time, l.Current.Length, l.Current.Speed, l.Current.Loop);
    }

    public bool IsInTransition(int layer = 0) => TryLayer(layer, out var l) && l.Previous != null;

    public void SetLayerWeight(int layer, float weight)
    {
        if (TryLayer(layer, out var l)) l.Weight = weight;
    }

    public float GetLayerWeight(int layer) => TryLayer(layer, out var l) ? l.Weight : 0f;

    bool TryLayer(int layer, out LayerState l)
    {
        if ((uint)layer < (uint)layers.Length)
        {
            l = layers[layer];
            return true;
        }
        l = null!;
        return false;
    }

    /// <summary>Moves every layer on by <paramref name="seconds"/>, fires events, follows automatic moves to
    /// the next state, and writes the pose. The engine calls it once per frame; tests may call it.</summary>
    public void Advance(float seconds)
    {
        StartDefaults();
        float dt = seconds * Speed;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            var s = l.Current;
            if (s == null) continue;
            float before = l.Time;
            l.Time += dt * s.Speed / s.Length;
            bool includeStart = l.IncludeStart;
            l.IncludeStart = false;
            FireEvents(s, before, l.Time, includeStart);
            if (l.Current != s) continue; // an event moved the layer on
            if (l.Previous != null)
            {
                l.PreviousTime += dt * l.Previous.Speed / l.Previous.Length;
                l.FadeElapsed += Math.Abs(dt);
                if (l.FadeElapsed >= l.FadeDuration) l.Previous = null;
            }
            if (s.Next != null && before < s.ExitTime && l.Time >= s.ExitTime)
            {
                // the time past the exit carries into the next state
                float overSeconds = s.Speed != 0 ? (l.Time - s.ExitTime) * s.Length / s.Speed : 0f;
                if (s.FadeSeconds > 0f) CrossFade(s.Next, s.FadeSeconds, li);
                else Play(s.Next, li);
                var n = l.Current;
                if (n != null && n != s) l.Time = overSeconds * n.Speed / n.Length;
            }
        }
        ApplyPose();
    }

    /// <summary>Writes the current pose without moving time.</summary>
    public void ApplyPose()
    {
        if (owner == null || owner.IsDestroyed) return;
        for (int li = 0; li < layers.Length; li++)
        {
            var l = layers[li];
            if (l.Current == null) continue;
            float w = li == 0 ? 1f : Math.Clamp(l.Weight, 0f, 1f);
            if (l.Previous != null)
            {
                ApplyState(l.Previous, l.PreviousTime, w);
                ApplyState(l.Current, l.Time, w * Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f));
            }
            else ApplyState(l.Current, l.Time, w);
        }
    }

    void ApplyState(AnimatorStateDef s, float normalized, float weight)
    {
        var clip = s.Clip;
        if (clip == null || weight <= 0f) return;
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(Object, clip);
            bindings[clip] = b;
        }
        float pass = clip.Loop ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        b.Apply(pass * clip.Length, weight);
    }

    void FireEvents(AnimatorStateDef s, float from, float to, bool includeStart)
    {
        var clip = s.Clip;
        if (clip == null || clip.Events.Length == 0 || to < from) return;
        int firstPass = (int)MathF.Floor(from), lastPass = (int)MathF.Floor(to);
        if (!clip.Loop)
        {
            firstPass = Math.Max(firstPass, 0);
            lastPass = Math.Min(lastPass, 0);
        }
        if (lastPass - firstPass > 64) firstPass = lastPass - 64;
        var current = s;
        for (int pass = firstPass; pass <= lastPass; pass++)
            for (int i = 0; i < clip.Events.Length; i++)
            {
                var e = clip.Events[i];
                float at = pass + e.Time / clip.Length;
                if ((at > from || (includeStart && at == from)) && at <= to)
                {
                    Dispatch(new AnimationEvent(e.Function, e.StringParameter, e.IntParameter, e.FloatParameter, clip.Name, e.Time));
                    if (owner == null || owner.IsDestroyed) return;
                }
            }
    }

    internal void Dispatch(in AnimationEvent e) => EventDispatch.Send(this, handlers, receivers, unhandled, e);
}

internal static class EventDispatch
{
    public static void Send(Component from, Dictionary<string, Action<AnimationEvent>> handlers, List<IAnimationEventReceiver> scratch,
        HashSet<string> unhandled, in AnimationEvent e)
    {
        if (handlers.TryGetValue(e.Function, out var h))
        {
            try { h(e); }
            catch (Exception ex) { Log.Error(ex.ToString()); }
            return;
        }
        scratch.Clear();
        if (from.owner != null) from.owner.GetComponents(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            try { scratch[i].OnAnimationEvent(e); }
            catch (Exception ex) { Log.Error(ex.ToString()); }
        }
        bool any = scratch.Count > 0;
        scratch.Clear();
        if (!any && unhandled.Add(e.Function))
            Log.Warning("Animation event " + e.Function + " of " + e.Clip + " has no receiver on " + (from.owner?.FullPath ?? "?"));
    }
}
