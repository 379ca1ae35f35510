/*
 * Hurts players by one of two routes, chosen by the cell's rotation. Upright spikes act in
 * PlayerContact, when a player is reported on them; those turned 180 test a thin strip along their
 * lower edge on each Advance. Spikes turned any other way take neither route. Apart from that, a
 * countdown plays a shine at random intervals.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// Spikes: upright ones hurt a player standing on them, unless he only overhangs them by less than
// the clearance from a solid neighbour; hanging ones (turned 180) hurt whoever touches their underside.
public partial class SpikeTile : Tile
{
    public const float Clearance = 6f;

    public FrameAnimation? animationNormal;
    public FrameAnimation? animationShine;
    public int rotation;
    public int timeToNextShine;
    Action? backToNormal;

    public SpikeTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationShine = fields.Animation(nameof(animationShine));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        TileAnimator();
        sendAdvance = true;
        sendContact = true;
        rotation = def.tile.rotation;
        // From 60 to 1499 steps, drawn per tile so that neighbours don't shine together.
        timeToNextShine = Rand.Range(60, 1500);
    }

    public override void Advance()
    {
        base.Advance();
        // Lava loops its normal animation, which a shine would interrupt.
        if (this is not EnemyDeathTile)
        {
            timeToNextShine--;
            if (timeToNextShine <= 0)
            {
                if (HasFrames(animationShine)) TileAnimator().PlayOnce(animationShine, backToNormal ??= BackToNormal);
                timeToNextShine = Rand.Range(60, 1500);
            }
        }
        if (rotation != 180) return;
        var level = this.level;
        if (level == null) return;
        // A strip 2 px high across the lower edge: for row 3 it runs from 71 to 73.
        float left = tileX * Size, bottom = tileY * Size - 1f;
        var underside = new Rect(left, bottom, Size, 2f);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!player.alive) continue;
            if (level.WrapToBeNear(player.Rectangle(), underside.Center).Overlaps(underside)) player.Hit(this);
        }
    }

    void BackToNormal()
    {
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
    }

    public override void PlayerContact(Player player)
    {
        if (rotation != 0) return;
        var level = this.level;
        float x = player.position.X;
        // Brings the player's x to the copy nearest this tile, or a player across the seam would
        // seem a whole level away.
        if (level != null) x = level.WrapToBeNear(player.position, Center()).X;
        float left = tileX * Size;
        // For a tile from 120 to 144, a player whose left side is at 140 overhangs by 4 px, less
        // than the 6 allowed, and is spared if the tile to the right is solid. With no solid
        // neighbour he is hit. The next line mirrors this for the left.
        if (x - player.extentToLeft > left + Size - Clearance && level?.GetTileWrap(tileX + 1, tileY) is { solid: true }) return;
        if (x + player.extentToRight < left + Clearance && level?.GetTileWrap(tileX - 1, tileY) is { solid: true }) return;
        player.Hit(this);
    }

    /// <summary>A spike's hit shows on its points: the player's x kept over the tile, at its top (or underside when hanging).</summary>
    public virtual Vector2 PositionForHitGraphic(Player withPlayer) =>
        new(Math.Clamp(withPlayer.position.X, tileX * Size, tileX * Size + Size), rotation == 180 ? tileY * Size + 2 : tileY * Size + 22);
}
