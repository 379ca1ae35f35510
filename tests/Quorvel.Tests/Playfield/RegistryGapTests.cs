namespace Quorvel.Tests.Playfield;

public class RegistryGapTests
{
    // The registry fields the shipped content does not fill yet. A name leaves this list when its content lands.
    static readonly string[] StillEmpty =
    [



        "armouredEnemy", "arrowLiftPlatform3x2",
        "atlantisBoss", "bat", "batPlus", "block2x2", "bonusPipe", "bonusTarget1Hit", "bonusTarget2Hits",
        "bonusTarget3Hits", "bonusTargetPoint", "bubbleDragon", "bubbleSpawner", "ceilingPlatform1x1",
        "ceilingPlatform4x1", "chainedMine", "cloudmobile", "collectiveEnemy", "doubleSidedEnemy", "explodingEnemy",
        "fireTrailEnemy", "flag", "flickerPlatformA", "flickerPlatformB", "flyingWaterEnemy", "hatAnvil", "hatArcher",
        "hatBalloon", "hatBomb", "hatBoot", "hatCloud", "hatCowboy", "hatDiamond", "hatFire", "hatHelmet",
        "hatJester", "hatLove", "hatMedusa", "hatMoon", "hatPropeller", "hatRobot", "hatRocket", "hatShield",
        "hatSkull", "hatTwisted", "hatWinnersCrown", "heavenBoss", "hellBoss", "hellBossFireSnake",
        "hellBossFireSnakeBody", "hellBossFireball", "hellBossFlyingBlock", "helmetGuardNormal", "helmetGuardPlus",
        "hidingEnemy", "hogRider", "holeMonster", "hydraElectricProjectile", "hydraHeadGreen", "hydraHeadRed",
        "hydraHeadYellow", "hydraPoisonBall", "hydraSmallPoisonBall", "knockableEnemy", "lightningBolt", "merman",
        "multiHitEnemy", "mutatorEnemy", "offscreenStampAtlantis", "offscreenStampHell", "pegasus", "pitchforkEnemy",




        "projectileEnemyBoomerangFireball", "projectileEnemyFireball", "projectileEnemyNormal", "projectileEnemyPlus",
        "risingPlatform1x3", "risingPlatform1x3Spike", "risingPlatform3x1", "risingPlatform4x1", "seaMine",
        "sfxAtlantisTridentBounce", "sfxAtlantisTridentFire", "sfxAtlantisTridentReset", "sfxAwardHat",
        "sfxBalloonHatBurst", "sfxBonusAwardMoreTime", "sfxBonusTargetBreak", "sfxBonusTargetHit",
        "sfxBonusTargetLock", "sfxBossBombThrow", "sfxBossExplosion", "sfxBossFireballThrow", "sfxBossLightning",
        "sfxBossLightningAnticipation", "sfxBreakableTileGlassSmash",
        "sfxCloudLightning", "sfxCrumbleTile",
        "sfxDoubleSidedDogDizzy", "sfxEnemyDeathByLava", "sfxExplodingEnemyPrepare", "sfxFlickerPlatformBlink",
        "sfxFlickerPlatformSwitch1", "sfxFlickerPlatformSwitch2", "sfxFlyingBlockFreeze", "sfxFlyingBlockSpawn",
        "sfxFlyingWaterEnemyBurst", "sfxFlyingWaterEnemyShoot", "sfxHeavenBossElectrify", "sfxHeavenBossRoar",
        "sfxHellBossLand", "sfxHellBossRoar", "sfxHelmetHatBreak", "sfxHoleMonsterMove", "sfxHydraGreenFire",
        "sfxHydraGreenPoisonExplode", "sfxHydraGreenPoisonLand", "sfxHydraGreenPoisonPrepare",
        "sfxHydraGreenSmallPoisonLand", "sfxHydraIntoPipe", "sfxHydraOutOfPipe", "sfxHydraYellowFire",
        "sfxKnockableEnemyHit", "sfxLeafEnemyBackIn", "sfxLeafEnemyPopUp", "sfxLevelCompleteCountComplete",
        "sfxLevelCompleteCountUp", "sfxLevelCompletePopupP1", "sfxLevelCompletePopupP2", "sfxLevelCompletePopupP3",
        "sfxLevelCompletePopupP4", "sfxLevelCompletePopupTotal", "sfxLever2", "sfxLoveExplosionAnticipate",
        "sfxLoveInfection", "sfxMedusaHatActivate", "sfxMedusaHatDeactivate", "sfxMermanTransformDown",
        "sfxMermanTransformUp", "sfxMutatorEnemyMutate", "sfxMutatorEnemySlam", "sfxPause", "sfxPegasusStab",
        "sfxPitchforkEnemyStab", "sfxProjectileEnemyFire", "sfxProjectileEnemyPlusFire", "sfxPufferfishExplode",
        "sfxQuorvel", "sfxRocketHatActivate", "sfxShieldHatBounce", "sfxSpringRed", "sfxSquidLand", "sfxTextAppear",
        "sfxTextDisappear", "sfxThiefGlide", "sfxThiefGrab", "sfxTimerBlockEnd", "sfxTimerBlockStart",
        "sfxTimerBlockTick", "sfxTitanBossHandSlam", "sfxTitanBossJump", "sfxTitanBossLand", "sfxTitanBossOtherStep",
        "sfxTitanBossRoar", "sfxTitanBossRockLand", "sfxTitanBossRocksFalling", "sfxTitanBossStep", "shieldGuard",
        "shieldGuardBrokenShield", "sign", "snakePlatform1x1", "spikey", "squid", "squidElectric",
        "stampsForAtlantisBoss", "stampsForHeavenBoss", "stampsForHellBoss", "stampsForTitanBoss", "straightLineMan",
        "switchPlatformHA", "switchPlatformHB", "teethy", "thief", "tileElectricity", "tileFlame", "timerPlatform",
        "titanBoss", "titanBossDebris",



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
