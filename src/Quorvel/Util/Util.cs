using System.Collections;
using System.Diagnostics;
using System.Numerics;
using System.Text;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>Stateless helpers used all over the game. Floats are single precision, as the game computes.</summary>
public static partial class Util
{
    public static readonly float Tau = 6.2831855f;

    // ---- localised texts ----

    /// <summary>Sets the named text variable of a localised text; a text without that variable, or whose
    /// variable holds something other than text, is left as it is.</summary>
    public static void SetStringVariable(LocalizedText? lse, string variableName, string value)
    {
        if (lse == null || !lse.TryGetVariable(variableName, out var held) || held is not string) return;
        lse.SetVariable(variableName, value);
    }

    // ---- stepping and numbers ----

    /// <summary>from moved toward to by <paramref name="by"/>, never past it.</summary>
    public static float Slide(float from, float to, float by) =>
        from < to ? Math.Min(from + by, to) : Math.Max(from - by, to);

    public static int Slide(int from, int to, int by) =>
        from < to ? Math.Min(from + by, to) : Math.Max(from - by, to);

    /// <summary>-1, 0 or +1; 0 also for a value that is not a number.</summary>
    public static float Sign(float value) => value > 0f ? 1f : value < 0f ? -1f : 0f;

    public static int Sign(int value) => value > 0 ? 1 : value < 0 ? -1 : 0;

    /// <summary>num mod div, never negative for a positive div.</summary>
    /// <summary>
    /// <paramref name="x"/> moved by whole periods to within one period of <paramref name="target"/> when
    /// it lies further off (unchanged otherwise, so near values keep their exact arithmetic). The loops
    /// that wrap by one period at a time run for ever on a float too large to change, and on infinity;
    /// a value that is not finite is put at the target.
    /// </summary>
    public static float NearPeriods(float x, float target, float period)
    {
        if (!float.IsFinite(x)) return target;
        if (!(period > 0f) || MathF.Abs(x - target) <= 4f * period) return x;
        return (float)(target + ((double)x - target) % period);
    }

    public static int Modulo(int num, int div)
    {
        int r = num % div;
        return r < 0 ? r + div : r;
    }

    public static float Modulo(float num, float div)
    {
        float r = num % div;
        return r < 0f ? r + div : r;
    }

    /// <summary>Where value lies between a and b as a fraction; 0 when a = b.</summary>
    public static float Unlerp(float a, float b, float value) => a == b ? 0f : (value - a) / (b - a);

    /// <summary>value mapped from one range onto another, clamped to the second.</summary>
    public static float MapRange(float value, float fromMin, float fromMax, float toMin, float toMax)
    {
        float t = (value - fromMin) / (fromMax - fromMin);
        if (float.IsNaN(t)) t = 0f;
        t = Math.Clamp(t, 0f, 1f);
        return toMin + (toMax - toMin) * t;
    }

