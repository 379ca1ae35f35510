/*
 * Checks the Assets registry: finding templates and sprites by object, skin, hat or tile name, and
 * filling the fields from content. The lookup tests work on registries made here, mostly by
 * Labelled, where a template carries its field's name, so the name that comes back tells which
 * field was read. Others use the shipped content or a small temporary folder to check the naming
 * rule and the report of missing entries. The list of object names here and the registry's own
 * table are checked separately, and both must come to 74.
 */
using System.Reflection;
using System.Text.Json;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Playfield;

public class AssetsTests
{
    /// <summary>A registry whose every template field holds a template named after the field.</summary>
    static Assets Labelled()
    {
        var a = new Assets();
        // Walking the fields by reflection picks up new template fields by itself. Arrays, sprites
        // and sounds have another type and stay unset.
        foreach (var f in typeof(Assets).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType != typeof(TemplateDef)) continue;
            using var doc = JsonDocument.Parse("{}");
            // An empty JSON object is enough for a template here, because only the name matters to
            // the lookups.
            f.SetValue(a, TemplateDef.Parse(doc.RootElement, PlayfieldContent.Content, "(test)", f.Name));
        }
        return a;
    }

    /// <summary>
    /// The names whose field follows from the name itself, with two exceptions handled in the test.
    /// The flipped line man and the five snake platform parts are missing because they share
    /// another name's field.
    /// </summary>
    static readonly string[] ObjectNames =
    [
        "armoured_enemy", "bat", "bat_plus", "behemoth", "blob_multiplier", "blob_normal", "blob_plus", "bubble_dragon",
        "collective_enemy", "double_sided_enemy", "exploding_enemy", "fire_trail_enemy", "flying_water_enemy",
        "helmet_guard_normal", "helmet_guard_plus", "hiding_enemy", "hog_rider", "king_normal", "king_plus",
        "knockable_enemy", "man", "merman", "multi_hit_enemy", "mutator_enemy", "pegasus", "pitchfork_enemy",
        "projectile_enemy_normal", "projectile_enemy_plus", "shield_guard", "spikey", "squid", "squid_electric", "teethy",
        "thief", "hydra_head_green", "hydra_head_red", "hydra_head_yellow", "straight_line_man", "heaven_boss",
        "hell_boss", "titan_boss", "atlantis_boss", "arrow_lift_platform_3x2", "ceiling_platform_1x1",
        "ceiling_platform_4x1", "flicker_platform_a", "flicker_platform_b", "rising_platform_1x3",
        "rising_platform_1x3_spike", "rising_platform_3x1", "rising_platform_4x1", "switch_platform_ha",
        "switch_platform_hb", "timer_platform", "block_2x2", "bomb", "bubble", "bubble_spawner", "chained_mine",
        "cloudmobile", "hole_monster", "sea_mine", "sign", "bonus_pipe", "bonus_target_point", "gem", "silver_coin",
        "gold_coin",
    ];

    /// <summary>
    /// Turns an object name into its field name: "rising_platform_1x3_spike" becomes
    /// "risingPlatform1x3Spike". A part that starts with a digit is unchanged by the upper-casing,
    /// and an empty part would throw.
    /// </summary>
    static string Camel(string snake)
    {
        var parts = snake.Split('_');
        return parts[0] + string.Concat(parts.Skip(1).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
    }

    [Fact]
    public void EveryObjectNameFindsItsFieldAndNothingElseDoes()
    {
        var a = Labelled();
        foreach (var name in ObjectNames)
        {
            // These two fields end in two capitals, while Camel would give "switchPlatformHa" and
            // "switchPlatformHb".
            var expected = name switch
            {
                "switch_platform_ha" => "switchPlatformHA",
                "switch_platform_hb" => "switchPlatformHB",
                _ => Camel(name),
            };
            Assert.Equal(expected, a.PrefabForObject(name)?.Name);
        }
        Assert.Equal("straightLineMan", a.PrefabForObject("straight_line_man_flipped")?.Name);
        foreach (var part in new[] { "head", "body_a", "body_b", "body_breakable", "body_deadly" })
            Assert.Equal("snakePlatform1x1", a.PrefabForObject("snake_platform_" + part)?.Name);
        // 68 listed names, one flipped and five snake parts. A name added to the registry's table
        // has to be added here too, or the two totals drift apart.
        Assert.Equal(74, ObjectNames.Length + 1 + 5);
        // Lookup is case-sensitive, and a player start such as "p1" has no object template. Null
        // is accepted and finds nothing.
        Assert.Null(a.PrefabForObject("Gem"));
        Assert.Null(a.PrefabForObject("p1"));
        Assert.Null(a.PrefabForObject(null));
    }

    [Fact]
    public void TheObjectNameTableNamesTheFieldTheLookupReads()
    {
        var a = Labelled();
        Assert.Equal(74, Assets.ObjectNameTable.Count);
        // A repeated name would leave the count at 74 while hiding a missing one, so the names
        // must also be distinct.
        Assert.Equal(74, Assets.ObjectNameTable.Select(e => e.Name).Distinct().Count());
        foreach (var entry in Assets.ObjectNameTable)
        {
            // The table and the lookup are compared entry by entry, so changing a field in only
            // one of them fails here.
            Assert.Equal(entry.Field, a.PrefabForObject(entry.Name)?.Name);
            Assert.Equal(entry.Field, Assets.TemplateFieldOf(entry.Name));
            Assert.False(Assets.IsPlayerStart(entry.Name));
        }
        // The order is part of the check: it is the order of the table, not of the alphabet.
        Assert.Equal(["gem", "silver_coin", "gold_coin"], Assets.ObjectNameTable.Where(e => Assets.IsCollectible(e.Name)).Select(e => e.Name));
        Assert.Equal(43, Assets.ObjectNameTable.Count(e => Assets.IsEnemy(e.Name)));
        // Player starts count as object names although they have no template field, so a caller
        // must not take a known name as proof of a template.
        Assert.All(Assets.PlayerStarts, p => Assert.True(Assets.IsPlayerStart(p) && Assets.IsObjectName(p) && Assets.TemplateFieldOf(p) == null));
        Assert.False(Assets.IsObjectName("Gem"));
        Assert.False(Assets.IsObjectName(null));
    }

    [Fact]
    public void SkinsAndHatsFindTheirTemplates()
    {
        var a = Labelled();
        foreach (var skin in Enum.GetValues<Player.Skin>())
            Assert.Equal("player" + skin, a.PrefabForPlayerSkin(skin)?.Name);
        // 19 is not a member of the enum: the loop above would have demanded a template for it. An
        // unknown skin gives null instead of throwing, and so does the unknown hat 21 below.
        Assert.Null(a.PrefabForPlayerSkin((Player.Skin)19));
        // The crown is the one hat whose field is not "hat" plus its type name.
        Assert.Equal("hatWinnersCrown", a.HatPrefabOfType(Hat.Type.Crown)?.Name);
        foreach (var type in Enum.GetValues<Hat.Type>().Where(t => t != Hat.Type.Crown))
            Assert.Equal("hat" + type, a.HatPrefabOfType(type)?.Name);
        Assert.Null(a.HatPrefabOfType((Hat.Type)21));
    }

    [Fact]
    public void TileLookupsAddThePrefixAndThreeOldNamesShareTemplates()
    {
        var content = PlayfieldContent.Content;
        var a = new Assets();
        var tex = Texture.Solid("t", 2, 2, Color.White);
        // Only these four templates exist, so "sx", "sp1h" and "sp2h" can be found only through
        // their aliases.
        a.tilePrefabs = new[] { "tile_sx1", "tile_sp1", "tile_sp2", "tile_bl1" }.Select(n =>
        {
            using var doc = JsonDocument.Parse("{}");
            return TemplateDef.Parse(doc.RootElement, content, "(test)", n);
        }).ToArray();
        // Two separate sprites with one name, so that the test can tell which of them the lookup
        // returns and that the duplicate is reported.
        var first = new Sprite("tile_bl1", tex);
        var second = new Sprite("tile_bl1", tex);
        a.tileSprites = [first, new Sprite("tile_sp1", tex), second];

        Assert.Equal("tile_sx1", a.PrefabForTile("sx")?.Name);
        Assert.Equal("tile_sp1", a.PrefabForTile("sp1h")?.Name);
        Assert.Equal("tile_sp2", a.PrefabForTile("sp2h")?.Name);
        Assert.Equal("tile_bl1", a.PrefabForTile("bl1")?.Name);
        // The prefix is added to whatever is passed in, so a full name is looked up as
        // "tile_tile_bl1" and not found.
        Assert.Null(a.PrefabForTile("tile_bl1"));
        Assert.Null(a.SpriteForTile("sp1h")); // the aliases are for templates only
        Assert.Same(second, a.SpriteForTile("bl1")); // the later of two wins

        // Capturing starts just before the check, and the exact list shows one message for the
        // pair, not one for each sprite.
        using var log = new LogCapture();
        a.CheckForDuplicateTiles();
        Assert.Equal(["Duplicate: tile_bl1"], log.Messages.Select(m => m.text));
    }

    /// <summary>
    /// The tile templates that need a class of their own. A tile not listed is expected to be a
    /// plain Tile, so giving one a special class means adding it here.
    /// </summary>
    static readonly Dictionary<string, string> TerrainKindTemplates = new()
    {
        ["tile_as1"] = nameof(ArrowSpitterTile),
        ["tile_bo1"] = nameof(BouncyTile),
        ["tile_gl1"] = nameof(BreakableTile),
        ["tile_cr"] = nameof(ConveyorTile),
        ["tile_cv"] = nameof(ConveyorTile),
        ["tile_cu1"] = nameof(CrumbleTile),
        ["tile_lv1"] = nameof(EnemyDeathTile),
        ["tile_fa1"] = nameof(FanTile),
        ["tile_mt1"] = nameof(MetalTile),
        ["tile_sx1"] = nameof(SpikeTile),
        ["tile_sp1"] = nameof(SpringTile),
        ["tile_sp2"] = nameof(SpringTile),
        ["tile_sw1"] = nameof(SwitchTile),
        ["tile_ti1"] = nameof(TimerTile),
        ["tile_ns9"] = nameof(TileWithAnimation),
        ["tile_ws1"] = nameof(WaterSourceTile),
        ["tile_ws2"] = nameof(WaterSourceTile),
        ["tile_ws3"] = nameof(WaterSourceTile),
        ["tile_wd1"] = nameof(WaterDrainTile),
        ["tile_hp1"] = nameof(HydraPointTile),
    };


    [Fact]
    public void TheShippedContentFillsTheRegistryByTheNamingRule()
    {
        var a = PlayfieldContent.Assets;
        // The expected size comes from the sprite names themselves, so adding ordinary tiles does
        // not break the test, while the stamps are held to a fixed 29.
        var sheet = PlayfieldContent.Content.Sprites.SpriteNames.Count(n => n.StartsWith("tile_"));
        Assert.Equal(sheet, a.tileSprites!.Length);
        int stamps = a.tileSprites.Count(s => s.Name.StartsWith("tile_st_"));
        Assert.Equal(8 + 3 * 4 + 3 * 3, stamps); // Acropolis's eight, four for each other new look, three for each classic one
        Assert.Equal(a.tileSprites.Length - stamps, a.tilePrefabs!.Length); // every tile but the stamps has a template
        Assert.All(a.tilePrefabs, t =>
        {
            // made by tools/Quorvel.TemplateGen from the tile sheets: class, own sprite, layer by kind;
            // the tile kinds that act are written by hand with their own class
            Assert.Equal(TerrainKindTemplates.GetValueOrDefault(t.Name, nameof(Tile)), t.BehaviourClass);
            Assert.Equal(t.Name, t.Root.Sprite!.Frame);
            Assert.Equal(t.Name.StartsWith("tile_ns") ? "Tile Decoration" : "Tile", t.Root.Sprite.SortingLayer);
            // The prefix is cut off because the lookup puts it back on.
            Assert.NotNull(a.SpriteForTile(t.Name["tile_".Length..]));
        });
        // One or two picks from each kind of field show that animations, sounds, music, materials
        // and templates are all filled.
        Assert.Equal("land_puff", a.animationLandPuff?.Name);
        Assert.Equal("pickup_trail_spark_small", a.animationPickupTrailSparkSmall?.Name);
        Assert.Equal("sfxJump", a.sfxJump?.Name);
        Assert.Equal("musicGame", a.musicGame?.Name);
        Assert.Equal(MaterialKind.WhiteIn, a.materialWhiteIn?.Kind);
        Assert.Equal("SpritesDefault", a.materialSpritesDefault?.Name);
        Assert.Equal("tile_ns1", a.PrefabForTile("ns1")?.Name);
        Assert.Equal("Tile Decoration", a.PrefabForTile("ns1")!.Root.Sprite!.SortingLayer);
        Assert.Equal("Tile", a.PrefabForTile("wl5")!.Root.Sprite!.SortingLayer);
        Assert.Equal("playerPink", a.playerPink?.Name);
    }

    [Fact]
    public void TheRegistryFileNamesWhatFillsAField()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Templates"));
        // The file is shiny.json but the template calls itself shiny_coin, and the registry entry
        // below refers to it by that inner name.
        File.WriteAllText(Path.Combine(folder.Path, "Templates", "shiny.json"), """{ "name": "shiny_coin" }""");
        File.WriteAllText(Path.Combine(folder.Path, "Templates", "gem.json"), """{ "name": "gem" }""");
        File.WriteAllText(Path.Combine(folder.Path, "Assets.json"), """{ "fields": { "goldCoin": "shiny_coin", "sfxJump": "Sounds/none" } }""");
        var a = Assets.Load(new ContentStore(folder.Path));
        Assert.Equal("shiny_coin", a.goldCoin?.Name);
        Assert.Equal("gem", a.gem?.Name);       // no entry: by the field's own name
        Assert.Null(a.sfxJump);                 // named but absent: none, and play goes on
        // The failed field is recorded by name, so a gap can be noticed even though loading did
        // not throw.
        Assert.Contains("sfxJump", a.missingFields);
    }

    [Fact]
    public void AMissingPrefabIsReportedOncePerName()
    {
        using var log = new LogCapture();
        // Names already reported are remembered beyond one call, so a fresh random name keeps
        // earlier reports in the same process from swallowing this one.
        string name = "no_such_thing_" + Guid.NewGuid().ToString("N");
        Assets.WarnMissingPrefab(name);
        Assets.WarnMissingPrefab(name);
        Assert.Equal(["Missing prefab! " + name], log.Messages.Select(m => m.text));
    }
}
