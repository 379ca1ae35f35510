using System.Buffers;
using MessagePack;
using QuorvelEditor;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

/// <summary>Small helpers for writing level files by hand.</summary>
static class Pack
{
    public delegate void Writing(ref MessagePackWriter writer);

    public static byte[] Bytes(Writing write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(ref writer);
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>The plain encoding, written as it stands (no preparation, no compression).</summary>
    public static byte[] Plain(Level level) =>
        MessagePackSerializer.Serialize(level, MessagePackSerializerOptions.Standard.WithResolver(MessagePackQuorvel.Resolver));

    public static Level Read(byte[] bytes) => Level.UnserializeFromBytes(bytes) ?? throw new InvalidOperationException("no level");

    public static string ReadError(byte[] bytes)
    {
        Assert.False(Level.TryUnserializeFromBytes(bytes, out var level, out var error));
        Assert.Null(level);
        return error!;
    }

    /// <summary>A level array whose first fields are the bounds 0..0 and the rest as given.</summary>
    public static byte[] LevelWith(int positions, Writing rest) => Bytes((ref MessagePackWriter w) =>
    {
        w.WriteArrayHeader(positions);
        for (int i = 0; i < 4; i++) w.Write(0);
        rest(ref w);
    });
}
