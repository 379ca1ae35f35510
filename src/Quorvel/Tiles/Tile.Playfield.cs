namespace Quorvel;

// The level's call into the hidden gem, until the tile base is built.
public partial class Tile
{
    public virtual void SetGemPeekTile()
    {
        gemPeekTile = true;
        sendAdvance = true;
    }
}
