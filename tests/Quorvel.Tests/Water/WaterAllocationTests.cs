/*
 * Checks that a water network which has settled can step and rebuild its meshes without allocating
 * managed memory. It builds a walled level with four sources, runs it until preparation ends,
 * warms it up and then compares the thread's allocation counter around 200 steps.
 */
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Water;

[Collection(AllocationCountCollection.Name)]
public class WaterAllocationTests
{
    [Fact]
    public void ASettledNetworkStepsAndRedrawsWithoutAllocating()
    {
        using var f = new WaterFixture(24, 14);
        var texture = Texture.Solid("water", 48, 48, Color.White);
        var tile = new Sprite("tile", texture, new PixelRect(0, 0, 24, 24), new System.Numerics.Vector2(0.5f, 0.5f));
        f.t.game.assets!.water = f.t.game.assets.poisonWater = new Assets.WaterSprites { spriteVertical = tile, spriteHorizontal = tile };
        f.Floor();
        for (int y = 1; y < 13; y++)
        {
            f.t.AddTile<Tile>(0, y, "bl1");
            f.t.AddTile<Tile>(23, y, "bl1");
        }
        for (int x = 3; x < 12; x++) f.t.AddTile<Tile>(x, 6, "bl1");
        f.t.AddTile<Tile>(16, 1, "bl1");
        foreach (var x in new[] { 5, 9, 14, 19 }) f.t.AddTile<WaterSourceTile>(x, 13, "ws");
        // Turns the third source's fall to poison so that both liquids are present in the measured
        // steps.
        f.water.downwardEdges[2].liquid = WaterSystem.Liquid.Poison;
        var player = f.t.Add<Player>(40, 36, 6, 12);
        player.spriteRenderer = player.Object.AddComponent<SpriteRenderer>();
        f.level.players = [player];
        // The frame limit keeps a network that never settles from looping forever; the assertion
        // below then reports it.
        while (f.water.isPreparing && f.level.frameNumber < 49)
        {
            f.water.Advance();
            f.level.frameNumber++;
        }
        Assert.False(f.water.isPreparing);
        Assert.True(f.water.horizontalEdges.Count >= 3);
        // Gives lists and buffers time to reach their final size before counting starts.
        f.Steps(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            f.level.frameNumber++;
            f.water.Advance();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero count that comes from drawing nothing.
        Assert.NotEmpty(f.water.mesh!.vertices);
    }
}
