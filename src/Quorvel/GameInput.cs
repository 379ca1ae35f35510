using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel;

/// <summary>
/// The one place the game reads its controls. Once per step it turns what the input service reports
/// into plain held and just-pressed flags: a record per player and one merged record for the menus.
/// </summary>
public static class GameInput
{
    public sealed class ControlsForPlayer
    {
        public bool left;
        public bool right;
        public bool up;
        public bool down;
        public bool jump;
        public bool fire;
        public bool pause;
        public bool menuForward;
        public bool menuBack;
        public bool menuNorth;

        public bool justPressedLeft;
        public bool justPressedRight;
        public bool justPressedUp;
        public bool justPressedDown;
        public bool justPressedJump;
        public bool justPressedFire;
        public bool justPressedPause;
        public bool justPressedMenuForward;
        public bool justPressedMenuBack;
        public bool justPressedMenuNorth;
    }

    // The records of the running engine: engines side by side (tests) read controls of their own.
    sealed class Records
    {
        public readonly ControlsForPlayer p1 = new();
        public readonly ControlsForPlayer p2 = new();
        public readonly ControlsForPlayer p3 = new();
        public readonly ControlsForPlayer p4 = new();
        public readonly ControlsForPlayer menu = new();
        public bool wasControllerJustDisconnected;
    }

    static readonly EngineLocal<Records> records = new(static () => new Records());

    public static ControlsForPlayer p1 => records.Value.p1;
    public static ControlsForPlayer p2 => records.Value.p2;
    public static ControlsForPlayer p3 => records.Value.p3;
    public static ControlsForPlayer p4 => records.Value.p4;
    public static ControlsForPlayer menu => records.Value.menu;

    /// <summary>Forgets the records of the running engine, or of this thread outside any engine: an engine
    /// that has none of its own reads the thread's, so a thread that made them lets them go when done.</summary>
    public static void ForgetRecords() => records.Reset();

    // controller families, for button pictures
    public static readonly Guid HardwareGuidForPS2 = ControllerHardware.PS2;
    public static readonly Guid HardwareGuidForPS3 = ControllerHardware.PS3;
    public static readonly Guid HardwareGuidForPS4 = ControllerHardware.PS4;
    public static readonly Guid HardwareGuidForPS5 = ControllerHardware.PS5;
    public static readonly Guid HardwareGuidForXbox360 = ControllerHardware.Xbox360;
    public static readonly Guid HardwareGuidForXboxOne = ControllerHardware.XboxOne;
    public static readonly Guid HardwareGuidForMfi = ControllerHardware.Mfi;

    public static bool wasControllerJustDisconnected
    {
        get => records.Value.wasControllerJustDisconnected;
        set => records.Value.wasControllerJustDisconnected = value;
    }

    const string KeyboardCategory = "Default";
    const string PrimaryLayout = "Default";
    const string SecondaryLayout = "Secondary";

    // formatted once: a step must not build strings
    static readonly string[] playerNames = MakePlayerNames();

    static readonly Action<Controller> onControllerDisconnected = _ => wasControllerJustDisconnected = true;

    static string[] MakePlayerNames()
    {
        var names = new string[4];
        for (int n = 1; n <= 4; n++) names[n - 1] = string.Format("Player {0}", n);
        return names;
    }

    /// <summary>The input service the game reads; a silent scripted one when no host has set one.</summary>
    public static InputService Service => InputService.Current ??= new InputService(new ScriptedInputDevices());

    /// <summary>Every scene start.</summary>
    public static void Init()
    {
        // One handler however many scenes start (it only sets a flag), so the service's list never grows.
        var service = Service;
        service.ControllerDisconnected -= onControllerDisconnected;
        service.ControllerDisconnected += onControllerDisconnected;
    }

    /// <summary>Once per step.</summary>
    public static void Advance()
    {
        var ui = Game.instance?.ui;
        if (ui?.debugConsole?.isShown ?? false) return;

        var service = Service;
        AdvancePlayer(service, 1);
        AdvancePlayer(service, 2);
        AdvancePlayer(service, 3);
        AdvancePlayer(service, 4);
        AdvanceMenu(service);

        if (wasControllerJustDisconnected)
        {
            wasControllerJustDisconnected = false;
            if (ui != null && !ui.IsPaused && ui.IsAbleToOpenPauseMenu()) ui.pauseMenu?.Show();
        }
    }

