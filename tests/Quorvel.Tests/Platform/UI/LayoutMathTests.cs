using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

public class LayoutMathTests
{
    // reference 480 x 270: the largest whole scale that fits, and the canvas grows with what is left
    [Theory]
    [InlineData(960, 540, 2f, 480, 270, 0, 0)]
    [InlineData(1920, 1080, 4f, 480, 270, 0, 0)]
    [InlineData(1366, 768, 2f, 683, 384, 0, 0)]
    [InlineData(1280, 720, 2f, 640, 360, 0, 0)]
    [InlineData(1281, 721, 2f, 640, 360, 0, 0)]
    [InlineData(483, 273, 1f, 483, 273, 0, 0)]
    [InlineData(240, 135, 0.5f, 480, 270, 0, 0)]
    public void TheCanvasScalesByWholeFactorsAndAnchorsFollowItsEdges(int sw, int sh, float scale, int cw, int ch, float ox, float oy)
    {
        using var f = new UIFixture(sw, sh);
        var m = f.Canvas.Metrics;
        Assert.Equal((scale, cw, ch, ox, oy), (m.Scale, m.Width, m.Height, m.OffsetX, m.OffsetY));

        // top-right corner, pivot at its own top-right, 4 pixels in
        var corner = f.Box("corner", new Vector2(1, 1), new Vector2(-4, -4), new Vector2(50, 20), pivot: new Vector2(1, 1)).GetComponent<UIRect>()!;
        Assert.Equal(new Rect(cw - 54, ch - 24, 50, 20), corner.CanvasRect);
        // stretched over the canvas with a margin of 10
        var fill = f.Box("fill", default, default, new Vector2(-20, -20)).GetComponent<UIRect>()!;
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        Assert.Equal(new Rect(10, 10, cw - 20, ch - 20), fill.CanvasRect);
        // a child anchored at its parent's bottom-left, pivot bottom-left
        var child = f.Box("child", Vector2.Zero, new Vector2(3, 5), new Vector2(8, 8), fill.Object, Vector2.Zero).GetComponent<UIRect>()!;
        Assert.Equal(new Rect(13, 15, 8, 8), child.CanvasRect);
        // the screen rectangle is the canvas one scaled, y turned down from the top
        Assert.Equal(new Rect(ox + 13 * scale, oy + (ch - 23) * scale, 8 * scale, 8 * scale), child.ScreenRect);
        Assert.True(child.ContainsScreenPoint(new Vector2(ox + 14 * scale, oy + (ch - 16) * scale)));
        Assert.False(child.ContainsScreenPoint(new Vector2(ox + 12 * scale, oy + (ch - 16) * scale)));
    }

    [Fact]
    public void SizeSetsTheDeltaAgainstTheAnchorsAndScaleWorksAboutThePivot()
    {
        using var f = new UIFixture(960, 540);
        var o = f.Box("panel", new Vector2(0.5f), new Vector2(10, 0), new Vector2(100, 40));
        var r = o.GetComponent<UIRect>()!;
        r.SetAnchors(new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f)); // spans 240 of 480
        r.Size = new Vector2(200, 40);
        Assert.Equal(new Vector2(-40, 40), r.SizeDelta);
        Assert.Equal(new Rect(150, 115, 200, 40), r.CanvasRect);

        var child = f.Box("child", new Vector2(1, 1), default, new Vector2(10, 10), o, new Vector2(1, 1)).GetComponent<UIRect>()!;
        o.LocalScale = new Vector3(2, 0.5f, 1);
        // about the pivot (250, 135): the panel doubles across and halves up, the child moves with its corner
        Assert.Equal(new Rect(50, 125, 400, 20), r.CanvasRect);
        Assert.Equal(new Rect(430, 140, 20, 5), child.CanvasRect);

        // a screen point back into the panel's own pixels, measured from its pivot
        Assert.True(r.ScreenToLocal(f.Screen(new Vector2(450, 145)), out var local));
        Assert.Equal(new Vector2(100, 20), local);
        Assert.Equal(new Rect(-100, -20, 200, 40), r.LocalRect);
    }

    [Fact]
    public void CanvasAndWorldPointsMeetThroughTheMainCamera()
    {
        using var f = new UIFixture(960, 540);
        var cam = f.Scene.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 135; // one world unit is one canvas pixel at this size
        cam.Object.Position = new Vector3(100, 50, 0);
        var world = f.Canvas.CanvasToWorld(new Vector2(240, 135));
        Assert.Equal(new Vector3(100, 50, 0), world);
        Assert.True(Vector2.Distance(new Vector2(250, 145), f.Canvas.WorldToCanvas(new Vector3(110, 60, 0))) < 1e-3f);
        var r = f.Box("b", Vector2.Zero, default, new Vector2(20, 20), pivot: Vector2.Zero).GetComponent<UIRect>()!;
        Assert.True(Vector3.Distance(new Vector3(-130, -75, 0), r.ToWorld(new Vector2(0.5f, 0.5f))) < 1e-3f);
    }

    [Fact]
    public void TheRectNoticeComesOnceForTheFirstLayoutAndAgainOnlyOnAChange()
    {
        using var f = new UIFixture(960, 540);
        var r = f.Box("text", new Vector2(0.5f), default, new Vector2(40, 10)).GetComponent<UIRect>()!;
        var seen = new List<Rect>();
        r.RectChanged += x => seen.Add(x.CanvasRect);
        f.Host.RunFrames(3);
        Assert.Single(seen);
        r.AnchoredPosition = new Vector2(5, 0);
        f.Host.RunFrames(2);
        Assert.Equal(2, seen.Count);
        f.Host.Engine.Screen.SetResolution(1920, 1080, false); // the rect is the same in canvas pixels, the scale is not
        f.Host.RunFrame();
        Assert.Equal(3, seen.Count);
        Assert.Equal(seen[1], seen[2]);
    }
}
