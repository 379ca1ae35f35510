using System.Globalization;
using Quorvel;
using QuorvelPlatform;

namespace Quorvel.Desktop;

/// <summary>For looking at what follows a won level without playing it, on a schedule of play steps
/// (frames come at whatever rate the machine manages): the running level is skipped at each step of
/// QUORVEL_WIN_AT_STEP, which wins it as the level-skip cheat does, and a screenshot is taken after each
/// step of QUORVEL_SHOT_AT_STEP (both lists like "300,1200"). With several shots each file takes its step
/// before the extension (shot-1200.png); the program quits after the last. With QUORVEL_BONUS_PICKUP=1 each
/// scripted win counts as won with a bonus pickup taken, so that a bonus stage follows.</summary>
sealed class ScriptedSteps : Behaviour
{
    public int[] winAtSteps = [];
    public int[] shotAtSteps = [];
    public bool bonusPickup;
    public string? shotPath;
    public WindowHost? host;
    int steps;

    public static void Add(Engine engine, WindowHost host)
    {
        int[] wins = Numbers("QUORVEL_WIN_AT_STEP"), shots = Numbers("QUORVEL_SHOT_AT_STEP");
        if (wins.Length == 0 && shots.Length == 0) return;
        var s = engine.Scenes.Active.CreateObject("Scripted Steps").AddComponent<ScriptedSteps>();
        s.winAtSteps = wins;
        s.bonusPickup = Environment.GetEnvironmentVariable("QUORVEL_BONUS_PICKUP") == "1";
        s.host = host;
        if (shots.Length > 0 && host.ScreenshotPath != null)
        {
            // the shots wait for their steps, not for a count of frames
            s.shotAtSteps = shots;
            s.shotPath = host.ScreenshotPath;
            host.ScreenshotPath = null;
        }
    }

    static int[] Numbers(string name)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrEmpty(text)) return [];
        var list = new List<int>();
        foreach (var part in text.Split(','))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) list.Add(n);
        return list.ToArray();
    }

    protected override void FixedUpdate()
    {
        steps++;
        if (Array.IndexOf(winAtSteps, steps) >= 0 && Level.Instance is { ended: false } level)
        {
            if (bonusPickup && level.player1 != null) level.player1.hasCollectedBonusPickup = true;
            level.SkipLevel();
        }
        int shot = Array.IndexOf(shotAtSteps, steps);
        if (shot >= 0 && host != null && shotPath != null)
        {
            bool last = steps >= shotAtSteps.Max();
            var path = shotAtSteps.Length == 1 ? shotPath
                : Path.ChangeExtension(shotPath, null) + "-" + steps.ToString(CultureInfo.InvariantCulture) + Path.GetExtension(shotPath);
            host.SaveScreenshotAfterFrame(path, exitAfter: last);
        }
    }
}
