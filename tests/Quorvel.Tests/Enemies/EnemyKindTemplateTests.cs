/*
 * Checks the templates of the enemy kinds listed in Kinds: that each ships with its art and with
 * animations long enough for what the code does on given frames, and that a level holding them all
 * steps without allocating. Both tests go through Kinds and make their enemies with FromTemplate,
 * which copies the template, calls Create and adds the enemy to the level. The first then looks at
 * the copy without stepping it, while the second steps the level and measures memory.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using static Quorvel.Tests.Enemies.EnemyKindKit;

namespace Quorvel.Tests.Enemies;

[Collection(AllocationCountCollection.Name)]
public class EnemyKindTemplateTests
{
    /// <summary>
    /// Pairs the name of a field of Assets with the type name stored in a level tile. The field is
    /// looked up by reflection, so renaming one there breaks the row at run time, not at compile
    /// time.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "armouredEnemy", "armoured_enemy" }, { "collectiveEnemy", "collective_enemy" },
        { "doubleSidedEnemy", "double_sided_enemy" }, { "explodingEnemy", "exploding_enemy" },
        { "hidingEnemy", "hiding_enemy" }, { "teethy", "teethy" }, { "helmetGuardNormal", "helmet_guard_normal" },
        { "helmetGuardPlus", "helmet_guard_plus" }, { "knockableEnemy", "knockable_enemy" },
        { "multiHitEnemy", "multi_hit_enemy" }, { "mutatorEnemy", "mutator_enemy" }, { "shieldGuard", "shield_guard" },
        { "fireTrailEnemy", "fire_trail_enemy" }, { "hogRider", "hog_rider" }, { "pitchforkEnemy", "pitchfork_enemy" },
        { "straightLineMan", "straight_line_man" }, { "thief", "thief" },
    };

    /// <summary>
    /// Frames count from 0, so an action on frame 9 needs at least 10 of them. An actionFrame of 0
    /// asks only that the animation exists and is not empty.
    /// </summary>
    static void Longer(FrameAnimation? animation, int actionFrame) => Assert.True(animation != null && animation.FrameCount > actionFrame);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindShipsWithItsArtAndFramesEnoughForItsFrameActions(string field, string type)
    {
        _ = PlayfieldContent.Assets; // read before listening: the registry reports what is not shipped yet
        using var log = new LogCapture();
        using var f = new TestLevel(20, 10).WithShippedAssets().Floor();
        var enemy = f.FromTemplate<Enemy>(field, 8, 1, type);
        Assert.NotNull(enemy.spriteRenderer?.Sprite);
        Assert.NotNull(enemy.animated);
        Assert.True(Enemy.HasFrames(enemy.animationDead));
        // A KnockableEnemy is let off the walking and jumping loops; its own case below asks for
        // the standing and hit ones instead.
        if (enemy is not KnockableEnemy) Assert.True(Enemy.HasFrames(enemy.animationWalking) && Enemy.HasFrames(enemy.animationJumping));
        // Each class is asked for the animations and parts of its own. There is no default, so a
        // kind that matches no case passes on the shared checks above; a new kind with frame
        // actions needs a case here.
        switch (enemy)
        {
            case ArmouredEnemy a: Longer(a.animationStunned, ArmouredEnemy.ClosedFrame); Assert.NotNull(a.corpsePiece); break;
            case CollectiveEnemy c:
                Assert.NotNull(c.animatedMask);
                Assert.NotNull(c.animatedDizzyStars);
                foreach (var x in new[] { c.animationStunned, c.animationRestore, c.animationDizzyStars, c.animationMaskFall }) Longer(x, 0);
                break;
            case DoubleSidedEnemy d:
                Assert.NotNull(d.animatedDizzyStarsFront);
                foreach (var x in new[] { d.animationTwo, d.animationOneBackwards, d.animationOneForwards, d.animationDizzyStars }) Longer(x, 0);
                break;
            case ExplodingEnemy e: Longer(e.animationWalking, 9); Longer(e.animationPrepareToExplode, 0); break;
            case HidingEnemy h: Longer(h.animationIntoTile, HidingEnemy.HarmlessFrame); Longer(h.animationOutOfTile, HidingEnemy.HarmfulFrame); break;
            case Teethy t: Longer(t.animationEat, Teethy.EatSoundFrame); Longer(t.animationEatFinish, 0); Longer(t.animationThrowBack, Teethy.ReturnFrame); break;
            case HelmetGuard g: Longer(g.animationPeek, HelmetGuard.LowerFrame); break;
            case KnockableEnemy k: Longer(k.animationStand, 0); Longer(k.animationHit, 0); break;
            case MultiHitEnemy m:
                Longer(m.animationRage3, MultiHitEnemy.ShoutFrame);
                Longer(m.animationRage2, MultiHitEnemy.ShoutFrame);
                foreach (var x in new[] { m.animationWalking1, m.animationWalking2, m.animationWalking3, m.animationJumping1, m.animationJumping2, m.animationJumping3 }) Longer(x, 0);
                break;
            case MutatorEnemy u:
                Longer(u.animationPound, MutatorEnemy.ImpactFrame);
                foreach (var x in new[] { u.animationGrow, u.animationWalking2, u.animationJumping2, u.animationFalling2 }) Longer(x, 0);
                break;
            case HogRider r: Longer(r.animationCharging, 0); break;
            case PitchforkEnemy p: Longer(p.animationStabUp, PitchforkEnemy.JabUpFrame); Longer(p.animationStabDown, PitchforkEnemy.JabDownFrame); break;
            case Thief th: Longer(th.animationSteal, Thief.GrabFrame); Longer(th.animationFalling, 0); break;
        }
        // The messages are joined so that a failure shows their text.
        Assert.Equal("", string.Join("; ", log.Messages.Select(m => m.text)));
    }

    [Fact]
    public void ALevelOfEveryNewKindStepsWithoutAllocating()
    {
        using var f = new TestLevel(40, 12).WithShippedAssets().Floor();
        // A platform in row 5, columns 20 to 29, gives some of the enemies placed in row 6 ground
        // and edges up there.
        for (int tx = 20; tx < 30; tx++) f.AddTile<Tile>(tx, 5, "bl1");
        f.level.PreprocessTiles();
        int column = 1;
        foreach (var row in Kinds)
        {
            // The column is read before it is raised and the row after it. The first kind lands at
            // (2, 1), the second at (4, 6), the third at (6, 1), so neighbours alternate between
            // the floor and the height of the platform.
            f.FromTemplate<Enemy>((string)row[0], column++ * 2 % 40, column % 2 == 0 ? 1 : 6, (string)row[1]);
        }
        f.AddPlayer(300f, 24f);
        // Warms the level up, so that what is allocated only once, on first use, falls outside the
        // measured steps.
        f.Step(600);

        // Counts this thread's allocations only, and one object made in any of the 300 steps is
        // enough to fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
