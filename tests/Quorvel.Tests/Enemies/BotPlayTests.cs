using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using Xunit.Abstractions;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// A run through the Acropolis levels played through the keyboard by <see cref="ArcherBot"/>, level
/// after level with the fly-ins and fly-outs between (each level on its own: Content/LevelRunTests).
/// How often it was hit, and by what, is written to the test output as a rough measure of each level's bite.
/// </summary>
[Trait("Category", "Play")]
public class BotPlayTests(ITestOutputHelper output)
{
    // The bot is slower than a person (it hunts blobs one by one); five minutes leave it room.
    const int Budget = 5 * 60 * 60;

    [Fact]
    public void ARunFliesFromLevel1ToLevel10AndOnToLevel11()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), assets: PlayfieldContent.Assets.Copy(), seed: 2);
        for (int id = 151; id <= 160; id++)
        {
            var bot = new BotRun(play, seed: id);
            var level = play.Level;
            Assert.Equal(id, Game.levelId.uniqueLevelNumber);
            Assert.Null(level.loadError);
            int steps = 0;
            while (play.game.levelPanningIn && steps++ < 600) bot.Step(); // the fly-in, keys and all
            Assert.False(play.game.levelPanningIn);
            // Ten levels in a row on one seed each: not yet won on a player's hearts.
            level.player1!.hits = 1_000_000;
            level.giftTimeLeft = 1073741823;

            steps = 0;
            while (!level.ended && steps++ < Budget) bot.Step();
            Report(id, level, bot, steps);
            Assert.True(level.ended, $"level {id} is not won after five minutes");
            Assert.Equal(id - 150, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));

            steps = 0;
            while (ReferenceEquals(play.Level, level) && steps++ < 1000) bot.Step(); // the fly-out
            Assert.NotSame(level, play.Level);

            // A bonus pickup taken on the way leads into a bonus stage first; its clock ends it.
            if (Game.levelId.Theme == Theme.Bonus)
            {
                var stage = play.Level;
                steps = 0;
                while (ReferenceEquals(play.Level, stage) && steps++ < Budget) bot.Step();
                Assert.NotSame(stage, play.Level);
            }
        }
        // The run goes on to level 11, which is made, and the progress stays.
        Assert.Equal(161, Game.levelId.uniqueLevelNumber);
        Assert.Null(play.Level.loadError);
        Assert.Equal(10, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
        Assert.Equal(11, SaveData.GetCurrentRunState(Theme.Acropolis)?.currentLevel);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    void Report(int id, Quorvel.Level level, BotRun bot, int steps)
    {
        output.WriteLine($"level {id}: won {level.ended} after {steps / 60f:0} s, {bot.bot.shots} shots, hit {bot.hitsTaken} times, wandered {bot.bot.wanders} times");
        bot.WriteHitsAndWhatIsLeft(output, level);
    }

    /// <summary>The bot on the scripted keyboard, one game step per decision.</summary>
    internal sealed class BotRun : IBotKeys
    {
        readonly PlayScene play;
        public readonly ArcherBot bot;
        public int hitsTaken;
        public readonly List<string> hits = new();

        public BotRun(PlayScene play, int seed)
        {
            this.play = play;
            bot = new ArcherBot(() => play.Level, this, seed);
        }

        public void Step()
        {
            bot.Decide();
            var me = play.Level.player1;
            int before = me?.hits ?? 0;
            play.Steps(1);
            if (me != null && me.hits < before)
            {
                hitsTaken++;
                hits.Add($"{bot.Dodging}{(bot.BossDodging.Length > 0 ? ", boss: " + bot.BossDodging : "")} (the archer at {me.position}, ground {me.isOnGround})");
            }
        }

        /// <summary>What hit the archer; when the level has not ended, where it stands and what is left.</summary>
        public void WriteHitsAndWhatIsLeft(ITestOutputHelper output, Quorvel.Level level)
        {
            foreach (var hit in hits) output.WriteLine("  hit, the last threat seen: " + hit);
            if (level.ended) return;
            var me = level.player1!;
            output.WriteLine($"  the archer at cell {me.position.X / 24f:0.0},{me.position.Y / 24f:0.0} ({bot.Intent}, ground {me.isOnGround}, v {me.velocity}, state {me.alive}/{me.hitBounce}); left:");
            foreach (var o in level.objects)
                if (o is Enemy { alive: true } or BlobProjectile or Collectible or TreasureChest)
                    output.WriteLine($"  {o.GetType().Name} {(o as Enemy)?.state} at cell {o.position.X / 24f:0.0},{o.position.Y / 24f:0.0}" + (o is Collectible c ? $" release {c.releaseTime}" : ""));
        }

        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }
}
