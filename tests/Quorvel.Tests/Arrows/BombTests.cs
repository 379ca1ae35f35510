using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Arrows;

public class BombTests
{
    sealed class CountingCrumbleTile : CrumbleTile
    {
        public int contacts;
        public override void PlayerContact(Player player) => contacts++;
    }

    // Within 48 px in both axes: feet 60 px below is near (the box reaches up 38), 60 px above is not.
    [Theory]
    [InlineData(-60f, true)]
    [InlineData(60f, false)]
    [InlineData(-100f, false)]
    public void ALivePlayerComingNearStartsTheFuse(float feetBelowOrAbove, bool starts)
    {
        using var a = new Arena();
        var bomb = a.AddBomb(200f, 200f);
        a.AddPlayer(220f, 200f + feetBelowOrAbove);

        a.Step();

        Assert.Equal(starts, bomb.timerHasStarted);
    }

    [Fact]
    public void TheFuseRunsAsLongAsTheActiveAnimationThenTheBombExplodes()
    {
        using var a = new Arena();
        var bomb = a.AddBomb(200f, 200f);
        var fuse = bomb.animationActive!;
        Assert.True(fuse.FrameCount >= 48);
        int steps = (int)MathF.Round(fuse.FrameCount * 60f / fuse.Fps);

        bomb.StartTimer();
        a.Step(steps - 2);
        Assert.False(bomb.hasExploded);
        a.Step(4);

        Assert.True(bomb.hasExploded);
        Assert.True(bomb.IsDestroyed);
        var explosion = Assert.Single(a.Explosions());
        Assert.Equal(bomb.position, explosion.position);
        Assert.False(explosion.playersAreImmune);
    }

    // An arrow flying into an inert bomb stops with its tip on the bomb and sets it off at once; one fired
    // into a bomb whose fuse already runs flies on through it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnArrowSetsOffAnInertBombAndPassesALitOne(bool lit)
    {
        using var a = new Arena();
        var bomb = a.AddBomb(300f, 200f);
        if (lit) bomb.StartTimer();
        var arrow = a.ArrowAt(240f, 203f, Arrow.Speed);

        a.Step(6);

        Assert.Equal(!lit, bomb.hasExploded);
        if (lit)
        {
            Assert.True(arrow.TipX() > 308f);
            Assert.True(arrow.velocity.X > 8f);
        }
        else
        {
            Assert.Single(a.Explosions());
            Assert.Equal(0f, arrow.velocity.X);
            Assert.Equal(292f, arrow.TipX(), 3);
        }
    }

    // A blast reaches strictly less than its radius, measured across the wrap; it hits live enemies
    // without an arrow, pushes blocks away, crumbles crumbling tiles and hurts players once.
    [Theory]
    [InlineData(74f, 0f, true)]
    [InlineData(75f, 0f, false)]
    [InlineData(0f, -74.5f, true)]
    [InlineData(-70f, 0f, true)] // at x = 440 of a 480 px level: 70 px to the left across the wrap
    public void AnExplosionReachesStrictlyWithinItsRadiusAcrossTheWrap(float dx, float dy, bool reached)
    {
        using var a = new Arena(20, 20); // 480 px wide
        var at = new Vector2(30f, 200f);
        float x = at.X + dx;
        if (x < 0f) x += 480f;
        var enemy = a.f.Add<CountingEnemy>(x, at.Y + dy);
        var dead = a.f.Add<CountingEnemy>(x, at.Y + dy);
        dead.alive = false;

        Explode(a, at);

        Assert.Equal(reached ? 1 : 0, enemy.hitsWithoutArrow);
        Assert.Equal(0, dead.hitsWithoutArrow + dead.arrowHits);
    }

