namespace Quorvel;

// The pause menu. For now it only knows whether it is shown; its buttons and sounds come later.
public partial class PauseMenu
{
    public bool isShown;

    public void Show() => isShown = true;
}
