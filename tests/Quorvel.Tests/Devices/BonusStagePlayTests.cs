using Quorvel.PlayKit;
using QuorvelPlatform;
using QuorvelPlatform.Input;
using Xunit.Abstractions;
using StoredLevel = QuorvelEditor.Level;

namespace Quorvel.Tests.Devices;

/// <summary>A bonus pickup taken in a level leads into a bonus stage, which the keyboard archer plays until its clock runs out.</summary>
[Trait("Category", "Play")]
public class BonusStagePlayTests(ITestOutputHelper output)
{
    // The theme chosen, the first of its look's five stages.
    [Theory]
    [InlineData(Theme.Acropolis, 201)]
    [InlineData(Theme.Olympus, 206)]
    [InlineData(Theme.Hades, 211)]
    [InlineData(Theme.Atlantis, 216)]
    public void ABonusPickupLeadsIntoAStageOfTheThemesLookPlayedUntilItsClockRunsOutAndThenToTheNextLevel(Theme theme, int firstStage)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), assets: PlayfieldContent.Assets.Copy(), seed: 3);
        // A level of the theme when one is made before its boss; else an Acropolis one, played with the theme chosen.
        Game.themeChoice = theme;
        var start = LevelId.ByUniqueNumber(151);
        for (int n = 1; n < 50; n++)
            if (new LevelId(theme, n).DoesExist())
            {
                start = new LevelId(theme, n);
                break;
            }
        play.game.LoadAndStartLevel(start, null, false);
        var after = Game.LevelThatExists(start + 1, theme);
        var first = play.Landed().Level;
        first.player1!.hasCollectedBonusPickup = true;
        first.SkipLevel();
        int steps = 0;
        while (ReferenceEquals(play.Level, first) && steps++ < 2000) play.Steps(1);

        Assert.True(play.game.IsInBonusRound);
        int stage = Game.levelId.uniqueLevelNumber;
        Assert.InRange(stage, firstStage, firstStage + 4);
        Assert.Equal(after, play.game.nextLevelAfterBonusRound);
        var level = play.Level;
        Assert.Null(level.loadError);

        var (broken, _, _) = PlayUntilTheClockRunsOut(play, stage, 7);
        Assert.True(broken >= 1, "no target was broken");
        Assert.Equal(after, Game.levelId);
        Assert.False(play.game.IsInBonusRound);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        for (int id = 201; id <= 220; id++) data.Add(id);
        return data;
    }

    // Each stage, played from its fly-in as a bonus round before level 152.
    [Theory, MemberData(nameof(Stages))]
    public void TheKeyboardArcherPlaysTheStageUntilItsClockRunsOutWithTargetsBrokenAndCoinsBanked(int stage)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(151), assets: PlayfieldContent.Assets.Copy(), seed: 3);
        play.game.LoadAndStartLevel(LevelId.ByUniqueNumber(stage), LevelId.ByUniqueNumber(152), true);
        var level = play.Level;
        Assert.Null(level.loadError);
        // Each look's stages are drawn in its own tiles.
        var look = ((stage - 201) / 5) switch { 0 => "original", 1 => "heaven", 2 => "hell", _ => "water" };
        var bytes = PlayfieldContent.Content.LoadBytes(LevelId.ByUniqueNumber(stage).Filename!);
        Assert.True(StoredLevel.TryUnserializeFromBytes(bytes!, out var stored, out _));
        Assert.Equal(look, stored!.properties!["theme"].s);

        var (broken, targets, seconds) = PlayUntilTheClockRunsOut(play, stage, 7);
        // Most of what the pipe hangs up comes down, and it keeps the stage going for a while.
        Assert.True(broken >= 3, $"only {broken} targets of {targets} were broken");
        Assert.True(seconds > 30f, $"the stage lasted only {seconds:0.0} s");
        Assert.Equal(152, Game.levelId.uniqueLevelNumber);
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
        // The stage's own number plus one is no level of the run (after the last stage it is no level at all).
        Assert.DoesNotContain(log.Texts, t => t.Contains("is not made yet"));
    }

    // Plays the bonus stage in play to its end and on into the next level; the broken and made targets.
    (int broken, int targets, float seconds) PlayUntilTheClockRunsOut(PlayScene play, int stage, int seed)
    {
        var level = play.Level;
        var keys = new Keys(play);
        var bot = new ArcherBot(() => play.Level, keys, seed);
        int steps = 0;
        while (play.game.levelPanningIn && steps++ < 1000) Step(bot, play);
        Assert.False(play.game.levelPanningIn);
        int scoreBefore = level.player1!.score;

        steps = 0;
        while (!level.ended && steps++ < 60 * 60 * 3) Step(bot, play);
        int broken = level.objects.OfType<BonusTarget>().Count(t => t.hits == 0);
        int targets = level.objects.OfType<BonusTarget>().Count();
        output.WriteLine($"stage {stage}: ended after {steps / 60f:0.0} s, {broken} of {targets} targets broken, {bot.shots} shots");
        foreach (var t in level.objects.OfType<BonusTarget>())
            if (t.hits > 0) output.WriteLine($"  left: a target of {t.hits} hits at cell {t.position.X / 24f:0.0},{t.position.Y / 24f:0.0}");

        Assert.True(level.ended, "the bonus clock never ran out");
        // Broken targets add time: the stage outlasts its bare 1200 steps.
        Assert.True(steps > 1201, $"the stage ended after {steps} steps");
        Assert.True(play.game.levelPanningOut);

        int outSteps = 0;
        while (ReferenceEquals(play.Level, level) && outSteps++ < 2000) Step(bot, play);
        Assert.True(level.player1.score > scoreBefore, "no coins were banked");
        output.WriteLine($"  score {level.player1.score - scoreBefore}");
        return (broken, targets, steps / 60f);
    }

    static void Step(ArcherBot bot, PlayScene play)
    {
        bot.Decide();
        play.Steps(1);
    }

    sealed class Keys(PlayScene play) : IBotKeys
    {
        public void Press(Key key) => play.host.InputDevices.Press(key);
        public void Release(Key key) => play.host.InputDevices.Release(key);
    }
}
