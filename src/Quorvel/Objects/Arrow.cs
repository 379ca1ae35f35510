namespace Quorvel;

// A player's arrow. Its flight, sticking and hits come with the players.
public partial class Arrow : MotiveObject
{
    public enum State
    {
        Moving = 0,
        HitEnemy = 1,
        Attached = 2,
        Spinning = 3,
        FlippingDueToShieldHat = 4,
    }

    public State state;
    public Tile? attachedToTile;

    /// <summary>Lets go of what the arrow is stuck in; it flies on (falls) from there.</summary>
    public virtual void Detach()
    {
        state = State.Moving;
        attachedToTile = null;
    }
}
