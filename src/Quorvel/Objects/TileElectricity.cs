namespace Quorvel;

// An electric charge on a tile. It comes with the hazards.
public partial class TileElectricity : ActiveObject
{

}
