namespace Quorvel.PlayKit;

// Bubbles and mine springs: levels of stacked one-way floors, where a jump down lands on the floor
// between rather than under it.
public sealed partial class ArcherBot
{
    Level? bubblesChecked;
    bool bubblesOrMineSprings;

    /// <summary>Whether the level sends up bubbles or lets mines go from a spring.</summary>
    bool BubblesOrMineSprings
    {
        get
        {
            if (!ReferenceEquals(bubblesChecked, Level))
            {
                bubblesChecked = Level;
                bubblesOrMineSprings = false;
                foreach (var o in Level.objects) bubblesOrMineSprings |= o is BubbleSpawner or Bubble;
                foreach (var t in Level.tileList) bubblesOrMineSprings |= t is WaterSourceTile { minesPerMinute: > 0f };
            }
            return bubblesOrMineSprings;
        }
    }
}
