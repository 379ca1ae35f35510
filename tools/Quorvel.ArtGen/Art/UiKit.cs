using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// Pixel-exact pieces for the interface: bevelled boxes painted cell by cell (shapes through a pen would
/// round their edges at these sizes), a 3x5 and a 4x5 letter set for labels, and a mask helper.
/// </summary>
public static class UiKit
{
    /// <summary>The panels' colours: a dark slate body with a warm gold trim, like the score plates.</summary>
    public static readonly Rgba Slate = Rgba.Hex("#3a3550");
    public static readonly Rgba SlateLight = Rgba.Hex("#5a5478");
    public static readonly Rgba SlateDeep = Rgba.Hex("#262238");
    public static readonly Rgba Parchment = Rgba.Hex("#efe2c2");

    /// <summary>
    /// A filled box with a 1-pixel outline, corners cut by <paramref name="cut"/> pixels, a lit top row and
    /// <paramref name="shade"/> shaded rows at the bottom. (x, y) is the outline's top-left, image space.
    /// </summary>
    public static void Box(Canvas c, int x, int y, int w, int h, Rgba fill, int cut = 1, int shade = 1, Rgba? outline = null, int light = 1)
    {
        bool In(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && Math.Min(i, w - 1 - i) + Math.Min(j, h - 1 - j) >= cut;
        bool Edge(int i, int j) => !In(i - 1, j) || !In(i + 1, j) || !In(i, j - 1) || !In(i, j + 1);
        bool Inner(int i, int j) => In(i, j) && !Edge(i, j);
        var ol = outline ?? Outline;
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
            {
                if (!In(i, j)) continue;
                Rgba col;
                if (Edge(i, j)) col = ol;
                else if (light > 0 && !Inner(i, j - light)) col = fill.Lighter(35);
                else if (shade > 0 && !Inner(i, j + shade)) col = fill.Darker(30);
                else col = fill;
                c.Set(x + i, y + j, col);
            }
    }

    /// <summary>A box with an inner inset line (a frame within the frame) one pixel inside the outline.</summary>
    public static void Panel(Canvas c, int x, int y, int w, int h, Rgba fill, Rgba trim, int cut = 3)
    {
        Box(c, x, y, w, h, trim, cut, 2);
        Box(c, x + 3, y + 3, w - 6, h - 7, fill, Math.Max(1, cut - 2), 1, trim.Darker(45));
    }

    private static readonly Dictionary<char, string> Small = new()
    {
        ['A'] = ".#.|#.#|###|#.#|#.#",
        ['B'] = "##.|#.#|##.|#.#|##.",
        ['C'] = ".##|#..|#..|#..|.##",
        ['E'] = "###|#..|##.|#..|###",
        ['S'] = ".##|#..|.#.|..#|##.",
        ['Y'] = "#.#|#.#|.#.|.#.|.#.",
        ['P'] = "##.|#.#|##.|#..|#..",
        ['1'] = ".#.|##.|.#.|.#.|###",
        ['2'] = "##.|..#|.#.|#..|###",
        ['3'] = "##.|..#|.#.|..#|##.",
        ['4'] = "#.#|#.#|###|..#|..#",
        ['X'] = "#.#|#.#|.#.|#.#|#.#",
    };

    private static readonly Dictionary<char, string> Wide = new()
    {
        ['A'] = ".##.|#..#|####|#..#|#..#",
        ['B'] = "###.|#..#|###.|#..#|###.",
        ['Y'] = "#..#|#..#|.##.|.#..|.#..",
        ['Q'] = ".##.|#..#|#..#|#.#.|.#.#",
        ['й'] = ".##.|....|#..#|#.##|##.#|#..#",
    };

    /// <summary>Letters of the 3x5 set (or the 4x5 set when <paramref name="wide"/>), one column apart; answers the width.</summary>
    public static int Label(Canvas c, string text, int x, int y, Rgba colour, bool wide = false)
    {
        var set = wide ? Wide : Small;
        var at = x;
        foreach (var ch in text)
        {
            var rows = set[ch].Split('|');
            for (var j = 0; j < rows.Length; j++)
                for (var i = 0; i < rows[j].Length; i++)
                    if (rows[j][i] == '#') c.Set(at + i, y + j - (rows.Length - 5), colour);
            at += rows[0].Length + 1;
        }
        return at - x - 1;
    }

    public static int LabelWidth(string text, bool wide = false) =>
        text.Sum(ch => (wide ? Wide : Small)[ch].Split('|')[0].Length + 1) - 1;

    /// <summary>Keeps only the pixels of <paramref name="src"/> where <paramref name="keep"/> holds, then draws them.</summary>
    public static void DrawMasked(Canvas dst, Canvas src, Func<int, int, bool> keep)
    {
        for (var y = 0; y < src.Height; y++)
            for (var x = 0; x < src.Width; x++)
            {
                var p = src.Get(x, y);
                if (!p.IsClear && keep(x, y)) dst.Blend(x, y, p);
            }
    }

    /// <summary>A y-up pen on a canvas with its origin at a pixel position of the image (x right, y down from the top).</summary>
    public static Pen PenAt(Canvas c, float x, float y, float scale = 1) => new(c, new Affine(scale, 0, 0, -scale, x, y));

    public static Canvas Blank(int w, int h) => new(w, h);

    public static Rgba Grey(Rgba c) => c.Mix(Stone, 70);
}
