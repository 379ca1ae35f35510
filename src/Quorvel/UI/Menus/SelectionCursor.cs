/*
 * Gives the menu controls a selection to act on: it keeps a usable object selected, moves the
 * selection to the neighbour in the pressed direction and presses the selected button. Advance
 * does one step of this, calling EnsureSelectionIsValid before it reads GameInput.menu. A press
 * that gets used is cleared there, so that code reading the same controls later does not act on it
 * again. A menu narrows the choice with LimitToChilden when it opens and has to call Unlimit when
 * it closes, since the limit is shared.
 */
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

// Keyboard and controller navigation between the interface's selectables. Pointer and touch presses reach
// the buttons through the interface's own events; this carries the menu controls to them.
public partial class SelectionCursor
{
    static readonly EngineLocal<SceneObject?> limitSlot = new();

    /// <summary>When set, only selectables inside it may hold the selection.</summary>
    public static SceneObject? limitToChildrenOfTransform { get => limitSlot.Value; set => limitSlot.Value = value; }

    /// <summary>Load-time reset, before the first scene.</summary>
    public static void Reset() => Unlimit();

    public static void LimitToChilden(SceneObject? t) => limitToChildrenOfTransform = t;

    public static void Unlimit() => limitToChildrenOfTransform = null;

    // Touch devices keep no selection of their own until a direction is pressed.
    static bool HasJoystick() => (Engine.Current?.Input?.Joysticks.Count ?? 0) > 0;

    /// <summary>
    /// A destroyed limit counts as no limit, so a menu that went away without calling Unlimit does
    /// not lock the selection.
    /// </summary>
    static bool IsInsideLimit(SceneObject obj)
    {
        var limit = limitToChildrenOfTransform;
        return limit == null || limit.IsDestroyed || obj.IsUnder(limit);
    }

    /// <summary>
    /// Objects without a parent are ranked among the scene's roots. An object found in neither list
    /// ranks as 0, the same as a first child.
    /// </summary>
    static int SiblingIndex(SceneObject obj)
    {
        IReadOnlyList<SceneObject>? siblings = obj.Parent?.Children ?? obj.Scene?.Roots;
        if (siblings == null) return 0;
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i] == obj) return i;
        return 0;
    }

    public static void EnsureSelectionIsValid(bool forceOnMobile)
    {
        if (!forceOnMobile && !HasJoystick()) return;
        var events = EventSystem.Current;
        if (events == null) return;
        var current = events.CurrentSelected;
        if (current != null && !current.IsDestroyed && current.ActiveInHierarchy && IsInsideLimit(current)) return;

        // Picks the lowest sibling index. The index counts within the object's own parent, so
        // first children of two different parents tie at 0, and the strict comparison keeps the
        // one earlier in Selectable.All.
        Selectable? best = null;
        int bestIndex = int.MaxValue;
        var all = Selectable.All;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.IsInteractable() || s.Navigation == NavigationMode.None || !IsInsideLimit(s.Object)) continue;
            int index = SiblingIndex(s.Object);
            if (index < bestIndex)
            {
                bestIndex = index;
                best = s;
            }
        }
        // With no candidate this clears the selection, so a dead or out-of-limit object does not
        // keep it.
        events.SetSelected(best?.Object);
    }

    public static void Advance()
    {
        var events = EventSystem.Current;
        if (events == null) return;
        // Read before the repair below: if nothing was selected, the press that brings a selection
        // back does not also move or press it.
        var s = events.CurrentSelected;
        EnsureSelectionIsValid(false);
        var m = GameInput.menu;

        if (s != null && !s.IsDestroyed && s.ActiveInHierarchy)
        {
            var raised = s.GetComponent<RaisedButton>();
            // While the button blinks its selection stays put, because its routine checks that it
            // is still selected before it acts.
            if (raised != null && raised.IsTriggering) return;
            var selectable = s.GetComponent<Selectable>();
            Selectable? next = null;
            if (m.justPressedUp)
            {
                next = selectable?.FindSelectableOnUp();
                // Cleared only if there is a neighbour; at the edge of a menu the press stays set
                // for other readers.
                if (next != null) m.justPressedUp = false;
            }
            else if (m.justPressedDown)
            {
                next = selectable?.FindSelectableOnDown();
                if (next != null) m.justPressedDown = false;
            }
            else if (m.justPressedMenuForward)
            {
                if (raised != null)
                {
                    raised.Trigger();
                    m.justPressedMenuForward = false;
                }
                else if (selectable is UIButton button && button.IsInteractable())
                {
                    button.Press();
                    m.justPressedMenuForward = false;
                    Audio.instance?.PlaySfx(Audio.instance.sfxMenuForward);
                }
                return;
            }
            else if (m.justPressedLeft)
            {
                next = selectable?.FindSelectableOnLeft();
                if (next != null) m.justPressedLeft = false;
            }
            else if (m.justPressedRight)
            {
                next = selectable?.FindSelectableOnRight();
                if (next != null) m.justPressedRight = false;
            }
            if (next != null)
            {
                events.SetSelected(next.Object);
                Audio.instance?.PlaySfx(Audio.instance.sfxMenuNavigate);
            }
            return;
        }

        // Without a joystick the repair above does nothing, so a direction press forces it here.
        if (m.justPressedUp || m.justPressedDown || m.justPressedLeft || m.justPressedRight) EnsureSelectionIsValid(true);
    }
}
