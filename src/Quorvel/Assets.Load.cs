using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;
using static QuorvelPlatform.Content.ContentNames;

namespace Quorvel;

// Filling the registry from content/. The registry data file Assets.json may name what fills a field;
// a field it does not name is filled by the naming rule of the art generator (tools/Quorvel.ArtGen):
// templates by field name, clips from Sounds/<field> and Music/<field>, shared animations by the field
// without "animation" in snake case, materials by the field without "material", sprite arrays as
// <field>_0, _1, ..., and every "tile_" sprite and template for the tiles.
public partial class Assets
{
    public const string RegistryFile = "Assets.json";

    static readonly ConditionalWeakTable<ContentStore, Assets> loaded = new();

    /// <summary>Fields the content did not fill, by name (for the content check and the log).</summary>
    public readonly List<string> missingFields = new();

    /// <summary>The registry of a content store, filled on first use and then shared: sounds and music
    /// are decoded once per run, not once per play scene.</summary>
    public static Assets For(ContentStore content)
    {
        lock (loaded) return loaded.GetValue(content, static c => Load(c));
    }

    /// <summary>A copy whose fields can be changed without touching the shared registry (its caches start empty).</summary>
    public Assets Copy()
    {
        var copy = (Assets)MemberwiseClone();
        copy.cachedTilePrefabs = null;
        copy.cachedTileSprites = null;
        return copy;
    }

    public static Assets Load(ContentStore content)
    {
        var assets = new Assets();
        var entries = ReadRegistryFile(content);
        foreach (var field in typeof(Assets).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name.StartsWith("cached", StringComparison.Ordinal) || field.Name == nameof(missingFields)) continue;
            entries.TryGetValue(field.Name, out var entry);
            object? value = Fill(content, field.FieldType, field.Name, entry, assets.missingFields);
            if (value != null) field.SetValue(assets, value);
            else assets.missingFields.Add(field.Name);
        }
        if (assets.missingFields.Count > 0)
            Log.Info("Asset registry: " + assets.missingFields.Count + " fields have no content yet");
        return assets;
    }

    static Dictionary<string, JsonElement> ReadRegistryFile(ContentStore content)
    {
        var result = new Dictionary<string, JsonElement>();
        if (!content.Exists(RegistryFile)) return result;
        using var doc = content.LoadJson("Assets");
        if (doc == null) return result; // damaged: logged by the store; the naming rule fills everything
        if (doc.RootElement.ValueKind != JsonValueKind.Object ||
            !doc.RootElement.TryGetProperty("fields", out var fields) || fields.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(RegistryFile + " has no \"fields\" object; the naming rule fills the registry");
            return result;
        }
        foreach (var p in fields.EnumerateObject()) result[p.Name] = p.Value.Clone();
        return result;
    }

    static object? Fill(ContentStore content, Type type, string field, JsonElement? entry, List<string> missing)
    {
        string? named = entry is { ValueKind: JsonValueKind.String } e ? e.GetString() : null;
        if (type == typeof(TemplateDef)) return content.Templates.Find(named ?? field);
        if (type == typeof(Sprite)) return content.Sprites.Find(named ?? Snake(Without(field, "sprite")));
        if (type == typeof(FrameAnimation)) return content.Sprites.FindAnimation(named ?? Snake(Without(field, "animation")));
        if (type == typeof(Material)) return FindMaterial(content, named ?? Without(field, "material"));
        if (type == typeof(SoundClip)) return LoadClip(content, named ?? (field.StartsWith("music", StringComparison.Ordinal) ? "Music/" : "Sounds/") + field);
        if (type == typeof(Sprite[])) return SpriteArray(content, field, entry);
        if (type == typeof(TemplateDef[])) return TemplateArray(content, field, entry);
        if (type == typeof(WaterSprites)) return Liquid(content, field, entry, missing);
        if (type == typeof(HatPositioning)) return HatPositioning.Load(content, named ?? field);
        return null;
    }

    static Material? FindMaterial(ContentStore content, string name) =>
        content.Materials.Names.Contains(name) ? content.Materials.Get(name) : null;

    static readonly ConditionalWeakTable<ContentStore, SoundClip?[]> menuMusic = new();

    /// <summary>The menus' music, decoded once per content store (the menus are entered again and again).</summary>
    public static SoundClip? MenuMusic(ContentStore content) =>
        menuMusic.GetValue(content, static c => [LoadClip(c, "Music/musicMenu")])[0];

    static SoundClip? LoadClip(ContentStore content, string resourcePath)
    {
        if (!content.Exists(resourcePath + ".wav") && !content.Exists(resourcePath + ".ogg")) return null;
        return SoundClip.LoadResource(content.Root, resourcePath);
    }

    static Sprite[]? SpriteArray(ContentStore content, string field, JsonElement? entry)
    {
        var list = new List<Sprite>();
        if (entry is { ValueKind: JsonValueKind.Array } names)
        {
            foreach (var n in names.EnumerateArray())
                if (n.ValueKind == JsonValueKind.String && content.Sprites.Get(n.GetString()!) is { } s) list.Add(s);
        }
        else if (field == nameof(tileSprites))
        {
            foreach (var name in content.Sprites.SpriteNames)
                if (name.StartsWith("tile_", StringComparison.Ordinal)) list.Add(content.Sprites.Find(name)!);
        }
        else
        {
            string stem = Snake(field) + "_";
            for (int i = 0; content.Sprites.Find(stem + i) is { } s; i++) list.Add(s);
        }
        return list.Count > 0 ? list.ToArray() : null;
    }

    static TemplateDef[]? TemplateArray(ContentStore content, string field, JsonElement? entry)
    {
        var list = new List<TemplateDef>();
        if (entry is { ValueKind: JsonValueKind.Array } names)
        {
            foreach (var n in names.EnumerateArray())
                if (n.ValueKind == JsonValueKind.String && content.Templates.Get(n.GetString()!) is { } t) list.Add(t);
        }
        else if (field == nameof(tilePrefabs))
        {
            var sorted = new List<string>(content.Templates.Names);
            sorted.Sort(StringComparer.Ordinal);
            foreach (var name in sorted)
                if (name.StartsWith("tile_", StringComparison.Ordinal)) list.Add(content.Templates.Find(name)!);
        }
        return list.Count > 0 ? list.ToArray() : null;
    }

    // A liquid's sprites and animations: "<liquid>_<part>" (water_vertical, poison_water_splash_corner),
    // or names given per part in the registry file.
    static WaterSprites? Liquid(ContentStore content, string field, JsonElement? entry, List<string> missing)
    {
        var record = new WaterSprites();
        bool any = false;
        foreach (var part in typeof(WaterSprites).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string? named = entry is { ValueKind: JsonValueKind.Object } o && o.TryGetProperty(part.Name, out var v) &&
                            v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            object? value = part.FieldType == typeof(Sprite)
                ? content.Sprites.Find(named ?? Snake(field) + "_" + Snake(Without(part.Name, "sprite")))
                : content.Sprites.FindAnimation(named ?? Snake(field) + "_" + Snake(Without(part.Name, "animation")));
            if (value != null)
            {
                part.SetValue(record, value);
                any = true;
            }
            else missing.Add(field + "." + part.Name);
        }
        return any ? record : null;
    }

    static string Without(string field, string prefix) =>
        field.Length > prefix.Length && field.StartsWith(prefix, StringComparison.Ordinal) ? field[prefix.Length..] : field;
}
