namespace Quorvel;

// The level's call into rising scores, until the effects are built.
public partial class FloatingScore
{
    public virtual void Advance() { }
}
