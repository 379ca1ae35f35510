namespace Quorvel;

// The level in play. For now only its players, whose key latches the input layer sets; building and
// stepping the level come later.
public partial class Level
{
    public Player[] players = [];
}
