using System.Numerics;
using System.Text.Json;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform;

/// <summary>A behaviour on a template object: the registered class name and its field values.</summary>
public sealed record BehaviourDef(string ClassName, FieldSet Fields);

/// <summary>The sprite drawer of a template object.</summary>
public sealed record SpriteDef
{
    public string? Frame { get; init; }
    public string SortingLayer { get; init; } = SortingLayers.DefaultName;
    public int Order { get; init; }
    public Color Tint { get; init; } = Color.White;
    public bool FlipX { get; init; }
    public bool FlipY { get; init; }
    public string? Material { get; init; }
    public bool Enabled { get; init; } = true;
}

/// <summary>One object of a template: transform, active flag, drawing layer, behaviours, an optional sprite,
/// mesh drawer, keyframe animator or timeline player, and child objects.</summary>
public sealed class ObjectDef
{
    public string Name { get; init; } = "";
    public bool Active { get; init; } = true;
    public int Layer { get; init; }
    public Vector3 Position { get; init; }
    public float Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    public IReadOnlyList<BehaviourDef> Behaviours { get; init; } = Array.Empty<BehaviourDef>();
    public SpriteDef? Sprite { get; init; }
    /// <summary>A mesh drawer: its sorting layer and order (the mesh itself is built by code).</summary>
    public SpriteDef? Mesh { get; init; }
    /// <summary>Name of the animator controller (content/Animations/NAME.controller.json).</summary>
    public string? Animator { get; init; }
    /// <summary>Name of the timeline (content/Animations/NAME.timeline.json).</summary>
    public string? Timeline { get; init; }
    public IReadOnlyList<ObjectDef> Children { get; init; } = Array.Empty<ObjectDef>();
    /// <summary>Interface blocks (canvas, rect, image, button, text, panel), or none.</summary>
    public UI.UIObjectDef? UI { get; init; }

    internal bool HasInterface => UI != null || Children.Any(static c => c.HasInterface);

    /// <summary>The fields of the first behaviour (the template's own class), or none.</summary>
    public FieldSet Fields => Behaviours.Count > 0 ? Behaviours[0].Fields : FieldSet.Empty;
}

/// <summary>A template (prefab): a named object tree read once from content/Templates/.</summary>
public sealed class TemplateDef
{
    public required string Name { get; init; }
    public required ObjectDef Root { get; init; }
    public string File { get; init; } = "";
    bool? hasInterface;
    internal bool HasInterface => hasInterface ??= Root.HasInterface;

    /// <summary>The class that runs the template (its root's first behaviour), or none.</summary>
    public string? BehaviourClass => Root.Behaviours.Count > 0 ? Root.Behaviours[0].ClassName : null;
    public FieldSet Fields => Root.Fields;

    public override string ToString() => Name;

    /// <summary>Copies this template under <paramref name="parent"/> (into the parent's scene), or at the root
    /// of the running engine's active scene.</summary>
    public SceneObject Copy(SceneObject? parent = null, Vector3? localPosition = null)
    {
        var scene = parent?.Scene ?? Engine.Current?.Scenes.Active
            ?? throw new InvalidOperationException("No scene to copy template " + Name + " into");
        return TemplateCopier.Copy(this, scene, parent, localPosition);
    }

    /// <summary>Reads a template from its JSON (throws on a malformed tree; the library reports it).</summary>
    public static TemplateDef Parse(JsonElement root, ContentStore content, string file, string fallbackName)
    {
        var name = Json.String(root, "name") ?? fallbackName;
        return new TemplateDef { Name = name, File = file, Root = ParseObject(root, content, name, name) };
    }

