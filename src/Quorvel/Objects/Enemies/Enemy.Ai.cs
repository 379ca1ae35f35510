using QuorvelPlatform;

namespace Quorvel;

// The walking choice: at every walking step and on every landing the moves open to the enemy are found
// by a few probes around its feet and head, weighed by the ground they lead to (players near: good;
// spikes, covered tiles, other enemies: bad), its tendencies and a little chance, and the heaviest wins.
public partial class Enemy
{
    /// <summary>A candidate move: its weight, the state to enter, and what entering it changes.</summary>
    public readonly struct AiMove
    {
        public readonly float weight;
        public readonly State state;
        public readonly float? setVelocityY;
        public readonly float? setTargetX;
        public readonly bool turnAround;

        public AiMove(float weight, State state, float? setVelocityY = null, float? setTargetX = null, bool turnAround = false)
        {
            this.weight = weight;
            this.state = state;
            this.setVelocityY = setVelocityY;
            this.setTargetX = setTargetX;
            this.turnAround = turnAround;
        }

        public void Commit(Enemy enemy)
        {
            enemy.state = state;
            if (setVelocityY is float vy)
            {
                enemy.velocity.Y = vy;
                if (vy > 0f) enemy.isOnGround = false;
            }
            if (setTargetX is float tx) enemy.targetX = tx;
            if (turnAround) enemy.facingRight = !enemy.facingRight;
            if (state == State.LeapUpward) enemy.velocity.X = 0f;
        }
    }

    public const float EdgeLeapSpeed = 7 * F.S;
    public const float LeapSpeed = 13 * F.S;
    public const float CloudLeapSpeed = 10 * F.S;

    // Filled anew by every decision, so that choosing allocates nothing.
    readonly List<AiMove> possibleMoves = new(8);

    /// <summary>How attractive the ground a probe found is, plus this enemy's share of chance.</summary>
    public float GetWeightOfMove(Raycast.Result probe)
    {
        float w = 0f;
        if (probe.anything && probe.hitTile != null) w = probe.hitTile.CalculateAiWeight() * tendencyToFollowPlayers;
        return w + tendencyToMoveUnpredictably * Rand.Value;
    }

    float Weigh(Func<Raycast.Result, float>? custom, Raycast.Result probe) =>
        custom != null ? custom(probe) : GetWeightOfMove(probe);

    Raycast.Result Down(float fromY, float left, float right) =>
        Raycast.FatRaycastY(level, fromY, -1, left, right, true, true);

    /// <summary>
    /// The moves open now, in a fixed order: cloud jump, the walking moves, gap leap, upward leap. The list
    /// is the enemy's own and is refilled by the next call.
    /// </summary>
    public List<AiMove> GetPossibleNextMoves(Func<Raycast.Result, float>? customWeightFunction = null)
    {
        var moves = possibleMoves;
        moves.Clear();
        var level = this.level;
        int frameNumber = level?.frameNumber ?? 0;
        float x = position.X, y = position.Y;
        int facing = facingRight ? 1 : -1;
        float frontEdge = facingRight ? x + extentToRight : x - extentToLeft;
        float backEdge = facingRight ? x - extentToLeft : x + extentToRight;
        bool mayTurnBack = frameNumber >= lastTurnBack + timeBetweenTurningBack;

        if (this is Man && ignoreCloudmobiles <= 0 && GetCloudJump() is AiMove cloudJump) moves.Add(cloudJump);

        var frontProbe = Raycast.FatRaycastX(level, frontEdge, facing, y + extentAbove, y - extentBelow, true);
        var backProbe = Raycast.FatRaycastX(level, backEdge, -facing, y + extentAbove, y - extentBelow, true);
        bool wallAhead = frontProbe.anything && frontProbe.distance < 2f;
        bool wallBehind = backProbe.anything && backProbe.distance < 2f;

        if (!(wallAhead && wallBehind))
        {
            float e = wallAhead ? -30f * facing : 30f * facing;
            var onward = Down(y, x + e - 6f, x + e + 6f);
            var other = Down(y, x - e - 6f, x - e + 6f);

            if (wallAhead)
            {
                // The other probe lies on the wall's side here.
                moves.Add(new AiMove(Weigh(customWeightFunction, other), State.WalkingForward, turnAround: true));
            }
            else if (onward.anything && onward.distance < 2f)
            {
                moves.Add(new AiMove(Weigh(customWeightFunction, onward) + tendencyToWalkForward, State.WalkingForward));
                if (mayTurnBack)
                    moves.Add(new AiMove(Weigh(customWeightFunction, other) + tendencyToTurnBackAnytime, State.WalkingForward, turnAround: true));
            }
            else
            {
                // An edge. Nothing at all below (an open column) offers no leap.
                if (onward.anything && canJump)
                {
                    var head = Raycast.FatRaycastX(level, frontEdge, facing, y + extentAbove + 10f, y + extentAbove - 10f, true);
                    if (!head.anything || head.distance >= 24f)
                        moves.Add(new AiMove(Weigh(customWeightFunction, onward), State.LeapOffEdge, EdgeLeapSpeed, x + 1.5f * e));
                }
                if (mayTurnBack)
                    moves.Add(new AiMove(Weigh(customWeightFunction, other) + tendencyToTurnBackAtEdges, State.WalkingForward, turnAround: true));
            }
        }

        if (canJump)
        {
            var head = Raycast.FatRaycastX(level, frontEdge, facing, y + 106f, y + 86f, true);
            bool headClear = !(head.anything && head.distance < 48f);
            for (int n = 3; n <= 5 && headClear; n++)
            {
                float landingX = x + Tile.Size * n * facing;
                var ground = Down(y + Tile.Size * (n - 2), landingX - 3f, landingX + 3f);
                if (!ground.anything || !(ground.distance < Tile.Size * (n - 1))) continue;
                // Ground of the same surface is reached by walking.
                if (ground.hitTile != null && tileUnderneath != null && ground.hitTile.surfaceIndex == tileUnderneath.surfaceIndex) continue;
                moves.Add(new AiMove(Weigh(customWeightFunction, ground) + tendencyToLeap, State.LeapOverGap, LeapSpeed, landingX));
                break;
            }

            var above = Down(y + 96f, x - 6f, x + 6f);
            if (above.anything && above.distance < 96f)
                moves.Add(new AiMove(Weigh(customWeightFunction, above) + tendencyToLeap, State.LeapUpward, LeapSpeed));
        }
        return moves;
    }

