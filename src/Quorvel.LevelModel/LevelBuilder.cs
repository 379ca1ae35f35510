namespace QuorvelEditor;

/// <summary>
/// Builds a level in code in a few lines, for fixtures and generated levels:
/// <code>
/// var bytes = new LevelBuilder(10, 4)
///     .Grid("tiles", """
///         ##########
///         #........#
///         #........#
///         ##########
///         """, ('#', "brick"))
///     .Cell("objects", 2, 1, "player")
///     .Path("paths", closed: true, new(24, 24), new(96, 24), new(96, 72))
///     .Property("theme", PropertyValue.String("heaven"))
///     .Bytes();
/// </code>
/// Every tile layer it makes holds one cell record per cell of the bounds.
/// </summary>
public sealed class LevelBuilder
{
    readonly Level level;

    /// <summary>A level of the given size with its bottom-left cell at (0, 0).</summary>
    public LevelBuilder(int columns, int rows) : this(0, columns - 1, 0, rows - 1) { }

    public LevelBuilder(int minX, int maxX, int minY, int maxY)
    {
        if (maxX < minX || maxY < minY) throw new ArgumentException($"Inverted level bounds: x {minX} to {maxX}, y {minY} to {maxY}.");
        level = new Level { minX = minX, maxX = maxX, minY = minY, maxY = maxY };
    }

    /// <summary>The tile layer of that name, made empty (every cell without content) if it is new.</summary>
    public TileLayer TileLayer(string name)
    {
        var layer = level.TileLayerByName(name);
        if (layer != null) return layer;
        layer = new TileLayer(name, new TileLayer.Tile[level.Columns() * level.Rows()]);
        level.tileLayers.Add(layer);
        return layer;
    }

    public PathLayer PathLayer(string name)
    {
        var layer = level.PathLayerByName(name);
        if (layer != null) return layer;
        layer = new PathLayer(name);
        level.pathLayers.Add(layer);
        return layer;
    }

    /// <summary>Adds an empty tile layer (a level keeps its layers in the order they are added).</summary>
    public LevelBuilder Layer(string name)
    {
        TileLayer(name);
        return this;
    }

    public LevelBuilder Cell(string layer, int x, int y, TileLayer.Tile cell)
    {
        if (!level.IsValidLocation(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is outside the level.");
        TileLayer(layer).tiles![level.GetLocationIndex(x, y)] = cell;
        return this;
    }

    public LevelBuilder Cell(string layer, int x, int y, string? name, float offsetX = 0f, float offsetY = 0f, bool flip = false,
        int rotation = 0, Dictionary<string, PropertyValue>? properties = null) =>
        Cell(layer, x, y, new TileLayer.Tile
        {
            tile = name,
            offsetX = offsetX,
            offsetY = offsetY,
            flip = flip,
            rotation = rotation,
            properties = properties,
        });

    /// <summary>Sets one property of an existing cell, giving it a property map if it has none.</summary>
    public LevelBuilder CellProperty(string layer, int x, int y, string key, PropertyValue value)
    {
        if (!level.IsValidLocation(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is outside the level.");
        ref var cell = ref TileLayer(layer).tiles![level.GetLocationIndex(x, y)];
        cell.properties ??= new Dictionary<string, PropertyValue>();
        cell.properties[key] = value;
        return this;
    }

    /// <summary>
    /// Fills a layer from a picture of it: one text line per row, the top row first, one character per
    /// column. Characters in the legend become those cell names; any other character is an empty cell.
    /// Lines may be shorter than the level is wide.
    /// </summary>
    public LevelBuilder Grid(string layer, string picture, params (char symbol, string name)[] legend)
    {
        var lines = picture.Replace("\r", "").Split('\n');
        int first = 0, last = lines.Length - 1;
        while (first <= last && lines[first].Trim().Length == 0) first++;
        while (last >= first && lines[last].Trim().Length == 0) last--;
        int rows = last - first + 1;
        if (rows > level.Rows()) throw new ArgumentException($"The picture has {rows} rows; the level has {level.Rows()}.");

        var names = new Dictionary<char, string>();
        foreach (var (symbol, name) in legend) names[symbol] = name;
        var tiles = TileLayer(layer).tiles!;
        for (int row = 0; row < rows; row++)
        {
            string line = lines[first + row];
            if (line.Length > level.Columns()) throw new ArgumentException($"Row {row} of the picture is wider than the level.");
            int y = level.maxY - row;
            for (int column = 0; column < line.Length; column++)
            {
                if (!names.TryGetValue(line[column], out var name)) continue;
                tiles[level.GetLocationIndex(level.minX + column, y)] = new TileLayer.Tile(name);
            }
        }
        return this;
    }

    public LevelBuilder Path(string layer, Path path)
    {
        PathLayer(layer).paths.Add(path);
        return this;
    }

    /// <summary>A path through the points, every edge at the default speed of 60 pixels per second.</summary>
    public LevelBuilder Path(string layer, bool closed, params ReadOnlySpan<Vector2> points) =>
        Path(layer, QuorvelEditor.Path.Through(closed, QuorvelEditor.Path.DefaultEdgeSpeed, points));

    public LevelBuilder ShapeLayer(ShapeLayer layer)
    {
        level.shapeLayers.Add(layer);
        return this;
    }

    public LevelBuilder Property(string key, PropertyValue value)
    {
        level.properties[key] = value;
        return this;
    }

    /// <summary>The level with all its derived data, as a reader would give it.</summary>
    public Level Build()
    {
        Level.PostprocessAfterUnserialize(level, null);
        return level;
    }

    /// <summary>The level file.</summary>
    public byte[] Bytes() => level.SerializeToBytes();
}
