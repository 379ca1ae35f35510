using QuorvelPlatform.Input;

namespace Quorvel.Tests.Input;

/// <summary>A scripted keyboard and pads behind a fresh service, and a settled set of records.</summary>
public abstract class GameInputTest : IDisposable
{
    protected readonly ScriptedInputDevices devices = new();
    protected readonly InputService service;

    protected GameInputTest()
    {
        service = new InputService(devices);
        InputService.Current = service;
        Game.instance = null;
        Game.isUsingTouchControls = false;
        GameInput.wasControllerJustDisconnected = false;
        GameInput.Init();
        Step();
    }

    public void Dispose()
    {
        InputService.Current = null;
        Game.instance = null;
        Game.isUsingTouchControls = false;
        GameInput.wasControllerJustDisconnected = false;
        // Held keys of these records would read as held before in the next test's engine on this thread.
        GameInput.ForgetRecords();
    }

    /// <summary>One displayed frame with one step in it.</summary>
    protected void Step()
    {
        service.Update();
        GameInput.Advance();
    }

    protected InputPlayer ServicePlayer(int n) => service.GetPlayer("Player " + n)!;

    /// <summary>A running game with an interface and a level of <paramref name="playerCount"/> players.</summary>
    protected Game StartGame(int playerCount = 1)
    {
        var level = new Level { players = new Player[playerCount] };
        for (int i = 0; i < playerCount; i++) level.players[i] = new Player { number = i + 1 };
        var game = new Game
        {
            ui = new GameUI { pauseMenu = new PauseMenu(), debugConsole = new DebugConsole() },
            level = level,
        };
        Game.instance = game;
        return game;
    }

    /// <summary>Two people on one keyboard, as character select binds them.</summary>
    protected void ShareTheKeyboard()
    {
        var one = ServicePlayer(1);
        var two = ServicePlayer(2);
        one.RemoveAllControllers();
        two.RemoveAllControllers();
        one.AddController(service.Keyboard, false);
        two.AddController(service.Keyboard, false);
        one.SetKeyboardMapEnabled("Default", "Secondary", false);
        two.SetKeyboardMapEnabled("Default", "Default", false);
    }
}
