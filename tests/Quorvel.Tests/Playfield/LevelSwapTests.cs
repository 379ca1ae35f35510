/*
 * Checks what carries over when Game.LoadAndStartLevel replaces one level with the next: the
 * power-up and its time stay, while hearts and life start afresh. The test writes two level files,
 * starts on 151 with two players, changes the first player's state and loads 152. The new level
 * has new Player objects, so they are read again from play.Level after the load.
 */
using QuorvelPlatform.Content;
using Path = System.IO.Path;

namespace Quorvel.Tests.Playfield;

// What a player takes from one level into the next.
public class LevelSwapTests
{
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(1, 0, false)] // fallen in the level before
    public void TheNextLevelStartsOnFreshHeartsAndKeepsThePowerUp(int extraHearts, int heartsLeft, bool alive)
    {
        // Declared before the scene, so it is disposed after it and the files outlive the game
        // that reads them.
        using var folder = new TempFolder();
        var dir = Path.Combine(folder.Path, "Levels", "Acropolis");
        Directory.CreateDirectory(dir);
        foreach (var n in new[] { 151, 152 }) File.WriteAllBytes(Path.Combine(dir, "level_" + n + ".bytes"), PlayScene.Room().Bytes());
        using var play = new PlayScene(null, players: 2, levelId: LevelId.ByUniqueNumber(151), content: new ContentStore(folder.Path));
        SaveData.SetAccessibilityExtraHearts(extraHearts);
        var before = play.Level.players[0];
        before.hits = heartsLeft;
        before.alive = alive;
        before.powerup = Player.PowerupType.ExtraHeart;
        before.powerupTime = 500;

        play.game.LoadAndStartLevel(LevelId.ByUniqueNumber(152), null, animate: false);
        var after = play.Level.players[0];
        Assert.NotSame(before, after);
        // Two hearts plus the extra ones, whatever was left: with 2 extra and 3 left the player
        // starts on 4.
        Assert.Equal(2 + extraHearts, after.hits);
        Assert.True(after.alive);
        // No step runs after the load, so the time is still exactly 500.
        Assert.Equal((Player.PowerupType.ExtraHeart, 500), (after.powerup, after.powerupTime));
        Assert.Equal(2 + extraHearts, play.Level.players[1].hits);
    }
}
