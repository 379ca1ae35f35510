using QuorvelPlatform;

namespace Quorvel.Tests.Kit;

/// <summary>
/// A random source for tests: float draws from a repeating list (0 when there is none), float ranges their
/// low end, integer ranges by a rule. Every integer range asked for is remembered.
/// </summary>
public sealed class FakeRandom : IRandomSource
{
    enum Rule { Low, Top, Offset, Script }

    readonly float[] floats;
    readonly Rule rule;
    readonly int offset;
    readonly Queue<int> script = new();
    int nextFloat;

    public readonly List<(int min, int max)> asked = new();

    FakeRandom(float[] floats, Rule rule, int offset = 0, int[]? script = null)
    {
        this.floats = floats;
        this.rule = rule;
        this.offset = offset;
        if (script != null) foreach (var d in script) this.script.Enqueue(d);
    }

    /// <summary>Float draws from the list, integer ranges their low end.</summary>
    public static FakeRandom Floats(params float[] values) => new(values, Rule.Low);

    /// <summary>Float draws from the list, integer ranges their top.</summary>
    public static FakeRandom TopIntegers(params float[] values) => new(values, Rule.Top);

    /// <summary>Every integer range gives its low end plus the offset.</summary>
    public static FakeRandom Integer(int offset) => new([], Rule.Offset, offset);

    /// <summary>Integer ranges give their low end plus the next scripted offset, which must lie inside the range.</summary>
    public static FakeRandom Script(params int[] offsets) => new([], Rule.Script, script: offsets);

    /// <summary>The top of the last integer range asked for.</summary>
    public int LastMaxExclusive => asked[^1].max;

    public float Value() => floats.Length == 0 ? 0f : floats[nextFloat++ % floats.Length];

    public float Range(float min, float max) => min;

    public int Range(int minInclusive, int maxExclusive)
    {
        asked.Add((minInclusive, maxExclusive));
        switch (rule)
        {
            case Rule.Top: return maxExclusive - 1;
            case Rule.Offset: return minInclusive + offset;
            case Rule.Script:
                int r = script.Dequeue();
                Assert.InRange(r, 0, maxExclusive - minInclusive - 1);
                return minInclusive + r;
            default: return minInclusive;
        }
    }
}
