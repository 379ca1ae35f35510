using System.Numerics;

namespace QuorvelPlatform.UI;

public enum NavigationMode
{
    /// <summary>Never reached by navigation, and never chosen as a first selection.</summary>
    None,
    /// <summary>The nearest selectable in the direction, by rectangle centres.</summary>
    Automatic,
    /// <summary>Only the neighbours set.</summary>
    Explicit,
}

public enum MoveDirection { Left, Up, Right, Down }

/// <summary>
/// A widget that can hold its interface's selection, with neighbours for up, down, left and right.
/// A press of the pointer selects it (when interactable and navigable).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    static readonly EngineLocal<List<Selectable>> live = new(static () => new List<Selectable>());

    /// <summary>The live selectables of the running engine, in the order they became live.</summary>
    public static IReadOnlyList<Selectable> All => live.Value;

    bool interactable = true;
    // a layout's neighbours and listeners, named by path until the whole copy exists
    internal UISelectableDef? pendingLinks;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && IsSelected) EventSystem.Current?.SetSelected(null);
        }
    }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    public bool IsPointerInside { get; private set; }
    public bool IsPointerDown { get; private set; }

    public UIRect? Rect => GetComponent<UIRect>();

    public bool IsSelected => owner != null && EventSystem.Current?.CurrentSelected == Object;

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    public void Select() => EventSystem.Current?.SetSelected(Object);

    public Selectable? FindSelectableOnUp() => Find(MoveDirection.Up);
    public Selectable? FindSelectableOnDown() => Find(MoveDirection.Down);
    public Selectable? FindSelectableOnLeft() => Find(MoveDirection.Left);
    public Selectable? FindSelectableOnRight() => Find(MoveDirection.Right);

    /// <summary>The neighbour in a direction, or none.</summary>
    public Selectable? Find(MoveDirection direction)
    {
        switch (Navigation)
        {
            case NavigationMode.None:
                return null;
            case NavigationMode.Explicit:
                var n = direction switch
                {
                    MoveDirection.Up => SelectOnUp,
                    MoveDirection.Down => SelectOnDown,
                    MoveDirection.Left => SelectOnLeft,
                    _ => SelectOnRight,
                };
                return n != null && !n.IsDestroyed ? n : null;
        }
        return FindNearest(direction);
    }

    Selectable? FindNearest(MoveDirection direction)
    {
        var rect = Rect;
        if (rect == null) return null;
        var from = rect.CanvasRect.Center;
        var dir = direction switch
        {
            MoveDirection.Up => new Vector2(0, 1),
            MoveDirection.Down => new Vector2(0, -1),
            MoveDirection.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        Selectable? best = null;
        float bestScore = 0;
        var all = live.Value;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s == this || !s.IsInteractable() || s.Navigation == NavigationMode.None) continue;
            var r = s.Rect;
            if (r == null) continue;
            var v = r.CanvasRect.Center - from;
            float dot = Vector2.Dot(v, dir);
            if (dot <= 0) continue;
            // straight ahead and near wins: the along-distance over the squared distance
            float score = dot / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>It has become the selection.</summary>
    protected internal virtual void OnSelect() { }

    /// <summary>It has stopped being the selection.</summary>
    protected internal virtual void OnDeselect() { }

    public virtual void OnPointerDown(PointerEventData data)
    {
        IsPointerDown = true;
        if (IsInteractable() && Navigation != NavigationMode.None) Select();
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData data) => IsPointerInside = true;
    public virtual void OnPointerExit(PointerEventData data) => IsPointerInside = false;

    protected internal override void OnEnable() => live.Value.Add(this);

    protected internal override void OnDisable()
    {
        live.Value.Remove(this);
        IsPointerInside = false;
        IsPointerDown = false;
    }
}

/// <summary>A selectable that runs its <see cref="OnClick"/> listeners when clicked, tapped or pressed.</summary>
public class UIButton : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Runs the click listeners when the button is interactable; false when it is not.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }

    public virtual void OnPointerClick(PointerEventData data) => Press();
}
