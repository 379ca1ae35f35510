/*
 * Checks the king boss phase by phase: the descent, the bolts that blast the ground, its return,
 * the bombs, the electrified sweep, hits and death. Most tests start a kit in a chosen phase with
 * a chosen number of hits and step the arena; a few call FireDestructive, RestoreGround or
 * HurtPlayersUnderneath directly, so that nothing else moves. The last class repeats the basics on
 * the king copied from the game's assets, where parts and animations must be in place.
 */
using System.Numerics;
using Phase = Quorvel.HeavenBoss.Phase;

namespace Quorvel.Tests.Bosses;

public class HeavenBossTests
{
    [Fact]
    public void ItWaitsHiddenAboveDescendsHomeAndItsFirstBoltBlastsTheGroundUnderItsStartingX()
    {
        using var k = new HeavenKit();
        var b = k.boss;
        Assert.Equal(372f, b.position.X);
        // It starts 200 px over the top of a 17-row arena: 408 + 200 = 608.
        Assert.Equal(17 * 24 + 200, b.position.Y);
        int shownAt = -1, step = 0;
        float fastest = 0f;
        while (b.phase == Phase.Intro)
        {
            float y = b.position.Y;
            k.a.Step();
            step++;
            if (shownAt < 0 && b.artContainer!.ActiveSelf) shownAt = step;
            // Takes the drop of each step as a positive number. The step that leaves the intro is
            // not counted.
            if (b.phase == Phase.Intro) fastest = MathF.Max(fastest, y - b.position.Y);
        }
        // The descent's cap holds downward too.
        Assert.Equal(HeavenBoss.SweepSpeed, fastest, 0.001f);
        Assert.Equal(122, shownAt);
        Assert.Equal(242, step);
        Assert.Equal(300f, b.position.Y);

        k.StepUntil(() => b.fireRoutine != null);
        int boltAt = step = 0;
        while (k.Blasted().Count == 0 && step < 200)
        {
            k.a.Step();
            step++;
        }
        // The blast comes 1.24 s into the bolt, on its 75th step of 1/60 s.
        Assert.Equal(75, step - boltAt);
        // The king holds x = 372 during the bolt. The left edges of columns 14 to 17, at 336 to
        // 408, are 12 or 36 px from it and inside both limits; those of columns 13 and 18 are 60
        // px away and spared.
        Assert.Equal(372f, b.position.X);
        Assert.Equal(6f, k.camera.screenShakeIntensity);
        // Left edges within 48 px on the found row; within 41.6 px on the row under it.
        Assert.Equal(
            [(14, 0), (14, 1), (15, 0), (15, 1), (16, 0), (16, 1), (17, 0), (17, 1)],
            k.Blasted().Select(t => (t.tileX, t.tileY)).Order());
        // A blasted tile stays in the level with its renderer off, which is what lets it rise back
        // later. Each of the eight leaves one piece of debris.
        Assert.All(k.Blasted(), t => Assert.False(t.spriteRenderer!.Enabled));
        Assert.Equal(8, k.a.Level.debrisList.OfType<Debris>().Count());
        Assert.Equal(1, b.destructiveShots);
    }

    [Fact]
    public void WithThreeHitsLeftTheGroundIsRestoredOnlyAfterFourCountedBolts()
    {
        using var k = new HeavenKit().In(Phase.Destructive);
        // High and far to the left: never under a bolt, and the king drifts right to fresh ground.
        var p = k.a.AddPlayer(100f, 290f);
        p.applyWeight = false;
        var b = k.boss;
        int most = 0;
        // The condition also does work: it pins the player in place and keeps the highest shot
        // count seen. That peak is needed because the count is already back at 0 when
        // RestoreGround is reached.
        k.StepUntil(() =>
        {
            p.position = new Vector2(100f, 290f);
            p.velocity = Vector2.Zero;
            most = Math.Max(most, b.destructiveShots);
            return b.phase == Phase.RestoreGround;
        }, 2000);
        Assert.Equal(4, most);
        Assert.Equal(0, b.destructiveShots);
    }

