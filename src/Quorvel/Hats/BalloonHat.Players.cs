namespace Quorvel;

// What a hit asks of the balloon hat, until the hats are built.
public partial class BalloonHat : Hat
{
    public bool hasBurst;

    public bool HasBurst => hasBurst;

    public void NotifyPlayerHit() { }
}
