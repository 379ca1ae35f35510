using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>Every letter of a text circles through the whole-pixel offsets around its place, 500 degrees a
/// second, each letter 50 degrees on from the one before it.</summary>
public partial class WobbleText : Behaviour
{
    public TextRenderer? text;
    public float time;
    TextPreRender? listener;

    // An interface text's notice comes from its layout core; a world text sends its own.
    protected override void Awake() => text ??= GetComponent<UIText>()?.Core ?? GetComponent<TextRenderer>();

    protected override void Start()
    {
        if (text == null) return;
        listener = OnPreRender;
        text.PreRender += listener;
    }

    protected override void OnDestroy()
    {
        if (text != null && listener != null) text.PreRender -= listener;
    }

    // The text lays its characters out afresh before every draw, so the offsets follow the time by themselves.
    protected override void Update() => time += Engine?.Time.DeltaTime ?? 0f;

    void OnPreRender(TextRenderer renderer, Span<TextCharacter> characters) => Apply(characters, time);

    public static void Apply(Span<TextCharacter> characters, float time)
    {
        for (int i = 0; i < characters.Length; i++) characters[i].Offset += Offset(characters[i].Index, time);
    }

    /// <summary>The offset of the visible character <paramref name="index"/> at <paramref name="time"/> seconds.</summary>
    public static Vector2 Offset(int index, float time)
    {
        float degrees = index * 50 + (int)(time * 500f);
        float radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Round(MathF.Cos(radians), MidpointRounding.ToEven),
            MathF.Round(MathF.Sin(radians), MidpointRounding.ToEven));
    }
}
