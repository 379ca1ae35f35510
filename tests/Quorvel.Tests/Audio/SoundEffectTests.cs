/*
 * Plays effects through AudioRig and checks how loud they are, which are dropped and how many
 * voices they take. The clips are constant signals, so a rendered block gives the summed volume;
 * Played returns the rise since its last call and so has to be read after each play. Time is
 * Game.globalFrameNumber, set by hand, because no steps run here. Where a sound goes to pooled
 * sources, the tests look at the pool itself.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.Audio;

public sealed class SoundEffectTests
{
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Dropped plays do not count as the last play: the coin at step 1 is lost, yet the one at step
    /// 2 is heard, two steps after step 0. A series ends once the full span has passed: the helmet
    /// sound at step 50, exactly 40 after step 10, is back at 2.5. Its third play in a row is 0.4 x
    /// 2.5 = 1.
    /// </summary>
    [Theory]
    // coins share a group: 2 steps apart at least, and a quick series falls 1, 0.7, 0.4 (times the coin loudness 1.2)
    [InlineData(true, new[] { "sfxCoinBronze", "sfxCoinSilver", "sfxCoinGold", "sfxCoinBronze", "sfxCoinBronze", "sfxCoinGold" },
        new[] { 0, 1, 2, 4, 6, 16 }, new[] { 1.2f, 0f, 0.84f, 0.48f, 0.48f, 1.2f })]
    // the helmet guard's two sounds are groups of their own: gap 5, series within 40 steps, loudness 2.5
    [InlineData(true, new[] { "sfxHelmetGuardLiftHelmet", "sfxHelmetGuardLowerHelmet", "sfxHelmetGuardLiftHelmet",
            "sfxHelmetGuardLiftHelmet", "sfxHelmetGuardLiftHelmet", "sfxHelmetGuardLiftHelmet" },
        new[] { 0, 1, 4, 5, 10, 50 }, new[] { 2.5f, 2.5f, 0f, 1.75f, 1f, 2.5f })]
    [InlineData(true, new[] { "sfxBouncyTile", "sfxBouncyTile", "sfxBouncyTile", "sfxBouncyTile", "sfxBouncyTile" },
        new[] { 0, 7, 8, 15, 16 }, new[] { 1f, 0f, 1f, 0f, 1f })]
    // the squid launches share a group; any other sound keeps 3 steps apart
    [InlineData(true, new[] { "sfxSquidLaunch1", "sfxSquidLaunch3", "sfxSquidLaunch2", "sfxJump", "sfxJump" },
        new[] { 0, 2, 3, 3, 5 }, new[] { 1f, 0f, 1f, 1f, 0f })]
    // with no running game every sound keeps 3 steps apart and none is softened
    [InlineData(false, new[] { "sfxCoinBronze", "sfxCoinSilver", "sfxCoinGold", "sfxCoinGold" },
        new[] { 0, 2, 3, 6 }, new[] { 1.2f, 0f, 1.2f, 1.2f })]
    public void RepeatsAreKeptApartAndFastSeriesSoftened(bool gameRunning, string[] clips, int[] frames, float[] expected)
    {
        using var rig = new AudioRig(gameRunning);
        for (int i = 0; i < clips.Length; i++)
        {
            Game.globalFrameNumber = frames[i];
            rig.audio.PlaySfx(rig.Clip(clips[i]));
            // Earlier clips are still sounding, so the rise in level is compared. The message
            // names the play because one row holds several.
            Assert.True(Math.Abs(expected[i] - rig.Played()) < Tolerance, $"play {i} ({clips[i]} at step {frames[i]})");
        }
    }

    [Fact]
    public void AlwaysPlayIgnoresGapAndCapButCountsAsTheLastPlay()
    {
        using var rig = new AudioRig();
        var coin = rig.Clip("sfxCoinGold");
        rig.audio.PlaySfx(coin);
        Assert.Equal(1.2f, rig.Played(), 3);
        Game.globalFrameNumber = 1;
        // Only one step after the first coin, where a normal play would be dropped, and still at
        // the full 1.2.
        rig.audio.PlaySfx(coin, 1f, 1f, alwaysPlay: true);
        Assert.Equal(1.2f, rig.Played(), 3);
        Game.globalFrameNumber = 2;
        // Two steps after the first coin but one after the forced play, so it is dropped; this
        // shows the forced play moved the gap's start. At step 3 the gap is met and 0.7 x 1.2 =
        // 0.84 is heard.
        rig.audio.PlaySfx(coin);
        Assert.Equal(0f, rig.Played(), 3);
        Game.globalFrameNumber = 3;
        rig.audio.PlaySfx(coin);
        Assert.Equal(0.84f, rig.Played(), 3);
    }

    /// <summary>
    /// The expected level is the volume times the group's factor: 0.5 x 3 = 1.5 for the arrow. The
    /// jump has no factor of its own and keeps its 0.6.
    /// </summary>
    [Theory]
    [InlineData("sfxArrowHitWall", 1f, 3f)]
    [InlineData("sfxArrowHitWall", 0.5f, 1.5f)]
    [InlineData("sfxWaterSplash3", 1f, 1.8f)]
    [InlineData("sfxMultiHitEnemyShout", 1f, 2f)]
    [InlineData("sfxArrowFireArcherHat", 1f, 0.8f)]
    [InlineData("sfxTileElectrify", 1f, 0.5f)]
    [InlineData("sfxJump", 0.6f, 0.6f)]
    public void LoudnessFactorOfTheGroup(string clip, float volume, float expected)
    {
        using var rig = new AudioRig();
        rig.audio.PlaySfx(rig.Clip(clip), volume);
        Assert.Equal(expected, rig.Played(), 4);
        // A plain sound takes a single voice even at a level of 3; it is not split into copies.
        Assert.Equal(1, rig.Mixer.PlayingVoiceCount);
    }

    /// <summary>
    /// A pooled source holds at most 1, so 2.5 becomes 1 + 1 + 0.5, and four copies are the limit:
    /// 6 is cut to 4. An unpitched, unstoppable sound is one voice outside the pool at its whole
    /// volume, and a pitch of 1.005 still counts as unpitched.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.2f, false, new[] { 1f, 1f, 0.5f }, 0f)]
    [InlineData(3f, 1.2f, false, new[] { 1f, 1f, 1f }, 0f)]
    [InlineData(6f, 0.5f, false, new[] { 1f, 1f, 1f, 1f }, 0f)]
    [InlineData(0.5f, 1f, true, new[] { 0.5f }, 0f)]
    [InlineData(3f, 1f, false, new float[0], 3f)]
    [InlineData(1f, 1.005f, false, new float[0], 1f)]
    public void PitchedStoppableOrLoudSoundsStackPooledCopies(float volume, float pitch, bool stoppable, float[] pooled, float oneShot)
    {
        using var rig = new AudioRig();
        var clip = rig.Clip("sfxSpring");
        rig.audio.PlaySfx(clip, volume, pitch, false, stoppable);

        var playing = rig.audio.sfxAudioSourcePool.Where(s => s.IsPlaying).ToList();
        Assert.Equal(pooled, playing.Select(s => s.Volume).ToArray());
        Assert.All(playing, s => Assert.Equal(pitch, s.Pitch));
        Assert.All(playing, s => Assert.Same(clip, s.Clip));
        Assert.Equal(pooled.Length + (oneShot > 0 ? 1 : 0), rig.Mixer.PlayingVoiceCount);
        Assert.Equal(pooled.Sum() + oneShot, rig.Level(), 3);
        Assert.Equal(stoppable || pooled.Length > 0, rig.audio.IsStoppableSfxPlaying(clip));
    }

    [Fact]
    public void PoolStartsWithFourNamedSourcesGrowsWhenBusyAndStopsByClip()
    {
        using var rig = new AudioRig();
        var obj = rig.audio.Object;
        Assert.Equal(["Sound Effects 1", "Sound Effects 2", "Sound Effects 3", "Sound Effects 4"], obj.Children.Select(c => c.Name));

        var flow = rig.Clip("sfxWaterFlow");
        var spring = rig.Clip("sfxSpring");
        rig.audio.PlaySfx(flow, 1.6f, 1f, false, stoppable: true); // 2.5 x 1.6 = 4 copies
        // The four flow copies keep all the first sources busy, so this play has to add a fifth.
        rig.audio.PlaySfxRandomPitch(spring, 1f, 0.9f, 1.1f);
        Assert.Equal(5, rig.audio.sfxAudioSourcePool.Count);
        Assert.NotNull(obj.Find("Sound Effects 5"));
        Assert.InRange(rig.audio.sfxAudioSourcePool[4].Pitch, 0.9f, 1.1f);

        // Stopping goes by clip: all the flow copies end while the spring plays on.
        rig.audio.StopSfx(flow);
        Assert.False(rig.audio.IsStoppableSfxPlaying(flow));
        Assert.True(rig.audio.IsStoppableSfxPlaying(spring));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void FartCheatSwapsTheCommonSoundsInARunningGame(bool cheat, bool gameRunning, bool expectFart)
    {
        using var rig = new AudioRig(gameRunning);
        foreach (var name in new[] { "sfxJump", "sfxFart1", "sfxFart2", "sfxFart3" }) Assign(rig, name);
        SaveData.SetCheatActive(CheatId.FartMode, cheat);

        // The pitch of 1.2 sends the sound to a pooled source, where its clip can be read
        // afterwards.
        rig.audio.PlaySfx(rig.assets.sfxJump, 1f, 1.2f);

        var clip = rig.audio.sfxAudioSourcePool[0].Clip!;
        // Any of the three fart clips will do, so the test does not depend on which is picked.
        Assert.Equal(expectFart, clip.Name.StartsWith("sfxFart"));
    }

    /// <summary>
    /// A player's number counts from 1, so number 2 takes the second skin. Number 3 has no entry in
    /// a list of two and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData(Player.Skin.Chicken, 2, 2f, 3, 4.6f)]
    [InlineData(Player.Skin.Rovane, 2, 1.8f, 2, 2.8f)]
    [InlineData(Player.Skin.Tamsel, 2, 1.8f, 2, 2.8f)]
    [InlineData(Player.Skin.Spartan2, 2, 1.4f, 2, 4.5f)]
    [InlineData(Player.Skin.Tiger, 2, 1f, 1, 1f)]
    [InlineData(Player.Skin.Pink, 3, 2f, 3, 4.6f)] // beyond the list of two: the first skin, a chicken
    public void PlayerHitAndDeathSoundsFollowTheSkinOfThePlayersNumber(
        Player.Skin secondSkin, int number, float hitVolume, int deathSounds, float deathVolume)
    {
        using var rig = new AudioRig();
        // Fills every clip field, so whichever sounds a skin chooses are heard, each under the
        // name that decides its group.
        foreach (var field in typeof(Assets).GetFields())
            if (field.FieldType == typeof(QuorvelPlatform.Audio.SoundClip)) Assign(rig, field.Name);
        Game.playerSkins = [Player.Skin.Chicken, secondSkin];
        var player = new Player { number = number };

        rig.audio.PlayHitSfxForPlayer(player);
        Assert.Equal(hitVolume, rig.Played(), 3);
        Assert.Equal(1, rig.Mixer.PlayingVoiceCount);

        // Moves well past the hit, so no gap or series from it can drop or soften the death
        // sounds.
        Game.globalFrameNumber = 100;
        rig.audio.PlayDeathSfxForPlayer(player);
        Assert.Equal(deathVolume, rig.Played(), 3);
        // The hit is still sounding and adds one voice to those of the death.
        Assert.Equal(1 + deathSounds, rig.Mixer.PlayingVoiceCount);
    }

    [Fact]
    public void AMissingClipIsReportedOncePerCallSiteAndPlaysNothing()
    {
        using var rig = new AudioRig();
        // Opened after the rig, so nothing logged while that was set up is counted.
        using var log = new LogCapture();

        for (int i = 0; i < 3; i++) rig.audio.PlaySfx(null);
        rig.audio.PlaySfxRandomPitch(null, 1f, 0.9f, 1.1f);
        for (int i = 0; i < 3; i++) rig.audio.PlayEnemyHitSfx();

        var warnings = log.Messages.Where(m => m.level == LogLevel.Warning).Select(m => m.text).ToList();
        // Seven calls come from three places: the loop above, the random pitch call and the enemy
        // hit, whose clip was never assigned.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(nameof(SoundEffectTests), warnings[0]);
        Assert.Contains("sfxEnemyHit", warnings[2]);
        Assert.Equal(0, rig.Mixer.PlayingVoiceCount);
    }

    /// <summary>
    /// A name that is not an Assets field throws here, so a renamed field cannot go unnoticed.
    /// </summary>
    static void Assign(AudioRig rig, string field) =>
        typeof(Assets).GetField(field)!.SetValue(rig.assets, rig.Clip(field));
}
