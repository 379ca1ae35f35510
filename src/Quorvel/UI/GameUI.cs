namespace Quorvel;

// The in-game interface root. For now only what the input layer asks of it; the corners, panels and
// the rest of the interface come later.
public partial class GameUI
{
    public PauseMenu? pauseMenu;
    public DebugConsole? debugConsole;
    public TouchControls? touchControls;

    // Stands in for the level-complete and level-failed panels, the options menu and the wipe until they exist.
    public bool isPauseMenuBlocked;

    public bool IsPaused => (pauseMenu?.isShown ?? false) || (debugConsole?.isShown ?? false);

    public bool IsAbleToOpenPauseMenu() => !isPauseMenuBlocked;
}
