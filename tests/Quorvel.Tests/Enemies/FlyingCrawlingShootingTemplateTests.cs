using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel.Tests.Enemies;

public class FlyingCrawlingShootingTemplateTests
{
    /// <summary>
    /// Finds the template by field name through reflection, so a renamed or missing field fails at
    /// run time with a null reference, not at compile time.
    /// </summary>
    static TemplateDef Field(string name) => (TemplateDef)typeof(Assets).GetField(name)!.GetValue(PlayfieldContent.Assets)!;

    /// <summary>
    /// Frames count from 0, so an action on frame 10 needs at least 11 frames; with a shorter
    /// animation that frame would not be reached and the action would not happen.
    /// </summary>
    static void HasFramesFor(FrameAnimation? animation, int frameAction, string what) =>
        Assert.True(animation != null && animation.FrameCount > frameAction, what + " needs a frame " + frameAction);

    [Theory]
    [InlineData("bat", "Bat")]
    [InlineData("batPlus", "Bat")]
    [InlineData("pegasus", "Pegasus")]
    [InlineData("spikey", "Spikey")]
    [InlineData("squid", "Squid")]
    [InlineData("squidElectric", "Squid")]
    [InlineData("projectileEnemyNormal", "ProjectileEnemy")]
    [InlineData("projectileEnemyPlus", "ProjectileEnemy")]
    [InlineData("projectileEnemyFireball", "ProjectileEnemyFireball")]
    [InlineData("projectileEnemyBoomerangFireball", "ProjectileEnemyBoomerangFireball")]
    [InlineData("hydraHeadRed", "HydraHead")]
    [InlineData("hydraHeadYellow", "HydraHead")]
    [InlineData("hydraHeadGreen", "HydraHead")]
    [InlineData("hydraElectricProjectile", "HydraElectricProjectile")]
    [InlineData("hydraPoisonBall", "HydraPoisonBall")]
    [InlineData("hydraSmallPoisonBall", "HydraSmallPoisonBall")]
    public void EachTemplateShipsWithItsClassItsArtAndFramesEnoughForItsFrameActions(string field, string behaviour)
    {
        // Types are registered and the assets read before the host and log capture exist, so
        // messages logged by these two lines do not count against the template.
        GameTypes.Register();
        _ = PlayfieldContent.Assets;
        using var host = new HeadlessHost(PlayfieldContent.Content);
        using var log = new LogCapture();
        var template = Field(field);
        Assert.Equal(behaviour, template.BehaviourClass);
        // The checks look at a live copy under a holder object, so they cover what copying
        // produces as well as the stored definition.
        var copy = template.Copy(host.Engine.Scenes.Active.CreateObject("Holder"));
        Assert.NotNull(copy.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()?.Sprite);
        Assert.NotNull(copy.GetComponent<Animated>());
        // Projectiles are listed in the theory too, so the death animation is only required where
        // the copy has an Enemy component.
        if (copy.GetComponent<Enemy>() is { } enemy) Assert.True(Enemy.HasFrames(enemy.animationDead), field + " dead");
        // Dispatches on the behaviour's runtime type; a kind that matches no case gets just the
        // common checks above.
        switch (copy.GetComponent<Behaviour>())
        {
            case Bat bat:
                Assert.True(Enemy.HasFrames(bat.animationWalking) && Enemy.HasFrames(bat.animationDropBomb));
                break;
            case Pegasus pegasus:
                HasFramesFor(pegasus.animationJab, Pegasus.JabOffFrame, "the jab");
                Assert.NotNull(pegasus.spriteDeadRider);
                break;
            case Spikey spikey:
                foreach (var a in new[] { spikey.animationWalk3Hits, spikey.animationWalk2Hits, spikey.animationWalk1Hits }) Assert.True(Enemy.HasFrames(a));
                // Guards against one animation being assigned to both ends of the spikey's hit
                // count, which would hide the damage it has taken.
                Assert.NotSame(spikey.animationWalk3Hits, spikey.animationWalk1Hits);
                break;
            case Squid squid:
                foreach (var a in new[] { squid.animationWalking, squid.animationBounce, squid.animationTrail, squid.animationTrailParticle, squid.animationImpact })
                    Assert.True(Enemy.HasFrames(a));
                break;
            case ProjectileEnemy thrower:
                HasFramesFor(thrower.animationFiring, ProjectileEnemy.FireFrame, "the throw");
                Assert.True(Enemy.HasFrames(thrower.animationWalking) && Enemy.HasFrames(thrower.animationJumping));
                break;
            case ProjectileEnemyFireball fireball:
                Assert.True(Enemy.HasFrames(fireball.animationFlying) && Enemy.HasFrames(fireball.animationHitWall));
                break;
            case HydraHead head:
                HasFramesFor(head.animationHeadFire, HydraHead.FireFrame, "the fire");
                foreach (var a in new[] { head.animationHeadNormal, head.animationHeadAppear, head.animationHeadDisappear }) Assert.True(Enemy.HasFrames(a));
                Assert.True(head.animationBodyAppear!.FrameCount >= 2, "a thin and a full neck piece");
                Assert.NotNull(copy.FindInDescendants("Neck")?.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>());
                // The two named fields map to Red and Yellow, and the remaining hydra head in the
                // data falls through to Green.
                Assert.Equal(field == "hydraHeadRed" ? HydraHead.Colour.Red : field == "hydraHeadYellow" ? HydraHead.Colour.Yellow : HydraHead.Colour.Green, head.colour);
                if (head.colour == HydraHead.Colour.Green) Assert.NotNull(head.poisonParticle);
                break;
            case HydraPoisonBall ball:
                foreach (var a in new[] { ball.animationFlying, ball.animationLand, ball.animationLanded, ball.animationExplode, ball.animationSmoke, ball.animationSkull })
                    Assert.True(Enemy.HasFrames(a));
                Assert.NotNull(copy.FindInDescendants("Smoke")?.GetComponent<Animated>());
                break;
            case HydraSmallPoisonBall small:
                Assert.True(Enemy.HasFrames(small.animationFlying) && Enemy.HasFrames(small.animationLand));
                Assert.NotNull(small.poisonParticle);
                break;
        }
        // Comes last so that errors logged by copying or by the checks are all in the capture.
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }

