using System.Numerics;
using QuorvelPlatform;

namespace Quorvel.Tests.Bosses;

/// <summary>
/// The king over a 30 x 17 arena whose ground is two rows deep, placed at cell (15, 12): x 372, home
/// y 300. A camera records the shakes.
/// </summary>
sealed class HeavenKit : IDisposable
{
    public readonly Arena a = new(30, 17);
    public readonly HeavenBoss boss;
    public readonly GameCamera camera;

    public HeavenKit(bool ground = true, Func<Arena, HeavenBoss>? make = null)
    {
        if (ground)
            for (int tx = 0; tx < 30; tx++)
            {
                a.f.AddTile<Tile>(tx, 0, "bl1");
                a.f.AddTile<Tile>(tx, 1, "bl1");
            }
        a.Level.PreprocessTiles();
        camera = new SceneObject("Camera", a.Level.Object).AddComponent<GameCamera>();
        a.f.game.gameCamera = camera;
        boss = make?.Invoke(a) ?? a.f.Add<HeavenBoss>(0f, 0f);
        boss.Create(new ActiveObject.Def { tx = 15, ty = 12, type = "heaven_boss", tile = new QuorvelEditor.TileLayer.Tile("heaven_boss") });
    }

    /// <summary>Straight into a phase, at its first step, hovering at home.</summary>
    public HeavenKit In(HeavenBoss.Phase phase, int hits = 3)
    {
        boss.phase = phase;
        boss.phaseTime = 0;
        boss.Life.hits = hits;
        boss.position.Y = boss.homeY;
        return this;
    }

    public void StepUntil(Func<bool> done, int limit = 3000)
    {
        for (int i = 0; i < limit && !done(); i++) a.Step();
        Assert.True(done(), "not reached in " + limit + " steps");
    }

    /// <summary>An arrow whose tip is inside the king's box.</summary>
    public Arrow ArrowInBox()
    {
        var arrow = a.ArrowAt(0f, boss.position.Y - 24f, 2f);
        arrow.position.X = boss.position.X - 10f - arrow.extentToRight;
        return arrow;
    }

    public List<Tile> Blasted() => a.Level.tileList.Where(t => !t.solid).ToList();

    public void Dispose() => a.Dispose();
}
