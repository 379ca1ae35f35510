using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>Sounds of the king of Olympus: his roar, the electrified hum and the bolt's wind-up and strike.</summary>
public static class EffectsHeavenBoss
{
    public static void AddTo(List<Effect> list)
    {
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));

        // A booming laugh over rolling thunder.
        Add("sfxHeavenBossRoar", Normal,
            SawT(110, 0.8, 0.5) with { Attack = 0.06, VibratoDepth = 6, VibratoRate = 6, LowPass = 1100, Resonance = 0.3, Slide = -0.3 },
            Hiss(3000, 0.6, 0.8, 500) with { Attack = 0.2, Level = 0.5 });
        // One crackling buzz; it repeats every 36 steps while he sweeps.
        Add("sfxHeavenBossElectrify", Normal,
            Sq(70, 0.35, 0.15, 0.2) with { VibratoDepth = 20, VibratoRate = 30, LowPass = 2500, Level = 0.6 },
            Hiss(16000, 0.3, 0.2, 6000) with { Level = 0.35 });
        // The cloud gathers: a rising hiss.
        Add("sfxBossLightningAnticipation", Normal,
            Hiss(6000, 0.4, 0.1, 1500) with { Attack = 0.5, LowPassSweep = 1.5, Level = 0.6 },
            Sine(220, 0.4, 0.1) with { Attack = 0.5, Slide = 1.2, Level = 0.3 });
        // The strike: a sharp crack and the thunder after it.
        Add("sfxBossLightning", Normal, Crack(0.3, 12000), Thud(50, 0.8), Hiss(4000, 0.2, 0.9, 900) with { Delay = 0.05, Level = 0.6 });
    }
}
