using Quorvel.PlayKit;
using QuorvelPlatform;
using Xunit.Abstractions;

namespace Quorvel.Tests.Bosses;

/// <summary>The keyboard archer fights the titan and the hell boss in their own levels, on a player's hearts, until the level is won.</summary>
[Trait("Category", "Play")]
public class BossPlayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(200, 8, 1)]
    [InlineData(200, 8, 2)]
    [InlineData(100, 6, 1)]
    [InlineData(100, 6, 2)]
    public void TheKeyboardArcherBeatsTheBossAndWinsItsLevel(int levelId, int minutes, int seed)
    {
        int budget = minutes * 60 * 60;
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(levelId), assets: PlayfieldContent.Assets.Copy(), seed: (uint)seed).Landed();
        var level = play.Level;
        Assert.Null(level.loadError);
        var boss = level.objects.OfType<IBoss>().Single().Life;
        level.giftTimeLeft = 1073741823;
        var bot = new Enemies.BotPlayTests.BotRun(play, seed);

        int steps = 0, diedAt = -1;
        while (!level.ended && steps++ < budget)
        {
            bot.Step();
            if (diedAt < 0 && !boss.alive) diedAt = steps;
        }

        output.WriteLine($"boss {(diedAt < 0 ? $"alive with {boss.hits} hits" : $"dead after {diedAt / 60f:0} s")}, won {level.timeCompleted > Level.StepsToComplete} after {steps / 60f:0} s, {bot.bot.shots} shots, hit {bot.hitsTaken} times");
        bot.WriteHitsAndWhatIsLeft(output, level);
        Assert.True(diedAt > 0, $"the boss still has {boss.hits} hits after {minutes} minutes ({bot.bot.Intent})");
        // A level also ends when its last player dies: won is ended by the completion test.
        Assert.True(level.ended && level.timeCompleted > Level.StepsToComplete, $"the level is not won after {minutes} minutes");
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
