/*
 * Describes the game's sound effects as data: each entry has a name, a peak and one or more tones
 * from the helpers of Tones, often varied through a with expression. Build fills a single list
 * from top to bottom, first with the entries written here, then by handing that list to the other
 * Effects classes and to further Add methods of this partial class. The result is made once, when
 * the type is initialised, and kept in All. A peak written as 0.6 / n is lowered for a sound the
 * game plays at volume n.
 */
using static Quorvel.SoundGen.Tones;

namespace Quorvel.SoundGen;

/// <summary>
/// Every effect the game plays, by the name of the registry field that holds it. The peak is set lower
/// for sounds the game plays louder than full volume, so that they come out about as loud as the rest.
/// </summary>
public static partial class Effects
{
    /// <summary>
    /// Build runs as part of static initialisation. The language sets no order between static field
    /// initialisers in different parts of a partial class, so the methods Build calls must not
    /// count on a static field of another part being set already; constants are fine. An exception
    /// in Build makes the whole class unusable, since the type initialiser is not run again.
    /// </summary>
    public static IReadOnlyList<Effect> All { get; } = Build();

    /// <summary>
    /// Entries stand in All in the order they are added. Names are not compared here, so adding one
    /// twice gives two entries and does not replace the first.
    /// </summary>
    static List<Effect> Build()
    {
        var list = new List<Effect>();
        void Add(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones));
        // Differs from Add only in setting Seamless, for a sound that has to run on without a
        // break; in this method only sfxWaterFlow goes through it.
        void AddLoop(string name, double peak, params Tone[] tones) => list.Add(new Effect(name, peak, tones) { Seamless = true });

        // ----- menus -----
        Add("sfxMenuNavigate", Normal, Blip(1320, 0.035, 0.25));
        Add("sfxMenuForward", Normal, Chime(880, [0, 7], 0.045, 0.08));
        // Turns the forward sound round: the second note lies 5 below the first, not 7 above. A
        // with expression copies the one tone before it and changes the named members, so in
        // entries with several tones the others keep their values.
        Add("sfxMenuBackward", Normal, Chime(880, [0, -5], 0.045, 0.08) with { Duty = 0.5 });
        Add("sfxMenuSettingUp", Normal, Blip(990, 0.05, 0.25) with { Slide = 3 });
        // The same blip as for up with the sign of Slide turned; keep the two alike in the rest,
        // so that direction alone tells them apart.
        Add("sfxMenuSettingDown", Normal, Blip(990, 0.05, 0.25) with { Slide = -3 });
        // The last tone has no Delay, so it starts with the first buzz and lies beneath the
        // second; 156 against 150 gives a rough beat of about 6 a second.
        Add("sfxRefuseForwardLocked", Normal, Sq(150, 0.05, 0.03, 0.3), Sq(150, 0.07, 0.04, 0.3) with { Delay = 0.1 }, Sq(156, 0.17, 0.05) with { Level = 0.4 });
        for (int p = 1; p <= 4; p++)
        {
            // Each player's root is two semitones above the one before: 523.25, then about 587.3,
            // 659.3 and 740. Dividing by 12.0 keeps the fraction, which 12 would cut to zero. Exp2
            // is used so that the files come out the same on any machine.
            double root = 523.25 * DetMath.Exp2((p - 1) * 2 / 12.0);
            Add("sfxPlayer" + p + "Join", Normal, Chime(root, [0, 4, 7, 12], 0.055, 0.2), Tri(root / 2, 0.2, 0.15) with { Level = 0.5 });
        }
        Add("sfxPlayerSelectCharacter", Normal, Chime(659.25, [0, 5, 9, 12, 17], 0.04, 0.25), Hiss(9000, 0.02, 0.06) with { Level = 0.2 });
        Add("sfxPurchaseCheat", Normal,
            new Tone { Wave = Wave.MetalNoise, Freq = 6000, Sustain = 0.02, Decay = 0.12, Level = 0.4 },
            Chime(1046.5, [0, 4, 7, 12, 16, 19, 24], 0.05, 0.3) with { Delay = 0.05 });
        Add("sfxTransitionSwoosh1", Normal, Hiss(20000, 0.15, 0.3, 600) with { Attack = 0.15, LowPassSweep = 3.5, Resonance = 0.5 });
        // The counterpart of the first swoosh: that one starts at 600 and sweeps up by 3.5, this
        // one starts at 5000 and sweeps down by as much.
        Add("sfxTransitionSwoosh2", Normal, Hiss(20000, 0.12, 0.3, 5000) with { Attack = 0.1, LowPassSweep = -3.5, Resonance = 0.5 });

