/*
 * Tests a treasure chest's life: landing, opening when hit, spilling coins, then blinking and
 * vanishing. MakeChest copies the template into an arena's level and registers it at a cell, and
 * stepping the arena drives the rest. A chest must be on the ground before it can be opened, so
 * tests step once before hitting it.
 */
using Quorvel.Tests.Arrows;

namespace Quorvel.Tests.Collectibles;

public class TreasureChestTests
{
    static TreasureChest MakeChest(Arena a, int tx, int ty)
    {
        var chest = a.f.game.assets!.treasureChest!.Copy(a.Level.Object).GetComponent<TreasureChest>()!;
        chest.CreateAndRegister(tx, ty);
        return chest;
    }

    // A chest in the air neither opens nor stops the arrow; on the ground it opens and the arrow stops.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnArrowOpensAChestOnlyOnTheGround(bool onGround)
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var chest = MakeChest(a, 8, onGround ? 1 : 5);
        // Without weight the chest hovers at its cell, so it stays off the ground for the whole
        // flight.
        chest.applyWeight = onGround;
        a.Step();
        var arrow = a.ArrowAt(130f, chest.position.Y, Arrow.Speed);

        a.Step(10);

        Assert.Equal(onGround, chest.isOnGround);
        Assert.Equal(onGround, chest.isOpen);
        Assert.Equal(onGround ? Arrow.State.HitEnemy : Arrow.State.Moving, arrow.state);
        // Proves that the arrow flew past the chest rather than falling short of it in ten steps.
        if (!onGround) Assert.True(arrow.TipX() > chest.position.X + chest.extentToRight);
    }

    // Open, it spills for 43 to 60 steps: coins that cannot be taken for 9 steps and last a second longer.
    // Then it lasts at least 240 more steps, blinking (whole) below 144, and goes.
    [Fact]
    public void AnOpenChestSpillsThenBlinksAndGoes()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var chest = MakeChest(a, 8, 1);
        Assert.Equal(new System.Numerics.Vector2(8 * 24 + 12, 36f), chest.position);
        Assert.InRange(chest.leftToSpill, 43, 60);
        chest.lifetime = 100; // opened late in its life
        a.Step();
        // The first hit opens the chest and needs no arrow; a second is refused, because it is
        // already open.
        Assert.True(chest.Hit(null!));
        Assert.False(chest.Hit(null!));

        int spills = chest.leftToSpill, seen = 0;
        for (int step = 0; step < spills; step++)
        {
            a.Step();
            // A coin made in this step still has its full release time of 9, while older ones have
            // counted down, so this finds just the new ones.
            var fresh = a.All<Collectible>().Where(c => c.releaseTime == 9).ToList();
            Assert.True(fresh.Count <= 1);
            // The usual 360 plus 60.
            foreach (var coin in fresh) Assert.Equal(420, coin.lifetime);
            seen += fresh.Count;
            // Opening late does not cut the spill short: the lifetime, 100 before, is held at 240
            // until the spilling ends.
            Assert.Equal(240, chest.lifetime);
        }
        Assert.Equal(0, chest.leftToSpill);
        // Some steps spill nothing. For 43 steps, between 14 and 43 coins must appear.
        Assert.InRange(seen, spills / 3, spills);

        var renderers = new List<QuorvelPlatform.Graphics.SpriteRenderer>();
        chest.Object.GetComponentsInChildren(renderers, true);
        for (int step = 1; step < 240; step++)
        {
            a.Step();
            // After step 96 the lifetime is 144 and the chest still shows steadily; from step 97
            // it blinks. All child renderers are checked, so no part may stay lit.
            bool shown = chest.lifetime >= 144 || a.Level.frameNumber % 8 < 5;
            Assert.All(renderers, r => Assert.Equal(shown, r.Enabled));
        }
        Assert.False(chest.IsDestroyed);
        a.Step();
        Assert.True(chest.IsDestroyed);
    }

    [Fact]
    public void AnUnopenedChestLasts720Steps()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var chest = MakeChest(a, 8, 1);
        chest.DoWhiteIn();

        // One step short of 720, to pin the exact step of removal.
        a.Step(719);
        Assert.False(chest.IsDestroyed);
        Assert.Equal(1f, chest.spriteRenderer!.Color.a, 4);
        a.Step();
        Assert.True(chest.IsDestroyed);
        Assert.DoesNotContain(chest, a.Level.objects);
    }
}
