/*
 * Turns the JSON fields of a template into typed values and reads them back by key.
 * FieldValue.Parse picks a kind from the shape of each JSON value and hands records to
 * FieldSet.Parse, which calls it again for each property, so nesting is followed to the bottom.
 * References are stored only as names; a FieldSet looks them up in its content store when a getter
 * asks. The plain getters answer a missing or mismatched field with the fallback or an empty
 * result, while the resolving ones give null and warn about a mismatch.
 */
using System.Numerics;
using System.Text.Json;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform;

/// <summary>
/// A new reference kind must also be added to refKeys, or it is never parsed, and to IsReference,
/// or ReferenceName passes over it.
/// </summary>
public enum FieldKind
{
    Null, Number, Text, Bool, Vector, Color,
    SpriteRef, AnimationRef, SoundRef, MaterialRef, TemplateRef, ClipRef,
    List, Record,
}

/// <summary>
/// One field value of a template, as written in its JSON: a number, a text, a bool, a vector
/// {"x","y","z"}, a colour ("#RRGGBBAA" under "color", or {"r","g","b","a"}), a reference by name
/// ({"sprite": n}, {"animation": n}, {"sound": n}, {"material": n}, {"template": n}, {"clip": n}),
/// a list [..] or a record {..} of named fields.
/// </summary>
public sealed class FieldValue
{
    /// <summary>
    /// One shared value stands for JSON null, a null reference and an absent key. Only FieldSet.Has
    /// tells a field written as null from one that was left out.
    /// </summary>
    public static readonly FieldValue None = new(FieldKind.Null);
    static readonly FieldValue[] noItems = Array.Empty<FieldValue>();

    FieldValue(FieldKind kind) => Kind = kind;

    /// <summary>
    /// Says which of the properties below carries the value; the rest keep their defaults. With the
    /// private constructor and private setters a value cannot change once built, which lets None be
    /// shared.
    /// </summary>
    public FieldKind Kind { get; private init; }
    public double Number { get; private init; }
    /// <summary>The text, or the name a reference points to.</summary>
    public string Text { get; private init; } = "";
    public bool Bool { get; private init; }
    public Vector3 Vector { get; private init; }
    public Color Color { get; private init; }
    public IReadOnlyList<FieldValue> Items { get; private init; } = noItems;
    /// <summary>
    /// Non-null exactly when Kind is Record, which FieldSet.Record relies on.
    /// </summary>
    public FieldSet? Record { get; private init; }

    public bool IsReference => Kind is FieldKind.SpriteRef or FieldKind.AnimationRef or FieldKind.SoundRef
        or FieldKind.MaterialRef or FieldKind.TemplateRef or FieldKind.ClipRef;

    public float AsFloat => Kind == FieldKind.Number ? (float)Number : Kind == FieldKind.Bool ? (Bool ? 1 : 0) : 0f;
    /// <summary>
    /// Math.Round takes halves to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public int AsInt => Kind == FieldKind.Number ? (int)Math.Round(Number) : Kind == FieldKind.Bool ? (Bool ? 1 : 0) : 0;

    static readonly (string key, FieldKind kind)[] refKeys =
    {
        ("sprite", FieldKind.SpriteRef), ("animation", FieldKind.AnimationRef), ("sound", FieldKind.SoundRef),
        ("material", FieldKind.MaterialRef), ("template", FieldKind.TemplateRef), ("clip", FieldKind.ClipRef),
    };

