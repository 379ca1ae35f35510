/*
 * Takes a hit as a shove instead of damage: Hit never calls the base hit or lowers a hit count, it
 * sets a speed, the leap state and the hit play. DecideNext then brings the body back to Stop once
 * it is on the ground, where DoStop slows it. Animation is empty, so the pictures change only
 * through the plays started in Create, Hit and the kill.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A heavy body that arrows only knock up and about; nothing but a kill ends it.</summary>
public partial class KnockableEnemy : Enemy
{
    public FrameAnimation? animationStand;
    public FrameAnimation? animationHit;

    readonly Action loopStand;

    public KnockableEnemy()
    {
        loopStand = () => Loop(animationStand);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationStand = fields.Animation(nameof(animationStand));
        animationHit = fields.Animation(nameof(animationHit));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        state = State.Stop;
        extentToRight = 18f;
        extentToLeft = 18f;
        extentAbove = 36f;
        extentBelow = 0f;
        if (HasFrames(animationStand)) Loop(animationStand);
    }

    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        velocity.Y = 7 * F.S;
        state = State.LeapUpward;
        // A hit without an arrow has no direction, so the sideways speed stays as it was.
        if (arrow != null) velocity.X = arrow.isPointingRight ? 4 * F.S : -4 * F.S;
        PlayOnceWithActions(animationHit, loopStand);
        PlayRandomPitch(Game.instance?.assets?.sfxKnockableEnemyHit);
        return true;
    }

    public override void DoStop()
    {
        // Only the ground brakes it, towards groundSpeedX and not towards zero; in the air it
        // keeps its sideways speed.
        if (isOnGround) velocity.X = Util.Slide(velocity.X, groundSpeedX, 0.5f * F.A);
        HorizontalMotion();
        VerticalMotion();
    }

    public override void DecideNext()
    {
        if (isOnGround) state = State.Stop;
        else base.DecideNext();
    }

    // The hit and stand plays are started where they happen; the dead loop comes from the kill.
    public override void Animation() { }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 20f;
    }
}
