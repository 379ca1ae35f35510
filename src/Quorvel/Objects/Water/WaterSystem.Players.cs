using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The streams as players meet them, until the water is built: a floor stream at the feet, and where an
// acid stream's hit shows.
public partial class WaterSystem
{
    public partial class HorizontalEdge
    {
        public Vector2 left, right;
    }

    public partial class DownwardEdge
    {
        public Vector2 start, end;

        public Vector2 PositionForHitGraphic(Player player)
        {
            float c = player.position.Y + player.extentAbove / 2f;
            if (c < end.Y) c = end.Y;
            if (c > start.Y) c = start.Y;
            return new Vector2(start.X, c);
        }
    }

    public HorizontalEdge? HorizontalEdgeAt(Rect rect) => null;
}
