/*
 * Gives the interface tests a running headless engine and short ways to place widgets and move the
 * mouse. Boxes and widgets go under the one canvas unless a parent is passed, and their positions
 * are in canvas pixels, while Mouse takes screen pixels; Screen and Centre convert between the
 * two. PointerLog is put on a widget to record the order of pointer calls. Each test owns its
 * fixture and disposes it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.PlatformLayer.UI;

/// <summary>A headless engine with one canvas (reference 480 x 270) and an event system.</summary>
sealed class UIFixture : IDisposable
{
    readonly TempContent content;
    public readonly HeadlessHost Host;
    public readonly UICanvas Canvas;
    public readonly EventSystem Events;

    public UIFixture(int w = 960, int h = 540, TempContent? withContent = null)
    {
        // A content folder passed in becomes the fixture's own: Dispose disposes it too.
        content = withContent ?? new TempContent();
        // Must come before the scene is used, since Scene reads through Host.
        Host = content.Host(w, h);
        var root = Scene.CreateObject("Canvas");
        Canvas = root.AddComponent<UICanvas>();
        Events = root.AddComponent<EventSystem>();
    }

    public Scene Scene => Host.Engine.Scenes.Active;

    public SceneObject Box(string name, Vector2 anchor, Vector2 pos, Vector2 size, SceneObject? parent = null, Vector2? pivot = null)
    {
        var o = Scene.CreateObject(name, parent ?? Canvas.Object);
        var r = o.AddComponent<UIRect>();
        // Both anchors are one point, so nothing stretches and SizeDelta is the size itself.
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return o;
    }

    public T Widget<T>(string name, Vector2 pos, Vector2 size, SceneObject? parent = null) where T : Component, new()
    {
        var o = Box(name, new Vector2(0.5f), pos, size, parent);
        // The image gives the pointer something to hit; PointerTests lets the pointer through by
        // clearing its RaycastTarget.
        o.AddComponent<UIImage>();
        return o.AddComponent<T>();
    }

    /// <summary>The screen point of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvas) => Canvas.CanvasToScreen(canvas);

    public Vector2 Centre(SceneObject o) => Screen(o.GetComponent<UIRect>()!.CanvasRect.Center);

    public void Mouse(Vector2 screen, bool down)
    {
        Host.InputDevices.SetPointer(screen, down);
        // The new state takes effect in a frame, so handlers have run when Mouse returns.
        Host.RunFrame();
    }

    public void Dispose()
    {
        Host.Dispose();
        content.Dispose();
    }
}

/// <summary>Writes down what the pointer sends it.</summary>
sealed class PointerLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// The movement since the last frame, not since the press: from 4 to 14 pixels gives 10.
    /// </summary>
    public Vector2 LastDelta;
    public void OnPointerEnter(PointerEventData d) => Events.Add("enter");
    public void OnPointerExit(PointerEventData d) => Events.Add("exit");
    public void OnPointerDown(PointerEventData d) => Events.Add("down");
    public void OnPointerUp(PointerEventData d) => Events.Add("up");
    public void OnPointerClick(PointerEventData d) => Events.Add("click");
    public void OnBeginDrag(PointerEventData d) => Events.Add("begin");
    public void OnDrag(PointerEventData d)
    {
        Events.Add("drag");
        LastDelta = d.Delta;
    }
    public void OnEndDrag(PointerEventData d) => Events.Add("end");
}
