/*
 * Drives the sound service through AudioRig and checks its music source and the mixer's
 * parameters. The tests set up the game state or saved progress first and then call Advance, which
 * picks the clip and brings the parameters up to date; a changed volume must reach the mixer
 * without that call. Expected levels are linear volumes turned into decibels by Db and compared
 * with what Param reads back. The last test follows the sound object itself across a scene load.
 */
using QuorvelPlatform;
using QuorvelPlatform.Audio;

namespace Quorvel.Tests.Audio;

using GameAudio = Quorvel.Audio;

public sealed class MusicAndMixerTests
{
    /// <summary>
    /// Zero has no finite logarithm, so silence is pinned at -144 dB. Full volume gives 0 dB and
    /// 0.5 gives about -6.02 dB.
    /// </summary>
    static float Db(float linear) => linear <= 0f ? -144f : 20f * MathF.Log10(linear);

    /// <summary>
    /// Asserts that the mixer knows the name, so a misspelt parameter fails here and is not read as
    /// a level.
    /// </summary>
    static float Param(AudioRig rig, string name)
    {
        Assert.True(rig.Mixer.GetFloat(name, out float value));
        return value;
    }

    [Fact]
    public void PauseMuffleSlidesInAndOutInStepsOfThreeTenthsWithTheMusicDoubled()
    {
        using var rig = new AudioRig();
        var ui = new GameUI { pauseMenu = new PauseMenu() };
        rig.game!.ui = ui;

        ui.pauseMenu.isShown = true;
        // Each Advance adds 0.3 and stops at 1: 0.9 + 0.3 would be 1.2. The second 1 shows that
        // the value holds there.
        foreach (float w in new[] { 0.3f, 0.6f, 0.9f, 1f, 1f })
            CheckAfterAdvance(w);
        Assert.Equal(0f, Param(rig, AudioMixer.MusicVolumeParameter), 3); // 0.5 twice over is full

        ui.pauseMenu.isShown = false;
        // The way out starts from 1, and the last step from 0.1 ends at 0 instead of -0.2.
        foreach (float w in new[] { 0.7f, 0.4f, 0.1f, 0f })
            CheckAfterAdvance(w);
        Assert.Equal(-144f, Param(rig, AudioMixer.HighpassParameter));

        // Advances exactly one step, so the order of the lists above is the order in time. The
        // music is its default 0.5 times (1 + w), for example 0.65 at w = 0.3, while the effects
        // must stay at 0.5 throughout.
        void CheckAfterAdvance(float w)
        {
            rig.audio.Advance();
            Assert.Equal(w, rig.audio.filterWetness, 5);
            Assert.Equal(Db(w), Param(rig, AudioMixer.HighpassParameter), 3);
            Assert.Equal(Db(w * 0.5f), Param(rig, AudioMixer.LowpassParameter), 3);
            Assert.Equal(Db(0.5f * (1f + w)), Param(rig, AudioMixer.MusicVolumeParameter), 3);
            Assert.Equal(Db(0.5f), Param(rig, AudioMixer.SfxVolumeParameter), 3);
        }
    }

    [Theory]
    [InlineData(Theme.Acropolis, 4, null, "musicGame")]
    [InlineData(Theme.ZV1, 7, null, "musicGame")]
    [InlineData(Theme.Olympus, 1, null, "musicGameHeaven")]
    [InlineData(Theme.ZV2Heaven, 2, null, "musicGameHeaven")]
    [InlineData(Theme.Hades, 50, null, "musicGameHell")]
    [InlineData(Theme.ZV2Hell, 3, null, "musicGameHell")]
    [InlineData(Theme.Atlantis, 9, null, "musicGameAtlantis")]
    // a bonus stage plays the music of the level it leads to
    [InlineData(Theme.Bonus, 2, Theme.Hades, "musicGameHell")]
    [InlineData(Theme.Bonus, 5, Theme.Atlantis, "musicGameAtlantis")]
    public void LevelMusicFollowsTheTheme(Theme theme, int number, Theme? nextAfterBonus, string expected)
    {
        using var rig = new AudioRig();
        // Each name serves as both the Assets field and the clip in it, so the clip's name tells
        // which field the service chose.
        foreach (var name in new[] { "musicGame", "musicGameHeaven", "musicGameHell", "musicGameAtlantis" })
            typeof(Assets).GetField(name)!.SetValue(rig.assets, rig.Clip(name));
        Game.levelId = new LevelId(theme, number);
        if (nextAfterBonus is { } next) rig.game!.nextLevelAfterBonusRound = new LevelId(next, 1);

        rig.audio.Advance();

        var music = rig.audio.musicAudioSource!;
        Assert.Equal(expected, music.Clip?.Name);
        Assert.True(music.IsPlaying);
        Assert.Equal(MixerBus.Music, music.Bus);
    }

