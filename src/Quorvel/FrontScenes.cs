using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The scenes before play: the loading scene, the two splash scenes and the menus. The program starts
/// on the loading scene; the splashes change by plain loads, everything after through the wipe.
/// </summary>
public static class FrontScenes
{
    public const string Loading = "Loading", Classics = "Quorvel Classics", Intro = "Quorvel Intro", Menus = "Menus";

    public static readonly Color MenuSky = Color.FromBytes(0x2C, 0x3E, 0x6E);

    /// <summary>Registers every scene of the chain, the play scene too.</summary>
    public static void Register(Engine engine)
    {
        GameScene.Register(engine);
        EndingScene.Register(engine);
        BehaviourTypes.Register(nameof(TitleMenu), static () => new TitleMenu());
        BehaviourTypes.Register(nameof(MobilePlayStyleMenu), static () => new MobilePlayStyleMenu());
        BehaviourTypes.Register(nameof(CreditsMenu), static () => new CreditsMenu());
        BehaviourTypes.Register(nameof(CharacterSelectMenu), static () => new CharacterSelectMenu());
        BehaviourTypes.Register(nameof(PlayerJoinBox), static () => new PlayerJoinBox());
        BehaviourTypes.Register(nameof(PlayerJoinBoxCharacter), static () => new PlayerJoinBoxCharacter());
        BehaviourTypes.Register(nameof(ThemeSelectMenu), static () => new ThemeSelectMenu());
        BehaviourTypes.Register(nameof(LevelButtonGrid), static () => new LevelButtonGrid());
        BehaviourTypes.Register(nameof(IntroAnimation), static () => new IntroAnimation());
        BehaviourTypes.Register(nameof(ButtonPrompt), static () => new ButtonPrompt());
        engine.Scenes.Register(Loading, BuildLoading);
        engine.Scenes.Register(Classics, BuildClassics);
        engine.Scenes.Register(Intro, BuildIntro);
        engine.Scenes.Register(Menus, BuildMenus);
    }

    static void BuildLoading(Scene scene)
    {
        Camera(scene, Color.Black);
        scene.CreateObject("Loading").AddComponent<LoadingScreen>();
    }

    static void BuildClassics(Scene scene)
    {
        var camera = Camera(scene, Color.Black);
        EnsureAudio(scene);
        Splash(scene, "ClassicsSplash");
        var root = scene.CreateObject("Quorvel Classics").AddComponent<QuorvelClassics>();
        root.camera = camera;
    }

    static void BuildIntro(Scene scene)
    {
        Camera(scene, MenuSky);
        EnsureAudio(scene);
        Splash(scene, "IntroSplash");
        Transition.Create(scene);
        scene.CreateObject("Quorvel Intro").AddComponent<QuorvelIntro>();
    }

    static void BuildMenus(Scene scene)
    {
        Camera(scene, MenuSky);
        EnsureAudio(scene);
        var ui = scene.CreateObject("Menus UI");
        ui.AddComponent<UICanvas>();
        ui.AddComponent<EventSystem>();
        var frame = scene.CreateObject("UI Frame", ui);
        frame.AddComponent<UIRect>().SizeDelta = new Vector2(720f, 405f);
        var menus = ui.AddComponent<MenuScene>();
        menus.musicMenu = Assets.MenuMusic(scene.Engine.Content);
        menus.introAnimation = Panel<IntroAnimation>(scene, frame, "MenuIntro");
        menus.titleMenu = Panel<TitleMenu>(scene, frame);
        menus.mobilePlayStyleMenu = Panel<MobilePlayStyleMenu>(scene, frame);
        menus.creditsMenu = Panel<CreditsMenu>(scene, frame);
        menus.characterSelectMenu = Panel<CharacterSelectMenu>(scene, frame);
        menus.themeSelectMenu = Panel<ThemeSelectMenu>(scene, frame);
        menus.cheatsMenu = Panel<CheatsMenu>(scene, frame);
        menus.optionsMenu = Panel<OptionsMenu>(scene, frame) ?? menus.optionsMenu;
        Transition.Create(scene);
    }

