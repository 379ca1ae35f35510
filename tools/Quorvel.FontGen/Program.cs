using QuorvelPlatform.Content;

namespace Quorvel.FontGen;

/// <summary>
/// Writes the game's font sheets: [content folder] [--preview folder] [--cjk-font file.ttf]. Reads the
/// string tables of content/Strings to know which CJK glyphs to draw, writes content/Fonts/*.png and
/// *.json, and copies the CJK font's licence beside them.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = "content";
        string? preview = null, ttf = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--preview" && i + 1 < args.Length) preview = args[++i];
            else if (args[i] == "--cjk-font" && i + 1 < args.Length) ttf = args[++i];
            else content = args[i];
        }
        var result = Generator.Generate(content, ttf);
        var output = Path.Combine(content, "Fonts");
        Directory.CreateDirectory(output);
        foreach (var font in result.Fonts)
        {
            File.WriteAllBytes(Path.Combine(output, font.Name + ".png"), font.Png);
            File.WriteAllBytes(Path.Combine(output, font.Name + ".json"), font.Json);
            if (preview != null)
            {
                Directory.CreateDirectory(preview);
                File.WriteAllBytes(Path.Combine(preview, font.Name + "_4x.png"), Preview(font, 4));
            }
            Console.WriteLine($"{font.Name}: {font.Width}x{font.Height}");
        }
        if (File.Exists(Cjk.LicenceFile))
            File.Copy(Cjk.LicenceFile, Path.Combine(output, "cjk-LICENSE.txt"), true);
        if (File.Exists(Cjk.KoreanLicenceFile))
            File.Copy(Cjk.KoreanLicenceFile, Path.Combine(output, "cjk-korean-LICENSE.txt"), true);
        foreach (var cp in result.MissingCharacters) Console.WriteLine("In no font: " + Generator.Describe(cp));
        return 0;
    }

    /// <summary>The sheet enlarged over grey, to look at.</summary>
    static byte[] Preview(GeneratedFont font, int f)
    {
        int w = font.Width * f, h = font.Height * f;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                int s = ((y / f) * font.Width + x / f) * 4, o = (y * w + x) * 4;
                int a = font.Rgba[s + 3];
                for (var c = 0; c < 3; c++) rgba[o + c] = (byte)((font.Rgba[s + c] * a + 110 * (255 - a)) / 255);
                rgba[o + 3] = 255;
            }
        return PngWriter.Encode(w, h, rgba);
    }
}
