/*
 * Turns a Level and everything below it into MessagePack and back, with one read method and one
 * write method per record type. ReadLevel and WriteLevel are the roots: they pass the methods for
 * child records as delegates to generic list and array helpers, which recurse down to tiles, path
 * nodes and shape pieces. One reader or writer is handed along by reference, so each method must
 * consume or produce exactly its own value or what follows is misread. ReadContext travels with
 * the reads; sizes are checked against the remaining bytes and reserved there before memory is
 * allocated. Tiles have an additional fast path over raw bytes that falls back to the general
 * reader.
 */
using System.Buffers.Binary;
using MessagePack;

namespace QuorvelEditor;

/// <summary>
/// Readers and writers of every stored record. Records are MessagePack arrays keyed by position: a
/// reader takes the positions it knows, skips any others and leaves missing ones at their defaults.
/// Class records may be nil; value records (cells, property values, vertices, 2-vectors) may not.
/// </summary>
internal static class LevelCodec
{
    /// <summary>
    /// Message of the exception that ValueHeader throws when a value record is nil.
    /// </summary>
    public const string NilStruct = "typecode is null, struct not supported";

    /// <summary>
    /// Custom delegates are needed because the reader and writer are ref structs passed by
    /// reference, which Func and Action cannot express. The ref also lets the caller see how far
    /// the element moved the position.
    /// </summary>
    public delegate T ElementReader<T>(ref MessagePackReader reader, ReadContext context);
    public delegate void ElementWriter<T>(ref MessagePackWriter writer, T value);

    // ---- reading: building blocks ----

    /// <summary>A 32-bit field: the reader's checked conversion of a larger number is damage in the file.</summary>
    static int ReadInt(ref MessagePackReader reader)
    {
        try
        {
            // ReadInt32 accepts any integer encoding whose value fits. A stored 3000000000 exceeds
            // 2147483647 and ends up in the catch below, while a value of another type, such as a
            // string, raises the library's own exception, which passes through.
            return reader.ReadInt32();
        }
        catch (OverflowException e)
        {
            throw new LevelFileException("the file is damaged: a whole number is too large for its field.", e);
        }
    }

    /// <summary>
    /// Reads an array's length and rejects it before a caller allocates by it. The header is
    /// already consumed when the check runs: with 10 bytes left, a claim of 10 elements passes and
    /// 11 throws.
    /// </summary>
    static int ArrayHeader(ref MessagePackReader reader)
    {
        int count = reader.ReadArrayHeader();
        // every element takes at least one byte
        if (count > reader.Sequence.Length - reader.Consumed) throw new EndOfStreamException("an array claims more elements than the file holds.");
        return count;
    }

    /// <summary>Header of a class record that is not nil (the caller has checked).</summary>
    static int RecordHeader(ref MessagePackReader reader, ReadContext context)
    {
        // Reserves a flat amount for the object the caller is about to create, so a file made of
        // many tiny records is still counted.
        context.Reserve(ReadContext.RecordBytes);
        return ArrayHeader(ref reader);
    }

    /// <summary>
    /// Counterpart of RecordHeader for structs. IsNil only peeks, and a nil must be refused because
    /// a struct has no null to return. Nothing is reserved here, since a struct lies inside its
    /// array, map entry or owner.
    /// </summary>
    static int ValueHeader(ref MessagePackReader reader)
    {
        if (reader.IsNil) throw new MessagePackSerializationException(NilStruct);
        return ArrayHeader(ref reader);
    }

    /// <summary>Skips one whole value of any type, without recursion (nesting depth cannot overflow the stack).</summary>
    public static void Skip(ref MessagePackReader reader)
    {
        // Counts the values still to be passed over. For [1, [2, 3]] it goes 1, then 2 after the
        // outer header, 1 after the number, 2 after the inner header, then 1 and 0.
        long pending = 1;
        while (pending > 0)
        {
            pending--;
            switch (reader.NextMessagePackType)
            {
                case MessagePackType.Array:
                    // The header alone is consumed; the elements join the count and are handled by
                    // later turns of the loop.
                    pending += ArrayHeader(ref reader);
                    break;
                case MessagePackType.Map:
                    int pairs = reader.ReadMapHeader();
                    // A pair is two values, a key and its value. The 2L makes the product a long,
                    // so a huge pair count cannot overflow an int.
                    pending += 2L * pairs;
                    break;
                default:
                    // What remains here holds no nested values (numbers, texts, binary, nil,
                    // extensions), so the library's Skip has nothing to descend into.
                    reader.Skip();
                    break;
            }
        }
    }

