/*
 * Drives the playback speed of one looping spin animation from its wearer's motion. AssignToPlayer
 * starts the loop, then each Advance moves the speed toward a target and hands it to the Animated
 * component.
 */
using QuorvelPlatform.Animation;

namespace Quorvel;

// The propeller hat: it spins up while its wearer rises in flight and winds down otherwise.
public partial class PropellerHat : Hat
{
    public Animated? animated;
    public FrameAnimation? animationSpin;
    public float speed = 0.1f;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationSpin = fields.Animation(nameof(animationSpin));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        animated ??= GetComponent<Animated>();
    }

    public override void AssignToPlayer(int numberOneBased)
    {
        base.AssignToPlayer(numberOneBased);
        animated?.PlayAndLoop(animationSpin);
    }

    public override void Advance()
    {
        base.Advance();
        var wearer = Wearer();
        // A hat with no player number keeps its last speed.
        if (onPlayerNumber == null) return;
        bool rising = wearer != null && wearer.inFlight && !wearer.isOnGround && wearer.velocity.Y > 0f;
        // The rate up, 0.2, is 25 times the rate down, 0.008, so the spin picks up quickly and
        // fades slowly. A missing wearer counts as not rising.
        speed = rising ? Util.Slide(speed, 1f, 0.2f) : Util.Slide(speed, 0.1f, 0.008f);
        if (animated != null) animated.playbackSpeed = speed;
    }
}
