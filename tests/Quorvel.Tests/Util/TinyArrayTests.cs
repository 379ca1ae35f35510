/*
 * Checks a small list that keeps up to three items in fields of its own and moves to an array from
 * four on. The tests look at the fields directly, because the storage decides whether ToArray
 * hands out a fresh array or the list's own.
 */
namespace Quorvel.Tests.Util;

public class TinyArrayTests
{
    /// <summary>
    /// Fills the list through SetValues, so the number of items given decides which storage a test
    /// gets.
    /// </summary>
    static TinyArray<object> Of(params object[] items)
    {
        var a = new TinyArray<object>();
        a.SetValues(items.ToList());
        return a;
    }

    [Fact]
    public void UpToThreeItemsStayInline()
    {
        var three = Of("a", "b", "c");
        Assert.Null(three.manyValues);
        Assert.Equal(("a", "b", "c"), ((string)three.value1, (string)three.value2, (string)three.value3));
        Assert.Equal(["a", "b", "c"], Enumerate(three));
        // Inline items are copied into a new array on each call, so changing the result cannot
        // reach the list.
        Assert.NotSame(three.ToArray(), three.ToArray());

        var two = new TinyArray<object>();
        two.SetValuesRaw(1, 2);
        Assert.Equal(2, two.Length);
        Assert.Null(two.value3);
        Assert.Equal([1, 2], Enumerate(two));

        var none = new TinyArray<object>();
        Assert.Empty(Enumerate(none));
        Assert.Empty(none.ToArray());
        // On an empty list All holds and Any does not, and the test function has no item to see.
        Assert.True(none.All(_ => false));
        Assert.False(none.Any(_ => true));
    }

    [Fact]
    public void FourOrMoreGoToAnArrayThatIsShared()
    {
        var five = Of(1, 2, 3, 4, 5);
        Assert.Null(five.value1);
        Assert.Null(five.value3);
        Assert.Equal([1, 2, 3, 4, 5], Enumerate(five));
        var array = five.ToArray();
        Assert.Same(five.manyValues, array);
        // ToArray gave out the list's own array, so this write shows through the indexer.
        array[0] = 9;
        Assert.Equal(9, five[0]);
        // Assignment takes over the reference to the array, not its items, so both lists see the
        // same writes.
        var copy = five;
        Assert.Same(five.manyValues, copy.manyValues);

        // setting fewer items again clears the array
        five.SetValuesRaw("x");
        Assert.Null(five.manyValues);
        Assert.Equal(["x"], Enumerate(five));
    }

    /// <summary>
    /// Covers the first index past the end, a negative one, an empty list, and a list stored in an
    /// array. All must give the list's own message and not the runtime's.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(3, -1)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    public void ReadingOutsideRaisesTheIndexError(int length, int index)
    {
        var list = Of(Enumerable.Range(0, length).Cast<object>().ToArray());
        var e = Assert.Throws<IndexOutOfRangeException>(() => list[index]);
        Assert.Equal($"Requested item {index} from a TinyArray<T> of length {length}.", e.Message);
    }

    [Fact]
    public void AnyAllAndOfTypeKeepTheOrder()
    {
        int tested = 0;
        var list = Of(1, "a", 2, "b", 3, 4.5, 5);
        Assert.True(list.Any(x => { tested++; return x is string; }));
        Assert.Equal(2, tested); // stops at the first match
        Assert.False(list.All(x => x is int));
        Assert.True(list.All(x => x != null));

        var ints = list.OfType<int>();
        // Four of the seven items are ints.
        Assert.Equal(4, ints.Length);
        Assert.Equal([1, 2, 3, 5], ints.ToArray());
        var strings = list.OfType<string>();
        // The result chooses its storage by its own count: two strings go back inline though the
        // source used an array.
        Assert.Null(strings.manyValues);
        Assert.Equal(("a", "b"), (strings[0], strings[1]));
        Assert.Equal(0, list.OfType<char>().Length);
    }

    /// <summary>
    /// Goes through foreach, so the enumerator is tested apart from the indexer and ToArray.
    /// </summary>
    static List<object> Enumerate(TinyArray<object> list)
    {
        var items = new List<object>();
        foreach (var item in list) items.Add(item);
        return items;
    }
}
