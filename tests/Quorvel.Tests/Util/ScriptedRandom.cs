using QuorvelPlatform;

namespace Quorvel.Tests.Util;

/// <summary>A random source that answers integer draws from a script (each offset into the asked range) and counts them.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> draws;
    public readonly List<(int min, int max)> asked = new();

    public ScriptedRandom(params int[] draws) => this.draws = new Queue<int>(draws);

    public float Value() => 0f;
    public float Range(float min, float max) => min;

    public int Range(int minInclusive, int maxExclusive)
    {
        asked.Add((minInclusive, maxExclusive));
        int r = draws.Dequeue();
        Assert.InRange(r, 0, maxExclusive - minInclusive - 1);
        return minInclusive + r;
    }
}
