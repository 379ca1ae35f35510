namespace Quorvel;

/// <summary>
/// Copies of the level's lists for walks during which things are made or destroyed (an arrow's hits, an
/// explosion's reach). A walk inside another, such as an explosion setting off a bomb whose explosion
/// walks again, takes a copy of its own. Copies are reused, so walks allocate nothing once warm.
/// </summary>
internal static class ListCopies<T>
{
    // Per thread: play runs on one, but tests may step levels side by side.
    [ThreadStatic] static Stack<List<T>>? free;

    public static List<T> Take(ICollection<T> source)
    {
        free ??= new Stack<List<T>>();
        var copy = free.Count > 0 ? free.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public static void Give(List<T> copy)
    {
        copy.Clear();
        (free ??= new Stack<List<T>>()).Push(copy);
    }
}
