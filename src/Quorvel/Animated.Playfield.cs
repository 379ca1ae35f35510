namespace Quorvel;

// The game's call into sprite animation, until animation is built.
public partial class Animated
{
    /// <summary>Every running animation by its clock's time: game-clock ones by the first, real-time ones by the second.</summary>
    public static void AdvanceAll(float gameDeltaTime, float realDeltaTime) { }
}
