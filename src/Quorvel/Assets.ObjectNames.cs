/*
 * Maps the object names used in level cells to the registry fields that hold their templates, and
 * sorts those names into kinds. One static table holds the entries, and a dictionary built from it
 * during static initialization answers the lookups. Name queries go through ObjectNamed, which
 * gives null for a null or unknown name, and the other helpers turn that null into null or false.
 * The table belongs to no particular Assets instance: each entry carries a delegate that reads its
 * field from whichever registry is passed in, so PrefabForObject can serve the shared registry and
 * its copies alike.
 */
using QuorvelPlatform;
using K = Quorvel.ObjectNameKind;

namespace Quorvel;

/// <summary>What a name of a level's "objects" layer stands for.</summary>
public enum ObjectNameKind { Enemy, Platform, Other, Collectible }

/// <summary>One name of the "objects" layer: the registry field whose template it becomes.</summary>
public sealed class ObjectNameEntry
{
    /// <summary>
    /// Stores its arguments unchecked, so the table rows must keep field and template in step: both
    /// have to point at the same registry field. If they differed, TemplateFieldOf would report one
    /// field while PrefabForObject returned the template of another, and nothing here would notice.
    /// The properties have no setters, so an entry stays fixed once built.
    /// </summary>
    internal ObjectNameEntry(string name, string field, ObjectNameKind kind, Func<Assets, TemplateDef?> template)
    {
        Name = name;
        Field = field;
        Kind = kind;
        Template = template;
    }

    /// <summary>
    /// The exact cell name and the key of the index, so it must be unique in the table. Case
    /// counts: "bat_plus" is found, "Bat_Plus" is not.
    /// </summary>
    public string Name { get; }
    /// <summary>
    /// Comes from nameof in the table, so it has the same spelling that Load uses for field names
    /// and for missingFields. It need not be unique: "straight_line_man" and
    /// "straight_line_man_flipped" both give "straightLineMan", so a field name cannot be turned
    /// back into one object name.
    /// </summary>
    public string Field { get; }
    /// <summary>
    /// Decides the answers of IsEnemy and IsCollectible, so moving an entry to another kind changes
    /// both. For an unknown name those methods compare a null kind, which equals no enum value; the
    /// result is false even for Enemy, whose numeric value is 0.
    /// </summary>
    public ObjectNameKind Kind { get; }
    /// <summary>
    /// Reads the field at the time of the call instead of holding a template, because the table is
    /// built without any registry at hand. For "bat_plus" it returns the batPlus of the registry
    /// passed in, so a copy with a changed field gives its own template. The result is null when
    /// Load found no content for that field, which a caller of PrefabForObject cannot tell from an
    /// unknown name.
    /// </summary>
    internal Func<Assets, TemplateDef?> Template { get; }
}

// The one table of object names, shared by the registry lookup and the level tool. The player starts
// are not in it: they take the joined player's skin, not a template of their own.
public partial class Assets
{
    /// <summary>
    /// Keeps each table row to one short line. The lambdas passed in are static, so they capture
    /// nothing and have to take the registry as their parameter.
    /// </summary>
    static ObjectNameEntry E(string name, string field, ObjectNameKind kind, Func<Assets, TemplateDef?> template) =>
        new(name, field, kind, template);

