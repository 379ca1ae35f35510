namespace Quorvel;

// The titan boss. Its moves and hitboxes come with the bosses.
public partial class TitanBoss : ActiveObject
{
    public bool alive = true;

    /// <summary>The titan as walls for a horizontal sweep over (yBottom, yTop): (left side x, right side x); far outside the level until its hitboxes exist.</summary>
    public virtual (float leftSideX, float rightSideX) HorizontalEdges(float fromX, float yTop, float yBottom)
    {
        int w = level?.pixelWidth ?? 0;
        return (2f * w, -w);
    }

    /// <summary>The titan as ceiling and floor for a vertical sweep over (xLeft, xRight); nothing met until its hitboxes exist.</summary>
    public virtual (float ceiling, float floor) VerticalEdges(float fromY, float xLeft, float xRight) =>
        (level?.pixelHeight ?? 0, 0f);
}
