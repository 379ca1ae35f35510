/*
 * Drives InputService over ScriptedInputDevices, a scripted device layer whose keys, pads, pointer
 * and touches the tests set by hand. Scripted state reaches the service only when Update polls it,
 * so each test changes the devices, calls Update and then reads players, controllers or touches.
 * Pressed and released edges last for a single poll, which makes the number of Update calls part
 * of what is tested. xUnit builds a new instance for each test case, so no case sees the devices
 * or service of another.
 */
using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.PlatformLayer.Input;

public class InputServiceTests
{
    readonly ScriptedInputDevices devices = new();
    readonly InputService service;

    public InputServiceTests() => service = new InputService(devices);

    /// <summary>
    /// Players are numbered from 1 here, while service.Players is indexed from 0. GetPlayer gives
    /// null for an unknown name, so this is only for 1 to 4.
    /// </summary>
    InputPlayer P(int n) => service.GetPlayer("Player " + n)!;

    /// <summary>An SDL joystick id as the window layer writes it, for a USB pad.</summary>
    internal static string SdlIdentifier(ushort vendor, ushort product)
    {
        // Vendor and product are stored low byte first. Guid prints its first three groups as
        // little-endian numbers and the rest byte by byte, so 0x054c and 0x09cc become
        // 00000003-054c-0000-cc09-000014010000: the vendor reads straight, the product stays
        // swapped.
        var b = new byte[16];
        b[0] = 0x03;
        b[4] = (byte)vendor; b[5] = (byte)(vendor >> 8);
        b[8] = (byte)product; b[9] = (byte)(product >> 8);
        b[12] = 0x14; b[13] = 0x01;
        return new Guid(b).ToString();
    }

    [Fact]
    public void StartsWithFourPlayersAndTheKeyboardOnPlayerOne()
    {
        Assert.Equal(new[] { "Player 1", "Player 2", "Player 3", "Player 4" }, service.Players.Select(p => p.Name));
        Assert.True(P(1).HasKeyboard && P(1).HasMouse);
        Assert.All(service.Players.Skip(1), p => Assert.False(p.HasKeyboard || p.HasMouse));
        Assert.All(service.Players, p =>
        {
            Assert.True(p.IsKeyboardMapEnabled("Default", "Default"));
            Assert.True(p.IsKeyboardMapEnabled("Default", "Secondary"));
        });
        Assert.Same(service.Keyboard, service.Controllers[0]);
    }

    [Fact]
    public void PadsGoToTheFirstPlayersWithoutOneAndOnlyOnePollPerUpdate()
    {
        devices.ConnectGamePad("A");
        devices.ConnectGamePad("B");
        service.Update();
        // Two pads and four players still cost a single poll of the devices per Update.
        Assert.Equal(1, devices.PollCount);
        Assert.Equal("A", Assert.Single(P(1).Joysticks).Name);
        Assert.Equal("B", Assert.Single(P(2).Joysticks).Name);
        Assert.Equal(new[] { "Keyboard", "A", "B" }, service.Controllers.Select(c => c.Name));
    }

    [Fact]
    public void UnplugInPlayRaisesOnceAndLeavesNoDeadDevice()
    {
        // A goes to player 1 and B to player 2, so slot2 is the pad player 2 loses below.
        int slot1 = devices.ConnectGamePad("A");
        int slot2 = devices.ConnectGamePad("B");
        service.Update();
        var lost = P(2).Joysticks[0];
        var events = new List<Controller>();
        // The handler runs during Update, so a failed assertion in it surfaces from the Update
        // call. It pins the order: the pad is taken from its player before the event is raised.
        service.ControllerDisconnected += c =>
        {
            // the handler already sees the pad gone from everyone
            Assert.Null(service.PlayerOf(c));
            events.Add(c);
        };
        // South is held when the pad is pulled, so the test can show that a vanished pad leaves
        // neither its own button nor the player's Jump stuck down.
        devices.SetButton(slot2, PadButton.South, true);
        service.Update();
        Assert.True(P(2).GetButton("Jump"));

        devices.DisconnectGamePad(slot2);
        // The further updates would add to the events list if the loss were raised on each poll
        // the pad is absent.
        service.Update();
        service.Update();
        service.Update();

        Assert.Same(lost, Assert.Single(events));
        Assert.False(lost.IsConnected);
        Assert.Empty(P(2).Joysticks);
        Assert.All(service.Players, p => Assert.False(p.HasController(lost)));
        Assert.DoesNotContain(lost, service.Controllers);
        Assert.False(P(2).GetButton("Jump"));
        Assert.False(lost.IsButtonHeld(PadButton.South));

        // a dead pad cannot be bound again
        P(3).AddController(lost, false);
        Assert.Empty(P(3).Joysticks);

        // plugged back in: a new controller, given again
        devices.ConnectGamePad(slot2, "B");
        service.Update();
        var back = Assert.Single(P(2).Joysticks);
        Assert.NotSame(lost, back);
        Assert.True(back.IsConnected);
        // Player 1 still holds only pad A; the returning pad went to player 2, who had none.
        Assert.Single(P(1).Joysticks);
        Assert.True(slot1 != slot2);
    }

