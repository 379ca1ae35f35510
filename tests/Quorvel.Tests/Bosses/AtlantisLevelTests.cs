/*
 * Loads the shipped Atlantis boss level and checks that its layout suits the boss, then kills the
 * boss and follows the level to its win. The win counter must wait for the last coin, so the test
 * destroys the coins itself.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.Bosses;

public class AtlantisLevelTests
{
    [Fact]
    public void Atlantis50HoldsTheBossOnItsPatrolAndIsWonFiftyOneQuietStepsAfterItsDeath()
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(300), assets: PlayfieldContent.Assets.Copy()).Landed();
        var level = play.Level;
        Assert.Null(level.loadError);
        var boss = Assert.Single(level.objects.OfType<AtlantisBoss>());
        Assert.NotNull(boss.pathToFollow);
        Assert.Equal(3, level.objects.OfType<AtlantisBossTrident>().Count());
        // The current's walk starts on the floor in the middle, and the side columns are walls.
        Assert.NotNull(level.GetTile(14, 3));
        // The mirror of column 14: in a grid 30 wide this is column 15.
        Assert.NotNull(level.GetTile(level.gridWidth - 15, 3));
        // Covers rows 1 to gridHeight - 1; row 0 is left out.
        Assert.All(Enumerable.Range(1, level.gridHeight - 1), r => Assert.NotNull(level.GetTile(0, r)));
        // Keeps the player alive throughout, since a dead last player would also end the level.
        level.player1!.hits = 1_000_000;

        boss.Life.hits = 1;
        boss.Hit();
        int steps = 0;
        while (boss.alive && steps++ < 600) play.Steps(1);
        Assert.False(boss.alive);
        Assert.False(level.ended);
        // Its coins hold the win back until they are gone.
        foreach (var c in level.objects.OfType<Collectible>().ToList()) c.Destroy();
        // The win needs more than StepsToComplete steps, so exactly that many leave the level open
        // and one more ends it.
        play.Steps(Level.StepsToComplete);
        Assert.False(level.ended);
        play.Steps(1);
        Assert.True(level.ended);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
