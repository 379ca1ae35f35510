using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Storage;
using StoredLevel = QuorvelEditor.Level;

namespace Quorvel.Tests.Kit;

/// <summary>The shipped content, read once for all playfield tests, and stand-in templates for the
/// players and enemies that are not built yet.</summary>
public static class PlayfieldContent
{
    static readonly object gate = new();
    static ContentStore? content;
    static Assets? assets;

    public static ContentStore Content
    {
        get
        {
            lock (gate)
            {
                if (content != null) return content;
                content = new ContentStore();
                BehaviourTypes.Register(nameof(Player), static () => new Player());
                BehaviourTypes.Register(nameof(Enemy), static () => new Enemy());
                content.Templates.AddFromJson("""{ "name": "test_player", "behaviour": "Player" }""", "test_player");
                content.Templates.AddFromJson("""{ "name": "test_enemy", "behaviour": "Enemy" }""", "test_enemy");
                return content;
            }
        }
    }

    /// <summary>The registry of the shipped content (shared: its sounds are decoded once).</summary>
    public static Assets Assets
    {
        get
        {
            lock (gate) return assets ??= Assets.For(Content);
        }
    }

    /// <summary>A private copy of the registry in which every skin is the stand-in player and "man" the stand-in enemy.</summary>
    public static Assets WithStandIns()
    {
        var a = Assets.Copy();
        var player = Content.Templates.Find("test_player")!;
        foreach (var skin in Enum.GetValues<Player.Skin>()) SetSkin(a, skin, player);
        a.man = Content.Templates.Find("test_enemy");
        return a;
    }

    static void SetSkin(Assets a, Player.Skin skin, TemplateDef t)
    {
        var field = typeof(Assets).GetField("player" + skin)!;
        field.SetValue(a, t);
    }
}

/// <summary>
/// The "Game" scene in a headless host, as the window runs it, on a level handed over in code (or read
/// from a content folder by its id). Swaps the class-wide state for the test and puts it back.
/// </summary>
public sealed class PlayScene : IDisposable
{
    public readonly HeadlessHost host;
    public readonly Game game;
    readonly IRandomSource oldRandom = Rand.Source;

    public PlayScene(StoredLevel? handedOver, int players = 1, LevelId? levelId = null, ContentStore? content = null,
        Assets? assets = null, int screenWidth = 1280, int screenHeight = 720, uint seed = 1, Player.Skin[]? skins = null,
        (Theme theme, int level)? storedRun = null)
    {
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        Rand.Source = new SeededRandom(seed);
        Game.Reset();
        // The first skins in order: a random draw would make runs differ (skins differ in art and ways).
        Game.playerSkins = skins ?? Enum.GetValues<Player.Skin>()[..players];
        LevelTestingServer.receivedLevel = handedOver;
        Game.levelId = levelId ?? LevelId.ByUniqueNumber(0);
        Game.themeChoice = Theme.Acropolis;
        if (storedRun is var (theme, level))
        {
            // As Continue on the theme select does: the stored run names the level.
            SaveData.SetCurrentRunState(theme, level);
            Game.themeChoice = theme;
            Game.levelId = Game.ResumeLevel(theme);
        }

        host = new HeadlessHost(content ?? PlayfieldContent.Content, screenWidth, screenHeight);
        GameScene.Register(host.Engine);
        host.Engine.Scenes.Load(GameScene.Name);
        game = host.Engine.Scenes.Active.FindComponent<Game>()!;
        game.assets = assets ?? PlayfieldContent.WithStandIns();
        host.RunFrame(0f); // the scene starts: the level is built, no step yet
    }

    public Quorvel.Level Level => game.level!;

    /// <summary>Ends the fly-in at once, so that play steps run.</summary>
    public PlayScene Landed()
    {
        game.levelPanningIn = false;
        foreach (var p in Level.players) p.Object.SetActive(true);
        return this;
    }

    /// <summary>Frames of one step each.</summary>
    public void Steps(int count) => host.RunFrames(count, 1f / 60f);

    public Enemy AddEnemy(bool alive = true)
    {
        var obj = new SceneObject("Enemy", Level.Object);
        var enemy = obj.AddComponent<Enemy>();
        enemy.alive = alive;
        Level.objects.Add(enemy);
        return enemy;
    }

    public T Add<T>() where T : ActiveObject, new()
    {
        var obj = new SceneObject(typeof(T).Name, Level.Object);
        var thing = obj.AddComponent<T>();
        Level.objects.Add(thing);
        return thing;
    }

    public void Dispose()
    {
        host.Dispose();
        Game.instance = null;
        Quorvel.Audio.instance = null;
        LevelTestingServer.receivedLevel = null;
        SaveData.ReplaceBacking(null);
        Rand.Source = oldRandom;
        Game.Reset();
    }

    /// <summary>A small walled room: floor, ceiling and side walls of "bl1", p1 in the middle of the floor or at <paramref name="start"/>.</summary>
    public static LevelBuilder Room(int columns = 30, int rows = 17, (int x, int y)? start = null)
    {
        var b = new LevelBuilder(columns, rows);
        for (int x = 0; x < columns; x++)
        {
            b.Cell("tiles", x, 0, "bl1");
            b.Cell("tiles", x, rows - 1, "bl1");
        }
        for (int y = 1; y < rows - 1; y++)
        {
            b.Cell("tiles", 0, y, "bl1");
            b.Cell("tiles", columns - 1, y, "bl1");
        }
        var (px, py) = start ?? (columns / 2, 1);
        b.Layer("objects").Cell("objects", px, py, "p1");
        return b;
    }

    public static Vector2 At(int tx, int ty) => new(tx * 24 + 12, ty * 24);
}
