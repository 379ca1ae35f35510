
/*
 * Checks when the coins won in a level reach the saved total and whose coins count. Play sets up a
 * landed three-player scene with known scores, lives and 1000 stored coins; the tests then either
 * drive the panel directly with Show and Advance or go through Level.Completed. Showing alone is
 * not enough: the coins are banked in the panel's first Advance, so the stored total is read after
 * it.
 */
namespace Quorvel.Tests.Playfield;

public class LevelCompletePanelTests
{
    // Three players with these scores and lives; the stored coins start at 1000.
    static PlayScene Play(int[] scores, bool[] alive, bool bonus)
    {
        var play = new PlayScene(PlayScene.Room().Build(), 3).Landed();
        SaveData.SetCoins(1000);
        // Having a level to go to afterwards is what marks the stage as a bonus round.
        if (bonus) play.game.nextLevelAfterBonusRound = LevelId.ByUniqueNumber(152);
        for (int i = 0; i < 3; i++)
        {
            play.Level.players[i].score = scores[i];
            play.Level.players[i].alive = alive[i];
        }
        return play;
    }

    public static TheoryData<bool, bool[], int> Counted => new()
    {
        { false, [true, true, true], 1000 + 5 + 40 + 300 },
        { false, [true, false, true], 1000 + 5 + 300 },   // the dead player's coins are lost
        { false, [false, false, false], 1000 },
        { true, [true, false, false], 1000 + 5 + 40 + 300 }, // a bonus stage counts everyone
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void ShowingBanksTheCoinsOfTheCountedPlayersOnceAndLeavesTheScoresForTheCount(bool bonus, bool[] alive, int stored)
    {
        using var play = Play([5, 40, 300], alive, bonus);
        var panel = play.game.ui!.levelCompletePanel;
        panel.Show();
        panel.Advance(); // banked in the panel's first step
        Assert.Equal(stored, SaveData.GetCoins());
        Assert.Equal(1000, panel.lifetimeCoins); // the total shown starts from what was stored before
        Assert.Equal([5, 40, 300], play.Level.players.Select(p => p.score));
        // Further steps must not bank again: with everyone counted the total stays 1345 and
        // doesn't become 1690.
        play.Steps(10);
        Assert.Equal(stored, SaveData.GetCoins());
    }

    [Fact]
    public void AWonLevelBanksItsCoinsThroughThePanelAndTheLastLevelOfAThemeSpendsTheScores()
    {
        using (var play = Play([5, 40, 300], [true, true, false], bonus: false))
        {
            Game.levelId = new LevelId(Theme.Acropolis, 3);
            play.Level.Completed();
            Assert.True(play.game.ui!.levelCompletePanel.isShown);
            play.game.ui.levelCompletePanel.Advance(); // banked in the panel's first step
            // 1000 + 5 + 40: the third player is dead, so the 300 is left out.
            Assert.Equal(1045, SaveData.GetCoins());
        }
        using (var play = Play([5, 40, 300], [true, true, false], bonus: false))
        {
            // Level 50 ends the theme, so no panel opens and no Advance is needed: Completed
            // itself banks the 45 coins and sets every score to zero, the dead player's 300
            // included.
            Game.levelId = new LevelId(Theme.Acropolis, 50);
            play.Level.Completed();
            Assert.False(play.game.ui!.levelCompletePanel.isShown);
            Assert.Equal(1045, SaveData.GetCoins());
            Assert.All(play.Level.players, p => Assert.Equal(0, p.score));
        }
    }
}
