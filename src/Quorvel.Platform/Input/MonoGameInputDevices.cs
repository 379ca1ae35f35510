/*
 * Takes one snapshot per device family in Poll, then turns those snapshots into the service's own
 * key, pad, pointer and touch types on request. Poll must therefore run before the Read methods,
 * which look only at the stored state and so agree with each other for the whole frame. Each
 * family has its own failure flag: once set, Poll skips that family and its emptied snapshot keeps
 * answering. DescribeGamePad stands apart, since it queries MonoGame directly.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaGamePad = Microsoft.Xna.Framework.Input.GamePad;

namespace QuorvelPlatform.Input;

/// <summary>
/// The window's devices through MonoGame: keyboard, up to four pads, mouse and touch panel. A device
/// family that fails (no SDL, no touch support) is logged once and reads as idle from then on.
/// </summary>
public sealed class MonoGameInputDevices : IInputDevices
{
    public const int Slots = 4;

    readonly GameWindow? window;

    /// <summary>
    /// Reused on every poll so that reading keys allocates nothing; it has one entry for each code
    /// a KeySet can hold.
    /// </summary>
    readonly Keys[] pressedKeys = new Keys[KeySet.Size];
    KeyboardState keyboardState;
    readonly GamePadState[] padStates = new GamePadState[Slots];
    MouseState mouseState;
    TouchCollection touchState;
    /// <summary>
    /// Nothing in this class sets these back to false, so a family that failed stays off for the
    /// life of the object.
    /// </summary>
    bool keyboardFailed, padsFailed, mouseFailed, touchFailed;

    /// <summary>Touches are read from <paramref name="window"/>; without one there are none (the mouse still stands in).</summary>
    public MonoGameInputDevices(GameWindow? window = null)
    {
        this.window = window;
        // Marking touch as failed here, without a log line, keeps Poll away from the touch panel
        // and is what makes its use of window! valid.
        touchFailed = window == null;
    }

    public int GamePadSlotCount => Slots;

    public void Poll()
    {
        if (!keyboardFailed)
        {
            try { keyboardState = Keyboard.GetState(); }
            catch (Exception e) { keyboardFailed = Fail("keyboard", e); keyboardState = default; }
        }
        if (!padsFailed)
        {
            try
            {
                // no dead zone here: the service applies its own, the same for real and scripted pads
                for (int i = 0; i < Slots; i++) padStates[i] = XnaGamePad.GetState(i, GamePadDeadZone.None);
            }
            catch (Exception e)
            {
                // One throwing slot ends all four. If slot 2 throws after slots 0 and 1 were read,
                // those two are wiped as well, and the service then sees every pad as unplugged.
                padsFailed = Fail("controllers", e);
                Array.Clear(padStates);
            }
        }
        if (!mouseFailed)
        {
            try { mouseState = Mouse.GetState(); }
            catch (Exception e) { mouseFailed = Fail("mouse", e); mouseState = default; }
        }
        if (!touchFailed)
        {
            try { touchState = TouchPanel.GetState(window!).GetState(); }
            catch (Exception e) { touchFailed = Fail("touch", e); touchState = default; }
        }
    }

    /// <summary>
    /// Returns true so that a catch block can log and set its flag in one statement; the flag then
    /// prevents a second log.
    /// </summary>
    static bool Fail(string what, Exception e)
    {
        Log.Warning($"input: {what} cannot be read and is ignored from now on ({e.GetType().Name}: {e.Message})");
        return true;
    }

    public void ReadKeys(ref KeySet keys)
    {
        // The caller passes in the set from its last poll and the loop below only adds keys, so
        // without this a released key would stay held.
        keys.Clear();
        int n = keyboardState.GetPressedKeyCount();
        if (n == 0) return;
        keyboardState.GetPressedKeys(pressedKeys);
        // Only the first n entries belong to this poll. Codes carry over by number: A is 65 in
        // both enums and lands in the second word of the set, bit 1.
        for (int i = 0; i < n && i < pressedKeys.Length; i++) keys.Set((int)pressedKeys[i], true);
    }

    public bool ReadGamePad(int slot, out GamePadReading reading)
    {
        reading = default;
        if ((uint)slot >= Slots) return false;
        var s = padStates[slot];
        // Returning false is how the service learns that a pad was unplugged.
        if (!s.IsConnected) return false;
        var b = s.Buttons;
        var d = s.DPad;
        reading.SetHeld(PadButton.South, b.A == ButtonState.Pressed);
        reading.SetHeld(PadButton.East, b.B == ButtonState.Pressed);
        reading.SetHeld(PadButton.West, b.X == ButtonState.Pressed);
        reading.SetHeld(PadButton.North, b.Y == ButtonState.Pressed);
        reading.SetHeld(PadButton.Start, b.Start == ButtonState.Pressed);
        reading.SetHeld(PadButton.Back, b.Back == ButtonState.Pressed);
        reading.SetHeld(PadButton.Guide, b.BigButton == ButtonState.Pressed);
        reading.SetHeld(PadButton.LeftShoulder, b.LeftShoulder == ButtonState.Pressed);
        reading.SetHeld(PadButton.RightShoulder, b.RightShoulder == ButtonState.Pressed);
        reading.SetHeld(PadButton.LeftStick, b.LeftStick == ButtonState.Pressed);
        reading.SetHeld(PadButton.RightStick, b.RightStick == ButtonState.Pressed);
        reading.SetHeld(PadButton.DPadUp, d.Up == ButtonState.Pressed);
        reading.SetHeld(PadButton.DPadDown, d.Down == ButtonState.Pressed);
        reading.SetHeld(PadButton.DPadLeft, d.Left == ButtonState.Pressed);
        reading.SetHeld(PadButton.DPadRight, d.Right == ButtonState.Pressed);
        var t = s.ThumbSticks;
        // Sticks and triggers go out raw, because the service applies its dead zone and button
        // threshold later.
        reading.leftStick = new System.Numerics.Vector2(t.Left.X, t.Left.Y);
        reading.rightStick = new System.Numerics.Vector2(t.Right.X, t.Right.Y);
        reading.leftTrigger = s.Triggers.Left;
        reading.rightTrigger = s.Triggers.Right;
        return true;
    }

    public GamePadDescription DescribeGamePad(int slot)
    {
        try
        {
            var caps = XnaGamePad.GetCapabilities(slot);
            // The cast goes by number, so GamePadKind must keep the same values as MonoGame's
            // GamePadType.
            return new GamePadDescription(caps.Identifier ?? "", caps.DisplayName ?? "", (GamePadKind)(int)caps.GamePadType);
        }
        catch (Exception e)
        {
            Log.Warning($"input: controller {slot + 1} cannot describe itself ({e.Message})");
            // A failure here leaves padsFailed alone, so the pad still works; given the empty
            // name, the service calls slot 0 "Controller 1".
            return new GamePadDescription("", "", GamePadKind.Unknown);
        }
    }

    public PointerReading ReadPointer() => new(
        new System.Numerics.Vector2(mouseState.X, mouseState.Y),
        mouseState.LeftButton == ButtonState.Pressed,
        mouseState.ScrollWheelValue);

    /// <summary>
    /// Fills the span from its start and returns how many entries are valid; touches beyond its
    /// length are dropped.
    /// </summary>
    public int ReadTouches(Span<Touch> into)
    {
        int n = 0;
        for (int i = 0; i < touchState.Count && n < into.Length; i++)
        {
            var t = touchState[i];
            TouchPhase phase;
            switch (t.State)
            {
                case TouchLocationState.Pressed: phase = TouchPhase.Began; break;
                case TouchLocationState.Released: phase = TouchPhase.Ended; break;
                case TouchLocationState.Moved:
                    // MonoGame has no stationary state, so equal positions in two readings stand
                    // for it; a touch with no previous location counts as moved.
                    phase = t.TryGetPreviousLocation(out var before) && before.Position == t.Position
                        ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                // Skips the touch without advancing n, so the results stay packed: of three
                // touches with the middle one invalid, entries 0 and 1 are filled and 2 is
                // returned.
                default: continue;
            }
            into[n++] = new Touch(t.Id, new System.Numerics.Vector2(t.Position.X, t.Position.Y), phase);
        }
        return n;
    }
}
