using Quorvel.ArtGen.Core;

namespace Quorvel.ArtGen;

/// <summary>
/// Writes the game's programmer-art sprite sheets: [output folder] [--preview folder]. The output depends
/// only on this program's code. For looking closely: --zoom sheet x y w h factor file (a scaled crop) and
/// --lineup file [first-last] (a few frames of every skin).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = "content/Sprites";
        string? preview = null;
        string[]? zoom = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--preview" && i + 1 < args.Length) preview = args[++i];
            else if (args[i] == "--zoom" && i + 7 < args.Length) { zoom = args[(i + 1)..(i + 8)]; i += 7; }
            else output = args[i];
        }
        if (zoom != null) return Zoom(zoom);
        if (args.Length >= 2 && args[0] == "--lineup") return Lineup(args[1], args.Length > 2 ? args[2] : null);
        if (args.Length >= 3 && args[0] == "--hats") return HatLineup(args[1], args[2], args.Length > 3 ? args[3] : null);
        Directory.CreateDirectory(output);
        foreach (var sheet in Generator.Generate())
        {
            File.WriteAllBytes(Path.Combine(output, sheet.Name + ".png"), sheet.Png);
            File.WriteAllBytes(Path.Combine(output, sheet.Name + ".json"), sheet.Json);
            if (preview != null)
            {
                Directory.CreateDirectory(preview);
                File.WriteAllBytes(Path.Combine(preview, sheet.Name + "_4x.png"), Png.Encode(Preview(sheet.Image, 4)));
                File.WriteAllBytes(Path.Combine(preview, sheet.Name + "_1x.png"), Png.Encode(Preview(sheet.Image, 1)));
            }
            Console.WriteLine($"{sheet.Name}: {sheet.Image.Width}x{sheet.Image.Height}");
        }
        Art.Hats.WritePositioning(output);
        return 0;
    }

    /// <summary>--zoom sheet x y w h factor file: a scaled crop of one sheet, for a close look.</summary>
    private static int Zoom(string[] a)
    {
        var sheet = Generator.Generate().First(s => s.Name == a[0]);
        int x = int.Parse(a[1]), y = int.Parse(a[2]), w = int.Parse(a[3]), h = int.Parse(a[4]), f = int.Parse(a[5]);
        var crop = new Canvas(w, h);
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
                crop.Set(i, j, sheet.Image.Get(x + i, y + j));
        File.WriteAllBytes(a[6], Png.Encode(Preview(crop, f)));
        return 0;
    }

    /// <summary>--lineup file [first-last]: a few frames of every skin (or of a range of skins) side by side.</summary>
    private static int Lineup(string file, string? range)
    {
        var picks = new[] { (0, 0), (2, 2), (2, 6), (6, 0), (7, 3), (7, 5), (8, 1), (9, 3) };
        var skins = Art.Players.Skins;
        var c = new Canvas(picks.Length * 50, skins.Length * 50);
        for (var s = 0; s < skins.Length; s++)
            for (var k = 0; k < picks.Length; k++)
            {
                var (a, f) = picks[k];
                c.Draw(Art.Archer.Draw(skins[s], Art.Players.Animations[a].Frames[f](0)), k * 50, s * 50);
            }
        var rows = range?.Split('-').Select(int.Parse).ToArray() ?? [0, skins.Length - 1];
        var part = new Canvas(c.Width, (rows[1] - rows[0] + 1) * 50);
        part.Draw(c, 0, -rows[0] * 50);
        File.WriteAllBytes(file, Png.Encode(Preview(part, 4)));
        return 0;
    }

    /// <summary>--hats file 0,5 [first-last]: the hats (all, or a range) on a few frames of the listed skins,
    /// placed as the game places them.</summary>
    private static int HatLineup(string file, string skins, string? kinds)
    {
        var list = skins.Split(',').Select(int.Parse).ToArray();
        var range = kinds?.Split('-').Select(int.Parse).ToArray() ?? [0, Art.Hats.Kinds.Length - 1];
        File.WriteAllBytes(file, Png.Encode(Preview(Art.Hats.Lineup(list, range[0], range[1]), kinds == null ? 2 : 4)));
        return 0;
    }

    /// <summary>The sheet scaled up over a grey checkerboard, for looking at it.</summary>
    private static Canvas Preview(Canvas image, int factor)
    {
        var big = image.Scaled(factor);
        var r = new Canvas(big.Width, big.Height);
        for (var y = 0; y < r.Height; y++)
            for (var x = 0; x < r.Width; x++)
                r.Pixels[y * r.Width + x] = (x / 8 + y / 8) % 2 == 0 ? new Rgba(120, 150, 170) : new Rgba(135, 165, 185);
        r.Draw(big, 0, 0);
        return r;
    }
}
