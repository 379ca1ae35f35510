/*
 * Stores a property as four side-by-side fields compared by value, with no tag telling which of
 * them is in use.
 */
namespace QuorvelEditor;

/// <summary>
/// One stored property. All four members travel together; the code that reads a key knows which one
/// it means.
/// </summary>
public struct PropertyValue : IEquatable<PropertyValue>
{
    public int i;
    public float f;
    public bool b;
    public string? s;

    /// <summary>
    /// Each factory fills one field and leaves the rest at their defaults, so Int(0), Float(0),
    /// Bool(false) and String(null) compare equal.
    /// </summary>
    public static PropertyValue Int(int value) => new() { i = value };
    public static PropertyValue Float(float value) => new() { f = value };
    public static PropertyValue Bool(bool value) => new() { b = value };
    public static PropertyValue String(string? value) => new() { s = value };

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike ==, so a value holding NaN still equals
    /// itself. A null text and an empty one differ.
    /// </summary>
    public readonly bool Equals(PropertyValue other) =>
        i == other.i && f.Equals(other.f) && b == other.b && string.Equals(s, other.s, StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is PropertyValue other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(i, f, b, s);
    public static bool operator ==(PropertyValue a, PropertyValue b) => a.Equals(b);
    public static bool operator !=(PropertyValue a, PropertyValue b) => !a.Equals(b);

    public override readonly string ToString() => $"{{i={i}, f={f}, b={b}, s={s ?? "none"}}}";
}
