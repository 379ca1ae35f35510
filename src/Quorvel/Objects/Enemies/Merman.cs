using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// The merman swims against the streams: the water never carries it. Wet, it is a big walker that arrows
// bounce off; dry on the ground it shrinks to a fish that hops towards players and water, and dies to one hit.
public partial class Merman : Enemy
{
    public const int TimeWetBeforeTransformingUp = 20;
    public const float HopHeight = 2f;
    public const float HopLength = 24f;

    public FrameAnimation? animationDeflect;
    public FrameAnimation? animationFishFlap;
    public FrameAnimation? animationMorphUp;
    public FrameAnimation? animationMorphDown;
    public bool isBig = true;
    public int timeWet = 100;

    readonly Action decideNext;
    readonly Func<Raycast.Result, float> weightHeadingForPlayerAndWater;

    public Merman()
    {
        decideNext = DecideNextUnlessDead;
        weightHeadingForPlayerAndWater = WeightHeadingForPlayerAndWater;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationDeflect = fields.Animation(nameof(animationDeflect));
        animationFishFlap = fields.Animation(nameof(animationFishFlap));
        animationMorphUp = fields.Animation(nameof(animationMorphUp));
        animationMorphDown = fields.Animation(nameof(animationMorphDown));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        walkSpeed = 1.6666666f;
        separateFallingAnimation = true;
        isBig = true;
        timeWet = 100;
    }

    public override void Advance()
    {
        UpdateWetness();
        // A fish in the air falls until it lands; the base step has no move for this state.
        if (alive && state == State.MermanFlapping && !isOnGround) VerticalMotion();
        base.Advance();
        if (alive && state == State.MermanFlapping && isOnGround) DecideNext();
    }

    void UpdateWetness()
    {
        extentAbove = isBig ? 48f : 24f;
        float reach = !isBig && !isOnGround ? 8f : 0f;
        var box = new Rect(position.X - extentToLeft, position.Y - extentBelow - reach,
            extentToLeft + extentToRight, extentBelow + extentAbove + reach);
        var water = level?.waterSystem;
        if (water != null && (water.HorizontalEdgeAt(box) != null || water.DownwardEdgeAt(box) != null)) timeWet++;
        else if (isOnGround) timeWet = 0;
    }

    /// <summary>Grows when wet long enough, shrinks when dry, only standing on the ground.</summary>
    public bool CheckForTransformation()
    {
        if (!isOnGround) return false;
        bool wet = timeWet >= TimeWetBeforeTransformingUp;
        if (wet == isBig) return false;
        isBig = wet;
        state = State.MermanTransforming;
        velocity = default;
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfx(wet ? assets?.sfxMermanTransformUp : assets?.sfxMermanTransformDown);
        PlayOnceWithActions(wet ? animationMorphUp : animationMorphDown, decideNext);
        return true;
    }

    public override void DecideNext()
    {
        if (CheckForTransformation()) return;
        if (isBig)
        {
            base.DecideNext();
            return;
        }
        if (!isOnGround)
        {
            state = State.MermanFlapping;
            return;
        }
        var moves = GetPossibleNextMoves(weightHeadingForPlayerAndWater);
        if (moves.Count == 0) return;
        int best = 0;
        for (int i = 1; i < moves.Count; i++)
            if (moves[i].weight > moves[best].weight) best = i;
        FlapIntoMove(moves[best]);
    }

    /// <summary>The fish only hops: at most 2 up and 24 across, whatever the move.</summary>
    public void FlapIntoMove(AiMove move)
    {
        if (move.state == State.WalkingForward)
        {
            if (move.turnAround) facingRight = !facingRight;
            state = State.LeapOffEdge;
            velocity.Y = HopHeight;
            isOnGround = false;
            targetX = position.X + (facingRight ? HopLength : -HopLength);
        }
        else
        {
            move.Commit(this);
            if (velocity.Y > HopHeight) velocity.Y = HopHeight;
            float dx = targetX - position.X;
            var level = this.level;
            if (level != null)
            {
                int w = level.pixelWidth;
                if (dx > w / 2) dx -= w;
                else if (dx < -w / 2) dx += w;
            }
            if (dx > HopLength) targetX = position.X + HopLength;
            else if (dx < -HopLength) targetX = position.X - HopLength;
        }
        PlayOnceWithActions(animationFishFlap, null);
    }

    /// <summary>The walking weight pulled a fifth of the way toward the water's.</summary>
    public float WeightHeadingForPlayerAndWater(Raycast.Result probe)
    {
        float w = GetWeightOfMove(probe);
        return w + (WaterWeightOfProbe(probe) - w) * 0.2f;
    }

    float WaterWeightOfProbe(Raycast.Result probe)
    {
        if (probe.hitTile != null)
        {
            var c = probe.hitTile.Center();
            return WaterWeightOfPoint(c.X, c.Y + 12f);
        }
        if (probe.hitObject is Platform platform) return WaterWeightOfPoint(platform.position.X, platform.GetTopY());
        return 0f;
    }

    /// <summary>2 at a floor stream, less by 0.02 a pixel away from the nearest; minus infinity with none.</summary>
    public float WaterWeightOfPoint(float x, float y)
    {
        var edges = level?.waterSystem?.horizontalEdges;
        float best = float.PositiveInfinity;
        if (edges != null)
        {
            for (int i = 0; i < edges.Count; i++)
            {
                var e = edges[i];
                float dx = x >= e.left.X && x <= e.right.X ? 0f : MathF.Min(MathF.Abs(x - e.left.X), MathF.Abs(x - e.right.X));
                float dy = e.left.Y - y;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < best) best = d;
            }
        }
        return float.IsPositiveInfinity(best) ? float.NegativeInfinity : 2f - 0.02f * best;
    }

    public override bool Hit(Arrow? arrow)
    {
        if (!isBig) return base.Hit(arrow);
        if (!alive) return false;
        if (isOnGround) state = State.Stop;
        PlayOnceWithActions(animationDeflect, decideNext);
        // Explosions, lightning and clouds hit with no arrow: nothing to bounce off then.
        arrow?.PingOff(false);
        return true;
    }

    public override void Animation()
    {
        if (alive && (IsPlaying(animationMorphUp) || IsPlaying(animationMorphDown) || IsPlaying(animationDeflect))) return;
        if (alive && !isBig)
        {
            ShowFacing();
            return;
        }
        base.Animation();
    }

    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }
}
