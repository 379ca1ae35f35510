/*
 * Lets a bot play the Atlantis boss level through the keyboard until the level ends or the step
 * budget runs out. Fixed seeds for scene and bot start each run from the same random state. The
 * report is written before the checks, so a failed run still shows how far it got.
 */
using QuorvelPlatform;
using Xunit.Abstractions;

namespace Quorvel.Tests.Bosses;

/// <summary>The keyboard archer fights the Atlantis boss in its own level.</summary>
[Trait("Category", "Play")]
public class AtlantisPlayTests(ITestOutputHelper output)
{
    /// <summary>
    /// Six minutes at 60 steps a second, 21,600 steps.
    /// </summary>
    const int Budget = 6 * 60 * 60;

    [Fact]
    public void TheKeyboardArcherBeatsTheAtlantisBossAndWinsItsLevel()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(300), assets: PlayfieldContent.Assets.Copy(), seed: 5).Landed();
        var level = play.Level;
        var boss = level.objects.OfType<AtlantisBoss>().Single();
        var bot = new Enemies.BotPlayTests.BotRun(play, seed: 3);

        // diedAt stays -1 until the first step that finds the boss dead.
        int steps = 0, diedAt = -1;
        while (!level.ended && steps++ < Budget)
        {
            bot.Step();
            if (diedAt < 0 && !boss.alive) diedAt = steps;
        }
        output.WriteLine($"boss {(diedAt < 0 ? "alive, " + boss.hits + " hits left, in " + boss.phase : "dead after " + diedAt / 60f + " s")}, level won {level.ended} after {steps / 60f:0} s, {bot.bot.shots} shots, hit {bot.hitsTaken} times");
        bot.WriteHitsAndWhatIsLeft(output, level);

        Assert.False(boss.alive, $"the boss still has {boss.hits} hits after {Budget / 3600} minutes");
        // A lost level is ended as well; only the completion time tells a win.
        Assert.True(level.ended && level.timeCompleted > Level.StepsToComplete, "the level is not won");
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
