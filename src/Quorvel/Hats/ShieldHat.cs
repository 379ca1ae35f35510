/*
 * Decides whether an arrow is stopped by comparing its direction with the wearer's. A stopped
 * arrow sets off the hat's flash, a shield effect and a sound, and is then told to flip; the
 * result tells the caller which way it went.
 */
using System.Numerics;
using QuorvelPlatform.Animation;

namespace Quorvel;

// The shield hat: arrows that come at its wearer's front are turned back; arrows from behind hit.
public partial class ShieldHat : Hat
{
    public Animated? animated;
    public FrameAnimation? animationNormal, animationFlash, animationShield, animationDeflectArrow;
    Action? backToNormal;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationFlash = fields.Animation(nameof(animationFlash));
        animationShield = fields.Animation(nameof(animationShield));
        animationDeflectArrow = fields.Animation(nameof(animationDeflectArrow));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        animated ??= GetComponent<Animated>();
        backToNormal = () => animated?.PlayOnce(animationNormal);
    }

    /// <summary>Whether the wearer turned the arrow away.</summary>
    public virtual bool DefendArrow(Arrow arrow, Player player)
    {
        // Same direction means the arrow comes from behind: a wearer facing right is not covered
        // against an arrow pointing right, but is against one pointing left.
        if (arrow.isPointingRight == player.facingRight) return false;
        animated?.PlayOnce(animationFlash, backToNormal);
        // The sign both places and mirrors the effect: facing left, it appears 24 to the left of
        // the player and 14 up, with an X scale of -1.
        float facing = player.facingRight ? 1f : -1f;
        var flash = MakeEffect(animationShield, player.position + new Vector2(24f * facing, 14f), 10000);
        // Without an effect only the mirroring is skipped; the arrow is still turned.
        if (flash != null) flash.Object.LocalScale = new Vector3(facing, 1f, 1f);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxShieldHatBounce);
        arrow.FlipArrowFromShieldHat(this);
        return true;
    }
}
