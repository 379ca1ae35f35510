namespace Quorvel;

// A flame burning on a tile. It comes with the hazards.
public partial class TileFlame : ActiveObject
{
    /// <summary>Starts burning on the tile (a longer burn when asked) and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Tile tile, bool longer) { }
}