        // ----- the player's moves -----
        Add("sfxJump", Normal, Sq(280, 0.04, 0.09, 0.25) with { Slide = 5 });
        Add("sfxJumpMoonHat", Normal, Sine(330, 0.08, 0.25) with { Slide = 2.5, VibratoDepth = 0.7, VibratoRate = 9 }, Tri(660, 0.05, 0.2) with { Slide = 2.5, Level = 0.3 });
        Add("sfxDoubleJumpCloudHat", Normal, Hiss(20000, 0.03, 0.18, 2500) with { LowPassSweep = -2, Level = 0.6 }, Tri(440, 0.05, 0.12) with { Slide = 4 });
        Add("sfxArrowFire", 0.5, Hiss(20000, 0.01, 0.1, 7000) with { LowPassSweep = -4 }, Sq(900, 0.01, 0.06, 0.125) with { Slide = -5, Level = 0.35 });
        // The peak is worked out from left to right: 0.6 / 0.8 is 0.75, times 0.6 is 0.45, a
        // little under the 0.5 of sfxArrowFire.
        Add("sfxArrowFireArcherHat", 0.6 / 0.8 * 0.6, Hiss(20000, 0.02, 0.2, 9000) with { LowPassSweep = -3 }, SawT(700, 0.02, 0.2) with { Slide = -4, Level = 0.6 }, Thud(160, 0.12));
        Add("sfxArrowFireCowboyHat", Normal, Crack(0.18, 8000), Thud(120, 0.1) with { Level = 0.8 });
        Add("sfxArrowFireCrownHat", Normal, Chime(1568, [0, 5, 12], 0.03, 0.12), Hiss(20000, 0.01, 0.06, 6000) with { Level = 0.4 });
        Add("sfxArrowFireDiamondHat", 0.35, Tri(2093, 0.02, 0.2) with { Arp = [0, 7, 12], ArpStep = 0.03 }, Hiss(20000, 0.01, 0.05, 9000) with { Level = 0.4 });
        Add("sfxArrowFireLove", Normal, Sine(660, 0.06, 0.16) with { Arp = [0, 4], ArpStep = 0.07, VibratoDepth = 0.5, VibratoRate = 12 });
        Add("sfxArrowFireTwistedHat", Normal, SawT(500, 0.06, 0.14) with { VibratoDepth = 4, VibratoRate = 30, LowPass = 3000 });
        Add("sfxArrowPrepareArcherHat", 0.45, SawT(110, 0.7, 0.1) with { Attack = 0.05, Slide = 1.2, LowPass = 900, LowPassSweep = 1.5, VibratoDepth = 0.3, VibratoRate = 35 });
        // Played at volume 3, a peak of 0.2 comes back to 0.6. If the game's volume for this sound
        // changes, the divisor has to change with it.
        Add("sfxArrowHitWall", 0.6 / 3, Thud(190, 0.07), Crack(0.05, 3500));
        Add("sfxArrowHitWallCrownHat", Normal, Sq(2637, 0.01, 0.14, 0.25) with { VibratoDepth = 0.2, VibratoRate = 40 }, Thud(200, 0.05));
        Add("sfxArrowHitWallDiamondHat", Normal, Tri(3136, 0.01, 0.2) with { Arp = [0, 12], ArpStep = 0.03 }, Thud(200, 0.05) with { Level = 0.6 });
        Add("sfxArrowHitWallLove", 0.6 / 1.5, Sine(880, 0.02, 0.1) with { Slide = -2 }, Thud(200, 0.05) with { Level = 0.5 });
        Add("sfxArrowHitMetal", Normal, new Tone { Wave = Wave.MetalNoise, Freq = 9000, Sustain = 0.01, Decay = 0.18 }, Sq(1760, 0.01, 0.22, 0.3) with { Level = 0.5, VibratoDepth = 0.15, VibratoRate = 50 });
        Add("sfxLever", Normal, Blip(700, 0.025, 0.25), Blip(500, 0.03, 0.25) with { Delay = 0.06 }, Crack(0.02, 4000) with { Level = 0.5 });
        Add("sfxTileAccidentalBreak", Normal, Hiss(6000, 0.05, 0.3, 3000) with { LowPassSweep = -2, Repeat = 0.07 }, Thud(130, 0.2));
        Add("sfxRobotHatReady1", 0.8, Sq(880, 0.09, 0.04, 0.25) with { Arp = [0, 12, 7], ArpStep = 0.035 });
        // Uses the three offsets of the first ready sound in another order and from a lower base,
        // 660 in place of 880, so the pair sounds related but not the same.
        Add("sfxRobotHatReady2", 0.8, Sq(660, 0.09, 0.04, 0.25) with { Arp = [12, 0, 7], ArpStep = 0.035 });
        Add("sfxBounceOnEnemyBootHat1", Normal, Boing(220, 0.18));
        Add("sfxBounceOnEnemyBootHat2", Normal, Boing(262, 0.18) with { Duty = 0.125 });
        // The three boot bounces differ in base pitch, 220, 262 and 196, and the second and third
        // also set their own Duty.
        Add("sfxBounceOnEnemyBootHat3", Normal, Boing(196, 0.2) with { Duty = 0.5 });

