using System.Numerics;
using QuorvelPlatform;
using static Quorvel.Enemy;
using static Quorvel.Tests.Enemies.EnemyKindKit;

namespace Quorvel.Tests.Enemies;

/// <summary>Armour, groups, two faces, the exploding band, the burrower and the mouth that eats arrows.</summary>
public class HitRuleKindTests
{
    static int Worth(Collectible c) => c.worth;

    [Theory]
    [InlineData(false, 3)] // the third hit finds both others stunned: all three die at once
    [InlineData(true, 0)]  // one came round again: the third is only stunned
    public void TheLastOfAGroupToBeHitKillsTheWholeGroup(bool oneRecovers, int dead)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var group = new[] { f.Spawn<CollectiveEnemy>(3, 1), f.Spawn<CollectiveEnemy>(8, 1), f.Spawn<CollectiveEnemy>(13, 1) };
        foreach (var c in group) c.coinValue = 50;

        Assert.True(group[0].Hit(f.Arrow(0, 0)));
        Assert.Equal((CollectiveEnemy.StunTime, false), (group[0].stunTime, group[0].IsHarmful()));
        Assert.Equal((20, 30), (group[1].whiteFlashWaitTime, group[1].whiteFlashTime));
        Assert.False(group[0].Hit(f.Arrow(0, 0))); // stunned: no hit
        Assert.True(group[1].Hit(null));
        if (oneRecovers) group[0].stunTime = 0;

