/*
 * Drives the game's input records from scripted devices and checks what the players and the menu
 * get to see. A test sets keys, buttons or axes on the devices and calls Step, which updates the
 * input service and then advances GameInput; the results are read from the static records p1 to p4
 * and menu. The base class prepares those records, the service and Game.instance before each test
 * and clears them afterwards, so a change on a device shows only after the next step. The cases
 * run from press edges and the merged menu through shared keyboards, unplugged pads and touch
 * buttons to questions about a single controller.
 */
using System.Reflection;
using QuorvelPlatform.Input;
using static Quorvel.GameInput;

namespace Quorvel.Tests.Input;

public class GameInputTests : GameInputTest
{
    /// <summary>
    /// Reads a public field by name so that rows can name the flag they test; a misspelt name ends
    /// in a null reference and fails the test.
    /// </summary>
    static bool Flag(ControlsForPlayer c, string name) =>
        (bool)typeof(ControlsForPlayer).GetField(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(c)!;

    /// <summary>
    /// Gives the name of the matching edge flag: menuForward becomes justPressedMenuForward.
    /// </summary>
    static string JustPressed(string flag) => "justPressed" + char.ToUpperInvariant(flag[0]) + flag[1..];

    [Fact]
    public void BothKeyboardLayoutsDriveTwoPlayersAtOnce()
    {
        ShareTheKeyboard();
        // Left and Space belong to the first layout, D and E to the second, so all four keys are
        // down at once on one device.
        devices.Press(Key.Left, Key.Space, Key.D, Key.E);
        Step();

        Assert.True(p1.left && p1.jump && p1.justPressedJump);
        Assert.False(p1.right || p1.fire);
        Assert.True(p2.right && p2.fire && p2.justPressedFire);
        Assert.False(p2.left || p2.jump);
        // Players 3 and 4 hold no part of the keyboard and must see nothing of it.
        Assert.False(p3.left || p3.right || p4.left || p4.right);
    }

    [Fact]
    public void TwoPlayersPressingForwardTogetherGiveTheMenuOnePress()
    {
        ShareTheKeyboard();
        // Space and Q mean forward in their own layouts. Both go down in the same step, so the
        // menu could count them twice.
        devices.Press(Key.Space, Key.Q);
        Step();
        Assert.True(p1.justPressedMenuForward && p2.justPressedMenuForward);
        Assert.True(menu.menuForward && menu.justPressedMenuForward);
        Step();
        Assert.True(menu.menuForward);
        // Both keys are still down: the held flag stays on, while the edge is gone after one step.
        Assert.False(menu.justPressedMenuForward);
    }

    [Theory]
    [InlineData(Key.Left, "left")]
    [InlineData(Key.Right, "right")]
    [InlineData(Key.Up, "up")]
    [InlineData(Key.Down, "down")]
    [InlineData(Key.Z, "jump")]
    [InlineData(Key.X, "fire")]
    [InlineData(Key.Enter, "pause")]
    [InlineData(Key.Space, "menuForward")]
    [InlineData(Key.Back, "menuBack")]
    [InlineData(Key.RightShift, "menuNorth")]
    public void JustPressedLastsExactlyOneStep(Key key, string flag)
    {
        // Collects the held flag and its edge after each step: three steps with the key down, one
        // after its release and one after pressing it again.
        var seen = new List<(bool held, bool just)>();
        devices.Press(key);
        for (int i = 0; i < 3; i++)
        {
            Step();
            seen.Add((Flag(p1, flag), Flag(p1, JustPressed(flag))));
        }
        devices.Release(key);
        Step();
        seen.Add((Flag(p1, flag), Flag(p1, JustPressed(flag))));
        devices.Press(key);
        Step();
        seen.Add((Flag(p1, flag), Flag(p1, JustPressed(flag))));

        // The edge comes with the first held step and returns only after a step with the key up.
        Assert.Equal(new[] { (true, true), (true, false), (true, false), (false, false), (true, true) }, seen);
    }

    [Fact]
    public void TwoStepsInOneFrameSeeOnePress()
    {
        devices.Press(Key.Space);
        // Step is taken apart here to fit two game steps into one displayed frame. The edge
        // belongs to the step, so the second Advance sees a held key although the devices were not
        // read again.
        service.Update();
        GameInput.Advance();
        Assert.True(p1.justPressedJump);
        GameInput.Advance();
        Assert.False(p1.justPressedJump);
        Assert.True(p1.jump);
    }

    /// <summary>
    /// The stick must go beyond 0.5: exactly 0.5 gives nothing and 0.51 counts, likewise on the
    /// negative side. Positive Y is up.
    /// </summary>
    [Theory]
    [InlineData(PadAxis.LeftStickX, 0.5f, false, false, false, false)]
    [InlineData(PadAxis.LeftStickX, 0.51f, false, true, false, false)]
    [InlineData(PadAxis.LeftStickX, -0.5f, false, false, false, false)]
    [InlineData(PadAxis.LeftStickX, -0.51f, true, false, false, false)]
    [InlineData(PadAxis.LeftStickY, 0.51f, false, false, true, false)]
    [InlineData(PadAxis.LeftStickY, -1f, false, false, false, true)]
    [InlineData(PadAxis.LeftStickY, 0.15f, false, false, false, false)]
    public void SticksCountPastHalfway(PadAxis axis, float value, bool left, bool right, bool up, bool down)
    {
        int slot = devices.ConnectGamePad("Pad");
        // This step lets the service notice the pad and hand it to player 1 before the axis moves.
        Step();
        devices.SetAxis(slot, axis, value);
        Step();
        Assert.Equal((left, right, up, down), (p1.left, p1.right, p1.up, p1.down));
        // Directions are merged into the menu record, with the same threshold.
        Assert.Equal((left, right, up, down), (menu.left, menu.right, menu.up, menu.down));
    }

    [Fact]
    public void IgnoreThisFrameSwallowsAHeldPressOnce()
    {
        // Two players are needed in the level because the call under test also marks the players
        // themselves.
        var game = StartGame(2);
        int slot = devices.ConnectGamePad("Pad");
        Step();
        devices.SetButton(slot, PadButton.South, true);
        devices.SetButton(slot, PadButton.DPadLeft, true);
        Step();
        Assert.True(p1.justPressedJump && p1.justPressedMenuForward && menu.justPressedMenuForward);

        GameInput.IgnoreControlInputsThisFrame();
        Assert.False(p1.justPressedJump || p1.justPressedMenuForward || menu.justPressedMenuForward);
        Assert.True(p1.justPressedLeft); // directions are left alone
        // The held flags are switched on for everyone, pressed or not, so that a button already
        // down does not look like a new press in the next step. Player 2 has touched nothing and
        // still reads as holding jump.
        Assert.True(p2.jump && p2.fire && p3.menuBack && menu.pause);
        // Each player of the level keeps its own key-down marks, and these are set as well.
        Assert.All(game.level!.players, p => Assert.True(p.jumpKeyDown && p.fireKeyDown));

        Step(); // still held: not a fresh press
        Assert.True(p1.jump);
        Assert.False(p1.justPressedJump || menu.justPressedMenuForward);
        Assert.False(p2.jump); // nothing holds player 2's jump: it drops at once

        // A step with the button up is needed before the next press counts as fresh again.
        devices.SetButton(slot, PadButton.South, false);
        Step();
        devices.SetButton(slot, PadButton.South, true);
        Step();
        Assert.True(p1.justPressedJump && menu.justPressedMenuForward);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheMenuMergesEveryPlayersMenuButtons(int number)
    {
        // Pads are handed out in the order they connect, one to a player, so the pad at index
        // number - 1 belongs to the player under test.
        var slots = new int[4];
        for (int i = 0; i < 4; i++) slots[i] = devices.ConnectGamePad("Pad " + (i + 1));
        // Without the keyboard, player 1 is fed by a pad alone like the others.
        ServicePlayer(1).RemoveController(service.Keyboard);
        Step();
        Assert.Equal("Pad " + number, ServicePlayer(number).Joysticks[0].Name);

        int slot = slots[number - 1];
        devices.SetButton(slot, PadButton.North, true);
        devices.SetButton(slot, PadButton.East, true);
        devices.SetButton(slot, PadButton.Start, true);
        devices.SetButton(slot, PadButton.DPadUp, true);
        Step();

        var c = GameInput.Player(number);
        // These buttons also set the player's own fire flag, which makes the check on the menu's
        // fire flag below meaningful.
        Assert.True(c.menuNorth && c.menuBack && c.pause && c.up && c.fire);
        Assert.True(menu.justPressedMenuNorth && menu.justPressedMenuBack && menu.justPressedPause && menu.justPressedUp);
        Assert.False(menu.fire || menu.justPressedFire); // jump and fire are not merged
        // The press must stay with its player: it reaches the menu record, but not the records of
        // the other three.
        for (int other = 1; other <= 4; other++)
            if (other != number) Assert.False(GameInput.Player(other).menuNorth);
    }

    /// <summary>
    /// Escape and P count only with a game running and its pause menu shut; with no game, or with
    /// the menu already shown, they do nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void EscapeAndPPauseARunningGameThatIsNotPaused(bool running, bool paused, bool expected)
    {
        // Without this call Game.instance stays null, which is the case of no running game.
        if (running) StartGame().ui!.pauseMenu!.isShown = paused;
        // With the keyboard taken from player 1, the pause flag can only come from the keys being
        // read directly.
        ServicePlayer(1).RemoveAllControllers(); // whoever holds the keyboard
        foreach (var key in new[] { Key.Escape, Key.P })
        {
            devices.Press(key);
            Step();
            Assert.Equal(expected, menu.pause);
            Assert.Equal(expected, menu.justPressedPause);
            // Escape has to be up for a step, or P would find pause still held and give no edge.
            // The flag by itself does not open the pause menu, so P gets the same answer as
            // Escape.
            devices.Release(key);
            Step();
        }
    }

    [Fact]
    public void AKeyHeldAcrossALayoutSwitchLetsGo()
    {
        // one person alone reads both layouts; character select then gives the second one away
        devices.Press(Key.W, Key.Q);
        Step();
        Assert.True(p1.up && p1.jump);

        // W and Q stay down while their layout moves to player 2; the next step must drop them
        // from player 1 and show them for player 2.
        ShareTheKeyboard();
        Step();
        Assert.False(p1.up || p1.jump);
        Assert.True(p2.up && p2.jump);

        // The reset returns the keyboard with both layouts to player 1, so the same held keys
        // change sides once more.
        GameInput.CompletelyResetControllerPlayerAssignments();
        Step();
        Assert.True(p1.up && p1.jump);
        Assert.False(p2.up || p2.jump);
    }

    [Fact]
    public void AnUnplugInPlayOpensThePauseMenuOnceAndTheReplugIsBoundAgain()
    {
        var game = StartGame();
        GameInput.Init(); // a second scene start registers nothing twice
        int slot = devices.ConnectGamePad("Pad");
        Step();
        // Kept from before the unplug, so that it can be checked below that no player still holds
        // this joystick.
        var pad = ServicePlayer(1).Joysticks[0];
        // The button is down when the pad vanishes and gets no release; jump must drop all the
        // same.
        devices.SetButton(slot, PadButton.South, true);
        Step();
        Assert.True(p1.jump);

        devices.DisconnectGamePad(slot);
        Step();
        Assert.True(game.ui!.pauseMenu!.isShown);
        // The notice is used up in the same step that opens the menu. If it stayed set, the menu
        // would come back after the player closed it.
        Assert.False(GameInput.wasControllerJustDisconnected);
        Assert.False(p1.jump);
        Assert.All(service.Players, p => Assert.False(p.HasController(pad)));

        game.ui.pauseMenu.isShown = false;
        // The pad is still missing here, but a missing pad is no new event, so the menu stays
        // shut.
        Step();
        Assert.False(game.ui.pauseMenu.isShown);

        // The pad returns in the same slot; the step after it binds it to player 1 again without
        // touching the menu.
        devices.ConnectGamePad(slot, "Pad");
        Step();
        devices.SetButton(slot, PadButton.South, true);
        Step();
        Assert.True(p1.justPressedJump);
        Assert.False(game.ui.pauseMenu.isShown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnUnplugLeavesThePauseMenuShutWhenAPanelBlocksIt(bool blocked, bool opens)
    {
        var game = StartGame();
        // A blocked pause menu stays shut, yet the notice is cleared in both cases, so the unplug
        // cannot open the menu later.
        game.ui!.isPauseMenuBlocked = blocked;
        int slot = devices.ConnectGamePad("Pad");
        Step();
        devices.DisconnectGamePad(slot);
        Step();
        Assert.Equal(opens, game.ui.pauseMenu!.isShown);
        Assert.False(GameInput.wasControllerJustDisconnected);
    }

    [Fact]
    public void NothingIsReadWhileTheConsoleIsOpen()
    {
        var game = StartGame();
        game.ui!.debugConsole!.isShown = true;
        devices.Press(Key.Space);
        Step();
        Assert.False(p1.jump || p1.justPressedJump);
        game.ui.debugConsole.isShown = false;
        Step();
        // The key went down while nothing was being read, so the first step after the console
        // closes takes it as a fresh press.
        Assert.True(p1.justPressedJump);
    }

    /// <summary>
    /// All four conditions must hold: touch mode on, the controls active, the level not panning in
    /// and the game not paused. Each later row breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, true, false, false)]
    [InlineData(true, true, false, true, false)]
    public void TouchButtonsAddToPlayerOneWhileShown(bool touchMode, bool active, bool panning, bool paused, bool counts)
    {
        // The second player shows that touches are added to player 1 alone.
        var game = StartGame(2);
        var touch = new TouchControls
        {
            isActive = active,
            left = new TouchControl { isTouched = true },
            jump = new TouchControl { isTouched = true },
            shoot = new TouchControl(),
            pause = new TouchControl(),
        };
        game.ui!.touchControls = touch;
        Game.isUsingTouchControls = touchMode;
        game.levelPanningIn = panning;
        game.ui.pauseMenu!.isShown = paused;
        Step();
        Assert.Equal(counts, p1.left && p1.jump && p1.justPressedJump);
        Assert.False(p1.fire || p1.pause || p1.right);
        Assert.False(p2.left || p2.jump);
    }

    [Fact]
    public void ResetGivesTheKeyboardToPlayerOneAndHandsThePadsOutAgain()
    {
        devices.ConnectGamePad("A");
        devices.ConnectGamePad("B");
        Step();
        // Muddles the bindings first: the keyboard is split, players 1 and 2 lose their pads and
        // pad A goes to player 4.
        ShareTheKeyboard();
        ServicePlayer(4).AddController(service.Joysticks[0], true);

        GameInput.CompletelyResetControllerPlayerAssignments();

        Assert.True(ServicePlayer(1).HasKeyboard && ServicePlayer(1).HasMouse);
        Assert.False(ServicePlayer(2).HasKeyboard);
        // Pads are dealt out afresh in connection order, whoever held them before.
        Assert.Equal("A", ServicePlayer(1).Joysticks[0].Name);
        Assert.Equal("B", ServicePlayer(2).Joysticks[0].Name);
        Assert.Empty(ServicePlayer(4).Joysticks);
        // Sharing switched off one layout for each of two players; the reset has to switch both on
        // again for everyone.
        Assert.All(service.Players, p =>
            Assert.True(p.IsKeyboardMapEnabled("Default", "Default") && p.IsKeyboardMapEnabled("Default", "Secondary")));
    }

    /// <summary>
    /// Q and G both mean forward in the second layout. Enter pauses but is not a forward key in
    /// either.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true, false)]
    [InlineData(Key.Q, false, true)]
    [InlineData(Key.G, false, true)]
    [InlineData(Key.Enter, false, false)]
    public void EachKeyboardLayoutAnswersForItself(Key key, bool primary, bool secondary)
    {
        ServicePlayer(1).RemoveAllControllers(); // held by nobody: the question is about the device
        devices.Press(key);
        Step();
        Assert.Equal(primary, GameInput.IsControllerPressingMenuForward(ControllerId.KeyboardPrimary));
        Assert.Equal(secondary, GameInput.IsControllerPressingMenuForward(ControllerId.KeyboardSecondary));
        Assert.False(GameInput.IsControllerPressingMenuBack(ControllerId.KeyboardPrimary));
    }

    [Fact]
    public void APadAnswersForItselfAndNoControllerNever()
    {
        int a = devices.ConnectGamePad("A");
        devices.ConnectGamePad("B");
        Step();
        devices.SetButton(a, PadButton.East, true);
        Step();
        // Built from the joystick itself, so the question goes to the device and not to the player
        // who holds it.
        var padA = new ControllerId(service.Joysticks[0], false);
        var padB = new ControllerId(service.Joysticks[1], false);
        Assert.True(GameInput.IsControllerPressingMenuBack(padA));
        Assert.False(GameInput.IsControllerPressingMenuForward(padA));
        Assert.False(GameInput.IsControllerPressingMenuBack(padB));
        // An id without a controller answers false and does not throw.
        Assert.False(GameInput.IsControllerPressingMenuBack(new ControllerId(null, false)));

        devices.DisconnectGamePad(a);
        Step();
        // The id outlives its pad: asked after the unplug, it answers false even though East was
        // never released.
        Assert.False(GameInput.IsControllerPressingMenuBack(padA));
    }

    /// <summary>
    /// A family can be told by vendor number or by name. Where vendor is 0 no numbers are given and
    /// the name decides, in any case of letters, as the DUALSENSE row shows. A controller of no
    /// known family answers false to all three.
    /// </summary>
    [Theory]
    [InlineData(0x045e, 0x028e, "Xbox 360 Controller", true, false, false)]
    [InlineData(0x045e, 0x02ea, "Xbox One S Controller", true, false, false)]
    [InlineData(0x054c, 0x05c4, "PS4 Controller", false, true, false)]
    [InlineData(0, 0, "Sony DualShock 3", false, true, false)]
    [InlineData(0, 0, "Generic DUALSENSE clone", false, true, false)]
    [InlineData(0, 0, "MFi Gamepad", false, false, true)]
    [InlineData(0x057e, 0x2009, "Pro Controller", false, false, false)]
    public void ControllerFamiliesChooseButtonPictures(int vendor, int product, string name, bool xbox, bool sony, bool mfi)
    {
        string id = vendor == 0 ? "" : PlatformLayer.Input.InputServiceTests.SdlIdentifier((ushort)vendor, (ushort)product);
        devices.ConnectGamePad(name, id);
        Step();
        var pad = service.Joysticks[0];
        Assert.Equal((xbox, sony, mfi), (IsXboxController(pad), IsSonyController(pad), IsMfiController(pad)));
        // The keyboard belongs to no family, and null is accepted and answers false.
        Assert.False(IsXboxController(service.Keyboard) || IsSonyController(service.Keyboard) || IsMfiController(null));
    }

    [Fact]
    public void PlayerNumbersOutsideOneToFourGivePlayerOne()
    {
        // Out of range numbers return player 1's own record, not a copy and not null.
        Assert.Same(p1, GameInput.Player(0));
        Assert.Same(p1, GameInput.Player(7));
        // The overload for a Player goes by its number field.
        Assert.Same(p3, GameInput.Player(new Player { number = 3 }));
    }
}