    [Fact]
    public void PlusAndElectricVariantsLookDifferentFromTheirPlainKinds()
    {
        var a = PlayfieldContent.Assets;
        // Compares the root sprites' frames, so a variant that reuses its plain kind's picture
        // fails even if its other settings differ.
        foreach (var (plain, other) in new[] { ("bat", "batPlus"), ("squid", "squidElectric"), ("projectileEnemyNormal", "projectileEnemyPlus"), ("hydraHeadRed", "hydraHeadYellow"), ("hydraHeadRed", "hydraHeadGreen") })
            Assert.NotEqual(Field(plain).Root.Sprite!.Frame, Field(other).Root.Sprite!.Frame);
        Assert.NotNull(a.PrefabForTile("hp1"));
        Assert.Equal(nameof(HydraPointTile), a.PrefabForTile("hp1")!.BehaviourClass);
    }

    [Fact]
    public void AThrowerKilledMidThrowThrowsNothingAndAPegasusKilledMidJabStabsNoOne()
    {
        // Two rows are enough: row 0 is the floor and row 1 the open row the thrower stands in.
        using var a = new Arena(30, 8).Blocks("""
            ..............................
            ##############################
            """);
        var thrower = a.Make<ProjectileEnemy>("projectileEnemyNormal", 5, 1, "projectile_enemy_normal");
        // Settles the thrower on the floor before its first decision; with jumping then switched
        // off, it gets to its throw within the 60 steps allowed.
        thrower.VerticalMotion();
        thrower.canJump = false;
        a.StillPlayer(thrower.position.X + 100f, 24f);
        Assert.True(a.StepsUntil(() => thrower.animated!.currentAnimation == thrower.animationFiring, 60) > 0);
        // The kill lands while the firing animation is playing but before its throw, and 80 more
        // steps give a throw that was still pending time to show itself.
        thrower.Kill(default);
        a.Step(80);
        Assert.Empty(a.All<ProjectileEnemyFireball>());

        var pegasus = a.Make<Pegasus>("pegasus", 20, 3, "pegasus");
        // 30 units above the pegasus is within jab reach, so three steps are enough to start the
        // jab.
        var player = a.StillPlayer(pegasus.position.X, pegasus.position.Y + 30f, 2);
        a.Step(3);
        Assert.True(pegasus.jab);
        // The jab has begun but must not connect: afterwards the hitbox stays off and the player
        // is not flickering from a hit.
        pegasus.Kill(default);
        a.Step(40);
        Assert.False(pegasus.jabHitbox);
        Assert.Equal(0, player.flickering);
    }
}
