/*
 * Gives the player who takes a pickup either a timed or lasting power or a one-off effect. Kinds
 * that only grant a power set powerupType in their constructor and leave the rest to
 * Powerup.Collect, which hands it to the player. The others override Collect, do their own work
 * first and then call the base. That order matters because each effect is guarded by the collected
 * flag, tested before the base call finishes the pickup.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>A pickup: worth no points, it gives a power-up or an effect of its own.</summary>
public partial class Powerup : Collectible
{
    /// <summary>What the pickup gives; set by each kind as it is made, so a pickup taken at once gives it too.</summary>
    public Player.PowerupType powerupType;

    protected override bool IsPickup => true;

    public override void Collect(Player? player)
    {
        // An already collected pickup or a null player skips the gift, but the base call below
        // still runs.
        if (!collected && player != null)
        {
            // Kinds that act through their own override set no type and pass over this block.
            if (powerupType != Player.PowerupType.None)
            {
                player.SetPowerup(powerupType);
                Game.instance?.ui?.Player(player)?.powerupBox?.AnimateCollect(this);
            }
            // HeartPickup sets no type, so it is named here to get its sparkle too.
            if (this is HeartPickup || powerupType != Player.PowerupType.None) Sparkle();
        }
        base.Collect(player);
    }

    // A flash at the pickup and ten sparks flying out from it, slowing down.
    void Sparkle()
    {
        var assets = Game.instance?.assets;
        MakeEffect(assets?.animationPowerupPickupFx, position);
        for (int i = 0; i < 10; i++)
        {
            var animation = Util.RandomChoice(assets?.animationPickupTrailSparkMid, assets?.animationPickupTrailSparkSmall);
            // The angle gives a unit vector, so a spark starts 20 from the centre whichever way it
            // flies: angle 0 puts it 20 to the right.
            float a = Rand.Range(0f, Util.Tau);
            float s = Rand.Range(0.8f, 1.4f);
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var spark = MakeEffect(animation, position + direction * 20f);
            if (spark == null) continue;
            spark.velocity = direction * s;
            // A constant pull against the flight, 2% of the starting speed. Applied once a step,
            // it would bring any spark to rest after 50 steps, as 0.02 * 50 = 1.
            spark.acceleration = -0.02f * spark.velocity;
            if (spark.animated != null) spark.animated.playbackSpeed = 0.4f;
        }
    }
}

public partial class BombArrowPickup : Powerup
{
    public BombArrowPickup() => powerupType = Player.PowerupType.BombArrow;
}

public partial class ExtraHeartPickup : Powerup
{
    public ExtraHeartPickup() => powerupType = Player.PowerupType.ExtraHeart;
}

public partial class FireArrowPickup : Powerup
{
    public FireArrowPickup() => powerupType = Player.PowerupType.FireArrow;
}

public partial class FlyPickup : Powerup
{
    public FlyPickup() => powerupType = Player.PowerupType.Flight;
}

public partial class GrowPickup : Powerup
{
    public GrowPickup() => powerupType = Player.PowerupType.Grow;
}

public partial class InvincibilityPickup : Powerup
{
    public InvincibilityPickup() => powerupType = Player.PowerupType.Invincibility;
}

public partial class LoveArrowPickup : Powerup
{
    public LoveArrowPickup() => powerupType = Player.PowerupType.LoveArrow;
}

public partial class ShrinkPickup : Powerup
{
    public ShrinkPickup() => powerupType = Player.PowerupType.Shrink;
}

public partial class SpeedPickup : Powerup
{
    public SpeedPickup() => powerupType = Player.PowerupType.Speed;
}

/// <summary>Taking it makes the next level a bonus stage.</summary>
public partial class BonusPickup : Powerup
{
    public override void Collect(Player? player)
    {
        if (!collected && player != null) player.hasCollectedBonusPickup = true;
        base.Collect(player);
    }
}

/// <summary>Gives the game's hat, made a random available kind, to the player.</summary>
public partial class HatPickup : Powerup
{
    public override void Collect(Player? player)
    {
        var game = Game.instance;
        if (!collected && player != null && game != null)
        {
            // The kind is chosen before the hat is handed over, so the player receives it already
            // changed.
            game.MakeHatBeOfRandomlyAvailableType();
            if (Obj.Alive(game.hat)) game.hat.AssignToPlayer(player.number);
        }
        base.Collect(player);
    }
}

/// <summary>A heart back for a player down to its last one.</summary>
public partial class HeartPickup : Powerup
{
    public override void Collect(Player? player)
    {
        if (!collected && player != null)
        {
            // One hit left becomes two, while two or more stay as they are; the flash below shows
            // in both cases.
            if (player.hits <= 1) player.hits++;
            player.powerupFlash = 1f;
        }
        base.Collect(player);
    }
}

/// <summary>Swaps the taker with another live player, cloud vehicles and all.</summary>
public partial class SwapPlayerPickup : Powerup
{
    public override void Collect(Player? player)
    {
        // Returns without the base call, so a second touch cannot swap the two back.
        if (collected) return;
        var level = this.level;
        if (player != null && level != null)
        {
            var other = RandomOtherLivePlayer(level, player);
            // Nobody to swap with: the pickup stays.
            if (other == null) return;

            // Both clouds are kept in locals before anyone leaves, since they are needed again
            // after the swap.
            var cloudOfPlayer = player.cloudmobile;
            var cloudOfOther = other.cloudmobile;
            // Both riders get off before positions change, and get on again only once each stands
            // in the other's place.
            cloudOfPlayer?.PlayerLeave();
            cloudOfOther?.PlayerLeave();
            (player.position, other.position) = (other.position, player.position);
            (player.velocity, other.velocity) = (other.velocity, player.velocity);
            (player.facingRight, other.facingRight) = (other.facingRight, player.facingRight);
            // The taker now stands where the other was, so it boards the other's cloud, and the
            // reverse below. A player without a cloud leaves nothing to board.
            cloudOfOther?.PlayerEnter(player);
            cloudOfPlayer?.PlayerEnter(other);
            player.powerupFlash = 1f;
            other.powerupFlash = 1f;
        }
        base.Collect(player);
    }

    /// <summary>
    /// Counts the candidates, draws an index among them, then walks the array again to find that
    /// one. Null means there is nobody to swap with.
    /// </summary>
    static Player? RandomOtherLivePlayer(Level level, Player player)
    {
        if (level.NumberOfPlayersAlive() <= 1) return null;
        var players = level.players;
        int others = 0;
        for (int i = 0; i < players.Length; i++)
            if (players[i] != player && players[i].alive) others++;
        if (others == 0) return null;
        int pick = Rand.Range(0, others);
        // The countdown is the last test, so only live others use it up. With pick = 1, the first
        // candidate lowers it to 0 and the second is returned.
        for (int i = 0; i < players.Length; i++)
            if (players[i] != player && players[i].alive && pick-- == 0) return players[i];
        return null;
    }
}
