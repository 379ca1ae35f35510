namespace Quorvel;

/// <summary>
/// The game's tuning is written for 25 steps a second and runs at 60: speeds are scaled by
/// <see cref="S"/>, accelerations by <see cref="A"/>, step counts by <see cref="T"/>, and per-step
/// factors go through <see cref="E"/>.
/// </summary>
public static class F
{
    public const float S = 0.41666666f;
    public const float A = 0.1736111f;
    public const float T = 2.4f;

    /// <summary>A per-step factor written for 25 steps a second, for one step at 60.</summary>
    public static float E(float factor) => (float)Math.Pow(factor, S);
}
