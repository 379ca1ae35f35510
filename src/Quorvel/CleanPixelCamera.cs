using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// Makes its camera draw the scene into a canvas of whole pixels (2 x orthographic size high, the
/// viewport's shape wide, made even), enlarge it by a whole factor with nearest-pixel sampling and
/// filter that into the letterboxed viewport, so every canvas pixel shows at the same size. The engine's
/// pixel-exact camera does the drawing and the sizes; this only switches it on.
/// </summary>
public sealed class CleanPixelCamera : Behaviour
{
    public Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.PixelExact = true;
        cam.AllowFractionalScale = true;
    }

    /// <summary>The canvas the camera draws this frame.</summary>
    public (int Width, int Height) CanvasSize => cam?.CanvasSize ?? (0, 0);
}
