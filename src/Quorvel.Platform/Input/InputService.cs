using System.Numerics;

namespace QuorvelPlatform.Input;

/// <summary>
/// The input-device mapping service: named players, named actions, devices bound to players, keyboard
/// maps by category and layout, pads that come and go, raw keys, the pointer and touches.
/// The host calls <see cref="Update"/> once per displayed frame, before anything reads input in that
/// frame; every query answers from that poll and allocates nothing.
/// </summary>
public sealed class InputService
{
    static readonly EngineLocal<InputService?> current = new();

    /// <summary>The service the running engine uses; set by the host at start.</summary>
    public static InputService? Current { get => current.Value; set => current.Value = value; }

    /// <summary>The id the mouse's stand-in touch carries.</summary>
    public const int MouseTouchId = -1;

    public const int MaxTouches = 10;

    readonly IInputDevices devices;
    readonly InputConfiguration configuration;

    readonly string[] actionNames;
    readonly InputActionKind[] actionKinds;
    readonly Dictionary<string, int> actionIds = new(StringComparer.Ordinal);
    readonly HashSet<string> unknownActionsReported = new(StringComparer.Ordinal);

    readonly KeyboardMapDefinition[] keyboardMaps;
    // per keyboard map, per action: key code and sign (+1, -1)
    readonly (int code, int sign)[][][] keyBindings;
    // per action: the pad elements
    readonly PadBinding[][] padBindings;

    readonly InputPlayer[] players;
    readonly Controller keyboard;
    readonly Controller mouse;
    readonly List<Controller> controllers = new(8);
    readonly List<Controller> joysticks = new(8);
    readonly Controller?[] slotControllers;
    int nextControllerId;

    KeySet keys, keysBefore;
    PointerReading pointer, pointerBefore;
    readonly Touch[] touches = new Touch[MaxTouches + 1];
    int touchCount;

    // connection changes found during a poll; events go out once the state is consistent again
    readonly List<Controller> justConnected = new(4);
    readonly List<Controller> justDisconnected = new(4);

    public InputService(IInputDevices devices, InputConfiguration? configuration = null)
    {
        this.devices = devices;
        this.configuration = configuration ?? InputConfiguration.CreateDefault();
        var config = this.configuration;

        int actionCount = config.Actions.Count;
        actionNames = new string[actionCount];
        actionKinds = new InputActionKind[actionCount];
        for (int a = 0; a < actionCount; a++)
        {
            actionNames[a] = config.Actions[a].Name;
            actionKinds[a] = config.Actions[a].Kind;
            actionIds[actionNames[a]] = a;
        }

        keyboardMaps = config.KeyboardMaps.ToArray();
        keyBindings = new (int, int)[keyboardMaps.Length][][];
        for (int m = 0; m < keyboardMaps.Length; m++)
        {
            keyBindings[m] = new (int, int)[actionCount][];
            for (int a = 0; a < actionCount; a++)
            {
                keyBindings[m][a] = keyboardMaps[m].Bindings
                    .Where(b => b.Action == actionNames[a])
                    .Select(b => ((int)b.Key, b.Pole == AxisPole.Negative ? -1 : 1))
                    .ToArray();
            }
            foreach (var b in keyboardMaps[m].Bindings)
                if (!actionIds.ContainsKey(b.Action)) Log.Warning($"input: keyboard map names an unknown action \"{b.Action}\"");
        }
        padBindings = new PadBinding[actionCount][];
        for (int a = 0; a < actionCount; a++)
            padBindings[a] = config.JoystickMap.Where(b => b.Action == actionNames[a]).ToArray();
        foreach (var b in config.JoystickMap)
            if (!actionIds.ContainsKey(b.Action)) Log.Warning($"input: joystick map names an unknown action \"{b.Action}\"");

        keyboard = new Controller(nextControllerId++, ControllerType.Keyboard, "Keyboard", ControllerHardware.None, "", GamePadKind.Unknown, -1);
        mouse = new Controller(nextControllerId++, ControllerType.Mouse, "Mouse", ControllerHardware.None, "", GamePadKind.Unknown, -1);
        controllers.Add(keyboard);
        slotControllers = new Controller?[devices.GamePadSlotCount];

        players = new InputPlayer[config.Players.Count];
        for (int p = 0; p < players.Length; p++)
        {
            players[p] = new InputPlayer(this, p, config.Players[p], actionCount, keyboardMaps.Length);
            players[p].SetAllKeyboardMapsEnabled(true);
        }
        if (players.Length > 0)
        {
            players[0].AddController(keyboard, false);
            players[0].AddController(mouse, false);
        }
    }