    /// <summary>The 74 object names, in the registry's order.</summary>
    public static readonly IReadOnlyList<ObjectNameEntry> ObjectNameTable =
    [
        E("armoured_enemy", nameof(armouredEnemy), K.Enemy, static a => a.armouredEnemy),
        E("bat", nameof(bat), K.Enemy, static a => a.bat),
        E("bat_plus", nameof(batPlus), K.Enemy, static a => a.batPlus),
        E("behemoth", nameof(behemoth), K.Enemy, static a => a.behemoth),
        E("blob_multiplier", nameof(blobMultiplier), K.Enemy, static a => a.blobMultiplier),
        E("blob_normal", nameof(blobNormal), K.Enemy, static a => a.blobNormal),
        E("blob_plus", nameof(blobPlus), K.Enemy, static a => a.blobPlus),
        E("bubble_dragon", nameof(bubbleDragon), K.Enemy, static a => a.bubbleDragon),
        E("collective_enemy", nameof(collectiveEnemy), K.Enemy, static a => a.collectiveEnemy),
        E("double_sided_enemy", nameof(doubleSidedEnemy), K.Enemy, static a => a.doubleSidedEnemy),
        E("exploding_enemy", nameof(explodingEnemy), K.Enemy, static a => a.explodingEnemy),
        E("fire_trail_enemy", nameof(fireTrailEnemy), K.Enemy, static a => a.fireTrailEnemy),
        E("flying_water_enemy", nameof(flyingWaterEnemy), K.Enemy, static a => a.flyingWaterEnemy),
        E("helmet_guard_normal", nameof(helmetGuardNormal), K.Enemy, static a => a.helmetGuardNormal),
        E("helmet_guard_plus", nameof(helmetGuardPlus), K.Enemy, static a => a.helmetGuardPlus),
        E("hiding_enemy", nameof(hidingEnemy), K.Enemy, static a => a.hidingEnemy),
        E("hog_rider", nameof(hogRider), K.Enemy, static a => a.hogRider),
        E("king_normal", nameof(kingNormal), K.Enemy, static a => a.kingNormal),
        E("king_plus", nameof(kingPlus), K.Enemy, static a => a.kingPlus),
        E("knockable_enemy", nameof(knockableEnemy), K.Enemy, static a => a.knockableEnemy),
        E("man", nameof(man), K.Enemy, static a => a.man),
        E("merman", nameof(merman), K.Enemy, static a => a.merman),
        E("multi_hit_enemy", nameof(multiHitEnemy), K.Enemy, static a => a.multiHitEnemy),
        E("mutator_enemy", nameof(mutatorEnemy), K.Enemy, static a => a.mutatorEnemy),
        E("pegasus", nameof(pegasus), K.Enemy, static a => a.pegasus),
        E("pitchfork_enemy", nameof(pitchforkEnemy), K.Enemy, static a => a.pitchforkEnemy),
        E("projectile_enemy_normal", nameof(projectileEnemyNormal), K.Enemy, static a => a.projectileEnemyNormal),
        E("projectile_enemy_plus", nameof(projectileEnemyPlus), K.Enemy, static a => a.projectileEnemyPlus),
        E("shield_guard", nameof(shieldGuard), K.Enemy, static a => a.shieldGuard),
        E("spikey", nameof(spikey), K.Enemy, static a => a.spikey),
        E("squid", nameof(squid), K.Enemy, static a => a.squid),
        E("squid_electric", nameof(squidElectric), K.Enemy, static a => a.squidElectric),
        E("teethy", nameof(teethy), K.Enemy, static a => a.teethy),
        E("thief", nameof(thief), K.Enemy, static a => a.thief),
        E("hydra_head_green", nameof(hydraHeadGreen), K.Enemy, static a => a.hydraHeadGreen),
        E("hydra_head_red", nameof(hydraHeadRed), K.Enemy, static a => a.hydraHeadRed),
        E("hydra_head_yellow", nameof(hydraHeadYellow), K.Enemy, static a => a.hydraHeadYellow),
        E("straight_line_man", nameof(straightLineMan), K.Enemy, static a => a.straightLineMan),
        E("straight_line_man_flipped", nameof(straightLineMan), K.Enemy, static a => a.straightLineMan),
        E("heaven_boss", nameof(heavenBoss), K.Enemy, static a => a.heavenBoss),
        E("hell_boss", nameof(hellBoss), K.Enemy, static a => a.hellBoss),
        E("titan_boss", nameof(titanBoss), K.Enemy, static a => a.titanBoss),
        E("atlantis_boss", nameof(atlantisBoss), K.Enemy, static a => a.atlantisBoss),
        E("arrow_lift_platform_3x2", nameof(arrowLiftPlatform3x2), K.Platform, static a => a.arrowLiftPlatform3x2),
        E("ceiling_platform_1x1", nameof(ceilingPlatform1x1), K.Platform, static a => a.ceilingPlatform1x1),
        E("ceiling_platform_4x1", nameof(ceilingPlatform4x1), K.Platform, static a => a.ceilingPlatform4x1),
        E("flicker_platform_a", nameof(flickerPlatformA), K.Platform, static a => a.flickerPlatformA),
        E("flicker_platform_b", nameof(flickerPlatformB), K.Platform, static a => a.flickerPlatformB),
        E("rising_platform_1x3", nameof(risingPlatform1x3), K.Platform, static a => a.risingPlatform1x3),
        E("rising_platform_1x3_spike", nameof(risingPlatform1x3Spike), K.Platform, static a => a.risingPlatform1x3Spike),
        E("rising_platform_3x1", nameof(risingPlatform3x1), K.Platform, static a => a.risingPlatform3x1),
        E("rising_platform_4x1", nameof(risingPlatform4x1), K.Platform, static a => a.risingPlatform4x1),
        E("switch_platform_ha", nameof(switchPlatformHA), K.Platform, static a => a.switchPlatformHA),
        E("switch_platform_hb", nameof(switchPlatformHB), K.Platform, static a => a.switchPlatformHB),
        E("timer_platform", nameof(timerPlatform), K.Platform, static a => a.timerPlatform),
        // one template for every part of the snake; the object tells the parts apart by its cell name
        E("snake_platform_head", nameof(snakePlatform1x1), K.Platform, static a => a.snakePlatform1x1),
        E("snake_platform_body_a", nameof(snakePlatform1x1), K.Platform, static a => a.snakePlatform1x1),
        E("snake_platform_body_b", nameof(snakePlatform1x1), K.Platform, static a => a.snakePlatform1x1),
        E("snake_platform_body_breakable", nameof(snakePlatform1x1), K.Platform, static a => a.snakePlatform1x1),
        E("snake_platform_body_deadly", nameof(snakePlatform1x1), K.Platform, static a => a.snakePlatform1x1),
        E("block_2x2", nameof(block2x2), K.Other, static a => a.block2x2),
        E("bomb", nameof(bomb), K.Other, static a => a.bomb),
        E("bubble", nameof(bubble), K.Other, static a => a.bubble),
        E("bubble_spawner", nameof(bubbleSpawner), K.Other, static a => a.bubbleSpawner),
        E("chained_mine", nameof(chainedMine), K.Other, static a => a.chainedMine),
        E("cloudmobile", nameof(cloudmobile), K.Other, static a => a.cloudmobile),
        E("hole_monster", nameof(holeMonster), K.Other, static a => a.holeMonster),
        E("sea_mine", nameof(seaMine), K.Other, static a => a.seaMine),
        E("sign", nameof(sign), K.Other, static a => a.sign),
        E("bonus_pipe", nameof(bonusPipe), K.Other, static a => a.bonusPipe),
        E("bonus_target_point", nameof(bonusTargetPoint), K.Other, static a => a.bonusTargetPoint),
        // coins and the gem stand in the middle of their cell, not on its floor
        E("gem", nameof(gem), K.Collectible, static a => a.gem),
        E("silver_coin", nameof(silverCoin), K.Collectible, static a => a.silverCoin),
        E("gold_coin", nameof(goldCoin), K.Collectible, static a => a.goldCoin),
    ];

