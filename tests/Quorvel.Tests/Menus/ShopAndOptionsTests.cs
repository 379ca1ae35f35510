/*
 * Drives the cheats shop and the options menu as a player would, with keys or a pointer on a front
 * end stepped frame by frame, then checks both the menu objects and what SaveData holds. Most
 * tests start from Menus.AtTitle, which stores coins and progress before the menus load, and go on
 * through OpenShop or OpenOptions. SaveData, MenuScene.instance and the audio instance are static,
 * so a test disposes its scene or puts the backing back before it ends. A few tests skip the front
 * end and call the rule itself, such as the price check, the heart change or the slider's
 * snapping.
 */
using Quorvel.Tests.Kit;
using QuorvelPlatform.Input;
using QuorvelPlatform.Localization;

namespace Quorvel.Tests.Menus;

/// <summary>The menus' title reached by key presses on the shipped content, with stored data set first.</summary>
static class Menus
{
    /// <summary>
    /// The values go in after the front end is built and before the menus scene loads, because the
    /// title's notice and the shop's first selection depend on them. Each Until waits for the named
    /// scene, so a tap never lands on the scene before it. The caller owns the returned front end
    /// and must dispose it.
    /// </summary>
    public static FrontEnd AtTitle(int coins = 0, int acropolisDone = 0)
    {
        var f = new FrontEnd();
        SaveData.SetCoins(coins);
        SaveData.SetCompletedLevelsInTheme(Theme.Acropolis, acropolisDone);
        f.Until(FrontScenes.Classics);
        f.Tap(Key.Space);
        f.Until(FrontScenes.Intro, 5);
        f.Tap(Key.Space);
        f.Until(FrontScenes.Menus, 60);
        f.Frames(40);
        f.Tap(Key.Space); // skips the intro
        return f;
    }

    /// <summary>A press, then the raised button's blink before its action.</summary>
    public static void Press(this FrontEnd f, Key key, int times = 1)
    {
        // Each press gets its own 20 frames, so a repeated key counts as separate presses and the
        // action of one has run before the next arrives. Tests that need to look or act sooner
        // call Tap instead.
        for (int i = 0; i < times; i++)
        {
            f.Tap(key);
            f.Frames(20);
        }
    }

    /// <summary>
    /// Works from a title with nothing selected: the first Down lands on Play and the second on the
    /// shop. The assertion stops a test here if the title's order changes, rather than at a
    /// puzzling later check.
    /// </summary>
    public static CheatsMenu OpenShop(this FrontEnd f)
    {
        f.Press(Key.Down, 2); // the first press selects Play
        f.Press(Key.Space);
        var shop = MenuScene.instance!.cheatsMenu!;
        Assert.True(shop.isShown);
        return shop;
    }

    /// <summary>
    /// One Down more than the shop needs, counted from the same unselected title.
    /// </summary>
    public static OptionsMenu OpenOptions(this FrontEnd f)
    {
        f.Press(Key.Down, 3);
        f.Press(Key.Space);
        var options = MenuScene.instance!.optionsMenu;
        Assert.True(options.isShown);
        return options;
    }

    /// <summary>
    /// Sets the index directly instead of pressing keys, so the description, preview and prompts
    /// follow only once a frame has run. An id without a row throws here.
    /// </summary>
    public static void Select(this CheatsMenu shop, CheatId id) => shop.selectedRowIndex = shop.RowForCheat(id)!.index;
}