    [Fact]
    public void AReconnectGoesBackToThePlayerWhoLostAPad()
    {
        // player 1 plays on the keyboard, player 2 on a pad that was handed over
        int slot = devices.ConnectGamePad("A");
        service.Update();
        var pad = P(1).Joysticks[0];
        // Passing true takes the pad away from its present holder, as the next assertion shows.
        P(2).AddController(pad, true);
        Assert.Empty(P(1).Joysticks);

        devices.DisconnectGamePad(slot);
        service.Update();
        devices.ConnectGamePad(slot, "A");
        service.Update();

        // Player 1 is also without a pad here, so the rule of the first player without one would
        // pick player 1. The player who lost the pad comes before that rule.
        Assert.Empty(P(1).Joysticks);
        Assert.Single(P(2).Joysticks);
    }

    [Fact]
    public void ButtonDownAndUpLastOnePoll()
    {
        // Space stays down over two polls and up over two. GetButtonDown is true only on the first
        // poll of the press and GetButtonUp only on the first poll of the release, while GetButton
        // holds in between.
        devices.Press(Key.Space);
        service.Update();
        Assert.True(P(1).GetButtonDown("Jump"));
        service.Update();
        Assert.True(P(1).GetButton("Jump"));
        Assert.False(P(1).GetButtonDown("Jump"));
        devices.Release(Key.Space);
        service.Update();
        Assert.True(P(1).GetButtonUp("Jump"));
        service.Update();
        Assert.False(P(1).GetButtonUp("Jump"));
    }

    [Fact]
    public void AKeyHeldAcrossALayoutSwitchReleases()
    {
        // W reaches Vertical through the Secondary layout alone: with that layout off, the axis
        // drops to 0 although the key is still down.
        devices.Press(Key.W);
        service.Update();
        Assert.Equal(1f, P(1).GetAxis("Vertical"));

        P(1).SetKeyboardMapEnabled("Default", "Secondary", false);
        service.Update();
        Assert.Equal(0f, P(1).GetAxis("Vertical"));
        // Switching off the layout must give the same release edge as letting go of the key, or
        // code waiting for GetButtonUp would never hear of it.
        Assert.True(P(1).GetButtonUp("Vertical"));

        // and the keyboard taken away entirely releases everything too
        P(1).SetKeyboardMapEnabled("Default", "Secondary", true);
        // W was never released, so with the layout back on both W and Space are held when the
        // keyboard is removed.
        devices.Press(Key.Space);
        service.Update();
        P(1).RemoveController(service.Keyboard);
        service.Update();
        Assert.False(P(1).GetButton("Jump"));
        Assert.Equal(0f, P(1).GetAxis("Vertical"));
    }

    /// <summary>
    /// A stick reading of 0.2 or less either way counts as 0. Beyond that the raw value is passed
    /// on without rescaling, so 0.25 stays 0.25, and it is clamped to 1, so 1.5 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.6f, -0.6f)]
    [InlineData(1.5f, 1f)]
    public void SticksHaveADeadZone(float raw, float expected)
    {
        int slot = devices.ConnectGamePad("A");
        devices.SetAxis(slot, PadAxis.LeftStickX, raw);
        // Y gets the opposite sign of X, so one row covers both directions and shows that Vertical
        // keeps the stick's sign.
        devices.SetAxis(slot, PadAxis.LeftStickY, -raw);
        service.Update();
        service.Update();
        Assert.Equal(expected, P(1).GetAxis("Horizontal"));
        Assert.Equal(-expected, P(1).GetAxis("Vertical"));
        // An axis read as a button is held as soon as its value is not 0, so a stick within the
        // dead zone does not press it.
        Assert.Equal(expected != 0f, P(1).GetButton("Horizontal"));
    }

