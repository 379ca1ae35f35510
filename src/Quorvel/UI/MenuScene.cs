/*
 * Drives the front end, from the opening title drop to the choice of a menu. MenuScene.Start hides
 * the panels and begins the intro; the intro's end starts the music and shows the title. After
 * that a button message or a back press makes a panel hide itself and show the next through
 * MenuScene.instance, so that slot must be filled before a panel can lead anywhere.
 * MenuScene.Advance steps the input first and then the panels that are shown; the title gets no
 * step there and reacts to button messages.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Audio;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The menus scene's root: it steps the shared services once per fixed step and holds every front-end
/// panel; exactly one panel is shown at a time, each one's buttons and back action show the next.
/// </summary>
public partial class MenuScene : Behaviour
{
    /// <summary>The running menus scene; none once that scene is gone.</summary>
    public static MenuScene? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    static readonly EngineLocal<MenuScene?> instanceSlot = new();

    public IntroAnimation? introAnimation;
    public TitleMenu? titleMenu;
    public MobilePlayStyleMenu? mobilePlayStyleMenu;
    public CreditsMenu? creditsMenu;
    public CheatsMenu? cheatsMenu;
    public OptionsMenu optionsMenu = new();

    public SoundClip? musicMenu;

    /// <summary>The music the sound service plays in this scene; none until the intro ends.</summary>
    public SoundClip? musicToPlay;

    public void StartPlayingMusic() => musicToPlay = musicMenu;

    /// <summary>
    /// The slot is filled first because the panels and the intro reach each other through it. The
    /// intro begins last: Begin already takes one step, and a press in that step ends the intro and
    /// shows the title, which the hiding above would undo if it came later.
    /// </summary>
    protected override void Start()
    {
        instance = this;
        Audio.instance?.Init();
        titleMenu?.SetShown(false);
        mobilePlayStyleMenu?.SetShown(false);
        characterSelectMenu?.SetShown(false);
        themeSelectMenu?.SetShown(false);
        cheatsMenu?.Init();
        optionsMenu.Init();
        creditsMenu?.SetShown(false);
        Game.SetupForNewScene(false);
        FitCanvas(this);
        introAnimation?.Begin();
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this scene, so the late end of an old scene can't
        // wipe out a newer one.
        if (instance == this) instance = null;
    }

    protected override void FixedUpdate() => Advance();

    /// <summary>One fixed step of the menus.</summary>
    public void Advance()
    {
        Game.globalFrameNumber++;
        Audio.instance?.Advance();
        GameInput.Advance();
        SelectionCursor.Advance();
        GameCamera.UpdateCameraLetterboxing();
        FitCanvas(this);
        introAnimation?.Advance();
        // Each check is made when its line is reached, so a panel shown by one stepped earlier
        // here gets its own first Advance in the same step, while one shown by a later panel waits
        // for the next.
        if (mobilePlayStyleMenu is { isShown: true }) mobilePlayStyleMenu.Advance();
        if (characterSelectMenu is { isShown: true }) characterSelectMenu.Advance();
        if (themeSelectMenu is { isShown: true }) themeSelectMenu.Advance();
        if (creditsMenu is { isShown: true }) creditsMenu.Advance();
        if (cheatsMenu is { isShown: true }) cheatsMenu.Advance();
        if (optionsMenu.isShown) optionsMenu.Advance();
        AnimatorRegistry.Of(Engine ?? Engine.Current)?.AdvanceAll(1f / 60f, 1f / 60f);
    }

    /// <summary>The owner's canvas at the play canvas's scale for the screen.</summary>
    public static void FitCanvas(Component owner)
    {
        // Repeated in each step of the scene, so a changed screen size is followed; with no canvas
        // or no screen nothing is touched.
        var canvas = owner.GetComponent<UICanvas>();
        var screen = owner.Engine?.Screen;
        if (canvas == null || screen == null) return;
        canvas.ScaleRule = UIScaleRule.Fixed;
        canvas.FixedScale = GameUI.CanvasScale(screen.Width, screen.Height);
    }

    /// <summary>The pointer's left button went down this step or the menu forward was just pressed.</summary>
    public static bool PressedToGoOn(Engine? engine)
    {
        bool pointer = (engine ?? Engine.Current)?.Input?.WasPointerLeftPressed ?? false;
        return pointer || GameInput.menu.justPressedMenuForward;
    }
}

/// <summary>The opening of the menus: the title drops in; a press skips to its end.</summary>
public partial class IntroAnimation : ShownPart
{
    /// <summary>
    /// Seconds until the intro ends by itself, about 150 steps of 1/60. The logo is at rest after
    /// 1.2 seconds, and what remains is a pause before the title's buttons appear.
    /// </summary>
    public const float Duration = 2.5f;

    public UIRect? spriteRendererClassicsLogo;
    public UIRect? logo;
    public bool isPlaying = true;
    public float time;

    protected override void Awake()
    {
        spriteRendererClassicsLogo ??= Object.Find("ClassicsLogo")?.GetComponent<UIRect>();
        logo ??= Object.Find("Logo")?.GetComponent<UIRect>();
    }

    public void Begin()
    {
        isPlaying = true;
        time = 0f;
        Advance();
    }

    public void Advance()
    {
        // Placed before the isPlaying check, so it keeps following the canvas size after the intro
        // is over. On a canvas of 480 by 288 it stands at (200, -110).
        if (spriteRendererClassicsLogo != null)
            spriteRendererClassicsLogo.AnchoredPosition = new Vector2(GameCamera.CanvasWidth() / 2 - 40, 34 - GameCamera.CanvasHeight() / 2);
        if (!isPlaying) return;
        if (MenuScene.PressedToGoOn(Engine))
        {
            Skip();
            // Keeps the press that ended the intro from also counting as a press on the title that
            // has just been shown.
            GameInput.IgnoreControlInputsThisFrame();
            return;
        }
        time += 1f / 60f;
        PlaceLogo();
        if (time >= Duration) OnAnimationComplete();
    }

    // The title falls from above the screen and settles in its place with a small bounce.
    void PlaceLogo()
    {
        if (logo == null) return;
        float t = Math.Clamp(time / 1.2f, 0f, 1f);
        float fall = 1f - t;
        // The height is 360 at the start and 60 at rest, with the cubed term slowing the fall.
        // Past t = 0.6 a sine lowers it by less than 8 and fades out at t = 1: at 0.96 seconds t
        // is 0.8, so 60 + 2.4 - 4.7 gives 57.7, rounded to 58, just under the final place.
        float y = 60f + 300f * fall * fall * fall - 8f * MathF.Sin(t * MathF.PI) * (t > 0.6f ? 1f : 0f);
        logo.AnchoredPosition = new Vector2(0f, MathF.Round(y));
    }

    /// <summary>
    /// Jumps the time to the end so that PlaceLogo gives the resting place, then finishes as a full
    /// run would. Once the intro is over a call does nothing, so the title isn't shown again.
    /// </summary>
    public void Skip()
    {
        if (!isPlaying) return;
        time = Duration;
        PlaceLogo();
        OnAnimationComplete();
    }

    public void OnAnimationComplete()
    {
        isPlaying = false;
        var menus = MenuScene.instance;
        if (menus == null) return;
        menus.StartPlayingMusic();
        menus.titleMenu?.Show();
    }
}

/// <summary>A panel of the menus: its object being active is what "shown" means.</summary>
public abstract class MenuPanel : ShownPart
{
    public void SetShown(bool shown) => isShown = shown;

    /// <summary>
    /// A button that is not active in the hierarchy is passed over, so callers must show their
    /// panel before they select in it.
    /// </summary>
    protected static void SelectFirst(UIButton? button)
    {
        if (button != null && button.Object.ActiveInHierarchy) EventSystem.Current?.SetSelected(button.Object);
    }

    protected static void PlayBackward()
    {
        var audio = Audio.instance;
        if (audio != null) audio.PlaySfx(audio.sfxMenuBackward, 1f, 1f);
    }
}

/// <summary>The title: play, cheats, options and credits; a notice shows while some cheat can be bought.</summary>
public partial class TitleMenu : MenuPanel, IUIMessageTarget
{
    public UIRect[] rectTransformButtons = [];
    public UIButton? buttonPlay, buttonExit;
    public UIButton? lastSelectedButton;
    public SceneObject? cheatsNotice;
    /// <summary>
    /// Set by the first Show, so the one-time change of layout is not repeated; a second run would
    /// lower the buttons by another 20.
    /// </summary>
    bool shownBefore;

    protected override void Awake()
    {
        cheatsNotice ??= Object.Find("CheatsNotice");
        var buttons = Object.Find("Buttons");
        buttonPlay ??= Object.Find("Buttons/Play")?.GetComponent<UIButton>();
        buttonExit ??= Object.Find("Buttons/Exit")?.GetComponent<UIButton>();
        if (buttons != null && rectTransformButtons.Length == 0)
        {
            var rects = new List<UIRect>();
            foreach (var child in buttons.Children)
                if (child.GetComponent<UIRect>() is { } r && child != buttonExit?.Object) rects.Add(r);
            rectTransformButtons = rects.ToArray();
        }
    }

    public void Show()
    {
        if (!shownBefore)
        {
            shownBefore = true;
            // The exit button is hidden on every platform: the column moves down to stay centred.
            buttonExit?.Object.SetActive(false);
            foreach (var r in rectTransformButtons) r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, r.AnchoredPosition.Y - 20f);
        }
        isShown = true;
        // Without a joystick nothing is selected until a direction is pressed (the cursor's rule).
        if (lastSelectedButton != null) SelectFirst(lastSelectedButton);
        // Asked again at each Show, since coins and purchases may have changed in another panel.
        UIBits.SetShown(cheatsNotice, CheatsData.For(Engine?.Content).AreAnyCheatsAvailableToPurchase());
    }

    public void Hide()
    {
        var selected = EventSystem.Current?.CurrentSelected;
        // The selection is remembered only if it is a button under this panel; otherwise the last
        // one is kept. Show then puts the cursor back on it.
        if (selected != null && selected.IsUnder(Object) && selected.GetComponent<UIButton>() is { } b) lastSelectedButton = b;
        isShown = false;
    }

    public void OnPressPlay()
    {
        Hide();
        Game.isUsingTouchControls = false;
        MenuScene.instance?.mobilePlayStyleMenu?.Show();
    }

    public void OnPressCheats()
    {
        Hide();
        MenuScene.instance?.cheatsMenu?.Show();
    }

    public void OnPressOptions()
    {
        Hide();
        MenuScene.instance?.optionsMenu.Show();
    }

    public void OnPressCredits()
    {
        Hide();
        MenuScene.instance?.creditsMenu?.Show();
    }

    public void OnPressExit() => Transition.Go(static () => Engine.Current?.Quit(), Engine);

    /// <summary>
    /// Messages are matched by exact method name, so renaming a handler also changes the text its
    /// button must send. An unknown name does nothing and returns false.
    /// </summary>
    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressPlay): OnPressPlay(); return true;
            case nameof(OnPressCheats): OnPressCheats(); return true;
            case nameof(OnPressOptions): OnPressOptions(); return true;
            case nameof(OnPressCredits): OnPressCredits(); return true;
            case nameof(OnPressExit): OnPressExit(); return true;
            default: return false;
        }
    }
}

/// <summary>The play style choice: a controller (or keys), or the touch screen's on-screen buttons.</summary>
public partial class MobilePlayStyleMenu : MenuPanel, IUIMessageTarget
{
    public UIButton? buttonController, buttonTouchscreen;

    protected override void Awake()
    {
        buttonController ??= Object.Find("Frame/Controller")?.GetComponent<UIButton>();
        buttonTouchscreen ??= Object.Find("Frame/TouchScreen")?.GetComponent<UIButton>();
    }

    public void Show()
    {
        isShown = true;
        // With a joystick the controller button is selected at once; without one, a selection left
        // over from the title is cleared, so no button starts out chosen.
        if ((Engine?.Input?.Joysticks.Count ?? 0) > 0) SelectFirst(buttonController);
        else EventSystem.Current?.SetSelected(null);
    }

    public void Advance()
    {
        if (GameInput.menu.justPressedMenuBack) OnPressBack();
    }

    public void OnPressController() => Choose(false);

    public void OnPressTouchScreen() => Choose(true);

    void Choose(bool touch)
    {
        Game.isUsingTouchControls = touch;
        isShown = false;
        MenuScene.instance?.characterSelectMenu?.Appear();
    }

    public void OnPressControllerPanel() => Press(buttonController);

    public void OnPressTouchScreenPanel() => Press(buttonTouchscreen);

    /// <summary>
    /// A press on a panel goes through the button itself, which is selected and has its
    /// RaisedButton triggered. With no RaisedButton only the selection changes.
    /// </summary>
    static void Press(UIButton? button)
    {
        if (button == null) return;
        EventSystem.Current?.SetSelected(button.Object);
        button.GetComponent<RaisedButton>()?.Trigger();
    }

    public void OnPressBack()
    {
        isShown = false;
        MenuScene.instance?.titleMenu?.Show();
        PlayBackward();
    }

    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressController): OnPressController(); return true;
            case nameof(OnPressTouchScreen): OnPressTouchScreen(); return true;
            case nameof(OnPressControllerPanel): OnPressControllerPanel(); return true;
            case nameof(OnPressTouchScreenPanel): OnPressTouchScreenPanel(); return true;
            case nameof(OnPressBack): OnPressBack(); return true;
            default: return false;
        }
    }
}

/// <summary>The credits, left with back.</summary>
public partial class CreditsMenu : MenuPanel, IUIMessageTarget
{
    public SceneObject? textBack;
    public UIButton? buttonBack;
    bool shownBefore;

    protected override void Awake()
    {
        textBack ??= Object.Find("Frame/TextBack");
        buttonBack ??= Object.Find("Frame/Back")?.GetComponent<UIButton>();
    }

    public void Show()
    {
        // On the first Show textBack is swapped for the button, which must be active before
        // SelectFirst below will accept it.
        if (!shownBefore)
        {
            shownBefore = true;
            textBack?.SetActive(false);
            buttonBack?.Object.SetActive(true);
        }
        isShown = true;
        if ((Engine?.Input?.Joysticks.Count ?? 0) > 0) SelectFirst(buttonBack);
    }

    public void Advance()
    {
        if (GameInput.menu.justPressedMenuBack) OnPressBack();
    }

    public void OnPressBack()
    {
        isShown = false;
        MenuScene.instance?.titleMenu?.Show();
        PlayBackward();
    }

    public bool OnUIMessage(string method)
    {
        if (method != nameof(OnPressBack)) return false;
        OnPressBack();
        return true;
    }
}
