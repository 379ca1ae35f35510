/*
 * Drives the character select menu in a headless front end with simulated keys and pads, and
 * checks how devices claim join boxes, step them from blank to joined to ready, and carry skins
 * and controllers on to play. ToCharacterSelect walks the menus up to that screen and lends the
 * tap helpers; the join tests then read the boxes through the static MenuScene.instance, so a
 * front end has to be open first. The skin tests build a bare menu without an engine, and the id
 * tests install their own InputService. Both of these change static state that their Dispose
 * clears again.
 */
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Menus;

/// <summary>The chain pressed on to character select (keyboard, or the touch screen), with taps to drive it.</summary>
static class ToCharacterSelect
{
    /// <summary>
    /// Down selects the title's first button and Space opens the play style menu. Left then selects
    /// the controller button, and for touch a further Right moves to the touch one, which the last
    /// Space triggers. The check at the end makes a broken menu chain fail here and not in the
    /// middle of a test.
    /// </summary>
    public static FrontEnd Open(bool touch = false)
    {
        var f = TitleAndPlayStyleTests.AtTitle();
        Press(f, Key.Down);
        Press(f, Key.Space);
        Press(f, Key.Left);
        if (touch) Press(f, Key.Right);
        Press(f, Key.Space);
        f.Frames(5);
        Assert.True(MenuScene.instance!.characterSelectMenu!.isShown);
        return f;
    }

    public static void Press(FrontEnd f, Key key) => TitleAndPlayStyleTests.Press(f, key);

    /// <summary>
    /// Holds the button for one frame and lets it go for one, so two taps in a row count as two
    /// presses. The slot is the number ConnectGamePad returned.
    /// </summary>
    public static void TapPad(FrontEnd f, int slot, PadButton button)
    {
        f.host.InputDevices.SetButton(slot, button, true);
        f.host.RunFrame();
        f.host.InputDevices.SetButton(slot, button, false);
        f.host.RunFrame();
    }

    /// <summary>
    /// Looked up through the running MenuScene at each call, so it works only once the menus have
    /// been loaded.
    /// </summary>
    public static PlayerJoinBox[] Boxes => MenuScene.instance!.characterSelectMenu!.boxes;
}

public class CharacterSelectJoinTests
{
    /// <summary>
    /// Players are named from 1 while boxes are indexed from 0: boxes[0] belongs to n = 1.
    /// </summary>
    static InputPlayer ServicePlayer(FrontEnd f, int n) => f.Engine.Input.GetPlayer("Player " + n)!;

    /// <summary>
    /// Whether each of the two keyboard layouts is enabled for the player. (true, false) means the
    /// player reads the primary layout alone.
    /// </summary>
    static (bool primary, bool secondary) Maps(InputPlayer p) =>
        (p.IsKeyboardMapEnabled("Default", "Default"), p.IsKeyboardMapEnabled("Default", "Secondary"));

