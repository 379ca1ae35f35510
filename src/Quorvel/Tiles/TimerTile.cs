namespace Quorvel;

// The timer tile, which an arrow's hit starts. Its clock comes with the terrain.
public partial class TimerTile : Tile
{
    public virtual void Activate() { }
}