    public static ControlsForPlayer Player(int number)
    {
        var r = records.Value;
        return number switch
        {
            2 => r.p2,
            3 => r.p3,
            4 => r.p4,
            _ => r.p1,
        };
    }

    public static ControlsForPlayer Player(Player player) => Player(player.number);

    /// <summary>
    /// Makes the buttons held now count as held since before, so a press carried over a screen change acts
    /// again only after it is released. Directions are left alone.
    /// </summary>
    public static void IgnoreControlInputsThisFrame()
    {
        var r = records.Value;
        IgnorePlayer(r.p1);
        IgnorePlayer(r.p2);
        IgnorePlayer(r.p3);
        IgnorePlayer(r.p4);
        var menu = r.menu;
        menu.pause = menu.menuForward = menu.menuBack = true;
        menu.justPressedPause = menu.justPressedMenuForward = menu.justPressedMenuBack = false;

        var level = Game.instance?.level;
        if (level != null)
        {
            foreach (var player in level.players)
            {
                player.jumpKeyDown = true;
                player.fireKeyDown = true;
            }
        }
    }

    static void IgnorePlayer(ControlsForPlayer c)
    {
        c.jump = c.fire = c.pause = c.menuForward = c.menuBack = true;
        c.justPressedJump = c.justPressedFire = c.justPressedPause = c.justPressedMenuForward = c.justPressedMenuBack = false;
    }

    /// <summary>Character select binds devices to players itself.</summary>
    public static bool ShouldActivelyAssignControllers() => true;

    /// <summary>
    /// Back to the start: no player holds a pad, the keyboard and the mouse belong to player 1, every player
    /// reads both keyboard layouts, and the service hands the pads out again.
    /// </summary>
    public static void CompletelyResetControllerPlayerAssignments()
    {
        var service = Service;
        for (int n = 1; n <= 4; n++)
        {
            var player = service.GetPlayer(playerNames[n - 1]);
            if (player == null) continue;
            player.RemoveAllControllers();
            if (n == 1)
            {
                player.AddController(service.Keyboard, true);
                player.AddController(service.Mouse, true);
            }
            player.SetKeyboardMapEnabled(KeyboardCategory, PrimaryLayout, true);
            player.SetKeyboardMapEnabled(KeyboardCategory, SecondaryLayout, true);
        }
        service.AssignJoysticksToPlayers();
    }

    /// <summary>Whether the device (for the keyboard, the id's layout) holds a button of the action, whoever holds the device.</summary>
    public static bool IsControllerPressing(ControllerId controllerId, string actionName)
    {
        var controller = controllerId.controller;
        if (controller == null) return false;
        var layout = controller.IsKeyboard && controllerId.isSecondaryKeyboard ? SecondaryLayout : PrimaryLayout;
        return Service.IsControllerPressing(controller, actionName, layout);
    }

    public static bool IsControllerPressingMenuForward(ControllerId controllerId) => IsControllerPressing(controllerId, "Menu Forward");

    public static bool IsControllerPressingMenuBack(ControllerId controllerId) => IsControllerPressing(controllerId, "Menu Back");

    public static bool IsXboxController(Controller? controller) =>
        controller != null
        && (controller.HardwareTypeGuid == HardwareGuidForXbox360 || controller.HardwareTypeGuid == HardwareGuidForXboxOne);

    public static bool IsMfiController(Controller? controller) =>
        controller != null && controller.HardwareTypeGuid == HardwareGuidForMfi;

    public static bool IsSonyController(Controller? controller)
    {
        if (controller == null) return false;
        var id = controller.HardwareTypeGuid;
        if (id == HardwareGuidForPS2 || id == HardwareGuidForPS3 || id == HardwareGuidForPS4 || id == HardwareGuidForPS5)
            return true;
        var name = controller.Name;
        return name.Contains("dualshock", StringComparison.OrdinalIgnoreCase)
            || name.Contains("dualsense", StringComparison.OrdinalIgnoreCase);
    }

    public static void AdvanceDebugControls()
    {
    }

