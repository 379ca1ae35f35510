namespace Quorvel;

// The level's call into the wrap-around copier, until the effects are built.
public partial class Cloner
{
    public void Advance() { }
}
