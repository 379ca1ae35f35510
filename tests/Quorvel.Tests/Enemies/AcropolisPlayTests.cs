using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Enemies;

[Trait("Category", "Play")]
public class AcropolisPlayTests
{
    [Fact]
    public void ShootingTheFourMenOfAcropolis1CompletesItStoresTheProgressAndFliesOnToLevel2()
    {
        // The shipped men and players.
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        var men = level.objects.OfType<Man>().ToList();
        Assert.Equal(4, men.Count);

        play.Steps(120); // they walk about first
        Assert.All(men, m => Assert.True(m.alive && m.state != Enemy.State.Init));

        var arrow = new SceneObject("Arrow", level.Object).AddComponent<Arrow>();
        arrow.fromPlayerNumber = 1;
        foreach (var man in men)
        {
            arrow.position = man.position + new Vector2(0, 12);
            Assert.True(man.Hit(arrow));
        }
        arrow.Object.Destroy();

        int steps = 0;
        while (!level.ended && steps++ < 600)
        {
            // Player 1 takes whatever lies about (coins from the men, the level's own pickups).
            foreach (var c in level.objects.OfType<Collectible>().ToList()) c.Collect(level.player1!);
            play.Steps(1);
        }
        Assert.True(level.ended);
        Assert.True(level.player1!.alive);
        Assert.True(steps > Quorvel.Level.StepsToComplete);
        Assert.Equal(1, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
        Assert.Equal(2, SaveData.GetCurrentRunState(Theme.Acropolis)?.currentLevel);
        Assert.True(play.game.levelPanningOut);
        Assert.All(men, m => Assert.Contains(m, level.objects)); // the dead stay, falling away

        steps = 0;
        while (ReferenceEquals(play.Level, level) && steps++ < 1000) play.Steps(1);
        Assert.Equal(152, Game.levelId.uniqueLevelNumber);
        Assert.Null(play.Level.loadError);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    // Every Acropolis level can be cleared through the game's own hit path: each live enemy is shot
    // whenever it can be hit (blobs split, so this goes on until none is left), player 1 takes what
    // lies about, and the level completes, stores its progress and flies on.
    [Theory]
    [InlineData(151)]
    [InlineData(152)]
    [InlineData(153)]
    [InlineData(154)]
    [InlineData(155)]
    [InlineData(156)]
    [InlineData(157)]
    [InlineData(158)]
    [InlineData(159)]
    [InlineData(160)]
    public void EveryAcropolisLevelIsClearedByShootingItsEnemies(int id)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(id), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        level.giftTimeLeft = 1073741823;
        Assert.NotEmpty(level.objects.OfType<Enemy>());
        var player = level.player1!;
        player.hits = 1_000_000; // the test plays the archer, not the enemies' victim

        var arrow = new SceneObject("Arrow", level.Object).AddComponent<Arrow>();
        arrow.fromPlayerNumber = 1;
        int steps = 0;
        while (!level.ended && steps++ < 6000)
        {
            foreach (var enemy in level.objects.OfType<Enemy>().ToList())
            {
                if (!enemy.alive || enemy.iframeTime > 0) continue;
                arrow.position = enemy.position + new Vector2(0, 12);
                enemy.Hit(arrow);
            }
            foreach (var c in level.objects.OfType<Collectible>().ToList()) c.Collect(player);
            play.Steps(1);
        }
        arrow.Object.Destroy();
        Assert.True(level.ended, $"level {id} did not complete");
        Assert.Equal(id - 150, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
        Assert.True(play.game.levelPanningOut);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
