using QuorvelPlatform.Input;

namespace Quorvel.Tests.Players;

/// <summary>A shipped player in the running game, driven by the scripted keyboard, frame by frame.</summary>
[Trait("Category", "Play")]
public class PlayTests
{
    [Fact]
    public void ThePlayerRunsToTheWallJumpsAndLandsAgain()
    {
        // A room 20 columns wide: walls in columns 0 and 19, the floor on row 0, p1 in column 10.
        using var play = new PlayScene(PlayScene.Room(20, 8).Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        play.Level.giftTimeLeft = 1073741823;
        var p = play.Level.player1!;
        Assert.Equal("playerPink", p.Object.Name.Split(' ')[0]);
        var keys = play.host.InputDevices;
        play.Steps(2);
        Assert.True(p.isOnGround);
        Assert.Equal(24f, p.position.Y);

        keys.Press(Key.Right);
        int steps = 0;
        while (p.position.X + p.extentToRight < 19 * 24 && steps < 200)
        {
            play.Steps(1);
            steps++;
        }
        Assert.Equal(19 * 24, p.position.X + p.extentToRight);
        Assert.InRange(steps, 20, 80);
        play.Steps(10);
        Assert.Equal(19 * 24, p.position.X + p.extentToRight); // held against the wall
        Assert.Equal(p.animationStand, p.animated!.currentAnimation);

        keys.Release(Key.Right);
        keys.Press(Key.Space);
        float top = p.position.Y;
        for (int i = 0; i < 20; i++)
        {
            play.Steps(1);
            top = MathF.Max(top, p.position.Y);
        }
        Assert.False(p.isOnGround);
        Assert.True(p.velocity.Y > 0f);
        Assert.Equal(p.animationJump, p.animated.currentAnimation);

        keys.Release(Key.Space);
        while (p.velocity.Y > 0f) play.Steps(1);
        Assert.True(p.position.Y > 24f + 72f); // over three tiles with the held lift
        play.Steps(1);
        Assert.Equal(p.animationFall, p.animated.currentAnimation);
        play.Steps(60);
        Assert.True(p.isOnGround);
        Assert.Equal(24f, p.position.Y);
        Assert.Equal(19 * 24, p.position.X + p.extentToRight);
        Assert.True(p.alive);
        Assert.Equal(p.animationStand, p.animated.currentAnimation);
    }
}