    static ObjectDef ParseObject(JsonElement e, ContentStore content, string fallbackName, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException(where + ": an object must be a JSON object");
        var name = Json.String(e, "name") ?? fallbackName;
        var behaviours = new List<BehaviourDef>();
        var cls = Json.String(e, "behaviour");
        if (cls != null)
            behaviours.Add(new BehaviourDef(cls, Json.TryProp(e, "fields", out var f) ? FieldSet.Parse(f, content, where) : FieldSet.Empty));
        if (Json.TryProp(e, "behaviours", out var bs) && bs.ValueKind == JsonValueKind.Array)
            foreach (var b in bs.EnumerateArray())
            {
                var c = Json.String(b, "class");
                if (c == null) throw new FormatException(where + ": a behaviour needs a \"class\"");
                behaviours.Add(new BehaviourDef(c, Json.TryProp(b, "fields", out var bf) ? FieldSet.Parse(bf, content, where + "." + c) : FieldSet.Empty));
            }
        var children = new List<ObjectDef>();
        if (Json.TryProp(e, "children", out var ch) && ch.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var c in ch.EnumerateArray())
            {
                var childName = Json.String(c, "name") ?? "Child " + i;
                children.Add(ParseObject(c, content, childName, where + "/" + childName));
                i++;
            }
        }
        return new ObjectDef
        {
            Name = name,
            Active = Json.Bool(e, "active", true),
            Layer = Json.Int(e, "layer"),
            Position = Json.Vector(e, "position", Vector3.Zero),
            Rotation = Json.Float(e, "rotation"),
            Scale = Json.Vector(e, "scale", Vector3.One),
            Behaviours = behaviours,
            Sprite = Json.TryProp(e, "sprite", out var s) ? ParseSprite(s) : null,
            Mesh = Json.TryProp(e, "mesh", out var m) ? ParseSprite(m) : null,
            Animator = Json.TryProp(e, "animator", out var an) ? an.ValueKind == JsonValueKind.String ? an.GetString() : Json.String(an, "controller") : null,
            Timeline = Json.TryProp(e, "timeline", out var tl) ? tl.ValueKind == JsonValueKind.String ? tl.GetString() : Json.String(tl, "timeline") : null,
            Children = children,
            UI = QuorvelPlatform.UI.UILayout.Parse(e, where),
        };
    }

    static SpriteDef ParseSprite(JsonElement s) => new()
    {
        Frame = Json.String(s, "frame"),
        SortingLayer = Json.String(s, "layer") ?? SortingLayers.DefaultName,
        Order = Json.Int(s, "order"),
        Tint = Json.Color(s, "tint", Color.White),
        FlipX = Json.Bool(s, "flipX"),
        FlipY = Json.Bool(s, "flipY"),
        Material = Json.String(s, "material"),
        Enabled = Json.Bool(s, "enabled", true),
    };
}

/// <summary>Every template under content/Templates/ and every interface layout under content/Layouts/ (one JSON
/// file each, one name space), read once on first use.</summary>
public sealed class TemplateLibrary
{
    readonly ContentStore content;
    readonly Dictionary<string, TemplateDef> templates = new();

    internal TemplateLibrary(ContentStore content)
    {
        this.content = content;
        foreach (var file in content.ListFiles("Templates", ".json").Concat(content.ListFiles("Layouts", ".json")))
        {
            using var doc = content.ParseJson(file);
            if (doc == null) continue;
            try
            {
                var t = TemplateDef.Parse(doc.RootElement, content, file, Path.GetFileNameWithoutExtension(file));
                if (templates.ContainsKey(t.Name)) content.WarnOnce("duptemplate:" + t.Name, "Duplicate template name: " + t.Name + " in " + file);
                templates[t.Name] = t;
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                Log.Error("Damaged template " + file + ": " + e.Message);
            }
        }
    }

    public IReadOnlyCollection<string> Names => templates.Keys;
    public IEnumerable<TemplateDef> All => templates.Values;

    /// <summary>The template of that name; missing: a warning (once) and none.</summary>
    public TemplateDef? Get(string name)
    {
        if (templates.TryGetValue(name, out var t)) return t;
        content.WarnOnce("template:" + name, "Missing template: " + name);
        return null;
    }

    public TemplateDef? Find(string name) => templates.GetValueOrDefault(name);

    /// <summary>Adds a template made in code or read from elsewhere (tests, tools).</summary>
    public void Add(TemplateDef template) => templates[template.Name] = template;

    public TemplateDef? AddFromJson(string json, string file = "(code)")
    {
        using var doc = JsonDocument.Parse(json);
        var t = TemplateDef.Parse(doc.RootElement, content, file, file);
        Add(t);
        return t;
    }
}

/// <summary>
/// The game's behaviour classes by name: one factory each, registered once at start, so that copying a
/// template makes its behaviours without reflection.
/// </summary>
public static class BehaviourTypes
{
    static readonly Dictionary<string, Func<Behaviour>> factories = new();

