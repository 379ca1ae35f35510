namespace Quorvel;

// What pickups ask of a corner's power-up box, until the corners are built.
public partial class UIForPlayerPowerup
{
    /// <summary>Shows the pickup's power-up flying into the box.</summary>
    public virtual void AnimateCollect(Powerup powerup) { }
}
