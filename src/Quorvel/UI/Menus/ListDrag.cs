using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// Dragging a scrolled list with the pointer, as the shop and the options both do: while held the speed
/// slides toward the pointer's movement by at most 8 a step; once let go it is held to 15 and slides
/// to a stop by 0.2 a step.
/// </summary>
public sealed class ListDrag
{
    public bool isDraggingWithMouse;
    public Vector2 lastPointer;
    public float mouseDragVelocityY;

    public void Begin(Vector2 local)
    {
        isDraggingWithMouse = true;
        lastPointer = local;
    }

    public void End() => isDraggingWithMouse = false;

    /// <summary>Listens to presses on the list's window: a press starts the drag (and tells
    /// <paramref name="pressed"/> where, in the window's pixels), a release ends it.</summary>
    public void Attach(UIRect? window, Action<Vector2>? pressed = null)
    {
        if (window == null) return;
        var pointer = window.GetComponent<ListPointer>() ?? window.Object.AddComponent<ListPointer>();
        pointer.down = data =>
        {
            if (!window.ScreenToLocal(data.Position, out var local)) return;
            Begin(local);
            pressed?.Invoke(local);
        };
        pointer.up = End;
    }

    /// <summary>One step of the list: dragged or flung, the content follows by whole pixels.</summary>
    public void Advance(UIRect? window, UIRect? content, ref float scrollY, (float lowest, float highest) range, Engine? engine)
    {
        float moved = Step(scrollY, range, HeldPointer(window, engine));
        if (moved == scrollY) return;
        scrollY = moved;
        ListScroll.SetContentY(content, moved);
    }

    /// <summary>One step: the new scroll position from the pointer (in the window's own pixels, y up).</summary>
    public float Step(float scrollY, (float lowest, float highest) range, Vector2? pointer)
    {
        if (isDraggingWithMouse && pointer is { } p)
        {
            float delta = p.Y - lastPointer.Y;
            mouseDragVelocityY = Util.Slide(mouseDragVelocityY, delta, 8f);
            lastPointer = p;
            return Math.Clamp(scrollY + mouseDragVelocityY, range.lowest, range.highest);
        }
        isDraggingWithMouse = false;
        if (mouseDragVelocityY == 0f) return scrollY;
        mouseDragVelocityY = Util.Slide(Math.Clamp(mouseDragVelocityY, -15f, 15f), 0f, 0.2f);
        return Math.Clamp(scrollY + mouseDragVelocityY, range.lowest, range.highest);
    }

    /// <summary>Where the held pointer is over <paramref name="window"/>, or none once it is let go.</summary>
    public static Vector2? HeldPointer(UIRect? window, Engine? engine)
    {
        var input = (engine ?? Engine.Current)?.Input;
        if (window == null || input == null || !input.IsPointerLeftHeld) return null;
        return window.ScreenToLocal(input.PointerPosition, out var local) ? local : null;
    }
}

/// <summary>Tells its list when the pointer goes down and up on it.</summary>
public sealed class ListPointer : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action<PointerEventData>? down;
    public Action? up;

    public void OnPointerDown(PointerEventData data) => down?.Invoke(data);

    public void OnPointerUp(PointerEventData data) => up?.Invoke();
}
