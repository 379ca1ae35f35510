using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Storage;

namespace Quorvel.Bench;

/// <summary>The "Game" scene in a headless host on a level handed over in code, two players of a
/// plain test template (or up to four of the shipped ones), saved progress in memory: what the step
/// benchmarks measure.</summary>
static class BenchScene
{
    /// <summary>How long the scene's first frame took at the last start: the level built from the handed-over model.</summary>
    public static double LastBuildMilliseconds;

    public static Game Start(QuorvelEditor.LevelBuilder level, out HeadlessHost host, int players = 2, bool shippedPlayers = false)
    {
        Log.WriteToFile = false;
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        Rand.Source = new SeededRandom(7);
        var content = new ContentStore();
        BehaviourTypes.Register(nameof(Player), static () => new Player());
        var player = content.Templates.AddFromJson("""{ "name": "bench_player", "behaviour": "Player" }""", "bench_player")!;

        Game.Reset();
        Game.playerSkins = new[] { Player.Skin.Pink, Player.Skin.Blue, Player.Skin.Orange, Player.Skin.Purple }[..players];
        LevelTestingServer.receivedLevel = level.Build();
        Game.levelId = LevelId.ByUniqueNumber(0);
        host = new HeadlessHost(content, 1280, 720);
        GameScene.Register(host.Engine);
        host.Engine.Scenes.Load(GameScene.Name);
        var game = host.Engine.Scenes.Active.FindComponent<Game>()!;
        var assets = Assets.For(content).Copy();
        if (!shippedPlayers) assets.playerPink = assets.playerBlue = player;
        game.assets = assets;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        host.RunFrame(0f); // the scene starts: the level is built
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        game.levelPanningIn = false;
        return game;
    }

    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        LevelTestingServer.receivedLevel = null;
    }
}
