/*
 * Plays push blocks, the cloud vehicle and mines in a full scene, with the player, input, sound
 * and level objects running together. Each test builds a small room, waits for the player to land,
 * then acts through key presses or by setting an object's motion directly. Results are read from
 * positions and links between objects, such as the block under the player or the cloud he rides.
 * Held keys stay down until released, so the order of press, steps and release decides what is
 * tested.
 */
using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Devices;

/// <summary>Push blocks, the cloud vehicle and mines in a real play scene, built from the shipped templates.</summary>
[Trait("Category", "Play")]
public class DevicePlayTests
{
    /// <summary>
    /// Returns the scene once the player has landed. The caller owns it and has to dispose of it.
    /// </summary>
    static PlayScene Play(LevelBuilder b) => new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();

    [Fact]
    public void AnArrowKnocksABlockAlongAndThePlayerStandingOnItRidesWithIt()
    {
        // The block covers cells 10-11 of rows 1-2; the archer stands on it.
        using var play = Play(PlayScene.Room(start: (11, 3)).Cell("objects", 10, 2, "block_2x2"));
        var block = play.Level.objects.OfType<Block>().Single();
        var me = play.Level.player1!;
        play.Steps(30);
        Assert.Same(block, me.objectUnderneath);
        float blockFrom = block.position.X, meFrom = me.position.X;

        // The arrow's effect is set directly as a speed, so aim and flight play no part. From 2.5
        // px a step, slowing by 0.0434, the block stops after about 58 steps and 2.5 * 2.5 / (2 *
        // 0.0434) = 72 px, well within the 120 steps run.
        block.velocity.X = Block.ArrowForce;
        play.Steps(120);

        float moved = block.position.X - blockFrom;
        Assert.InRange(moved, 60f, 80f); // 2.5 px a step, slowing by 0.0434 a step on the ground
        Assert.Equal(0f, block.velocity.X);
        // The rider must cover the same distance as the block, which shows that he is carried and
        // does not slide on top.
        Assert.Equal(moved, me.position.X - meFrom, 3);
        Assert.Same(block, me.objectUnderneath);
    }

    [Fact]
    public void APlayerWalksABlockAlongNoFasterThanTheCapUntilItMeetsTheWall()
    {
        using var play = Play(PlayScene.Room(start: (20, 1)).Cell("objects", 24, 2, "block_2x2"));
        var block = play.Level.objects.OfType<Block>().Single();
        play.host.InputDevices.Press(Key.Right);
        float last = block.position.X, fastest = 0f;
        bool soundWhilePushing = false;
        for (int i = 0; i < 240; i++)
        {
            play.Steps(1);
            // Speed is measured as the change of position per step, so it includes whatever moves
            // the block, not just its velocity field.
            fastest = MathF.Max(fastest, block.position.X - last);
            last = block.position.X;
            // The sound is sampled in the middle of the push, before the block reaches the wall
            // and the sound ends.
            if (i == 60) soundWhilePushing = Quorvel.Audio.instance!.IsStoppableSfxPlaying(play.game.assets!.sfxBlockPush);
        }
        Assert.True(soundWhilePushing);
        Assert.Equal(Block.MaxPushSpeed, fastest);
        // Pushed against the wall it moves no more, and the push sound has stopped.
        var push = play.game.assets!.sfxBlockPush;
        Assert.False(Quorvel.Audio.instance!.IsStoppableSfxPlaying(push));
        // Against the right wall (column 29 starts at 696): the block's right edge meets it.
        Assert.Equal(696f, block.position.X + block.extentToRight);
    }

    [Fact]
    public void APlayerJumpsOntoACloudSteersItAndGetsOffByHoldingDownNearTheGround()
    {
        using var play = Play(PlayScene.Room(start: (15, 1)).Cell("objects", 15, 2, "cloudmobile"));
        var cloud = play.Level.objects.OfType<Cloudmobile>().Single();
        var me = play.Level.player1!;
        var keys = play.host.InputDevices;
        play.Steps(10);
        keys.Press(Key.Space);
        // Stops at the step in which he boards, so that Space is released at once and the jump
        // does not carry on into the ride.
        for (int i = 0; i < 30 && me.cloudmobile == null; i++) play.Steps(1);
        keys.Release(Key.Space);
        Assert.Same(cloud, me.cloudmobile);
        Assert.Same(me, cloud.holdingPlayer);

        float from = cloud.position.X;
        keys.Press(Key.Right);
        play.Steps(40);
        keys.Release(Key.Right);
        Assert.True(cloud.position.X > from + 60f, $"the cloud went from {from} to {cloud.position.X}");
        Assert.Equal(cloud.position.X, me.position.X);

        // Down stays pressed while the cloud sinks, because he can get off only near the ground;
        // the loop ends as soon as he has.
        keys.Press(Key.Down);
        for (int i = 0; i < 200 && me.cloudmobile != null; i++) play.Steps(1);
        keys.Release(Key.Down);
        Assert.Null(me.cloudmobile);
        Assert.Null(cloud.holdingPlayer);
        // The cloud remembers the player who has just left it, although it no longer holds him.
        Assert.Same(me, cloud.ignorePlayer);

        // Left alone it drifts, blinks and at last floats home.
        play.Steps(289 + 400);
        // Either state will do: the cloud may have arrived home already or still be on its way.
        Assert.True(cloud.atHome || cloud.homing);
    }

    [Fact]
    public void AMineMadeInPlayBlowsUpAgainstAWallAndAChainedMineHurtsThePlayerTouchingIt()
    {
        using var play = Play(PlayScene.Room(start: (5, 1)).Cell("objects", 27, 1, "sea_mine", 12f, 11f).Cell("objects", 6, 1, "chained_mine", 0f, 12f));
        var mine = play.Level.objects.OfType<SeaMine>().Single();
        var me = play.Level.player1!;
        int hearts = me.hits;
        // The mine comes from the level data, so the flag is set by hand to make it behave like
        // one made during play.
        mine.wasSpawnedAtRuntime = true;
        play.Steps(5);
        Assert.True(mine.isOnGround);
        // A mine's motion is the difference between its position and its last position, so moving
        // the last position 6 px left sends it right at 6 px a step.
        mine.lastPosition = mine.position - new Vector2(6f, 0f); // rolling right, 14 px from the wall

        for (int i = 0; i < 120 && !mine.isDisappearing; i++) play.Steps(1);
        Assert.True(mine.isDisappearing);
        Assert.Equal(mine.animationBlast, mine.animated!.currentAnimation);
        // The blast has to play out before the mine is destroyed and taken out of the level's
        // objects.
        play.Steps(120);
        Assert.True(mine.IsDestroyed);
        Assert.DoesNotContain(mine, play.Level.objects);
        // Hearts were counted at the start, and the chained mine one cell from the player does its
        // harm while the other one rolls.
        Assert.True(me.hits < hearts, "the chained mine beside the start did not hurt");
    }
}
