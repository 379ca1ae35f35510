namespace Quorvel;

// The hole monster that turns a floor tile into a hole. Its creeping comes with the hazards.
public partial class HoleMonster : ActiveObject
{
    /// <summary>The tile it sits in; downward sweeps pass through that row near it.</summary>
    public Tile? onTile;
}
