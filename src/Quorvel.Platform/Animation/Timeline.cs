/*
 * Turns timeline JSON into tracks sorted by time and plays them on an object tree. Parsing
 * resolves clip names through the content store and works out a duration if none is given. The
 * player keeps one time value: Advance moves it, poses the tracks through Evaluate, then sends the
 * markers just passed through EventDispatch, and last of all checks for the end. Play and the Time
 * setter go through Evaluate alone, so they call no markers. Found targets and clip bindings are
 * cached by track index and hold only for the timeline they were made from.
 */
using System.Text.Json;
using QuorvelPlatform.Content;

namespace QuorvelPlatform.Animation;

public enum TimelineTrackKind { Activation, Animation, Signal }

/// <summary>
/// Start and End are timeline seconds, while Speed scales the time inside the clip. Clip is null
/// when the JSON names none, as an activation span needs only its range.
/// </summary>
public readonly record struct TimelineClip(float Start, float End, AnimationClip? Clip, float Speed);

public readonly record struct TimelineMarker(float Time, string Function, string StringParameter);

public sealed record TimelineTrack(TimelineTrackKind Kind, string Path, IReadOnlyList<TimelineClip> Clips, IReadOnlyList<TimelineMarker> Markers);

/// <summary>A timeline from content/Animations/NAME.timeline.json: {"name", "duration", "tracks": [
/// {"type": "activation", "path", "clips": [{"start", "end"}]}, {"type": "animation", "path",
/// "clips": [{"start", "end", "clip", "speed"}]}, {"type": "signal", "markers": [{"time", "function",
/// "string"}]}]}.</summary>
public sealed class TimelineDef
{
    public required string Name { get; init; }
    public required float Duration { get; init; }
    public required IReadOnlyList<TimelineTrack> Tracks { get; init; }

    public static TimelineDef Parse(JsonElement root, ContentStore content, string fallbackName)
    {
        var name = Json.String(root, "name") ?? fallbackName;
        var tracks = new List<TimelineTrack>();
        // Collects the latest clip end or marker time, which becomes the duration when the JSON
        // has none. A given duration wins even if it is shorter.
        float end = 0f;
        if (Json.TryProp(root, "tracks", out var ts) && ts.ValueKind == JsonValueKind.Array)
            foreach (var t in ts.EnumerateArray())
            {
                var kind = (Json.String(t, "type") ?? "").ToLowerInvariant() switch
                {
                    "activation" => TimelineTrackKind.Activation,
                    "animation" => TimelineTrackKind.Animation,
                    "signal" => TimelineTrackKind.Signal,
                    var other => throw new FormatException("timeline " + name + ": unknown track type \"" + other + "\""),
                };
                var clips = new List<TimelineClip>();
                if (Json.TryProp(t, "clips", out var cs) && cs.ValueKind == JsonValueKind.Array)
                    foreach (var c in cs.EnumerateArray())
                    {
                        var clipName = Json.String(c, "clip");
                        var clip = clipName != null ? content.Animations.Clip(clipName) : null;
                        float start = Json.Float(c, "start");
                        // Without an "end", the span lasts the clip's own length whatever its
                        // speed: start 2 with a 1.5 second clip ends at 3.5, also at speed 2. With
                        // no clip either, it ends where it starts.
                        float stop = Json.Float(c, "end", start + (clip?.Length ?? 0f));
                        clips.Add(new TimelineClip(start, stop, clip, Json.Float(c, "speed", 1f)));
                        end = Math.Max(end, stop);
                    }
                // Evaluate takes the last clip in the list that has started, so it depends on this
                // order.
                clips.Sort((a, b) => a.Start.CompareTo(b.Start));
                var markers = new List<TimelineMarker>();
                if (Json.TryProp(t, "markers", out var ms) && ms.ValueKind == JsonValueKind.Array)
                    foreach (var m in ms.EnumerateArray())
                    {
                        var fn = Json.String(m, "function") ?? throw new FormatException("timeline " + name + ": a marker needs a function");
                        markers.Add(new TimelineMarker(Json.Float(m, "time"), fn, Json.String(m, "string", "")!));
                        end = Math.Max(end, Json.Float(m, "time"));
                    }
                markers.Sort((a, b) => a.Time.CompareTo(b.Time));
                tracks.Add(new TimelineTrack(kind, Json.String(t, "path") ?? "", clips, markers));
            }
        return new TimelineDef { Name = name, Duration = Json.Float(root, "duration", end), Tracks = tracks };
    }
}

