/*
 * Checks the geometry that the water meshes build from falls and streams placed by hand. Drawn
 * supplies a fixture with known art, a test adds edges and advances a mesh directly, and Quads
 * turns the vertex list back into rectangles with texture coordinates. Since the network itself is
 * not stepped, edges keep the exact positions given. The last test covers the separate strip drawn
 * over a player standing in a stream.
 */
using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using static Quorvel.WaterSystem;

namespace Quorvel.Tests.Water;

public class WaterDrawingTests
{
    // One texture: the fall tile at the bottom-left, the floor tile beside it, eight-frame ends above.
    static readonly Texture Sheet = Texture.Solid("water sheet", 96, 96, Color.White);
    /// <summary>
    /// Must stay below Sheet: static initializers run in textual order, and Cut reads Sheet.
    /// </summary>
    static readonly Rect VerticalUv = WaterSystemMesh.UVRectForSprite(Cut(0, 72, 24, 24, 0.5f, 0.5f));

    static Sprite Cut(int x, int y, int w, int h, float px, float py) => new("part", Sheet, new PixelRect(x, y, w, h), new Vector2(px, py));

    /// <summary>
    /// The eight frames share one cut, so the geometry does not depend on which frame is showing.
    /// </summary>
    static FrameAnimation Eight(string name, int w, int h, float px, float py) =>
        new(name, Enumerable.Range(0, 8).Select(_ => Cut(48, 0, w, h, px, py)).ToArray());

    static WaterFixture Drawn()
    {
        var f = new WaterFixture();
        var art = new Assets.WaterSprites
        {
            spriteVertical = Cut(0, 72, 24, 24, 0.5f, 0.5f),
            spriteHorizontal = Cut(24, 86, 24, 10, 0, 0),
            animationFrontVertical = Eight("front", 24, 24, 0.5f, 0f),
            animationCover = Eight("cover", 24, 24, 0, 0),
        };
        f.t.game.assets!.water = art;
        return f;
    }

    // Quads as (x0, x1, y0, y1, u at the lower-left, v at the lower-left, v at the upper-left).
    static List<(float x0, float x1, float y0, float y1, float u, float vLo, float vHi)> Quads(Mesh mesh)
    {
        var list = new List<(float, float, float, float, float, float, float)>();
        // Relies on four vertices per quad, starting at the lower left, then the lower right, with
        // the third on the upper edge. A change to that order in the mesh breaks the readings
        // here.
        for (int n = 0; n + 3 < mesh.Vertices.Count; n += 4)
            list.Add((mesh.Vertices[n].X, mesh.Vertices[n + 1].X, mesh.Vertices[n].Y, mesh.Vertices[n + 2].Y, mesh.Uvs[n].X, mesh.Uvs[n].Y, mesh.Uvs[n + 2].Y));
        return list;
    }

    /// <summary>
    /// Cells are 24 high and line up with multiples of 24 at frame 0. The bottom at 52 and the top
    /// at 100 both lie 4 pixels into a cell, hence 4/24. At frame 100 the net shift is 3 pixels, so
    /// both cuts move to 7/24 and the pieces are 52 to 69, 69 to 93 and 93 to 100.
    /// </summary>
    [Theory]
    [InlineData(0, 4f / 24, 4f / 24)]
    [InlineData(100, 7f / 24, 7f / 24)]
    public void AFallIsCutIntoCellsThatScrollDownThreePixelsAFrame(int frame, float lowestFraction, float topFraction)
    {
        using var f = Drawn();
        f.level.frameNumber = frame;
        var fall = f.Fall(60, 100, 52);
        fall.sourceObject = f.Thing();
        // Gives the fall something to land in, so no separate head is drawn and the three quads
        // are all cells.
        fall.nextEdge = new HorizontalEdge();
        f.water.mesh!.Advance();
        var quads = Quads(f.water.mesh.mesh);
        Assert.Equal(3, quads.Count);
        // Two triangles per quad make six indices.
        Assert.Equal(6 * 3, f.water.mesh.indices.Count);
        Assert.All(quads, q => Assert.Equal((48f, 72f), (q.x0, q.x1)));
        Assert.Equal(52f, quads[0].y0);
        Assert.Equal(100f, quads[^1].y1);
        Assert.Equal(VerticalUv.Y + VerticalUv.Height * lowestFraction, quads[0].vLo, 5);
        Assert.Equal(VerticalUv.Y + VerticalUv.Height * topFraction, quads[^1].vHi, 5);
    }

