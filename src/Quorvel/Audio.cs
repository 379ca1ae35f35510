using System.Runtime.CompilerServices;
using QuorvelPlatform;
using QuorvelPlatform.Audio;

namespace Quorvel;

/// <summary>
/// The sound service. It lives on the sound object that the first scene brings and that then stays for
/// the whole run; copies that later scenes bring destroy themselves. It picks the music, drives the
/// mixer's volumes and pause muffle, and plays every effect of the game through <see cref="PlaySfx"/>,
/// which keeps quick repeats of a sound apart, softens fast series, evens out loudness and stacks
/// copies of a sound to play it louder than full.
/// </summary>
public partial class Audio : Behaviour
{
    static readonly EngineLocal<Audio?> instanceSlot = new();

    /// <summary>The running engine's sound service.</summary>
    public static Audio? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    const int PoolSizeAtStart = 4;
    const int MaxCopiesPerPlay = 4;

    public SoundSource? musicAudioSource;
    public SoundSource? sfxAudioSource;
    public AudioMixer? audioMixer;
    public readonly List<SoundSource> sfxAudioSourcePool = new();

    // Played by the menus
    public SoundClip? sfxMenuNavigate;
    public SoundClip? sfxMenuForward;
    public SoundClip? sfxMenuBackward;
    public SoundClip? sfxRefuseForwardLocked;
    public SoundClip? sfxMenuSettingUp;
    public SoundClip? sfxMenuSettingDown;
    public SoundClip? sfxPlayer1Join;
    public SoundClip? sfxPlayer2Join;
    public SoundClip? sfxPlayer3Join;
    public SoundClip? sfxPlayer4Join;
    public SoundClip? sfxPlayerSelectCharacter;
    public SoundClip? sfxPurchaseCheat;
    public SoundClip? sfxTransitionSwoosh1;
    public SoundClip? sfxTransitionSwoosh2;

    /// <summary>Linear, 0 to 1.</summary>
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    /// <summary>By group name: the global step of the group's last play.</summary>
    public readonly Dictionary<string, int> globalFrameNumberOfLastSfxPlay = new(StringComparer.Ordinal);

    /// <summary>By group name: the volume cap of a fast series.</summary>
    public readonly Dictionary<string, float> sfxTemperedVolume = new(StringComparer.Ordinal);

    /// <summary>How much of the pause muffle is on, 0 to 1.</summary>
    public float filterWetness;

    bool menuClipsLoaded;

    // A clip's group name is worked out once; plays then look it up without building text.
    readonly Dictionary<SoundClip, string> groupNames = new(ReferenceEqualityComparer.Instance);

    // Call sites (or clip names) whose missing clip has been reported.
    readonly HashSet<(string, int)> reportedMissing = new();

    public float MusicVolume => musicVolume;
    public float SfxVolume => sfxVolume;

    /// <summary>A sound object for a scene built in code: an object named "Audio" holding the service.</summary>
    public static Audio MakeSoundObject(Scene scene, string name = "Audio") =>
        scene.CreateObject(name).AddComponent<Audio>();

    protected override void Awake()
    {
        var engine = Engine ?? Engine.Current;
        if (engine == null) return;
        audioMixer = engine.Audio.Mixer;
        musicAudioSource = audioMixer.CreateSource(MixerBus.Music);
        musicAudioSource.Loop = true;
        sfxAudioSource = audioMixer.CreateSource(MixerBus.Sfx);
        // A copy brought by a later scene goes away in Init; it need not read the files again.
        if (!Obj.Alive(instance)) LoadMenuClips(engine);
    }

    protected override void OnDestroy()
    {
        musicAudioSource?.Stop();
        foreach (var source in sfxAudioSourcePool) source.Stop();
        if (instance == this) instance = null;
    }

