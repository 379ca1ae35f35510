/*
 * Lets a walking enemy stop to stab at players in a narrow column above or below it. Advance
 * chooses the direction and starts the stab animation; the blow and the sound come from callbacks
 * at set frames of it, and DecideNext follows when it ends. While either stab animation plays the
 * state is held at Stop, so the current animation is itself the record that a stab is under way.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A walker with a pitchfork that stabs up or down at a player right above or below it.</summary>
public partial class PitchforkEnemy : Enemy
{
    /// <summary>
    /// Strike frames time the blow and jab frames the sound: upwards, players are hit on frame 6
    /// and the sound starts on frame 8.
    /// </summary>
    public const int StrikeUpFrame = 6;
    public const int StrikeDownFrame = 7;
    public const int JabUpFrame = 8;
    public const int JabDownFrame = 9;
    public const int StepsBetweenStabs = 48;

    public FrameAnimation? animationStabUp;
    public FrameAnimation? animationStabDown;
    /// <summary>
    /// Starts far in the past so that the first stab has no wait, even at level frame 0.
    /// </summary>
    public int lastStabTime = -10000;

    readonly Action decideNext, strikeUpwards, strikeDownwards, playJabSfx;

    public PitchforkEnemy()
    {
        decideNext = DecideNextUnlessDead;
        strikeUpwards = StrikeUpwards;
        strikeDownwards = StrikeDownwards;
        playJabSfx = () => PlayRandomPitch(Game.instance?.assets?.sfxPitchforkEnemyStab);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationStabUp = fields.Animation(nameof(animationStabUp));
        animationStabDown = fields.Animation(nameof(animationStabDown));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToRight = 12f;
        extentToLeft = 12f;
        extentAbove = 36f;
        extentBelow = 0f;
    }

    void DecideNextUnlessDead()
    {
        // The enemy can die while a stab animation is playing, and a dead one must not choose a
        // new state.
        if (alive) DecideNext();
    }

    public override void Advance()
    {
        // Settled before base.Advance so that the step runs with the right state; Stop turns back
        // into walking once neither stab is playing.
        if (IsPlaying(animationStabUp) || IsPlaying(animationStabDown)) state = State.Stop;
        else if (state == State.Stop) state = State.WalkingForward;
        base.Advance();

        var level = this.level;
        // A stab at frame 100 bars the next up to and including frame 148, so 149 is the earliest.
        if (!alive || level == null || state != State.WalkingForward || level.frameNumber <= lastStabTime + StepsBetweenStabs) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive) continue;
            float dx = XRelative(p.position.X), dy = YRelative(p.position.Y);
            if (MathF.Abs(dx) > 16f || MathF.Abs(dy) > 100f) continue;
            // A later player in reach in the same step turns the stab its own way.
            if (dy > 0f) PlayOnceWithActions(animationStabUp, decideNext, StrikeUpFrame, strikeUpwards, JabUpFrame, playJabSfx);
            else PlayOnceWithActions(animationStabDown, decideNext, StrikeDownFrame, strikeDownwards, JabDownFrame, playJabSfx);
            lastStabTime = level.frameNumber;
        }
    }

    /// <summary>
    /// With the feet at Y 100 this covers 100 to 196, and the downward strike 52 to 136; both take
    /// in the enemy's own body.
    /// </summary>
    void StrikeUpwards() => Strike(position.Y + extentAbove + 60f, position.Y);

    void StrikeDownwards() => Strike(position.Y + extentAbove, position.Y - 48f);

    void Strike(float top, float bottom)
    {
        var level = this.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (players[i].IntersectsRect(position.X - extentToLeft, position.X + extentToRight, top, bottom)) players[i].Hit(this);
    }

    public override void Kill(KillInfo info)
    {
        // Without this, a second kill would flash and shift the body again.
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position += new System.Numerics.Vector2(facingRight ? 7f : -7f, 15f);
    }
}