    /// <summary>
    /// The left end at 30 lies 6 pixels into a 24-pixel cell, a quarter. Flowing right, a shift of
    /// 3 leaves 3/24 = 0.125. Flowing left, the art is mirrored: 1 - 6/24 = 0.75, then 1 - 9/24 =
    /// 0.625.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0.25f)]
    [InlineData(true, 100, 0.125f)]
    [InlineData(false, 0, 0.75f)]
    [InlineData(false, 100, 0.625f)]
    public void AFloorStreamsArtScrollsTowardItsFlowMirroredWhenFlowingLeft(bool right, int frame, float uAtLeftEnd)
    {
        using var f = Drawn();
        f.level.frameNumber = frame;
        var s = f.Stream(30, 80, 24);
        s.sections.Add(new(0, f.W, right));
        f.water.mesh!.Advance();
        var first = Quads(f.water.mesh.mesh)[0];
        var r = WaterSystemMesh.UVRectForSprite(f.t.game.assets!.water!.spriteHorizontal);
        Assert.Equal((30f, 24f, 34f), (first.x0, first.y0, first.y1));
        float expected = right ? r.X + r.Width * uAtLeftEnd : r.X + r.Width - r.Width * (1 - uAtLeftEnd);
        Assert.Equal(expected, first.u, 5);
    }

    [Fact]
    public void AFallAcrossTheBottomEdgeIsDrawnInTwoPieces()
    {
        using var f = Drawn();
        // The bottom lies above the top, which means the fall leaves through the lower edge of the
        // level and comes back in at the upper one.
        var fall = f.Fall(60, 30, f.H - 20);
        fall.sourceObject = f.Thing();
        f.water.mesh!.Advance();
        var quads = Quads(f.water.mesh.mesh).Where(q => q.x1 - q.x0 == 24f && q.y1 - q.y0 <= 24f).ToList();
        // Cells that cross an edge reach past it; the view shows the level only.
        var low = quads.Where(q => q.y1 <= 30f).ToList();
        var high = quads.Where(q => q.y0 >= f.H - 20f).ToList();
        Assert.NotEmpty(low);
        Assert.NotEmpty(high);
        // No quad may lie between the two pieces; one there would belong to neither list.
        Assert.Equal(quads.Count, low.Count + high.Count);
        Assert.True(low.Min(q => q.y0) <= 0f);
        Assert.Equal(30f, low.Max(q => q.y1));
        Assert.Equal(f.H - 20f, high.Min(q => q.y0));
    }

    [Fact]
    public void AShortFallWithoutAPoolShowsItsHeadSquashed()
    {
        using var f = Drawn();
        var fall = f.Fall(60, 100, 90);
        fall.sourceObject = f.Thing();
        f.water.mesh!.Advance();
        // The head is the last quad added. The fall is only 10 high, less than the 24 of the
        // head's art, so the head is pressed into 90 to 100 instead of rising above the fall.
        var head = Quads(f.water.mesh.mesh)[^1];
        Assert.Equal((90f, 100f), (head.y0, head.y1));
        Assert.All(Enumerable.Range(f.water.mesh.vertices.Count - 4, 4), i => Assert.Equal(WaterSystemMesh.Depth, f.water.mesh.vertices[i].Z));
    }

    /// <summary>
    /// The strip is centered on the player at x 100, reaching 12 to each side, or 16 when
    /// invincible. In the last row no strip is expected, so its left and right values are not read.
    /// </summary>
    [Theory]
    [InlineData(false, false, 88f, 112f, "Player in Water")]
    [InlineData(true, false, 84f, 116f, "Player in Water")]
    [InlineData(false, true, 0f, 0f, "Player")]
    public void APlayerInAStreamGetsACoverStripUnlessHeOverlapsATile(bool invincible, bool besideTile, float left, float right, string layer)
    {
        using var f = Drawn().Floor();
        // This tile covers x 96 to 120 just above the floor, where the player stands.
        if (besideTile) f.t.AddTile<Tile>(4, 1, "bl1");
        var player = f.t.Add<Player>(100, 24 + 12, 6, 12);
        player.spriteRenderer = player.Object.AddComponent<SpriteRenderer>();
        player.isOnGround = true;
        if (invincible) player.powerup = Player.PowerupType.Invincibility;
        f.level.players = [player];
        f.Stream(0, 300, 24).sections.Add(new(0, f.W, true));
        f.water.coverMesh!.Advance();
        var strip = f.water.coverMesh.vertices;
        // Advancing the cover mesh also chooses the player's sorting layer, so layer and strip
        // must agree.
        Assert.Equal(layer, player.spriteRenderer.SortingLayerName);
        if (besideTile)
        {
            Assert.Empty(strip);
            return;
        }
        Assert.Equal((left, right), (strip.Min(v => v.X), strip.Max(v => v.X)));
        Assert.Equal((24f, 48f), (strip.Min(v => v.Y), strip.Max(v => v.Y)));
    }
}