public enum TimelineState { Stopped, Playing, Paused }

/// <summary>
/// Plays a timeline on the objects below its own: activation tracks switch objects on inside their clips,
/// animation tracks pose them with clips, signal markers call named operations when playback passes them.
/// Reaching the end stops playback (holding the last pose) and raises <see cref="Finished"/>. Setting
/// <see cref="Time"/> poses at once and calls no markers: setting it to <see cref="Duration"/> shows the end.
/// </summary>
public sealed class TimelinePlayer : Component
{
    internal int slot = -1;
    TimelineDef? timeline;
    double time;
    /// <summary>
    /// Keyed by track index as well as clip, because two tracks may play the same clip on different
    /// objects.
    /// </summary>
    readonly Dictionary<(int, AnimationClip), ClipBinding> bindings = new();
    readonly Dictionary<string, Action<AnimationEvent>> handlers = new();
    readonly HashSet<string> unhandled = new();
    readonly List<IAnimationEventReceiver> receivers = new();
    SceneObject?[] trackTargets = Array.Empty<SceneObject?>();

    /// <summary>
    /// Assigning rewinds to 0 and drops the caches, whose track indices mean nothing in another
    /// timeline. It neither poses the objects nor changes State, so a playing player goes on with
    /// the new timeline.
    /// </summary>
    public TimelineDef? Timeline
    {
        get => timeline;
        set
        {
            timeline = value;
            bindings.Clear();
            trackTargets = new SceneObject?[value?.Tracks.Count ?? 0];
            time = 0;
        }
    }

    public bool PlayOnAwake { get; set; } = true;
    public RoutineClock UpdateMode { get; set; } = RoutineClock.Game;
    public TimelineState State { get; private set; }
    public float Duration => timeline?.Duration ?? 0f;

    /// <summary>Raised when playback runs into the end.</summary>
    public event Action<TimelinePlayer>? Finished;

