/*
 * Makes single tiles and objects for tests by copying a shipped template, calling Create with a
 * Def and entering the result in the level of an Arena. The path layer is read when Object builds
 * the Def, so a test sets paths before it places anything that follows one. Step runs the whole
 * arena, but a test may also call Advance on what it was given.
 */
using System.Numerics;
using QuorvelEditor;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Terrain;

/// <summary>An arena whose tiles and platforms come from the shipped templates, made as level building makes them.</summary>
public sealed class TerrainLevel : IDisposable
{
    public readonly Arena arena;
    public PathLayer? paths;

    public TerrainLevel(int columns = 20, int rows = 10) => arena = new Arena(columns, rows);

    public Level Level => arena.Level;

    public void Step(int count = 1) => arena.Step(count);

    public T Tile<T>(int tx, int ty, string name, int rotation = 0) where T : Tile
    {
        var template = arena.f.game.assets!.PrefabForTile(name)!;
        var copy = template.Copy(Level.Object, new Vector3(tx * 24, ty * 24, 0));
        var tile = copy.GetComponent<T>()!;
        string type = "tile_" + name;
        tile.tileX = tx;
        tile.tileY = ty;
        tile.type = type;
        tile.Create(new Quorvel.Tile.Def { tx = tx, ty = ty, type = type, tile = new StoredTile(name) { rotation = rotation } });
        Level.tileList.Add(tile);
        // The tile must be in both the list and the grid. A second tile on the same cell replaces
        // the first in the grid but leaves it in the list.
        Level.tileGrid[tx, ty] = tile;
        return tile;
    }

    /// <summary>A block of the grid's plain kind.</summary>
    public Tile Block(int tx, int ty) => arena.f.AddTile<Tile>(tx, ty, "bl1");

    public T Object<T>(string name, int tx, int ty, params (string key, PropertyValue value)[] properties) where T : ActiveObject
    {
        var template = arena.f.game.assets!.PrefabForObject(name)!;
        var copy = template.Copy(Level.Object);
        var thing = copy.GetComponent<T>()!;
        // The offset of 12 is half a cell: a snake segment in cell 5 gets x 5 x 24 + 12 = 132.
        var cell = new StoredTile(name) { offsetX = 12 };
        if (properties.Length > 0)
        {
            cell.properties = new Dictionary<string, PropertyValue>();
            foreach (var (key, value) in properties) cell.properties[key] = value;
        }
        thing.Create(new ActiveObject.Def { tx = tx, ty = ty, type = name, tile = cell, pathLayer = paths });
        Level.objects.Add(thing);
        return thing;
    }

    public Player Player(float x, float y, int number = 1) => arena.AddPlayer(x, y, number);

    public void Dispose() => arena.Dispose();
}
