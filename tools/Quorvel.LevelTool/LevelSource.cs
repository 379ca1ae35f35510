/*
 * Compiles a line-based level text into a Level in two stages. Compile splits each line into words
 * and lets the first word choose a Parse method; these check the line and store what it says in
 * one Parsed object. Build then feeds a LevelBuilder with properties, grids, objects and paths,
 * turning family symbols into cell names by their neighbours. A size line must precede grids,
 * objects and paths, but legend lines may follow the grids that use them, since symbols are looked
 * up only in Build. Faults found on the way throw LevelSourceException and no level is returned.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using QuorvelEditor;
using Path = QuorvelEditor.Path;

namespace Quorvel.LevelTool;

using Level = QuorvelEditor.Level;

/// <summary>A fault in a level source, with the line (from 1) it was found on.</summary>
public sealed class LevelSourceException(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>
/// Compiles the readable source form of a level (tools/Quorvel.LevelTool/LEVELS.md) into the level
/// model. The result depends only on the text: the same source always gives the same level file.
/// </summary>
public static class LevelSource
{
    /// <summary>
    /// The one layer a source must give as a grid; Build refuses a source without it.
    /// </summary>
    public const string TilesLayer = "tiles";
    /// <summary>
    /// Filled from two sides, its own grid and the 'NAME at X,Y' lines; Build makes sure that they
    /// do not claim the same cell.
    /// </summary>
    public const string ObjectsLayer = "objects";
    public const string PathsLayer = "paths";

    /// <summary>Compiles a source; a fault throws <see cref="LevelSourceException"/>.</summary>
    public static Level Compile(string text) => Compile(text, out _);

    /// <summary>Compiles a source and gives the seconds the archer bot may take to clear it (its
    /// <c>budget</c> line; none when the source has none). The budget is not part of the level file.</summary>
    public static Level Compile(string text, out int? budgetSeconds)
    {
        var source = new Parsed();
        // All line ends become '\n' first, so line numbers and grid rows come out the same
        // whichever kind the source was saved with.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        int i = 0;
        while (i < lines.Length)
        {
            int lineNumber = i + 1;
            var tokens = Tokenize(lines[i], lineNumber);
            // Advanced before the switch so that `i` already points at the line after this one,
            // which is where ParseGrid starts to read its rows.
            i++;
            if (tokens.Count == 0) continue;
            switch (tokens[0])
            {
                case "size": ParseSize(source, tokens, lineNumber); break;
                case "property": ParseProperty(source, tokens, lineNumber); break;
                case "legend": ParseLegend(source, tokens, lineNumber); break;
                // A grid takes the lines below it too and returns the index after its last row, so
                // its rows never reach Tokenize or this switch.
                case "grid": i = ParseGrid(source, tokens, lineNumber, lines, i); break;
                case "path": ParsePath(source, tokens, lineNumber); break;
                case "budget": ParseBudget(source, tokens, lineNumber); break;
                default:
                    // Object lines are known by their second word, so the keywords above win over
                    // an object of the same name.
                    if (tokens.Count >= 2 && tokens[1] == "at") ParseObject(source, tokens, lineNumber);
                    else throw new LevelSourceException(lineNumber, $"unknown line starting with '{tokens[0]}' (expected size, property, legend, grid, path, budget or NAME at X,Y)");
                    break;
            }
        }
        // Lines count from 1, so a stored line of 0 means that the source never gave the item.
        budgetSeconds = source.budgetLine == 0 ? null : source.budget;
        return Build(source);
    }

    // ---- what the lines say, before cells are resolved ----

    enum Family { None, Block, Ledge, Slab, WoodSlab }

    /// <summary>
    /// Look is empty for the plain families and for direct names; Family.None means that Name is
    /// itself the cell name to write.
    /// </summary>
    sealed record LegendEntry(string Symbol, string Name, Family Family, bool Flip, int Rotation, Vector2 Offset, int Line, string Look = "",
        Dictionary<string, PropertyValue>? Properties = null);

    // The other themes' families: the kind they act as and the letter of their look in the cell names.
    static readonly Dictionary<string, (Family Family, string Look)> ThemeFamilies = new(StringComparer.Ordinal)
    {
        ["@cloud"] = (Family.Block, "o"),
        ["@goldledge"] = (Family.Ledge, "o"),
        ["@cloudslab"] = (Family.Slab, "o"),
        ["@goldslab"] = (Family.WoodSlab, "o"),
        ["@hellrock"] = (Family.Block, "h"),
        ["@hellledge"] = (Family.Ledge, "h"),
        ["@grateslab"] = (Family.Slab, "h"),
        ["@boneslab"] = (Family.WoodSlab, "h"),
        ["@coral"] = (Family.Block, "a"),
        ["@sandledge"] = (Family.Ledge, "a"),
        ["@coralslab"] = (Family.Slab, "a"),
        ["@driftslab"] = (Family.WoodSlab, "a"),
        ["@brick"] = (Family.Block, "c"),
        ["@stoneledge"] = (Family.Ledge, "c"),
        ["@stoneslab"] = (Family.Slab, "c"),
        ["@plankslab"] = (Family.WoodSlab, "c"),
        ["@skybrick"] = (Family.Block, "e"),
        ["@goldband"] = (Family.Ledge, "e"),
        ["@whiteslab"] = (Family.Slab, "e"),
        ["@brassslab"] = (Family.WoodSlab, "e"),
        ["@darkbrick"] = (Family.Block, "d"),
        ["@ironledge"] = (Family.Ledge, "d"),
        ["@ironslab"] = (Family.Slab, "d"),
        ["@ivoryslab"] = (Family.WoodSlab, "d"),
    };

    /// <summary>
    /// Line is that of the 'grid' header and Rows has the top row first, so Rows[r] stands on
    /// source line Line + 1 + r.
    /// </summary>
    sealed record GridRows(string Layer, int Line, string[] Rows);

    /// <summary>
    /// X and Y are already checked against the size, and Offset already holds the default anchor
    /// when the line gave none.
    /// </summary>
    sealed record ObjectLine(string Name, int X, int Y, bool Flip, Vector2 Offset, int Rotation, Dictionary<string, PropertyValue>? Properties, int Line);

    sealed class Parsed
    {
        /// <summary>
        /// sizeLine and budgetLine double as "already given" marks: 0 until the line is read, then
        /// the line to name when a second one turns up.
        /// </summary>
        public int width, height, sizeLine, budget, budgetLine;
        public readonly Dictionary<string, PropertyValue> properties = new(StringComparer.Ordinal);
        public readonly Dictionary<string, LegendEntry> legend = new(StringComparer.Ordinal);
        public readonly List<GridRows> grids = [];
        public readonly List<ObjectLine> objects = [];
        public readonly List<Path> paths = [];
    }

    /// <summary>
    /// Grids need the height to know how many lines are theirs, and objects need both sides for
    /// their range check, so this runs before anything is read from such a line.
    /// </summary>
    static void RequireSize(Parsed source, int line, string what)
    {
        if (source.sizeLine == 0) throw new LevelSourceException(line, $"{what} before the level's size: write 'size W H' first");
    }

    static void ParseSize(Parsed source, List<string> tokens, int line)
    {
        if (source.sizeLine != 0) throw new LevelSourceException(line, $"a second size (the first is on line {source.sizeLine})");
        if (tokens.Count != 3) throw new LevelSourceException(line, "expected 'size W H'");
        int w = ParseInt(tokens[1], line, "width"), h = ParseInt(tokens[2], line, "height");
        // Also keeps later index sums small: 1000 by 1000 is a million cells, far within an int.
        if (w < 1 || h < 1 || w > 1000 || h > 1000) throw new LevelSourceException(line, $"size {w} x {h} is out of range (1 to 1000 cells each way)");
        (source.width, source.height, source.sizeLine) = (w, h, line);
    }

    static void ParseBudget(Parsed source, List<string> tokens, int line)
    {
        if (source.budgetLine != 0) throw new LevelSourceException(line, $"a second budget (the first is on line {source.budgetLine})");
        if (tokens.Count != 2) throw new LevelSourceException(line, "expected 'budget SECONDS'");
        int seconds = ParseInt(tokens[1], line, "budget");
        if (seconds is < 1 or > 1800) throw new LevelSourceException(line, $"a budget of {seconds} s is out of range (1 to 1800)");
        (source.budget, source.budgetLine) = (seconds, line);
    }

    /// <summary>
    /// Level properties may stand anywhere in the source, even before the size; a repeated key is a
    /// fault instead of a silent replacement.
    /// </summary>
    static void ParseProperty(Parsed source, List<string> tokens, int line)
    {
        if (tokens.Count != 3) throw new LevelSourceException(line, "expected 'property KEY VALUE'");
        string key = tokens[1];
        if (!source.properties.TryAdd(key, ParseValue(tokens[2], line)))
            throw new LevelSourceException(line, $"property '{key}' is given twice");
    }

    static void ParseLegend(Parsed source, List<string> tokens, int line)
    {
        if (tokens.Count < 3) throw new LevelSourceException(line, "expected 'legend SYMBOL NAME [flip] [rotation DEGREES] [offset X,Y] [KEY=VALUE ...]'");
        string symbol = tokens[1];
        if (symbol.Length is < 1 or > 2) throw new LevelSourceException(line, $"symbol '{symbol}' must be one or two characters");
        // One dot and two dots both mean an empty cell, depending on the symbol length, but a
        // mixed symbol such as ".a" is allowed.
        if (symbol.Trim('.').Length == 0) throw new LevelSourceException(line, "dots are the empty cell and cannot be a symbol");
        if (symbol.Contains('"')) throw new LevelSourceException(line, "a symbol cannot hold a quote");
        // Equal lengths let FillGrid cut a row at fixed steps, without separators between the
        // cells.
        foreach (var other in source.legend.Values)
        {
            if (other.Symbol == symbol) throw new LevelSourceException(line, $"symbol '{symbol}' is already given on line {other.Line}");
            if (other.Symbol.Length != symbol.Length)
                throw new LevelSourceException(line, $"symbol '{symbol}' is {symbol.Length} characters but '{other.Symbol}' (line {other.Line}) is {other.Symbol.Length}: all symbols of a level have one length");
        }
        string name = tokens[2];
        // Theme families are tried first and bring their look letter; the plain ones get an empty
        // look. Any other name starting with '@' is a fault, so a mistyped family cannot pass as a
        // cell name.
        var (family, look) = ThemeFamilies.TryGetValue(name, out var themed) ? themed : (name switch
        {
            "@block" => Family.Block,
            "@ledge" => Family.Ledge,
            "@slab" => Family.Slab,
            "@woodslab" => Family.WoodSlab,
            _ when name.StartsWith('@') => throw new LevelSourceException(line, $"unknown family '{name}' (families: @block, @ledge, @slab, @woodslab, {string.Join(", ", ThemeFamilies.Keys)})"),
            _ => Family.None,
        }, "");
        CheckName(name, line);
        // Properties given here go to every cell of the symbol (a water source's mines_per_minute=2.0).
        var (flip, rotation, offset, properties) = ParseOptions(tokens, 3, line, allowProperties: true);
        // Without an offset a symbol's cells get zero, also in the objects grid; the default
        // anchor of ParseObject applies only to 'NAME at X,Y' lines.
        source.legend[symbol] = new LegendEntry(symbol, name, family, flip, rotation, offset ?? Vector2.Zero, line, look, properties);
    }

    static int ParseGrid(Parsed source, List<string> tokens, int line, string[] lines, int next)
    {
        RequireSize(source, line, "a grid");
        if (tokens.Count != 2) throw new LevelSourceException(line, "expected 'grid LAYER' followed by one text line per row, the top row first");
        string layer = tokens[1];
        CheckName(layer, line);
        foreach (var g in source.grids)
            if (g.Layer == layer) throw new LevelSourceException(line, $"grid '{layer}' is already given on line {g.Line}");
        var rows = new string[source.height];
        for (int r = 0; r < source.height; r++)
        {
            // Rows are taken raw: "//" starts no comment here and leading spaces count as cells.
            // Only trailing blanks go, and a row past the end of the text reads as empty.
            rows[r] = next + r < lines.Length ? lines[next + r].TrimEnd() : "";
            // A blank line inside the grid counts as its end, so `r` is the number of rows found
            // before it.
            if (rows[r].Length == 0)
                throw new LevelSourceException(line, $"grid '{layer}' needs {source.height} rows, one text line each, the top row first; it has {r}");
        }
        source.grids.Add(new GridRows(layer, line, rows));
        return next + source.height;
    }

    static void ParseObject(Parsed source, List<string> tokens, int line)
    {
        RequireSize(source, line, "an object");
        string name = tokens[0];
        if (!Assets.IsObjectName(name)) throw new LevelSourceException(line, $"unknown object '{name}'");
        if (tokens.Count < 3) throw new LevelSourceException(line, $"expected '{name} at X,Y'");
        var cell = ParsePair(tokens[2], line, "cell");
        // The pair is parsed as floats, so 3.0 passes as a cell while 3.5 is refused here and not
        // cut down to 3.
        if (cell.X != MathF.Floor(cell.X) || cell.Y != MathF.Floor(cell.Y)) throw new LevelSourceException(line, $"cell '{tokens[2]}' must be whole numbers");
        int x = (int)cell.X, y = (int)cell.Y;
        if (x < 0 || y < 0 || x >= source.width || y >= source.height)
            throw new LevelSourceException(line, $"cell {x},{y} is outside the level (0,0 to {source.width - 1},{source.height - 1})");
        var (flip, rotation, offset, properties) = ParseOptions(tokens, 3, line, allowProperties: true);
        // an object's position is its feet's middle, a coin's the middle of its box: put either in the cell's middle
        var anchor = offset ?? new Vector2(12f, Assets.IsCollectible(name) ? 12f : 0f);
        source.objects.Add(new ObjectLine(name, x, y, flip, anchor, rotation, properties, line));
    }

    static void ParsePath(Parsed source, List<string> tokens, int line)
    {
        RequireSize(source, line, "a path");
        bool closed = false;
        float speed = Path.DefaultEdgeSpeed;
        int k = 1;
        // Options come before the points: the first word that is neither 'closed' nor 'speed' with
        // a value ends this loop and is read as a point, as is everything after it.
        for (; k < tokens.Count; k++)
        {
            if (tokens[k] == "closed") closed = true;
            else if (tokens[k] == "speed" && k + 1 < tokens.Count)
            {
                speed = ParseFloat(tokens[++k], line, "speed");
                if (!(speed > 0f)) throw new LevelSourceException(line, "a path's speed must be above 0");
            }
            else break;
        }
        var path = new Path { closed = closed };
        for (; k < tokens.Count; k++)
        {
            string token = tokens[k];
            float wait = 0f;
            // The part after the colon is the wait in seconds: "40,16:1.5" gives the point 40,16
            // with a wait of 1.5, and no colon means no wait.
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                wait = ParseFloat(token[(colon + 1)..], line, "wait");
                if (wait < 0f) throw new LevelSourceException(line, "a wait cannot be negative");
                token = token[..colon];
            }
            var p = ParsePair(token, line, "path point");
            path.nodes.Add(new Path.Node(p.X, p.Y) { delaySeconds = wait });
        }
        if (path.nodes.Count < 2) throw new LevelSourceException(line, "a path needs at least two points: 'path [closed] [speed S] X,Y[:WAIT] X,Y ...'");
        // Called after all nodes are in, so that it sees the whole path with its closed flag.
        path.Recalculate(speed);
        source.paths.Add(path);
    }

    /// <summary>
    /// Reads the words from index `from` on, in any order. The offset and the properties stay null
    /// when absent, so the caller can choose its own default. A repeated rotation or offset takes
    /// the last value, a repeated property is a fault.
    /// </summary>
    static (bool flip, int rotation, Vector2? offset, Dictionary<string, PropertyValue>? properties) ParseOptions(
        List<string> tokens, int from, int line, bool allowProperties)
    {
        bool flip = false;
        int rotation = 0;
        Vector2? offset = null;
        Dictionary<string, PropertyValue>? properties = null;
        for (int k = from; k < tokens.Count; k++)
        {
            string t = tokens[k];
            // 'rotation' or 'offset' as the last word lacks its value, fails its own test and ends
            // in the error below.
            if (t == "flip") flip = true;
            else if (t == "rotation" && k + 1 < tokens.Count) rotation = ParseInt(tokens[++k], line, "rotation");
            else if (t == "offset" && k + 1 < tokens.Count) offset = ParsePair(tokens[++k], line, "offset");
            else if (allowProperties && t.IndexOf('=') > 0 && !t.StartsWith('"'))
            {
                // Splits at the first '=', so a quoted value may hold more of them: text="a=b"
                // gives the key text and the value a=b.
                int eq = t.IndexOf('=');
                properties ??= new Dictionary<string, PropertyValue>(StringComparer.Ordinal);
                if (!properties.TryAdd(t[..eq], ParseValue(t[(eq + 1)..], line)))
                    throw new LevelSourceException(line, $"property '{t[..eq]}' is given twice");
            }
            else throw new LevelSourceException(line, $"unexpected '{t}' (expected flip, rotation DEGREES, offset X,Y{(allowProperties ? " or KEY=VALUE" : "")})");
        }
        return (flip, rotation, offset, properties);
    }

    // ---- building the level ----

    static Level Build(Parsed source)
    {
        if (source.sizeLine == 0) throw new LevelSourceException(1, "the source gives no size ('size W H')");
        if (!source.grids.Exists(g => g.Layer == TilesLayer)) throw new LevelSourceException(source.sizeLine, "the source has no 'grid tiles'");

        var builder = new LevelBuilder(source.width, source.height);
        foreach (var (key, value) in source.properties) builder.Property(key, value);
        foreach (var grid in source.grids) FillGrid(builder, source, grid);

        // Fetched after the grids are filled, so the check below sees the cells that the objects
        // grid has taken.
        var objectCells = builder.TileLayer(ObjectsLayer).tiles!;
        var taken = new Dictionary<(int, int), ObjectLine>();
        foreach (var o in source.objects)
        {
            // Checked before the layer itself because this message can name the other object and
            // its line.
            if (taken.TryGetValue((o.X, o.Y), out var other))
                throw new LevelSourceException(o.Line, $"cell {o.X},{o.Y} already holds '{other.Name}' (line {other.Line}): one object per cell");
            // Cells are stored row by row with the bottom row first, hence x + y * width.
            if (!objectCells[o.X + o.Y * source.width].IsEmpty)
                throw new LevelSourceException(o.Line, $"cell {o.X},{o.Y} is already filled by the objects grid");
            taken[(o.X, o.Y)] = o;
            builder.Cell(ObjectsLayer, o.X, o.Y, o.Name, o.Offset.X, o.Offset.Y, o.Flip, o.Rotation, o.Properties);
        }
        foreach (var path in source.paths) builder.Path(PathsLayer, path);
        return builder.Build();
    }

    /// <summary>
    /// Works in two passes. The first turns all the text into legend entries, the second writes the
    /// cells, because Resolve needs the neighbours on all four sides, including rows not yet read
    /// and cells across the wrap.
    /// </summary>
    static void FillGrid(LevelBuilder builder, Parsed source, GridRows grid)
    {
        int w = source.width, h = source.height;
        // Without a legend the length is taken as 1, so rows of dots still pass and any other
        // character is reported as unknown.
        int symbolLength = source.legend.Count == 0 ? 1 : source.legend.Values.First().Symbol.Length;
        var entries = new LegendEntry?[w, h];
        for (int r = 0; r < h; r++)
        {
            string row = grid.Rows[r];
            // Text rows run from the top and level rows from the bottom: in a level 3 high the
            // first text row is y = 2.
            int line = grid.Line + 1 + r, y = h - 1 - r;
            // The length must match exactly. Trailing blanks are already gone, so empty cells at
            // the end of a row have to be written as dots.
            if (row.Length != w * symbolLength)
                throw new LevelSourceException(line, $"row {y} of grid '{grid.Layer}' is {row.Length} characters; the level is {w} cells of {symbolLength} ({w * symbolLength} characters)");
            for (int x = 0; x < w; x++)
            {
                string symbol = row.Substring(x * symbolLength, symbolLength);
                if (symbol.Trim('.').Length == 0) continue;
                if (!source.legend.TryGetValue(symbol, out var entry))
                    throw new LevelSourceException(line, $"unknown symbol '{symbol}' at cell {x},{y} of grid '{grid.Layer}' (column {x * symbolLength + 1})");
                // This layer takes object names only, and a family never stands for one.
                if (grid.Layer == ObjectsLayer && (entry.Family != Family.None || !Assets.IsObjectName(entry.Name)))
                    throw new LevelSourceException(line, $"'{entry.Name}' (symbol '{symbol}') is not an object name, at cell {x},{y} of grid 'objects'");
                entries[x, y] = entry;
            }
        }

        // Asks for the layer even when all its cells are empty, in which case the loop below makes
        // no call for it.
        builder.Layer(grid.Layer);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var e = entries[x, y];
                if (e == null) continue;
                // Each cell gets its own copy of the properties, so changing one cell later cannot
                // change the others with the same symbol.
                builder.Cell(grid.Layer, x, y, Resolve(entries, x, y, e), e.Offset.X, e.Offset.Y, e.Flip, e.Rotation,
                    e.Properties == null ? null : new Dictionary<string, PropertyValue>(e.Properties, StringComparer.Ordinal));
            }
    }

    // ledge art by open-side mask: the n-th number is the cell of mask n
    static readonly int[] LedgeByMask = [1, 2, 3, 4, 7, 8, 9, 10, 13, 14, 15, 16, 20, 21, 22, 25];

    /// <summary>The cell name of a family symbol, chosen by its neighbours across the wrap.</summary>
    static string Resolve(LegendEntry?[,] entries, int x, int y, LegendEntry e)
    {
        int w = entries.GetLength(0), h = entries.GetLength(1);
        // Coordinates wrap: with w = 10, the left neighbour of x = 0 is (0 - 1 + 10) % 10 = 9.
        // Adding w first keeps the index from going negative. In a level one cell wide a cell is
        // its own neighbour.
        LegendEntry? At(int dx, int dy) => entries[(x + dx + w) % w, (y + dy + h) % h];
        switch (e.Family)
        {
            case Family.Block:
            case Family.Ledge:
                {
                    // open side = the neighbour holds nothing solid on top and sides; mask top 1, right 2, bottom 4, left 8
                    int mask = (ClosesSide(At(0, 1)) ? 0 : 1) | (ClosesSide(At(1, 0)) ? 0 : 2)
                             | (ClosesSide(At(0, -1)) ? 0 : 4) | (ClosesSide(At(-1, 0)) ? 0 : 8);
                    // Solid neighbours only to the right and below leave top 1 and left 8 open,
                    // mask 9: a plain block gives bl10, a plain ledge wl14 through the table. With
                    // look "h" both use mask + 1, blh10 and wlh10.
                    if (e.Look.Length > 0) return (e.Family == Family.Block ? "bl" : "wl") + e.Look + (1 + mask);
                    return e.Family == Family.Block ? "bl" + (1 + mask) : "wl" + LedgeByMask[mask];
                }
            case Family.Slab:
            case Family.WoodSlab:
                {
                    // Slabs join only with the same family and look, so two themes side by side
                    // each get their own end pieces.
                    bool Same(LegendEntry? n) => n?.Family == e.Family && n.Look == e.Look;
                    bool left = Same(At(-1, 0)), right = Same(At(1, 0));
                    int piece = (left, right) switch { (false, false) => 1, (false, true) => 2, (true, true) => 3, _ => 4 };
                    return "fl" + e.Look + (e.Family == Family.Slab ? piece : piece + 4);
                }
            default:
                return e.Name;
        }
    }

    /// <summary>
    /// Tells whether a neighbour covers the side facing it. The neighbour's look plays no part, so
    /// blocks and ledges of different themes join without an edge between them.
    /// </summary>
    static bool ClosesSide(LegendEntry? neighbour)
    {
        if (neighbour == null) return false;
        if (neighbour.Family is Family.Block or Family.Ledge) return true;
        // Slabs of either family leave the side open.
        if (neighbour.Family != Family.None) return false;
        string n = neighbour.Name;
        // A cell named directly closes the side unless it is one of these. "fl" is the prefix that
        // Resolve gives to slabs, so a slab written by its cell name acts like one written by its
        // family.
        return n is not ("a" or "avatar") && !n.StartsWith("fl", StringComparison.Ordinal)
            && !n.StartsWith("cl", StringComparison.Ordinal) && !n.StartsWith("ns", StringComparison.Ordinal)
            && !n.StartsWith("st_", StringComparison.Ordinal);
    }

    // ---- words and values ----

    static void CheckName(string name, int line)
    {
        // Tokenize keeps the quotes in a quoted word, so quoted text used as a name is caught
        // here.
        foreach (char c in name)
            if (char.IsWhiteSpace(c) || c == '"' || char.IsControl(c)) throw new LevelSourceException(line, $"'{name}' is not a name");
    }

    /// <summary>Splits a line into words; "quoted text" stays one word (with its quotes), // starts a comment.</summary>
    static List<string> Tokenize(string line, int lineNumber)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            // Tested only where a word would start, so "//" inside a word stays part of it.
            if (line[i] == '/' && i + 1 < line.Length && line[i + 1] == '/') break;
            var word = new StringBuilder();
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                // Quotes may open in the middle of a word: title="big cave" stays one word, blanks
                // and all.
                if (line[i] != '"') { word.Append(line[i++]); continue; }
                int start = i++;
                while (i < line.Length && line[i] != '"')
                {
                    // A backslash also skips the character after it, so \" does not end the text.
                    // Escapes are only stepped over here; ParseValue decodes them.
                    if (line[i] == '\\') i++;
                    i++;
                }
                // A backslash at the very end of the line moves `i` one past the length, hence >=
                // and not ==.
                if (i >= line.Length) throw new LevelSourceException(lineNumber, "a quoted text is not closed");
                i++;
                // Copies the raw text with both its quotes, by which ParseValue tells a string
                // from the other kinds.
                word.Append(line, start, i - start);
            }
            tokens.Add(word.ToString());
        }
        return tokens;
    }

    /// <summary>"text" is a string (s), true or false a bool (b), 3 an integer (i), 2.5 a float (f).</summary>
    static PropertyValue ParseValue(string token, int line)
    {
        // The length test keeps a single quote mark from serving as both the opening and the
        // closing one.
        if (token.Length >= 2 && token[0] == '"' && token[^1] == '"')
        {
            var text = new StringBuilder();
            // Runs strictly between the outer quotes. A bare quote met here comes from two quoted
            // texts written together, such as "a""b", which Tokenize leaves as one word.
            for (int i = 1; i < token.Length - 1; i++)
            {
                char c = token[i];
                if (c == '\\' && i + 1 < token.Length - 1)
                {
                    c = token[++i];
                    if (c == 'n') c = '\n';
                    else if (c != '"' && c != '\\') throw new LevelSourceException(line, $"unknown escape '\\{c}' (use \\\", \\\\ or \\n)");
                }
                else if (c == '"') throw new LevelSourceException(line, $"stray quote in {token}");
                text.Append(c);
            }
            return PropertyValue.String(text.ToString());
        }
        if (token == "true") return PropertyValue.Bool(true);
        if (token == "false") return PropertyValue.Bool(false);
        // Tried before the float, so 3 is an integer and 3.0 a float. The invariant culture keeps
        // the result independent of the machine's settings.
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i32)) return PropertyValue.Int(i32);
        // The point is required: 1.5e3 gives 1500, but 1e5 is refused, and so is a whole number
        // too large for an int, such as 3000000000.
        if (token.Contains('.') && float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            return PropertyValue.Float(f);
        throw new LevelSourceException(line, $"'{token}' is not a value (\"text\", true, false, an integer or a number with a point)");
    }

    /// <summary>
    /// Takes digits with an optional leading sign and nothing else; `what` only names the item in
    /// the message.
    /// </summary>
    static int ParseInt(string token, int line, string what)
    {
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new LevelSourceException(line, $"{what} '{token}' is not a whole number");
        return value;
    }

    static float ParseFloat(string token, int line, string what)
    {
        // The parser itself accepts words such as NaN and Infinity, so the finite test is what
        // keeps them out of the level.
        if (!float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new LevelSourceException(line, $"{what} '{token}' is not a number");
        return value;
    }

    static Vector2 ParsePair(string token, int line, string what)
    {
        // Splits at the first comma; in "1,2,3" the second half is "2,3", which ParseFloat refuses
        // because its number style allows no commas.
        int comma = token.IndexOf(',');
        if (comma < 0) throw new LevelSourceException(line, $"{what} '{token}' must be X,Y");
        return new Vector2(ParseFloat(token[..comma], line, what), ParseFloat(token[(comma + 1)..], line, what));
    }
}