        // ----- the player hurt -----
        Add("sfxPlayerHit", Normal, Sq(600, 0.05, 0.2, 0.5) with { Slide = -3, VibratoDepth = 1, VibratoRate = 25 }, Crack(0.08, 5000) with { Level = 0.5 });
        Add("sfxPlayerHitByArrow", Normal, Crack(0.1, 6000), Sq(500, 0.04, 0.18, 0.25) with { Slide = -3.5 });
        // The two sines waver at different rates, 7 and 5, and the second starts 0.05 later, so
        // they drift in and out of step, which makes the dizzy effect.
        Add("sfxPlayerHitByArrowDizzy", Normal, Sine(1200, 0.4, 0.3) with { VibratoDepth = 3, VibratoRate = 7, Slide = -0.8 }, Sine(1500, 0.4, 0.3) with { VibratoDepth = 3, VibratoRate = 5, Slide = -0.8, Level = 0.5, Delay = 0.05 });
        Add("sfxPlayerElectrocute", Normal, SawT(120, 0.45, 0.15) with { VibratoDepth = 5, VibratoRate = 60, Repeat = 0.1, Slide = 2 }, Hiss(12000, 0.45, 0.15, 8000) with { Level = 0.4 });
        Add("sfxPlayerPoison", Normal, Sine(300, 0.15, 0.25) with { Slide = -1.5, VibratoDepth = 2, VibratoRate = 16 }, Tri(150, 0.15, 0.2) with { Level = 0.6, VibratoDepth = 1, VibratoRate = 11 });
        Add("sfxPlayerPoisonAnticipation", Normal, Sine(400, 0.02, 0.07) with { Slide = 5 });
        // Six offsets at a step of 0.04 take 0.24, the same as Sustain, so the run of notes ends
        // as the decay begins. A change to the number of notes or to ArpStep needs a matching
        // Sustain.
        Add("sfxPlayerPoisonClear", Normal, new Tone { Wave = Wave.Triangle, Freq = 784, Sustain = 0.24, Decay = 0.2, Arp = [0, 4, 7, 12, 16, 19], ArpStep = 0.04 });
        Add("sfxTagModeTakeFlag", Normal, Chime(523.25, [0, 4, 7, 12], 0.06, 0.25) with { Duty = 0.5 }, Tri(261.6, 0.24, 0.2) with { Level = 0.5 });
        Add("sfxJesterHatTakeCoins", Normal, Sq(600, 0.3, 0.15, 0.25) with { Arp = [7, 4, 0, -5], ArpStep = 0.09, VibratoDepth = 0.8, VibratoRate = 10 }, Chime(1976, [0, 5], 0.05, 0.15) with { Delay = 0.35, Level = 0.6 });
        // Seven falling offsets at 0.08 each fill the Sustain of 0.56, so the lowest, -12, is
        // reached before the decay. The triangle beneath sits at 196, a quarter of 784, which is
        // two octaves down.
        Add("sfxPlayerDeath", Normal, new Tone { Wave = Wave.Square, Freq = 784, Duty = 0.5, Sustain = 0.56, Decay = 0.3, Arp = [0, -1, -3, -5, -7, -8, -12], ArpStep = 0.08, VibratoDepth = 0.3, VibratoRate = 8 }, Tri(196, 0.5, 0.3) with { Slide = -1, Level = 0.5 });

