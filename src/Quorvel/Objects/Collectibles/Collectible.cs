using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// Coins, gems and pickups: small things that fall and slide, blink and vanish after a while, and are
/// collected when a player touches them. A level is not complete while any is left.
/// </summary>
public partial class Collectible : MotiveObject
{
    public enum Type
    {
        BronzeCoin = 0, SilverCoin = 1, GoldCoin = 2, Gem = 3, BombArrowPickup = 4, BonusPickup = 5,
        ExtraHeartPickup = 6, FireArrowPickup = 7, FlyPickup = 8, GrowPickup = 9, HatPickup = 10, HeartPickup = 11,
        InvincibilityPickup = 12, LoveArrowPickup = 13, ShrinkPickup = 14, SpeedPickup = 15, SwapPlayerPickup = 16,
    }

    public const int BronzeCoinValue = 1;
    public const int SilverCoinValue = 10;
    public const int GoldCoinValue = 25;
    public const int GemValue = 100;

    public bool collected;
    public int worth;
    public int lifetime = 360;
    public bool willDisappear = true;
    public int releaseTime;
    public float whiteIn;
    public bool isPeeking;
    public FrameAnimation? animationNormal;

    /// <summary>Points this kind is worth; 0 for pickups.</summary>
    protected virtual int KindWorth => 0;

