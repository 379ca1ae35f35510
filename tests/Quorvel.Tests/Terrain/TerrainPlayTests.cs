/*
 * Plays terrain in the running game, where the outcome comes from player, tiles, platforms and
 * input working together. Each test lays out a room cell by cell, has Play build it and bring the
 * player to the ground, runs a number of steps and then reads the level's state. Loops that wait
 * for an event also have a limit on their steps, so a test fails instead of hanging when the event
 * does not come.
 */
using System.Numerics;
using QuorvelEditor;
using QuorvelPlatform.Input;

namespace Quorvel.Tests.Terrain;

/// <summary>The shipped player on the terrain in the running game, driven by the scripted keyboard.</summary>
[Trait("Category", "Play")]
public class TerrainPlayTests
{
    /// <summary>
    /// The caller owns the scene and disposes it.
    /// </summary>
    static PlayScene Play(LevelBuilder b)
    {
        var play = new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        play.Level.giftTimeLeft = 1073741823;
        return play;
    }

    [Fact]
    public void ASpringUnderThePlayerThrowsHimHighAgainAndAgain()
    {
        using var play = Play(PlayScene.Room(20, 10).Cell("tiles", 10, 0, "sp1"));
        var p = play.Level.player1!;
        float top = 0f;
        int launches = 0;
        for (int i = 0; i < 180; i++)
        {
            float before = p.velocity.Y;
            play.Steps(1);
            // A launch is a jump from falling or resting to more than 7 within one step, so the
            // steps of the rise that follows are not counted again.
            if (p.velocity.Y > 7f && before <= 0f) launches++;
            top = MathF.Max(top, p.position.Y);
        }
        Assert.True(launches >= 2, "launched " + launches + " times");
        // The floor's top is at 24, so this asks for more than 100 pixels above it.
        Assert.True(top > 24f + 100f, "rose to " + top);
        Assert.True(p.alive);
    }

    [Fact]
    public void AConveyorCarriesAPlayerStandingStill()
    {
        var b = PlayScene.Room(30, 8);
        for (int x = 4; x < 26; x++) b.Cell("tiles", x, 0, "cr");
        using var play = Play(b);
        var p = play.Level.player1!;
        play.Steps(5);
        float start = p.position.X;
        play.Steps(60);
        // The belt moves 1.6666666 pixels a step, about 100 in 60 steps. The range of roughly 92
        // to 101 leaves some room for the player lagging behind it.
        Assert.InRange(p.position.X - start, 60 * 1.6666666f - 8f, 60 * 1.6666666f + 1f);
        Assert.True(p.isOnGround);
    }

    [Fact]
    public void ARisingPlatformCarriesItsRiderUp()
    {
        // A platform in row 2 has its top at 72, where row 3 begins, so the player starts right on
        // it.
        var b = PlayScene.Room(20, 12, start: (10, 3)).Cell("objects", 10, 2, "rising_platform_4x1");
        using var play = Play(b);
        var p = play.Level.player1!;
        var platform = play.Level.objects.OfType<RisingPlatform>().Single();
        play.Steps(2);
        float start = p.position.Y;
        play.Steps(120);
        Assert.Same(platform, p.objectUnderneath);
        Assert.True(p.isOnGround);
        Assert.Equal(platform.position.Y, p.position.Y);
        // At 5/12 of a pixel a step, 120 steps raise the platform by 50.
        Assert.InRange(p.position.Y - start, 49f, 51f);
    }

    [Fact]
    public void SpikesUnderThePlayerHurtHim()
    {
        using var play = Play(PlayScene.Room(20, 8).Cell("tiles", 10, 0, "sx1").Cell("tiles", 9, 0, "sx1").Cell("tiles", 11, 0, "sx1"));
        var p = play.Level.player1!;
        int hits = p.hits;
        play.Steps(10);
        // hits goes down when the player is hurt, so either a lower count or his death will do.
        Assert.True(p.hits < hits || !p.alive);
    }

