using System.Numerics;
using QuorvelPlatform.Text;

namespace QuorvelPlatform.Graphics;

public enum DrawKind : byte { Sprite, Mesh }

public enum BlendMode : byte { Alpha, Additive }

/// <summary>One thing to draw, already placed in the pass's target pixels (top-left origin, y down).</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public BlendMode Blend;
    /// <summary>A material's second pass: the sprite's white silhouette.</summary>
    public bool Silhouette;
    /// <summary>The texture to draw (the silhouette texture for a silhouette pass; none for an untextured mesh).</summary>
    public Texture? Texture;
    public PixelRect Source;
    public Vector2 Position;
    /// <summary>Radians, clockwise on screen.</summary>
    public float Rotation;
    public Vector2 Scale;
    /// <summary>The pivot in source pixels, already mirrored for flips.</summary>
    public Vector2 Origin;
    public bool FlipX, FlipY;
    /// <summary>Straight-alpha colour to multiply the texture by.</summary>
    public Color Color;
    public int LayerIndex;
    public int Order;
    /// <summary>The drawing; none for an interface item (see <see cref="Graphic"/>).</summary>
    public Renderer Renderer;
    /// <summary>For an interface item: the graphic that drew it.</summary>
    public UI.IUIGraphic? Graphic;
    /// <summary>For meshes: local space to target pixels.</summary>
    public Matrix3x2 MeshToTarget;
}

/// <summary>What one camera draws, in order.</summary>
public sealed class CameraPass
{
    /// <summary>The camera drawn; none for an interface pass (see <see cref="Canvas"/>).</summary>
    public Camera Camera = null!;
    /// <summary>For an interface pass, drawn after every camera: its canvas.</summary>
    public UI.UICanvas? Canvas;
    /// <summary>The camera's viewport on its final target (screen or render texture), pixels from the top-left.</summary>
    public Rect PixelRect;
    /// <summary>Size of the area the items are placed in: the canvas when pixel-exact, else the viewport.</summary>
    public int RegionWidth, RegionHeight;
    public bool PixelExact;
    /// <summary>Where a pixel-exact canvas goes on the target.</summary>
    public PixelDisplay.FitResult Fit;
    /// <summary>The whole factor a pixel-exact canvas is enlarged by before it is filtered into <see cref="Fit"/>'s
    /// rectangle (see <see cref="PixelDisplay.EnlargeFactor"/>); 1 for other cameras.</summary>
    public int Enlarge = 1;
    public RenderTexture? Target;
    public bool ClearEnabled;
    public Color ClearColor;
    public int FirstItem, ItemCount;
    public int Batches;
}

/// <summary>
/// Builds each frame's draw list: cameras by depth; for each, the live renderers it sees, sorted by
/// sorting-layer position, then order in layer, then creation (so equal keys keep a stable order), and
/// counted in batches (a run of one texture and blend). The window host draws this list; headless it is
/// the result tests read.
/// </summary>
public sealed partial class FrameRenderer
{
    // Key places the drawing, or the sorting group it belongs to, among the others; Inner orders the
    // drawings of one group (0 outside a group).
    struct SortEntry : IComparable<SortEntry>
    {
        public ulong Key;
        public ulong Inner;
        public Renderer Renderer;
        public int CompareTo(SortEntry other)
        {
            int c = Key.CompareTo(other.Key);
            return c != 0 ? c : Inner.CompareTo(other.Inner);
        }
    }

    static ulong SortKey(int layerIndex, int sortingOrder, uint serial)
    {
        int order = Math.Clamp(sortingOrder, short.MinValue, short.MaxValue) - short.MinValue;
        return ((ulong)(uint)layerIndex << 48) | ((ulong)(uint)order << 32) | serial;
    }

    readonly Engine engine;
    SortEntry[] entries = new SortEntry[256];
    DrawItem[] items = new DrawItem[256];
    int itemCount;
    readonly List<CameraPass> passPool = new();
    readonly List<CameraPass> passes = new();
    Camera[] cameraOrder = new Camera[8];

