namespace Quorvel;

// The balloon hat. For now whether it has burst and the notice of a hit; its lift comes with the hats.
public partial class BalloonHat : Hat
{
    public bool hasBurst;

    public bool HasBurst => hasBurst;

    public void NotifyPlayerHit() { }
}
