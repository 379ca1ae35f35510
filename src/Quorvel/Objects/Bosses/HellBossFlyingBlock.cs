namespace Quorvel;

// A block the hell boss flies at the players. It comes with the bosses.
public partial class HellBossFlyingBlock : MotiveObject
{
}
