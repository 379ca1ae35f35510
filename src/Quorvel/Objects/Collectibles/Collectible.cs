namespace Quorvel;

// Coins, gems and pickups. Placing, spraying and collecting come with the players.
public partial class Collectible : MotiveObject
{

}
