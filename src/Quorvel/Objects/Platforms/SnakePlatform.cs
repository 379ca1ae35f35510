using System.Numerics;

namespace Quorvel;

// A platform segment that crawls along a path. Its motion comes with the platforms.
public partial class SnakePlatform : Platform
{
    /// <summary>The position change of the last step; it carries what stands on the segment.</summary>
    public Vector2 effectiveVelocity;
}
