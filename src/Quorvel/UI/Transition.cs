using QuorvelPlatform;

namespace Quorvel;

// The screen wipe through which scenes change. For now the scene changes at once, without the wipe, so
// the wipe is never seen as shown; it comes with the scene flow. A scene that is not built yet is
// reported once and nothing happens.
public partial class Transition
{
    /// <summary>The wipe's object is active (a scene change is under way).</summary>
    public bool isShown;

    /// <summary>Load-time reset, before the first scene.</summary>
    public static void Reset() { }

    /// <summary>A scene change is running; never, while the change is immediate.</summary>
    public static bool IsTransitioning => false;

    public static void Go(string sceneName) => Go(sceneName, null);

    /// <summary>The change in the engine of the caller (the running one when none).</summary>
    public static void Go(string sceneName, Engine? engine)
    {
        engine ??= Engine.Current;
        if (engine == null) return;
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Assets.WarnOnce("No scene named " + sceneName + " yet");
            return;
        }
        engine.Scenes.Load(sceneName);
    }
}
