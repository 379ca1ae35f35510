/*
 * Switches a walker between a trot and a charge. After the base step Advance looks for a player to
 * charge at, and SetCharging changes speed, flag and sound together; DecideNext drops back to the
 * trot when the base choice turns the enemy around. Animation and Kill add the charging look and
 * the rider's separate corpse.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A man on a hog that charges at a player standing ahead on its own surface, until its first turn.</summary>
public partial class HogRider : Enemy
{
    public const float ChargeSpeed = 6 * F.S;
    public const float TrotSpeed = 2 * F.S;

    public FrameAnimation? animationCharging;
    public bool charging;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationCharging = fields.Animation(nameof(animationCharging));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentToRight = 24f;
        extentToLeft = 24f;
        extentAbove = 40f;
        canJump = false;
        charging = false;
        walkSpeed = TrotSpeed;
    }

    public void SetCharging(bool c)
    {
        if (c)
        {
            // Sounds only on the change: Advance may call this once for each matching player in a
            // step.
            if (!charging) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHogRiderCharge);
            walkSpeed = ChargeSpeed;
        }
        else
        {
            walkSpeed = TrotSpeed;
        }
        charging = c;
    }

    public override void Advance()
    {
        base.Advance();
        var level = this.level;
        if (!alive || charging || level == null || !isOnGround || tileUnderneath == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive || !p.isOnGround || p.tileUnderneath == null) continue;
            // Equal X counts as ahead: facing right at 100, players at 100 and 140 qualify and one
            // at 99 does not.
            if (facingRight ? p.position.X < position.X : p.position.X > position.X) continue;
            if (p.tileUnderneath.surfaceIndex == tileUnderneath.surfaceIndex) SetCharging(true);
        }
    }

    public override void DecideNext()
    {
        bool wasFacingRight = facingRight;
        base.DecideNext();
        // A charge ends at the first turn.
        if (charging && facingRight != wasFacingRight) SetCharging(false);
    }

    public override void Animation()
    {
        // The flag can outlast death, so alive is tested to let the base show the dead animation.
        if (alive && charging)
        {
            Loop(animationCharging);
            ShowFacing();
            return;
        }
        base.Animation();
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // Uses the feet position before the lift; the base then spawns the coins 27 higher.
        Man.CreateCorpse(position.X, position.Y + 30f, this);
        position.Y += 27f;
        DamageFlash.PlayOn(Object);
        base.Kill(info);
    }
}
