/*
 * Tests the choice of theme and level at two depths. ThemeListTests calls the menu's rules
 * directly on a memory store: which themes are listed, stepping, locks, the level to continue from
 * and the grid's layout. ThemeSelectFlowTests plays the same menu with keys, from character select
 * through the submenus into the game, and reads the result from Game.levelId and Game.themeChoice.
 * Both set progress through the static SaveData before the menu reads it.
 */
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Menus;

/// <summary>
/// xUnit builds a new instance for each test case, so each begins with an empty store, and Dispose
/// takes that store out of the static SaveData again.
/// </summary>
public class ThemeListTests : IDisposable
{
    public ThemeListTests() => SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));

    public void Dispose() => SaveData.ReplaceBacking(null);

    /// <summary>
    /// The classic cheat has to be bought and active to swap the list, while buying the random
    /// cheat is enough to add the random entry at the end of whichever list is shown.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { Theme.Acropolis, Theme.Olympus, Theme.Hades, Theme.Atlantis })]
    [InlineData(false, true, new[] { Theme.Acropolis, Theme.Olympus, Theme.Hades, Theme.Atlantis, Theme.RandomDeluxe })]
    [InlineData(true, false, new[] { Theme.ZV1, Theme.ZV2Heaven, Theme.ZV2Hell })]
    [InlineData(true, true, new[] { Theme.ZV1, Theme.ZV2Heaven, Theme.ZV2Hell, Theme.RandomClassic })]
    public void TheListFollowsTheClassicAndRandomCheats(bool classic, bool random, Theme[] expected)
    {
        SaveData.SetHasPurchasedCheat(CheatId.ClassicLevels, classic);
        SaveData.SetCheatActive(CheatId.ClassicLevels, classic);
        SaveData.SetHasPurchasedCheat(CheatId.RandomLevels, random);
        var list = new List<Theme>();
        ThemeSelectMenu.ThemeList(list);
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// A theme missing from the list counts as standing on the first entry: from ZV1 a step of 0
    /// gives Acropolis and a step of 1 gives Olympus.
    /// </summary>
    [Theory]
    [InlineData(Theme.Atlantis, 1, Theme.Acropolis)]
    [InlineData(Theme.Acropolis, -1, Theme.Atlantis)]
    [InlineData(Theme.Olympus, 1, Theme.Hades)]
    [InlineData(Theme.ZV1, 0, Theme.Acropolis)] // not in the list: its first
    [InlineData(Theme.ZV1, 1, Theme.Olympus)]
    public void SteppingWrapsAroundTheList(Theme from, int delta, Theme expected)
    {
        var menu = new ThemeSelectMenu { theme = from };
        menu.ChangeTheme(delta);
        Assert.Equal(expected, menu.theme);
    }

    [Fact]
    public void TogglingTheClassicLevelsMovesTheChoiceToTheOtherListsFirstTheme()
    {
        var menu = new ThemeSelectMenu { theme = Theme.Olympus };
        menu.OnPressToggleClassicLevels();
        Assert.Equal(Theme.Olympus, menu.theme); // not bought: nothing
        SaveData.SetHasPurchasedCheat(CheatId.ClassicLevels, true);
        menu.OnPressToggleClassicLevels();
        Assert.Equal(Theme.ZV1, menu.theme);
        Assert.True(SaveData.IsClassicLevelsActive());
        // Moves off the first classic theme, so the toggle back shows that the choice goes to
        // Acropolis and not to the Olympus chosen earlier.
        menu.ChangeTheme(1);
        menu.OnPressToggleClassicLevels();
        Assert.Equal(Theme.Acropolis, menu.theme);
        Assert.False(SaveData.IsClassicLevelsActive());
    }

    /// <summary>
    /// 50 completed levels in Hades are enough, with nothing stored for the other themes. The
    /// description and the permission to select must change together.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void AtlantisStaysLockedUntilAnEarlierThemeIsComplete(int completed, bool open)
    {
        SaveData.SetCompletedLevelsInTheme(Theme.Hades, completed);
        Assert.Equal(open ? "THEME SELECT Description of Atlantis" : "THEME SELECT Theme is Locked", ThemeSelectMenu.DescriptionKey(Theme.Atlantis));
        var menu = new ThemeSelectMenu { theme = Theme.Atlantis };
        Assert.Equal(open, menu.IsAbleToSelectThemeChoice());
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 7)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(51, 50)]
    [InlineData(900, 50)]
    public void ContinueStartsOnTheStoredLevelKeptWithinTheTheme(int? stored, int level)
    {
        // Null leaves the run unset, so this case tests a theme without a stored run, which starts
        // at level 1 just as 0 and negative numbers do.
        if (stored is { } n) SaveData.SetCurrentRunState(Theme.Olympus, n);
        Assert.Equal(new LevelId(Theme.Olympus, level), ThemeSelectMenu.ContinueLevel(Theme.Olympus));
    }

    [Fact]
    public void ThePadlockShakesThroughItsPositionsAndEndsAtRest()
    {
        // Offsets held for two steps each, so 21 entries cover 42 steps. The swing shrinks from 3
        // to 2 to 1, and from step 30 on the padlock is at rest.
        int[] expected = [0, -3, 3, 0, 3, -3, 0, -2, 2, 0, 2, -1, 0, -1, 1, 0, 0, 0, 0, 0, 0];
        var xs = Enumerable.Range(0, 42).Select(step => (int)ThemeSelectMenu.PadlockShakeX(step)).ToArray();
        Assert.Equal(expected.SelectMany(x => new[] { x, x }), xs);
    }

    /// <summary>
    /// Columns are 55 apart and rows 48, filled from left to right and then downwards, centred on
    /// 0. Index 49 is column 9 of row 4: -247.5 + 9 * 55 = 247.5 and 96 - 4 * 48 = -96.
    /// </summary>
    [Fact]
    public void TheGridPlacesTenColumnsOfFiveRows()
    {
        Assert.Equal(new System.Numerics.Vector2(-247.5f, 96f), LevelButtonGrid.PositionOf(0));
        Assert.Equal(new System.Numerics.Vector2(247.5f, 96f), LevelButtonGrid.PositionOf(9));
        Assert.Equal(new System.Numerics.Vector2(-247.5f, 48f), LevelButtonGrid.PositionOf(10));
        Assert.Equal(new System.Numerics.Vector2(247.5f, -96f), LevelButtonGrid.PositionOf(49));
    }
}

