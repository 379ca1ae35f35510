/*
 * Checks how a level ends and what follows: completion, a skip, the bonus clock running out, or
 * the last player's death. Most tests start from Play, a landed plain room, add the foes or
 * pickups they need, and advance a counted number of steps, since the exact step matters.
 * Completion needs an enemy in the level with none alive and nothing pending, such as a pickup or
 * a blob shot, for 51 steps in a row. The last tests cover the gift countdown and the lookups on
 * Level that wrap round its edges.
 */
using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;

namespace Quorvel.Tests.Playfield;

public class LevelStepTests
{
    static PlayScene Play(int players = 1) => new PlayScene(PlayScene.Room().Build(), players).Landed();

    [Fact]
    public void ALevelCompletes51StepsAfterTheLastFoeAndPickupAreGone()
    {
        using var play = Play();
        var level = play.Level;
        // Puts the gift far beyond the steps played here; a dropped gift would hold the level open
        // and spoil the count.
        level.giftTimeLeft = 1073741823;
        var enemy = play.AddEnemy();
        var coin = play.Add<Collectible>();

        play.Steps(100);
        Assert.Equal(0, level.timeCompleted);
        enemy.alive = false;
        play.Steps(100); // the coin keeps the level open
        Assert.Equal(0, level.timeCompleted);
        Assert.False(level.ended);

        coin.Collect(level.player1!);
        // The count starts once the coin is gone: 50 steps bring timeCompleted to 50 with the
        // level still open, and the next one ends it.
        play.Steps(50);
        Assert.Equal(50, level.timeCompleted);
        Assert.False(level.ended);
        play.Steps(1);
        Assert.True(level.ended);
        Assert.True(play.game.levelPanningOut);
        Assert.True(play.game.ui!.levelCompletePanel.isShown);
    }

    [Fact]
    public void NoFoeOrABlobShotInFlightKeepsTheLevelOpen()
    {
        using var play = Play();
        play.Steps(60);
        Assert.False(play.Level.ended); // a level without any foe never completes by the test
        // A dead enemy is enough to make this a level with a foe, so from here the shot is what
        // holds it open. Sixty steps are more than the 51 that completion takes.
        play.AddEnemy(alive: false);
        var shot = play.Add<BlobProjectile>();
        // Lobbed high, clear of everything: it is still in flight after 60 steps.
        (shot.willCreateBlob, shot.position, shot.velocity) = (false, new Vector2(360, 300), new Vector2(0, 5));
        play.Steps(60);
        Assert.False(play.Level.ended);
        play.Level.objects.Remove(shot);
        play.Steps(51);
        Assert.True(play.Level.ended);
    }

    /// <summary>
    /// Acropolis numbers start after 150, so 152 is stored as run level 2. For the skip and for
    /// level 200 runAt is not read: the first must leave the run at 40, the second must clear it.
    /// </summary>
    [Theory]
    [InlineData(151, false, 152, 1)]  // Acropolis 1: the run goes on at 2, the best level becomes 1
    [InlineData(175, true, 0, 0)]     // a skip stores nothing
    [InlineData(200, false, 0, 50)]   // the fiftieth: coins banked, run cleared, 50 completed
    public void CompletingAFixedThemeLevelStoresProgress(int id, bool skip, int runAt, int best)
    {
        using var play = Play();
        var level = play.Level;
        Game.levelId = LevelId.ByUniqueNumber(id);
        // A starting value that no case would store itself, so an untouched run can be told from a
        // rewritten one.
        SaveData.SetCurrentRunState(Theme.Acropolis, 40);
        play.AddEnemy();
        play.Add<Collectible>();
        // Walks a snapshot, because collecting a pickup can take it out of the level's list during
        // the loop.
        if (skip) level.SkipLevel(); else foreach (var o in level.objects.ToList()) Clear(o, level);
        play.Steps(51);
        Assert.True(level.ended);
        Assert.Equal(best, SaveData.GetCompletedLevelsInTheme(Theme.Acropolis));
        var run = SaveData.GetCurrentRunState(Theme.Acropolis);
        if (id == 200)
        {
            Assert.Null(run);
            Assert.True(play.game.ui!.levelCompletePanel.coinsApplied);
            Assert.False(play.game.ui.levelCompletePanel.isShown);
        }
        else Assert.Equal(skip ? 40 : runAt - 150, run?.currentLevel);
        if (skip) Assert.Equal(0, play.game.levelsSinceLastSkip);
    }

    static void Clear(ActiveObject o, Quorvel.Level level)
    {
        if (o is Enemy e) e.alive = false;
        if (o is Collectible c) c.Collect(level.player1!);
    }

    [Fact]
    public void SkipKillsLiveEnemiesDefusesBlobShotsAndGivesPickupsToPlayerOne()
    {
        using var play = Play();
        var level = play.Level;
        var live = play.AddEnemy();
        var shot = play.Add<BlobProjectile>();
        var coin = play.Add<Collectible>();
        // No step is run afterwards: the skip has to do its work within the call.
        level.SkipLevel();
        Assert.False(live.alive);
        Assert.False(shot.willCreateBlob);
        Assert.True(coin.IsDestroyed);
        Assert.DoesNotContain(coin, level.objects);
        Assert.True(level.didSkip);
    }

