using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The bubbles: blown, popped (three pitches of one plop) and bounced on.</summary>
public static class EffectsWater
{
    public static void Build(List<Effect> list)
    {
        // A bubble grows: a rising, wobbling sine under a breath of air.
        list.Add(new Effect("sfxBubbleCreate", Normal,
            Sine(300, 0.06, 0.12) with { Slide = 6, VibratoDepth = 1.5, VibratoRate = 18 },
            Hiss(12000, 0.05, 0.08, 1800) with { Level = 0.25 }));
        // A plop: a sine that jumps up fast, and a click of air.
        double[] pops = [620, 740, 880];
        for (int i = 0; i < pops.Length; i++)
            list.Add(new Effect("sfxBubblePop" + (i + 1), Normal,
                Sine(pops[i], 0.01, 0.06) with { Slide = 12 },
                Hiss(20000, 0.005, 0.03, 6000) with { Level = 0.35 }));
        // Bounced on: a soft rubbery boing.
        list.Add(new Effect("sfxBubblePlayerBounce", Normal,
            Sine(220, 0.05, 0.18) with { Slide = 3, VibratoDepth = 3, VibratoRate = 14 },
            Sine(440, 0.03, 0.1) with { Slide = 4, Level = 0.3 }));
    }
}
