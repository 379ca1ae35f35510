namespace Quorvel;

// The level's call into platforms once every object exists, until the platforms are built.
public partial class Platform
{
    public virtual void DetectAdjacent() { }
}
