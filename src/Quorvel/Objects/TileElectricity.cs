/*
 * Keeps a tile charged for a countdown of steps, blinking its sprite and electrocuting players
 * whose boxes meet the charge. CreateAndRegister remembers the tile's own material before the
 * first blink; Advance swaps that material with a tinted one, and Destroy puts it back. The tile's
 * sprite is thus borrowed, and the charge has to end through Destroy for the tile to look normal
 * again.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>An electric charge on a tile for 480 steps: the tile blinks yellow and electrocutes who touches it.</summary>
public partial class TileElectricity : MotiveObject
{
    public const int Lifetime = 480;
    static readonly Color Yellow = new(0.99607843f, 0.7882353f, 0.023529412f, 1f);

    public FrameAnimation? animationNormal;
    public Tile? onTile;
    public int time = Lifetime;
    /// <summary>
    /// The tile's own material, to be given back, and this charge's clone of the tint material.
    /// </summary>
    public Material? materialOriginal, materialTint;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    /// <summary>Charges the tile and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Tile tile)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        onTile = tile;
        applyWeight = false;
        position = new Vector2(Tile.Size * tile.tileX + 12f, Tile.Size * tile.tileY + 12f);
        Object.LocalPosition = new Vector3(position, 0f);
        // Reaches 4 units beyond the 12 from the cell's middle to its side, so a player standing
        // against the tile is touched.
        extentToLeft = extentToRight = extentAbove = extentBelow = 16f;
        materialOriginal = tile.spriteRenderer?.Material;
        materialTint = Game.instance?.assets?.materialLerpToSolidColour?.Clone();
        if (animationNormal is { IsEmpty: false }) animated?.PlayAndLoop(animationNormal);
        level?.objects.Add(this);
    }

    public override void Advance()
    {
        time--;
        if (time <= 0)
        {
            Destroy();
            return;
        }
        var tileSprite = onTile?.spriteRenderer;
        if (tileSprite != null)
        {
            // Yellow for three steps in eight: 479 leaves 7 and shows the normal look, 474 to 472
            // leave 2, 1 and 0 and show yellow.
            bool yellow = time % 8 <= 2 && materialTint != null;
            tileSprite.Material = yellow ? materialTint : materialOriginal;
            tileSprite.Color = yellow ? Yellow : Color.White;
        }
        var level = this.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (Intersects(players[i])) players[i].Electrocute();
    }

    public override void Destroy()
    {
        if (onTile != null)
        {
            // A different charge that the tile now refers to keeps its link.
            if (onTile.tileElectricity == this) onTile.tileElectricity = null;
            if (onTile.spriteRenderer != null)
            {
                // Needed even when time runs out: the last painted step is time 1, a yellow one.
                onTile.spriteRenderer.Material = materialOriginal;
                onTile.spriteRenderer.Color = Color.White;
            }
        }
        base.Destroy();
    }
}
