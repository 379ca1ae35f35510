namespace Quorvel;

// What arrows ask of metal tiles, until the terrain is built.
public partial class MetalTile
{
    public virtual void Flash() { }
}
