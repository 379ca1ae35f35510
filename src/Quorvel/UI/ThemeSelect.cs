/*
 * Drives theme choice as a small state machine: Advance reads menu input, the OnPress methods
 * change state or theme, and the rest of Advance redraws cover, prompts and arrows from that
 * state. ChangeTheme is the route by which a new theme reaches the display, ending in
 * OnThemeChoiceChanged. Paths into play meet in StartGame, which writes the level and theme to
 * Game before the scene transition. The level grid builds its buttons on first use and reports
 * clicks back to the menu. Awake has to run before Show, because it reads the cover's opacity and
 * the padlock's height before either is altered.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The last panel before play: step through the themes, then start the chosen one. A theme with
/// progress offers to continue the stored run or to pick any level reached so far.
/// </summary>
public partial class ThemeSelectMenu : MenuPanel, IUIMessageTarget
{
    /// <summary>
    /// Forward moves left to right and OnPressBack undoes one step at a time. A theme with no
    /// completed levels, or a random one, starts play straight from ThemeSelect.
    /// </summary>
    public enum State { ThemeSelect, ContinueOrLevelSelect, LevelSelect }

    public UIImage? imageSubmenuCover, imageLandscape;
    public UIText? textThemeButton, localizedTextDescription, localizedTextContinueButton, textPromptBack, textPromptConfirm;
    public UIText? textSubmenuTitle;
    public SceneObject? randomThemeAnimation, containerLocked, containerArrowsForController, containerArrowsForTouch;
    public SceneObject? imageZapVolleyLogo, imageZapVolley2Logo, buttonConfirmThemeForTouch;
    public SceneObject? containerContinueOrLevelSelect, containerLevelSelect;
    public UIRect? imagePadlock;
    public UIButton? buttonContinue;
    public LevelButtonGrid? grid;
    public State state;
    public Theme theme = Theme.Acropolis;
    bool shownBefore;
    /// <summary>
    /// Minus one means the padlock is at rest; 0 to 41 is the step of a running shake.
    /// </summary>
    int shakeStep = -1;
    float padlockY;
    // the cover's alpha from 0 to 1, times its colour's own opacity
    float coverAlpha, coverOpacity = 1f;
    /// <summary>
    /// Reused buffer that ChangeTheme refills on each call, because buying or toggling a cheat
    /// changes which themes are on offer.
    /// </summary>
    readonly List<Theme> themes = new(5);

    /// <summary>Acropolis, Olympus, Hades, Atlantis.</summary>
    public Sprite?[] spritesLandscapes = [];

    /// <summary>
    /// The order is tied to the numbers LandscapeIndex returns; reorder one and the other must
    /// follow.
    /// </summary>
    static readonly string[] landscapeNames =
        ["theme_landscape_acropolis", "theme_landscape_olympus", "theme_landscape_hades", "theme_landscape_atlantis"];

    /// <summary>
    /// References already set are kept, and the rest are looked up by path. A path that isn't found
    /// leaves null, which is why later uses test for it.
    /// </summary>
    protected override void Awake()
    {
        imageSubmenuCover ??= Object.Find("Cover")?.GetComponent<UIImage>();
        imageLandscape ??= Object.Find("Landscape")?.GetComponent<UIImage>();
        textThemeButton ??= Object.Find("ThemeButton/Text")?.GetComponent<UIText>();
        localizedTextDescription ??= Object.Find("Description")?.GetComponent<UIText>();
        randomThemeAnimation ??= Object.Find("Random");
        containerLocked ??= Object.Find("Locked");
        imagePadlock ??= Object.Find("Locked/Padlock")?.GetComponent<UIRect>();
        containerArrowsForController ??= Object.Find("ArrowsForController");
        containerArrowsForTouch ??= Object.Find("ArrowsForTouch");
        buttonConfirmThemeForTouch ??= Object.Find("ConfirmForTouch");
        imageZapVolleyLogo ??= Object.Find("LogoOriginal");
        imageZapVolley2Logo ??= Object.Find("LogoClassic2");
        containerContinueOrLevelSelect ??= Object.Find("ContinueOrLevelSelect");
        buttonContinue ??= Object.Find("ContinueOrLevelSelect/Continue")?.GetComponent<UIButton>();
        localizedTextContinueButton ??= Object.Find("ContinueOrLevelSelect/Continue/Text")?.GetComponent<UIText>();
        textSubmenuTitle ??= Object.Find("ContinueOrLevelSelect/Title")?.GetComponent<UIText>();
        containerLevelSelect ??= Object.Find("LevelSelect");
        grid ??= Object.Find("LevelSelect/Grid")?.GetComponent<LevelButtonGrid>();
        textPromptBack ??= Object.Find("PromptBack")?.GetComponent<UIText>();
        textPromptConfirm ??= Object.Find("PromptConfirm")?.GetComponent<UIText>();
        // The shake rewrites the whole position but moves only x, so the resting y has to be
        // remembered here.
        if (imagePadlock != null) padlockY = imagePadlock.AnchoredPosition.Y;
        // This must be read before Show sets the cover's alpha to 0. Read afterwards, the opacity
        // would be 0 and the cover would stay invisible at any coverAlpha.
        if (imageSubmenuCover != null) coverOpacity = imageSubmenuCover.Color.a;
    }

    /// <summary>
    /// Loads on demand and does nothing once the array has been filled. A sprite that isn't found
    /// leaves a null in its slot and a warning, so the other indices still line up.
    /// </summary>
    void FindLandscapes()
    {
        var sprites = (Engine ?? Engine.Current)?.Content.Sprites;
        if (spritesLandscapes.Length == 0 && sprites != null)
        {
            spritesLandscapes = new Sprite?[landscapeNames.Length];
            for (int i = 0; i < landscapeNames.Length; i++)
            {
                spritesLandscapes[i] = sprites.Find(landscapeNames[i]);
                if (spritesLandscapes[i] == null) Assets.WarnMissingPrefab(landscapeNames[i]);
            }
        }
    }

    /// <summary>The themes to step through by the two cheats.</summary>
    public static void ThemeList(List<Theme> into)
    {
        into.Clear();
        bool random = SaveData.HasPurchasedCheat(CheatId.RandomLevels);
        if (SaveData.IsClassicLevelsActive())
        {
            into.Add(Theme.ZV1);
            into.Add(Theme.ZV2Heaven);
            into.Add(Theme.ZV2Hell);
            if (random) into.Add(Theme.RandomClassic);
        }
        else
        {
            into.Add(Theme.Acropolis);
            into.Add(Theme.Olympus);
            into.Add(Theme.Hades);
            into.Add(Theme.Atlantis);
            if (random) into.Add(Theme.RandomDeluxe);
        }
    }

    /// <summary>
    /// A delta of 0 keeps the theme if it is still on offer and refreshes the display, which is how
    /// Show and the classic toggle use it.
    /// </summary>
    public void ChangeTheme(int delta)
    {
        ThemeList(themes);
        // A theme missing from the list gives -1, raised to 0. So after switching to the classics
        // with Hades chosen, a delta of 0 lands on ZV1, the first entry.
        int i = Math.Max(0, themes.IndexOf(theme));
        // The remainder of a negative number is negative in C#, hence the added count and second
        // remainder. With four themes, going left from index 0 gives -1, then 3, which is
        // Atlantis.
        i = ((i + delta) % themes.Count + themes.Count) % themes.Count;
        theme = themes[i];
        OnThemeChoiceChanged();
    }

    public static string NameKey(Theme theme) => theme switch
    {
        Theme.Acropolis => "ACROPOLIS",
        Theme.Olympus => "OLYMPUS",
        Theme.Hades => "HADES",
        Theme.Atlantis => "ATLANTIS",
        Theme.ZV1 => "ORIGINAL",
        Theme.ZV2Heaven => "HEAVEN",
        Theme.ZV2Hell => "HELL",
        _ => "RANDOM",
    };

    /// <summary>The description entry, or the locked one for Atlantis before it opens.</summary>
    public static string DescriptionKey(Theme theme) => theme switch
    {
        Theme.Atlantis when !SaveData.IsAtlantisUnlocked() => "THEME SELECT Theme is Locked",
        Theme.Acropolis => "THEME SELECT Description of Acropolis",
        Theme.Olympus => "THEME SELECT Description of Olympus",
        Theme.Hades => "THEME SELECT Description of Hades",
        Theme.Atlantis => "THEME SELECT Description of Atlantis",
        Theme.ZV1 => "THEME SELECT Description of ZV1 Original",
        Theme.ZV2Heaven => "THEME SELECT Description of ZV2 Heaven",
        Theme.ZV2Hell => "THEME SELECT Description of ZV2 Hell",
        _ => "THEME SELECT Description of Random",
    };

    /// <summary>
    /// The two ZV2 themes share the Olympus and Hades pictures and ZV1 takes the first. Random
    /// themes also get 0, but their landscape object is switched off.
    /// </summary>
    static int LandscapeIndex(Theme theme) => theme switch
    {
        Theme.Olympus or Theme.ZV2Heaven => 1,
        Theme.Hades or Theme.ZV2Hell => 2,
        Theme.Atlantis => 3,
        _ => 0,
    };

    bool IsLocked => theme == Theme.Atlantis && !SaveData.IsAtlantisUnlocked();

    /// <summary>
    /// Brings the widgets that depend on the theme into line with it. It must run after any change
    /// to theme, and ChangeTheme sees to that.
    /// </summary>
    void OnThemeChoiceChanged()
    {
        if (textThemeButton != null) textThemeButton.Key = NameKey(theme);
        bool random = ThemeUtils.IsRandom(theme);
        imageLandscape?.Object.SetActive(!random);
        FindLandscapes();
        int landscape = LandscapeIndex(theme);
        // The array stays empty while no sprite registry is available, so the index is checked and
        // the old picture kept.
        if (imageLandscape != null && landscape < spritesLandscapes.Length) imageLandscape.Sprite = spritesLandscapes[landscape];
        randomThemeAnimation?.SetActive(random);
        imageZapVolleyLogo?.SetActive(theme == Theme.ZV1);
        imageZapVolley2Logo?.SetActive(theme is Theme.ZV2Heaven or Theme.ZV2Hell);
        if (localizedTextDescription != null) localizedTextDescription.Key = DescriptionKey(theme);
        containerLocked?.SetActive(IsLocked);
    }

    /// <summary>
    /// isShown is set before Advance runs, since Advance skips its display work for a hidden panel.
    /// </summary>
    public void Show()
    {
        isShown = true;
        ChangeTheme(0);
        Advance();
        // What follows is first-time setup: both submenus are hidden and the cover starts fully
        // clear. Later visits find them that way, as the panel is left through OnPressBack from
        // ThemeSelect.
        if (shownBefore) return;
        shownBefore = true;
        OnThemeChoiceChanged();
        containerContinueOrLevelSelect?.SetActive(false);
        containerLevelSelect?.SetActive(false);
        if (imageSubmenuCover != null)
        {
            var c = imageSubmenuCover.Color;
            coverAlpha = 0f;
            imageSubmenuCover.Color = new Color(c.r, c.g, c.b, 0f);
            imageSubmenuCover.Object.SetActive(false);
        }
    }

    public void Advance()
    {
        var menu = GameInput.menu;
        if (state == State.ThemeSelect)
        {
            // One of these presses at most is acted on per call, with right taking precedence over
            // left, forward and north. In the submenus, choices arrive through OnUIMessage and the
            // level buttons' click actions instead.
            if (menu.justPressedRight) OnPressThemeRight();
            else if (menu.justPressedLeft) OnPressThemeLeft();
            else if (menu.justPressedMenuForward) OnSelectThemeChoice();
            else if (menu.justPressedMenuNorth) OnPressToggleClassicLevels();
        }
        if (menu.justPressedMenuBack) OnPressBack();
        // Backing out of ThemeSelect has just cleared isShown, so the hidden panel's widgets are
        // left alone.
        if (!isShown) return;

        if (imageSubmenuCover != null)
        {
            coverAlpha = Util.Slide(coverAlpha, state == State.ThemeSelect ? 0f : 1f, 0.2f);
            var c = imageSubmenuCover.Color;
            // The fade scales the cover's own opacity instead of replacing it: a cover authored at
            // 0.6 shows 0.3 when coverAlpha is 0.5.
            imageSubmenuCover.Color = new Color(c.r, c.g, c.b, coverAlpha * coverOpacity);
            // Tied to the alpha and not to the state, so the cover stays active while it fades
            // out.
            imageSubmenuCover.Object.SetActive(coverAlpha > 0f);
        }

        bool classicsBought = SaveData.HasPurchasedCheat(CheatId.ClassicLevels);
        if (textPromptBack != null)
        {
            textPromptBack.Key ??= "button Back";
            // Set again on each call because the glyph blinks and follows the controller in use.
            textPromptBack.Localized?.SetVariable("button", TextAnimation.SymbolForBack());
        }
        if (textPromptConfirm != null)
        {
            // Once the classics are bought, this prompt advertises the north button's toggle
            // instead of forward. Its label names the set the press would switch to, so "button
            // Deluxe" appears while the classics are active.
            bool toggle = state == State.ThemeSelect && classicsBought;
            textPromptConfirm.Object.SetActive(state == State.ThemeSelect);
            string key = !toggle ? "button Confirm" : SaveData.IsClassicLevelsActive() ? "button Deluxe" : "button Classic";
            if (textPromptConfirm.Key != key) textPromptConfirm.Key = key;
            textPromptConfirm.Localized?.SetVariable("button", toggle ? TextAnimation.SymbolForNorth() : TextAnimation.SymbolForForward());
        }

        bool touch = Game.isUsingTouchControls;
        containerArrowsForController?.SetActive(state == State.ThemeSelect && !touch);
        containerArrowsForTouch?.SetActive(state == State.ThemeSelect && touch);
        buttonConfirmThemeForTouch?.SetActive(state == State.ThemeSelect && touch && !IsLocked);
        localizedTextDescription?.Localized?.SetVariable("button", TextAnimation.SymbolForNorth());

        if (shakeStep >= 0)
        {
            if (imagePadlock != null) imagePadlock.AnchoredPosition = new Vector2(PadlockShakeX(shakeStep), padlockY);
            // Step 41 is the last one drawn; the next value would be 42, so the counter returns to
            // -1 and the shake ends.
            shakeStep = shakeStep + 1 < 42 ? shakeStep + 1 : -1;
        }
    }

    /// <summary>The padlock's x on each fixed step of its shake (42 steps, each position held for two).</summary>
    public static float PadlockShakeX(int step)
    {
        ReadOnlySpan<int> offsets = [1, -1, 0, -1, 1, 0];
        // Counts down from 20 to 0, so the swing s / 5 shrinks as the shake goes on. Step 0 gives
        // s = 20 and offset 0; step 2 gives s = 19, offset -1 times 3, so -3; step 4 gives s = 18
        // and +3. From step 32 on, s / 5 is 0, which leaves the padlock at x 0.
        int s = 20 - Math.Clamp(step / 2, 0, 20);
        return offsets[s % 6] * (s / 5);
    }

    public void OnPressThemeRight()
    {
        ChangeTheme(1);
        CharacterSelectMenu.PlaySfx(Audio.instance?.sfxMenuNavigate);
    }

    public void OnPressThemeLeft()
    {
        ChangeTheme(-1);
        CharacterSelectMenu.PlaySfx(Audio.instance?.sfxMenuNavigate);
    }

    public bool IsAbleToSelectThemeChoice() => !IsLocked;

    public void OnSelectThemeChoice()
    {
        // A locked theme gets the refusal sound and a shake, and a repeated press restarts the
        // shake from step 0. Returning here also avoids the forward sound below.
        if (IsLocked)
        {
            CharacterSelectMenu.PlaySfx(Audio.instance?.sfxRefuseForwardLocked);
            shakeStep = 0;
            return;
        }
        var forward = Audio.instance?.sfxMenuForward;
        if (theme == Theme.RandomClassic) StartGame(Theme.RandomClassic, LevelId.RandomClassic());
        else if (theme == Theme.RandomDeluxe) StartGame(Theme.RandomDeluxe, LevelId.RandomDeluxe());
        else if (SaveData.GetCompletedLevelsInTheme(theme) > 0)
        {
            state = State.ContinueOrLevelSelect;
            containerContinueOrLevelSelect?.SetActive(true);
            // A missing run and one whose level is below 1 both count as no run, so the button
            // reads START. ContinueLevel turns both cases into level 1, which keeps label and
            // action in agreement.
            bool run = SaveData.GetCurrentRunState(theme) is { currentLevel: >= 1 };
            if (localizedTextContinueButton != null) localizedTextContinueButton.Key = run ? "CONTINUE" : "START";
            if (textSubmenuTitle != null) textSubmenuTitle.Key = NameKey(theme);
            SelectFirst(buttonContinue);
        }
        else StartGame(theme, new LevelId(theme, 1));
        CharacterSelectMenu.PlaySfx(forward);
    }

    /// <summary>Where continue starts: the stored run's level kept within the theme's fifty, else the first.</summary>
    public static LevelId ContinueLevel(Theme theme)
    {
        // No stored run gives 1. The clamp then handles odd values: 0 becomes 1 and 73 becomes 50.
        int n = SaveData.GetCurrentRunState(theme)?.currentLevel ?? 1;
        return new LevelId(theme, Math.Clamp(n, 1, 50));
    }

    public void OnPressContinue() => StartGame(theme, ContinueLevel(theme));

    public void OnPressLevelSelect()
    {
        state = State.LevelSelect;
        containerContinueOrLevelSelect?.SetActive(false);
        containerLevelSelect?.SetActive(true);
        // Runs on each opening, because the theme or its progress may differ from last time.
        grid?.Init(theme, this);
    }

    public void OnPressLevelButton(int numberOneBased)
    {
        // Level n needs n - 1 completed levels: with 3 completed, 4 starts and 5 is ignored.
        // LevelButtonGrid.Init applies the same rule to decide which buttons are open, so change
        // the two together.
        if (SaveData.GetCompletedLevelsInTheme(theme) < numberOneBased - 1) return;
        StartGame(theme, new LevelId(theme, numberOneBased));
    }

    public void OnPressToggleClassicLevels()
    {
        // Needed although Advance checks the state too, since OnUIMessage can call this in any
        // state.
        if (state != State.ThemeSelect || !SaveData.HasPurchasedCheat(CheatId.ClassicLevels)) return;
        bool wasOn = SaveData.IsClassicLevelsActive();
        SaveData.SetCheatActive(CheatId.ClassicLevels, !wasOn);
        // The list of themes has just been swapped, so the current theme must be replaced by one
        // from the new list.
        ChangeTheme(0);
        var audio = Audio.instance;
        CharacterSelectMenu.PlaySfx(wasOn ? audio?.sfxMenuSettingUp : audio?.sfxMenuSettingDown);
    }

    public void OnPressBack()
    {
        switch (state)
        {
            case State.LevelSelect:
                state = State.ContinueOrLevelSelect;
                containerContinueOrLevelSelect?.SetActive(true);
                containerLevelSelect?.SetActive(false);
                SelectFirst(buttonContinue);
                break;
            case State.ContinueOrLevelSelect:
                state = State.ThemeSelect;
                containerContinueOrLevelSelect?.SetActive(false);
                // Drops the selection, so that the button in the submenu just hidden doesn't
                // remain the selected one.
                EventSystem.Current?.SetSelected(null);
                break;
            default:
                // From ThemeSelect, back leaves this panel and hands display to the character
                // selection, if there is one.
                isShown = false;
                var characters = MenuScene.instance?.characterSelectMenu;
                if (characters != null)
                {
                    characters.isShown = true;
                    characters.NotifyWentBackToThisMenu();
                }
                break;
        }
        PlayBackward();
    }

    /// <summary>Hands the choice to the game and wipes to play; a level that is not made yet gives way
    /// to one that is, so play never opens on an empty level.</summary>
    public void StartGame(Theme themeChoice, LevelId levelToStartOn)
    {
        // Level and theme are stored before the transition is requested, so they are in place when
        // the game scene opens. themeChoice keeps what the player picked, including a random
        // theme, whatever level is substituted.
        Game.levelId = Game.LevelThatExists(levelToStartOn, themeChoice);
        Game.themeChoice = themeChoice;
        MenuScene.instance?.characterSelectMenu?.NotifyGameIsStarting();
        Transition.Go(GameScene.Name, Engine);
    }

    /// <summary>
    /// Maps a method name sent by a UI element to the call, returning false for a name it doesn't
    /// handle. Level buttons need a number, so they bypass this and use the click action set in
    /// LevelButtonGrid.Build.
    /// </summary>
    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressThemeRight): OnPressThemeRight(); return true;
            case nameof(OnPressThemeLeft): OnPressThemeLeft(); return true;
            case nameof(OnSelectThemeChoice): OnSelectThemeChoice(); return true;
            case nameof(OnPressToggleClassicLevels): OnPressToggleClassicLevels(); return true;
            case nameof(OnPressBack): OnPressBack(); return true;
            case nameof(OnPressContinue): OnPressContinue(); return true;
            case nameof(OnPressLevelSelect): OnPressLevelSelect(); return true;
            default: return false;
        }
    }
}

/// <summary>The fifty level buttons of a theme, ten to a row; only the levels reached are open.</summary>
public partial class LevelButtonGrid : Behaviour
{
    public const string ButtonTemplate = "LevelButton";
    /// <summary>
    /// Empty until Build succeeds, and that emptiness is what makes Init build.
    /// </summary>
    public UIButton[] buttons = [];

    /// <summary>Where button i (from 0) sits in the grid.</summary>
    public static Vector2 PositionOf(int i) => new((i % 10 - 4.5f) * 55f, 96f - i / 10 * 48f);

    public void Init(Theme theme, ThemeSelectMenu menu)
    {
        // The buttons are kept for later openings, so their click actions stay bound to the menu
        // passed when they were built.
        if (buttons.Length == 0 && Scene != null) Build(menu);
        int completed = SaveData.GetCompletedLevelsInTheme(theme);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Index i stands for level i + 1, so 3 completed levels open indices 0 to 3, the
            // levels 1 to 4.
            bool open = completed >= i;
            buttons[i].Interactable = open;
            if (buttons[i].Object.Find("Text") is { } text)
            {
                text.SetActive(open);
                if (text.GetComponent<UIText>() is { } t) t.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        // Selects the first level not yet completed. With all 50 completed, the index would be 50,
        // so it is held at 49, the last button.
        if (buttons.Length > 0) SelectFirst(buttons[Math.Min(completed, buttons.Length - 1)]);
    }

    static void SelectFirst(UIButton button) => EventSystem.Current?.SetSelected(button.Object);

    void Build(ThemeSelectMenu menu)
    {
        // Without the template, buttons stays empty: Init has nothing to open or select, and tries
        // the build again next time.
        if (Engine!.Content.Templates.Find(ButtonTemplate) == null)
        {
            Assets.WarnMissingPrefab(ButtonTemplate);
            return;
        }
        var made = new List<UIButton>(50);
        for (int i = 0; i < 50; i++)
        {
            var copy = Scene!.Instantiate(ButtonTemplate, Object);
            if (copy?.GetComponent<UIButton>() is not { } button) continue;
            copy.Name = "Level" + (i + 1);
            // Index 0 lands at (-247.5, 96); index 13, fourth in the second row, lands at (-82.5,
            // 48).
            if (copy.GetComponent<UIRect>() is { } rect) rect.AnchoredPosition = PositionOf(i);
            // The click action must capture a variable local to this pass. Capturing i, which the
            // whole loop shares, would make every button report the value left after the loop,
            // level 51.
            int number = i + 1;
            copy.GetComponent<RaisedButton>()?.SetActionOnClick(() => menu.OnPressLevelButton(number));
            made.Add(button);
        }
        buttons = made.ToArray();
    }
}
