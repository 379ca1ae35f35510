using System.Numerics;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Input;

namespace QuorvelPlatform.UI;

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>One pointer (the mouse, or a finger) as the interface sees it; the same object is handed out for
/// that pointer every time, so read it during the call.</summary>
public sealed class PointerEventData
{
    /// <summary><see cref="InputService.MouseTouchId"/> for the mouse, else the touch's id.</summary>
    public int PointerId { get; internal set; }
    /// <summary>Screen pixels from the top-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>What the pointer is over now (the topmost raycast target), or none.</summary>
    public SceneObject? Hovered { get; internal set; }
    /// <summary>The object that took the press (its down or click handler), or none.</summary>
    public SceneObject? PressTarget { get; internal set; }
    public SceneObject? DragTarget { get; internal set; }
    internal SceneObject? clickTarget;
    internal bool inUse;

    /// <summary>The pointer's place in the world of the main camera (or the one given).</summary>
    public Vector3 WorldPosition(Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        return cam == null ? default : cam.ScreenToWorldPoint(Position);
    }

    internal void Clear()
    {
        Delta = default;
        IsPressed = IsDragging = false;
        Hovered = PressTarget = DragTarget = clickTarget = null;
    }
}

/// <summary>
/// The interface's selection and its pointer events. Once per displayed frame it reads the mouse and the
/// touches from the engine's input service and sends enter, exit, down, up, click and drag notices to
/// the handlers on the topmost hit object or above it. One holds the selection for the running engine:
/// the one enabled last.
/// </summary>
public sealed class EventSystem : Behaviour
{
    static readonly EngineLocal<List<EventSystem>> live = new(static () => new List<EventSystem>());

    /// <summary>The event system enabled last, or none.</summary>
    public static EventSystem? Current
    {
        get
        {
            var l = live.Value;
            return l.Count > 0 ? l[^1] : null;
        }
    }

    readonly PointerEventData mouse = new() { PointerId = InputService.MouseTouchId };
    readonly PointerEventData[] fingers = new PointerEventData[InputService.MaxTouches];
    bool mouseSeen;

    public EventSystem()
    {
        for (int i = 0; i < fingers.Length; i++) fingers[i] = new PointerEventData();
    }

    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Pointer events are read and sent; off, only the selection works.</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>Makes <paramref name="obj"/> the selection (none clears it); the selectables concerned are told.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (obj != null && obj.IsDestroyed) obj = null;
        if (obj == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = obj;
        if (old != null && !old.IsDestroyed)
        {
            var s = old.GetComponent<Selectable>();
            if (s != null) Safe.Call(s, static x => x.OnDeselect());
        }
        if (obj != null)
        {
            var s = obj.GetComponent<Selectable>();
            if (s != null) Safe.Call(s, static x => x.OnSelect());
        }
    }

    /// <summary>The pointer's state for the mouse or a held touch, or none.</summary>
    public PointerEventData? Pointer(int pointerId)
    {
        if (pointerId == InputService.MouseTouchId) return mouseSeen ? mouse : null;
        for (int i = 0; i < fingers.Length; i++)
            if (fingers[i].inUse && fingers[i].PointerId == pointerId) return fingers[i];
        return null;
    }

    protected internal override void OnEnable() => live.Value.Add(this);

    protected internal override void OnDisable()
    {
        live.Value.Remove(this);
        Cancel(mouse);
        for (int i = 0; i < fingers.Length; i++)
            if (fingers[i].inUse) Cancel(fingers[i]);
    }

