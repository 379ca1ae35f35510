/*
 * Interrupts a walk with timed peeks that open the only window for damage. DecideNext now and then
 * stops the enemy and plays the peek; actions on its frames set and clear vulnerable, and its end
 * decides the next state. Hit passes to the base only inside that window, and otherwise deflects
 * the arrow.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A man under a heavy helmet that it lifts now and then to peek: only then, and only low, can it be hurt.</summary>
public partial class HelmetGuard : Enemy
{
    public const int LiftFrame = 6;
    public const int LowerFrame = 22;
    public const float OpenBelow = 27f;

    public int lastPeekTime;
    public bool vulnerable;
    public FrameAnimation? animationPeek;

    readonly Action decideNext, lift, lower;

    public HelmetGuard()
    {
        decideNext = DecideNextUnlessDead;
        lift = () =>
        {
            PlayRandomPitch(Game.instance?.assets?.sfxHelmetGuardLiftHelmet);
            vulnerable = true;
        };
        lower = () =>
        {
            vulnerable = false;
            PlayRandomPitch(Game.instance?.assets?.sfxHelmetGuardLowerHelmet);
        };
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationPeek = fields.Animation(nameof(animationPeek));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentToRight = 10f;
        extentToLeft = 10f;
        walkSpeed = def.type == "helmet_guard_plus" ? 4 * F.S : 2 * F.S;
    }

    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }

    public override void DecideNext()
    {
        var level = this.level;
        int frame = level?.frameNumber ?? 0;
        // lastPeekTime starts at 0, so no peek comes before frame 301; after one at 400 the next
        // can come at 701.
        if (Rand.Value > 0.8f && frame > lastPeekTime + 300)
        {
            // State and time are set before Peek: without frames its end calls DecideNext at once,
            // and the fresh time sends that call to the base choice.
            state = State.Stop;
            lastPeekTime = frame;
            Peek();
            return;
        }
        base.DecideNext();
    }

    void Peek() => PlayOnceWithActions(animationPeek, decideNext, LiftFrame, lift, LowerFrame, lower);

    public override bool Hit(Arrow? arrow)
    {
        if (vulnerable && (arrow == null || arrow.position.Y < position.Y + OpenBelow)) return base.Hit(arrow);
        // The helmet is down, or the arrow strikes it: it pings off. Blasts without an arrow do nothing.
        arrow?.PingOff(true);
        return false;
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // Placed from the feet before the shift below; the coins then spawn from the raised
        // position.
        Man.CreateCorpse(position.X, position.Y + 10f, this);
        position.Y += 40f;
        base.Kill(info);
    }
}
