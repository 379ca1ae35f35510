using System.Numerics;

namespace Quorvel;

// What the level's timed gift asks of the chest, until the collectibles are built.
public partial class TreasureChest
{
    public virtual void CreateAndRegister(int tx, int ty)
    {
        position = new Vector2(tx * 24 + 12, ty * 24);
        Level.Instance?.objects.Add(this);
    }

    public virtual void DoWhiteIn() { }
}
