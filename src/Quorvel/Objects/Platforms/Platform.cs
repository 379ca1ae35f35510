using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// A solid box that others stand on. It moves its box and switches its flags; riders keep their feet on
// it through their own motion.
public partial class Platform : MotiveObject, ISolidObject
{
    public bool solidOnTop = true;
    public bool solidOnSides = true;
    // Jumped through from below unless a kind says otherwise (ceilings and snake segments do).
    public bool solidUnderneath;
    public bool canDetectSides = true;
    public Platform? adjacentPlatformOnLeft;
    public Platform? adjacentPlatformOnRight;
    public int surfaceIndex;

    /// <summary>The top edge on the top of the object's cell, 48 px to each side and one cell deep; the
    /// level file's cell offsets are not used.</summary>
    public override void Create(Def def)
    {
        base.Create(def);
        SetExtents(48f, 48f, 0f, 24f);
        position = new Vector2(def.tx * Tile.Size, def.ty * Tile.Size + Tile.Size);
        Object.LocalPosition = new Vector3(position, 0f);
    }

    /// <summary>Every sprite renderer of the object and its children shows the given sprite (a theme's look).</summary>
    protected void ShowSprite(Sprite? sprite)
    {
        if (sprite == null) return;
        var renderers = new List<SpriteRenderer>();
        Object.GetComponentsInChildren(renderers, true);
        foreach (var r in renderers) r.Sprite = sprite;
    }

    protected void SetExtents(float left, float right, float above, float below)
    {
        extentToLeft = left;
        extentToRight = right;
        extentAbove = above;
        extentBelow = below;
    }

    public float GetLeftX() => position.X - extentToLeft;
    public float GetRightX() => position.X + extentToRight;
    public float GetTopY() => position.Y + extentAbove;
    public float GetBottomY() => position.Y - extentBelow;

    // Platforms move only their box; falling and colliding are for what stands on them.
    public override void Advance() { }

    /// <summary>Links the platforms whose rounded edges touch this one's at the same rounded height, across
    /// the level's wrap; flicker platforms of other phases never link. The last match wins.</summary>
    public virtual void DetectAdjacent()
    {
        var level = this.level;
        if (level == null || level.pixelWidth <= 0 || level.pixelHeight <= 0) return;
        int w = level.pixelWidth, h = level.pixelHeight;
        int l = Mod(Round(GetLeftX()), w), r = Mod(Round(GetRightX()), w), y = Mod(Round(position.Y), h);
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Platform p || p == this) continue;
            if (this is FlickerPlatform mine && p is FlickerPlatform other && other.phase != mine.phase) continue;
            if (Mod(Round(p.position.Y), h) != y) continue;
            if (Mod(Round(p.GetRightX()), w) == l) adjacentPlatformOnLeft = p;
            else if (Mod(Round(p.GetLeftX()), w) == r) adjacentPlatformOnRight = p;
        }
    }

    static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    static int Mod(int v, int m) => ((v % m) + m) % m;

    /// <summary>The ghost drawer of a fading platform: the template's child of that name, or one made
    /// beside the main drawer; it draws the main sprite tinted with the ghost colour.</summary>
    protected SpriteRenderer? GhostRenderer(string name = "spriteRendererGhost")
    {
        var child = Object.Find(name);
        var renderer = child?.GetComponent<SpriteRenderer>();
        if (renderer == null && spriteRenderer != null)
        {
            child ??= new SceneObject(name, Object);
            renderer = child.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = spriteRenderer.SortingLayerName;
            renderer.Sprite = spriteRenderer.Sprite;
        }
        if (renderer != null && spriteRenderer != null) renderer.SortingOrder = spriteRenderer.SortingOrder - 1;
        if (renderer != null) renderer.Color = GhostTint;
        return renderer;
    }

    /// <summary>The ghost colour, faint: the outline that stays while the platform is away.</summary>
    public static Color GhostTint
    {
        get
        {
            var c = Game.GhostShaderColour;
            return new Color(c.r, c.g, c.b, 0.3f);
        }
    }

    protected void SetAlpha(float alpha)
    {
        if (spriteRenderer != null) spriteRenderer.Color = new Color(1f, 1f, 1f, alpha);
    }

    protected float Alpha => spriteRenderer?.Color.a ?? 1f;

    // Its sides are walls only while it can be seen from the side; its vertical band is from its bottom
    // up to its position, and a sweep starting in the joint of two touching platforms passes the joint.
    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX)
    {
        sideX = 0f;
        if (!canDetectSides || (requireSolidEdge && !solidOnSides)) return false;
        if (!(yBottom < position.Y && yTop > position.Y - extentBelow)) return false;
        if (Raycast.ShouldIgnorePlatformBecauseXRaycastStartsInsideAdjacentPlatform(this, fromX, xDirection)) return false;
        sideX = xDirection < 0 ? position.X + extentToRight : position.X - extentToLeft;
        return true;
    }

    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        surfaceY = 0f;
        bool down = yDirection < 0;
        if (!SolidBox.OverlapsSpan(this, level, xLeft, xRight)) return false;
        if (down ? !solidOnTop : !solidUnderneath) return false;
        surfaceY = down ? position.Y + extentAbove : position.Y - extentBelow;
        return true;
    }

    public float? RideHeight => null;
}
