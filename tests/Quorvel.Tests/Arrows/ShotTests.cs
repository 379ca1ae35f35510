
/*
 * Fires two arrows from the same spot at one man, stepping the arena in between, and tells a hit
 * from a pass by arrow state and tip position.
 */
namespace Quorvel.Tests.Arrows;

// A player's own shot, from the shipped templates, into a shipped enemy.
public class ShotTests
{
    [Fact]
    public void APlayersShotKillsAManAndTheNextArrowPassesOverTheBody()
    {
        using var a = new Arena();
        a.f.Tiles("\n" + new string('#', 40), ('#', "bl1"));
        var player = a.AddPlayer(100f, 24f);
        var man = a.f.game.assets!.man!.Copy(a.Level.Object).GetComponent<Man>()!;
        man.Create(new ActiveObject.Def { tx = 7, ty = 1, type = "man", tile = new QuorvelEditor.TileLayer.Tile("man") });
        man.facingRight = false;
        a.Level.objects.Add(man);

        player.FireArrow();
        var first = Assert.Single(a.All<Arrow>());
        Assert.Equal(Arrow.Type.Normal, first.type);
        // Capped at 30 steps, so a miss fails the assertion below instead of looping for ever.
        for (int i = 0; i < 30 && man.alive; i++) a.Step();

        Assert.False(man.alive);
        Assert.Equal(Arrow.State.HitEnemy, first.state);

        player.position.X = 100f;
        player.FireArrow();
        // Single also fails the test if the shot added no arrow or more than one.
        var second = a.All<Arrow>().Single(x => x != first);
        a.Step(12);
        Assert.Equal(Arrow.State.Moving, second.state);
        Assert.True(second.TipX() > man.position.X + man.extentToRight);
        Assert.True(first.IsDestroyed);
    }
}