/// <summary>
/// Covers the shop's list, prices, locks and switches with keys alone; the pointer has its own
/// classes below.
/// </summary>
public class CheatsShopTests
{
    [Fact]
    public void TheListHasFourHeadersAndARowPerCheatInIdOrder()
    {
        using var f = Menus.AtTitle();
        var shop = f.OpenShop();
        // 53 is 4 headers and 49 rows, in groups of 6, 12, 10 and 21. The hats header therefore
        // stands at index 1 + 6 + 1 + 12 + 1 + 10 = 31, and the skins header at 7.
        Assert.Equal(53, shop.entries.Count);
        Assert.Equal(CheatsData.AllIds, shop.rows.Select(r => r.cheatId));
        Assert.Equal("- GENERAL -", shop.entries[0].Object.Name);
        Assert.Equal("- HATS -", shop.entries[1 + 6 + 1 + 12 + 1 + 10].Object.Name);
        Assert.Equal("CHEATS SKINS", shop.entries[7].Object.Find("Text")!.GetComponent<QuorvelPlatform.UI.UIText>()!.Key);
        Assert.Equal("Row SkinTiger", shop.RowForCheat(CheatId.SkinTiger)!.Object.Name);
        Assert.Equal(-48f, shop.entries[0].AnchoredPosition.Y);
        // Entries are 32 apart, headers included: -48 - 52 * 32 = -1712.
        Assert.Equal(-1712f, shop.entries[^1].AnchoredPosition.Y);
        // The content ends one entry below the last position, at 1744, and has a margin of 48
        // after it. Taking off the 288 of the visible window leaves 1504 as the furthest scroll.
        Assert.Equal((0f, 1744f + 48f - 288f), shop.scrollRange);
        Assert.All(shop.rows, r => Assert.Equal(CheatIdHelper.HasBoolean(r.cheatId), r.style == CheatsRow.Style.Boolean));
    }

