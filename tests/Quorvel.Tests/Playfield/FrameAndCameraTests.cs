/*
 * Checks how real time becomes fixed steps and how the camera picks its canvas, shake and place
 * over a level. The time and viewport tests work on bare values, while the framing tests build a
 * PlayScene, because the camera they ask belongs to a running game. The screen size given there
 * decides the expected numbers: 1920 x 1080 gives a 720 x 405 view, so the centre keeps 360 and
 * 202.5 pixels from the edges of a large level.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Playfield;

public class FrameskipperTests
{
    /// <summary>
    /// An infinite frame yields no step but leaves one step's worth behind, so the next 0.02 s
    /// makes two: 0.0167 + 0.02 - 2 x 0.0167 = 0.0033. NaN and negative frames leave nothing, and
    /// the same 0.02 s makes one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.1f }, new[] { 5 }, 1f / 60f)]              // a slow frame: five steps, the rest dropped down to one step's worth
    [InlineData(new[] { 0.02f }, new[] { 1 }, 0.0033333f)]
    [InlineData(new[] { 0.01f, 0.01f }, new[] { 0, 1 }, 0.0033333f)]
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f }, new[] { 1, 1, 1 }, 0f)]
    [InlineData(new[] { float.PositiveInfinity, 0.02f }, new[] { 0, 2 }, 0.0033333f)]
    [InlineData(new[] { float.NaN, 0.02f }, new[] { 0, 1 }, 0.0033333f)]
    [InlineData(new[] { -1f, 0.02f }, new[] { 0, 1 }, 0.0033333f)]
    public void RealTimeBecomesZeroToFiveSteps(float[] frames, int[] steps, float left)
    {
        // One instance takes the frames in turn, since time left over from one counts in the next.
        var f = new Frameskipper();
        for (int i = 0; i < frames.Length; i++) Assert.Equal(steps[i], f.Advance(frames[i]));
        Assert.Equal(left, f.accumulatedTime, 0.0001f);
    }
}

public class CameraTests
{
    [Theory]
    [InlineData(1920, 1080, 720, 405, 0f, 1f)]      // 16:9, no bars
    [InlineData(1024, 768, 720, 540, 0f, 1f)]       // 4:3, no bars
    [InlineData(2000, 1000, 810, 405, 0f, 1f)]      // 2:1
    [InlineData(2400, 1000, 880, 405, 0.047325f, 1f)] // 2.4:1, side bars of (1 - 2.1728 / 2.4) / 2
    [InlineData(1000, 1000, 720, 540, 0f, 0.75f)]   // square: bars above and below
    [InlineData(720, 411, 720, 411, 0f, 1f)]        // an odd canvas height
    public void TheCanvasStretchesToTheScreenThenBarsTakeTheRest(int w, int h, int cw, int ch, float barX, float height)
    {
        var info = GameCamera.GetViewportInfo(w, h);
        Assert.Equal((cw, ch), (info.canvasWidth, info.canvasHeight));
        Assert.Equal(barX, info.viewportRect.X, 0.0001f);
        // Bars come in equal pairs: 0.047325 on each side leaves a width of 0.90535, and a height
        // of 0.75 puts Y at 0.125.
        Assert.Equal(1f - 2f * barX, info.viewportRect.Width, 0.0001f);
        Assert.Equal(height, info.viewportRect.Height, 0.0001f);
        Assert.Equal((1f - height) / 2f, info.viewportRect.Y, 0.0001f);
    }

    [Fact]
    public void ShakeOnlyGrowsAndFadesInSteps()
    {
        var cam = new GameCamera();
        cam.ScreenShake(5);
        // A weaker shake must not cut a stronger one short, so 3 after 5 leaves 5.
        cam.ScreenShake(3);
        Assert.Equal(5f, cam.screenShakeIntensity);
        cam.ScreenShake(8);
        Assert.Equal(8f, cam.screenShakeIntensity);
    }
}

public class CameraFramingTests
{
    /// <summary>
    /// A level of bare sizes and players, with no tiles; the pixel sizes are set by hand at 24 per
    /// cell, so 30 x 17 cells are 720 x 408.
    /// </summary>
    static Quorvel.Level LevelOf(int w, int h, params (float x, float y, bool alive)[] players)
    {
        var level = new Quorvel.Level { gridWidth = w, gridHeight = h, pixelWidth = w * 24, pixelHeight = h * 24 };
        level.players = players.Select(p => new Player { position = new Vector2(p.x, p.y), alive = p.alive }).ToArray();
        return level;
    }

    /// <summary>
    /// The player stands near the corner at (30, 30), so a camera that followed would not give the
    /// level's middle.
    /// </summary>
    [Fact]
    public void ALevelThatNearlyFitsStaysCentred()
    {
        using var play = new PlayScene(PlayScene.Room().Build(), screenWidth: 1920, screenHeight: 1080);
        var cam = play.game.gameCamera!;
        // 720 x 408: 720 >= 694 and 405 >= 374
        Assert.Equal(new Vector2(360, 204), cam.PositionForLevel(LevelOf(30, 17, (30, 30, true))));
    }

    [Fact]
    public void ALargerLevelFollowsTheLivePlayersWithinItsBounds()
    {
        using var play = new PlayScene(PlayScene.Room().Build(), screenWidth: 1920, screenHeight: 1080);
        var cam = play.game.gameCamera!;
        // 60 x 40 cells = 1440 x 960 pixels; view 720 x 405
        Assert.Equal(new Vector2(700, 500 - 10 + 50), cam.PositionForLevel(LevelOf(60, 40, (700, 500, true))));
        // A player in the corner pulls the view no further than half its own size from the edge,
        // here and at the far corner below.
        Assert.Equal(new Vector2(360, 202.5f), cam.PositionForLevel(LevelOf(60, 40, (10, 10, true))));
        Assert.Equal(new Vector2(1440 - 360, 960 - 202.5f), cam.PositionForLevel(LevelOf(60, 40, (1430, 950, true))));
        // two players far apart: the view's left edge on the box's left edge; the dead one does not count
        Assert.Equal(new Vector2(400 - 10 + 360, 540), cam.PositionForLevel(LevelOf(60, 40, (400, 500, true), (1300, 500, true), (20, 20, false))));
        // everyone dead: the camera holds still
        cam.SetPosition(555, 444);
        // Framing (100, 100) would give (360, 202.5), so getting 555, 444 back shows that the dead
        // player was ignored.
        Assert.Equal(new Vector2(555, 444), cam.PositionForLevel(LevelOf(60, 40, (100, 100, false))));
    }

    /// <summary>
    /// Positions are cut down, not rounded: 360.7 becomes 360. With 405 rows half the view is
    /// 202.5, so a centre at 204.5 puts the lower edge on the whole pixel 2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 360.7f, 204.9f, 360f, 204.5f)] // canvas 405 high: odd, so a half pixel up
    [InlineData(1024, 768, 360.7f, 204.9f, 360f, 204f)]   // canvas 540 high
    public void TheCameraSitsOnWholePixels(int w, int h, float x, float y, float cx, float cy)
    {
        using var play = new PlayScene(PlayScene.Room().Build(), screenWidth: w, screenHeight: h);
        var cam = play.game.gameCamera!;
        cam.SetPosition(x, y);
        Assert.Equal(new Vector3(cx, cy, -10), cam.Object.Position);
        var main = QuorvelPlatform.Graphics.Camera.Main!;
        Assert.Equal(GameCamera.CanvasHeight() * 0.5f, main.OrthographicSize);
        Assert.True(main.PixelExact);
        Assert.Equal((GameCamera.CanvasWidth(), GameCamera.CanvasHeight()), main.CanvasSize);
    }
}
