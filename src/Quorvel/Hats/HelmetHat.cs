/*
 * Keeps whether the helmet is whole or broken and shows it through three animations.
 * AssignToPlayer makes it whole again, and Break marks it broken, plays the break once and hands
 * over to the loop prepared in Init.
 */
using QuorvelPlatform.Animation;

namespace Quorvel;

// The helmet hat: it takes its wearer's next hit and breaks.
public partial class HelmetHat : Hat
{
    public Animated? animated;
    public FrameAnimation? animationNormal, animationBreak, animationBroken;
    public bool isBroken;
    Action? showBroken;

    public bool IsBroken => isBroken;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationBreak = fields.Animation(nameof(animationBreak));
        animationBroken = fields.Animation(nameof(animationBroken));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        animated ??= GetComponent<Animated>();
        // Needs Init to have run before Break. The fields are read when the callback runs, not
        // when it is made here.
        showBroken = () => animated?.PlayAndLoop(animationBroken);
    }

    public override void AssignToPlayer(int numberOneBased)
    {
        base.AssignToPlayer(numberOneBased);
        isBroken = false;
        animated?.PlayOnce(animationNormal);
    }

    public void Break()
    {
        // Set before the animation starts, so IsBroken answers true at once, even with no Animated
        // present.
        isBroken = true;
        animated?.PlayOnce(animationBreak, showBroken);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHelmetHatBreak);
    }
}