    [Fact]
    public void ADeadlySnakeSegmentHurtsThePlayerItComesNear()
    {
        var b = PlayScene.Room(20, 8, start: (14, 1))
            .Cell("objects", 4, 2, "snake_platform_body_deadly")
            .Path("paths", false, new Vector2(108, 60), new Vector2(400, 60));
        using var play = Play(b);
        var p = play.Level.player1!;
        int hits = p.hits;
        var deadly = play.Level.objects.OfType<SnakePlatform>().Single();
        // The loop ends with the step of the first hit, so the positions compared below are those
        // at which it happened.
        for (int i = 0; i < 400 && p.hits == hits; i++) play.Steps(1);
        Assert.True(p.hits < hits);
        // The segment's right side is 12 pixels from its position and its reach is 10 more, which
        // together must pass the player's left side.
        Assert.True(deadly.position.X + 12f + 10f > p.position.X - p.extentToLeft);
    }

    [Fact]
    public void RunningOverALeverSwitchesTheSwitchPlatforms()
    {
        var b = PlayScene.Room(30, 10, start: (8, 1))
            .Cell("tiles", 12, 0, "sw1")
            .Cell("objects", 6, 5, "switch_platform_ha")
            .Cell("objects", 20, 5, "switch_platform_hb");
        using var play = Play(b);
        var p = play.Level.player1!;
        // group is true for the ha platform and false for the hb one, and the level starts with ha
        // solid.
        var a = play.Level.objects.OfType<SwitchPlatform>().Single(s => s.group);
        var hb = play.Level.objects.OfType<SwitchPlatform>().Single(s => !s.group);
        Assert.True(a.solidOnTop);
        Assert.False(hb.solidOnTop);
        play.host.InputDevices.Press(Key.Right);
        // The run ends at x 384, four cells past the lever, or after 120 steps.
        for (int i = 0; i < 120 && p.position.X < 16 * 24; i++) play.Steps(1);
        play.host.InputDevices.Release(Key.Right);
        play.Steps(2);
        Assert.True(play.Level.areSwitchTilesTurnedRight);
        Assert.False(a.solidOnTop);
        Assert.True(hb.solidOnTop);
    }

    [Fact]
    public void CrumblingStoneGivesWayUnderThePlayer()
    {
        var b = PlayScene.Room(20, 10, start: (10, 4));
        for (int x = 9; x <= 11; x++) b.Cell("tiles", x, 3, "cu1");
        using var play = Play(b);
        var p = play.Level.player1!;
        var stone = (CrumbleTile)play.Level.GetTile(10, 3)!;
        play.Steps(10);
        // The stones in row 3 have their top at 4 x 24 = 96. The player still stands there
        // although the crumbling has begun.
        Assert.Equal(96f, p.position.Y);
        Assert.NotNull(stone.crumbleRoutine);
        play.Steps(80);
        Assert.False(stone.solid);
        Assert.Equal(24f, p.position.Y); // down on the floor
    }

    [Fact]
    public void AStartedTimerTicksAtEachNewFrameAndSoundsItsEndFourStepsBeforeItRunsOut()
    {
        using var play = Play(PlayScene.Room(20, 8).Cell("tiles", 14, 1, "ti1"));
        var audio = Quorvel.Audio.instance!;
        var timer = play.Level.tileList.OfType<TimerTile>().Single();
        play.Steps(10);
        int start = play.Level.frameNumber;
        timer.Activate();
        var ticks = new List<int>();
        var ends = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            play.Steps(1);
            int now = Game.globalFrameNumber, step = play.Level.frameNumber - start;
            // The audio keeps, for each sound name, the global frame it last played in, so a match
            // with the current frame means it played in this step. The default of -1 covers a
            // sound not yet played.
            if (audio.globalFrameNumberOfLastSfxPlay.GetValueOrDefault("timerBlockTick", -1) == now) ticks.Add(step);
            if (audio.globalFrameNumberOfLastSfxPlay.GetValueOrDefault("timerBlockEnd", -1) == now) ends.Add(step);
        }
        // The 360 steps are split into eight pictures of 45 steps, which gives seven changes, the
        // last at 315. The end sound comes at 360 - 4 = 356.
        Assert.Equal([45, 90, 135, 180, 225, 270, 315], ticks);
        Assert.Equal([356], ends);
        Assert.Same(timer.animationActivate!.Frames[8], timer.spriteRenderer!.Sprite);
    }
}