    [Fact]
    public void MusicRestartsOnlyWhenTheWantedMusicChangesAndMenusPlayTheirChoice()
    {
        using var rig = new AudioRig();
        // At full volume the mixer puts out the ramp's own values; the default of one half would
        // halve them.
        rig.audio.SetVolumeLevel(1f, 1f);
        // a rising ramp shows where in the clip the music is
        var ramp = new float[44100];
        // Rises from 0 to just under 0.5, so a restart would read 0 where about 0.046 is expected.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = 0.5f * i / ramp.Length;
        rig.assets.musicGame = new SoundClip("musicGame", ramp, 1, 44100);
        rig.assets.musicGameHeaven = rig.Clip("musicGameHeaven");
        var music = rig.audio.musicAudioSource!;

        rig.audio.Advance();
        // Two channels of 4096 frames: the mono clip moves on 4096 samples, so the next frame
        // rendered is ramp[4096].
        rig.Mixer.Render(new float[2 * 4096]);
        rig.audio.Advance();
        var next = new float[2];
        rig.Mixer.Render(next);
        Assert.Equal(ramp[4096], next[0], 3); // still going, not back at the start

        Game.levelId = new LevelId(Theme.Olympus, 1);
        rig.audio.Advance();
        Assert.Same(rig.assets.musicGameHeaven, music.Clip);

        // out of play: the menus scene's choice, none during its intro
        rig.game!.level!.Object.Destroy();
        var menu = rig.host.Engine.Scenes.Active.CreateObject("Menus").AddComponent<MenuScene>();
        MenuScene.instance = menu;
        rig.audio.Advance();
        Assert.Null(music.Clip);
        Assert.False(music.IsPlaying);
        // Only now does the menu have music to play; before this the same Advance left the source
        // without a clip.
        menu.musicMenu = menu.musicToPlay = rig.Clip("musicMenu");
        rig.audio.Advance();
        Assert.True(music.IsPlaying);
        Assert.Equal("musicMenu", music.Clip?.Name);
        // With neither a level nor a menu left, the music has to stop.
        menu.Object.Destroy();
        rig.audio.Advance();
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(0.25f, 0.8f)]
    [InlineData(null, null)]
    public void VolumesComeFromSavedProgressAndAreKeptWhenChanged(float? storedMusic, float? storedSfx)
    {
        // The callback runs after the rig has put in its empty store and before Init, the only
        // point where stored volumes can be in place for Init to read.
        using var rig = new AudioRig(beforeInit: () =>
        {
            if (storedMusic is { } m) SaveData.SetMusicVolume(m);
            if (storedSfx is { } s) SaveData.SetSfxVolume(s);
        });
        float music = storedMusic ?? 0.5f, sfx = storedSfx ?? 0.5f;
        Assert.Equal(music, rig.audio.MusicVolume);
        Assert.Equal(sfx, rig.audio.SfxVolume);
        rig.audio.Advance();
        Assert.Equal(Db(music), Param(rig, AudioMixer.MusicVolumeParameter), 3);
        Assert.Equal(Db(sfx), Param(rig, AudioMixer.SfxVolumeParameter), 3);

        // No Advance follows: the call itself must both save the volumes and set the mixer, with 0
        // becoming the -144 dB floor.
        rig.audio.SetVolumeLevel(0.1f, 0f);
        Assert.Equal(0.1f, SaveData.GetMusicVolume());
        Assert.Equal(0f, SaveData.GetSfxVolume());
        Assert.Equal(Db(0.1f), Param(rig, AudioMixer.MusicVolumeParameter), 3);
        Assert.Equal(-144f, Param(rig, AudioMixer.SfxVolumeParameter));
    }

    [Fact]
    public void TheFirstSoundObjectStaysForTheRunAndLaterCopiesDestroyThemselves()
    {
        using var rig = new AudioRig(gameRunning: false);
        var engine = rig.host.Engine;
        var first = rig.audio;
        Assert.Same(first, GameAudio.instance);
        // The persistent scene is what lets the object outlive the load of the next scene below.
        Assert.Same(engine.Scenes.Persistent, first.Object.Scene);
        Assert.Equal(4, first.sfxAudioSourcePool.Count);
        Assert.Equal("sfxMenuForward", first.sfxMenuForward?.Name); // read from the content folder
        Assert.NotNull(first.sfxTransitionSwoosh2);

        engine.Scenes.Register("Next", scene => GameAudio.MakeSoundObject(scene));
        engine.Scenes.Load("Next");
        rig.host.RunFrame();
        var copy = engine.Scenes.Active.FindComponent<GameAudio>()!;
        Assert.NotSame(first, copy);
        // Init finds the instance already taken, so the copy destroys its object and leaves the
        // first one in place.
        copy.Init();
        Assert.True(copy.Object.IsDestroyed);
        Assert.Same(first, GameAudio.instance);
        Assert.False(first.IsDestroyed);

        // A repeated Init on the object that stays must not add four more sources to the pool.
        first.Init();
        Assert.Equal(4, first.sfxAudioSourcePool.Count);
    }
}
