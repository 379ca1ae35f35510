namespace Quorvel;

// The running game. For now only what the input layer reads; the frame loop, level loading, camera and
// the rest of the game object come later.
public partial class Game : QuorvelPlatform.Behaviour
{
    public static Game? instance;
    public static bool isUsingTouchControls;

    public GameUI? ui;
    public Level? level;
    public bool levelPanningIn;
    public bool levelPanningOut;
}
