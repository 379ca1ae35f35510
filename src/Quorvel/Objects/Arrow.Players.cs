namespace Quorvel;

// What players ask of arrows, until the arrows are built: the kinds, who shot it and which way it
// points, what it is stuck in, the shot itself and the notices of a player landing on or jumping off.
public partial class Arrow
{
    public enum Type
    {
        Normal = 0, Bomb = 1, Fire = 2, Gold = 3, Love = 4, Deadly = 5, Diamond = 6,
    }

    public bool isPointingRight;
    public int fromPlayerNumber;
    public ActiveObject? attachedToObject;

    /// <summary>Starts a copy of an arrow template as the shot of <paramref name="player"/> (its <paramref name="index"/>th arrow).</summary>
    public void CreateAndRegister(Player player, int index)
    {
        fromPlayerNumber = player.number;
        isPointingRight = player.facingRight;
        position = player.position;
        applyWeight = false;
        Level.Instance?.objects.Add(this);
    }

    public void NotifyPlayerLandedOn() { }

    public void NotifyPlayerJumpedOff() { }
}
