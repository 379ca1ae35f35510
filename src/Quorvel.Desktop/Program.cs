using Quorvel;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;

namespace Quorvel.Desktop;

public static class Program
{
    /// <summary>
    /// Opens the window on the play scene. For automated checks: QUORVEL_SCREENSHOT=path and
    /// QUORVEL_FRAMES=n save the picture after n frames and quit; QUORVEL_WINDOW_SIZE=WIDTHxHEIGHT sets
    /// the starting size; QUORVEL_SCENE=demo opens the engine's demonstration scene instead; and
    /// QUORVEL_LEVEL_FILE=path plays that level file as if the level editor had handed it over;
    /// QUORVEL_START=play skips the splashes and menus and plays the stored run at once (a level file
    /// always does); QUORVEL_TOUCH=1 then plays with the on-screen buttons and QUORVEL_PLAYERS=2 with two
    /// on the keyboard (player 1 on the arrows, player 2 on WASD).
    /// Counted in play steps rather than frames: QUORVEL_WIN_AT_STEP=n wins the running level at step n
    /// as the level-skip cheat does, and QUORVEL_SHOT_AT_STEP=n takes the screenshot after step n (both
    /// take lists, "300,1200"). QUORVEL_LANGUAGE=code (fr, zh-Hans, ...) chooses the language, and
    /// QUORVEL_THEME=name (Olympus, Hades, ...) the theme whose stored run QUORVEL_START=play plays.
    /// </summary>
    public static int Main(string[] args)
    {
        int width = 960, height = 540;
        var size = Environment.GetEnvironmentVariable("QUORVEL_WINDOW_SIZE");
        if (!string.IsNullOrEmpty(size))
        {
            var parts = size.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            {
                width = w;
                height = h;
            }
            else Log.Warning("QUORVEL_WINDOW_SIZE should look like 960x540, not " + size);
        }

        // The device keeps the pictures: no second copy of every sheet in the game's own memory.
        var content = new ContentStore { KeepsImagePixels = false };
        using var host = new WindowHost(content, "Quorvel", width, height);
        var shot = Environment.GetEnvironmentVariable("QUORVEL_SCREENSHOT");
        if (!string.IsNullOrEmpty(shot))
        {
            host.ScreenshotPath = shot;
            if (int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_FRAMES"), out int frames) && frames > 0)
                host.ScreenshotFrames = frames;
        }
        bool demo = string.Equals(Environment.GetEnvironmentVariable("QUORVEL_SCENE"), "demo", StringComparison.OrdinalIgnoreCase);
        host.Startup = engine =>
        {
            if (demo)
            {
                DemoScene.Register(engine);
                engine.Scenes.Load(DemoScene.Name);
                return;
            }
            var levelFile = Environment.GetEnvironmentVariable("QUORVEL_LEVEL_FILE");
            bool play = !string.IsNullOrEmpty(levelFile) ||
                string.Equals(Environment.GetEnvironmentVariable("QUORVEL_START"), "play", StringComparison.OrdinalIgnoreCase);
            if (play) StartGame(engine, levelFile);
            else StartMenus(engine);
            ScriptedSteps.Add(engine, host);
        };
        host.Run();
        return 0;
    }

    /// <summary>The load-time resets, then the loading scene: the splashes, the intro and the menus follow.</summary>
    public static void StartMenus(Engine engine)
    {
        LoadTime(engine);
        FrontScenes.Register(engine);
        engine.Scenes.Load(FrontScenes.Loading);
    }

    static void LoadTime(Engine engine)
    {
        Game.Reset();
        SelectionCursor.Reset();
        Transition.Reset();
        var localizer = LocalizedStrings.Install(engine);
        // For looking at every language: the choice is stored as the options row stores it.
        var language = Environment.GetEnvironmentVariable("QUORVEL_LANGUAGE");
        if (!string.IsNullOrEmpty(language)) localizer.SelectLocale(language);
    }

    /// <summary>The load-time resets and the string tables on the stored language, then the play scene
    /// at once on the stored run (or on a handed-over level file); leaving play goes to the menus.</summary>
    public static void StartGame(Engine engine, string? levelFile = null)
    {
        LoadTime(engine);
        // Straight into play there is no play style menu: keys or pads, or with QUORVEL_TOUCH=1 the
        // on-screen buttons (the mouse's left button is the finger).
        Game.isUsingTouchControls = Environment.GetEnvironmentVariable("QUORVEL_TOUCH") == "1";
        if (!string.IsNullOrEmpty(levelFile)) HandOver(levelFile);
        else
        {
            // QUORVEL_THEME=Olympus (a theme's name) plays that theme's stored run instead of the last chosen.
            if (Enum.TryParse<Theme>(Environment.GetEnvironmentVariable("QUORVEL_THEME"), true, out var theme) && !ThemeUtils.IsRandom(theme) && theme != Theme.Bonus)
                Game.themeChoice = theme;
            Game.levelId = Game.ResumeLevel(Game.themeChoice);
        }
        // No character select on this way in: QUORVEL_PLAYERS=2 shares the keyboard between two.
        if (Environment.GetEnvironmentVariable("QUORVEL_PLAYERS") == "2") ShareKeyboard(engine);
        FrontScenes.Register(engine);
        engine.Scenes.Load(GameScene.Name);
    }

    static void ShareKeyboard(Engine engine)
    {
        Game.playerSkins = Game.RandomPlayerSkins(2);
        var layouts = new[] { InputConfiguration.DefaultLayout, InputConfiguration.SecondaryLayout };
        for (int n = 1; n <= 2; n++)
        {
            var player = engine.Input.GetPlayer("Player " + n);
            if (player == null) continue;
            player.AddController(engine.Input.Keyboard, false);
            player.SetAllKeyboardMapsEnabled(false);
            player.SetKeyboardMapEnabled(InputConfiguration.DefaultCategory, layouts[n - 1], true);
        }
    }

    static void HandOver(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Level file " + path + " could not be read: " + e.Message);
            return;
        }
        if (!QuorvelEditor.Level.TryUnserializeFromBytes(bytes, out var level, out var error))
        {
            Log.Error(error + " (" + path + ")");
            return;
        }
        LevelTestingServer.receivedLevel = level;
        Game.levelId = LevelId.ByUniqueNumber(0);
        var theme = Game.levelId.Theme;
        if (!ThemeUtils.IsRandom(theme) && theme != Theme.Bonus) Game.themeChoice = theme;
    }
}