    /// <summary>
    /// The coins left over give the prices: 150 for FriendlyFire, 500 for SkinStone, 600 for
    /// SkinYolk and 200 for HatCloud. Having exactly the price is enough, and SkinStone needs 50
    /// levels as well as its coins.
    /// </summary>
    public static TheoryData<int, CheatId, int, bool, int> Purchases => new()
    {
        // coins, cheat, Acropolis levels done, bought, coins after
        { 100, CheatId.FriendlyFire, 0, false, 100 }, // too few coins
        { 150, CheatId.FriendlyFire, 0, true, 0 }, // exactly enough
        { 1000, CheatId.SkinStone, 49, false, 1000 }, // locked until Acropolis is done
        { 1000, CheatId.SkinStone, 50, true, 500 },
        { 1000, CheatId.SkinYolk, 0, true, 400 },
        { 1000, CheatId.HatCloud, 0, true, 800 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingStoresThePurchaseAndTheCoinsOnlyWhenPaidForAndUnlocked(int coins, CheatId id, int done, bool bought, int after)
    {
        using var f = Menus.AtTitle(coins, done);
        var shop = f.OpenShop();
        shop.Select(id);
        // The flash frame is static and may hold a value from earlier, so the test compares it
        // with this reading instead of with a fixed number.
        int flashBefore = TextAnimation.coinSymbolFlashFrame[0];
        f.Press(Key.Space);
        f.Frames(20);
        Assert.Equal(bought, SaveData.HasPurchasedCheat(id));
        Assert.Equal(after, SaveData.GetCoins());
        Assert.Equal(after, shop.visibleCoinAmount);
        Assert.Equal(bought, shop.RowForCheat(id)!.hasPurchased);
        // the coin flashes on a purchase and when short of coins, not on a refused lock
        Assert.Equal(bought || coins < 150, TextAnimation.coinSymbolFlashFrame[0] != flashBefore);
        if (CheatIdHelper.HasBoolean(id)) Assert.Equal(bought, SaveData.IsCheatActive(id)); // switched on once unlocked
    }

    [Fact]
    public void TheShownTotalCountsDownToTheNewTotalInAQuarterSecond()
    {
        using var f = Menus.AtTitle(100);
        var shop = f.OpenShop();
        shop.Select(CheatId.FartMode); // costs 100
        // Pressed and released by hand so that exactly one frame passes before the first sample;
        // Press would let 20 frames go by and the countdown would be over.
        f.host.InputDevices.Press(Key.Space);
        f.Frames(1);
        f.host.InputDevices.Release(Key.Space);
        Assert.Equal(0, SaveData.GetCoins()); // stored at once
        var shown = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            // Sampled before the frame is stepped, so shown[0] is the total right after the
            // purchase and the index of a sample is the number of frames since then.
            shown.Add(shop.visibleCoinAmount);
            f.Frames(1);
        }
        Assert.InRange(shown[0], 90, 100);
        Assert.Contains(shown, v => v > 0 && v < 100);
        // Equal to its own descending sort means the shown total never rises; equal neighbours are
        // allowed.
        Assert.True(shown.SequenceEqual(shown.OrderByDescending(v => v)));
        // IndexOf gives -1 if zero is never shown, which the range below rejects too.
        int zeroAt = shown.IndexOf(0);
        Assert.InRange(zeroAt, 13, 16); // 0.25 s of frames
        Assert.Contains("0", shop.textTotalCoins!.Text);
    }

    [Fact]
    public void ASecretSkinShowsQuestionMarksUntilBoughtThenItsName()
    {
        using var f = Menus.AtTitle(1000);
        var shop = f.OpenShop();
        var row = shop.RowForCheat(CheatId.SkinSausage)!;
        Assert.Equal("???", row.textKeyName!.Text);
        // The question marks are plain text without a localization key. Buying gives the label its
        // key, which is what the later check reads.
        Assert.Null(row.textKeyName.Key);
        shop.Select(CheatId.SkinSausage);
        f.Frames(1);
        Assert.Equal("cheat_hidden_preview", shop.previewImage!.Sprite?.Name);
        Assert.Equal("CHEATS LOCKED Description of Sausage Skin", shop.textDescription!.Key);
        // A bare tap: the name, description and picture must change with the purchase itself, not
        // after the unlock has played out.
        f.Tap(Key.Space);
        Assert.Equal("CHEATS Sausage Skin", row.textKeyName.Key);
        Assert.Equal("CHEATS Description of Sausage Skin", shop.textDescription.Key);
        Assert.Equal("player_icon_sausage", shop.previewImage.Sprite?.Name);
    }

    /// <summary>
    /// 49 and 50 sit on either side of the completion limit. At 50 the shop opens on the theme's
    /// skin, while at 49 it opens on row 0 and the price field shows the padlock sprite and
    /// question marks.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void ACompletedThemeSelectsItsSkinWithTheSilverFrameButKeepsTheLockText(int done, bool achieved)
    {
        using var f = Menus.AtTitle(1000, done);
        var shop = f.OpenShop();
        var stone = shop.RowForCheat(CheatId.SkinStone)!;
        Assert.Equal(achieved ? stone.index : 0, shop.selectedRowIndex);
        Assert.Equal(achieved ? "" : "<sprite name=\"cheat_padlock\">  ???", stone.buyPriceText!.Text);
        Assert.Equal(achieved, stone.padlock!.ActiveSelf);
        Assert.Equal("cheats_buy_silver_" + (achieved ? "selected" : "normal"), stone.buyImage!.Sprite?.Name);
        shop.Select(CheatId.SkinStone);
        f.Frames(1);
        Assert.Equal("CHEATS LOCKED Complete Acropolis", shop.textDescription!.Key);
        Assert.Equal(achieved, shop.inputPromptWindow1Touch!.Object.ActiveSelf); // coins enough, but no prompt while locked
        // A skin without a lock, at the same 1000 coins, shows the prompt in both cases, so a
        // prompt missing on SkinStone comes from the lock and not from the price.
        shop.Select(CheatId.SkinTiger);
        f.Frames(1);
        Assert.True(shop.inputPromptWindow1Touch.Object.ActiveSelf);
    }

    /// <summary>
    /// Left means on and Right means off, rather than either key toggling, so pressing Right twice
    /// leaves the cheat off. Buying switches it on by itself.
    /// </summary>
    [Fact]
    public void LeftAndRightSwitchOnlyABoughtSwitchableCheatAndStoreIt()
    {
        using var f = Menus.AtTitle(1000);
        var shop = f.OpenShop();
        shop.Select(CheatId.TagMode);
        f.Press(Key.Left); // not bought: nothing
        Assert.False(SaveData.IsCheatActive(CheatId.TagMode));
        f.Press(Key.Space);
        Assert.True(SaveData.IsCheatActive(CheatId.TagMode));
        f.Press(Key.Right);
        Assert.False(SaveData.IsCheatActive(CheatId.TagMode));
        Assert.False(shop.RowForCheat(CheatId.TagMode)!.valueBoolean);
        f.Press(Key.Right); // already off
        Assert.False(SaveData.IsCheatActive(CheatId.TagMode));
        f.Press(Key.Left);
        Assert.True(SaveData.IsCheatActive(CheatId.TagMode));
        shop.Select(CheatId.LevelSkip);
        f.Press(Key.Space);
        f.Press(Key.Left); // bought once, no switch
        Assert.True(SaveData.HasPurchasedCheat(CheatId.LevelSkip));
        // Each cheat is paid for once, 600 together; switching TagMode off and on again costs
        // nothing.
        Assert.Equal(1000 - 200 - 400, SaveData.GetCoins());
    }

    /// <summary>
    /// Records the step of each selection change while Down is held and compares the distances
    /// between them. The first move comes from the press itself, so the 21 is the wait before
    /// repeating begins. The 13 gaps add up to 81 steps, which the 140 steps of the loop cover with
    /// room left.
    /// </summary>
    [Fact]
    public void HoldingDownRepeatsAfter21StepsThenEverFasterDownToEvery3()
    {
        using var f = Menus.AtTitle();
        var shop = f.OpenShop();
        var moves = new List<int>();
        f.host.InputDevices.Press(Key.Down);
        int last = shop.selectedRowIndex;
        for (int step = 0; step < 140; step++)
        {
            f.Frames(1);
            if (shop.selectedRowIndex != last) moves.Add(step);
            last = shop.selectedRowIndex;
        }
        f.host.InputDevices.Release(Key.Down);
        var gaps = moves.Zip(moves.Skip(1), (a, b) => b - a).Take(13).ToArray();
        Assert.Equal([21, 11, 7, 6, 6, 5, 5, 4, 4, 3, 3, 3, 3], gaps);
        // the selected row is kept inside the window with room to spare
        var row = shop.SelectedRow()!.rectTransform!;
        // The content's offset added to the row's own position gives its place in the window,
        // where 0 is the top edge and -288 the bottom. The row must stay 16 inside both.
        float y = row.AnchoredPosition.Y + shop.content!.AnchoredPosition.Y;
        Assert.InRange(y, -288f + 16f, -16f);
    }

    [Fact]
    public void BackReturnsToTheTitleWhoseNoticeShowsWhenSomethingCanBeBought()
    {
        using var f = Menus.AtTitle(0);
        var menus = MenuScene.instance!;
        Assert.False(menus.titleMenu!.cheatsNotice!.ActiveSelf);
        var shop = f.OpenShop();
        // The coins arrive while the shop is open, so the notice can appear only if the title
        // works it out again on return. 100 is the price of FartMode.
        SaveData.SetCoins(100);
        f.Press(Key.Escape);
        Assert.False(shop.isShown);
        Assert.True(menus.titleMenu.isShown);
        Assert.True(menus.titleMenu.cheatsNotice!.ActiveSelf);
        Assert.True(LevelFailedMenu.AreAnyCheatsAvailableToPurchase());
    }

    /// <summary>
    /// Runs the sale rule on a one-record catalogue without a front end. Each step changes one
    /// condition: enough coins but locked, then unlocked, then already bought.
    /// </summary>
    [Fact]
    public void AnyCheatIsForSaleWhenUnboughtPaidForAndNotHeldBackByALock()
    {
        // A memory store keeps the test away from stored settings. The finally block takes it out
        // again even when an assertion fails, since the backing is static and would carry over
        // into later tests.
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new QuorvelPlatform.Storage.MemoryStoredSettings()));
        try
        {
            var data = new CheatsData([new CheatsData.Data { cheatId = CheatId.SkinStone, friendlyName = "Stone Skin", cost = 10 }]);
            // An id without a record still gets an entry, priced at int.MaxValue, while a number
            // that is no cheat id gives null.
            Assert.Equal(int.MaxValue, data.Cheat(CheatId.FriendlyFire)!.cost); // missing records cannot be bought
            Assert.Null(data.Cheat((CheatId)7));
            SaveData.SetCoins(10);
            Assert.False(data.AreAnyCheatsAvailableToPurchase()); // the only affordable one is locked
            SaveData.SetCompletedLevelsInTheme(Theme.Acropolis, 50);
            Assert.True(data.AreAnyCheatsAvailableToPurchase());
            SaveData.SetHasPurchasedCheat(CheatId.SkinStone, true);
            Assert.False(data.AreAnyCheatsAvailableToPurchase());
        }
        finally
        {
            SaveData.ReplaceBacking(null);
        }
    }

    [Fact]
    public void TheShippedCatalogueHasEveryCheatWithAPriceAndPicturesThatExist()
    {
        var content = new QuorvelPlatform.Content.ContentStore();
        var data = CheatsData.For(content);
        foreach (var id in CheatsData.AllIds)
        {
            var r = data.Cheat(id)!;
            Assert.NotEqual(int.MaxValue, r.cost);
            Assert.NotNull(content.Sprites.Find(r.previewImage!));
            // Checked in both directions: a cheat hidden until bought must have a hidden picture,
            // and one that is not hidden must not have one.
            Assert.Equal(CheatIdHelper.IsHiddenUntilPurchase(id), r.hiddenPreviewImage != null);
        }
    }
}

