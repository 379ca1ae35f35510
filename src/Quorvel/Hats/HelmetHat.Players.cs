namespace Quorvel;

// What a hit asks of the helmet hat, until the hats are built.
public partial class HelmetHat : Hat
{
    public bool isBroken;

    public bool IsBroken => isBroken;

    public void Break() => isBroken = true;
}
