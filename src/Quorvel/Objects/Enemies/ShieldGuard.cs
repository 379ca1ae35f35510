using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>A guard with a shield in front: arrows from the front ping off it, one from behind gets through.</summary>
public partial class ShieldGuard : Enemy
{
    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToRight = 16f;
        extentToLeft = 16f;
        extentAbove = 40f;
        extentBelow = 0f;
    }

    public override bool Hit(Arrow? arrow)
    {
        // Flying the way it faces, an arrow arrives from behind.
        if (arrow == null || arrow.isPointingRight == facingRight) return base.Hit(arrow);
        arrow.PingOff(true);
        return false;
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        float d = facingRight ? 1f : -1f;
        position += new Vector2(-8f * d, 10f);
        var level = this.level;
        var template = Game.instance?.assets?.shieldGuardBrokenShield;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("shieldGuardBrokenShield");
        }
        else
        {
            var o = template.Copy(level.Object);
            var piece = o.GetComponent<Debris>() ?? o.AddComponent<Debris>();
            piece.Create(position + new Vector2(10f * d, 5f));
            piece.velocity = new Vector2(velocity.X + Rand.Range(0f, 2 * F.S), 8 * F.S);
            piece.acceleration = new Vector2(0f, -F.A);
            piece.spin = 10 * F.S * d;
        }
        DamageFlash.PlayOn(Object);
        base.Kill(info);
    }
}
