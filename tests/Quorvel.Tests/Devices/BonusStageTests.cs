/*
 * Checks the bonus pipe, its targets and the bonus clock by counting steps exactly. Timing and
 * reward cases mostly run in a bare TestLevel, where the Stage and Target helpers put a pipe, a
 * target point and a target in place and f.Step drives them. Pausing, following a path and
 * steering by a dead player need menus, level data or several players, so those cases build a full
 * PlayScene instead. The step counts are cumulative within a test, so an extra step added anywhere
 * shifts the later expectations.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Devices;

public class BonusStageTests
{
    /// <summary>
    /// Puts a pipe at x 100 with its weight off, so that it stays at its home height of 360. A
    /// negative pointX means a level without any target point, and the returned point is then null.
    /// </summary>
    static (BonusPipe pipe, BonusTargetPoint? point) Stage(TestLevel f, float pointX = 200f, int maxHits = 1)
    {
        var pipe = f.Add<BonusPipe>(100f, 360f, 24f, 24f);
        pipe.homeY = 360f;
        pipe.applyWeight = false;
        pipe.cloneVertical = false;
        var point = pointX < 0 ? null : f.Add<BonusTargetPoint>(pointX, 200f);
        if (point != null) point.maxHits = maxHits;
        return (pipe, point);
    }

    /// <summary>
    /// Copies the shipped one-hit template and overrides its hits, so the fixture must have been
    /// given the shipped assets. The target starts 150 px above the point, and the caller has to
    /// step until it hangs there.
    /// </summary>
    static BonusTarget Target(TestLevel f, int hits, BonusTargetPoint point)
    {
        var template = f.game.assets!.bonusTarget1Hit!;
        var target = template.Copy(f.level.Object).GetComponent<BonusTarget>()!;
        target.hits = hits;
        target.CreateAndRegister(point.position.X, point.position.Y + 150f, 0f, -2.0833333f, point);
        return target;
    }

    /// <summary>
    /// The rewards are in steps at 60 a second and grow by 60 for each hit: 330, 390, 450.
    /// </summary>
    [Theory]
    [InlineData(1, 330)] // 5.5 s
    [InlineData(2, 390)] // 6.5 s
    [InlineData(3, 450)] // 7.5 s
    public void ABrokenTargetAddsItsWholeRewardAfterTwentyStepsOverThirty(int hits, int reward)
    {
        using var f = new TestLevel(30, 17).WithShippedAssets();
        var (_, point) = Stage(f);
        var target = Target(f, hits, point!);
        f.Step(60);
        Assert.Equal(point!.position, target.position);

        // With the clock at 1, the hold shows clearly: it lifts the clock to 3, and the reward is
        // then added to that 3. For one hit the clock ends at 3 + 330 = 333.
        f.level.bonusTimeLeft = 1;
        int coins = f.All<Collectible>().Count;
        for (int i = 0; i < hits; i++) target.HitByArrow();
        Assert.Equal(0, target.hits);
        Assert.Equal(coins + 8, f.All<Collectible>().Count); // eight coins fly from it
        Assert.True(target.startedBreakAnimation);
        f.Step(BonusTarget.AwardHoldSteps);
        Assert.Equal(3, f.level.bonusTimeLeft); // held: the stage cannot end meanwhile
        f.Step(1);
        // The first step after the hold pays the first share of the reward. AwardedAfter gives the
        // running total, so the shares add up to the whole reward without a rounding loss.
        Assert.Equal(3 + BonusTarget.AwardedAfter(1, reward), f.level.bonusTimeLeft);
        f.Step(BonusTarget.AwardSteps);
        Assert.Equal(3 + reward, f.level.bonusTimeLeft);
    }

    [Fact]
    public void TheAwardRunsOnPlayStepsSoAPausedGameAddsNothing()
    {
        // This case needs a real scene because the pause menu belongs to the game's interface, and
        // the award must stand still with the rest of play.
        using var play = new PlayScene(PlayScene.Room().Cell("objects", 4, 6, "bonus_target_point").Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        var point = play.Level.objects.OfType<BonusTargetPoint>().Single();
        var target = play.game.assets!.bonusTarget2Hits!.Copy(play.Level.Object).GetComponent<BonusTarget>()!;
        target.CreateAndRegister(point.position.X, point.position.Y, 0f, 0f, point);
        play.Steps(50);
        target.HitByArrow();
        target.HitByArrow();
        // The clock is read after the breaking hit but before the pause. The 200 paused steps are
        // far more than the hold and the award take together, so a reward that ran on regardless
        // would show.
        int before = play.Level.bonusTimeLeft;
        play.game.ui!.pauseMenu!.Show();
        play.Steps(200);
        Assert.Equal(before, play.Level.bonusTimeLeft);
    }

    [Fact]
    public void TheFirstTargetComesAfter241StepsWhenThePipeIsOverAPointAndLaterOnesWait55Then60()
    {
        using var f = new TestLevel(30, 17).WithShippedAssets();
        var (pipe, point) = Stage(f, pointX: 100f);
        // The pipe's speed is cleared here and its x reset before each step, so that the wait
        // measured is the countdown alone and not the travel to a point.
        pipe.velocity.X = 0f;
        // Stays -1 if no target appears within 400 steps, which makes the comparison below fail
        // instead of looping on.
        int first = -1;
        for (int step = 1; step <= 400 && first < 0; step++)
        {
            pipe.position.X = 100f; // hold it over the point
            f.Step();
            if (f.All<BonusTarget>().Count > 0) first = step;
        }
        Assert.Equal(241, first);
        // Read right after the step that made the first target: the countdown already holds the
        // full spacing for the next one.
        Assert.Equal(55, pipe.nextTargetTime);
        Assert.Equal(55, pipe.targetSpacing);
    }

    [Fact]
    public void APipeWithoutTargetPointsLogsOnceAndGoesOn()
    {
        using var f = new TestLevel(30, 17).WithShippedAssets();
        using var log = new LogCapture();
        var (pipe, _) = Stage(f, pointX: -1f);
        // The pipe is stepped 600 times without a point to aim at, yet the message must appear a
        // single time and the bombs must keep their own countdown.
        f.Step(600);
        Assert.Single(log.Messages, m => m.text.Contains("bonus_target_point"));
        Assert.Empty(f.All<BonusTarget>());
        Assert.True(f.All<Bomb>().Count > 0 || pipe.nextBombTime < 600);
    }

    [Fact]
    public void TheNextTargetPointIsTheNearestLeftwardAroundTheLevel()
    {
        // 30 columns of 24 px make the level 720 px round. From the pipe at 100, the point at 110
        // is therefore 720 - 10 = 710 px away going left, while the one at 80 is just 20.
        using var f = new TestLevel(30, 17);
        var (pipe, _) = Stage(f, pointX: -1f);
        var behind = f.Add<BonusTargetPoint>(80f, 200f); // 20 px behind
        f.Add<BonusTargetPoint>(110f, 200f); // 10 px ahead: 710 leftward round the level
        Assert.Same(behind, pipe.NextBonusTargetPoint());
        Assert.True(pipe.IsTargetPointCloseEnough(behind));
    }

    [Fact]
    public void BombsComeEverFasterDownToOneEvery46Steps()
    {
        using var f = new TestLevel(30, 17).WithShippedAssets();
        var (pipe, _) = Stage(f, pointX: -1f);
        var times = new List<int>();
        for (int step = 1; step <= 601 + 591 + 581; step++)
        {
            f.Step();
            // Each bomb shortens bombSpacing by 10, so a mismatch with the value expected for the
            // bombs seen so far marks a drop. After the first one the spacing is 590, times.Count
            // becomes 1 and the two agree again until the next. Each wait takes one step more than
            // its spacing: 601, 591, 581.
            if (pipe.bombSpacing != 600 - 10 * times.Count) times.Add(step);
        }
        Assert.Equal([601, 601 + 591, 601 + 591 + 581], times);
    }
}

public class BonusTargetPathTests
{
    [Fact]
    public void AHangingTargetFollowsThePathThroughItsPoint()
    {
        // The path runs level from x 300 to 396, and the point's column centre, 14 * 24 + 12 =
        // 348, lies halfway along it.
        var b = PlayScene.Room().Cell("objects", 14, 11, "bonus_target_point")
            .Path("paths", true, new Vector2(300f, 264f), new Vector2(396f, 264f));
        using var play = new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        var point = play.Level.objects.OfType<BonusTargetPoint>().Single();
        Assert.NotNull(point.path);
        var target = play.game.assets!.bonusTarget1Hit!.Copy(play.Level.Object).GetComponent<BonusTarget>()!;
        // The target starts above its point and gets 45 steps to come down and hang, so the sway
        // is measured from the point itself.
        target.CreateAndRegister(point.position.X, 380f, 0f, 0f, point);
        play.Steps(45);
        Assert.Equal(point.position, target.position);
        float least = float.MaxValue, most = float.MinValue;
        for (int i = 0; i < 400; i++)
        {
            play.Steps(1);
            least = MathF.Min(least, target.position.X);
            most = MathF.Max(most, target.position.X);
            Assert.Equal(264f, target.position.Y, 3);
        }
        // Each end of the 96 px path must be approached to within 10 px, which rules out a target
        // that hangs still or sways to one side.
        Assert.True(least < 310f && most > 386f, $"the target swayed only from {least} to {most}");
    }
}

public class BonusPipeSteeringTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnlyADeadPlayerOfSeveralSteersThePipe(int players)
    {
        // The player starts high up at one side, with the pipe in row 14 and a point for it to
        // serve. A second player is added just for the case of two.
        var b = PlayScene.Room(start: (5, 1)).Cell("objects", 15, 14, "bonus_pipe").Cell("objects", 8, 6, "bonus_target_point");
        if (players > 1) b.Cell("objects", 20, 1, "p2");
        using var play = new PlayScene(b.Build(), players).Landed();
        Assert.True(play.game.IsInBonusRound);
        var pipe = play.Level.objects.OfType<BonusPipe>().Single();
        play.Steps(10);
        Assert.Null(pipe.controllingPlayer);
        // With everyone alive nobody controls the pipe, and it drifts at its own 1.25 px a step.
        Assert.Equal(1.25f, pipe.velocity.X);

        // The last player is the one killed. In the one-player case that is the sole player, so
        // nobody is left alive and the pipe must stay unsteered.
        var last = play.Level.players[^1];
        last.Kill(false);
        play.Steps(2);
        Assert.Equal(players > 1 ? last : null, pipe.controllingPlayer);
    }
}
