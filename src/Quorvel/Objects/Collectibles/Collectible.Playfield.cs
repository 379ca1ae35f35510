using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What the level asks of collectibles (the timed gift, the level skip), until the collectibles are built.
public partial class Collectible
{
    public static Type RandomType() => (Type)Rand.Range(0, 3);

    public virtual void DoWhiteIn() { }

    public virtual void Collect(Player player)
    {
        Level.Instance?.objects.Remove(this);
        Object.Destroy();
    }
}
