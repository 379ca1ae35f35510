namespace QuorvelPlatform;

/// <summary>
/// A class-wide value that belongs to the running engine (<see cref="Engine.Current"/>), so that two
/// engines on two threads never share it. With no engine current the value belongs to the thread.
/// <para>Reading gives the engine's value if the engine has one, else the thread's value if it has
/// one, else the default (made by the factory and kept, on first read). So a value set before an engine
/// exists (a test's stand-in store, say) is seen by the engines made on that thread until they set
/// their own. Writing goes to the current engine, or to the thread when there is none.</para>
/// Reading allocates nothing once the value is there; it is read in play steps.
/// </summary>
public sealed class EngineLocal<T>
{
    internal sealed class Cell
    {
        public T value = default!;
    }

    readonly int index = LocalSlots.Next();
    readonly T initial;
    readonly Func<T>? factory;

    /// <summary>A slot whose default is <paramref name="initial"/>.</summary>
    public EngineLocal(T initial = default!) => this.initial = initial;

    /// <summary>A slot whose default is made by <paramref name="factory"/> on first read, once per engine
    /// (or thread) that reads it without having set it.</summary>
    public EngineLocal(Func<T> factory)
    {
        initial = default!;
        this.factory = factory;
    }

    public T Value
    {
        get
        {
            var cell = Find();
            if (cell != null) return cell.value;
            if (factory == null) return initial;
            var made = factory();
            Here().value = made;
            return made;
        }
        set => Here().value = value;
    }

    /// <summary>Whether the current engine or this thread has set (or made) the value.</summary>
    public bool HasValue => Find() != null;

    /// <summary>Forgets the value where a write would go (the current engine, else the thread), so
    /// that reads fall back again.</summary>
    public void Reset() => (Engine.Current?.locals ?? LocalSlots.ThreadStore)?.Clear(index);

    Cell? Find()
    {
        var engine = Engine.Current;
        if (engine != null && engine.locals.Get(index) is Cell fromEngine) return fromEngine;
        return LocalSlots.ThreadStore?.Get(index) as Cell;
    }

    Cell Here()
    {
        var store = Engine.Current?.locals ?? LocalSlots.ThreadStore ?? LocalSlots.MakeThreadStore();
        if (store.Get(index) is Cell cell) return cell;
        cell = new Cell();
        store.Set(index, cell);
        return cell;
    }
}

/// <summary>The values of <see cref="EngineLocal{T}"/> slots held by one engine or one thread.</summary>
internal sealed class LocalStore
{
    object?[] cells = new object?[32];

    public object? Get(int index)
    {
        var c = cells;
        return (uint)index < (uint)c.Length ? c[index] : null;
    }

    public void Set(int index, object cell)
    {
        if (index >= cells.Length) Array.Resize(ref cells, Math.Max(index + 1, cells.Length * 2));
        cells[index] = cell;
    }

    public void Clear(int index)
    {
        if ((uint)index < (uint)cells.Length) cells[index] = null;
    }

    public void ClearAll() => Array.Clear(cells);
}

internal static class LocalSlots
{
    static int count;
    [ThreadStatic] static LocalStore? threadStore;

    public static int Next() => Interlocked.Increment(ref count) - 1;

    public static LocalStore? ThreadStore => threadStore;

    public static LocalStore MakeThreadStore() => threadStore ??= new LocalStore();
}
