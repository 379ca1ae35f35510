namespace Quorvel;

// A flame burning on a tile. It comes with the hazards.
public partial class TileFlame : ActiveObject
{

}
