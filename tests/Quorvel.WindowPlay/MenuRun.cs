using System.Diagnostics;
using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.WindowPlay;

/// <summary>
/// From the first splash through the menus, character select and theme select into the first level with
/// real key presses only, then the pause menu's exit back to the menus. Prints a line for each scene
/// entered and "back in the menus" at the end; true when that was reached before the time out. --shots
/// DIR saves a picture of the play style menu, character select, theme select and the pause menu.
/// </summary>
sealed class MenuRun(XKeys keys, double timeout, WindowHost? host = null, string? shots = null)
{
    readonly HashSet<string> shot = new();

    void Shot(string what)
    {
        if (shots == null || host == null || !shot.Add(what)) return;
        host.SaveScreenshotAfterFrame(Path.Combine(shots, what + ".png"), false);
    }

    readonly Stopwatch clock = Stopwatch.StartNew();
    string? scene;
    int frames, sceneFrames;
    Key? held;
    int heldFrames;
    bool played;
    public bool done;

    public void Frame(Engine engine)
    {
        frames++;
        var name = engine.Scenes.Active.Name;
        if (name != scene)
        {
            scene = name;
            sceneFrames = 0;
            Say("scene " + name);
            if (name == FrontScenes.Menus && played)
            {
                Say("back in the menus");
                done = true;
                engine.Quit();
                return;
            }
        }
        sceneFrames++;
        if (clock.Elapsed.TotalSeconds > timeout)
        {
            Say("timed out in " + name);
            engine.Quit();
            return;
        }
        // Each key is held for a few frames and let go before the next, so every press is seen.
        if (held is { } k)
        {
            if (++heldFrames >= 4)
            {
                keys.Release(k);
                held = null;
            }
            return;
        }
        if (sceneFrames % 30 != 0) return;
        var next = NextKey(name);
        if (next is { } key)
        {
            keys.Press(key);
            held = key;
            heldFrames = 0;
        }
    }

    Key? NextKey(string name)
    {
        if (name is FrontScenes.Classics or FrontScenes.Intro) return Key.Space;
        if (name == FrontScenes.Menus)
        {
            var menus = MenuScene.instance;
            if (menus == null) return null;
            if (menus.introAnimation is { isPlaying: true }) return Key.Space;
            var selected = QuorvelPlatform.UI.EventSystem.Current?.CurrentSelected?.Name;
            if (menus.titleMenu is { isShown: true }) return selected == "Play" ? Key.Space : Key.Down;
            if (menus.mobilePlayStyleMenu is { isShown: true })
            {
                Shot("play-style");
                return selected == "Controller" ? Key.Space : Key.Left;
            }
            // one player on the keyboard: join, confirm, go on; then the first theme
            if (menus.characterSelectMenu is { isShown: true } characters)
            {
                var box = characters.boxes[0];
                if (box.state != PlayerJoinBox.State.Blank) Shot("character-select");
                if (box.state != PlayerJoinBox.State.Ready) Say("box 1 " + (box.state == PlayerJoinBox.State.Blank ? "joins" : "confirms"));
                else Say("on to theme select");
                return Key.Space;
            }
            if (menus.themeSelectMenu is { isShown: true } themes && !Transition.IsTransitioning)
            {
                Say("theme " + themes.theme);
                Shot("theme-select");
                return Key.Space;
            }
            return null;
        }
        if (name == GameScene.Name)
        {
            var game = Game.instance;
            var pause = game?.ui?.pauseMenu;
            if (game?.level == null || game.levelPanningIn || pause == null) return null;
            if (!pause.isShown)
            {
                if (played) return null;
                Say("playing " + Game.levelId);
                played = true;
                return Key.Escape;
            }
            var selected = QuorvelPlatform.UI.EventSystem.Current?.CurrentSelected?.Name;
            if (selected == "Exit") Shot("pause");
            return selected == "Exit" ? Key.Space : Key.Down;
        }
        return null;
    }

    void Say(string what) => Console.WriteLine(what + " at " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
}
