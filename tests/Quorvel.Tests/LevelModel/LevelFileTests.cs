/*
 * Checks the byte form of a level from both ends: the exact bytes the writer gives, and what the
 * reader makes of files put together by hand. The tests build a level or raw MessagePack, pass it
 * through the helpers imported from Pack and compare the results, often as plain encodings, since
 * one such comparison covers a whole level. Compressed and plain framings must read alike, and
 * records with fewer or more fields than usual must load. Damaged input must end in a
 * LevelFileException that gives its reason, without large allocations on the way.
 */
using MessagePack;
using QuorvelEditor;
using static Quorvel.Tests.LevelModel.Pack;
using Path = QuorvelEditor.Path;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

[Collection(AllocationCountCollection.Name)]
public class LevelFileTests
{
    /// <summary>
    /// 98 opens an array of eight positions: four zero bounds, three empty lists (90) and an empty
    /// map (80). Nine bytes are below the compression threshold, so no ext header comes first.
    /// </summary>
    [Fact]
    public void FreshLevelIsNineBytesStoredPlain()
    {
        Assert.Equal(Hex("98 00 00 00 00 90 90 90 80"), new Level().SerializeToBytes());
    }

    /// <summary>
    /// 81 is a one-entry map, a1 61 the key "a" and 94 a record of four: integer, float, bool and
    /// string. The float keeps its five bytes even at zero, while the integer shrinks to one.
    /// </summary>
    [Fact]
    public void PropertyValueIsFourPositions()
    {
        var level = new Level { properties = { ["a"] = PropertyValue.Int(3) } };
        Assert.Equal(Hex("98 00 00 00 00 90 90 90 81 a1 61 94 03 ca 00 00 00 00 c2 c0"), level.SerializeToBytes());
    }

    /// <summary>
    /// The rows sit on the edges of the MessagePack integer forms: 127 is the last value that fits
    /// one byte, so 128 needs cc 80; -32 is the lowest one-byte negative, so -33 becomes d0 df.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7f")]
    [InlineData(128, "cc 80")]
    [InlineData(65535, "cd ff ff")]
    [InlineData(65536, "ce 00 01 00 00")]
    [InlineData(-32, "e0")]
    [InlineData(-33, "d0 df")]
    [InlineData(-129, "d1 ff 7f")]
    [InlineData(int.MinValue, "d2 80 00 00 00")]
    public void IntegersTakeTheirShortestForm(int value, string hex)
    {
        var bytes = new Level { properties = { ["a"] = PropertyValue.Int(value) } }.SerializeToBytes();
        var expected = Hex("98 00 00 00 00 90 90 90 81 a1 61 94" + hex);
        // Compares the start alone, because the float, bool and string follow the integer. The
        // longest row makes 24 bytes, so no compression hides the prefix.
        Assert.Equal(expected, bytes[..expected.Length]);
    }

    [Fact]
    public void CompressesFromSixtyFourBytesOn()
    {
        // base 9 bytes + map entry: str8 key (2 + n) + property value (9)
        var below = new Level { properties = { [new string('k', 43)] = default } };
        // One more key character crosses the threshold: 9 + (2 + 43) + 9 = 63 stays plain, while 9
        // + (2 + 44) + 9 = 64 is compressed.
        var at = new Level { properties = { [new string('k', 44)] = default } };

        var plain = below.SerializeToBytes();
        Assert.Equal(63, plain.Length);
        Assert.Equal(0x98, plain[0]);

        var packed = at.SerializeToBytes();
        Assert.Equal(64, Plain(at).Length);
        Assert.Equal(0xc7, packed[0]);                          // ext 8
        Assert.Equal(packed.Length - 3, packed[1]);              // payload: the rest of the file
        Assert.Equal(99, packed[2]);
        // The length 64 would fit in one byte, but the writer spends the five-byte int32 form on
        // it, so the LZ4 block starts at index 8.
        Assert.Equal(Hex("d2 00 00 00 40"), packed[3..8]);      // plain length as int32

        Assert.Equal(Plain(below), Plain(Read(plain)));
        Assert.Equal(Plain(at), Plain(Read(packed)));
    }

