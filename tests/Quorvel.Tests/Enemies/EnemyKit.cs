using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Enemies;

/// <summary>Enemies, players and arrows on the small hand-built levels of <see cref="TestLevel"/>.</summary>
public static class EnemyKit
{
    /// <summary>An enemy made from a level cell as the level builds it (the level tool puts objects 12 px into their cell).</summary>
    public static T Spawn<T>(this TestLevel f, int tx, int ty, string type = "man", bool flip = false, float offsetX = 12f)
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
    public static TestLevel WithTemplates(this TestLevel f)
    {
        var a = f.game.assets!;
        a.bronzeCoin = TestLevel.Template<BronzeCoin>("bronzeCoin");
        a.silverCoin = TestLevel.Template<SilverCoin>("silverCoin");
        a.goldCoin = TestLevel.Template<GoldCoin>("goldCoin");
        a.gem = TestLevel.Template<Gem>("gem");
        a.man = TestLevel.Template<Man>("man");
        a.manCorpse = TestLevel.Template<Debris>("manCorpse");
        a.blobProjectile = TestLevel.Template<BlobProjectile>("blobProjectile");
        a.blobNormal = TestLevel.Template<Blob>("blobNormal");
        a.blobMultiplier = TestLevel.Template<Blob>("blobMultiplier");
        return f;
    }

    public static Player AddPlayer(this TestLevel f, float x, float y)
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
    public static Arrow Arrow(this TestLevel f, float x, float y, bool pointingRight = true, int fromPlayer = 1)
    {
        var arrow = new SceneObject("Arrow", f.level.Object).AddComponent<Arrow>();
        arrow.position = new Vector2(x, y);
        arrow.extentToLeft = arrow.extentToRight = 12f;
        arrow.isPointingRight = pointingRight;
        arrow.fromPlayerNumber = fromPlayer;
        return arrow;
    }

    public static int CoinCount(this TestLevel f) => f.level.objects.Count(o => o is Collectible);

    public static FrameAnimation Frames(string name, int count, bool loop = true) =>
        new(name, Enumerable.Range(0, count).Select(i => Sprites.Solid(name + i)).ToArray(), 60, loop);

    public static Animated AddAnimator(Enemy enemy)
    {
        var animated = enemy.Object.AddComponent<Animated>();
        enemy.animated = animated;
        return animated;
    }
}
