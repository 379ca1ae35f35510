namespace Quorvel;

/// <summary>
/// The one hat of a game, worn by one player. Only the kinds are here so far; wearing, drawing and
/// stepping a hat come with the players.
/// </summary>
public class Hat
{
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