    /// <summary>
    /// Reads a list through the given element reader. Nil gives null and an empty array gives an
    /// empty list, a difference that WriteList preserves. A null returned by the element reader is
    /// added as it is, so positions in the list match those in the file.
    /// </summary>
    static List<T>? ReadList<T>(ref MessagePackReader reader, ReadContext context, ElementReader<T> read)
    {
        if (reader.TryReadNil()) return null;
        int count = ArrayHeader(ref reader);
        // Must come before the allocation below, so that the context hears of the size first.
        context.ReserveElements<T>(count);
        var list = new List<T>(count);
        for (int i = 0; i < count; i++) list.Add(read(ref reader, context));
        return list;
    }

    /// <summary>
    /// Array form of ReadList, for elements kept in a fixed-size array such as the vertices of an
    /// inside piece.
    /// </summary>
    static T[]? ReadArray<T>(ref MessagePackReader reader, ReadContext context, ElementReader<T> read)
    {
        if (reader.TryReadNil()) return null;
        int count = ArrayHeader(ref reader);
        context.ReserveElements<T>(count);
        var array = new T[count];
        for (int i = 0; i < count; i++) array[i] = read(ref reader, context);
        return array;
    }

    /// <summary>
    /// Separate from ReadArray so that every element goes through ReadInt and an oversized number
    /// is reported as file damage.
    /// </summary>
    static int[]? ReadInts(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null;
        int count = ArrayHeader(ref reader);
        context.ReserveElements<int>(count);
        var array = new int[count];
        for (int i = 0; i < count; i++) array[i] = ReadInt(ref reader);
        return array;
    }

    static Dictionary<string, PropertyValue>? ReadProperties(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null;
        int count = reader.ReadMapHeader();
        // A key and a value take at least one byte each, hence the halving: with 9 bytes left, at
        // most 4 pairs are accepted.
        if (count > (reader.Sequence.Length - reader.Consumed) / 2) throw new EndOfStreamException("a property map claims more pairs than the file holds.");
        // An estimate of the dictionary's memory, 48 bytes a pair plus 64: 10 pairs reserve 544.
        // The long factor keeps the product from overflowing.
        context.Reserve(count * 48L + 64);
        var map = new Dictionary<string, PropertyValue>(count);
        for (int i = 0; i < count; i++)
        {
            // A nil key is refused here, and a nil value is refused by ReadPropertyValue, so the
            // map holds neither.
            string key = context.ReadString(ref reader) ?? throw new LevelFileException("a property map has a nil key.");
            var value = ReadPropertyValue(ref reader, context);
            // TryAdd turns a repeated key into an error; assigning through the indexer would
            // silently keep the last value.
            if (!map.TryAdd(key, value)) throw new LevelFileException($"a property map holds the key \"{key}\" twice.");
        }
        return map;
    }

    /// <summary>
    /// Fills x and y by position. An array of one element leaves y at 0, and elements past the
    /// second are skipped.
    /// </summary>
    static Vector2 ReadVector2(ref MessagePackReader reader, ReadContext context)
    {
        int n = ValueHeader(ref reader);
        float x = 0f, y = 0f;
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: x = reader.ReadSingle(); break;
                case 1: y = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return new Vector2(x, y);
    }

    // ---- reading: records ----
    // Class record readers return null for nil; the lists that must not hold nil are checked after the read.