/// <summary>From one keyboard player's join through theme select into play.</summary>
public class ThemeSelectFlowTests
{
    /// <summary>
    /// Progress is stored after the front end is open and before theme select is shown, so the menu
    /// finds it when it opens. Three taps then take the single player from character select to
    /// theme select.
    /// </summary>
    static FrontEnd AtThemeSelect(Action? progress = null)
    {
        var f = ToCharacterSelect.Open();
        progress?.Invoke();
        f.Tap(Key.Space);
        f.Tap(Key.Space);
        f.Tap(Key.Space);
        Assert.True(MenuScene.instance!.themeSelectMenu!.isShown);
        f.Frames(2);
        return f;
    }

    /// <summary>
    /// Looked up on each use, so it follows the current menu scene; it is usable only while that
    /// scene is loaded.
    /// </summary>
    static ThemeSelectMenu Menu => MenuScene.instance!.themeSelectMenu!;

    [Fact]
    public void AThemeWithoutProgressStartsAtItsFirstLevel()
    {
        using var f = AtThemeSelect();
        f.Tap(Key.Space);
        f.Until(GameScene.Name, 60);
        Assert.Equal(new LevelId(Theme.Acropolis, 1), Game.levelId);
        Assert.Equal(Theme.Acropolis, Game.themeChoice);
    }

    /// <summary>
    /// Seven completed levels make the submenu appear instead of starting at once. The stored run
    /// decides the label and the level: 0 reads as no run and gives START at level 1, and 60 is cut
    /// to 50.
    /// </summary>
    [Theory]
    [InlineData(60, "CONTINUE", 50)] // a stored level past the theme's end is clamped
    [InlineData(0, "START", 1)]
    [InlineData(9, "CONTINUE", 9)]
    public void ContinueGoesOnWithTheStoredRunKeptWithinTheTheme(int stored, string label, int level)
    {
        using var f = AtThemeSelect(() =>
        {
            SaveData.SetCompletedLevelsInTheme(Theme.Acropolis, 7);
            SaveData.SetCurrentRunState(Theme.Acropolis, stored);
        });
        f.Tap(Key.Space);
        Assert.Equal(ThemeSelectMenu.State.ContinueOrLevelSelect, Menu.state);
        Assert.Equal(label, Menu.localizedTextContinueButton!.Key);
        ToCharacterSelect.Press(f, Key.Space); // the continue button, selected
        f.Until(GameScene.Name, 60);
        Assert.Equal(new LevelId(Theme.Acropolis, level), Game.levelId);
    }

