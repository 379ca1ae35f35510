using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Input;
using QuorvelPlatform.Storage;

namespace Quorvel.Tests.Kit;

/// <summary>
/// A running game with an empty level in a headless engine: a grid of tiles drawn from a small picture,
/// objects placed by hand, stepped as the game steps a level, saved progress in memory, and the
/// class-wide state put back afterwards.
/// </summary>
public sealed class TestLevel : IDisposable
{
    public const float StepTime = 1f / 60f;

    public readonly HeadlessHost host = new();
    public readonly Game game;
    public readonly Level level;
    readonly IRandomSource previousRandom = Rand.Source;
    readonly Theme previousTheme = Game.themeChoice;
    readonly int previousGlobalFrame = Game.globalFrameNumber;
    readonly LevelId previousLevelId = Game.levelId;

    public TestLevel(int columns = 10, int rows = 6)
    {
        Rand.Source = new SeededRandom(7);
        SaveData.ReplaceBacking(new SaveDataPlayerPrefs(new MemoryStoredSettings()));
        ClearInputRecords();
        var scene = host.Engine.Scenes.Active;
        game = scene.CreateObject("Game").AddComponent<Game>();
        // The tests step the level themselves: the running game must not start its own level or frame loop.
        game.Enabled = false;
        game.assets = new Assets();
        Game.instance = game;
        level = scene.CreateObject("Level").AddComponent<Level>();
        game.level = level;
        level.gridWidth = columns;
        level.gridHeight = rows;
        level.pixelWidth = columns * 24;
        level.pixelHeight = rows * 24;
        level.tileGrid = new Tile?[columns, rows];
        level.tileGridDecoration = new Tile?[columns, rows];
    }

    public int W => level.pixelWidth;
    public int H => level.pixelHeight;

    /// <summary>The keyboard the level's input service reads (player 1's by default).</summary>
    public ScriptedInputDevices Devices => host.InputDevices;

    /// <summary>
    /// The shipped registry, with the game's behaviours registered and the level in Acropolis 1: players,
    /// arrows, bombs and collectibles are made from their real templates. Always a copy of its own: tests
    /// run side by side and swap templates in it.
    /// </summary>
    public TestLevel WithShippedAssets()
    {
        GameScene.RegisterBehaviours();
        GameTypes.Register();
        game.assets = PlayfieldContent.Assets.Copy();
        Game.levelId = new LevelId(Theme.Acropolis, 1);
        return this;
    }

    /// <summary>Play steps as the running game makes them: the input polled, the level's step, then the animators.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            host.Engine.Input.Update();
            level.Advance();
            Animated.AdvanceAll(StepTime, StepTime);
        }
    }

    /// <summary>
    /// Tiles from a picture whose first line is the top row; each symbol of the legend names a tile
    /// ("wl" becomes "tile_wl"), any other character is an empty cell.
    /// </summary>
    public TestLevel Tiles(string picture, params (char symbol, string name)[] legend)
    {
        var lines = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        for (int line = 0; line < lines.Length; line++)
        {
            int ty = lines.Length - 1 - line;
            for (int tx = 0; tx < lines[line].Length; tx++)
                foreach (var (symbol, name) in legend)
                    if (lines[line][tx] == symbol) AddTile<Tile>(tx, ty, name);
        }
        return this;
    }

    public T AddTile<T>(int tx, int ty, string name) where T : Tile, new()
    {
        var o = new SceneObject($"Tile ({tx}, {ty})", level.Object);
        o.AddComponent<SpriteRenderer>().Sprite = Sprites.Solid("tile", 24, 24);
        var tile = o.AddComponent<T>();
        tile.Create(new Tile.Def { tx = tx, ty = ty, type = "tile_" + name, tile = new QuorvelEditor.TileLayer.Tile(name) });
        level.tileList.Add(tile);
        if (tile.type!.StartsWith("tile_ns", StringComparison.Ordinal)) level.tileGridDecoration[tx, ty] = tile;
        else level.tileGrid[tx, ty] = tile;
        return tile;
    }

    /// <summary>A level floor of solid blocks across the bottom row, surfaces numbered.</summary>
    public TestLevel Floor()
    {
        for (int tx = 0; tx < level.gridWidth; tx++) AddTile<Tile>(tx, 0, "bl1");
        level.PreprocessTiles();
        return this;
    }

    /// <summary>An object with a box of the given half sizes, in the level's object list.</summary>
    public T Add<T>(float x, float y, float halfWidth = 8f, float halfHeight = 8f) where T : ActiveObject, new()
    {
        var o = new SceneObject(typeof(T).Name, level.Object);
        var thing = o.AddComponent<T>();
        thing.position = new Vector2(x, y);
        thing.UpdatePosition();
        if (thing is MotiveObject m)
        {
            m.extentToLeft = m.extentToRight = halfWidth;
            m.extentAbove = m.extentBelow = halfHeight;
        }
        level.objects.Add(thing);
        return thing;
    }

    public List<T> All<T>() => level.objects.OfType<T>().ToList();

    /// <summary>A template that makes an object with a sprite drawer and a <typeparamref name="T"/>.</summary>
    public static TemplateDef Template<T>(string name) where T : Behaviour, new()
    {
        string className = "ObjectsTests." + typeof(T).Name;
        BehaviourTypes.Register(className, () => new T());
        return new TemplateDef
        {
            Name = name,
            Root = new ObjectDef { Name = name, Sprite = new SpriteDef(), Behaviours = [new BehaviourDef(className, FieldSet.Empty)] },
        };
    }

    /// <summary>Every player's held and just-pressed records let go.</summary>
    public static void ClearInputRecords()
    {
        foreach (var c in new[] { GameInput.p1, GameInput.p2, GameInput.p3, GameInput.p4, GameInput.menu })
        {
            c.left = c.right = c.up = c.down = c.jump = c.fire = c.pause = c.menuForward = c.menuBack = c.menuNorth = false;
            c.justPressedLeft = c.justPressedRight = c.justPressedUp = c.justPressedDown = false;
            c.justPressedJump = c.justPressedFire = c.justPressedPause = false;
            c.justPressedMenuForward = c.justPressedMenuBack = c.justPressedMenuNorth = false;
        }
    }

    public void Dispose()
    {
        host.Dispose();
        Game.instance = null;
        Rand.Source = previousRandom;
        Game.themeChoice = previousTheme;
        Game.globalFrameNumber = previousGlobalFrame;
        Game.levelId = previousLevelId;
        SaveData.ReplaceBacking(null);
        ClearInputRecords();
    }
}
