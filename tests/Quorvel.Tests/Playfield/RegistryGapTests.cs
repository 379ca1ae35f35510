namespace Quorvel.Tests.Playfield;

public class RegistryGapTests
{
    // The registry fields the shipped content does not fill yet. A name leaves this list when its content lands.
    static readonly string[] StillEmpty =
    [
        "armouredEnemy", "atlantisBoss", "bat", "batPlus", "block2x2", "bonusPipe", "bonusTarget1Hit",
        "bonusTarget2Hits", "bonusTarget3Hits", "bonusTargetPoint", "bubbleDragon", "bubbleSpawner", "chainedMine",
        "cloudmobile", "collectiveEnemy", "doubleSidedEnemy", "explodingEnemy", "fireTrailEnemy", "flyingWaterEnemy",
        "heavenBoss", "hellBoss", "hellBossFireSnake", "hellBossFireSnakeBody", "hellBossFireball",
        "hellBossFlyingBlock", "helmetGuardNormal", "helmetGuardPlus", "hidingEnemy", "hogRider", "holeMonster",
        "hydraElectricProjectile", "hydraHeadGreen", "hydraHeadRed", "hydraHeadYellow", "hydraPoisonBall",
        "hydraSmallPoisonBall", "knockableEnemy", "lightningBolt", "merman", "multiHitEnemy", "mutatorEnemy",
        "offscreenStampAtlantis", "offscreenStampHell", "pegasus", "pitchforkEnemy",
        "projectileEnemyBoomerangFireball", "projectileEnemyFireball", "projectileEnemyNormal", "projectileEnemyPlus",
        "seaMine", "sfxAtlantisTridentBounce", "sfxAtlantisTridentFire", "sfxAtlantisTridentReset", "sfxAwardHat",
        "sfxBonusAwardMoreTime", "sfxBonusTargetBreak", "sfxBonusTargetHit", "sfxBonusTargetLock", "sfxBossBombThrow",
        "sfxBossExplosion", "sfxBossFireballThrow", "sfxBossLightning", "sfxBossLightningAnticipation",
        "sfxCloudLightning", "sfxDoubleSidedDogDizzy", "sfxExplodingEnemyPrepare", "sfxFlyingBlockFreeze",
        "sfxFlyingBlockSpawn", "sfxFlyingWaterEnemyBurst", "sfxFlyingWaterEnemyShoot", "sfxHeavenBossElectrify",
        "sfxHeavenBossRoar", "sfxHellBossLand", "sfxHellBossRoar", "sfxHoleMonsterMove", "sfxHydraGreenFire",
        "sfxHydraGreenPoisonExplode", "sfxHydraGreenPoisonLand", "sfxHydraGreenPoisonPrepare",
        "sfxHydraGreenSmallPoisonLand", "sfxHydraIntoPipe", "sfxHydraOutOfPipe", "sfxHydraYellowFire",
        "sfxKnockableEnemyHit", "sfxLeafEnemyBackIn", "sfxLeafEnemyPopUp", "sfxLoveExplosionAnticipate",
        "sfxLoveInfection", "sfxMermanTransformDown", "sfxMermanTransformUp", "sfxMutatorEnemyMutate",
        "sfxMutatorEnemySlam", "sfxPegasusStab", "sfxPitchforkEnemyStab", "sfxProjectileEnemyFire",
        "sfxProjectileEnemyPlusFire", "sfxPufferfishExplode", "sfxQuorvel", "sfxSquidLand", "sfxThiefGlide",
        "sfxThiefGrab", "sfxTitanBossHandSlam", "sfxTitanBossJump", "sfxTitanBossLand", "sfxTitanBossOtherStep",
        "sfxTitanBossRoar", "sfxTitanBossRockLand", "sfxTitanBossRocksFalling", "sfxTitanBossStep", "shieldGuard",
        "shieldGuardBrokenShield", "sign", "spikey", "squid", "squidElectric", "stampsForAtlantisBoss",
        "stampsForHeavenBoss", "stampsForHellBoss", "stampsForTitanBoss", "straightLineMan", "teethy", "thief",
        "tileElectricity", "tileFlame", "titanBoss", "titanBossDebris",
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
