/*
 * Steps the titan through its entrance, its moves, the hits on its eye and its death. With
 * TitanKit, State gives the name of the animation playing on a layer: 0 for the moves of the body,
 * 1 for the face. ShippedTitanTests instead copies the titan from the game's assets to check its
 * bones and hitboxes; there the tests advance the animator themselves, beside the arena's step
 * where they use one. Fights begin only once the titan has landed, which is why Land, or a long
 * enough run of steps, comes before the arrows.
 */
using System.Numerics;

namespace Quorvel.Tests.Bosses;

public class TitanBossTests
{
    [Fact]
    public void ItWaitsHiddenThenDropsDebrisWhereItWillLandAndFallsTwelvePixelsAStep()
    {
        using var k = new TitanKit();
        var t = k.titan;
        int shownAt = -1, firstFallAt = -1, landedAt = -1;
        var debrisSeenAt = new List<int>();
        var ys = new List<float>();
        int debrisBefore = k.a.Level.debrisList.Count;
        while (k.step < 200 && landedAt < 0)
        {
            int before = k.a.Level.debrisList.Count;
            k.Step();
            if (shownAt < 0 && t.Object.ActiveSelf) shownAt = k.step;
            if (k.a.Level.debrisList.Count > before) debrisSeenAt.Add(k.step);
            // The fall starts at H, so this is first true when 12 px have been covered, and ys
            // begins at H - 12.
            if (firstFallAt < 0 && t.position.Y < k.a.f.H) firstFallAt = k.step;
            if (firstFallAt > 0) ys.Add(t.position.Y);
            if (k.State(0) == "land") landedAt = k.step;
        }

        Assert.Equal(61, shownAt);
        Assert.Equal(10, debrisSeenAt.Count);
        // Ten pieces, four steps apart, the first on the step the titan is shown: 61, 65 and so on
        // to 97. The fall begins 24 steps after the last.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 61 + 4 * i), debrisSeenAt);
        Assert.Equal(121, firstFallAt);
        Assert.Equal(k.a.f.W / 2 + 96, t.position.X);
        Assert.Equal(24f, t.position.Y);
        Assert.Equal(k.a.f.H - 12f, ys[0]);
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.True(p.First - p.Second <= 12f));
        // Falling 456 px at 12 a step is 38 steps; it sees the floor on the step after.
        Assert.Equal(firstFallAt + 38, landedAt);
    }

    [Fact]
    public void AnEyeHitSpraysTenPickupsHeartFirstAndASecondArrowWithinTheBlinkOnlyPingsOff()
    {
        using var k = new TitanKit();
        k.Land();
        var first = k.ArrowIntoEye();
        k.Step();

        Assert.Equal(2, k.titan.hits);
        Assert.Equal(BossLife.FlickerSteps - 1, k.titan.flickering);
        Assert.Equal(Arrow.State.Spinning, first.state);
        var sprayed = k.a.All<Collectible>();
        BossSpray.AssertHeartThenCoins(sprayed);

        k.Step(100);
        // Holds the eye open, so that only the blink can turn the second arrow away. After 100
        // steps it is still running.
        k.titan.eyeShouldClose = false;
        var second = k.ArrowIntoEye();
        k.Step();
        Assert.Equal(2, k.titan.hits);
        Assert.NotEqual(Arrow.State.Attached, second.state);
        Assert.Equal(10, k.a.All<Collectible>().Count);
    }

    [Fact]
    public void AfterAHitTheChestBeatAndRoarDropFourRocksThirtyStepsApart()
    {
        using var k = new TitanKit();
        k.Land();
        k.ArrowIntoEye();
        k.Step();
        k.StepUntil(() => k.State(0) == "chest_beat");
        k.StepUntil(() => k.State(0) == "roar");
        var rockSteps = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            int before = k.a.All<TitanBossDebris>().Count;
            k.Step();
            if (k.a.All<TitanBossDebris>().Count > before) rockSteps.Add(k.step);
        }

        Assert.Equal(4, rockSteps.Count);
        Assert.Equal([0, 30, 60, 90], rockSteps.Select(s => s - rockSteps[0]));
        // The rocks come once the roar has played 0.5333 s: 32 frames of 1/60 s.
        Assert.False(k.titan.eyeShouldClose && k.titan.moveRoutine == null);
    }

    [Fact]
    public void ARockLandsOnceHopsAtFourAndFallsOutOfTheLevel()
    {
        using var k = new TitanKit();
        var rock = k.a.f.game.assets!.titanBossDebris!.Copy(k.a.Level.Object).GetComponent<TitanBossDebris>()!;
        rock.level = k.a.Level;
        rock.Create(default);
        k.a.Level.objects.Add(rock);

        k.StepUntil(() => rock.bounce);
        // The first landing sends the rock up at 4. Having bounced, it isn't stopped by the floor
        // again and leaves at the bottom.
        Assert.Equal(4f, rock.velocity.Y);
        k.StepUntil(() => rock.IsDestroyed, 400);
        Assert.DoesNotContain(rock, k.a.Level.objects);
    }

    [Fact]
    public void APlayerRightUnderItsFeetMakesTheNextMoveTheCrush()
    {
        using var k = new TitanKit();
        var player = k.a.AddPlayer(k.a.f.W / 2 + 96 + 20, 24f);
        k.Land();
        player.position = new Vector2(k.titan.position.X + 20f, 24f);
        player.isOnGround = true;
        // The move is chosen on one step and starts on the next.
        k.Step(2);

        Assert.Equal("soft_lock_kill", k.State(0));
    }

    [Fact]
    public void TheThirdEyeHitDiesSpraysThirtyCoinsAndIsGoneAHundredAndTwentyStepsAfterTheBurst()
    {
        using var k = new TitanKit();
        k.Land();
        k.titan.Life.hits = 1;
        k.ArrowIntoEye();
        // The hit takes the first step, and the death animation is playing after the second.
        k.Step(2);

        Assert.Equal(0, k.titan.hits);
        Assert.Equal("death", k.State(0));
        Assert.Empty(k.a.All<Collectible>());
        // The burst hides the titan and turns off its hitboxes, but alive stays true for 119 steps
        // more and turns false on the 120th. Code that waits for the end must look at alive and
        // not at whether the object is active.
        k.StepUntil(() => !k.titan.Object.ActiveSelf);
        var coins = k.a.All<Collectible>();
        Assert.Equal(BossLife.CoinsAtDeath, coins.Count);
        Assert.DoesNotContain(coins, c => c is HeartPickup);
        Assert.All(k.titan.hitboxes, h => Assert.False(h.enabled));
        Assert.True(k.titan.alive);
        k.Step(119);
        Assert.True(k.titan.alive);
        k.Step();
        Assert.False(k.titan.alive);
    }
}

