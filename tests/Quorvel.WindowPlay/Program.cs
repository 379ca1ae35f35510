using System.Diagnostics;
using System.Globalization;
using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel.WindowPlay;

/// <summary>
/// Starts the game as the desktop program does and lets the bot play it with real key events, until
/// the level numbered by --until has begun (its players landed) or --timeout seconds have passed;
/// --level-file plays a level file instead, as the desktop program's QUORVEL_LEVEL_FILE does.
/// Prints "started N", "won N" and "reached N" lines for the test that runs it; exit code 0 when the
/// level was reached, 1 on time out, 2 when no key events can be sent. --menus starts on the splashes
/// instead and goes through the menus into play and back (<see cref="MenuRun"/>); it comes last. --shop goes
/// through the cheats shop and the options instead (<see cref="ShopRun"/>), --pause-options through the options of paused play
/// (<see cref="PauseOptionsRun"/>), --shots DIR saving their pictures (with --level-file, one at each new phase of a boss).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int until = 152;
        double timeout = 300;
        string? levelFile = null;
        bool menus = args.Contains("--menus");
        bool shop = args.Contains("--shop");
        string? shots = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--until") until = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--timeout") timeout = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--level-file") levelFile = args[i + 1];
            else if (args[i] == "--shots") shots = args[i + 1];
        }

        using var keys = XKeys.Open();
        if (keys == null)
        {
            Console.WriteLine("no X test extension: cannot send keys");
            return 2;
        }

        var content = new ContentStore();
        var size = Environment.GetEnvironmentVariable("QUORVEL_WINDOW_SIZE")?.Split('x');
        using var host = size is { Length: 2 } ? new WindowHost(content, "Quorvel", int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture))
            : new WindowHost(content, "Quorvel", 960, 540);
        if (args.Contains("--pause-options"))
        {
            var run = new PauseOptionsRun(keys, timeout, host, shots);
            return RunInWindow(host, keys, "Pause Options Runner", run.Frame, () => run.done, inPlay: true, pointAtMiddle: false);
        }
        if (shop)
        {
            var run = new ShopRun(keys, timeout, host, shots);
            return RunInWindow(host, keys, "Shop Runner", run.Frame, () => run.done, inPlay: false);
        }
        if (menus)
        {
            var run = new MenuRun(keys, timeout, host, shots);
            return RunInWindow(host, keys, "Menu Runner", run.Frame, () => run.done, inPlay: false);
        }
        var player = new Driver(keys, until, timeout) { shots = shots, host = host };
        int code = RunInWindow(host, keys, "Window Player", player.Frame, () => player.reached, inPlay: true, levelFile: levelFile);
        player.bot.ReleaseAll();
        return code;
    }

    /// <summary>Starts the game in play or on the menus with a runner called every displayed frame, runs
    /// the window to its end and gives 0 when the runner got where it was going.</summary>
    static int RunInWindow(WindowHost host, XKeys keys, string runner, Action<Engine> frame, Func<bool> done, bool inPlay,
        string? levelFile = null, bool pointAtMiddle = true)
    {
        host.Startup = engine =>
        {
            if (inPlay) Quorvel.Desktop.Program.StartGame(engine, levelFile);
            else Quorvel.Desktop.Program.StartMenus(engine);
            engine.Scenes.Persistent.CreateObject(runner).AddComponent<RunnerBehaviour>().frame = frame;
        };
        if (pointAtMiddle) keys.PointAt(640, 360);
        host.Run();
        return done() ? 0 : 1;
    }

    sealed class RunnerBehaviour : Behaviour
    {
        public Action<Engine>? frame;
        protected override void Update() => frame?.Invoke(Engine!);
    }

    sealed class Driver(XKeys keys, int until, double timeout)
    {
        public readonly ArcherBot bot = new(() => Game.instance?.level, keys, seed: 1);
        readonly Stopwatch clock = Stopwatch.StartNew();
        Level? seen;
        bool wonSeen;
        public bool reached;
        public string? shots;
        public WindowHost? host;
        string lastPhase = "";
        int steps;

        public void Frame(Engine engine)
        {
            var game = Game.instance;
            var level = game?.level;
            if (game == null || level == null) return;
            if (!ReferenceEquals(level, seen))
            {
                seen = level;
                wonSeen = false;
                Say("started " + Game.levelId);
            }
            if (level.ended && !wonSeen && level.timeCompleted > Level.StepsToComplete)
            {
                wonSeen = true;
                Say("won " + Game.levelId);
            }
            var me = level.player1;
            // The bot does not dodge: its archer keeps its hearts, as in the headless runs.
            if (me != null && me.hits < 1000) me.hits = 1_000_000;

            if (Game.levelId.uniqueLevelNumber == until && !game.levelPanningIn)
            {
                Say("reached " + Game.levelId);
                reached = true;
                engine.Quit();
                return;
            }
            if (clock.Elapsed.TotalSeconds > timeout)
            {
                Say("timed out in " + Game.levelId);
                engine.Quit();
                return;
            }
            bot.Decide();
            if (shots != null) ShootPhase(level);
        }

        // With --shots, a picture of the level at each new phase of its boss (a move of the titan), once each.
        readonly HashSet<string> phasesShot = new();

        void ShootPhase(Level level)
        {
            steps++;
            string phase = "";
            foreach (var o in level.objects)
                phase = o switch
                {
                    TitanBoss t => t.animator?.GetCurrentStateInfo(0).Name ?? "",
                    HellBoss h => h.phase.ToString(),
                    AtlantisBoss a => a.phase.ToString(),
                    HeavenBoss k => k.phase.ToString(),
                    _ => phase,
                };
            if (phase == lastPhase) return;
            lastPhase = phase;
            if (phase.Length == 0 || !phasesShot.Add(phase)) return;
            string path = Path.Combine(shots!, steps.ToString("00000", CultureInfo.InvariantCulture) + "-" + phase + ".png");
            host?.SaveScreenshotAfterFrame(path, exitAfter: false);
        }

        void Say(string what) => Console.WriteLine(what + " at " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
    }
}
