using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The level's streams of liquid. The model and its steps come with the water.
public partial class WaterSystem : Behaviour
{
    /// <summary>A stream running along a floor, from its left end to its right end.</summary>
    public partial class HorizontalEdge
    {
        public Vector2 left, right;
    }

    /// <summary>A stream falling from its start to its end below.</summary>
    public partial class DownwardEdge
    {
        public Vector2 start, end;

        /// <summary>Where a hit by the stream shows on the player: beside its middle, within the stream.</summary>
        public Vector2 PositionForHitGraphic(Player player)
        {
            float c = player.position.Y + player.extentAbove / 2f;
            if (c < end.Y) c = end.Y;
            if (c > start.Y) c = start.Y;
            return new Vector2(start.X, c);
        }
    }

    public void Init() { }
    public void Advance() { }

    /// <summary>The floor stream the rectangle stands in, if any.</summary>
    public HorizontalEdge? HorizontalEdgeAt(Rect rect) => null;

    /// <summary>The speed a floor stream carries the object at, or none where no stream carries it.</summary>
    public float? GroundSpeedForMotiveObject(MotiveObject mo) => null;
}