    [Fact]
    public void ABlastPushesBlocksCrumblesTilesAndHurtsAPlayerOnceUnlessPlayersAreImmune()
    {
        foreach (bool immune in new[] { false, true })
        {
            using var a = new Arena();
            var camera = new SceneObject("Camera", a.Level.Object).AddComponent<GameCamera>();
            a.f.game.gameCamera = camera;
            var left = a.f.Add<Block>(170f, 200f, 12f, 12f);
            var right = a.f.Add<Block>(230f, 200f, 12f, 12f);
            var crumble = a.f.AddTile<CountingCrumbleTile>(9, 9, "bl1"); // centre (228, 228)
            var player = a.AddPlayer(200f, 180f);

            var explosion = Explode(a, new Vector2(200f, 200f), immune);

            Assert.Equal(-0.4166666f, left.velocity.X);
            Assert.Equal(0.4166666f, right.velocity.X);
            Assert.Equal(1, crumble.contacts);
            Assert.Equal(immune ? 5f : 8f, camera.screenShakeIntensity);
            a.Step(40); // through the harmful frames: the player flickers after the first hit
            Assert.True(explosion.IsDestroyed);
            Assert.Equal(immune ? 2 : 1, player.hits);
        }
    }

    // Two bombs 50 px apart: the second goes off once the first blast shows its frame 4. The enemy after
    // it in the level's list, in reach of the first blast only, is still hit in that same step.
    [Fact]
    public void BombsSetEachOtherOffFourFramesIntoTheBlast()
    {
        using var a = new Arena();
        var first = a.AddBomb(200f, 200f);
        var second = a.AddBomb(250f, 200f);
        var enemy = a.f.Add<CountingEnemy>(140f, 200f);
        enemy.applyWeight = false;

        first.Explode();
        var blast = Assert.Single(a.Explosions());
        Assert.False(second.hasExploded);

        for (int i = 0; i < 40 && !second.hasExploded; i++)
        {
            int frame = blast.animated!.frameNumber, hits = enemy.hitsWithoutArrow;
            a.Step();
            if (!second.hasExploded) continue;
            Assert.Equal(4, frame);
            Assert.Equal(hits + 1, enemy.hitsWithoutArrow);
        }
        Assert.True(second.hasExploded);
        Assert.Equal(2, a.Explosions().Count);
    }

    // A bomb arrow explodes once, at its tip, as soon as it is knocked off metal: enemies near are hit,
    // players near are not.
    [Fact]
    public void ABombArrowPingedOffMetalExplodesOnceHarmingEnemiesButNotPlayers()
    {
        using var a = new Arena();
        a.f.AddTile<MetalTile>(10, 8, "bl1");
        // Both near the wall, out of the arrow's path.
        var enemy = a.f.Add<CountingEnemy>(250f, 250f);
        enemy.applyWeight = false;
        var player = a.AddPlayer(215f, 215f, 2);
        var arrow = a.ArrowAt(180f, 204f, Arrow.Speed, "arrowBomb");

        for (int i = 0; i < 10 && !arrow.IsDestroyed; i++) a.Step();

        Assert.True(arrow.IsDestroyed);
        Assert.True(arrow.bombExploded);
        var explosion = Assert.Single(a.Explosions());
        Assert.True(explosion.playersAreImmune);
        Assert.True(explosion.reducedShake);
        Assert.Equal(75f, explosion.radius);
        Assert.Equal(242f, explosion.position.X);
        Assert.InRange(explosion.position.Y, 203.5f, 204f);
        Assert.True(enemy.hitsWithoutArrow >= 1);
        Assert.Equal(2, player.hits);
        Assert.DoesNotContain(arrow, a.Level.objects);
    }

    static Explosion Explode(Arena a, Vector2 at, bool playersAreImmune = false)
    {
        var explosion = a.f.game.assets!.explosion!.Copy(a.Level.Object).GetComponent<Explosion>()!;
        explosion.playersAreImmune = playersAreImmune;
        explosion.reducedShake = playersAreImmune;
        explosion.Create(at);
        return explosion;
    }
}