    /// <summary>
    /// Space is forward on the first layout and Q on the second, so one keyboard can fill two
    /// boxes. Box 1 takes pink and box 2 orange, the next free skin. After the skin step, each
    /// layout's forward readies its own box, and one more Space goes on to theme select.
    /// </summary>
    [Fact]
    public void TwoOnOneKeyboardJoinAsItsTwoLayoutsAndEachPlaysOnItsOwn()
    {
        using var f = ToCharacterSelect.Open();
        var boxes = ToCharacterSelect.Boxes;
        Assert.All(boxes, b => Assert.Equal(PlayerJoinBox.State.Blank, b.state));
        f.Tap(Key.Space);
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[0].state);
        Assert.Equal(ControllerId.KeyboardPrimary, boxes[0].assignedController);
        Assert.Equal(Player.Skin.Pink, boxes[0].selectedSkin);
        f.Tap(Key.Q);
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[1].state);
        Assert.Equal(ControllerId.KeyboardSecondary, boxes[1].assignedController);
        Assert.Equal(Player.Skin.Orange, boxes[1].selectedSkin);
        Assert.Equal((true, false), Maps(ServicePlayer(f, 1)));
        Assert.Equal((false, true), Maps(ServicePlayer(f, 2)));
        f.Tap(Key.D); // the second layout's right: only box 2 moves
        Assert.Equal(Player.Skin.Pink, boxes[0].selectedSkin);
        Assert.Equal(Player.Skin.Purple, boxes[1].selectedSkin);
        f.Tap(Key.Space);
        f.Tap(Key.Q);
        Assert.All(boxes[..2], b => Assert.Equal(PlayerJoinBox.State.Ready, b.state));
        Assert.Equal(PlayerJoinBox.State.Blank, boxes[2].state);
        // Both joined boxes are ready and the other two are blank. Blank boxes do not hold the
        // menu back, so this forward leaves it.
        f.Tap(Key.Space);
        var menus = MenuScene.instance!;
        Assert.False(menus.characterSelectMenu!.isShown);
        Assert.True(menus.themeSelectMenu!.isShown);
        // One skin per joined box, in box order; blank boxes add no entry.
        Assert.Equal([Player.Skin.Pink, Player.Skin.Purple], Game.playerSkins);
        // The split has to outlast the menu. If either player got both layouts here, one key would
        // drive two players in play.
        Assert.Equal((true, false), Maps(ServicePlayer(f, 1)));
        Assert.Equal((false, true), Maps(ServicePlayer(f, 2)));
        Assert.True(ServicePlayer(f, 1).HasKeyboard);
        Assert.True(ServicePlayer(f, 2).HasKeyboard);
    }

    /// <summary>
    /// The same key pressed three times joins, confirms and goes on. No second player claims the
    /// other layout, so player 1 gets both in play, whichever of the two was used to join.
    /// </summary>
    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Q)]
    public void OneKeyboardLayoutAloneGoesIntoPlayReadingBothLayouts(Key forward)
    {
        using var f = ToCharacterSelect.Open();
        f.Tap(forward);
        f.Tap(forward);
        Assert.Equal(PlayerJoinBox.State.Ready, ToCharacterSelect.Boxes[0].state);
        f.Tap(forward);
        Assert.True(MenuScene.instance!.themeSelectMenu!.isShown);
        Assert.Equal((true, true), Maps(ServicePlayer(f, 1)));
        Assert.True(ServicePlayer(f, 1).HasKeyboard);
        Assert.Single(Game.playerSkins);
    }

    [Fact]
    public void WithOnlyAPadJoinedPlayerOneAlsoHoldsTheKeyboard()
    {
        using var f = ToCharacterSelect.Open();
        int pad = f.host.InputDevices.ConnectGamePad();
        // The new pad needs frames to reach the input service before its button is pressed.
        f.Frames(2);
        ToCharacterSelect.TapPad(f, pad, PadButton.South);
        var boxes = ToCharacterSelect.Boxes;
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[0].state);
        Assert.True(boxes[0].assignedController.controller!.IsJoystick);
        Assert.False(ServicePlayer(f, 1).HasKeyboard); // while choosing the box holds only its pad
        // The first of these taps readies the box, the second goes on to theme select. Only then
        // does player 1 get the keyboard beside the pad, with both layouts on.
        ToCharacterSelect.TapPad(f, pad, PadButton.South);
        ToCharacterSelect.TapPad(f, pad, PadButton.South);
        Assert.True(MenuScene.instance!.themeSelectMenu!.isShown);
        var one = ServicePlayer(f, 1);
        Assert.True(one.HasKeyboard);
        Assert.Contains(boxes[0].assignedController.controller!, one.Joysticks);
        Assert.Equal((true, true), Maps(one));
    }

    /// <summary>
    /// Four boxes meet five devices: pad A, the two keyboard layouts and pad B fill them in that
    /// order, which leaves pad C without one.
    /// </summary>
    [Fact]
    public void ADeviceJoinsOnceAndAFifthFindsNoBox()
    {
        using var f = ToCharacterSelect.Open();
        var d = f.host.InputDevices;
        int a = d.ConnectGamePad("Pad A"), b = d.ConnectGamePad("Pad B"), c = d.ConnectGamePad("Pad C");
        f.Frames(2);
        var boxes = ToCharacterSelect.Boxes;
        ToCharacterSelect.TapPad(f, a, PadButton.South);
        ToCharacterSelect.TapPad(f, a, PadButton.South); // confirms its own box, joins no other
        Assert.Equal(PlayerJoinBox.State.Ready, boxes[0].state);
        Assert.Equal(PlayerJoinBox.State.Blank, boxes[1].state);
        f.Tap(Key.Space);
        f.Tap(Key.Q);
        ToCharacterSelect.TapPad(f, b, PadButton.South);
        Assert.All(boxes, box => Assert.NotEqual(PlayerJoinBox.State.Blank, box.state));
        Assert.Equal("Pad B", boxes[3].assignedController.controller!.Name);
        // Taken with state and controller together, so the comparison fails if the fifth device
        // either steps a box or takes one over.
        var before = boxes.Select(box => (box.state, box.assignedController)).ToList();
        ToCharacterSelect.TapPad(f, c, PadButton.South);
        Assert.Equal(before, boxes.Select(box => (box.state, box.assignedController)).ToList());
        // four different skins in list order, each new box taking the first free one
        Assert.Equal([Player.Skin.Pink, Player.Skin.Orange, Player.Skin.Purple, Player.Skin.Blue], boxes.Select(box => box.selectedSkin));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)] // a slow frame: several steps on one reading of the keys
    public void TheJoiningPressHeldOnDoesNotAlsoConfirmTheSkin(int stepsPerFrame)
    {
        using var f = ToCharacterSelect.Open();
        var boxes = ToCharacterSelect.Boxes;
        // Each key stays down for six frames, which is 6 steps at one step per frame and 24 at
        // four, then is up for three. The box must still be Joined: if a held key counted as a new
        // press on a later step, it would be Ready. Space and Q cover both layouts.
        foreach (var key in new[] { Key.Space, Key.Q })
        {
            f.host.InputDevices.Press(key);
            for (int i = 0; i < 6; i++) f.host.RunFrame(stepsPerFrame / 60f);
            f.host.InputDevices.Release(key);
            for (int i = 0; i < 3; i++) f.host.RunFrame(stepsPerFrame / 60f);
        }
        Assert.All(boxes[..2], b => Assert.Equal(PlayerJoinBox.State.Joined, b.state));
    }

    [Fact]
    public void APadPluggedInWhileChoosingIsNobodysUntilItJoins()
    {
        using var f = ToCharacterSelect.Open();
        var boxes = ToCharacterSelect.Boxes;
        f.Tap(Key.Space);
        int pad = f.host.InputDevices.ConnectGamePad();
        // Time for the pad to be noticed. The next check then shows that it was left unassigned,
        // not merely unseen.
        f.Frames(2);
        Assert.Empty(ServicePlayer(f, 1).Joysticks);
        ToCharacterSelect.TapPad(f, pad, PadButton.South);
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[0].state); // the keyboard player did not confirm
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[1].state);
        Assert.Single(ServicePlayer(f, 2).Joysticks);
    }

    [Fact]
    public void AReadyPlayerCannotGoOnWhileAnotherIsStillChoosing()
    {
        using var f = ToCharacterSelect.Open();
        var boxes = ToCharacterSelect.Boxes;
        f.Tap(Key.Space);
        f.Tap(Key.Q);
        f.Tap(Key.Space);
        Assert.Equal(PlayerJoinBox.State.Ready, boxes[0].state);
        // Box 2 has joined but not confirmed, and one such box is enough to block the menu. Box
        // 1's further forward therefore changes no screen.
        Assert.False(MenuScene.instance!.characterSelectMenu!.IsReadyToContinue());
        f.Tap(Key.Space);
        Assert.True(MenuScene.instance.characterSelectMenu.isShown);
        Assert.False(MenuScene.instance.themeSelectMenu!.isShown);
    }

    /// <summary>
    /// Each back undoes one stage: Ready to Joined, Joined to Blank, and only the third, with no
    /// box left to take it, closes the menu.
    /// </summary>
    [Fact]
    public void BackStepsABoxDownAndFromNoBoxLeavesForThePlayStyle()
    {
        using var f = ToCharacterSelect.Open();
        var boxes = ToCharacterSelect.Boxes;
        var menus = MenuScene.instance!;
        f.Tap(Key.Space);
        f.Tap(Key.Space);
        Assert.Equal(PlayerJoinBox.State.Ready, boxes[0].state);
        f.Tap(Key.Escape);
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[0].state);
        f.Tap(Key.Escape);
        Assert.Equal(PlayerJoinBox.State.Blank, boxes[0].state);
        Assert.True(menus.characterSelectMenu!.isShown); // that back went to the box, not the menu
        f.Tap(Key.Escape);
        Assert.False(menus.characterSelectMenu.isShown);
        Assert.True(menus.mobilePlayStyleMenu!.isShown);
        // No box holds the keyboard any more, so player 1 must have it on leaving.
        Assert.True(ServicePlayer(f, 1).HasKeyboard);
    }

    /// <summary>
    /// Touch play has one player: box 1 is joined without a press and the other three are hidden. A
    /// pad's South and the Q key would each join a box in the other mode, so both are tried here.
    /// </summary>
    [Fact]
    public void InTouchModeBoxOneIsJoinedAtOnceAndNoPressJoinsAHiddenBox()
    {
        using var f = ToCharacterSelect.Open(touch: true);
        var boxes = ToCharacterSelect.Boxes;
        Assert.True(boxes[0].isShown);
        Assert.Equal(PlayerJoinBox.State.Joined, boxes[0].state);
        Assert.All(boxes[1..], b => Assert.False(b.isShown));
        int pad = f.host.InputDevices.ConnectGamePad();
        f.Frames(2);
        ToCharacterSelect.TapPad(f, pad, PadButton.South);
        f.Tap(Key.Q);
        Assert.All(boxes[1..], b => Assert.Equal(PlayerJoinBox.State.Blank, b.state));
        // Going on with box 1 alone must record one skin, so the hidden boxes add nothing to the
        // players.
        MenuScene.instance!.characterSelectMenu!.ContinueToNextScreen();
        Assert.Single(Game.playerSkins);
    }
}

