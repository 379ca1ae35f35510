/*
 * Turns RGBA pixels into a complete PNG in memory and can put it on disk. Encode compresses the
 * rows into one zlib stream, then frames header, pixels and end mark as chunks. WriteChunk adds
 * each chunk's length and its checksum, which Crc works out from a table built once for the class.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuorvelPlatform.Content;

/// <summary>Writes 8-bit RGBA PNG files (screenshots, generated sheets).</summary>
public static class PngWriter
{
    /// <summary><paramref name="rgba"/>: straight-alpha bytes, 4 per pixel, row 0 at the top.
    /// The output depends only on the pixels and the level, so generated files are repeatable.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        // Surplus bytes are accepted and ignored: a 2 x 2 picture reads the first 16.
        if (rgba.Length < width * height * 4) throw new ArgumentException("Not enough pixel data");
        using var raw = new MemoryStream();
        // Must be disposed before raw is read for IDAT, since closing writes the last compressed
        // data and the zlib checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, level, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// Writes to a neighbouring file and then moves it into place, so a failed write leaves an
    /// earlier picture at path intact.
    /// </summary>
    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Encode(width, height, rgba));
        File.Move(tmp, path, overwrite: true);
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b4, data.Length);
        s.Write(b4);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; it runs on through both calls and
        // is inverted once at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc);
        s.Write(b4);
    }

    static readonly uint[] table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