    protected virtual bool IsPickup => false;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        willDisappear = fields.Bool(nameof(willDisappear), willDisappear);
    }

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
        return level.CopyOf(template).GetComponent<Collectible>();
    }

    /// <summary>Placed in the level's objects layer: it stays until taken, since the level is not won while it is there.</summary>
    public override void Create(Def def)
    {
        base.Create(def);
        weight = 0.8f * F.A;
        willDisappear = false;
        SetUpKind();
    }

    /// <summary>Starts at the position with the velocity and joins the level's objects.</summary>
    public virtual void CreateAndRegister(Vector2 position, Vector2 velocity)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        this.position = position;
        this.velocity = velocity;
        weight = 0.8f * F.A;
        Object.LocalPosition = new Vector3(position, 0f);
        SetUpKind();
        if (spriteRenderer != null) spriteRenderer.SortingOrder = Rand.Range(0, 1000);
        level?.objects.Add(this);
    }

    // Box, worth and lifetime by kind. Placed coins are worth as much as sprayed ones.
    void SetUpKind()
    {
        float extent = IsPickup ? 12f : 8f;
        extentToLeft = extentToRight = extentAbove = extentBelow = extent;
        if (IsPickup) lifetime = 480;
        worth = KindWorth;
        if (animationNormal is { IsEmpty: false }) animated?.PlayAndLoop(animationNormal);
    }

    /// <summary>Sprayed by a dying enemy: from the middle of its box, away in the way it was going.</summary>
    public virtual void CreateAndRegisterFromEnemy(Enemy enemy)
    {
        var from = enemy.position + new Vector2(0f, enemy.extentAbove / 2f);
        float vx = Rand.Range(1.5f, 2.5f);
        if (!(enemy.velocity.X > 0f)) vx = -vx;
        float vy = Rand.Range(1.5f, 2.5f);
        CreateAndRegister(from, new Vector2(vx, vy));
    }

    public override void Advance()
    {
        velocity.X = Util.Slide(velocity.X, groundSpeedX, isOnGround ? 0.04f : 0.017f);
        if (animated != null) animated.playbackSpeed = Util.Slide(animated.playbackSpeed, 1f, 0.08f);

        if (!isPeeking)
        {
            base.Advance();
            Wrap();
        }

        if (isOnGround && tileUnderneath is SpikeTile && lifetime > 20) lifetime = 20;

        if (willDisappear)
        {
            lifetime--;
            if (lifetime <= 71 && spriteRenderer != null) spriteRenderer.Enabled = (level?.frameNumber ?? 0) % 8 < 5;
            if (lifetime <= 0)
            {
                Destroy();
                return;
            }
        }

        if (releaseTime > 0) releaseTime--;
        AdvanceWhiteIn(ref whiteIn, spriteRenderer);
    }

    /// <summary>Fades in from white over 40 steps.</summary>
    internal static void AdvanceWhiteIn(ref float whiteIn, SpriteRenderer? renderer)
    {
        if (whiteIn <= 0f) return;
        whiteIn -= 0.06f * F.S;
        if (renderer == null) return;
        renderer.Material = Game.instance?.assets?.materialWhiteIn;
        renderer.Color = new Color(1f, 1f, 1f, 1f - MathF.Max(whiteIn, 0f));
    }

    public virtual void DoWhiteIn() => StartWhiteIn(ref whiteIn, spriteRenderer ?? GetComponent<SpriteRenderer>());

    internal static void StartWhiteIn(ref float whiteIn, SpriteRenderer? renderer)
    {
        whiteIn = 1f;
        if (renderer == null) return;
        renderer.Material = Game.instance?.assets?.materialWhiteIn;
        renderer.Color = new Color(0f, 0f, 0f, 0f);
    }

    public void DisallowCollectionForTime(int timeFrames) => releaseTime = Math.Max(releaseTime, timeFrames);

    /// <summary>
    /// Taken (once): the player, if any, gets its worth and hears it; coins and the gem sparkle.
    /// The thief and the level skip collect with no player.
    /// </summary>
    public virtual void Collect(Player? player)
    {
        if (collected) return;
        collected = true;
        var assets = Game.instance?.assets;
        if (player != null)
        {
            player.score += worth;
            TextAnimation.FlashCoinSymbol(player.number);
            Game.instance?.ui?.prizeMeter.AddCoins(worth);
            var sound = this switch
            {
                Powerup => assets?.sfxPowerupCollect,
                Gem => assets?.sfxGem,
                GoldCoin => assets?.sfxCoinGold,
                SilverCoin => assets?.sfxCoinSilver,
                BronzeCoin => assets?.sfxCoinBronze,
                _ => null,
            };
            Audio.instance?.PlaySfx(sound);
        }

        if (this is BronzeCoin or SilverCoin or GoldCoin)
            MakeEffect(Util.RandomChoice(assets?.animationCoinPickupVfxBig, assets?.animationCoinPickupVfxSmall), position);
        else if (this is Gem)
            MakeEffect(assets?.animationGemPickupVfx, position);
        Destroy();
    }

    /// <summary>A one-shot effect above the players; nothing when the animation is missing.</summary>
    internal static Debris? MakeEffect(FrameAnimation? animation, Vector2 at)
    {
        if (animation == null || animation.IsEmpty || Level.Instance == null) return null;
        var debris = Debris.MakeInstance(animation);
        debris.Create(at);
        if (debris.spriteRenderer != null) debris.spriteRenderer.SortingLayerName = "Debris Above Player";
        return debris;
    }

    /// <summary>The kind of a collectible object by its class.</summary>
    public Type CollectibleType() => this switch
    {
        BronzeCoin => Type.BronzeCoin,
        SilverCoin => Type.SilverCoin,
        GoldCoin => Type.GoldCoin,
        Gem => Type.Gem,
        BombArrowPickup => Type.BombArrowPickup,
        BonusPickup => Type.BonusPickup,
        ExtraHeartPickup => Type.ExtraHeartPickup,
        FireArrowPickup => Type.FireArrowPickup,
        FlyPickup => Type.FlyPickup,
        GrowPickup => Type.GrowPickup,
        HatPickup => Type.HatPickup,
        HeartPickup => Type.HeartPickup,
        InvincibilityPickup => Type.InvincibilityPickup,
        LoveArrowPickup => Type.LoveArrowPickup,
        ShrinkPickup => Type.ShrinkPickup,
        SpeedPickup => Type.SpeedPickup,
        SwapPlayerPickup => Type.SwapPlayerPickup,
        _ => Type.BronzeCoin,
    };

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
