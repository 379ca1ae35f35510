namespace QuorvelEditor;

/// <summary>A grid of cell records, one per cell of the level bounds, row-major from the bottom row.</summary>
public sealed class TileLayer
{
    /// <summary>The cell record every tile and object of the level is created from.</summary>
    public struct Tile
    {
        /// <summary>Name of the tile or object in the cell; none or empty is an empty cell.</summary>
        public string? tile;
        /// <summary>Pixels added to the cell's left edge.</summary>
        public float offsetX;
        /// <summary>Pixels added to the cell's bottom edge.</summary>
        public float offsetY;
        public bool flip;
        /// <summary>Degrees.</summary>
        public int rotation;
        /// <summary>Absent for most cells.</summary>
        public Dictionary<string, PropertyValue>? properties;

        public Tile(string? tile) : this() => this.tile = tile;

        [JsonIgnore] public readonly bool IsEmpty => string.IsNullOrEmpty(tile);
    }

    public string? layerName;
    public Tile[]? tiles = new Tile[1];

    public TileLayer() { }

    public TileLayer(string? layerName, Tile[] tiles)
    {
        this.layerName = layerName;
        this.tiles = tiles;
    }

    /// <summary>Copies the name and the cell array; the cells' property maps are shared.</summary>
    public TileLayer DeepCopy(TileLayer? target = null)
    {
        target ??= new TileLayer();
        target.layerName = layerName;
        target.tiles = tiles == null ? null : (Tile[])tiles.Clone();
        return target;
    }
}
