using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Bosses;

/// <summary>The shipped hell boss in a 30 x 17 arena with a floor, stepped as the level steps it.</summary>
sealed class HellKit : IDisposable
{
    public readonly Arena a = new(30, 17);
    public readonly HellBoss boss;

    public HellKit()
    {
        a.f.Floor();
        boss = Make<HellBoss>(a.f.game.assets!.hellBoss);
        boss.Create(new ActiveObject.Def { tx = 15, ty = 10, type = "hell_boss", tile = new QuorvelEditor.TileLayer.Tile("hell_boss") });
        a.Level.objects.Add(boss);
    }

    public T Make<T>(TemplateDef? template) where T : Behaviour
    {
        var made = template!.Copy(a.Level.Object).GetComponent<T>()!;
        if (made is ActiveObject o) o.level = a.Level;
        return made;
    }

    // The snakes and fireballs the boss has sent out so far.
    public int snakesSeen, fireballsSeen;
    readonly HashSet<ActiveObject> seen = new();

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            a.Step();
            foreach (var s in boss.snakes) if (seen.Add(s)) snakesSeen++;
            foreach (var b in boss.fireballs) if (seen.Add(b)) fireballsSeen++;
        }
    }

    /// <summary>Steps until the condition holds; fails after the limit.</summary>
    public void StepUntil(Func<bool> done, int limit = 3000)
    {
        for (int i = 0; i < limit && !done(); i++) Step();
        Assert.True(done(), "not reached in " + limit + " steps");
    }

    /// <summary>Into the hurt phase by an arrow in the core, then on until the stone lies on the floor.</summary>
    public void Stoned()
    {
        StepUntil(() => boss.phase == HellBoss.Phase.FlyingBlocks);
        ArrowIntoCore();
        Step();
        Assert.Equal(HellBoss.Phase.Hurt, boss.phase);
        StepUntil(() => boss.isOnGround, 300);
    }

    /// <summary>A moving arrow whose tip is in the core.</summary>
    public Arrow ArrowIntoCore()
    {
        var arrow = a.ArrowAt(boss.position.X - 30f, boss.position.Y + 16f, 0.01f);
        arrow.position.X = boss.position.X - arrow.extentToRight;
        return arrow;
    }

    /// <summary>A moving arrow pointing right with its tip at the point, standing still there.</summary>
    public Arrow ArrowWithTipAt(float x, float y, bool right = true)
    {
        var arrow = a.ArrowAt(x, y, right ? 0.01f : -0.01f);
        arrow.position.X = right ? x - arrow.extentToRight : x + arrow.extentToLeft;
        arrow.velocity = Vector2.Zero;
        return arrow;
    }

    public void Dispose() => a.Dispose();
}