    [Fact]
    public void ABoltWithNoSolidGroundUnderItIsNotCountedAndTheChaseRepeats()
    {
        using var k = new HeavenKit(ground: false).In(Phase.Destructive);
        // Column 15 spans x 360 to 384, right under the king's starting x of 372. Crumbling stone
        // alone does not serve as ground for a bolt, so it stays solid and no shot is counted.
        k.a.f.AddTile<CrumbleTile>(15, 1, "cu1");
        k.a.Step(313 * 3);
        Assert.Equal(Phase.Destructive, k.boss.phase);
        Assert.Equal(0, k.boss.destructiveShots);
        Assert.True(k.a.f.level.GetTile(15, 1)!.solid);
    }

    [Fact]
    public void EveryBlastedTileRisesBackFromBelowAndIsSolidOnceHomeCrumblingStoneToo()
    {
        using var k = new HeavenKit();
        // The stone lies on the two ground rows. With proper ground below it, it is blasted along
        // with the rest.
        var stone = k.a.f.AddTile<CrumbleTile>(16, 2, "cu1");
        var b = k.boss;
        b.position.Y = 80f;
        b.FireDestructive();
        var blasted = k.Blasted();
        Assert.Contains(stone, blasted);

        // A tile still far below its place lets the one under it start: three deep, three steps.
        for (int i = 0; i < 3; i++) b.RestoreGround();
        Assert.All(blasted, t => Assert.True(t.spriteRenderer!.Enabled, t.tileX + "," + t.tileY));
        Assert.All(blasted, t => Assert.True(t.Object.LocalPosition.Y < t.tileY * 24f));
        // Visible again but not yet solid: a tile turns solid only when it reaches its own place.
        Assert.All(blasted, t => Assert.False(t.solid));

        // Together with the three calls above this makes 192, enough for all the tiles to be home.
        for (int i = 0; i < 189; i++) b.RestoreGround();
        Assert.All(blasted, t =>
        {
            Assert.True(t.solid);
            Assert.Equal(t.tileY * 24f, t.Object.LocalPosition.Y);
        });
    }

    /// <summary>
    /// dx is the distance between the player's and the king's positions. 30 is hurt and 31 is not,
    /// so the reach is 12 px or slightly more beyond the 18 passed in. In the last row the player
    /// is at 301, above the king at 300, and is spared.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, true)]
    [InlineData(-30f, 100f, true)]
    [InlineData(30f, 100f, true)]
    [InlineData(31f, 100f, false)]
    [InlineData(-31f, 100f, false)]
    [InlineData(0f, 301f, false)]
    public void TheBoltHurtsPlayersWithinEighteenPixelsOfItsSidesAndNotAboveIt(float dx, float y, bool hurt)
    {
        using var k = new HeavenKit();
        k.boss.position.Y = 300f;
        var p = k.a.AddPlayer(372f + dx, y);
        int hits = p.hits;
        k.boss.HurtPlayersUnderneath(18f);
        Assert.Equal(hurt, p.hits < hits);
    }

    /// <summary>
    /// Numbers are loop steps counted from 0. The first bomb comes at 95 and the others every 48
    /// steps: 143, 191, then with one hit left also 239 and 287.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 95, 143, 191 })]
    [InlineData(1, new[] { 95, 143, 191, 239, 287 })]
    public void TheBombPhaseThrowsThreeBombsWithTwoHitsLeftAndFiveWithOne(int hits, int[] at)
    {
        using var k = new HeavenKit().In(Phase.ThrowingBombs, hits);
        var thrown = new List<int>();
        for (int step = 0; k.boss.phase == Phase.ThrowingBombs && step < 400; step++)
        {
            int before = k.a.All<Bomb>().Count;
            k.a.Step();
            if (k.a.All<Bomb>().Count > before) thrown.Add(step);
        }
        Assert.Equal(at, thrown);
        Assert.Equal(Phase.Destructive, k.boss.phase);
        Assert.All(k.a.All<Bomb>(), bomb => Assert.True(bomb.timerHasStarted));
    }

