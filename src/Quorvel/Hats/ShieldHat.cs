using QuorvelPlatform.Animation;

namespace Quorvel;

// The shield hat, which may turn arrows away from its wearer. Turning them comes with the hats.
public partial class ShieldHat : Hat
{
    public FrameAnimation? animationDeflectArrow;

    /// <summary>Whether the wearer turned the arrow away.</summary>
    public virtual bool DefendArrow(Arrow arrow, Player player) => false;
}