        // Voices of the skins (played at volume 1.4 to 3.5, so kept quiet here).
        for (int i = 1; i <= 3; i++)
            Add("sfxChickenHit" + i, 0.6 / 2, Sq(900 + 130 * i, 0.05, 0.1, 0.3) with { VibratoDepth = 2.5, VibratoRate = 28 + 3 * i, Slide = 1.5 - i });
        Add("sfxChickenDeath", 0.6 / 1.8, SawT(1100, 0.25, 0.3) with { Slide = -2, VibratoDepth = 3, VibratoRate = 24, LowPass = 4000 });
        Add("sfxChickenDeathSquawk", 0.6 / 1.8, Sq(1300, 0.08, 0.1, 0.3) with { VibratoDepth = 4, VibratoRate = 32, Repeat = 0.12, Slide = 2 }, Sq(1300, 0.08, 0.12, 0.3) with { Delay = 0.2, VibratoDepth = 4, VibratoRate = 30, Slide = -1 });
        // Base pitches are 167, 184, 201 and 218. The remainder i % 2 makes the second Grunt
        // argument 0.18 for odd numbers and 0.16 for even ones, so that neighbours differ in more
        // than pitch.
        for (int i = 1; i <= 4; i++)
            Add("sfxRovaneHit" + i, 0.6 / 1.8, Grunt(150 + 17 * i, 0.16 + 0.02 * (i % 2)), Crack(0.05, 2500) with { Level = 0.3 });
        // Gives 330, 360 and 390, well above the Rovane voices, and sets its own LowPass of 2600.
        for (int i = 1; i <= 3; i++)
            Add("sfxTamselHit" + i, 0.6 / 1.8, Grunt(300 + 30 * i, 0.15) with { LowPass = 2600 }, Crack(0.04, 3000) with { Level = 0.25 });
        // Here pitch falls as the number rises: 230, 200 and 170 for the grunt, 120, 110 and 100
        // for the triangle, while the vibrato quickens from 7 to 9.
        for (int i = 1; i <= 3; i++)
            Add("sfxVRKDeath" + i, 0.6 / 1.8, Grunt(260 - 30 * i, 0.7) with { Slide = -0.9, VibratoDepth = 1.2, VibratoRate = 6 + i }, Tri(130 - 10 * i, 0.4, 0.3) with { Slide = -1, Level = 0.5 });
        Add("sfxDoubleEdgedHit", 0.6 / 1.4, new Tone { Wave = Wave.MetalNoise, Freq = 7000, Sustain = 0.01, Decay = 0.15, Level = 0.6 }, Grunt(170, 0.15));
        // The metal noise and the thud share a Delay of 0.3, so they strike together after the
        // grunt has begun; move both or neither. The peak is about 0.17, for a sound played at
        // volume 3.5.
        Add("sfxDoubleEdgedDeath1", 0.6 / 3.5, Grunt(180, 0.6) with { Slide = -1 }, new Tone { Wave = Wave.MetalNoise, Freq = 5000, Delay = 0.3, Sustain = 0.02, Decay = 0.35, Level = 0.6 }, Thud(90, 0.3) with { Delay = 0.3 });
        // Built like the first death sound, with hiss in place of metal; its two late tones
        // likewise share one Delay, 0.35.
        Add("sfxDoubleEdgedDeath2", 0.6 / 3.5, Grunt(210, 0.5) with { Slide = -1.4, VibratoRate = 12 }, Hiss(5000, 0.05, 0.4, 2000) with { Delay = 0.35, Level = 0.7 }, Thud(80, 0.3) with { Delay = 0.35 });

        // ----- bombs -----
        Add("sfxBatBombDrop", Normal, Sine(1800, 0.3, 0.1) with { Slide = -1.5, Attack = 0.02 }, Sine(1810, 0.3, 0.1) with { Slide = -1.5, Attack = 0.02, Level = 0.3 });
        Add("sfxBombTick", Normal, Blip(1200, 0.03, 0.5), Crack(0.015, 6000) with { Level = 0.4 });
        Add("sfxBombAnticipation", Normal, Sq(300, 0.28, 0.04, 0.25) with { Slide = 3, VibratoDepth = 0.5, VibratoRate = 30, Attack = 0.05 });
        // Three layers start together: a bright hiss that darkens, a falling thud and a dull hiss
        // of 900. The thud has the highest Level, 1.2, so the low end carries the blast.
        Add("sfxExplosion", Normal, Hiss(7000, 0.08, 0.8, 5000) with { LowPassSweep = -2.5, Punch = 0.6 }, Thud(110, 0.4) with { Slide = -2.5, Level = 1.2 }, Hiss(900, 0.05, 0.5, 800) with { Level = 0.6 });

