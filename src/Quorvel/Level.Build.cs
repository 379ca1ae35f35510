using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using StoredLevel = QuorvelEditor.Level;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel;

// Building the level in play from its stored form: grids and tiles, stamps, objects and players, the
// hidden gem, the gift timer and the boss decoration.
public partial class Level
{
    static readonly string[] playerCellNames = ["p1", "p2", "p3", "p4"];

    // The level being built, if any: what it makes belongs to it even before the game points at it.
    static readonly EngineLocal<Level?> building = new();

    /// <summary>The level a tile or object made now belongs to: the one being built, else the running one.</summary>
    public static Level? ForNewObjects => building.Value ?? Instance;

    /// <summary>Builds the level of <paramref name="levelId"/>. A level whose file is missing, unreadable
    /// or malformed is reported and built empty and already failed, so that play never stops on it.</summary>
    public void Init(LevelId levelId)
    {
        var outer = building.Value;
        building.Value = this;
        try
        {
            InitHere(levelId);
        }
        finally
        {
            building.Value = outer;
        }
    }

    void InitHere(LevelId levelId)
    {
        var stored = ReadStoredLevel(levelId, out var error);
        if (stored != null) error = CheckStructure(stored);
        if (error != null)
        {
            loadError = error;
            Log.Error("Level " + levelId.uniqueLevelNumber + " could not be built: " + error);
            BuildEmpty(stored);
            return;
        }
        Build(stored!, levelId);
    }

    StoredLevel? ReadStoredLevel(LevelId levelId, out string? error)
    {
        error = null;
        if (levelId.uniqueLevelNumber == 0)
        {
            if (LevelTestingServer.receivedLevel is { } received) return received;
            error = "no level was handed over by the editor";
            return null;
        }
        var file = levelId.Filename;
        if (file == null)
        {
            error = "level id " + levelId.uniqueLevelNumber + " has no level file";
            return null;
        }
        var content = (Engine ?? Engine.Current)?.Content;
        var bytes = content?.LoadBytes(file);
        if (bytes == null)
        {
            error = "the level file " + file + " is missing";
            return null;
        }
        if (!StoredLevel.TryUnserializeFromBytes(bytes, out var stored, out var why))
        {
            error = why + " (" + file + ")";
            return null;
        }
        return stored;
    }

    /// <summary>What the builder relies on: sane bounds, and the "tiles" and "objects" layers with one cell
    /// per cell of the bounds. None when the level is fit to build.</summary>
    static string? CheckStructure(StoredLevel stored)
    {
        long columns = (long)stored.maxX - stored.minX + 1, rows = (long)stored.maxY - stored.minY + 1;
        if (columns < 1 || rows < 1)
            return $"the level bounds are inverted (x {stored.minX} to {stored.maxX}, y {stored.minY} to {stored.maxY})";
        if (columns * rows > StoredLevel.MaxCells) return $"the level bounds span {columns} x {rows} cells";
        if (!FitsPlaySize(columns, rows))
            return $"the level is {columns} x {rows} cells, larger than the {MaxPlayColumns} x {MaxPlayRows} a level may be";
        if (stored.tileLayers == null) return "the level has no tile layers";
        return CheckLayer(stored, "tiles", columns * rows) ?? CheckLayer(stored, "objects", columns * rows);
    }

    // Far beyond any screen; the file format allows much more, play does not.
    public const int MaxPlayColumns = 256, MaxPlayRows = 256;

    static bool FitsPlaySize(long columns, long rows) => columns <= MaxPlayColumns && rows <= MaxPlayRows;

    // A cell's offset places its tile or object within a cell or two of the cell; more is damage.
    const float MaxCellOffset = 2 * Tile.Size;

    /// <summary>The cell with offsets outside a cell or two, or not finite, clamped (not finite: none);
    /// counted so the level reports them once.</summary>
    static StoredTile SaneOffsets(StoredTile cell, ref int clamped)
    {
        float x = SaneOffset(cell.offsetX), y = SaneOffset(cell.offsetY);
        if (x != cell.offsetX || y != cell.offsetY)
        {
            clamped++;
            cell.offsetX = x;
            cell.offsetY = y;
        }
        return cell;
    }

    static float SaneOffset(float v) => Sane(v, -MaxCellOffset, MaxCellOffset);

