namespace Quorvel;

// What a player pushing a block asks of it, until the push block is built.
public partial class Block
{
    public void PushLeft(float byAmount, bool limit) { }

    public void PushRight(float byAmount, bool limit) { }
}
