using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.UI;

/// <summary>
/// The play scene with its level and players, and the four shipped corners on a canvas of their own, made
/// and started as the interface root makes them (corner n gets Init(n)). Steps drive the corners and the
/// animators only, so the players stay where a test puts them.
/// </summary>
sealed class CornerFixture : IDisposable
{
    public readonly PlayScene play;
    public readonly UICanvas canvas;
    public readonly UIForPlayer[] corners = new UIForPlayer[4];

    public CornerFixture(int players = 1, bool touch = false, int extraHearts = 0, int screenWidth = 960, int screenHeight = 540,
        QuorvelEditor.Level? level = null)
    {
        play = new PlayScene(level ?? PlayScene.Room().Build(), players, screenWidth: screenWidth, screenHeight: screenHeight);
        Game.isUsingTouchControls = touch;
        SaveData.SetAccessibilityExtraHearts(extraHearts);
        var scene = play.host.Engine.Scenes.Active;
        // The play scene's own corners stand aside: these tests step their own copies.
        foreach (var own in play.game.ui?.uiForPlayers ?? []) own.Object.SetActive(false);
        var root = scene.CreateObject("Test Canvas");
        canvas = root.AddComponent<UICanvas>();
        // one canvas pixel to one world pixel, as the play camera shows them
        canvas.ReferenceWidth = GameCamera.CanvasWidth();
        canvas.ReferenceHeight = GameCamera.CanvasHeight();
        var frame = scene.CreateObject("uiFrame", root);
        var rect = frame.AddComponent<UIRect>();
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = new Vector2(720, 405);
        for (int i = 0; i < 4; i++)
        {
            var copy = scene.Instantiate("PlayerCorner", frame);
            Assert.NotNull(copy);
            corners[i] = copy!.GetComponent<UIForPlayer>()!;
            Assert.NotNull(corners[i]);
        }
        for (int i = 0; i < 4; i++) corners[i].Init(i + 1);
    }

    public UIForPlayer Corner(int position) => corners[position - 1];

    public Player Player(int number = 1) => play.Level.players.First(p => p.number == number);

    public Vector2 Camera
    {
        get
        {
            var p = play.game.gameCamera!.Object.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Interface steps: every shown corner, then the animators.</summary>
    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            foreach (var c in corners) c.Advance();
            Animated.AdvanceAll(TestLevel.StepTime, TestLevel.StepTime);
        }
    }

    public void Dispose()
    {
        Game.isUsingTouchControls = false;
        play.Dispose();
    }
}
