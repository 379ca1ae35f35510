namespace Quorvel;

// The helmet hat: it takes one hit for its wearer and breaks. Its look comes with the hats.
public partial class HelmetHat : Hat
{
    public bool isBroken;

    public bool IsBroken => isBroken;

    public void Break() => isBroken = true;
}
