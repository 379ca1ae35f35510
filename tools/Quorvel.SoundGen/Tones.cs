/*
 * Turns a few numbers into Tone records for Synth to render. Each helper picks a wave, a pitch and
 * an envelope and leaves what it does not set at the record's defaults, such as the 4 ms attack.
 * Nothing is kept between calls, so a caller can vary a result using a with expression, as Crack
 * does on top of Hiss.
 */
namespace Quorvel.SoundGen;

/// <summary>The tone shapes every effect file builds its clips from.</summary>
internal static class Tones
{
    public const double Normal = 0.6;

    public static Tone Plain(Wave wave, double freq, double sustain, double decay) =>
        new() { Wave = wave, Freq = freq, Sustain = sustain, Decay = decay };
    public static Tone Sq(double freq, double sustain, double decay, double duty = 0.5) =>
        new() { Wave = Wave.Square, Freq = freq, Sustain = sustain, Decay = decay, Duty = duty };
    public static Tone Tri(double freq, double sustain, double decay) =>
        new() { Wave = Wave.Triangle, Freq = freq, Sustain = sustain, Decay = decay };
    public static Tone Sine(double freq, double sustain, double decay) =>
        new() { Wave = Wave.Sine, Freq = freq, Sustain = sustain, Decay = decay };
    public static Tone SawT(double freq, double sustain, double decay) =>
        new() { Wave = Wave.Saw, Freq = freq, Sustain = sustain, Decay = decay };
    /// <summary>
    /// For noise the frequency is how often a new random value is drawn and held, not a pitch. A
    /// lowPass of 0 skips the filter.
    /// </summary>
    public static Tone Hiss(double rate, double sustain, double decay, double lowPass = 0) =>
        new() { Wave = Wave.Noise, Freq = rate, Sustain = sustain, Decay = decay, LowPass = lowPass };

    // Shared shapes that several clips vary.
    public static Tone Thud(double freq, double decay) =>
        new() { Wave = Wave.Triangle, Freq = freq, Sustain = 0.01, Decay = decay, Slide = -3 };
    /// <summary>
    /// The cutoff falls three octaves per second from lowPass, so after 0.1 s it is at about 81% of
    /// it.
    /// </summary>
    public static Tone Crack(double decay, double lowPass) => Hiss(18000, 0.005, decay, lowPass) with { LowPassSweep = -3 };
    /// <summary>
    /// Sustain and decay split length 30 to 70, with the attack on top. The pitch climbs 1.6
    /// octaves per second: 400 Hz reaches about 696 Hz after half a second.
    /// </summary>
    public static Tone Boing(double freq, double length) =>
        new() { Wave = Wave.Square, Freq = freq, Duty = 0.25, Sustain = length * 0.3, Decay = length * 0.7, Slide = 1.6, VibratoDepth = 1.5, VibratoRate = 14 };
    public static Tone Grunt(double freq, double length) =>
        new() { Wave = Wave.Saw, Freq = freq, Attack = 0.01, Sustain = length * 0.4, Decay = length * 0.6, Slide = -1.2, VibratoDepth = 0.8, VibratoRate = 22, LowPass = 1800 };
    public static Tone Blip(double freq, double length, double duty = 0.5) => Sq(freq, length * 0.5, length * 0.5, duty);
    /// <summary>
    /// The sustain lasts one step per arpeggio entry, so three entries at 0.06 s give 0.18 s. The
    /// arpeggio does not loop, so the last entry holds through the decay.
    /// </summary>
    public static Tone Chime(double freq, int[] arp, double step, double decay) =>
        new() { Wave = Wave.Square, Freq = freq, Duty = 0.25, Sustain = step * arp.Length, Decay = decay, Arp = arp, ArpStep = step };
}
