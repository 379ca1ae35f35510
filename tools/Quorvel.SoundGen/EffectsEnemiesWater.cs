/*
 * Adds five effects to the caller's list, each mixing a sliding tone with filtered noise.
 * Generator.Check later measures each rendered clip, so a change to a level or length here can
 * show up as a clip reported as silent, clipping or starting or ending on a step.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>The merman's changes of shape and the flying water enemy's squirt and pop.</summary>
public static class EffectsEnemiesWater
{
    public static void AddTo(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // Growing swells upward with a watery wobble; shrinking sags down and thins out.
        Add("sfxMermanTransformUp", Normal, Plain(Wave.Square, 180, 0.25, 0.12) with { Duty = 0.25, Slide = 2.5, VibratoDepth = 2, VibratoRate = 12 }, Hiss(6000, 0.2, 0.15, 1400) with { Level = 0.3 });
        // Starts at 420 instead of 180 and reverses the slide, keeping the vibrato of the growing
        // sound so the two read as a pair.
        Add("sfxMermanTransformDown", Normal, Plain(Wave.Square, 420, 0.2, 0.12) with { Duty = 0.25, Slide = -2.5, VibratoDepth = 2, VibratoRate = 12 }, Hiss(6000, 0.15, 0.12, 1400) with { Level = 0.3 });
        Add("sfxFlyingWaterEnemyShoot", Normal, Hiss(14000, 0.04, 0.14, 3500) with { LowPassSweep = -2, Resonance = 0.4 }, Plain(Wave.Sine, 600, 0.02, 0.08) with { Slide = -3, Level = 0.5 });
        Add("sfxFlyingWaterEnemyBurst", Normal, Plain(Wave.Sine, 500, 0.01, 0.06) with { Slide = -5 }, Hiss(16000, 0.05, 0.25, 4000) with { LowPassSweep = -2.5 });
        // The only effect here with three layers: the low sine at 140 gives the burst some body.
        Add("sfxPufferfishExplode", Normal, Plain(Wave.Triangle, 700, 0.01, 0.05) with { Slide = -6 }, Hiss(18000, 0.06, 0.3, 5000) with { LowPassSweep = -2, Resonance = 0.3 }, Plain(Wave.Sine, 140, 0.02, 0.2) with { Slide = -2, Level = 0.5 });
    }
}
