using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Text;
using QuorvelPlatform.UI;

namespace Quorvel;

// The bonus banner: while a player holds the bonus ticket its letters rise one after the other into a
// rainbow that turns along them, and sink again when nobody holds it.
public partial class UIBonusText : Behaviour
{
    public const string Key = "BONUS STAGE";
    public const int Delays = 40;

    public UIText? text;
    public float time;
    public readonly float[] visibilityWithDelay = new float[Delays];
    bool hooked;

    protected override void Awake() => Bind();

    public void Bind()
    {
        text ??= UIBits.FindText(this);
    }

    public void Init()
    {
        Bind();
        UIBits.HookOnce(text, ref hooked, OnTextPreRender);
    }

    public static bool ShouldBeVisible()
    {
        var players = Level.Instance?.players;
        if (players == null) return false;
        foreach (var p in players)
            if (Obj.Alive(p) && p.hasCollectedBonusPickup) return true;
        return false;
    }

    public bool AreAnyLettersVisible()
    {
        foreach (var v in visibilityWithDelay)
            if (v > 0f) return true;
        return false;
    }

    /// <summary>One step (the interface root skips it while paused).</summary>
    public void Advance()
    {
        for (int k = Delays - 1; k > 0; k--) visibilityWithDelay[k] = visibilityWithDelay[k - 1];
        visibilityWithDelay[0] = Util.Slide(visibilityWithDelay[0], ShouldBeVisible() ? 1f : 0f, 0.1f);
        bool any = AreAnyLettersVisible();
        // A fixed 1/60 s per step: several steps in one displayed frame must not spin the colours faster.
        if (any) time += 1f / 60f;
        if (text != null)
        {
            text.Color = text.Color with { a = any ? 1f : 0f };
        }
    }

    void OnTextPreRender(TextRenderer renderer, Span<TextCharacter> characters)
    {
        for (int i = 0; i < characters.Length; i++)
        {
            ref var c = ref characters[i];
            c.Offset = LetterOffset(c.CharacterIndex, out var colour);
            c.Color = colour;
        }
    }

    /// <summary>Letter <paramref name="i"/> (counting every character) rises into place three steps after
    /// the one before it and wobbles by a pixel, in its colour on the turning wheel.</summary>
    public Vector2 LetterOffset(int i, out Color colour)
    {
        float w = visibilityWithDelay[Math.Min(3 * i, Delays - 1)];
        float e = w * (2f - w);
        int angle = (int)(time * 500f) + 50 * i;
        float r = angle * (MathF.PI / 180f);
        colour = ColorForRotation(angle);
        return new Vector2(MathF.Round(MathF.Cos(r)), MathF.Round(MathF.Sin(r)) + Math.Clamp(e, 0f, 1f) * 50f - 50f);
    }

    public static Color ColorForRotation(float r)
    {
        r %= 360f;
        if (r < 0f) r += 360f;
        Vector3 c;
        if (r < 120f)
        {
            float a = r / 120f;
            c = new Vector3(1f - a, a, 0f);
        }
        else if (r < 240f)
        {
            float b = (r - 120f) / 120f;
            c = new Vector3(0f, 1f - b, b);
        }
        else
        {
            float d = (r - 240f) / 120f;
            c = new Vector3(d, 0f, 1f - d);
        }
        c = Vector3.Normalize(c) + new Vector3(0.38f);
        return new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f), 1f);
    }
}