    [Fact]
    public void ACountedHitBlinksCrumblesEveryStoneSpraysTenPickupsHeartFirstAndEndsTheBoltPhase()
    {
        using var k = new HeavenKit().In(Phase.Destructive);
        // Two stones far apart, at neither side near the king, show that the hit reaches stones
        // anywhere in the level.
        var stones = new[] { k.a.f.AddTile<CrumbleTile>(3, 8, "cu1"), k.a.f.AddTile<CrumbleTile>(25, 4, "cu1") };
        k.a.Step(200);
        var arrow = k.ArrowInBox();
        k.a.Step();

        var b = k.boss;
        Assert.Equal(2, b.hits);
        // Still the full length: the countdown has not touched the timer by the end of the step of
        // the hit.
        Assert.Equal(BossLife.FlickerSteps, b.flickering);
        Assert.Equal(Arrow.State.Spinning, arrow.state);
        // The hit cuts the bolt phase short within the same step, so the new phase stands at time
        // 0.
        Assert.Equal(Phase.RestoreGround, b.phase);
        Assert.Equal(0, b.phaseTime);
        Assert.Equal(8f, k.camera.screenShakeIntensity);
        Assert.All(stones, s => Assert.NotNull(s.crumbleRoutine));
        var sprayed = k.a.All<Collectible>();
        Assert.Equal(10, sprayed.Count);
        Assert.IsType<HeartPickup>(sprayed[0]);
        Assert.DoesNotContain(sprayed.Skip(1), c => c is HeartPickup);
    }

