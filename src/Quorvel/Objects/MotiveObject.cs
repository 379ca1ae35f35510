using System.Numerics;

namespace Quorvel;

/// <summary>An object that moves under its own velocity and collides with the tile grid and solid objects.</summary>
public partial class MotiveObject : ActiveObject
{
    public Vector2 velocity;
    public bool isOnGround;
    public float extentToRight;
    public float extentToLeft;
    public float extentAbove;
    public float extentBelow;
    public float weight = 0.1736111f;
    public bool applyWeight = true;
    public float wallBounceFactor = 0.5f;
    public float floorBounceFactor = 0f;
    public float minimumBounceVelocity = 0.041666668f;
    public float floorInnerTolerance = 3f;
    public bool landsOnArrows = true;
    public bool pushedAgainstWall;
    public float groundSpeedX;
    public float terminalVelocityY = -8.333333f;
    public ActiveObject? objectUnderneath;
    public Tile? tileUnderneath;
    public int surfaceIndexUnderneath;

    public virtual void HorizontalMotion() { }
    public virtual void VerticalMotion() { }
    public virtual void Wrap() { }
    public virtual bool Hit(Arrow arrow) => false;
}
