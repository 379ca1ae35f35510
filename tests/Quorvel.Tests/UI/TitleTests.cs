/*
 * Tests the flying level title and the bonus banner. The tests either call Advance in loops and
 * count the steps, or set introTime, holdTime and outroTime directly to look at one moment. The
 * title runs through 72 intro steps, 120 hold steps and 72 outro steps, and those numbers recur in
 * the expected values.
 */
using QuorvelPlatform;

namespace Quorvel.Tests.UI;

public class TitleTests
{
    [Fact]
    public void TheTitleFliesInHoldsFliesOutAndHides()
    {
        var title = new LevelNameText();
        title.ShowCustom("ACROPOLIS 1");
        int step = 0;
        while (title.introTime < 30) { title.Advance(); step++; }
        Assert.Equal(30, step);
        while (title.outroTime < 5) { title.Advance(); step++; }
        Assert.Equal(72 + 120 + 5, step); // the disappear sound's step
        while (title.IsPlaying) { title.Advance(); step++; }
        // 72 + 120 + 72 = 264. The title no longer plays here but is still shown; hiding it takes
        // one more Advance.
        Assert.Equal(264, step);
        Assert.True(title.isShown);
        title.Advance();
        Assert.False(title.isShown);
        title.ShowCustom("AGAIN");
        Assert.True(title.isShown && title.IsPlaying);
        Assert.Equal(0, title.introTime);
    }

    [Fact]
    public void TheTitleSoundsAsItsLettersArriveAndAsTheyLeave()
    {
        using var play = new PlayScene(PlayScene.Room().Build());
        var title = play.game.ui!.levelNameText;
        var audio = Quorvel.Audio.instance!;
        int? Last(string clip) => audio.globalFrameNumberOfLastSfxPlay.TryGetValue(Quorvel.Audio.GroupNameOf(clip), out int f) ? f : null;
        Assert.NotNull(play.game.assets!.sfxTextAppear);
        Assert.NotNull(play.game.assets.sfxTextDisappear);
        title.Reset();
        // Counting from 1 makes the stamp equal 1000 plus the number of Advance calls, so the
        // sounds fall in the 30th and the 197th.
        for (int step = 1; title.IsPlaying; step++)
        {
            Game.globalFrameNumber = 1000 + step;
            title.Advance();
        }
        Assert.Equal(1030, Last("sfxTextAppear"));
        Assert.Equal(1000 + 72 + 120 + 5, Last("sfxTextDisappear"));
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(10, 9)]
    [InlineData(4, 2)]
    public void ALetterLandsOnceTheIntroHasRunItsShareAndTheFirstLeavesFirst(int n, int i)
    {
        var title = new LevelNameText();
        title.ShowCustom(new string('A', n));
        // Later letters land later: of 10, the first lands at 72 - 15 = 57 and the last at 70.5,
        // rounded up to 71. Letter 2 of 4 lands at 69.
        int lands = (int)MathF.Ceiling(72 - 1.5f * (n - i));
        for (int frame = 0; frame < 40; frame += 7)
        {
            title.introTime = lands;
            Assert.InRange(title.LetterOffset(i, n, frame).X, -1f, 1f); // only the wobble
            title.introTime = lands - 3;
            Assert.True(title.LetterOffset(i, n, frame).X > 1f); // still on its way in from the right
        }
        title.introTime = 0;
        // The bound is 3600 x 0.16 x 0.9 = 518.4, so at the start of the intro the letter is far
        // off to the right.
        Assert.True(title.LetterOffset(i, n, 0).X > 4 * 30 * 30 * 0.4f * 0.4f * 0.9f);

        title.introTime = 72;
        title.holdTime = 120;
        title.outroTime = 10;
        Assert.True(title.LetterOffset(0, n, 0).X < -15f); // the first letter is out first
        Assert.InRange(title.LetterOffset(5, n, 0).X, -1f, 1f);
    }

    [Fact]
    public void TheWobbleIsAOnePixelCircle()
    {
        // introTime 72 puts the letter at rest, which leaves the wobble alone to be measured.
        var title = new LevelNameText { introTime = 72 };
        for (int frame = 0; frame < 100; frame++)
        {
            var o = title.LetterOffset(3, 8, frame);
            Assert.InRange(o.X, -1f, 1f);
            Assert.InRange(o.Y, -1f, 1f);
            Assert.Equal(MathF.Round(o.X), o.X);
        }
    }

    /// <summary>
    /// A channel ranges from 0.38 to 1. Red is full at 0, green at 120 and blue at 240, which -120
    /// also reaches; 60 has both red and green full, and 720 is two whole turns back to red.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.38f, 0.38f)]
    [InlineData(60f, 1f, 1f, 0.38f)]
    [InlineData(120f, 0.38f, 1f, 0.38f)]
    [InlineData(-120f, 0.38f, 0.38f, 1f)]
    [InlineData(720f, 1f, 0.38f, 0.38f)]
    public void TheBannerColoursComeFromATurningWheel(float angle, float r, float g, float b)
    {
        var c = UIBonusText.ColorForRotation(angle);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void TheBannerRisesLetterByLetterWhileATicketIsHeldAndStandsStillWhilePaused()
    {
        using var play = new PlayScene(PlayScene.Room().Build(), 1).Landed();
        var banner = play.game.ui!.uiBonusText;
        Assert.False(banner.AreAnyLettersVisible());
        play.Level.player1!.hasCollectedBonusPickup = true;
        for (int i = 0; i < 10; i++) banner.Advance();
        Assert.InRange(banner.LetterOffset(0, out _).Y, -1f, 1f); // risen, wobbling
        // Letter 3 starts nine steps after letter 0, so ten steps have barely moved it.
        Assert.True(banner.LetterOffset(3, out _).Y < -35f); // three steps a letter: still low
        Assert.Equal(10f / 60f, banner.time, 4);

        play.Level.player1.hasCollectedBonusPickup = false;
        for (int i = 0; i < 60; i++) banner.Advance();
        Assert.False(banner.AreAnyLettersVisible());
        float t = banner.time;
        for (int i = 0; i < 10; i++) banner.Advance();
        Assert.Equal(t, banner.time); // nothing shown, nothing turns
    }
}
