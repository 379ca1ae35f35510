/*
 * Runs the options screen, a scrolled list of rows where left and right change the selected row's
 * control and forward confirms. Awake finds the parts, Init collects and places the rows, Show
 * loads the current values and hooks up the handlers, and Advance does one step while the menu is
 * open. A press goes from the menu to the selected OptionsRow and on to its control, which changes
 * its value and calls back into the menu to apply it. selectedRowIndex is also set by a dragged
 * slider, and scrollY is written by the drag, the scroll bar and row selection. While the delete
 * dialog is open it takes over the step.
 */
using System.Globalization;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Localization;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The options, in the menus and over paused play: language (at once), music and effects volumes, extra
/// hearts, and deleting all saved data after a confirmation. The screen rows are in the layout but taken
/// out when the menu is built: the window is resized by hand. A menu made without a layout keeps only
/// its shown flag, so the game still pauses.
/// </summary>
public partial class OptionsMenu : MenuPanel, IUIMessageTarget
{
    public const float VisibleMargin = 80f;

    /// <summary>The language codes in the order the row steps through them, with their label keys.</summary>
    public static readonly (string code, string key)[] Languages =
    [
        ("en", "LANGUAGE English"), ("fr", "LANGUAGE French"), ("de", "LANGUAGE German"), ("es", "LANGUAGE Spanish"),
        ("it", "LANGUAGE Italian"), ("nl", "LANGUAGE Dutch"), ("es-419", "LANGUAGE Spanish (Latin America)"),
        ("pt-BR", "LANGUAGE Brazilian Portugese"), ("ru", "LANGUAGE Russian"), ("zh-Hans", "LANGUAGE Chinese (Simplified)"),
        ("zh-Hant", "LANGUAGE Chinese (Traditional)"), ("ja", "LANGUAGE Japanese"), ("ko", "LANGUAGE Korean"),
    ];

    public static readonly string[] ExtraHearts = ["+0", "+1", "+2", "+3"];

    public UIRect? scrollContainer, content;
    public ScrollHandle? scrollBarHandle;
    public SceneObject? headerScreen;
    public OptionsRow? rowLanguage, rowResolution, rowFullscreen, rowVsync, rowMusicVolume, rowSfxVolume, rowExtraHearts, rowDeleteSavedData;
    public UIText? inputPromptWindow1Touch, inputPromptWindow2Touch;
    public OptionsConfirmDeleteSavedData? confirmDeleteSavedData;
    public readonly List<OptionsRow> rows = new();
    public int selectedRowIndex;
    /// <summary>
    /// Set by Arrange: 0 shows the top of the list, the highest value its end. It has to be worked
    /// out again if rows are shown, hidden or resized.
    /// </summary>
    public (float lowest, float highest) scrollRange;
    public float scrollY;
    public readonly ListDrag drag = new();

    /// <summary>
    /// Parts that are already set are kept. A part the layout lacks stays null, and the code below
    /// skips it.
    /// </summary>
    protected override void Awake()
    {
        var o = Object;
        scrollContainer ??= o.Find("Frame/List")?.GetComponent<UIRect>();
        content ??= o.Find("Frame/List/Content")?.GetComponent<UIRect>();
        scrollBarHandle ??= o.Find("Frame/ScrollBar/Handle")?.GetComponent<ScrollHandle>();
        headerScreen ??= o.Find("Frame/List/Content/HeaderScreen");
        rowLanguage ??= Row("Language");
        rowResolution ??= Row("Resolution");
        rowFullscreen ??= Row("Fullscreen");
        rowVsync ??= Row("Vsync");
        rowMusicVolume ??= Row("MusicVolume");
        rowSfxVolume ??= Row("SfxVolume");
        rowExtraHearts ??= Row("ExtraHearts");
        rowDeleteSavedData ??= Row("DeleteSavedData");
        inputPromptWindow1Touch ??= o.Find("Frame/PromptConfirm")?.GetComponent<UIText>();
        inputPromptWindow2Touch ??= o.Find("Frame/PromptBack")?.GetComponent<UIText>();
        confirmDeleteSavedData ??= o.Find("Confirm")?.GetComponent<OptionsConfirmDeleteSavedData>();
    }

    OptionsRow? Row(string name) => Object.Find("Frame/List/Content/" + name)?.GetComponent<OptionsRow>();

