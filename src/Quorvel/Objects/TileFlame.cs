using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A flame burning on top of a tile for the length of its animation; it stops hurting before it ends.</summary>
public partial class TileFlame : MotiveObject
{
    public FrameAnimation? animationNormal;
    public FrameAnimation? animationLonger;
    public Tile? onTile;
    public bool harmful = true;

    Action? destroyAction, harmlessAction;
    // As made from the template, for reuse.
    internal int parts = -1, children;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationLonger = fields.Animation(nameof(animationLonger));
    }

    protected override void Awake()
    {
        destroyAction = Destroy;
        harmlessAction = () => harmful = false;
    }

    /// <summary>Starts burning on the tile (a longer burn when asked) and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Tile tile, bool longer)
    {
        if (parts < 0)
        {
            parts = Object.Components.Count;
            children = Object.ChildCount;
        }
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        onTile = tile;
        applyWeight = false;
        position = new Vector2(Tile.Size * tile.tileX, Tile.Size * tile.tileY + Tile.Size);
        Object.LocalPosition = new Vector3(position, 0f);
        extentToRight = 24f;
        extentToLeft = 0f;
        extentAbove = 10f;
        extentBelow = 0f;
        var animation = longer ? animationLonger : animationNormal;
        if (animated != null && animation is { IsEmpty: false })
        {
            animated.PlayOnce(animation, destroyAction);
            animated.OnFrame(longer ? 27 : 12, harmlessAction!);
        }
        else harmful = false;
        level?.objects.Add(this);
    }

    public override void Advance()
    {
        if (!harmful || level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive && Intersects(players[i])) players[i].Hit(this);
    }

    public override void Destroy()
    {
        if (onTile != null && onTile.tileFlame == this) onTile.tileFlame = null;
        if (!IsDestroyed && level != null && level.TakeBack(this)) return;
        base.Destroy();
    }

    /// <summary>Back to how a copy of the template starts, before it is set on a tile.</summary>
    internal void Reset()
    {
        onTile = null;
        harmful = true;
        velocity = Vector2.Zero;
        animated?.Stop();
    }
}