/// <summary>
/// Rows are reached by counting Down presses from Language at the top, so a change to the order of
/// rows breaks the counts in these tests.
/// </summary>
public class OptionsMenuTests
{
    [Fact]
    public void TheScreenRowsAreTakenOutAndTheRestStandOneUnderAnother()
    {
        using var f = Menus.AtTitle();
        var options = f.OpenOptions();
        Assert.Equal(["Language", "MusicVolume", "SfxVolume", "ExtraHearts", "DeleteSavedData"], options.rows.Select(r => r.Object.Name));
        Assert.False(options.rowResolution!.Object.ActiveSelf);
        Assert.False(options.headerScreen!.ActiveSelf);
        // Adding 16, half a row's height of 32, turns the row's position into its top edge.
        var tops = options.rows.Select(r => r.rectTransform!.AnchoredPosition.Y + 16f).ToArray();
        Assert.Equal(-48f, tops[0]);
        // One row of 32 and another 43 for the header and its spacing put the second top at -123;
        // the third follows at -155 with no gap.
        Assert.Equal(-48f - 32f - 15f - 20f - 8f, tops[1]); // below the sound header
        Assert.Equal(tops[1] - 32f, tops[2]);
    }

    /// <summary>
    /// Both volumes start at 0.5, so one step gives 0.55 or 0.45. Stored value and audio are
    /// compared to four decimals because twentieths are not exact in floating point.
    /// </summary>
    [Fact]
    public void TheVolumeSlidersStepByTwentiethsAndStoreAtOnce()
    {
        using var f = Menus.AtTitle();
        var options = f.OpenOptions();
        f.Press(Key.Down); // music
        f.Press(Key.Right);
        Assert.Equal(0.55f, SaveData.GetMusicVolume(), 4);
        Assert.Equal(0.55f, Quorvel.Audio.instance!.musicVolume, 4);
        // Twelve more steps from 0.55 would come to 1.15, so this also shows that the slider stops
        // at exactly 1.
        for (int i = 0; i < 12; i++) f.Press(Key.Right);
        Assert.Equal(1f, options.rowMusicVolume!.slider!.value);
        f.Press(Key.Down);
        f.Press(Key.Left);
        Assert.Equal(0.45f, SaveData.GetSfxVolume(), 4);
        Assert.Equal(1f, SaveData.GetMusicVolume());
    }