    /// <summary>Once per scene: the screen rows out, the rest linked, their choices filled and placed.</summary>
    public void Init()
    {
        isShown = false;
        if (Scene == null) return;
        // The screen rows are hidden before the rows are collected and placed, as both loops skip
        // inactive children. Otherwise they would get an index and a gap in the list.
        headerScreen?.SetActive(false);
        rowResolution?.Object.SetActive(false);
        rowFullscreen?.Object.SetActive(false);
        rowVsync?.Object.SetActive(false);
        rows.Clear();
        if (content != null)
            foreach (var child in content.Object.Children)
                if (child.ActiveSelf && child.GetComponent<OptionsRow>() is { } row)
                {
                    rows.Add(row);
                    // The index is the place in rows, not among the children, since headers have
                    // none. OptionsRow.IsSelected compares it with selectedRowIndex.
                    row.Init(this, rows.Count - 1);
                }
        if (rowLanguage?.choices is { } language)
        {
            // AddChoice drops duplicates, so a second Init does not double the list.
            foreach (var (code, _) in Languages) language.AddChoice(code);
            language.localizationKeyForValue = LanguageKey;
        }
        if (rowExtraHearts?.choices is { } hearts)
        {
            foreach (var h in ExtraHearts) hearts.AddChoice(h);
            // Only "+0" has a label key; for the others null makes the row show the text itself,
            // such as "+2".
            hearts.localizationKeyForValue = static v => v == "+0" ? "OPTIONS Normal" : null;
        }
        Arrange();
        if (scrollBarHandle != null) scrollBarHandle.onChange = OnScrollBar;
        drag.Attach(scrollContainer);
        confirmDeleteSavedData?.Init();
    }

    /// <summary>
    /// An unknown code gives null, and the row then shows the bare code.
    /// </summary>
    static string? LanguageKey(string code)
    {
        foreach (var (c, key) in Languages)
            if (c == code) return key;
        return null;
    }