    protected internal override void Update()
    {
        if (CurrentSelected != null && CurrentSelected.IsDestroyed) CurrentSelected = null;
        if (!SendPointerEvents) return;
        var input = Engine?.Input;
        if (input == null) return;
        mouseSeen = true;
        Step(mouse, input.PointerPosition, input.IsPointerLeftHeld, released: !input.IsPointerLeftHeld, hover: true);
        int n = input.TouchCount;
        for (int t = 0; t < n; t++)
        {
            var touch = input.GetTouch(t);
            if (touch.Id == InputService.MouseTouchId) continue;
            var p = FingerFor(touch.Id);
            if (p == null) continue;
            if (touch.Phase == TouchPhase.Canceled) Cancel(p);
            else Step(p, touch.Position, touch.IsDown, released: touch.Phase == TouchPhase.Ended, hover: false);
            if (!touch.IsDown) p.inUse = false;
        }
        // fingers that vanished without an ending are cancelled
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (!f.inUse || Seen(input, f.PointerId)) continue;
            Cancel(f);
            f.inUse = false;
        }
    }

    static bool Seen(InputService input, int id)
    {
        for (int t = 0; t < input.TouchCount; t++)
            if (input.GetTouch(t).Id == id) return true;
        return false;
    }

    PointerEventData? FingerFor(int id)
    {
        PointerEventData? free = null;
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (f.inUse && f.PointerId == id) return f;
            if (!f.inUse && free == null) free = f;
        }
        if (free == null) return null;
        free.Clear();
        free.PointerId = id;
        free.inUse = true;
        return free;
    }

    void Step(PointerEventData p, Vector2 position, bool down, bool released, bool hover)
    {
        p.Delta = p.inUse || p == mouse ? position - p.Position : default;
        p.Position = position;
        var hit = Raycast(position);
        if (hover || down || p.IsPressed) SetHovered(p, hit);

        if (down && !p.IsPressed) Press(p, hit);
        else if (down && p.IsPressed) Move(p);
        if (!down && p.IsPressed && released) Release(p, hit);
        if (!hover && !down) SetHovered(p, null);
    }

    void Press(PointerEventData p, SceneObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.Delta = default;
        var down = HandlerObject<IPointerDownHandler>(hit);
        var click = HandlerObject<IPointerClickHandler>(hit);
        p.PressTarget = down ?? click;
        p.clickTarget = click;
        p.DragTarget = HandlerObject<IDragHandler>(hit);
        // pressing anything but the selection's own widget lets the selection go
        var sel = CurrentSelected;
        if (sel != null && HandlerObject<Selectable>(hit) != sel) SetSelected(null);
        if (down != null)
            foreach (var h in Handlers<IPointerDownHandler>(down)) Guard.Call(h, p, static (x, d) => x.OnPointerDown(d));
    }

    void Move(PointerEventData p)
    {
        var drag = p.DragTarget;
        if (drag == null || drag.IsDestroyed) return;
        if (!p.IsDragging)
        {
            if (Vector2.Distance(p.Position, p.PressPosition) < DragThreshold) return;
            p.IsDragging = true;
            // a drag taken by another object than the press's ends the press: no click follows
            if (p.PressTarget != drag)
            {
                SendUp(p);
                p.PressTarget = null;
                p.clickTarget = null;
            }
            foreach (var h in Handlers<IBeginDragHandler>(drag)) Guard.Call(h, p, static (x, d) => x.OnBeginDrag(d));
        }
        if (p.Delta != Vector2.Zero)
            foreach (var h in Handlers<IDragHandler>(drag)) Guard.Call(h, p, static (x, d) => x.OnDrag(d));
    }

    void Release(PointerEventData p, SceneObject? hit)
    {
        SendUp(p);
        var click = p.clickTarget;
        if (click != null && !click.IsDestroyed && HandlerObject<IPointerClickHandler>(hit) == click)
            foreach (var h in Handlers<IPointerClickHandler>(click)) Guard.Call(h, p, static (x, d) => x.OnPointerClick(d));
        EndDrag(p);
        p.IsPressed = false;
        p.PressTarget = null;
        p.clickTarget = null;
        p.DragTarget = null;
    }

    void Cancel(PointerEventData p)
    {
        if (p.IsPressed)
        {
            SendUp(p);
            EndDrag(p);
        }
        SetHovered(p, null);
        p.Clear();
    }

    void SendUp(PointerEventData p)
    {
        var t = p.PressTarget;
        if (t == null || t.IsDestroyed) return;
        foreach (var h in Handlers<IPointerUpHandler>(t)) Guard.Call(h, p, static (x, d) => x.OnPointerUp(d));
    }

    void EndDrag(PointerEventData p)
    {
        if (!p.IsDragging) return;
        p.IsDragging = false;
        var t = p.DragTarget;
        if (t == null || t.IsDestroyed) return;
        foreach (var h in Handlers<IEndDragHandler>(t)) Guard.Call(h, p, static (x, d) => x.OnEndDrag(d));
    }

    /// <summary>Exit to what the pointer leaves and enter to what it comes over, up both chains of parents.</summary>
    void SetHovered(PointerEventData p, SceneObject? hit)
    {
        var old = p.Hovered;
        if (old == hit) return;
        p.Hovered = hit;
        for (var o = old; o != null; o = o.Parent)
        {
            if (o.IsDestroyed || IsSelfOrAbove(o, hit)) continue;
            foreach (var h in Handlers<IPointerExitHandler>(o)) Guard.Call(h, p, static (x, d) => x.OnPointerExit(d));
        }
        for (var o = hit; o != null; o = o.Parent)
        {
            if (IsSelfOrAbove(o, old)) continue;
            foreach (var h in Handlers<IPointerEnterHandler>(o)) Guard.Call(h, p, static (x, d) => x.OnPointerEnter(d));
        }
    }

    static bool IsSelfOrAbove(SceneObject o, SceneObject? of)
    {
        for (var p = of; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }

    /// <summary>The object, this one or the nearest above it, with a live component of type T.</summary>
    static SceneObject? HandlerObject<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
        }
        return null;
    }

    /// <summary>The live handlers of type T on one object.</summary>
    static HandlerList<T> Handlers<T>(SceneObject obj) where T : class => new(obj);

    internal readonly struct HandlerList<T>(SceneObject obj) where T : class
    {
        public Enumerator GetEnumerator() => new(obj.Components);

        public struct Enumerator(IReadOnlyList<Component> comps)
        {
            int i = -1;
            public T Current => (comps[i] as T)!;
            public bool MoveNext()
            {
                while (++i < comps.Count)
                    if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
                return false;
            }
        }
    }

    /// <summary>The topmost object under a screen point that the pointer can hit, over every live canvas.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        var e = Engine;
        if (e == null) return null;
        var canvases = e.canvases;
        UICanvas? top = null;
        SceneObject? best = null;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            if (top != null && (c.SortOrder < top.SortOrder || (c.SortOrder == top.SortOrder && c.serial < top.serial))) continue;
            var hit = HitTest(c.Object, c.ScreenToCanvas(screen));
            if (hit == null) continue;
            top = c;
            best = hit;
        }
        return best;
    }

    static SceneObject? HitTest(SceneObject o, Vector2 point)
    {
        if (!o.ActiveInHierarchy) return null;
        var children = o.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var h = HitTest(children[i], point);
            if (h != null) return h;
        }
        var comps = o.Components;
        UIRect? rect = null;
        bool target = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UIRect r) rect = r;
            else if (c is IUIRaycastTarget t && c.IsActiveAndEnabled && t.IsRaycastTarget) target = true;
        }
        return target && rect != null && rect.CanvasRect.Contains(point) ? o : null;
    }
}

/// <summary>Handlers are game code: a fault is logged and the interface goes on.</summary>
internal static class Guard
{
    public static void Call<T, TData>(T target, TData data, Action<T, TData> call)
    {
        try
        {
            call(target, data);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }
}
