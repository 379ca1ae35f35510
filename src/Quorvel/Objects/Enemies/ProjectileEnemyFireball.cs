using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A straight fireball thrown by a projectile enemy or a red hydra head. It cannot be shot: it hurts the
/// players it touches, burns up the arrows it meets and bursts on a wall. It does not wrap.
/// </summary>
public partial class ProjectileEnemyFireball : MotiveObject
{
    public const float Speed = 10 * F.S;

    public FrameAnimation? animationFlying;
    public FrameAnimation? animationHitWall;
    public bool hasHitWall;

    // Made once, so that a burst on a wall allocates nothing.
    readonly Action destroyAction;

    public ProjectileEnemyFireball() => destroyAction = Destroy;

    protected override void ReadFields(FieldSet fields)
    {
        animationFlying = fields.Animation(nameof(animationFlying));
        animationHitWall = fields.Animation(nameof(animationHitWall));
    }

    /// <summary>Thrown 16 px ahead of the thrower, 20 px up from a projectile enemy's feet; first in the level's objects.</summary>
    public virtual void CreateAndRegister(Enemy fromEnemy)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        float d = fromEnemy.facingRight ? 1f : -1f;
        position = new Vector2(fromEnemy.position.X + 16f * d, fromEnemy.position.Y + (fromEnemy is ProjectileEnemy ? ProjectileEnemy.ThrowOffsetY : 0f));
        velocity = new Vector2(Speed * d, 0f);
        applyWeight = false;
        weight = 0f;
        if (animated != null && Enemy.HasFrames(animationFlying)) animated.PlayAndLoop(animationFlying);
        Object.LocalPosition = new Vector3(position, 0f);
        var scale = Object.LocalScale;
        Object.LocalScale = new Vector3(d, scale.Y, scale.Z);
        level?.objects.Insert(0, this);
    }

    public override void Advance()
    {
        if (hasHitWall) return;
        HorizontalMotion();
        if (hasHitWall || IsDestroyed) return;
        var level = this.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (Intersects(players[i])) players[i].Hit(this);
        var objects = level.objects;
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i] is Arrow arrow && Intersects(arrow)) arrow.StopAndDestroy();
    }

    public override void HorizontalMotion()
    {
        var level = this.level;
        int direction = velocity.X >= 0f ? 1 : -1;
        float edge = direction > 0 ? position.X + extentToRight : position.X - extentToLeft;
        var hit = Raycast.FatRaycastX(level, edge, direction, position.Y + 8f, position.Y - 8f, false);
        if (hit.anything && hit.distance < MathF.Abs(velocity.X))
        {
            position.X += direction * hit.distance;
            HitWall();
            return;
        }
        position.X += velocity.X;
        if (level != null && (position.X < -extentToRight || position.X > level.pixelWidth + extentToLeft)) Destroy();
    }

    void HitWall()
    {
        hasHitWall = true;
        if (animated != null && Enemy.HasFrames(animationHitWall)) animated.PlayOnce(animationHitWall, destroyAction);
        else Destroy();
    }
}
