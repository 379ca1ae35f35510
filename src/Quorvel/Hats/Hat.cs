using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The one hat of a game, worn by one player. For now the game's calls and who wears it; sitting on the
/// head, drawing per frame and the kinds' own powers come with the hats.
/// </summary>
public partial class Hat : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Type type;
    public int? onPlayerNumber;

    public virtual void Init(Type hatType)
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        type = hatType;
    }

    public virtual void AssignToPlayer(int numberOneBased)
    {
        onPlayerNumber = numberOneBased;
        Object.SetActive(true);
    }

    public virtual void ClearAssignment()
    {
        onPlayerNumber = null;
        Object.SetActive(false);
    }

    public virtual void Advance() { }
    public virtual void NotifyPlayersTookOff() { }
    public virtual void NotifyPlayersLanded() { }

    /// <summary>The hat kinds; each has the cheat id 400 + its value.</summary>
    public enum Type
    {
        Crown = 0,
        Cloud = 1,
        Propeller = 2,
        Moon = 3,
        Skull = 4,
        Twisted = 5,
        Robot = 6,
        Jester = 7,
        Fire = 8,
        Rocket = 9,
        Bomb = 10,
        Love = 11,
        Helmet = 12,
        Cowboy = 13,
        Balloon = 14,
        Diamond = 15,
        Boot = 16,
        Anvil = 17,
        Medusa = 18,
        Archer = 19,
        Shield = 20,
    }
}
