namespace Quorvel;

// The archer hat. For now the shot state that its wearer drives; the bow comes with the hats.
public partial class ArcherHat : Hat
{
    public bool isShooting;
    public bool isShotReady;
    public bool isHoldingAnimation;
    public int shotHoldTime;

    public bool HeldLongEnough => shotHoldTime > 4;
}
