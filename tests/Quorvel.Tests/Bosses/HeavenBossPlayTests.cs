/*
 * Lets a bot play the king's level through the keyboard until the level ends or the budget runs
 * out, then checks that the king died and the level was won. The bot's fixed seed makes its
 * choices repeatable, and the report comes before the final checks so that a failure can be read.
 */
using Quorvel.PlayKit;
using QuorvelPlatform;
using Xunit.Abstractions;

namespace Quorvel.Tests.Bosses;

/// <summary>Olympus 50 played through the keyboard by the archer bot, which climbs to the high slabs and shoots the king.</summary>
[Trait("Category", "Play")]
public class HeavenBossPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Five minutes at 60 steps a second, 18,000 steps.
    /// </summary>
    const int Budget = 5 * 60 * 60;

    [Fact]
    public void TheArcherBeatsTheKingAndTheLevelIsWon()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(50), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        Assert.Null(level.loadError);
        Assert.Equal(5, level.Object.Find("Heaven Boss Stamp")!.Children.Count);
        var boss = level.objects.OfType<HeavenBoss>().Single();
        level.giftTimeLeft = 1073741823;
        var bot = new Enemies.BotPlayTests.BotRun(play, seed: 1);

        // -1 marks a king still alive, which the check after the loop relies on.
        int steps = 0, diedAt = -1;
        while (!level.ended && steps++ < Budget)
        {
            bot.Step();
            if (diedAt < 0 && !boss.alive) diedAt = steps;
        }

        output.WriteLine($"king dead after {diedAt / 60f:0} s, won after {steps / 60f:0} s, {bot.bot.shots} shots, hit {bot.hitsTaken} times");
        bot.WriteHitsAndWhatIsLeft(output, level);
        Assert.True(diedAt > 0, $"the king still has {boss.hits} hits after five minutes ({bot.bot.Intent})");
        // Ended alone is not enough, as a level whose players have all died has ended too.
        Assert.True(level.ended && level.timeCompleted > Level.StepsToComplete, "the level is not won after five minutes");
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
