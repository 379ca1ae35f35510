using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The play scene "Game": the camera with its pixel-exact canvas, the interface root, the theme
/// background and screen borders, the sound object (made once and kept across scenes) and
/// the running game, which makes its "Level" child when it starts.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The clear colour, seen only where no theme background is drawn.</summary>
    public static readonly Color Sky = Color.FromBytes(0x6C, 0xB4, 0xE4);

    /// <summary>Registers the game's behaviour classes (for templates) and the scene.</summary>
    public static void Register(Engine engine)
    {
        RegisterBehaviours();
        engine.Scenes.Register(Name, Build);
    }

    public static void RegisterBehaviours()
    {
        BehaviourTypes.Register(nameof(Tile), static () => new Tile());
        BehaviourTypes.Register(nameof(Game), static () => new Game());
        BehaviourTypes.Register(nameof(Level), static () => new Level());
        BehaviourTypes.Register(nameof(GameCamera), static () => new GameCamera());
        BehaviourTypes.Register(nameof(CleanPixelCamera), static () => new CleanPixelCamera());
        BehaviourTypes.Register(nameof(GameUI), static () => new GameUI());
        BehaviourTypes.Register(nameof(Background), static () => new Background());
        Background.RegisterSets();
        BehaviourTypes.Register(nameof(ScreenBorders), static () => new ScreenBorders());
        BehaviourTypes.Register(nameof(PauseMenu), static () => new PauseMenu());
        BehaviourTypes.Register(nameof(LevelFailedMenu), static () => new LevelFailedMenu());
        BehaviourTypes.Register(nameof(Hat), static () => new Hat());
        BehaviourTypes.Register(nameof(HatWithAnimation), static () => new HatWithAnimation());
        BehaviourTypes.Register(nameof(ArcherHat), static () => new ArcherHat());
        BehaviourTypes.Register(nameof(BalloonHat), static () => new BalloonHat());
        BehaviourTypes.Register(nameof(HelmetHat), static () => new HelmetHat());
        BehaviourTypes.Register(nameof(MedusaHat), static () => new MedusaHat());
        BehaviourTypes.Register(nameof(PropellerHat), static () => new PropellerHat());
        BehaviourTypes.Register(nameof(RocketHat), static () => new RocketHat());
        BehaviourTypes.Register(nameof(ShieldHat), static () => new ShieldHat());
        BehaviourTypes.Register(nameof(Flag), static () => new Flag());
        BehaviourTypes.Register(nameof(FlyingPlayer), static () => new FlyingPlayer());
        GameTypes.Register();
    }

    static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Sky;
        cam.OrthographicSize = 202.5f;
        camera.AddComponent<CleanPixelCamera>();
        camera.AddComponent<GameCamera>();

        // Under the camera: the background stays put on screen while the camera flies.
        scene.CreateObject("Background", camera).AddComponent<Background>();

        // The interface canvas: the theme border first (drawn beneath), then the frame with the parts.
        var ui = scene.CreateObject("Game UI");
        ui.AddComponent<UICanvas>();
        ui.AddComponent<EventSystem>();
        var gameUI = ui.AddComponent<GameUI>();
        if (scene.Engine.Content.Templates.Find(nameof(ScreenBorders)) != null)
            scene.Instantiate(nameof(ScreenBorders), ui);
        else
        {
            Assets.WarnMissingPrefab(nameof(ScreenBorders));
            scene.CreateObject("Screen Borders", ui).AddComponent<ScreenBorders>();
        }
        gameUI.Build(scene);

        // The sound service outlives the scene: music and volumes carry on into the menus and back.
        FrontScenes.EnsureAudio(scene);
        gameUI.transition = Transition.Create(scene);

        scene.CreateObject("Game").AddComponent<Game>();
    }
}
