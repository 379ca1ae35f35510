using System.Numerics;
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

    // Sprayed onto the floor: left to blink out, or walked into by the player.
    [Theory]
    [InlineData(Collectible.Type.BronzeCoin, false)]
    [InlineData(Collectible.Type.GoldCoin, true)]
    [InlineData(Collectible.Type.Gem, true)]
    [InlineData(Collectible.Type.HeartPickup, false)]
    [InlineData(Collectible.Type.SpeedPickup, true)]
    public void ACoinOrPickupThatEndedComesBackAsANewCopy(Collectible.Type type, bool taken)
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        a.AddPlayer(taken ? 160f : 600f, 24f);
        var first = a.Collectible<Collectible>(type, new Vector2(160f, 90f), new Vector2(taken ? 0f : 2f, 3f));
        for (int i = 0; i < 900 && !first.IsDestroyed; i++) a.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal(taken, first.collected);
        AssertLikeNew(a, first.Object.Template!, first.Object);
    }

    // Thrown by an enemy standing on the floor: a blob shot falls out below, a fireball leaves the side,
    // a blown bubble bursts at the end of its life.
    [Theory]
    [InlineData("blobProjectile")]
    [InlineData("projectileEnemyFireball")]
    [InlineData("projectileEnemyBoomerangFireball")]
    [InlineData("bubble")]
    public void AnEnemysShotThatEndedComesBackAsANewCopy(string name)
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var thrower = a.f.Add<CountingEnemy>(500f, 24f);
        thrower.facingRight = true;
        var template = Template(a, name);
        var first = a.Level.CopyOf(template).GetComponent<MotiveObject>()!;
        switch (first)
        {
            case BlobProjectile blob: blob.CreateAndRegister(thrower, 0); break;
            case ProjectileEnemyFireball fireball: fireball.CreateAndRegister(thrower); break;
            case Bubble bubble:
                bubble.CreateAndRegister(520f, 44f);
                bubble.SetContent(Bubble.Content.Nothing);
                bubble.Shoot(true);
                break;
        }
        for (int i = 0; i < 2000 && !first.IsDestroyed; i++) a.Step();

        Assert.True(first.IsDestroyed);
        AssertLikeNew(a, template, first.Object);
    }

    // A bomb arrow's blast, burnt out at the end of its animation.
    [Fact]
    public void AnExplosionThatEndedComesBackAsANewCopy()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var template = Template(a, "explosion");
        var first = a.Level.CopyOf(template).GetComponent<Explosion>()!;
        first.reducedShake = first.playersAreImmune = true;
        first.Create(new Vector2(300f, 40f));
        for (int i = 0; i < 600 && !first.IsDestroyed; i++) a.Step();

        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, a.Level.debrisList);
        AssertLikeNew(a, template, first.Object);
    }

    // A bat's bomb dropped onto the floor goes off at the end of its fuse.
    [Fact]
    public void ABombThatWentOffComesBackAsANewCopy()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var first = Bomb.Throw(a.Level, new Vector2(300f, 60f), Vector2.Zero)!;
        for (int i = 0; i < 900 && !first.IsDestroyed; i++) a.Step();

        Assert.True(first.IsDestroyed);
        AssertLikeNew(a, first.Object.Template!, first.Object);
    }

    // A kill's score rises and fades out.
    [Theory]
    [InlineData(500)]
    [InlineData(50)]
    public void AFloatingScoreThatFadedComesBackAsANewCopy(int value)
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var first = FloatingScore.Make(new Vector2(300.4f, 60.6f), value)!;
        for (int i = 0; i < 200 && !first.Object.IsRetired; i++) a.Step();

        Assert.True(first.Object.IsRetired);
        Assert.DoesNotContain(first, a.Level.floatingScoreList);
        a.Step(Level.StepsBeforeReuse);
        var again = FloatingScore.Make(new Vector2(100f, 20f), value)!;
        var made = FloatingScore.Make(new Vector2(100f, 20f), value)!;
        Assert.Same(first, again);
        Assert.Equal(new Vector3(100f, 20f, 0f), again.Object.LocalPosition);
        Assert.Empty(SameState.Differences(made.Object, again.Object));
        Assert.Equal([again, made], a.Level.floatingScoreList.TakeLast(2));
    }
}
