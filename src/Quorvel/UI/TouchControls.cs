namespace Quorvel;

// The on-screen buttons of touch mode. For now the buttons and when they count; layout, fading and
// drawing come later.
public partial class TouchControls
{
    public TouchControl? up, down, left, right, jump, shoot, pause;

    // The button layer is active exactly in touch mode (set when the interface starts).
    public bool isActive;

    public bool ShouldBeVisible()
    {
        var game = Game.instance;
        return Game.isUsingTouchControls && game != null && !game.levelPanningIn && !game.levelPanningOut
            && !(game.ui?.IsPaused ?? false);
    }
}
