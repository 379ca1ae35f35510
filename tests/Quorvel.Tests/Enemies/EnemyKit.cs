using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using Quorvel.Tests.Objects;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Enemies;

using Playfield = Quorvel.Tests.Objects.Playfield;

/// <summary>Enemies, players and arrows on the small hand-built levels of <see cref="Playfield"/>.</summary>
public static class EnemyKit
{
    public const float Step = 1f / 60f;

    /// <summary>An enemy made from a level cell as the level builds it (the level tool puts objects 12 px into their cell).</summary>
    public static T Spawn<T>(this Playfield f, int tx, int ty, string type = "man", bool flip = false, float offsetX = 12f)
        where T : Enemy, new()
    {
        var o = new SceneObject(typeof(T).Name, f.level.Object);
        o.AddComponent<SpriteRenderer>();
        var enemy = o.AddComponent<T>();
        enemy.Create(new ActiveObject.Def { tx = tx, ty = ty, type = type, tile = new StoredTile(type) { flip = flip, offsetX = offsetX } });
        f.level.objects.Add(enemy);
        return enemy;
    }

    /// <summary>Coins, shots, blobs, released men and corpses can be made.</summary>
    public static Playfield WithTemplates(this Playfield f)
    {
        var a = f.game.assets!;
        a.bronzeCoin = Playfield.Template<BronzeCoin>("bronzeCoin");
        a.silverCoin = Playfield.Template<SilverCoin>("silverCoin");
        a.goldCoin = Playfield.Template<GoldCoin>("goldCoin");
        a.gem = Playfield.Template<Gem>("gem");
        a.man = Playfield.Template<Man>("man");
        a.manCorpse = Playfield.Template<Debris>("manCorpse");
        a.blobProjectile = Playfield.Template<BlobProjectile>("blobProjectile");
        a.blobNormal = Playfield.Template<Blob>("blobNormal");
        a.blobMultiplier = Playfield.Template<Blob>("blobMultiplier");
        return f;
    }

    /// <summary>A level floor of solid blocks across the bottom row, surfaces numbered.</summary>
    public static Playfield Floor(this Playfield f)
    {
        for (int tx = 0; tx < f.level.gridWidth; tx++) f.AddTile<Tile>(tx, 0, "bl1");
        f.level.PreprocessTiles();
        return f;
    }

    public static Player AddPlayer(this Playfield f, float x, float y)
    {
        var player = f.Add<Player>(x, y, 10f, 10f);
        // Players stand still here: the level's step does not move them.
        f.level.objects.Remove(player);
        player.extentBelow = 0f;
        player.extentAbove = 30f;
        f.level.players = [.. f.level.players, player];
        player.number = f.level.players.Length;
        return player;
    }

    /// <summary>A flying arrow of a player (not in the level's objects: only its fields are read).</summary>
    public static Arrow Arrow(this Playfield f, float x, float y, bool pointingRight = true, int fromPlayer = 1)
    {
        var arrow = new SceneObject("Arrow", f.level.Object).AddComponent<Arrow>();
        arrow.position = new Vector2(x, y);
        arrow.extentToLeft = arrow.extentToRight = 12f;
        arrow.isPointingRight = pointingRight;
        arrow.fromPlayerNumber = fromPlayer;
        return arrow;
    }

    /// <summary>Level steps as the game runs them, each followed by the animators' step.</summary>
    public static void Steps(this Playfield f, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            f.level.Advance();
            Animated.AdvanceAll(Step, Step);
        }
    }

    public static List<T> All<T>(this Playfield f) => f.level.objects.OfType<T>().ToList();

    public static int CoinCount(this Playfield f) => f.level.objects.Count(o => o is Collectible);

    public static FrameAnimation Frames(string name, int count, bool loop = true) =>
        new(name, Enumerable.Range(0, count).Select(i => Playfield.Sprite(name + i)).ToArray(), 60, loop);

    public static Animated AddAnimator(Enemy enemy)
    {
        var animated = enemy.Object.AddComponent<Animated>();
        enemy.animated = animated;
        return animated;
    }
}

/// <summary>Float draws from a repeating list; integer ranges give their top, float ranges their low end.</summary>
public sealed class TopRandom(params float[] values) : IRandomSource
{
    int next;

    public float Value() => values[next++ % values.Length];
    public float Range(float min, float max) => min;
    public int Range(int minInclusive, int maxExclusive) => maxExclusive - 1;
}
