namespace QuorvelPlatform.Input;

public enum ControllerType { Keyboard, Mouse, Joystick }

/// <summary>
/// One input device as the service knows it. The keyboard and the mouse live as long as the service; a
/// pad gets a new controller each time it connects, and the old one stays disconnected for good, so a
/// reference held past an unplug reads as a dead device and never reports input again.
/// </summary>
public sealed class Controller
{
    /// <summary>Unique among the service's controllers, never reused.</summary>
    public int Id { get; }
    public ControllerType Type { get; }
    public string Name { get; }
    /// <summary>The family id (<see cref="ControllerHardware"/>); none for the keyboard and the mouse.</summary>
    public Guid HardwareTypeGuid { get; }
    /// <summary>The device's own identifier as it reported it.</summary>
    public string HardwareIdentifier { get; }
    public GamePadKind PadKind { get; }
    /// <summary>The pad slot; -1 for the keyboard and the mouse.</summary>
    public int Slot { get; }
    public bool IsConnected { get; internal set; } = true;

    internal GamePadReading current, previous;

    internal Controller(int id, ControllerType type, string name, Guid hardware, string identifier, GamePadKind kind, int slot)
    {
        Id = id;
        Type = type;
        Name = name;
        HardwareTypeGuid = hardware;
        HardwareIdentifier = identifier;
        PadKind = kind;
        Slot = slot;
    }

    public bool IsKeyboard => Type == ControllerType.Keyboard;
    public bool IsJoystick => Type == ControllerType.Joystick;

    /// <summary>A pad button held at the last poll (false for a disconnected pad).</summary>
    public bool IsButtonHeld(PadButton button) => IsConnected && current.IsHeld(button);

    /// <summary>A pad axis at the last poll, without the dead zone.</summary>
    public float RawAxis(PadAxis axis) => IsConnected ? current.Axis(axis) : 0f;

    public override string ToString() => Name;
}