    internal static FieldValue Parse(JsonElement e, ContentStore content, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number: return new FieldValue(FieldKind.Number) { Number = e.GetDouble() };
            case JsonValueKind.String: return new FieldValue(FieldKind.Text) { Text = e.GetString()! };
            case JsonValueKind.True: return new FieldValue(FieldKind.Bool) { Bool = true };
            case JsonValueKind.False: return new FieldValue(FieldKind.Bool) { Bool = false };
            case JsonValueKind.Array:
                var items = new List<FieldValue>();
                // Elements get the same path as the list, so messages about them name the list's
                // field and not an index.
                foreach (var x in e.EnumerateArray()) items.Add(Parse(x, content, where));
                return new FieldValue(FieldKind.List) { Items = items.ToArray() };
            case JsonValueKind.Object:
                int props = 0;
                foreach (var _ in e.EnumerateObject()) props++;
                // A reference or a "color" object must have nothing beside its one key: {"sprite":
                // "a", "order": 2} stays a record.
                if (props == 1)
                {
                    // The value must be a name or null; {"sprite": {..}} falls through and becomes
                    // a record. A null name gives None, which later resolves to nothing without a
                    // warning.
                    foreach (var (key, kind) in refKeys)
                        if (e.TryGetProperty(key, out var n) && (n.ValueKind == JsonValueKind.String || n.ValueKind == JsonValueKind.Null))
                            return n.ValueKind == JsonValueKind.Null ? None : new FieldValue(kind) { Text = n.GetString()! };
                    // A value that does not read as a colour is not an error here; the object goes
                    // on to the tests below and ends as a record.
                    if (e.TryGetProperty("color", out var hex) && Json.TryColor(hex, out var hc))
                        return new FieldValue(FieldKind.Color) { Color = hc };
                }
                // The size limit and the all-numbers test keep ordinary records out: {"x": 1, "y":
                // 2} is a vector, but {"x": 1, "y": 2, "name": "a"} is a record.
                if (props <= 3 && e.TryGetProperty("x", out _) && e.TryGetProperty("y", out _) && AllNumbers(e))
                    return new FieldValue(FieldKind.Vector) { Vector = Json.Vector(e, Vector3.Zero) };
                // Alpha may be left out and then falls back to 1, so {"r": 1, "g": 0, "b": 0} is
                // opaque red.
                if (props <= 4 && e.TryGetProperty("r", out _) && e.TryGetProperty("g", out _) && e.TryGetProperty("b", out _) && AllNumbers(e))
                    return new FieldValue(FieldKind.Color) { Color = new Color(Json.Float(e, "r"), Json.Float(e, "g"), Json.Float(e, "b"), Json.Float(e, "a", 1)) };
                return new FieldValue(FieldKind.Record) { Record = FieldSet.Parse(e, content, where) };
            default:
                return None;
        }
    }

    /// <summary>
    /// True for an object without properties too; both callers have checked for their required keys
    /// first.
    /// </summary>
    static bool AllNumbers(JsonElement e)
    {
        foreach (var p in e.EnumerateObject())
            if (p.Value.ValueKind != JsonValueKind.Number) return false;
        return true;
    }

    public override string ToString() => Kind switch
    {
        FieldKind.Number => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        FieldKind.Text => "\"" + Text + "\"",
        FieldKind.Bool => Bool ? "true" : "false",
        FieldKind.Vector => Vector.ToString(),
        FieldKind.Color => Color.ToString(),
        FieldKind.List => "[" + Items.Count + " items]",
        FieldKind.Record => "{record}",
        FieldKind.Null => "none",
        _ => Kind + ":" + Text,
    };
}

/// <summary>
/// A template's named field values. Getters take a fallback for an absent field; reference getters
/// resolve the name through the content (a missing sprite, animation, material or template is logged).
/// </summary>
public sealed class FieldSet
{
    /// <summary>
    /// Has no content store, so its resolving getters give null or empty arrays and it logs
    /// nothing.
    /// </summary>
    public static readonly FieldSet Empty = new(null, new Dictionary<string, FieldValue>(), "");

    readonly Dictionary<string, FieldValue> values;

    FieldSet(ContentStore? content, Dictionary<string, FieldValue> values, string where)
    {
        Content = content;
        this.values = values;
        Where = where;
    }

    public ContentStore? Content { get; }
    /// <summary>Where these fields were read from (for messages).</summary>
    public string Where { get; }
    public IReadOnlyDictionary<string, FieldValue> Values => values;
    public int Count => values.Count;
    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>
    /// Never null: an absent key gives None, so callers can test Kind directly.
    /// </summary>
    public FieldValue this[string key] => values.GetValueOrDefault(key) ?? FieldValue.None;