    /// <summary>Headers and rows one under another from the top; a header after the first item stands 15 lower.</summary>
    public void Arrange()
    {
        if (content == null) return;
        // y is the top edge of the next item, counted downward from the content's top as a
        // negative number.
        float y = -48f;
        bool first = true;
        foreach (var child in content.Object.Children)
        {
            if (!child.ActiveSelf) continue;
            bool header = child.GetComponent<OptionsHeader>() != null;
            if (!header && child.GetComponent<OptionsRow>() == null) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect == null) continue;
            if (header && !first) y -= 15f;
            first = false;
            float height = rect.Size.Y;
            // Turns the top edge into the pivot's position. With y at -48, a row 24 high and a
            // pivot of 0.5 goes to -60, and the next top edge is -72. A header after it starts at
            // -87.
            rect.AnchoredPosition = new Vector2(0f, y - height * (1f - rect.Pivot.Y));
            y = y - height - (header ? 8f : 0f);
        }
        // Leaves 48 free below the last item, as above the first. If y ends at -400 in a window
        // 288 high, the range is 0 to 160; a list that fits gives 0 to 0 and does not scroll.
        scrollRange = (0f, Math.Max(0f, -y - WindowHeight + 48f));
    }

    float WindowHeight => scrollContainer?.Size.Y ?? 288f;

    float ContentY => content?.AnchoredPosition.Y ?? scrollY;

    void SetContentY(float y) => ListScroll.SetContentY(content, y);

    /// <summary>
    /// Stores the position as well as moving the content, because the next drag step starts from
    /// scrollY.
    /// </summary>
    void OnScrollBar(float v) => SetContentY(scrollY = ListScroll.FromScrollBar(scrollRange, v));

    /// <summary>Opens on the first row with the values the services hold now.</summary>
    public void Show()
    {
        isShown = true;
        if (Scene == null) return;
        SelectionCursor.LimitToChilden(Object);
        // The rows are chosen by selectedRowIndex, so an object left selected by the menu before
        // must not keep the event system's selection.
        EventSystem.Current?.SetSelected(null);
        selectedRowIndex = 0;
        if (rowLanguage?.choices is { } language)
        {
            // SetValue does not call onChangeValue, so opening the menu does not select the locale
            // again. The sliders below are set directly for the same effect.
            language.SetValue(Localizer.Current?.SelectedLocale ?? Locales.English);
            language.onChangeValue = OnChangeLanguage;
        }
        var audio = Audio.instance;
        if (rowMusicVolume?.slider is { } music)
        {
            music.value = audio?.musicVolume ?? SaveData.GetMusicVolume();
            music.onChangeValue = OnChangeVolumeMusic;
        }
        if (rowSfxVolume?.slider is { } sfx)
        {
            sfx.value = audio?.sfxVolume ?? SaveData.GetSfxVolume();
            sfx.onChangeValue = OnChangeVolumeSfx;
        }
        if (rowExtraHearts?.choices is { } hearts)
        {
            // Builds the same text as the entries of ExtraHearts, so 2 becomes "+2". The text must
            // match an entry, since the keys find their place in the list by it.
            hearts.SetValue("+" + SaveData.GetAccessibilityExtraHearts().ToString(CultureInfo.InvariantCulture));
            hearts.onChangeValue = OnChangeExtraHearts;
        }
        // Draws the loaded values and the first row's selection at once, without waiting for the
        // next Advance.
        foreach (var row in rows) row.Advance();
    }

    /// <summary>
    /// Undoes what Show and later steps set up: the selection limit, an open dialog and a held
    /// drag. Leaving the limit would keep other menus from holding the selection.
    /// </summary>
    public void Hide()
    {
        SelectionCursor.Unlimit();
        confirmDeleteSavedData?.Hide();
        drag.End();
        isShown = false;
    }

    /// <summary>
    /// The cast turns a negative index into a very large one, so a single comparison covers both
    /// ends. An empty list gives null.
    /// </summary>
    public OptionsRow? SelectedRow() => (uint)selectedRowIndex < (uint)rows.Count ? rows[selectedRowIndex] : null;

    public void Advance()
    {
        if (Transition.IsTransitioning) return;
        var m = GameInput.menu;
        // An open dialog takes the whole step: back answers no, and the rows behind it neither
        // move nor change.
        if (confirmDeleteSavedData is { IsOpen: true } dialog)
        {
            if (m.justPressedMenuBack) dialog.OnPressNo();
            return;
        }
        int before = selectedRowIndex;
        if (m.justPressedDown && selectedRowIndex < rows.Count - 1) selectedRowIndex++;
        else if (m.justPressedUp && selectedRowIndex > 0) selectedRowIndex--;
        if (before != selectedRowIndex && SelectedRow() is { } moved)
        {
            // Runs before the drag below, so the drag starts from the new scroll position instead
            // of overwriting it with the old one.
            ScrollToMakeRowVisible(moved);
            CheatsMenu.Play(Audio.instance?.sfxMenuNavigate);
        }
        drag.Advance(scrollContainer, content, ref scrollY, scrollRange, Engine);
        UpdateScrollBar();

        var selected = SelectedRow();
        // The forward prompt appears only when forward has something to confirm: yes on the delete
        // row, or a choice that waits for it.
        bool confirm = selected != null && ((selected.deleteSaveData?.isYesSelected ?? false) || (selected.choices?.HasValueToConfirm ?? false));
        inputPromptWindow1Touch?.Object.SetActive(confirm);
        inputPromptWindow1Touch?.Localized?.SetVariable("button", TextAnimation.SymbolForForward());
        inputPromptWindow2Touch?.Localized?.SetVariable("button", TextAnimation.SymbolForBack());

        // The presses are handled before the rows advance, so the rows draw the changed value in
        // this same step.
        if (m.justPressedRight) selected?.NotifyPressedRight();
        else if (m.justPressedLeft) selected?.NotifyPressedLeft();
        if (m.justPressedMenuForward) OnPressMenuForward();
        foreach (var row in rows) row.Advance();
        // Comes last because it hides the menu and opens another one.
        if (m.justPressedMenuBack) OnPressMenuBack();
    }

    void UpdateScrollBar() => ListScroll.PlaceHandle(scrollBarHandle, scrollRange, ContentY);

    /// <summary>Moves the list at once so the row has 80 pixels to spare inside the window.</summary>
    public void ScrollToMakeRowVisible(OptionsRow row)
    {
        var rect = row.rectTransform;
        if (rect == null) return;
        // b and t are the row's bottom and top edges, taking its position as its middle. A row 24
        // high at -400 has edges -412 and -388.
        float h = rect.Size.Y, b = rect.AnchoredPosition.Y - h / 2f, t = rect.AnchoredPosition.Y + h / 2f;
        float c = ContentY, window = WindowHeight, target;
        // Too low in the window. For that row, with the content at 0 and a window of 288, the
        // bottom edge is at -124, less than 80, so the target is 80 - (-412 + 288) = 204.
        if (b + c + window < VisibleMargin) target = VisibleMargin - (b + window);
        else if (t + c > -VisibleMargin) target = -VisibleMargin - t;
        else return;
        // The first and last rows can get less than the margin, because the list does not scroll
        // past its ends.
        scrollY = Math.Clamp(target, scrollRange.lowest, scrollRange.highest);
        SetContentY(scrollY);
    }

    /// <summary>
    /// Both controls are asked, but Awake gives a row just one kind, so at most one responds.
    /// </summary>
    public void OnPressMenuForward()
    {
        var row = SelectedRow();
        row?.choices?.NotifyPressedMenuForward();
        row?.deleteSaveData?.NotifyPressedMenuForward();
    }

    /// <summary>Back to where the options were opened from: the pause menu in play, else the title.</summary>
    public void OnPressMenuBack()
    {
        // Hides first, since Hide lifts the selection limit and would otherwise undo one set by
        // the menu shown next.
        Hide();
        if (Game.instance?.ui is { } ui && ui.optionsMenu == this) ui.pauseMenu?.Show();
        else MenuScene.instance?.titleMenu?.Show();
        PlayBackward();
    }

    public void OnChangeLanguage()
    {
        // A code that Locales does not know leaves the language as it is.
        if (rowLanguage?.choices is { } c && Locales.Find(c.value) != null) Localizer.Current?.SelectLocale(c.value);
    }

    public void OnChangeVolumeMusic() => ApplyVolumes();

    public void OnChangeVolumeSfx() => ApplyVolumes();

    /// <summary>
    /// Both sliders end up here because the sound service takes the two volumes together. A missing
    /// slider passes on the saved level, and without a sound service the levels go straight to the
    /// save data.
    /// </summary>
    void ApplyVolumes()
    {
        float music = rowMusicVolume?.slider?.value ?? SaveData.GetMusicVolume();
        float sfx = rowSfxVolume?.slider?.value ?? SaveData.GetSfxVolume();
        if (Audio.instance is { } audio) audio.SetVolumeLevel(music, sfx);
        else
        {
            SaveData.SetMusicVolume(music);
            SaveData.SetSfxVolume(sfx);
        }
    }

    public void OnChangeExtraHearts()
    {
        var value = rowExtraHearts?.choices?.value;
        if (value == null) return;
        ChangeExtraHearts(value);
    }

    /// <summary>Stores the number of "+n"; in a running level a player at full hearts stays full and
    /// one above the new full is cut to it.</summary>
    public static void ChangeExtraHearts(string value)
    {
        // Skips a leading plus, so "+2" and "2" both give 2. Text that is no number changes
        // nothing.
        if (!int.TryParse(value.AsSpan(value.StartsWith('+') ? 1 : 0), NumberStyles.Integer, CultureInfo.InvariantCulture, out int extra)) return;
        extra = Math.Clamp(extra, 0, 3);
        // Has to be read before the new number is stored, as it tells below which players were at
        // full hearts.
        int old = SaveData.GetAccessibilityExtraHearts();
        SaveData.SetAccessibilityExtraHearts(extra);
        if (Level.Instance is not { } level) return;
        int full = extra + 2, oldFull = old + 2;
        foreach (var p in level.players)
        {
            if (p == null) continue;
            // Going from +1 to +3, full rises from 3 to 5: a player with 3 gets 5, one with 2
            // keeps 2. Going from +3 to +0, full drops from 5 to 2, and a player with 4 is cut to
            // 2.
            if (p.hits > full || p.hits == oldFull) p.hits = full;
        }
    }

    /// <summary>
    /// Runs the action named by a message and returns whether the name was known. The names are
    /// those of the methods, so renaming one changes the message it answers to.
    /// </summary>
    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressMenuBack): OnPressMenuBack(); return true;
            case nameof(OnPressMenuForward): OnPressMenuForward(); return true;
            default: return false;
        }
    }
}

