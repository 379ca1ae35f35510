/*
 * Runs the cheats shop: the list, its scrolling and the rows that sell and switch cheats.
 * CheatsMenu.Init must come before the first Show, as it loads the catalogue and creates the rows.
 * From then on each Advance turns menu input into a move, a purchase or a switch, then refreshes
 * the scroll bar, side panel, rows and clipping. A row makes its own purchase and writes it to
 * SaveData, while the menu runs the row's unlock routine and holds the coin amount on display.
 * Rows find out whether they are selected by comparing their index with the menu's
 * selectedRowIndex.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The cheats shop of the menus: one scrolled list of rows under four headers, the selected row's
/// picture and description beside it, and the coin total. Buying stores the purchase and the coins at
/// once; switching stores the cheat's on/off state at once.
/// </summary>
public partial class CheatsMenu : MenuPanel, IUIMessageTarget
{
    /// <summary>
    /// Positions run downward from the content's top: the first entry's middle is at -48, the next
    /// at -80, then -112. VisibleMargin is the space wanted above or below a row that is scrolled
    /// to.
    /// </summary>
    public const float EntryHeight = 32f, EntryWidth = 384f, FirstY = -48f, VisibleMargin = 80f;
    public const string HeaderTemplate = "CheatsHeader", RowTemplate = "CheatsRow", SwitchRowTemplate = "CheatsRowSwitch";

    // The sections and the cheats under each, in list order.
    static readonly (string word, CheatId first, CheatId last)[] sections =
    [
        ("GENERAL", CheatId.FriendlyFire, CheatId.ClassicLevels),
        ("SKINS", CheatId.SkinTiger, CheatId.SkinSpartans),
        ("POWERUPS", CheatId.PowerupBonus, CheatId.PowerupShrink),
        ("HATS", CheatId.HatCrown, CheatId.HatShield),
    ];

    public UIRect? scrollContainer, content;
    public ScrollHandle? scrollBarHandle;
    public CheatsData data = CheatsData.None;
    public UIImage? previewImage;
    public UIText? textDescription, textTotalCoins;
    public UIText? inputPromptWindow1Touch, inputPromptWindow2Touch;
    public readonly List<CheatsRow> rows = new();
    public readonly List<UIRect> entries = new();
    public int selectedRowIndex;
    public (float lowest, float highest) scrollRange;
    public float scrollY;
    /// <summary>
    /// The coin total on display. It may lag behind the stored one while a purchase counts down, so
    /// prices are checked against SaveData instead.
    /// </summary>
    public int visibleCoinAmount;
    public int timeHeldUp, timeHeldDown;
    public float timeToRepeatUp = 20f, timeToRepeatDown = 20f;
    public readonly ListDrag drag = new();
    string? shownDescriptionKey;
    bool built;

    protected override void Awake()
    {
        var o = Object;
        scrollContainer ??= o.Find("Frame/List")?.GetComponent<UIRect>();
        content ??= o.Find("Frame/List/Content")?.GetComponent<UIRect>();
        scrollBarHandle ??= o.Find("Frame/ScrollBar/Handle")?.GetComponent<ScrollHandle>();
        previewImage ??= o.Find("Frame/Side/Preview")?.GetComponent<UIImage>();
        textDescription ??= o.Find("Frame/Side/Description")?.GetComponent<UIText>();
        textTotalCoins ??= o.Find("Frame/Side/Coins")?.GetComponent<UIText>();
        inputPromptWindow1Touch ??= o.Find("Frame/PromptBuy")?.GetComponent<UIText>();
        inputPromptWindow2Touch ??= o.Find("Frame/PromptBack")?.GetComponent<UIText>();
    }

    /// <summary>Builds the list once and hides the shop.</summary>
    public void Init()
    {
        isShown = false;
        if (built) return;
        built = true;
        data = CheatsData.For(Engine?.Content);
        float y = FirstY;
        if (content != null && Scene != null)
        {
            foreach (var (word, first, last) in sections)
            {
                var header = Entry(HeaderTemplate, "- " + word + " -", y);
                if (header?.Object.Find("Text")?.GetComponent<UIText>() is { } title)
                {
                    title.Key = null; // a binding of its own, not the template's
                    UIBits.SetKey(title, "CHEATS " + word);
                }
                y -= EntryHeight;
                foreach (var id in CheatsData.AllIds)
                {
                    // A section takes in both its ends by enum value, so a cheat whose value lies
                    // outside the ranges gets no row.
                    if (id < first || id > last) continue;
                    var rect = Entry(CheatIdHelper.HasBoolean(id) ? SwitchRowTemplate : RowTemplate, "Row " + id, y);
                    // The place is used up even if the template was missing, so the other entries
                    // keep their positions and the list's length stays the same.
                    y -= EntryHeight;
                    var row = rect?.GetComponent<CheatsRow>();
                    if (row == null) continue;
                    rows.Add(row);
                    // The index is taken after the row is added, so it equals the row's place in
                    // the list even when an earlier row was left out; selectedRowIndex relies on
                    // that.
                    row.Init(this, rows.Count - 1, id);
                }
            }
        }
        else y -= EntryHeight * (sections.Length + CheatsData.AllIds.Length);
        // Here y is the middle of the entry that would come next. With 20 entries it is -688, and
        // a window of 288 gives a highest scroll of 688 - 288 + 48 = 448; the last entry's lower
        // edge then stands 64 above the window's bottom.
        scrollRange = (0f, -y - WindowHeight + 48f);
        if (scrollBarHandle != null) scrollBarHandle.onChange = OnScrollBar;
        drag.Attach(scrollContainer, OnScrollPointerDown);
    }

    // A press on the list selects the row under it (and starts a drag).
    void OnScrollPointerDown(Vector2 local)
    {
        if (scrollContainer == null) return;
        var window = scrollContainer.LocalRect;
        // Turns the press into the content's own coordinates, where the rows are placed. With the
        // list scrolled by 64, a press 48 below the window's top gives -48 - 64 = -112, the middle
        // of the third entry.
        float yFromTop = local.Y - (window.Y + window.Height) - ContentY;
        for (int i = rows.Count - 1; i >= 0; i--)
            if (rows[i].rectTransform is { } r && MathF.Abs(yFromTop - r.AnchoredPosition.Y) <= 10f)
            {
                selectedRowIndex = i;
                break;
            }
    }

    /// <summary>
    /// Needs a scene and content, which Init has checked. The anchor is the content's top edge and
    /// the pivot the entry's middle, so y places that middle relative to the top. A missing
    /// template is reported and gives null.
    /// </summary>
    UIRect? Entry(string template, string name, float y)
    {
        var copy = Scene!.Instantiate(template, content!.Object);
        if (copy == null)
        {
            Assets.WarnMissingPrefab(template);
            return null;
        }
        copy.Name = name;
        var rect = copy.GetComponent<UIRect>() ?? copy.AddComponent<UIRect>();
        rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = new Vector2(EntryWidth, EntryHeight);
        entries.Add(rect);
        return rect;
    }

    float WindowHeight => scrollContainer?.Size.Y ?? 288f;

    float ContentY => content?.AnchoredPosition.Y ?? scrollY;

    void SetContentY(float y) => ListScroll.SetContentY(content, y);

    void OnScrollBar(float v) => SetContentY(scrollY = ListScroll.FromScrollBar(scrollRange, v));

    public void Show()
    {
        isShown = true;
        SelectionCursor.LimitToChilden(Scene != null ? Object : null);
        EventSystem.Current?.SetSelected(null);
        visibleCoinAmount = SaveData.GetCoins();
        CheckForAchievedCheats();
        Advance();
    }

    /// <summary>Leaving mid-unlock ends the unlock at once, so a bought cheat is still switched on.</summary>
    public void Hide()
    {
        SelectionCursor.Unlimit();
        foreach (var row in rows)
            if (row.isUnlocking) row.FinishUnlock();
        // Ends the coin countdown too. Nothing is lost, as Buy stored the purchase and the total
        // before the routine started, and Show reads the total again.
        if (Scene != null) StopAllRoutines();
        drag.End();
        isShown = false;
    }

    public void ShowCoinAmount(int n) => visibleCoinAmount = n;

    /// <summary>
    /// The casts turn a negative index into a very large number, so one comparison rules out both
    /// ends; an empty list gives null.
    /// </summary>
    public CheatsRow? SelectedRow() => (uint)selectedRowIndex < (uint)rows.Count ? rows[selectedRowIndex] : null;

    public CheatsRow? RowForCheat(CheatId id)
    {
        foreach (var row in rows)
            if (row.cheatId == id) return row;
        return null;
    }

    // A skin whose theme was just completed is shown and selected, so the player sees it can be bought.
    void CheckForAchievedCheats()
    {
        CheatId? first = null;
        foreach (var id in CheatsData.AllIds)
            if (CheatIdHelper.IsLockedByProgress(id) && CheatIdHelper.HasProgressBeenAchieved(id) && !SaveData.HasPurchasedCheat(id))
            {
                first = id;
                break;
            }
        if (first == null || rows.Count == 0) return;
        // Going to the last row first means that in a long list the stone skin's row is approached
        // from below and comes to rest in the upper part of the window. The selection then goes to
        // the first cheat found, in value order.
        ScrollToMakeRowVisible(rows[^1]);
        if (RowForCheat(CheatId.SkinStone) is { } stone) ScrollToMakeRowVisible(stone);
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].cheatId == first)
            {
                selectedRowIndex = i;
                break;
            }
    }

    public void Advance()
    {
        var m = GameInput.menu;
        bool moved = false;
        // The selection stops at either end rather than wrapping round, and then there is neither
        // a scroll nor a sound.
        if (m.justPressedDown && selectedRowIndex < rows.Count - 1)
        {
            selectedRowIndex++;
            moved = true;
        }
        else if (m.justPressedUp && selectedRowIndex > 0)
        {
            selectedRowIndex--;
            moved = true;
        }
        if (moved && SelectedRow() is { } selected)
        {
            ScrollToMakeRowVisible(selected);
            Play(Audio.instance?.sfxMenuNavigate);
        }

        // The drag comes after the scroll to the selection and may still change scrollY, so the
        // scroll bar is placed only then.
        drag.Advance(scrollContainer, content, ref scrollY, scrollRange, Engine);
        UpdateScrollBar();
        UpdateSidePanel();

        if (m.justPressedMenuForward) OnPressBuy();
        else if (m.justPressedMenuBack)
        {
            OnPressBack();
            return;
        }
        if (m.justPressedRight) SelectedRow()?.NotifyPressedRight();
        else if (m.justPressedLeft) SelectedRow()?.NotifyPressedLeft();

        RepeatHeld(ref m.up, ref m.justPressedUp, ref timeHeldUp, ref timeToRepeatUp);
        RepeatHeld(ref m.down, ref m.justPressedDown, ref timeHeldDown, ref timeToRepeatDown);

        // Rows are stepped after the selection has settled and clipped after the content has
        // moved, so the highlight and the visible entries fit this step.
        foreach (var row in rows) row.Advance();
        ClipEntries();

        if (textTotalCoins != null)
            textTotalCoins.Text = TextAnimation.CoinSymbol(0) + visibleCoinAmount.ToString("#,0", CultureInfo.InvariantCulture);
        var description = textDescription?.Localized;
        description?.SetVariable("shoot", TextAnimation.SymbolForControl("east_button"));
        description?.SetVariable("down", TextAnimation.SymbolForControl("dpad_down_button"));
    }

    /// <summary>Holding a direction moves once at the press, again 21 steps later, then ever faster down to every 3 steps.</summary>
    public static void RepeatHeld(ref bool held, ref bool justPressed, ref int timeHeld, ref float timeToRepeat)
    {
        if (!held)
        {
            timeHeld = 0;
            timeToRepeat = 20f;
            return;
        }
        timeHeld++;
        if (timeHeld <= timeToRepeat) return;
        timeHeld = 0;
        // Held down, the waits run 21, 11, 7, 6, 6, 5, 5, 4, 4 and then 3 steps: the limit drops
        // from 20 to 10 and 6, then by 0.5 at a time to 2, and a repeat needs the count to go past
        // it.
        timeToRepeat = timeToRepeat > 6f ? Util.Slide(timeToRepeat, 6f, 10f) : Util.Slide(timeToRepeat, 2f, 0.5f);
        // Makes the direction look released, so that a new press can be reported while it is still
        // held down. It must read as held again by the next call, or the wait goes back to 20.
        held = false;
        justPressed = false;
    }

    void UpdateScrollBar() => ListScroll.PlaceHandle(scrollBarHandle, scrollRange, ContentY);

    void UpdateSidePanel()
    {
        var row = SelectedRow();
        if (row == null) return;
        var record = data.Cheat(row.cheatId);
        if (record == null) return;
        bool bought = row.hasPurchased;
        string? sprite = bought || record.hiddenPreviewImage == null ? record.previewImage : record.hiddenPreviewImage;
        if (previewImage != null) ShowPreview(previewImage, sprite);
        var key = DescriptionKey(row.cheatId, record, bought);
        if (textDescription != null && key != shownDescriptionKey)
        {
            shownDescriptionKey = key;
            UIBits.SetKey(textDescription, key);
        }
        // No buy prompt for a skin whose theme is still to be completed: the press would be refused.
        bool locked = CheatIdHelper.IsLockedByProgress(row.cheatId) && !CheatIdHelper.HasProgressBeenAchieved(row.cheatId);
        // These conditions match the ones in Buy and must change together with them.
        bool canBuy = !bought && !locked && SaveData.GetCoins() >= record.cost;
        inputPromptWindow1Touch?.Object.SetActive(canBuy);
        inputPromptWindow1Touch?.Localized?.SetVariable("button", TextAnimation.SymbolForForward());
        inputPromptWindow2Touch?.Localized?.SetVariable("button", TextAnimation.SymbolForBack());
    }

    // Small pictures are enlarged by whole pixels to fill the preview box.
    void ShowPreview(UIImage image, string? sprite)
    {
        var found = sprite != null ? Engine?.Content.Sprites.Find(sprite) : null;
        if (found == image.Sprite) return;
        image.Sprite = found;
        image.Color = found != null ? Color.White : Color.Clear;
        if (found == null || image.Rect == null) return;
        // The longer side decides, by whole-number division: 16 by 20 gives 48 / 20 = 2, so 32 by
        // 40, while a side above 24 leaves the picture at its own size. The inner Max keeps an
        // empty picture from dividing by zero.
        int scale = Math.Max(1, 48 / Math.Max(1, Math.Max(found.Width, found.Height)));
        image.Rect.SizeDelta = found.Size * scale;
    }

    /// <summary>The description's key: the cheat's own once bought; before that the lock's for the four
    /// skins a theme unlocks (also once the theme is done), the secret's for a hidden one.</summary>
    public static string DescriptionKey(CheatId id, CheatsData.Data record, bool bought)
    {
        // The theme skins are tested first, so their lock text wins even if the record also has a
        // hidden picture.
        if (!bought)
            switch (id)
            {
                case CheatId.SkinStone: return "CHEATS LOCKED Complete Acropolis";
                case CheatId.SkinAngel: return "CHEATS LOCKED Complete Olympus";
                case CheatId.SkinDevil: return "CHEATS LOCKED Complete Hades";
                case CheatId.SkinFish: return "CHEATS LOCKED Complete Atlantis";
            }
        if (!bought && record.hiddenPreviewImage != null) return "CHEATS LOCKED Description of " + record.friendlyName;
        return "CHEATS Description of " + record.friendlyName;
    }

    // The list has no mask: entries that stand out of the window are hidden.
    void ClipEntries()
    {
        float c = ContentY, h = WindowHeight;
        foreach (var e in entries)
        {
            float y = e.AnchoredPosition.Y + c;
            // The window runs from 0 down to -h, and an entry partly outside is hidden whole, with
            // half a pixel of tolerance. Scrolled by 32, the first header's upper edge is at 0 and
            // it shows; at 33 the edge is at 1 and it is hidden.
            bool inside = y + EntryHeight / 2f <= 0.5f && y - EntryHeight / 2f >= -h - 0.5f;
            if (e.Object.ActiveSelf != inside) e.Object.SetActive(inside);
        }
    }

    /// <summary>Brings a row into the window with 80 pixels to spare: a long way at once up to 32 short, then 5 a call.</summary>
    public void ScrollToMakeRowVisible(CheatsRow row)
    {
        if (rows.Count > 0 && row == rows[0])
        {
            scrollY = 0f;
            SetContentY(0f);
            return;
        }
        var rect = row.rectTransform;
        if (rect == null) return;
        float b = rect.AnchoredPosition.Y - EntryHeight / 2f, t = rect.AnchoredPosition.Y + EntryHeight / 2f;
        float c = ContentY, h = WindowHeight, target;
        // b + c + h is how far the row's lower edge stands above the window's bottom. With h =
        // 288, no scroll and a row at -240 that is 32, under 80, so the target is 48.
        if (b + c + h < VisibleMargin) target = VisibleMargin - (b + h);
        else if (t + c > -VisibleMargin) target = -VisibleMargin - t;
        else return;
        target = Math.Clamp(target, scrollRange.lowest, scrollRange.highest);
        float d = MathF.Abs(c - target);
        // A distance of 48 moves 16 at once, to 32 short; the next call moves 5, to 21. The clamp
        // can keep a row near either end of the list from getting its full margin.
        scrollY = Math.Clamp(Util.Slide(c, target, d > 32f ? d - 32f : 5f), scrollRange.lowest, scrollRange.highest);
        SetContentY(scrollY);
    }

    public void OnPressBuy()
    {
        var row = SelectedRow();
        if (row != null && !row.hasPurchased) row.Buy();
    }

    public void OnPressBack()
    {
        // Hide lifts the cursor's limit to this panel before the title selects a button of its
        // own.
        Hide();
        MenuScene.instance?.titleMenu?.Show();
        PlayBackward();
    }

    internal void Run(IEnumerator routine) => StartRoutine(routine, RoutineClock.Realtime);

    internal static void Play(SoundClip? clip) => Audio.instance?.PlaySfx(clip, 1f, 1f);

    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressBuy): OnPressBuy(); return true;
            case nameof(OnPressBack): OnPressBack(); return true;
            default: return false;
        }
    }
}

/// <summary>The list scrolling both the shop and the options share: the content moves by whole pixels
/// within its range, and the scroll bar's handle shows where.</summary>
static class ListScroll
{
    public static void SetContentY(UIRect? content, float y)
    {
        if (content != null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, MathF.Round(y, MidpointRounding.ToEven));
    }

    /// <summary>The scroll position for a scroll bar value (0 top, 1 bottom).</summary>
    public static float FromScrollBar((float lowest, float highest) range, float v) =>
        range.lowest + Math.Clamp(v, 0f, 1f) * (range.highest - range.lowest);

    public static void PlaceHandle(ScrollHandle? bar, (float lowest, float highest) range, float contentY)
    {
        if (bar?.rectTransform is not { } handle) return;
        // The inverse of FromScrollBar. In a range of 0 to 448, content at 112 gives t = 0.25 and
        // anchors at 0.75, a quarter of the way down; the position is zeroed so the anchors alone
        // place the handle.
        float t = Util.Unlerp(range.lowest, range.highest, contentY);
        handle.SetAnchors(new Vector2(0.5f, 1f - t), new Vector2(0.5f, 1f - t));
        handle.AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>One cheat of the shop: its name, and its price until bought; a cheat with an on/off state
/// shows the switch once bought.</summary>
public partial class CheatsRow : Behaviour
{
    public enum Style { Blank = 0, Boolean = 1 }

    public const float UnlockFrameSeconds = 1f / 20f, CountDownSeconds = 0.25f;

    public UIRect? rectTransform;
    public UIImage? imageSelection, buyImage;
    public UIText? textKeyName, buyPriceText;
    public SceneObject? buyContainer, valueContainer, padlock, questionMarks;
    public UIImage? imageTouchBooleanOn, imageTouchBooleanOff;
    /// <summary>
    /// Decides only whether the switch is drawn; what may be switched is asked of
    /// CheatIdHelper.HasBoolean, by which the menu also picks the template.
    /// </summary>
    public Style style;
    public CheatId cheatId;
    public CheatsMenu? menu;
    public int index;
    public bool hasPurchased;
    public bool valueBoolean;
    /// <summary>
    /// While true, Advance leaves buyImage to the unlock's frames, and left and right do nothing.
    /// </summary>
    public bool isUnlocking;

    protected override void ReadFields(FieldSet fields) => style = fields.Bool("switchable") ? Style.Boolean : Style.Blank;

    protected override void Awake()
    {
        var o = Object;
        rectTransform ??= GetComponent<UIRect>();
        imageSelection ??= o.Find("Selection")?.GetComponent<UIImage>();
        textKeyName ??= o.Find("Name")?.GetComponent<UIText>();
        buyContainer ??= o.Find("Buy");
        buyImage ??= o.Find("Buy/Frame")?.GetComponent<UIImage>();
        buyPriceText ??= o.Find("Buy/Price")?.GetComponent<UIText>();
        padlock ??= o.Find("Buy/Padlock");
        questionMarks ??= o.Find("Buy/Marks");
        valueContainer ??= o.Find("Value");
        imageTouchBooleanOn ??= o.Find("Value/On")?.GetComponent<UIImage>();
        imageTouchBooleanOff ??= o.Find("Value/Off")?.GetComponent<UIImage>();
    }

    CheatsData.Data? Record => menu?.data.Cheat(cheatId);

    bool IsSelected => menu != null && menu.selectedRowIndex == index;

    /// <summary>
    /// Tells that the cheat is of the kind progress unlocks, not that the lock still holds, so it
    /// is paired with HasProgressBeenAchieved wherever that matters.
    /// </summary>
    bool IsLocked => CheatIdHelper.IsLockedByProgress(cheatId);

    public bool HasPurchased => hasPurchased;

    public void Init(CheatsMenu menu, int index, CheatId id)
    {
        this.menu = menu;
        this.index = index;
        cheatId = id;
        Advance();
        bool bought = SaveData.HasPurchasedCheat(id);
        if (bought || !CheatIdHelper.IsHiddenUntilPurchase(id)) ShowName();
        else if (textKeyName != null) textKeyName.Text = "???";
        buyContainer?.SetActive(!bought);
        valueContainer?.SetActive(bought);
        hasPurchased = bought;
        if (!bought)
        {
            bool achieved = CheatIdHelper.HasProgressBeenAchieved(id);
            padlock?.SetActive(IsLocked && achieved);
            questionMarks?.SetActive(IsLocked && achieved);
            if (buyPriceText != null)
            {
                // An unbought cheat has three looks: with its lock met, the padlock and marks
                // objects and no text; with the lock unmet, a padlock tag and question marks as
                // text; with no lock, the price.
                if (IsLocked && achieved) buyPriceText.Text = "";
                else if (IsLocked)
                {
                    buyPriceText.Text = TextAnimation.Tag("cheat_padlock") + "  ???";
                    buyPriceText.SetFont("large_outline");
                }
                else
                {
                    buyPriceText.Text = TextAnimation.Tag("coin") + (Record?.cost ?? 0).ToString(CultureInfo.InvariantCulture);
                    buyPriceText.SetFont("large_shadow");
                    buyPriceText.Color = Color.FromBytes(0xFF, 0xD2, 0x3A);
                }
            }
        }
        if (CheatIdHelper.HasBoolean(id)) valueBoolean = SaveData.IsCheatActive(id);
        Advance();
    }

    void ShowName()
    {
        if (Record is { } r) UIBits.SetKey(textKeyName, "CHEATS " + r.friendlyName);
    }

    public void Advance()
    {
        imageSelection?.Object.SetActive(IsSelected);
        if (!isUnlocking && buyImage != null)
        {
            // A cheat unlocked by progress has the silver frame, in its selected look once that
            // progress is made, even when the row isn't selected.
            string frame = IsLocked
                ? CheatIdHelper.HasProgressBeenAchieved(cheatId) || IsSelected ? "cheats_buy_silver_selected" : "cheats_buy_silver_normal"
                : IsSelected ? "cheats_buy_selected" : "cheats_buy_normal";
            SetSprite(buyImage, frame);
        }
        if (style == Style.Boolean)
        {
            if (imageTouchBooleanOn != null) SetSprite(imageTouchBooleanOn, valueBoolean ? "switch_on_selected" : "switch_on_normal");
            if (imageTouchBooleanOff != null) SetSprite(imageTouchBooleanOff, valueBoolean ? "switch_off_normal" : "switch_off_selected");
        }
    }

    void SetSprite(UIImage image, string name)
    {
        if (image.Sprite?.Name == name) return;
        image.Sprite = (Engine ?? Engine.Current)?.Content.Sprites.Find(name);
    }

    /// <summary>Too few coins flashes the coin total; an unmet lock refuses; else the purchase and the
    /// new total are stored at once and the unlock plays.</summary>
    public void Buy()
    {
        if (hasPurchased) return;
        // A missing record counts as int.MaxValue, so it isn't sold for nothing. The price is
        // tested before the lock, so with too few coins a locked cheat flashes the coins and plays
        // no refusal.
        int before = SaveData.GetCoins(), cost = Record?.cost ?? int.MaxValue;
        if (before < cost)
        {
            TextAnimation.FlashCoinSymbol(0);
            return;
        }
        if (IsLocked && !CheatIdHelper.HasProgressBeenAchieved(cheatId))
        {
            CheatsMenu.Play(Audio.instance?.sfxRefuseForwardLocked);
            return;
        }
        int after = before - cost;
        // Stored before any animation, so leaving in the middle loses neither the cheat nor the
        // count. With 500 coins and a price of 300 it stores 200; the price check above keeps the
        // total from going below zero.
        SaveData.SetHasPurchasedCheat(cheatId, true);
        SaveData.SetCoins(after);
        hasPurchased = true;
        ShowName();
        TextAnimation.FlashCoinSymbol(0);
        CheatsMenu.Play(Audio.instance?.sfxPurchaseCheat);
        // Run by the menu: a row scrolled out of the window is inactive, yet its unlock goes on.
        if (menu != null && menu.Scene != null && menu.Object.ActiveInHierarchy) menu.Run(Purchase(before, after));
        else
        {
            FinishUnlock();
            menu?.ShowCoinAmount(after);
        }
    }

    IEnumerator Purchase(int before, int after)
    {
        isUnlocking = true;
        buyPriceText?.Object.SetActive(false);
        padlock?.SetActive(false);
        questionMarks?.SetActive(false);
        var unlock = (Engine ?? Engine.Current)?.Content.Sprites.FindAnimation(IsLocked ? "cheats_buy_silver_unlock" : "cheats_buy_unlock");
        var tweener = new Tweener();
        var count = tweener.TweenFloat(before, after, CountDownSeconds);
        int frame = 0;
        float frameTime = 0f;
        bool unlocked = false;
        // Two clocks run side by side, the unlock's frames and the coin count, and the routine
        // lasts until both are done.
        while (!unlocked || !tweener.IsDone())
        {
            float dt = Engine?.Time.UnscaledDeltaTime ?? 1f / 60f;
            if (!unlocked)
            {
                var frames = unlock?.Frames;
                if (frames != null && frame < frames.Length && buyImage != null) buyImage.Sprite = frames[frame];
                frameTime += dt;
                // A long step passes several frames and keeps the remainder: 0.12 seconds moves on
                // by 2 and leaves 0.02.
                while (frameTime >= UnlockFrameSeconds)
                {
                    frameTime -= UnlockFrameSeconds;
                    frame++;
                }
                // With no animation found the unlock ends in the first pass, so the cheat is still
                // switched on.
                if (frames == null || frame >= frames.Length)
                {
                    unlocked = true;
                    FinishUnlock();
                }
            }
            if (!tweener.IsDone())
            {
                tweener.Advance(dt);
                menu?.ShowCoinAmount((int)MathF.Round(count.Value(), MidpointRounding.ToEven));
            }
            yield return null;
        }
    }

    /// <summary>
    /// Reached from the routine, from Buy when no routine can run, and from the menu's Hide. The
    /// price text is made active again inside the container just hidden, and a cheat with an on/off
    /// state starts switched on, both in the row and in the save.
    /// </summary>
    public void FinishUnlock()
    {
        isUnlocking = false;
        buyContainer?.SetActive(false);
        buyPriceText?.Object.SetActive(true);
        valueContainer?.SetActive(true);
        if (CheatIdHelper.HasBoolean(cheatId))
        {
            valueBoolean = true;
            SaveData.SetCheatActive(cheatId, true);
        }
        Advance();
    }

    /// <summary>Left switches a bought cheat on.</summary>
    public void NotifyPressedLeft()
    {
        // A cheat that is already on returns here, so there is no sound and nothing is stored
        // again.
        if (!CheatIdHelper.HasBoolean(cheatId) || !hasPurchased || isUnlocking || valueBoolean) return;
        Switch(true, Audio.instance?.sfxMenuSettingUp);
    }

    /// <summary>Right switches it off.</summary>
    public void NotifyPressedRight()
    {
        if (!CheatIdHelper.HasBoolean(cheatId) || !hasPurchased || isUnlocking || !valueBoolean) return;
        Switch(false, Audio.instance?.sfxMenuSettingDown);
    }

    void Switch(bool on, SoundClip? sound)
    {
        valueBoolean = on;
        if (menu != null) menu.selectedRowIndex = index;
        SaveData.SetCheatActive(cheatId, on);
        CheatsMenu.Play(sound);
    }
}