    static Level RichLevel()
    {
        var random = new Random(5);
        var builder = new LevelBuilder(-3, 20, 2, 15)
            .Grid("tiles", """
                ########################
                #......................#
                #....####....####......#
                ########################
                """, ('#', "brick"))
            .Cell("objects", 2, 3, "player", offsetX: 12f, flip: true, rotation: 90)
            .CellProperty("objects", 2, 3, "text", PropertyValue.String("hello, world"))
            .Path("paths", true, new(0, 0), new(100, 0), new(100, 100))
            .Path("paths", false, new(5, 5), new(60, 5.5f))
            .Property("theme", PropertyValue.String("heaven"))
            .Property("cleanup_art_at_top", PropertyValue.Bool(true));
        // incompressible text beside long runs of the same cell
        var noise = new char[300];
        for (int i = 0; i < noise.Length; i++) noise[i] = (char)random.Next(33, 127);
        builder.Property("noise", PropertyValue.String(new string(noise)));
        var shapes = new ShapeLayer { layerName = "art" };
        shapes.shapes.Add(Shape.Through(new(0, 0), new(10, 0), new(10, 10)));
        // The entity refers to the very object in the shapes list. The file stores that link as an
        // index, and reading must restore one shared object, not two equal ones.
        shapes.entities.Add(new Entity { shape = shapes.shapes[0], spriteName = "tree", basePosition = new(3, 4), behind = true });
        builder.ShapeLayer(shapes);
        return builder.Build();
    }

    [Fact]
    public void EveryFramingReadsToTheSameLevel()
    {
        var level = RichLevel();
        var packed = level.SerializeToBytes();
        var plain = Plain(level);
        var blockArray = MessagePackSerializer.Serialize(level, MessagePackSerializerOptions.Standard
            .WithResolver(MessagePackQuorvel.Resolver).WithCompression(MessagePackCompression.Lz4BlockArray));

        Assert.True(packed.Length < plain.Length / 2);
        // Proves that the third file is a block array, whose first element is an ext header of
        // type 98. Without this the loop could read the same framing twice unnoticed.
        var framing = new MessagePackReader(blockArray);
        Assert.True(framing.ReadArrayHeader() >= 2);
        Assert.Equal(98, framing.ReadExtensionFormatHeader().TypeCode);
        foreach (var file in new[] { packed, plain, blockArray })
        {
            var read = Read(file);
            Assert.Equal(plain, Plain(read));
        }

        // A value the writer left out would be absent from both encodings compared above, so these
        // lines check against what RichLevel put in. The bounds give 20 - (-3) + 1 = 24 columns
        // and 15 - 2 + 1 = 14 rows.
        var again = Read(packed);
        Assert.Equal(24, again.Columns());
        Assert.Equal(14, again.Rows());
        Assert.Equal("brick", again.GetTile(-3, 15, 0)!.Value.tile);
        Assert.Null(again.GetTile(-2, 14, 0)!.Value.tile);
        var player = again.GetTile(2, 3, 1)!.Value;
        Assert.Equal(("player", 12f, true, 90, "hello, world"), (player.tile, player.offsetX, player.flip, player.rotation, player.properties!["text"].s));
        Assert.Same(again.shapeLayers[0].shapes[0], again.shapeLayers[0].entities[0].shape);
        // Three nodes give three edges because the closed path has one from its last node back to
        // the first.
        Assert.Equal(3, again.PathLayerByName("paths")!.paths[0].edges.Count);
    }