    internal FrameRenderer(Engine engine) => this.engine = engine;

    public IReadOnlyList<CameraPass> Passes => passes;
    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, itemCount);
    public ReadOnlySpan<DrawItem> ItemsOf(CameraPass pass) => items.AsSpan(pass.FirstItem, pass.ItemCount);

    /// <summary>Batches over all passes of the last frame.</summary>
    public int BatchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < passes.Count; i++) n += passes[i].Batches;
            return n;
        }
    }

    internal void BuildFrame()
    {
        var layers = engine.Content.SortingLayers;
        engine.renderers.Compact();
        engine.cameras.Compact();
        itemCount = 0;
        passes.Clear();

        int camCount = 0;
        var cams = engine.cameras.Items;
        for (int i = 0; i < engine.cameras.Count; i++)
        {
            var c = cams[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (camCount == cameraOrder.Length) Array.Resize(ref cameraOrder, camCount * 2);
            // insertion keeps equal depths in creation order
            int j = camCount++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth)
            {
                cameraOrder[j] = cameraOrder[j - 1];
                j--;
            }
            cameraOrder[j] = c;
        }

        for (int ci = 0; ci < camCount; ci++)
        {
            var pass = NextPass();
            BuildPass(pass, cameraOrder[ci], layers);
        }
        Array.Clear(cameraOrder, 0, camCount);
        BuildInterfacePasses();
    }

    CameraPass NextPass()
    {
        var pass = passes.Count < passPool.Count ? passPool[passes.Count] : NewPass();
        passes.Add(pass);
        return pass;
    }

    CameraPass NewPass()
    {
        var p = new CameraPass();
        passPool.Add(p);
        return p;
    }

    void BuildPass(CameraPass pass, Camera cam, SortingLayers layers)
    {
        pass.Camera = cam;
        pass.Canvas = null;
        pass.Target = cam.TargetTexture;
        pass.PixelRect = cam.PixelRect;
        pass.PixelExact = cam.PixelExact;
        pass.ClearEnabled = cam.Clear == CameraClear.SolidColor;
        pass.ClearColor = cam.BackgroundColor;
        if (cam.PixelExact)
        {
            var (cw, ch) = cam.CanvasSize;
            pass.RegionWidth = cw;
            pass.RegionHeight = ch;
            pass.Fit = PixelDisplay.Fit(cw, ch, pass.PixelRect, cam.AllowFractionalScale);
            pass.Enlarge = PixelDisplay.EnlargeFactor(cw, ch, pass.PixelRect.Height, pass.Fit);
        }
        else
        {
            pass.RegionWidth = Math.Max(1, (int)MathF.Round(pass.PixelRect.Width));
            pass.RegionHeight = Math.Max(1, (int)MathF.Round(pass.PixelRect.Height));
            pass.Fit = default;
            pass.Enlarge = 1;
        }
        pass.FirstItem = itemCount;

        var camPos = cam.Object.Position;
        float ortho = Math.Max(1e-4f, cam.OrthographicSize);
        float s = pass.RegionHeight / (2f * ortho);
        float halfW = pass.RegionWidth * 0.5f, halfH = pass.RegionHeight * 0.5f;
        var view = new Rect(camPos.X - halfW / s, camPos.Y - halfH / s, 2 * halfW / s, 2 * halfH / s);
        // world -> region pixels: x' = (x - cx) s + halfW, y' = halfH - (y - cy) s
        var worldToRegion = new Matrix3x2(s, 0, 0, -s, halfW - camPos.X * s, halfH + camPos.Y * s);

        int n = 0;
        var rs = engine.renderers.Items;
        int rc = engine.renderers.Count;
        uint mask = cam.CullingMask;
        for (int i = 0; i < rc; i++)
        {
            var r = rs[i];
            if (r == null || !r.IsActiveAndEnabled) continue;
            var o = r.Object;
            if ((mask & (1u << (o.Layer & 31))) == 0) continue;
            if (r is SpriteRenderer sr)
            {
                if (sr.Sprite == null) continue;
                if (!SpriteRenderer.WorldBox(sr.Sprite, o.LocalToWorld, sr.FlipX, sr.FlipY).Overlaps(view)) continue;
            }
            else if (r is MeshRenderer mr && mr.Mesh.Indices.Count == 0) continue;
            else if (r is TextRenderer tr && (tr.Text.Length == 0 || tr.Font == null)) continue;
            if (n == entries.Length) Array.Resize(ref entries, n * 2);
            ulong own = SortKey(r.LayerIndex(layers), r.SortingOrder, r.serial);
            var group = r.Group();
            entries[n].Key = group == null ? own : SortKey(group.LayerIndex(layers), group.SortingOrder, group.serial);
            entries[n].Inner = group == null ? 0 : own;
            entries[n].Renderer = r;
            n++;
        }
        Array.Sort(entries, 0, n);

        for (int i = 0; i < n; i++)
        {
            var r = entries[i].Renderer;
            entries[i].Renderer = null!;
            // A drawing inside a group keeps its own layer as its item's layer.
            int layer = (int)((entries[i].Inner != 0 ? entries[i].Inner : entries[i].Key) >> 48);
            if (r is SpriteRenderer sr) EmitSprite(sr, layer, worldToRegion, s);
            else if (r is MeshRenderer mr) EmitMesh(mr, layer, worldToRegion);
            else if (r is TextRenderer tr) EmitText(tr, layer, worldToRegion, s);
        }
        pass.ItemCount = itemCount - pass.FirstItem;
        pass.Batches = CountBatches(pass.FirstItem, pass.ItemCount);
    }

    ref DrawItem NextItem()
    {
        if (itemCount == items.Length) Array.Resize(ref items, itemCount * 2);
        return ref items[itemCount++];
    }

    void EmitSprite(SpriteRenderer sr, int layer, Matrix3x2 worldToRegion, float s)
    {
        var sprite = sr.Sprite!;
        var o = sr.Object;
        var m = o.LocalToWorld;
        var scale = o.LossyScale;
        bool flipX = sr.FlipX ^ (scale.X < 0), flipY = sr.FlipY ^ (scale.Y < 0);
        var pos = Vector2.Transform(new Vector2(m.M31, m.M32), worldToRegion);
        float rot = -o.Rotation * (MathF.PI / 180f);
        var rect = sprite.Rect;
        var origin = new Vector2(
            (flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X) * rect.Width,
            (flipY ? sprite.Pivot.Y : 1 - sprite.Pivot.Y) * rect.Height);
        var drawScale = new Vector2(MathF.Abs(scale.X) * s, MathF.Abs(scale.Y) * s);

        var mat = sr.Material;
        var kind = mat?.Kind ?? MaterialKind.Plain;
        var tint = sr.Color;

        ref var a = ref NextItem();
        a = new DrawItem
        {
            Kind = DrawKind.Sprite,
            Blend = BlendMode.Alpha,
            Texture = sprite.Texture,
            Source = rect,
            Position = pos,
            Rotation = rot,
            Scale = drawScale,
            Origin = origin,
            FlipX = flipX,
            FlipY = flipY,
            Color = BaseColor(kind, tint),
            LayerIndex = layer,
            Order = sr.SortingOrder,
            Renderer = sr,
        };
        if (mat == null || !Overlay(mat, tint, out var second, out var blend)) return;
        ref var b = ref NextItem();
        b = items[itemCount - 2];
        b.Silhouette = true;
        b.Texture = sprite.Texture.WhiteSilhouette;
        b.Color = second;
        b.Blend = blend;
    }

    /// <summary>The colour of a material's first pass.</summary>
    static Color BaseColor(MaterialKind kind, Color tint) => kind == MaterialKind.DamageFlash ? new Color(1, 1, 1, 1) : tint;

    /// <summary>A material's second pass, the silhouette: its colour and blend; false when it adds nothing.</summary>
    static bool Overlay(Material mat, Color tint, out Color second, out BlendMode blend)
    {
        blend = BlendMode.Alpha;
        switch (mat.Kind)
        {
            case MaterialKind.Plain:
                second = default;
                return false;
            case MaterialKind.WhiteIn:
                second = new Color(1, 1, 1, Math.Clamp(mat.Amount, 0, 1) * tint.a);
                break;
            case MaterialKind.LerpToSolidColour:
                second = new Color(mat.Color.r, mat.Color.g, mat.Color.b, Math.Clamp(mat.Amount, 0, 1) * mat.Color.a * tint.a);
                break;
            case MaterialKind.DamageFlash:
                second = new Color(1, 1, 1, Math.Clamp(tint.a, 0, 1));
                break;
            default: // BoostColour
                float k = Math.Clamp(mat.Amount, 0, 1) * tint.a;
                second = new Color(mat.Color.r * k, mat.Color.g * k, mat.Color.b * k, 1);
                blend = BlendMode.Additive;
                break;
        }
        return second.a > 0f || blend != BlendMode.Alpha;
    }

    void EmitMesh(MeshRenderer mr, int layer, Matrix3x2 worldToRegion)
    {
        ref var a = ref NextItem();
        a = new DrawItem
        {
            Kind = DrawKind.Mesh,
            Blend = BlendMode.Alpha,
            Texture = mr.Texture,
            Color = mr.Color,
            LayerIndex = layer,
            Order = mr.SortingOrder,
            Renderer = mr,
            MeshToTarget = mr.Object.LocalToWorld * worldToRegion,
            Scale = Vector2.One,
        };
    }

    // A text is one sprite item per visible glyph, each on a whole target pixel; the text's notice runs
    // first and may move and colour the glyphs. Texts do not turn with their object.
    void EmitText(TextRenderer tr, int layer, Matrix3x2 worldToRegion, float s)
    {
        var chars = tr.PrepareCharacters();
        if (chars.Length == 0) return;
        var layout = tr.CurrentLayout;
        var o = tr.Object;
        var m = o.LocalToWorld;
        var scale = o.LossyScale;
        float sx = MathF.Abs(scale.X) * s, sy = MathF.Abs(scale.Y) * s;
        var origin = Vector2.Transform(new Vector2(m.M31, m.M32), worldToRegion);
        for (int i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            var q = layout[c.Index];
            float lx = c.BottomLeft.X + c.Offset.X, ly = c.TopRight.Y + c.Offset.Y;
            // Floor of x + 1/2, not round-half-even: every glyph of a text nudged by half a pixel moves the same way.
            var pos = new Vector2(MathF.Floor(origin.X + lx * sx + 0.5f), MathF.Floor(origin.Y - ly * sy + 0.5f));
            ref var it = ref NextItem();
            it = new DrawItem
            {
                Kind = DrawKind.Sprite,
                Blend = BlendMode.Alpha,
                Texture = q.Texture,
                Source = q.Source,
                Position = pos,
                Scale = new Vector2(sx, sy),
                Color = c.Color,
                LayerIndex = layer,
                Order = tr.SortingOrder,
                Renderer = tr,
            };
        }
    }

    int CountBatches(int first, int count)
    {
        int batches = 0;
        Texture? tex = null;
        BlendMode blend = BlendMode.Alpha;
        bool prevMesh = true;
        for (int i = first; i < first + count; i++)
        {
            ref var it = ref items[i];
            if (it.Kind == DrawKind.Mesh || prevMesh || it.Texture != tex || it.Blend != blend) batches++;
            prevMesh = it.Kind == DrawKind.Mesh;
            tex = it.Texture;
            blend = it.Blend;
        }
        return batches;
    }
}
