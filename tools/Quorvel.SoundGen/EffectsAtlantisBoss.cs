using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

public static partial class Effects
{
    // The Atlantis boss's tridents: a shimmer when one vanishes and comes back, the throw, the metal bounce.
    static void AddAtlantisBoss(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        Add("sfxAtlantisTridentReset", Normal, Chime(880, [0, 7, 12], 0.05, 0.25), Sine(990, 0.02, 0.3) with { Slide = 0.5, Level = 0.5 });
        Add("sfxAtlantisTridentFire", Normal, Hiss(9000, 0.02, 0.3, 2000) with { LowPassSweep = -1.5 }, Tri(330, 0.01, 0.25) with { Slide = 1.2, Level = 0.5 });
        Add("sfxAtlantisTridentBounce", Normal, Crack(0.08, 6000), Sine(1760, 0.01, 0.25) with { Level = 0.6, VibratoDepth = 0.5, VibratoRate = 30 }, Sq(880, 0.005, 0.08) with { Level = 0.3 });
    }
}
