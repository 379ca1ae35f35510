/*
 * Fills the table that turns a class name in a template into a new behaviour object.
 * GameScene.RegisterBehaviours calls Register as its last step, after entering the scene-level
 * classes and the hats itself. Register enters some classes directly and hands the rest to group
 * methods in this partial class and to TerrainTypes and UIForPlayer. It keeps no state of its own;
 * everything goes into BehaviourTypes.
 */
using QuorvelPlatform;

namespace Quorvel;

/// <summary>The game's behaviour classes that templates name, registered once at start.</summary>
public static partial class GameTypes
{
    /// <summary>
    /// Takes no engine or scene, because the entries are only names and factories. It has to run
    /// before a template naming one of these classes is instantiated. Hats, Tile, Level, Game and
    /// the menus are not entered here but in GameScene.RegisterBehaviours, so look there before
    /// adding a class.
    /// </summary>
    public static void Register()
    {
        BehaviourTypes.Register(nameof(Animated), static () => new Animated());
        // Terrain classes are entered by their own registrar; a new terrain class belongs there
        // and not in this list.
        TerrainTypes.Register();
        BehaviourTypes.Register(nameof(Debris), static () => new Debris());
        BehaviourTypes.Register(nameof(Player), static () => new Player());
        // The dizzy, invincibility and poison effects are behaviours in their own right and not
        // parts of Player, so templates need an entry for each.
        BehaviourTypes.Register(nameof(PlayerDizzyStars), static () => new PlayerDizzyStars());
        BehaviourTypes.Register(nameof(PlayerInvincibilityEffect), static () => new PlayerInvincibilityEffect());
        BehaviourTypes.Register(nameof(PlayerPoisonEffect), static () => new PlayerPoisonEffect());

        // In-game interface parts that layouts name.
        BehaviourTypes.Register(nameof(LevelCompletePanel), static () => new LevelCompletePanel());
        BehaviourTypes.Register(nameof(PrizeMeter), static () => new PrizeMeter());
        BehaviourTypes.Register(nameof(BonusTimer), static () => new BonusTimer());
        BehaviourTypes.Register(nameof(UIBonusText), static () => new UIBonusText());
        BehaviourTypes.Register(nameof(LevelNameText), static () => new LevelNameText());

        // Enemies
        BehaviourTypes.Register(nameof(Man), static () => new Man());
        BehaviourTypes.Register(nameof(Behemoth), static () => new Behemoth());
        BehaviourTypes.Register(nameof(King), static () => new King());
        BehaviourTypes.Register(nameof(Blob), static () => new Blob());
        BehaviourTypes.Register(nameof(BlobProjectile), static () => new BlobProjectile());
        // The larger enemy groups live in methods of this partial class. Dropping one of these
        // calls still compiles, but the whole group would then be missing from the table.
        RegisterEnemiesA();
        RegisterFlyingCrawlingAndShootingEnemies();
        RegisterWaterEnemies();
        BehaviourTypes.Register(nameof(TitanBoss), static () => new TitanBoss());
        // Boss parts and shots get entries under their own names. TitanBossDebris is separate from
        // the general Debris entered above, and the fire snake's head and body further down are
        // two classes with two entries.
        BehaviourTypes.Register(nameof(TitanBossDebris), static () => new TitanBossDebris());
        BehaviourTypes.Register(nameof(HeavenBoss), static () => new HeavenBoss());
        BehaviourTypes.Register(nameof(AtlantisBoss), static () => new AtlantisBoss());
        BehaviourTypes.Register(nameof(AtlantisBossTrident), static () => new AtlantisBossTrident());
        BehaviourTypes.Register(nameof(HellBoss), static () => new HellBoss());
        BehaviourTypes.Register(nameof(HellBossFlyingBlock), static () => new HellBossFlyingBlock());
        BehaviourTypes.Register(nameof(HellBossFireball), static () => new HellBossFireball());
        BehaviourTypes.Register(nameof(HellBossFireSnake), static () => new HellBossFireSnake());
        BehaviourTypes.Register(nameof(HellBossFireSnakeBody), static () => new HellBossFireSnakeBody());

        // Arrows, bombs and explosions, coins, gems, pickups, the chest and the floating scores.
        BehaviourTypes.Register(nameof(Arrow), static () => new Arrow());
        BehaviourTypes.Register(nameof(Bomb), static () => new Bomb());
        BehaviourTypes.Register(nameof(Explosion), static () => new Explosion());
        BehaviourTypes.Register(nameof(FloatingScore), static () => new FloatingScore());
        BehaviourTypes.Register(nameof(TreasureChest), static () => new TreasureChest());
        // Each coin value is a class of its own, so a template picks bronze, silver or gold by
        // class name and not by a field. The pickups below follow the same pattern.
        BehaviourTypes.Register(nameof(BronzeCoin), static () => new BronzeCoin());
        BehaviourTypes.Register(nameof(SilverCoin), static () => new SilverCoin());
        BehaviourTypes.Register(nameof(GoldCoin), static () => new GoldCoin());
        BehaviourTypes.Register(nameof(Gem), static () => new Gem());
        BehaviourTypes.Register(nameof(BombArrowPickup), static () => new BombArrowPickup());
        BehaviourTypes.Register(nameof(BonusPickup), static () => new BonusPickup());
        BehaviourTypes.Register(nameof(ExtraHeartPickup), static () => new ExtraHeartPickup());
        BehaviourTypes.Register(nameof(FireArrowPickup), static () => new FireArrowPickup());
        BehaviourTypes.Register(nameof(FlyPickup), static () => new FlyPickup());
        BehaviourTypes.Register(nameof(GrowPickup), static () => new GrowPickup());
        // This is the item lying in the level, not the hat that is worn; the Hat classes are
        // entered by GameScene.RegisterBehaviours.
        BehaviourTypes.Register(nameof(HatPickup), static () => new HatPickup());
        BehaviourTypes.Register(nameof(HeartPickup), static () => new HeartPickup());
        BehaviourTypes.Register(nameof(InvincibilityPickup), static () => new InvincibilityPickup());
        BehaviourTypes.Register(nameof(LoveArrowPickup), static () => new LoveArrowPickup());
        BehaviourTypes.Register(nameof(ShrinkPickup), static () => new ShrinkPickup());
        BehaviourTypes.Register(nameof(SpeedPickup), static () => new SpeedPickup());
        BehaviourTypes.Register(nameof(SwapPlayerPickup), static () => new SwapPlayerPickup());
        RegisterDevices();

        // The water's tiles and bubbles.
        BehaviourTypes.Register(nameof(WaterSourceTile), static () => new WaterSourceTile());
        BehaviourTypes.Register(nameof(WaterDrainTile), static () => new WaterDrainTile());
        BehaviourTypes.Register(nameof(Bubble), static () => new Bubble());

        // The in-game interface.
        RegisterWidgets();
        // Comes last and hands over to UIForPlayer, which enters its own types, as TerrainTypes
        // does above.
        UIForPlayer.RegisterTypes();
    }
}
