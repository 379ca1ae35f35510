/*
 * Loads one animation from the hat's stored fields and, in Init, starts it looping on the Animated
 * component, so the hat needs no per-step work here.
 */
using QuorvelPlatform.Animation;

namespace Quorvel;

// A hat that only loops its picture.
public partial class HatWithAnimation : Hat
{
    public Animated? animated;
    public FrameAnimation? animationNormal;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        // A component assigned beforehand is kept; with none found, the hat simply shows no loop.
        animated ??= GetComponent<Animated>();
        animated?.PlayAndLoop(animationNormal);
    }
}
