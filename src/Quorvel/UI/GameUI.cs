using QuorvelPlatform;

namespace Quorvel;

// The in-game interface root: found in the play scene, started once, stepped in every step. The panels
// are small stand-ins, and the corners and the rest of the interface come later.
public partial class GameUI : Behaviour
{
    public PauseMenu? pauseMenu;
    public DebugConsole? debugConsole;
    public TouchControls? touchControls;
    public LevelNameText levelNameText = new();
    public PrizeMeter prizeMeter = new();
    public LevelCompletePanel levelCompletePanel = new();
    public UIBonusText uiBonusText = new();
    public BonusTimer bonusTimer = new();
    public LevelFailedMenu levelFailedMenu = new();

    // Stands in for the level-complete and level-failed panels, the options menu and the wipe until they exist.
    public bool isPauseMenuBlocked;

    public bool IsPaused => (pauseMenu?.isShown ?? false) || (debugConsole?.isShown ?? false);

    public bool IsAbleToOpenPauseMenu() => !isPauseMenuBlocked;

    public void Init()
    {
        levelNameText.Init();
        uiBonusText.Init();
        prizeMeter.Init();
        bonusTimer.Init();
        levelCompletePanel.Init();
        levelFailedMenu.Init();
    }

    public void Advance()
    {
        levelNameText.Advance();
        if (!IsPaused) uiBonusText.Advance();
        prizeMeter.Advance();
        bonusTimer.Advance();
        levelFailedMenu.Advance();
        levelCompletePanel.Advance();
    }

    /// <summary>The corner of the player; none until the corners are built.</summary>
    public UIForPlayer? Player(Player player) => null;
}
