/*
 * Tests the prize meter and the bonus timer, the parts of the UI that belong to a bonus stage.
 * Bonus sets up the stage and starts the meter, then the tests call Advance on the parts
 * themselves, one call per step, without running the game. The meter's visible fill trails behind
 * its coins, and the prize depends on that fill, so the tests need many steps. The last test
 * checks that stepping these parts allocates no memory.
 */
namespace Quorvel.Tests.UI;

public class PrizeTests
{
    /// <summary>
    /// The next level is set before the meter is told of the start, so that the meter begins in a
    /// bonus stage and accepts coins.
    /// </summary>
    static PlayScene Bonus(int players)
    {
        var play = new PlayScene(PlayScene.Room().Build(), players).Landed();
        play.game.nextLevelAfterBonusRound = LevelId.ByUniqueNumber(152);
        play.game.ui!.prizeMeter.NotifyLevelStarted();
        return play;
    }

    /// <summary>
    /// The power-ups that count as a prize. A test accepts whichever of them is drawn.
    /// </summary>
    static readonly Player.PowerupType[] prizes =
    [
        Player.PowerupType.Flight, Player.PowerupType.Speed, Player.PowerupType.Invincibility,
        Player.PowerupType.ExtraHeart, Player.PowerupType.BombArrow, Player.PowerupType.FireArrow,
        Player.PowerupType.LoveArrow,
    ];

    [Fact]
    public void AFullMeterAwardsOnceAndNoEarlierThanItsFillCreepsUp()
    {
        using var play = Bonus(1);
        var meter = play.game.ui!.prizeMeter;
        meter.AddCoins(320); // all at once
        int awardedAt = -1;
        for (int step = 1; step <= 1200; step++)
        {
            meter.Advance();
            if (meter.wasPrizeAwarded && awardedAt < 0) awardedAt = step;
            // Until the award the player is stripped in each step, so the power-up found
            // afterwards can only be the prize. The award is noted first, which keeps the prize
            // from being cleared in its own step.
            if (awardedAt < 0) play.Level.player1!.powerup = Player.PowerupType.None;
        }
        // The full fill takes about 1000 steps, roughly a thousandth of the meter a step, although
        // the coins came all at once.
        Assert.InRange(awardedAt, 995, 1010);
        Assert.True(meter.showsComplete);
        Assert.Equal(1f, meter.visibleFillAmount);
        Assert.Contains(play.Level.player1!.powerup, prizes);
        // a second award would draw another power-up: none comes
        play.Level.player1.powerup = Player.PowerupType.None;
        for (int i = 0; i < 100; i++) meter.Advance();
        Assert.Equal(Player.PowerupType.None, play.Level.player1.powerup);
    }

    [Fact]
    public void FourPlayersNeed600CoinsAndOnlyABonusStageCounts()
    {
        using var play = Bonus(4);
        var meter = play.game.ui!.prizeMeter;
        Assert.Equal(600, PrizeMeter.CoinsRequired);
        meter.AddCoins(599);
        // Twice the time a full meter needs, so the fill has settled at 599 / 600 = 0.9983. One
        // coin short gives no prize.
        for (int i = 0; i < 2000; i++) meter.Advance();
        Assert.False(meter.wasPrizeAwarded);
        Assert.InRange(meter.visibleFillAmount, 0.998f, 0.9984f);

        // Without a next level this is an ordinary stage: both AddCoins and SetCoins are ignored
        // and the count stays 0.
        play.game.nextLevelAfterBonusRound = null;
        meter.NotifyLevelStarted();
        meter.AddCoins(50);
        meter.SetCoins(700);
        Assert.Equal(0, meter.CoinsCollected);
        for (int i = 0; i < 60; i++) meter.Advance();
        Assert.Equal(0f, meter.Visibility); // slid away at 0.02 a step
    }

    /// <summary>
    /// Steps are divided by 60 and rounded up: 61 shows 2, 60 shows 1, and 90, or 1.5 seconds,
    /// shows 2. Time below zero shows 0.
    /// </summary>
    [Theory]
    [InlineData(61, 2)]
    [InlineData(60, 1)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    [InlineData(1200, 20)]
    [InlineData(90, 2)]
    public void TheTimerShowsTheWholeSecondsLeftRoundedUp(int stepsLeft, int seconds)
    {
        using var play = Bonus(1);
        var timer = play.game.ui!.bonusTimer;
        play.Level.bonusTimeLeft = stepsLeft;
        timer.Advance();
        Assert.Equal(seconds, timer.shownSeconds);
        // The dial turns once in two seconds, so 20 seconds are ten whole turns and it stands at
        // frame 0.
        if (stepsLeft == 1200) Assert.Equal(0, timer.dialFrame);
        if (stepsLeft == 90) Assert.Equal(36, timer.dialFrame); // 1.5 s: three quarters round the two-second turn
    }

    [Fact]
    public void TheMeterAndTimerSlideInAtTheStartOfABonusStage()
    {
        using var play = Bonus(2);
        var ui = play.game.ui!;
        // 60 steps leave some room over the 50 that a slide of 0.02 a step takes.
        for (int i = 0; i < 60; i++)
        {
            ui.prizeMeter.Advance();
            ui.bonusTimer.Advance();
        }
        Assert.Equal(1f, ui.prizeMeter.Visibility, 4);
        Assert.Equal(11f, ui.prizeMeter.rectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(36f, ui.bonusTimer.rectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void TheBonusPartsStepWithoutAllocating()
    {
        using var play = Bonus(2);
        var ui = play.game.ui!;
        ui.prizeMeter.AddCoins(100);
        // Turns the bonus text on, so that its stepping has real work to do while memory is
        // counted.
        play.Level.player1!.hasCollectedBonusPickup = true;
        void Step()
        {
            ui.prizeMeter.Advance();
            ui.bonusTimer.Advance();
            ui.uiBonusText.Advance();
            ui.levelNameText.Advance();
            ui.levelCompletePanel.Advance();
            // The timer gets a new time at each step, so changes of the dial and of the seconds
            // fall within the counted stretch.
            play.Level.bonusTimeLeft--;
        }
        for (int i = 0; i < 300; i++) Step(); // past the title and the first report of each missing sound
        ui.levelNameText.Reset(); // the title flies again through the counted steps
        // The counter covers this thread alone, so tests running on other threads don't disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Step();
        // Nothing made per step: one string or boxed number a step would come to several kilobytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
