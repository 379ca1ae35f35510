using QuorvelPlatform;

namespace Quorvel;

// Effects that end are set aside and made again from what was set aside, so that a running level does
// not allocate for them. An ended one rests two steps before it is reused: whoever still holds it sees
// it gone (it reads as destroyed) and lets go first.
public partial class Level
{
    public const int StepsBeforeReuse = 2;

    /// <summary>Effects a level makes up front and sets aside, so that play does not allocate them: more
    /// than a busy room has ending within two steps.</summary>
    public const int ReservedAnimatedDebris = 32, ReservedStillDebris = 8;

    readonly Ended<Debris> endedStillDebris = new();
    readonly Ended<Debris> endedAnimatedDebris = new();
    readonly Ended<TileFlame> endedFlames = new();

    // Ended copies of templates made in play (arrows and the like), by template.
    readonly Dictionary<TemplateDef, Ended<Component>> endedCopies = new();

    sealed class Ended<T> where T : Component
    {
        readonly Queue<(T item, int endedAt)> queue = new();

        public void Put(T item, int frame)
        {
            item.Object.Retire();
            queue.Enqueue((item, frame));
        }

        public int Count => queue.Count;

        // Room for every copy made, made as each is: their ends then allocate nothing.
        int made;

        public void OneMore() => queue.EnsureCapacity(++made);

        /// <summary>One that has rested, put back as it was made and placed after the parent's other
        /// children, where a new copy goes; or none.</summary>
        public T? TakeAsMade(int frame)
        {
            while (queue.Count > 0 && frame - queue.Peek().endedAt >= StepsBeforeReuse)
            {
                var item = queue.Dequeue().item;
                if (!item.Object.IsRetired || item is not IReusedCopy { FreshState: { } fresh }) continue;
                fresh.Restore();
                item.Object.MoveToEnd();
                if (item.Object.Revive()) return item;
            }
            return null;
        }

        public T? Take(int frame)
        {
            while (queue.Count > 0 && frame - queue.Peek().endedAt >= StepsBeforeReuse)
            {
                var item = queue.Dequeue().item;
                if (item.Object.Revive()) return item;
            }
            return null;
        }
    }

    void ReserveEffects()
    {
        PrepareReuse(Game.instance?.assets);
        // Made long ago as far as the rest is concerned: ready at once.
        const int longAgo = int.MinValue / 2;
        for (int i = 0; i < ReservedAnimatedDebris; i++) endedAnimatedDebris.Put(Debris.MakeForReserve(this, Debris.Shape.Animated), longAgo);
        for (int i = 0; i < ReservedStillDebris; i++) endedStillDebris.Put(Debris.MakeForReserve(this, Debris.Shape.Still), longAgo);
    }

    /// <summary>Effects set aside now, by kind: animated debris, still debris, flames.</summary>
    public (int animated, int still, int flames) SetAside => (endedAnimatedDebris.Count, endedStillDebris.Count, endedFlames.Count);

    // Reused only as made: still under the level, nothing added to it since.
    bool Reusable(SceneObject o, int parts, int children) =>
        o.Parent == Object && o.Components.Count == parts && o.ChildCount == children;

    /// <summary>Takes an ended effect back for reuse; false when it cannot be reused as it stands.</summary>
    internal bool TakeBack(Debris debris)
    {
        var ended = EndedOf(debris.shape);
        if (ended == null || debris.outsideLevel || !Reusable(debris.Object, debris.shapeParts, 0)) return false;
        ended.Put(debris, frameNumber);
        return true;
    }

    /// <summary>An ended effect of that shape, back as new, or none.</summary>
    internal Debris? Reuse(Debris.Shape shape)
    {
        var debris = EndedOf(shape)?.Take(frameNumber);
        debris?.Reset();
        return debris;
    }

    Ended<Debris>? EndedOf(Debris.Shape shape) => shape switch
    {
        Debris.Shape.Still => endedStillDebris,
        Debris.Shape.Animated => endedAnimatedDebris,
        _ => null,
    };

    /// <summary>Takes a burnt-out flame back for reuse, out of the objects; false when it cannot be reused.</summary>
    internal bool TakeBack(TileFlame flame)
    {
        if (!Reusable(flame.Object, flame.parts, flame.children)) return false;
        objects.Remove(flame);
        endedFlames.Put(flame, frameNumber);
        return true;
    }

    /// <summary>A burnt-out flame, back as new, or none.</summary>
    internal TileFlame? ReuseFlame()
    {
        var flame = endedFlames.Take(frameNumber);
        flame?.Reset();
        return flame;
    }

    // The kinds made in play that come back from their ended copies.
    static void PrepareReuse(Assets? a)
    {
        if (a == null) return;
        TemplateDef?[] made =
        [
            a.arrowNormal, a.arrowBomb, a.arrowFire, a.arrowGold, a.arrowLove, a.arrowDeadly, a.arrowDiamond,
            a.blobProjectile, a.projectileEnemyFireball, a.projectileEnemyBoomerangFireball, a.bubble, a.explosion, a.bomb,
            a.hydraElectricProjectile, a.hydraPoisonBall, a.hydraSmallPoisonBall, a.floatingScore500, a.floatingScore100, a.floatingScore50,
        ];
        foreach (var t in made)
            if (t != null) FreshState.Prepare(t);
        foreach (var kind in Enum.GetValues<Collectible.Type>())
            if (Collectible.TemplateFor(a, kind) is { } t) FreshState.Prepare(t);
    }

    /// <summary>A copy of the template under the level: an ended one of it put back as new when one has
    /// rested, else a new copy that can be put back in turn when it ends.</summary>
    public SceneObject CopyOf(TemplateDef template)
    {
        if (endedCopies.TryGetValue(template, out var ended) && ended.TakeAsMade(frameNumber) is { } reused) return reused.Object;
        var copy = template.Copy(Object);
        if (copy.GetComponent<IReusedCopy>() is { } main && (main.FreshState = FreshState.Take(copy)) != null)
        {
            if (ended == null) endedCopies.Add(template, ended = new Ended<Component>());
            ended.OneMore();
        }
        return copy;
    }

    /// <summary>Takes an ended copy back for reuse, out of the objects; false when it cannot be reused.</summary>
    internal bool TakeBackCopy<T>(T o) where T : Component, IReusedCopy
    {
        var template = o.Object.Template;
        if (template == null || o.FreshState is not { } fresh || o.Object.Parent != Object || !fresh.SameShape()
            || !endedCopies.TryGetValue(template, out var ended)) return false;
        ended.Put(o, frameNumber);
        return true;
    }

    /// <summary>Ended copies set aside now, of that template.</summary>
    public int SetAsideOf(TemplateDef template) => endedCopies.TryGetValue(template, out var ended) ? ended.Count : 0;
}

/// <summary>A kind whose copies the level takes back when they end and hands out again as new.</summary>
internal interface IReusedCopy
{
    FreshState? FreshState { get; set; }
}
