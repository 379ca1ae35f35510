using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// The token of the tag game. For now only the calls the game makes and who carries it; riding on the
/// carrier and passing between players come with the tag game.
/// </summary>
public partial class Flag : Behaviour
{
    public int? onPlayerNumber;

    public void Init()
    {
        Object.Name = "Flag";
        Object.SetActive(false);
    }

    public void Advance() { }
    public void AssignToPlayer(int numberOneBased) => onPlayerNumber = numberOneBased;
    public void AssignToRandomPlayer() { }
    public void NotifyAssignedPlayerHasDied() => AssignToRandomPlayer();
    public void NotifyPlayersTookOff() { }
    public void NotifyPlayersLanded() { }
}
