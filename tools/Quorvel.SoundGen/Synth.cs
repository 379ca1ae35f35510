namespace Quorvel.SoundGen;

public enum Wave { Square, Saw, Triangle, Sine, Noise, MetalNoise }

/// <summary>
/// One layer of an effect: an oscillator with an attack-sustain-decay envelope, frequency slide,
/// vibrato, arpeggio, duty sweep, filters and repeat. Times are in seconds, frequencies in Hz.
/// </summary>
public sealed record Tone
{
    public Wave Wave { get; init; } = Wave.Square;
    public double Freq { get; init; } = 440;
    public double Delay { get; init; }
    public double Attack { get; init; } = 0.004;
    public double Sustain { get; init; } = 0.05;
    public double Decay { get; init; } = 0.1;
    /// <summary>Extra level at the start of the sustain, gone by its end.</summary>
    public double Punch { get; init; }
    /// <summary>Octaves per second.</summary>
    public double Slide { get; init; }
    /// <summary>Octaves per second, per second.</summary>
    public double SlideAccel { get; init; }
    public double Duty { get; init; } = 0.5;
    /// <summary>Duty change per second.</summary>
    public double DutySweep { get; init; }
    /// <summary>Semitones either way.</summary>
    public double VibratoDepth { get; init; }
    public double VibratoRate { get; init; }
    /// <summary>Semitone offsets stepped through, one every <see cref="ArpStep"/> seconds.</summary>
    public int[]? Arp { get; init; }
    public double ArpStep { get; init; } = 0.06;
    public bool ArpLoop { get; init; }
    /// <summary>Low-pass cutoff (0: none), its sweep in octaves per second, and resonance 0..0.9.</summary>
    public double LowPass { get; init; }
    public double LowPassSweep { get; init; }
    public double Resonance { get; init; }
    /// <summary>One-pole high-pass cutoff (0: none).</summary>
    public double HighPass { get; init; }
    /// <summary>Restart slide and arpeggio every so many seconds (0: never).</summary>
    public double Repeat { get; init; }
    public double Level { get; init; } = 1;
    public double MinFreq { get; init; } = 25;
    public double MaxFreq { get; init; } = 9000;

    public double Length => Delay + Attack + Sustain + Decay;
}

/// <summary>A sound effect: layers summed, freed of DC and scaled so that its peak is <see cref="Peak"/>.</summary>
public sealed record Effect(string Name, double Peak, params Tone[] Tones)
{
    /// <summary>Made to loop: its end runs on into its start.</summary>
    public bool Seamless { get; init; }
}

/// <summary>Renders tones at the generator's sample rate, in doubles.</summary>
public static class Synth
{
    public const int SampleRate = 22050;

    public static double[] Render(Tone tone, uint seed, int extraSamples = 0)
    {
        int total = (int)Math.Ceiling(tone.Length * SampleRate) + extraSamples;
        var output = new double[total];
        RenderInto(tone, seed, output, 0);
        return output;
    }

