/*
 * Steps throwing enemies and their projectiles through a 30 by 8 tile arena built from a text map,
 * and checks when a throw happens and how the projectile then travels. Throw tests go through
 * Thrower, which pins the enemy in place and hands back the arena for the caller to dispose; a
 * still player is then put at a chosen distance and the arena stepped. Projectile tests copy the
 * fireball template themselves and call CreateAndRegister with a thrower, so the flight starts at
 * a known step.
 */
using System.Numerics;

namespace Quorvel.Tests.Enemies;

public class ShootingEnemyTests
{
    /// <summary>
    /// The rows run from top to bottom, so the last line is tile row 0 and its top, y 24, is the
    /// ground. Tests add a wall by replacing the one place where an empty row sits directly on the
    /// solid row; text that did not match exactly would leave the map unchanged.
    /// </summary>
    const string Floor = """
        ..............................
        ..............................
        ..............................
        ..............................
        ..............................
        ..............................
        ..............................
        ##############################
        """;

    /// <summary>
    /// The arena comes back undisposed, so each caller takes it over with a using declaration.
    /// </summary>
    static (Arena a, ProjectileEnemy thrower) Thrower(string field = "projectileEnemyNormal", string type = "projectile_enemy_normal", string map = Floor)
    {
        var a = new Arena(30, 8).Blocks(map);
        var thrower = a.Make<ProjectileEnemy>(field, 5, 1, type);
        // It stands where it is, facing right: only its throwing is under test.
        thrower.walkSpeed = 0f;
        thrower.canJump = false;
        // Moves are chosen by weight, so a tendency of -100 keeps a turn from outweighing walking
        // on, and the thrower goes on facing right.
        thrower.tendencyToTurnBackAnytime = thrower.tendencyToTurnBackAtEdges = -100f;
        return (a, thrower);
    }

