using System.Text;
using System.Text.Json;

namespace Quorvel.TemplateGen;

/// <summary>
/// Writes one tile template per tile sprite of the tile sheets (content/Sprites/tiles_*.json) into
/// content/Templates/Tiles/, so that the templates stay in step with the art:
///
///     dotnet run --project tools/Quorvel.TemplateGen -- content
///
/// A tile "tile_x" becomes a template of the same name run by the class Tile (a hydra pipe "tile_hp..."
/// by HydraPointTile), drawn with its sprite on
/// the sorting layer "Tile", decoration tiles ("tile_ns...") on "Tile Decoration". Stamps ("tile_st_...")
/// are sprites only and get no template. Templates of tiles whose sprite has gone are removed. The
/// output depends only on the sheets: same sheets, same bytes. The player templates come from the player
/// sheets the same way (<see cref="PlayerTemplates"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quorvel.TemplateGen <content folder>");
            return 2;
        }
        try
        {
            var (written, removed) = Generate(args[0]);
            Console.WriteLine($"{written} tile templates written, {removed} removed");
            var (players, playersRemoved) = PlayerTemplates.Generate(args[0]);
            Console.WriteLine($"{players} player templates written, {playersRemoved} removed");
            return 0;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public static (int written, int removed) Generate(string contentFolder)
    {
        var sprites = Path.Combine(contentFolder, "Sprites");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var sheet in Directory.GetFiles(sprites, "tiles_*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(sheet));
            if (!doc.RootElement.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException(sheet + " has no frame list");
            foreach (var frame in frames.EnumerateArray())
            {
                var name = frame.TryGetProperty("name", out var n) ? n.GetString() : null;
                if (IsTile(name)) names.Add(name!);
            }
        }

        var output = Path.Combine(contentFolder, "Templates", "Tiles");
        Directory.CreateDirectory(output);
        int written = 0, removed = 0;
        foreach (var name in names)
        {
            var file = Path.Combine(output, name + ".json");
            var text = Template(name);
            if (File.Exists(file) && File.ReadAllText(file) == text) continue;
            File.WriteAllText(file, text, new UTF8Encoding(false));
            written++;
        }
        foreach (var file in Directory.GetFiles(output, "tile_*.json"))
        {
            if (names.Contains(Path.GetFileNameWithoutExtension(file))) continue;
            File.Delete(file);
            removed++;
        }
        return (written, removed);
    }

    static bool IsTile(string? name) =>
        name != null && name.StartsWith("tile_", StringComparison.Ordinal) && !name.StartsWith("tile_st_", StringComparison.Ordinal);

    // Tiles with behaviour of their own; every other tile is a plain Tile.
    public static string ClassOf(string name) =>
        name.StartsWith("tile_hp", StringComparison.Ordinal) ? "HydraPointTile" : "Tile";

    public static string Template(string name)
    {
        string layer = name.StartsWith("tile_ns", StringComparison.Ordinal) ? "Tile Decoration" : "Tile";
        return "{\n" +
               $"  \"name\": \"{name}\",\n" +
               $"  \"behaviour\": \"{ClassOf(name)}\",\n" +
               $"  \"sprite\": {{ \"frame\": \"{name}\", \"layer\": \"{layer}\" }}\n" +
               "}\n";
    }
}
