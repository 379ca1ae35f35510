namespace Quorvel;

// What arrows ask of the archer hat, until the hats are built: how long the bow was held drawn.
public partial class ArcherHat : Hat
{
    public int shotHoldTime;
}
