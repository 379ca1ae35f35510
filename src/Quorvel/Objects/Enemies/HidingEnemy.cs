/*
 * Cycles between standing, diving and surfacing on frame counters kept in Advance. WalkingForward
 * serves as the standing state; once walkFrames passes timeOutside, the dive animation turns off
 * harm and ends in Reposition, which moves the enemy to a tile chosen by a flood fill. DoInside
 * counts the steps below and starts the surfacing animation, whose actions restore harm and,
 * through Out, the standing state. Hit asks IsHarmful first, so the enemy takes hits only while it
 * can hurt.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>Stands in place, dives into the ground and comes up somewhere else on the same solid mass.</summary>
public partial class HidingEnemy : Enemy
{
    public const int HarmlessFrame = 9;
    public const int HarmfulFrame = 13;
    public const int StepsUnderground = 145;

    public FrameAnimation? animationIntoTile;
    public FrameAnimation? animationOutOfTile;
    public int walkFrames;
    public int undergroundFrames;
    public bool harmfulAndVulnerable = true;
    public int timeOutside;

    readonly Action reposition, becomeHarmless, becomeHarmful, comeOut;

    // Reused by the flood fill of every dive.
    readonly List<Tile> fill = new();
    readonly HashSet<Tile> visited = new();
    readonly List<Tile> floors = new();

    public HidingEnemy()
    {
        reposition = Reposition;
        becomeHarmless = () => harmfulAndVulnerable = false;
        becomeHarmful = () => harmfulAndVulnerable = true;
        comeOut = Out;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationIntoTile = fields.Animation(nameof(animationIntoTile));
        animationOutOfTile = fields.Animation(nameof(animationOutOfTile));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        walkSpeed = 0f;
        canJump = false;
        extentToRight = 12f;
        extentToLeft = 12f;
        extentAbove = 32f;
        extentBelow = 0f;
        timeOutside = Rand.Range(50, 80);
    }

    // It never moves by itself: no walking, no gravity.
    public override void HorizontalMotion() { }

    public override void VerticalMotion() { }

    public override void Advance()
    {
        base.Advance();
        if (!alive) return;
        walkFrames++;
        if (state == State.HidingEnemyInside)
        {
            DoInside();
        }
        else if (state == State.WalkingForward && walkFrames > timeOutside)
        {
            // The base Animation has no case for this state, so it does not replace the dive play.
            state = State.HidingEnemyInside;
            position.X = MathF.Floor(position.X / Tile.Size) * Tile.Size + 12f;
            undergroundFrames = 0;
            // Drawn now for the next stay above ground; the cast drops the fraction, so 72.9 gives
            // 72 steps.
            timeOutside = (int)Rand.Range(72f, 216.00002f);
            PlayOnceWithActions(animationIntoTile, reposition, HarmlessFrame, becomeHarmless);
        }
    }

    void DoInside()
    {
        undergroundFrames++;
        // The count runs on past 145 while the surfacing play shows; the second test keeps that
        // play from restarting each step.
        if (undergroundFrames >= StepsUnderground && !IsPlaying(animationOutOfTile))
            PlayOnceWithActions(animationOutOfTile, comeOut, HarmfulFrame, becomeHarmful);
    }

    void Reposition()
    {
        var level = this.level;
        if (level == null) return;
        // The tile under the feet; feet low in the bottom row stand on the top row across the wrap.
        var under = level.GetTileWrap((int)MathF.Floor(position.X / Tile.Size), (int)MathF.Floor((position.Y - 12f) / Tile.Size));
        var target = FindTargetTile(under);
        // With no target it surfaces where it dived.
        if (target == null) return;
        position = new System.Numerics.Vector2(Tile.Size * target.tileX + 12f, Tile.Size * target.tileY + Tile.Size);
    }

    /// <summary>A random floor tile of the solid mass <paramref name="baseTile"/> belongs to; none when it is not solid on top.</summary>
    public Tile? FindTargetTile(Tile? baseTile)
    {
        var level = this.level;
        if (level == null || baseTile == null || !baseTile.solidOnTop) return null;
        fill.Clear();
        visited.Clear();
        floors.Clear();
        fill.Add(baseTile);
        visited.Add(baseTile);
        // The list is the queue itself: Visit appends while the loop runs, and visited admits each
        // tile once, so the loop ends.
        for (int i = 0; i < fill.Count; i++)
        {
            var t = fill[i];
            int x = t.tileX, y = t.tileY;
            var above = level.GetTileWrap(x, y + 1);
            // Only tiles open above can be landed on: a lone solid block three wide and two high
            // offers its top three.
            if (above == null || !above.solidOnTop) floors.Add(t);
            Visit(level.GetTileWrap(x + 1, y));
            Visit(level.GetTileWrap(x - 1, y));
            Visit(level.GetTileWrap(x, y - 1));
            Visit(above);
        }
        var choice = floors.Count > 0 ? Util.RandomChoice(floors) : null;
        fill.Clear();
        visited.Clear();
        floors.Clear();
        return choice;
    }

    void Visit(Tile? tile)
    {
        if (tile == null || !tile.solidOnTop || !visited.Add(tile)) return;
        fill.Add(tile);
    }

    void Out()
    {
        state = State.WalkingForward;
        Loop(animationWalking);
        walkFrames = 0;
    }

    public override bool IsHarmful() => harmfulAndVulnerable && base.IsHarmful();

    /// <summary>
    /// While harmless the hit is refused before the base can play a sound or take life.
    /// </summary>
    public override bool Hit(Arrow? arrow) => IsHarmful() && base.Hit(arrow);

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // Drops a pending reposition, which would otherwise move the corpse; the coins spawn here,
        // before the lift below.
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 15f;
    }
}