    [Fact]
    public void ShortAndLongRecordsKeepDefaultsAndSkipExtras()
    {
        // nine positions: the ninth, deeply nested, is passed over
        var nine = Bytes((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(9);
            w.Write(1); w.Write(2); w.Write(3); w.Write(4);
            w.WriteArrayHeader(0); w.WriteArrayHeader(0); w.WriteArrayHeader(0); w.WriteMapHeader(0);
            // Each header opens a one-element array, so the ninth value lies 100,000 arrays deep.
            // Skipping it with one recursive call per array could exhaust the stack.
            for (int i = 0; i < 100_000; i++) w.WriteArrayHeader(1);
            w.WriteMapHeader(1); w.Write("x"); w.Write(1.5);
        });
        var level = Read(nine);
        Assert.Equal((1, 2, 3, 4), (level.minX, level.maxX, level.minY, level.maxY));

        var four = Read(Hex("94 01 05 02 07"));
        Assert.Equal((1, 5, 2, 7), (four.minX, four.maxX, four.minY, four.maxY));
        Assert.Empty(four.tileLayers);
        Assert.Empty(four.pathLayers);
        Assert.Empty(four.shapeLayers);
        Assert.Empty(four.properties);

        // a tile layer with only its name keeps one empty cell
        var named = Read(Hex("95 00 00 00 00 91 91 a5 74696c6573"));
        var cells = named.TileLayerByName("tiles")!.tiles!;
        Assert.Single(cells);
        Assert.True(cells[0].IsEmpty);
        Assert.Null(named.TileLayerByName("Tiles"));

        // a path node of two positions, the floats stored as integers
        var node = Read(LevelWith(6, (ref MessagePackWriter w) =>
        {
            // The callback writes the positions after the four bounds: an empty tile layer list,
            // then the path layers. The one path holds nothing but its node list.
            w.WriteArrayHeader(0);
            w.WriteArrayHeader(1); w.WriteArrayHeader(2); w.Write("paths");
            w.WriteArrayHeader(1); w.WriteArrayHeader(1);
            w.WriteArrayHeader(1); w.WriteArrayHeader(2); w.Write(24); w.Write(-3);
        })).pathLayers[0].paths[0].nodes[0];
        Assert.Equal((24f, -3f, 0f, 0f), (node.x, node.y, node.delaySeconds, node.arcLength));
        Assert.Null(node.properties);
    }

    [Fact]
    public void CellsInAnyFormReadAlike()
    {
        var level = Read(Bytes((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(5);
            w.Write(0); w.Write(7); w.Write(0); w.Write(0);
            w.WriteArrayHeader(1);
            w.WriteArrayHeader(2); w.Write("tiles");
            w.WriteArrayHeader(8);
            w.WriteArrayHeader(6); w.Write("brick"); w.Write(1.5f); w.Write(-2f); w.Write(true); w.Write(270); w.WriteNil();
            w.WriteArrayHeader(1); w.Write("a");
            w.WriteArrayHeader(6); w.WriteNil(); w.Write(3); w.Write(0f); w.Write(false); w.Write(-90); w.WriteNil();
            // Valid forms wider than needed: da gives "b" a 16-bit length, cb is the double 1.5,
            // d0 ff the integer -1 in a float field, c3 true, and d2 a 32-bit rotation of
            // 0x00010000 = 65536.
            w.WriteArrayHeader(5); w.WriteRaw(Hex("da 00 01 62 cb 3f f8 00 00 00 00 00 00 d0 ff c3 d2 00 01 00 00"));
            w.WriteArrayHeader(6); w.Write("coin"); w.Write(0f); w.Write(0f); w.Write(false); w.Write(0);
            w.WriteMapHeader(1); w.Write("drop"); LevelCodecWrite(ref w, PropertyValue.Bool(true));
            // The seventh position is surplus. It must be skipped exactly, or the next cell would
            // start in the wrong place.
            w.WriteArrayHeader(7); w.Write("x"); w.Write(0f); w.Write(0f); w.Write(false); w.Write(0); w.WriteNil(); w.Write("extra");
            w.WriteArrayHeader(6); w.Write("brick"); w.Write(0f); w.Write(0f); w.Write(false); w.Write(-1000); w.WriteNil();
            w.WriteArrayHeader(6); w.Write(new string('n', 40)); w.Write(0f); w.Write(0f); w.Write(false); w.Write(0); w.WriteNil();
        }));
        var t = level.tileLayers[0].tiles!;
        Assert.Equal(("brick", 1.5f, -2f, true, 270), (t[0].tile, t[0].offsetX, t[0].offsetY, t[0].flip, t[0].rotation));
        Assert.Equal(("a", 0f, false, 0), (t[1].tile, t[1].offsetX, t[1].flip, t[1].rotation));
        Assert.Equal(((string?)null, 3f, -90), (t[2].tile, t[2].offsetX, t[2].rotation));
        Assert.Equal(("b", 1.5f, -1f, true, 65536), (t[3].tile, t[3].offsetX, t[3].offsetY, t[3].flip, t[3].rotation));
        Assert.True(t[4].properties!["drop"].b);
        Assert.Equal("x", t[5].tile);
        Assert.Equal(-1000, t[6].rotation);
        // Assert.Same compares references: cells with equal tile names share one string object,
        // even with other cells between them.
        Assert.Same(t[0].tile, t[6].tile);
        Assert.Equal(40, t[7].tile!.Length);
    }

