using QuorvelPlatform;

namespace Quorvel;

// The decorative frame around the play screen. For now only the start call; the theme borders and
// their flash come with the in-game interface.
public partial class ScreenBorders : Behaviour
{
    public void Init() { }
}
