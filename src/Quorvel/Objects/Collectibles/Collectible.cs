using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// Coins, gems and pickups. Placing, spraying and collecting come with the players.
public partial class Collectible : MotiveObject
{
    public enum Type
    {
        BronzeCoin = 0, SilverCoin = 1, GoldCoin = 2, Gem = 3, BombArrowPickup = 4, BonusPickup = 5,
        ExtraHeartPickup = 6, FireArrowPickup = 7, FlyPickup = 8, GrowPickup = 9, HatPickup = 10, HeartPickup = 11,
        InvincibilityPickup = 12, LoveArrowPickup = 13, ShrinkPickup = 14, SpeedPickup = 15, SwapPlayerPickup = 16,
    }

    public int lifetime = 360;
    public bool isPeeking;

    /// <summary>A copy of the type's template under the level, not yet created (call a CreateAndRegister).</summary>
    public static Collectible? MakeInstance(Type type)
    {
        var template = TemplateFor(Game.instance?.assets, type);
        var level = Level.Instance;
        if (template == null || level == null)
        {
            Log.Warning("No template for collectible " + type);
            return null;
        }
        return template.Copy(level.Object).GetComponent<Collectible>();
    }

    /// <summary>Starts at the position with the velocity and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Vector2 position, Vector2 velocity)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        this.position = position;
        this.velocity = velocity;
        weight = 0.13888888f;
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        if (spriteRenderer != null) spriteRenderer.SortingOrder = Rand.Range(0, 1000);
        Level.Instance?.objects.Add(this);
    }

    static TemplateDef? TemplateFor(Assets? assets, Type type) => assets == null ? null : type switch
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
        Type.SwapPlayerPickup => assets.swapPlayerPickup,
        _ => null,
    };
}
