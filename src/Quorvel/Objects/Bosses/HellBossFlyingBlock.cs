namespace Quorvel;

// A block the hell boss flies at the players. It comes with the bosses.
public partial class HellBossFlyingBlock : MotiveObject, ISolidObject
{
    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX) =>
        SolidBox.SideFacing(this, yTop, yBottom, xDirection, out sideX);

    // Solid from above and from the sides only: things rise through it.
    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY)
    {
        if (yDirection < 0) return SolidBox.SurfaceFacing(this, level, yDirection, xLeft, xRight, out surfaceY);
        surfaceY = 0f;
        return false;
    }

    public float? RideHeight => extentAbove;
}