    void LoadMenuClips(Engine engine)
    {
        if (menuClipsLoaded) return;
        menuClipsLoaded = true;
        var folder = engine.Content.Root;
        sfxMenuNavigate = LoadMenuClip(folder, nameof(sfxMenuNavigate));
        sfxMenuForward = LoadMenuClip(folder, nameof(sfxMenuForward));
        sfxMenuBackward = LoadMenuClip(folder, nameof(sfxMenuBackward));
        sfxRefuseForwardLocked = LoadMenuClip(folder, nameof(sfxRefuseForwardLocked));
        sfxMenuSettingUp = LoadMenuClip(folder, nameof(sfxMenuSettingUp));
        sfxMenuSettingDown = LoadMenuClip(folder, nameof(sfxMenuSettingDown));
        sfxPlayer1Join = LoadMenuClip(folder, nameof(sfxPlayer1Join));
        sfxPlayer2Join = LoadMenuClip(folder, nameof(sfxPlayer2Join));
        sfxPlayer3Join = LoadMenuClip(folder, nameof(sfxPlayer3Join));
        sfxPlayer4Join = LoadMenuClip(folder, nameof(sfxPlayer4Join));
        sfxPlayerSelectCharacter = LoadMenuClip(folder, nameof(sfxPlayerSelectCharacter));
        sfxPurchaseCheat = LoadMenuClip(folder, nameof(sfxPurchaseCheat));
        sfxTransitionSwoosh1 = LoadMenuClip(folder, nameof(sfxTransitionSwoosh1));
        sfxTransitionSwoosh2 = LoadMenuClip(folder, nameof(sfxTransitionSwoosh2));
    }

    static SoundClip? LoadMenuClip(string contentFolder, string name) =>
        SoundClip.LoadResource(contentFolder, "Sounds/" + name);

    /// <summary>Every scene start, on the scene's sound object.</summary>
    public void Init()
    {
        if (Obj.Alive(instance) && instance != this)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        var engine = Engine ?? Engine.Current;
        if (engine != null)
        {
            if (Object.Scene != engine.Scenes.Persistent) Object.MoveToScene(engine.Scenes.Persistent);
            LoadMenuClips(engine);
        }
        musicVolume = SaveData.GetMusicVolume();
        sfxVolume = SaveData.GetSfxVolume();
        if (sfxAudioSourcePool.Count == 0)
            for (int i = 0; i < PoolSizeAtStart; i++) MakePooledSfxAudioSource();
    }

    SoundSource? MakePooledSfxAudioSource()
    {
        if (audioMixer == null || sfxAudioSource == null) return null;
        var name = string.Format("Sound Effects {0}", sfxAudioSourcePool.Count + 1);
        if (Object.Scene is { } scene) scene.CreateObject(name, Object);
        else _ = new SceneObject(name, Object);
        var source = audioMixer.CreateSource(sfxAudioSource.Bus);
        sfxAudioSourcePool.Add(source);
        return source;
    }

    /// <summary>The music for what runs now: the level's theme in play, the menu's choice in the menus, else none.</summary>
    public SoundClip? Music()
    {
        if (Level.Instance != null)
        {
            var game = Game.instance!;
            var assets = game.assets;
            if (assets == null) return null;
            var id = game.nextLevelAfterBonusRound ?? Game.levelId;
            return id.Theme switch
            {
                Theme.Olympus or Theme.ZV2Heaven => assets.musicGameHeaven,
                Theme.Hades or Theme.ZV2Hell => assets.musicGameHell,
                Theme.Atlantis => assets.musicGameAtlantis,
                _ => assets.musicGame,
            };
        }
        var menu = MenuScene.instance;
        return Obj.Alive(menu) ? menu.musicToPlay : null;
    }

    /// <summary>Once per displayed frame in play, once per step elsewhere, and after a volume change.</summary>
    public void Advance()
    {
        var music = Music();
        var source = musicAudioSource;
        if (source != null && source.Clip != music)
        {
            // Only a change of music starts it again from the top.
            source.Stop();
            source.Clip = music;
            source.Play();
        }

        var game = Game.instance;
        float target = Obj.Alive(game) && game.ui != null && game.ui.IsPaused ? 1f : 0f;
        filterWetness = Util.Slide(filterWetness, target, 0.3f);

        var mixer = audioMixer;
        if (mixer == null) return;
        mixer.SetFloat(AudioMixer.LowpassParameter, LinearToDb(filterWetness * 0.5f));
        mixer.SetFloat(AudioMixer.HighpassParameter, LinearToDb(filterWetness));
        // The muffled music would sound far away, so it is played louder while paused.
        mixer.SetFloat(AudioMixer.MusicVolumeParameter, LinearToDb(musicVolume * (1f + Math.Clamp(filterWetness, 0f, 1f))));
        mixer.SetFloat(AudioMixer.SfxVolumeParameter, LinearToDb(sfxVolume));
    }

