using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.UI;

namespace Quorvel;

// The bonus stage's clock under the prize meter: the whole seconds left, and a dial that turns once
// every two seconds, backwards as the time runs out.
public partial class BonusTimer : Behaviour
{
    public UIRectTarget rectTransform = new(null);
    public UIImage? imageBonusCircle;
    public FrameAnimation? animationBonusCircle;
    public UIText? textBonusSeconds;

    /// <summary>What the clock shows this step.</summary>
    public int shownSeconds;
    public int dialFrame;

    static readonly string[] secondTexts = MakeSecondTexts();

    static string[] MakeSecondTexts()
    {
        var texts = new string[100];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    protected override void ReadFields(FieldSet fields) =>
        animationBonusCircle = fields.Animation(nameof(animationBonusCircle)) ?? animationBonusCircle;

    protected override void Awake() => Bind();

    /// <summary>The layout's parts: "Circle" (an image) and "Seconds" (a text).</summary>
    public void Bind()
    {
        if (Scene == null) return;
        rectTransform = new UIRectTarget(Object.GetComponent<UIRect>());
        imageBonusCircle = UIBits.ChildComponent<UIImage>(this, "Circle");
        textBonusSeconds = UIBits.ChildComponent<UIText>(this, "Seconds");
    }

    public void Init()
    {
        Bind();
        Advance();
    }

    public void Advance()
    {
        float v = Game.instance?.ui?.prizeMeter.EasedVisibility ?? 0f;
        rectTransform.AnchoredPosition = new Vector2(0f, -36f + 72f * v);
        float s = Math.Clamp((Level.Instance?.bonusTimeLeft ?? 0) / 60f, 0f, 99f);
        shownSeconds = (int)MathF.Ceiling(s);
        UIBits.SetLiteral(textBonusSeconds, secondTexts[shownSeconds]);
        dialFrame = (int)MathF.Floor(s % 2f * 24f);
        var frames = animationBonusCircle?.Frames;
        if (imageBonusCircle != null && frames != null && frames.Length > 0)
            imageBonusCircle.Sprite = frames[Math.Min(dialFrame, frames.Length - 1)];
    }
}
