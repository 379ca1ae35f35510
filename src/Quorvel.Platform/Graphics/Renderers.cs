using System.Numerics;

namespace QuorvelPlatform.Graphics;

/// <summary>Something drawn: a sorting layer by name, an order in that layer, a tint and a material.</summary>
public abstract class Renderer : Component
{
    internal static int nextSerial;

    internal int slot = -1;
    internal uint serial = (uint)Interlocked.Increment(ref nextSerial);

    internal void Renew() => serial = (uint)Interlocked.Increment(ref nextSerial);

    /// <summary>The nearest active sorting group on this object or above it, or none.</summary>
    internal SortingGroup? Group()
    {
        if (Volatile.Read(ref SortingGroup.live) == 0) return null;
        for (var o = Object; o != null; o = o.Parent)
        {
            var g = o.GetComponent<SortingGroup>();
            if (g != null && g.IsActiveAndEnabled) return g;
        }
        return null;
    }
    SortingLayerRef layer = SortingLayerRef.Default;

    public string SortingLayerName
    {
        get => layer.Name;
        set => layer.Name = value;
    }

    /// <summary>Order within the layer; higher draws later (in front). Kept within a 16-bit range.</summary>
    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>None draws plain.</summary>
    public Material? Material { get; set; }

    internal int LayerIndex(SortingLayers layers) => layer.IndexIn(layers);

    internal override void Attach(Engine engine)
    {
        // Outside a frame the draw list is not being built: its holes can be closed before it grows.
        if (!engine.InFrame) engine.renderers.CompactWhenFull();
        engine.renderers.Add(this, ref slot);
    }
    internal override void Detach(Engine engine) => engine.renderers.Remove(ref slot);
}

/// <summary>
/// Draws everything under its object as one unit: among other drawings the unit sorts by the group's
/// layer and order; inside it the drawings sort by their own. An object drawn by several child sprites
/// thus keeps its parts together however its order compares with its neighbours'.
/// </summary>
public sealed class SortingGroup : Component
{
    // Groups live in any engine: none means no renderer needs to look for one.
    internal static int live;

    SortingLayerRef layer = SortingLayerRef.Default;
    internal readonly uint serial = (uint)Interlocked.Increment(ref Renderer.nextSerial);

    public string SortingLayerName
    {
        get => layer.Name;
        set => layer.Name = value;
    }

    /// <summary>Order of the whole unit within its layer.</summary>
    public int SortingOrder { get; set; }

    internal int LayerIndex(SortingLayers layers) => layer.IndexIn(layers);

    internal override void Attach(Engine engine) => Interlocked.Increment(ref live);
    internal override void Detach(Engine engine) => Interlocked.Decrement(ref live);
}

/// <summary>Draws a sprite at its object's pivot, turned and scaled with it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The world-space box around the drawn sprite (empty at the object's position without a sprite).</summary>
    public Rect Bounds
    {
        get
        {
            var o = Object;
            if (Sprite == null)
            {
                var p = o.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            return WorldBox(Sprite, o.LocalToWorld, FlipX, FlipY);
        }
    }

    internal static Rect WorldBox(Sprite sprite, Matrix3x2 m, bool flipX, bool flipY)
    {
        var b = sprite.LocalBounds;
        float x0 = flipX ? -b.Right : b.Left, x1 = flipX ? -b.Left : b.Right;
        float y0 = flipY ? -b.Top : b.Bottom, y1 = flipY ? -b.Bottom : b.Top;
        var c0 = Vector2.Transform(new Vector2(x0, y0), m);
        var c1 = Vector2.Transform(new Vector2(x1, y0), m);
        var c2 = Vector2.Transform(new Vector2(x0, y1), m);
        var c3 = Vector2.Transform(new Vector2(x1, y1), m);
        var min = Vector2.Min(Vector2.Min(c0, c1), Vector2.Min(c2, c3));
        var max = Vector2.Max(Vector2.Max(c0, c1), Vector2.Max(c2, c3));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

/// <summary>Triangles in the object's local space, meant to be rebuilt every frame. No culling of faces.</summary>
public sealed class Mesh
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();

    public void Clear()
    {
        Vertices.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    /// <summary>Adds a vertex and returns its index. UV (0, 0) is the texture's bottom-left.</summary>
    public int AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        Vertices.Add(position);
        Uvs.Add(uv);
        Colors.Add(color);
        return Vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    public int TriangleCount => Indices.Count / 3;
}

/// <summary>Draws a <see cref="Graphics.Mesh"/> with a texture (plain white without one), tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = new();
    public Texture? Texture { get; set; }
}

/// <summary>A sorting layer named by a drawing or a group, with its place in the layer list kept until the list changes.</summary>
internal struct SortingLayerRef
{
    string name;
    SortingLayers? cachedLayers;
    int cachedIndex;

    public static SortingLayerRef Default => new() { name = SortingLayers.DefaultName };

    public string Name
    {
        readonly get => name;
        set
        {
            if (name == value) return;
            name = value ?? SortingLayers.DefaultName;
            cachedLayers = null;
        }
    }

    public int IndexIn(SortingLayers layers)
    {
        if (cachedLayers != layers)
        {
            cachedIndex = layers.IndexOf(name);
            cachedLayers = layers;
        }
        return cachedIndex;
    }
}
