using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The in-game interface's sounds: pause, the level title flying in and out, and the
/// level-complete panel's pop-ins and count-down.</summary>
public static class EffectsInterface
{
    public static void Add(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // Pause: two falling notes, so it reads as the game stopping rather than a menu step.
        Add("sfxPause", Normal, Sq(1046.5, 0.05, 0.05, 0.25), Sq(784, 0.06, 0.12, 0.25) with { Delay = 0.08 },
            Tri(392, 0.1, 0.12) with { Delay = 0.08, Level = 0.5 });

        // The title: an airy rise as the letters fly in, a fall as they leave.
        Add("sfxTextAppear", 0.5, Hiss(20000, 0.12, 0.2, 900) with { Attack = 0.08, LowPassSweep = 3, Resonance = 0.5 },
            Tri(523.25, 0.1, 0.2) with { Delay = 0.12, Arp = [0, 7, 12], ArpStep = 0.05, Level = 0.4 });
        Add("sfxTextDisappear", 0.5, Hiss(20000, 0.1, 0.22, 6000) with { Attack = 0.04, LowPassSweep = -3, Resonance = 0.5 },
            Tri(784, 0.04, 0.15) with { Slide = -2.5, Level = 0.35 });

        // Boxes popping in, one pitch higher per player, and the total's bigger pop.
        for (int p = 1; p <= 4; p++)
        {
            double f = 392 * DetMath.Exp2((p - 1) * 3 / 12.0);
            Add("sfxLevelCompletePopupP" + p, Normal, Sq(f, 0.02, 0.08, 0.25) with { Slide = 4 },
                Hiss(9000, 0.01, 0.04, 4000) with { Level = 0.3 });
        }
        Add("sfxLevelCompletePopupTotal", Normal, Sq(523.25, 0.03, 0.12, 0.25) with { Slide = 3 },
            Tri(261.63, 0.05, 0.15) with { Slide = 2, Level = 0.6 }, Hiss(9000, 0.01, 0.06, 5000) with { Level = 0.3 });

        // The count-down ticks once a step, so the tick is shorter than a step and quiet.
        Add("sfxLevelCompleteCountUp", 0.35, Sq(1975.5, 0.004, 0.012, 0.25));
        Add("sfxLevelCompleteCountComplete", Normal,
            Sq(1318.5, 0.05, 0.3, 0.25) with { Arp = [0, 7], ArpStep = 0.06, VibratoDepth = 0.2, VibratoRate = 30 },
            Tri(659.25, 0.06, 0.25) with { Level = 0.5 });
    }
}
