/*
 * Checks that LevelObjects keeps its short lists (solids, holeMonsters, clouds, hittables) in step
 * with the whole list. AssertShortListsFollow works out each short list afresh by filtering the
 * whole one and compares element by element, so a wrong order fails as well as a missing entry.
 * One test runs it after each edit of a bare list; the other runs it in a live level, where
 * killing or destroying an enemy has to update the lists too.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.Playfield;

public class LevelObjectsTests
{
    static T Make<T>() where T : ActiveObject, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    // Every short list is the whole list filtered by its kind, in the whole list's order.
    static void AssertShortListsFollow(LevelObjects objects)
    {
        var all = objects.ToList();
        Assert.Equal(all.Where(o => o is Arrow or ISolidObject), objects.solids);
        Assert.Equal(all.OfType<HoleMonster>(), objects.holeMonsters);
        Assert.Equal(all.OfType<Cloudmobile>(), objects.clouds);
        // This filter depends on state as well as type: an enemy drops out when alive turns false,
        // though it keeps its place in the whole list.
        Assert.Equal(all.Where(o => o is Player or TreasureChest or Enemy { alive: true }), objects.hittables);
    }

    [Fact]
    public void TheShortListsKeepTheOrderOfTheWholeListThroughAddsInsertsAndRemovals()
    {
        var objects = new LevelObjects();
        var arrow = Make<Arrow>();
        var block = Make<Block>();
        var platform = Make<Platform>();
        var monster = Make<HoleMonster>();
        var man = Make<Man>();
        var enemy = Make<Enemy>();
        var player = Make<Player>();
        var cloud = Make<Cloudmobile>();
        var coin = Make<Collectible>();
        var chest = Make<TreasureChest>();
        var sign = Make<Sign>();
        var fireball = Make<ProjectileEnemyFireball>();
        var bomb = Make<Bomb>();

        // The edits run later, one by one, so objects.Count is read when its step comes. They
        // cover the front, the middle and the end, and put removed objects back elsewhere. For
        // example, the arrow leaves index 0 and returns at 4, behind man, chest, platform and
        // enemy, so its place among the solids has to be worked out from its new neighbours.
        Action[] steps =
        [
            () => objects.Add(block), () => objects.Add(man), () => objects.Add(coin), () => objects.Add(player),
            () => objects.Insert(0, arrow), () => objects.Insert(0, fireball), () => objects.Add(monster),
            () => objects.Insert(3, platform), () => objects.Insert(5, enemy), () => objects.Insert(objects.Count, cloud),
            () => objects.Insert(2, chest), () => objects.Add(sign), () => objects.Insert(7, bomb),
            () => objects.Remove(block), () => objects.RemoveAt(0), () => objects.Remove(man), () => objects.Insert(1, man),
            () => objects.Remove(arrow), () => objects.Insert(4, arrow), () => objects.RemoveAt(objects.Count - 1),
            () => objects.Add(block), () => objects.Insert(0, Make<Block>()),
        ];
        foreach (var step in steps)
        {
            step();
            AssertShortListsFollow(objects);
        }
        // Removing something that was never added reports false and must not throw.
        Assert.False(objects.Remove(Make<Enemy>()));
        objects.Clear();
        AssertShortListsFollow(objects);
        Assert.Empty(objects.solids);
    }

    [Fact]
    public void AKilledEnemyStaysInTheLevelButTakesNoMoreHitsAndARemovedOneLeavesEveryList()
    {
        using var play = new PlayScene(PlayScene.Room().Build()).Landed();
        var level = play.Level;
        var dying = play.AddEnemy();
        var staying = play.AddEnemy();
        var dead = play.AddEnemy(alive: false);
        Assert.Contains(dying, level.objects.hittables);
        Assert.DoesNotContain(dead, level.objects.hittables);

        // Kill has to take the enemy out of hittables at once, as no step runs before the checks.
        dying.Kill(default);
        Assert.Contains(dying, level.objects);
        Assert.DoesNotContain(dying, level.objects.hittables);
        AssertShortListsFollow(level.objects);

        // Destroy, unlike Kill, also takes the enemy out of the whole list.
        staying.Destroy();
        Assert.DoesNotContain(staying, level.objects);
        AssertShortListsFollow(level.objects);
    }
}
