namespace Quorvel;

// A player. For now its skins, its number, the key latches the input layer sets and the bounce flag the
// motion clears; movement, hits and looks come with the players.
public partial class Player : MotiveObject
{
    /// <summary>The 19 looks a player can wear.</summary>
    public enum Skin
    {
        Pink, Orange, Purple, Blue, Albino, Shadow, Tiger, Stone, Angel, Demon,
        Fish, Yolk, Strawberry, Sausage, Chicken, Rovane, Tamsel, Spartan1, Spartan2,
    }

    public int number;
    public bool jumpKeyDown;
    public bool fireKeyDown;
    public bool hitBounce;
    public bool alive = true;
}
