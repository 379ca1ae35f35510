/*
 * Tests coins, gems and pickups from creation through collection to expiry. An Arena supplies the
 * level and players; a collectible enters either through MakeInstance and Create, as one placed by
 * the level, or through the arena's Collectible helper, as a sprayed one. Tests then call Collect
 * directly to see what a player gains, or step the arena to see what time does. For a sprayed one,
 * lifetime and releaseTime count down by one a step, while blinking follows the level's
 * frameNumber.
 */
using System.Numerics;
using Quorvel.Tests.Arrows;
using QuorvelPlatform;
using Type = Quorvel.Collectible.Type;

namespace Quorvel.Tests.Collectibles;

public class CollectibleTests
{
    // Placed in a level or sprayed, a kind has the same worth, box and lifetime; coins and the gem spin.
    // Only sprayed ones run out: what the level places waits to be taken.
    [Theory]
    [InlineData(Type.BronzeCoin, 1, 8f, 360)]
    [InlineData(Type.SilverCoin, 10, 8f, 360)]
    [InlineData(Type.GoldCoin, 25, 8f, 360)]
    [InlineData(Type.Gem, 100, 8f, 360)]
    [InlineData(Type.FlyPickup, 0, 12f, 480)]
    [InlineData(Type.SwapPlayerPickup, 0, 12f, 480)]
    public void PlacedAndSprayedCollectiblesHaveTheirKindsWorth(Type type, int worth, float extent, int lifetime)
    {
        using var a = new Arena();
        var placed = Collectible.MakeInstance(type)!;
        // The definition says gem in every row, yet the kind checked below is the one passed to
        // MakeInstance, so this string does not choose the kind. Cell (3, 4) becomes (72, 96), 24
        // px a cell with no half-cell offset.
        placed.Create(new ActiveObject.Def { tx = 3, ty = 4, type = "gem", tile = new QuorvelEditor.TileLayer.Tile("gem") });
        var sprayed = a.Collectible<Collectible>(type, new Vector2(50f, 50f));

        foreach (var c in new[] { placed, sprayed })
        {
            Assert.Equal(worth, c.worth);
            Assert.Equal(extent, c.extentToLeft);
            Assert.Equal(extent, c.extentAbove);
            Assert.Equal(lifetime, c.lifetime);
            Assert.Equal(0.13888888f, c.weight);
            Assert.Equal(type, c.CollectibleType());
            // A worth above zero picks out the coins and the gem, whose normal animation must
            // already be playing.
            if (worth > 0) Assert.Same(c.animationNormal, c.animated!.currentAnimation);
        }
        Assert.Equal(new Vector2(72f, 96f), placed.position);
        Assert.False(placed.willDisappear);
        Assert.True(sprayed.willDisappear);
        if (!a.Level.objects.Contains(placed)) a.Level.objects.Add(placed); // as the level's build does
        // Ten steps beyond the lifetime are enough to remove the sprayed one and would reveal a
        // placed one that also counted down.
        for (int i = 0; i < lifetime + 10; i++) a.Step();
        Assert.False(placed.IsDestroyed);
        Assert.True(sprayed.IsDestroyed);
    }

    // Every kind's template makes an object of its class.
    [Fact]
    public void EveryKindIsMadeFromItsTemplate()
    {
        using var a = new Arena();
        foreach (var type in Enum.GetValues<Type>())
            Assert.Equal(type, Collectible.MakeInstance(type)!.CollectibleType());
    }

    [Fact]
    public void ACoinIsCollectedOnceForItsWorthAndGoes()
    {
        using var a = new Arena();
        var player = a.AddPlayer(100f, 100f);
        var coin = a.Collectible<GoldCoin>(Type.GoldCoin, new Vector2(100f, 110f));

        coin.Collect(player);
        // The second call must add nothing: the score below stays 25, not 50.
        coin.Collect(player);

        Assert.Equal(25, player.score);
        Assert.True(coin.collected);
        Assert.True(coin.IsDestroyed);
        Assert.DoesNotContain(coin, a.Level.objects);
        Assert.Contains(a.Level.debrisList, d => d.spriteRenderer?.SortingLayerName == "Debris Above Player");
    }

