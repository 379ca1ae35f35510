using Quorvel;
using QuorvelPlatform;

namespace Quorvel.Desktop;

/// <summary>For looking at what follows a won level without playing it, on a schedule of play steps
/// (frames come at whatever rate the machine manages): the level is skipped at one step, which wins it
/// as the level-skip cheat does, and the screenshot is taken after another.</summary>
sealed class ScriptedSteps : Behaviour
{
    public int winAtStep;
    public int shotAtStep;
    public WindowHost? host;
    int steps;

    public static void Add(Engine engine, WindowHost host)
    {
        int win = Number("QUORVEL_WIN_AT_STEP"), shot = Number("QUORVEL_SHOT_AT_STEP");
        if (win <= 0 && shot <= 0) return;
        var s = engine.Scenes.Active.CreateObject("Scripted Steps").AddComponent<ScriptedSteps>();
        s.winAtStep = win;
        s.shotAtStep = shot;
        s.host = host;
        // the shot waits for its step, not for a count of frames
        if (shot > 0 && host.ScreenshotPath != null) host.ScreenshotFrames = int.MaxValue;
    }

    static int Number(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out int n) ? n : 0;

    protected override void FixedUpdate()
    {
        steps++;
        if (steps == winAtStep && Level.Instance is { ended: false } level) level.SkipLevel();
        if (steps == shotAtStep && host != null) host.ScreenshotFrames = host.FramesDrawn + 1;
    }
}