    // A missing layout is reported and its panel left out: the menus go on without it.
    static T? Panel<T>(Scene scene, SceneObject parent, string? layout = null) where T : class
    {
        string name = layout ?? typeof(T).Name;
        if (scene.Engine.Content.Templates.Find(name) == null)
        {
            Assets.WarnMissingPrefab(name);
            return null;
        }
        return scene.Instantiate(name, parent)?.GetComponentInChildren<T>(includeInactive: true);
    }

    /// <summary>The front scenes' camera on its pixel-exact canvas, over that sky.</summary>
    public static Camera Camera(Scene scene, Color sky)
    {
        var o = scene.CreateObject("Main Camera");
        o.LocalPosition = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.BackgroundColor = sky;
        cam.OrthographicSize = 202.5f;
        o.AddComponent<CleanPixelCamera>();
        o.AddComponent<GameCamera>();
        return cam;
    }

    // A splash's texts on a canvas at the play canvas's scale; a missing layout leaves the sky alone.
    static void Splash(Scene scene, string layout)
    {
        if (scene.Engine.Content.Templates.Find(layout) == null)
        {
            Assets.WarnMissingPrefab(layout);
            return;
        }
        var copy = scene.Instantiate(layout);
        if (copy != null && copy.GetComponent<UICanvas>() != null) copy.AddComponent<SplashCanvas>();
    }

    /// <summary>The sound service, made once and kept across scenes.</summary>
    public static void EnsureAudio(Scene scene)
    {
        if (!Obj.Alive(Audio.instance))
            Audio.instance = scene.Engine.Scenes.Persistent.CreateObject("Audio").AddComponent<Audio>();
    }
}

// A splash canvas at the play canvas's scale.
sealed class SplashCanvas : Behaviour
{
    protected override void Update()
    {
        var canvas = GetComponent<UICanvas>();
        var screen = Engine?.Screen;
        if (canvas == null || screen == null) return;
        canvas.FixedScale = GameUI.CanvasScale(screen.Width, screen.Height);
    }
}

/// <summary>The first scene: loads the classics splash in the background and lets it in when ready.</summary>
public sealed class LoadingScreen : Behaviour
{
    protected override void Start()
    {
        Game.SetupForNewScene(false);
        StartRoutine(Load(), RoutineClock.Realtime);
    }

    IEnumerator Load()
    {
        var op = Engine!.Scenes.LoadAsync(FrontScenes.Classics, allowActivation: false);
        if (op == null) yield break;
        while (op.Progress < 0.9f) yield return null;
        op.AllowActivation = true;
        while (!op.IsDone) yield return null;
    }
}

/// <summary>The classics splash: a press goes on to the intro splash, without the wipe.</summary>
public sealed class QuorvelClassics : Behaviour
{
    public Camera? camera;

    protected override void Start()
    {
        Game.SetupForNewScene(true);
        FitCamera();
        Audio.instance?.Init();
    }

    protected override void Update()
    {
        GameInput.Advance();
        FitCamera();
        if (MenuScene.PressedToGoOn(Engine)) Engine!.Scenes.Load(FrontScenes.Intro);
    }

    /// <summary>The splash camera's size on a screen of that shape.</summary>
    public static float CameraSize(int screenWidth, int screenHeight)
    {
        float aspect = (float)screenWidth / screenHeight;
        return aspect > 1.7578125f ? 128f : 450f / aspect * 0.5f;
    }

    void FitCamera()
    {
        var screen = Engine?.Screen;
        if (camera != null && screen != null) camera.OrthographicSize = CameraSize(screen.Width, screen.Height);
    }
}

/// <summary>The intro splash: a press goes on to the menus through the wipe.</summary>
public sealed class QuorvelIntro : Behaviour
{
    protected override void Start()
    {
        Game.SetupForNewScene(false);
        Audio.instance?.Init();
    }

    protected override void Update()
    {
        Audio.instance?.Advance();
        GameInput.Advance();
        GameCamera.UpdateCameraLetterboxing();
        if (MenuScene.PressedToGoOn(Engine)) Transition.Go(FrontScenes.Menus, Engine);
    }
}

/// <summary>A prompt text whose "button" is the forward glyph of the controller used last.</summary>
public sealed class ButtonPrompt : Behaviour
{
    protected override void Update()
    {
        var text = GetComponent<UIText>();
        text?.Localized?.SetVariable("button", TextAnimation.SymbolForForward());
    }
}
