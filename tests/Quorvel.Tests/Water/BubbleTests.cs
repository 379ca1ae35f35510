/*
 * Drives bubbles step by step in a small water level and checks how they act on each other, on
 * players and on the water network. Each test builds its own fixture and assigns level.players by
 * hand where a player is needed. A burst water bubble becomes the source of a fall, and removing
 * the bubble must also release that fall.
 */
using System.Numerics;
using Quorvel.Tests.Kit;

namespace Quorvel.Tests.Water;

public class BubbleTests
{
    static Bubble BubbleAt(WaterFixture f, float x, float y) => f.t.Add<Bubble>(x, y, 12, 12);

    [Fact]
    public void TwoBubblesTenPixelsApartPushEachOtherAway()
    {
        using var f = new WaterFixture();
        var a = BubbleAt(f, 100, 100);
        var b = BubbleAt(f, 110, 100);
        a.AvoidOtherBubbles();
        // One call on a moves both bubbles by equal and opposite amounts; b makes no call of its
        // own.
        Assert.Equal(100f - 0.21f, a.position.X, 4);
        Assert.Equal(110f + 0.21f, b.position.X, 4);
        Assert.Equal(-0.49f, a.velocity.X, 4);
        Assert.Equal(0.49f, b.velocity.X, 4);
    }

    [Fact]
    public void APlayerLandingOnAWaterBubbleIsLaunchedAndWaterPoursForSixtySteps()
    {
        using var f = new WaterFixture().Floor();
        var bubble = BubbleAt(f, 100, 150);
        bubble.content = Bubble.Content.Water;
        bubble.lifetime = 500;
        var player = f.t.Add<Player>(100, 170, 6, 12);
        player.velocity = new Vector2(0, -2);
        f.level.players = [player];
        bubble.Advance();
        Assert.True(bubble.burst);
        Assert.Equal(6.2f, player.velocity.Y);
        Assert.True(f.water.IsFlowingFrom(bubble));
        var fall = f.water.downwardEdges.Single();
        Assert.Equal(new Vector2(100, 150), fall.start); // where it burst, before it moved on in the same step

        // The bursting step is not counted: sixty further steps keep the bubble in the level as
        // the fall's source, and the next one removes it and clears sourceObject.
        for (int i = 0; i < 60; i++) bubble.Advance();
        Assert.Contains(bubble, f.level.objects);
        bubble.Advance();
        Assert.DoesNotContain(bubble, f.level.objects);
        Assert.Null(fall.sourceObject);
    }

    [Fact]
    public void AShotBubbleHurtsThePlayerItTouchesInsteadOfBursting()
    {
        using var f = new WaterFixture().Floor();
        var bubble = BubbleAt(f, 100, 40);
        bubble.lifetime = 500;
        bubble.Shoot(true);
        var player = f.t.Add<Player>(104, 36, 6, 12);
        f.level.players = [player];
        int hits = player.hits;
        bubble.Advance();
        Assert.False(bubble.burst);
        // hits counts down, so a smaller number means the player was hurt.
        Assert.True(player.hits < hits);
    }
}
