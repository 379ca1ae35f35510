using System.Text.Json;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Animation;

/// <summary>What a clip track changes on the object at its path.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ, Rotation, ScaleX, ScaleY,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The sprite drawer's frame (stepped, never blended).</summary>
    Sprite,
    /// <summary>The object's active flag (stepped: 1 active, 0 inactive).</summary>
    Active,
    /// <summary>The sprite drawer's enabled flag (stepped).</summary>
    SpriteEnabled,
}

public enum ClipInterpolation { Hermite, Linear, Constant }

/// <summary>A key of a clip track: time in seconds, value, and the slopes into and out of it.</summary>
public readonly record struct ClipKey(float Time, float Value, float InTangent, float OutTangent);

/// <summary>One animated property of one object of the animated tree ("" is the animated object itself).</summary>
public sealed class ClipTrack
{
    public required string Path { get; init; }
    public required ClipProperty Property { get; init; }
    public ClipInterpolation Interpolation { get; init; } = ClipInterpolation.Hermite;
    public required ClipKey[] Keys { get; init; }
    /// <summary>For <see cref="ClipProperty.Sprite"/>: the sprite of each key (a key's value is its index here).</summary>
    public Sprite?[] Sprites { get; init; } = Array.Empty<Sprite?>();

    public bool IsStepped => Property is ClipProperty.Sprite or ClipProperty.Active or ClipProperty.SpriteEnabled
        || Interpolation == ClipInterpolation.Constant;

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 0;
        while (i + 1 < k.Length && k[i + 1].Time <= t) i++;
        var a = k[i];
        var b = k[i + 1];
        if (IsStepped) return a.Value;
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        if (Interpolation == ClipInterpolation.Linear) return a.Value + (b.Value - a.Value) * s;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * a.OutTangent
             + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * b.InTangent;
    }

    public Sprite? SpriteAt(float t)
    {
        int i = (int)Evaluate(t);
        return (uint)i < (uint)Sprites.Length ? Sprites[i] : null;
    }
}

/// <summary>An event of a clip: at <see cref="Time"/> seconds, the named operation is called on the receiver.</summary>
public readonly record struct ClipEvent(float Time, string Function, string StringParameter, int IntParameter, float FloatParameter);

/// <summary>What a receiver gets when a clip event fires.</summary>
public readonly record struct AnimationEvent(string Function, string StringParameter, int IntParameter, float FloatParameter, string Clip, float Time);

/// <summary>Components on the animated object that take every event not handled by name on the animator.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(in AnimationEvent e);
}

/// <summary>A keyframe clip from content/Animations/NAME.json.</summary>
public sealed class AnimationClip
{
    public required string Name { get; init; }
    /// <summary>Seconds; at least a tiny positive value so normalised time is defined.</summary>
    public required float Length { get; init; }
    public bool Loop { get; init; }
    public ClipTrack[] Tracks { get; init; } = Array.Empty<ClipTrack>();
    /// <summary>Sorted by time.</summary>
    public ClipEvent[] Events { get; init; } = Array.Empty<ClipEvent>();

    public override string ToString() => Name;

    static readonly Dictionary<string, ClipProperty> propertyNames = new()
    {
        ["position.x"] = ClipProperty.PositionX,
        ["position.y"] = ClipProperty.PositionY,
        ["position.z"] = ClipProperty.PositionZ,
        ["rotation"] = ClipProperty.Rotation,
        ["scale.x"] = ClipProperty.ScaleX,
        ["scale.y"] = ClipProperty.ScaleY,
        ["color.r"] = ClipProperty.ColorR,
        ["color.g"] = ClipProperty.ColorG,
        ["color.b"] = ClipProperty.ColorB,
        ["color.a"] = ClipProperty.ColorA,
        ["alpha"] = ClipProperty.ColorA,
        ["sprite"] = ClipProperty.Sprite,
        ["active"] = ClipProperty.Active,
        ["sprite.enabled"] = ClipProperty.SpriteEnabled,
    };

