using System.Numerics;

namespace QuorvelPlatform.Input;

/// <summary>Pad buttons by position: south, east, west and north are the four face buttons.</summary>
public enum PadButton
{
    South, East, West, North,
    Start, Back, Guide,
    LeftShoulder, RightShoulder, LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Pad axes. Stick y is positive upwards; triggers run from 0 to 1.</summary>
public enum PadAxis { LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger }

/// <summary>What kind of device a pad says it is (the same numbers as the window layer's pad types).</summary>
public enum GamePadKind
{
    Unknown, GamePad, Wheel, ArcadeStick, FlightStick, DancePad, Guitar, AlternateGuitar, DrumKit, BigButtonPad = 768,
}

/// <summary>One poll of one pad: raw values, before any dead zone.</summary>
public struct GamePadReading
{
    public uint buttons;
    public Vector2 leftStick, rightStick;
    public float leftTrigger, rightTrigger;

    public readonly bool IsHeld(PadButton button) => (buttons & (1u << (int)button)) != 0;

    public void SetHeld(PadButton button, bool held)
    {
        uint bit = 1u << (int)button;
        buttons = held ? buttons | bit : buttons & ~bit;
    }

    public readonly float Axis(PadAxis axis) => axis switch
    {
        PadAxis.LeftStickX => leftStick.X,
        PadAxis.LeftStickY => leftStick.Y,
        PadAxis.RightStickX => rightStick.X,
        PadAxis.RightStickY => rightStick.Y,
        PadAxis.LeftTrigger => leftTrigger,
        _ => rightTrigger,
    };

    public void SetAxis(PadAxis axis, float value)
    {
        switch (axis)
        {
            case PadAxis.LeftStickX: leftStick.X = value; break;
            case PadAxis.LeftStickY: leftStick.Y = value; break;
            case PadAxis.RightStickX: rightStick.X = value; break;
            case PadAxis.RightStickY: rightStick.Y = value; break;
            case PadAxis.LeftTrigger: leftTrigger = value; break;
            default: rightTrigger = value; break;
        }
    }
}

/// <summary>
/// How a pad describes itself when it connects: the device identifier (for pads seen through SDL the
/// joystick GUID, which carries the USB vendor and product), its display name and its kind.
/// </summary>
public readonly record struct GamePadDescription(string Identifier, string Name, GamePadKind Kind);
