namespace Quorvel;

// The developer console. For now it only knows whether it is shown (while it is, input is not read);
// its text and commands come later.
public partial class DebugConsole
{
    public bool isShown;
}