/// <summary>The marker of a section header among the options rows.</summary>
public sealed class OptionsHeader : Behaviour { }

/// <summary>One option: its selection look, and its one control, named by the layout's "control" field.</summary>
public partial class OptionsRow : Behaviour
{
    public UIRect? rectTransform;
    public SceneObject? imageSelectionTouch, imageTouchArrowLeft, imageTouchArrowRight;
    public OptionsChoices? choices;
    public OptionsSlider? slider;
    public OptionsToggle? toggle;
    public OptionsDeleteSavedData? deleteSaveData;
    public OptionsMenu? menu;
    public int index;
    /// <summary>
    /// Awake picks the control by this, so the fields have to be read first. An empty or unknown
    /// name leaves a row that can be selected but has nothing to change.
    /// </summary>
    string control = "";

    public bool IsSelected => menu != null && menu.selectedRowIndex == index;

    protected override void ReadFields(FieldSet fields) => control = fields.Text("control", "");

    protected override void Awake()
    {
        var o = Object;
        rectTransform ??= GetComponent<UIRect>();
        imageSelectionTouch ??= o.Find("Selection");
        imageTouchArrowLeft ??= o.Find("ArrowLeft");
        imageTouchArrowRight ??= o.Find("ArrowRight");
        switch (control)
        {
            case "choices": choices ??= new OptionsChoices(this, o.Find("Value")?.GetComponent<UIText>()); break;
            case "slider":
                var bar = o.Find("Slider");
                slider ??= new OptionsSlider(this, o.Find("Slider/Fill")?.GetComponent<UIRect>(), o.Find("Slider/Dot")?.GetComponent<UIRect>(), bar?.GetComponent<UIRect>());
                if (bar != null)
                {
                    var pointer = bar.GetComponent<ListPointer>() ?? bar.AddComponent<ListPointer>();
                    var s = slider;
                    // The press only raises the flag; the slider reads the pointer itself in
                    // Advance, so it follows movement between press and release.
                    pointer.down = _ => s.isSlidingViaMouse = true;
                    pointer.up = () => s.isSlidingViaMouse = false;
                }
                break;
            case "toggle": toggle ??= new OptionsToggle(this); break;
            case "delete":
                deleteSaveData ??= new OptionsDeleteSavedData(this, o.Find("Yes")?.GetComponent<UIText>(), o.Find("No")?.GetComponent<UIText>());
                break;
        }
    }

