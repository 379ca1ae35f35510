/*
 * Pins down how the tougher enemies answer hits: the helmet and shield guards, the knockable
 * enemy, the multi-hit enemy and the mutator. Most tests spawn an enemy on a bare floor, set the
 * frame number and random source by hand, then call Hit, DecideNext or Advance directly and read
 * the state left behind. Animation-driven effects are reached by giving the enemy a made-up
 * animation of known length and ticking it with Animate. The closing play test fires real arrows
 * at shipped guards in a running arena.
 */
using QuorvelPlatform;
using static Quorvel.Enemy;
using static Quorvel.Tests.Enemies.EnemyKindKit;

namespace Quorvel.Tests.Enemies;

/// <summary>Helmets, shields, knocks, rage and growth.</summary>
public class GuardKindTests
{
    /// <summary>
    /// A guard is hurt only if two things hold: the peek has its helmet up, and the hit is below
    /// the helmet. A null height stands for a blast, which has no arrow and so no height to test.
    /// </summary>
    [Theory]
    [InlineData(3, 20f, true, false)]   // helmet down: pings off
    [InlineData(8, 20f, false, true)]   // peeking (frames 6 to 21), low: hurts
    [InlineData(8, 30f, true, false)]   // peeking, but at the helmet: pings off
    [InlineData(8, null, false, true)]  // a blast while peeking
    [InlineData(3, null, false, false)] // a blast with the helmet down does nothing, and dereferences no arrow
    [InlineData(25, 20f, true, false)]  // the helmet is down again from frame 22
    public void AHelmetGuardIsHurtOnlyLowWhileItPeeks(int framesIntoPeek, float? arrowHeight, bool pingsOff, bool dies)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var guard = f.Spawn<HelmetGuard>(8, 1, type: "helmet_guard_normal");
        EnemyKit.AddAnimator(guard);
        guard.animationPeek = EnemyKit.Frames("peek", 26, loop: false);
        // The fixed draw makes the decision come out as a peek, and frame 400 is late enough for
        // one to be allowed.
        Rand.Source = FakeRandom.Floats(0.9f);
        f.level.frameNumber = 400;
        guard.DecideNext();
        Assert.Equal((State.Stop, 400), (guard.state, guard.lastPeekTime));
        // The first tick shows frame 0, so n + 1 ticks reach frame n: the case with 25 takes 26
        // ticks and ends on the last of the 26 frames.
        Animate(framesIntoPeek + 1);