        // ----- pickups -----
        Add("sfxCoinBronze", 0.6 / 1.2, Chime(987.8, [0, 5], 0.05, 0.15));
        Add("sfxCoinSilver", 0.6 / 1.2, Chime(1318.5, [0, 5], 0.045, 0.18));
        // Shares its base and step with silver and adds a third note 12 higher, so the dearer coin
        // is known by the longer run. Each of the three coins has a peak of 0.5.
        Add("sfxCoinGold", 0.6 / 1.2, Chime(1318.5, [0, 5, 12], 0.045, 0.22));
        Add("sfxGem", Normal, new Tone { Wave = Wave.Triangle, Freq = 1568, Sustain = 0.16, Decay = 0.3, Arp = [0, 7, 12, 19], ArpStep = 0.04 }, Chime(3136, [0, 7, 12], 0.04, 0.2) with { Level = 0.3, Delay = 0.02 });
        // Twelve offsets at 0.025 each take exactly the 0.3 given as the second argument. They
        // form three groups of four, each starting higher than the last: 0, 4 and 7.
        Add("sfxPowerupCollect", Normal, Sq(330, 0.3, 0.2, 0.25) with { Arp = [0, 4, 7, 12, 4, 7, 12, 16, 7, 12, 16, 19], ArpStep = 0.025, Slide = 0.5 });
        Add("sfxPeekGemOut", Normal, Tri(1175, 0.02, 0.1) with { Slide = 3, Level = 0.6 }, Chime(2349, [0, 7], 0.03, 0.08) with { Level = 0.25 });
        // Reverses the sound of the gem coming out: Slide is negative and the two chime notes are
        // swapped.
        Add("sfxPeekGemIn", Normal, Tri(1568, 0.02, 0.1) with { Slide = -3, Level = 0.6 }, Chime(2349, [7, 0], 0.03, 0.08) with { Level = 0.25 });
        Add("sfxBeamIn", Normal, Sine(300, 0.25, 0.2) with { Attack = 0.05, Slide = 2.2, VibratoDepth = 0.6, VibratoRate = 16 },
            Chime(1046.5, [0, 7, 12, 19, 24], 0.045, 0.25) with { Delay = 0.08, Level = 0.35 });
        Add("sfxBonusRunningOut", Normal, Blip(1760, 0.07, 0.25), Blip(1760, 0.07, 0.25) with { Delay = 0.12 });
        // The chime waits 0.22, so the creak of the lid is heard before the reward.
        Add("sfxChestOpen", Normal, SawT(90, 0.2, 0.05) with { Slide = 1.5, LowPass = 700, VibratoDepth = 1, VibratoRate = 18, Level = 0.7 }, Chime(1046.5, [0, 4, 7, 12, 16], 0.05, 0.3) with { Delay = 0.22 });

