/*
 * Carries the enemy along a path by the level's frame count, and after death runs a timed spill
 * and burst. Create picks the path and the time at which to join it; Advance then sets the
 * position from the clock, so no error builds up. Kill starts spillTime and the water animation,
 * Advance counts it down while sinking, and the burst animation's end sets switchedOff, which
 * stops further steps.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// A flying enemy that rides the level's nearest path, and when shot spills water for two seconds from
// where it hangs, then bursts. Its carcass stays in the objects, switched off.
public partial class FlyingWaterEnemy : Enemy
{
    public const float PathReach = 32f;
    public const int SpillSteps = 120;
    public const int WaterStartFrame = 5;
    public const int BurstSoundFrame = 9;

    public FrameAnimation? animationWater;
    public FrameAnimation? animationWaterLoop;
    public FrameAnimation? animationExplode;
    public QuorvelEditor.Path? path;
    public float startingTime;
    public int spillTime;
    public bool switchedOff;

    readonly Action startWater, loopWater, burstSound, switchOff;

    public FlyingWaterEnemy()
    {
        startWater = StartWater;
        loopWater = LoopWater;
        burstSound = BurstSound;
        switchOff = SwitchOff;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationWater = fields.Animation(nameof(animationWater));
        animationWaterLoop = fields.Animation(nameof(animationWaterLoop));
        animationExplode = fields.Animation(nameof(animationExplode));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        applyWeight = false;
        weight = 0f;
        state = State.BatFlyingForward;
        extentToLeft = extentToRight = extentAbove = extentBelow = 15f;
        path = def.pathLayer?.NearestPathTo(position, PathReach);
        // The time of the path point nearest the spawn place, so that at frame 0 the ride starts
        // there and not at the path's beginning.
        if (path != null) startingTime = path.NearestPointTo(position, float.PositiveInfinity)?.timeSeconds ?? 0f;
        Loop(animationWalking);
    }

    // Replaces the base step: no dead fall, no state step, no countdowns.
    public override void Advance()
    {
        if (switchedOff) return;
        var level = this.level;
        if (alive)
        {
            if (path == null || level == null) return;
            // At 60 frames to the second, a starting time of 2 and frame 90 give the point at 3.5
            // seconds.
            var p = path.PointAtTime(startingTime + level.frameNumber / 60f).position;
            velocity = p - position;
            position = p;
            return;
        }
        // Zero here means the burst has begun, so it is not started again.
        if (spillTime <= 0) return;
        position.Y -= 1f;
        velocity = Vector2.Zero;
        spillTime--;
        if (spillTime > 0) return;
        level?.waterSystem?.StopFlowingFrom(this, null);
        PlayOnceWithActions(animationExplode, switchOff, BurstSoundFrame, burstSound);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        // Set before the play below: without frames loopWater runs at once and tests it. That play
        // must follow base.Kill, which clears pending actions.
        spillTime = SpillSteps;
        // Undoes the base's death hop: the carcass sinks one unit a step instead, 120 in all.
        velocity = Vector2.Zero;
        PlayOnceWithActions(animationWater, loopWater, WaterStartFrame, startWater);
    }

    void StartWater()
    {
        level?.waterSystem?.StartFlowingFrom(this, null);
        PlayRandomPitch(Game.instance?.assets?.sfxWaterFlow);
    }

    void LoopWater()
    {
        if (spillTime > 0) Loop(animationWaterLoop);
    }

    void BurstSound() => PlayRandomPitch(Game.instance?.assets?.sfxPufferfishExplode);

    void SwitchOff()
    {
        switchedOff = true;
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
    }

    public override void Animation() { }
}
