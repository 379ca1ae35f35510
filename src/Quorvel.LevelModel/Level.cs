namespace QuorvelEditor;

/// <summary>
/// The stored level of the level editor: bounds in cells, named tile layers, path layers, shape layers
/// and level-wide properties. Rows count upward. The running level of the game is another class.
/// </summary>
public sealed class Level
{
    /// <summary>The most cells a level's bounds may span; a damaged file must not size a huge grid.</summary>
    public const long MaxCells = 1L << 22;

    public int minX;
    public int maxX;
    public int minY;
    public int maxY;
    public List<TileLayer> tileLayers = new();
    public List<PathLayer> pathLayers = new();
    public List<ShapeLayer> shapeLayers = new();
    public Dictionary<string, PropertyValue> properties = new();

    public int Columns() => maxX - minX + 1;
    public int Rows() => maxY - minY + 1;

    public bool IsValidLocation(int x, int y) => minX <= x && x <= maxX && minY <= y && y <= maxY;

    public int GetLocationIndex(int x, int y) => (x - minX) + (y - minY) * Columns();

    /// <summary>The cell record of tile layer number <paramref name="layer"/> at (x, y), if there is one.</summary>
    public TileLayer.Tile? GetTile(int x, int y, int layer)
    {
        if (layer < 0 || layer >= tileLayers.Count) return null;
        if (!IsValidLocation(x, y)) return null;
        var tiles = tileLayers[layer]?.tiles;
        int index = GetLocationIndex(x, y);
        if (tiles == null || index >= tiles.Length) return null;
        return tiles[index];
    }

    public TileLayer? TileLayerByName(string name)
    {
        foreach (var layer in tileLayers)
        {
            if (string.Equals(layer.layerName, name, StringComparison.Ordinal)) return layer;
        }
        return null;
    }

    public PathLayer? PathLayerByName(string name)
    {
        foreach (var layer in pathLayers)
        {
            if (string.Equals(layer.layerName, name, StringComparison.Ordinal)) return layer;
        }
        return null;
    }

    public ShapeLayer? ShapeLayerByName(string name)
    {
        foreach (var layer in shapeLayers)
        {
            if (string.Equals(layer.layerName, name, StringComparison.Ordinal)) return layer;
        }
        return null;
    }

