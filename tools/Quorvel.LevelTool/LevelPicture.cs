/*
 * Draws a level as a picture from sprite frames that SpriteSheets.Load has read from a folder.
 * Render paints a backdrop, then the layers back to front, then marks for cells without art, the
 * optional grid, and last the dimming of the margin, all into one image, so the order of its steps
 * decides what covers what. Level rows count upwards from the bottom while picture rows count
 * downwards, so each drawing step turns y over with m + levelH. Scale can enlarge the finished
 * picture.
 */
using System.Text.Json;
using QuorvelEditor;

namespace Quorvel.LevelTool;

using Level = QuorvelEditor.Level;

/// <summary>The frames of every sprite sheet in a folder (content/Sprites), by name.</summary>
public sealed class SpriteSheets
{
    /// <summary>
    /// The rectangle is in sheet pixels from the top left; the pivot is a fraction of the frame,
    /// with PivotY measured from its bottom edge, as DrawFrame uses it.
    /// </summary>
    public sealed record Frame(RgbaImage Sheet, int X, int Y, int W, int H, float PivotX, float PivotY);

    readonly Dictionary<string, Frame> frames = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept as a list because FrameOfTemplate takes the first match in load order.
    /// </summary>
    readonly List<(string name, string firstFrame)> animations = [];

    public static SpriteSheets Load(string folder)
    {
        var sheets = new SpriteSheets();
        // Sorting makes the result independent of the directory's own order: when two sheets share
        // a frame name, the one whose file sorts last wins.
        foreach (var json in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(json));
            var root = doc.RootElement;
            // Path is written in full because QuorvelEditor has a Path of its own. The decoded
            // image is shared by all frames of the sheet.
            var image = RgbaImage.ReadPng(File.ReadAllBytes(System.IO.Path.Combine(folder, root.GetProperty("image").GetString()!)));
            foreach (var f in root.GetProperty("frames").EnumerateArray())
                sheets.frames[f.GetProperty("name").GetString()!] = new Frame(image,
                    f.GetProperty("x").GetInt32(), f.GetProperty("y").GetInt32(), f.GetProperty("w").GetInt32(), f.GetProperty("h").GetInt32(),
                    f.GetProperty("pivotX").GetSingle(), f.GetProperty("pivotY").GetSingle());
            if (root.TryGetProperty("animations", out var anims))
                foreach (var a in anims.EnumerateArray())
                {
                    var list = a.GetProperty("frames");
                    // Only the first frame of an animation is kept, so one without frames has
                    // nothing to offer and is skipped.
                    if (list.GetArrayLength() > 0) sheets.animations.Add((a.GetProperty("name").GetString()!, list[0].GetString()!));
                }
        }
        return sheets;
    }

    public Frame? FrameNamed(string name) => frames.GetValueOrDefault(name);

    /// <summary>
    /// The look of a template: the still named after it, else the first frame of its first animation
    /// (sheets name both after the registry field in snake case).
    /// </summary>
    public Frame? FrameOfTemplate(string snakeName)
    {
        if (frames.TryGetValue(snakeName, out var still)) return still;
        // The underscore keeps "bat" from matching "batter_fly" while "bat_fly" matches. An
        // animation whose first frame was not loaded is passed over and the search goes on.
        foreach (var (name, first) in animations)
            if (name.StartsWith(snakeName + "_", StringComparison.Ordinal) && frames.TryGetValue(first, out var frame)) return frame;
        return null;
    }
}

/// <summary>
/// Draws a level as the game lays it out: stamps over tiles, decoration, collectibles, enemies and
/// players, with a margin of the wrapped-around level drawn dimmed on every side so that the gaps
/// through the edges can be seen.
/// </summary>
public static class LevelPicture
{
    public const int Cell = Tile.Size;

    /// <summary>
    /// ObjectFrame picks from this by the digit in a player start's name, '1' being the first
    /// entry, so the order matters.
    /// </summary>
    static readonly string[] PlayerSkins = ["player_pink", "player_orange", "player_purple", "player_blue"];