    [Fact]
    public void TheLanguageChangesAtOnceAndAnUnlistedOneMovesToTheFirst()
    {
        using var f = Menus.AtTitle();
        var options = f.OpenOptions();
        f.Press(Key.Right);
        Assert.Equal("fr", Localizer.Current!.SelectedLocale);
        // The expression gives null unless the row's own value is also fr, so the row and the
        // localizer have to agree.
        Assert.Equal("LANGUAGE French", options.rowLanguage!.choices!.value == "fr" ? "LANGUAGE French" : null);
        f.Press(Key.Left, 2); // no wrap below English
        Assert.Equal("en", Localizer.Current.SelectedLocale);
        var choices = options.rowLanguage.choices;
        // Puts in a value that is not among the choices, as a stored locale could be. The next
        // press to the right then lands on the first choice instead of failing.
        choices.SetValue("xx");
        choices.NotifyPressedRight();
        Assert.Equal("en", choices.value);
    }

    [Fact]
    public void ChoosingYesThenLeavingTheRowFallsBackToNoAndNoClosesTheDialog()
    {
        using var f = Menus.AtTitle(500);
        var options = f.OpenOptions();
        // Four presses from Language reach the fifth and last row.
        f.Press(Key.Down, 4);
        var delete = options.rowDeleteSavedData!.deleteSaveData!;
        f.Press(Key.Left);
        Assert.True(delete.isYesSelected);
        Assert.True(options.inputPromptWindow1Touch!.Object.ActiveSelf);
        // Leaving the row takes back the Yes, so coming back and pressing Space cannot open the
        // dialog by accident.
        f.Press(Key.Up);
        Assert.False(delete.isYesSelected);
        f.Press(Key.Down);
        f.Press(Key.Space); // forward on No asks nothing
        Assert.False(options.confirmDeleteSavedData!.IsOpen);
        f.Press(Key.Left);
        f.Press(Key.Space);
        Assert.True(options.confirmDeleteSavedData.IsOpen);
        f.Press(Key.Space); // No is selected first
        Assert.False(options.confirmDeleteSavedData.IsOpen);
        Assert.Equal(500, SaveData.GetCoins());
        Assert.Equal(FrontScenes.Menus, f.Scene);
    }

