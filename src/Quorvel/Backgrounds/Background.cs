using QuorvelPlatform;

namespace Quorvel;

// The theme background behind the level. For now only the calls the game makes; the theme pictures and
// their cross-fade come with the backgrounds.
public partial class Background : Behaviour
{
    public void Init() { }
    public void ChangeThemeIfNeeded() { }
}
