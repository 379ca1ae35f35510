/*
 * Adds six effects to the caller's list, each a name, a peak and the tones layered to make it. The
 * order of the calls is the order in which the effects join the list.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

public static partial class Effects
{
    // The hole monster, the hell cloud's lightning and the bonus stage's targets and clock.
    static void AddDevices(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        Add("sfxHoleMonsterMove", Normal, SawT(70, 0.18, 0.12) with { VibratoDepth = 2, VibratoRate = 14, LowPass = 600, Slide = 0.6 },
            Hiss(2000, 0.1, 0.1, 900) with { Level = 0.4, Repeat = 0.08 });
        // The thud alone is delayed, so the crack leads and the low boom follows.
        Add("sfxCloudLightning", Normal, Crack(0.35, 12000), Hiss(20000, 0.05, 0.5, 3000) with { LowPassSweep = -2 },
            Thud(70, 0.4) with { Delay = 0.05 });
        // The second blip is about 1.5 times higher (1975.5 / 1318.5), a rising fifth.
        Add("sfxBonusTargetLock", Normal, Blip(1318.5, 0.05, 0.25), Blip(1975.5, 0.06, 0.25) with { Delay = 0.05 });
        Add("sfxBonusTargetHit", Normal, Sq(880, 0.02, 0.08, 0.25) with { Slide = -3 }, Thud(220, 0.06) with { Level = 0.6 });
        Add("sfxBonusTargetBreak", Normal, Hiss(9000, 0.03, 0.25, 6000) with { LowPassSweep = -2 }, Chime(1046.5, [0, 7, 12], 0.04, 0.15));
        // The triangle at 392 sits an octave under the chime's base of 783.99.
        Add("sfxBonusAwardMoreTime", Normal, Chime(783.99, [0, 4, 7, 12, 16], 0.045, 0.25), Tri(392, 0.2, 0.15) with { Level = 0.4 });
    }
}
