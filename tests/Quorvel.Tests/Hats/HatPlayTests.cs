/*
 * Plays a two-player level to its end with simulated keys and scene steps, to show that the top
 * scorer gets the hat, keeps it through the flight and has its effect in the next level. StepUntil
 * waits for each stage within a step limit, and Shoot counts the arrows that one key press adds.
 */
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Hats;

/// <summary>The hat through the running game: won at the end of a level, worn into the next.</summary>
[Trait("Category", "Play")]
public class HatPlayTests
{
    static void StepUntil(PlayScene play, Func<bool> done, int most)
    {
        // The condition is tested before each step, so nothing runs if it already holds; the
        // assertion afterwards turns a used-up limit into a failure.
        for (int i = 0; i < most && !done(); i++) play.Steps(1);
        Assert.True(done());
    }

    static int ShotsOf(Level level, int number) => level.objects.Count(o => o is Arrow a && a.fromPlayerNumber == number);

    static int Shoot(PlayScene play, Player p)
    {
        int before = ShotsOf(play.Level, p.number);
        play.host.InputDevices.Press(Key.X);
        play.Steps(2);
        play.host.InputDevices.Release(Key.X);
        play.Steps(30); // the arrow leaves on the fifth frame of the draw
        return ShotsOf(play.Level, p.number) - before;
    }

    [Fact]
    public void TheTopScorerWinsTheCowboyHatAndShootsFiveArrowsAtATimeInTheNextLevel()
    {
        var b = PlayScene.Room(20, 8);
        b.Cell("objects", 4, 1, "p2");
        b.Cell("objects", 15, 1, "man");
        using var play = new PlayScene(b.Build(), players: 2, assets: PlayfieldContent.Assets.Copy()).Landed();
        SaveData.SetCheatActive(CheatId.HatCrown, false);
        SaveData.SetCheatActive(CheatIdHelper2.CheatId(Hat.Type.Cowboy), true);
        var game = play.game;
        var first = play.Level;
        var p1 = first.player1!;
        play.Steps(2);
        Assert.Null(p1.HatInEffect());
        Assert.Equal(1, Shoot(play, p1));

        p1.score = 100;
        first.player2!.score = 10;
        // The loop runs over a copy, so a kill may change the level's object list meanwhile.
        foreach (var enemy in first.objects.OfType<Enemy>().ToList()) enemy.Kill(default);
        StepUntil(play, () => game.levelPanningOut, 600);
        StepUntil(play, () => game.hat is { type: Hat.Type.Cowboy, onPlayerNumber: 1 }, 600);
        // It rides on the winner's flying form between the levels.
        Assert.Same(game.flyingPlayers[0].Object, game.hat!.Object.Parent);

        // A new Level object alone is not enough: both pans must be over before the player can be
        // tested in play.
        StepUntil(play, () => play.Level != first && !game.levelPanningIn && !game.levelPanningOut, 4000);
        var hat = game.hat!;
        // The next level has its own player objects, so p1 no longer serves here.
        var next = play.Level.player1!;
        Assert.Same(next.Object, hat.Object.Parent);
        Assert.True(hat.Object.ActiveSelf);
        Assert.Equal(Hat.Type.Cowboy, next.HatTypeInEffect());
        Assert.Equal(5, Shoot(play, next));
        Assert.Null(play.Level.player2!.HatInEffect());
    }
}