    /// <summary>The angle in (-180, 180].</summary>
    public static float WrapAngleMinus180To180(float angleDegrees)
    {
        float a = angleDegrees % 360f;
        while (a <= -180f) a += 360f;
        while (a > 180f) a -= 360f;
        return a;
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float WrapAngle0To360(float angleDegrees)
    {
        float a = angleDegrees % 360f;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>The angle kept within [min, max] going counter-clockwise from min; an angle outside snaps to the nearer end around the circle.</summary>
    public static float ClampAngleDegrees(float angle, float min, float max)
    {
        float a = WrapAngle0To360(angle - min);
        float span = WrapAngle0To360(max - min);
        if (a <= span) return min + a;
        if (a < span + (360f - span) / 2f) return min + span;
        return min;
    }

    public static Vector2 Add(Vector2 vector, float x, float y) => new(vector.X + x, vector.Y + y);

    public static Vector2Int Add(Vector2Int vector, int x, int y) => new(vector.x + x, vector.y + y);

    public static Rect Offset(Rect rect, Vector2 offset) =>
        new(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);

    public static Rect Inflate(Rect rect, float size) =>
        new(rect.X - size, rect.Y - size, rect.Width + 2f * size, rect.Height + 2f * size);

    public static Rect Inflate(Rect rect, Vector2 size2) =>
        new(rect.X - size2.X, rect.Y - size2.Y, rect.Width + 2f * size2.X, rect.Height + 2f * size2.Y);

    public static Rect Union(Rect rect, Rect other) =>
        Rect.MinMaxRect(Math.Min(rect.Left, other.Left), Math.Min(rect.Bottom, other.Bottom),
            Math.Max(rect.Right, other.Right), Math.Max(rect.Top, other.Top));

    // ---- random choice: one draw of the game's random source per call ----

    /// <summary>An element of a non-empty list, all equally likely.</summary>
    public static T RandomChoice<T>(IReadOnlyList<T> list) => list[Rand.Range(0, list.Count)];

    public static T RandomChoice<T>(T a, T b) => Rand.Range(0, 2) == 0 ? a : b;

    public static T RandomChoice<T>(T a, T b, T c) => Rand.Range(0, 3) switch { 0 => a, 1 => b, _ => c };

    public static T RandomChoice<T>(T a, T b, T c, T d) =>
        Rand.Range(0, 4) switch { 0 => a, 1 => b, 2 => c, _ => d };

    public static T RandomChoice<T>(T a, T b, T c, T d, T e) =>
        Rand.Range(0, 5) switch { 0 => a, 1 => b, 2 => c, 3 => d, _ => e };

    public static T RandomChoice<T>(T a, T b, T c, T d, T e, T f) =>
        Rand.Range(0, 6) switch { 0 => a, 1 => b, 2 => c, 3 => d, 4 => e, _ => f };

    public static T RandomChoice<T>(T a, T b, T c, T d, T e, T f, T g) =>
        Rand.Range(0, 7) switch { 0 => a, 1 => b, 2 => c, 3 => d, 4 => e, 5 => f, _ => g };

    public static T RandomChoice<T>(T a, T b, T c, T d, T e, T f, T g, T h) =>
        Rand.Range(0, 8) switch { 0 => a, 1 => b, 2 => c, 3 => d, 4 => e, 5 => f, 6 => g, _ => h };

    // ---- least and greatest by key ----

    /// <summary>The element with the greatest key, the first of equal ones; a key that is not a number loses to every number.</summary>
    public static T MaxBy<T>(IReadOnlyList<T> items, Func<T, float> valueProvider, T resultForEmptyList)
    {
        int n = items.Count;
        if (n == 0) return resultForEmptyList;
        T best = items[0];
        float bestKey = valueProvider(best);
        for (int i = 1; i < n; i++)
        {
            T item = items[i];
            float key = valueProvider(item);
            if (key.CompareTo(bestKey) > 0) { best = item; bestKey = key; }
        }
        return best;
    }

    public static T MaxBy<T>(IEnumerable<T> items, Func<T, float> valueProvider, T resultForEmptyList)
    {
        using var e = items.GetEnumerator();
        if (!e.MoveNext()) return resultForEmptyList;
        T best = e.Current;
        float bestKey = valueProvider(best);
        while (e.MoveNext())
        {
            float key = valueProvider(e.Current);
            if (key.CompareTo(bestKey) > 0) { best = e.Current; bestKey = key; }
        }
        return best;
    }

    /// <summary>The element with the least key, the first of equal ones.</summary>
    public static T MinBy<T>(IReadOnlyList<T> items, Func<T, int> valueProvider, T resultForEmptyList)
    {
        int n = items.Count;
        if (n == 0) return resultForEmptyList;
        T best = items[0];
        int bestKey = valueProvider(best);
        for (int i = 1; i < n; i++)
        {
            T item = items[i];
            int key = valueProvider(item);
            if (key < bestKey) { best = item; bestKey = key; }
        }
        return best;
    }

    public static T MinBy<T>(IEnumerable<T> items, Func<T, int> valueProvider, T resultForEmptyList)
    {
        using var e = items.GetEnumerator();
        if (!e.MoveNext()) return resultForEmptyList;
        T best = e.Current;
        int bestKey = valueProvider(best);
        while (e.MoveNext())
        {
            int key = valueProvider(e.Current);
            if (key < bestKey) { best = e.Current; bestKey = key; }
        }
        return best;
    }

    // ---- shuffling (Fisher-Yates) ----

    public static void Shuffle<T>(IRandomSource rng, IList<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = rng.Range(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    public static void Shuffle<T>(IRandomSource rng, T[] array)
    {
        for (int n = array.Length; n > 1; n--)
        {
            int k = rng.Range(0, n);
            (array[n - 1], array[k]) = (array[k], array[n - 1]);
        }
    }

    /// <summary>Shuffled with the game's random source.</summary>
    public static void Shuffle<T>(IList<T> list) => Shuffle(Rand.Source, list);

    // ---- the movement controller that brings a boss to a point and stops it there ----

    /// <summary>Where an object ends that moves by its speed each step and loses <paramref name="deceleration"/> of it after each step.</summary>
    public static float PositionAfterDeceleratingToStop(float current, float speed, float deceleration)
    {
        float a = Math.Abs(speed);
        int n = (int)MathF.Floor(a / deceleration);
        float distance = (a - n * deceleration) * (n + 1) + (n * (n + 1) / 2) * deceleration;
        return speed > 0f ? current + distance : current - distance;
    }

    /// <summary>The next step's speed, changed by at most <paramref name="acceleration"/>, that brings the object to the target and stops it there.</summary>
    public static float SmoothlyAccelerateDecelerateTo(float current, float target, float currentSpeed, float acceleration)
    {
        if (Math.Abs(currentSpeed) < acceleration && Math.Abs(current - target) < acceleration)
            return target - current;
        float lo = PositionAfterDeceleratingToStop(current + currentSpeed - acceleration, currentSpeed - acceleration, acceleration);
        float hi = PositionAfterDeceleratingToStop(current + currentSpeed + acceleration, currentSpeed + acceleration, acceleration);
        float t = Math.Clamp((target - lo) / (hi - lo), 0f, 1f);
        return currentSpeed - acceleration + 2f * acceleration * t;
    }

    // ---- step routines ----

    /// <summary>
    /// Advances a routine, first through the nested routine it waits on, if any. A nested routine that
    /// finishes hands control back to its parent in the same call.
    /// </summary>
    public static bool RoutineMoveNext(IEnumerator routine)
    {
        if (routine.Current is IEnumerator nested && RoutineMoveNext(nested)) return true;
        return routine.MoveNext();
    }

    public static void RoutineFinish(IEnumerator routine)
    {
        while (RoutineMoveNext(routine)) { }
    }

    /// <summary>Runs the routine for at most <paramref name="timeSeconds"/> of real time; true when the time ran out first.</summary>
    public static bool RoutineRunForTime(IEnumerator routine, float timeSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (RoutineMoveNext(routine))
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds >= timeSeconds) return true;
        }
        return false;
    }

    // ---- text and debugging aids ----

    /// <summary>A hex dump, 16 bytes a line, with the bytes as characters after it.</summary>
    public static string Hex(ReadOnlySpan<byte> bytes)
    {
        var sb = new StringBuilder(bytes.Length * 5);
        for (int lineStart = 0; lineStart < bytes.Length; lineStart += 16)
        {
            int end = Math.Min(lineStart + 16, bytes.Length);
            for (int i = lineStart; i < end; i++)
            {
                sb.Append(bytes[i].ToString("x2"));
                if (i - lineStart != 15) sb.Append(' ');
            }
            sb.Append("    ");
            for (int i = lineStart; i < end; i++)
            {
                sb.Append(bytes[i] < 32 ? '.' : (char)bytes[i]);
                if (i - lineStart != 15) sb.Append(' ');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Compares texts with their digit runs taken as numbers, so "level_2" sorts before "level_10".</summary>
    public static int SortStringNaturally(string s1, string s2)
    {
        int i = 0, j = 0;
        while (i < s1.Length && j < s2.Length)
        {
            if (char.IsAsciiDigit(s1[i]) && char.IsAsciiDigit(s2[j]))
            {
                int n1 = 0, n2 = 0;
                while (i < s1.Length && char.IsAsciiDigit(s1[i])) n1 = n1 * 10 + (s1[i++] - '0');
                while (j < s2.Length && char.IsAsciiDigit(s2[j])) n2 = n2 * 10 + (s2[j++] - '0');
                if (n1 != n2) return n1 < n2 ? -1 : 1;
            }
            else
            {
                if (s1[i] != s2[j]) return s1[i] < s2[j] ? -1 : 1;
                i++;
                j++;
            }
        }
        if (i < s1.Length) return 1;
        if (j < s2.Length) return -1;
        return 0;
    }

    public static Vector2? LineIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2) =>
        Geometry.LineIntersection(a1, a2, b1, b2);

    public static Vector2? LineSegmentIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2) =>
        Geometry.LineSegmentIntersection(a1, a2, b1, b2);

    /// <summary>Where the whole line through pt1 and pt2 meets the circle; none when it misses.</summary>
    public static (Vector2, Vector2)? LineCircleIntersection(Vector2 pt1, Vector2 pt2, Vector2 circleCenter, float circleRadius)
    {
        var d = pt2 - pt1;
        float a = Vector2.Dot(d, d);
        if (a < float.Epsilon) return null;
        float b = 2f * Vector2.Dot(d, pt1 - circleCenter);
        float c = Vector2.Dot(pt1, pt1) + Vector2.Dot(circleCenter, circleCenter) - 2f * Vector2.Dot(pt1, circleCenter) - circleRadius * circleRadius;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return null;
        float root = MathF.Sqrt(disc);
        float t1 = (root - b) / (2f * a);
        float t2 = (-b - root) / (2f * a);
        return (pt1 + d * t1, pt1 + d * t2);
    }
}
