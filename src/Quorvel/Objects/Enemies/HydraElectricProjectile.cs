/*
 * Carries one bolt from launch to impact. CreateAndRegister has to run first: it finds the
 * components, sets the aim, gives the bolt a velocity of fixed length and enters it in
 * level.objects. Advance then moves it along X before Y, and either motion can end the flight
 * through Strike or Destroy. A bolt that gets through both is wrapped and tested against the
 * players. hasHitWall and IsDestroyed are checked between these steps so that a spent bolt does
 * nothing more.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>A yellow head's bolt: flies at a live player, shocks the one it touches and charges the ground where it strikes.</summary>
public partial class HydraElectricProjectile : MotiveObject
{
    public const float Speed = 3f;

    public FrameAnimation? animationFlying;
    public bool hasHitWall;

    /// <summary>
    /// The field's own name is the lookup key, so renaming animationFlying also changes which entry
    /// is read.
    /// </summary>
    protected override void ReadFields(FieldSet fields) => animationFlying = fields.Animation(nameof(animationFlying));

    public void CreateAndRegister(Enemy fromEnemy)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        float facing = fromEnemy.facingRight ? 1f : -1f;
        position = new Vector2(fromEnemy.position.X + 16f * facing, fromEnemy.position.Y);
        // Straight ahead is the fallback when there is no level, no live player, or a target
        // exactly on the bolt, where Normalize would divide by zero.
        var direction = new Vector2(facing, 0f);
        var level = this.level;
        if (level != null)
        {
            var target = RandomLivePlayer(level.players);
            if (target != null)
            {
                var toward = level.WrapToBeNear(target.position, position) - position;
                if (toward != Vector2.Zero) direction = Vector2.Normalize(toward);
            }
        }
        velocity = direction * Speed;
        applyWeight = false;
        weight = 0f;
        if (animated != null && Enemy.HasFrames(animationFlying)) animated.PlayAndLoop(animationFlying);
        Object.LocalPosition = new Vector3(position, 0f);
        var scale = Object.LocalScale;
        // The sprite is mirrored by the shooter's facing, not by the flight direction, so a bolt
        // aimed backwards keeps the shooter's side.
        Object.LocalScale = new Vector3(facing, scale.Y, scale.Z);
        level?.objects.Insert(0, this);
    }

    /// <summary>A uniformly random live player, or none.</summary>
    static Player? RandomLivePlayer(Player[] players)
    {
        int live = 0;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive) live++;
        if (live == 0) return null;
        // The pick counts live players only, as the && leaves it untouched for dead ones. With
        // players 0 and 2 alive, a pick of 1 passes player 0 and returns player 2.
        int pick = Rand.Range(0, live);
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive && pick-- == 0) return players[i];
        return null;
    }

    public override void Advance()
    {
        if (hasHitWall) return;
        HorizontalMotion();
        if (hasHitWall || IsDestroyed) return;
        VerticalMotion();
        if (hasHitWall || IsDestroyed) return;
        Wrap();
        var level = this.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            if (!Intersects(players[i])) continue;
            // The first player in array order takes the shock and the bolt is gone, so two players
            // touched in the same step are not both hit.
            players[i].Electrocute();
            Destroy();
            return;
        }
    }

    public override void HorizontalMotion()
    {
        if (velocity.X == 0f) return;
        int direction = velocity.X > 0f ? 1 : -1;
        // The ray starts at the leading edge, so hit.distance is the gap left in front of the bolt
        // and can be compared with the step directly.
        float edge = direction > 0 ? position.X + extentToRight : position.X - extentToLeft;
        var hit = Raycast.FatRaycastX(level, edge, direction, position.Y + extentAbove, position.Y - extentBelow, false);
        // At speed 3 a wall 2 away is struck and the bolt moves just those 2, ending flush; a wall
        // exactly 3 away is reached now and struck on the next step.
        if (hit.anything && hit.distance < MathF.Abs(velocity.X))
        {
            position.X += direction * hit.distance;
            Strike(hit.hitTile != null);
            return;
        }
        position.X += velocity.X;
        // Advance calls Wrap after this check, so a bolt that leaves by a side is destroyed and
        // not carried round.
        if (level != null && (position.X < 0f || position.X > level.pixelWidth)) Destroy();
    }

    public override void VerticalMotion()
    {
        if (velocity.Y == 0f) return;
        int direction = velocity.Y > 0f ? 1 : -1;
        float edge = direction > 0 ? position.Y + extentAbove : position.Y - extentBelow;
        var hit = Raycast.FatRaycastY(level, edge, direction, position.X - extentToLeft, position.X + extentToRight, false, true);
        if (hit.anything && hit.distance < MathF.Abs(velocity.Y))
        {
            position.Y += direction * hit.distance;
            Strike(hit.hitTile != null);
            return;
        }
        position.Y += velocity.Y;
    }

    void Strike(bool onTile)
    {
        // A hit that reports no tile ends the bolt without charging anything.
        if (onTile) ElectrifyNearestTile();
        hasHitWall = true;
        Destroy();
    }

    /// <summary>Charges the standing surface nearest to where the bolt struck.</summary>
    public void ElectrifyNearestTile()
    {
        var level = this.level;
        if (level == null) return;
        Tile? best = null;
        float bestDistance = float.MaxValue;
        var tiles = level.tileList;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            // Just tiles solid on top qualify, so after striking a wall the charged tile need not
            // be the one the ray met. On equal distances the earlier tile in the list wins.
            if (!tile.solid || !tile.solidOnTop) continue;
            var centre = level.WrapToBeNear(new Vector2((tile.tileX + 0.5f) * Tile.Size, (tile.tileY + 0.5f) * Tile.Size), position);
            float d = Vector2.DistanceSquared(centre, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tile;
            }
        }
        best?.SetElectric();
    }
}