    /// <summary>Adds the tone into <paramref name="output"/> from <paramref name="start"/> on.</summary>
    public static void RenderInto(Tone tone, uint seed, double[] output, int start)
    {
        var noise = new Noise(seed);
        const double dt = 1.0 / SampleRate;
        int delay = (int)Math.Round(tone.Delay * SampleRate);
        int length = (int)Math.Ceiling((tone.Attack + tone.Sustain + tone.Decay) * SampleRate);
        double phase = 0, held = noise.Next();
        uint lfsr = 0x7F;
        var filter = new Svf();
        double hpState = 0, hpLast = 0;
        double hpCoefficient = tone.HighPass > 0 ? 1.0 / (1.0 + 2 * DetMath.Pi * tone.HighPass * dt) : 0;

        for (int i = 0; i < length; i++)
        {
            int at = start + delay + i;
            if (at >= output.Length) break;
            double t = i * dt;
            double env = Envelope(tone, t);
            double local = tone.Repeat > 0 ? t % tone.Repeat : t;

            double octaves = tone.Slide * local + 0.5 * tone.SlideAccel * local * local;
            double semis = 0;
            if (tone.Arp is { Length: > 0 } arp)
            {
                int step = (int)(local / tone.ArpStep);
                semis += tone.ArpLoop ? arp[step % arp.Length] : arp[Math.Min(step, arp.Length - 1)];
            }
            if (tone.VibratoDepth != 0) semis += tone.VibratoDepth * DetMath.Sin(2 * DetMath.Pi * tone.VibratoRate * t);
            double freq = tone.Freq * DetMath.Exp2(octaves + semis / 12.0);
            freq = Math.Clamp(freq, tone.MinFreq, tone.MaxFreq);
            double inc = freq * dt;

            double duty = Math.Clamp(tone.Duty + tone.DutySweep * t, 0.05, 0.95);
            double v = Oscillator(tone.Wave, phase, inc, duty, held);
            phase += inc;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                if (tone.Wave == Wave.Noise) held = noise.Next();
                else if (tone.Wave == Wave.MetalNoise)
                {
                    // A short feedback register: noise that repeats every 127 steps rings like metal.
                    uint bit = ((lfsr >> 0) ^ (lfsr >> 1)) & 1;
                    lfsr = (lfsr >> 1) | (bit << 6);
                    held = (lfsr & 1) == 1 ? 1 : -1;
                }
            }

            if (tone.LowPass > 0)
            {
                double cutoff = Math.Clamp(tone.LowPass * DetMath.Exp2(tone.LowPassSweep * t), 30, SampleRate * 0.45);
                v = filter.LowPass(v, cutoff, tone.Resonance);
            }
            if (tone.HighPass > 0)
            {
                hpState = hpCoefficient * (hpState + v - hpLast);
                hpLast = v;
                v = hpState;
            }
            output[at] += v * env * tone.Level;
        }
    }

    static double Envelope(Tone tone, double t)
    {
        if (t < tone.Attack) return t / tone.Attack;
        t -= tone.Attack;
        if (t < tone.Sustain)
            return 1 + tone.Punch * (1 - t / tone.Sustain);
        t -= tone.Sustain;
        if (tone.Decay <= 0) return 0;
        double u = 1 - Math.Min(1, t / tone.Decay);
        return u * u;
    }

    public static double Oscillator(Wave wave, double phase, double inc, double duty, double held)
    {
        switch (wave)
        {
            case Wave.Square:
                {
                    double v = phase < duty ? 1 : -1;
                    v += Blep(phase, inc);
                    double shifted = phase - duty;
                    if (shifted < 0) shifted += 1;
                    v -= Blep(shifted, inc);
                    return v;
                }
            case Wave.Saw:
                return 2 * phase - 1 - Blep(phase, inc);
            case Wave.Triangle:
                return 4 * Math.Abs(phase - 0.5) - 1;
            case Wave.Sine:
                return DetMath.Sin(2 * DetMath.Pi * phase);
            default:
                return held;
        }
    }

    // Smooths the steps of square and saw waves so that high notes do not fold back as hiss.
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>A state-variable low-pass that stays stable at any cutoff.</summary>
    public struct Svf
    {
        double ic1, ic2;

        public double LowPass(double x, double cutoff, double resonance)
        {
            double g = DetMath.Tan(DetMath.Pi * cutoff / SampleRate);
            double k = 2 - 2 * Math.Clamp(resonance, 0, 0.95);
            double a1 = 1 / (1 + g * (g + k));
            double a2 = g * a1;
            double a3 = g * a2;
            double v3 = x - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            return v2;
        }
    }

    /// <summary>An effect as finished samples: layers summed, DC removed, peak set, loop seam joined.</summary>
    public static float[] RenderEffect(Effect effect)
    {
        double length = 0;
        foreach (var tone in effect.Tones) length = Math.Max(length, tone.Length);
        int n = (int)Math.Ceiling(length * SampleRate) + 32;
        int overlap = effect.Seamless ? Math.Min(n / 4, SampleRate / 4) : 0;
        var sum = new double[n];
        for (int i = 0; i < effect.Tones.Length; i++)
            RenderInto(effect.Tones[i], Noise.Seed(effect.Name, i), sum, 0);

        if (effect.Seamless)
        {
            // Fade the end's overlap into the start, so that playing on from the last sample is the first.
            int loop = n - overlap;
            var joined = new double[loop];
            for (int i = 0; i < loop; i++) joined[i] = sum[i];
            for (int i = 0; i < overlap; i++)
            {
                double w = (double)i / overlap;
                joined[i] = sum[i] * Math.Sqrt(w) + sum[loop + i] * Math.Sqrt(1 - w);
            }
            sum = joined;
            Mastering.RemoveDcCircular(sum);
        }
        else
        {
            Mastering.RemoveDc(sum);
            Mastering.FadeEdges(sum, 8, 48);
        }
        return Mastering.Normalize(sum, effect.Peak);
    }
}

static class Mastering
{
    const double DcCutoff = 15;

    static double DcCoefficient => 1.0 / (1.0 + 2 * DetMath.Pi * DcCutoff / Synth.SampleRate);

    public static void RemoveDc(double[] x)
    {
        double r = DcCoefficient, y = 0, last = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = r * (y + x[i] - last);
            last = x[i];
            x[i] = y;
        }
        // What a short clip keeps of its offset after the filter, take off outright.
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    /// <summary>The same high-pass, run round the loop twice so that its state at the seam is settled.</summary>
    public static void RemoveDcCircular(double[] x)
    {
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
        double r = DcCoefficient, y = 0, last = x[^1];
        var output = new double[x.Length];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                y = r * (y + x[i] - last);
                last = x[i];
                output[i] = y;
            }
        }
        Array.Copy(output, x, x.Length);
    }

    public static void FadeEdges(double[] x, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < x.Length; i++) x[i] *= (double)i / fadeIn;
        for (int i = 0; i < fadeOut && i < x.Length; i++) x[x.Length - 1 - i] *= (double)i / fadeOut;
    }

    public static float[] Normalize(double[] x, double peak)
    {
        double max = 0;
        foreach (var v in x) max = Math.Max(max, Math.Abs(v));
        double scale = max > 0 ? peak / max : 0;
        var output = new float[x.Length];
        for (int i = 0; i < x.Length; i++) output[i] = (float)(x[i] * scale);
        return output;
    }
}
