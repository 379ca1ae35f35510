using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The four name lookups of the registry: level-file object and tile names, skins and hat kinds.
public partial class Assets
{
    /// <summary>The template for a cell name of the "objects" layer; none for any other name (names are exact).</summary>
    public TemplateDef? PrefabForObject(string? name) => name switch
    {
        "armoured_enemy" => armouredEnemy,
        "bat" => bat,
        "bat_plus" => batPlus,
        "behemoth" => behemoth,
        "blob_multiplier" => blobMultiplier,
        "blob_normal" => blobNormal,
        "blob_plus" => blobPlus,
        "bubble_dragon" => bubbleDragon,
        "collective_enemy" => collectiveEnemy,
        "double_sided_enemy" => doubleSidedEnemy,
        "exploding_enemy" => explodingEnemy,
        "fire_trail_enemy" => fireTrailEnemy,
        "flying_water_enemy" => flyingWaterEnemy,
        "helmet_guard_normal" => helmetGuardNormal,
        "helmet_guard_plus" => helmetGuardPlus,
        "hiding_enemy" => hidingEnemy,
        "hog_rider" => hogRider,
        "king_normal" => kingNormal,
        "king_plus" => kingPlus,
        "knockable_enemy" => knockableEnemy,
        "man" => man,
        "merman" => merman,
        "multi_hit_enemy" => multiHitEnemy,
        "mutator_enemy" => mutatorEnemy,
        "pegasus" => pegasus,
        "pitchfork_enemy" => pitchforkEnemy,
        "projectile_enemy_normal" => projectileEnemyNormal,
        "projectile_enemy_plus" => projectileEnemyPlus,
        "shield_guard" => shieldGuard,
        "spikey" => spikey,
        "squid" => squid,
        "squid_electric" => squidElectric,
        "teethy" => teethy,
        "thief" => thief,
        "hydra_head_green" => hydraHeadGreen,
        "hydra_head_red" => hydraHeadRed,
        "hydra_head_yellow" => hydraHeadYellow,
        "straight_line_man" or "straight_line_man_flipped" => straightLineMan,
        "heaven_boss" => heavenBoss,
        "hell_boss" => hellBoss,
        "titan_boss" => titanBoss,
        "atlantis_boss" => atlantisBoss,
        "arrow_lift_platform_3x2" => arrowLiftPlatform3x2,
        "ceiling_platform_1x1" => ceilingPlatform1x1,
        "ceiling_platform_4x1" => ceilingPlatform4x1,
        "flicker_platform_a" => flickerPlatformA,
        "flicker_platform_b" => flickerPlatformB,
        "rising_platform_1x3" => risingPlatform1x3,
        "rising_platform_1x3_spike" => risingPlatform1x3Spike,
        "rising_platform_3x1" => risingPlatform3x1,
        "rising_platform_4x1" => risingPlatform4x1,
        "switch_platform_ha" => switchPlatformHA,
        "switch_platform_hb" => switchPlatformHB,
        "timer_platform" => timerPlatform,
        // one template for every part of the snake; the object tells the parts apart by its cell name
        "snake_platform_head" or "snake_platform_body_a" or "snake_platform_body_b"
            or "snake_platform_body_breakable" or "snake_platform_body_deadly" => snakePlatform1x1,
        "block_2x2" => block2x2,
        "bomb" => bomb,
        "bubble" => bubble,
        "bubble_spawner" => bubbleSpawner,
        "chained_mine" => chainedMine,
        "cloudmobile" => cloudmobile,
        "hole_monster" => holeMonster,
        "sea_mine" => seaMine,
        "sign" => sign,
        "bonus_pipe" => bonusPipe,
        "bonus_target_point" => bonusTargetPoint,
        "gem" => gem,
        "silver_coin" => silverCoin,
        "gold_coin" => goldCoin,
        _ => null,
    };

