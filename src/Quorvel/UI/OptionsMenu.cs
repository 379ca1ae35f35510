namespace Quorvel;

// The options menu of the play scene. For now only whether it is shown (it pauses the game and keeps
// the pause menu shut) and the calls the interface makes; its settings come with the options.
public partial class OptionsMenu
{
    public bool isShown;

    public void Init() => isShown = false;
    public void Show() => isShown = true;
    public void Advance() { }
}
