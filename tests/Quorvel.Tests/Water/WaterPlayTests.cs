/*
 * Plays a whole room with the shipped water tiles and checks the settled network, its effect on
 * the player and the drawing order. Room lays out three sources, each above its own landing place,
 * and the test lets the player land before stepping the scene. The checks then go from edges to
 * tiles, player state and render items.
 */
using Quorvel.Tests.Kit;
using QuorvelPlatform.Graphics;
using static Quorvel.WaterSystem;

namespace Quorvel.Tests.Water;

[Trait("Category", "Play")]
public class WaterPlayTests
{
    // A room with the shipped water tiles: water onto a ledge, poison into a walled pool where the player
    // starts, acid onto a ledge that ends in a drain.
    static PlayScene Room()
    {
        var b = PlayScene.Room(30, 17, start: (14, 1));
        b.Cell("tiles", 4, 16, "ws1").Cell("tiles", 14, 16, "ws2").Cell("tiles", 24, 16, "ws3");
        for (int x = 2; x < 9; x++) b.Cell("tiles", x, 9, "bl1");
        // Two walls, two blocks high, close off columns 12 to 16, so the poison collects around
        // the player's start in column 14.
        foreach (var y in new[] { 1, 2 }) b.Cell("tiles", 11, y, "bl1").Cell("tiles", 17, y, "bl1");
        for (int x = 22; x < 29; x++) b.Cell("tiles", x, 6, "bl1");
        b.Cell("tiles", 21, 6, "wd1");
        return new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy());
    }

    [Fact]
    public void TheShippedSourcesAndDrainSettleAndPoisonThePlayerInThePool()
    {
        using var play = Room();
        var level = play.Level;
        var water = level.waterSystem!;
        // Falls are listed in the order the sources were placed; falls made later by overflow may
        // follow, so only three are compared.
        Assert.Equal([Liquid.Water, Liquid.Poison, Liquid.Acid], water.downwardEdges.Take(3).Select(e => e.liquid));
        play.Landed();
        play.Steps(200);
        Assert.False(water.isPreparing);

        var pool = Assert.Single(water.horizontalEdges, e => e.liquid == Liquid.Poison);
        // The pool runs from the right side of column 11, x 288, to the left side of column 17, x
        // 408, on top of the floor row.
        Assert.Equal((11 * 24 + 24f, 17 * 24f, 24f), (pool.left.X, pool.right.X, pool.left.Y));
        var acid = Assert.Single(water.horizontalEdges, e => e.liquid == Liquid.Acid);
        var drain = Assert.IsType<WaterDrainTile>(level.tileGrid[21, 6]);
        Assert.Same(drain, acid.waterDrainTileOnLeft);
        Assert.True(drain.animatedPour!.Object.ActiveSelf);
        // The ledge in row 9 has its top at y 240. A next edge on the right shows that water runs
        // off that end.
        Assert.Contains(water.horizontalEdges, e => e.liquid == Liquid.Water && e.left.Y == 9 * 24 + 24 && e.nextEdgeOnRight != null);

        Assert.True(level.player1!.isPoisoned);
        Assert.Equal("Player in Water", level.player1.spriteRenderer!.SortingLayerName);
        var meshRenderer = water.mesh!.meshRenderer!;
        Assert.Equal("Water", meshRenderer.SortingLayerName);
        Assert.Same(play.game.assets!.water!.spriteVertical!.Texture, meshRenderer.Texture);
        Assert.NotEmpty(water.mesh.vertices);
        Assert.NotEmpty(water.coverMesh!.vertices);

        // Drawn in this order: the player in the water, the streams, the cover strip in front of him.
        var items = play.host.Engine.Renderer.Items.ToArray();
        int player = Array.FindIndex(items, i => i.Renderer == level.player1.spriteRenderer);
        int streams = Array.FindIndex(items, i => i.Renderer == meshRenderer);
        int cover = Array.FindIndex(items, i => i.Renderer == water.coverMesh.meshRenderer);
        // FindIndex gives -1 for a missing item. Checking the player's index against 0 is enough,
        // as the others must be larger.
        Assert.True(player >= 0 && player < streams && streams < cover, $"player {player}, streams {streams}, cover {cover}");
        Assert.Equal(DrawKind.Mesh, items[streams].Kind);
    }
}
