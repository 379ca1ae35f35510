namespace Quorvel;

// What arrows ask of timer tiles, until the terrain is built.
public partial class TimerTile : Tile
{
    public virtual void Activate() { }
}
