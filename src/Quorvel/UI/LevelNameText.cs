using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel;

// The level's title at each level start: the letters fly in from the right (the last ones last), hold
// while they wobble on a one-pixel circle, and fly out to the left (the first ones first).
public partial class LevelNameText : Behaviour
{
    public const int IntroLength = 72;
    public const int HoldLength = 120;
    public const int OutroLength = 72;

    public UIText? text;
    public int introTime, holdTime, outroTime;
    public bool isShown;
    public string shownText = "";
    bool hooked;

    public bool IsPlaying => outroTime < OutroLength;

    protected override void Awake() => Bind();

    /// <summary>The text is on the layout's root or its child "Text".</summary>
    public void Bind()
    {
        text ??= UIBits.FindText(this);
    }

    public void Init()
    {
        Bind();
        UIBits.HookOnce(text, ref hooked, OnTextPreRender);
        Reset();
    }

    public void Reset() => ShowCustom(Game.levelId.HeaderName);

    public void ShowCustom(string title)
    {
        shownText = title;
        UIBits.SetLiteral(text, title);
        introTime = holdTime = outroTime = 0;
        SetShown(true);
    }

    public void SetShown(bool shown)
    {
        isShown = shown;
        if (Scene != null) UIBits.SetShown(Object, shown);
    }

    public void Advance()
    {
        var sounds = Game.instance?.assets;
        if (introTime < IntroLength)
        {
            introTime++;
            if (introTime == 30) Audio.instance?.PlaySfx(sounds?.sfxTextAppear, 1f, 1f);
        }
        else if (holdTime < HoldLength) holdTime++;
        else if (outroTime < OutroLength) outroTime++;
        else SetShown(false);
        if (outroTime == 5) Audio.instance?.PlaySfx(sounds?.sfxTextDisappear, 1f, 1f);
    }

    void OnTextPreRender(TextRenderer renderer, Span<TextCharacter> characters) =>
        MoveLetters(characters, characters.Length, Game.instance?.frameNumber ?? 0);

    /// <summary>Puts each visible letter's offset for this step: the wobble, and the flight in or out.</summary>
    public void MoveLetters(Span<TextCharacter> characters, int n, int frameNumber)
    {
        for (int i = 0; i < characters.Length; i++) characters[i].Offset = LetterOffset(i, n, frameNumber);
    }

    public Vector2 LetterOffset(int i, int n, int frameNumber)
    {
        float angle = (i * 50 + (int)(frameNumber * 0.41666666f * 20f)) * (MathF.PI / 180f);
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        if (introTime < IntroLength)
        {
            float f = MathF.Max(0f, ((i - n) * 1.5f + 72f - introTime) * 0.41666666f);
            x += 4f * f * f;
        }
        else if (holdTime >= HoldLength)
        {
            float f = MathF.Max(0f, (outroTime - 2f * i) * 0.41666666f);
            x -= 4f * f * f;
        }
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
