/*
 * Runs a gift chest from its placing to its removal. CreateAndRegister must come first, as it
 * gathers the components and draws the length of the spill. A hit only marks the chest open;
 * Advance then spills coins step by step, and afterwards counts the lifetime down, blinks and
 * destroys it. TakeAll goes through the same rolls at once and pays the result as score instead of
 * making coins.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A gift chest: an arrow that hits it on the ground opens it, and it spills coins for a while; unopened
/// or emptied, it blinks and goes.
/// </summary>
public partial class TreasureChest : MotiveObject
{
    public FrameAnimation? animationClosed;
    public FrameAnimation? animationOpen;
    public bool isOpen;
    /// <summary>
    /// Steps of spilling left, not coins, as a step may give none. CreateAndRegister replaces this
    /// starting value.
    /// </summary>
    public int leftToSpill = 36;
    /// <summary>
    /// Steps until the chest goes, counted down only while it is not spilling.
    /// </summary>
    public int lifetime = 720;
    public float whiteIn;

    readonly List<SpriteRenderer> renderers = new();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationClosed = fields.Animation(nameof(animationClosed));
        animationOpen = fields.Animation(nameof(animationOpen));
    }

    /// <summary>Stands in the middle of the cell and joins the level's objects.</summary>
    public virtual void CreateAndRegister(int tx, int ty)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<SpriteRenderer>();
        // Cleared first, so a repeated call does not gather renderers on top of the old ones.
        renderers.Clear();
        Object.GetComponentsInChildren(renderers, true);
        velocity = Vector2.Zero;
        extentToLeft = extentToRight = extentAbove = extentBelow = 12f;
        wallBounceFactor = 0f;
        floorBounceFactor = 0.2f;
        position = new Vector2(tx * Tile.Size + Tile.Size / 2, ty * Tile.Size + Tile.Size / 2);
        Object.LocalPosition = new Vector3(position, 0f);
        // The cast drops the fraction, so the spill lasts a whole number of steps.
        leftToSpill = (int)(F.T * Rand.Range(18, 26));
        if (animationClosed is { IsEmpty: false }) animated?.PlayAndLoop(animationClosed);
        level?.objects.Add(this);
    }

    /// <summary>Opens when closed and on the ground; that stops the arrow.</summary>
    public override bool Hit(Arrow arrow)
    {
        if (!isOnGround || isOpen) return false;
        isOpen = true;
        if (animationOpen is { IsEmpty: false }) animated?.PlayOnce(animationOpen);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxChestOpen);
        return true;
    }

    public override void Advance()
    {
        int step = level?.frameNumber ?? 0;
        if (isOpen && leftToSpill > 0)
        {
            // About five steps in eight give a coin, so 40 steps of spilling give 25 on average.
            if (Rand.Value <= 0.625f) SpillCoin();
            leftToSpill--;
            Show(true);
            // However late it is opened, an emptied chest still has at least 240 steps, the first
            // 96 of them without blinking.
            lifetime = Math.Max(lifetime, 240);
        }
        else
        {
            lifetime--;
            // Near the end it is shown for five steps and hidden for three, over and over.
            if (lifetime < 144) Show(step % 8 < 5);
            if (lifetime <= 0)
            {
                Destroy();
                return;
            }
        }
        base.Advance();
        Wrap();
        Collectible.AdvanceWhiteIn(ref whiteIn, spriteRenderer);
    }

    /// <summary>
    /// With a roll spread evenly over 0 to 1, that is 2.5% gold, 7.5% silver and 90% bronze. Gold
    /// must be tested first, as its rolls pass the silver test too.
    /// </summary>
    static Collectible.Type SpilledCoinType(float v) =>
        v >= 0.975f ? Collectible.Type.GoldCoin : v >= 0.9f ? Collectible.Type.SilverCoin : Collectible.Type.BronzeCoin;

    /// <summary>The level skip: the chest opens and empties at once, the player (if any) gets what it
    /// would still have spilled, and it goes.</summary>
    public void TakeAll(Player? player)
    {
        int coins = 0;
        for (; leftToSpill > 0; leftToSpill--)
        {
            // The same odds as in Advance, with the test turned round to skip the empty steps.
            if (Rand.Value > 0.625f) continue;
            coins += SpilledCoinType(Rand.Value) switch
            {
                Collectible.Type.GoldCoin => Collectible.GoldCoinValue,
                Collectible.Type.SilverCoin => Collectible.SilverCoinValue,
                _ => Collectible.BronzeCoinValue,
            };
        }
        isOpen = true;
        // Without a player the coins are rolled but paid to nobody.
        if (player != null && coins > 0)
        {
            player.score += coins;
            Game.instance?.ui?.prizeMeter.AddCoins(coins);
        }
        Destroy();
    }

    void SpillCoin()
    {
        var type = SpilledCoinType(Rand.Value);
        var coin = Collectible.MakeInstance(type);
        var speed = new Vector2(Rand.Range(-7.5f, 7.5f), Rand.Range(10f, 21f)) * F.S;
        // The coin starts one step along its path, and up to a few units higher.
        var at = position + new Vector2(speed.X, speed.Y + Rand.Range(0, 4));
        if (coin == null) return;
        coin.CreateAndRegister(at, speed);
        coin.releaseTime = 9;
        coin.lifetime += 60;
    }

    void Show(bool visible)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = visible;
    }

    /// <summary>
    /// The renderer is looked up here when CreateAndRegister has not yet stored it.
    /// </summary>
    public virtual void DoWhiteIn() => Collectible.StartWhiteIn(ref whiteIn, spriteRenderer ?? GetComponent<SpriteRenderer>());
}
