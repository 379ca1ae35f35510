using QuorvelPlatform;

namespace Quorvel.Tests.Playfield;

// Ended copies the level puts back as new must be indistinguishable from new copies, down to the last
// field of every part, or play takes another course from the first reuse on.
public class CopyReuseTests
{
    static TemplateDef Template(Arena a, string name) => (TemplateDef)typeof(Assets).GetField(name)!.GetValue(a.f.game.assets)!;

    static void AssertLikeNew(Arena a, TemplateDef template, SceneObject ended)
    {
        var level = a.Level;
        a.Step(Level.StepsBeforeReuse);
        Assert.Equal(1, level.SetAsideOf(template));
        var reused = level.CopyOf(template);
        var made = level.CopyOf(template);
        Assert.Same(ended, reused);
        Assert.Empty(SameState.Differences(made, reused));
        Assert.Equal([reused, made], level.Object.Children.TakeLast(2));
    }

    // Each kind stuck in the floor, blinking out at the end of its life.
    [Theory]
    [InlineData("arrowNormal")]
    [InlineData("arrowBomb")]
    [InlineData("arrowFire")]
    [InlineData("arrowLove")]
    [InlineData("arrowGold")]
    [InlineData("arrowDeadly")]
    [InlineData("arrowDiamond")]
    public void AnArrowThatRanItsCourseComesBackAsANewCopy(string name)
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var player = a.AddPlayer(100f, 24f);
        var template = Template(a, name);
        var first = a.Level.CopyOf(template).GetComponent<Arrow>()!;
        first.CreateAndRegister(player, 0);
        for (int i = 0; i < 1500 && !first.IsDestroyed; i++) a.Step();

        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, a.Level.objects);
        AssertLikeNew(a, template, first.Object);
    }
}
