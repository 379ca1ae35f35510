namespace Quorvel;

// The developer console. For now it only knows whether it is shown (while it is, input is not read and
// the game counts as paused); its text and commands come later.
public partial class DebugConsole
{
    public bool isShown;

    public void Init() { }
}
