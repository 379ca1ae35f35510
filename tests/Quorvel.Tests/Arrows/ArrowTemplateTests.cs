/*
 * Checks that arrow and score templates yield complete objects: each arrow case fires a real shot
 * in a fresh arena and inspects the result before any further step, while each score case builds
 * one directly from its value.
 */
using System.Numerics;

namespace Quorvel.Tests.Arrows;

public class ArrowTemplateTests
{
    [Theory]
    [InlineData("arrowNormal", Arrow.Type.Normal, 360)]
    [InlineData("arrowBomb", Arrow.Type.Bomb, 360)]
    [InlineData("arrowFire", Arrow.Type.Fire, 360)]
    [InlineData("arrowGold", Arrow.Type.Gold, 360)]
    [InlineData("arrowLove", Arrow.Type.Love, 360)]
    [InlineData("arrowDeadly", Arrow.Type.Deadly, 360)]
    [InlineData("arrowDiamond", Arrow.Type.Diamond, 720)]
    public void EachArrowTemplateMakesItsKindWithItsAnimations(string template, Arrow.Type type, int lifetime)
    {
        using var a = new Arena();
        var arrow = a.Shoot(a.AddPlayer(200f, 100f), template);

        Assert.Equal(type, arrow.type);
        // Read while the arrow is still flying, so the full count is seen; once stuck, it counts
        // down each step.
        Assert.Equal(lifetime, arrow.lifetime);
        // A missing animation fails here as well as an empty one, since reading IsEmpty on null
        // throws.
        Assert.All(new[] { arrow.animationFlying, arrow.animationLanded, arrow.animationHitWall, arrow.animationHitEnemy,
            arrow.animationSpin, arrow.animationPlayerJump }, anim => Assert.False(anim!.IsEmpty));
        // Fire needs both trails; another kind passes as long as at least one is null.
        Assert.Equal(type == Arrow.Type.Fire, arrow.animationFireTrailA != null && arrow.animationFireTrailB != null);
        Assert.NotSame(arrow.Object, arrow.animatedInner!.Object); // tilted on its own child
        Assert.Same(arrow.animationFlying, arrow.animatedInner.currentAnimation);
        Assert.Equal("Arrow Above Player", arrow.spriteRenderer!.SortingLayerName);
    }

    [Theory]
    [InlineData(50)]
    [InlineData(100)]
    [InlineData(500)]
    public void FloatingScoresHaveTheirTemplates(int value)
    {
        using var a = new Arena();
        var score = FloatingScore.Make(new Vector2(10.4f, 20.6f), value);
        Assert.NotNull(score);
        // A value whose template lacks a sprite fails here, even though Make returned a score.
        Assert.NotNull(score.spriteRenderer!.Sprite);
    }
}
