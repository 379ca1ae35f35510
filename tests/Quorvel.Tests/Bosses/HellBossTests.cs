/*
 * Plays the hell boss through its phases in HellKit's arena. It waits above the arena, then spits
 * flying blocks until an arrow reaches its core; that starts the hurt phase, in which it falls as
 * stone and arrows cost it hits. From there it goes back to the blocks by way of the fire snakes,
 * with floor fire before them when nine hits or fewer are left, or explodes when no hits remain.
 * Tests that need a certain number of hits set Life.hits before calling Stoned. The last class
 * checks the boss and floor of the shipped level.
 */
using System.Numerics;

namespace Quorvel.Tests.Bosses;

public class HellBossTests
{
    [Fact]
    public void ItWaitsAboveTheArenaThenHoversDownAndSpitsItsFirstBlockWithoutResettingItsClock()
    {
        using var k = new HellKit();
        // The arena is 17 rows of 24 px, so H is 408 and the boss waits at 608.
        Assert.Equal(new Vector2(360f, k.a.f.H + 200f), k.boss.position);
        k.Step(120);
        Assert.Equal(k.a.f.H + 200f, k.boss.position.Y);
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks, 300);
        Assert.Equal(241, k.boss.phaseTime);
        Assert.True(k.boss.position.Y < k.a.f.H);
        k.StepUntil(() => k.boss.flyingBlocks.Count == 1, 100);
        // The same clock runs on through the change of phase: the first block comes at 287, 46
        // steps after the phase began at 241.
        Assert.Equal(287, k.boss.phaseTime);
        var block = k.boss.flyingBlocks[0];
        Assert.Equal(2.0833333f, block.velocity.Y);
        // The block is set 20 px under the boss before the boss moves in that step. Taking
        // velocity.Y off the new position gives the old one.
        Assert.Equal(k.boss.position.Y - 20f - k.boss.velocity.Y, block.position.Y, 0.001f);
    }

    [Fact]
    public void AHurtPhaseCountsAtMostEightHitsHoweverManyArrowsLand()
    {
        using var k = new HellKit();
        k.Stoned();
        var arrows = new List<Arrow>();
        for (int i = 0; i < 12; i++)
        {
            k.boss.shakeTime = 0;
            arrows.Add(k.ArrowWithTipAt(k.boss.position.X - 40f, k.boss.position.Y));
            k.Step();
            Assert.Equal(29, k.boss.shakeTime);
        }

        // 20 hits less 8 leave 12, although 12 arrows landed. The last four still shake the stone
        // and spin away, but cost nothing.
        Assert.Equal(12, k.boss.hits);
        Assert.Equal(1, k.boss.maxHitsThisTurn);
        Assert.All(arrows, a => Assert.Equal(Arrow.State.Spinning, a.state));
    }

    [Fact]
    public void AnArrowOutsideTheStoneBoxOrBeforeItLandsCountsNothing()
    {
        using var k = new HellKit();
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks);
        var wide = k.ArrowWithTipAt(k.boss.position.X + 20f, k.boss.position.Y + 16f);
        k.Step();
        Assert.Equal(HellBoss.Phase.FlyingBlocks, k.boss.phase);
        Assert.Equal(Arrow.State.Moving, wide.state);
        wide.Destroy();

        k.ArrowIntoCore();
        k.Step();
        Assert.Equal(HellBoss.Phase.Hurt, k.boss.phase);
        Assert.Equal(BossLife.FlickerSteps - 1, k.boss.flickering);
        // Hanging still before it turns to stone, arrows count nothing.
        var early = k.ArrowWithTipAt(k.boss.position.X, k.boss.position.Y);
        k.Step();
        // Still 20: the arrow that opened the hurt phase cost no hit, and neither did this one.
        Assert.Equal(20, k.boss.hits);
        Assert.Equal(Arrow.State.Moving, early.state);
        early.Destroy();

        k.StepUntil(() => k.boss.isOnGround, 300);
        var beside = k.ArrowWithTipAt(k.boss.position.X + 48.5f, k.boss.position.Y, right: false);
        k.Step();
        Assert.Equal(20, k.boss.hits);
        Assert.Equal(Arrow.State.Moving, beside.state);
    }

    [Theory]
    [InlineData(20, 0)]
    [InlineData(19, 0)]
    [InlineData(10, 5)]
    [InlineData(3, 8)]
    [InlineData(1, 9)]
    public void TheStoneLooksMoreCrackedTheFewerHitsAreLeft(int hits, int look)
    {
        // The cases fit (20 - hits) / 2 rounded down: 19 gives 0.5 and so look 0, 3 gives 8.5 and
        // so 8, 1 gives 9.5 and so 9.
        Assert.Equal(look, HellBoss.StoneLook(hits));
        using var k = new HellKit();
        k.boss.Life.hits = hits;
        k.Stoned();
        var stone = k.boss.spriteRendererStoneBoss!;
        Assert.True(stone.Enabled);
        Assert.Same(k.boss.spritesStoneBoss[look], stone.Sprite);
        Assert.False(k.boss.spriteRendererEye!.Enabled);
        Assert.False(k.boss.animatedLeftWing!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true, -48f, -2.5f)]
    [InlineData(false, 48f, 2.5f)]
    public void TheHeartOfAHurtPhaseComesOnceAfterStep384AwayFromTheArrowsSide(bool right, float dx, float vx)
    {
        using var k = new HellKit();
        k.Stoned();
        // This hit comes too early for a heart, so none may appear. The two from 390 on are both
        // late enough, but only the first brings one. All three count, hence the 17 hits left at
        // the end.
        k.StepUntil(() => k.boss.phaseTime == 380);
        k.ArrowWithTipAt(k.boss.position.X, k.boss.position.Y, right);
        k.Step();
        Assert.Empty(k.a.All<Collectible>());

        k.StepUntil(() => k.boss.phaseTime == 390);
        var y = k.boss.position.Y + 10f;
        k.ArrowWithTipAt(k.boss.position.X, y, right);
        k.Step();
        k.ArrowWithTipAt(k.boss.position.X, y, right);
        k.Step();

        var heart = Assert.Single(k.a.All<Collectible>());
        Assert.IsType<HeartPickup>(heart);
        // made in the step before last, moved once since
        Assert.Equal(k.boss.position.X + dx + vx, heart.position.X, 0.1f);
        Assert.Equal(MathF.Sign(vx), MathF.Sign(heart.velocity.X));
        Assert.InRange(MathF.Abs(heart.velocity.X), 2.4f, 2.5f);
        Assert.Equal(17, k.boss.hits);
    }

    [Theory]
    [InlineData(20, 1)]
    [InlineData(19, 2)]
    public void ItSpitsBlocksWhileFewerThanOneOrOnceHurtTwoAreUnfrozen(int hits, int most)
    {
        using var k = new HellKit();
        k.boss.Life.hits = hits;
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks);
        int seen = 0;
        // 96 steps are enough for a new block, as the end of the test shows, so five times that
        // would bring out one over the limit.
        for (int i = 0; i < 96 * 5; i++)
        {
            k.Step();
            seen = Math.Max(seen, k.boss.UnfrozenBlocks());
        }
        Assert.Equal(most, seen);
        Assert.Equal(most, k.a.All<HellBossFlyingBlock>().Count);

        // A frozen block no longer counts: another one comes.
        k.boss.flyingBlocks[0].Hit(null!);
        k.Step(96);
        Assert.Equal(most + 1, k.a.All<HellBossFlyingBlock>().Count);
    }

    [Fact]
    public void TheBlocksDropOneEveryTwoStepsFromTheFirstStepOfHurt()
    {
        using var k = new HellKit();
        var blocks = new List<HellBossFlyingBlock>();
        for (int i = 0; i < 3; i++)
        {
            var b = k.Make<HellBossFlyingBlock>(k.a.f.game.assets!.hellBossFlyingBlock);
            b.CreateAndRegister(100f + 60f * i, 250f, 0f, 0f);
            b.Hit(null!);
            blocks.Add(b);
            // The boss didn't spit these blocks, so they are put in its list by hand. The core is
            // hit as the phase begins, before its own first block is due, which leaves just these
            // three to drop.
            k.boss.flyingBlocks.Add(b);
        }
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks);
        k.ArrowIntoCore();
        k.Step();
        var droppedAt = new int[3];
        for (int step = 1; step <= 10; step++)
        {
            k.Step();
            // The clock starts afresh with the hurt phase and already reads 1 at the first drop,
            // so 0 can stand for not dropped yet.
            for (int i = 0; i < 3; i++)
                if (blocks[i].drop && droppedAt[i] == 0) droppedAt[i] = k.boss.phaseTime;
        }
        Assert.Equal([1, 3, 5], droppedAt);
    }

    /// <summary>
    /// The arrow in the core costs nothing, so 20 hits are left and floor fire is skipped. The kit
    /// counts snakes as they turn up in the boss's list, so one that has gone since is still
    /// counted.
    /// </summary>
    [Fact]
    public void AfterAHurtPhaseWithMoreThanNineHitsLeftOneFireSnakeComes()
    {
        using var k = new HellKit();
        k.Stoned();
        k.StepUntil(() => k.boss.phase != HellBoss.Phase.Hurt, 500);
        Assert.Equal(HellBoss.Phase.FireSnake, k.boss.phase);
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks, 2000);
        Assert.Equal(1, k.snakesSeen);
        Assert.Equal(0, k.fireballsSeen);
    }

    [Fact]
    public void WithNineHitsOrFewerFloorFireComesFirstWithTwoFireballsThenTwoSnakes()
    {
        using var k = new HellKit();
        k.boss.Life.hits = 9;
        k.Stoned();
        k.StepUntil(() => k.boss.phase != HellBoss.Phase.Hurt, 500);
        Assert.Equal(HellBoss.Phase.FloorFire, k.boss.phase);
        k.StepUntil(() => k.boss.fireballs.Count == 1, 400);
        var first = k.boss.fireballs[0];
        Assert.Equal(new Vector2(-2.0833333f, 3.3333333f), first.velocity);
        k.StepUntil(() => k.boss.fireballs.Count == 2, 200);
        Assert.Equal(2.0833333f, k.boss.fireballs[1].velocity.X);
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FireSnake, 2000);
        Assert.Equal(0, k.boss.phaseTime);
        k.StepUntil(() => k.boss.phase == HellBoss.Phase.FlyingBlocks, 2000);
        Assert.Equal(2, k.snakesSeen);
        Assert.Equal(2, k.fireballsSeen);
    }

    [Fact]
    public void AStoneBossRestingHighStillLiftsOffAndEndsItsHurtPhase()
    {
        using var k = new HellKit();
        // Row 4 makes a second floor with its top at 120, so the stone comes to rest no lower than
        // LiftOffEndsBelowY. The hurt phase has to end all the same, or the boss would be stuck in
        // it.
        for (int tx = 0; tx < 30; tx++) k.a.f.AddTile<Tile>(tx, 4, "bl1");
        k.a.Level.PreprocessTiles();
        k.Stoned();
        Assert.True(k.boss.position.Y >= HellBoss.LiftOffEndsBelowY);
        k.StepUntil(() => k.boss.phase != HellBoss.Phase.Hurt, 500);
        Assert.Equal(HellBoss.Phase.FireSnake, k.boss.phase);
    }

    [Fact]
    public void TheTwentiethHitExplodesItHarmlesslyAndTheLevelCompletesAfterItDies()
    {
        using var k = new HellKit();
        var player = k.a.AddPlayer(100f, 24f);
        k.boss.Life.hits = 1;
        k.Stoned();
        player.position = new Vector2(k.boss.position.X + 60f, 24f);
        k.ArrowWithTipAt(k.boss.position.X, k.boss.position.Y);
        k.Step();
        Assert.Equal(HellBoss.Phase.Exploding, k.boss.phase);
        Assert.Equal(0, k.boss.hits);

        int blasts = 0;
        // The player is put back beside the boss in each round to keep him close to the blasts.
        // The boss lives through these 143 steps and is dead on the next; 17 or 18 blasts in that
        // time are about one every eight steps.
        for (int i = 0; i < 143; i++)
        {
            int before = k.a.Explosions().Count;
            k.Step();
            if (k.a.Explosions().Count > before) blasts++;
            Assert.True(k.boss.alive);
            player.position = new Vector2(k.boss.position.X + 60f, 24f);
        }
        Assert.InRange(blasts, 17, 18);
        Assert.Empty(k.a.All<Collectible>());
        k.Step();
        Assert.False(k.boss.alive);
        Assert.False(k.boss.artContainer!.ActiveSelf);
        var coins = k.a.All<Collectible>();
        Assert.Equal(BossLife.CoinsAtDeath, coins.Count);
        Assert.All(coins, c => Assert.True(c is SilverCoin or GoldCoin));
        Assert.Equal(5, k.a.Level.debrisList.Count(d => d is not Explosion && d.spriteRenderer?.Sprite != null && k.boss.spritesDeadPieces.Contains(d.spriteRenderer.Sprite)));
        Assert.All(k.a.Explosions(), e => Assert.False(e.harmful));
        Assert.Equal(0, player.flickering);

        // First throws when no pickup is left, so this also needs 30 of the coins to be there
        // still.
        for (int i = 0; i < 30; i++) k.a.Level.objects.OfType<Collectible>().First().Destroy();
        k.Step(HellLevelSteps);
        Assert.True(k.a.Level.ended);
    }

    const int HellLevelSteps = Level.StepsToComplete + 1;
}

