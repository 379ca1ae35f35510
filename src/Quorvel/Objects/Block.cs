namespace Quorvel;

// The push block. Its pushing and falling come with the devices.
public partial class Block : MotiveObject, ISolidObject
{
    /// <summary>A player walking into it moves it; the pushing comes with the devices.</summary>
    public void PushLeft(float byAmount, bool limit) { }

    public void PushRight(float byAmount, bool limit) { }

    public bool SideFacing(Level level, float fromX, int xDirection, float yTop, float yBottom, bool requireSolidEdge, out float sideX) =>
        SolidBox.SideFacing(this, yTop, yBottom, xDirection, out sideX);

    public bool SurfaceFacing(Level level, float fromY, int yDirection, float xLeft, float xRight, out float surfaceY) =>
        SolidBox.SurfaceFacing(this, level, yDirection, xLeft, xRight, out surfaceY);

    public float? RideHeight => extentAbove;
}