    /// <summary>
    /// Fills one value of each kind first, so that a kind left out of the wipe shows up. Two
    /// separate choices of Yes are needed, one on the row and one in the dialog, because both begin
    /// on No.
    /// </summary>
    [Fact]
    public void YesWipesEverySavedValueAndStartsAgainAtTheIntro()
    {
        using var f = Menus.AtTitle(500, 50);
        SaveData.SetHasPurchasedCheat(CheatId.TagMode, true);
        SaveData.SetCheatActive(CheatId.TagMode, true);
        SaveData.SetAccessibilityExtraHearts(2);
        SaveData.SetCurrentRunState(Theme.Olympus, 7);
        var options = f.OpenOptions();
        f.Press(Key.Down);
        f.Press(Key.Right); // music 0.55
        // From the music row, three presses down reach the delete row.
        f.Press(Key.Down, 3);
        f.Press(Key.Left);
        f.Press(Key.Space);
        f.Press(Key.Left); // to Yes
        f.Press(Key.Space);
        f.Until(FrontScenes.Intro, 60);
        Assert.Equal(0, SaveData.GetCoins());
        Assert.False(SaveData.HasPurchasedCheat(CheatId.TagMode));
        Assert.False(SaveData.IsCheatActive(CheatId.TagMode));
        Assert.Equal(0, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
        Assert.Null(SaveData.GetCurrentRunState(Theme.Olympus));
        Assert.Equal(0, SaveData.GetAccessibilityExtraHearts());
        Assert.Equal(0.5f, SaveData.GetMusicVolume());
        Assert.Equal(0.5f, Quorvel.Audio.instance!.musicVolume); // the intro reads the defaults again
    }

    /// <summary>
    /// Full is 2 hits plus the extra hearts. From 0 to 2, a player with 2 hits was full and goes to
    /// 4, while one with 1 hit stays at 1. From 3 to 0, both 5 and 3 hits come down to the new full
    /// of 2. From 1 to 2, 2 hits were below the full 3 and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 5, 2)]
    [InlineData(3, 0, 3, 2)]
    [InlineData(0, 2, 2, 4)] // full stays full
    [InlineData(0, 2, 1, 1)]
    [InlineData(1, 2, 2, 2)]
    public void ChangingExtraHeartsInPlayKeepsFullPlayersFullAndCutsOthersToTheNewFull(int from, int to, int hits, int expected)
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        // Storing the old setting does not go through the menu's change, and the hits are set
        // afterwards, so the pair is exactly the one in the data row.
        SaveData.SetAccessibilityExtraHearts(from);
        play.Level.player1!.hits = hits;
        OptionsMenu.ChangeExtraHearts("+" + to);
        Assert.Equal(expected, play.Level.player1.hits);
        Assert.Equal(to, SaveData.GetAccessibilityExtraHearts());
    }

