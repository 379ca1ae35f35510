namespace Quorvel;

// A solid box that others stand on. Kinds and motion come with the platforms.
public partial class Platform : MotiveObject
{
    public bool solidOnTop = true;
    public bool solidOnSides = true;
    public bool solidUnderneath = true;
    public bool canDetectSides = true;
    public Platform? adjacentPlatformOnLeft;
    public Platform? adjacentPlatformOnRight;
    public int surfaceIndex;
}
