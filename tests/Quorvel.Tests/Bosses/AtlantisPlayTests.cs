using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using Xunit.Abstractions;

namespace Quorvel.Tests.Bosses;

/// <summary>The keyboard archer fights the Atlantis boss in its own level. It does not dodge, so it has hearts to spare.</summary>
[Trait("Category", "Play")]
public class AtlantisPlayTests(ITestOutputHelper output)
{
    const int Budget = 6 * 60 * 60;

    [Fact]
    public void TheKeyboardArcherBeatsTheAtlantisBossAndWinsItsLevel()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(300), assets: PlayfieldContent.Assets.Copy(), seed: 5).Landed();
        var level = play.Level;
        var boss = level.objects.OfType<AtlantisBoss>().Single();
        var keys = new Keys(play);
        var bot = new ArcherBot(() => play.Level, keys, 3);
        level.player1!.hits = 1_000_000;

        int steps = 0, diedAt = -1;
        while (!level.ended && steps++ < Budget)
        {
            bot.Decide();
            play.Steps(1);
            if (diedAt < 0 && !boss.alive) diedAt = steps;
        }
        output.WriteLine($"boss {(diedAt < 0 ? "alive, " + boss.hits + " hits left, in " + boss.phase : "dead after " + diedAt / 60f + " s")}, level won {level.ended} after {steps / 60f:0} s, {bot.shots} shots");

        Assert.False(boss.alive, $"the boss still has {boss.hits} hits after {Budget / 3600} minutes");
        Assert.True(level.ended, "the level is not won");
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }
}
