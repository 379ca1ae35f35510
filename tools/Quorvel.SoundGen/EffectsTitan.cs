/*
 * Adds nine effects to the caller's list, most of them weighted by a low thud, with noise for dust
 * and debris. The thud's first number sets how heavy each one feels, from 40 for the landing to 90
 * for falling pebbles.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

public static partial class Effects
{
    // The titan: heavy footfalls, the hand slam, its jump and landing, the roar and the rocks it shakes down.
    static void AddTitan(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        Add("sfxTitanBossStep", Normal, Thud(55, 0.45), Hiss(3000, 0.02, 0.25, 500) with { Level = 0.5 });
        // The second foot is a little higher and lighter than the first (65 against 55), so a walk
        // alternates instead of repeating one sound.
        Add("sfxTitanBossOtherStep", Normal, Thud(65, 0.35), Hiss(3000, 0.02, 0.2, 450) with { Level = 0.4 });
        Add("sfxTitanBossHandSlam", Normal, Thud(48, 0.5), Crack(0.25, 2500), Hiss(4000, 0.05, 0.35, 700) with { Level = 0.5 });
        Add("sfxTitanBossJump", Normal, Hiss(8000, 0.1, 0.4, 1200) with { Attack = 0.05, LowPassSweep = 2 }, SawT(60, 0.1, 0.3) with { Slide = 1.5, LowPass = 500, Level = 0.5 });
        Add("sfxTitanBossLand", Normal, Thud(40, 0.7), Crack(0.4, 1800), Hiss(2500, 0.1, 0.6, 600) with { Level = 0.6 });
        Add("sfxTitanBossRoar", Normal, SawT(85, 0.9, 0.4) with { Attack = 0.08, VibratoDepth = 3, VibratoRate = 9, LowPass = 900, Resonance = 0.4, Slide = -0.4 },
            Hiss(5000, 0.9, 0.4, 1100) with { Attack = 0.1, Level = 0.4 });
        // The repeats of 0.07 and 0.15 are not multiples of each other, which keeps the rattle and
        // the thuds from locking into one even beat.
        Add("sfxTitanBossRocksFalling", Normal, Hiss(6000, 0.6, 0.4, 1500) with { Attack = 0.1, Repeat = 0.07 }, Thud(90, 0.1) with { Level = 0.4, Repeat = 0.15 });
        Add("sfxTitanBossRockLand", Normal, Thud(80, 0.25), Crack(0.15, 3000) with { Level = 0.6 });
        Add("sfxBossExplosion", Normal, Crack(0.6, 9000), Thud(45, 0.9), Hiss(12000, 0.3, 1.0, 2500) with { LowPassSweep = -1.5, Level = 0.7 });
    }
}
