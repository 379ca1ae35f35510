using System.Numerics;
using Quorvel.Tests.Kit;
using QuorvelPlatform;

namespace Quorvel.Tests.Water;

/// <summary>A test level with a water network of its own, edges placed by hand or poured by sources.</summary>
public sealed class WaterFixture : IDisposable
{
    public readonly TestLevel t;
    public readonly WaterSystem water;

    public WaterFixture(int columns = 20, int rows = 12)
    {
        t = new TestLevel(columns, rows);
        water = AddNetwork(t.level);
    }

    /// <summary>Gives a hand-built test level the water network a built level has.</summary>
    public static WaterSystem AddNetwork(Level level)
    {
        var water = new SceneObject("WaterSystem", level.Object).AddComponent<WaterSystem>();
        water.level = level;
        water.Init();
        level.waterSystem = water;
        return water;
    }

    public Level level => t.level;
    public int W => t.W;
    public int H => t.H;

    /// <summary>Solid blocks across the bottom row: the floor's top is at y 24.</summary>
    public WaterFixture Floor()
    {
        t.Floor();
        return this;
    }

    /// <summary>A source object whose fall starts at the point.</summary>
    public ActiveObject SourceAt(float x, float y)
    {
        var o = Thing(x, y);
        water.StartFlowingFrom(o, null);
        return o;
    }

    /// <summary>A plain object outside the level's list, to stand for a fall's source.</summary>
    public ActiveObject Thing(float x = 0, float y = 0)
    {
        var o = new SceneObject("Thing", t.level.Object).AddComponent<ActiveObject>();
        o.position = new Vector2(x, y);
        return o;
    }

    public WaterSystem.DownwardEdge Fall(float x, float top, float bottom, WaterSystem.Liquid liquid = WaterSystem.Liquid.Water)
    {
        var e = new WaterSystem.DownwardEdge { start = new Vector2(x, top), end = new Vector2(x, bottom), liquid = liquid };
        water.downwardEdges.Add(e);
        return e;
    }

    public WaterSystem.HorizontalEdge Stream(float left, float right, float y, WaterSystem.Direction direction = WaterSystem.Direction.Out,
        WaterSystem.Liquid liquid = WaterSystem.Liquid.Water)
    {
        var e = new WaterSystem.HorizontalEdge
        {
            left = new Vector2(left, y),
            right = new Vector2(right, y),
            direction = direction,
            liquid = liquid,
        };
        water.horizontalEdges.Add(e);
        return e;
    }

    public void Steps(int count, bool preparing = false)
    {
        for (int i = 0; i < count; i++) water.Step(preparing);
    }

    public void Dispose() => t.Dispose();
}