    /// <summary>
    /// The same options menu works over paused play, so back must lead to the pause menu rather
    /// than the title, and play must not resume in between. The handlers are called directly,
    /// without keys.
    /// </summary>
    [Fact]
    public void OpenedFromThePauseMenuBackShowsThePauseMenuAgainAndPlayStaysPaused()
    {
        using var play = new PlayScene(PlayScene.Room().Build()).Landed();
        var ui = play.game.ui!;
        ui.pauseMenu!.Show();
        ui.pauseMenu.OnPressOptions();
        Assert.True(ui.optionsMenu.isShown);
        Assert.False(ui.pauseMenu.isShown);
        Assert.True(ui.IsPaused);
        Assert.Equal(5, ui.optionsMenu.rows.Count);
        ui.optionsMenu.OnPressMenuBack();
        Assert.False(ui.optionsMenu.isShown);
        Assert.True(ui.pauseMenu.isShown);
    }
}

/// <summary>
/// Covers the list when input cuts across something in progress: leaving during an unlock, and
/// dragging and flinging with the pointer.
/// </summary>
public class ListPointerTests
{
    [Fact]
    public void LeavingTheShopMidUnlockStillSwitchesTheBoughtCheatOn()
    {
        using var f = Menus.AtTitle(1000);
        var shop = f.OpenShop();
        shop.Select(CheatId.HatCloud);
        f.Tap(Key.Space);
        // Tapped at once after the purchase, without the usual 20 frames, so the shop closes while
        // the row is still unlocking. Closing has to finish the unlock: cheat on, flag cleared,
        // coins taken once.
        f.Tap(Key.Escape);
        Assert.False(shop.isShown);
        Assert.True(SaveData.HasPurchasedCheat(CheatId.HatCloud));
        Assert.True(SaveData.IsCheatActive(CheatId.HatCloud));
        Assert.Equal(800, SaveData.GetCoins());
        Assert.False(shop.RowForCheat(CheatId.HatCloud)!.isUnlocking);
    }

    [Fact]
    public void APressOnARowSelectsItADragMovesTheListAndAFlingSlowsToAStop()
    {
        using var f = Menus.AtTitle();
        var shop = f.OpenShop();
        var devices = f.host.InputDevices;
        var row = shop.RowForCheat(CheatId.TagMode)!.rectTransform!.ScreenRect;
        var at = new System.Numerics.Vector2(row.X + row.Width / 3f, row.Y + row.Height / 2f);
        devices.SetPointer(at, true);
        f.Frames(2);
        Assert.Equal(shop.RowForCheat(CheatId.TagMode)!.index, shop.selectedRowIndex);
        for (int i = 1; i <= 10; i++)
        {
            // Screen y grows downwards, so subtracting moves the pointer up, 6 a frame and 60 in
            // all. The steady steps also give the drag the speed that the fling starts from.
            devices.SetPointer(at - new System.Numerics.Vector2(0f, 6f * i), true); // up the screen
            f.Frames(1);
        }
        float dragged = shop.scrollY;
        Assert.True(dragged > 20f, "the content follows the pointer up");
        Assert.Equal(dragged, shop.content!.AnchoredPosition.Y);
        // Released where the last step ended, so the release adds no movement and what follows
        // comes from the fling.
        devices.SetPointer(at - new System.Numerics.Vector2(0f, 60f), false);
        f.Frames(1);
        float speed = shop.drag.mouseDragVelocityY;
        Assert.True(speed > 0f);
        f.Frames(200);
        // Exactly 0 rather than merely small: the speed has to come to rest within the 200 frames.
        Assert.Equal(0f, shop.drag.mouseDragVelocityY);
        Assert.True(shop.scrollY > dragged, "the fling carries on after the release");
        Assert.InRange(shop.scrollY, shop.scrollRange.lowest, shop.scrollRange.highest);
    }
}