    // Within the bounds; not finite: none.
    static float Sane(float v, float low, float high) => !float.IsFinite(v) ? 0f : Math.Clamp(v, low, high);

    /// <summary>Path points more than a couple of cells outside the level, or not finite, brought back to
    /// its edge; corners and easings outside their ranges and waits and edge speeds that are not finite
    /// brought back too: what follows a path is placed on it, so such a value would carry a platform or
    /// an enemy out where no wrap can bring it back. Counted with the cell offsets.</summary>
    int SanePathNodes(QuorvelEditor.PathLayer? layer)
    {
        if (layer == null) return 0;
        int clamped = 0;
        float low = -MaxCellOffset, highX = pixelWidth + MaxCellOffset, highY = pixelHeight + MaxCellOffset;
        foreach (var path in layer.paths)
        {
            bool changed = false;
            foreach (var node in path.nodes)
            {
                float x = Sane(node.x, low, highX), y = Sane(node.y, low, highY);
                // A corner longer than the level is damage (and one that does not fit its edges, below); a
                // wait that is not a number would stop the path's clock.
                float arc = Sane(node.arcLength, 0f, pixelWidth + pixelHeight);
                float delay = float.IsFinite(node.delaySeconds) ? node.delaySeconds : 0f;
                if (x == node.x && y == node.y && arc == node.arcLength && delay == node.delaySeconds) continue;
                (node.x, node.y, node.arcLength, node.delaySeconds) = (x, y, arc, delay);
                clamped++;
                changed = true;
            }
            foreach (var edge in path.edges)
            {
                float speed = float.IsFinite(edge.speedPixelsPerSecond) ? edge.speedPixelsPerSecond : QuorvelEditor.Path.DefaultEdgeSpeed;
                float easing = Sane(edge.easing, -1f, 1f);
                if (speed == edge.speedPixelsPerSecond && easing == edge.easing) continue;
                (edge.speedPixelsPerSecond, edge.easing) = (speed, easing);
                clamped++;
                changed = true;
            }
            if (changed) path.Recalculate(QuorvelEditor.Path.DefaultEdgeSpeed);
            clamped += path.SharpenCornersThatDoNotFit();
        }
        return clamped;
    }

    static string? CheckLayer(StoredLevel stored, string name, long cells)
    {
        var layer = stored.TileLayerByName(name);
        if (layer == null) return "the level has no \"" + name + "\" layer";
        if (layer.tiles == null || layer.tiles.Length != cells)
            return $"the \"{name}\" layer holds {layer.tiles?.Length ?? 0} cells, not the {cells} of the level's bounds";
        return null;
    }

    /// <summary>An empty level that has already failed: no tiles, no objects, the failed menu shown.</summary>
    void BuildEmpty(StoredLevel? stored)
    {
        bool sane = stored != null && stored.maxX >= stored.minX && stored.maxY >= stored.minY &&
                    FitsPlaySize((long)stored.maxX - stored.minX + 1, (long)stored.maxY - stored.minY + 1);
        SizeGrids(sane ? stored!.Columns() : 0, sane ? stored!.Rows() : 0);
        MakeContainers();
        players = [];
        MakeReserves();
        ended = true;
        Game.instance?.ui?.levelFailedMenu.Show(null);
    }

    void SizeGrids(int width, int height)
    {
        gridWidth = width;
        gridHeight = height;
        pixelWidth = width * Tile.Size;
        pixelHeight = height * Tile.Size;
        tileGrid = new Tile?[width, height];
        tileGridDecoration = new Tile?[width, height];
    }

    void MakeContainers()
    {
        tileContainer = new SceneObject("Tiles", Object);
        tileList = new List<Tile>();
        objects = new LevelObjects();
        tilesToAdvance = new List<Tile>();
        var water = new SceneObject("WaterSystem", Object);
        waterSystem = water.AddComponent<WaterSystem>();
        waterSystem.Init();
    }

    // What play would otherwise make in its steps is made with the level: the wrap-around drawers, the
    // effects set aside, and the sounds' group names (a first play would make strings).
    void MakeReserves()
    {
        cloner = new SceneObject("Cloner", Object).AddComponent<Cloner>();
        cloner.Reserve(Cloner.ReservedDrawers);
        ReserveEffects();
        Audio.instance?.LearnGroups(Game.instance?.assets);
    }