    public ShapeLayer? ShapeLayerContainingShape(Shape shape)
    {
        foreach (var layer in shapeLayers)
        {
            foreach (var s in layer.shapes)
            {
                if (ReferenceEquals(s, shape)) return layer;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads a level file in any of its three framings and derives what is not stored. Returns none when
    /// the file holds nil; throws <see cref="LevelFileException"/> with the reason when it is damaged.
    /// </summary>
    public static Level? UnserializeFromBytes(ReadOnlyMemory<byte> bytes, IReadOnlyDictionary<string, ShapeMaterial>? availableShapeMaterials = null)
    {
        MessagePackQuorvel.EnsureReady();
        var level = LevelFileReader.Read(bytes);
        try
        {
            PostprocessAfterUnserialize(level, availableShapeMaterials);
        }
        catch (LevelFileException e)
        {
            throw new LevelFileException(LevelFileReader.ErrorPrefix + e.Message, e);
        }
        return level;
    }

    /// <summary>
    /// Reads a level file without throwing: the level, or no level and the reason. A file holding nil
    /// counts as holding no level.
    /// </summary>
    public static bool TryUnserializeFromBytes(ReadOnlyMemory<byte> bytes, out Level? level, out string? error,
        IReadOnlyDictionary<string, ShapeMaterial>? availableShapeMaterials = null)
    {
        try
        {
            level = UnserializeFromBytes(bytes, availableShapeMaterials);
            error = level == null ? LevelFileReader.ErrorPrefix + "the file holds no level (nil)." : null;
            return level != null;
        }
        catch (LevelFileException e)
        {
            level = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Writes the level file: plain below 64 bytes, else the LZ4 block extension.</summary>
    public byte[] SerializeToBytes()
    {
        MessagePackQuorvel.EnsureReady();
        PrepareForWriting();
        return MessagePack.MessagePackSerializer.Serialize(this, MessagePackQuorvel.Options);
    }

    public string SerializeToJson()
    {
        PrepareForWriting();
        return LevelJson.Write(this);
    }

    const string WriteErrorPrefix = "Level cannot be written: ";

    void PrepareForWriting()
    {
        try
        {
            PrepareForSerialize();
        }
        catch (LevelFileException e)
        {
            throw new LevelFileException(WriteErrorPrefix + e.Message, e);
        }
    }

    /// <summary>Reads the JSON form; none for "null". Throws <see cref="LevelFileException"/> when damaged.</summary>
    public static Level? UnserializeFromJson(string json, IReadOnlyDictionary<string, ShapeMaterial>? availableShapeMaterials = null)
    {
        var level = LevelJson.Read(json);
        try
        {
            PostprocessAfterUnserialize(level, availableShapeMaterials);
        }
        catch (LevelFileException e)
        {
            throw new LevelFileException(LevelJson.ErrorPrefix + e.Message, e);
        }
        return level;
    }

    /// <summary>
    /// Readies the level for writing: paths without nodes are dropped, paths of fewer than three nodes
    /// become open and are recalculated, entities store the index of their shape. Nil entries, which
    /// the reader would refuse, are dropped so that what is written can be read again.
    /// </summary>
    public void PrepareForSerialize()
    {
        CheckBounds(this);
        tileLayers = WithoutNils(tileLayers);
        pathLayers = WithoutNils(pathLayers);
        shapeLayers = WithoutNils(shapeLayers);
        properties ??= new Dictionary<string, PropertyValue>();

        foreach (var layer in pathLayers)
        {
            layer.paths = WithoutNils(layer.paths);
            foreach (var path in layer.paths) path.nodes = WithoutNils(path.nodes);
            layer.paths.RemoveAll(static p => p.nodes.Count == 0);
            foreach (var path in layer.paths)
            {
                path.edges = WithoutNils(path.edges);
                if (path.nodes.Count < 3)
                {
                    path.closed = false;
                    path.Recalculate(Path.DefaultEdgeSpeed);
                }
            }
        }

        foreach (var layer in shapeLayers)
        {
            layer.shapes = WithoutNils(layer.shapes);
            foreach (var shape in layer.shapes) shape.nodes = WithoutNils(shape.nodes);
            if (layer.entities != null) layer.entities = WithoutNils(layer.entities);
        }
        ShapeLayer.ProcessBeforeSerialize(shapeLayers);
    }

    static List<T> WithoutNils<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(static item => item is null);
        return list;
    }

    /// <summary>
    /// Derives everything that is not stored: path edges, lengths, arcs and times, shape edges and
    /// materials, entity links. A nil where the level needs a list or record fails with
    /// <see cref="LevelFileException"/>.
    /// </summary>
    public static void PostprocessAfterUnserialize(Level? level, IReadOnlyDictionary<string, ShapeMaterial>? availableShapeMaterials)
    {
        if (level == null) return;
        RequireList(level.tileLayers, "the level's tile layer list");
        RequireList(level.pathLayers, "the level's path layer list");
        RequireList(level.shapeLayers, "the level's shape layer list");
        level.properties ??= new Dictionary<string, PropertyValue>();
        CheckBounds(level);

        foreach (var layer in level.pathLayers)
        {
            string where = $"path layer \"{layer.layerName}\"";
            RequireList(layer.paths, "the path list of " + where);
            foreach (var path in layer.paths)
            {
                RequireList(path.nodes, "the node list of a path of " + where);
                if (path.nodes.Count >= 2) RequireList(path.edges, "the edge list of a path of " + where);
            }
        }
        foreach (var layer in level.shapeLayers)
        {
            string where = $"shape layer \"{layer.layerName}\"";
            RequireList(layer.shapes, "the shape list of " + where);
            foreach (var shape in layer.shapes) RequireList(shape.nodes, "the node list of a shape of " + where);
        }

        foreach (var layer in level.pathLayers)
        {
            foreach (var path in layer.paths) path.ProcessAfterUnserialize();
        }
        foreach (var layer in level.shapeLayers)
        {
            foreach (var shape in layer.shapes)
            {
                if (availableShapeMaterials != null)
                {
                    shape.material = shape.materialName != null && availableShapeMaterials.TryGetValue(shape.materialName, out var material)
                        ? material
                        : null;
                }
                shape.ProcessAfterUnserialize();
            }
        }
        ShapeLayer.ProcessAfterUnserialize(level.shapeLayers);
    }

    static void RequireList<T>(List<T>? list, string what) where T : class
    {
        if (list is null) throw new LevelFileException(what + " is nil.");
        foreach (var item in list)
        {
            if (item is null) throw new LevelFileException(what + " holds a nil entry.");
        }
    }

    /// <summary>Inverted or enormous bounds would size a grid the game cannot build.</summary>
    static void CheckBounds(Level level)
    {
        long columns = (long)level.maxX - level.minX + 1;
        long rows = (long)level.maxY - level.minY + 1;
        if (columns < 1 || rows < 1)
        {
            throw new LevelFileException(
                $"the level bounds are inverted (x {level.minX} to {level.maxX}, y {level.minY} to {level.maxY}).");
        }
        if (columns * rows > MaxCells)
        {
            throw new LevelFileException($"the level bounds span {columns} x {rows} cells, more than the {MaxCells} a level may have.");
        }
    }
}
