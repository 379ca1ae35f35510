/*
 * Drives the real layouts through one bonus stage at two screen sizes. Put hangs each layout on a
 * shared canvas and hands its component to the game's UI, then Init binds the parts. The stage is
 * played for 100 steps, completed and played for 135 more, with checks of positions and texts
 * after each stretch. At the end the items given to the renderer are checked for whole-pixel
 * positions.
 */
using Quorvel.Tests.PlatformLayer.Text;
using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.UI;

namespace Quorvel.Tests.UI;

// The shipped layouts of the panel, prize meter, bonus timer, bonus banner and title, put on a canvas in
// the play scene in place of the bare parts, through a won bonus stage. Set QUORVEL_UI_PREVIEW to a folder
// to get the frames as PNG files to look at.
public class PanelLayoutTests
{
    /// <summary>
    /// Both assertions make a missing layout, or one without the expected component, fail here by
    /// itself and not later as a null reference.
    /// </summary>
    static T Put<T>(Scene scene, SceneObject canvas, string layout) where T : Component
    {
        var obj = scene.Instantiate(layout, canvas);
        Assert.NotNull(obj);
        var part = obj.GetComponent<T>();
        Assert.NotNull(part);
        return part;
    }

    static void Save(PlayScene play, int w, int h, string name)
    {
        var folder = Environment.GetEnvironmentVariable("QUORVEL_UI_PREVIEW");
        if (string.IsNullOrEmpty(folder)) return;
        // A frame is run first so that the renderer's items match the last game step. Files are
        // named by moment and size, such as play_960x540.png.
        play.host.RunFrame();
        var rgba = SoftwareRaster.Draw(play.host.Engine.Renderer.Items, w, h, new Color(0.25f, 0.3f, 0.45f, 1));
        PngWriter.Save(Path.Combine(folder, $"{name}_{w}x{h}.png"), w, h, rgba);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheLayoutsBindTheirPartsAndDrawOnWholePixels(int w, int h)
    {
        using var play = new PlayScene(PlayScene.Room().Build(), 2, screenWidth: w, screenHeight: h).Landed();
        var game = play.game;
        var ui = game.ui!;
        var scene = game.Scene!;
        var canvas = scene.CreateObject("Canvas");
        var ourCanvas = canvas.AddComponent<UICanvas>();
        ui.levelCompletePanel = Put<LevelCompletePanel>(scene, canvas, "LevelCompletePanel");
        ui.prizeMeter = Put<PrizeMeter>(scene, canvas, "PrizeMeter");
        ui.bonusTimer = Put<BonusTimer>(scene, canvas, "BonusTimer");
        ui.uiBonusText = Put<UIBonusText>(scene, canvas, "UIBonusText");
        ui.levelNameText = Put<LevelNameText>(scene, canvas, "LevelNameText");
        // Init comes after all five parts are replaced, because the checks below expect it to have
        // bound and hidden these and not the bare ones.
        ui.Init();

        var panel = ui.levelCompletePanel;
        Assert.NotNull(panel.localizedTextTitle);
        Assert.All(panel.playerBoxes, b => Assert.NotNull(b.textScore));
        Assert.NotNull(panel.textLifetimeCoins);
        Assert.NotNull(ui.prizeMeter.imageMeter);
        Assert.NotNull(ui.prizeMeter.fillRectTransform.rect);
        Assert.NotNull(ui.bonusTimer.textBonusSeconds);
        Assert.NotNull(ui.bonusTimer.imageBonusCircle);
        Assert.NotNull(ui.uiBonusText.text);
        Assert.NotNull(ui.levelNameText.text);
        Assert.False(panel.isShown);
        Assert.False(panel.Object.ActiveSelf);

        SaveData.SetCoins(1234);
        // Set before any step, since the meter and the timer slide in only during a bonus round.
        game.nextLevelAfterBonusRound = LevelId.ByUniqueNumber(152);
        ui.levelNameText.ShowCustom("ACROPOLIS 12");
        play.Level.player1!.score = 85;
        play.Level.players[1].score = 140;
        play.Level.player1.hasCollectedBonusPickup = true;
        ui.prizeMeter.AddCoins(250);
        // Long enough for the slides to finish: at 0.02 a step, the meter needs 50. 11 and 36 are
        // the resting heights.
        play.Steps(100);
        Assert.Equal(11f, ui.prizeMeter.rectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(36f, ui.bonusTimer.rectTransform.AnchoredPosition.Y, 3);
        Assert.True(ui.uiBonusText.AreAnyLettersVisible());
        Assert.True(ui.levelNameText.isShown);
        Save(play, w, h, "play");
        play.Level.Completed();
        // At this point the boxes and the total are in view but the count-down hasn't begun, so
        // the box still reads 85.
        play.Steps(135);

        Assert.True(panel.Object.ActiveSelf);
        Assert.Equal(LevelCompletePanel.TitleBonus, panel.localizedTextTitle!.Key);
        Assert.True(panel.playerBoxes[0].shown && panel.playerBoxes[1].shown);
        Assert.False(panel.playerBoxes[2].shown);
        Assert.Equal("85", panel.playerBoxes[0].textScore!.Text);
        Assert.EndsWith(">1,234", panel.textLifetimeCoins!.Text); // the total before the count, though banked already
        // 1234 + 85 + 140 = 1459. The 250 coins put in the prize meter are not banked.
        Assert.Equal(1459, SaveData.GetCoins());
        Assert.StartsWith("<sprite", panel.textLifetimeCoins.Text);
        Assert.Equal("ACROPOLIS 12", ui.levelNameText.text!.Text);

        play.host.RunFrame();
        var items = play.host.Engine.Renderer.Items.ToArray();
        // Makes sure that our canvas drew some text; otherwise the position check below could pass
        // without testing anything.
        Assert.Contains(items, i => i.Graphic is UIText t && UICanvas.Of(t.Object) == ourCanvas);
        Assert.Contains(items, i => i.Graphic is UIImage);
        // The layouts are made for a width of 480, so the two sizes give scales of 2 and 4.
        int scale = w / 480;
        Assert.All(items, i =>
        {
            // ours only: not the level behind, nor another canvas
            if (i.Graphic is not Component c || UICanvas.Of(c.Object) != ourCanvas) return;
            Assert.True(i.Position.X == MathF.Floor(i.Position.X) && i.Position.Y == MathF.Floor(i.Position.Y));
        });
        Save(play, w, h, "panel");
        Assert.Equal(scale, (int)ourCanvas.Scale);
    }
}
