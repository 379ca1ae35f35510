/*
 * Moves a mine by feeding its last displacement back in as velocity, so what really happened to
 * it, such as a blocked move, shapes the next step. Advance settles the velocity, clears arrows
 * from the box it is about to enter, moves and wraps, then looks for a drain, a collision and
 * players, in that order. A drain or a collision sets isDisappearing and plays an ending animation
 * that calls Destroy when done. From then on Advance does no more than pull the mine towards a
 * drain, if it has one.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// The sea mine: it drifts with floor streams, coasts to a stop where they end, clears every arrow in its
/// way and hurts players that touch it. One made at run time blows up when it runs into something.
/// </summary>
public partial class SeaMine : MotiveObject
{
    public FrameAnimation? animationNormal, animationBlast, animationShrink;
    public bool wasSpawnedAtRuntime;
    /// <summary>
    /// Where the mine stood when the previous Advance began, shifted by whole level sizes after a
    /// wrap.
    /// </summary>
    public Vector2 lastPosition;
    public bool lastOnGround;
    public bool isDisappearing;
    /// <summary>
    /// Steps left of the pull into a drain; at 0 there is no pull.
    /// </summary>
    public (Vector2 target, int steps) disappearIntoTarget;
    /// <summary>
    /// Starts above the limit of 8 in SplashInFall, so the first fall need not wait for a splash.
    /// </summary>
    public int timeSinceDownwardSplash = 50;

    Action? destroyAction;

    public SeaMine()
    {
        weight = 0.1736111f;
        wallBounceFactor = 0.5f;
        minimumBounceVelocity = 0.041666668f;
        floorInnerTolerance = 3f;
        terminalVelocityY = -8.333333f;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationBlast = fields.Animation(nameof(animationBlast));
        animationShrink = fields.Animation(nameof(animationShrink));
    }

    protected override void Awake() => destroyAction = Destroy;

    public override void Create(Def def)
    {
        base.Create(def);
        // Makes the first displacement zero. Left at the origin, a grounded mine at x = 240 would
        // start with a velocity of 216.
        lastPosition = position;
        extentToLeft = extentToRight = extentAbove = extentBelow = 10f;
        if (animationNormal is { IsEmpty: false }) animated?.PlayAndLoop(animationNormal);
    }

    public override void Advance()
    {
        if (disappearIntoTarget.steps > 0)
        {
            int k = --disappearIntoTarget.steps;
            float f = k > 0 ? MathF.Min(1f, 1f / k) : 1f;
            // Covers 1/k of what remains, which makes equal moves. From 6 steps and 10 units away,
            // the fractions 1/5, 1/4, 1/3, 1/2 and 1 each move it 2 units, so it arrives on the
            // fifth step and the sixth changes nothing.
            position += (disappearIntoTarget.target - position) * f;
        }
        if (isDisappearing) return;

        var previous = lastPosition;
        bool wasOnGround = lastOnGround;
        lastPosition = position;
        lastOnGround = isOnGround;
        // Rolling off an edge cuts the sideways speed to a twentieth, 2 to 0.1, so the mine drops
        // almost straight down. Where a stream still carries it, the block below replaces this
        // velocity.
        if (wasOnGround && !isOnGround) velocity.X *= 0.05f;

        var water = level?.waterSystem;
        float? stream = water != null && !water.IsDestroyed ? water.GroundSpeedForMotiveObject(this) : null;
        if (stream.HasValue || isOnGround)
        {
            // Nine tenths of the last displacement: a move of 1 unit gives 0.9. X is then slid
            // towards the stream's speed, or towards 0 on ground without a stream.
            velocity = 0.9f * (position - previous);
            velocity.X = Util.Slide(velocity.X, stream ?? 0f, 0.1f);
        }
        else velocity.X = Util.Slide(velocity.X, 0f, 0.0001f);

        // Has to run once the velocity is settled and before the motion, as it tests the box at
        // position plus velocity.
        DestroyArrowsAhead();
        HorizontalMotion();
        VerticalMotion();
        Wrap();
        KeepLastPositionNear();

        var drain = TouchingDrainTile();
        if (drain != null)
        {
            // The target is the middle of the drain's cell, 12 being half of its 24 units.
            disappearIntoTarget = (new Vector2(Tile.Size * drain.tileX + 12f, Tile.Size * drain.tileY + 12f), 6);
            if (animated != null && animationShrink is { IsEmpty: false }) animated.PlayOnce(animationShrink, destroyAction);
            else Destroy();
            drain.NotifyMineEntered();
            isDisappearing = true;
            return;
        }

        // A mine placed with the level never blows up this way. The test for speed matters because
        // RanIntoSomething picks the side to probe from the sign of velocity.X.
        if (wasSpawnedAtRuntime && isOnGround && velocity.X != 0f && RanIntoSomething())
        {
            if (animated != null && animationBlast is { IsEmpty: false }) animated.PlayOnce(animationBlast, destroyAction);
            else Destroy();
            isDisappearing = true;
            return;
        }
        SplashInFall(water);
        CheckForPlayerHit();
    }

    // Now and then a splash where a fall pours over the mine as it drops through it.
    void SplashInFall(WaterSystem? water)
    {
        if (water == null || water.IsDestroyed || !(velocity.Y < -2f)) return;
        var fall = water.DownwardEdgeAt(position);
        if (fall == null) return;
        // Counts just the steps spent dropping through a fall, so after a splash the ninth such
        // step is the earliest that can roll for another.
        timeSinceDownwardSplash++;
        if (timeSinceDownwardSplash <= 8 || Rand.Range(0, 10) != 0) return;
        timeSinceDownwardSplash = 0;
        var assets = Game.instance?.assets;
        var art = fall.liquid == WaterSystem.Liquid.Poison ? assets?.poisonWater : assets?.water;
        if (art?.animationWaterfallSplash is { IsEmpty: false } splash) Debris.MakeInstance(splash).Create(position);
    }

    /// <summary>The drain tile touching one of the mine's sides, top or bottom, or none.</summary>
    public WaterDrainTile? TouchingDrainTile()
    {
        var level = this.level;
        if (level == null) return null;
        float l = position.X - extentToLeft, r = position.X + extentToRight;
        float top = position.Y + extentAbove, bottom = position.Y - extentBelow;
        // Probes right, left, top and bottom, one unit out from each side; the first drain found
        // ends the search and the remaining casts are not made.
        return DrainAmong(Raycast.FatRaycastX(level, r, 1, top, bottom, 1f, true))
            ?? DrainAmong(Raycast.FatRaycastX(level, l, -1, top, bottom, 1f, true))
            ?? DrainAmong(Raycast.FatRaycastY(level, top, 1, l, r, 1f, true, true))
            ?? DrainAmong(Raycast.FatRaycastY(level, bottom, -1, l, r, 1f, true, true));
    }

    // A sweep over a drain and a floor tile at once hits both; the drain counts.
    static WaterDrainTile? DrainAmong(in Raycast.Result hit)
    {
        if (!hit.anything) return null;
        if (hit.hitTile is WaterDrainTile drain) return drain;
        for (int i = 0; i < hit.hitTiles.Length; i++)
            if (hit.hitTiles[i] is WaterDrainTile other) return other;
        return null;
    }

    /// <summary>
    /// Wrap can carry the mine across the whole level in one step. In a level 480 wide, going from
    /// 479 to 1 would read as a displacement of -478; with lastPosition moved to -1 it reads as 2.
    /// </summary>
    void KeepLastPositionNear()
    {
        var level = this.level;
        if (level == null) return;
        float w = level.pixelWidth, h = level.pixelHeight;
        if (w > 0f) lastPosition.X = Util.NearPeriods(lastPosition.X, position.X, w);
        if (h > 0f) lastPosition.Y = Util.NearPeriods(lastPosition.Y, position.Y, h);
    }

    bool RanIntoSomething()
    {
        int dir = velocity.X > 0f ? 1 : -1;
        var hit = Raycast.FatRaycastX(level, dir > 0 ? position.X + extentToRight : position.X - extentToLeft, dir,
            position.Y + extentAbove, position.Y - extentBelow, 1f, true);
        return hit.anything;
    }

    /// <summary>Every arrow, flying or stuck, that the mine's next box touches goes as if it hit a foe.</summary>
    public void DestroyArrowsAhead()
    {
        var level = this.level;
        if (level == null) return;
        float x = position.X + velocity.X, y = position.Y + velocity.Y;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // Arrows already in the HitEnemy state are passed over, so their end is not started
            // again.
            if (objects[i] is not Arrow arrow || arrow.IsDestroyed || arrow.state == Arrow.State.HitEnemy) continue;
            // The box is 4 units taller at the top and bottom, which also takes arrows the mine is
            // about to rest on or rise into.
            if (arrow.IntersectsRect(x - extentToLeft, x + extentToRight, y + extentAbove + 4f, y - extentBelow - 4f))
                arrow.DestroyAsIfHitEnemy();
        }
    }

    public void CheckForPlayerHit()
    {
        var players = level?.players;
        if (players == null) return;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.alive && p.IntersectsRect(position.X - 10f, position.X + 10f, position.Y + 10f, position.Y - 10f)) p.Hit(this);
        }
    }
}
