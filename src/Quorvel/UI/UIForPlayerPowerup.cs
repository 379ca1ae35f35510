namespace Quorvel;

// The power-up box of a player's corner, into which a collected power-up flies. It comes with the corners.
public partial class UIForPlayerPowerup
{
    /// <summary>A power-up is still flying into the box.</summary>
    public bool IsPowerupAnimationPlaying => false;

    /// <summary>Shows the pickup's power-up flying into the box.</summary>
    public virtual void AnimateCollect(Powerup powerup) { }
}