    public double Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0, Duration);
            Evaluate();
        }
    }

    /// <summary>
    /// One handler is kept per function name, and a later call replaces it. While a name has a
    /// handler, its markers do not reach the receiver components.
    /// </summary>
    public void On(string function, Action<AnimationEvent> handler) => handlers[function] = handler;

    internal override void Attach(Engine engine) => engine.timelines.Add(this, ref slot);
    internal override void Detach(Engine engine) => engine.timelines.Remove(ref slot);

    /// <summary>
    /// The timeline must be set by now for playback to start by itself; assigning it later does not
    /// call Play.
    /// </summary>
    protected internal override void Awake()
    {
        if (PlayOnAwake && timeline != null) Play();
    }

    public void Play()
    {
        // Only a stopped player at the end rewinds. A paused one resumes where it was, and a
        // stopped one moved to an earlier time starts from there.
        if (State == TimelineState.Stopped && time >= Duration) time = 0;
        State = TimelineState.Playing;
        Evaluate();
    }

    public void Pause() => State = State == TimelineState.Playing ? TimelineState.Paused : State;

    /// <summary>
    /// Rewinds without posing, so the objects keep their last pose until the next Evaluate.
    /// </summary>
    public void Stop()
    {
        State = TimelineState.Stopped;
        time = 0;
    }

    internal void Advance(float seconds)
    {
        if (State != TimelineState.Playing || timeline == null) return;
        double before = time;
        // Already at the end before this step, for instance after Time was set to Duration during
        // play: playback stops without raising Finished.
        if (before >= Duration)
        {
            State = TimelineState.Stopped;
            return;
        }
        time = Math.Min(Duration, time + seconds);
        // The pose comes before the markers, so their handlers see the objects as they are at the
        // new time.
        Evaluate();
        FireMarkers(before, time);
        // State and time are read again because a marker handler may have paused, stopped or moved
        // playback. State becomes Stopped before Finished is raised, so a handler that calls Play
        // restarts from 0.
        if (time >= Duration && State == TimelineState.Playing)
        {
            State = TimelineState.Stopped;
            try { Finished?.Invoke(this); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    /// <summary>Poses the tracks at the current time.</summary>
    public void Evaluate()
    {
        if (timeline == null || owner == null || owner.IsDestroyed) return;
        float t = (float)time;
        bool atEnd = t >= timeline.Duration;
        for (int i = 0; i < timeline.Tracks.Count; i++)
        {
            var track = timeline.Tracks[i];
            if (track.Kind == TimelineTrackKind.Signal) continue;
            var target = Target(i, track);
            if (target == null) continue;
            if (track.Kind == TimelineTrackKind.Activation)
            {
                bool on = false;
                for (int k = 0; k < track.Clips.Count; k++)
                {
                    var c = track.Clips[k];
                    // A span excludes its end, except at the end of the timeline, where spans
                    // reaching the duration stay on. With duration 5, a 3 to 5 span is still on at
                    // 5, but a 3 to 4 span is off.
                    if (t >= c.Start && (t < c.End || (atEnd && c.End >= timeline.Duration))) on = true;
                }
                target.SetActive(on);
                continue;
            }
            TimelineClip? current = null;
            // The latest started clip wins, even after its End, so its last pose is held until
            // another starts. Before the first start the object is left alone.
            for (int k = 0; k < track.Clips.Count; k++)
                if (track.Clips[k].Start <= t) current = track.Clips[k];
            if (current is not { Clip: { } clip } cur) continue;
            if (!bindings.TryGetValue((i, clip), out var b))
            {
                b = new ClipBinding(target, clip);
                bindings[(i, clip)] = b;
            }
            // Time stops counting at End. For a span 2 to 4 at speed 1.5, t = 5 gives (4 - 2) x
            // 1.5 = 3; a 2 second clip then shows 1 if it loops, or holds at 2 if not.
            float local = (Math.Min(t, cur.End) - cur.Start) * cur.Speed;
            local = clip.Loop ? local % clip.Length : Math.Clamp(local, 0f, clip.Length);
            b.Apply(local, 1f);
        }
    }

    SceneObject? Target(int i, TimelineTrack track)
    {
        var t = trackTargets[i];
        // A path that found nothing is searched again on each pose, so an object created later is
        // picked up.
        if (t == null || t.IsDestroyed)
        {
            t = track.Path.Length == 0 ? owner : owner!.Find(track.Path);
            trackTargets[i] = t;
        }
        return t;
    }

    void FireMarkers(double from, double to)
    {
        if (timeline == null) return;
        for (int i = 0; i < timeline.Tracks.Count; i++)
        {
            var track = timeline.Tracks[i];
            if (track.Kind != TimelineTrackKind.Signal) continue;
            for (int k = 0; k < track.Markers.Count; k++)
            {
                var m = track.Markers[k];
                // The range excludes from and includes to, so a marker at 0.5 fires in the step 0
                // to 0.5 and not in 0.5 to 1. The extra case lets a marker at 0 fire, which no
                // step could otherwise pass.
                if ((m.Time > from || (from == 0 && m.Time == 0)) && m.Time <= to)
                    EventDispatch.Send(this, handlers, receivers, unhandled, new AnimationEvent(m.Function, m.StringParameter, 0, 0, timeline.Name, m.Time));
            }
        }
    }
}
