namespace QuorvelPlatform.Audio;

/// <summary>
/// A second-order filter section (the usual cookbook low-pass and high-pass, Butterworth Q) run in
/// transposed direct form II over interleaved stereo, with its own state per channel.
/// </summary>
struct Biquad
{
    const double ButterworthQ = 0.70710678118654752;

    float b0, b1, b2, a1, a2;
    float l1, l2, r1, r2;
    bool passesDc;

    public void SetLowPass(float cutoff, int sampleRate) => Set(cutoff, sampleRate, lowPass: true);
    public void SetHighPass(float cutoff, int sampleRate) => Set(cutoff, sampleRate, lowPass: false);

    void Set(float cutoff, int sampleRate, bool lowPass)
    {
        double w = 2.0 * Math.PI * Math.Clamp(cutoff, 1f, 0.45f * sampleRate) / sampleRate;
        double cos = Math.Cos(w);
        double alpha = Math.Sin(w) / (2.0 * ButterworthQ);
        double a0 = 1.0 + alpha;
        double side = lowPass ? (1.0 - cos) / 2.0 : (1.0 + cos) / 2.0;
        b0 = (float)(side / a0);
        b1 = (float)((lowPass ? 2.0 * side : -2.0 * side) / a0);
        b2 = b0;
        a1 = (float)(-2.0 * cos / a0);
        a2 = (float)((1.0 - alpha) / a0);
        passesDc = lowPass;
    }

    /// <summary>
    /// Sets the state as if the input had long been steady at (left, right), so that switching the
    /// filter in on a running signal does not click.
    /// </summary>
    public void Prime(float left, float right)
    {
        if (passesDc)
        {
            l2 = (b2 - a2) * left; l1 = (b1 - a1) * left + l2;
            r2 = (b2 - a2) * right; r1 = (b1 - a1) * right + r2;
        }
        else
        {
            l2 = b2 * left; l1 = b1 * left + l2;
            r2 = b2 * right; r1 = b1 * right + r2;
        }
    }

    public void Process(float[] interleaved, int frames)
    {
        float c0 = b0, c1 = b1, c2 = b2, d1 = a1, d2 = a2;
        float sl1 = l1, sl2 = l2, sr1 = r1, sr2 = r2;
        for (int i = 0, n = frames * 2; i < n; i += 2)
        {
            float x = interleaved[i];
            float y = c0 * x + sl1;
            sl1 = c1 * x - d1 * y + sl2;
            sl2 = c2 * x - d2 * y;
            interleaved[i] = y;

            x = interleaved[i + 1];
            y = c0 * x + sr1;
            sr1 = c1 * x - d1 * y + sr2;
            sr2 = c2 * x - d2 * y;
            interleaved[i + 1] = y;
        }
        // Denormals left in the state would slow every later block down.
        l1 = Flush(sl1); l2 = Flush(sl2); r1 = Flush(sr1); r2 = Flush(sr2);
    }

    static float Flush(float v) => MathF.Abs(v) < 1e-20f ? 0f : v;
}
