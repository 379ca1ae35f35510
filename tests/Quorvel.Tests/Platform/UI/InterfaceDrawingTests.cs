/*
 * Checks what the interface canvases hand to the renderer: the order of passes and items, snapping
 * to whole pixels, sliced images, allocations and finished pixels. Each test makes a UIFixture of
 * a given screen size, adds boxes with images, runs a frame and reads the renderer's passes and
 * items. Canvas coordinates have y up from the bottom and item positions have y down from the top,
 * so expected values subtract from the height. SoftwareCanvas blends a frame's items into pixels
 * for the test that checks colours.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

[Collection(AllocationCountCollection.Name)]
public class InterfaceDrawingTests
{
    [Fact]
    public void TheInterfaceDrawsAfterEveryCameraInHierarchyThenCanvasOrder()
    {
        using var f = new UIFixture(960, 540);
        var cam = f.Scene.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 135;
        cam.Depth = 5; // a camera's depth does not lift it over the interface
        var world = f.Scene.CreateObject("world").AddComponent<SpriteRenderer>();
        world.Sprite = Sprites.Solid("w");
        // The highest claim a world sprite makes here, layer "UI" and order 999, still leaves it
        // behind the interface, because the canvases draw in later passes.
        world.SortingLayerName = "UI";
        world.SortingOrder = 999;

        var late = f.Scene.CreateObject("Late").AddComponent<UICanvas>();
        late.SortOrder = -1; // made later, but drawn first of the two canvases
        var latePanel = f.Box("latePanel", default, default, new Vector2(10, 10), late.Object);
        latePanel.AddComponent<UIImage>();
        var parent = f.Box("parent", default, default, new Vector2(50, 50));
        parent.AddComponent<UIImage>();
        var child = f.Box("child", default, default, new Vector2(10, 10), parent);
        child.AddComponent<UIImage>();
        var sibling = f.Box("sibling", default, default, new Vector2(10, 10));
        sibling.AddComponent<UIImage>();
        var hidden = f.Box("hidden", default, default, new Vector2(10, 10));
        // The image is switched off but its object stays active, so its absence from the list
        // below comes from the image alone.
        hidden.AddComponent<UIImage>().Enabled = false;

        f.Host.RunFrame();
        var r = f.Host.Engine.Renderer;
        Assert.Equal(3, r.Passes.Count);
        Assert.Same(cam, r.Passes[0].Camera);
        Assert.Equal((late, f.Canvas), (r.Passes[1].Canvas, r.Passes[2].Canvas));
        // An interface item carries its component in Graphic; a world sprite is reached through
        // Renderer instead.
        string Name(DrawItem i) => i.Graphic is Component c ? c.Object.Name : i.Renderer.Object.Name;
        // A child comes right after its parent and before the parent's next sibling, so it lies on
        // top of the parent and under the sibling.
        Assert.Equal(new[] { "world", "latePanel", "parent", "child", "sibling" }, r.Items.ToArray().Select(Name));
        // the interface pass covers the screen and clears nothing
        var ui = r.Passes[2];
        Assert.Equal((960, 540, false, false), (ui.RegionWidth, ui.RegionHeight, ui.ClearEnabled, ui.PixelExact));
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void RectanglesOnHalfPixelsAreDrawnOnWholeCanvasPixels(int sw, int sh)
    {
        using var f = new UIFixture(sw, sh);
        // centred and 15 wide: its edges fall on halves
        var o = f.Box("half", new Vector2(0.5f), new Vector2(0.25f, 0.5f), new Vector2(15, 7));
        var img = o.AddComponent<UIImage>();
        img.Sprite = Sprites.Solid("s", 5, 5);
        f.Host.RunFrame();
        // Scale, size and offsets are read from the canvas, so one set of formulas serves all
        // three screen sizes.
        var m = f.Canvas.Metrics;
        var item = Assert.Single(f.Host.Engine.Renderer.Items.ToArray());
        // canvas x from (W - 15) / 2 + 0.25 snapped to a whole pixel, then whole screen pixels per canvas pixel
        float x0 = MathF.Floor((m.Width - 15) / 2f + 0.25f + 0.5f);
        // The top edge is the middle plus the offset 0.5 plus half of 7, rounded by adding 0.5 and
        // taking the floor. On a canvas 270 high that is 139, or 270 - 139 = 131 rows from the
        // top. On one 480 wide, the left edge 232.75 becomes 233.
        float yTop = MathF.Floor((m.Height + 7) / 2f + 0.5f + 0.5f);
        Assert.Equal(new Vector2(m.OffsetX + x0 * m.Scale, m.OffsetY + (m.Height - yTop) * m.Scale), item.Position);
        Assert.Equal(item.Position.X, MathF.Round(item.Position.X));
        Assert.Equal(item.Position.Y, MathF.Round(item.Position.Y));
        // The 5 x 5 sprite is stretched over the 15 x 7 box, so the two axes scale differently.
        Assert.Equal(new Vector2(15 * m.Scale / 5, 7 * m.Scale / 5), item.Scale);

        f.Canvas.PixelPerfect = false;
        f.Host.RunFrame();
        var loose = Assert.Single(f.Host.Engine.Renderer.Items.ToArray());
        // Without PixelPerfect the edge keeps its fraction: the same sum as before, but with no
        // floor.
        Assert.Equal(m.OffsetX + ((m.Width - 15) / 2f + 0.25f) * m.Scale, loose.Position.X);
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndAMaterialAddsItsSilhouette()
    {
        using var f = new UIFixture(960, 540);
        var sprite = new Sprite("frame", Texture.Solid("t", 12, 12, Color.White), new QuorvelPlatform.Graphics.PixelRect(0, 0, 12, 12), new Vector2(0.5f));
        var o = f.Box("frame", Vector2.Zero, default, new Vector2(40, 20), pivot: Vector2.Zero);
        var img = o.AddComponent<UIImage>();
        img.Sprite = sprite;
        img.Type = UIImageType.Sliced;
        // The order is left, bottom, right, top, as the corner pieces below show: the bottom-left
        // source is 4 x 3 and the top-right one 4 x 5.
        img.Border = new UISliceBorder(4, 3, 4, 5);
        img.Material = new Material("flash", MaterialKind.WhiteIn) { Amount = 0.5f };
        f.Host.RunFrame();
        var items = f.Host.Engine.Renderer.Items.ToArray();
        Assert.Equal(18, items.Length); // nine pieces, each with its silhouette
        // Pieces run from left to right and from the bottom row up, so 0 is bottom-left, 4 the
        // middle and 8 top-right.
        var pieces = items.Where(i => !i.Silhouette).ToArray();
        // bottom-left corner: source rows 9-11 (the sheet's bottom), 4 x 3 canvas pixels at scale 2
        Assert.Equal(new QuorvelPlatform.Graphics.PixelRect(0, 9, 4, 3), pieces[0].Source);
        Assert.Equal((new Vector2(0, 540 - 6), new Vector2(2, 2)), (pieces[0].Position, pieces[0].Scale));
        // the middle stretches over 32 x 12 canvas pixels from a 4 x 4 source
        Assert.Equal(new QuorvelPlatform.Graphics.PixelRect(4, 5, 4, 4), pieces[4].Source);
        // The borders leave 40 - 4 - 4 = 32 by 20 - 3 - 5 = 12 canvas pixels. Times 2 and divided
        // by the 4 x 4 source, the scale is (16, 6).
        Assert.Equal(new Vector2(32 * 2 / 4f, 12 * 2 / 4f), pieces[4].Scale);
        // top-right corner
        Assert.Equal(new QuorvelPlatform.Graphics.PixelRect(8, 0, 4, 5), pieces[8].Source);
        // The piece starts at canvas x 40 - 4 = 36, so 72 on screen. The box is 20 canvas pixels
        // high, so its top is 40 screen pixels above the bottom edge.
        Assert.Equal(new Vector2(36 * 2, 540 - 40), pieces[8].Position);
        // The silhouette is white, with the material's Amount of 0.5 as its alpha.
        Assert.All(items.Where(i => i.Silhouette), i => Assert.Equal(new Color(1, 1, 1, 0.5f), i.Color));
    }

    [Fact]
    public void SteppingAnUnchangedInterfaceAllocatesNothing()
    {
        using var f = new UIFixture(960, 540);
        f.Scene.CreateObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < 4; i++)
        {
            var b = f.Widget<UIButton>("b" + i, new Vector2(0, i * 20), new Vector2(60, 16));
            b.GetComponent<UIImage>()!.Type = UIImageType.Sliced;
            b.GetComponent<UIImage>()!.Sprite = Sprites.Solid("s" + i, 8, 8);
            b.GetComponent<UIImage>()!.Border = new UISliceBorder(2, 2, 2, 2);
            b.GetComponent<UIRect>()!.RectChanged += static _ => { };
        }
        // A resting pointer on one button and a held touch on another keep input handling at work
        // during the measured frames, although nothing changes.
        f.Host.InputDevices.SetPointer(f.Centre(f.Scene.Find("b1")!), false);
        f.Host.InputDevices.SetTouch(1, f.Centre(f.Scene.Find("b2")!), QuorvelPlatform.Input.TouchPhase.Stationary);
        // Layout, first-time setup and the reaction to the new pointer and touch happen in these
        // frames, outside the count.
        f.Host.RunFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.RunFrames(30);
        // The bound is zero for the whole step, scene and host included, not just for the
        // interface.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four buttons of nine pieces each: the result of zero was not reached by drawing nothing.
        Assert.Equal(36, f.Host.Engine.Renderer.Items.Length);
    }

    /// <summary>
    /// Colours are compared as whole steps of 0 to 255, so tiny float differences from blending do
    /// not fail a test; 0.2 becomes 51.
    /// </summary>
    static (int, int, int) Rgb(Color c) => ((int)MathF.Round(c.r * 255), (int)MathF.Round(c.g * 255), (int)MathF.Round(c.b * 255));

    [Fact]
    public void ATestCanvasDrawsAsExpected()
    {
        using var f = new UIFixture(240, 135);
        f.Canvas.ReferenceWidth = 120;
        f.Canvas.ReferenceHeight = 67;
        // Element i lies in column i % 6 and row i / 6, and 0 or 5 in either puts it on the rim.
        // So i = 6 (column 0, row 1) is gold and i = 7 (column 1, row 1) is dark.
        var frameTex = Texture.FromColors("frame", 6, 6, Enumerable.Range(0, 36)
            .Select(i => i % 6 is 0 or 5 || i / 6 is 0 or 5 ? new Color(1, 0.8f, 0.2f, 1) : new Color(0.1f, 0.1f, 0.4f, 1)).ToArray());
        var panel = f.Box("panel", new Vector2(0.5f), default, new Vector2(80, 40));
        var pi = panel.AddComponent<UIImage>();
        pi.Sprite = new Sprite("frame", frameTex, new QuorvelPlatform.Graphics.PixelRect(0, 0, 6, 6), new Vector2(0.5f));
        pi.Type = UIImageType.Sliced;
        pi.Border = new UISliceBorder(1, 1, 1, 1);
        var button = f.Box("button", new Vector2(0.5f), new Vector2(0, -8), new Vector2(40, 10), panel);
        button.AddComponent<UIImage>().Color = new Color(0.2f, 0.9f, 0.3f, 1);
        var corner = f.Box("corner", new Vector2(1, 1), new Vector2(-2, -2), new Vector2(12, 6), pivot: Vector2.One);
        corner.AddComponent<UIImage>().Color = new Color(1, 0.2f, 0.2f, 0.5f);
        f.Host.RunFrame();

        // The panel is 80 canvas pixels wide, so 160 on screen, and starts at (240 - 160) / 2 =
        // 40. That is why the checks below look for the rim at x 40 and 41 and the fill at 42.
        var png = SoftwareCanvas.Draw(f.Host.Engine.Renderer, 240, 135, out var px);
        var path = Environment.GetEnvironmentVariable("QUORVEL_UI_PNG");
        // This variable names the picture file itself; without it nothing is written and the pixel
        // checks still run.
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, png);
        // scale 2: the panel's frame is one canvas pixel wide, two screen pixels; the inside is the dark fill
        Assert.Equal(Rgb(new Color(1, 0.8f, 0.2f, 1)), Rgb(px(40, 67)));
        Assert.Equal(Rgb(new Color(1, 0.8f, 0.2f, 1)), Rgb(px(41, 67)));
        Assert.Equal(Rgb(new Color(0.1f, 0.1f, 0.4f, 1)), Rgb(px(42, 67)));
        // the button over the panel
        Assert.Equal(Rgb(new Color(0.2f, 0.9f, 0.3f, 1)), Rgb(px(120, 83)));
        // the corner, half see-through over black, 4 screen pixels from the edges
        Assert.Equal(Rgb(new Color(0.5f, 0.1f, 0.1f, 1)), Rgb(px(240 - 5, 4)));
        // Two canvas pixels of margin are four on screen, so x 237 and y 3 lie outside the corner
        // box and stay black.
        Assert.Equal(Rgb(Color.Black), Rgb(px(240 - 3, 3)));
    }
}

/// <summary>Draws the interface items of a frame into bytes, nearest-pixel, as the device would (no rotation).</summary>
static class SoftwareCanvas
{
    /// <summary>
    /// Blends the frame's sprite items over black in their draw order and returns them as a PNG.
    /// The out function reads single pixels of the same result, so a test need not decode the
    /// picture.
    /// </summary>
    public static byte[] Draw(FrameRenderer frame, int w, int h, out Func<int, int, Color> pixel)
    {
        var buf = new Color[w * h];
        Array.Fill(buf, Color.Black);
        foreach (var it in frame.Items)
        {
            if (it.Kind != DrawKind.Sprite || it.Texture == null) continue;
            float dw = it.Source.Width * it.Scale.X, dh = it.Source.Height * it.Scale.Y;
            // Origin is a point in the source image that lands on Position, so it is scaled before
            // it is taken off to find the top-left corner.
            float x0 = it.Position.X - it.Origin.X * it.Scale.X, y0 = it.Position.Y - it.Origin.Y * it.Scale.Y;
            // The bounds are cut to the screen here, so the writes to buf need no check. Floor and
            // ceiling also take in pixels that the item covers just in part.
            for (int y = (int)MathF.Max(0, MathF.Floor(y0)); y < Math.Min(h, (int)MathF.Ceiling(y0 + dh)); y++)
                for (int x = (int)MathF.Max(0, MathF.Floor(x0)); x < Math.Min(w, (int)MathF.Ceiling(x0 + dw)); x++)
                {
                    // Samples at the middle of the screen pixel. With x0 = 40 and scale 2, x = 41
                    // gives 1.5 / 2 = 0.75, source column 0, and x = 42 gives 1.25, column 1.
                    int sx = (int)((x + 0.5f - x0) / it.Scale.X), sy = (int)((y + 0.5f - y0) / it.Scale.Y);
                    if (it.FlipX) sx = it.Source.Width - 1 - sx;
                    if (it.FlipY) sy = it.Source.Height - 1 - sy;
                    // A partly covered pixel at the edge can fall outside the source, and the
                    // clamp then gives it the nearest edge pixel instead of a neighbour from the
                    // same sheet.
                    var t = it.Texture.GetPixel(it.Source.X + Math.Clamp(sx, 0, it.Source.Width - 1), it.Source.Y + Math.Clamp(sy, 0, it.Source.Height - 1));
                    var c = new Color(t.r * it.Color.r, t.g * it.Color.g, t.b * it.Color.b, t.a * it.Color.a);
                    ref var d = ref buf[y * w + x];
                    // Additive light is capped at 1; otherwise the colour moves from old to new by
                    // the alpha. Red 1 over black at alpha 0.5 gives 0.5. The result stays opaque.
                    d = it.Blend == BlendMode.Additive
                        ? new Color(Math.Min(1, d.r + c.r * c.a), Math.Min(1, d.g + c.g * c.a), Math.Min(1, d.b + c.b * c.a), 1)
                        : new Color(d.r + (c.r - d.r) * c.a, d.g + (c.g - d.g) * c.a, d.b + (c.b - d.b) * c.a, 1);
                }
        }
        var bytes = new byte[w * h * 4];
        for (int i = 0; i < buf.Length; i++)
        {
            bytes[i * 4] = (byte)MathF.Round(buf[i].r * 255);
            bytes[i * 4 + 1] = (byte)MathF.Round(buf[i].g * 255);
            bytes[i * 4 + 2] = (byte)MathF.Round(buf[i].b * 255);
            bytes[i * 4 + 3] = 255;
        }
        // This is the same array and not a clone; nothing writes to it after this point.
        var copy = buf;
        // Rounds to the same 255 steps as the PNG bytes. Both coordinates must lie on the screen:
        // x = w would read the first pixel of the next row.
        pixel = (x, y) =>
        {
            var c = copy[y * w + x];
            return new Color(MathF.Round(c.r * 255) / 255, MathF.Round(c.g * 255) / 255, MathF.Round(c.b * 255) / 255, 1);
        };
        return PngWriter.Encode(w, h, bytes);
    }
}
