using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>The stars circling a dizzy player's head; the player shows and hides them.</summary>
public partial class PlayerDizzyStars : Behaviour
{
    public Animated? animated;
    public FrameAnimation? animationStars;

    protected override void ReadFields(FieldSet fields) => animationStars = fields.Animation(nameof(animationStars));

    protected override void Awake() => animated = GetComponent<Animated>();

    // From the first display on it keeps looping; showing it again does not restart it.
    protected override void OnEnable()
    {
        if (animated != null && animationStars is { IsEmpty: false }) animated.PlayAndLoop(animationStars);
    }
}
