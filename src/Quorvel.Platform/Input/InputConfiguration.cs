namespace QuorvelPlatform.Input;

public enum InputActionKind { Axis, Button }

/// <summary>Which end of an axis action an element drives (buttons use Positive).</summary>
public enum AxisPole { Positive, Negative }

public readonly record struct InputActionDefinition(string Name, InputActionKind Kind);

/// <summary>A key that drives an action.</summary>
public readonly record struct KeyBinding(string Action, Key Key, AxisPole Pole = AxisPole.Positive);

/// <summary>A pad element (a button, or an axis when <see cref="IsAxis"/>) that drives an action.</summary>
public readonly record struct PadBinding(string Action, bool IsAxis, PadButton Button, PadAxis Axis, AxisPole Pole)
{
    public static PadBinding ForButton(string action, PadButton button, AxisPole pole = AxisPole.Positive) =>
        new(action, false, button, default, pole);

    public static PadBinding ForAxis(string action, PadAxis axis, AxisPole pole = AxisPole.Positive) =>
        new(action, true, default, axis, pole);
}

/// <summary>One keyboard map: a category and a layout name with its keys.</summary>
public sealed class KeyboardMapDefinition
{
    public required string Category { get; init; }
    public required string Layout { get; init; }
    public List<KeyBinding> Bindings { get; init; } = new();
}

/// <summary>
/// The design-time set-up of the input service: its players, its actions, the keyboard maps and the one
/// joystick map every pad uses (the window layer already presents every pad with the same buttons).
/// </summary>
public sealed class InputConfiguration
{
    public List<string> Players { get; init; } = new();
    public List<InputActionDefinition> Actions { get; init; } = new();
    public List<KeyboardMapDefinition> KeyboardMaps { get; init; } = new();
    public string JoystickCategory { get; init; } = "Default";
    public string JoystickLayout { get; init; } = "Default";
    public List<PadBinding> JoystickMap { get; init; } = new();

    /// <summary>Stick values at or below this size read as 0; beyond it they pass unchanged.</summary>
    public float StickDeadZone { get; init; } = 0.2f;

    /// <summary>An axis element counts as a pressed button beyond this value.</summary>
    public float AxisButtonThreshold { get; init; } = 0.5f;

    public const string DefaultCategory = "Default";
    public const string DefaultLayout = "Default";
    public const string SecondaryLayout = "Secondary";

    /// <summary>The game's controls: four players, eight actions, two keyboard layouts (docs/controls.md).</summary>
    public static InputConfiguration CreateDefault()
    {
        const AxisPole Neg = AxisPole.Negative;
        var config = new InputConfiguration
        {
            Actions =
            {
                new("Horizontal", InputActionKind.Axis),
                new("Vertical", InputActionKind.Axis),
                new("Jump", InputActionKind.Button),
                new("Shoot", InputActionKind.Button),
                new("Start", InputActionKind.Button),
                new("Menu Forward", InputActionKind.Button),
                new("Menu Back", InputActionKind.Button),
                new("Menu North", InputActionKind.Button),
            },
            KeyboardMaps =
            {
                // one player alone, or the right-hand player of two: arrows
                new KeyboardMapDefinition
                {
                    Category = DefaultCategory,
                    Layout = DefaultLayout,
                    Bindings =
                    {
                        new("Horizontal", Key.Right), new("Horizontal", Key.Left, Neg),
                        new("Vertical", Key.Up), new("Vertical", Key.Down, Neg),
                        new("Jump", Key.Space), new("Jump", Key.Z), new("Jump", Key.K),
                        new("Shoot", Key.X), new("Shoot", Key.L), new("Shoot", Key.RightControl),
                        new("Start", Key.Enter),
                        new("Menu Forward", Key.Space), new("Menu Forward", Key.Z), new("Menu Forward", Key.K),
                        new("Menu Back", Key.Escape), new("Menu Back", Key.Back),
                        new("Menu North", Key.RightShift),
                    },
                },
                // the left-hand player of two: WASD
                new KeyboardMapDefinition
                {
                    Category = DefaultCategory,
                    Layout = SecondaryLayout,
                    Bindings =
                    {
                        new("Horizontal", Key.D), new("Horizontal", Key.A, Neg),
                        new("Vertical", Key.W), new("Vertical", Key.S, Neg),
                        new("Jump", Key.Q), new("Jump", Key.G),
                        new("Shoot", Key.E), new("Shoot", Key.H),
                        new("Start", Key.Tab),
                        new("Menu Forward", Key.Q), new("Menu Forward", Key.G),
                        new("Menu Back", Key.Escape),
                        new("Menu North", Key.LeftShift),
                    },
                },
            },
            JoystickMap =
            {
                PadBinding.ForAxis("Horizontal", PadAxis.LeftStickX),
                PadBinding.ForButton("Horizontal", PadButton.DPadRight),
                PadBinding.ForButton("Horizontal", PadButton.DPadLeft, Neg),
                PadBinding.ForAxis("Vertical", PadAxis.LeftStickY),
                PadBinding.ForButton("Vertical", PadButton.DPadUp),
                PadBinding.ForButton("Vertical", PadButton.DPadDown, Neg),
                PadBinding.ForButton("Jump", PadButton.South),
                PadBinding.ForButton("Shoot", PadButton.East),
                PadBinding.ForButton("Shoot", PadButton.West),
                PadBinding.ForButton("Start", PadButton.Start),
                PadBinding.ForButton("Menu Forward", PadButton.South),
                PadBinding.ForButton("Menu Back", PadButton.East),
                PadBinding.ForButton("Menu North", PadButton.North),
            },
        };
        for (int n = 1; n <= 4; n++) config.Players.Add(string.Format("Player {0}", n));
        return config;
    }
}
