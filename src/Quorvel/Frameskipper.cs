namespace Quorvel;

/// <summary>
/// Turns real elapsed time into whole steps of 1/60 s. A slow frame runs at most five steps and drops
/// the rest of its time, so the game slows down instead of trying to catch up.
/// </summary>
public sealed class Frameskipper
{
    public const int MaxSteps = 5;
    const float StepTime = 1f / 60f;

    public float accumulatedTime;

    public int Advance(float elapsedSeconds)
    {
        accumulatedTime += elapsedSeconds;
        float product = accumulatedTime * 60f;
        int steps = float.IsFinite(product) ? (int)Math.Clamp(MathF.Floor(product), 0f, MaxSteps) : 0;
        accumulatedTime -= steps / 60f;
        // A NaN (from a NaN frame time) would stick forever; start again from nothing.
        accumulatedTime = float.IsNaN(accumulatedTime) ? 0f : Math.Clamp(accumulatedTime, 0f, StepTime);
        return steps;
    }
}