    /// <summary>
    /// Writes a property value by hand in the stored order i, f, b, s; a null string goes out as
    /// nil.
    /// </summary>
    static void LevelCodecWrite(ref MessagePackWriter w, PropertyValue value)
    {
        w.WriteArrayHeader(4); w.Write(value.i); w.Write(value.f); w.Write(value.b); w.Write(value.s);
    }

    /// <summary>
    /// From (0, 0) to (30, 40) is 50, so the closed path measures 100 there and back, the open one
    /// 50. Plain does without the preparation that SerializeToBytes makes, which is how the closed
    /// flag reaches the reader.
    /// </summary>
    [Fact]
    public void ReaderKeepsTwoNodeClosedPathClosed()
    {
        var level = new Level();
        level.pathLayers.Add(new PathLayer("paths", Path.Through(true, 60f, new(0, 0), new(30, 40))));
        var read = Read(Plain(level));
        var path = read.pathLayers[0].paths[0];
        Assert.True(path.closed);
        Assert.Equal(100f, path.length);

        // the writer's preparation opens it
        var written = Read(level.SerializeToBytes()).pathLayers[0].paths[0];
        Assert.False(written.closed);
        Assert.Equal(50f, written.length);
    }

    /// <summary>
    /// The reader refuses nil entries in these lists, so the writer leaves them out. Of three paths
    /// (no nodes, two nodes, null) one is written, and the null tile layer is dropped as well.
    /// </summary>
    [Fact]
    public void WriterDropsPathsWithoutNodesAndNilEntries()
    {
        var level = new Level();
        var layer = new PathLayer("paths", new Path(), Path.Through(false, 60f, new(0, 0), new(1, 0)));
        layer.paths.Add(null!);
        level.pathLayers.Add(layer);
        level.tileLayers.Add(null!);
        var read = Read(level.SerializeToBytes());
        Assert.Single(read.pathLayers[0].paths);
        Assert.Empty(read.tileLayers);

        // a file the reader would refuse is not written
        var e = Assert.Throws<LevelFileException>(() => new Level { minX = 1 }.SerializeToBytes());
        // minX is 1 while maxX keeps its default 0.
        Assert.StartsWith("Level cannot be written: the level bounds are inverted", e.Message);
    }

    [Fact]
    public void NilsWhereTheTextAllowsThem()
    {
        // nil level map -> empty; nil cell map stays none; nil entities -> empty; nil edge pieces -> none
        var level = Read(LevelWith(8, (ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(1);
            w.WriteArrayHeader(2); w.Write("tiles"); w.WriteArrayHeader(1);
            w.WriteArrayHeader(6); w.WriteNil(); w.Write(0f); w.Write(0f); w.Write(false); w.Write(0); w.WriteNil();
            w.WriteArrayHeader(0);
            w.WriteArrayHeader(1);
            w.WriteArrayHeader(3); w.Write("art");
            w.WriteArrayHeader(1); w.WriteArrayHeader(3); w.WriteArrayHeader(0); w.WriteArrayHeader(0); w.WriteNil();
            // The first nil is the entity list of the shape layer, the second the property map of
            // the level.
            w.WriteNil();
            w.WriteNil();
        }));
        Assert.Empty(level.properties);
        Assert.Null(level.tileLayers[0].tiles![0].properties);
        Assert.Empty(level.shapeLayers[0].entities);
        Assert.Null(level.shapeLayers[0].shapes[0].edgePieces);
        Assert.Null(Level.UnserializeFromBytes(Hex("c0")));
    }