/// <summary>
/// Tests skin choice and the arrows' pulse on boxes wired up by hand, with no scene or host
/// running. A box reaches its neighbours through its menu link, which is why the constructor sets
/// it before any skin is asked for.
/// </summary>
public class JoinBoxSkinTests : IDisposable
{
    readonly CharacterSelectMenu menu = new();

    public JoinBoxSkinTests()
    {
        // An empty save held in memory: no cheat is bought at the start of a case, and purchases
        // made in one row cannot reach the next.
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        menu.boxes = [new(), new(), new(), new()];
        for (int i = 0; i < 4; i++)
        {
            menu.boxes[i].menu = menu;
            menu.boxes[i].number = i + 1;
        }
    }

    public void Dispose() => SaveData.ReplaceBacking(null);

    /// <summary>
    /// Sets the state as well as the skin, because a skin counts as held only while its box is not
    /// blank.
    /// </summary>
    void Hold(int box, Player.Skin skin)
    {
        menu.boxes[box].state = PlayerJoinBox.State.Joined;
        menu.boxes[box].selectedSkin = skin;
    }

    /// <summary>
    /// The list wraps at both ends and skips held skins. From Pink, +1 with Orange, Purple and Blue
    /// held lands on Albino, and -1 wraps to Shadow, the last skin owned without cheats. Bought
    /// skins follow Shadow, so Yolk comes after it once bought. The Spartans cheat adds two skins,
    /// so -1 from Pink reaches Spartan2.
    /// </summary>
    [Theory]
    [InlineData(Player.Skin.Pink, 1, new Player.Skin[] { Player.Skin.Orange, Player.Skin.Purple, Player.Skin.Blue }, new CheatId[0], Player.Skin.Albino)]
    [InlineData(Player.Skin.Pink, -1, new Player.Skin[0], new CheatId[0], Player.Skin.Shadow)]
    [InlineData(Player.Skin.Shadow, 1, new Player.Skin[0], new CheatId[0], Player.Skin.Pink)]
    [InlineData(Player.Skin.Shadow, 1, new Player.Skin[0], new[] { CheatId.SkinYolk }, Player.Skin.Yolk)]
    [InlineData(Player.Skin.Shadow, 1, new[] { Player.Skin.Tiger }, new[] { CheatId.SkinTiger, CheatId.SkinStone }, Player.Skin.Stone)]
    [InlineData(Player.Skin.Pink, -1, new Player.Skin[0], new[] { CheatId.SkinTiger, CheatId.SkinSpartans }, Player.Skin.Spartan2)]
    [InlineData(Player.Skin.Spartan1, 1, new[] { Player.Skin.Spartan2 }, new[] { CheatId.SkinSpartans }, Player.Skin.Pink)]
    // a skin whose cheat is not bought is not in the list: stepping from it starts at the list's front
    [InlineData(Player.Skin.Fish, 1, new Player.Skin[0], new CheatId[0], Player.Skin.Orange)]
    public void StepsGoThroughOwnAndBoughtSkinsPassingThoseOthersHold(Player.Skin from, int offset, Player.Skin[] held, CheatId[] bought, Player.Skin expected)
    {
        foreach (var cheat in bought) SaveData.SetHasPurchasedCheat(cheat, true);
        // Held skins go to boxes 1 and up, leaving box 0, the one that is asked, blank. With four
        // boxes a row can hold at most three skins.
        for (int i = 0; i < held.Length; i++) Hold(i + 1, held[i]);
        Assert.Equal(expected, menu.boxes[0].NextSkin(from, offset));
    }

