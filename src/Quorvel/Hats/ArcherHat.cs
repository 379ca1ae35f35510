/*
 * Extends Hat with the state of a held bow shot and with sparkles around the wearer. The shot
 * fields are public because the player code drives them; this class only clears two of them on a
 * new assignment and reads the rest. Advance first lets Hat place the hat, then may add a sparkle.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// The archer hat: the wearer's held shot flies flat. The shot is driven by the player; the hat sparkles
// while the bow is held drawn.
public partial class ArcherHat : Hat
{
    public FrameAnimation? animationSparkleLarge;
    public FrameAnimation? animationSparkleSmall;
    public bool isShooting;
    public bool isShotReady;
    public bool isHoldingAnimation;
    public int shotHoldTime;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationSparkleLarge = fields.Animation(nameof(animationSparkleLarge));
        animationSparkleSmall = fields.Animation(nameof(animationSparkleSmall));
    }

    /// <summary>
    /// True from a count of 5: a hold of 4 is still too short.
    /// </summary>
    public bool HeldLongEnough => shotHoldTime > 4;

    public override void AssignToPlayer(int numberOneBased)
    {
        base.AssignToPlayer(numberOneBased);
        isShooting = false;
        isShotReady = false;
    }

    public override void Advance()
    {
        base.Advance();
        if (!isHoldingAnimation) return;
        var wearer = Wearer();
        // Wearer gives null while the hat is unworn or its player is not alive in the level.
        // Otherwise about one step in ten makes a sparkle.
        if (wearer == null || Rand.Value >= 0.1f) return;
        var animation = Util.RandomChoice(animationSparkleLarge, animationSparkleSmall);
        // The 5 pixel shift moves the sparkles behind the wearer: to the left when facing right,
        // and to the right when facing left.
        float x = Rand.Range(-15, 15) + (wearer.facingRight ? -5f : 5f);
        float y = Rand.Range(12, 22);
        MakeEffect(animation, wearer.position + new Vector2(x, y), 10000);
    }
}