    public static void Register(string className, Func<Behaviour> factory)
    {
        lock (factories) factories[className] = factory;
    }

    public static bool IsRegistered(string className)
    {
        lock (factories) return factories.ContainsKey(className);
    }

    internal static Func<Behaviour>? Find(string className)
    {
        lock (factories) return factories.GetValueOrDefault(className);
    }
}

/// <summary>
/// Copies a template into a scene: the whole tree is built inactive, each behaviour gets its fields,
/// then every component wakes, and last the copy is put under its parent and enabled.
/// </summary>
public static class TemplateCopier
{
    public static SceneObject Copy(TemplateDef template, Scene scene, SceneObject? parent = null, Vector3? localPosition = null)
    {
        var content = scene.Engine.Content;
        var root = new SceneObject(template.Name, null, null, false) { Template = template };
        var wake = new List<Component>();
        Build(template.Root, root, content, template.Name, wake);
        root.Name = template.Name;
        if (localPosition.HasValue) root.LocalPosition = localPosition.Value;
        if (template.HasInterface) UI.UILayout.Link(root, scene);
        for (int i = 0; i < wake.Count; i++) wake[i].WakeUp();
        if (parent != null && !parent.IsDestroyed) root.SetParent(parent);
        else root.MoveToScene(scene);
        root.SetActive(template.Root.Active);
        return root;
    }

    static void Build(ObjectDef def, SceneObject obj, ContentStore content, string templateName, List<Component> wake)
    {
        obj.Name = def.Name;
        obj.Layer = def.Layer;
        obj.LocalPosition = def.Position;
        obj.LocalRotation = def.Rotation;
        obj.LocalScale = def.Scale;
        if (def.Sprite is { } sd)
        {
            var sr = new SpriteRenderer
            {
                Sprite = sd.Frame != null ? content.Sprites.Get(sd.Frame) : null,
                SortingLayerName = sd.SortingLayer,
                SortingOrder = sd.Order,
                Color = sd.Tint,
                FlipX = sd.FlipX,
                FlipY = sd.FlipY,
                Material = sd.Material != null ? content.Materials.Get(sd.Material) : null,
                Enabled = sd.Enabled,
            };
            obj.AttachComponent(sr);
            wake.Add(sr);
        }
        if (def.Mesh is { } md)
        {
            var mr = new MeshRenderer { SortingLayerName = md.SortingLayer, SortingOrder = md.Order, Color = md.Tint, Enabled = md.Enabled };
            obj.AttachComponent(mr);
            wake.Add(mr);
        }
        if (def.UI is { } ui) UI.UILayout.Build(ui, obj, content, wake);
        if (def.Animator != null)
        {
            var an = new Animator { Controller = content.Animations.Controller(def.Animator) };
            obj.AttachComponent(an);
            wake.Add(an);
        }
        if (def.Timeline != null)
        {
            var tl = new TimelinePlayer { Timeline = content.Animations.Timeline(def.Timeline) };
            obj.AttachComponent(tl);
            wake.Add(tl);
        }
        for (int i = 0; i < def.Behaviours.Count; i++)
        {
            var bd = def.Behaviours[i];
            var factory = BehaviourTypes.Find(bd.ClassName);
            if (factory == null)
            {
                content.WarnOnce("class:" + bd.ClassName, "Unknown behaviour class " + bd.ClassName + " in template " + templateName);
                continue;
            }
            Behaviour b;
            try
            {
                b = factory();
            }
            catch (Exception e)
            {
                Log.Error("Behaviour " + bd.ClassName + " in template " + templateName + " could not be made: " + e);
                continue;
            }
            obj.AttachComponent(b);
            wake.Add(b);
            try
            {
                // on its object already, so that it may look at it, but not awake yet
                b.ReadFields(bd.Fields);
            }
            catch (Exception e)
            {
                Log.Error("Behaviour " + bd.ClassName + " in template " + templateName + " could not read its fields: " + e);
            }
        }
        for (int i = 0; i < def.Children.Count; i++)
        {
            var cd = def.Children[i];
            var child = new SceneObject(cd.Name, obj, null, cd.Active);
            Build(cd, child, content, templateName, wake);
        }
    }
}
