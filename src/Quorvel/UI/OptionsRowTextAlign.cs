using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// Keeps an options row's text on the row's line whichever font draws it: the fallback font of Chinese,
/// Japanese and Korean sits differently in its line than ours, so such a text stands at another height.
/// </summary>
public partial class OptionsRowTextAlign : Behaviour
{
    public UIText? text;
    public UIRect? rectTransform;
    public int yIfCorvalent = 4, yIfCJK = 2;
    TextPreRender? listener;

    protected override void ReadFields(FieldSet fields)
    {
        yIfCorvalent = fields.Int("yIfCorvalent", 4);
        yIfCJK = fields.Int("yIfCJK", 2);
    }

    protected override void Awake()
    {
        text ??= GetComponent<UIText>();
        rectTransform ??= GetComponent<UIRect>();
    }

    protected override void Start()
    {
        if (text == null) return;
        listener = OnPreRender;
        text.Core.PreRender += listener;
    }

    protected override void OnDestroy()
    {
        if (text != null && listener != null) text.Core.PreRender -= listener;
    }

    void OnPreRender(TextRenderer renderer, Span<TextCharacter> characters)
    {
        if (rectTransform == null || !Enabled) return;
        bool fallback = false;
        for (int i = 0; i < characters.Length && !fallback; i++) fallback = characters[i].FromFallback;
        var at = rectTransform.AnchoredPosition;
        rectTransform.AnchoredPosition = new Vector2(at.X, fallback ? yIfCJK : yIfCorvalent);
    }
}
