using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using Quorvel.Tests.Save;

namespace Quorvel.Tests.Objects;

/// <summary>
/// A running game with an empty level in a headless engine: a grid of tiles drawn from a small picture,
/// objects placed by hand, and the class-wide state put back afterwards.
/// </summary>
public sealed class Playfield : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Game game;
    public readonly Level level;
    readonly IRandomSource previousRandom = Rand.Source;
    readonly Theme previousTheme = Game.themeChoice;
    readonly int previousGlobalFrame = Game.globalFrameNumber;

    public Playfield(int columns = 10, int rows = 6)
    {
        TempFolder.UseTemporaryDataFolder();
        Rand.Source = new SeededRandom(7);
        var scene = host.Engine.Scenes.Active;
        game = scene.CreateObject("Game").AddComponent<Game>();
        // The tests step things themselves: the running game must not start its own level or frame loop.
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

    /// <summary>
    /// Tiles from a picture whose first line is the top row; each symbol of the legend names a tile
    /// ("wl" becomes "tile_wl"), any other character is an empty cell.
    /// </summary>
    public Playfield Tiles(string picture, params (char symbol, string name)[] legend)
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
        o.AddComponent<SpriteRenderer>().Sprite = Sprite("tile", 24, 24);
        var tile = o.AddComponent<T>();
        tile.Create(new Tile.Def { tx = tx, ty = ty, type = "tile_" + name, tile = new QuorvelEditor.TileLayer.Tile(name) });
        level.tileList.Add(tile);
        if (tile.type!.StartsWith("tile_ns", StringComparison.Ordinal)) level.tileGridDecoration[tx, ty] = tile;
        else level.tileGrid[tx, ty] = tile;
        return tile;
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

    public static Sprite Sprite(string name, int w = 16, int h = 16) =>
        new(name, Texture.Solid(name, w, h, Color.White), new PixelRect(0, 0, w, h), new Vector2(0.5f, 0.5f));

    public void Dispose()
    {
        host.Dispose();
        Game.instance = null;
        Rand.Source = previousRandom;
        Game.themeChoice = previousTheme;
        Game.globalFrameNumber = previousGlobalFrame;
    }
}

/// <summary>A random source that answers float draws from a repeating list and takes the low end of ranges.</summary>
public sealed class CyclingRandom(params float[] values) : IRandomSource
{
    int next;

    public float Value() => values[next++ % values.Length];
    public float Range(float min, float max) => min;
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
}
