using QuorvelPlatform;

namespace Quorvel;

// The play camera. For now only what effects and objects call; framing, shake and letterboxing come
// with the playfield.
public partial class GameCamera : Behaviour
{
    public float screenShakeIntensity;

    /// <summary>The visible world area around the camera's position.</summary>
    public virtual Rect Rectangle() => default;

    public void ScreenShake(int amount) => screenShakeIntensity = Math.Max(screenShakeIntensity, amount);
}
