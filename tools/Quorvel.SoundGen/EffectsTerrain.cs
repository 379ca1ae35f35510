/*
 * Adds the terrain effects to the caller's list, each a short stack of tones. Metal supplies the
 * ringing noise for the glass and the timer's tick, beside the tone makers imported from Tones.
 * Related sounds are tuned against each other, so retuning one usually means looking at its
 * partner.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The terrain's sounds: glass, crumbling stone, lava, the strong spring, the lever thrown back,
/// the timer block and the flicker platforms.</summary>
public static class EffectsTerrain
{
    /// <summary>
    /// Makes a new tone on each call and sets just four properties; the rest keep the defaults of
    /// Tone, and callers add a Level through a with copy.
    /// </summary>
    static Tone Metal(double rate, double sustain, double decay) =>
        new() { Wave = Wave.MetalNoise, Freq = rate, Sustain = sustain, Decay = decay };

    public static void Add(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // The two thin squares come in at 0.04 and 0.09, the second quieter, like shards landing
        // after the smash.
        Add("sfxBreakableTileGlassSmash", Normal, Metal(12000, 0.01, 0.25),
            Hiss(20000, 0.02, 0.3, 9000) with { Level = 0.6 },
            Sq(2400, 0.01, 0.05, 0.125) with { Delay = 0.04, Level = 0.3 }, Sq(3100, 0.01, 0.05, 0.125) with { Delay = 0.09, Level = 0.25 });
        Add("sfxCrumbleTile", Normal, Hiss(2500, 0.15, 0.25, 900) with { Repeat = 0.045 },
            Tri(110, 0.02, 0.2) with { Slide = -2, Level = 0.6 });
        Add("sfxEnemyDeathByLava", Normal, Hiss(20000, 0.2, 0.4, 3000) with { Attack = 0.02, LowPassSweep = -1.5 },
            Sq(300, 0.05, 0.2, 0.25) with { Slide = -2.5, Level = 0.4 });
        // The square starts an octave above the triangle (320 against 160). Slide and vibrato must
        // match in both, or the octave would drift apart during the rise.
        Add("sfxSpringRed", Normal, Tri(160, 0.06, 0.35) with { Slide = 3.2, VibratoDepth = 2, VibratoRate = 20 },
            Sq(320, 0.06, 0.25, 0.125) with { Slide = 3.2, Level = 0.3, VibratoDepth = 2, VibratoRate = 20 });
        Add("sfxLever2", Normal, Sq(500, 0.025, 0.03, 0.25), Sq(700, 0.03, 0.03, 0.25) with { Delay = 0.06 },
            Hiss(18000, 0.005, 0.02, 4000) with { Level = 0.5 });
        Add("sfxTimerBlockStart", Normal, Sq(660, 0.04, 0.05, 0.25), Sq(990, 0.06, 0.08, 0.25) with { Delay = 0.06 });
        Add("sfxTimerBlockTick", Normal, Sq(1400, 0.01, 0.03, 0.25), Metal(9000, 0.005, 0.02) with { Level = 0.3 });
        // Turns the start sound around and extends it: 990, 660, 440, each note 1.5 times lower
        // than the last and 0.07 later.
        Add("sfxTimerBlockEnd", Normal, Sq(990, 0.05, 0.06, 0.25), Sq(660, 0.05, 0.06, 0.25) with { Delay = 0.07 },
            Sq(440, 0.08, 0.12, 0.25) with { Delay = 0.14 });
        Add("sfxFlickerPlatformBlink", Normal, Sq(880, 0.02, 0.04, 0.125) with { Level = 0.7 });
        Add("sfxFlickerPlatformSwitch1", Normal, Sq(660, 0.04, 0.12, 0.25) with { Slide = -2 }, Hiss(8000, 0.02, 0.1, 3000) with { Level = 0.3 });
        // Same shape as the first switch with lower pitch and duller noise, so the two can be told
        // apart.
        Add("sfxFlickerPlatformSwitch2", Normal, Sq(520, 0.04, 0.12, 0.25) with { Slide = -2 }, Hiss(8000, 0.02, 0.1, 2600) with { Level = 0.3 });
    }
}
