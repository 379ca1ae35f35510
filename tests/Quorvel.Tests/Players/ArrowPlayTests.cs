using QuorvelPlatform.Input;

namespace Quorvel.Tests.Players;

/// <summary>Shooting, standing on arrows and collecting, through the running game and the scripted keyboard.</summary>
[Trait("Category", "Play")]
public class ArrowPlayTests
{
    static PlayScene Room(Action<QuorvelEditor.LevelBuilder>? more = null)
    {
        var b = PlayScene.Room(20, 8);
        more?.Invoke(b);
        var play = new PlayScene(b.Build(), assets: PlayfieldContent.Assets.Copy()).Landed();
        play.Level.giftTimeLeft = 1073741823;
        play.Steps(2);
        return play;
    }

    static void StepUntil(PlayScene play, Func<bool> done, int most = 300)
    {
        for (int i = 0; i < most && !done(); i++) play.Steps(1);
        Assert.True(done());
    }

    static void Tap(PlayScene play, Key key)
    {
        play.host.InputDevices.Press(key);
        play.Steps(2);
        play.host.InputDevices.Release(key);
    }

    [Fact]
    public void APlayerShootsAnArrowIntoTheWallJumpsOntoItStandsOnItAndCollectsACoinOnTheWay()
    {
        // p1 starts in column 10; a silver coin lies on the floor in column 13; the wall is column 19.
        using var play = Room(b => b.Cell("objects", 13, 1, "silver_coin", 12f, 12f));
        var p = play.Level.player1!;
        var keys = play.host.InputDevices;
        var coin = play.Level.objects.OfType<Collectible>().Single();
        Assert.IsType<SilverCoin>(coin);
        Assert.Equal(Collectible.SilverCoinValue, coin.worth);

        // Walk right over the coin and stop three cells from the wall.
        keys.Press(Key.Right);
        StepUntil(play, () => p.position.X >= 15 * 24);
        keys.Release(Key.Right);
        play.Steps(30);
        Assert.True(coin.IsDestroyed || !play.Level.objects.Contains(coin));
        Assert.Equal(10, p.score);

        // Shoot: the arrow flies right and sticks in the wall.
        Tap(play, Key.X);
        StepUntil(play, () => play.Level.objects.OfType<Arrow>().Any(a => a.state == Arrow.State.Attached), 120);
        var arrow = play.Level.objects.OfType<Arrow>().Single();
        Assert.Equal(Arrow.State.Attached, arrow.state);
        Assert.Equal(0f, arrow.velocity.X);
        Assert.InRange(arrow.position.Y, 24f + 4f, 24f + 48f); // about the bow's height
        Assert.InRange(arrow.position.X, 19 * 24 - 30f, 19 * 24 + 12f);

        // Walk to the wall under the arrow, jump and come down onto it.
        keys.Press(Key.Right);
        play.Steps(40);
        keys.Release(Key.Right);
        keys.Press(Key.Space);
        play.Steps(18);
        keys.Release(Key.Space);
        StepUntil(play, () => p.isOnGround && p.velocity.Y <= 0f && p.position.Y > 30f, 200);
        Assert.Same(arrow, p.objectUnderneath);
        Assert.Equal(arrow.position.Y + p.extentBelow, p.position.Y);

        // It stays there.
        play.Steps(60);
        Assert.True(p.isOnGround);
        Assert.Same(arrow, p.objectUnderneath);
        Assert.Equal(arrow.position.Y + p.extentBelow, p.position.Y);
        Assert.True(p.alive);
    }

    [Fact]
    public void AnArrowShotAtAnEnemyHitsItOnce()
    {
        using var play = Room();
        var p = play.Level.player1!;
        var enemy = play.Add<CountingEnemy>();
        enemy.position = new System.Numerics.Vector2(16 * 24 + 12, 24f);
        enemy.extentToLeft = enemy.extentToRight = 10f;
        enemy.extentAbove = 40f;
        enemy.applyWeight = false;

        Assert.True(p.facingRight);
        Tap(play, Key.X);
        play.Steps(90);
        Assert.Equal(1, enemy.arrowHits);
        Assert.Equal(0, enemy.hitsWithoutArrow);
    }
}
