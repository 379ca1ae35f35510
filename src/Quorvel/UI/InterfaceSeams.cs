namespace Quorvel;

// The calls the interface root makes on parts that are still stand-ins; each part's own class takes
// these over when it is built.

public partial class UIForPlayer
{
    /// <summary>The player shown in this corner (1-4); none before Init.</summary>
    public int playerNumber;

    public void Init(int playerNumber) => this.playerNumber = playerNumber;
    public void Advance() { }
}

public partial class LevelCompletePanel
{
    public void Advance() { }
}

public partial class TouchControls
{
    public void Init() => isActive = Game.isUsingTouchControls;
    public void Advance() { }
}
