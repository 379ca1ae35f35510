using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>The draggable handle of a scroll bar: a drag tells where along the bar the pointer is, 0 at
/// the top and 1 at the bottom.</summary>
public partial class ScrollHandle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIRect? rectTransform;
    public UIRect? barRectTransform;
    public Action<float>? onChange;
    public bool isDragging;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<UIRect>();
        barRectTransform ??= Object.Parent?.GetComponent<UIRect>();
    }

    public void OnBeginDrag(PointerEventData data) => isDragging = true;

    public void OnEndDrag(PointerEventData data) => isDragging = false;

    public void OnDrag(PointerEventData data)
    {
        if (!isDragging || barRectTransform == null) return;
        if (!barRectTransform.ScreenToLocal(data.Position, out var local)) return;
        var bar = barRectTransform.LocalRect;
        float v = bar.Height == 0f ? 0f : Math.Clamp((local.Y - bar.Y) / bar.Height, 0f, 1f);
        onChange?.Invoke(1f - v);
    }
}
