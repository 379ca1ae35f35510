using System.Numerics;
using QuorvelEditor;

namespace Quorvel.Tests.Bosses;

/// <summary>
/// The Atlantis boss from its shipped template in an arena like its own: a floor whose top row is row 3,
/// walls in the side columns, a ceiling, a water network, and a patrol loop. Its home is (360, 240).
/// </summary>
sealed class AtlantisKit : IDisposable
{
    public const string Arena = """
        ##############################
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        #............................#
        ##############################
        ##############################
        ##############################
        ##############################
        """;

    public readonly Arena a = new(30, 17);
    public readonly AtlantisBoss boss;
    public readonly WaterSystem water;

    public AtlantisKit()
    {
        a.f.Tiles(Arena, ('#', "bl1"));
        a.Level.PreprocessTiles();
        water = Water.WaterFixture.AddNetwork(a.Level);
        var paths = new PathLayer("paths");
        paths.paths.Add(QuorvelEditor.Path.Through(true, 90f, new Vector2(360f, 250f), new Vector2(600f, 180f), new Vector2(360f, 130f), new Vector2(120f, 180f)));
        boss = a.f.game.assets!.atlantisBoss!.Copy(a.Level.Object).GetComponent<AtlantisBoss>()!;
        boss.Create(new ActiveObject.Def { tx = 15, ty = 10, type = "atlantis_boss", tile = new TileLayer.Tile("atlantis_boss") { offsetX = 12f }, pathLayer = paths });
        a.Level.objects.Add(boss);
    }

    public List<AtlantisBossTrident> Tridents => boss.tridents;

    public void Step(int count = 1) => a.Step(count);

    /// <summary>Steps until the boss is on the given step of the phase; fails after the limit.</summary>
    public void StepTo(AtlantisBoss.Phase phase, int phaseTime = 1, int limit = 3000)
    {
        for (int i = 0; i < limit && !(boss.phase == phase && boss.phaseTime == phaseTime); i++) a.Step();
        if (boss.phase != phase || boss.phaseTime != phaseTime) Assert.Fail($"not at {phase} {phaseTime} in {limit} steps");
    }

    /// <summary>Puts the boss straight into a phase, at home; the next step is the phase's first.</summary>
    public void Enter(AtlantisBoss.Phase phase)
    {
        StepTo(AtlantisBoss.Phase.Patrol);
        boss.phase = phase;
        boss.phaseTime = 0;
        boss.position = boss.home;
        boss.velocity = Vector2.Zero;
    }

    /// <summary>An arrow whose tip the boss sees at the offset from its position on the next step.</summary>
    public Arrow ArrowWithTipAt(float dx, float dy)
    {
        var arrow = a.ArrowAt(0f, 0f, 0.001f);
        arrow.velocity = new Vector2(0.001f, 0f);
        arrow.position = new Vector2(boss.position.X + dx - arrow.extentToRight, boss.position.Y + dy);
        arrow.applyWeight = false;
        return arrow;
    }

    public void Dispose() => a.Dispose();
}