    public IInputDevices Devices => devices;
    public InputConfiguration Configuration => configuration;

    /// <summary>Polls made so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>A newly connected pad goes to a player at once (see <see cref="AssignJoysticksToPlayers"/>).</summary>
    public bool AutoAssignJoysticks { get; set; } = true;

    /// <summary>The mouse's left button counts as one touch at the pointer (for desktops).</summary>
    public bool MouseStandsInForTouch { get; set; } = true;

    /// <summary>Raised once when a pad is unplugged, after it has left every player.</summary>
    public event Action<Controller>? ControllerDisconnected;

    /// <summary>Raised once when a pad appears, after automatic assignment.</summary>
    public event Action<Controller>? ControllerConnected;

    // ----- players and actions

    public IReadOnlyList<InputPlayer> Players => players;
    internal InputPlayer[] PlayerArray => players;

    public InputPlayer? GetPlayer(string name)
    {
        foreach (var p in players)
            if (string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    public InputPlayer? GetPlayer(int id) => (uint)id < (uint)players.Length ? players[id] : null;

    public int ActionCount => actionNames.Length;

    /// <summary>The action's index, or -1 (reported once) for a name the configuration lacks.</summary>
    public int ActionId(string name)
    {
        if (actionIds.TryGetValue(name, out int id)) return id;
        if (unknownActionsReported.Add(name)) Log.Warning($"input: no action named \"{name}\"");
        return -1;
    }

    public string ActionName(int id) => actionNames[id];
    public InputActionKind ActionKind(int id) => actionKinds[id];

    // ----- controllers

    public Controller Keyboard => keyboard;
    public Controller Mouse => mouse;

    /// <summary>The keyboard, then every connected pad in the order they connected.</summary>
    public IReadOnlyList<Controller> Controllers => controllers;

    /// <summary>Every connected pad in the order they connected.</summary>
    public IReadOnlyList<Controller> Joysticks => joysticks;

    /// <summary>The device that last had a fresh press (a key, a pad button, a stick leaving rest).</summary>
    public Controller? LastActiveController { get; private set; }

    /// <summary>The player holding a pad, or none.</summary>
    public InputPlayer? PlayerOf(Controller controller)
    {
        foreach (var p in players)
            if (p.HasController(controller)) return p;
        return null;
    }

    /// <summary>
    /// Gives every connected pad that no player holds to a player without a pad: first to one that lost
    /// its pad to an unplug, else to the lowest-numbered one. Pads beyond that stay unassigned.
    /// </summary>
    public void AssignJoysticksToPlayers()
    {
        foreach (var pad in joysticks) AssignJoystick(pad);
    }

    void AssignJoystick(Controller pad)
    {
        if (!pad.IsConnected || PlayerOf(pad) != null) return;
        InputPlayer? target = null;
        foreach (var p in players)
        {
            if (p.waitingForReconnect && p.JoystickCount == 0) { target = p; break; }
        }
        if (target == null)
        {
            foreach (var p in players)
            {
                if (p.JoystickCount == 0) { target = p; break; }
            }
        }
        target?.AddController(pad, false);
    }

    // ----- raw keys, pointer and touches

    public bool IsKeyHeld(Key key) => keys.Contains(key);
    public bool WasKeyPressed(Key key) => keys.Contains(key) && !keysBefore.Contains(key);
    public bool WasKeyReleased(Key key) => !keys.Contains(key) && keysBefore.Contains(key);

    public Vector2 PointerPosition => pointer.Position;
    public bool IsPointerLeftHeld => pointer.LeftButton;
    public bool WasPointerLeftPressed => pointer.LeftButton && !pointerBefore.LeftButton;
    public bool WasPointerLeftReleased => !pointer.LeftButton && pointerBefore.LeftButton;
    public int ScrollWheel => pointer.ScrollWheel;

    public int TouchCount => touchCount;
    public Touch GetTouch(int index) => touches[index];

    // ----- per-device questions

    /// <summary>
    /// Whether the device holds one of the buttons an action is mapped to, in the given keyboard layout
    /// (category "Default") for the keyboard and in the joystick map for a pad; whoever holds the device.
    /// </summary>
    public bool IsControllerPressing(Controller? controller, int action, string keyboardLayout = InputConfiguration.DefaultLayout)
    {
        if (controller == null || !controller.IsConnected || (uint)action >= (uint)actionNames.Length) return false;
        if (controller.Type == ControllerType.Keyboard)
        {
            int m = KeyboardMapIndex(InputConfiguration.DefaultCategory, keyboardLayout);
            if (m < 0) return false;
            foreach (var (code, _) in keyBindings[m][action])
                if (keys.Contains(code)) return true;
            return false;
        }
        if (controller.Type != ControllerType.Joystick) return false;
        foreach (var b in padBindings[action])
            if (!b.IsAxis && controller.current.IsHeld(b.Button)) return true;
        return false;
    }

    public bool IsControllerPressing(Controller? controller, string action, string keyboardLayout = InputConfiguration.DefaultLayout) =>
        IsControllerPressing(controller, ActionId(action), keyboardLayout);

    /// <summary>A stick or trigger value with the dead zone applied: 0 at or inside it, unchanged beyond.</summary>
    public float ApplyDeadZone(float raw)
    {
        float v = Math.Clamp(raw, -1f, 1f);
        return Math.Abs(v) <= configuration.StickDeadZone ? 0f : v;
    }

    public int KeyboardMapIndex(string category, string layout)
    {
        for (int m = 0; m < keyboardMaps.Length; m++)
        {
            if (string.Equals(keyboardMaps[m].Category, category, StringComparison.Ordinal)
                && string.Equals(keyboardMaps[m].Layout, layout, StringComparison.Ordinal))
                return m;
        }
        return -1;
    }

    // ----- the poll

    /// <summary>Reads every device once and works out every player's actions. Once per displayed frame.</summary>
    public void Update()
    {
        FrameCount++;
        devices.Poll();

        keysBefore = keys;
        devices.ReadKeys(ref keys);
        if (keys.HasKeysNotIn(keysBefore)) LastActiveController = keyboard;

        pointerBefore = pointer;
        pointer = devices.ReadPointer();

        ReadPads();
        ReadTouches();

        if (justDisconnected.Count > 0 || justConnected.Count > 0)
        {
            if (AutoAssignJoysticks)
                foreach (var pad in justConnected) AssignJoystick(pad);
            // events last: a handler sees the pad gone from every player, or already assigned
            foreach (var pad in justDisconnected) ControllerDisconnected?.Invoke(pad);
            foreach (var pad in justConnected)
                if (pad.IsConnected) ControllerConnected?.Invoke(pad);
            justDisconnected.Clear();
            justConnected.Clear();
        }

        foreach (var p in players) EvaluatePlayer(p);
    }

    void ReadPads()
    {
        float dz = configuration.StickDeadZone;
        for (int slot = 0; slot < slotControllers.Length; slot++)
        {
            bool connected = devices.ReadGamePad(slot, out var reading);
            var pad = slotControllers[slot];
            if (connected)
            {
                if (pad == null)
                {
                    var d = devices.DescribeGamePad(slot);
                    string name = string.IsNullOrEmpty(d.Name) ? "Controller " + (slot + 1) : d.Name;
                    pad = new Controller(nextControllerId++, ControllerType.Joystick, name,
                        ControllerHardware.Identify(d.Identifier, d.Name), d.Identifier ?? "", d.Kind, slot);
                    // no change seen on the first poll, so plugging in is not activity
                    pad.previous = pad.current = reading;
                    slotControllers[slot] = pad;
                    controllers.Add(pad);
                    joysticks.Add(pad);
                    justConnected.Add(pad);
                    Log.Info($"input: controller connected: {name}");
                    continue;
                }
                pad.previous = pad.current;
                pad.current = reading;
                if ((pad.current.buttons & ~pad.previous.buttons) != 0
                    || LeftRest(pad.previous.leftStick, pad.current.leftStick, dz)
                    || LeftRest(pad.previous.rightStick, pad.current.rightStick, dz))
                    LastActiveController = pad;
            }
            else if (pad != null)
            {
                Disconnect(pad);
            }
        }
    }

    static bool LeftRest(Vector2 before, Vector2 now, float dz) =>
        (Math.Abs(now.X) > dz || Math.Abs(now.Y) > dz) && Math.Abs(before.X) <= dz && Math.Abs(before.Y) <= dz;

    void Disconnect(Controller pad)
    {
        pad.IsConnected = false;
        pad.previous = pad.current = default;
        slotControllers[pad.Slot] = null;
        controllers.Remove(pad);
        joysticks.Remove(pad);
        foreach (var p in players) p.DropDisconnected(pad);
        if (LastActiveController == pad) LastActiveController = null;
        justConnected.Remove(pad);
        justDisconnected.Add(pad);
        Log.Info($"input: controller disconnected: {pad.Name}");
    }

    void ReadTouches()
    {
        touchCount = devices.ReadTouches(touches.AsSpan(0, MaxTouches));
        if (!MouseStandsInForTouch) return;
        TouchPhase phase;
        if (pointer.LeftButton)
        {
            if (!pointerBefore.LeftButton) phase = TouchPhase.Began;
            else phase = pointer.Position == pointerBefore.Position ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        else if (pointerBefore.LeftButton) phase = TouchPhase.Ended;
        else return;
        touches[touchCount++] = new Touch(MouseTouchId, pointer.Position, phase);
    }

    /// <summary>Works every player's actions out again from this frame's reading, after their devices or
    /// keyboard maps changed, so that later steps of the same frame read the new binding.</summary>
    public void ReevaluatePlayers()
    {
        foreach (var p in players) EvaluateActions(p);
    }

    void EvaluatePlayer(InputPlayer p)
    {
        Array.Copy(p.held, p.heldBefore, p.held.Length);
        EvaluateActions(p);
    }

    void EvaluateActions(InputPlayer p)
    {
        for (int a = 0; a < actionNames.Length; a++)
        {
            if (actionKinds[a] == InputActionKind.Axis)
            {
                float v = EvaluateAxis(p, a);
                p.value[a] = v;
                p.held[a] = v != 0f;
            }
            else
            {
                bool b = EvaluateButton(p, a);
                p.held[a] = b;
                p.value[a] = b ? 1f : 0f;
            }
        }
    }

    // Each device gives one value (its buttons summed, or a stick past the dead zone); the strongest wins.
    float EvaluateAxis(InputPlayer p, int action)
    {
        float best = 0f;
        if (p.hasKeyboard)
        {
            bool positive = false, negative = false;
            for (int m = 0; m < keyboardMaps.Length; m++)
            {
                if (!p.keyboardMapEnabled[m]) continue;
                foreach (var (code, sign) in keyBindings[m][action])
                {
                    if (!keys.Contains(code)) continue;
                    if (sign > 0) positive = true; else negative = true;
                }
            }
            best = (positive ? 1f : 0f) - (negative ? 1f : 0f);
        }
        var bindings = padBindings[action];
        foreach (var pad in p.joystickList)
        {
            float buttons = 0f;
            foreach (var b in bindings)
            {
                float sign = b.Pole == AxisPole.Negative ? -1f : 1f;
                if (b.IsAxis)
                {
                    float v = ApplyDeadZone(pad.current.Axis(b.Axis)) * sign;
                    if (Math.Abs(v) > Math.Abs(best)) best = v;
                }
                else if (pad.current.IsHeld(b.Button))
                {
                    buttons += sign;
                }
            }
            buttons = Math.Clamp(buttons, -1f, 1f);
            if (Math.Abs(buttons) > Math.Abs(best)) best = buttons;
        }
        return best;
    }

    bool EvaluateButton(InputPlayer p, int action)
    {
        if (p.hasKeyboard)
        {
            for (int m = 0; m < keyboardMaps.Length; m++)
            {
                if (!p.keyboardMapEnabled[m]) continue;
                foreach (var (code, _) in keyBindings[m][action])
                    if (keys.Contains(code)) return true;
            }
        }
        var bindings = padBindings[action];
        foreach (var pad in p.joystickList)
        {
            foreach (var b in bindings)
            {
                if (b.IsAxis)
                {
                    float v = pad.current.Axis(b.Axis) * (b.Pole == AxisPole.Negative ? -1f : 1f);
                    if (v > configuration.AxisButtonThreshold) return true;
                }
                else if (pad.current.IsHeld(b.Button)) return true;
            }
        }
        return false;
    }
}