    /// <summary>The tile template for a level-file tile name ("tile_" + name); three old names share a template.</summary>
    public TemplateDef? PrefabForTile(string? name)
    {
        if (cachedTilePrefabs == null)
        {
            cachedTilePrefabs = new Dictionary<string, TemplateDef>();
            if (tilePrefabs != null)
                foreach (var t in tilePrefabs)
                    if (t != null) cachedTilePrefabs[t.Name] = t;
            Alias("tile_sx", "tile_sx1");
            Alias("tile_sp1h", "tile_sp1");
            Alias("tile_sp2h", "tile_sp2");
        }
        return name != null && cachedTilePrefabs.TryGetValue("tile_" + name, out var found) ? found : null;
    }

    void Alias(string alias, string of)
    {
        if (cachedTilePrefabs!.TryGetValue(of, out var t)) cachedTilePrefabs[alias] = t;
    }

    /// <summary>The tile sprite for a level-file tile name ("tile_" + name); of two sprites with one name the later wins.</summary>
    public Sprite? SpriteForTile(string? name)
    {
        if (cachedTileSprites == null)
        {
            cachedTileSprites = new Dictionary<string, Sprite>();
            if (tileSprites != null)
                foreach (var s in tileSprites)
                    if (s != null) cachedTileSprites[s.Name] = s;
        }
        return name != null && cachedTileSprites.TryGetValue("tile_" + name, out var found) ? found : null;
    }

    public TemplateDef? PrefabForPlayerSkin(Player.Skin skin) => skin switch
    {
        Player.Skin.Pink => playerPink,
        Player.Skin.Orange => playerOrange,
        Player.Skin.Purple => playerPurple,
        Player.Skin.Blue => playerBlue,
        Player.Skin.Albino => playerAlbino,
        Player.Skin.Shadow => playerShadow,
        Player.Skin.Tiger => playerTiger,
        Player.Skin.Stone => playerStone,
        Player.Skin.Angel => playerAngel,
        Player.Skin.Demon => playerDemon,
        Player.Skin.Fish => playerFish,
        Player.Skin.Yolk => playerYolk,
        Player.Skin.Strawberry => playerStrawberry,
        Player.Skin.Sausage => playerSausage,
        Player.Skin.Chicken => playerChicken,
        Player.Skin.Rovane => playerRovane,
        Player.Skin.Tamsel => playerTamsel,
        Player.Skin.Spartan1 => playerSpartan1,
        Player.Skin.Spartan2 => playerSpartan2,
        _ => null,
    };

    public TemplateDef? HatPrefabOfType(Hat.Type type) => type switch
    {
        Hat.Type.Crown => hatWinnersCrown,
        Hat.Type.Cloud => hatCloud,
        Hat.Type.Propeller => hatPropeller,
        Hat.Type.Moon => hatMoon,
        Hat.Type.Skull => hatSkull,
        Hat.Type.Twisted => hatTwisted,
        Hat.Type.Robot => hatRobot,
        Hat.Type.Jester => hatJester,
        Hat.Type.Fire => hatFire,
        Hat.Type.Rocket => hatRocket,
        Hat.Type.Bomb => hatBomb,
        Hat.Type.Love => hatLove,
        Hat.Type.Helmet => hatHelmet,
        Hat.Type.Cowboy => hatCowboy,
        Hat.Type.Balloon => hatBalloon,
        Hat.Type.Diamond => hatDiamond,
        Hat.Type.Boot => hatBoot,
        Hat.Type.Anvil => hatAnvil,
        Hat.Type.Medusa => hatMedusa,
        Hat.Type.Archer => hatArcher,
        Hat.Type.Shield => hatShield,
        _ => null,
    };

    /// <summary>Reports every tile sprite name that appears more than once (the last one is the one used).</summary>
    public void CheckForDuplicateTiles()
    {
        if (tileSprites == null) return;
        var seen = new HashSet<string>();
        foreach (var s in tileSprites)
            if (s != null && !seen.Add(s.Name)) Log.Warning("Duplicate: " + s.Name);
    }

    static readonly HashSet<string> reported = new();

    /// <summary>"Missing prefab! " and the name, once per name for the whole run, so a level full of one
    /// unknown name does not flood the log.</summary>
    public static void WarnMissingPrefab(string name) => WarnOnce("Missing prefab! " + name);

    /// <summary>A warning logged the first time its text is seen.</summary>
    public static void WarnOnce(string message)
    {
        lock (reported)
            if (!reported.Add(message)) return;
        Log.Warning(message);
    }
}