    internal static FieldSet Parse(JsonElement e, ContentStore content, string where)
    {
        // Names are case-sensitive, and of two properties with the same name the last one wins.
        // Anything but a JSON object gives a set without fields.
        var d = new Dictionary<string, FieldValue>();
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject()) d[p.Name] = FieldValue.Parse(p.Value, content, where + "." + p.Name);
        return new FieldSet(content, d, where);
    }

    /// <summary>
    /// Bools count as 1 or 0; a number written as text, such as "3", is not converted and gives the
    /// fallback.
    /// </summary>
    public float Float(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind is FieldKind.Number or FieldKind.Bool ? v.AsFloat : fallback;

    public int Int(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind is FieldKind.Number or FieldKind.Bool ? v.AsInt : fallback;

    /// <summary>
    /// A number is true unless it is exactly 0, so 0.5 reads as true here although Int rounds it to
    /// 0.
    /// </summary>
    public bool Bool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) ? v.Kind == FieldKind.Bool ? v.Bool : v.Kind == FieldKind.Number ? v.Number != 0 : fallback : fallback;

    public string Text(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.Text ? v.Text : fallback;

    public Vector3 Vector3(string key, Vector3 fallback = default) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.Vector ? v.Vector : fallback;

    /// <summary>
    /// Reads the same vector fields as Vector3 and drops Z.
    /// </summary>
    public Vector2 Vector2(string key, Vector2 fallback = default) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.Vector ? new Vector2(v.Vector.X, v.Vector.Y) : fallback;

    public Color Color(string key, Color fallback) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.Color ? v.Color : fallback;

    /// <summary>
    /// A single value is not wrapped into a list; it gives an empty one, as an absent key does.
    /// </summary>
    public IReadOnlyList<FieldValue> List(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.List ? v.Items : Array.Empty<FieldValue>();

    /// <summary>
    /// Falls back to Empty instead of null, so Record("a").Float("b", 2) gives 2 when "a" is
    /// absent.
    /// </summary>
    public FieldSet Record(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.Record ? v.Record! : Empty;

    /// <summary>The name a reference field points to, or none.</summary>
    public string? ReferenceName(string key) =>
        values.TryGetValue(key, out var v) && v.IsReference ? v.Text : null;

    /// <summary>The name of a sound clip reference (the sound service resolves it).</summary>
    public string? SoundName(string key) =>
        values.TryGetValue(key, out var v) && v.Kind == FieldKind.SoundRef ? v.Text : null;

    /// <summary>
    /// Looked up again on each call, nothing is cached here. A plain non-empty text is accepted as
    /// a name as well, which ReferenceName and SoundName do not do.
    /// </summary>
    public Sprite? Sprite(string key) => Resolve(this[key], FieldKind.SpriteRef, key) is { } n ? Content?.Sprites.Get(n) : null;
    public FrameAnimation? Animation(string key) => Resolve(this[key], FieldKind.AnimationRef, key) is { } n ? Content?.Sprites.GetAnimation(n) : null;
    public Material? Material(string key) => Resolve(this[key], FieldKind.MaterialRef, key) is { } n ? Content?.Materials.Get(n) : null;
    /// <summary>
    /// Because the lookup waits until this call, a template can name itself or one that is parsed
    /// after it.
    /// </summary>
    public TemplateDef? Template(string key) => Resolve(this[key], FieldKind.TemplateRef, key) is { } n ? Content?.Templates.Get(n) : null;
    public AnimationClip? Clip(string key) => Resolve(this[key], FieldKind.ClipRef, key) is { } n ? Content?.Animations.Clip(n) : null;

    /// <summary>Resolves a list of sprite references (or animation, material, template references) in order; missing ones are skipped.</summary>
    public Sprite[] Sprites(string key) => ResolveList(key, FieldKind.SpriteRef, n => Content?.Sprites.Get(n));
    public FrameAnimation[] Animations(string key) => ResolveList(key, FieldKind.AnimationRef, n => Content?.Sprites.GetAnimation(n));
    public TemplateDef[] Templates(string key) => ResolveList(key, FieldKind.TemplateRef, n => Content?.Templates.Get(n));

    /// <summary>
    /// The result can be shorter than the list, so its indexes need not match: of three names with
    /// the second missing, the third lands at index 1.
    /// </summary>
    T[] ResolveList<T>(string key, FieldKind kind, Func<string, T?> get) where T : class
    {
        var list = List(key);
        var r = new List<T>(list.Count);
        foreach (var v in list)
            if (Resolve(v, kind, key) is { } n && get(n) is { } t) r.Add(t);
        return r.ToArray();
    }

    /// <summary>
    /// Gives the name to look up, or null when the value cannot serve as a reference of the wanted
    /// kind. It does not check that the name exists; that is left to the lookup.
    /// </summary>
    string? Resolve(FieldValue v, FieldKind kind, string key)
    {
        // An absent or null field is a legitimate "nothing", so it must leave before the warning.
        if (v.Kind == FieldKind.Null) return null;
        if (v.Kind == kind || (v.Kind == FieldKind.Text && v.Text.Length > 0)) return v.Text;
        // An empty text ends here too. The warning key is made of the path and field name, so all
        // wrong elements of one list share a single key.
        Content?.WarnOnce("field:" + Where + "." + key, "Field " + Where + "." + key + " is not a " + kind + " but " + v.Kind);
        return null;
    }
}