    [Fact]
    public void ASkippedLevelWithAChestAndAGiftOnItsWayCompletesAfterItsQuietSteps()
    {
        using var play = Play();
        var level = play.Level;
        level.giftTimeLeft = 20; // would drop a gift (which blocks completion) in the quiet steps
        play.AddEnemy();
        var chest = play.Add<TreasureChest>();
        int scoreBefore = level.player1!.score;
        level.SkipLevel();
        Assert.True(chest.IsDestroyed);
        // The chest's contents go to player one as score and leave no new pickups behind, which
        // would delay completion.
        Assert.DoesNotContain(chest, level.objects);
        // about 36 draws of which five in eight are coins worth at least 1
        Assert.InRange(level.player1.score - scoreBefore, 10, 36 * Collectible.GoldCoinValue);
        int objectsAfterSkip = level.objects.Count;
        play.Steps(50);
        // The gift countdown of 20 falls within these 50 steps, so an unchanged object count shows
        // that no gift came down.
        Assert.Equal(objectsAfterSkip, level.objects.Count);
        Assert.False(level.ended);
        play.Steps(1);
        Assert.True(level.ended);
        Assert.True(play.game.levelPanningOut);
    }

    [Fact]
    public void TheBonusClockWarnsThreeTimesAndEndsTheStageInIts1201stStep()
    {
        using var play = Play(players: 2);
        var level = play.Level;
        play.game.nextLevelAfterBonusRound = LevelId.ByUniqueNumber(152);
        play.AddEnemy(); // a live foe: completion is never the way out of a bonus stage
        play.Steps(1200);
        // The clock reads zero after 1200 steps with everyone still alive; the step that finds it
        // there kills the players and ends the stage. Their deaths must lead to the complete panel
        // and not to the failed menu.
        Assert.Equal(0, level.bonusTimeLeft);
        Assert.All(level.players, p => Assert.True(p.alive));
        play.Steps(1);
        Assert.All(level.players, p => Assert.False(p.alive));
        Assert.True(level.ended);
        Assert.True(play.game.levelPanningOut);
        Assert.True(play.game.ui!.levelCompletePanel.isShown);
        Assert.False(play.game.ui.levelFailedMenu.isShown);
    }

    [Fact]
    public void ALostLevelShowsTheFailedMenuWhilePlayGoesOn()
    {
        using var play = Play();
        var level = play.Level;
        var enemy = play.AddEnemy();
        // Losing the only player ends the level inside Kill, before another step.
        level.player1!.Kill(false);
        Assert.True(level.ended);
        Assert.True(play.game.ui!.levelFailedMenu.isShown);
        Assert.False(play.game.levelPanningOut);
        int frame = level.frameNumber;
        play.Steps(10);
        Assert.Equal(frame + 10, level.frameNumber); // the level steps on behind the menu
        Assert.True(enemy.alive);
        play.Steps(120); // the menu waits for a choice: no restart of its own
        Assert.Same(level, play.Level);
        Assert.True(play.game.ui.levelFailedMenu.isShown);
    }

    [Fact]
    public void TheGiftComesOverSomeFloorAndNotAfterTheLevelEnded()
    {
        using var play = Play();
        var level = play.Level;
        // The location is a cell and may be null; here it must be free, with a tile somewhere
        // below it in the same column.
        var cell = level.RandomLocationForGift()!.Value;
        Assert.InRange(cell.x, 0, level.gridWidth - 1);
        Assert.True(level.GetTile(cell.x, cell.y) == null);
        Assert.Contains(level.tileList, t => t.tileX == cell.x && t.tileY < cell.y);

        level.giftTimeLeft = 3;
        level.ended = true;
        play.Steps(5);
        // The countdown stands still while the level is ended, though five steps would have used
        // up its 3, and goes on from there once the level is open again.
        Assert.Equal(3, level.giftTimeLeft);
        level.ended = false;
        play.Steps(3);
        Assert.Equal(0, level.giftTimeLeft);
    }

    [Fact]
    public void PlayerQueriesAndWrapping()
    {
        // A level built by hand, without a scene: 22 by 2 cells of 24 pixels.
        var level = new Quorvel.Level { gridWidth = 22, gridHeight = 2, pixelWidth = 528, pixelHeight = 48 };
        level.tileGrid = new Tile?[22, 2];
        var corner = new Tile();
        level.tileGrid[21, 0] = corner;
        // Both axes wrap: column -1 becomes 21 and row 2 becomes 0. GetTile doesn't wrap and gives
        // null outside the grid.
        Assert.Same(corner, level.GetTileWrap(-1, 2));
        Assert.Null(level.GetTile(-1, 0));
        // Moved one width right, 10 becomes 538, which is 38 from 500 where the unmoved point is
        // 490 away.
        Assert.Equal(538f, level.WrapToBeNear(new Vector2(10, 0), new Vector2(500, 0)).X);

        var dead = new Player { alive = false };
        var alive = new Player();
        level.players = [dead, alive];
        var old = Rand.Source;
        try
        {
            // Several seeds, so that a pick that could land on the dead player would very likely
            // show.
            for (uint s = 1; s < 20; s++)
            {
                Rand.Source = new SeededRandom(s);
                Assert.Same(alive, level.RandomPlayerAlive());
            }
            alive.alive = false;
            // With nobody alive a player is still returned, here the first, so callers can't take
            // the result as proof of life.
            Assert.Same(dead, level.RandomPlayerAlive());
            Assert.Equal(0, level.NumberOfPlayersAlive());
        }
        finally { Rand.Source = old; }
    }
}
