using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What the level asks of collectibles (the timed gift, the level skip), until the collectibles are built.
public partial class Collectible
{
    public enum Type
    {
        BronzeCoin, SilverCoin, GoldCoin, Gem, BombArrowPickup, BonusPickup, ExtraHeartPickup, FireArrowPickup,
        FlyPickup, GrowPickup, HatPickup, HeartPickup, InvincibilityPickup, LoveArrowPickup, ShrinkPickup,
        SpeedPickup, SwapPlayerPickup,
    }

    public static Collectible? MakeInstance(Type type)
    {
        var assets = Game.instance?.assets;
        var level = Level.Instance;
        var template = assets == null ? null : type switch
        {
            Type.BronzeCoin => assets.bronzeCoin,
            Type.SilverCoin => assets.silverCoin,
            Type.GoldCoin => assets.goldCoin,
            Type.Gem => assets.gem,
            Type.BombArrowPickup => assets.bombArrowPickup,
            Type.BonusPickup => assets.bonusPickup,
            Type.ExtraHeartPickup => assets.extraHeartPickup,
            Type.FireArrowPickup => assets.fireArrowPickup,
            Type.FlyPickup => assets.flyPickup,
            Type.GrowPickup => assets.growPickup,
            Type.HatPickup => assets.hatPickup,
            Type.HeartPickup => assets.heartPickup,
            Type.InvincibilityPickup => assets.invincibilityPickup,
            Type.LoveArrowPickup => assets.loveArrowPickup,
            Type.ShrinkPickup => assets.shrinkPickup,
            Type.SpeedPickup => assets.speedPickup,
            _ => assets.swapPlayerPickup,
        };
        if (template == null || level == null) return null;
        return template.Copy(level.Object).GetComponent<Collectible>();
    }

    public static Type RandomType() => (Type)Rand.Range(0, 3);

    public virtual void CreateAndRegister(Vector2 atPosition, Vector2 withVelocity)
    {
        position = atPosition;
        velocity = withVelocity;
        Level.Instance?.objects.Add(this);
    }

    public virtual void DoWhiteIn() { }

    public virtual void Collect(Player player)
    {
        Level.Instance?.objects.Remove(this);
        Object.Destroy();
    }
}