    /// <summary>
    /// The value furthest from 0 wins and values are not added up: Right gives 1 against a stick at
    /// -0.7, and the result is 1, not 0.3. Left and Right together cancel to 0 within the keyboard.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new Key[0], 0.3f, 0.3f)]
    [InlineData(new[] { Key.Right }, -0.7f, 1f)]
    [InlineData(new[] { Key.Right }, 0.1f, 1f)]
    public void TheStrongestDeviceDrivesAnAxis(Key[] keys, float stick, float expected)
    {
        int slot = devices.ConnectGamePad("A");
        devices.Press(keys);
        devices.SetAxis(slot, PadAxis.LeftStickX, stick);
        service.Update();
        service.Update();
        Assert.Equal(expected, P(1).GetAxis("Horizontal"));
    }

    [Fact]
    public void ADevicePressQueryIgnoresWhoHoldsTheDevice()
    {
        int slot = devices.ConnectGamePad("A");
        devices.ConnectGamePad("B");
        devices.Press(Key.Q);
        service.Update();
        var a = service.Joysticks[0];
        var b = service.Joysticks[1];
        // Takes the keyboard and pad A from player 1. The queries below go by device and action,
        // so they must still answer for devices a player no longer holds.
        P(1).RemoveAllControllers();
        devices.SetButton(slot, PadButton.South, true);
        service.Update();

        // Q is bound to Menu Forward in the Secondary layout only, so naming Default gives false
        // for the same held key. The pad queries leave the layout name out.
        Assert.True(service.IsControllerPressing(service.Keyboard, "Menu Forward", "Secondary"));
        Assert.False(service.IsControllerPressing(service.Keyboard, "Menu Forward", "Default"));
        Assert.True(service.IsControllerPressing(a, "Menu Forward"));
        Assert.False(service.IsControllerPressing(b, "Menu Forward"));
        Assert.False(service.IsControllerPressing(a, "Menu Back"));
        // Null and the mouse are accepted and read as not pressing, so callers may pass a missing
        // device.
        Assert.False(service.IsControllerPressing(null, "Menu Forward"));
        Assert.False(service.IsControllerPressing(service.Mouse, "Menu Forward"));
    }

    [Fact]
    public void TheLastActiveDeviceFollowsFreshPresses()
    {
        int slot = devices.ConnectGamePad("A");
        service.Update();
        // Plugging in a pad does not count as activity; only a press or a stick movement does.
        Assert.Null(service.LastActiveController);
        devices.Press(Key.Enter);
        service.Update();
        Assert.Same(service.Keyboard, service.LastActiveController);
        // Enter is still down from the step before, yet the pad takes over: a held key is not a
        // fresh press.
        devices.SetAxis(slot, PadAxis.LeftStickX, 0.9f);
        service.Update();
        Assert.Same(service.Joysticks[0], service.LastActiveController);
        // still held: no fresh press
        service.Update();
        devices.DisconnectGamePad(slot);
        service.Update();
        // When the last active pad goes, the result is null and does not fall back to the
        // keyboard, even though Enter is still held.
        Assert.Null(service.LastActiveController);
    }