    // A pickup taken in the very step it was sprayed gives its power-up.
    [Theory]
    [InlineData(Type.BombArrowPickup, Player.PowerupType.BombArrow)]
    [InlineData(Type.ExtraHeartPickup, Player.PowerupType.ExtraHeart)]
    [InlineData(Type.FireArrowPickup, Player.PowerupType.FireArrow)]
    [InlineData(Type.FlyPickup, Player.PowerupType.Flight)]
    [InlineData(Type.GrowPickup, Player.PowerupType.Grow)]
    [InlineData(Type.InvincibilityPickup, Player.PowerupType.Invincibility)]
    [InlineData(Type.LoveArrowPickup, Player.PowerupType.LoveArrow)]
    [InlineData(Type.ShrinkPickup, Player.PowerupType.Shrink)]
    [InlineData(Type.SpeedPickup, Player.PowerupType.Speed)]
    public void ASprayedPickupGivesItsPowerupAtOnce(Type type, Player.PowerupType powerup)
    {
        using var a = new Arena();
        var player = a.AddPlayer(100f, 100f);
        var pickup = a.Collectible<Powerup>(type, new Vector2(100f, 110f));

        // No step runs between the spray and this call, so neither a release delay nor a first
        // update may be needed for the power-up to take effect.
        pickup.Collect(player);

        Assert.Equal(powerup, player.powerup);
        Assert.Equal(1f, player.powerupFlash);
        Assert.Equal(0, player.score);
        // The count is exact because nothing else in this arena has made debris.
        Assert.Equal(11, a.Level.debrisList.Count); // the flash and ten sparks
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    public void AHeartPickupAddsAHeartOnlyToAPlayerOnItsLast(int hearts, int after)
    {
        using var a = new Arena();
        var player = a.AddPlayer(100f, 100f);
        // With 2 hits the pickup adds none, with 1 it gives 2. The flash and the debris come in
        // both cases, so they do not show whether a heart was gained.
        player.hits = hearts;

        a.Collectible<HeartPickup>(Type.HeartPickup, new Vector2(100f, 110f)).Collect(player);

        Assert.Equal(after, player.hits);
        Assert.Equal(1f, player.powerupFlash);
        Assert.Equal(Player.PowerupType.None, player.powerup);
        Assert.Equal(11, a.Level.debrisList.Count);
    }

    [Fact]
    public void ASwapPickupSwapsPlacesWithAnotherLivePlayerAndStaysForTheOnlyOne()
    {
        using var a = new Arena();
        var one = a.AddPlayer(100f, 100f);
        var two = a.AddPlayer(300f, 50f, 2);
        // With the other player dead there is nobody to swap with, so the first Collect must leave
        // the pickup untouched and usable for the second.
        two.alive = false;
        var pickup = a.Collectible<SwapPlayerPickup>(Type.SwapPlayerPickup, new Vector2(100f, 110f));

        pickup.Collect(one);
        Assert.False(pickup.collected);
        Assert.False(pickup.IsDestroyed);

        two.alive = true;
        // The players face opposite ways before the swap, so the asserts can tell that facing is
        // exchanged along with position.
        two.facingRight = false;
        pickup.Collect(one);
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(new Vector2(300f, 50f), one.position);
        Assert.Equal(new Vector2(100f, 100f), two.position);
        Assert.False(one.facingRight);
        Assert.True(two.facingRight);
        Assert.Equal(1f, two.powerupFlash);
    }

    // It blinks for its last 71 steps (shown on steps with number mod 8 below 5) and goes after 360;
    // it fades in from white over 40 steps and cannot be taken while its release time runs.
    [Fact]
    public void ACoinFadesInBlinksAndExpires()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        // The floor's top is at 24 and a coin reaches 8 px below its centre, so at y 32 it starts
        // at rest on the floor.
        var coin = a.Collectible<SilverCoin>(Type.SilverCoin, new Vector2(100f, 32f));
        coin.DoWhiteIn();
        coin.DisallowCollectionForTime(9);
        Assert.Same(a.f.game.assets!.materialWhiteIn, coin.spriteRenderer!.Material);
        // The fade starts fully transparent as soon as DoWhiteIn is called, before any step has
        // run.
        Assert.Equal(0f, coin.spriteRenderer.Color.a);

        // The loop stops one step short of the lifetime of 360, so the asserts after it pin the
        // exact step on which the coin goes.
        for (int step = 1; step < 360; step++)
        {
            a.Step();
            if (step == 9) Assert.Equal(0, coin.releaseTime);
            if (step == 40) Assert.Equal(1f, coin.spriteRenderer.Color.a, 4);
            // After step 289 the lifetime is 360 - 289 = 71 and blinking begins. Using the level's
            // frame number gives five steps shown and three hidden, in phase for everything that
            // blinks this way.
            bool shown = coin.lifetime > 71 || a.Level.frameNumber % 8 < 5;
            Assert.Equal(shown, coin.spriteRenderer.Enabled);
        }
        Assert.False(coin.IsDestroyed);
        a.Step();
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void ACoinLandingOnSpikesGoesWithin20Steps()
    {
        using var a = new Arena();
        a.f.AddTile<SpikeTile>(4, 0, "bl1");
        // The spike tile covers x 96 to 120, so a coin dropped at 108 lands on its middle.
        var coin = a.Collectible<BronzeCoin>(Type.BronzeCoin, new Vector2(108f, 60f));

        // Minus one means not landed yet; the assert after the loop makes sure the range check
        // never works with that value.
        int landedAt = -1;
        for (int step = 0; step < 100 && !coin.IsDestroyed; step++)
        {
            a.Step();
            if (landedAt < 0 && coin.isOnGround) landedAt = step;
        }

        Assert.True(landedAt >= 0);
        Assert.True(coin.IsDestroyed);
        // landedAt is a loop index from zero, one less than the number of steps taken by then, so
        // a limit of 20 steps gives an upper bound of 21.
        Assert.InRange(a.Level.frameNumber - landedAt, 1, 21);
    }
}
