using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// The demonstration levels of the flying, crawling, shooting and hydra families, handed over as the level
/// editor hands a level to the game and played through the keyboard by <see cref="ArcherBot"/>: each is
/// won by walking, jumping and shooting alone.
/// </summary>
[Trait("Category", "Play")]
public class DemonstrationLevelPlayTests
{
    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }

    static string LevelFile(int n)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Quorvel.slnx"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine(root, "content", "Levels", "Demo", "level_" + n + ".bytes");
    }

    [Theory]
    [InlineData(921)] // flying
    [InlineData(922)] // crawling and bouncing
    [InlineData(923)] // fireball throwers
    [InlineData(924)] // hydra heads
    public void EachDemonstrationLevelIsWonWithTheKeyboard(int n)
    {
        var stored = QuorvelEditor.Level.UnserializeFromBytes(File.ReadAllBytes(LevelFile(n)));
        using var log = new LogCapture();
        using var play = new PlayScene(stored, assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        level.player1!.hits = 1_000_000; // the bot does not dodge
        var bot = new ArcherBot(() => play.Level, new Keys(play), 1);
        int steps = 0;
        // Ten minutes: the bot walks onto tiles the electric squid has charged and loses time stunned.
        while (!level.ended && steps++ < 10 * 60 * 60)
        {
            bot.Decide();
            play.Steps(1);
        }
        Assert.True(level.ended, "still alive: " + string.Join(", ", level.objects.OfType<Enemy>().Where(e => e.alive).Select(e => e.GetType().Name)));
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error || m.text.Contains("failed in its step"));
    }
}
