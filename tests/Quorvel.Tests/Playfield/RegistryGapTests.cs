namespace Quorvel.Tests.Playfield;

public class RegistryGapTests
{
    // The registry fields the shipped content does not fill yet. A name leaves this list when its content lands.
    static readonly string[] StillEmpty =
    [
        "atlantisBoss", "bat", "batPlus", "block2x2", "bonusPipe", "bonusTarget1Hit", "bonusTarget2Hits",
        "bonusTarget3Hits", "bonusTargetPoint", "bubbleDragon", "bubbleSpawner", "chainedMine", "cloudmobile",
        "flyingWaterEnemy", "heavenBoss", "hellBoss", "hellBossFireSnake", "hellBossFireSnakeBody", "hellBossFireball",
        "hellBossFlyingBlock", "holeMonster", "hydraElectricProjectile", "hydraHeadGreen", "hydraHeadRed",
        "hydraHeadYellow", "hydraPoisonBall", "hydraSmallPoisonBall", "lightningBolt", "merman",
        "offscreenStampAtlantis", "offscreenStampHell", "pegasus", "projectileEnemyBoomerangFireball",
        "projectileEnemyFireball", "projectileEnemyNormal", "projectileEnemyPlus", "seaMine",
        "sfxAtlantisTridentBounce", "sfxAtlantisTridentFire", "sfxAtlantisTridentReset",
        "sfxBonusAwardMoreTime", "sfxBonusTargetBreak", "sfxBonusTargetHit", "sfxBonusTargetLock", "sfxBossBombThrow",
        "sfxBossExplosion", "sfxBossFireballThrow", "sfxBossLightning", "sfxBossLightningAnticipation",
        "sfxCloudLightning", "sfxFlyingBlockFreeze", "sfxFlyingBlockSpawn", "sfxFlyingWaterEnemyBurst",
        "sfxFlyingWaterEnemyShoot", "sfxHeavenBossElectrify", "sfxHeavenBossRoar", "sfxHellBossLand",
        "sfxHellBossRoar", "sfxHoleMonsterMove", "sfxHydraGreenFire", "sfxHydraGreenPoisonExplode",
        "sfxHydraGreenPoisonLand", "sfxHydraGreenPoisonPrepare", "sfxHydraGreenSmallPoisonLand", "sfxHydraIntoPipe",
        "sfxHydraOutOfPipe", "sfxHydraYellowFire", "sfxLoveExplosionAnticipate", "sfxLoveInfection",
        "sfxMermanTransformDown", "sfxMermanTransformUp", "sfxPegasusStab", "sfxProjectileEnemyFire",
        "sfxProjectileEnemyPlusFire", "sfxPufferfishExplode", "sfxQuorvel", "sfxSquidLand", "sfxTitanBossHandSlam",
        "sfxTitanBossJump", "sfxTitanBossLand", "sfxTitanBossOtherStep", "sfxTitanBossRoar", "sfxTitanBossRockLand",
        "sfxTitanBossRocksFalling", "sfxTitanBossStep", "sign", "spikey", "squid", "squidElectric",
        "stampsForAtlantisBoss", "stampsForHeavenBoss", "stampsForHellBoss", "stampsForTitanBoss", "tileElectricity",
        "tileFlame", "titanBoss", "titanBossDebris",
    ];

    [Fact]
    public void TheShippedContentLeavesExactlyTheKnownRegistryFieldsEmpty()
    {
        var empty = PlayfieldContent.Assets.missingFields;
        var newGaps = empty.Except(StillEmpty).Order(StringComparer.Ordinal).ToList();
        var filled = StillEmpty.Except(empty).Order(StringComparer.Ordinal).ToList();
        Assert.True(newGaps.Count == 0, "Registry fields newly empty: " + string.Join(", ", newGaps));
        Assert.True(filled.Count == 0, "Registry fields now filled, to take off the list: " + string.Join(", ", filled));
    }
}