    /// <summary>
    /// The margin is in cells: a 20 by 10 level with margin 2 gives a picture of 24 by 14 cells.
    /// </summary>
    public static RgbaImage Render(Level level, SpriteSheets sprites, int margin = 2, bool grid = false)
    {
        int columns = level.Columns(), rows = level.Rows();
        int levelW = columns * Cell, levelH = rows * Cell, m = margin * Cell;
        var image = new RgbaImage(levelW + 2 * m, levelH + 2 * m);
        for (int i = 0; i < image.Pixels.Length; i += 4)
        {
            image.Pixels[i] = 0x9c; image.Pixels[i + 1] = 0xc8; image.Pixels[i + 2] = 0xe8; image.Pixels[i + 3] = 255;
        }

        // back to front, as the sorting layers draw them
        var tiles = level.TileLayerByName("tiles");
        var stamps = level.TileLayerByName("tile_stamps");
        var objects = level.TileLayerByName("objects");
        // The tiles layer is drawn in two passes: names starting with "ns" are held back here and
        // drawn after the stamps, so that stamps cannot cover them.
        DrawLayer(image, level, tiles, sprites, m, (n, _) => n.StartsWith("ns", StringComparison.Ordinal) ? null : sprites.FrameNamed("tile_" + n));
        DrawLayer(image, level, stamps, sprites, m, (n, _) => sprites.FrameNamed("tile_" + n));
        DrawLayer(image, level, tiles, sprites, m, (n, _) => n.StartsWith("ns", StringComparison.Ordinal) ? sprites.FrameNamed("tile_" + n) : null);
        // Three passes over one layer give collectibles, then other objects, then player starts on
        // top, whatever their order in the cells.
        DrawLayer(image, level, objects, sprites, m, (n, _) => Assets.IsCollectible(n) ? ObjectFrame(n, sprites) : null);
        DrawLayer(image, level, objects, sprites, m, (n, _) => !Assets.IsCollectible(n) && !Assets.IsPlayerStart(n) ? ObjectFrame(n, sprites) : null);
        DrawLayer(image, level, objects, sprites, m, (n, _) => Assets.IsPlayerStart(n) ? ObjectFrame(n, sprites) : null);
        // Marks come after all the layers so that no art can hide them.
        MarkMissing(image, level, tiles, m, n => sprites.FrameNamed("tile_" + n) == null);
        MarkMissing(image, level, objects, m, n => ObjectFrame(n, sprites) == null);

        // Every fifth line is stronger, counted from the level's left edge, or for the rows from
        // its bottom edge, so lines can be matched to cell coordinates.
        if (grid)
            for (int x = 0; x <= columns; x++)
                for (int y = 0; y < image.Height; y++) image.Blend(m + x * Cell, y, 0, 0, 0, (byte)(x % 5 == 0 ? 70 : 25));
        if (grid)
            for (int y = 0; y <= rows; y++)
                for (int x = 0; x < image.Width; x++) image.Blend(x, m + levelH - y * Cell, 0, 0, 0, (byte)(y % 5 == 0 ? 70 : 25));

        // the wrapped copies around the level are dimmed; a thin frame marks the level's own edge
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                bool inside = x >= m && x < m + levelW && y >= m && y < m + levelH;
                if (!inside) image.Blend(x, y, 40, 40, 60, 130);
                else if (x == m || x == m + levelW - 1 || y == m || y == m + levelH - 1) image.Blend(x, y, 255, 255, 255, 120);
            }
        return image;
    }

    /// <summary>
    /// Enlarges without smoothing; a factor of 1 or less returns the source object itself, not a
    /// copy.
    /// </summary>
    public static RgbaImage Scale(RgbaImage source, int factor)
    {
        if (factor <= 1) return source;
        var image = new RgbaImage(source.Width * factor, source.Height * factor);
        // Integer division picks the source pixel: with factor 3, columns 6 to 8 all read source
        // column 2.
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                Array.Copy(source.Pixels, ((y / factor) * source.Width + x / factor) * 4, image.Pixels, (y * image.Width + x) * 4, 4);
        return image;
    }

    /// <summary>
    /// Null when the name has no template field or its template no frame; DrawLayer then skips the
    /// cell and MarkMissing marks it.
    /// </summary>
    static SpriteSheets.Frame? ObjectFrame(string name, SpriteSheets sprites)
    {
        if (Assets.IsPlayerStart(name)) return sprites.FrameOfTemplate(PlayerSkins[name[1] - '1']);
        return Assets.TemplateFieldOf(name) is { } field ? sprites.FrameOfTemplate(QuorvelPlatform.Content.ContentNames.Snake(field)) : null;
    }

    /// <summary>
    /// `frameOf` is both lookup and filter: a null frame leaves the cell out of this pass. A
    /// missing layer draws nothing.
    /// </summary>
    static void DrawLayer(RgbaImage image, Level level, TileLayer? layer, SpriteSheets sprites, int m,
        Func<string, TileLayer.Tile, SpriteSheets.Frame?> frameOf)
    {
        if (layer?.tiles == null) return;
        int columns = level.Columns(), levelW = columns * Cell, levelH = level.Rows() * Cell;
        for (int i = 0; i < layer.tiles.Length; i++)
        {
            var cell = layer.tiles[i];
            // MarkMissing skips the same two names, so these cells are neither drawn nor marked.
            if (cell.IsEmpty || cell.tile is "a" or "avatar") continue;
            var frame = frameOf(cell.tile!, cell);
            if (frame == null) continue;
            // Cells run row by row from the bottom left: in a level 20 wide, index 23 is column 3,
            // row 1. The copies reach one level size out, so a wider margin would show bare
            // backdrop beyond them.
            float wx = (i % columns) * Cell + cell.offsetX, wy = (i / columns) * Cell + cell.offsetY;
            // drawn once per wrapped copy; the picture's edge clips them
            for (int cy = -1; cy <= 1; cy++)
                for (int cx = -1; cx <= 1; cx++)
                    DrawFrame(image, frame, m + wx + cx * levelW, m + levelH - (wy + cy * levelH), cell.flip, cell.rotation);
        }
    }

    /// <summary>Draws a frame with its pivot at picture point (px, py), y down, turned counter-clockwise
    /// about the pivot by <paramref name="rotation"/> degrees (whole quarter turns, as cells are turned).</summary>
    static void DrawFrame(RgbaImage image, SpriteSheets.Frame f, float px, float py, bool flip, int rotation = 0)
    {
        int pivotX = (int)MathF.Round(f.PivotX * f.W), pivotY = (int)MathF.Round(f.PivotY * f.H);
        // A flipped frame is mirrored about its pivot, so the pivot's distance is then taken from
        // the right edge.
        int left = (int)MathF.Floor(px) - (flip ? f.W - pivotX : pivotX);
        int top = (int)MathF.Floor(py) - (f.H - pivotY);
        int ox = (int)MathF.Floor(px), oy = (int)MathF.Floor(py);
        // Brings any angle to 0 to 3 turns: -90 gives 3 and 450 gives 1. The minus ones in the
        // switch allow for a pixel's own width: (0, -1), up and right of the pivot, becomes (-1,
        // -1), up and left, after one turn.
        int turns = ((rotation / 90) % 4 + 4) % 4;
        for (int fy = 0; fy < f.H; fy++)
            for (int fx = 0; fx < f.W; fx++)
            {
                int o = ((f.Y + fy) * f.Sheet.Width + f.X + fx) * 4;
                var p = f.Sheet.Pixels;
                // the pixel's place from the pivot, y down, turned; a pixel is turned about its own middle
                int dx = left + (flip ? f.W - 1 - fx : fx) - ox, dy = top + fy - oy;
                (int x, int y) = turns switch
                {
                    1 => (dy, -dx - 1),
                    2 => (-dx - 1, -dy - 1),
                    3 => (-dy - 1, dx),
                    _ => (dx, dy),
                };
                image.Blend(ox + x, oy + y, p[o], p[o + 1], p[o + 2], p[o + 3]);
            }
    }

    /// <summary>
    /// Frames the cell in magenta with a diagonal through it, only inside the level and not on the
    /// wrapped copies.
    /// </summary>
    static void MarkMissing(RgbaImage image, Level level, TileLayer? layer, int m, Func<string, bool> missing)
    {
        if (layer?.tiles == null) return;
        int columns = level.Columns(), levelH = level.Rows() * Cell;
        for (int i = 0; i < layer.tiles.Length; i++)
        {
            var cell = layer.tiles[i];
            if (cell.IsEmpty || cell.tile is "a" or "avatar" || !missing(cell.tile!)) continue;
            // Adds 1 to the row because y0 is the cell's top edge: the bottom row starts one cell
            // above the level's lower edge.
            int x0 = m + (i % columns) * Cell, y0 = m + levelH - (i / columns + 1) * Cell;
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                    if (x < 2 || y < 2 || x >= Cell - 2 || y >= Cell - 2 || x == y) image.Blend(x0 + x, y0 + y, 255, 0, 255, 255);
        }
    }
}
