namespace QuorvelPlatform.Input;

/// <summary>
/// One of the service's players: the devices bound to it, which keyboard maps it reads, and the value
/// of every action at the last poll. Reading an action allocates nothing.
/// </summary>
public sealed class InputPlayer
{
    readonly InputService service;
    internal readonly List<Controller> joystickList = new(4);
    internal readonly bool[] keyboardMapEnabled;
    internal readonly float[] value;
    internal readonly bool[] held;
    internal readonly bool[] heldBefore;
    internal bool hasKeyboard, hasMouse;

    /// <summary>Lost its pad to an unplug and has had none since: the next new pad comes here first.</summary>
    internal bool waitingForReconnect;

    public int Id { get; }
    public string Name { get; }

    internal InputPlayer(InputService service, int id, string name, int actionCount, int keyboardMapCount)
    {
        this.service = service;
        Id = id;
        Name = name;
        keyboardMapEnabled = new bool[keyboardMapCount];
        value = new float[actionCount];
        held = new bool[actionCount];
        heldBefore = new bool[actionCount];
    }

    public bool HasKeyboard => hasKeyboard;
    public bool HasMouse => hasMouse;
    public IReadOnlyList<Controller> Joysticks => joystickList;
    public int JoystickCount => joystickList.Count;

    // ----- actions

    public float GetAxis(string action) => GetAxis(service.ActionId(action));
    public float GetAxis(int action) => (uint)action < (uint)value.Length ? value[action] : 0f;

    /// <summary>Held now (an axis action: not at rest).</summary>
    public bool GetButton(string action) => GetButton(service.ActionId(action));
    public bool GetButton(int action) => (uint)action < (uint)held.Length && held[action];

    /// <summary>Held now and not at the poll before.</summary>
    public bool GetButtonDown(string action) => GetButtonDown(service.ActionId(action));
    public bool GetButtonDown(int action) => (uint)action < (uint)held.Length && held[action] && !heldBefore[action];

    /// <summary>Held at the poll before and not now.</summary>
    public bool GetButtonUp(string action) => GetButtonUp(service.ActionId(action));
    public bool GetButtonUp(int action) => (uint)action < (uint)held.Length && !held[action] && heldBefore[action];

    // ----- devices

    public bool HasController(Controller controller) => controller.Type switch
    {
        ControllerType.Keyboard => hasKeyboard,
        ControllerType.Mouse => hasMouse,
        _ => joystickList.Contains(controller),
    };

    /// <summary>
    /// Binds a device to this player. A disconnected pad is refused (a player never holds a dead device).
    /// With <paramref name="removeFromOtherPlayers"/> the device leaves every other player first.
    /// </summary>
    public void AddController(Controller controller, bool removeFromOtherPlayers)
    {
        if (removeFromOtherPlayers)
        {
            foreach (var other in service.PlayerArray)
                if (other != this) other.RemoveController(controller);
        }
        switch (controller.Type)
        {
            case ControllerType.Keyboard: hasKeyboard = true; break;
            case ControllerType.Mouse: hasMouse = true; break;
            default:
                if (!controller.IsConnected || joystickList.Contains(controller)) return;
                joystickList.Add(controller);
                waitingForReconnect = false;
                break;
        }
    }

    public void RemoveController(Controller controller)
    {
        switch (controller.Type)
        {
            case ControllerType.Keyboard: hasKeyboard = false; break;
            case ControllerType.Mouse: hasMouse = false; break;
            default: joystickList.Remove(controller); break;
        }
    }

    /// <summary>Unbinds every device: keyboard, mouse and pads.</summary>
    public void RemoveAllControllers()
    {
        hasKeyboard = hasMouse = false;
        joystickList.Clear();
        waitingForReconnect = false;
    }

    // ----- keyboard maps

    public bool IsKeyboardMapEnabled(string category, string layout)
    {
        int m = service.KeyboardMapIndex(category, layout);
        return m >= 0 && keyboardMapEnabled[m];
    }

    /// <summary>Switches one keyboard map; keys held in a map that goes off release at the next poll.</summary>
    public void SetKeyboardMapEnabled(string category, string layout, bool enabled)
    {
        int m = service.KeyboardMapIndex(category, layout);
        if (m >= 0) keyboardMapEnabled[m] = enabled;
        else Log.Warning($"input: no keyboard map \"{category}\"/\"{layout}\"");
    }

    public void SetAllKeyboardMapsEnabled(bool enabled) => Array.Fill(keyboardMapEnabled, enabled);

    internal void DropDisconnected(Controller controller)
    {
        if (joystickList.Remove(controller) && joystickList.Count == 0) waitingForReconnect = true;
    }

    public override string ToString() => Name;
}
