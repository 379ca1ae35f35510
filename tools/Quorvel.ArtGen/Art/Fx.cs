using Quorvel.ArtGen.Core;

namespace Quorvel.ArtGen.Art;

/// <summary>Small building blocks for frames: a canvas with a y-up pen at its pivot, stars, puffs and rings.</summary>
public static class Fx
{
    /// <summary>A blank frame and a pen whose origin is the pivot (pixels from the bottom-left), y up.</summary>
    public static (Canvas Canvas, Pen Pen) Frame(int w, int h, float pivotX, float pivotY)
    {
        var c = new Canvas(w, h);
        return (c, new Pen(c, new Affine(1, 0, 0, -1, pivotX, h - pivotY)));
    }

    /// <summary>n frames drawn by a function of the frame index, each finished with an outline when one is given.</summary>
    public static List<Canvas> Frames(int n, int w, int h, float pivotX, float pivotY, Action<Pen, int> draw, Rgba? outline = null)
    {
        var list = new List<Canvas>();
        for (var i = 0; i < n; i++)
        {
            var (c, pen) = Frame(w, h, pivotX, pivotY);
            draw(pen, i);
            if (outline is { } o) c.Outline(o);
            list.Add(c);
        }
        return list;
    }

    public static Poly Star(float cx, float cy, float rOuter, float rInner, int points, float rotationDeg = 90)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? rOuter : rInner;
            var (s, c) = Affine.SinCos(rotationDeg + 180f * i / points);
            xy[2 * i] = cx + r * c;
            xy[2 * i + 1] = cy + r * s;
        }
        return new Poly(xy);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static IShape Twinkle(float cx, float cy, float r, float thickness = 0.9f) =>
        new Union(new Poly(cx - thickness, cy, cx, cy + r, cx + thickness, cy, cx, cy - r),
                  new Poly(cx, cy - thickness, cx + r, cy, cx, cy + thickness, cx - r, cy));

    public static IShape Heart(float cx, float cy, float size)
    {
        var r = size * 0.3f;
        return new Union(new Circle(cx - r * 0.95f, cy + r * 0.55f, r), new Circle(cx + r * 0.95f, cy + r * 0.55f, r),
            new Poly(cx - size * 0.56f, cy + r * 0.35f, cx + size * 0.56f, cy + r * 0.35f, cx, cy - size * 0.55f));
    }

    public static IShape Ring(float cx, float cy, float r, float width) => new Arc(cx, cy, MathF.Max(0, r - width), r, 0, 360);

    /// <summary>A puff of a few overlapping circles around a point, stable for a given seed.</summary>
    public static IShape Puff(float cx, float cy, float r, int seed, int lobes = 5)
    {
        var parts = new List<IShape> { new Circle(cx, cy, r * 0.8f) };
        for (var i = 0; i < lobes; i++)
        {
            var (s, c) = Affine.SinCos(360f * i / lobes + Noise.Range(-20, 20, seed, i));
            var lr = r * Noise.Range(0.45f, 0.65f, seed, i, 1);
            parts.Add(new Circle(cx + c * (r - lr) * 0.9f, cy + s * (r - lr) * 0.9f, lr));
        }
        return new Union(parts.ToArray());
    }

    /// <summary>The point at an angle and distance from the origin.</summary>
    public static (float X, float Y) Polar(float deg, float dist)
    {
        var (s, c) = Affine.SinCos(deg);
        return (c * dist, s * dist);
    }

    /// <summary>0..1 through an animation of n frames.</summary>
    public static float T(int i, int n) => n <= 1 ? 0 : (float)i / (n - 1);
}