    [Fact]
    public void TheMouseStandsInForOneTouch()
    {
        // A real touch with id 3 stays down for the whole test, to show that the mouse's touch is
        // added beside it and does not replace it.
        devices.SetTouch(3, new Vector2(5, 5), TouchPhase.Moved);
        var phases = new List<TouchPhase?>();
        // Runs one poll and records the phase of the mouse's touch, or null when the service
        // reports no touch with that id.
        void Poll(Vector2 at, bool left)
        {
            devices.SetPointer(at, left);
            service.Update();
            TouchPhase? phase = null;
            for (int i = 0; i < service.TouchCount; i++)
                if (service.GetTouch(i).Id == InputService.MouseTouchId) phase = service.GetTouch(i).Phase;
            phases.Add(phase);
        }
        Poll(new Vector2(10, 20), false);
        Poll(new Vector2(10, 20), true);
        Poll(new Vector2(10, 20), true);
        Poll(new Vector2(12, 20), true);
        Poll(new Vector2(12, 20), false);
        Poll(new Vector2(12, 20), false);

        // The six polls in order: button up, pressed, held still, moved from x 10 to 12, released,
        // still up. Ended is reported for one poll and then the touch is gone.
        Assert.Equal(new TouchPhase?[] { null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
        // Only the real touch is left, unchanged by the mouse.
        Assert.Equal(1, service.TouchCount);
        Assert.Equal(new Touch(3, new Vector2(5, 5), TouchPhase.Moved), service.GetTouch(0));
    }

    [Fact]
    public void PointerPressAndRelease()
    {
        devices.SetPointer(new Vector2(3, 4), true);
        service.Update();
        Assert.True(service.WasPointerLeftPressed && service.IsPointerLeftHeld);
        Assert.Equal(new Vector2(3, 4), service.PointerPosition);
        devices.SetPointer(new Vector2(3, 4), false);
        service.Update();
        Assert.True(service.WasPointerLeftReleased);
    }

    [Fact]
    public void UnknownNamesReadAsIdleAndAreReportedOnce()
    {
        var warnings = new List<string>();
        void Listen(QuorvelPlatform.LogLevel level, string text)
        {
            // Log.Message is shared by the whole process, so other tests' messages may arrive,
            // perhaps on other threads. The filter keeps only this test's action name and the lock
            // guards the list.
            if (text.Contains("Dance")) lock (warnings) warnings.Add(text);
        }
        QuorvelPlatform.Log.Message += Listen;
        try
        {
            service.Update();
            Assert.False(P(1).GetButton("Dance"));
            Assert.Equal(0f, P(1).GetAxis("Dance"));
            Assert.Null(service.GetPlayer("Player 5"));
        }
        finally
        {
            // The event is static: without this the handler would outlive the test and keep
            // receiving messages.
            QuorvelPlatform.Log.Message -= Listen;
        }
        // Both GetButton and GetAxis asked for the unknown action, and one warning came out.
        Assert.Single(warnings);
    }

    /// <summary>
    /// The USB ids decide where they are known. A known vendor with an unlisted product still lands
    /// in a family, as 0x054c with 0x1234 gives the same one as 0x09cc. Rows with 0, 0 have no
    /// readable ids and are placed by name.
    /// </summary>
    [Theory]
    [InlineData(0x045e, 0x028e, "Xbox 360 Controller", "d74a350e-fe8b-4e9e-bbcd-efff16d34115")]
    [InlineData(0x045e, 0x0b12, "Xbox Series X Controller", "19002688-7406-4f4a-8340-8d25335406c8")]
    [InlineData(0x054c, 0x0268, "PS3 Controller", "71dfe6c8-9e81-428f-a58e-c7e664b7fbed")]
    [InlineData(0x054c, 0x09cc, "PS4 Controller", "cd9718bf-a87a-44bc-8716-60a0def28a9f")]
    [InlineData(0x054c, 0x0ce6, "PS5 Controller", "5286706d-19b4-4a45-b635-207ce78d8394")]
    [InlineData(0x054c, 0x1234, "Wireless Controller", "cd9718bf-a87a-44bc-8716-60a0def28a9f")]
    [InlineData(0, 0, "DualSense Wireless Controller", "5286706d-19b4-4a45-b635-207ce78d8394")]
    [InlineData(0, 0, "USB PS2 Adapter", "c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb")]
    [InlineData(0, 0, "MFi Extended Gamepad", "3d919cfa-468e-49f4-bce9-f6c43f2e7e62")]
    [InlineData(0x057e, 0x2009, "Pro Controller", "9ba69aba-c83b-45d8-b555-853d1418a9d8")]
    [InlineData(0, 0, "", "9ba69aba-c83b-45d8-b555-853d1418a9d8")]
    public void PadsArePlacedInTheirFamily(int vendor, int product, string name, string family)
    {
        // Vendor 0 marks a row without USB ids: the identifier is then text that cannot be parsed,
        // which leaves the name to go by.
        string id = vendor == 0 ? "not-an-sdl-id" : SdlIdentifier((ushort)vendor, (ushort)product);
        devices.ConnectGamePad(name, id);
        service.Update();
        Assert.Equal(new Guid(family), service.Joysticks[0].HardwareTypeGuid);
    }

    [Fact]
    public void UsbIdsAreReadFromBothTextForms()
    {
        Assert.True(ControllerHardware.TryReadUsbIds(SdlIdentifier(0x054c, 0x09cc), out var v, out var p));
        Assert.Equal((0x054c, 0x09cc), (v, p));
        // The plain form is 32 hex digits with no dashes, in byte order, so 4c05 reads as 0x054c
        // and cc09 as 0x09cc.
        Assert.True(ControllerHardware.TryReadUsbIds("030000004c050000cc09000011010000", out v, out p));
        Assert.Equal((0x054c, 0x09cc), (v, p));
        // The right length and valid hex digits are not enough: this string has both and is still
        // refused.
        Assert.False(ControllerHardware.TryReadUsbIds("78696e70757401000000000000000000", out _, out _));
        Assert.False(ControllerHardware.TryReadUsbIds("garbage", out _, out _));
    }
}
