/*
 * The length picks the storage that reads use: below four they take the inline fields, from four
 * on the array. The setters rewrite length, inline fields and array together, so nothing from an
 * earlier, longer or shorter list stays behind. The indexer checks the range and then makes that
 * choice, and ToArray, Any, All and OfType build on the same split. The enumerator works on its
 * own copy of the struct, so a foreach allocates no enumerator object.
 */
namespace Quorvel;

/// <summary>
/// A small list by value: up to three items inline, four or more in an array. Ray casts return the
/// tiles they hit in one, so the usual results (none, one, two or three tiles) allocate nothing.
/// Copying it copies the inline items and shares the array.
/// </summary>
public struct TinyArray<T>
{
    public int length;
    public T value1;
    public T value2;
    public T value3;
    /// <summary>
    /// Null below four items; from four on it holds exactly length items, which the indexer and
    /// ToArray rely on.
    /// </summary>
    public T[]? manyValues;

    public void SetValues(IReadOnlyList<T> values)
    {
        int count = values.Count;
        length = count;
        // With four or more items the inline fields are reset to default, so they keep no old
        // references alive. Two items give value1 = values[0], value2 = values[1] and a default
        // value3.
        value1 = count >= 1 && count <= 3 ? values[0] : default!;
        value2 = count >= 2 && count <= 3 ? values[1] : default!;
        value3 = count == 3 ? values[2] : default!;
        if (count >= 4)
        {
            // A new array is made on each call, so an earlier copy of this struct that shares the
            // old array keeps its items.
            manyValues = new T[count];
            for (int i = 0; i < count; i++) manyValues[i] = values[i];
        }
        else
        {
            manyValues = null;
        }
    }

    public void SetValuesRaw() => Set(0, default!, default!, default!);
    public void SetValuesRaw(T value) => Set(1, value, default!, default!);
    public void SetValuesRaw(T value1, T value2) => Set(2, value1, value2, default!);
    public void SetValuesRaw(T value1, T value2, T value3) => Set(3, value1, value2, value3);

    void Set(int count, T a, T b, T c)
    {
        length = count;
        value1 = a;
        value2 = b;
        value3 = c;
        manyValues = null;
    }

    public readonly int Length => length;

    public readonly T this[int i]
    {
        get
        {
            // This check has to come first: in a list of two, index 2 would otherwise fall into
            // the last switch arm and return value3.
            if (i < 0 || i >= length)
                throw new IndexOutOfRangeException($"Requested item {i} from a TinyArray<T> of length {length}.");
            if (length >= 4) return manyValues![i];
            return i switch { 0 => value1, 1 => value2, _ => value3 };
        }
    }

    public readonly Enumerator GetEnumerator() => new(this);

    /// <summary>The items as an array: a new one for up to three items, the list's own array for more.</summary>
    public readonly T[] ToArray()
    {
        switch (length)
        {
            case 0: return [];
            case 1: return [value1];
            case 2: return [value1, value2];
            case 3: return [value1, value2, value3];
            default: return manyValues!;
        }
    }

    public readonly bool Any(Func<T, bool> predicate)
    {
        // An empty list gives false here and true in All; both stop at the first item that
        // decides.
        for (int i = 0; i < length; i++)
            if (predicate(this[i])) return true;
        return false;
    }

    public readonly bool All(Func<T, bool> predicate)
    {
        for (int i = 0; i < length; i++)
            if (!predicate(this[i])) return false;
        return true;
    }

    /// <summary>The items that are of type U, in order.</summary>
    public readonly TinyArray<U> OfType<U>()
    {
        // Counting first lets the array be made at its exact size, as ToArray hands it out whole.
        int count = 0;
        for (int i = 0; i < length; i++)
            if (this[i] is U) count++;

        var result = new TinyArray<U>();
        if (count >= 4)
        {
            var many = new U[count];
            int k = 0;
            for (int i = 0; i < length; i++)
                if (this[i] is U u) many[k++] = u;
            result.length = count;
            result.manyValues = many;
            return result;
        }
        U a = default!, b = default!, c = default!;
        int found = 0;
        for (int i = 0; i < length; i++)
        {
            // A null item matches no type, so it is left out here as it was in the count.
            if (this[i] is not U u) continue;
            if (found == 0) a = u;
            else if (found == 1) b = u;
            else c = u;
            found++;
        }
        switch (count)
        {
            case 0: result.SetValuesRaw(); break;
            case 1: result.SetValuesRaw(a); break;
            case 2: result.SetValuesRaw(a, b); break;
            default: result.SetValuesRaw(a, b, c); break;
        }
        return result;
    }

    public struct Enumerator
    {
        TinyArray<T> tinyArray;
        int index;

        public Enumerator(TinyArray<T> tinyArray)
        {
            this.tinyArray = tinyArray;
            // Starts before the first item, as foreach calls MoveNext before it reads Current.
            index = -1;
        }

        public bool MoveNext() => ++index < tinyArray.length;

        public readonly T Current
        {
            get
            {
                // Outside the items Current gives default instead of throwing, unlike the indexer.
                if (tinyArray.length < 4)
                {
                    return index switch
                    {
                        0 => tinyArray.value1,
                        1 => tinyArray.value2,
                        2 => tinyArray.value3,
                        _ => default!,
                    };
                }
                return index >= 0 && index < tinyArray.length ? tinyArray.manyValues![index] : default!;
            }
        }
    }
}
