/*
 * Makes the test clips and turns mixer output into numbers the audio tests can compare. Sine and
 * Noise build mono clips, Render pulls interleaved stereo out of a mixer, Left picks one channel
 * from it, and Rms, ZeroCrossingFrequency and BandEnergy measure the result.
 */
using QuorvelPlatform;
using QuorvelPlatform.Audio;

namespace Quorvel.Tests.PlatformLayer.Audio;

/// <summary>Small signals and measurements for the mixer tests.</summary>
static class AudioTestSignals
{
    /// <summary>
    /// Both the default rate of the clips and the rate at which the measurements read mixer output,
    /// so it has to match the mixer's own.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>Warnings also go to the log file: keep it out of the real data folder.</summary>
    public static void KeepLogOutOfTheDataFolder() =>
        AppPaths.ProcessOverrideDataFolder ??= Path.Combine(Path.GetTempPath(), "quorvel-test-data");

    /// <summary>
    /// The phase is in radians: π/2 starts the clip at its peak. The angle is computed in double,
    /// so long clips keep their pitch exact.
    /// </summary>
    public static SoundClip Sine(float frequency, int frames, int sampleRate = Rate, float amplitude = 0.5f, double phase = 0)
    {
        var data = new float[frames];
        for (int i = 0; i < frames; i++)
            data[i] = amplitude * (float)Math.Sin(phase + 2 * Math.PI * frequency * i / sampleRate);
        return new SoundClip("sine", data, 1, sampleRate);
    }

    /// <summary>
    /// The same seed gives the same samples, which lets tests compare two renders directly.
    /// </summary>
    public static SoundClip Noise(int frames, uint seed = 1, float amplitude = 0.25f)
    {
        var random = new SeededRandom(seed);
        var data = new float[frames];
        for (int i = 0; i < frames; i++) data[i] = random.Range(-amplitude, amplitude);
        return new SoundClip("noise", data, 1, Rate);
    }

    public static float[] Render(AudioMixer mixer, int frames)
    {
        // Two floats per frame, left then right. The mixer keeps its position, so a second call
        // carries on where the first ended.
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    public static float[] Left(float[] stereo, int skipFrames = 0)
    {
        // skipFrames must not exceed the frames rendered, or the array size turns negative and
        // throws.
        var left = new float[stereo.Length / 2 - skipFrames];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[(i + skipFrames) * 2];
        return left;
    }

    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * (double)v;
        // An empty signal gives 0 / 0, which is NaN.
        return Math.Sqrt(sum / x.Length);
    }

    /// <summary>Frequency from sign changes over the signal's length.</summary>
    public static double ZeroCrossingFrequency(float[] x, int sampleRate = Rate)
    {
        int crossings = 0;
        // Zero counts as positive, so a sample that lands exactly on zero cannot be counted as two
        // crossings.
        for (int i = 1; i < x.Length; i++)
            if ((x[i - 1] < 0) != (x[i] < 0)) crossings++;
        // A cycle crosses zero twice: 441 crossings in half a second are 220.5 cycles, or 441 Hz.
        // Over that length one crossing more or less shifts the result by 1 Hz.
        return crossings / 2.0 / ((double)x.Length / sampleRate);
    }

    /// <summary>Summed power of the Hann-windowed signal at every 100 Hz from lowHz to highHz (Goertzel).</summary>
    public static double BandEnergy(float[] x, double lowHz, double highHz, int sampleRate = Rate)
    {
        double total = 0;
        int n = x.Length;
        for (double f = lowHz; f <= highHz; f += 100)
        {
            // Goertzel's recurrence finds the power at one frequency without a full transform, so
            // its two state values start again from zero for each frequency.
            double coefficient = 2 * Math.Cos(2 * Math.PI * f / sampleRate);
            double s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++)
            {
                // The window fades both ends to zero, which keeps strong lows from leaking into
                // the high bands.
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                double s = x[i] * window + coefficient * s1 - s2;
                s2 = s1;
                s1 = s;
            }
            // Squared magnitude from the last two states. It is not divided by the length, so only
            // signals of equal length can be compared.
            total += s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        }
        return total;
    }
}