    /// <summary>The options menu's sliders: applied at once and kept.</summary>
    public void SetVolumeLevel(float music, float sfx)
    {
        musicVolume = music;
        sfxVolume = sfx;
        SaveData.SetMusicVolume(music);
        SaveData.SetSfxVolume(sfx);
        Advance();
    }

    /// <summary>Decibels of a linear level; -144 for silence.</summary>
    public static float LinearToDb(float linear) => linear <= 0f ? -144f : 20f * MathF.Log10(linear);

    // ----- effects -----

    /// <summary>
    /// Plays an effect. A volume above 1 is honoured (as one louder voice, or as up to four copies on
    /// the pool when pitched or stoppable). A missing clip is reported once per call site.
    /// </summary>
    public void PlaySfx(SoundClip? clip, float volume = 1f, float pitch = 1f, bool alwaysPlay = false, bool stoppable = false,
        [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        if (clip == null)
        {
            ReportMissing(callerFile, callerLine);
            return;
        }
        Play(clip, volume, pitch, alwaysPlay, stoppable);
    }

    /// <summary><see cref="PlaySfx"/> with a pitch drawn from [minPitch, maxPitch]; never stoppable.</summary>
    public void PlaySfxRandomPitch(SoundClip? clip, float volume, float minPitch, float maxPitch, bool alwaysPlay = false,
        [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        // Drawn before the clip is looked at, so that a missing sound does not shift the random sequence.
        float pitch = Rand.Range(minPitch, maxPitch);
        PlaySfx(clip, volume, pitch, alwaysPlay, false, callerFile, callerLine);
    }

    public void PlayEnemyHitSfx()
    {
        float pitch = Rand.Range(0.8f, 1.2f);
        PlayNamed(Registry?.sfxEnemyHit, nameof(Assets.sfxEnemyHit), 1f, pitch);
    }

    /// <summary>Every pool source playing <paramref name="clip"/> stops.</summary>
    public void StopSfx(SoundClip? clip)
    {
        if (clip == null) return;
        foreach (var source in sfxAudioSourcePool)
            if (source.Clip == clip && source.IsPlaying) source.Stop();
    }

    public bool IsStoppableSfxPlaying(SoundClip? clip)
    {
        if (clip == null) return false;
        foreach (var source in sfxAudioSourcePool)
            if (source.Clip == clip && source.IsPlaying) return true;
        return false;
    }

    static Assets? Registry => Game.instance?.assets;

    void PlayNamed(SoundClip? clip, string fieldName, float volume, float pitch = 1f)
    {
        if (clip == null)
        {
            ReportMissing(fieldName, 0);
            return;
        }
        Play(clip, volume, pitch, false, false);
    }

    void ReportMissing(string where, int line)
    {
        if (!reportedMissing.Add((where, line))) return;
        Log.Warning(line > 0
            ? "Sound missing, nothing played (at " + Path.GetFileName(where) + ":" + line + ")"
            : "Sound missing, nothing played: " + where);
    }

    void Play(SoundClip clip, float volume, float pitch, bool alwaysPlay, bool stoppable)
    {
        var game = Game.instance;
        bool gameRunning = Obj.Alive(game);

        // The fart cheat swaps the commonest sounds for silly ones.
        if (gameRunning && game!.assets is { } assets && IsSwappedByFartCheat(clip, assets) && SaveData.IsFartModeActive())
        {
            int which = Rand.Range(0, 3);
            var fart = which == 0 ? assets.sfxFart1 : which == 1 ? assets.sfxFart2 : assets.sfxFart3;
            if (fart == null)
            {
                ReportMissing(which == 0 ? nameof(Assets.sfxFart1) : which == 1 ? nameof(Assets.sfxFart2) : nameof(Assets.sfxFart3), 0);
                return;
            }
            clip = fart;
        }

        string group = GroupName(clip);
        int now = Game.globalFrameNumber;
        if (!alwaysPlay)
        {
            int last = globalFrameNumberOfLastSfxPlay.TryGetValue(group, out int l) ? l : -10000;
            float cap = sfxTemperedVolume.TryGetValue(group, out float c) ? c : 1f;
            int elapsed = now - last;
            RepeatLimits(group, gameRunning, out int repeatGap, out int temperSpan);
            if (elapsed < repeatGap) return;
            // The cap softens a fast series only: an untempered play keeps a volume above 1, which the
            // callers ask for on purpose (the players' cries, the stacked copies below).
            if (elapsed < temperSpan)
            {
                cap = Util.Slide(cap, 0.4f, 0.3f);
                volume = Math.Min(volume, cap);
            }
            else cap = 1f;
            sfxTemperedVolume[group] = cap;
        }
        volume *= LoudnessFactor(group);
        globalFrameNumberOfLastSfxPlay[group] = now;

        if (0.99f < pitch && pitch < 1.01f && !stoppable)
        {
            sfxAudioSource?.PlayOneShot(clip, volume);
            return;
        }
        for (int i = 0; i < MaxCopiesPerPlay && volume >= 0.001f; i++)
        {
            var source = FreePoolSource();
            if (source == null) return;
            float part = Math.Min(volume, 1f);
            source.Clip = clip;
            source.Volume = part;
            source.Pitch = pitch;
            source.Play();
            volume -= part;
        }
    }

    SoundSource? FreePoolSource()
    {
        foreach (var source in sfxAudioSourcePool)
            if (!source.IsPlaying) return source;
        return MakePooledSfxAudioSource();
    }

    static bool IsSwappedByFartCheat(SoundClip clip, Assets assets) =>
        clip == assets.sfxJump || clip == assets.sfxPlayerHit || clip == assets.sfxEnemyHit
        || clip == assets.sfxArrowFire || clip == assets.sfxSpring;

    /// <summary>The steps within which a repeat is dropped, and within which a series is softened.</summary>
    static void RepeatLimits(string group, bool gameRunning, out int repeatGap, out int temperSpan)
    {
        repeatGap = 3;
        temperSpan = 0;
        if (!gameRunning) return;
        switch (group)
        {
            case "coin": repeatGap = 2; temperSpan = 10; break;
            case "helmetGuardLiftHelmet":
            case "helmetGuardLowerHelmet": repeatGap = 5; temperSpan = 40; break;
            case "bouncyTile": repeatGap = 8; break;
        }
    }

    static readonly Dictionary<string, float> loudness = new(StringComparer.Ordinal)
    {
        ["arrowHitWall"] = 3f,
        ["blockLand"] = 3f,
        ["helmetGuardLiftHelmet"] = 2.5f,
        ["helmetGuardLowerHelmet"] = 2.5f,
        ["waterFlow"] = 2.5f,
        ["waterSplash1"] = 2.5f,
        ["waterSplash2"] = 2.5f,
        ["arrowFireDiamondHat"] = 2f,
        ["atlantisBossRoar"] = 2f,
        ["cloudPlayerEnter"] = 2f,
        ["multiHitEnemy"] = 2f,
        ["hogRiderCharge"] = 2f,
        ["blockPush"] = 2f,
        ["waterSplash3"] = 1.8f,
        ["teethyEat"] = 1.5f,
        ["teethyFire"] = 1.5f,
        ["arrowHitWallLove"] = 1.5f,
        ["arrowFire"] = 1.3f,
        ["coin"] = 1.2f,
        ["arrowFireArcherHat"] = 0.8f,
        ["tileElectrify"] = 0.5f,
    };

    static float LoudnessFactor(string group) => loudness.TryGetValue(group, out float f) ? f : 1f;

    static readonly System.Reflection.FieldInfo[] registryClips = Array.FindAll(
        typeof(Assets).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance),
        f => f.FieldType == typeof(SoundClip));

    /// <summary>Works out the group of every clip of the registry now, so that a clip's first play in a step
    /// allocates nothing.</summary>
    public void LearnGroups(Assets? assets)
    {
        if (assets == null) return;
        foreach (var field in registryClips)
            if (field.GetValue(assets) is SoundClip clip) GroupName(clip);
    }

    string GroupName(SoundClip clip)
    {
        if (!groupNames.TryGetValue(clip, out var group))
        {
            group = GroupNameOf(clip.Name);
            groupNames[clip] = group;
        }
        return group;
    }

    /// <summary>
    /// A clip's group: its registry name without the "sfx" prefix, first letter lowered
    /// ("sfxCoinBronze" is "coinBronze"); the coins share "coin", the squid launches "squidLaunch".
    /// </summary>
    public static string GroupNameOf(string clipName)
    {
        string name = clipName.Length > 3 && clipName.StartsWith("sfx", StringComparison.Ordinal)
            ? char.ToLowerInvariant(clipName[3]) + clipName.Substring(4)
            : clipName;
        return name switch
        {
            "squidLaunch1" or "squidLaunch2" or "squidLaunch3" => "squidLaunch",
            "coinBronze" or "coinSilver" or "coinGold" => "coin",
            // The multi-hit enemy's only sound is its shout; its loudness entry is under this name.
            "multiHitEnemyShout" => "multiHitEnemy",
            _ => name,
        };
    }

    // ----- players -----

    /// <summary>The skin of the player's number; a number beyond the list counts as the first skin.</summary>
    static Player.Skin SkinOf(Player player)
    {
        var skins = Game.playerSkins;
        if (skins.Length == 0) return Player.Skin.Pink;
        int index = player.number - 1;
        return (uint)index < (uint)skins.Length ? skins[index] : skins[0];
    }

    public void PlayHitSfxForPlayer(Player player)
    {
        var a = Registry;
        switch (SkinOf(player))
        {
            case Player.Skin.Chicken:
                switch (Rand.Range(0, 3))
                {
                    case 0: PlayNamed(a?.sfxChickenHit1, nameof(Assets.sfxChickenHit1), 2f); break;
                    case 1: PlayNamed(a?.sfxChickenHit2, nameof(Assets.sfxChickenHit2), 2f); break;
                    default: PlayNamed(a?.sfxChickenHit3, nameof(Assets.sfxChickenHit3), 2f); break;
                }
                break;
            case Player.Skin.Rovane:
                switch (Rand.Range(0, 4))
                {
                    case 0: PlayNamed(a?.sfxRovaneHit1, nameof(Assets.sfxRovaneHit1), 1.8f); break;
                    case 1: PlayNamed(a?.sfxRovaneHit2, nameof(Assets.sfxRovaneHit2), 1.8f); break;
                    case 2: PlayNamed(a?.sfxRovaneHit3, nameof(Assets.sfxRovaneHit3), 1.8f); break;
                    default: PlayNamed(a?.sfxRovaneHit4, nameof(Assets.sfxRovaneHit4), 1.8f); break;
                }
                break;
            case Player.Skin.Tamsel:
                switch (Rand.Range(0, 3))
                {
                    case 0: PlayNamed(a?.sfxTamselHit1, nameof(Assets.sfxTamselHit1), 1.8f); break;
                    case 1: PlayNamed(a?.sfxTamselHit2, nameof(Assets.sfxTamselHit2), 1.8f); break;
                    default: PlayNamed(a?.sfxTamselHit3, nameof(Assets.sfxTamselHit3), 1.8f); break;
                }
                break;
            case Player.Skin.Spartan1:
            case Player.Skin.Spartan2:
                PlayNamed(a?.sfxDoubleEdgedHit, nameof(Assets.sfxDoubleEdgedHit), 1.4f);
                break;
            default:
                PlayNamed(a?.sfxPlayerHit, nameof(Assets.sfxPlayerHit), 1f);
                break;
        }
    }

    public void PlayDeathSfxForPlayer(Player player)
    {
        var a = Registry;
        switch (SkinOf(player))
        {
            case Player.Skin.Chicken:
                PlayNamed(a?.sfxChickenDeath, nameof(Assets.sfxChickenDeath), 1.8f);
                PlayNamed(a?.sfxChickenDeathSquawk, nameof(Assets.sfxChickenDeathSquawk), 1.8f);
                break;
            case Player.Skin.Rovane:
            case Player.Skin.Tamsel:
                switch (Rand.Range(0, 3))
                {
                    case 0: PlayNamed(a?.sfxVRKDeath1, nameof(Assets.sfxVRKDeath1), 1.8f); break;
                    case 1: PlayNamed(a?.sfxVRKDeath2, nameof(Assets.sfxVRKDeath2), 1.8f); break;
                    default: PlayNamed(a?.sfxVRKDeath3, nameof(Assets.sfxVRKDeath3), 1.8f); break;
                }
                break;
            case Player.Skin.Spartan1:
            case Player.Skin.Spartan2:
                if (Rand.Range(0, 2) == 0) PlayNamed(a?.sfxDoubleEdgedDeath1, nameof(Assets.sfxDoubleEdgedDeath1), 3.5f);
                else PlayNamed(a?.sfxDoubleEdgedDeath2, nameof(Assets.sfxDoubleEdgedDeath2), 3.5f);
                break;
        }
        PlayNamed(a?.sfxPlayerDeath, nameof(Assets.sfxPlayerDeath), 1f);
    }
}
