using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>Sounds of the armoured, double-sided, exploding, knockable, growing, pitchfork and thief enemies.</summary>
public static class EffectsEnemiesA
{
    public static void AddTo(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // The leaf shell: a rustle and a pop as the face comes out, the reverse as it goes back in.
        Add("sfxLeafEnemyPopUp", Normal, Hiss(9000, 0.03, 0.08, 4000), Sq(300, 0.02, 0.08, 0.25) with { Slide = 4, Delay = 0.04 });
        Add("sfxLeafEnemyBackIn", Normal, Hiss(9000, 0.03, 0.08, 4000), Sq(500, 0.02, 0.08, 0.25) with { Slide = -4, Delay = 0.04 });
        // A woozy bark.
        Add("sfxDoubleSidedDogDizzy", Normal, Sq(520, 0.05, 0.1, 0.3) with { Slide = -1.5 },
            Tri(700, 0.2, 0.2) with { Delay = 0.1, VibratoDepth = 3, VibratoRate = 8, Slide = -1, Level = 0.6 });
        // A fizzing fuse that rises in pitch.
        Add("sfxExplodingEnemyPrepare", Normal, Hiss(12000, 0.8, 0.1, 6000) with { Attack = 0.05, Level = 0.5 },
            Sq(200, 0.8, 0.1, 0.125) with { Slide = 1.2, Repeat = 0.1, Level = 0.5 });
        // Stone knocked: a dull clack.
        Add("sfxKnockableEnemyHit", Normal, new Tone { Wave = Wave.Triangle, Freq = 140, Sustain = 0.01, Decay = 0.15, Slide = -3 },
            Hiss(6000, 0.005, 0.06, 2500));
        // Growing: a wobbling rise.
        Add("sfxMutatorEnemyMutate", Normal, Sq(180, 0.4, 0.15, 0.3) with { Slide = 2, VibratoDepth = 3, VibratoRate = 18, LowPass = 2500 });
        // The pound: a heavy thump and rumble.
        Add("sfxMutatorEnemySlam", 0.6 / 1.5, new Tone { Wave = Wave.Triangle, Freq = 90, Sustain = 0.02, Decay = 0.3, Slide = -2.5 },
            Hiss(1500, 0.05, 0.35, 600) with { Level = 0.8 });
        // A quick jab of the fork.
        Add("sfxPitchforkEnemyStab", Normal, Hiss(20000, 0.01, 0.06, 8000) with { LowPassSweep = -2 },
            new Tone { Wave = Wave.MetalNoise, Freq = 7000, Sustain = 0.01, Decay = 0.05, Level = 0.4, Delay = 0.03 });
        // Snatch, and the swish of a cape.
        Add("sfxThiefGrab", Normal, Sq(900, 0.02, 0.05, 0.25) with { Slide = 3 }, Sq(1350, 0.02, 0.06, 0.25) with { Delay = 0.05, Slide = 3 });
        Add("sfxThiefGlide", Normal, Hiss(20000, 0.2, 0.3, 1500) with { Attack = 0.08, LowPassSweep = 1.5, Resonance = 0.4 });
    }
}
