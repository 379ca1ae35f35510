/*
 * Keeps a mine in place that hits living players overlapping its 20 px square and shows whether
 * water runs beneath it. Advance does not call base.Advance, so nothing here moves the mine. After
 * the hits it asks WaterFlowingHere for a stream, which picks the animation and the way the mine
 * faces.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A mine chained in place: it never moves, hurts players that touch it and shakes in a current.</summary>
public partial class ChainedMine : MotiveObject
{
    public FrameAnimation? animationNormal, animationShake;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationShake = fields.Animation(nameof(animationShake));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        applyWeight = false;
        extentToLeft = extentToRight = extentAbove = extentBelow = 10f;
        if (animationNormal is { IsEmpty: false }) animated?.PlayAndLoop(animationNormal);
    }

    public override void Advance()
    {
        var players = level?.players;
        if (players == null) return;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.alive && p.IntersectsRect(position.X - 10f, position.X + 10f, position.Y + 10f, position.Y - 10f)) p.Hit(this);
        }
        var stream = WaterFlowingHere();
        var look = stream != null ? animationShake : animationNormal;
        // Started on a change alone, since starting the loop in every step would hold it at its
        // beginning.
        if (look is { IsEmpty: false } && animated != null && animated.currentAnimation != look) animated.PlayAndLoop(look);
        if (stream != null)
        {
            // A stream was found, so level and waterSystem cannot be null here. When the water
            // stops, the mine keeps its last facing.
            float sx = level!.waterSystem!.HorizontalIsFlowingRightAt(stream, position.X) ? 1f : -1f;
            var scale = Object.LocalScale;
            if (scale.X != sx) Object.LocalScale = new Vector3(sx, scale.Y, scale.Z);
        }
    }

    /// <summary>The first floor stream whose surface lies 6 to 18 px below the mine and whose span holds it, or none.</summary>
    public WaterSystem.HorizontalEdge? WaterFlowingHere()
    {
        var water = level?.waterSystem;
        if (water == null || water.IsDestroyed) return null;
        var streams = water.horizontalEdges;
        for (int i = 0; i < streams.Count; i++)
        {
            var e = streams[i];
            // Turned round so that a stream under the mine gives a positive number: 10 px below
            // counts, 5 px or 20 px does not.
            float below = -YRelative(e.left.Y);
            if (below >= 6f && below <= 18f && e.left.X <= position.X && position.X <= e.right.X) return e;
        }
        return null;
    }
}
