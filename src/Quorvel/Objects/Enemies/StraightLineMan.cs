/*
 * Drives an enemy whose step is fixed: set the speed from the facing, move, then look one step
 * ahead. DecideNext runs at the end of a walking step and again on landing, and leaves its answer
 * in facingRight or state for the following step. Movement and collision come from the inherited
 * HorizontalMotion and VerticalMotion.
 */
namespace Quorvel;

/// <summary>A man that marches straight on without any choice of moves: it turns only at walls and drops off every edge.</summary>
public partial class StraightLineMan : Enemy
{
    const float Near = 2f;
    const float ProbeReach = 24f;

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 36f;
        if (def.type != null && def.type.Contains("flip", StringComparison.Ordinal))
        {
            facingRight = false;
            ShowFacing();
        }
    }

    public override void DoWalkingForward()
    {
        velocity.X = facingRight ? walkSpeed : -walkSpeed;
        // Moving ground adds or takes half the walking speed, whatever its own speed: with
        // walkSpeed 2, going right gives 3 on ground that runs right and 1 on ground that runs
        // left.
        if (groundSpeedX > 0f) velocity.X += walkSpeed / 2f;
        else if (groundSpeedX < 0f) velocity.X -= walkSpeed / 2f;
        HorizontalMotion();
        VerticalMotion();
        DecideNext();
    }

    public override void DecideNext()
    {
        var level = this.level;
        float x = position.X, y = position.Y;
        int facing = facingRight ? 1 : -1;
        float frontEdge = facingRight ? x + extentToRight : x - extentToLeft;
        var wall = Raycast.FatRaycastX(level, frontEdge, facing, y + extentAbove, y - extentBelow, ProbeReach, true);
        if (wall.anything && wall.distance < Near)
        {
            facingRight = !facingRight;
            return;
        }
        // Ground is sought under the whole box where the next step would put it, so a box partly
        // over an edge still counts as supported.
        float ax = x + velocity.X;
        var ground = Raycast.FatRaycastY(level, y - extentBelow, -1, ax - extentToLeft, ax + extentToRight, ProbeReach, true, true);
        if (ground.anything && ground.distance < Near)
        {
            state = State.WalkingForward;
            return;
        }
        state = State.LeapOffEdge;
        velocity = System.Numerics.Vector2.Zero;
        targetX = x;
    }

    /// <summary>Straight down: no steering toward a landing.</summary>
    public override void DoLeapOffEdge()
    {
        VerticalMotion();
        if (isOnGround) DecideNext();
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 10f;
    }
}
