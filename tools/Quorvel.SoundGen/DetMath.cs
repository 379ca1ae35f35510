namespace Quorvel.SoundGen;

/// <summary>
/// Sine, tangent and powers of two from plain arithmetic, so that the generated files come out the
/// same to the byte on any machine (the system's math library may differ in the last bit).
/// </summary>
static class DetMath
{
    public const double Pi = 3.14159265358979323846;
    const double TwoPi = 2 * Pi;

    public static double Sin(double x)
    {
        // Down to [-pi, pi], then to [-pi/2, pi/2] by symmetry.
        x -= TwoPi * Math.Round(x / TwoPi, MidpointRounding.ToEven);
        if (x > Pi / 2) x = Pi - x;
        else if (x < -Pi / 2) x = -Pi - x;
        double x2 = x * x;
        // Taylor to x^15: well under 1e-9 on this interval.
        double term = x, sum = x;
        for (int k = 1; k <= 7; k++)
        {
            term *= -x2 / ((2 * k) * (2 * k + 1));
            sum += term;
        }
        return sum;
    }

    public static double Cos(double x) => Sin(x + Pi / 2);

    public static double Tan(double x) => Sin(x) / Cos(x);

    /// <summary>2^x.</summary>
    public static double Exp2(double x)
    {
        if (x > 60) x = 60;
        if (x < -60) return 0;
        double n = Math.Floor(x);
        double f = (x - n) * 0.69314718055994530942;
        // e^f for f in [0, ln 2).
        double term = 1, sum = 1;
        for (int k = 1; k <= 14; k++)
        {
            term *= f / k;
            sum += term;
        }
        return Math.ScaleB(sum, (int)n);
    }

    /// <summary>The frequency of a MIDI note (69 is A 440).</summary>
    public static double NoteFrequency(double midi) => 440.0 * Exp2((midi - 69) / 12.0);
}

/// <summary>xorshift32: the generator's own noise, seeded from names, never from the clock.</summary>
struct Noise
{
    uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public static uint Seed(string text, int salt = 0)
    {
        uint h = 2166136261u;
        foreach (char c in text) h = (h ^ c) * 16777619u;
        h = (h ^ (uint)salt) * 16777619u;
        return h;
    }

    /// <summary>A value in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2.0 / (1 << 24)) - 1.0;
    }
}
