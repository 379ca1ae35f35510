using QuorvelPlatform;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Audio;

using GameAudio = Quorvel.Audio;

/// <summary>
/// A headless host with the sound service on its sound object, saved progress in memory, a seeded
/// random source and, when asked, a running game with a level in play. Effect clips are constant
/// signals of 0.01, so the mixer's output level divided by 0.01 is the summed volume of what plays.
/// </summary>
sealed class AudioRig : IDisposable
{
    public const float Signal = 0.01f;

    readonly IRandomSource randomBefore = Rand.Source;
    readonly Dictionary<string, SoundClip> clips = new();
    readonly float[] block = new float[AudioMixer.BlockFrames * AudioMixer.Channels];
    float lastLevel;

    public readonly HeadlessHost host;
    public readonly GameAudio audio;
    public readonly Assets assets = new();
    public readonly Game? game;

    public AudioRig(bool gameRunning = true, Action? beforeInit = null)
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        Rand.Source = new SeededRandom(7);
        Game.globalFrameNumber = 0;
        Game.levelId = new LevelId(Theme.Acropolis, 1);
        Game.playerSkins = [Player.Skin.Pink];
        MenuScene.instance = null;
        GameAudio.instance = null;
        Game.instance = null;

        host = new HeadlessHost();
        var scene = host.Engine.Scenes.Active;
        if (gameRunning)
        {
            game = scene.CreateObject("Game").AddComponent<Game>();
            game.assets = assets;
            game.level = scene.CreateObject("Level").AddComponent<Level>();
            Game.instance = game;
        }
        beforeInit?.Invoke();
        audio = GameAudio.MakeSoundObject(scene);
        audio.Init();
    }

    public AudioMixer Mixer => host.Mixer;

    /// <summary>A constant clip of one second, made once per name (the name decides its group).</summary>
    public SoundClip Clip(string name, float value = Signal)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            var samples = new float[44100];
            Array.Fill(samples, value);
            clips[name] = clip = new SoundClip(name, samples, 1, 44100);
        }
        return clip;
    }

    /// <summary>The summed volume of every sounding effect, read from one rendered block.</summary>
    public float Level()
    {
        Mixer.Render(block);
        return block[^2] / Signal;
    }

    /// <summary>The volume that started since the last call (0 when a play was dropped).</summary>
    public float Played()
    {
        float level = Level();
        float played = level - lastLevel;
        lastLevel = level;
        return played;
    }

    public void Dispose()
    {
        host.Dispose();
        Game.instance = null;
        GameAudio.instance = null;
        MenuScene.instance = null;
        Game.globalFrameNumber = 0;
        Game.levelId = new LevelId(Theme.Acropolis, 1);
        Game.playerSkins = [Player.Skin.Pink];
        Rand.Source = randomBefore;
        SaveData.ReplaceBacking(null);
    }
}
