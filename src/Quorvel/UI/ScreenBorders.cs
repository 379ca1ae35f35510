using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

// The decorative frame around the play screen, in the art of the level's theme. On a theme change it
// brightens to white, swaps its art at full white and dims back, on real time, so the flash goes on
// while the game is paused.
public partial class ScreenBorders : Behaviour
{
    public const float FlashSeconds = 0.4f;

    public UIImage? image;
    public Sprite? spriteBorderAcropolis, spriteBorderOlympus, spriteBorderHades, spriteBorderAtlantis,
        spriteBorderZV1, spriteBorderZV2Heaven, spriteBorderZV2Hell;
    public Theme showingTheme;
    public float litAmount;

    public void Init()
    {
        image ??= GetComponent<UIImage>();
        var sprites = (Engine ?? Engine.Current)?.Content.Sprites;
        if (sprites != null)
        {
            // The art registry's names: the field without "sprite", in snake case.
            spriteBorderAcropolis ??= sprites.Get("border_acropolis");
            spriteBorderOlympus ??= sprites.Get("border_olympus");
            spriteBorderHades ??= sprites.Get("border_hades");
            spriteBorderAtlantis ??= sprites.Get("border_atlantis");
            spriteBorderZV1 ??= sprites.Get("border_zv1");
            spriteBorderZV2Heaven ??= sprites.Get("border_zv2_heaven");
            spriteBorderZV2Hell ??= sprites.Get("border_zv2_hell");
        }
        var theme = ThemeToShow();
        SetSprite(theme);
        showingTheme = theme;
        litAmount = 0f;
        Place();
    }

    /// <summary>During a bonus stage, the theme of the level that follows it.</summary>
    public static Theme ThemeToShow()
    {
        var after = Game.instance?.nextLevelAfterBonusRound;
        return after.HasValue ? after.Value.Theme : Game.levelId.Theme;
    }

    protected override void Update() => AdvanceFrame(Engine?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>One displayed frame of <paramref name="dt"/> seconds.</summary>
    public void AdvanceFrame(float dt)
    {
        var theme = ThemeToShow();
        if (theme == showingTheme) litAmount = Util.Slide(litAmount, 0f, dt / FlashSeconds);
        else if (litAmount != 1f) litAmount = Util.Slide(litAmount, 1f, dt / FlashSeconds);
        else
        {
            SetSprite(theme);
            showingTheme = theme;
        }
        if (image != null) image.Color = new Color(litAmount, litAmount, litAmount, 1f);
        Place();
    }

    /// <summary>The border's y on the canvas: half a pixel off as the canvas height and the theme kind
    /// put the view's centre.</summary>
    public static float OffsetY(Theme themeChoice, int canvasHeight)
    {
        bool odd = (canvasHeight & 1) == 1;
        if (ThemeUtils.IsClassic(themeChoice)) return odd ? -0.5f : -1f;
        return odd ? 0.5f : 0f;
    }

    void Place()
    {
        var rect = image != null ? image.GetComponent<UIRect>() : null;
        if (rect != null) rect.AnchoredPosition = new Vector2(0f, OffsetY(Game.themeChoice, GameCamera.CanvasHeight()));
    }

    public Sprite? SpriteFor(Theme theme) => theme switch
    {
        Theme.Acropolis => spriteBorderAcropolis,
        Theme.Olympus => spriteBorderOlympus,
        Theme.Hades => spriteBorderHades,
        Theme.Atlantis => spriteBorderAtlantis,
        Theme.ZV1 => spriteBorderZV1,
        Theme.ZV2Heaven => spriteBorderZV2Heaven,
        Theme.ZV2Hell => spriteBorderZV2Hell,
        _ => null,
    };

    // Any other theme keeps the art shown.
    void SetSprite(Theme theme)
    {
        var s = SpriteFor(theme);
        if (s != null && image != null) image.Sprite = s;
    }
}
