namespace Quorvel.ArtGen.Core;

/// <summary>A 2D affine map: x' = A x + C y + Tx, y' = B x + D y + Ty.</summary>
public readonly record struct Affine(float A, float B, float C, float D, float Tx, float Ty)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Translate(float x, float y) => new(1, 0, 0, 1, x, y);

    public static Affine Scale(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);

    /// <summary>Counter-clockwise by degrees in a y-up space. Right angles are exact.</summary>
    public static Affine Rotate(float degrees)
    {
        var (s, c) = SinCos(degrees);
        return new Affine(c, s, -s, c, 0, 0);
    }

    /// <summary>Sine and cosine with exact values at multiples of 90 degrees.</summary>
    public static (float Sin, float Cos) SinCos(float degrees)
    {
        var d = ((degrees % 360) + 360) % 360;
        if (d == 0) return (0, 1);
        if (d == 90) return (1, 0);
        if (d == 180) return (0, -1);
        if (d == 270) return (-1, 0);
        var r = d * Math.PI / 180;
        return ((float)Math.Sin(r), (float)Math.Cos(r));
    }

    public static Affine operator *(Affine o, Affine i) => new(
        o.A * i.A + o.C * i.B,
        o.B * i.A + o.D * i.B,
        o.A * i.C + o.C * i.D,
        o.B * i.C + o.D * i.D,
        o.A * i.Tx + o.C * i.Ty + o.Tx,
        o.B * i.Tx + o.D * i.Ty + o.Ty);

    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + Tx, B * x + D * y + Ty);

    public Affine Inverse()
    {
        var det = A * D - B * C;
        var ia = D / det;
        var ib = -B / det;
        var ic = -C / det;
        var id = A / det;
        return new Affine(ia, ib, ic, id, -(ia * Tx + ic * Ty), -(ib * Tx + id * Ty));
    }
}