public class ShippedTitanTests
{
    static (Arena a, TitanBoss t) Shipped()
    {
        var a = new Arena(30, 20);
        a.f.Floor();
        var t = a.f.game.assets!.titanBoss!.Copy(a.Level.Object).GetComponent<TitanBoss>()!;
        t.level = a.Level;
        t.isPaused = static () => false;
        t.Create(new ActiveObject.Def { tx = 15, ty = 1, type = "titan_boss", tile = new QuorvelEditor.TileLayer.Tile("titan_boss") });
        a.Level.objects.Add(t);
        return (a, t);
    }

    /// <summary>
    /// Measured from the titan's own position, so that only what the animation does to the bone
    /// counts.
    /// </summary>
    static float BoneX(TitanBoss t, string path) => t.Object.Find(path)!.Position.X - t.position.X;

    [Theory]
    [InlineData("stomp_right", 24f)]
    [InlineData("stomp_left", -24f)]
    public void ItsStompCarriesEveryBoneOneStepOver(string state, float by)
    {
        var (a, t) = Shipped();
        using var _ = a;
        var animator = t.animator!;
        Assert.Equal(8, t.hitboxes.Length);
        Assert.All(t.hitboxes, h => Assert.NotNull(h.transform));
        animator.Play("idle", 0);
        // Advancing by 0 applies the idle pose without letting time pass, so the bones are read in
        // that pose.
        animator.Advance(0f);
        var before = new[] { "Body", "LegL", "LegR", "Head", "HandL", "HandR" }.Select(p => BoneX(t, p)).ToArray();
        animator.Play(state, 0);
        for (int i = 0; i < 60 && animator.GetCurrentStateInfo(0).NormalizedTime < 1f; i++) animator.Advance(TestLevel.StepTime);
        var after = new[] { "Body", "LegL", "LegR", "Head", "HandL", "HandR" }.Select(p => BoneX(t, p)).ToArray();

        // Only the animator ran, so the titan itself stands where it was and the bones carry the
        // whole 24 px, the width of one tile.
        Assert.Equal(before.Select(x => x + by), after);
    }

