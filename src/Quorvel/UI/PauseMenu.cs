using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

// The pause menu: while it is shown the game is paused. Resume, skip the level (with the bought cheat),
// options, and exit. Its object being active is what "shown" means; a menu made without a layout keeps
// the flag by itself, so the game still pauses.
public partial class PauseMenu : ShownPart, IUIMessageTarget
{
    public const float FrameHeightWithSkip = 336f, FrameHeight = 288f, ButtonSpacing = 64f;

    public UIText? textLevelName;
    // The engine buttons under the raised menu buttons: a click, tap or forward press goes through the
    // raised button's blink to the handler below.
    public UIButton? resumeButton, skipButton, optionsButton, exitButton;
    public UIRect? rectTransformFrame;
    public UIButton? lastSelectedButton;

    /// <summary>The level's title shown in the header.</summary>
    public string levelName = "";

    protected override void Awake()
    {
        var o = Object;
        rectTransformFrame ??= o.Find("Frame")?.GetComponent<UIRect>();
        textLevelName ??= o.Find("Frame/LevelName")?.GetComponent<UIText>();
        resumeButton ??= o.Find("Frame/Buttons/Resume")?.GetComponent<UIButton>();
        skipButton ??= o.Find("Frame/Buttons/Skip")?.GetComponent<UIButton>();
        optionsButton ??= o.Find("Frame/Buttons/Options")?.GetComponent<UIButton>();
        exitButton ??= o.Find("Frame/Buttons/Exit")?.GetComponent<UIButton>();
    }

    public void Init() => isShown = false;

    public void ToggleVisible()
    {
        if (isShown) Hide();
        else Show();
    }

    public void Show()
    {
        isShown = true;
        levelName = Game.levelId.HeaderName;
        if (textLevelName != null) textLevelName.Text = levelName;

        bool skip = CanSkip();
        if (skipButton != null) skipButton.Object.SetActive(skip);
        if (rectTransformFrame != null)
            rectTransformFrame.SizeDelta = new Vector2(rectTransformFrame.SizeDelta.X, skip ? FrameHeightWithSkip : FrameHeight);

        StackButtons();

        var select = lastSelectedButton ?? resumeButton;
        if (select != null && select.Object.ActiveInHierarchy) EventSystem.Current?.SetSelected(select.Object);
    }

    // The shown buttons stand one under another from the top of the frame.
    void StackButtons()
    {
        float y = 0f;
        Stack(resumeButton, ref y);
        Stack(skipButton, ref y);
        Stack(optionsButton, ref y);
        Stack(exitButton, ref y);
    }

    static void Stack(UIButton? b, ref float y)
    {
        var rect = b?.GetComponent<UIRect>();
        if (b == null || rect == null || !b.Object.ActiveSelf) return;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        y -= ButtonSpacing;
    }

    /// <summary>The level-skip cheat is bought and this level may be skipped: not a theme's last, not a
    /// bonus stage, not mid-pan, and not the level right after a skipped one.</summary>
    public static bool CanSkip()
    {
        var game = Game.instance;
        var level = Game.levelId;
        return SaveData.HasPurchasedCheat(CheatId.LevelSkip) && level.LevelNumberWithinTheme != 50
            && level.Theme != Theme.Bonus && game != null && !game.levelPanningIn && !game.levelPanningOut
            && game.levelsSinceLastSkip != 1;
    }

    public void Hide()
    {
        var selected = EventSystem.Current?.CurrentSelected;
        var button = selected?.GetComponent<UIButton>();
        if (button != null && Scene != null && selected!.IsUnder(Object)) lastSelectedButton = button;
        isShown = false;
    }

    public void Advance()
    {
        var menu = GameInput.menu;
        if (menu.justPressedMenuBack)
        {
            var audio = Audio.instance;
            audio?.PlaySfx(audio.sfxMenuBackward, 1f, 1f);
            Hide();
            GameInput.IgnoreControlInputsThisFrame();
        }
    }

    public void OnPressResume()
    {
        Hide();
        GameInput.IgnoreControlInputsThisFrame();
    }

    public void OnPressSkip()
    {
        Hide();
        GameInput.IgnoreControlInputsThisFrame();
        Level.Instance?.SkipLevel();
    }

    public void OnPressOptions()
    {
        Game.instance?.ui?.optionsMenu.Show();
        Hide();
    }

    public void OnPressExit() => Transition.Go(PlayExit.Scene, Engine);

    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressResume): OnPressResume(); return true;
            case nameof(OnPressSkip): OnPressSkip(); return true;
            case nameof(OnPressOptions): OnPressOptions(); return true;
            case nameof(OnPressExit): OnPressExit(); return true;
            default: return false;
        }
    }
}

/// <summary>Where leaving play goes: the menus once they exist, else the play scene anew.</summary>
static class PlayExit
{
    public static string Scene =>
        Engine.Current is { } e && e.Scenes.IsRegistered(FrontScenes.Menus) ? FrontScenes.Menus : GameScene.Name;
}
