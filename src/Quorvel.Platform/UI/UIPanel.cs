namespace QuorvelPlatform.UI;

/// <summary>
/// A panel of its canvas's interface: shown one at a time. Showing one hides the one shown before and
/// remembers it, so that <see cref="Back"/> returns to it. A panel is shown when its object is active.
/// </summary>
public sealed class UIPanel : Component
{
    SceneObject? lastSelected;

    /// <summary>The panel that was shown when this one was (none when it opened on its own).</summary>
    public UIPanel? CameFrom { get; internal set; }

    /// <summary>When it is left for another panel it keeps the interface's selection and selects it again on coming back.</summary>
    public bool RememberSelection { get; set; }

    public bool IsShown => owner != null && Object.ActiveSelf;

    public UICanvas? Canvas => UICanvas.Of(owner);

    public void Show()
    {
        var c = Canvas;
        if (c != null) c.ShowPanel(this);
        else Object.SetActive(true);
    }

    /// <summary>Hides this panel without going back to the one it came from.</summary>
    public void Hide()
    {
        Canvas?.PanelHidden(this);
        Leave();
    }

    /// <summary>Hides this panel and shows the one it came from; false when it is not the current panel.</summary>
    public bool Back()
    {
        var c = Canvas;
        if (c == null || c.CurrentPanel != this) return false;
        return c.Back();
    }

    internal void Leave()
    {
        if (RememberSelection)
        {
            var sel = EventSystem.Current?.CurrentSelected;
            lastSelected = sel != null && owner != null && sel.IsUnder(owner) ? sel : null;
        }
        if (owner != null) Object.SetActive(false);
    }

    internal void Return()
    {
        if (RememberSelection && lastSelected != null && !lastSelected.IsDestroyed) EventSystem.Current?.SetSelected(lastSelected);
    }

}