    void Build(StoredLevel stored, LevelId levelId)
    {
        var assets = Game.instance?.assets ?? new Assets();
        levelPathLayer = stored.PathLayerByName("paths");
        SizeGrids(stored.Columns(), stored.Rows());
        MakeContainers();
        // A level with timer platforms and no timer tile must not inherit the last level's clock.
        TimerTile.lastActivateTime = TimerTile.Idle;

        int clampedOffsets = SanePathNodes(levelPathLayer);
        BuildTiles(stored.TileLayerByName("tiles")!, assets, ref clampedOffsets);
        BuildStamps(stored.TileLayerByName("tile_stamps"), assets, ref clampedOffsets);
        BuildObjects(stored.TileLayerByName("objects")!, assets, ref clampedOffsets);
        if (clampedOffsets > 0)
            Log.Warning($"Level {levelId.uniqueLevelNumber}: {clampedOffsets} cell offsets or path values were out of range and were clamped");

        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Platform platform) platform.DetectAdjacent();

        var found = new List<Player>(4);
        foreach (var p in (ReadOnlySpan<Player?>)[player1, player2, player3, player4])
            if (p != null) found.Add(p);
        players = found.ToArray();
        debrisList = new List<Debris>();
        floatingScoreList = new List<FloatingScore>();

        PreprocessTiles();
        PlaceHiddenGem();
        MakeReserves();

        giftTimeLeft = Rand.Value > 0.1f ? Rand.Range(200, 800) : 1073741823;

        Scene?.FindComponent<Background>()?.ChangeThemeIfNeeded();
        PlaceArtAtTop(stored, levelId, assets);
        PlaceBossStamp(levelId, assets);