    [Fact]
    public void AJoiningBoxTakesPinkOrTheNextFreeSkin()
    {
        Hold(0, Player.Skin.Pink);
        menu.boxes[1].Join(new ControllerId(null, false));
        Assert.Equal(Player.Skin.Orange, menu.boxes[1].selectedSkin);
        // The box keeps Pink in selectedSkin, but being blank it no longer holds it, so the next
        // box to join can take Pink.
        menu.boxes[0].state = PlayerJoinBox.State.Blank;
        menu.boxes[2].Join(new ControllerId(null, false));
        Assert.Equal(Player.Skin.Pink, menu.boxes[2].selectedSkin);
    }

    /// <summary>
    /// The rows sit on both edges of each stretch: 0 up to frame 38, 2 for 39 to 50, 3 for 51 to
    /// 56, -1 for 57 to 59, and 0 again at 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(38, 0f)]
    [InlineData(39, 2f)]
    [InlineData(50, 2f)]
    [InlineData(51, 3f)]
    [InlineData(56, 3f)]
    [InlineData(57, -1f)]
    [InlineData(59, -1f)]
    [InlineData(60, 0f)]
    public void TheArrowsPulseOutwardOnTheGlobalCounter(int frame, float offset)
    {
        Assert.Equal(offset, PlayerJoinBox.ArrowOffset(frame));
    }
}

