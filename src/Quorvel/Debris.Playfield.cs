using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What the level and the pans ask of effects, until the effects are built.
public partial class Debris
{
    public bool finished;

    public virtual void Advance() { }

    public new virtual void Destroy() => Object.Destroy();

    /// <summary>Effects that live outside the level keep their place on screen when the camera jumps.</summary>
    public static void OffsetDebrisOutsideLevel(Vector2 offset) { }
}
