using QuorvelPlatform;

namespace Quorvel;

// The screen wipe through which scenes change. For now the scene changes at once, without the wipe;
// the wipe comes with the scene flow. A scene that is not built yet is reported once and nothing happens.
public partial class Transition
{
    /// <summary>Load-time reset, before the first scene.</summary>
    public static void Reset() { }

    public static void Go(string sceneName)
    {
        var engine = Engine.Current;
        if (engine == null) return;
        if (!engine.Scenes.IsRegistered(sceneName))
        {
            Assets.WarnOnce("No scene named " + sceneName + " yet");
            return;
        }
        engine.Scenes.Load(sceneName);
    }
}
