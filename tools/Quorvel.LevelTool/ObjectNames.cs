namespace Quorvel.LevelTool;

/// <summary>
/// The names a level's "objects" layer may hold, each with the field of the game's asset registry whose
/// template it becomes. Players are the four start cells; they take the joined player's skin.
/// </summary>
public static class ObjectNames
{
    public static readonly IReadOnlyList<string> PlayerStarts = ["p1", "p2", "p3", "p4"];

    // before the table, which is built from it
    static readonly HashSet<string> Enemies =
    [
        "armoured_enemy", "bat", "bat_plus", "behemoth", "blob_multiplier", "blob_normal", "blob_plus", "bubble_dragon",
        "collective_enemy", "double_sided_enemy", "exploding_enemy", "fire_trail_enemy", "flying_water_enemy",
        "helmet_guard_normal", "helmet_guard_plus", "hiding_enemy", "hog_rider", "king_normal", "king_plus",
        "knockable_enemy", "man", "merman", "multi_hit_enemy", "mutator_enemy", "pegasus", "pitchfork_enemy",
        "projectile_enemy_normal", "projectile_enemy_plus", "shield_guard", "spikey", "squid", "squid_electric",
        "teethy", "thief", "hydra_head_green", "hydra_head_red", "hydra_head_yellow",
        "straight_line_man", "straight_line_man_flipped",
        "heaven_boss", "hell_boss", "titan_boss", "atlantis_boss",
    ];

    /// <summary>Object name to registry field, in the registry's order.</summary>
    public static readonly IReadOnlyDictionary<string, string> TemplateField = Build();

    /// <summary>Coins and the gem: their position is the middle of their box, not their feet.</summary>
    public static bool IsCollectible(string name) => name is "silver_coin" or "gold_coin" or "gem";

    public static bool IsPlayerStart(string name) => name is "p1" or "p2" or "p3" or "p4";

    public static bool IsKnown(string name) => IsPlayerStart(name) || TemplateField.ContainsKey(name);

    /// <summary>The enemies and bosses among the names (what a level must be cleared of).</summary>
    public static bool IsEnemy(string name) => Enemies.Contains(name);

    static Dictionary<string, string> Build()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // enemies named after their field: snake case to lower camel case
        foreach (var name in Enemies)
            if (!name.StartsWith("straight_line_man", StringComparison.Ordinal)) table[name] = Camel(name);
        table["straight_line_man"] = "straightLineMan";
        table["straight_line_man_flipped"] = "straightLineMan";

        (string name, string field)[] others =
        [
            ("arrow_lift_platform_3x2", "arrowLiftPlatform3x2"), ("ceiling_platform_1x1", "ceilingPlatform1x1"),
            ("ceiling_platform_4x1", "ceilingPlatform4x1"), ("flicker_platform_a", "flickerPlatformA"),
            ("flicker_platform_b", "flickerPlatformB"), ("rising_platform_1x3", "risingPlatform1x3"),
            ("rising_platform_1x3_spike", "risingPlatform1x3Spike"), ("rising_platform_3x1", "risingPlatform3x1"),
            ("rising_platform_4x1", "risingPlatform4x1"), ("switch_platform_ha", "switchPlatformHA"),
            ("switch_platform_hb", "switchPlatformHB"), ("timer_platform", "timerPlatform"),
            ("snake_platform_head", "snakePlatform1x1"), ("snake_platform_body_a", "snakePlatform1x1"),
            ("snake_platform_body_b", "snakePlatform1x1"), ("snake_platform_body_breakable", "snakePlatform1x1"),
            ("snake_platform_body_deadly", "snakePlatform1x1"),
            ("block_2x2", "block2x2"), ("bomb", "bomb"), ("bubble", "bubble"), ("bubble_spawner", "bubbleSpawner"),
            ("chained_mine", "chainedMine"), ("cloudmobile", "cloudmobile"), ("hole_monster", "holeMonster"),
            ("sea_mine", "seaMine"), ("sign", "sign"),
            ("bonus_pipe", "bonusPipe"), ("bonus_target_point", "bonusTargetPoint"),
            ("gem", "gem"), ("silver_coin", "silverCoin"), ("gold_coin", "goldCoin"),
        ];
        foreach (var (name, field) in others) table[name] = field;
        return table;
    }

    static string Camel(string snake)
    {
        var parts = snake.Split('_');
        var result = parts[0];
        for (int i = 1; i < parts.Length; i++) result += char.ToUpperInvariant(parts[i][0]) + parts[i][1..];
        return result;
    }
}
