/*
 * Turns the water system's edges into one textured mesh. Init stores the system and hands the mesh
 * to a renderer, and must run before Advance has anything to draw. Advance then empties the mesh,
 * takes one animation frame from the level's frame number and walks the falls, then the floor
 * streams. Bodies go through AddQuad with texture coordinates cut to the visible part, while
 * heads, tails and corners go through DrawSprite. Everything lands in a single mesh with one
 * texture, so the liquids' sprites must share that texture.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Draws every fall and floor stream: quads cut from the liquid's tiles, scrolled toward the
/// flow, and whole animation frames at heads, tails and ends. Rebuilt from empty every drawn water step.</summary>
public partial class WaterSystemMesh : Behaviour
{
    /// <summary>
    /// The z given to fall heads and tails and to the left-hand ends of streams; the scrolling
    /// bodies and right-hand ends stay at 0.
    /// </summary>
    public const float Depth = 1f / 128f;

    public MeshRenderer? meshRenderer;
    /// <summary>
    /// Init gives this instance to the renderer and Advance refills it in place; code that swaps it
    /// must also update the renderer.
    /// </summary>
    public Mesh mesh = new();
    /// <summary>
    /// Null until Init; Advance then leaves the mesh empty.
    /// </summary>
    protected WaterSystem? water;

    public List<Vector3> vertices => mesh.Vertices;
    public List<Vector2> uvs => mesh.Uvs;
    public List<Color> colors => mesh.Colors;
    public List<int> indices => mesh.Indices;

    /// <summary>The sorting layer the mesh draws on.</summary>
    protected virtual string LayerName => "Water";

    public void Init(WaterSystem system)
    {
        water = system;
        meshRenderer = Object.AddComponent<MeshRenderer>();
        meshRenderer.SortingLayerName = LayerName;
        meshRenderer.Mesh = mesh;
        meshRenderer.Texture = Assets()?.water?.spriteVertical?.Texture;
    }

    protected static Assets? Assets() => Game.instance?.assets;

    /// <summary>The bounding rectangle of the sprite's texture coordinates (y up, 0 at the texture's bottom).</summary>
    public static Rect UVRectForSprite(Sprite? sprite)
    {
        if (sprite == null) return new Rect(0, 0, 0, 0);
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        var r = sprite.Rect;
        // Sprite rects count y down from the texture's top, so v is flipped: a 32 px high sprite
        // at y 0 in a 128 px texture starts at v = 1 - 32/128 = 0.75 and is 0.25 high.
        return new Rect(r.X / tw, 1f - (r.Y + r.Height) / th, r.Width / tw, r.Height / th);
    }

    protected void AddQuad(float x0, float x1, float y0, float y1, Vector2 uvLL, Vector2 uvLR, Vector2 uvUL, Vector2 uvUR, float z = 0f)
    {
        // Taken before the vertices are added, because the triangles index from the first of these
        // four. The order is lower left, lower right, upper left, upper right, and both triangles
        // wind counter-clockwise with y up.
        int n = mesh.Vertices.Count;
        mesh.AddVertex(new Vector3(x0, y0, z), uvLL, Color.White);
        mesh.AddVertex(new Vector3(x1, y0, z), uvLR, Color.White);
        mesh.AddVertex(new Vector3(x0, y1, z), uvUL, Color.White);
        mesh.AddVertex(new Vector3(x1, y1, z), uvUR, Color.White);
        mesh.AddTriangle(n, n + 1, n + 2);
        mesh.AddTriangle(n + 2, n + 1, n + 3);
    }

    public void DrawSprite(Sprite? sprite, Vector2 position) => DrawSprite(sprite, Matrix4x4.CreateTranslation(position.X, position.Y, 0f));

    /// <summary>The sprite's own quad, placed by the matrix (its pivot at the origin).</summary>
    public void DrawSprite(Sprite? sprite, Matrix4x4 matrix)
    {
        if (sprite == null) return;
        var b = sprite.LocalBounds;
        var uv = UVRectForSprite(sprite);
        int n = mesh.Vertices.Count;
        mesh.AddVertex(Vector3.Transform(new Vector3(b.X, b.Y, 0f), matrix), new Vector2(uv.X, uv.Y), Color.White);
        mesh.AddVertex(Vector3.Transform(new Vector3(b.X + b.Width, b.Y, 0f), matrix), new Vector2(uv.X + uv.Width, uv.Y), Color.White);
        mesh.AddVertex(Vector3.Transform(new Vector3(b.X, b.Y + b.Height, 0f), matrix), new Vector2(uv.X, uv.Y + uv.Height), Color.White);
        mesh.AddVertex(Vector3.Transform(new Vector3(b.X + b.Width, b.Y + b.Height, 0f), matrix), new Vector2(uv.X + uv.Width, uv.Y + uv.Height), Color.White);
        mesh.AddTriangle(n, n + 1, n + 2);
        mesh.AddTriangle(n + 2, n + 1, n + 3);
    }

    /// <summary>
    /// Null for a missing animation or one with too few frames; DrawSprite then adds nothing, so a
    /// short animation vanishes for the rest of the cycle.
    /// </summary>
    static Sprite? FrameOf(FrameAnimation? animation, int f) =>
        animation != null && f < animation.FrameCount ? animation.Frames[f] : null;

    static Assets.WaterSprites? Art(Assets? assets, WaterSystem.Liquid liquid) => liquid switch
    {
        WaterSystem.Liquid.Poison => assets?.poisonWater,
        WaterSystem.Liquid.Acid => assets?.acidWater,
        _ => assets?.water,
    };

    /// <summary>The frame shown and the scroll offset: eight frames at 25 a second, 3 px a frame.</summary>
    public static int AnimationFrame(int frameNumber) => (int)MathF.Floor(frameNumber * 25 / 60f) % 8;

    public virtual void Advance()
    {
        mesh.Clear();
        var system = water;
        var level = system?.level;
        if (system == null || level == null) return;
        var assets = Assets();
        // Tried again here because the assets may not have been there at Init.
        if (meshRenderer != null && meshRenderer.Texture == null) meshRenderer.Texture = assets?.water?.spriteVertical?.Texture;
        // Frame number 30 gives 30 * 25 / 60 = 12.5, floored to 12, so frame 4 and a scroll of 12
        // px. Eight frames of 3 px make 24 px, one tile, so the scroll loops without a jump.
        int f = AnimationFrame(level.frameNumber);
        float s = 3 * f;
        float H = level.pixelHeight;

        var falls = system.downwardEdges;
        for (int e = 0; e < falls.Count; e++)
        {
            var fall = falls[e];
            var art = Art(assets, fall.liquid);
            var r = UVRectForSprite(art?.spriteVertical);
            float top = fall.start.Y;
            // Tile i covers 24 px up from 24 * i - s, so a growing s moves the pattern down. With
            // the end at 10, the start at 50 and s = 6, i runs from 0 to 2: the first tile is cut
            // to 10..18 and the last to 42..50.
            int i0 = (int)MathF.Floor((fall.end.Y + s) / 24f);
            int i1 = (int)MathF.Ceiling((fall.start.Y + s) / 24f) - 1;
            // An end above the start means the fall left through the bottom and came back in at
            // the top. It is laid out as one unbroken run by lifting its start a level height;
            // adding gridHeight to the tile index matches that when a grid row is 24 px.
            if (fall.end.Y > fall.start.Y)
            {
                top = fall.start.Y + H;
                i1 += level.gridHeight;
            }
            float x0 = fall.start.X - 12f, x1 = fall.start.X + 12f;
            for (int i = i0; i <= i1; i++)
            {
                float b = 24 * i - s;
                float lo = MathF.Max(fall.end.Y, b), hi = MathF.Min(top, b + 24f);
                float vLo = r.Y + r.Height * Math.Clamp((lo - b) / 24f, 0f, 1f);
                float vHi = r.Y + r.Height * Math.Clamp((hi - b) / 24f, 0f, 1f);
                // Draws the quad one level height lower and again in place, dropping copies
                // outside the level. In a level 240 high, a wrapped fall's stretch from 240 to 288
                // shows at 0 to 48, and a quad across the top edge shows at both ends.
                for (int pass = 0; pass < 2; pass++)
                {
                    float k = pass == 0 ? -H : 0f;
                    float y0 = lo + k, y1 = hi + k;
                    if (y1 < 0f || y0 > H) continue;
                    AddQuad(x0, x1, y0, y1, new Vector2(r.X, vLo), new Vector2(r.X + r.Width, vLo), new Vector2(r.X, vHi), new Vector2(r.X + r.Width, vHi));
                }
            }
            // Falls shorter than a tile flatten their end sprites to fit: 12 px gives half height.
            float squash = top - fall.end.Y < 24f ? (top - fall.end.Y) / 24f : 1f;
            // The tail is left out where the water goes on into another edge or a drain, or has
            // reached the level's bottom.
            if (fall.nextEdge == null && fall.end.Y > 0f && fall.waterDrainTileBelow == null)
                DrawSprite(FrameOf(art?.animationFrontVertical, f), Placed(fall.end.X, fall.end.Y, 1f, squash, Depth));
            // The plain head is for a fall with no feeding edge and no live source; a bubble gets
            // its own head below.
            if (!fall.isBeingFedByOtherEdge && !Obj.Alive(fall.sourceObject) && !Obj.Alive(fall.sourceTile))
                DrawSprite(FrameOf(art?.animationBackVertical, f), Placed(fall.start.X, fall.start.Y, 1f, squash, Depth));
            if (Obj.OrNone(fall.sourceObject) is Bubble)
                DrawSprite(FrameOf(art?.animationBackVerticalFromBubble, f), Placed(fall.start.X, fall.start.Y, 1f, squash, Depth));
        }

        var streams = system.horizontalEdges;
        for (int e = 0; e < streams.Count; e++)
        {
            var stream = streams[e];
            var art = Art(assets, stream.liquid);
            var r = UVRectForSprite(art?.spriteHorizontal);
            float yb = MathF.Floor(stream.left.Y), yt = MathF.Floor(stream.left.Y + 10f);
            var sections = stream.sections;
            for (int k = 0; k < sections.Count; k++)
            {
                var sec = sections[k];
                float L = MathF.Max(stream.left.X, sec.left), Rt = MathF.Min(stream.right.X, sec.right);
                bool right = sec.isFlowingRight;
                // Rightward flow uses 24 - s, so the tiles move right as s grows; leftward flow
                // uses s and they move left.
                float t = right ? 24f - s : s;
                int c0 = (int)MathF.Floor((L + t) / 24f), c1 = (int)MathF.Ceiling((Rt + t) / 24f) - 1;
                for (int i = c0; i <= c1; i++)
                {
                    float c = 24 * i - t;
                    // Edges snap to whole pixels before the texture fractions are taken, so the
                    // cut follows the drawn edge. Flooring can put xl just left of the tile, hence
                    // the clamp.
                    float xl = MathF.Floor(MathF.Max(L, c)), xr = MathF.Floor(MathF.Min(Rt, c + 24f));
                    float fl = Math.Clamp((xl - c) / 24f, 0f, 1f), fr = Math.Clamp((xr - c) / 24f, 0f, 1f);
                    // The art faces right, so leftward flow reads u from the sprite's right edge
                    // backwards.
                    float ul = right ? r.X + r.Width * fl : r.X + r.Width - r.Width * fl;
                    float ur = right ? r.X + r.Width * fr : r.X + r.Width - r.Width * fr;
                    AddQuad(xl, xr, yb, yt, new Vector2(ul, r.Y), new Vector2(ur, r.Y), new Vector2(ul, r.Y + r.Height), new Vector2(ur, r.Y + r.Height));
                }
            }

            // The corner sits 12 px past the end, half the width of a 24 px fall.
            if (stream.nextEdgeOnRight != null || stream.waterDrainTileOnRight != null)
                DrawSprite(FrameOf(art?.animationCorner, f), new Vector2(MathF.Floor(stream.right.X + 12f), MathF.Floor(stream.right.Y)));
            else
            {
                // When the stream flows left its right end is the back; otherwise it is a front,
                // or a splash once it has met a wall.
                var end = stream.direction == WaterSystem.Direction.Left ? art?.animationBackHorizontal
                    : stream.hasReachedEndpointOnRight ? art?.animationHorizontalIntoWall : art?.animationFrontHorizontal;
                DrawSprite(FrameOf(end, f), new Vector2(MathF.Floor(stream.right.X), MathF.Floor(stream.right.Y)));
            }

            // The left end mirrors the right one, with the same art flipped by a scale of -1.
            if (stream.nextEdgeOnLeft != null || stream.waterDrainTileOnLeft != null)
                DrawSprite(FrameOf(art?.animationCorner, f), Placed(MathF.Floor(stream.left.X - 12f), MathF.Floor(stream.left.Y), -1f, 1f, Depth));
            else
            {
                var end = stream.direction == WaterSystem.Direction.Right ? art?.animationBackHorizontal
                    : stream.hasReachedEndpointOnLeft ? art?.animationHorizontalIntoWall : art?.animationFrontHorizontal;
                DrawSprite(FrameOf(end, f), Placed(MathF.Floor(stream.left.X), MathF.Floor(stream.left.Y), -1f, 1f, Depth));
            }
        }
    }

    /// <summary>
    /// Scale comes first because vectors multiply from the left here, so flips and squashes act
    /// about the sprite's pivot and leave its position alone.
    /// </summary>
    static Matrix4x4 Placed(float x, float y, float scaleX, float scaleY, float z) =>
        Matrix4x4.CreateScale(scaleX, scaleY, 1f) * Matrix4x4.CreateTranslation(x, y, z);
}
