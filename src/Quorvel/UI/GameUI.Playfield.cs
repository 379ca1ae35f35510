using QuorvelPlatform;

namespace Quorvel;

// The interface root as the running game sees it: found in the play scene, started once, stepped in
// every step. The panels are small stand-ins until the in-game interface is built.
public partial class GameUI : Behaviour
{
    public LevelNameText levelNameText = new();
    public PrizeMeter prizeMeter = new();
    public LevelCompletePanel levelCompletePanel = new();
    public LevelFailedMenu levelFailedMenu = new();

    public void Init()
    {
        levelNameText.Init();
        prizeMeter.Init();
        levelCompletePanel.Init();
        levelFailedMenu.Init();
    }

    public void Advance()
    {
        levelNameText.Advance();
        prizeMeter.Advance();
        levelFailedMenu.Advance();
    }
}
