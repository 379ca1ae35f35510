using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The hats' own sounds: the balloon bursting, the helmet breaking, the medusa stance, the rocket's
/// boost, the shield turning an arrow, and the fanfare of a hat handed to a winner.</summary>
public static class EffectsHats
{
    public static void Add(List<Effect> list)
    {
        void Add(string name, params Tone[] tones) => list.Add(new Effect(name, Normal, tones));

        // A pop: a sharp burst of noise over a falling rubbery squeak.
        Add("sfxBalloonHatBurst",
            new Tone { Wave = Wave.Noise, Freq = 20000, Sustain = 0.01, Decay = 0.12, LowPass = 9000, LowPassSweep = -3 },
            new Tone { Wave = Wave.Square, Freq = 700, Duty = 0.25, Sustain = 0.02, Decay = 0.1, Slide = -4, Level = 0.5 });
        // Metal cracking: a ringing clank, then small shards.
        Add("sfxHelmetHatBreak",
            new Tone { Wave = Wave.MetalNoise, Freq = 9000, Sustain = 0.02, Decay = 0.25, LowPass = 7000 },
            new Tone { Wave = Wave.Square, Freq = 1245, Duty = 0.125, Sustain = 0.01, Decay = 0.2, VibratoDepth = 0.4, VibratoRate = 45, Level = 0.5 },
            new Tone { Wave = Wave.MetalNoise, Freq = 12000, Sustain = 0.01, Decay = 0.06, Repeat = 0.07, Delay = 0.1, Level = 0.4 });
        // Turning to stone: a grinding drop. Turning back: the same rising, lighter.
        Add("sfxMedusaHatActivate",
            new Tone { Wave = Wave.Noise, Freq = 4000, Sustain = 0.12, Decay = 0.15, LowPass = 1500, LowPassSweep = -1.5 },
            new Tone { Wave = Wave.Saw, Freq = 220, Sustain = 0.1, Decay = 0.15, Slide = -2, LowPass = 1200, Level = 0.6 });
        Add("sfxMedusaHatDeactivate",
            new Tone { Wave = Wave.Noise, Freq = 6000, Sustain = 0.06, Decay = 0.12, LowPass = 2500, LowPassSweep = 1.5 },
            new Tone { Wave = Wave.Triangle, Freq = 330, Sustain = 0.06, Decay = 0.12, Slide = 2.5, Level = 0.6 });
        // Ignition: a rising roar of filtered noise with a low rumble.
        Add("sfxRocketHatActivate",
            new Tone { Wave = Wave.Noise, Freq = 20000, Attack = 0.02, Sustain = 0.12, Decay = 0.2, LowPass = 1200, LowPassSweep = 2.5, Resonance = 0.3 },
            new Tone { Wave = Wave.Saw, Freq = 90, Sustain = 0.12, Decay = 0.15, Slide = 1.5, LowPass = 800, Level = 0.5 });
        // The hat handed to a winner: a rising major arpeggio with a sparkle on top.
        Add("sfxAwardHat",
            new Tone { Wave = Wave.Square, Freq = 523.25, Duty = 0.25, Sustain = 0.3, Decay = 0.25, Arp = [0, 4, 7, 12], ArpStep = 0.07 },
            new Tone { Wave = Wave.Triangle, Freq = 1046.5, Sustain = 0.05, Decay = 0.3, Delay = 0.28, VibratoDepth = 0.3, VibratoRate = 12, Level = 0.5 });
        // A bright metallic ping as the arrow turns.
        Add("sfxShieldHatBounce",
            new Tone { Wave = Wave.Square, Freq = 1760, Duty = 0.25, Sustain = 0.02, Decay = 0.22, Arp = [0, 7], ArpStep = 0.04, VibratoDepth = 0.3, VibratoRate = 30 },
            new Tone { Wave = Wave.MetalNoise, Freq = 10000, Sustain = 0.01, Decay = 0.08, LowPass = 8000, Level = 0.45 });
    }
}