    /// <summary>
    /// Reads a clip: {"name", "length", "loop", "tracks": [{"path", "property", "interpolation",
    /// "keys": [[time, value], [time, value, inTangent, outTangent], ...]}], "events": [{"time",
    /// "function", "string", "int", "float"}]}. A sprite track's values are sprite names; an active
    /// track's are true/false. Hermite keys without slopes get the slope through their neighbours.
    /// </summary>
    public static AnimationClip Parse(JsonElement root, ContentStore? content, string fallbackName)
    {
        var name = Json.String(root, "name") ?? fallbackName;
        var tracks = new List<ClipTrack>();
        float lastKey = 0f;
        if (Json.TryProp(root, "tracks", out var ts) && ts.ValueKind == JsonValueKind.Array)
            foreach (var t in ts.EnumerateArray())
            {
                var prop = Json.String(t, "property") ?? "";
                if (!propertyNames.TryGetValue(prop, out var property))
                    throw new FormatException("clip " + name + ": unknown property \"" + prop + "\"");
                var interp = Json.String(t, "interpolation", "hermite")!.ToLowerInvariant() switch
                {
                    "linear" => ClipInterpolation.Linear,
                    "constant" or "step" => ClipInterpolation.Constant,
                    _ => ClipInterpolation.Hermite,
                };
                var keys = new List<ClipKey>();
                var sprites = new List<Sprite?>();
                var hasTangents = new List<bool>();
                if (Json.TryProp(t, "keys", out var ks) && ks.ValueKind == JsonValueKind.Array)
                    foreach (var k in ks.EnumerateArray())
                    {
                        if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() < 2)
                            throw new FormatException("clip " + name + ": a key is [time, value, (in, out)]");
                        float time = k[0].GetSingle();
                        float value;
                        var v = k[1];
                        if (property == ClipProperty.Sprite)
                        {
                            var sn = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                            sprites.Add(content?.Sprites.Get(sn));
                            value = sprites.Count - 1;
                        }
                        else value = v.ValueKind switch
                        {
                            JsonValueKind.True => 1f,
                            JsonValueKind.False => 0f,
                            JsonValueKind.Number => v.GetSingle(),
                            _ => throw new FormatException("clip " + name + ": key value must be a number"),
                        };
                        bool tangents = k.GetArrayLength() >= 4;
                        keys.Add(new ClipKey(time, value, tangents ? k[2].GetSingle() : 0, tangents ? k[3].GetSingle() : 0));
                        hasTangents.Add(tangents);
                    }
                keys.Sort((a, b) => a.Time.CompareTo(b.Time));
                for (int i = 0; i < keys.Count; i++)
                {
                    if (hasTangents[i]) continue;
                    var prev = keys[Math.Max(0, i - 1)];
                    var next = keys[Math.Min(keys.Count - 1, i + 1)];
                    float span = next.Time - prev.Time;
                    float slope = span > 0 ? (next.Value - prev.Value) / span : 0f;
                    keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
                }
                if (keys.Count > 0) lastKey = Math.Max(lastKey, keys[^1].Time);
                tracks.Add(new ClipTrack
                {
                    Path = Json.String(t, "path") ?? "",
                    Property = property,
                    Interpolation = interp,
                    Keys = keys.ToArray(),
                    Sprites = sprites.ToArray(),
                });
            }
        var events = new List<ClipEvent>();
        if (Json.TryProp(root, "events", out var es) && es.ValueKind == JsonValueKind.Array)
            foreach (var e in es.EnumerateArray())
            {
                var fn = Json.String(e, "function");
                if (string.IsNullOrEmpty(fn)) throw new FormatException("clip " + name + ": an event needs a \"function\"");
                events.Add(new ClipEvent(Json.Float(e, "time"), fn, Json.String(e, "string", "")!, Json.Int(e, "int"), Json.Float(e, "float")));
            }
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        float length = Json.Float(root, "length", lastKey);
        return new AnimationClip
        {
            Name = name,
            Length = Math.Max(length, 1e-4f),
            Loop = Json.Bool(root, "loop"),
            Tracks = tracks.ToArray(),
            Events = events.ToArray(),
        };
    }
}