    /// <summary>
    /// Each row pairs a file in hex with a fragment its error must contain. For example, 94 05 02
    /// 00 00 holds four bounds with minX 5 above maxX 2, hence "inverted". In the "cells" row ce 00
    /// 10 00 00 sets maxX and maxY to 1,048,576, which asks for over 2^40 cells.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "98 00 00 00 00 90 90 90 81 a1 61 c0", "typecode is null, struct not supported" },
        { "98 00 00 00 00 91 92 a1 74 91 c0 90 90 80", "typecode is null, struct not supported" },
        { "91 ca 41 c0 00 00", "Unexpected msgpack code" },                               // int32 stored as float
        { "95 00 00 00 00 91 92 a1 74 91 96 c0 00 00 c2 ca 00 00 00 00 c0", "Unexpected msgpack code" },
        { "95 00 00 00 00 91 92 a1 74 91 96 a5 62 72 69", "cut short" },
        { "91 ce ff ff ff ff", "damaged" },                                               // does not fit int32
        { "95 00 00 00 00 91 92 a1 74 91 95 c0 00 00 c2 cf ff ff ff ff ff ff ff ff", "too large" }, // a rotation of 2^64-1
        { "c7 0a 63 cf ff ff ff ff ff ff ff ff 90", "stated length is out of range" },  // LZ4 length beyond a long
        { "95 00 00 00 00 91 92 a1 74 91 94 c0 00 00 01", "damaged" },                    // flip as integer
        { "98 00 00 00 00 90 90 90 82 a1 61 90 a1 61 90", "twice" },
        { "98 00 00 00 00 90 90 90 81 c0 90", "nil key" },
        { "98 00 00 00 00 c0 90 90 80", "tile layer list is nil" },
        { "98 00 00 00 00 91 c0 90 90 80", "nil entry" },
        { "98 00 00 00 00 90 91 92 a1 70 91 c0 90 80", "holds a nil entry" },            // nil path
        { "98 00 00 00 00 90 91 92 a1 70 91 91 c0 90 80", "node list" },                 // nil nodes
        { "98 00 00 00 00 90 91 92 a1 70 91 93 92 90 90 c2 c0 90 80", "edge list" },    // two nodes, nil edges
        { "98 00 00 00 00 90 90 91 92 a1 73 c0 80", "shape list" },
        { "98 00 00 00 00 90 90 91 93 a1 73 90 91 c0 80", "nil entity" },
        { "98 00 00 00 00 90 90 91 93 a1 73 90 91 91 01 80", "names shape 1" },
        { "94 05 02 00 00", "inverted" },
        { "94 00 ce 00 10 00 00 00 ce 00 10 00 00", "cells" },
        { "98 00 00 00 00 90 90", "cut short" },
        { "98 00 00 00 00 dd 7f ff ff ff", "" },                                         // claims 2^31 layers
        { "", "empty" },
        { "a4 6c 65 76 65", "damaged" },                                                  // a text, not a level
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFilesFailWithTheirReason(string hex, string reason)
    {
        var error = ReadError(Hex(hex));
        Assert.StartsWith("Level file could not be read: ", error);
        Assert.Contains(reason, error);
        Assert.Throws<LevelFileException>(() => Level.UnserializeFromBytes(Hex(hex)));
    }

    /// <summary>
    /// Wraps a block in ext 99 under any stated length, true or not. Write(long) picks the shortest
    /// integer form, so 9 takes one byte here where the level writer uses five.
    /// </summary>
    static byte[] Ext99(long statedLength, byte[] block) => Bytes((ref MessagePackWriter w) =>
    {
        var payload = Bytes((ref MessagePackWriter p) => { p.Write(statedLength); p.WriteRaw(block); });
        w.WriteExtensionFormat(new ExtensionResult(99, payload));
    });