        waterSystem!.Advance();
        Game.instance?.ui?.prizeMeter.NotifyLevelStarted();
    }

    static bool IsBuildable(string? name) => !string.IsNullOrEmpty(name) && name != "a" && name != "avatar";

    void BuildTiles(QuorvelEditor.TileLayer layer, Assets assets, ref int clampedOffsets)
    {
        var cells = layer.tiles!;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = SaneOffsets(cells[i], ref clampedOffsets);
            var name = cell.tile;
            if (!IsBuildable(name)) continue;
            int tx = i % gridWidth, ty = i / gridWidth;
            var template = assets.PrefabForTile(name);
            var sprite = assets.SpriteForTile(name);
            Tile? tile;
            if (template != null)
            {
                var copy = template.Copy(tileContainer, CellCorner(tx, ty));
                tile = copy.GetComponent<Tile>() ?? copy.AddComponent<Tile>();
                copy.Name = tile.GetType().Name + $" ({tx}, {ty})";
            }
            else if (sprite != null)
            {
                tile = PlainTile(tx, ty, sprite, "Tile");
            }
            else
            {
                Assets.WarnOnce("Missing prefab/sprite for tile! " + name);
                continue;
            }
            string type = "tile_" + name;
            tile.tileX = tx;
            tile.tileY = ty;
            tile.type = type;
            tile.Create(new Tile.Def { tx = tx, ty = ty, type = type, tile = cell });
            tileList.Add(tile);
            if (type.StartsWith("tile_ns", StringComparison.Ordinal)) tileGridDecoration[tx, ty] = tile;
            else tileGrid[tx, ty] = tile;
        }
    }

    void BuildStamps(QuorvelEditor.TileLayer? layer, Assets assets, ref int clampedOffsets)
    {
        if (layer == null) return;
        var cells = layer.tiles;
        if (cells == null || cells.Length != gridWidth * gridHeight)
        {
            Log.Warning("The \"tile_stamps\" layer does not match the level's bounds; its stamps are left out");
            return;
        }
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = SaneOffsets(cells[i], ref clampedOffsets);
            if (!IsBuildable(cell.tile)) continue;
            var sprite = FirstTileSprite(assets, "tile_" + cell.tile);
            if (sprite == null) continue;
            int tx = i % gridWidth, ty = i / gridWidth;
            var stamp = PlainTile(tx, ty, sprite, "Tile Stamp");
            stamp.Create(new Tile.Def { tx = tx, ty = ty, type = "tile_" + cell.tile, tile = cell });
        }
    }

    static Sprite? FirstTileSprite(Assets assets, string name)
    {
        if (assets.tileSprites == null) return null;
        foreach (var s in assets.tileSprites)
            if (s != null && s.Name == name) return s;
        return null;
    }

    // The tile's own Create places it; the corner of its cell is where it starts.
    static Vector3 CellCorner(int tx, int ty) => new(tx * Tile.Size, ty * Tile.Size, 0);

    Tile PlainTile(int tx, int ty, Sprite sprite, string sortingLayer)
    {
        var obj = new SceneObject($"Tile ({tx}, {ty})", tileContainer) { LocalPosition = CellCorner(tx, ty) };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = sortingLayer;
        var tile = obj.AddComponent<Tile>();
        tile.spriteRenderer = renderer;
        return tile;
    }

    void BuildObjects(QuorvelEditor.TileLayer layer, Assets assets, ref int clampedOffsets)
    {
        // The players' cells are filled in on a copy: the stored level stays as it was read.
        var cells = (StoredTile[])layer.tiles!.Clone();
        foreach (var name in playerCellNames) EnsureExists(cells, name);

        for (int i = 0; i < cells.Length; i++)
        {
            var cell = SaneOffsets(cells[i], ref clampedOffsets);
            var name = cell.tile;
            if (string.IsNullOrEmpty(name)) continue;
            int tx = i % gridWidth, ty = i / gridWidth;
            var template = PrefabForPlayerOrObject(name, assets);
            if (template == null)
            {
                if (name != "p2" && name != "p3" && name != "p4") Assets.WarnMissingPrefab(name);
                continue;
            }
            var copy = template.Copy(Object);
            copy.Name = copy.Name.Replace("(Clone)", "") + $" ({tx}, {ty})";
            var active = copy.GetComponent<ActiveObject>();
            if (active != null)
            {
                active.Create(new ActiveObject.Def { tx = tx, ty = ty, type = name, tile = cell, pathLayer = levelPathLayer });
                copy.Position = new Vector3(active.position, 0);
                objects.Add(active);
            }
            switch (name)
            {
                case "p1": player1 = copy.GetComponent<Player>(); break;
                case "p2": player2 = copy.GetComponent<Player>(); break;
                case "p3": player3 = copy.GetComponent<Player>(); break;
                case "p4": player4 = copy.GetComponent<Player>(); break;
            }
        }
    }

    /// <summary>A level without a cell for a player gives that player the first empty cell from the
    /// bottom-left that no solid tile fills, so the player does not start inside a wall; only when every
    /// open cell is taken does it make do with any empty cell.</summary>
    void EnsureExists(StoredTile[] cells, string name)
    {
        for (int i = 0; i < cells.Length; i++)
            if (cells[i].tile == name) return;
        int fallback = -1;
        for (int i = 0; i < cells.Length; i++)
        {
            if (!string.IsNullOrEmpty(cells[i].tile)) continue;
            if (tileGrid[i % gridWidth, i / gridWidth] is { solid: true })
            {
                if (fallback < 0) fallback = i;
                continue;
            }
            cells[i].tile = name;
            return;
        }
        if (fallback >= 0) cells[fallback].tile = name;
    }

    static QuorvelPlatform.TemplateDef? PrefabForPlayerOrObject(string name, Assets assets)
    {
        int skin = name switch { "p1" => 0, "p2" => 1, "p3" => 2, "p4" => 3, _ => -1 };
        if (skin == 0) return Game.playerSkins.Length > 0 ? assets.PrefabForPlayerSkin(Game.playerSkins[0]) : null;
        if (skin > 0 && skin < Game.playerSkins.Length) return assets.PrefabForPlayerSkin(Game.playerSkins[skin]);
        return assets.PrefabForObject(name);
    }

    /// <summary>Numbers the walkable surfaces: each run of solid cells in a row is one surface, a run that
    /// crosses the left/right edge counts as one, and every rising platform is a surface of its own.</summary>
    public void PreprocessTiles()
    {
        int count = 0;
        for (int ty = 0; ty < gridHeight; ty++)
        {
            bool inRun = false;
            for (int tx = 0; tx < gridWidth; tx++)
            {
                var tile = tileGrid[tx, ty];
                if (tile != null && tile.solid)
                {
                    if (!inRun) count++;
                    inRun = true;
                    tile.surfaceIndex = count;
                }
                else inRun = false;
            }
            if (gridWidth > 0 && IsSolid(0, ty) && IsSolid(gridWidth - 1, ty))
            {
                int joined = tileGrid[gridWidth - 1, ty]!.surfaceIndex;
                for (int tx = 0; tx < gridWidth && IsSolid(tx, ty); tx++) tileGrid[tx, ty]!.surfaceIndex = joined;
            }
        }
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is RisingPlatform rising) rising.surfaceIndex = ++count;
    }

    bool IsSolid(int tx, int ty) => tileGrid[tx, ty] is { solid: true };

    // Now and then the gem peeks out of a floor; otherwise (or with no floor to peek from) it hides in an edge tile.
    void PlaceHiddenGem()
    {
        var floor = Rand.Value > 0.92f ? RandomFloorTile() : null;
        if (floor != null)
        {
            floor.SetGemPeekTile();
            if (!tilesToAdvance.Contains(floor)) tilesToAdvance.Add(floor);
            return;
        }
        var edge = RandomEdgeTile();
        if (edge != null) edge.gemTile = true;
    }

    /// <summary>A top-solid tile with room above it, chosen uniformly; none when there is none.</summary>
    public Tile? RandomFloorTile()
    {
        var candidates = new List<Tile>();
        for (int ty = 0; ty < gridHeight; ty++)
            for (int tx = 0; tx < gridWidth; tx++)
            {
                var tile = tileGrid[tx, ty];
                if (tile == null || !tile.solidOnTop) continue;
                var above = ty + 1 < gridHeight ? tileGrid[tx, ty + 1] : null;
                if (above == null || (!above.solidOnTop && !above.solidOnSides && above is not SpikeTile)) candidates.Add(tile);
            }
        return candidates.Count > 0 ? Util.RandomChoice(candidates) : null;
    }

    /// <summary>A tile beside an empty cell (the grid not wrapped), other than bouncy and metal tiles; none when there is none.</summary>
    public Tile? RandomEdgeTile()
    {
        var candidates = new List<Tile>();
        for (int ty = 0; ty < gridHeight; ty++)
            for (int tx = 0; tx < gridWidth; tx++)
            {
                var tile = tileGrid[tx, ty];
                if (tile == null || tile is BouncyTile || tile is MetalTile) continue;
                bool openLeft = tx > 0 && tileGrid[tx - 1, ty] == null;
                bool openRight = tx < gridWidth - 1 && tileGrid[tx + 1, ty] == null;
                if (tx == 0 ? openRight : tx == gridWidth - 1 ? openLeft : openLeft || openRight) candidates.Add(tile);
            }
        return candidates.Count > 0 ? Util.RandomChoice(candidates) : null;
    }

    void PlaceArtAtTop(StoredLevel stored, LevelId levelId, Assets assets)
    {
        if (stored.properties == null || !stored.properties.TryGetValue("cleanup_art_at_top", out var flag) || !flag.b) return;
        var template = levelId.Theme switch
        {
            Theme.Atlantis => assets.offscreenStampAtlantis,
            Theme.Hades => assets.offscreenStampHell,
            _ => null,
        };
        template?.Copy(Object, new Vector3(pixelWidth / 2, pixelHeight, 0));
    }

    void PlaceBossStamp(LevelId levelId, Assets assets)
    {
        var (template, name, position) = levelId.uniqueLevelNumber switch
        {
            50 => (assets.stampsForHeavenBoss, "Heaven Boss Stamp", new Vector3(360, pixelHeight - 405, 0)),
            100 => (assets.stampsForHellBoss, "Hell Boss Stamp", new Vector3(360, 0, 0)),
            200 => (assets.stampsForTitanBoss, "Titan Boss Stamp", new Vector3(360, 0, 0)),
            300 => (assets.stampsForAtlantisBoss, "Atlantis Boss Stamp", new Vector3(360, 0, 0)),
            _ => (null, "", Vector3.Zero),
        };
        if (template == null) return;
        template.Copy(Object, position).Name = name;
    }
}
