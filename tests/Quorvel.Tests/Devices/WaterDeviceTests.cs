using System.Numerics;
using QuorvelEditor;

namespace Quorvel.Tests.Devices;

public class BubbleSpawnerTests
{
    static BubbleSpawner AddSpawner(TestLevel f, float? seconds)
    {
        var spawner = f.Add<BubbleSpawner>(0f, 0f);
        var cell = new TileLayer.Tile("bubble_spawner");
        if (seconds.HasValue) cell.properties = new() { ["seconds_between_bubbles"] = PropertyValue.Float(seconds.Value) };
        spawner.Create(new ActiveObject.Def { tx = 2, ty = 1, tile = cell });
        return spawner;
    }

    [Theory]
    [InlineData(0.5f, 30, 22, 38)]
    [InlineData(2f, 60, 90, 150)] // the first wait is never longer than a second
    [InlineData(0f, 15, 11, 19)] // a wait of nothing, below nothing or none is the shortest wait
    [InlineData(-3f, 15, 11, 19)]
    [InlineData(null, 15, 11, 19)]
    public void ASpawnerLetsItsFirstBubbleRiseAfterItsWaitThenAtRandomWithinAQuarterOfIt(float? seconds, int first, int min, int max)
    {
        using var f = new TestLevel(20, 10).WithShippedAssets();
        AddSpawner(f, seconds);
        var madeAt = new List<int>();
        for (int step = 1; step <= 600; step++)
        {
            int before = f.All<Bubble>().Count;
            f.Step();
            var bubbles = f.All<Bubble>();
            if (bubbles.Count <= before) continue;
            madeAt.Add(step);
            var bubble = bubbles[^1];
            Assert.InRange(bubble.position.Y, 14f, 16f); // made at 15, it may have floated this step
            Assert.InRange(bubble.position.X, 0f, f.W - 1);
            Assert.Equal(Bubble.Content.Nothing, bubble.content);
        }
        Assert.Equal(first, madeAt[0]);
        Assert.True(madeAt.Count > 2);
        for (int i = 1; i < madeAt.Count; i++) Assert.InRange(madeAt[i] - madeAt[i - 1], min, max);
    }
}
