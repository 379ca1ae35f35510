namespace QuorvelPlatform;

/// <summary>A uniform random source. Float draws lie in [0, 1]; float ranges include both ends;
/// integer ranges exclude their top.</summary>
public interface IRandomSource
{
    float Value();
    float Range(float min, float max);
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>The game's one random source, one per engine; tests replace <see cref="Source"/> to pin a draw.</summary>
public static class Rand
{
    static readonly EngineLocal<IRandomSource> source = new(static () => new SeededRandom((uint)Environment.TickCount));

    public static IRandomSource Source { get => source.Value; set => source.Value = value; }

    public static float Value => Source.Value();
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
}

/// <summary>xorshift128: small, fast and repeatable for a given seed.</summary>
public sealed class SeededRandom : IRandomSource
{
    uint x, y, z, w;

    public SeededRandom(uint seed)
    {
        x = seed;
        y = x * 1812433253u + 1;
        z = y * 1812433253u + 1;
        w = z * 1812433253u + 1;
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    // 24 bits so that both 0 and 1 can come out exactly, as float ranges include both ends.
    public float Value() => (NextUInt() & 0xFFFFFF) * (1f / 0xFFFFFF);

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        return (int)(minInclusive + NextUInt() % span);
    }
}