        var arrow = arrowHeight is float h ? f.Arrow(guard.position.X, guard.position.Y + h) : null;
        // Hit returns whether the blow took effect, so its result must agree with whether the
        // guard dies.
        Assert.Equal(dies, guard.Hit(arrow));
        Assert.Equal(!dies, guard.alive);
        // An arrow that pings off is left spinning, while one that kills is not; a blast has
        // nothing to check here.
        if (arrow != null) Assert.Equal(pingsOff, arrow.state == Arrow.State.Spinning);
    }

    [Fact]
    public void AHelmetGuardPeeksAtMostOncePer301StepsAndThePlusGuardIsFaster()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var guard = f.Spawn<HelmetGuard>(8, 1, type: "helmet_guard_plus");
        // The type string sets the speed: the plus guard walks at twice the normal guard's pace.
        Assert.Equal(4 * F.S, guard.walkSpeed);
        Assert.Equal(2 * F.S, f.Spawn<HelmetGuard>(3, 1, type: "helmet_guard_normal").walkSpeed);
        Rand.Source = FakeRandom.Floats(0.9f);
        f.level.frameNumber = 301;
        guard.DecideNext();
        Assert.Equal(301, guard.lastPeekTime);
        // The peek left the guard in Stop, so it is put back to walking before it is asked to
        // decide again.
        guard.state = State.WalkingForward;
        // 601 - 301 is 300 steps, one too few, so the peek time stays put; at 602 the gap is 301
        // and it peeks again.
        f.level.frameNumber = 601;
        guard.DecideNext();
        Assert.Equal(301, guard.lastPeekTime);
        f.level.frameNumber = 602;
        guard.DecideNext();
        Assert.Equal(602, guard.lastPeekTime);
    }

    /// <summary>
    /// The guard is hurt exactly when the arrow points the way it faces, since such an arrow comes
    /// from behind.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)] // facing right, arrow flying left: into the shield
    [InlineData(true, true, true)]   // from behind
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void AShieldGuardIsHurtOnlyFromBehind(bool facingRight, bool arrowPointsRight, bool dies)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        // A kill throws off a broken shield, so the level's assets need a debris template to make
        // it from.
        f.game.assets!.shieldGuardBrokenShield = TestLevel.Template<Debris>("shieldGuardBrokenShield");
        var guard = f.Spawn<ShieldGuard>(8, 1, flip: !facingRight);
        var arrow = f.Arrow(guard.position.X, guard.position.Y + 20f, arrowPointsRight);
        Assert.Equal(dies, guard.Hit(arrow));
        Assert.Equal(!dies, guard.alive);
        // Every refused arrow must spin away, and a killing one must not.
        Assert.Equal(!dies, arrow.state == Arrow.State.Spinning);
        Assert.Equal(dies ? 1 : 0, f.level.debrisList.Count); // the broken shield flies off
    }

    [Fact]
    public void AKnockableEnemyIsKnockedAwayFromTheArrowAndOnlyAKillEndsIt()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var rock = f.Spawn<KnockableEnemy>(8, 1);
        // A few steps let the new enemy come to rest in Stop before it is hit.
        for (int i = 0; i < 3; i++) rock.Advance();
        Assert.Equal(State.Stop, rock.state);
        for (int n = 0; n < 5; n++)
        {
            // Each hit sets the same upward and sideways speeds, even when the enemy is still
            // leaping, so repeated knocks do not add up.
            Assert.True(rock.Hit(f.Arrow(0, 0, pointingRight: true)));
            Assert.Equal((State.LeapUpward, 7 * F.S, 4 * F.S), (rock.state, rock.velocity.Y, rock.velocity.X));
        }
        float x = rock.position.X;
        // Long enough for the leap to end: the enemy has moved the way the arrow pointed, stands
        // still again and still has its single hit after five blows.
        for (int i = 0; i < 200; i++) rock.Advance();
        Assert.True(rock.position.X > x);
        Assert.Equal((State.Stop, 0f, 1), (rock.state, rock.velocity.X, rock.hits));
        // Kill goes past the knock handling in Hit, which is why it works where arrows did not.
        rock.Kill(default);
        Assert.False(rock.alive);
    }

    [Theory]
    [InlineData(false, new[] { 2, 1, 0 })]
    [InlineData(true, new[] { 1, 0, 0 })] // a skull-hat arrow takes two at a time
    public void AMultiHitEnemySpeedsUpAndRagesAtEachOfItsFirstTwoHits(bool skull, int[] hitsLeft)
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var brute = f.Spawn<MultiHitEnemy>(8, 1);
        Assert.Equal((3, 2 * F.S), (brute.hits, brute.walkSpeed));
        // Indexed by 2 - hits: two hits left gives 4 * F.S and one left gives 6 * F.S. A skull-hat
        // arrow goes from 3 straight to 1, so it skips the first speed.
        float[] speeds = [4 * F.S, 6 * F.S];
        for (int n = 0; n < 3 && brute.alive; n++)
        {
            var arrow = f.Arrow(0, 0);
            arrow.wasFromPlayerWithSkullHat = skull;
            brute.iframeTime = 0; // the last hit is the base's, which waits out the invulnerability
            Assert.True(brute.Hit(arrow));
            // The second skull-hat arrow would take two from one, but the count stops at 0.
            Assert.Equal(hitsLeft[n], brute.hits);
            // Checked only while alive, because a dead brute has 0 hits and would index past the
            // end of speeds.
            if (brute.alive) Assert.Equal((speeds[2 - brute.hits], true, 100), (brute.walkSpeed, brute.inRage, brute.iframeTime));
        }
        Assert.False(brute.alive);
    }

    /// <summary>
    /// Counts voices after one Hit, so a sound played by both the enemy's own code and the base's
    /// would show as two.
    /// </summary>
    [Theory]
    [InlineData(3)] // a hit that enrages it: the generic hit sound
    [InlineData(1)] // the last is the base's hit: the deadly arrow's own sound, and no generic one beside it
    public void AMultiHitEnemyMakesOneHitSoundPerHit(int hits)
    {
        using var rig = new Quorvel.Tests.Audio.AudioRig();
        // Both clips are supplied, so either sound could play and a doubled one would be heard.
        rig.assets.sfxEnemyHit = rig.Clip("sfxEnemyHit");
        rig.assets.sfxEnemyHitByDeadlyArrow = rig.Clip("sfxEnemyHitByDeadlyArrow");
        var level = rig.game!.level!;
        var brute = new SceneObject("Brute", level.Object).AddComponent<MultiHitEnemy>();
        brute.Create(new ActiveObject.Def { type = "multi_hit_enemy", tile = new QuorvelEditor.TileLayer.Tile("multi_hit_enemy") });
        // Set after Create so that the case's count stands, whatever Create put there.
        brute.hits = hits;
        var arrow = new SceneObject("Arrow", level.Object).AddComponent<Arrow>();
        arrow.type = Arrow.Type.Deadly;

        // The enraging hit is a blast with no arrow; the last hit uses the deadly arrow, whose own
        // sound replaces the generic one.
        Assert.True(brute.Hit(hits == 1 ? arrow : null));
        Assert.Equal(1, rig.Mixer.PlayingVoiceCount);
        Assert.Equal(1f, rig.Played(), 3);
    }

    [Fact]
    public void AMultiHitEnemyChangesItsLookThroughItsRagesAndShoutsAtFrame10()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var brute = f.Spawn<MultiHitEnemy>(8, 1);
        EnemyKit.AddAnimator(brute);
        brute.animationRage3 = EnemyKit.Frames("rage3", 16, loop: false);
        brute.animationRage2 = EnemyKit.Frames("rage2", 16, loop: false);
        brute.animationWalking2 = EnemyKit.Frames("walk2", 4);
        for (int i = 0; i < 3; i++) brute.Advance();
        Assert.True(brute.Hit(null));
        // The hit only marks the rage; the next step starts its animation and clears inRage.
        brute.Advance();
        Assert.Equal(brute.animationRage3, brute.animated!.currentAnimation);
        Assert.False(brute.inRage);
        // The rage has 16 frames and does not loop, so the 17th tick runs past its end, and only
        // then do the colour and walk change.
        Animate(17);
        Assert.Equal((2, brute.animationWalking2), (brute.colour, brute.animated.currentAnimation));
    }

    [Fact]
    public void ASmallMutatorGrowsAtItsFirstHitEvenWhileInvulnerableThenTakesHitsLikeAnyEnemy()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var mutant = f.Spawn<MutatorEnemy>(8, 1);
        Assert.Equal((4, 24f, false), (mutant.hits, mutant.extentAbove, mutant.big));
        // The first hit grows the mutator despite this countdown, costs one of its four hits,
        // doubles its height and restarts the countdown at 100.
        mutant.iframeTime = 50;
        Assert.True(mutant.Hit(null)); // an explosion will do
        Assert.Equal((3, 48f, true, 100), (mutant.hits, mutant.extentAbove, mutant.big, mutant.iframeTime));
        // Once big it obeys the invulnerability like any enemy: refused while the countdown runs,
        // accepted when it is back to 0.
        Assert.False(mutant.Hit(f.Arrow(0, 0)));
        mutant.iframeTime = 0;
        Assert.True(mutant.Hit(f.Arrow(0, 0)));
        Assert.Equal(2, mutant.hits);
    }

    [Fact]
    public void AMutatorSPoundMakesEveryPlayerOnTheGroundDizzyAtFrame10()
    {
        using var f = new TestLevel(20, 10).Floor().WithTemplates();
        var mutant = f.Spawn<MutatorEnemy>(8, 1);
        EnemyKit.AddAnimator(mutant);
        mutant.animationPound = EnemyKit.Frames("pound", 14, loop: false);
        var grounded = f.AddPlayer(100, 24);
        var flying = f.AddPlayer(300, 100);
        // Set by hand because no physics step runs here; the pound picks its victims by this flag,
        // and the second player is left in the air.
        grounded.isOnGround = true;
        for (int i = 0; i < 3; i++) mutant.Advance();
        mutant.state = State.WalkingForward;
        f.level.frameNumber = 300;
        // The fixed draw and frame 300 make this walking step choose to pound, which lastPoundTime
        // confirms.
        Rand.Source = FakeRandom.Floats(0.95f);
        mutant.DoWalkingForward();
        Assert.Equal(300, mutant.lastPoundTime);
        // Ten ticks show frames 0 to 9, so nothing has happened yet; the eleventh reaches frame
        // 10, where the grounded player turns dizzy and is thrown upward.
        Animate(10);
        Assert.Equal(0, grounded.dizzyTime);
        Animate(1);
        Assert.Equal((Player.DizzyTime, 5 * F.S), (grounded.dizzyTime, grounded.velocity.Y));
        Assert.Equal(0, flying.dizzyTime);
    }
}

