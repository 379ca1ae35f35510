/*
 * Loads a stored level from the repository, lets a bot play it with key presses until the level
 * ends, and watches how the water enemies die. After each decision the scene advances one step,
 * and short-lived events are noted in flags that are checked at the end.
 */
using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// The water enemies' demonstration level, played through the keyboard by <see cref="ArcherBot"/>: the
/// merman dies as a fish, the pufferfish spills into the pool before it bursts, the dragon takes its arrows.
/// </summary>
[Trait("Category", "Play")]
public class WaterEnemyPlayTests
{
    /// <summary>
    /// Passes the bot's key presses to the scene's input devices, so its play goes through the same
    /// input as a keyboard.
    /// </summary>
    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }

    static string LevelFile()
    {
        // Climbs from the test's output folder to the one holding the solution file. Outside such
        // a tree the parent becomes null at the root and Path.Combine throws.
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Quorvel.slnx"))) root = Path.GetDirectoryName(root)!;
        return Path.Combine(root, "content", "Levels", "Demo", "level_925.bytes");
    }

    [Fact]
    public void ThePlayerKillsEachWaterEnemyTheWayItIsMeantToDie()
    {
        var stored = QuorvelEditor.Level.UnserializeFromBytes(File.ReadAllBytes(LevelFile()));
        using var log = new LogCapture();
        using var play = new PlayScene(stored, assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        level.player1!.hits = 1_000_000; // the bot does not dodge
        var merman = level.objects.OfType<Merman>().Single();
        var flyer = level.objects.OfType<FlyingWaterEnemy>().Single();
        var dragon = level.objects.OfType<BubbleDragon>().Single();
        var bot = new ArcherBot(() => play.Level, new Keys(play), 1);
        bool mermanDiedBig = false, spilled = false;
        int steps = 0;
        // The limit is 36,000 steps, ten minutes at 60 steps a second, so a stuck bot ends in a
        // failed assertion and not in an endless loop.
        while (!level.ended && steps++ < 10 * 60 * 60)
        {
            // Taken before the step, so that the merman's size can be read in the very step it
            // dies.
            bool wasAlive = merman.alive;
            bot.Decide();
            play.Steps(1);
            if (wasAlive && !merman.alive && merman.isBig) mermanDiedBig = true;
            // The spill stops after a while, so it has to be looked for after each step and
            // remembered.
            if (level.waterSystem != null && level.waterSystem.IsFlowingFrom(flyer)) spilled = true;
        }
        Assert.True(level.ended, "still alive: " + string.Join(", ", level.objects.OfType<Enemy>().Where(e => e.alive).Select(e => e.GetType().Name)));
        Assert.False(mermanDiedBig);
        Assert.True(spilled);
        Assert.False(dragon.alive);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error || m.text.Contains("failed in its step"));
    }
}