    [Theory]
    [InlineData(int.MaxValue, "MiB")]
    [InlineData(-1, "negative")]
    [InlineData(1 << 20, "cannot come from")]
    [InlineData(20, "not the stated")]
    [InlineData(3, "more than the stated")]
    public void DamagedCompressedLengthsFailBeforeAllocating(long stated, string reason)
    {
        // one LZ4 block: 9 literal bytes, the plain encoding of a fresh level
        var block = Hex("90 98 00 00 00 00 90 90 90 80");
        // A control with the true length: token 90 announces nine literals, after which the block
        // ends. It shows that the failures below come from the length.
        Assert.Equal(Plain(new Level()), Plain(Read(Ext99(9, block))));

        // Taken after the control read, so that read does not count. The counter covers this
        // thread alone, and a buffer of 1 << 20 bytes would by itself reach the limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = ReadError(Ext99(stated, block));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The high half of a token is the literal count. 10 98 00 has one literal, then half of a
    /// two-byte match offset; 05 00 is offset 5 with one byte written so far; f0 promises further
    /// length bytes, but the block ends.
    /// </summary>
    [Theory]
    [InlineData("10 98 00", "cut off")]                                  // a match offset of one byte
    [InlineData("10 98 05 00", "before the start")]                         // offset past the data written so far
    [InlineData("f0", "past the end")]                                      // literal length runs off the block
    public void DamagedBlocksFail(string block, string reason)
    {
        Assert.Contains(reason, ReadError(Ext99(9, Hex(block))));
    }

    /// <summary>
    /// The file really holds as many cells as it claims, so checking the count against the file
    /// length is not enough. The limit must apply to memory: about 290 MB / 9 million = 32 bytes
    /// for each one-byte cell.
    /// </summary>
    [Fact]
    public void ClaimedArraysCannotExhaustMemory()
    {
        // nine million one-byte cells would be some 290 MB once read
        const int cells = 9_000_000;
        var file = new byte[16 + cells];
        // The ten head bytes end in dd, an array with a four-byte big-endian count, so the cells
        // start at 14. Each 90 is a cell record without fields.
        var head = Hex("98 00 00 00 00 91 92 a1 74 dd");
        head.CopyTo(file, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(head.Length), cells);
        file.AsSpan(head.Length + 4, cells).Fill(0x90);
        Assert.Contains("MiB once read", ReadError(file));
    }

    /// <summary>
    /// Bounds 2..5 and -1..1 give 4 columns and 3 rows. Cells are numbered row by row from (minX,
    /// minY), so (3, 0) has index (0 + 1) * 4 + (3 - 2) = 5.
    /// </summary>
    [Fact]
    public void LookupsByNameAndCell()
    {
        var level = new LevelBuilder(2, 5, -1, 1).Layer("tiles").Cell("objects", 5, 1, "coin").Build();
        // Cuts the objects layer to three cells, so that (5, 1), index 2 * 4 + 3 = 11, is inside
        // the bounds but past the array.
        level.tileLayers[1].tiles = level.tileLayers[1].tiles![..3];
        Assert.Equal(1, level.tileLayers.IndexOf(level.TileLayerByName("objects")!));
        Assert.Null(level.PathLayerByName("paths"));
        Assert.Equal(4, level.Columns());
        Assert.Equal(3, level.Rows());
        Assert.Equal(5, level.GetLocationIndex(3, 0));
        Assert.NotNull(level.GetTile(2, -1, 0));
        Assert.Null(level.GetTile(6, 0, 0));
        Assert.Null(level.GetTile(2, 2, 0));
        Assert.Null(level.GetTile(2, 0, 2));
        Assert.Null(level.GetTile(2, 0, -1));
        Assert.Null(level.GetTile(5, 1, 1));   // past the end of a short cell array
    }
}
