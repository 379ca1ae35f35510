using System.Buffers;
using MessagePack;

namespace QuorvelEditor;

/// <summary>
/// Finds the framing of a level file (plain, the type-99 LZ4 block extension or the type-98 LZ4 block
/// array), undoes the compression and reads the level record.
/// </summary>
internal static class LevelFileReader
{
    public const string ErrorPrefix = "Level file could not be read: ";
    public const sbyte Lz4BlockType = 99;
    public const sbyte Lz4BlockArrayType = 98;
    public const int CompressionMinLength = 64;

    /// <summary>
    /// The largest plain encoding the reader decompresses. Real levels are a few kilobytes; a damaged
    /// length must not make the reader allocate gigabytes.
    /// </summary>
    public const long MaxPlainLength = 64L << 20;

    const int MaxPooledBuffer = 1 << 20;

    public static Level? Read(ReadOnlyMemory<byte> bytes)
    {
        byte[]? rented = null;
        try
        {
            if (bytes.Length == 0) throw new LevelFileException("the file is empty.");
            var reader = new MessagePackReader(bytes);
            ReadOnlyMemory<byte> plain = reader.NextMessagePackType switch
            {
                MessagePackType.Extension => Decompress(ref reader, ref rented) ?? bytes,
                MessagePackType.Array => DecompressArray(ref reader, ref rented) ?? bytes,
                _ => bytes,
            };
            var plainReader = new MessagePackReader(plain);
            return LevelCodec.ReadLevel(ref plainReader, new ReadContext());
        }
        catch (LevelFileException e)
        {
            throw new LevelFileException(ErrorPrefix + e.Message, e);
        }
        catch (EndOfStreamException e)
        {
            throw new LevelFileException(ErrorPrefix + "the file ends inside the level; it is cut short or damaged.", e);
        }
        catch (MessagePackSerializationException e)
        {
            throw new LevelFileException(ErrorPrefix + "the file is damaged: " + e.Message, e);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>The type-99 extension: the plain length as an integer, then one LZ4 block. Null for other extensions.</summary>
    static ReadOnlyMemory<byte>? Decompress(ref MessagePackReader reader, ref byte[]? rented)
    {
        var peek = reader.CreatePeekReader();
        var header = peek.ReadExtensionFormatHeader();
        if (header.TypeCode != Lz4BlockType) return null;
        var payload = peek.ReadRaw(header.Length);
        var payloadReader = new MessagePackReader(payload);
        long stated = ReadLength(ref payloadReader);
        var block = Contiguous(payload.Slice(payloadReader.Consumed));
        var buffer = PlainBuffer(stated, block.Length, ref rented);
        Lz4Block.Decode(block.Span, buffer.Span);
        return buffer;
    }

    /// <summary>
    /// The type-98 form: an array whose first element is an extension listing the plain length of each
    /// following LZ4 block. Null when the array is not of this form.
    /// </summary>
    static ReadOnlyMemory<byte>? DecompressArray(ref MessagePackReader reader, ref byte[]? rented)
    {
        var peek = reader.CreatePeekReader();
        int count = peek.ReadArrayHeader();
        if (count < 1 || peek.NextMessagePackType != MessagePackType.Extension) return null;
        var header = peek.ReadExtensionFormatHeader();
        if (header.TypeCode != Lz4BlockArrayType) return null;

        var payloadReader = new MessagePackReader(peek.ReadRaw(header.Length));
        int pieces = count - 1;
        var lengths = new long[Math.Min(pieces, 4096)];
        int listed = 0;
        long total = 0;
        while (!payloadReader.End)
        {
            long length = ReadLength(ref payloadReader);
            if (length < 0) throw new LevelFileException($"a block states a negative length ({length}).");
            if (listed >= pieces) throw new LevelFileException($"the block array lists more lengths than its {pieces} blocks.");
            if (listed >= lengths.Length) Array.Resize(ref lengths, Math.Min(pieces, lengths.Length * 2));
            lengths[listed++] = length;
            total += length;
            if (total > MaxPlainLength) throw TooLong(total);
        }
        if (listed != pieces) throw new LevelFileException($"the block array lists {listed} lengths for {pieces} blocks.");

        // check every block against its stated length before allocating anything
        var scan = peek.CreatePeekReader();
        long compressed = 0;
        for (int i = 0; i < pieces; i++)
        {
            var block = scan.ReadBytes() ?? throw new LevelFileException("a compressed block is nil.");
            if (lengths[i] > block.Length * Lz4Block.MaxExpansion) throw Impossible(lengths[i], block.Length);
            compressed += block.Length;
        }

        var buffer = PlainBuffer(total, compressed, ref rented);
        int offset = 0;
        for (int i = 0; i < pieces; i++)
        {
            var block = Contiguous(peek.ReadBytes()!.Value);
            Lz4Block.Decode(block.Span, buffer.Span.Slice(offset, (int)lengths[i]));
            offset += (int)lengths[i];
        }
        return buffer;
    }

    /// <summary>A stated plain length; one beyond a long is damage (the reader's conversion is checked).</summary>
    static long ReadLength(ref MessagePackReader reader)
    {
        try
        {
            return reader.ReadInt64();
        }
        catch (OverflowException e)
        {
            throw new LevelFileException("the file is damaged: a stated length is out of range.", e);
        }
    }

    static Memory<byte> PlainBuffer(long stated, long compressedLength, ref byte[]? rented)
    {
        if (stated < 0) throw new LevelFileException($"the stated uncompressed length is negative ({stated}).");
        if (stated > MaxPlainLength) throw TooLong(stated);
        if (stated > compressedLength * Lz4Block.MaxExpansion) throw Impossible(stated, compressedLength);
        int length = (int)stated;
        if (length <= MaxPooledBuffer)
        {
            rented = ArrayPool<byte>.Shared.Rent(length);
            return rented.AsMemory(0, length);
        }
        return new byte[length];
    }

    static ReadOnlyMemory<byte> Contiguous(ReadOnlySequence<byte> sequence) =>
        sequence.IsSingleSegment ? sequence.First : sequence.ToArray();

    static LevelFileException TooLong(long stated) =>
        new($"the stated uncompressed length ({stated} bytes) is over the {MaxPlainLength >> 20} MiB a level file may hold.");

    static LevelFileException Impossible(long stated, long compressed) =>
        new($"the stated uncompressed length ({stated} bytes) cannot come from {compressed} compressed bytes.");
}