public class HadesFiftyTests
{
    [Fact]
    public void HadesFiftyHoldsTheShippedBossWithAllItsPartsAboveAWholeFloor()
    {
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(100), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        var boss = Assert.Single(level.objects.OfType<HellBoss>());
        Assert.Equal(360f, boss.position.X);
        Assert.NotNull(boss.artContainer);
        Assert.All(new Animated?[] { boss.animatedFireBody, boss.animatedMouth, boss.animatedLeftWing, boss.animatedRightWing }, Assert.NotNull);
        Assert.NotNull(boss.spriteRendererEye);
        Assert.NotNull(boss.spriteRendererStoneBoss);
        // StoneLook picks from 0 to 9, so a missing sprite would leave one of the looks without a
        // picture.
        Assert.Equal(10, boss.spritesStoneBoss.Count(s => s != null));
        Assert.Equal(5, boss.spritesDeadPieces.Count(s => s != null));
        // Lying on the floor the stone boss is low enough to lift off.
        for (int tx = 0; tx < level.gridWidth; tx++) Assert.True(level.tileGrid[tx, 0] is { solid: true });
        Assert.True(Tile.Size + boss.extentBelow < HellBoss.LiftOffEndsBelowY);

        // Enough for the 241 steps of waiting and coming down, and with no arrow in the core the
        // boss stays in this phase.
        play.Steps(300);
        Assert.Equal(HellBoss.Phase.FlyingBlocks, boss.phase);
        Assert.InRange(boss.position.Y, 0f, level.pixelHeight);
        Assert.Same(boss.animationFireBodyNormal, boss.animatedFireBody!.currentAnimation);
    }
}