    [Fact]
    public void AThrowerFiresAtAPlayerInFrontAtFrame13AndNoMoreOftenThanEvery36Steps()
    {
        var (a, thrower) = Thrower();
        using var _ = a;
        a.StillPlayer(thrower.position.X + 150f, 24f);
        var shots = new List<int>();
        ProjectileEnemyFireball? first = null;
        for (int i = 0; i < 200; i++)
        {
            // A shot is noticed by the fireball count rising within one step, which gives the
            // exact frame number to compare with the next shot's.
            int before = a.All<ProjectileEnemyFireball>().Count;
            a.Step();
            var now = a.All<ProjectileEnemyFireball>();
            if (now.Count <= before) continue;
            shots.Add(a.Level.frameNumber);
            first ??= now[0];
            // Place and animation frame are checked only in the step the first fireball appears,
            // before it has moved.
            if (shots.Count == 1)
            {
                Assert.Equal(ProjectileEnemy.FireFrame, thrower.animated!.frameNumber);
                Assert.Equal(thrower.position.X + 16f, first.position.X, 3); // made by the animator, after the step
                Assert.Equal(thrower.position.Y + 20f, first.position.Y);
                Assert.Same(first, a.Level.objects[0]);
            }
        }
        // Three shots need only two waits of 36, 72 steps, so 200 steps leave ample room and the
        // loop below has gaps to compare.
        Assert.True(shots.Count >= 3);
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= 36);
    }

    [Theory]
    [InlineData("projectileEnemyNormal", "projectile_enemy_normal", 150f, false, true)]
    [InlineData("projectileEnemyNormal", "projectile_enemy_normal", 150f, true, false)]  // a wall between
    [InlineData("projectileEnemyNormal", "projectile_enemy_normal", -150f, false, false)] // behind it
    [InlineData("projectileEnemyPlus", "projectile_enemy_plus", 185f, false, true)]
    [InlineData("projectileEnemyPlus", "projectile_enemy_plus", 200f, false, false)]      // past the boomerang's reach
    public void AThrowerFiresOnlyAtAPlayerInFrontWithinReachAndNoWallBetween(string field, string type, float dx, bool wall, bool fires)
    {
        var map = wall ? Floor.Replace("""
            ..............................
            ##############################
            """, """
            ...........#..................
            ##############################
            """) : Floor;
        var (a, thrower) = Thrower(field, type, map);
        using var _ = a;
        a.StillPlayer(thrower.position.X + dx, 24f);
        // The fireball is looked for once, after the 60 steps, so it must still be in the object
        // list by then.
        a.Step(60);
        Assert.Equal(fires, a.Level.objects.Any(o => o is ProjectileEnemyFireball));
    }

    [Fact]
    public void AFireballHurtsThePlayerItTouchesBurnsUpArrowsAndBurstsOnAWall()
    {
        using var a = new Arena(30, 8).Blocks(Floor.Replace("""
            ..............................
            ##############################
            """, """
            .........................#....
            ##############################
            """));
        var thrower = a.Make<ProjectileEnemy>("projectileEnemyNormal", 2, 1, "projectile_enemy_normal");
        var fireball = a.f.game.assets!.projectileEnemyFireball!.Copy(a.Level.Object).GetComponent<ProjectileEnemyFireball>()!;
        fireball.CreateAndRegister(thrower);
        // The arrow starts 40 px ahead of the fireball and flies back at it, so they meet within
        // the next four steps, long before the player 200 px ahead is reached.
        var arrow = a.ArrowAt(fireball.position.X + 40f, fireball.position.Y, -12f);
        var player = a.StillPlayer(fireball.position.X + 200f, 24f);
        a.Step(4);
        Assert.Equal(Arrow.State.HitEnemy, arrow.state);
        // The order of the waits matters: the player is hurt first and the wall is struck
        // afterwards, which shows that the fireball flies on past a player it has hurt.
        Assert.True(a.StepsUntil(() => player.flickering > 0, 80) > 0);
        Assert.True(a.StepsUntil(() => fireball.hasHitWall, 80) > 0);
        // The wall is column 25, whose near face is at 25 * 24 = 600; the fireball stops 8 px
        // short of it, at 592.
        Assert.Equal(25 * 24f - 8f, fireball.position.X, 3);
        Assert.True(a.StepsUntil(() => fireball.IsDestroyed, 60) > 0);
    }

    [Fact]
    public void ABoomerangIs190PxOutAtStep50BackAtStep100ThroughWallsAndThenGone()
    {
        using var a = new Arena(30, 8).Blocks(Floor.Replace("""
            ..............................
            ##############################
            """, """
            ..........#...................
            ##############################
            """));
        var thrower = a.Make<ProjectileEnemy>("projectileEnemyPlus", 2, 1, "projectile_enemy_plus");
        thrower.walkSpeed = 0f;
        thrower.lastFireTime = 100000; // it throws none of its own
        // The component is fetched as the base type and then cast, so a template without the
        // boomerang class fails here and not in the flight checks.
        var boomerang = (ProjectileEnemyBoomerangFireball)a.f.game.assets!.projectileEnemyBoomerangFireball!.Copy(a.Level.Object).GetComponent<ProjectileEnemyFireball>()!;
        boomerang.CreateAndRegister(thrower);
        float start = boomerang.position.X;
        a.Step(50);
        Assert.Equal(start + 190f, boomerang.position.X, 3);
        a.Step(50);
        Assert.Equal(start, boomerang.position.X, 3);
        // Back at its start it still exists for a moment; only the two further steps remove it.
        Assert.False(boomerang.IsDestroyed);
        a.Step(2);
        Assert.True(boomerang.IsDestroyed);
    }

    [Fact]
    public void ADeadPlayerInFrontDrawsNoFireFromAThrowerOrAHydraHead()
    {
        var (a, thrower) = Thrower();
        using var _ = a;
        var player = a.StillPlayer(thrower.position.X + 150f, 24f);
        player.alive = false;
        a.f.AddTile<HydraPointTile>(0, 4, "hp1");
        var head = a.Make<HydraHead>("hydraHeadRed", 2, 3, "hydra_head_red");
        a.Step(150);
        Assert.Empty(a.All<ProjectileEnemyFireball>());
        // The list check covers only the thrower's fireballs. For the head, a timeOfLastFire still
        // at -10000 shows that it recorded no shot in the 150 steps.
        Assert.Equal(-10000, head.timeOfLastFire);
    }
}