    [Fact]
    public void ItsRoarOutlastsTheRocksWaitAndItsJumpLeavesTheLevel()
    {
        var (a, t) = Shipped();
        using var _ = a;
        var animator = t.animator!;
        animator.Play("roar", 0);
        Assert.True(animator.GetCurrentStateInfo(0).Length > TitanBoss.RoarRocksAfterSeconds);
        animator.Play("jump", 0);
        for (int i = 0; i < 120 && animator.GetCurrentStateInfo(0).NormalizedTime < 1f; i++) animator.Advance(TestLevel.StepTime);
        // The lowest corner of a hitbox plus the height of its bone has to be over the top of the
        // arena, 20 rows of 24 or 480 px.
        Assert.All(t.hitboxes, h => Assert.True(h.shape.Min(p => p.Y) + h.BonePosition.Y > a.f.H));
    }

    [Fact]
    public void TheShippedTitanLandsFightsAndDiesOnThreeEyeHits()
    {
        var (a, t) = Shipped();
        using var _ = a;
        void Step(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                // The order counts: the level steps the titan first, the animator then poses the
                // bones, and AfterAnimation follows once they are in place. While the titan is
                // hidden its animation stands still.
                a.Step();
                if (t.Object.ActiveInHierarchy) t.animator!.Advance(TestLevel.StepTime);
                t.AfterAnimation();
            }
        }
        Step(300);
        Assert.Equal(24f, t.position.Y);
        for (int hit = 0; hit < 3 && t.hits > 0; hit++)
        {
            // Waits until a hit can count: no blink, eye open, a move running and the feet back at
            // 24. After 2000 steps it goes on regardless, and a shot that then fails shows in the
            // hits below.
            for (int i = 0; i < 2000 && (t.flickering > 0 || t.eyeShouldClose || t.moveRoutine == null || t.position.Y != 24f); i++) Step();
            var eye = t.EyeCentre();
            var arrow = a.ArrowAt(eye.X - 40f, eye.Y, 8f);
            // The tip starts 6.4 px left of the eye's centre, and one step at 8 takes it 1.6 px
            // past.
            arrow.position.X = eye.X - arrow.extentToRight - 6.4f;
            Step();
        }
        Assert.Equal(0, t.hits);
        for (int i = 0; i < 1000 && t.alive; i++) Step();
        Assert.False(t.alive);
    }
}

public class TitanFaceTests
{
    [Fact]
    public void WithTwoHitsLeftTheHeadTurnsToTheHighestPlayerAfterTwentyStepsAndOpensItsInside()
    {
        using var k = new TitanKit();
        var inside = TitanKit.Box("Head Inside", k.body, -5f, 5f, 150f, 160f);
        // Disabled from the start, so that finding it enabled later shows the head turn did it.
        inside.enabled = false;
        k.titan.hitboxes = [.. k.titan.hitboxes, inside];
        k.Land();
        k.titan.Life.hits = 2;
        // The two stand on opposite sides, 100 px off, so the side the titan faces tells which one
        // it chose. Player 2 has no weight and stays up at 200.
        var low = k.a.AddPlayer(k.titan.position.X + 100f, 24f);
        var high = k.a.AddPlayer(k.titan.position.X - 100f, 200f, 2);
        high.applyWeight = false;
        int start = k.step;

        // Smaller x is the titan's own right.
        k.StepUntil(() => k.titan.faceDirection != TitanBoss.HDirection.Forward, 60);
        Assert.Equal(TitanBoss.HDirection.Right, k.titan.faceDirection);
        // The side is first seen, then held 21 more steps.
        Assert.Equal(22, k.step - start);
        k.StepUntil(() => k.State(1) == "face_right", 120);
        k.Step(2);
        Assert.True(inside.enabled);
        Assert.False(k.titan.shouldTurnHeadImmediately);
    }
}
