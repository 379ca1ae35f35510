using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// An interface rectangle a tween can move, which keeps its place even when the layout has no rectangle
/// for it (the panels then still run their sequences, unseen).
/// </summary>
public sealed class UIRectTarget : ITweenRectTransform
{
    public UIRect? rect;
    Vector2 anchoredPosition;

    public UIRectTarget(UIRect? rect)
    {
        this.rect = rect;
        if (rect != null) anchoredPosition = rect.AnchoredPosition;
    }

    public bool IsDestroyed => rect != null && rect.IsDestroyed;

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            if (rect != null && !rect.IsDestroyed) rect.AnchoredPosition = value;
        }
    }

    public Vector3 Position { get => new(anchoredPosition, 0f); set => AnchoredPosition = new Vector2(value.X, value.Y); }
    public Vector3 LocalPosition { get => Position; set => Position = value; }
    public Vector3 LocalEulerAngles { get => Vector3.Zero; set { } }
    public Vector3 LocalScale { get => Vector3.One; set { } }
}

/// <summary>Small helpers for the in-game interface parts built from layouts.</summary>
public static class UIBits
{
    /// <summary>The child at <paramref name="path"/> under the component's object; none when the component
    /// is on no object (made in code) or the layout lacks the child.</summary>
    public static SceneObject? Child(Component owner, string path) =>
        owner.Scene != null ? owner.Object.Find(path) : null;

    public static T? ChildComponent<T>(Component owner, string path) where T : Component =>
        Child(owner, path)?.GetComponent<T>();

    /// <summary>Shows or hides an object that may be missing.</summary>
    /// <summary>The text on the owner's layout object or its child "Text"; none outside a scene.</summary>
    public static UIText? FindText(Component owner) =>
        owner.Scene == null ? null : owner.Object.GetComponent<UIText>() ?? ChildComponent<UIText>(owner, "Text");

    /// <summary>Hooks <paramref name="onPreRender"/> to the text's per-character notice once.</summary>
    public static void HookOnce(UIText? text, ref bool hooked, QuorvelPlatform.Text.TextPreRender onPreRender)
    {
        if (text == null || hooked) return;
        text.Core.PreRender += onPreRender;
        hooked = true;
    }

    public static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != shown) obj.SetActive(shown);
    }

    /// <summary>Puts a literal into a text that may be missing, only when it changes.</summary>
    public static void SetLiteral(UIText? text, string literal)
    {
        if (text == null || (text.Key == null && text.Text == literal)) return;
        text.Text = literal;
    }

    /// <summary>Binds a text that may be missing to a string table key.</summary>
    public static void SetKey(UIText? text, string key)
    {
        if (text == null || text.Key == key) return;
        text.Key = key;
    }
}

/// <summary>An interface part whose object being active is what "shown" means; made without a layout
/// (no scene), it keeps the flag by itself, so the game still asks it.</summary>
public abstract class ShownPart : Behaviour
{
    bool shown;

    public bool isShown
    {
        get => Scene != null ? Object.ActiveSelf : shown;
        set
        {
            shown = value;
            if (Scene != null) Object.SetActive(value);
        }
    }
}
