using QuorvelPlatform;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// What the tile kinds share: their animator, the second ("ghost") drawer some of them fade in with, and
// the registry's sounds.
public partial class Tile
{
    public Animated? animated;

    protected static Assets? TileAssets => Game.instance?.assets;

    protected static void PlaySfx(SoundClip? clip, float volume, float pitch) => Audio.instance?.PlaySfx(clip, volume, pitch);

    /// <summary>Every flag of a tile kind starts true; each kind's Create then says what differs.</summary>
    protected void SetAllSolid()
    {
        solid = solidOnTop = solidOnSides = solidUnderneath = solidInside = canDetectSides = true;
    }

    protected void SetKindSolidity(bool top, bool sides, bool underneath, bool inside)
    {
        solidOnTop = top;
        solidOnSides = sides;
        solidUnderneath = underneath;
        solidInside = inside;
    }

    /// <summary>The animator of the tile's template; one is added when the template has none.</summary>
    protected Animated TileAnimator()
    {
        animated ??= GetComponent<Animated>() ?? Object.AddComponent<Animated>();
        return animated;
    }

    /// <summary>A hidden second drawer over the tile, drawing what it is given; the template's child of that
    /// name when there is one.</summary>
    protected SpriteRenderer GhostRenderer(string name)
    {
        var child = Object.Find(name);
        var renderer = child?.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            child ??= new SceneObject(name, Object);
            renderer = child.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = spriteRenderer?.SortingLayerName ?? "Tile";
        }
        renderer.SortingOrder = (spriteRenderer?.SortingOrder ?? 0) + 1;
        renderer.Enabled = false;
        return renderer;
    }

    protected static bool HasFrames(QuorvelPlatform.Animation.FrameAnimation? animation) => animation is { IsEmpty: false };
}