    static void AdvancePlayer(InputService service, int number)
    {
        var c = Player(number);
        bool wasLeft = c.left, wasRight = c.right, wasUp = c.up, wasDown = c.down, wasJump = c.jump, wasFire = c.fire,
            wasPause = c.pause, wasMenuForward = c.menuForward, wasMenuBack = c.menuBack, wasMenuNorth = c.menuNorth;

        var player = service.GetPlayer(playerNames[number - 1]);
        if (player != null)
        {
            float horizontal = player.GetAxis("Horizontal");
            float vertical = player.GetAxis("Vertical");
            c.left = horizontal < -0.5f;
            c.right = horizontal > 0.5f;
            c.up = vertical > 0.5f;
            c.down = vertical < -0.5f;
            c.jump = player.GetButton("Jump");
            c.fire = player.GetButton("Shoot");
            c.pause = player.GetButton("Start");
            c.menuForward = player.GetButton("Menu Forward");
            c.menuBack = player.GetButton("Menu Back");
            c.menuNorth = player.GetButton("Menu North");
        }
        else
        {
            c.left = c.right = c.up = c.down = c.jump = c.fire = c.pause = c.menuForward = c.menuBack = c.menuNorth = false;
        }

        if (number == 1)
        {
            // touch buttons add to player 1's controls, so touch and a pad can be used together
            var touch = Game.instance?.ui?.touchControls;
            if (touch != null && touch.ShouldBeVisible() && touch.isActive)
            {
                c.left |= IsTouched(touch.left);
                c.right |= IsTouched(touch.right);
                c.up |= IsTouched(touch.up);
                c.down |= IsTouched(touch.down);
                c.jump |= IsTouched(touch.jump);
                c.fire |= IsTouched(touch.shoot);
                c.pause |= IsTouched(touch.pause);
            }
        }

        c.justPressedLeft = c.left && !wasLeft;
        c.justPressedRight = c.right && !wasRight;
        c.justPressedUp = c.up && !wasUp;
        c.justPressedDown = c.down && !wasDown;
        c.justPressedJump = c.jump && !wasJump;
        c.justPressedFire = c.fire && !wasFire;
        c.justPressedPause = c.pause && !wasPause;
        c.justPressedMenuForward = c.menuForward && !wasMenuForward;
        c.justPressedMenuBack = c.menuBack && !wasMenuBack;
        c.justPressedMenuNorth = c.menuNorth && !wasMenuNorth;
    }

    static bool IsTouched(TouchControl? button) => button != null && button.IsBeingTouched();

    static void AdvanceMenu(InputService service)
    {
        var r = records.Value;
        ControlsForPlayer m = r.menu, p1 = r.p1, p2 = r.p2, p3 = r.p3, p4 = r.p4;
        bool wasLeft = m.left, wasRight = m.right, wasUp = m.up, wasDown = m.down, wasPause = m.pause,
            wasMenuForward = m.menuForward, wasMenuBack = m.menuBack, wasMenuNorth = m.menuNorth;

        m.left = p1.left || p2.left || p3.left || p4.left;
        m.right = p1.right || p2.right || p3.right || p4.right;
        m.up = p1.up || p2.up || p3.up || p4.up;
        m.down = p1.down || p2.down || p3.down || p4.down;
        m.pause = p1.pause || p2.pause || p3.pause || p4.pause;
        m.menuForward = p1.menuForward || p2.menuForward || p3.menuForward || p4.menuForward;
        m.menuBack = p1.menuBack || p2.menuBack || p3.menuBack || p4.menuBack;
        m.menuNorth = p1.menuNorth || p2.menuNorth || p3.menuNorth || p4.menuNorth;

        // Escape and P pause a running game whoever holds the keyboard; while paused they do nothing here
        var game = Game.instance;
        if (game != null && !(game.ui?.IsPaused ?? false)
            && (service.IsKeyHeld(Key.Escape) || service.IsKeyHeld(Key.P)))
            m.pause = true;

        m.justPressedLeft = m.left && !wasLeft;
        m.justPressedRight = m.right && !wasRight;
        m.justPressedUp = m.up && !wasUp;
        m.justPressedDown = m.down && !wasDown;
        m.justPressedPause = m.pause && !wasPause;
        m.justPressedMenuForward = m.menuForward && !wasMenuForward;
        m.justPressedMenuBack = m.menuBack && !wasMenuBack;
        m.justPressedMenuNorth = m.menuNorth && !wasMenuNorth;
    }
}
