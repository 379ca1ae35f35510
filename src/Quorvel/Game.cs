namespace Quorvel;

// The running game. For now the class-wide hand-over from the menus and the fields other code reads;
// the frame loop, level loading, camera and the rest of the game object come with the playfield.
public partial class Game : QuorvelPlatform.Behaviour
{
    public static Game? instance;
    public static bool isUsingTouchControls;
    public static Player.Skin[] playerSkins = [Player.Skin.Pink];
    public static Theme themeChoice = Theme.Acropolis;
    public static LevelId levelId = new(Theme.Acropolis, 1);
    public static int globalFrameNumber;

    public Assets? assets;
    public int frameNumber;
    public GameUI? ui;
    public GameCamera? gameCamera;
    public Level? level;
    public bool levelPanningIn;
    public bool levelPanningOut;
    public LevelId? nextLevelAfterBonusRound;
}
