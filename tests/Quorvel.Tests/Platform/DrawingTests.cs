/*
 * Checks what the renderer would draw, without a graphics device. World sets up a headless host
 * with one camera, Put adds sprites, RunFrame builds the frame, and the tests then read the
 * renderer's Items, Passes and BatchCount. The PixelDisplay tests call its sizing functions
 * directly, and the camera tests at the end check that cameras use the same numbers. Callers of
 * World must dispose both the host and the content.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

public class DrawingTests
{
    static (HeadlessHost host, TempContent content, Camera cam) World(int w = 480, int h = 270)
    {
        var content = new TempContent();
        var host = content.Host(w, h);
        var camObj = host.Engine.Scenes.Active.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        // Orthographic size is half the view height in world units, so one world unit covers one
        // canvas pixel and expected positions can be read as pixels.
        cam.OrthographicSize = h / 2f;
        return (host, content, cam);
    }

    static SpriteRenderer Put(Scene scene, string name, Sprite sprite, string layer, int order, float x = 0, float y = 0)
    {
        var o = scene.CreateObject(name);
        o.LocalPosition = new Vector3(x, y, 0);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    [Fact]
    public void DrawOrderIsLayerThenOrderThenCreationAndBatchesAreTextureRuns()
    {
        var (host, content, _) = World();
        using var _c = content;
        // Declared after the content, so the host is disposed first, while its files still exist.
        using var _h = host;
        var scene = host.Engine.Scenes.Active;
        var texA = Texture.Solid("A", 16, 16, Color.White);
        var texB = Texture.Solid("B", 16, 16, Color.White);
        var a = Sprites.Solid("a", texture: texA);
        var b = Sprites.Solid("b", texture: texB);
        // Created out of drawing order on purpose. "bg" has order 99 and still comes first,
        // because the layer outranks the order; "tile2" is older than "tile1" but has the higher
        // order.
        Put(scene, "player", a, "Player", 0);
        Put(scene, "tile2", a, "Tile", 5);
        Put(scene, "tile1", a, "Tile", 0);
        Put(scene, "tile1b", b, "Tile", 0);
        Put(scene, "tile1c", a, "Tile", 0);
        Put(scene, "bg", b, "Background", 99);
        Put(scene, "ui", b, "UI", -3);
        // At x = 10000 it is far outside the view, which reaches 240 to each side, so it must not
        // appear among the items.
        Put(scene, "offscreen", b, "UI", -3, 10000, 0);

        host.RunFrame();
        var items = host.Engine.Renderer.Items.ToArray();
        Assert.Equal(new[] { "bg", "tile1", "tile1b", "tile1c", "tile2", "player", "ui" }, items.Select(i => i.Renderer.Object.Name));
        // runs of one texture: b | a | b | a a a | b
        Assert.Equal(5, host.Engine.Renderer.BatchCount);
        Assert.Single(host.Engine.Renderer.Passes);
    }

    [Fact]
    public void AnUnknownSortingLayerIsReportedOnceAndDrawnAsDefault()
    {
        var (host, content, _) = World();
        using var _c = content;
        using var _h = host;
        using var log = new LogCapture("No Layer 9931");
        var scene = host.Engine.Scenes.Active;
        var s = Sprites.Solid("s");
        Put(scene, "tile", s, "Tile", 0);
        Put(scene, "odd1", s, "No Layer 9931", 0);
        Put(scene, "odd2", s, "No Layer 9931", 1);
        Put(scene, "bg", s, "Background", 0);
        // Two frames and two renderers share the unknown name, yet only one warning may result.
        host.RunFrames(2);
        // The unknown layer sorts as Default, which lies between Background and Tile here.
        Assert.Equal(new[] { "bg", "odd1", "odd2", "tile" }, host.Engine.Renderer.Items.ToArray().Select(i => i.Renderer.Object.Name));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void SpritesArePlacedInCanvasPixelsWithPivotFlipRotationAndScale()
    {
        var (host, content, cam) = World();
        using var _c = content;
        using var _h = host;
        cam.Object.LocalPosition = new Vector3(100, 50, -10);
        var tex = new Texture("sheet", 32, 16);
        // The frame starts at x = 8 in the sheet, so using the whole texture instead of the frame
        // would show up in Source and Origin.
        var sprite = new Sprite("s", tex, new PixelRect(8, 0, 8, 16), new Vector2(0.25f, 0f));
        var sr = Put(host.Engine.Scenes.Active, "s", sprite, "Default", 0, 110, 40);
        sr.FlipX = true;
        sr.Object.LocalRotation = 90;
        sr.Object.LocalScale = new Vector3(-2, 1, 1);
        host.RunFrame();
        var it = host.Engine.Renderer.Items[0];
        // The canvas centre is (240, 135). World y points up and canvas y down, so 10 below the
        // camera gives 135 + 10 = 145.
        Assert.Equal(new Vector2(250, 145), it.Position); // 10 right of the camera centre, 10 below
        // Turning y over also reverses the direction of rotation: 90 degrees becomes -π/2.
        Assert.Equal(-MathF.PI / 2, it.Rotation, 4);
        Assert.Equal(new Vector2(2, 1), it.Scale);
        Assert.False(it.FlipX); // flipped twice: by the flag and by the negative scale
        // 0.25 * 8 = 2 across. Pivot 0 is the bottom, which is 16 when counted down from the top.
        Assert.Equal(new Vector2(2, 16), it.Origin); // pivot a quarter across, at the bottom
        Assert.Equal(new PixelRect(8, 0, 8, 16), it.Source);
    }

    [Theory]
    [InlineData(MaterialKind.Plain, 1, false)]
    [InlineData(MaterialKind.WhiteIn, 2, false)]
    [InlineData(MaterialKind.LerpToSolidColour, 2, false)]
    [InlineData(MaterialKind.DamageFlash, 2, false)]
    [InlineData(MaterialKind.BoostColour, 2, true)]
    public void MaterialsDrawAsSpritePassesOverAWhiteSilhouette(MaterialKind kind, int passes, bool additive)
    {
        var (host, content, _) = World();
        using var _c = content;
        using var _h = host;
        var tex = Texture.Solid("t", 4, 4, new Color(1, 0, 0, 0.5f));
        var sr = Put(host.Engine.Scenes.Active, "s", Sprites.Solid("s", 4, 4, tex), "Default", 0);
        // Amount 1 puts the effect at full strength. Parameter comes back as "_FrameNumber" at the
        // end of the test.
        sr.Material = new Material("m", kind) { Amount = 1, Color = Color.Blue, Parameter = 7 };
        host.RunFrame();
        var items = host.Engine.Renderer.Items.ToArray();
        Assert.Equal(passes, items.Length);
        Assert.Same(tex, items[0].Texture);
        // A plain material has no second item to look at.
        if (passes == 1) return;
        Assert.True(items[1].Silhouette);
        Assert.Same(tex.WhiteSilhouette, items[1].Texture);
        // Only BoostColour adds light; the other effects are blended over the sprite.
        Assert.Equal(additive ? BlendMode.Additive : BlendMode.Alpha, items[1].Blend);
        var white = tex.WhiteSilhouette.GetPixel(0, 0);
        Assert.Equal(1f, white.r, 2);
        // The silhouette keeps the texture's alpha of 0.5, so the effect covers the same shape as
        // the sprite.
        Assert.Equal(0.5f, white.a, 2);
        Assert.Equal(7, sr.Material.GetInt("_FrameNumber"));
    }

    [Fact]
    public void MeshesCamerasMasksAndRenderTexturesMakeTheirOwnPasses()
    {
        var (host, content, cam) = World();
        using var _c = content;
        using var _h = host;
        var scene = host.Engine.Scenes.Active;
        var meshObj = scene.CreateObject("Mesh");
        var mr = meshObj.AddComponent<MeshRenderer>();
        mr.SortingLayerName = "Tile";
        mr.Mesh.AddVertex(Vector3.Zero, Vector2.Zero, Color.White);
        mr.Mesh.AddVertex(new Vector3(10, 0, 0), Vector2.Zero, Color.White);
        mr.Mesh.AddVertex(new Vector3(0, 10, 0), Vector2.Zero, Color.White);
        mr.Mesh.AddTriangle(0, 1, 2);
        var hidden = Put(scene, "ui only", Sprites.Solid("u"), "UI", 0);
        hidden.Object.Layer = 5;
        // The two masks complement each other, so each object is drawn by exactly one camera: this
        // one takes everything except layer 5 and the UI camera only layer 5.
        cam.CullingMask = ~(1u << 5);
        var uiCamObj = scene.CreateObject("UI Camera");
        var uiCam = uiCamObj.AddComponent<Camera>();
        // The higher depth makes this camera the second pass.
        uiCam.Depth = 1;
        uiCam.CullingMask = 1u << 5;
        uiCam.TargetTexture = new RenderTexture(64, 32);

        host.RunFrame();
        var r = host.Engine.Renderer;
        Assert.Equal(2, r.Passes.Count);
        Assert.Same(cam, r.Passes[0].Camera);
        var first = r.ItemsOf(r.Passes[0]).ToArray();
        Assert.Single(first);
        Assert.Equal(DrawKind.Mesh, first[0].Kind);
        var second = r.ItemsOf(r.Passes[1]).ToArray();
        Assert.Equal("ui only", second.Single().Renderer.Object.Name);
        // A camera that draws into a texture takes its size from the texture, not from the window.
        Assert.Equal((64, 32), (r.Passes[1].RegionWidth, r.Passes[1].RegionHeight));
        // Adding a second camera must not change which one counts as the main camera.
        Assert.Same(cam, Camera.Main);
    }

    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(2400, 1000, 0.12962963f, 0f, 0.7407407f, 1f)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f)]
    public void LetterboxKeepsTheCanvasAspect(int sw, int sh, float x, float y, float w, float h)
    {
        // The result is in fractions of the screen. At 2400 x 1000 a 16:9 area is 1777.8 wide,
        // which is 0.7407 of the width, leaving 0.1296 on each side.
        var r = PixelDisplay.Letterbox(16f / 9f, sw, sh);
        Assert.Equal(x, r.X, 4);
        Assert.Equal(y, r.Y, 4);
        Assert.Equal(w, r.Width, 4);
        Assert.Equal(h, r.Height, 4);
    }

    [Theory]
    [InlineData(480, 270, 960, 540, 2, 0, 0)]
    [InlineData(480, 270, 1100, 600, 2, 70, 30)]
    [InlineData(480, 270, 1439, 810, 2, 240, 135)] // 3x does not fit the width
    [InlineData(480, 270, 400, 300, 0.8333333f, 0, 38)] // smaller than the canvas: shrink to fit
    public void PixelExactFitTakesTheLargestWholeScaleThatFits(int cw, int ch, int aw, int ah, float scale, float x, float y)
    {
        // For 1100 x 600 the ratios are 2.29 and 2.22, so the scale is 2 and the 960 x 540 picture
        // leaves borders of 70 and 30. Half-pixel borders land on whole pixels: (1439 - 960) / 2 =
        // 239.5 becomes 240.
        var f = PixelDisplay.Fit(cw, ch, new Rect(0, 0, aw, ah));
        Assert.Equal(scale, f.Scale, 4);
        Assert.Equal(x, f.Dest.X);
        Assert.Equal(y, f.Dest.Y);
        Assert.Equal(cw * scale, f.Dest.Width, 3);
    }

    [Theory]
    [InlineData(720, 405, 1280, 720, true, 2)] // 1.78: enlarged 2x, then filtered down
    [InlineData(720, 405, 1600, 900, true, 3)] // 2.22
    [InlineData(720, 540, 1000, 750, true, 2)] // the 4:3 canvas in a 1000 x 800 window
    [InlineData(720, 405, 1440, 810, true, 2)] // a whole fit needs no filter
    [InlineData(480, 270, 1100, 600, false, 2)] // whole scales only: the fit's own scale, not ceil(600 / 270)
    [InlineData(480, 270, 400, 200, false, 1)] // smaller than the canvas: at least 1
    [InlineData(720, 405, 3840, 2160, true, 5)] // 6x would pass the largest texture
    public void AFractionalFitEnlargesByTheWholeFactorAboveIt(int cw, int ch, int aw, int ah, bool fractional, int k)
    {
        var area = new Rect(0, 0, aw, ah);
        // The factor depends on the fit, so both must be worked out with the same canvas and area.
        var fit = PixelDisplay.Fit(cw, ch, area, fractional);
        Assert.Equal(k, PixelDisplay.EnlargeFactor(cw, ch, area.Height, fit));
    }

    [Theory]
    [InlineData(135f, 16f / 9f, 480, 270)]
    [InlineData(202.5f, 16f / 9f, 720, 405)] // 405 high: 720 wide
    [InlineData(205.5f, 1.75f, 720, 411)] // 719.25 rounds to 719, made even
    public void CanvasSizeFollowsTheOrthographicSizeAndAspect(float size, float aspect, int w, int h) =>
        Assert.Equal((w, h), PixelDisplay.CanvasSize(size, aspect));

    [Theory]
    [InlineData(1280, 720, true, 2, false)]
    [InlineData(1440, 810, true, 2, true)]
    [InlineData(1280, 720, false, 1, true)]
    public void APixelExactPassCarriesItsEnlargement(int w, int h, bool fractional, int k, bool whole)
    {
        var (host, content, cam) = World(w, h);
        using var _c = content;
        using var _h = host;
        // Replaces the size World derived from the window: 2 * 202.5 = 405 high and 720 wide at
        // 16:9.
        cam.OrthographicSize = 202.5f;
        cam.PixelExact = true;
        cam.AllowFractionalScale = fractional;
        host.RunFrame();
        var pass = Assert.Single(host.Engine.Renderer.Passes);
        Assert.Equal((720, 405), (pass.RegionWidth, pass.RegionHeight));
        // 1280 / 720 = 1.78 is enlarged by 2 and then filtered down, so it is not whole. 1440 /
        // 720 is exactly 2. Without fractional scales 1.78 falls to 1.
        Assert.Equal((k, whole), (pass.Enlarge, pass.Fit.IsWholeScale));
        // Canvas and window are both 16:9, so a fractional fit fills the window. The whole 1x fit
        // leaves borders and is not compared.
        if (fractional) Assert.Equal(new Rect(0, 0, w, h), pass.Fit.Dest);
    }

    [Fact]
    public void CameraConvertsBetweenWorldAndScreenThroughTheLetterbox()
    {
        var (host, content, cam) = World(1100, 600);
        using var _c = content;
        using var _h = host;
        cam.OrthographicSize = 135;
        cam.PixelExact = true;
        // The viewport is 1066.7 wide inside the 1100, and the 2x canvas of 960 x 540 is centred
        // in it, which again gives the offset (70, 30).
        cam.ViewportRect = PixelDisplay.Letterbox(16f / 9f, 1100, 600);
        // With the camera at half the canvas size, world (0, 0) is the bottom-left corner of the
        // view.
        cam.Object.LocalPosition = new Vector3(240, 135, -10);
        Assert.Equal((480, 270), cam.CanvasSize);
        // canvas pixel (0, 0) is at screen (70, 30); world (0, 270) is the canvas's top-left corner
        var s = cam.WorldToScreenPoint(new Vector3(0, 270, 0));
        Assert.Equal(70f, s.X, 2);
        Assert.Equal(30f, s.Y, 2);
        // Two screen pixels make one canvas pixel, so this is canvas pixel (100, 50). Counted up
        // from the bottom, its world y is 270 - 50 = 220.
        var w = cam.ScreenToWorldPoint(new Vector2(70 + 2 * 100, 30 + 2 * 50));
        Assert.Equal(100f, w.X, 2);
        Assert.Equal(220f, w.Y, 2);
        var view = cam.ViewRect;
        Assert.Equal(new Rect(0, 0, 480, 270), new Rect(MathF.Round(view.X), MathF.Round(view.Y), MathF.Round(view.Width), MathF.Round(view.Height)));
    }
}