/// <summary>A player's arrows against a shipped shield guard and helmet guard.</summary>
[Trait("Category", "Play")]
public class GuardKindPlayTests
{
    [Fact]
    public void ArrowsFromTheFrontPingOffAShieldGuardAndOneFromBehindKillsIt()
    {
        using var arena = new Arena(30, 12);
        var f = arena.f.Floor();
        var guard = f.FromTemplate<ShieldGuard>("shieldGuard", 12, 1, "shield_guard");
        var helmet = f.FromTemplate<HelmetGuard>("helmetGuardNormal", 24, 1, "helmet_guard_normal");
        // Lets both guards settle and start walking before their positions and facing are read.
        arena.Step(10);

        // Starts 60 units ahead of the guard and flies back at it. The facing is read at the
        // moment of firing, since a walking guard may turn.
        var front = arena.ArrowAt(guard.position.X + (guard.facingRight ? 60f : -60f), guard.position.Y + 20f, guard.facingRight ? -Arrow.Speed : Arrow.Speed);
        arena.Step(15);
        Assert.True(guard.alive);
        Assert.Equal(Arrow.State.Spinning, front.state);

        // The mirror of the first shot: it starts behind the guard and flies the way the guard
        // faces, so it misses the shield.
        arena.ArrowAt(guard.position.X + (guard.facingRight ? -60f : 60f), guard.position.Y + 20f, guard.facingRight ? Arrow.Speed : -Arrow.Speed);
        arena.Step(15);
        Assert.False(guard.alive);
        Assert.Contains(f.level.debrisList, d => d.spriteRenderer?.Sprite?.Name == "shield_guard_broken_shield");

        // The helmet guard, helmet down, is not hurt; while it peeks a low arrow kills it.
        helmet.vulnerable = false;
        // A height of 10 is well below the helmet, so it is the vulnerable flag alone that turns
        // this arrow away.
        arena.ArrowAt(helmet.position.X - 60f, helmet.position.Y + 10f, Arrow.Speed);
        arena.Step(12);
        Assert.True(helmet.alive);
        helmet.vulnerable = true;
        // The same shot from the same side and height; only the flag has changed, so the kill must
        // come from it.
        arena.ArrowAt(helmet.position.X - 60f, helmet.position.Y + 10f, Arrow.Speed);
        arena.Step(12);
        Assert.False(helmet.alive);
    }
}
