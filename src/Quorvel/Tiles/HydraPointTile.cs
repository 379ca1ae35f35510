namespace Quorvel;

// The anchor tile of a hydra head. Its behaviour comes with the hydras.
public partial class HydraPointTile : Tile
{
}