    /// <summary>A leap onto the first free cloud vehicle in reach with a clear column above the feet, or none.</summary>
    public AiMove? GetCloudJump()
    {
        var level = this.level;
        if (level == null) return null;
        var clouds = level.objects.clouds;
        for (int i = 0; i < clouds.Count; i++)
        {
            var cloud = clouds[i];
            if (cloud.IsDestroyed) continue;
            if (cloud.holdingPlayer != null || cloud.holdingEnemy != null) continue;
            if (MathF.Abs(XRelative(cloud.position.X)) > 120f || YRelative(cloud.position.Y) > 72f) continue;
            var column = Down(position.Y + 72f, cloud.position.X - 12f, cloud.position.X + 12f);
            if (column.anything && column.distance < 72f) continue;
            return new AiMove(1f, State.LeapOverGap, CloudLeapSpeed, cloud.position.X);
        }
        return null;
    }

    /// <summary>Commits the heaviest open move (the first of equals). With none open nothing changes.</summary>
    public virtual void DecideNext()
    {
        var moves = GetPossibleNextMoves();
        if (moves.Count == 0) return;
        int best = 0;
        for (int i = 1; i < moves.Count; i++)
            if (moves[i].weight > moves[best].weight) best = i;
        var move = moves[best];
        move.Commit(this);
        if (move.turnAround && move.state == State.WalkingForward) lastTurnBack = level?.frameNumber ?? 0;
    }

    public virtual void DoWalkingForward()
    {
        // The tile column that holds the front edge, before moving.
        float column = facingRight ? (position.X + extentToRight) / Tile.Size : (position.X + Tile.Size - extentToLeft) / Tile.Size;

        velocity.X = facingRight ? walkSpeed : -walkSpeed;
        if (groundSpeedX > 0f) velocity.X += walkSpeed / 2f;
        else if (groundSpeedX < 0f) velocity.X -= walkSpeed / 2f;

        HorizontalMotion();
        VerticalMotion();
        DecideNext();

        // A new move starts from the grid line of that column once it has been reached (or off the ground).
        float b = MathF.Floor(column) * Tile.Size;
        if (state != State.WalkingForward && (!isOnGround || (facingRight ? position.X >= b : position.X <= b)))
            position.X = b;
    }

    public virtual void DoLeapOffEdge() => Leap(0.125f);

    public virtual void DoLeapOverGap() => Leap(0.16666667f);

    void Leap(float aimSlide)
    {
        var level = this.level;
        if (level != null)
        {
            int w = level.pixelWidth, half = w / 2;
            // The near copy of the target, so that a leap over the seam goes the short way.
            if (targetX - position.X > half) targetX -= w;
            if (targetX - position.X < -half) targetX += w;
        }
        float aim = targetX + (position.X - targetX) * F.E(0.9f);
        aim = Util.Slide(aim, targetX, aimSlide);
        velocity.X = Util.Slide(velocity.X, aim - position.X, F.A);
        HorizontalMotion();
        VerticalMotion();
        if (isOnGround) DecideNext();
    }

    public virtual void DoLeapUpward()
    {
        velocity.X = Util.Slide(velocity.X, 0f, 0.2f * F.A);
        HorizontalMotion();
        if (velocity.Y > 0f)
        {
            // Rising, it passes through the tiles and platforms above.
            objectUnderneath = null;
            velocity.Y -= weight;
            position.Y += velocity.Y;
            return;
        }
        VerticalMotion();
        if (isOnGround) DecideNext();
    }
}
