namespace Quorvel;

// What players ask of the tag flag, until the tag game is built.
public partial class Flag
{
    public void AssignToPlayer(int numberOneBased) => onPlayerNumber = numberOneBased;

    public void NotifyAssignedPlayerHasDied() => AssignToRandomPlayer();
}
