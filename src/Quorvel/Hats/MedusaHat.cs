using QuorvelPlatform.Graphics;

namespace Quorvel;

// The medusa hat: holding down turns the wearer to stone. The stance is the player's; these mark it.
public partial class MedusaHat : Hat
{
    public static void NotifyPlayerTurnedToStone(Player player)
    {
        Puff(player);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxMedusaHatActivate);
        player.velocity.Y = 1f;
    }

    public static void NotifyPlayerTurnedBackFromStone(Player player)
    {
        Puff(player);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxMedusaHatDeactivate);
    }

    static void Puff(Player player) => MakeEffect(Game.instance?.assets?.animationLandPuff, player.position, 10000);
}
