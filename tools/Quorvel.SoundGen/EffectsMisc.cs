using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The last few sounds: the heaven boss's bomb throw, the love explosion's wind-up and infection,
/// and the studio jingle of the splash.</summary>
public static class EffectsMisc
{
    public static void AddTo(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // An arm swung hard: a short falling whoosh and a grunt of effort.
        Add("sfxBossBombThrow", Normal,
            Hiss(5000, 0.08, 0.2, 2500) with { Attack = 0.05, LowPassSweep = -1.2, Level = 0.7 },
            Grunt(140, 0.18) with { Level = 0.5 });
        // Hearts swelling before they burst: a rising, wobbling chime.
        Add("sfxLoveExplosionAnticipate", Normal,
            Sine(520, 0.45, 0.1) with { Attack = 0.3, Slide = 0.9, VibratoDepth = 12, VibratoRate = 9, Level = 0.6 },
            Tri(1040, 0.45, 0.1) with { Attack = 0.35, Slide = 0.9, Level = 0.25 });
        // An enemy falls for it: two soft notes up and a sparkle.
        Add("sfxLoveInfection", Normal,
            Chime(660, [0, 4, 7, 12], 0.05, 0.25) with { Level = 0.6 },
            Hiss(14000, 0.02, 0.15, 9000) with { Delay = 0.12, Level = 0.2 });
        // The studio jingle under the splash: a bright arpeggio over a low bell.
        Add("sfxQuorvel", Normal,
            Chime(523.25, [0, 4, 7, 12, 16], 0.09, 0.6) with { Level = 0.7 },
            Sine(130.81, 0.3, 0.9) with { Attack = 0.02, Level = 0.4 });
    }
}
