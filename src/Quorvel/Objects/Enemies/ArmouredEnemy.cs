/*
 * Makes a walker that must be hit twice: once to stun it, then again while its shell is open. The
 * first hit plays the stun animation, whose frame actions open and close the window and whose end
 * sends it walking again. While stunned, Advance and Animation bypass the base enemy, so only the
 * hop and its landing go on.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A walker in a hard shell: an arrow only stuns it, and it is open to a hit for a short while of the stun.</summary>
public partial class ArmouredEnemy : Enemy
{
    /// <summary>
    /// Frames of animationStunned, in rising order. Each sound comes two frames before the change
    /// it announces, and a hit counts from frame 35 to frame 77.
    /// </summary>
    public const int PopUpFrame = 33;
    public const int OpenFrame = 35;
    public const int BackInFrame = 75;
    public const int ClosedFrame = 77;

    public FrameAnimation? animationStunned;
    public TemplateDef? corpsePiece;
    public bool stunned;
    /// <summary>
    /// Within this class only the open and close actions change it, so the stun animation has to
    /// reach ClosedFrame for the shell to shut.
    /// </summary>
    public bool vulnerable;

    readonly Action endStun, popUp, open, backIn, close;

    public ArmouredEnemy()
    {
        endStun = EndStun;
        popUp = () => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxLeafEnemyPopUp);
        open = () => vulnerable = true;
        backIn = () => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxLeafEnemyBackIn);
        close = () => vulnerable = false;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationStunned = fields.Animation(nameof(animationStunned));
        corpsePiece = fields.Template(nameof(corpsePiece));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToRight = 18f;
        extentToLeft = 18f;
        extentAbove = 24f;
        extentBelow = 0f;
    }

    public override bool Hit(Arrow? arrow)
    {
        // Must come before the stunned test, because the open shell falls within the stun and
        // would otherwise turn the arrow away.
        if (vulnerable) return base.Hit(arrow);
        if (stunned || !alive) return false;
        Audio.instance?.PlayEnemyHitSfx();
        stunned = true;
        PlayOnceWithActions(animationStunned, endStun, PopUpFrame, popUp, OpenFrame, open, BackInFrame, backIn, ClosedFrame, close);
        // A hop; it decides anew once it lands after the stun.
        state = State.LeapOverGap;
        velocity.Y = 8 * F.S;
        return true;
    }

    void EndStun()
    {
        if (HasFrames(animationWalking)) Loop(animationWalking);
        stunned = false;
    }

    public override void Advance()
    {
        if (alive && stunned)
        {
            // Only the bounce: no decisions, no animation, no countdowns.
            HorizontalMotion();
            VerticalMotion();
            // Sideways speed is kept in the air and fades only on the ground.
            if (isOnGround) velocity.X = Util.Slide(velocity.X, 0f, 0.25f * F.A);
            Wrap();
            return;
        }
        base.Advance();
    }

    public override void Animation()
    {
        if (alive && stunned) return;
        base.Animation();
    }

    /// <summary>
    /// Touching it does no harm for the whole stun, even while the shell is shut.
    /// </summary>
    public override bool IsHarmful() => !stunned;

    public override void Kill(KillInfo info)
    {
        // Stops a second kill from raising the body again and throwing another piece.
        if (!alive) return;
        base.Kill(info);
        position.Y += 15f;
        var level = this.level;
        if (corpsePiece == null || level == null)
        {
            Assets.WarnMissingPrefab("armouredEnemy.corpsePiece");
            return;
        }
        var o = corpsePiece.Copy(Object.Parent ?? level.Object);
        // Uses the template's own Debris if it has one, else adds it.
        var piece = o.GetComponent<Debris>() ?? o.AddComponent<Debris>();
        piece.Create(position);
        // The piece flies up from the raised position, then F.A pulls it back down.
        piece.velocity = new Vector2(0f, 14 * F.S);
        piece.acceleration = new Vector2(0f, -F.A);
        DamageFlash.PlayOn(o);
    }
}