public class PointerOnMenusTests
{
    /// <summary>
    /// Values go to the nearest twentieth: 0.51 gives 0.5 and 0.53 gives 0.55. The ends are reached
    /// early, at 0.1 and 0.9, and a pointer past the bar, as at 1.2, still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.51f, 0.5f)]
    [InlineData(0.53f, 0.55f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1.2f, 1f)]
    public void TheSliderUnderThePointerSnapsToTwentiethsAndReachesTheEndsInTheOuterTenths(float u, float value)
    {
        Assert.Equal(value, OptionsSlider.ValueAt(u), 4);
    }

    /// <summary>
    /// A point halfway down the rectangle and at the fraction fx of its width, in the screen
    /// coordinates that SetPointer takes.
    /// </summary>
    static System.Numerics.Vector2 Centre(QuorvelPlatform.UI.UIRect rect, float fx = 0.5f)
    {
        var r = rect.ScreenRect;
        return new(r.X + r.Width * fx, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Press and release each get a frame; without one in between, the menu would see just the
    /// release.
    /// </summary>
    static void Click(FrontEnd f, System.Numerics.Vector2 at)
    {
        f.host.InputDevices.SetPointer(at, true);
        f.Frames(1);
        f.host.InputDevices.SetPointer(at, false);
        f.Frames(1);
    }

    [Fact]
    public void ClickingTheBuyAndBackPromptsBuysTheSelectedCheatAndLeaves()
    {
        using var f = Menus.AtTitle(1000);
        var shop = f.OpenShop();
        Click(f, Centre(shop.RowForCheat(CheatId.TagMode)!.rectTransform!, 0.3f));
        Assert.Equal(shop.RowForCheat(CheatId.TagMode)!.index, shop.selectedRowIndex);
        Click(f, Centre(shop.inputPromptWindow1Touch!.Rect!));
        Assert.True(SaveData.HasPurchasedCheat(CheatId.TagMode));
        // Gives the purchase time to play out before the back prompt is clicked.
        f.Frames(20);
        Click(f, Centre(shop.inputPromptWindow2Touch!.Rect!));
        Assert.False(shop.isShown);
        Assert.True(MenuScene.instance!.titleMenu!.isShown);
    }

    [Fact]
    public void DraggingTheMusicSliderSetsAndStoresTheVolume()
    {
        using var f = Menus.AtTitle();
        var options = f.OpenOptions();
        var bar = options.rowMusicVolume!.Object.Find("Slider")!.GetComponent<QuorvelPlatform.UI.UIRect>()!;
        f.host.InputDevices.SetPointer(Centre(bar, 0.5f), true);
        f.Frames(2);
        // 0.95 lies in the outer tenth, so the volume becomes exactly 1 and needs no tolerance.
        f.host.InputDevices.SetPointer(Centre(bar, 0.95f), true);
        f.Frames(2);
        Assert.Equal(1f, SaveData.GetMusicVolume());
        Assert.Equal(options.rowMusicVolume.index, options.selectedRowIndex);
        // 0.05 would set the volume to 0 if the slider still followed, so an unchanged 1 shows
        // that the release ended the drag.
        f.host.InputDevices.SetPointer(Centre(bar, 0.05f), false);
        f.Frames(2);
        Assert.Equal(1f, SaveData.GetMusicVolume()); // let go: no longer follows
    }
}