        // ----- enemies -----
        Add("sfxEnemyHit", Normal, Sq(400, 0.02, 0.1, 0.5) with { Slide = -4 }, Crack(0.06, 4000) with { Level = 0.6 });
        // Keeps the square tone of sfxEnemyHit, at Level 0.7, beneath a hiss, so that a fire hit
        // is still heard as a hit. A change to that tone belongs in both entries.
        Add("sfxEnemyHitByFireArrow", Normal, Hiss(20000, 0.05, 0.25, 6000) with { LowPassSweep = -2 }, Sq(400, 0.02, 0.1, 0.5) with { Slide = -4, Level = 0.7 });
        Add("sfxEnemyHitByDeadlyArrow", Normal, Sq(260, 0.03, 0.16, 0.5) with { Slide = -5 }, Thud(120, 0.15) with { Level = 0.7 }, Crack(0.08, 2500) with { Level = 0.6 });
        Add("sfxBehemothPickup", Normal, Grunt(90, 0.25) with { Slide = 1.5, LowPass = 1200 }, Thud(100, 0.1) with { Level = 0.5 });
        Add("sfxBehemothThrow", Normal, Hiss(20000, 0.1, 0.2, 1200) with { Attack = 0.05, LowPassSweep = 3 }, Grunt(110, 0.25) with { LowPass = 1200 });
        Add("sfxKingShoot", Normal, Sine(200, 0.03, 0.1) with { Slide = 5 }, Hiss(3000, 0.02, 0.05, 1500) with { Level = 0.3 });
        Add("sfxKingShotLand", Normal, Hiss(4000, 0.03, 0.15, 1500) with { LowPassSweep = -2 }, Sine(350, 0.02, 0.12) with { Slide = -4 });
        Add("sfxSpring", Normal, Tri(200, 0.05, 0.3) with { Slide = 2.5, VibratoDepth = 2, VibratoRate = 18 }, Sq(400, 0.05, 0.2, 0.125) with { Slide = 2.5, Level = 0.3, VibratoDepth = 2, VibratoRate = 18 });
        Add("sfxBouncyTile", Normal, Tri(150, 0.04, 0.2) with { Slide = 2, VibratoDepth = 1.5, VibratoRate = 15 });
        Add("sfxHelmetGuardLiftHelmet", 0.6 / 2.5, new Tone { Wave = Wave.MetalNoise, Freq = 8000, Sustain = 0.01, Decay = 0.12 }, Sq(700, 0.02, 0.12, 0.3) with { Slide = 2, Level = 0.6 });
        // Mirrors the lifting sound: the square starts higher, at 900, and slides down by 2 where
        // the other rises by 2 from 700.
        Add("sfxHelmetGuardLowerHelmet", 0.6 / 2.5, new Tone { Wave = Wave.MetalNoise, Freq = 6500, Sustain = 0.01, Decay = 0.12 }, Sq(900, 0.02, 0.12, 0.3) with { Slide = -2, Level = 0.6 });
        Add("sfxMultiHitEnemyShout", 0.6 / 2, Sq(330, 0.1, 0.15, 0.4) with { VibratoDepth = 1.5, VibratoRate = 20, Slide = -0.8, Arp = [0, 3], ArpStep = 0.08 }, SawT(165, 0.1, 0.15) with { LowPass = 1500, Level = 0.5 });
        Add("sfxHogRiderCharge", 0.6 / 2, Hiss(400, 0.4, 0.2, 500) with { Attack = 0.05 }, Sq(700, 0.15, 0.2, 0.25) with { Delay = 0.1, Slide = 1, VibratoDepth = 1.5, VibratoRate = 25, Level = 0.5 });
        // One bite made of a crack and a square, given twice; the second pair carries the same
        // Delay of 0.1 on both tones, which keeps them together.
        Add("sfxTeethyEat", 0.6 / 1.5, Crack(0.05, 3000), Sq(250, 0.02, 0.05, 0.3) with { Slide = -3, Level = 0.7 }, Crack(0.05, 3000) with { Delay = 0.1 }, Sq(220, 0.02, 0.05, 0.3) with { Delay = 0.1, Slide = -3, Level = 0.7 });
        Add("sfxTeethyFire", 0.6 / 1.5, Hiss(20000, 0.02, 0.1, 5000) with { LowPassSweep = -3 }, Sine(250, 0.02, 0.1) with { Slide = 4 });
        // The saws at 80 and 121 have different vibrato rates, 9 and 7, and different attacks, so
        // they do not merge into one steady note. The peak of 0.3 is for volume 2.
        Add("sfxAtlantisBossRoar", 0.6 / 2, SawT(80, 0.7, 0.5) with { Attack = 0.1, VibratoDepth = 1.5, VibratoRate = 9, Slide = -0.3, LowPass = 900, Resonance = 0.4 }, Hiss(2000, 0.7, 0.5, 700) with { Attack = 0.1, Level = 0.5 }, SawT(121, 0.6, 0.5) with { Attack = 0.15, VibratoDepth = 1, VibratoRate = 7, LowPass = 700, Level = 0.5 });
        Add("sfxSquidLaunch1", Normal, Sine(180, 0.04, 0.12) with { Slide = 4 }, Hiss(6000, 0.03, 0.1, 2500) with { Level = 0.4 });
        Add("sfxSquidLaunch2", Normal, Sine(210, 0.04, 0.12) with { Slide = 4 }, Hiss(6000, 0.03, 0.1, 2800) with { Level = 0.4 });
        // Each of the three launches is 30 higher in the sine and 300 higher in the hiss than the
        // one before; the rest is the same.
        Add("sfxSquidLaunch3", Normal, Sine(240, 0.04, 0.12) with { Slide = 4 }, Hiss(6000, 0.03, 0.1, 3100) with { Level = 0.4 });

