using QuorvelPlatform.Animation;

namespace Quorvel;

// What arrows ask of the shield hat, until the hats are built.
public partial class ShieldHat : Hat
{
    public FrameAnimation? animationDeflectArrow;

    /// <summary>Whether the wearer turned the arrow away.</summary>
    public virtual bool DefendArrow(Arrow arrow, Player player) => false;
}
