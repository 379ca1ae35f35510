using System.Numerics;

namespace Quorvel.Tests.Arrows;

public class ArrowHitTests
{
    const float Y = 200f;

    CountingEnemy AddEnemy(Arena a, float x, float y = Y)
    {
        var enemy = a.f.Add<CountingEnemy>(x, y);
        enemy.applyWeight = false;
        return enemy;
    }

    // The tip lands inside both boxes in one step. The first enemy leaves the level's list as it is hit;
    // the second is hit all the same. The arrow stops, shows its hit and goes; nobody is hit twice.
    [Fact]
    public void AnArrowIntoAnOverlappingPairHitsBothOnceAndGoes()
    {
        using var a = new Arena();
        var first = AddEnemy(a, 200f);
        first.leavesOnHit = true;
        var second = AddEnemy(a, 204f);
        var arrow = a.ArrowAt(167f, Y, Arrow.Speed);

        a.Step();

        Assert.Equal(1, first.arrowHits);
        Assert.Equal(1, second.arrowHits);
        Assert.Equal(Arrow.State.HitEnemy, arrow.state);
        Assert.Equal(Vector2.Zero, arrow.velocity);
        a.Step(30);
        Assert.True(arrow.IsDestroyed);
        Assert.Equal(1, second.arrowHits);
    }

    // However the hit empties the list around it (the enemy leaves, the arrow goes at once without a
    // hit animation, the arrow standing before the enemies), the enemy after is hit, and only once.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ThingsLeavingTheListDuringTheHitsSkipNobody(bool arrowGoesAtOnce, bool arrowFirstInTheList)
    {
        using var a = new Arena();
        var first = AddEnemy(a, 200f);
        first.leavesOnHit = true;
        var second = AddEnemy(a, 204f);
        var third = AddEnemy(a, 206f);
        var arrow = a.ArrowAt(167f, Y, Arrow.Speed);
        if (arrowGoesAtOnce) arrow.animationHitEnemy = null;
        if (arrowFirstInTheList)
        {
            a.Level.objects.Remove(arrow);
            a.Level.objects.Insert(0, arrow);
        }

        a.Step();

        Assert.Equal((1, 1, 1), (first.arrowHits, second.arrowHits, third.arrowHits));
        Assert.Equal(arrowGoesAtOnce, arrow.IsDestroyed);
    }

    // The level's list is read live: the man a king lets go where the tip is gets hit in the same step.
    [Fact]
    public void TheManAHitKingLetsGoIsHitByTheSameArrow()
    {
        using var a = new Arena();
        var king = Enemies.EnemyKit.Spawn<King>(a.f, 8, 8, type: "king_normal");
        king.applyWeight = false;
        var arrow = a.ArrowAt(king.position.X - 33f, king.position.Y + 20f, Arrow.Speed);

        a.Step();

        Assert.False(king.alive);
        var man = Assert.Single(a.Level.objects.OfType<Man>());
        Assert.False(man.alive);
        Assert.Equal(Arrow.State.HitEnemy, arrow.state);
    }

    // An arrow stops only on a counted hit; a fire arrow burns on through what it hits.
    [Theory]
    [InlineData("arrowNormal", false, Arrow.State.Moving)]
    [InlineData("arrowFire", true, Arrow.State.Moving)]
    [InlineData("arrowDeadly", true, Arrow.State.HitEnemy)]
    public void OnlyACountedHitStopsTheArrow(string template, bool counts, Arrow.State after)
    {
        using var a = new Arena();
        var enemy = AddEnemy(a, 200f);
        enemy.counts = counts;
        var arrow = a.ArrowAt(167f, Y, Arrow.Speed, template);

        a.Step();

        Assert.Equal(1, enemy.arrowHits);
        Assert.Equal(after, arrow.state);
        Assert.Equal(after == Arrow.State.Moving, arrow.velocity.X > 8f);
    }

    public enum Passed { DeadEnemy, InvulnerableEnemy, DeadPlayer, BelowTheFeet }

    [Theory]
    [InlineData(Passed.DeadEnemy)]
    [InlineData(Passed.InvulnerableEnemy)]
    [InlineData(Passed.DeadPlayer)]
    [InlineData(Passed.BelowTheFeet)]
    public void SomeThingsInThePathAreNotHit(Passed what)
    {
        using var a = new Arena();
        MotiveObject target;
        Func<int> hits;
        float y = Y;
        if (what == Passed.DeadPlayer)
        {
            var player = a.AddPlayer<CountingPlayer>(200f, Y - 10f, 2);
            player.alive = false;
            target = player;
            hits = () => player.arrowHits;
        }
        else
        {
            var enemy = AddEnemy(a, 200f);
            if (what == Passed.DeadEnemy) enemy.alive = false;
            if (what == Passed.InvulnerableEnemy) enemy.iframeTime = 5;
            // The box reaches down to Y - 8; the arrow must be at least 3 px above that.
            if (what == Passed.BelowTheFeet) y = Y - 5.5f;
            target = enemy;
            hits = () => enemy.arrowHits;
        }
        var arrow = a.ArrowAt(167f, y, Arrow.Speed);

        a.Step();

        Assert.Equal(0, hits());
        Assert.Equal(Arrow.State.Moving, arrow.state);
        Assert.True(target.IsPointWithin(arrow.TipX(), y) || arrow.TipX() > target.position.X);
    }

    // The shooter is passed over for the first 3 steps of flight.
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void TheShooterCannotHitItselfAtFirst(int stepsFlown, int hits)
    {
        using var a = new Arena();
        var shooter = a.AddPlayer<CountingPlayer>(300f, 100f);
        var arrow = a.ArrowAt(267.6f, 120f, Arrow.Speed, shooter: shooter);
        arrow.timeInAir = stepsFlown;

        a.Step();

        Assert.Equal(hits, shooter.arrowHits);
    }
}
