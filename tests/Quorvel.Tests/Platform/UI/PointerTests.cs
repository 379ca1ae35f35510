using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

public class PointerTests
{
    [Fact]
    public void AMouseClickReachesTheTopmostHitAndOnlyWhenReleasedOverIt()
    {
        using var f = new UIFixture(960, 540);
        var back = f.Widget<PointerLog>("back", default, new Vector2(100, 100));
        var front = f.Widget<PointerLog>("front", default, new Vector2(20, 20)); // later sibling: drawn and hit first
        var button = f.Widget<UIButton>("button", new Vector2(-150, 0), new Vector2(40, 20));
        int clicks = 0;
        button.OnClick.Add("count", () => clicks++);

        var centre = f.Centre(front.Object);
        f.Mouse(centre, false);
        f.Mouse(centre, true);
        f.Mouse(centre, false);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, front.Events);
        // the parent chain is entered too, but back is a sibling: nothing reaches it
        Assert.Empty(back.Events);
        f.Mouse(f.Centre(back.Object) + new Vector2(60, 0), false);
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, front.Events);
        Assert.Equal(new[] { "enter" }, back.Events);

        // a press on the button released outside it is no click, and selects it meanwhile
        f.Mouse(f.Centre(button.Object), true);
        Assert.True(button.IsSelected);
        f.Mouse(new Vector2(5, 5), true);
        f.Mouse(new Vector2(5, 5), false);
        Assert.Equal(0, clicks);
        // a click elsewhere lets the selection go; a real click counts once
        f.Mouse(f.Centre(button.Object), true);
        f.Mouse(f.Centre(button.Object), false);
        Assert.Equal(1, clicks);
        f.Mouse(new Vector2(5, 5), true);
        Assert.Null(f.Events.CurrentSelected);
    }

    [Fact]
    public void HiddenOrSwitchedOffTargetsLetThePointerThrough()
    {
        using var f = new UIFixture(960, 540);
        var back = f.Widget<PointerLog>("back", default, new Vector2(100, 100));
        var cover = f.Widget<PointerLog>("cover", default, new Vector2(100, 100));
        var at = f.Centre(back.Object);
        cover.GetComponent<UIImage>()!.RaycastTarget = false;
        Assert.Same(back.Object, f.Events.Raycast(at));
        cover.GetComponent<UIImage>()!.RaycastTarget = true;
        Assert.Same(cover.Object, f.Events.Raycast(at));
        cover.Object.SetActive(false);
        Assert.Same(back.Object, f.Events.Raycast(at));
        // a canvas with a higher order is above, whatever its age
        var over = f.Scene.CreateObject("Over").AddComponent<UICanvas>();
        over.SortOrder = 1;
        var top = f.Widget<PointerLog>("top", default, new Vector2(10, 10), over.Object);
        f.Canvas.SortOrder = 0;
        Assert.Same(top.Object, f.Events.Raycast(at));
    }

    [Fact]
    public void TouchPhasesPressDragAndReleaseAndACancelledTouchClicksNothing()
    {
        using var f = new UIFixture(960, 540);
        var a = f.Widget<PointerLog>("a", new Vector2(-100, 0), new Vector2(40, 40));
        var b = f.Widget<PointerLog>("b", new Vector2(100, 0), new Vector2(40, 40));
        var devices = f.Host.InputDevices;
        var pa = f.Centre(a.Object);
        var pb = f.Centre(b.Object);

        // two fingers at once, one on each
        devices.SetTouch(1, pa, TouchPhase.Began);
        devices.SetTouch(2, pb, TouchPhase.Began);
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter", "down" }, a.Events);
        Assert.Equal(new[] { "enter", "down" }, b.Events);
        Assert.NotNull(f.Events.Pointer(1));

        // finger 1 slides 30 pixels: past the threshold it drags
        devices.SetTouch(1, pa + new Vector2(4, 0), TouchPhase.Moved);
        devices.SetTouch(2, pb, TouchPhase.Stationary);
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter", "down" }, a.Events);
        devices.SetTouch(1, pa + new Vector2(14, 0), TouchPhase.Moved);
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter", "down", "begin", "drag" }, a.Events);
        Assert.Equal(new Vector2(10, 0), a.LastDelta);

        // finger 1 lifts over a: up, click (the drag is a's own), end; finger 2 is cancelled: up, no click
        devices.SetTouch(1, pa + new Vector2(14, 0), TouchPhase.Ended);
        devices.SetTouch(2, pb, TouchPhase.Canceled);
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "up", "click", "end", "exit" }, a.Events);
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, b.Events);
        devices.ClearTouches();
        f.Host.RunFrame();
        Assert.Null(f.Events.Pointer(1));

        // a finger that vanishes without an ending is cancelled
        devices.SetTouch(3, pb, TouchPhase.Began);
        f.Host.RunFrame();
        devices.ClearTouches();
        f.Host.RunFrame();
        Assert.Equal(new[] { "enter", "down", "up", "exit", "enter", "down", "up", "exit" }, b.Events);
    }

    [Fact]
    public void ADragTakenByAParentEndsTheButtonsPress()
    {
        using var f = new UIFixture(960, 540);
        var bar = f.Widget<PointerLog>("bar", default, new Vector2(40, 200));
        var button = f.Widget<UIButton>("handle", default, new Vector2(30, 30), bar.Object);
        int clicks = 0;
        button.OnClick.Add("count", () => clicks++);
        var at = f.Centre(button.Object);
        f.Mouse(at, true);
        f.Mouse(at + new Vector2(0, 12), true);
        f.Mouse(at + new Vector2(0, 12), false);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "enter", "begin", "drag", "end" }, bar.Events);
        // the pointer's world point goes through the main camera
        var cam = f.Scene.CreateObject("Camera").AddComponent<QuorvelPlatform.Graphics.Camera>();
        cam.OrthographicSize = 135;
        Assert.Equal(new Vector3(0, -6, 0), f.Events.Pointer(InputService.MouseTouchId)!.WorldPosition());
    }
}
