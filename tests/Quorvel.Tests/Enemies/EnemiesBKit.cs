using System.Numerics;
using QuorvelPlatform;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Enemies;

/// <summary>Enemies made from their shipped templates on an <see cref="Arena"/>, as the level builds them.</summary>
public static class EnemiesBKit
{
    /// <summary>A room 20 cells wide and 8 high with walls left and right and a floor (for <see cref="Blocks"/>).</summary>
    public const string WalledRoom = """
        #..................#
        #..................#
        #..................#
        #..................#
        #..................#
        #..................#
        #..................#
        ####################
        """;

    public static T Make<T>(this Arena a, string field, int tx, int ty, string type, bool flip = false, int rotation = 0,
        float offsetX = 12f, float offsetY = 0f) where T : Enemy
    {
        var template = (TemplateDef)typeof(Assets).GetField(field)!.GetValue(a.f.game.assets)!;
        var enemy = template.Copy(a.Level.Object).GetComponent<T>()!;
        enemy.Create(new ActiveObject.Def
        {
            tx = tx,
            ty = ty,
            type = type,
            tile = new StoredTile(type) { flip = flip, rotation = rotation, offsetX = offsetX, offsetY = offsetY },
        });
        a.Level.objects.Add(enemy);
        return enemy;
    }

    /// <summary>Solid blocks drawn as in a level source: '#' is a block, the first line the top row.</summary>
    public static Arena Blocks(this Arena a, string picture)
    {
        a.f.Tiles(picture, ('#', "bl1"));
        a.Level.PreprocessTiles();
        return a;
    }

    /// <summary>A player that stays where it is put, so that only the enemy under test moves.</summary>
    public static Player StillPlayer(this Arena a, float x, float y, int number = 1)
    {
        var p = a.AddPlayer(x, y, number);
        a.Level.objects.Remove(p);
        return p;
    }

    public static Arrow ArrowInto(this Arena a, Enemy e, float dy, bool fromLeft = true) =>
        a.ArrowAt(e.position.X + (fromLeft ? -20f : 20f), e.position.Y + dy, fromLeft ? 12f : -12f);

    public static int StepsUntil(this Arena a, Func<bool> done, int limit = 2000)
    {
        for (int i = 1; i <= limit; i++)
        {
            a.Step();
            if (done()) return i;
        }
        return -1;
    }

    public static Vector2 P(float x, float y) => new(x, y);
}
