using System.Collections;
using System.Collections.Concurrent;

namespace Quorvel;

/// <summary>
/// The level's objects in step order, and beside them short lists of the kinds that sweeps and arrows
/// ask for, each in the same order as the whole list. Every add and removal goes through here, so the
/// short lists cannot drift from it.
/// </summary>
public sealed class LevelObjects : IReadOnlyList<ActiveObject>, ICollection<ActiveObject>
{
    readonly List<ActiveObject> items = new();

    /// <summary>What sweeps stop at: stuck arrows and solid objects (blocks, platforms, solid bosses).</summary>
    public readonly List<ActiveObject> solids = new();
    public readonly List<HoleMonster> holeMonsters = new();
    /// <summary>What an arrow can hit: the kinds that answer a hit; enemies leave it when they die.</summary>
    public readonly List<MotiveObject> hittables = new();
    public readonly List<Cloudmobile> clouds = new();

    // Whether a kind answers an arrow's hit; the base answer is a plain no.
    static readonly ConcurrentDictionary<Type, bool> answersHits = new();

    public int Count => items.Count;

    public ActiveObject this[int index] => items[index];

    public bool IsReadOnly => false;

    public void Add(ActiveObject o)
    {
        items.Add(o);
        if (IsSolid(o)) solids.Add(o);
        if (o is HoleMonster monster) holeMonsters.Add(monster);
        if (IsHittable(o)) hittables.Add((MotiveObject)o);
        if (o is Cloudmobile cloud) clouds.Add(cloud);
    }

    public void Insert(int index, ActiveObject o)
    {
        items.Insert(index, o);
        if (IsSolid(o)) solids.Insert(ShortIndex(solids, index), o);
        if (o is HoleMonster monster) holeMonsters.Insert(ShortIndex(holeMonsters, index), monster);
        if (IsHittable(o)) hittables.Insert(ShortIndex(hittables, index), (MotiveObject)o);
        if (o is Cloudmobile cloud) clouds.Insert(ShortIndex(clouds, index), cloud);
    }

    public bool Remove(ActiveObject o)
    {
        if (!items.Remove(o)) return false;
        Forget(o);
        return true;
    }

    public void RemoveAt(int index)
    {
        var o = items[index];
        items.RemoveAt(index);
        Forget(o);
    }

    public void Clear()
    {
        items.Clear();
        solids.Clear();
        holeMonsters.Clear();
        hittables.Clear();
        clouds.Clear();
    }

    /// <summary>A dead enemy stays in the level (it falls away) but takes no more hits.</summary>
    public void Died(Enemy enemy) => hittables.Remove(enemy);

    public bool Contains(ActiveObject o) => items.Contains(o);

    public int IndexOf(ActiveObject o) => items.IndexOf(o);

    public void CopyTo(ActiveObject[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    public List<ActiveObject>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<ActiveObject> IEnumerable<ActiveObject>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    void Forget(ActiveObject o)
    {
        if (IsSolid(o)) solids.Remove(o);
        if (o is HoleMonster monster) holeMonsters.Remove(monster);
        if (o is MotiveObject mo) hittables.Remove(mo);
        if (o is Cloudmobile cloud) clouds.Remove(cloud);
    }

    static bool IsSolid(ActiveObject o) => o is Arrow or ISolidObject;

    static bool IsHittable(ActiveObject o) =>
        o is MotiveObject and not Enemy { alive: false } && answersHits.GetOrAdd(o.GetType(), AnswersHits);

    static bool AnswersHits(Type type) =>
        type.GetMethod(nameof(MotiveObject.Hit), [typeof(Arrow)])?.DeclaringType != typeof(MotiveObject);

    // Where an object put at `index` of the whole list goes in a short list: after its members in front.
    int ShortIndex<T>(List<T> shortList, int index) where T : ActiveObject
    {
        if (index == 0) return 0;
        int n = 0;
        for (int i = 0; i < index; i++)
            if (n < shortList.Count && ReferenceEquals(items[i], shortList[n])) n++;
        return n;
    }
}
