namespace Quorvel.Tests.Playfield;

public class RegistryGapTests
{
    // The registry fields the shipped content does not fill yet. A name leaves this list when its content lands.
    static readonly string[] StillEmpty =
    [
        "atlantisBoss", "block2x2", "bonusPipe", "bonusTarget1Hit", "bonusTarget2Hits", "bonusTarget3Hits",
        "bonusTargetPoint", "bubbleDragon", "bubbleSpawner", "chainedMine", "cloudmobile", "flyingWaterEnemy",
        "heavenBoss", "hellBoss", "hellBossFireSnake", "hellBossFireSnakeBody", "hellBossFireball",
        "hellBossFlyingBlock", "holeMonster", "lightningBolt", "merman", "offscreenStampAtlantis",
        "offscreenStampHell", "seaMine", "sfxAtlantisTridentBounce", "sfxAtlantisTridentFire",
        "sfxAtlantisTridentReset", "sfxBonusAwardMoreTime", "sfxBonusTargetBreak", "sfxBonusTargetHit",
        "sfxBonusTargetLock", "sfxBossBombThrow", "sfxBossExplosion", "sfxBossFireballThrow", "sfxBossLightning",
        "sfxBossLightningAnticipation", "sfxCloudLightning", "sfxFlyingBlockFreeze", "sfxFlyingBlockSpawn",
        "sfxFlyingWaterEnemyBurst", "sfxFlyingWaterEnemyShoot", "sfxHeavenBossElectrify", "sfxHeavenBossRoar",
        "sfxHellBossLand", "sfxHellBossRoar", "sfxHoleMonsterMove", "sfxLoveExplosionAnticipate", "sfxLoveInfection",
        "sfxMermanTransformDown", "sfxMermanTransformUp", "sfxPufferfishExplode", "sfxQuorvel", "sfxTitanBossHandSlam",
        "sfxTitanBossJump", "sfxTitanBossLand", "sfxTitanBossOtherStep", "sfxTitanBossRoar", "sfxTitanBossRockLand",
        "sfxTitanBossRocksFalling", "sfxTitanBossStep", "sign", "stampsForAtlantisBoss", "stampsForHeavenBoss",
        "stampsForHellBoss", "stampsForTitanBoss", "tileElectricity", "tileFlame", "titanBoss", "titanBossDebris",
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
