/*
 * Adds five effects to the caller's list, the deep ones built on low saws and thuds and the
 * lighter ones on noise with a triangle or saw. Each call stands alone, so an effect can be
 * retuned without touching the others.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

public static partial class Effects
{
    // The hell boss: its roar and stone landing, the fireballs it throws, and its flying blocks appearing and freezing.
    static void AddHellBoss(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // Both layers fall away together: the saw slides down in pitch while the noise loses its
        // brightness.
        Add("sfxHellBossRoar", Normal, SawT(70, 1.1, 0.5) with { Attack = 0.1, VibratoDepth = 4, VibratoRate = 7, LowPass = 1100, Resonance = 0.5, Slide = -0.5 },
            Hiss(7000, 1.0, 0.5, 1600) with { Attack = 0.15, Level = 0.5, LowPassSweep = -1 });
        // The thud at 36 is lower than the titan's landing at 40, which keeps this the deeper of
        // the two.
        Add("sfxHellBossLand", Normal, Thud(36, 0.8), Crack(0.5, 1500), Hiss(2000, 0.15, 0.6, 500) with { Level = 0.6 });
        Add("sfxBossFireballThrow", Normal, Hiss(9000, 0.15, 0.35, 2200) with { Attack = 0.04, LowPassSweep = 2 }, SawT(180, 0.1, 0.2) with { Slide = 2, LowPass = 1200, Level = 0.4 });
        Add("sfxFlyingBlockSpawn", Normal, Hiss(5000, 0.1, 0.3, 1400) with { Attack = 0.05 }, Tri(220, 0.08, 0.2) with { Slide = 1.5, Level = 0.5 });
        Add("sfxFlyingBlockFreeze", Normal, Crack(0.12, 7000), Tri(1320, 0.05, 0.3) with { Slide = -1.5, Level = 0.5 }, Hiss(12000, 0.05, 0.25, 6000) with { Level = 0.4 });
    }
}
