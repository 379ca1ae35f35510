using Quorvel.PlayKit;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Enemies;

/// <summary>
/// A green head's poison hits again and again until clean water washes it off: the keyboard archer,
/// poisoned, runs to the pool and is cured before the first poison hit.
/// </summary>
[Trait("Category", "Play")]
public class PoisonWashPlayTests
{
    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }

    // A spring pours into a walled pool right of the middle of the floor; a shelf in the middle; a green head's
    // pipe high in the left wall.
    static PlayScene Room((int x, int y) start)
    {
        var b = PlayScene.Room(30, 17, start);
        b.Cell("tiles", 20, 16, "ws1").Cell("tiles", 17, 1, "bl1").Cell("tiles", 23, 1, "bl1");
        for (int x = 8; x < 17; x++) b.Cell("tiles", x, 4, "bl1");
        b.Cell("tiles", 0, 12, "hp1");
        b.Cell("objects", 5, 12, "hydra_head_green", offsetX: 12f);
        return new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
    }

    [Theory]
    [InlineData(3, 1)]  // along the floor and over the pool's wall
    [InlineData(12, 5)] // off the shelf first
    public void ThePoisonedArcherWashesInThePoolBeforeThePoisonHits(int x, int y)
    {
        using var play = Room((x, y));
        var level = play.Level;
        play.Steps(120); // the pool fills
        var me = level.player1!;
        Assert.False(me.isPoisoned);
        me.ApplyPoisonEffect();
        int hearts = me.hits;
        var bot = new ArcherBot(() => play.Level, new Keys(play), 1);
        int steps = 0;
        while (me.isPoisoned && steps++ < Player.PoisonTime)
        {
            bot.Decide();
            play.Steps(1);
        }
        Assert.False(me.isPoisoned, $"still poisoned at {me.position}");
        Assert.Equal(hearts, me.hits);
        Assert.InRange(me.position.X, 18 * 24 - 12f, 23 * 24 + 12f);
    }
}