/// <summary>A clip's tracks tied to the objects of one animated tree; paths are looked up once.</summary>
internal sealed class ClipBinding
{
    readonly SceneObject root;
    readonly AnimationClip clip;
    readonly SceneObject?[] targets;
    readonly SpriteRenderer?[] drawers;

    public ClipBinding(SceneObject root, AnimationClip clip)
    {
        this.root = root;
        this.clip = clip;
        targets = new SceneObject?[clip.Tracks.Length];
        drawers = new SpriteRenderer?[clip.Tracks.Length];
        Bind();
    }

    void Bind()
    {
        for (int i = 0; i < clip.Tracks.Length; i++)
        {
            var path = clip.Tracks[i].Path;
            var t = path.Length == 0 ? root : root.Find(path);
            targets[i] = t;
            drawers[i] = t?.GetComponent<SpriteRenderer>();
        }
    }

    /// <summary>Writes the clip's values at <paramref name="time"/> seconds; with a weight below 1 the
    /// smooth values move that far from what they hold, and stepped ones change only from weight 0.5 on.</summary>
    public void Apply(float time, float weight)
    {
        if (weight <= 0f) return;
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var o = targets[i];
            if (o == null || o.IsDestroyed)
            {
                if (o != null) Bind();
                o = targets[i];
                if (o == null || o.IsDestroyed) continue;
            }
            var tr = tracks[i];
            if (tr.IsStepped && weight < 0.5f) continue;
            float v = tr.Property == ClipProperty.Sprite ? 0 : tr.Evaluate(time);
            var sr = drawers[i];
            switch (tr.Property)
            {
                case ClipProperty.PositionX: { var p = o.LocalPosition; p.X = Mix(p.X, v, weight); o.LocalPosition = p; break; }
                case ClipProperty.PositionY: { var p = o.LocalPosition; p.Y = Mix(p.Y, v, weight); o.LocalPosition = p; break; }
                case ClipProperty.PositionZ: { var p = o.LocalPosition; p.Z = Mix(p.Z, v, weight); o.LocalPosition = p; break; }
                case ClipProperty.Rotation: o.LocalRotation = Mix(o.LocalRotation, v, weight); break;
                case ClipProperty.ScaleX: { var s = o.LocalScale; s.X = Mix(s.X, v, weight); o.LocalScale = s; break; }
                case ClipProperty.ScaleY: { var s = o.LocalScale; s.Y = Mix(s.Y, v, weight); o.LocalScale = s; break; }
                case ClipProperty.ColorR: if (sr != null) { var c = sr.Color; c.r = Mix(c.r, v, weight); sr.Color = c; } break;
                case ClipProperty.ColorG: if (sr != null) { var c = sr.Color; c.g = Mix(c.g, v, weight); sr.Color = c; } break;
                case ClipProperty.ColorB: if (sr != null) { var c = sr.Color; c.b = Mix(c.b, v, weight); sr.Color = c; } break;
                case ClipProperty.ColorA: if (sr != null) { var c = sr.Color; c.a = Mix(c.a, v, weight); sr.Color = c; } break;
                case ClipProperty.Sprite: if (sr != null) sr.Sprite = tr.SpriteAt(time); break;
                case ClipProperty.Active: o.SetActive(v >= 0.5f); break;
                case ClipProperty.SpriteEnabled: if (sr != null) sr.Enabled = v >= 0.5f; break;
            }
        }
    }

    static float Mix(float from, float to, float w) => w >= 1f ? to : from + (to - from) * w;
}
