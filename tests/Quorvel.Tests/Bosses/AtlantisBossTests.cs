/*
 * Runs the Atlantis boss and its three tridents in a small built arena and checks phases, hits,
 * eye, water, current and trident flight step by step. Time is the boss's phaseTime in steps, so a
 * check one step before an event and another on it pin the event to that step. Tests either let
 * the phases follow each other and wait with StepTo, or call Enter, which plays the intro up to
 * the first patrol step and then overwrites phase, time, position and velocity. Each test builds
 * its own kit, so no state passes between them.
 */
using System.Numerics;
using Phase = Quorvel.AtlantisBoss.Phase;
using TState = Quorvel.AtlantisBossTrident.State;

namespace Quorvel.Tests.Bosses;

public class AtlantisBossTests
{
    [Fact]
    public void UnhurtItDescendsForTheIntroPatrolsFourHundredStepsThenThrowsAndRecallsItsTridents()
    {
        using var k = new AtlantisKit();
        var b = k.boss;
        var camera = new QuorvelPlatform.SceneObject("Camera", k.a.Level.Object).AddComponent<GameCamera>();
        k.a.f.game.gameCamera = camera;
        k.Step(119);
        Assert.All(k.Tridents, t => Assert.False(t.IsShown));
        Assert.Equal(500f, b.position.Y);
        k.Step();
        Assert.All(k.Tridents, t => Assert.True(t.IsShown));

        // The roar shakes the screen at step 265.
        k.Step(144);
        Assert.Equal(0f, camera.screenShakeIntensity);
        k.Step();
        Assert.Equal(5f, camera.screenShakeIntensity);
        // The 265 steps taken so far plus IntroSteps - 266 make IntroSteps - 1, the last step
        // still in the intro.
        k.Step(AtlantisBoss.IntroSteps - 266);
        Assert.Equal(Phase.Intro, b.phase);
        k.Step();
        Assert.Equal(Phase.Patrol, b.phase);
        Assert.Equal(b.home.Y, b.position.Y);
        Assert.Equal(new Vector2(360f, 240f), b.home);

        k.Step(AtlantisBoss.PatrolSteps);
        Assert.Equal(Phase.BouncingTridents, b.phase);
        k.StepTo(Phase.BouncingTridents, 79);
        // The release falls exactly on phase step 80: at 79 all the tridents still circle the
        // boss, one step later all are flying.
        Assert.All(k.Tridents, t => Assert.Equal(TState.SpinAroundBoss, t.state));
        k.Step();
        Assert.All(k.Tridents, t => Assert.Equal(TState.FireForward, t.state));
        k.StepTo(Phase.BouncingTridents, 800);
        Assert.All(k.Tridents, t => Assert.Equal(TState.Hidden, t.state));
        // Back in orbit one by one, 8 steps apart.
        foreach (var (at, back) in new[] { (849, 0), (850, 1), (858, 2), (866, 3) })
        {
            k.StepTo(Phase.BouncingTridents, at);
            Assert.Equal(back, k.Tridents.Count(t => t.state == TState.SpinAroundBoss));
        }
        k.StepTo(Phase.BouncingTridents, 899);
        // Step 899 is the last of the throw. The 900th returns to patrol because all 3 hits are
        // left.
        k.Step();
        Assert.Equal(Phase.Patrol, b.phase);
        Assert.Equal(3, b.hits);
        // A direction taken from a zero-length move would turn into NaN, which a comparison of
        // states would not reveal, so the velocities are checked too.
        Assert.All(k.Tridents, t => Assert.True(float.IsFinite(t.velocity.X) && float.IsFinite(t.velocity.Y)));
    }

    /// <summary>
    /// The count is written straight into Life, without Hit, so neither a spray nor blinking takes
    /// part and the number alone picks the phase. phaseTime is still 0 on the step of the change;
    /// the new phase's first step comes next.
    /// </summary>
    [Theory]
    [InlineData(3, Phase.Patrol)]
    [InlineData(2, Phase.FallingTridents)]
    [InlineData(1, Phase.StabWithElectricTrident)]
    public void AfterTheIntroTheHitsLeftChooseTheNextPhase(int hits, Phase next)
    {
        using var k = new AtlantisKit();
        k.boss.Life.hits = hits;
        k.Step(AtlantisBoss.IntroSteps);
        Assert.Equal(next, k.boss.phase);
        Assert.Equal(0, k.boss.phaseTime);
    }

