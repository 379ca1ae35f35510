using System.Buffers.Binary;
using System.IO.Compression;

using QuorvelPlatform.Content;

namespace Quorvel.ArtGen.Core;

/// <summary>Sheets as PNG files through the engine's writer, packed as small as zlib can.</summary>
public static class Png
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Canvas canvas)
    {
        var rgba = new byte[canvas.Width * canvas.Height * 4];
        for (int i = 0, o = 0; i < canvas.Pixels.Length; i++)
        {
            var c = canvas.Pixels[i];
            // Fully transparent pixels are stored as zero so that hidden colour never varies.
            if (c.A == 0) c = Rgba.Clear;
            rgba[o++] = c.R; rgba[o++] = c.G; rgba[o++] = c.B; rgba[o++] = c.A;
        }
        return PngWriter.Encode(canvas.Width, canvas.Height, rgba, CompressionLevel.SmallestSize);
    }

    /// <summary>Width and height from a PNG's header, or none when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R')
            return null;
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }
}
