/*
 * Walks a running game through a fixed script by pressing keys and logging what the save data and
 * menus report. Frame is the entry point: it tracks the active scene, enforces the timeout and,
 * once the tapper is free, asks NextKey for a key. NextKey is a state machine on the phase string;
 * keys queued in plan go first, and a phase is handled only when that queue is empty.
 */
using System.Diagnostics;
using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.WindowPlay;

/// <summary>
/// From the splashes to the title with real key presses, then into the cheats shop to buy the first
/// cheat, back, into the options to raise the music and delete the saved data, which starts again at
/// the intro. Prints a line for each step; --shots DIR saves a picture of each screen on the way.
/// </summary>
sealed class ShopRun(XKeys keys, double timeout, WindowHost host, string? shots)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly KeyTapper tapper = new(keys);
    /// <summary>
    /// Menu keys still to press. A phase that needs several queues them and names the next phase,
    /// which then waits until they have all been taken.
    /// </summary>
    readonly Queue<Key> plan = new();
    string? scene;
    int sceneFrames;
    string phase = "title";
    /// <summary>
    /// True only once the intro returns after the deletion; a timeout quits with it still false.
    /// </summary>
    public bool done;

    public void Frame(Engine engine)
    {
        var name = engine.Scenes.Active.Name;
        if (name != scene)
        {
            scene = name;
            sceneFrames = 0;
            Say("scene " + name);
            // The intro can also show at the start, so the phase tells the restart after deletion
            // from that first showing.
            if (name == FrontScenes.Intro && phase == "deleting")
            {
                Say("deleted: coins " + SaveData.GetCoins() + ", friendly fire bought " + SaveData.HasPurchasedCheat(CheatId.FriendlyFire));
                done = true;
                engine.Quit();
                return;
            }
        }
        sceneFrames++;
        // Tested ahead of the busy and settling checks, so a run that is stuck waiting still ends.
        if (clock.Elapsed.TotalSeconds > timeout)
        {
            Say("timed out in " + name + " (" + phase + ")");
            engine.Quit();
            return;
        }
        if (tapper.Busy()) return;
        // Gives a new scene its first 29 frames without a key; the count also rises while the
        // tapper is busy.
        if (sceneFrames < 30) return;
        var next = NextKey(name);
        tapper.Press(next);
    }

    void Shot(string what)
    {
        if (shots == null) return;
        host.SaveScreenshotAfterFrame(Path.Combine(shots, what + ".png"), false);
        tapper.Pause(6);
    }

    Key? NextKey(string name)
    {
        if (name is FrontScenes.Classics or FrontScenes.Intro) return Key.Space;
        if (name != FrontScenes.Menus) return null;
        var menus = MenuScene.instance;
        if (menus == null) return null;
        if (menus.introAnimation is { isPlaying: true }) return Key.Space;
        if (plan.Count > 0) return plan.Dequeue();
        var selected = QuorvelPlatform.UI.EventSystem.Current?.CurrentSelected?.Name;
        var shop = menus.cheatsMenu;
        var options = menus.optionsMenu;
        switch (phase)
        {
            case "title":
                // Set before the shop opens, so the coins are there when the script buys.
                SaveData.SetCoins(1000);
                Shot("title");
                phase = "to shop";
                return null;
            case "to shop":
                if (shop is { isShown: true })
                {
                    Shot("shop");
                    phase = "buy";
                    return null;
                }
                return selected == "Cheats" ? Key.Space : Key.Down;
            case "buy":
                // The result is read in the next phase, because Space has yet to reach the game
                // when this call returns.
                phase = "bought";
                return Key.Space;
            case "bought":
                Say("bought friendly fire: " + SaveData.HasPurchasedCheat(CheatId.FriendlyFire) + ", on " + SaveData.IsCheatActive(CheatId.FriendlyFire)
                    + ", coins " + SaveData.GetCoins());
                for (int i = 0; i < 12; i++) plan.Enqueue(Key.Down);
                phase = "scrolled";
                return null;
            case "scrolled":
                Shot("shop-scrolled");
                phase = "leave shop";
                return null;
            case "leave shop":
                phase = "title again";
                return Key.Escape;
            case "title again":
                Shot("title-notice");
                phase = "to options";
                return null;
            case "to options":
                if (options.isShown)
                {
                    Shot("options");
                    plan.Enqueue(Key.Down);
                    plan.Enqueue(Key.Right);
                    phase = "music";
                    return null;
                }
                return selected == "Options" ? Key.Space : Key.Down;
            case "music":
                Say("music volume " + SaveData.GetMusicVolume().ToString("0.00", CultureInfo.InvariantCulture));
                plan.Enqueue(Key.Down);
                plan.Enqueue(Key.Down);
                plan.Enqueue(Key.Down);
                plan.Enqueue(Key.Left);
                plan.Enqueue(Key.Space);
                phase = "confirm";
                return null;
            case "confirm":
                // Sends nothing until the dialog is open, since a Left pressed earlier would act
                // on the options menu instead.
                if (options.confirmDeleteSavedData is not { IsOpen: true }) return null;
                Shot("confirm");
                plan.Enqueue(Key.Left);
                phase = "yes";
                return null;
            case "yes":
                Say("asked to confirm, " + selected + " chosen");
                // Set in the same call that returns Space, so Frame recognises the intro however
                // soon it follows. No case matches this phase, so no further menu key is pressed.
                phase = "deleting";
                return Key.Space;
        }
        return null;
    }

    void Say(string what) => Console.WriteLine(what + " at " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
}
