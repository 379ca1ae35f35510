/*
 * Plays a boost sound and animation on demand, then returns to the normal picture through a
 * callback that Init prepares, so Init must run before Boost.
 */
using QuorvelPlatform.Animation;

namespace Quorvel;

// The rocket hat: its wearer runs fast, and it fires up on each speed puff.
public partial class RocketHat : Hat
{
    public Animated? animated;
    public FrameAnimation? animationNormal, animationBoost;
    Action? backToNormal;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationBoost = fields.Animation(nameof(animationBoost));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        animated ??= GetComponent<Animated>();
        // One delegate serves every boost, and it looks up animated and animationNormal only when
        // it runs.
        backToNormal = () => animated?.PlayOnce(animationNormal);
    }

    public void Boost()
    {
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxRocketHatActivate, 1f, 0.8f, 1.2f);
        animated?.PlayOnce(animationBoost, backToNormal);
    }
}