    /// <summary>
    /// The hit at step 200 makes the next step land on 800, where the tridents are hidden, instead
    /// of running the 600 steps between. The recall from 800 to 899 still plays in full, and only
    /// then is the phase chosen, now from 2 hits, which gives FallingTridents.
    /// </summary>
    [Fact]
    public void AHitDuringTheThrowRecallsTheTridentsAtOnceAndTheNextPhaseFollowsTheNewCount()
    {
        using var k = new AtlantisKit();
        k.StepTo(Phase.BouncingTridents, 200);
        k.boss.Hit();
        k.Step();
        Assert.Equal(800, k.boss.phaseTime);
        Assert.All(k.Tridents, t => Assert.Equal(TState.Hidden, t.state));
        k.StepTo(Phase.BouncingTridents, 899);
        k.Step();
        Assert.Equal(Phase.FallingTridents, k.boss.phase);
    }

    /// <summary>
    /// Offsets are from the boss's position to the arrow's tip. The box reaches 20 px to each side,
    /// 5 px down and 25 px up, edges included: 20, 25 and -5 count, while half a pixel more does
    /// not. A miss leaves the arrow Moving, so it is not even knocked away.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, true)]
    [InlineData(20f, 10f, true)]
    [InlineData(-20f, 25f, true)]
    [InlineData(0f, -5f, true)]
    [InlineData(20.5f, 10f, false)]
    [InlineData(0f, 25.5f, false)]
    [InlineData(0f, -5.5f, false)]
    public void OnlyAnArrowTipInTheBoxAtItsFaceCounts(float dx, float dy, bool counts)
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        var arrow = k.ArrowWithTipAt(dx, dy);
        k.Step();
        Assert.Equal(counts ? 2 : 3, k.boss.hits);
        Assert.Equal(counts ? Arrow.State.Spinning : Arrow.State.Moving, arrow.state);
    }

    [Fact]
    public void ACountedHitSpraysTenPickupsHeartFirstAndArrowsWhileItBlinksOnlyPingOff()
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        k.ArrowWithTipAt(0f, 10f);
        k.Step();

        Assert.Equal(2, k.boss.hits);
        // The blink timer is set and then counted down once within the same step, hence one less
        // than the full length.
        Assert.Equal(BossLife.FlickerSteps - 1, k.boss.flickering);
        var sprayed = k.a.All<Collectible>();
        BossSpray.AssertHeartThenCoins(sprayed);

        // After 100 steps the boss still blinks, so the second arrow spins away but costs no hit,
        // and the pickups stay at ten.
        k.Step(100);
        var second = k.ArrowWithTipAt(0f, 10f);
        k.Step();
        Assert.Equal(2, k.boss.hits);
        Assert.Equal(Arrow.State.Spinning, second.state);
        Assert.Equal(10, k.a.All<Collectible>().Count);
    }

    [Fact]
    public void ArrowsPassThroughItWhileItFloodsTheArenaFromJustBelowItsMouth()
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.Water);
        k.StepTo(Phase.Water, 100);
        // The boss itself is the water's source, so the flow can be asked for by boss. It has
        // stopped by step 360, 40 steps before the phase ends at 400.
        Assert.True(k.water.IsFlowingFrom(k.boss));
        Assert.Equal(k.boss.position + new Vector2(0f, -32f), k.water.downwardEdges[0].start, new Vector2Comparer(1f));
        var arrow = k.ArrowWithTipAt(0f, 10f);
        k.Step();
        Assert.Equal(3, k.boss.hits);
        // Unlike an arrow that meets the blinking boss, this one keeps Moving: in the water phase
        // the boss does not touch it at all.
        Assert.Equal(Arrow.State.Moving, arrow.state);

        k.StepTo(Phase.Water, 360);
        Assert.False(k.water.IsFlowingFrom(k.boss));
        k.StepTo(Phase.Water, 399);
        k.Step();
        Assert.Equal(Phase.Patrol, k.boss.phase);
    }

    /// <summary>
    /// Looks are numbered counterclockwise from straight up: 1 up, 3 left, 5 down, 7 right, with
    /// the diagonals between. 0 is straight out, for a player close by: (30, 30) is about 42 px
    /// away and (-49, 0) is 49, while (-70, 70) at about 99 px gets a direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1)]
    [InlineData(-70f, 70f, 2)]
    [InlineData(-100f, 0f, 3)]
    [InlineData(0f, -100f, 5)]
    [InlineData(100f, 0f, 7)]
    [InlineData(70f, 70f, 8)]
    [InlineData(30f, 30f, 0)]
    [InlineData(-49f, 0f, 0)]
    public void TheEyeLooksTowardTheNearestPlayerOrStraightOutWhenOneIsClose(float dx, float dy, int look)
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        // This player is almost due right and would give look 7, so any other result shows that
        // the nearer one was chosen.
        var far = k.a.AddPlayer(k.boss.position.X + 300f, k.boss.position.Y + 1f, 1);
        var near = k.a.AddPlayer(k.boss.position.X + dx, k.boss.position.Y + dy, 2);
        far.applyWeight = near.applyWeight = false;
        k.boss.UpdateEyeDirection();
        Assert.Equal(look, k.boss.eyeLook);
        Assert.Same(k.boss.spritesEye[look], k.boss.spriteRendererEye!.Sprite);
    }

    [Fact]
    public void TheStabbedTridentRisesFallsToTheFloorAndItsCurrentRunsOutwardThenUpTheWalls()
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.StabWithElectricTrident);
        var stabber = k.Tridents[0];
        k.StepTo(Phase.StabWithElectricTrident, 120);
        float y120 = stabber.position.Y;
        k.Step();
        Assert.True(stabber.position.Y > y120);

        // TryAdd keeps the first phase step on which a cell was seen charged; later sightings do
        // not overwrite it.
        var firstCharged = new Dictionary<(int x, int y), int>();
        for (int i = 0; i < 300; i++)
        {
            k.Step();
            foreach (var tile in k.a.Level.tileList)
                if (tile.tileElectricity != null) firstCharged.TryAdd((tile.tileX, tile.tileY), k.boss.phaseTime);
            if (k.boss.phaseTime == 180)
            {
                Assert.True(stabber.isOnGround);
                // Row 3 is the floor's top row and its upper edge is at (3 + 1) * 24 = 96; the
                // trident rests its lower extent on that.
                Assert.Equal(96f + stabber.extentBelow, stabber.position.Y);
            }
        }

        // Along the floor 8 steps a cell from the middle, down the wall's foot, then up both walls 6 a row.
        var expected = new Dictionary<(int x, int y), int>
        {
            [(14, 3)] = 180,
            [(15, 3)] = 180,
            [(13, 3)] = 188,
            [(16, 3)] = 188,
            [(0, 3)] = 292,
            [(29, 3)] = 292,
            [(0, 2)] = 300,
            [(0, 0)] = 316,
            [(0, 5)] = 348,
            [(29, 5)] = 348,
            [(29, 10)] = 378,
        };
        // Column 0 is 14 cells from column 14, so it charges at 180 + 14 * 8 = 292. On the wall,
        // row 10 follows row 5 by 5 * 6 = 30 steps, 348 to 378.
        foreach (var (cell, at) in expected) Assert.True(firstCharged.GetValueOrDefault(cell) == at, $"{cell} charged at {firstCharged.GetValueOrDefault(cell)}, not {at}");
        // The cell under the floor's middle stays dead: away from the walls the current keeps to
        // the top row.
        Assert.DoesNotContain((14, 2), firstCharged.Keys);
        // Each charge lasts 25 steps.
        Assert.Null(k.a.Level.GetTile(14, 3)!.tileElectricity);
    }

    [Fact]
    public void FallingTridentsDropClearOfTheSidesOntoTheFloorAndOnlyTheLastThreeComeBack()
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        var dropXs = new List<float>();
        for (int i = 0; i < 540; i++)
        {
            // ToArray takes the states now. A lazy Select would read them after the step, and no
            // change would ever be seen.
            var before = k.Tridents.Select(t => t.state).ToArray();
            k.Step();
            // A drop is recorded only on the step a trident enters the state, while its position
            // and speed are still those of its start, 40 px above the arena. Six drops from three
            // tridents mean that they are used again.
            for (int t = 0; t < 3; t++)
                if (k.Tridents[t].state == TState.DropThroughGround && before[t] != TState.DropThroughGround)
                {
                    dropXs.Add(k.Tridents[t].position.X);
                    Assert.Equal(-7f, k.Tridents[t].velocity.Y);
                    Assert.Equal(k.a.f.H + 40f, k.Tridents[t].position.Y);
                }
        }
        Assert.Equal(6, dropXs.Count);
        Assert.All(dropXs, x => Assert.InRange(x, 48f, k.a.f.W - 48f));
        Assert.Equal(Phase.Water, k.boss.phase);
        k.Step(120);
        Assert.All(k.Tridents, t => Assert.Equal(TState.SpinAroundBoss, t.state));
    }

    /// <summary>
    /// With no spin and the boss at rest at home, a trident's orbit point stays put and gives no
    /// direction of travel. The trident must then keep a finite velocity of FireSpeed length.
    /// </summary>
    [Fact]
    public void AnOrbitThatDoesNotMoveKeepsTheTridentsVelocity()
    {
        using var k = new AtlantisKit();
        k.StepTo(Phase.Patrol, 60);
        var t = k.Tridents[0];
        var before = t.velocity;
        k.boss.tridentSpinSpeed = 0f;
        k.boss.phase = Phase.BouncingTridents;
        k.boss.phaseTime = 900;
        k.boss.velocity = Vector2.Zero;
        k.boss.position = k.boss.home;
        k.Step(3);
        Assert.True(float.IsFinite(t.velocity.X) && float.IsFinite(t.velocity.Y));
        Assert.Equal(AtlantisBossTrident.FireSpeed, t.velocity.Length(), 3);
        Assert.NotEqual(Vector2.Zero, before);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void AThrownTridentBouncesOffTheWallItMeetsWithoutEnteringIt(int direction)
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.Water);
        var t = k.Tridents[0];
        t.state = TState.FireForward;
        t.Show(true);
        t.position = new Vector2(360f, 200f);
        t.velocity = new Vector2(AtlantisBossTrident.FireSpeed * direction, 0f);
        // The smallest gap to the wall's inner face, 24 px in from the arena's edge, over the
        // whole flight. It must end at exactly 0: a positive value means it turned early, a
        // negative one that it entered the wall.
        float nearest = float.MaxValue;
        for (int i = 0; i < 120 && t.velocity.X * direction > 0f; i++)
        {
            k.Step();
            nearest = MathF.Min(nearest, direction > 0 ? k.a.f.W - 24f - (t.position.X + t.extentToRight) : t.position.X - t.extentToLeft - 24f);
        }
        Assert.Equal(-AtlantisBossTrident.FireSpeed * direction, t.velocity.X);
        Assert.Equal(0f, nearest);
    }

    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void ATridentsShaftKnocksAwayArrowsWithinTenPixels(float away, bool pinged)
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        var t = k.Tridents[0];
        t.state = TState.Static;
        t.Show(true);
        t.Turn(0f);
        t.position = new Vector2(200f, 200f);
        var arrow = k.a.ArrowAt(0f, 0f, 0.001f);
        // Puts the arrow's tip 9.5 or 10.5 px beside the trident's centre line and 20 px above its
        // position, so the sideways distance alone decides.
        arrow.position = new Vector2(200f + away - arrow.extentToRight, 220f);
        k.Step();
        Assert.Equal(pinged ? Arrow.State.Spinning : Arrow.State.Moving, arrow.state);
    }

    [Fact]
    public void TheThirdHitHidesTheTridentsBurstsIntoThirtyCoinsAtStep140AndTheBossIsThenGone()
    {
        using var k = new AtlantisKit();
        k.Enter(Phase.FallingTridents);
        // With one hit left, Hit goes to Death at once and sprays nothing. The coins wait for
        // phase step 140.
        k.boss.Life.hits = 1;
        k.boss.Hit();
        Assert.Equal(Phase.Death, k.boss.phase);
        Assert.Empty(k.a.All<Collectible>());
        k.StepTo(Phase.Death, 139);
        Assert.Empty(k.a.All<Collectible>());
        Assert.True(k.boss.alive);
        k.Step();
        var coins = k.a.All<Collectible>();
        Assert.Equal(30, coins.Count);
        Assert.DoesNotContain(coins, c => c is HeartPickup);
        Assert.All(k.Tridents, t => Assert.Equal(TState.Hidden, t.state));
        // The step limit turns a boss that never goes away into a failed check instead of an
        // endless loop.
        for (int i = 0; i < 300 && k.boss.alive; i++) k.Step();
        Assert.False(k.boss.alive);
        Assert.False(k.boss.Object.ActiveSelf);
    }
}

/// <summary>
/// Compares points within a distance. Such equality is not transitive, so no finer hash would agree
/// with it; the constant keeps equal points on equal hashes.
/// </summary>
sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
