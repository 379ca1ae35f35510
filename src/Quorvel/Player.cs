namespace Quorvel;

// A player. For now only its number, the key latches the input layer sets and the bounce flag the motion
// clears; movement, hits and looks come later.
public partial class Player : MotiveObject
{
    public int number;
    public bool jumpKeyDown;
    public bool fireKeyDown;
    public bool hitBounce;
}
