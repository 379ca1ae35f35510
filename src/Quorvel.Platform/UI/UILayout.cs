/*
 * Turns the interface blocks of template JSON into components in three steps. Parse reads an
 * object's blocks into definition records, which hold sprite names, material names and object
 * paths as plain strings. Build then makes components from such a record on one copied object,
 * looks the names up in the content store and lists the components for waking. Link runs last,
 * over the whole copy, because neighbours and click targets may be objects built later than the
 * one naming them. Between the last two steps the unresolved paths wait in each selectable's
 * pendingLinks.
 */
using System.Numerics;
using System.Text.Json;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.UI;

/// <summary>A layout's text block: what a text component shows and how, read by that component.</summary>
public sealed record UITextBlockDef
{
    /// <summary>A string table key, or none for a literal.</summary>
    public string? Key { get; init; }
    /// <summary>
    /// Used by UIText only when Key is null; with both null the text is empty.
    /// </summary>
    public string? Literal { get; init; }
    /// <summary>
    /// May end in "_outline" or "_shadow": "large_shadow" selects the set "large" in its shadow
    /// variant. Null leaves the text's font as it was.
    /// </summary>
    public string? Font { get; init; }
    /// <summary>As written ("left", "center", "topRight", ...); the text component reads it.</summary>
    public string Alignment { get; init; } = "left";
    public Color Color { get; init; } = Color.White;
}

/// <summary>Holds the text block of a layout object until a text component takes it.</summary>
public sealed class UITextBlock : Component
{
    public UITextBlockDef Block { get; set; } = new();
}

/// <summary>The interface blocks of a template object ("canvas", "rect", "image", "button", "selectable",
/// "text", "panel", "eventSystem").</summary>
public sealed class UIObjectDef
{
    public UICanvasDef? Canvas { get; init; }
    public bool EventSystem { get; init; }
    public UIRectDef? Rect { get; init; }
    public UIImageDef? Image { get; init; }
    /// <summary>
    /// Filled from "button" or from "selectable"; IsButton tells Build which component to make.
    /// </summary>
    public UISelectableDef? Selectable { get; init; }
    /// <summary>With <see cref="Selectable"/>: a button.</summary>
    public bool IsButton { get; init; }
    public UITextBlockDef? Text { get; init; }
    public UIPanelDef? Panel { get; init; }
}

public sealed record UICanvasDef(int ReferenceWidth, int ReferenceHeight, UIScaleRule Rule, float FixedScale, int SortOrder, bool PixelPerfect);
/// <summary>
/// Size becomes UIRect.SizeDelta, so it is added to the anchors' span and is the whole size only
/// when both anchors are one point.
/// </summary>
public sealed record UIRectDef(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size);
/// <summary>
/// Sprite and Material are content names, looked up in Build; a null sprite draws a plain block of
/// Color.
/// </summary>
public sealed record UIImageDef(string? Sprite, Color Color, string? Material, UIImageType Type, UISliceBorder Border, bool FillCenter, bool RaycastTarget, bool Enabled);
public sealed record UIListenerDef(string Target, string Method, string? Name);
/// <summary>
/// The four directions and the listener targets are object paths that stay unresolved until Link.
/// </summary>
public sealed record UISelectableDef(bool Interactable, NavigationMode Navigation, string? Up, string? Down, string? Left, string? Right, IReadOnlyList<UIListenerDef> OnClick);
public sealed record UIPanelDef(bool RememberSelection);

/// <summary>Reads the interface blocks of template JSON and builds their components.</summary>
public static class UILayout
{
    /// <summary>
    /// Must name each block Parse reads: an object whose only block is missing from this list would
    /// be taken as having none.
    /// </summary>
    static readonly string[] keys = { "canvas", "eventSystem", "rect", "image", "button", "selectable", "text", "panel" };

    /// <summary>Called for an object with a text block once it is built, so a text component can be put on it;
    /// without one the block is only kept (<see cref="UITextBlock"/>).</summary>
    public static Action<SceneObject, UITextBlockDef>? TextBuilder { get; set; }

