using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using Xunit.Abstractions;

namespace Quorvel.Tests.Devices;

/// <summary>A bonus pickup taken in a level leads into a bonus stage, which the keyboard archer plays until its clock runs out.</summary>
[Trait("Category", "Play")]
public class BonusStagePlayTests(ITestOutputHelper output)
{
    [Fact]
    public void ABonusPickupLeadsIntoABonusStagePlayedUntilItsClockRunsOutAndThenToTheNextLevel()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), assets: PlayfieldContent.Assets.Copy(), seed: 3).Landed();
        var first = play.Level;
        first.player1!.hasCollectedBonusPickup = true;
        first.SkipLevel();
        int steps = 0;
        while (ReferenceEquals(play.Level, first) && steps++ < 2000) play.Steps(1);

        Assert.True(play.game.IsInBonusRound);
        int stage = Game.levelId.uniqueLevelNumber;
        Assert.InRange(stage, 201, 205);
        Assert.Equal(152, play.game.nextLevelAfterBonusRound!.Value.uniqueLevelNumber);
        var level = play.Level;
        Assert.Null(level.loadError);

        var keys = new Keys(play);
        var bot = new ArcherBot(() => play.Level, keys, 7);
        steps = 0;
        while (play.game.levelPanningIn && steps++ < 1000) Step(bot, play);
        int scoreBefore = level.player1!.score;

        steps = 0;
        while (!level.ended && steps++ < 60 * 60 * 3) Step(bot, play);
        int broken = level.objects.OfType<BonusTarget>().Count(t => t.hits == 0);
        output.WriteLine($"stage {stage}: ended after {steps / 60f:0.0} s, {broken} targets broken, {bot.shots} shots, score {level.player1.score - scoreBefore}");

        Assert.True(level.ended, "the bonus clock never ran out");
        Assert.True(broken >= 1, "no target was broken");
        // Broken targets add time: the stage outlasts its bare 1200 steps.
        Assert.True(steps > 1201, $"the stage ended after {steps} steps");
        Assert.True(play.game.levelPanningOut);

        steps = 0;
        while (ReferenceEquals(play.Level, level) && steps++ < 2000) Step(bot, play);
        Assert.Equal(152, Game.levelId.uniqueLevelNumber);
        Assert.False(play.game.IsInBonusRound);
        Assert.True(level.player1.score > scoreBefore, "no coins were banked");
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    static void Step(ArcherBot bot, PlayScene play)
    {
        bot.Decide();
        play.Steps(1);
    }

    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }
}
