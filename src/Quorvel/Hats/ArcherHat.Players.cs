namespace Quorvel;

// The archer hat's shot state, which the player drives, until the hats are built.
public partial class ArcherHat : Hat
{
    public bool isShooting;
    public bool isShotReady;
    public bool isHoldingAnimation;
    public int shotHoldTime;

    public bool HeldLongEnough => shotHoldTime > 4;
}
