using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // The menu widgets and the touch buttons, for the interface layouts.
    static void RegisterWidgets()
    {
        BehaviourTypes.Register(nameof(RaisedButton), static () => new RaisedButton());
        BehaviourTypes.Register(nameof(ScrollHandle), static () => new ScrollHandle());
        BehaviourTypes.Register(nameof(SubpixelAlign), static () => new SubpixelAlign());
        BehaviourTypes.Register(nameof(WobbleText), static () => new WobbleText());
        BehaviourTypes.Register(nameof(TouchControls), static () => new TouchControls());
        BehaviourTypes.Register(nameof(TouchControl), static () => new TouchControl());
    }
}