    [Fact]
    public void TheGridOpensTheLevelsReachedAndStartsTheOnePicked()
    {
        using var f = AtThemeSelect(() => SaveData.SetCompletedLevelsInTheme(Theme.Acropolis, 7));
        f.Tap(Key.Space);
        ToCharacterSelect.Press(f, Key.Down);
        ToCharacterSelect.Press(f, Key.Space);
        Assert.Equal(ThemeSelectMenu.State.LevelSelect, Menu.state);
        var buttons = Menu.grid!.buttons;
        Assert.Equal(50, buttons.Length);
        // Seven completed levels open eight buttons, the finished ones and the next, at indexes 0
        // to 7. The closed ones hide their number as well.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i < 8), buttons.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i < 8), buttons.Select(b => b.Object.Find("Text")!.ActiveSelf));
        Menu.OnPressLevelButton(9); // closed: nothing
        // Long enough for a wrongly accepted press to leave the menus, so staying here shows it
        // was refused.
        f.Frames(40);
        Assert.Equal(FrontScenes.Menus, f.Scene);
        ToCharacterSelect.Press(f, Key.Space); // the furthest level reached is selected
        f.Until(GameScene.Name, 60);
        Assert.Equal(new LevelId(Theme.Acropolis, 8), Game.levelId);
    }

    /// <summary>
    /// Escape goes up one level at a time: level grid, continue choice, theme choice, character
    /// select.
    /// </summary>
    [Fact]
    public void BackStepsOutOfTheSubmenusThenToCharacterSelectWithTheBoxesKept()
    {
        using var f = AtThemeSelect(() => SaveData.SetCompletedLevelsInTheme(Theme.Acropolis, 3));
        f.Tap(Key.Right);
        f.Tap(Key.Left);
        Assert.Equal(Theme.Acropolis, Menu.theme);
        f.Tap(Key.Space);
        ToCharacterSelect.Press(f, Key.Down);
        ToCharacterSelect.Press(f, Key.Space);
        Assert.Equal(ThemeSelectMenu.State.LevelSelect, Menu.state);
        f.Tap(Key.Escape);
        Assert.Equal(ThemeSelectMenu.State.ContinueOrLevelSelect, Menu.state);
        f.Tap(Key.Escape);
        Assert.Equal(ThemeSelectMenu.State.ThemeSelect, Menu.state);
        f.Tap(Key.Escape);
        Assert.False(Menu.isShown);
        var characters = MenuScene.instance!.characterSelectMenu!;
        Assert.True(characters.isShown);
        Assert.Equal(PlayerJoinBox.State.Ready, characters.boxes[0].state);
        Assert.False(f.Engine.Input.GetPlayer("Player 1")!.IsKeyboardMapEnabled("Default", "Secondary")); // bound again for the menu
        // One tap is enough this time, because the box is still Ready; the first way in took
        // three.
        f.Tap(Key.Space);
        Assert.True(Menu.isShown);
    }

    [Fact]
    public void ALockedAtlantisRefusesAndARandomChoiceStartsAtOnce()
    {
        using var f = AtThemeSelect(() => SaveData.SetHasPurchasedCheat(CheatId.RandomLevels, true));
        // With the random entry last in the list, the first Left wraps from Acropolis to
        // RandomDeluxe and the second reaches Atlantis.
        f.Tap(Key.Left);
        f.Tap(Key.Left);
        Assert.Equal(Theme.Atlantis, Menu.theme);
        Assert.True(Menu.containerLocked!.ActiveSelf);
        f.Tap(Key.Space);
        f.Frames(20);
        Assert.Equal(ThemeSelectMenu.State.ThemeSelect, Menu.state);
        Assert.Equal(FrontScenes.Menus, f.Scene);
        f.Tap(Key.Right);
        Assert.Equal(Theme.RandomDeluxe, Menu.theme);
        // A single tap goes straight into play, with no continue or level choice in between. The
        // theme choice stays RandomDeluxe there.
        f.Tap(Key.Space);
        f.Until(GameScene.Name, 60);
        Assert.Equal(Theme.RandomDeluxe, Game.themeChoice);
    }
}