    /// <summary>The interface blocks of a template object, or none when it has none.</summary>
    public static UIObjectDef? Parse(JsonElement e, string where)
    {
        bool any = false;
        foreach (var k in keys) any |= Json.TryProp(e, k, out _);
        if (!any) return null;
        // A button takes precedence: when both are present, the "selectable" block is not read.
        bool isButton = Json.TryProp(e, "button", out var button);
        // A "panel" value that is not an object, such as true, still makes a panel, with
        // rememberSelection off.
        return new UIObjectDef
        {
            Canvas = Json.TryProp(e, "canvas", out var c) ? ParseCanvas(c) : null,
            EventSystem = Json.Bool(e, "eventSystem"),
            Rect = Json.TryProp(e, "rect", out var r) ? ParseRect(r) : null,
            Image = Json.TryProp(e, "image", out var i) ? ParseImage(i, where) : null,
            Selectable = isButton ? ParseSelectable(button, where) : Json.TryProp(e, "selectable", out var s) ? ParseSelectable(s, where) : null,
            IsButton = isButton,
            Text = Json.TryProp(e, "text", out var t) ? ParseText(t) : null,
            Panel = Json.TryProp(e, "panel", out var p) ? new UIPanelDef(p.ValueKind == JsonValueKind.Object && Json.Bool(p, "rememberSelection")) : null,
        };
    }