        Assert.True(group[2].Hit(f.Arrow(0, 0)));
        Assert.Equal(dead, group.Count(c => !c.alive));
        Assert.Equal(dead * 50, f.All<Collectible>().Sum(Worth));
    }

    [Fact]
    public void ALoneCollectiveDiesAtItsFirstHitAndItsFlashLightsItUpEveryFourSteps()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var lone = f.Spawn<CollectiveEnemy>(3, 1);
        var other = f.Spawn<CollectiveEnemy>(8, 1);
        other.Kill(default);

        lone.whiteFlashWaitTime = 20;
        lone.whiteFlashTime = 30;
        var colours = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            lone.Animation();
            colours.Add(lone.whiteFlashColour);
        }
        Assert.All(colours.Take(20), c => Assert.Equal(0f, c));
        // After the wait the count runs 29 .. 0; lit while its bit of value 4 is set.
        Assert.Equal(Enumerable.Range(0, 30).Select(k => ((29 - k) & 4) != 0 ? 0.8f : 0f), colours.Skip(20));

        Assert.True(lone.Hit(null));
        Assert.False(lone.alive);
    }

    [Theory]
    [InlineData(new[] { true, true }, 0, true)]    // the same side twice: dizzy, not dead
    [InlineData(new[] { true, false }, 0, false)]  // the other side while the first is dizzy
    [InlineData(new[] { false, true }, 239, false)]
    [InlineData(new[] { false, true }, 240, true)] // the first side came round
    public void ADoubleSidedEnemyDiesOnlyWhenBothSidesAreStruckWithin240Steps(bool[] arrowsPointRight, int stepsBetween, bool survives)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var dog = f.Spawn<DoubleSidedEnemy>(8, 1);
        Assert.True(dog.Hit(f.Arrow(0, 0, arrowsPointRight[0])));
        for (int i = 0; i < stepsBetween; i++) dog.Advance();
        Assert.True(dog.Hit(f.Arrow(0, 0, arrowsPointRight[1])));
        Assert.Equal(survives, dog.alive);
        Assert.Equal(survives, dog.Hit(null)); // a blast only makes the hit sound; a corpse takes nothing
    }

    [Theory]
    [InlineData(5, 40f, true)]
    [InlineData(5, 10f, false)]
    [InlineData(2, 10f, true)]
    [InlineData(2, 40f, false)]
    public void AnExplodingEnemyTakesArrowsOnlyInTheBandItsWalkFrameOpens(int frame, float arrowHeight, bool triggers)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var bomb = f.Spawn<ExplodingEnemy>(8, 1);
        var animated = EnemyKit.AddAnimator(bomb);
        bomb.animationWalking = EnemyKit.Frames("walk", 10);
        bomb.state = State.WalkingForward;
        bomb.Animation();
        animated.frameNumber = frame;
        bomb.Animation();

        Assert.Equal(triggers, bomb.Hit(f.Arrow(bomb.position.X, bomb.position.Y + arrowHeight)));
        Assert.Equal(triggers, bomb.triggeredExplode);
    }

    [Fact]
    public void AKillDuringTheCountdownBlowsUpOnceAndTheCountdownSEndDoesNothingMore()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        f.game.assets!.explosion = TestLevel.Template<Explosion>("explosion");
        var bomb = f.Spawn<ExplodingEnemy>(8, 1);
        bomb.coinValue = 50;
        EnemyKit.AddAnimator(bomb);
        bomb.animationPrepareToExplode = EnemyKit.Frames("prepare", 10, loop: false);

        Assert.True(bomb.Hit(null)); // no band test without an arrow
        Assert.Equal((State.Stop, true), (bomb.state, bomb.triggeredExplode));
        Assert.True(bomb.Hit(f.Arrow(0, 0))); // a second hit changes nothing
        Animate(5);
        bomb.Kill(default); // a death tile, mid-countdown
        Animate(20);

        Assert.False(bomb.alive);
        Assert.Single(f.level.debrisList.OfType<Explosion>());
        Assert.Equal(50, f.All<Collectible>().Sum(Worth));
        Assert.False(bomb.spriteRenderer!.Enabled);
    }

    [Fact]
    public void ACountdownRunsOutIntoAKillWithAnExplosionOnTheGameClock()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        f.game.assets!.explosion = TestLevel.Template<Explosion>("explosion");
        var bomb = f.Spawn<ExplodingEnemy>(8, 1);
        EnemyKit.AddAnimator(bomb);
        bomb.animationPrepareToExplode = EnemyKit.Frames("prepare", 10, loop: false);
        Assert.True(bomb.Hit(null));

        Animated.AdvanceAll(0f, 1f); // real time alone does not move it
        Animate(10);
        Assert.True(bomb.alive);
        Animate(1);
        Assert.False(bomb.alive);
        Assert.Single(f.level.debrisList.OfType<Explosion>());
    }

    [Theory]
    [InlineData(1, 24f)]                // on the floor: comes up on a floor tile of the same mass
    [InlineData(0, 240f)]               // feet in the bottom row stand on the top row, across the wrap
    public void AHidingEnemyDivesHarmlessAndComesUpOnTheSameSolidMass(int ty, float surfacesAt)
    {
        using var f = new TestLevel(10, 10);
        int row = ty == 1 ? 0 : 9;
        for (int tx = 0; tx < 10; tx++) f.AddTile<Tile>(tx, row, "bl1");
        for (int tx = 2; tx < 5; tx++) f.AddTile<Tile>(tx, 5, "bl1"); // another mass: never a target
        f.level.PreprocessTiles();
        var mole = f.Spawn<HidingEnemy>(4, ty);
        EnemyKit.AddAnimator(mole);
        mole.animationIntoTile = EnemyKit.Frames("into", 12, loop: false);
        mole.animationOutOfTile = EnemyKit.Frames("out", 16, loop: false);
        mole.state = State.WalkingForward;
        mole.walkFrames = mole.timeOutside;

        mole.Advance();
        Assert.Equal(State.HidingEnemyInside, mole.state);
        Animate(10);
        Assert.False(mole.IsHarmful());
        Assert.False(mole.Hit(f.Arrow(0, 0)));
        for (int i = 0; i < 145; i++)
        {
            mole.Advance();
            Animate();
        }
        Assert.Equal(surfacesAt, mole.position.Y);
        Assert.Equal(12f, mole.position.X % 24f);
        Animate(20);
        Assert.Equal(State.WalkingForward, mole.state);
        Assert.True(mole.IsHarmful());
    }

    [Fact]
    public void AHidingEnemyOnAPlatformStaysWhereItDived()
    {
        using var f = new TestLevel(10, 10);
        var mole = f.Spawn<HidingEnemy>(4, 3);
        Assert.Null(mole.FindTargetTile(f.level.GetTile(4, 2)));
        var at = mole.position;
        mole.state = State.WalkingForward;
        mole.walkFrames = 1000;
        mole.Advance(); // no animation to show: it dives and comes up at once
        Assert.Equal(at, mole.position);
    }

    [Theory]
    [InlineData(true, true, true)]   // from behind: the only hit it takes
    [InlineData(true, false, false)] // into its face
    public void TeethyIsHurtOnlyFromBehind(bool facingRight, bool arrowPointsRight, bool taken)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var teethy = f.Spawn<Teethy>(8, 1, flip: !facingRight);
        Assert.Equal(taken, teethy.Hit(f.Arrow(0, 0, arrowPointsRight)));
        Assert.False(teethy.Hit(null));
        Assert.Equal(!taken, teethy.alive);
    }

    [Fact]
    public void TeethyEatsTheArrowAtItsFaceAndSpitsItBackOnFrame8()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var teethy = f.Spawn<Teethy>(8, 1);
        EnemyKit.AddAnimator(teethy);
        teethy.animationEatFinish = EnemyKit.Frames("finish", 4, loop: false);
        teethy.animationThrowBack = EnemyKit.Frames("throw", 12, loop: false);
        for (int i = 0; i < 5; i++) teethy.Advance(); // it lands and walks
        var arrow = f.Arrow(teethy.position.X + 10f, teethy.position.Y + 20f, pointingRight: false);
        arrow.Object.AddComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        arrow.spriteRenderer = arrow.Object.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        f.level.objects.Add(arrow);

        teethy.Advance();
        Assert.Equal(State.TeethyEat, teethy.state);
        Assert.Equal((true, false), (arrow.eaten, arrow.spriteRenderer!.Enabled));
        Assert.Equal([arrow], teethy.arrowsEaten);
        Animate(5); // the chomp ends: it spits with the count still high
        Assert.Equal(State.TeethyThrowBack, teethy.state);
        Animate(8);
        Assert.False(arrow.isPointingRight);
        Animate(1);
        Assert.Equal((false, true, true), (arrow.eaten, arrow.isPointingRight, arrow.spriteRenderer.Enabled));
        Assert.Equal(new Vector2(Arrow.Speed, 0f), arrow.velocity);
        Assert.Equal(new Vector2(teethy.position.X, teethy.position.Y + 20f), arrow.position);
        Assert.Empty(teethy.arrowsEaten);
    }

    [Theory]
    [InlineData(20, false)] // shut: a second arrow does nothing
    [InlineData(50, true)]  // the face is out (frames 35 to 76): it dies
    public void AnArmouredEnemyIsStunnedByAnArrowAndHurtOnlyInsideItsWindow(int framesIntoStun, bool dies)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var shell = f.Spawn<ArmouredEnemy>(8, 1);
        EnemyKit.AddAnimator(shell);
        shell.animationStunned = EnemyKit.Frames("stun", 80, loop: false);

        Assert.True(shell.Hit(f.Arrow(0, 0)));
        Assert.Equal((true, State.LeapOverGap, 8 * F.S, false), (shell.stunned, shell.state, shell.velocity.Y, shell.IsHarmful()));
        Animate(framesIntoStun + 1);
        Assert.Equal(dies, shell.Hit(f.Arrow(0, 0)));
        Assert.Equal(!dies, shell.alive);
    }
}

