namespace Quorvel.Tests.Enemies;

/// <summary>
/// A player with a bow against one kind of each family, shooting as a player does (the player's own arrows,
/// fired every so often while facing the enemy), until the kind dies the way it is meant to, or is seen to
/// refuse the hits it refuses.
/// </summary>
[Trait("Category", "Play")]
public class FlyingCrawlingShootingPlayTests
{
    const string Room = """
        ##############################
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        ##############################
        """;

    static Player Archer(Arena a, float x)
    {
        var player = a.AddPlayer(x, 24f);
        player.hits = 1000; // the fight is about the enemy
        return player;
    }

    // Shoots every `every` steps at the enemy, facing it, until it dies or the time is up; the steps taken.
    static int ShootUntilDead(Arena a, Player player, Enemy enemy, int every = 30, int limit = 3000, Func<Arrow, bool>? onShot = null)
    {
        for (int i = 1; i <= limit; i++)
        {
            if (i % every == 0)
            {
                player.facingRight = player.XRelative(enemy.position.X) > 0f;
                var arrow = a.Shoot(player);
                if (onShot != null && !onShot(arrow)) return -1;
            }
            a.Step();
            if (!enemy.alive) return i;
        }
        return -1;
    }

    [Fact]
    public void APlayerShootsDownABatFlyingAlongItsRow()
    {
        using var a = new Arena(30, 9).Blocks(Room);
        var bat = a.Make<Bat>("bat", 20, 1, "bat", flip: true);
        var player = Archer(a, 60f);
        Assert.True(ShootUntilDead(a, player, bat) > 0);
        a.Step(120);
        Assert.True(bat.position.Y < 0f, "the dead bat falls out of the level");
        Assert.Contains(a.Level.objects, o => o is Collectible);
    }

    [Fact]
    public void APlayerNeedsThreeHitsOnACrawlingSpikeyAndItsSpikedBackTurnsArrowsAside()
    {
        using var a = new Arena(30, 9).Blocks(Room);
        var spikey = a.Make<Spikey>("spikey", 20, 1, "spikey", flip: true);
        var player = Archer(a, 60f);
        int hitsSeen = 0;
        Assert.True(ShootUntilDead(a, player, spikey, 20, 3000, _ =>
        {
            hitsSeen = Math.Max(hitsSeen, 3 - spikey.hits);
            return true;
        }) > 0);
        Assert.Equal(2, hitsSeen); // the third took it

        // One on the left face of the room's right wall has its back to a player left of it.
        using var b = new Arena(30, 9).Blocks(Room);
        var climber = b.Make<Spikey>("spikey", 27, 3, "spikey", rotation: 90, offsetX: 24f);
        var shooter = Archer(b, 60f);
        for (int i = 0; i < 12; i++)
        {
            shooter.facingRight = true;
            var arrow = b.Shoot(shooter);
            arrow.position.Y = climber.position.Y + 6f;
            b.Step(40);
        }
        Assert.Equal(3, climber.hits);
        Assert.True(climber.alive);
    }

    [Fact]
    public void APlayerShootsAFireballThrowerBeforeItsThrowLeavesItsHand()
    {
        using var a = new Arena(30, 9).Blocks(Room);
        var thrower = a.Make<ProjectileEnemy>("projectileEnemyNormal", 14, 1, "projectile_enemy_normal", flip: true);
        thrower.VerticalMotion(); // standing on its floor before it first decides
        var player = Archer(a, 230f);
        player.facingRight = true;
        a.Shoot(player);
        Assert.True(a.StepsUntil(() => !thrower.alive, 30) > 0);
        a.Step(60);
        Assert.Empty(a.All<ProjectileEnemyFireball>());
        Assert.Equal(1000, player.hits);
    }

    [Fact]
    public void APlayerHitsAHydraHeadOnceItMovesToTheOtherPipeAndASecondHitThereKillsIt()
    {
        using var a = new Arena(30, 9).Blocks(Room.Replace("""
            #............................#
            ##############################
            """, """
            .............................#
            ##############################
            """));
        a.f.AddTile<HydraPointTile>(0, 1, "hp1");
        var right = a.f.AddTile<HydraPointTile>(29, 1, "hp1");
        right.isFlipped = true;
        var head = a.Make<HydraHead>("hydraHeadGreen", 4, 1, "hydra_head_green");
        var firstPipe = head.attachedToTile;
        var player = Archer(a, 360f);
        HydraPointTile? second = null;
        Assert.True(ShootUntilDead(a, player, head, 25, 4000, _ =>
        {
            if (head.hits == 1) second ??= head.attachedToTile;
            return true;
        }) > 0);
        Assert.NotNull(second);
        Assert.NotSame(firstPipe, head.attachedToTile);
        Assert.All(head.bodyPieces, p => Assert.False(p.Enabled));
    }
}
