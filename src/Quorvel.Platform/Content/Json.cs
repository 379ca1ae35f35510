/*
 * Reads typed values out of JsonElements without throwing on an absent property or a wrong kind.
 * The named readers go through TryProp, check the value's kind, and otherwise return the caller's
 * fallback. Vectors and colours accept several JSON shapes, and their named overloads delegate to
 * the readers that take the value itself.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace QuorvelPlatform.Content;

/// <summary>Small readers for the content files' JSON: absent or mistyped values give the default.</summary>
public static class Json
{
    public static bool TryProp(JsonElement e, string name, out JsonElement value)
    {
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out value)) return true;
        value = default;
        return false;
    }

    public static float Float(JsonElement e, string name, float fallback = 0f) =>
        TryProp(e, name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// Accepts fractional numbers and rounds them, with halves going to the even neighbour: 2.5
    /// gives 2 and 3.5 gives 4.
    /// </summary>
    public static int Int(JsonElement e, string name, int fallback = 0) =>
        TryProp(e, name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (int)Math.Round(d) : fallback;

    public static bool Bool(JsonElement e, string name, bool fallback = false) =>
        TryProp(e, name, out var v) && (v.ValueKind == JsonValueKind.True || v.ValueKind == JsonValueKind.False) ? v.GetBoolean() : fallback;

    public static string? String(JsonElement e, string name, string? fallback = null) =>
        TryProp(e, name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : fallback;

    /// <summary>{"x":..,"y":..,"z":..} or [x, y, z]; missing parts are <paramref name="fallback"/>'s.</summary>
    public static Vector3 Vector(JsonElement v, Vector3 fallback)
    {
        if (v.ValueKind == JsonValueKind.Array)
        {
            var r = fallback;
            int i = 0;
            foreach (var c in v.EnumerateArray())
            {
                // A non-number still uses up its position, so later parts keep their axis: [1,
                // null, 3] with fallback (0, 5, 0) gives (1, 5, 3).
                if (c.ValueKind != JsonValueKind.Number) { i++; continue; }
                float f = c.GetSingle();
                if (i == 0) r.X = f; else if (i == 1) r.Y = f; else if (i == 2) r.Z = f;
                i++;
            }
            return r;
        }
        if (v.ValueKind == JsonValueKind.Object)
            return new Vector3(Float(v, "x", fallback.X), Float(v, "y", fallback.Y), Float(v, "z", fallback.Z));
        return fallback;
    }

    public static Vector3 Vector(JsonElement e, string name, Vector3 fallback) =>
        TryProp(e, name, out var v) ? Vector(v, fallback) : fallback;

    /// <summary>"#RRGGBB", "#RRGGBBAA", {"r","g","b","a"} in 0..1, or [r, g, b, a].</summary>
    public static bool TryColor(JsonElement v, out Color color)
    {
        // The qualified name is needed because this class's own Color method hides the type in an
        // expression. White is also what the caller receives when the result is false.
        color = QuorvelPlatform.Color.White;
        switch (v.ValueKind)
        {
            case JsonValueKind.String:
                return TryHexColor(v.GetString()!, out color);
            case JsonValueKind.Object:
                // One of r, g or b is enough to make an object a colour, and the absent ones read
                // as 0; an object with only "a" is refused.
                if (!v.TryGetProperty("r", out _) && !v.TryGetProperty("g", out _) && !v.TryGetProperty("b", out _)) return false;
                color = new QuorvelPlatform.Color(Float(v, "r", 0), Float(v, "g", 0), Float(v, "b", 0), Float(v, "a", 1));
                return true;
            case JsonValueKind.Array:
                // Starts as opaque black, so a short array keeps alpha 1: [1, 0.5] gives (1, 0.5,
                // 0, 1). Elements past the fourth are ignored.
                var c = new float[] { 0, 0, 0, 1 };
                int i = 0;
                foreach (var x in v.EnumerateArray())
                {
                    if (i < 4 && x.ValueKind == JsonValueKind.Number) c[i] = x.GetSingle();
                    i++;
                }
                color = new QuorvelPlatform.Color(c[0], c[1], c[2], c[3]);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the fallback, not TryColor's white, when the value is absent or unreadable.
    /// </summary>
    public static Color Color(JsonElement e, string name, Color fallback) =>
        TryProp(e, name, out var v) && TryColor(v, out var c) ? c : fallback;

    public static bool TryHexColor(string s, out Color color)
    {
        color = QuorvelPlatform.Color.White;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and get FF below: "#FF8000" becomes
        // 0xFF8000FF, which unpacks to 255, 128, 0, 255.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        color = QuorvelPlatform.Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