    public void Init(OptionsMenu menu, int index)
    {
        this.menu = menu;
        this.index = index;
        // Draws the row's look for its new index straight away.
        Advance();
    }

    /// <summary>
    /// Passes the press to the first control present; without one nothing happens.
    /// </summary>
    public void NotifyPressedLeft()
    {
        if (toggle != null) toggle.NotifyPressedLeft();
        else if (slider != null) slider.NotifyPressedLeft();
        else if (choices != null) choices.NotifyPressedLeft();
        else deleteSaveData?.NotifyPressedLeft();
    }

    public void NotifyPressedRight()
    {
        if (toggle != null) toggle.NotifyPressedRight();
        else if (slider != null) slider.NotifyPressedRight();
        else if (choices != null) choices.NotifyPressedRight();
        else deleteSaveData?.NotifyPressedRight();
    }

    public void Advance()
    {
        bool selected = IsSelected;
        UIBits.SetShown(imageSelectionTouch, selected);
        UIBits.SetShown(imageTouchArrowLeft, selected && deleteSaveData == null);
        UIBits.SetShown(imageTouchArrowRight, selected && deleteSaveData == null);
        choices?.Advance();
        slider?.Advance();
        deleteSaveData?.Advance();
    }
}

/// <summary>A list of texts stepped through by left and right, without wrapping.</summary>
public sealed class OptionsChoices(OptionsRow row, UIText? textChoice)
{
    public readonly List<string> choices = new();
    /// <summary>
    /// value is what the keys have reached, committedValue what is in force. They differ only while
    /// a choice that needs confirming waits for forward.
    /// </summary>
    public string value = "", committedValue = "";
    public Func<string, string?>? localizationKeyForValue;
    public Action? onChangeValue;
    /// <summary>When set, a change waits for a forward press.</summary>
    public Action? onCommitChangedValue;

    public bool NeedsConfirm => onCommitChangedValue != null;
    public bool HasValueToConfirm => NeedsConfirm && value != committedValue;

    public void AddChoice(string text)
    {
        if (!choices.Contains(text)) choices.Add(text);
    }

    public void SetValue(string v) => value = committedValue = v;