    /// <summary>
    /// Reads through the three-part vector reader and drops Z, so the fallback is widened with a
    /// zero Z.
    /// </summary>
    static Vector2 V2(JsonElement e, string name, Vector2 fallback)
    {
        var v = Json.Vector(e, name, new Vector3(fallback, 0));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>
    /// Names match whatever their case, so "sliced" gives Sliced. A missing value gives the
    /// fallback silently, an unknown one gives it with a warning. The method's own name hides the
    /// type Enum in this class, hence System.Enum in full.
    /// </summary>
    static T Enum<T>(JsonElement e, string name, T fallback, string where) where T : struct, System.Enum
    {
        var s = Json.String(e, name);
        if (s == null) return fallback;
        if (System.Enum.TryParse<T>(s, true, out var v)) return v;
        Log.Warning(where + ": unknown " + name + " \"" + s + "\"");
        return fallback;
    }

    /// <summary>
    /// Only the exact string "fixed" selects the fixed rule; other values give WholePixel without a
    /// warning, unlike the settings read through Enum.
    /// </summary>
    static UICanvasDef ParseCanvas(JsonElement c) => new(
        Json.Int(c, "referenceWidth", 480), Json.Int(c, "referenceHeight", 270),
        Json.String(c, "scale") is "fixed" ? UIScaleRule.Fixed : UIScaleRule.WholePixel,
        Json.Float(c, "fixedScale", 1f), Json.Int(c, "sortOrder"), Json.Bool(c, "pixelPerfect", true));

    static UIRectDef ParseRect(JsonElement r)
    {
        var half = new Vector2(0.5f);
        var min = V2(r, "anchorMin", half);
        // Falls back to min, so giving "anchorMin" alone anchors the rectangle to a single point.
        var max = V2(r, "anchorMax", min);
        // "anchor" is shorthand for both anchors and overrides "anchorMin" and "anchorMax" when
        // they are given too.
        if (Json.TryProp(r, "anchor", out _)) min = max = V2(r, "anchor", half);
        // Size defaults to zero here, not to the 100 x 100 of a new UIRect, so stretched anchors
        // fill the parent exactly. With anchors (0, 0) and (1, 1) and size (-20, -10) in a 480 x
        // 270 parent, the result is 460 x 260, centred with margins of 10 and 5.
        return new UIRectDef(min, max, V2(r, "pivot", half), V2(r, "position", Vector2.Zero), V2(r, "size", Vector2.Zero));
    }

    static UIImageDef ParseImage(JsonElement i, string where)
    {
        var border = UISliceBorder.None;
        // Anything but an array of exactly four leaves the border at None. The elements must be
        // integers, since GetInt32 throws on a string or a fraction.
        if (Json.TryProp(i, "border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            border = new UISliceBorder(b[0].GetInt32(), b[1].GetInt32(), b[2].GetInt32(), b[3].GetInt32());
        return new UIImageDef(Json.String(i, "sprite"), Json.Color(i, "color", Color.White), Json.String(i, "material"),
            Enum(i, "type", UIImageType.Simple, where), border, Json.Bool(i, "fillCenter", true),
            Json.Bool(i, "raycastTarget", true), Json.Bool(i, "enabled", true));
    }

    static UISelectableDef ParseSelectable(JsonElement s, string where)
    {
        var listeners = new List<UIListenerDef>();
        if (Json.TryProp(s, "onClick", out var on) && on.ValueKind == JsonValueKind.Array)
            foreach (var l in on.EnumerateArray())
            {
                var target = Json.String(l, "target");
                var method = Json.String(l, "method");
                // An incomplete entry is dropped with a warning, and the listeners after it are
                // still read.
                if (target == null || method == null)
                {
                    Log.Warning(where + ": a click listener needs a \"target\" and a \"method\"");
                    continue;
                }
                listeners.Add(new UIListenerDef(target, method, Json.String(l, "name")));
            }
        // Navigation comes as an object with a mode and neighbour paths, or as a bare mode name.
        // The default element has the kind Undefined, so hasNav is false for a name or a missing
        // value.
        var nav = Json.TryProp(s, "navigation", out var n) && n.ValueKind == JsonValueKind.Object ? n : default;
        bool hasNav = nav.ValueKind == JsonValueKind.Object;
        // The object form defaults to Explicit because it can name neighbours; without it the mode
        // defaults to Automatic.
        var mode = hasNav ? Enum(nav, "mode", NavigationMode.Explicit, where) : Enum(s, "navigation", NavigationMode.Automatic, where);
        return new UISelectableDef(Json.Bool(s, "interactable", true), mode,
            hasNav ? Json.String(nav, "up") : null, hasNav ? Json.String(nav, "down") : null,
            hasNav ? Json.String(nav, "left") : null, hasNav ? Json.String(nav, "right") : null, listeners);
    }

    static UITextBlockDef ParseText(JsonElement t)
    {
        // A bare string is shorthand for a literal, with the record's default font, alignment and
        // colour.
        if (t.ValueKind == JsonValueKind.String) return new UITextBlockDef { Literal = t.GetString() };
        return new UITextBlockDef
        {
            Key = Json.String(t, "key"),
            Literal = Json.String(t, "literal"),
            Font = Json.String(t, "font"),
            Alignment = Json.String(t, "align") ?? "left",
            Color = Json.Color(t, "color", Color.White),
        };
    }

    /// <summary>Puts the components of the blocks on a template copy's object; they wake with the copy.</summary>
    internal static void Build(UIObjectDef def, SceneObject obj, ContentStore content, List<Component> wake)
    {
        // Attaches first, then appends, so the wake list keeps the order in which the components
        // were attached.
        void Add(Component c)
        {
            obj.AttachComponent(c);
            wake.Add(c);
        }
        if (def.Canvas is { } cd)
            Add(new UICanvas
            {
                ReferenceWidth = cd.ReferenceWidth,
                ReferenceHeight = cd.ReferenceHeight,
                ScaleRule = cd.Rule,
                FixedScale = cd.FixedScale,
                SortOrder = cd.SortOrder,
                PixelPerfect = cd.PixelPerfect,
            });
        if (def.EventSystem) Add(new EventSystem());
        // On an object that also has a canvas, UIRect lays itself out as the canvas's rectangle,
        // and these anchors, position and size do not enter into it.
        if (def.Rect is { } rd)
            Add(new UIRect { AnchorMin = rd.AnchorMin, AnchorMax = rd.AnchorMax, Pivot = rd.Pivot, AnchoredPosition = rd.Position, SizeDelta = rd.Size });
        if (def.Image is { } id)
            Add(new UIImage
            {
                Sprite = id.Sprite != null ? content.Sprites.Get(id.Sprite) : null,
                Color = id.Color,
                Material = id.Material != null ? content.Materials.Get(id.Material) : null,
                Type = id.Type,
                Border = id.Border,
                FillCenter = id.FillCenter,
                RaycastTarget = id.RaycastTarget,
                Enabled = id.Enabled,
            });
        if (def.Selectable is { } sd)
        {
            var s = def.IsButton ? new UIButton() : new Selectable();
            s.Interactable = sd.Interactable;
            s.Navigation = sd.Navigation;
            // The paths cannot be followed yet, as the objects they name may not exist; Link takes
            // them from here.
            s.pendingLinks = sd;
            Add(s);
        }
        if (def.Text is { } td)
        {
            Add(new UITextBlock { Block = td });
            // UIText is made whether or not a TextBuilder is set; the builder runs in addition to
            // it.
            var text = new UIText();
            Add(text);
            // Setting the font needs an engine, the component's own or Engine.Current. With
            // neither, the font name is dropped, but text, colour and alignment are still applied.
            text.Apply(td);
            var builder = TextBuilder;
            if (builder != null)
            {
                // A fault in the builder is logged so that the rest of the object is still built.
                // The builder is not given the wake list, so components it attaches are not added
                // to it here.
                try { builder(obj, td); }
                catch (Exception e) { Log.Error(e.ToString()); }
            }
        }
        if (def.Panel is { } pd) Add(new UIPanel { RememberSelection = pd.RememberSelection });
    }

    /// <summary>After a copy is built: neighbours and click targets named by path are found, under the copy's
    /// root first, then in its scene (when it is in one).</summary>
    internal static void Link(SceneObject root, Scene scene)
    {
        var list = new List<Selectable>();
        // Inactive objects are included so that buttons on hidden panels are linked as well.
        root.GetComponentsInChildren(list, includeInactive: true);
        var own = root.GetComponent<Selectable>();
        // Makes sure the root's own selectable is covered, and the Contains check keeps it from
        // being listed twice.
        if (own != null && !list.Contains(own)) list.Add(own);
        foreach (var s in list)
        {
            // Null means the selectable has no layout links or was linked before. Clearing the
            // field keeps a second Link from adding the click listeners again.
            if (s.pendingLinks is not { } d) continue;
            s.pendingLinks = null;
            s.SelectOnUp = Neighbour(root, scene, d.Up);
            s.SelectOnDown = Neighbour(root, scene, d.Down);
            s.SelectOnLeft = Neighbour(root, scene, d.Left);
            s.SelectOnRight = Neighbour(root, scene, d.Right);
            if (s is UIButton b)
                foreach (var l in d.OnClick)
                {
                    var target = Resolve(root, scene, l.Target);
                    if (target == null) Log.Warning("layout " + root.Name + ": no object \"" + l.Target + "\" for a click listener");
                    // Added even when no target was found, so the listener can still be found by
                    // name, and calling it logs the missing path. Without a given name it is
                    // called after the target, or after the path if there is none: path
                    // "Menu/Start" and method "open" give "Menu/Start.open".
                    b.OnClick.AddPersistent(target, l.Method, l.Name, l.Target);
                }
        }
    }

    static Selectable? Neighbour(SceneObject root, Scene scene, string? path)
    {
        // No path means no neighbour was asked for, so there is no warning; a path that leads to
        // no object, or to one without a selectable, gets one.
        if (path == null) return null;
        var o = Resolve(root, scene, path);
        var s = o?.GetComponent<Selectable>();
        if (s == null) Log.Warning("layout " + root.Name + ": no selectable \"" + path + "\"");
        return s;
    }

    /// <summary>"" or "." is the root itself; else a path under the root, then a name or path in the scene.</summary>
    static SceneObject? Resolve(SceneObject root, Scene scene, string path)
    {
        if (path.Length == 0 || path == ".") return root;
        // The copy's own objects come first, so that two copies of one template in a scene each
        // link to their own children.
        return root.Find(path) ?? scene.Find(path);
    }
}
