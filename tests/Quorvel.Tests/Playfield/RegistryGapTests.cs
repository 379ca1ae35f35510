namespace Quorvel.Tests.Playfield;

public class RegistryGapTests
{
    // The registry fields the shipped content does not fill yet. A name leaves this list when its content lands.
    static readonly string[] StillEmpty =
    [
        "acidWater", "acidWater.animationBackHorizontal", "acidWater.animationBackVertical",
        "acidWater.animationBackVerticalFromBubble", "acidWater.animationCorner", "acidWater.animationCover",
        "acidWater.animationFrontHorizontal", "acidWater.animationFrontVertical",
        "acidWater.animationHorizontalIntoWall", "acidWater.animationLandSplash", "acidWater.animationSplashCorner",
        "acidWater.animationSplashCornerSmoke", "acidWater.animationSplashIdle", "acidWater.animationSplashParticleM",
        "acidWater.animationSplashParticleS", "acidWater.animationSplashWalk", "acidWater.animationWaterfallSplash",
        "acidWater.spriteHorizontal", "acidWater.spriteVertical", "armouredEnemy", "arrowLiftPlatform3x2",
        "atlantisBoss", "bat", "batPlus",
        "bubble", "bubbleDragon", "bubbleSpawner", "ceilingPlatform1x1",
        "ceilingPlatform4x1", "collectiveEnemy", "doubleSidedEnemy", "explodingEnemy",
        "fireTrailEnemy", "flag", "flickerPlatformA", "flickerPlatformB", "flyingWaterEnemy", "hatAnvil", "hatArcher",
        "hatBalloon", "hatBomb", "hatBoot", "hatCloud", "hatCowboy", "hatDiamond", "hatFire", "hatHelmet",
        "hatJester", "hatLove", "hatMedusa", "hatMoon", "hatPropeller", "hatRobot", "hatRocket", "hatShield",
        "hatSkull", "hatTwisted", "hatWinnersCrown", "heavenBoss", "hellBoss", "hellBossFireSnake",
        "hellBossFireSnakeBody", "hellBossFireball", "hellBossFlyingBlock", "helmetGuardNormal", "helmetGuardPlus",
        "hidingEnemy", "hogRider", "hydraElectricProjectile", "hydraHeadGreen", "hydraHeadRed",
        "hydraHeadYellow", "hydraPoisonBall", "hydraSmallPoisonBall", "knockableEnemy", "merman",
        "multiHitEnemy", "mutatorEnemy", "offscreenStampAtlantis", "offscreenStampHell", "pegasus", "pitchforkEnemy",
        "poisonWater", "poisonWater.animationBackHorizontal", "poisonWater.animationBackVertical",
        "poisonWater.animationBackVerticalFromBubble", "poisonWater.animationCorner", "poisonWater.animationCover",
        "poisonWater.animationFrontHorizontal", "poisonWater.animationFrontVertical",
        "poisonWater.animationHorizontalIntoWall", "poisonWater.animationLandSplash",
        "poisonWater.animationSplashCorner", "poisonWater.animationSplashCornerSmoke",
        "poisonWater.animationSplashIdle", "poisonWater.animationSplashParticleM",
        "poisonWater.animationSplashParticleS", "poisonWater.animationSplashWalk",
        "poisonWater.animationWaterfallSplash", "poisonWater.spriteHorizontal", "poisonWater.spriteVertical",
        "projectileEnemyBoomerangFireball", "projectileEnemyFireball", "projectileEnemyNormal", "projectileEnemyPlus",
        "risingPlatform1x3", "risingPlatform1x3Spike", "risingPlatform3x1", "risingPlatform4x1",
        "sfxAtlantisTridentBounce", "sfxAtlantisTridentFire", "sfxAtlantisTridentReset", "sfxAwardHat",
        "sfxBalloonHatBurst",
        "sfxBossBombThrow", "sfxBossExplosion", "sfxBossFireballThrow", "sfxBossLightning",
        "sfxBossLightningAnticipation", "sfxBreakableTileGlassSmash", "sfxBubbleCreate", "sfxBubblePlayerBounce",
        "sfxBubblePop1", "sfxBubblePop2", "sfxBubblePop3", "sfxCrumbleTile",
        "sfxDoubleSidedDogDizzy", "sfxEnemyDeathByLava", "sfxExplodingEnemyPrepare", "sfxFlickerPlatformBlink",
        "sfxFlickerPlatformSwitch1", "sfxFlickerPlatformSwitch2", "sfxFlyingBlockFreeze", "sfxFlyingBlockSpawn",
        "sfxFlyingWaterEnemyBurst", "sfxFlyingWaterEnemyShoot", "sfxHeavenBossElectrify", "sfxHeavenBossRoar",
        "sfxHellBossLand", "sfxHellBossRoar", "sfxHelmetHatBreak", "sfxHydraGreenFire",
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
        "shieldGuardBrokenShield", "snakePlatform1x1", "spikey", "squid", "squidElectric",
        "stampsForAtlantisBoss", "stampsForHeavenBoss", "stampsForHellBoss", "stampsForTitanBoss", "straightLineMan",
        "switchPlatformHA", "switchPlatformHB", "teethy", "thief", "timerPlatform",
        "titanBoss", "titanBossDebris", "water", "water.animationBackHorizontal", "water.animationBackVertical",
        "water.animationBackVerticalFromBubble", "water.animationCorner", "water.animationCover",
        "water.animationFrontHorizontal", "water.animationFrontVertical", "water.animationHorizontalIntoWall",
        "water.animationLandSplash", "water.animationSplashCorner", "water.animationSplashCornerSmoke",
        "water.animationSplashIdle", "water.animationSplashParticleM", "water.animationSplashParticleS",
        "water.animationSplashWalk", "water.animationWaterfallSplash", "water.spriteHorizontal",
        "water.spriteVertical",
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