/// <summary>A player's arrows against the kinds that change how hits land, in a level from the shipped content.</summary>
[Trait("Category", "Play")]
public class HitRuleKindPlayTests
{
    [Fact]
    public void AnArmouredEnemyShrugsOffTheFirstArrowAndDiesToOneInItsWindowAndTeethyEatsArrowsAtItsFace()
    {
        using var arena = new Arena(30, 12);
        var f = arena.f.Floor();
        var shell = f.FromTemplate<ArmouredEnemy>("armouredEnemy", 10, 1, "armoured_enemy");
        var teethy = f.FromTemplate<Teethy>("teethy", 22, 1, "teethy", flip: true);
        arena.Step(10);

        arena.ArrowAt(shell.position.X - 60f, shell.position.Y + 12f, Arrow.Speed);
        int steps = 0;
        while (!shell.stunned && steps++ < 30) arena.Step();
        Assert.True(shell.stunned && shell.alive);
        while (!shell.vulnerable && steps++ < 200) arena.Step();
        arena.ArrowAt(shell.position.X - 40f, shell.position.Y + 12f, Arrow.Speed);
        arena.Step(15);
        Assert.False(shell.alive);

        // Flying right at the face of a teethy that faces left: swallowed, not a hit.
        var arrow = arena.ArrowAt(teethy.position.X - 80f, teethy.position.Y + 20f, Arrow.Speed);
        arena.Step(20);
        Assert.True(teethy.alive);
        Assert.True(arrow.eaten || !arrow.isPointingRight);
    }
}
