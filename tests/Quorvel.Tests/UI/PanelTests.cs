/*
 * Tests the level-complete panel: banking the coins, counting the scores down, choosing who gets
 * the hat and playing the sounds. Play builds a scene with 1000 stored coins and the given scores,
 * then a test calls Show once and moves the panel on with Advance, one step at a time. The game
 * itself isn't stepped after that, so step numbers are exact. Banking happens in the first step,
 * while the count-down that follows only changes the numbers on view.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.UI;

public class PanelTests
{
    /// <summary>
    /// Scores go to players in list order, and there may not be more scores than players. The fixed
    /// 1000 makes each expected total 1000 plus the banked scores.
    /// </summary>
    static PlayScene Play(int players, params int[] scores)
    {
        var play = new PlayScene(PlayScene.Room().Build(), players).Landed();
        SaveData.SetCoins(1000);
        for (int i = 0; i < scores.Length; i++) play.Level.players[i].score = scores[i];
        return play;
    }

    static LevelCompletePanel Panel(PlayScene play) => play.game.ui!.levelCompletePanel;

    // The panel is stepped on its own here: the game's steps would also step it.
    static void Advance(LevelCompletePanel panel, int steps)
    {
        for (int i = 0; i < steps; i++) panel.Advance();
    }

    [Fact]
    public void CoinsAreBankedOnTheFirstStepBeforeAnyBoxShows()
    {
        using var play = Play(2, 30, 12);
        var panel = Panel(play);
        // Show alone banks nothing; the first Advance adds 30 + 12. Because the full sum is stored
        // that early, the rest of the animation has no effect on it.
        panel.Show();
        Assert.Equal(1000, SaveData.GetCoins());
        Assert.Equal(1000, panel.lifetimeCoins);
        panel.Advance();
        Assert.Equal(1042, SaveData.GetCoins());
        Assert.All(panel.playerBoxes, b => Assert.False(b.shown));
        Assert.Equal([30, 12], play.Level.players.Select(p => p.score));
        // the count-down only moves the numbers shown
        Advance(panel, 600);
        Assert.Equal(1042, SaveData.GetCoins());
        Assert.Equal(1042, panel.lifetimeCoins);
        // 600 steps outlast the whole sequence, after which the panel hides itself and drops the
        // sequence.
        Assert.False(panel.isShown);
        Assert.Null(panel.sequence);
    }

    /// <summary>
    /// Each step takes a tenth of the score, rounded, plus 5, but no more than is left. 100 loses
    /// 10 + 5 = 15, then 85 loses 8 + 5 = 13, as 8.5 rounds to the even 8. Near the end 15 loses 2
    /// + 5 = 7, 8 loses 6, and the last 2 go at once.
    /// </summary>
    [Fact]
    public void AScoreOf100CountsDownByATenthAndFiveRoundingHalvesToEven()
    {
        using var play = Play(1, 100);
        var panel = Panel(play);
        var box = panel.playerBoxes[0];
        panel.Show();
        var steps = new List<int>();
        // -1 means nothing seen yet, so the box's first reading isn't taken for a tick.
        int last = -1, lastStep = -1;
        for (int step = 0; step < 600 && panel.isShown; step++)
        {
            panel.Advance();
            if (!box.shown) continue;
            if (last >= 0 && box.score != last)
            {
                if (steps.Count > 0) Assert.Equal(lastStep + 1, step); // one tick per step
                steps.Add(last - box.score);
                lastStep = step;
                // What leaves the box enters the total in the same step: with 85 left, the total
                // shows 1015.
                Assert.Equal(1000 + 100 - box.score, panel.lifetimeCoins);
            }
            last = box.score;
        }
        Assert.Equal([15, 13, 12, 11, 10, 9, 8, 7, 7, 6, 2], steps);
        Assert.Equal("1,100", LevelCompletePanel.FormatCoins(panel.lifetimeCoins));
        Assert.Equal(1, LevelCompletePanel.CountDownStep(1));
        Assert.Equal(0, LevelCompletePanel.CountDownStep(0));
    }

    [Fact]
    public void TheBoxAndTheTotalPopInWithTheirSoundsAndTheCountTicksAndEndsWithItsOwn()
    {
        using var play = Play(1, 30);
        var panel = Panel(play);
        var audio = Quorvel.Audio.instance!;
        // Frame number at which the clip's sound group last played, or null if it hasn't.
        int? Last(string clip) => audio.globalFrameNumberOfLastSfxPlay.TryGetValue(Quorvel.Audio.GroupNameOf(clip), out int f) ? f : null;
        var box = panel.playerBoxes[0];
        panel.Show();
        int boxAt = -1, totalAt = -1, firstTick = -1, zeroAt = -1;
        for (int step = 1; step < 600 && panel.isShown; step++)
        {
            // The game isn't running, so the frame number is set by hand. Sounds are stamped with
            // it, which lets the stamps be compared with step numbers.
            Game.globalFrameNumber = step;
            int before = box.score;
            panel.Advance();
            if (box.shown && boxAt < 0) boxAt = step;
            if (panel.lifetimeCoinsShown && totalAt < 0) totalAt = step;
            if (box.score < before && firstTick < 0) firstTick = step;
            if (before > 0 && box.score == 0) zeroAt = step;
        }
        Assert.True(boxAt > 0 && totalAt > boxAt && firstTick > totalAt && zeroAt >= firstTick);
        Assert.NotNull(play.game.assets!.sfxLevelCompletePopupP1);
        Assert.Equal(boxAt, Last("sfxLevelCompletePopupP1"));
        Assert.Equal(totalAt, Last("sfxLevelCompletePopupTotal"));
        Assert.Equal(firstTick, zeroAt - 4); // 30 goes in five steps of 8, 7, 7, 6 and 2
        // a tick each step, which the sound service holds back within three steps of the last one
        Assert.Equal(zeroAt - 1, Last("sfxLevelCompleteCountUp"));
        Assert.Equal(zeroAt + 1, Last("sfxLevelCompleteCountComplete")); // the step after the last tick
    }

    [Fact]
    public void ThousandsAreGroupedTheSameUnderAnyCulture()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German groups thousands with points, so using the current culture would give
            // 1.234.567.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1,234,567", LevelCompletePanel.FormatCoins(1234567));
            Assert.Equal("0", LevelCompletePanel.FormatCoins(0));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void EachBoxShowsThePlayerOfItsNumberWhenAJoinedPlayerIsMissing()
    {
        using var play = Play(3, 5, 40, 300);
        var level = play.Level;
        // player 2 joined but had no spawn cell: the level's list holds players 1 and 3 only
        level.players = [level.players[0], level.players[2]];
        var panel = Panel(play);
        panel.Show();
        // Highest score seen in each box while it was shown. The maximum is kept because the
        // count-down brings the scores to 0.
        var seen = new int[4];
        for (int step = 0; step < 200; step++)
        {
            panel.Advance();
            for (int b = 0; b < 4; b++)
                if (panel.playerBoxes[b].shown) seen[b] = Math.Max(seen[b], panel.playerBoxes[b].score);
        }
        // Boxes go by player number and not by place in the list: player 3 is second in the list
        // but fills the third box. The missing player's 40 isn't banked either, so the total is
        // 1000 + 5 + 300.
        Assert.Equal([5, 0, 300, 0], seen);
        Assert.Equal(1305, SaveData.GetCoins());
    }

    [Fact]
    public void ADeadPlayersBoxNeverShowsOutsideABonusStage()
    {
        using var play = Play(2, 20, 50);
        play.Level.players[1].alive = false;
        var panel = Panel(play);
        panel.Show();
        bool secondShown = false;
        for (int step = 0; step < 400; step++)
        {
            panel.Advance();
            // Remembers a single showing, so a box that appears and hides again is still caught.
            secondShown |= panel.playerBoxes[1].shown;
        }
        Assert.False(secondShown);
        // Only the living player's 20 is added; the dead player's 50 is lost.
        Assert.Equal(1020, SaveData.GetCoins());
    }

    [Theory]
    [InlineData(1, false, new[] { 10 }, 1)]         // one player: chosen, but no hat is given
    [InlineData(2, false, new[] { 10, 50 }, 2)]     // the top scorer
    [InlineData(2, true, new[] { 60, 5 }, 2)]       // tag: the flag holder, though lower
    public void TheHatGoesToTheTopScorerOrTheFlagHolderInGamesOfTwoOrMore(int players, bool tag, int[] scores, int wearer)
    {
        using var play = Play(players, scores);
        // Written for false too, so tag mode is surely off in the cases that need the top scorer.
        SaveData.SetCheatActive(CheatId.TagMode, tag);
        if (tag) (play.game.flag ??= new Flag()).onPlayerNumber = 2;
        var panel = Panel(play);
        panel.Show();
        // By step 40 the winner is known but the hat isn't given, which pins the hand-out to the
        // next step.
        Advance(panel, 40);
        Assert.Equal(wearer, panel.hatWinner);
        Assert.Equal(0, panel.hatsAwarded);
        panel.Advance(); // the 41st step gives it out
        Assert.Equal(players > 1 ? 1 : 0, panel.hatsAwarded);
        if (players > 1 && play.game.hat != null) Assert.Equal(wearer, play.game.hat.onPlayerNumber);
        Advance(panel, 600);
        // Running the panel to its end must not give the hat a second time.
        Assert.Equal(players > 1 ? 1 : 0, panel.hatsAwarded);
    }

    [Fact]
    public void AnEndedBonusStageTitlesTheBonusAndBanksEveryonesCoins()
    {
        using var play = Play(2, 7, 9);
        play.game.nextLevelAfterBonusRound = LevelId.ByUniqueNumber(152);
        // With everyone dead an ordinary stage would bank nothing for them. In a bonus stage both
        // scores still count: 1000 + 7 + 9 = 1016.
        foreach (var p in play.Level.players) p.alive = false;
        var panel = Panel(play);
        panel.Show();
        Assert.Equal(LevelCompletePanel.TitleBonus, panel.titleKey);
        panel.Advance();
        Assert.Equal(1016, SaveData.GetCoins());
    }
}
