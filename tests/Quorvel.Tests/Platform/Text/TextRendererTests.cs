/*
 * Runs TextRenderer in a headless host and inspects the draw items that a frame leaves behind.
 * World makes the host, a camera and one text object; a test sets the font and other properties,
 * runs frames and reads Renderer.Items. Item positions are screen pixels with y down, while object
 * positions and notice offsets have y up, so expected values flip the sign. One test counts
 * allocated bytes, and the class shares a collection with the interface drawing tests so that
 * xUnit runs them one after another. SoftwareRaster turns items into a picture for viewing.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Text;
using static Quorvel.Tests.PlatformLayer.Text.TextFixtures;

namespace Quorvel.Tests.PlatformLayer.Text;

[Collection(AllocationCountCollection.Name)]
public class TextRendererTests
{
    /// <summary>
    /// The caller must dispose of the host, which is why the tests bind it to a using variable
    /// after taking the pair apart. The camera's half-height is h / 2 / zoom, so one world unit
    /// covers zoom screen pixels: 90 high at zoom 1 gives 45, and 1000 high at zoom 4 gives 125.
    /// </summary>
    static (HeadlessHost Host, TextRenderer Text) World(string text, ContentStore? store = null, int w = 160, int h = 90, float zoom = 1)
    {
        var host = store == null ? new HeadlessHost(null, w, h) : new HeadlessHost(store, w, h);
        var cam = host.Engine.Scenes.Active.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = h / 2f / zoom;
        var tr = host.Engine.Scenes.Active.CreateObject("Text").AddComponent<TextRenderer>();
        tr.Text = text;
        return (host, tr);
    }

    [Fact]
    public void GlyphsAreDrawnInTextOrderOnWholePixelsWhereverTheObjectIs()
    {
        var (host, tr) = World("ab<sprite name=\"coin\">");
        using var _host = host;
        tr.Font = Font(out _);
        tr.Sprites = Sprites;
        tr.Color = new Color(1, 0.5f, 0, 1);
        tr.Pivot = new Vector2(0, 1);
        // These positions fall off the pixel grid on both sides of zero, to show that the text as
        // a whole is snapped and the gaps between letters stay exact.
        foreach (var (x, y) in new[] { (10.5f, 3.25f), (-7.49f, 0.5f), (0.3f, -0.7f) })
        {
            tr.Object.LocalPosition = new Vector3(x, y, 0);
            host.RunFrame();
            var items = host.Engine.Renderer.Items.ToArray();
            Assert.Equal(3, items.Length);
            Assert.All(items, i => Assert.Equal(i.Position, new Vector2(MathF.Round(i.Position.X), MathF.Round(i.Position.Y))));
            Assert.Equal(4, items[1].Position.X - items[0].Position.X);
            Assert.Equal(new PixelRect(4, 0, 3, 5), items[1].Source); // the 'b' of the fixture's sheet
            Assert.Equal(tr.Color, items[0].Color);
            Assert.Equal(Coin.Rect, items[2].Source);
            // The box's top-left is the object's position (pivot (0, 1)): 'a' one row under it.
            Assert.Equal(MathF.Floor(80 + x + 0.5f), items[0].Position.X);
            // The screen's middle is (80, 45) and y is flipped. For (10.5, 3.25): x is floor(91) =
            // 91, and y is floor(42.25) + 1 = 43, where the 1 is the ascent 6 less the letter
            // height 5.
            Assert.Equal(MathF.Floor(45 - y + 0.5f) + 1, items[0].Position.Y);
        }
    }

    [Fact]
    public void TheNoticeMovesAndColoursEachVisibleCharacterForThisFrame()
    {
        var (host, tr) = World("ab cd");
        using var _host = host;
        tr.Font = Font(out _);
        // This frame, before the handler and the limit are set, gives the positions to compare
        // with. Spaces draw nothing, so plain[2] is the same "c" as moved[2].
        host.RunFrame();
        var plain = host.Engine.Renderer.Items.ToArray();
        var seen = new List<(int Index, int CharacterIndex, Vector2 TopLeft)>();
        tr.PreRender += (t, chars) =>
        {
            Assert.Same(tr, t);
            // The handler runs again in the later frame, so the list is emptied to hold one
            // frame's characters.
            seen.Clear();
            // The loop variable has to be a ref: changes to a copy of the element would not reach
            // the drawn text.
            foreach (ref var c in chars)
            {
                seen.Add((c.Index, c.CharacterIndex, c.TopLeft));
                if (c.Index != 2) continue;
                c.Offset = new Vector2(1, 2);
                c.Color = Color.Red;
            }
        };
        tr.MaxVisibleCharacters = 4;
        host.RunFrame();
        var moved = host.Engine.Renderer.Items.ToArray();
        Assert.Equal(3, moved.Length); // a, b, c: the space counts towards the limit
        // Index counts drawn characters and CharacterIndex counts those of the text, so "c" is 2
        // in one and 3 in the other.
        Assert.Equal(new[] { (0, 0), (1, 1), (2, 3) }, seen.Select(s => (s.Index, s.CharacterIndex)));
        Assert.Equal(seen[1].TopLeft.X + 4, seen[2].TopLeft.X - 4); // "b" then a space then "c"
        // The whole item is compared, so an untouched character must keep its position, colour and
        // source.
        Assert.Equal(plain[0], moved[0]);
        Assert.Equal(plain[2].Position + new Vector2(1, -2), moved[2].Position); // y up in the notice, down on screen
        Assert.Equal(Color.Red, moved[2].Color);
        // The handler adds the same offset again. If offsets carried over from the last frame, "c"
        // would now be two steps away.
        host.RunFrame();
        Assert.Equal(moved[2].Position, host.Engine.Renderer.Items[2].Position); // offsets start again from none
    }

    [Fact]
    public void DrawingALaidOutTextAllocatesNothing()
    {
        var (host, tr) = World("x<sprite name=\"coin\"> wobbling 中 text\nover two lines");
        using var _host = host;
        tr.Font = Font(out _);
        tr.Sprites = Sprites;
        tr.Width = 60;
        float time = 0;
        tr.PreRender += (_, chars) =>
        {
            foreach (ref var c in chars)
            {
                float a = (c.Index * 50 + (int)(time * 500)) * MathF.PI / 180;
                c.Offset = new Vector2(MathF.Round(MathF.Cos(a)), MathF.Round(MathF.Sin(a)));
                c.Color = new Color(1, MathF.Abs(MathF.Sin(a)), 0, 1);
            }
        };
        // The first frames lay the text out, and that work is kept out of the measurement.
        host.RunFrames(3);
        // Returns the bytes this thread allocates over 30 frames. The limit and the colour change
        // in each frame, so those changes must not allocate either; text and width stay the same.
        long Measure()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++)
            {
                time += 1 / 60f;
                tr.MaxVisibleCharacters = i;
                tr.Color = new Color(1, 1, 1, i / 30f);
                host.RunFrame();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first run is thrown away, so that one-time costs such as JIT compilation do not
        // count.
        Measure();
        long withText = Measure();
        tr.Object.SetActive(false);
        host.RunFrames(3);
        // The same loop with the text object switched off measures what the host and the loop cost
        // by themselves. Equal numbers mean that the text adds nothing.
        long without = Measure();
        Assert.Equal(without, withText);
    }

    [Fact]
    public void SampleTextInEachFontIsDrawnCrispAtOneAndFourTimes()
    {
        var store = new ContentStore(ContentStore.FindRoot());
        var fonts = PixelFonts.Of(store);
        var samples = new[]
        {
            "The quick brown fox jumps over the lazy dog 0123456789!?",
            "ÀÉÎÕÜ Çà éèêë ïî ñ ôö ßü œæ ¿¡ «Über» „Grüße“",
            "СЪЕШЬ ЖЕ ЕЩЁ ЭТИХ мягких булок, да выпей чаю. Й й",
        };
        foreach (var zoom in new[] { 1, 4 })
        {
            // The screen grows with the zoom, so both rounds show the same 400 x 250 world units.
            // World's own text stays empty; the samples get objects of their own.
            var (host, _) = World("", store, 400 * zoom, 250 * zoom, zoom);
            using var _h = host;
            var scene = host.Engine.Scenes.Active;
            // The view reaches from 125 to -125, so the first line starts 5 units below the top.
            // Each line then moves down by the height of its own font.
            int y = 120;
            foreach (var set in new[] { "small", "large" })
                foreach (var variant in new[] { FontVariant.Plain, FontVariant.Outline, FontVariant.Shadow })
                {
                    var font = fonts.GetSet(set)!.Get(variant)!;
                    foreach (var line in set == "small" ? samples : samples[..1])
                    {
                        var tr = scene.CreateObject("Text").AddComponent<TextRenderer>();
                        tr.Object.LocalPosition = new Vector3(-196, y, 0);
                        tr.Pivot = new Vector2(0, 1);
                        tr.Font = font;
                        tr.Text = line;
                        tr.Color = variant == FontVariant.Plain ? Color.White : new Color(1, 0.8f, 0.2f, 1);
                        y -= font.LineHeight;
                    }
                }
            host.RunFrame();
            var items = host.Engine.Renderer.Items.ToArray();
            Assert.NotEmpty(items);
            Assert.All(items, i =>
            {
                // Crisp means that a font pixel covers exactly zoom x zoom screen pixels and
                // starts on a whole one.
                Assert.Equal(new Vector2(zoom, zoom), i.Scale);
                Assert.True(i.Position.X == MathF.Floor(i.Position.X) && i.Position.Y == MathF.Floor(i.Position.Y));
            });
            var rgba = SoftwareRaster.Draw(items, 400 * zoom, 250 * zoom, new Color(0.25f, 0.3f, 0.45f, 1));
            var folder = Environment.GetEnvironmentVariable("QUORVEL_TEXT_PREVIEW");
            // The picture is written just when the variable names a folder; the checks above do
            // not depend on it.
            if (!string.IsNullOrEmpty(folder)) PngWriter.Save(Path.Combine(folder, $"text_{zoom}x.png"), 400 * zoom, 250 * zoom, rgba);
        }
    }
}

/// <summary>Draws sprite items into pixels the way the window does with point filtering, for looking at text.</summary>
static class SoftwareRaster
{
    /// <summary>
    /// Blends the items in their given order, so later ones cover earlier ones, and returns opaque
    /// RGBA rows from the top. Position is taken as the top-left corner; origin, flips and blend
    /// mode are not read, so this suits plain glyph items.
    /// </summary>
    public static byte[] Draw(ReadOnlySpan<DrawItem> items, int w, int h, Color background)
    {
        var px = new float[w * h * 3];
        for (int i = 0; i < w * h; i++) (px[i * 3], px[i * 3 + 1], px[i * 3 + 2]) = (background.r, background.g, background.b);
        foreach (ref readonly var it in items)
        {
            if (it.Kind != DrawKind.Sprite || it.Texture == null) continue;
            int dw = (int)(it.Source.Width * it.Scale.X), dh = (int)(it.Source.Height * it.Scale.Y);
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    int tx = (int)it.Position.X + x, ty = (int)it.Position.Y + y;
                    // As an unsigned number a negative coordinate becomes very large, so one
                    // comparison per axis rejects both sides of the screen.
                    if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
                    // Dividing by the scale and cutting off the fraction repeats source pixels: at
                    // scale 4, columns 0 to 3 read source column 0 and column 4 reads column 1.
                    var c = it.Texture.GetPixel(it.Source.X + (int)(x / it.Scale.X), it.Source.Y + (int)(y / it.Scale.Y));
                    float a = c.a * it.Color.a;
                    int o = (ty * w + tx) * 3;
                    // The old value keeps the share that the alpha leaves: 0.2 under a full 1 at
                    // alpha 0.5 becomes 0.1 + 0.5 = 0.6.
                    px[o] = px[o] * (1 - a) + c.r * it.Color.r * a;
                    px[o + 1] = px[o + 1] * (1 - a) + c.g * it.Color.g * a;
                    px[o + 2] = px[o + 2] * (1 - a) + c.b * it.Color.b * a;
                }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            for (int k = 0; k < 3; k++) rgba[i * 4 + k] = (byte)Math.Clamp(MathF.Round(px[i * 3 + k] * 255), 0, 255);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }
}