    public void NotifyPressedLeft()
    {
        int i = choices.IndexOf(value);
        // Stops at the first entry, and also when the value is not in the list, where IndexOf
        // gives -1.
        if (i <= 0) return;
        Step(choices[i - 1], Audio.instance?.sfxMenuSettingDown);
    }

    public void NotifyPressedRight()
    {
        int i = choices.IndexOf(value);
        // A value not in the list has index -1, so right steps to the first entry. With an empty
        // list -1 equals Count - 1 and nothing happens.
        if (i >= choices.Count - 1) return;
        Step(choices[i + 1], Audio.instance?.sfxMenuSettingUp);
    }

    void Step(string next, QuorvelPlatform.Audio.SoundClip? sound)
    {
        value = next;
        // Done before the handler runs, so the handler finds both values in agreement.
        if (!NeedsConfirm) committedValue = value;
        onChangeValue?.Invoke();
        CheatsMenu.Play(sound);
    }

    public void NotifyPressedMenuForward()
    {
        onCommitChangedValue?.Invoke();
        committedValue = value;
    }

    public void Advance()
    {
        bool selected = row.IsSelected;
        // Leaving the row without confirming drops the pending choice and goes back to the one in
        // force.
        if (!selected && NeedsConfirm) value = committedValue;
        string shown = selected ? value : committedValue;
        if (textChoice == null) return;
        var key = localizationKeyForValue?.Invoke(shown);
        if (key != null) UIBits.SetKey(textChoice, key);
        else UIBits.SetLiteral(textChoice, shown);
    }
}

/// <summary>A value from 0 to 1 in twentieths by the keys; dragged with the pointer it snaps to
/// twentieths and reaches the ends within the bar's outer tenths.</summary>
public sealed class OptionsSlider(OptionsRow row, UIRect? filled, UIRect? dot, UIRect? rectTransform = null)
{
    public readonly OptionsRow row = row;
    public float value;
    public Action? onChangeValue;
    public bool isSlidingViaMouse;

    /// <summary>The value for a pointer at fraction <paramref name="u"/> of the bar's width.</summary>
    public static float ValueAt(float u) =>
        MathF.Round(Math.Clamp(Util.Unlerp(0.1f, 0.9f, Math.Clamp(u, 0f, 1f)), 0f, 1f) * 20f, MidpointRounding.ToEven) / 20f;

    void FollowPointer()
    {
        var input = (row.Engine ?? Engine.Current)?.Input;
        // Checks the button itself as well as the release event, so the slide also ends when that
        // event does not reach the bar.
        if (input == null || !input.IsPointerLeftHeld)
        {
            isSlidingViaMouse = false;
            return;
        }
        if (rectTransform == null || !rectTransform.ScreenToLocal(input.PointerPosition, out var local)) return;
        var r = rectTransform.LocalRect;
        // With a bar 200 wide and the pointer 130 from its left, the fraction is 0.65; the middle
        // eight tenths stretch it to 0.6875, which snaps to 0.7. A bar without width counts as
        // fraction 0, which avoids dividing by zero.
        float next = ValueAt(r.Width == 0f ? 0f : (local.X - r.X) / r.Width);
        // Holding the slider selects its row, even if the value stays the same.
        if (row.menu != null) row.menu.selectedRowIndex = row.index;
        // A pointer held within one twentieth gives the same value step after step, and this keeps
        // the handler and the sound from repeating.
        if (MathF.Abs(next - value) <= 0.001f) return;
        var sound = next > value ? Audio.instance?.sfxMenuSettingUp : Audio.instance?.sfxMenuSettingDown;
        value = next;
        onChangeValue?.Invoke();
        CheatsMenu.Play(sound);
    }

    public void NotifyPressedLeft()
    {
        // At the end a press makes no sound and calls no handler. Elsewhere it moves by 0.05, so
        // 0.7 becomes 0.65.
        if (value == 0f) return;
        value = Util.Slide(value, 0f, 0.05f);
        onChangeValue?.Invoke();
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingDown);
    }

    public void NotifyPressedRight()
    {
        if (value == 1f) return;
        value = Util.Slide(value, 1f, 0.05f);
        onChangeValue?.Invoke();
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingUp);
    }

    public void Advance()
    {
        // Follows the pointer before placing the dot and the fill, so both show the new value in
        // this step.
        if (isSlidingViaMouse) FollowPointer();
        if (dot != null)
        {
            // The value serves as the anchor's fraction of the parent's width: 0.35 puts the dot
            // 35 percent along, whatever the bar's size.
            dot.SetAnchors(new Vector2(value, 0.5f), new Vector2(value, 0.5f));
            dot.AnchoredPosition = Vector2.Zero;
        }
        if (filled != null) filled.AnchorMax = new Vector2(value, filled.AnchorMax.Y);
    }
}

