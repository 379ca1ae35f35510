namespace Quorvel;

// A player. For now only its number and the key latches the input layer sets; movement, hits and looks
// come later.
public partial class Player
{
    public int number;
    public bool jumpKeyDown;
    public bool fireKeyDown;
}