    /// <summary>
    /// Must stay below ObjectNameTable: static initializers in a file run from top to bottom, and
    /// IndexObjectNames reads the table. Placed above it, this line would find the table still null
    /// and the type initialization of Assets would fail.
    /// </summary>
    static readonly Dictionary<string, ObjectNameEntry> objectsByName = IndexObjectNames();

    /// <summary>
    /// Runs once, as part of static initialization, so an exception in here surfaces as a
    /// TypeInitializationException where Assets is first used, not as a failed lookup later on.
    /// </summary>
    static Dictionary<string, ObjectNameEntry> IndexObjectNames()
    {
        // Sized for the whole table at once, so filling it never has to grow it. The ordinal
        // comparer matches names character by character, whatever the culture.
        var index = new Dictionary<string, ObjectNameEntry>(ObjectNameTable.Count, StringComparer.Ordinal);
        // Add throws on a repeated name, where assigning through the indexer would silently let
        // the later row win, as the tile lookups do. A second "bat" row would therefore stop
        // Assets from initializing at all.
        foreach (var entry in ObjectNameTable) index.Add(entry.Name, entry);
        return index;
    }

    /// <summary>The four player start cells, "p1" to "p4".</summary>
    public static readonly IReadOnlyList<string> PlayerStarts = ["p1", "p2", "p3", "p4"];

    /// <summary>The table entry of an object name; none for a player start or an unknown name (names are exact).</summary>
    public static ObjectNameEntry? ObjectNamed(string? name) =>
        name != null && objectsByName.TryGetValue(name, out var entry) ? entry : null;

    /// <summary>The registry field an object name becomes.</summary>
    public static string? TemplateFieldOf(string? name) => ObjectNamed(name)?.Field;

    /// <summary>
    /// Spells out the same four names as PlayerStarts, so a change to one must be made in the
    /// other. The match is exact and null gives false: "p4" passes, "P4" and "p5" do not.
    /// IsObjectName relies on this check, since ObjectNamed returns null for the starts.
    /// </summary>
    public static bool IsPlayerStart(string? name) => name is "p1" or "p2" or "p3" or "p4";

    /// <summary>A player start or a name of the table.</summary>
    public static bool IsObjectName(string? name) => IsPlayerStart(name) || ObjectNamed(name) != null;

    /// <summary>Coins and the gem: their position is the middle of their box, not their feet.</summary>
    public static bool IsCollectible(string? name) => ObjectNamed(name)?.Kind == ObjectNameKind.Collectible;

    /// <summary>The enemies and bosses (what a level must be cleared of).</summary>
    public static bool IsEnemy(string? name) => ObjectNamed(name)?.Kind == ObjectNameKind.Enemy;
}