/// <summary>On by left, off by right (used by the screen rows, which this build takes out).</summary>
public sealed class OptionsToggle(OptionsRow row)
{
    public readonly OptionsRow row = row;
    public bool value;
    public Action? onChangeValue;

    public void NotifyPressedLeft()
    {
        // Already on: no handler call and no sound.
        if (value) return;
        value = true;
        onChangeValue?.Invoke();
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingUp);
    }

    public void NotifyPressedRight()
    {
        if (!value) return;
        value = false;
        onChangeValue?.Invoke();
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingDown);
    }
}

/// <summary>The yes/no of deleting the saved data: yes by left, no by right; forward on yes asks again.</summary>
public sealed class OptionsDeleteSavedData(OptionsRow row, UIText? textYes, UIText? textNo)
{
    public static readonly Color colorUnselected = Color.FromBytes(0x8A, 0x86, 0x9A), colorSelected = Color.FromBytes(0xFF, 0xD2, 0x3A),
        colorSelectedFlash = Color.FromBytes(0xFF, 0xFF, 0xFF);

    public bool isYesSelected;

    public void NotifyPressedLeft()
    {
        isYesSelected = true;
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingUp);
    }

    public void NotifyPressedRight()
    {
        isYesSelected = false;
        CheatsMenu.Play(Audio.instance?.sfxMenuSettingDown);
    }

    public void NotifyPressedMenuForward()
    {
        // Opens the dialog and deletes nothing itself; the deletion hangs on the dialog's own yes.
        if (isYesSelected) row.menu?.confirmDeleteSavedData?.Show();
    }

    public void Advance()
    {
        // Leaving the row puts the answer back to no, so coming back to it does not start on yes.
        if (!row.IsSelected) isYesSelected = false;
        // The chosen answer changes colour every 30 frames: frame 75 gives 15 and the flash
        // colour, frame 100 gives 40 and the selected colour.
        var chosen = Game.globalFrameNumber % 60 >= 30 ? colorSelected : colorSelectedFlash;
        if (textYes != null) textYes.Color = isYesSelected ? chosen : colorUnselected;
        if (textNo != null) textNo.Color = isYesSelected ? colorUnselected : chosen;
    }
}

/// <summary>The dialog that asks once more before all saved data goes: yes wipes everything and starts
/// again at the intro, no closes it.</summary>
public partial class OptionsConfirmDeleteSavedData : ShownPart, IUIMessageTarget
{
    public UIButton? buttonYes, buttonNo;

    public bool IsOpen => isShown;

    protected override void Awake()
    {
        buttonYes ??= Object.Find("Frame/Yes")?.GetComponent<UIButton>();
        buttonNo ??= Object.Find("Frame/No")?.GetComponent<UIButton>();
    }

    public void Init() => isShown = false;

    public void Show()
    {
        isShown = true;
        // No is selected at first, so a further forward press closes the dialog instead of
        // deleting.
        if (buttonNo != null) EventSystem.Current?.SetSelected(buttonNo.Object);
        CheatsMenu.Play(Audio.instance?.sfxMenuForward);
    }

    public void Hide() => isShown = false;

    /// <summary>
    /// Deleting and loading are handed to the transition as one callback and are not run here
    /// directly.
    /// </summary>
    public void OnPressYes() => Transition.Go(DeleteAndRestart, Engine);

    static void DeleteAndRestart()
    {
        // Deletes before loading, so the intro scene starts with the save data already gone.
        SaveData.DeleteAllSaveData();
        Engine.Current?.Scenes.Load(FrontScenes.Intro);
    }

    /// <summary>
    /// Reached from the dialog's no and from the menu's back press. It clears the selection because
    /// Show had put it on the no button, which is now hidden.
    /// </summary>
    public void OnPressNo()
    {
        Hide();
        EventSystem.Current?.SetSelected(null);
    }

    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressYes): OnPressYes(); return true;
            case nameof(OnPressNo): OnPressNo(); return true;
            default: return false;
        }
    }
}