public class ControllerIdTests : IDisposable
{
    readonly ScriptedInputDevices devices = new();

    /// <summary>
    /// Update runs after both pads are connected, so that Joysticks lists them, Pad A at index 0
    /// and Pad B at index 1.
    /// </summary>
    public ControllerIdTests()
    {
        InputService.Current = new InputService(devices);
        devices.ConnectGamePad("Pad A");
        devices.ConnectGamePad("Pad B");
        InputService.Current.Update();
    }

    public void Dispose() => InputService.Current = null;

    /// <summary>
    /// Attribute arguments must be constants, so the rows name devices by string and this turns
    /// them into ids. Names other than "keyboard", "none" and "a" give Pad B.
    /// </summary>
    ControllerId Id(string which, bool flag) => which switch
    {
        "keyboard" => new(GameInput.Service.Keyboard, flag),
        "none" => new(null, flag),
        _ => new(GameInput.Service.Joysticks[which == "a" ? 0 : 1], flag),
    };

    [Theory]
    [InlineData("keyboard", false, "keyboard", false, true)]
    [InlineData("keyboard", false, "keyboard", true, false)]
    [InlineData("keyboard", true, "keyboard", true, true)]
    [InlineData("a", false, "a", true, true)] // a pad's flag is not compared
    [InlineData("a", false, "b", false, false)]
    [InlineData("keyboard", false, "a", false, false)]
    [InlineData("none", false, "none", true, true)]
    [InlineData("none", false, "keyboard", false, false)]
    public void EqualityComparesTheLayoutOnlyForTheKeyboard(string left, bool leftFlag, string right, bool rightFlag, bool equal)
    {
        var a = Id(left, leftFlag);
        var b = Id(right, rightFlag);
        // ==, != and Equals(object) are separate members, so each row checks that the three agree.
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals((object)b));
    }

    /// <summary>
    /// The id wraps the keyboard, yet must not equal the bare keyboard object. The two layouts
    /// share a device and differ in hash by 12345. The lookup uses a newly built id, so it succeeds
    /// only if equality and hash both go by value.
    /// </summary>
    [Fact]
    public void AnIdNeverEqualsAnotherTypeAndTheSecondLayoutHashesApart()
    {
        Assert.False(ControllerId.KeyboardPrimary.Equals(GameInput.Service.Keyboard));
        Assert.Equal(ControllerId.KeyboardPrimary.GetHashCode() + 12345, ControllerId.KeyboardSecondary.GetHashCode());
        var seen = new Dictionary<ControllerId, int> { [ControllerId.KeyboardPrimary] = 1, [ControllerId.KeyboardSecondary] = 2 };
        Assert.Equal(2, seen[new ControllerId(GameInput.Service.Keyboard, true)]);
    }

    [Fact]
    public void TextFormAndTheListOfEveryId()
    {
        Assert.Equal("[ Keyboard | False ]", ControllerId.KeyboardPrimary.ToString());
        Assert.Equal("[ null | True ]", new ControllerId(null, true).ToString());
        // The keyboard gives two ids, one per layout, and each pad gives one with the flag false:
        // 2 + 2 = 4, keyboard first.
        Assert.Equal(["[ Keyboard | False ]", "[ Keyboard | True ]", "[ Pad A | False ]", "[ Pad B | False ]"],
            ControllerId.AllControllers().Select(id => id.ToString()));
    }
}
