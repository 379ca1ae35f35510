/*
 * Walks through the pause menu's options one step at a time: Frame runs on every displayed frame,
 * and the phase string remembers what to do next, from "pause" to "end". A pass sends at most one
 * key through the tapper, and later passes read the menus to see where it led. The caller reads
 * done after the window has closed to choose the exit code, so a time out leaves it false.
 */
using System.Diagnostics;
using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.WindowPlay;

/// <summary>
/// Straight into play, then the pause menu's options with real keys: extra hearts raised, back to the
/// pause menu. Prints what it saw; --shots DIR saves the options over the paused level.
/// </summary>
sealed class PauseOptionsRun(XKeys keys, double timeout, WindowHost host, string? shots)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly KeyTapper tapper = new(keys);
    int frames;
    string phase = "pause";
    public bool done;

    public void Frame(Engine engine)
    {
        frames++;
        // Tested before the early returns below, so the run also ends when the level never gets
        // ready.
        if (clock.Elapsed.TotalSeconds > timeout)
        {
            Say("timed out (" + phase + ")");
            engine.Quit();
            return;
        }
        // Must be called on each frame, since it also counts: after a press, 4 frames held and 24
        // of pause pass before the next key.
        if (tapper.Busy()) return;
        var game = Game.instance;
        var ui = game?.ui;
        if (game?.level == null || game.levelPanningIn || ui?.pauseMenu == null || frames < 60) return;
        var selected = QuorvelPlatform.UI.EventSystem.Current?.CurrentSelected?.Name;
        Key? next = null;
        switch (phase)
        {
            case "pause":
                next = Key.Escape;
                phase = "to options";
                break;
            case "to options":
                if (ui.optionsMenu.isShown)
                {
                    phase = "hearts";
                    next = Key.Down;
                }
                else next = selected == "Options" ? Key.Space : Key.Down;
                break;
            case "hearts":
                if (ui.optionsMenu.selectedRowIndex < 3)
                {
                    next = Key.Down;
                    break;
                }
                next = Key.Right;
                phase = "shot";
                break;
            case "shot":
                Say("extra hearts " + SaveData.GetAccessibilityExtraHearts() + ", player hearts " + game.level.player1?.hits + ", paused " + ui.IsPaused);
                if (shots != null)
                {
                    // The picture is taken after a coming frame, so the pause keeps Escape from
                    // closing the options first.
                    host.SaveScreenshotAfterFrame(Path.Combine(shots, "pause-options.png"), false);
                    tapper.Pause(6);
                }
                phase = "back";
                break;
            case "back":
                next = Key.Escape;
                phase = "end";
                break;
            case "end":
                Say("pause menu shown " + ui.pauseMenu.isShown + ", options shown " + ui.optionsMenu.isShown);
                done = ui.pauseMenu.isShown && !ui.optionsMenu.isShown;
                engine.Quit();
                return;
        }
        tapper.Press(next);
    }

    void Say(string what) => Console.WriteLine(what + " at " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
}