    [Theory]
    [InlineData(Phase.Destructive, true)]
    [InlineData(Phase.Electrified, false)]
    public void ArrowsPassThroughWhileItBlinksOrSweepsElectrified(Phase phase, bool blinking)
    {
        using var k = new HeavenKit().In(phase);
        if (blinking) k.boss.Life.flickering = 100;
        k.a.Step(3);
        var arrow = k.ArrowInBox();
        k.a.Step();
        Assert.Equal(3, k.boss.hits);
        // Still Moving, so a blinking king lets arrows through without knocking them away.
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.Empty(k.a.All<Collectible>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachPlayerTouchedDuringTheSweepAddsFortyEightStepsToIt(int touched)
    {
        using var k = new HeavenKit().In(Phase.Electrified);
        for (int i = 0; i < touched; i++) k.a.AddPlayer(372f + 30f * i, 290f, i + 1);
        // A player far from the king, who must neither be hurt nor add to the time.
        k.a.AddPlayer(100f, 48f, 3);
        k.a.Step();
        // One for the step itself and 48 for each player touched: 49 or 97.
        Assert.Equal(1 + 48 * touched, k.boss.phaseTime);
        Assert.Equal(touched, k.a.Level.players.Count(p => p.flickering > 0));
    }

    [Theory]
    // Less than 48 px under it: not followed, it drifts right.
    [InlineData(-30f, 0.08680555f)]
    // On the ground to its left: toward the player, a tenth of the gap.
    [InlineData(-252f, -100f * 0.1f * F.S)]
    public void ItChasesAPlayerOnTheGroundButDriftsRightFromOneJustUnderIt(float below, float vx)
    {
        using var k = new HeavenKit().In(Phase.Destructive);
        // The player is 100 px to the left in both cases, so a drift to the right can only mean
        // that he is ignored. At 300 - 252 = 48 he stands on top of the two ground rows.
        var p = k.a.AddPlayer(272f, 300f + below);
        p.applyWeight = false;
        k.boss.aimingForPlayer = p;
        k.a.Step();
        Assert.Equal(vx, k.boss.velocity.X);
        Assert.Equal(372f + vx, k.boss.position.X);
    }

    [Fact]
    public void TheLastHitBlinksForAHundredFortyFourStepsThenBurstsWithThirtyCoinsAndTheLevelCompletes()
    {
        using var k = new HeavenKit().In(Phase.Electrified, 1);
        k.boss.spritesWhenDead = Enumerable.Range(0, 11).Select(i => (QuorvelPlatform.Graphics.Sprite?)Sprites.Solid("piece" + i)).ToArray();
        // Arrows pass through the electrified king, so the phase is switched and the invulnerable
        // time cleared to let this one count.
        k.boss.invulnerableTime = 0;
        k.boss.phase = Phase.ThrowingBombs;
        k.ArrowInBox();
        k.a.Step();
        Assert.Equal(Phase.Exploding, k.boss.phase);
        Assert.Empty(k.a.All<Collectible>());
        int debris = k.a.Level.debrisList.Count;

        // The king lives through 144 steps of blinking and bursts on the 145th.
        k.a.Step(144);
        Assert.True(k.boss.alive);
        k.a.Step();
        Assert.False(k.boss.alive);
        Assert.False(k.boss.artContainer!.ActiveSelf);
        var coins = k.a.All<Collectible>();
        Assert.Equal(BossLife.CoinsAtDeath, coins.Count);
        Assert.DoesNotContain(coins, c => c is HeartPickup);
        // One piece of debris for each of the eleven sprites set above.
        Assert.Equal(debris + 11, k.a.Level.debrisList.Count);

        // Coins hold the win back, so coins and bombs are cleared first. Completion then takes one
        // step more than StepsToComplete.
        foreach (var c in coins) c.Destroy();
        foreach (var bomb in k.a.All<Bomb>()) bomb.Destroy();
        k.a.Step(Level.StepsToComplete + 1);
        Assert.True(k.a.Level.ended);
    }
}

public class ShippedHeavenBossTests
{
    static HeavenBoss Shipped(Arena a) =>
        a.f.game.assets!.heavenBoss!.Copy(a.Level.Object).GetComponent<HeavenBoss>()!;

    [Fact]
    public void TheShippedKingHasHisPartsAndAnimationsAndDiesOnThreeHits()
    {
        // The factory replaces the kit's own king and must add the copy to the level's objects
        // itself, or it would not be stepped.
        using var k = new HeavenKit(make: a =>
        {
            var b = Shipped(a);
            a.Level.objects.Add(b);
            return b;
        });
        var b = k.boss;
        Assert.All(new[] { b.animatedCloud, b.animatedChair, b.animatedBolt, b.animatedKing }, Assert.NotNull);
        Assert.All(new[]
        {
            b.animationCloudNormal, b.animationCloudFireDestructive, b.animationCloudElectrified, b.animationChairNormal,
            b.animationChairElectrified, b.animationBoltFire, b.animationKingStand, b.animationKingThrowBomb, b.animationKingElectric,
        }, anim => Assert.False(anim is null || anim.IsEmpty));
        Assert.Equal(11, b.spritesWhenDead.Length);
        Assert.False(b.artContainer!.ActiveSelf);

        k.StepUntil(() => b.phase == HeavenBoss.Phase.Destructive);
        k.StepUntil(() => b.animatedBolt!.Object.ActiveSelf, 400);
        Assert.Same(b.animationBoltFire, b.animatedBolt!.currentAnimation);
        for (int i = 0; i < 3; i++)
        {
            // Both timers must have run out before each arrow, or it would pass through and the
            // three arrows would not make three hits.
            k.StepUntil(() => b.flickering == 0 && b.invulnerableTime <= 0);
            k.ArrowInBox();
            k.a.Step();
        }
        Assert.Equal(0, b.hits);
        k.StepUntil(() => !b.alive, 200);
    }
}