    public static Level? ReadLevel(ref MessagePackReader reader, ReadContext context)
    {
        // Root of the reading side. A nil root gives null rather than an exception, so the caller
        // has to handle it.
        if (reader.TryReadNil()) return null;
        int n = RecordHeader(ref reader, context);
        var level = new Level();
        // The pattern shared by the record readers: k is the position in the array, and each turn
        // must consume exactly one value, known or not. Case numbers have to match the order in
        // which the matching write method emits its fields.
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: level.minX = ReadInt(ref reader); break;
                case 1: level.maxX = ReadInt(ref reader); break;
                case 2: level.minY = ReadInt(ref reader); break;
                case 3: level.maxY = ReadInt(ref reader); break;
                // A missing position keeps the list the constructor set, whereas an explicit nil
                // overwrites it with null. The ! only quiets the compiler and checks nothing at
                // run time.
                case 4: level.tileLayers = ReadList(ref reader, context, ReadTileLayer)!; break;
                case 5: level.pathLayers = ReadList(ref reader, context, ReadPathLayer)!; break;
                case 6: level.shapeLayers = ReadList(ref reader, context, ReadShapeLayer)!; break;
                // a nil level map is read as an empty one
                case 7: level.properties = ReadProperties(ref reader, context) ?? new Dictionary<string, PropertyValue>(); break;
                default: Skip(ref reader); break;
            }
        }
        return level;
    }

    /// <summary>
    /// The declared result is non-null so that the method fits a List&lt;TileLayer&gt;, yet nil
    /// still yields null, hence the null!. The readers of path layers, paths, nodes, edges, shape
    /// layers, shapes and entities do the same.
    /// </summary>
    static TileLayer ReadTileLayer(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var layer = new TileLayer();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: layer.layerName = context.ReadString(ref reader); break;
                case 1: layer.tiles = ReadTiles(ref reader, context); break;
                default: Skip(ref reader); break;
            }
        }
        return layer;
    }

    /// <summary>
    /// The cell array, the bulk of a level. Cells in the form the writer gives them (six positions,
    /// short texts, no property map) are decoded straight from the bytes; any other cell goes through
    /// the general reader, so every rule still holds for it.
    /// </summary>
    static TileLayer.Tile[]? ReadTiles(ref MessagePackReader reader, ReadContext context)
    {
        // Nil tiles stay null here, unlike the level's property map.
        if (reader.TryReadNil()) return null;
        int count = ArrayHeader(ref reader);
        context.ReserveElements<TileLayer.Tile>(count);
        var tiles = new TileLayer.Tile[count];
        int index = 0;
        while (index < count)
        {
            // The unread bytes up to the end of the current segment. The sequence may be split, so
            // a cell that crosses a boundary looks incomplete here and is left to ReadTile, which
            // can read across it; the next turn then takes a fresh span.
            var span = reader.Sequence.Slice(reader.Position).FirstSpan;
            int consumed = ReadPlainTiles(span, tiles, ref index, context);
            // ReadPlainTiles works on the span and does not move the reader, so the bytes it used
            // are consumed here. Without this, ReadTile would decode the same cells again.
            if (consumed > 0) reader.ReadRaw(consumed);
            // The fast path stopped at a cell it does not handle, or the array is full. Reading
            // one cell the general way guarantees progress on each turn, and truncated data raises
            // its exception there.
            if (index < count) tiles[index++] = ReadTile(ref reader, context);
        }
        return tiles;
    }

    /// <summary>Decodes cells in the writer's own form until one is not; answers the bytes used.</summary>
    static int ReadPlainTiles(ReadOnlySpan<byte> bytes, TileLayer.Tile[] tiles, ref int index, ReadContext context)
    {
        // Bytes of fully decoded cells. It advances only when a whole cell has succeeded, so a
        // break halfway through a cell leaves the reader at that cell's first byte.
        int used = 0;
        while (index < tiles.Length)
        {
            int p = used;
            // 0x96 is MessagePack's one-byte header for an array of six. Other lengths, valid or
            // not, are left to ReadTile.
            if (p >= bytes.Length || bytes[p] != 0x96) break;
            p++;
            // A cell that fails after this point has already had its name passed to context.Text,
            // and ReadTile will read that name a second time.
            if (!TryPlainText(bytes, ref p, context, out var name)) break;
            if (!TryPlainFloat(bytes, ref p, out float offsetX)) break;
            if (!TryPlainFloat(bytes, ref p, out float offsetY)) break;
            // 0xc2 is false and 0xc3 is true in MessagePack.
            if (p >= bytes.Length || (bytes[p] != 0xc2 && bytes[p] != 0xc3)) break;
            bool flip = bytes[p++] == 0xc3;
            if (!TryPlainInt(bytes, ref p, out int rotation)) break;
            // The sixth position must be nil (0xc0), meaning no property map. Even an empty map
            // sends the cell to ReadTile.
            if (p >= bytes.Length || bytes[p] != 0xc0) break;
            p++;
            // The cell is stored and the index moved only now, so index always names the first
            // cell not yet decoded. A cell without name or properties, as WriteTile emits it with
            // zero offsets, takes 15 bytes: 1 + 1 + 5 + 5 + 1 + 1 + 1.
            tiles[index++] = new TileLayer.Tile { tile = name, offsetX = offsetX, offsetY = offsetY, flip = flip, rotation = rotation };
            used = p;
        }
        return used;
    }

    /// <summary>
    /// Decodes nil or a text of up to 255 bytes. Like the two methods after it, it answers false
    /// without moving p when the form is unknown or the bytes run out; that is no error, only a
    /// sign to use the general reader.
    /// </summary>
    static bool TryPlainText(ReadOnlySpan<byte> bytes, ref int p, ReadContext context, out string? text)
    {
        text = null;
        if (p >= bytes.Length) return false;
        byte code = bytes[p];
        int start, length;
        if (code == 0xc0)
        {
            // Nil is a valid text: the result is true with text left null.
            p++;
            return true;
        }
        if (code >= 0xa0 && code <= 0xbf)
        {
            start = p + 1;
            // Short texts keep their length in the low five bits: 0xa3 means 3 bytes follow, so p
            // moves on by 4 in total.
            length = code & 0x1f;
        }
        else if (code == 0xd9 && p + 1 < bytes.Length)
        {
            start = p + 2;
            // 0xd9 is followed by one length byte, so the text begins two bytes after the code.
            length = bytes[p + 1];
        }
        else return false;
        // Guards the slice below: a text that runs past the span is refused, not cut.
        if (length > bytes.Length - start) return false;
        text = context.Text(bytes.Slice(start, length));
        p = start + length;
        return true;
    }

    /// <summary>
    /// Decodes the five-byte float that WriteTile emits, and also a small non-negative integer.
    /// Doubles and other integer forms answer false and are read by ReadSingle in ReadTile.
    /// </summary>
    static bool TryPlainFloat(ReadOnlySpan<byte> bytes, ref int p, out float value)
    {
        value = 0f;
        if (p >= bytes.Length) return false;
        byte code = bytes[p];
        // Codes up to 0x7f are the integers 0 to 127 themselves, so the byte 0x05 gives 5f.
        if (code <= 0x7f)
        {
            value = code;
            p++;
            return true;
        }
        // The five bytes are the code and four bytes of big-endian float.
        if (code == 0xca && bytes.Length - p >= 5)
        {
            value = BinaryPrimitives.ReadSingleBigEndian(bytes.Slice(p + 1));
            p += 5;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Decodes the one-, two- and three-byte integer forms. The writer picks the shortest form for
    /// a value, so these cover -32768 to 65535; wider forms answer false and go through ReadInt.
    /// </summary>
    static bool TryPlainInt(ReadOnlySpan<byte> bytes, ref int p, out int value)
    {
        value = 0;
        if (p >= bytes.Length) return false;
        byte code = bytes[p];
        if (code <= 0x7f)
        {
            value = code;
            p++;
            return true;
        }
        if (code >= 0xe0)
        {
            // Codes from 0xe0 up are small negative numbers in two's complement: 0xff gives -1 and
            // 0xe0 gives -32.
            value = (sbyte)code;
            p++;
            return true;
        }
        // Counts the code byte too, so a two-byte form needs 2. A form that is cut off matches no
        // case and falls to the default.
        int left = bytes.Length - p;
        switch (code)
        {
            // Unsigned and signed forms differ only in how the bytes are taken: cc b4 gives 180,
            // d0 a6 gives -90, cd 01 0e gives 270 and d1 ff 4c gives -180.
            case 0xcc when left >= 2: value = bytes[p + 1]; p += 2; return true;
            case 0xd0 when left >= 2: value = (sbyte)bytes[p + 1]; p += 2; return true;
            case 0xcd when left >= 3: value = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(p + 1)); p += 3; return true;
            case 0xd1 when left >= 3: value = BinaryPrimitives.ReadInt16BigEndian(bytes.Slice(p + 1)); p += 3; return true;
            default: return false;
        }
    }

    /// <summary>
    /// General reader for one cell, which accepts any array length and a property map. Its
    /// positions must stay in step with both ReadPlainTiles and WriteTile, or a cell's meaning
    /// would depend on which path decoded it.
    /// </summary>
    static TileLayer.Tile ReadTile(ref MessagePackReader reader, ReadContext context)
    {
        int n = ValueHeader(ref reader);
        var tile = new TileLayer.Tile();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: tile.tile = context.ReadString(ref reader); break;
                case 1: tile.offsetX = reader.ReadSingle(); break;
                case 2: tile.offsetY = reader.ReadSingle(); break;
                case 3: tile.flip = reader.ReadBoolean(); break;
                case 4: tile.rotation = ReadInt(ref reader); break;
                case 5: tile.properties = ReadProperties(ref reader, context); break;
                default: Skip(ref reader); break;
            }
        }
        return tile;
    }

    /// <summary>
    /// Reads the four members whichever one is in use; a shorter array leaves the remaining members
    /// at their defaults.
    /// </summary>
    public static PropertyValue ReadPropertyValue(ref MessagePackReader reader, ReadContext context)
    {
        int n = ValueHeader(ref reader);
        var value = new PropertyValue();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: value.i = ReadInt(ref reader); break;
                case 1: value.f = reader.ReadSingle(); break;
                case 2: value.b = reader.ReadBoolean(); break;
                case 3: value.s = context.ReadString(ref reader); break;
                default: Skip(ref reader); break;
            }
        }
        return value;
    }

    /// <summary>
    /// Reads the name and then the paths, each through ReadPath.
    /// </summary>
    static PathLayer ReadPathLayer(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var layer = new PathLayer();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: layer.layerName = context.ReadString(ref reader); break;
                case 1: layer.paths = ReadList(ref reader, context, ReadPath)!; break;
                default: Skip(ref reader); break;
            }
        }
        return layer;
    }

    /// <summary>
    /// Edges, length and duration are taken as stored; nothing is recomputed from the nodes here.
    /// </summary>
    static Path ReadPath(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var path = new Path();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: path.nodes = ReadList(ref reader, context, ReadPathNode)!; break;
                case 1: path.closed = reader.ReadBoolean(); break;
                case 2: path.edges = ReadList(ref reader, context, ReadPathEdge)!; break;
                case 3: path.length = reader.ReadSingle(); break;
                case 4: path.duration = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return path;
    }

    static Path.Node ReadPathNode(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var node = new Path.Node();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: node.x = reader.ReadSingle(); break;
                case 1: node.y = reader.ReadSingle(); break;
                // Nil stays null, so a node without properties carries no dictionary.
                case 2: node.properties = ReadProperties(ref reader, context); break;
                case 3: node.delaySeconds = reader.ReadSingle(); break;
                case 4: node.arcLength = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return node;
    }

    static Path.Edge ReadPathEdge(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var edge = new Path.Edge();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: edge.fromIndex = ReadInt(ref reader); break;
                case 1: edge.toIndex = ReadInt(ref reader); break;
                case 2: edge.distance = reader.ReadSingle(); break;
                // The direction is a value record, so a nil in this position throws, while a
                // missing position leaves the default.
                case 3: edge.direction = ReadVector2(ref reader, context); break;
                case 4: edge.speedPixelsPerSecond = reader.ReadSingle(); break;
                case 5: edge.easing = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return edge;
    }

    /// <summary>
    /// Shapes and entities are two separate lists in one record, shapes first.
    /// </summary>
    static ShapeLayer ReadShapeLayer(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var layer = new ShapeLayer();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: layer.layerName = context.ReadString(ref reader); break;
                case 1: layer.shapes = ReadList(ref reader, context, ReadShape)!; break;
                case 2: layer.entities = ReadList(ref reader, context, ReadEntity)!; break;
                default: Skip(ref reader); break;
            }
        }
        return layer;
    }

    static Shape ReadShape(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var shape = new Shape();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: shape.nodes = ReadList(ref reader, context, ReadShapeNode)!; break;
                // For positions 1 to 3 null is a declared result, so they need no !, unlike the
                // node list above.
                case 1: shape.triangulationIndices = ReadInts(ref reader, context); break;
                case 2: shape.edgePieces = ReadList(ref reader, context, ReadEdgePiece); break;
                case 3: shape.insidePieces = ReadList(ref reader, context, ReadInsidePiece); break;
                case 4: shape.randomSeed = ReadInt(ref reader); break;
                case 5: shape.materialName = context.ReadString(ref reader); break;
                default: Skip(ref reader); break;
            }
        }
        return shape;
    }

    static Shape.Node ReadShapeNode(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var node = new Shape.Node();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: node.x = reader.ReadSingle(); break;
                case 1: node.y = reader.ReadSingle(); break;
                case 2: node.xShrunk = reader.ReadSingle(); break;
                case 3: node.yShrunk = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return node;
    }

    /// <summary>
    /// The nullable result means a nil entry is allowed and becomes a null element of the list;
    /// ReadInsidePiece does likewise.
    /// </summary>
    static Shape.EdgePiece? ReadEdgePiece(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null;
        int n = RecordHeader(ref reader, context);
        var piece = new Shape.EdgePiece();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: piece.spriteName = context.ReadString(ref reader); break;
                case 1: piece.flipVertically = reader.ReadBoolean(); break;
                case 2: piece.edgeIndex = ReadInt(ref reader); break;
                case 3: piece.startPxAlongEdge = reader.ReadSingle(); break;
                case 4: piece.startTextureU = reader.ReadSingle(); break;
                case 5: piece.endPxAlongEdge = reader.ReadSingle(); break;
                case 6: piece.endTextureU = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return piece;
    }

    static Shape.InsidePiece? ReadInsidePiece(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null;
        int n = RecordHeader(ref reader, context);
        var piece = new Shape.InsidePiece();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: piece.cellX = ReadInt(ref reader); break;
                case 1: piece.cellY = ReadInt(ref reader); break;
                case 2: piece.interiorSpriteIndex = ReadInt(ref reader); break;
                // Vertices are structs held in an array, so a nil vertex throws even though a nil
                // piece is accepted.
                case 3: piece.vertices = ReadArray(ref reader, context, ReadInsidePieceVertex); break;
                case 4: piece.triangulationIndices = ReadInts(ref reader, context); break;
                default: Skip(ref reader); break;
            }
        }
        return piece;
    }

    /// <summary>
    /// Reads x, y, u and v in that order. It runs once per vertex and creates no object of its own.
    /// </summary>
    static Shape.InsidePieceVertex ReadInsidePieceVertex(ref MessagePackReader reader, ReadContext context)
    {
        int n = ValueHeader(ref reader);
        var vertex = new Shape.InsidePieceVertex();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: vertex.x = reader.ReadSingle(); break;
                case 1: vertex.y = reader.ReadSingle(); break;
                case 2: vertex.u = reader.ReadSingle(); break;
                case 3: vertex.v = reader.ReadSingle(); break;
                default: Skip(ref reader); break;
            }
        }
        return vertex;
    }

    /// <summary>
    /// Reads shapeIndex as a plain number; the shapes it could refer to are not at hand in this
    /// method.
    /// </summary>
    static Entity ReadEntity(ref MessagePackReader reader, ReadContext context)
    {
        if (reader.TryReadNil()) return null!;
        int n = RecordHeader(ref reader, context);
        var entity = new Entity();
        for (int k = 0; k < n; k++)
        {
            switch (k)
            {
                case 0: entity.shapeIndex = ReadInt(ref reader); break;
                case 1: entity.spriteName = context.ReadString(ref reader); break;
                case 2: entity.basePosition = ReadVector2(ref reader, context); break;
                case 3: entity.behind = reader.ReadBoolean(); break;
                default: Skip(ref reader); break;
            }
        }
        return entity;
    }

    // ---- writing ----

    static void WriteList<T>(ref MessagePackWriter writer, List<T>? list, ElementWriter<T> write)
    {
        // Null is written as nil and an empty list as an array of length 0, so ReadList gets back
        // the same distinction.
        if (list == null)
        {
            writer.WriteNil();
            return;
        }
        // The header promises the number of elements, so each element writer must emit exactly one
        // value, which for a null item is a nil.
        writer.WriteArrayHeader(list.Count);
        foreach (var item in list) write(ref writer, item);
    }

    /// <summary>
    /// Array form of WriteList, with the same handling of null; it serves tiles and vertices, which
    /// are structs and so are never nil.
    /// </summary>
    static void WriteArray<T>(ref MessagePackWriter writer, T[]? array, ElementWriter<T> write)
    {
        if (array == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(array.Length);
        foreach (var item in array) write(ref writer, item);
    }

    /// <summary>
    /// Each number takes the shortest form that holds it, so small indices cost a single byte.
    /// </summary>
    static void WriteInts(ref MessagePackWriter writer, int[]? array)
    {
        if (array == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(array.Length);
        foreach (int item in array) writer.Write(item);
    }

    static void WriteProperties(ref MessagePackWriter writer, Dictionary<string, PropertyValue>? map)
    {
        if (map == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteMapHeader(map.Count);
        // Pairs go out in the dictionary's own enumeration order, without sorting. Its keys are
        // unique, so the result passes the duplicate check in ReadProperties.
        foreach (var pair in map)
        {
            writer.Write(pair.Key);
            WritePropertyValue(ref writer, pair.Value);
        }
    }

    /// <summary>
    /// Writes the array of two floats that ReadVector2 expects, with no nil form.
    /// </summary>
    static void WriteVector2(ref MessagePackWriter writer, Vector2 value)
    {
        writer.WriteArrayHeader(2);
        writer.Write(value.X);
        writer.Write(value.Y);
    }

    public static void WriteLevel(ref MessagePackWriter writer, Level? level)
    {
        if (level == null)
        {
            writer.WriteNil();
            return;
        }
        // The count must equal the number of values written below, or the reader takes the next
        // bytes for the wrong field. A new field belongs at the end, with the count raised and a
        // case added in ReadLevel, because inserting one shifts the meaning of the later
        // positions.
        writer.WriteArrayHeader(8);
        writer.Write(level.minX);
        writer.Write(level.maxX);
        writer.Write(level.minY);
        writer.Write(level.maxY);
        WriteList(ref writer, level.tileLayers, WriteTileLayer);
        WriteList(ref writer, level.pathLayers, WritePathLayer);
        WriteList(ref writer, level.shapeLayers, WriteShapeLayer);
        // A null map is written as nil but comes back as an empty dictionary.
        WriteProperties(ref writer, level.properties);
    }

    /// <summary>
    /// Writes nil for a null layer, which ReadTileLayer turns back into null. The writers of other
    /// class records treat null the same way.
    /// </summary>
    static void WriteTileLayer(ref MessagePackWriter writer, TileLayer? layer)
    {
        if (layer == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        writer.Write(layer.layerName);
        WriteArray(ref writer, layer.tiles, WriteTile);
    }

    static void WriteTile(ref MessagePackWriter writer, TileLayer.Tile tile)
    {
        // Six positions make the header byte 0x96 that ReadPlainTiles looks for. Changing the
        // count or the order here, without changing that method, would send every cell to the
        // slower reader or misread it.
        writer.WriteArrayHeader(6);
        writer.Write(tile.tile);
        writer.Write(tile.offsetX);
        writer.Write(tile.offsetY);
        writer.Write(tile.flip);
        writer.Write(tile.rotation);
        // Null properties end the cell with a nil, which keeps it on the fast path.
        WriteProperties(ref writer, tile.properties);
    }

    /// <summary>
    /// Writes the four members even when only one is in use, since the value has no tag to tell
    /// which.
    /// </summary>
    public static void WritePropertyValue(ref MessagePackWriter writer, PropertyValue value)
    {
        writer.WriteArrayHeader(4);
        writer.Write(value.i);
        writer.Write(value.f);
        writer.Write(value.b);
        writer.Write(value.s);
    }

    static void WritePathLayer(ref MessagePackWriter writer, PathLayer? layer)
    {
        if (layer == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(2);
        writer.Write(layer.layerName);
        WriteList(ref writer, layer.paths, WritePath);
    }

    static void WritePath(ref MessagePackWriter writer, Path? path)
    {
        if (path == null)
        {
            writer.WriteNil();
            return;
        }
        // The order is nodes, closed, edges, length, duration; closed stands between the two
        // lists, as ReadPath expects.
        writer.WriteArrayHeader(5);
        WriteList(ref writer, path.nodes, WritePathNode);
        writer.Write(path.closed);
        WriteList(ref writer, path.edges, WritePathEdge);
        writer.Write(path.length);
        writer.Write(path.duration);
    }

    static void WritePathNode(ref MessagePackWriter writer, Path.Node? node)
    {
        if (node == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(5);
        writer.Write(node.x);
        writer.Write(node.y);
        // The map sits in the middle of the record, so it must be written as nil when absent;
        // leaving it out would shift the two floats after it.
        WriteProperties(ref writer, node.properties);
        writer.Write(node.delaySeconds);
        writer.Write(node.arcLength);
    }

    static void WritePathEdge(ref MessagePackWriter writer, Path.Edge? edge)
    {
        if (edge == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(6);
        writer.Write(edge.fromIndex);
        writer.Write(edge.toIndex);
        writer.Write(edge.distance);
        // Nested as its own two-element array, so it counts as one of the six positions.
        WriteVector2(ref writer, edge.direction);
        writer.Write(edge.speedPixelsPerSecond);
        writer.Write(edge.easing);
    }

    static void WriteShapeLayer(ref MessagePackWriter writer, ShapeLayer? layer)
    {
        if (layer == null)
        {
            writer.WriteNil();
            return;
        }
        // Three positions: the name, then shapes, then entities, each list as one value.
        writer.WriteArrayHeader(3);
        writer.Write(layer.layerName);
        WriteList(ref writer, layer.shapes, WriteShape);
        WriteList(ref writer, layer.entities, WriteEntity);
    }

    static void WriteShape(ref MessagePackWriter writer, Shape? shape)
    {
        if (shape == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(6);
        WriteList(ref writer, shape.nodes, WriteShapeNode);
        WriteInts(ref writer, shape.triangulationIndices);
        // Null lists and null pieces are both written as nil, and ReadShape accepts either.
        WriteList(ref writer, shape.edgePieces, WriteEdgePiece);
        WriteList(ref writer, shape.insidePieces, WriteInsidePiece);
        writer.Write(shape.randomSeed);
        writer.Write(shape.materialName);
    }

    static void WriteShapeNode(ref MessagePackWriter writer, Shape.Node? node)
    {
        if (node == null)
        {
            writer.WriteNil();
            return;
        }
        // The shrunk coordinates are stored alongside the plain ones, so reading needs no
        // recalculation.
        writer.WriteArrayHeader(4);
        writer.Write(node.x);
        writer.Write(node.y);
        writer.Write(node.xShrunk);
        writer.Write(node.yShrunk);
    }

    static void WriteEdgePiece(ref MessagePackWriter writer, Shape.EdgePiece? piece)
    {
        if (piece == null)
        {
            writer.WriteNil();
            return;
        }
        // The start pair comes before the end pair, and each pair is position along the edge, then
        // texture U. All four are floats, so a swap would go unnoticed when read.
        writer.WriteArrayHeader(7);
        writer.Write(piece.spriteName);
        writer.Write(piece.flipVertically);
        writer.Write(piece.edgeIndex);
        writer.Write(piece.startPxAlongEdge);
        writer.Write(piece.startTextureU);
        writer.Write(piece.endPxAlongEdge);
        writer.Write(piece.endTextureU);
    }

    static void WriteInsidePiece(ref MessagePackWriter writer, Shape.InsidePiece? piece)
    {
        if (piece == null)
        {
            writer.WriteNil();
            return;
        }
        writer.WriteArrayHeader(5);
        writer.Write(piece.cellX);
        writer.Write(piece.cellY);
        writer.Write(piece.interiorSpriteIndex);
        // These indices and vertices are written inside the piece, apart from the shape's own
        // triangulation.
        WriteArray(ref writer, piece.vertices, WriteInsidePieceVertex);
        WriteInts(ref writer, piece.triangulationIndices);
    }

    static void WriteInsidePieceVertex(ref MessagePackWriter writer, Shape.InsidePieceVertex vertex)
    {
        // A vertex is a struct, so there is no null case to write.
        writer.WriteArrayHeader(4);
        writer.Write(vertex.x);
        writer.Write(vertex.y);
        writer.Write(vertex.u);
        writer.Write(vertex.v);
    }

    static void WriteEntity(ref MessagePackWriter writer, Entity? entity)
    {
        if (entity == null)
        {
            writer.WriteNil();
            return;
        }
        // basePosition is nested as one value, which makes four positions and not five.
        writer.WriteArrayHeader(4);
        writer.Write(entity.shapeIndex);
        writer.Write(entity.spriteName);
        WriteVector2(ref writer, entity.basePosition);
        writer.Write(entity.behind);
    }
}
