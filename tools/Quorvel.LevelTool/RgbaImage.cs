using QuorvelPlatform.Content;

namespace Quorvel.LevelTool;

/// <summary>An 8-bit RGBA picture, rows from the top, read and written with the engine's PNG code.</summary>
public sealed class RgbaImage
{
    public readonly int Width, Height;
    public readonly byte[] Pixels;

    public RgbaImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    RgbaImage(PngReader.Image image)
    {
        Width = image.Width;
        Height = image.Height;
        Pixels = image.Rgba;
    }

    public static RgbaImage ReadPng(byte[] png) => new(PngReader.Decode(png));

    public byte[] WritePng() => PngWriter.Encode(Width, Height, Pixels);

    /// <summary>Blends a colour over one pixel; points outside the picture are ignored.</summary>
    public void Blend(int x, int y, byte r, byte g, byte b, byte a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a == 0) return;
        int o = (y * Width + x) * 4;
        int inv = 255 - a;
        Pixels[o] = (byte)((r * a + Pixels[o] * inv) / 255);
        Pixels[o + 1] = (byte)((g * a + Pixels[o + 1] * inv) / 255);
        Pixels[o + 2] = (byte)((b * a + Pixels[o + 2] * inv) / 255);
        Pixels[o + 3] = (byte)Math.Max(Pixels[o + 3], a);
    }
}
