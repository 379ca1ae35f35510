using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>The glow of the invincibility power-up, in step with every other glow on screen.</summary>
public partial class PlayerInvincibilityEffect : Behaviour
{
    public Animated? animated;
    public FrameAnimation? animationEffect;

    protected override void ReadFields(FieldSet fields) => animationEffect = fields.Animation(nameof(animationEffect));

    protected override void Awake() => animated = GetComponent<Animated>();

    protected override void OnEnable()
    {
        if (animated == null || animationEffect is not { IsEmpty: false }) return;
        animated.PlayAndLoop(animationEffect);
        animated.Synchronize(0);
    }
}
