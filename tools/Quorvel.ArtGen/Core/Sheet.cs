using System.Text.Json;

namespace Quorvel.ArtGen.Core;

/// <summary>One frame of a sheet: its picture and its origin in pixels from the picture's bottom-left (y up).</summary>
public sealed record Frame(string Name, Canvas Image, float PivotX, float PivotY);

public sealed record Animation(string Name, int Fps, bool Loop, IReadOnlyList<string> Frames);

/// <summary>A generated sheet: PNG bytes and its JSON atlas.</summary>
public sealed record GeneratedSheet(string Name, byte[] Png, byte[] Json, Canvas Image);

/// <summary>Collects frames and animations and packs them into one PNG with its atlas.</summary>
public sealed class Sheet(string name, int maxWidth = 512)
{
    private const int Gap = 2;
    private readonly List<List<Frame>> _rows = [[]];
    private readonly List<Animation> _animations = [];
    private readonly HashSet<string> _names = [];

    public string Name { get; } = name;

    public IReadOnlyList<Animation> Animations => _animations;

    /// <summary>A still frame; the pivot is a pixel position from the bottom-left.</summary>
    public void Still(string frameName, Canvas image, float pivotX, float pivotY)
    {
        Claim(frameName);
        _rows[^1].Add(new Frame(frameName, image, pivotX, pivotY));
    }

    /// <summary>An animation on a row of its own; its frames are named name_0, name_1, ...</summary>
    public void Anim(string animName, int fps, bool loop, IReadOnlyList<Canvas> frames, float pivotX, float pivotY)
    {
        if (frames.Count == 0) throw new ArgumentException("Empty animation " + animName);
        Claim(animName);
        NewRow();
        var names = new List<string>();
        for (var i = 0; i < frames.Count; i++)
        {
            var n = animName + "_" + i;
            Claim(n);
            names.Add(n);
            _rows[^1].Add(new Frame(n, frames[i], pivotX, pivotY));
        }
        _animations.Add(new Animation(animName, fps, loop, names));
        NewRow();
    }

    /// <summary>Starts a new row so related stills stay together.</summary>
    public void NewRow()
    {
        if (_rows[^1].Count > 0) _rows.Add([]);
    }

    private void Claim(string n)
    {
        if (!_names.Add(n)) throw new InvalidOperationException("Duplicate name " + n + " in sheet " + Name);
    }

    public GeneratedSheet Build()
    {
        // Shelf packing: rows in order, wrapped at the width limit.
        var placed = new List<(Frame F, int X, int Y)>();
        int x = Gap, y = Gap, shelf = 0, width = 0;
        foreach (var row in _rows)
        {
            if (row.Count == 0) continue;
            if (x > Gap) { y += shelf + Gap; x = Gap; shelf = 0; }
            foreach (var f in row)
            {
                if (x > Gap && x + f.Image.Width + Gap > maxWidth) { y += shelf + Gap; x = Gap; shelf = 0; }
                placed.Add((f, x, y));
                x += f.Image.Width + Gap;
                shelf = Math.Max(shelf, f.Image.Height);
                width = Math.Max(width, x);
            }
        }
        var height = y + shelf + Gap;
        var image = new Canvas(width, height);
        foreach (var (f, fx, fy) in placed) image.Draw(f.Image, fx, fy);

        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", Name + ".png");
            w.WriteStartArray("frames");
            foreach (var (f, fx, fy) in placed)
            {
                w.WriteStartObject();
                w.WriteString("name", f.Name);
                w.WriteNumber("x", fx);
                w.WriteNumber("y", fy);
                w.WriteNumber("w", f.Image.Width);
                w.WriteNumber("h", f.Image.Height);
                w.WriteNumber("pivotX", Math.Round((double)f.PivotX / f.Image.Width, 6));
                w.WriteNumber("pivotY", Math.Round((double)f.PivotY / f.Image.Height, 6));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("animations");
            foreach (var a in _animations)
            {
                w.WriteStartObject();
                w.WriteString("name", a.Name);
                w.WriteNumber("fps", a.Fps);
                w.WriteBoolean("loop", a.Loop);
                w.WriteStartArray("frames");
                foreach (var n in a.Frames) w.WriteStringValue(n);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.Write("\n"u8);
        return new GeneratedSheet(Name, Png.Encode(image), ms.ToArray(), image);
    }
}

/// <summary>Stable pseudo-random values from integers, for texture and scatter (never from a clock).</summary>
public static class Noise
{
    public static uint Hash(int a, int b = 0, int c = 0)
    {
        unchecked
        {
            var h = (uint)a * 0x9E3779B1u ^ (uint)b * 0x85EBCA77u ^ (uint)c * 0xC2B2AE3Du;
            h ^= h >> 15; h *= 0x2C1B3C6Du;
            h ^= h >> 12; h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0, 1).</summary>
    public static float Unit(int a, int b = 0, int c = 0) => (Hash(a, b, c) >> 8) / 16777216f;

    /// <summary>A value in [lo, hi).</summary>
    public static float Range(float lo, float hi, int a, int b = 0, int c = 0) => lo + (hi - lo) * Unit(a, b, c);
}
