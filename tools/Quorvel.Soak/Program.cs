/*
 * Runs the game headless for a set time to bring faults to light, or writes settings without end
 * until the process is killed. Main picks the mode; for play, Soaker.Run cycles through the level
 * files and hands one at a time to PlayOne, which builds a fresh host, feeds it input from Jiggle
 * and checks positions with Sane. The game holds state in statics, so levels run strictly one
 * after another and PlayOne sets that state up and clears it around each. Faults gather in a field
 * of Soaker and decide the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Soak;

/// <summary>
/// <c>play [--minutes M] [--seed S]</c>: plays every shipped level headless, one after another, with
/// random keys and pads for one to four players, and reports faults (logged exceptions, positions that
/// are not finite or run away, slow steps); exit code 1 when any were found.
/// <c>saves FOLDER</c>: saves the stored settings over and over, printing each count once it is on
/// disk, until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "saves") return Saves(args[1]);
        if (args.Length >= 1 && args[0] == "play")
        {
            double minutes = 60;
            uint seed = 1;
            // Options are read in pairs, so a last option without a value is ignored and an
            // unknown pair is skipped; a value that does not parse throws.
            for (int i = 1; i + 1 < args.Length; i += 2)
            {
                if (args[i] == "--minutes") minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                else if (args[i] == "--seed") seed = uint.Parse(args[i + 1], CultureInfo.InvariantCulture);
            }
            return new Soaker(seed).Run(TimeSpan.FromMinutes(minutes));
        }
        Console.Error.WriteLine("usage: Quorvel.Soak play [--minutes M] [--seed S] | saves FOLDER");
        return 2;
    }

    static int Saves(string folder)
    {
        var store = new FileStoredSettings(folder);
        int start = store.GetInt("count");
        for (int count = start + 1; ; count++)
        {
            // Each value follows from count, so they can be checked against each other: 27 gives
            // 1027 letters b and a volume of 0.027.
            store.SetInt("count", count);
            // Entries of changing length, so that a torn write would show.
            store.SetString("padding", new string((char)('a' + count % 26), 1000 + count % 700));
            store.SetFloat("volume", count * 0.001f);
            store.Save();
            // Printed only after Save has returned and flushed at once, so the last number seen
            // before a kill is one whose save had finished.
            Console.Out.WriteLine(count.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}

sealed class Soaker(uint seed)
{
    /// <summary>
    /// 10800 steps, which is three minutes at the 1/60 second step of PlayOne.
    /// </summary>
    const int StepsPerLevel = 60 * 60 * 3;
    /// <summary>
    /// Player counts, level seeds and input draw from this one sequence, so an extra draw anywhere
    /// shifts what follows under the same seed.
    /// </summary>
    readonly Random random = new((int)seed);
    int faults, levelsPlayed;
    long stepsPlayed;
    double slowestStepMs;

    /// <summary>
    /// The clock is read only between levels, so the level that crosses the limit is still played
    /// out. Finding no shipped levels counts as failure.
    /// </summary>
    public int Run(TimeSpan length)
    {
        var content = new ContentStore();
        var ids = ShippedLevels(content);
        var rooms = DemonstrationRooms(content);
        Console.WriteLine($"{ids.Count} shipped levels and {rooms.Count} demonstration rooms; playing for {length.TotalMinutes} minutes");
        if (ids.Count == 0) return 1;
        var clock = Stopwatch.StartNew();
        for (int round = 0; clock.Elapsed < length; round++)
        {
            // With 10 levels and 3 rooms, round 12 plays the last room and round 13 the first
            // level again.
            int k = round % (ids.Count + rooms.Count);
            if (k < ids.Count) PlayOne(content, ids[k], null, 1 + random.Next(4));
            else PlayOne(content, LevelId.ByUniqueNumber(0), rooms[k - ids.Count], 1 + random.Next(4));
        }
        Console.WriteLine($"{levelsPlayed} levels, {stepsPlayed} steps, slowest step {slowestStepMs:0.00} ms, {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    static List<LevelId> ShippedLevels(ContentStore content)
    {
        var ids = new List<LevelId>();
        var files = new HashSet<string>();
        for (int n = 1; n <= 1300; n++)
        {
            var id = LevelId.ByUniqueNumber(n);
            // several ids can name one file (the random themes'): each file is played once a round
            if (id.Filename is { } file && files.Add(file) && File.Exists(Path.Combine(content.Root, file + ".bytes"))) ids.Add(id);
        }
        return ids;
    }

    // The rooms that show one family of kinds each: no level id leads to them, so they are handed over
    // as the level editor would.
    static List<(string name, QuorvelEditor.Level level)> DemonstrationRooms(ContentStore content)
    {
        var rooms = new List<(string, QuorvelEditor.Level)>();
        var folder = Path.Combine(content.Root, "Levels", "Demo");
        if (!Directory.Exists(folder)) return rooms;
        // Sorting keeps the rounds independent of the order the file system lists; a file that
        // does not unserialize is passed over.
        foreach (var file in Directory.GetFiles(folder, "*.bytes").Order(StringComparer.Ordinal))
            if (QuorvelEditor.Level.TryUnserializeFromBytes(File.ReadAllBytes(file), out var level, out _))
                rooms.Add((Path.GetFileNameWithoutExtension(file), level!));
        return rooms;
    }

    void PlayOne(ContentStore content, LevelId id, (string name, QuorvelEditor.Level level)? room, int players)
    {
        var messages = new List<(LogLevel level, string text)>();
        void Listen(LogLevel level, string text) { lock (messages) messages.Add((level, text)); }
        Log.Message += Listen;
        try
        {
            // A new memory store for each level keeps saved progress from carrying over, and Reset
            // comes before the Game fields are set so that it cannot undo them.
            SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
            Rand.Source = new SeededRandom((uint)random.Next());
            Game.Reset();
            Game.playerSkins = Game.RandomPlayerSkins(players);
            Game.levelId = id;
            LevelTestingServer.receivedLevel = room?.level;
            using var host = new HeadlessHost(content);
            GameScene.Register(host.Engine);
            host.Engine.Scenes.Load(GameScene.Name);
            host.RunFrame(0f);
            var game = host.Engine.Scenes.Active.FindComponent<Game>();
            var devices = host.InputDevices;
            // The two keyboard layouts serve two players, so three players need one pad and four
            // need two.
            int pads = Math.Max(0, players - 2);
            for (int p = 0; p < pads; p++) devices.ConnectGamePad();

            var timer = new Stopwatch();
            for (int step = 0; step < StepsPerLevel; step++)
            {
                if (step % 6 == 0) Jiggle(devices, pads);
                timer.Restart();
                host.RunFrame(1f / 60f);
                double ms = timer.Elapsed.TotalMilliseconds;
                if (ms > slowestStepMs) slowestStepMs = ms;
                stepsPlayed++;
                // A bad position ends the level, so it is reported once and not again every 60
                // steps.
                if (step % 60 == 0 && game?.level is { } level && !Sane(level, id, step)) break;
                // An ended level still runs past step 600, about ten seconds.
                if (game?.level is { ended: true } && step > 600) break;
            }
            levelsPlayed++;
        }
        finally
        {
            // The host is disposed as the try block ends, before this line, so errors logged while
            // it shuts down are still heard.
            Log.Message -= Listen;
            LevelTestingServer.receivedLevel = null;
            Game.Reset();
        }
        foreach (var (level, text) in messages)
        {
            // Only errors whose text holds a stack trace line count as faults; other messages are
            // dropped.
            if (level != LogLevel.Error || !text.Contains("   at ", StringComparison.Ordinal)) continue;
            faults++;
            Console.WriteLine($"level {room?.name ?? id.uniqueLevelNumber.ToString(CultureInfo.InvariantCulture)}, {players} players: {text}");
        }
    }

    // Random presses on both keyboard layouts and the pads; pause is left alone so that play goes on.
    static readonly Key[] PlayKeys =
        [Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.X, Key.A, Key.D, Key.W, Key.S, Key.Q, Key.E];

    /// <summary>
    /// A key or button is down one time in three and an axis gets -1, 0 or 1; setting every state
    /// anew also releases what was held.
    /// </summary>
    void Jiggle(ScriptedInputDevices devices, int pads)
    {
        foreach (var key in PlayKeys) devices.SetKey(key, random.Next(3) == 0);
        for (int p = 0; p < pads; p++)
        {
            devices.SetButton(p, PadButton.South, random.Next(3) == 0);
            devices.SetButton(p, PadButton.West, random.Next(3) == 0);
            devices.SetAxis(p, PadAxis.LeftStickX, random.Next(3) - 1);
            devices.SetAxis(p, PadAxis.LeftStickY, random.Next(3) - 1);
        }
    }

    /// <summary>
    /// Stops at the first bad object, so a call adds one fault at most. In a level 320 pixels wide,
    /// x must stay within 2280 of zero on either side.
    /// </summary>
    bool Sane(Level level, LevelId id, int step)
    {
        foreach (var o in level.objects)
        {
            // the dead fall out of the level on purpose
            if (o is not MotiveObject m || o is Enemy { alive: false }) continue;
            var p = m.position;
            bool finite = float.IsFinite(p.X) && float.IsFinite(p.Y);
            bool near = MathF.Abs(p.X) < 4f * level.pixelWidth + 1000f && MathF.Abs(p.Y) < 4f * level.pixelHeight + 1000f;
            if (finite && near) continue;
            faults++;
            Console.WriteLine($"level {id.uniqueLevelNumber}, step {step}: {o.Object.Name} at {p}");
            return false;
        }
        return true;
    }
}
