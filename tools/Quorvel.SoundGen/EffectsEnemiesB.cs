/*
 * Adds twelve effects to the caller's list, most of them a pitched tone with a layer of noise.
 * AddTo returns nothing: its result is what it appends, so calling it twice on one list would add
 * each name twice. Generator names each WAV after its effect, so two entries with one name would
 * write to the same path and the later would replace the earlier.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The pegasus spear, the fireball throwers, the squid's landing and the hydra heads' shots and pipes.</summary>
public static class EffectsEnemiesB
{
    public static void AddTo(List<Effect> list)
    {
        // Gathers the loose tone arguments into one array, so each call below makes exactly one
        // Effect.
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        Add("sfxPegasusStab", Normal, Hiss(20000, 0.02, 0.12, 8000) with { LowPassSweep = -2 }, Plain(Wave.Square, 520, 0.02, 0.08) with { Duty = 0.25, Slide = 4 });
        // A whoosh of flame: low roar rising into a crackle; the plus thrower's is cooler and wavers.
        Add("sfxProjectileEnemyFire", Normal, Hiss(9000, 0.08, 0.22, 1800) with { Attack = 0.02, LowPassSweep = 2, Resonance = 0.4 }, Plain(Wave.Saw, 110, 0.05, 0.15) with { Slide = 1.5, LowPass = 900, Level = 0.5 });
        Add("sfxProjectileEnemyPlusFire", Normal, Hiss(12000, 0.08, 0.25, 2600) with { Attack = 0.02, LowPassSweep = 1.5, Resonance = 0.5 }, Plain(Wave.Sine, 330, 0.1, 0.2) with { VibratoDepth = 2, VibratoRate = 14, Slide = 1, Level = 0.5 });
        Add("sfxSquidLand", Normal, Plain(Wave.Sine, 260, 0.02, 0.1) with { Slide = -3 }, Hiss(5000, 0.02, 0.08, 1800) with { Level = 0.5 });
        Add("sfxHydraIntoPipe", Normal, Plain(Wave.Square, 330, 0.12, 0.1) with { Duty = 0.25, Slide = -2.5 }, Hiss(8000, 0.1, 0.1, 1500) with { Level = 0.3 });
        // The pair shares its noise layer and differs in the square: entering starts at 330 with
        // Slide -2.5, leaving starts at 180 with Slide 2.5. Change both together to keep them
        // mirrored.
        Add("sfxHydraOutOfPipe", Normal, Plain(Wave.Square, 180, 0.12, 0.1) with { Duty = 0.25, Slide = 2.5 }, Hiss(8000, 0.1, 0.1, 1500) with { Level = 0.3 });
        Add("sfxHydraYellowFire", Normal, Plain(Wave.Saw, 140, 0.12, 0.12) with { VibratoDepth = 3, VibratoRate = 45, Slide = 2 }, Hiss(16000, 0.1, 0.1, 7000) with { Level = 0.4 });
        Add("sfxHydraGreenFire", Normal, Plain(Wave.Square, 220, 0.05, 0.15) with { Duty = 0.4, Slide = -1.5, VibratoDepth = 1, VibratoRate = 20 }, Hiss(4000, 0.05, 0.12, 1200) with { Level = 0.4 });
        Add("sfxHydraGreenPoisonLand", Normal, Plain(Wave.Sine, 160, 0.03, 0.18) with { Slide = -2 }, Hiss(3000, 0.04, 0.15, 1000) with { Level = 0.5 });
        // A single tone with no noise under it, so the repeating square carries the whole warning.
        Add("sfxHydraGreenPoisonPrepare", Normal, Plain(Wave.Square, 440, 0.4, 0.1) with { Duty = 0.25, Slide = 1.5, Repeat = 0.1 });
        Add("sfxHydraGreenPoisonExplode", Normal, Hiss(12000, 0.1, 0.45, 2500) with { LowPassSweep = -2 }, Plain(Wave.Triangle, 120, 0.02, 0.3) with { Slide = -3 });
        // The small blob keeps the big one's shape but starts higher, 300 against 160.
        Add("sfxHydraGreenSmallPoisonLand", Normal, Plain(Wave.Sine, 300, 0.02, 0.08) with { Slide = -2 }, Hiss(4000, 0.02, 0.06, 1500) with { Level = 0.4 });
    }
}
