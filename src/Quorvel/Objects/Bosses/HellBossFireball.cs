using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A fireball the hell boss throws up in pairs. Where it lands it sets the floor alight, then carries the
/// fire one cell along the row every 8 frames, round the level, until its time is up and the fire front
/// has reached the side column it is heading for.
/// </summary>
public partial class HellBossFireball : MotiveObject
{
    public FrameAnimation? animationNormal, animationOut;
    public bool hitGround;
    public int tileX, tileY;
    public int lifetime = 168;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationOut = fields.Animation(nameof(animationOut));
    }

    public void CreateAndRegister(float x, float y, float vx, float vy)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        position = new Vector2(x, y);
        velocity = new Vector2(vx, vy);
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        if (animated != null && animationNormal is { IsEmpty: false }) animated.PlayAndLoop(animationNormal);
        Object.LocalPosition = new Vector3(position, 0f);
        level?.objects.Add(this);
    }

    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        if (!hitGround)
        {
            base.Advance();
            Wrap();
            if (isOnGround)
            {
                hitGround = true;
                if (animated != null && animationOut is { IsEmpty: false }) animated.PlayOnce(animationOut);
                if (tileUnderneath != null)
                {
                    tileX = tileUnderneath.tileX;
                    tileY = tileUnderneath.tileY;
                }
                else
                {
                    tileX = (int)MathF.Floor(position.X / Tile.Size);
                    tileY = (int)MathF.Floor((position.Y - extentBelow - 1f) / Tile.Size);
                }
                Burn(level);
            }
        }
        else if (level.frameNumber % 8 == 0)
        {
            tileX += velocity.X > 0f ? 1 : -1;
            if (level.gridWidth > 0) tileX = ((tileX % level.gridWidth) + level.gridWidth) % level.gridWidth;
            Burn(level);
        }

        lifetime--;
        // The front, not the ball, decides: the ball itself stays where it landed.
        if (lifetime <= 0 && hitGround && (velocity.X > 0f ? tileX == level.gridWidth - 1 : tileX == 0)) Destroy();
    }

    void Burn(Level level)
    {
        if (tileX < 0 || tileX >= level.gridWidth || tileY < 0 || tileY >= level.gridHeight) return;
        level.tileGrid[tileX, tileY]?.SetOnFire(false, true);
    }
}
