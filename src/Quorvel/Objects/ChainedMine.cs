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
        // The floor streams are not told apart yet, so the mine hangs still.
        var look = WaterFlowingHere() != null ? animationShake : animationNormal;
        if (look is { IsEmpty: false } && animated != null && animated.currentAnimation != look) animated.PlayAndLoop(look);
    }

    /// <summary>The floor stream at the mine, or none.</summary>
    public WaterSystem.HorizontalEdge? WaterFlowingHere() => null;
}
