using System.Numerics;

namespace QuorvelPlatform.Graphics;

/// <summary>A rectangle of whole pixels, origin at the image's top-left.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool Contains(int px, int py) => px >= X && py >= Y && px < Right && py < Bottom;
}

/// <summary>
/// An image in memory: RGBA pixels with premultiplied alpha, row 0 at the top, packed with red in the
/// lowest byte. The window host uploads it to the graphics device on first use; headless it stays here.
/// </summary>
public sealed class Texture
{
    Texture? silhouette;
    uint[]? pixels;
    bool dropped;

    // Where the pixels of a picture read from a file come from, when first needed and again for its
    // silhouette after they were let go.
    readonly Func<Texture, uint[]?>? read;

    public Texture(string name, int width, int height) : this(name, width, height, null) => pixels = new uint[width * height];

    Texture(string name, int width, int height, Func<Texture, uint[]?>? read)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Texture size must be positive");
        Name = name;
        Width = width;
        Height = height;
        this.read = read;
    }

    /// <summary>A picture of a known size whose pixels are read when first asked for (drawn, read or
    /// silhouetted): a sheet that is never drawn costs no memory.</summary>
    public static Texture Deferred(string name, int width, int height, Func<Texture, uint[]?> read) => new(name, width, height, read);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA; call <see cref="Apply"/> after changing it. Empty once the device holds
    /// the only copy (<see cref="DropPixelsAfterUpload"/>).</summary>
    public uint[] Pixels => dropped ? [] : pixels ??= Read();

    uint[] Read()
    {
        var p = read?.Invoke(this);
        return p != null && p.Length == Width * Height ? p : new uint[Width * Height];
    }

    /// <summary>Whether the device's copy is to be the only one once uploaded: a content image never changes,
    /// and keeping both doubles what the pictures take.</summary>
    public bool DropPixelsAfterUpload { get; set; }

    /// <summary>False once the pixels were let go after upload.</summary>
    public bool HasPixels => !dropped;

    /// <summary>The device copy was made from the pixels: let them go if this texture asks for it.</summary>
    internal void Uploaded()
    {
        if (!DropPixelsAfterUpload) return;
        pixels = null;
        dropped = true;
    }

    /// <summary>Bumped by <see cref="Apply"/>; the device copy is refreshed when it differs.</summary>
    public int Version { get; private set; }

    internal object? deviceTexture;
    internal int deviceVersion = -1;

    /// <summary>A texture from straight-alpha colours, row 0 at the top.</summary>
    public static Texture FromColors(string name, int width, int height, ReadOnlySpan<Color> colors)
    {
        var t = new Texture(name, width, height);
        for (int i = 0; i < t.Pixels.Length && i < colors.Length; i++) t.Pixels[i] = Pack(colors[i]);
        return t;
    }

    /// <summary>A texture from straight-alpha RGBA bytes (4 per pixel), row 0 at the top.</summary>
    public static Texture FromRgba(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var t = new Texture(name, width, height);
        PackRgba(rgba, t.Pixels);
        return t;
    }

    /// <summary>Straight-alpha RGBA bytes (4 per pixel) packed into premultiplied pixels, as far as both go.</summary>
    public static void PackRgba(ReadOnlySpan<byte> rgba, uint[] into)
    {
        int n = Math.Min(into.Length, rgba.Length / 4);
        for (int i = 0; i < n; i++)
            into[i] = PackBytes(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
    }

    public static Texture Solid(string name, int width, int height, Color color)
    {
        var t = new Texture(name, width, height);
        Array.Fill(t.Pixels, Pack(color));
        return t;
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || !HasPixels) return;
        Pixels[y * Width + x] = Pack(color);
    }

    public void FillRect(PixelRect r, Color color)
    {
        if (!HasPixels) return;
        uint p = Pack(color);
        for (int y = Math.Max(0, r.Y); y < Math.Min(Height, r.Bottom); y++)
            for (int x = Math.Max(0, r.X); x < Math.Min(Width, r.Right); x++)
                Pixels[y * Width + x] = p;
    }

    /// <summary>The straight-alpha colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || !HasPixels) return Color.Clear;
        return Unpack(Pixels[y * Width + x]);
    }

    /// <summary>Marks the pixels changed, so that the device copy and the silhouette are made again.</summary>
    public void Apply()
    {
        Version++;
        silhouette = null;
    }

    /// <summary>The same shape in white with the same alpha: the materials that flash or tint a sprite draw it
    /// over the sprite. Made when first asked for and kept; it lets its pixels go after upload as this
    /// texture does. A picture read from a file is read again for it if its own pixels are gone.</summary>
    public Texture WhiteSilhouette
    {
        get
        {
            if (silhouette != null) return silhouette;
            var from = dropped && read != null ? Read() : Pixels;
            var s = new Texture(Name + " (white)", Width, Height) { DropPixelsAfterUpload = DropPixelsAfterUpload };
            for (int i = 0; i < from.Length; i++)
            {
                uint a = from[i] >> 24;
                s.Pixels[i] = (a << 24) | (a << 16) | (a << 8) | a;
            }
            silhouette = s;
            return s;
        }
    }

    public static uint Pack(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return PackPremultiplied(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    static uint PackBytes(byte r, byte g, byte b, byte a)
    {
        uint pr = (uint)((r * a + 127) / 255), pg = (uint)((g * a + 127) / 255), pb = (uint)((b * a + 127) / 255);
        return pr | (pg << 8) | (pb << 16) | ((uint)a << 24);
    }

    internal static uint PackPremultiplied(float r, float g, float b, float a) =>
        (uint)MathF.Round(r * 255f) | ((uint)MathF.Round(g * 255f) << 8) | ((uint)MathF.Round(b * 255f) << 16) | ((uint)MathF.Round(a * 255f) << 24);

    public static Color Unpack(uint p)
    {
        float a = (p >> 24) / 255f;
        if (a <= 0f) return Color.Clear;
        return new Color((p & 0xFF) / 255f / a, ((p >> 8) & 0xFF) / 255f / a, ((p >> 16) & 0xFF) / 255f / a, a);
    }

    public override string ToString() => Name;
}

/// <summary>A picture drawn by cameras into instead of the screen; point filtered when shown.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public int Width { get; }
    public int Height { get; }
    internal object? deviceTarget;
}
