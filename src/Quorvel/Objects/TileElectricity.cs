namespace Quorvel;

// An electric charge on a tile. It comes with the hazards.
public partial class TileElectricity : ActiveObject
{
    /// <summary>Charges the tile and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Tile tile) { }
}