        // ----- blocks, water and clouds -----
        Add("sfxBlockLand", 0.6 / 3, Thud(95, 0.2) with { Punch = 0.5 }, Hiss(3000, 0.02, 0.12, 1200) with { Level = 0.6 });
        Add("sfxBlockPush", 0.6 / 2, Hiss(1500, 0.2, 0.06, 900) with { Attack = 0.02, Repeat = 0.05 });
        // Both tones have the same lengths and Attack, so they swell and fade together and neither
        // is left alone where the loop joins.
        AddLoop("sfxWaterFlow", 0.6 / 2.5, Hiss(20000, 1.5, 0.2, 1300) with { Attack = 0.2, Resonance = 0.3 },
            Sine(420, 1.5, 0.2) with { Attack = 0.2, VibratoDepth = 4, VibratoRate = 3.3, Level = 0.1 });
        Add("sfxWaterSplash1", 0.6 / 2.5, Hiss(20000, 0.03, 0.25, 2500) with { LowPassSweep = -2 }, Sine(500, 0.02, 0.08) with { Slide = 4, Level = 0.4 });
        Add("sfxWaterSplash2", 0.6 / 2.5, Hiss(20000, 0.04, 0.3, 2000) with { LowPassSweep = -1.5 }, Sine(420, 0.02, 0.1) with { Slide = 3.5, Level = 0.4 });
        // The big splash: its peak is about 0.33 against 0.24 for the other two, and a thud takes
        // the place of their rising sine.
        Add("sfxWaterSplash3", 0.6 / 1.8, Hiss(20000, 0.05, 0.4, 3000) with { LowPassSweep = -2.5 }, Thud(150, 0.1) with { Level = 0.6 });
        Add("sfxCloudPlayerEnter", 0.6 / 2, Hiss(20000, 0.1, 0.3, 800) with { Attack = 0.08, LowPassSweep = 2.5, Resonance = 0.4 }, Tri(330, 0.1, 0.2) with { Slide = 1.5, Level = 0.3 });
        Add("sfxTileElectrify", 0.8, SawT(95, 0.25, 0.1) with { VibratoDepth = 3, VibratoRate = 50, Repeat = 0.06, Slide = 3 }, Hiss(15000, 0.25, 0.1, 7000) with { Level = 0.5 });

        // Silly sounds of the fart cheat.
        Add("sfxFart1", Normal, SawT(95, 0.2, 0.15) with { VibratoDepth = 3, VibratoRate = 28, Slide = -0.8, LowPass = 700, Resonance = 0.5 });
        Add("sfxFart2", Normal, SawT(130, 0.12, 0.12) with { VibratoDepth = 4, VibratoRate = 35, Slide = 0.8, LowPass = 900, Resonance = 0.5 });
        Add("sfxFart3", Normal, SawT(75, 0.35, 0.2) with { VibratoDepth = 2.5, VibratoRate = 22, Slide = -0.5, LowPass = 600, Resonance = 0.6 }, Hiss(800, 0.3, 0.2, 500) with { Level = 0.3 });
        // From here on other classes get the same list. No return value is used, so what they
        // contribute has to be appended to the list itself.
        EffectsWater.Build(list);

        EffectsInterface.Add(list);
        EffectsHats.Add(list);
        EffectsTerrain.Add(list);
        EffectsEnemiesA.AddTo(list);
        EffectsEnemiesB.AddTo(list);
        EffectsEnemiesWater.AddTo(list);
        // The unqualified Add methods are members of this partial class, not to be confused with
        // the local function Add, which they cannot reach. The place of a call in this sequence
        // sets where its entries stand in All.
        AddDevices(list);
        AddTitan(list);
        EffectsHeavenBoss.AddTo(list);
        AddAtlantisBoss(list);
        AddHellBoss(list);
        EffectsMisc.AddTo(list);
        // The list itself becomes All, without a copy, so code that keeps a reference to it and
        // adds later would change All as well.
        return list;
    }
}
