/*
 * Gives objects a box, a velocity and stepwise movement against tiles and solid objects, plus
 * overlap and distance tests that work across the level's wrap. A step is HorizontalMotion, then
 * VerticalMotion; each sweeps from the box's leading edge with Raycast and stops the box at a hit
 * within the step's reach. VerticalMotion records what was landed on, and the next
 * HorizontalMotion uses that, through HoldFeetOnObject, to follow a moving platform and to tell
 * whether the ground presses the object against a wall. Wrap is a separate call.
 */
using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>An object that moves under its own velocity and collides with the tile grid and solid objects.</summary>
public partial class MotiveObject : ActiveObject
{
    public Vector2 velocity;
    public bool isOnGround;
    /// <summary>
    /// The four extents are distances from the position to the box's sides, so the position need
    /// not be the centre.
    /// </summary>
    public float extentToRight;
    public float extentToLeft;
    public float extentAbove;
    public float extentBelow;
    public float weight = F.A;
    public bool applyWeight = true;
    public float wallBounceFactor = 0.5f;
    public float floorBounceFactor = 0f;
    public float minimumBounceVelocity = 0.1f * F.S;
    public float floorInnerTolerance = 3f;
    public bool landsOnArrows = true;
    public bool pushedAgainstWall;
    /// <summary>
    /// Speed of the surface stood on. It is not added to the position here; it tells
    /// HorizontalMotion which way the ground pushes.
    /// </summary>
    public float groundSpeedX;
    public float terminalVelocityY = -20 * F.S;
    public ActiveObject? objectUnderneath;
    public Tile? tileUnderneath;
    /// <summary>
    /// Kept after take-off and when landing on something without an index, so it names the last
    /// indexed surface landed on.
    /// </summary>
    public int surfaceIndexUnderneath;

    /// <summary>Moves horizontally, then vertically. Wrapping is left to the kinds' own steps.</summary>
    public override void Advance()
    {
        HorizontalMotion();
        VerticalMotion();
    }

    public override Vector2 PositionForHitGraphic(Player withPlayer) =>
        new(position.X + (extentToLeft + extentToRight) / 2f - extentToLeft,
            position.Y + (extentBelow + extentAbove) / 2f - extentBelow);

    /// <summary>
    /// Keeps the feet on the platform or stuck arrow stood on, without a sweep, while the boxes still
    /// overlap horizontally and the object is not rising. Answers whether it held the object.
    /// </summary>
    public bool HoldFeetOnObject()
    {
        var under = objectUnderneath;
        // A rising object must be let go, or the velocity.Y reset below would cancel a jump at
        // once.
        if (under == null || velocity.Y > 0f) return false;
        // Something destroyed under the feet holds nothing up.
        if (under.IsDestroyed) return false;

        if (under is Platform platform)
        {
            if (!platform.solidOnTop) return false;
            if (!(position.X + extentToRight > platform.position.X - platform.extentToLeft
                  && position.X - extentToLeft < platform.position.X + platform.extentToRight)) return false;
            groundSpeedX = platform is SnakePlatform snake ? snake.effectiveVelocity.X : 0f;
            velocity.Y = 0f;
            isOnGround = true;
            // A platform's position is at the height of its top, so the feet go exactly there and
            // follow it up or down.
            position.Y = platform.position.Y + extentBelow;
            if (CarriedSpeed() is float carried) groundSpeedX = carried;
            return true;
        }

        if (under is Arrow arrow && arrow.state == Arrow.State.Attached
            && position.X + extentToRight > arrow.position.X - arrow.extentToLeft
            && position.X - extentToLeft < arrow.position.X + arrow.extentToRight)
        {
            velocity.Y = 0f;
            isOnGround = true;
            groundSpeedX = 0f;
            position.Y = arrow.position.Y + extentBelow;
            return true;
        }
        return false;
    }

    public virtual void HorizontalMotion()
    {
        pushedAgainstWall = false;
        // Done before top and bottom are read, so the sweep uses the height that the platform has
        // moved to.
        HoldFeetOnObject();
        float targetX = position.X + velocity.X;
        float top = position.Y + extentAbove, bottom = position.Y - extentBelow;

        if (velocity.X > 0f)
        {
            var hit = Raycast.FatRaycastX(level, position.X + extentToRight, 1, top, bottom, true);
            // Only a side closer than this step's travel counts. At speed 5 with a wall 3 away and
            // a bounce factor of 0.5, the object moves 3 and leaves with -2.5.
            if (hit.anything && hit.distance < velocity.X)
            {
                // A push block is pushed, not bounced off.
                if (hit.hitObject is not Block) velocity.X = -wallBounceFactor * velocity.X;
                // Set only when the surface itself runs toward the wall; walking into it is not
                // enough.
                if (groundSpeedX > 0f) pushedAgainstWall = true;
                for (int i = 0; i < hit.hitTiles.Length; i++)
                {
                    if (hit.hitTiles[i] is BouncyTile bouncy)
                    {
                        // Replaces the reversed speed set above, so a bouncy tile throws the
                        // object back at 7.5 however gently it was met.
                        velocity.X = -7.5f;
                        bouncy.Bounce(this);
                    }
                }
                targetX = position.X + hit.distance;
            }
        }
        else if (velocity.X < 0f)
        {
            var hit = Raycast.FatRaycastX(level, position.X - extentToLeft, -1, top, bottom, true);
            if (hit.anything && hit.distance < -velocity.X)
            {
                if (hit.hitObject is not Block) velocity.X = -wallBounceFactor * velocity.X;
                if (groundSpeedX < 0f) pushedAgainstWall = true;
                for (int i = 0; i < hit.hitTiles.Length; i++)
                {
                    if (hit.hitTiles[i] is BouncyTile bouncy)
                    {
                        velocity.X = 7.5f;
                        bouncy.Bounce(this);
                    }
                }
                targetX = position.X - hit.distance;
            }
        }
        position.X = targetX;
    }

    public virtual void VerticalMotion()
    {
        // Not clamped: the speed may pass the terminal value by less than one weight.
        if (applyWeight && velocity.Y > terminalVelocityY) velocity.Y -= weight;
        // When the object is held, the sweep is skipped and the fields for what lies underneath
        // keep their values.
        if (HoldFeetOnObject()) return;

        // Forgotten before the sweep, so that walking off an edge clears them; only a landing
        // found below fills them again.
        isOnGround = false;
        objectUnderneath = null;
        tileUnderneath = null;
        groundSpeedX = 0f;
        float targetY = position.Y + velocity.Y;
        float left = position.X - extentToLeft, right = position.X + extentToRight;

        if (velocity.Y < 0f)
        {
            // The sweep starts a little above the feet, so that feet sunk into a floor's edge still stand on it.
            var hit = Raycast.FatRaycastY(level, position.Y - extentBelow + floorInnerTolerance, -1, left, right, true, landsOnArrows);
            // The distance includes the tolerance. With feet 2 above a floor, speed -4 and a
            // tolerance of 3, the sweep gives 5, and 5 - 3 is under 4, so the object lands and
            // moves down 2. With feet sunk by 1 it gives 2, and the object is lifted by 1.
            if (hit.anything && hit.distance - floorInnerTolerance < -velocity.Y)
            {
                velocity.Y = -floorBounceFactor * velocity.Y;
                // Ends the ever smaller bounces of an object with a floorBounceFactor between 0
                // and 1, so it comes to rest.
                if (velocity.Y < minimumBounceVelocity) velocity.Y = 0f;

                bool onBouncyTile = false;
                for (int i = 0; i < hit.hitTiles.Length; i++)
                    if (hit.hitTiles[i] is BouncyTile) onBouncyTile = true;
                // A player on a bouncy tile is already being thrown up again and does not count as
                // standing.
                isOnGround = !(this is Player && onBouncyTile);

                objectUnderneath = hit.hitObject;
                tileUnderneath = hit.hitTile;
                if (hit.hitTile != null) surfaceIndexUnderneath = hit.hitTile.surfaceIndex;
                else if (hit.hitObject is RisingPlatform rising) surfaceIndexUnderneath = rising.surfaceIndex;

                for (int i = 0; i < hit.hitTiles.Length; i++)
                {
                    var tile = hit.hitTiles[i];
                    // With several tiles underfoot the last one that moves decides; a snake
                    // platform and then water, further down, override it.
                    if (tile.groundSpeedX != 0f) groundSpeedX = tile.groundSpeedX;
                    if (tile is BouncyTile bouncy)
                    {
                        if (this is Arrow)
                        {
                            // An arrow sliding over a bouncy tile hops by its own speed.
                            velocity.Y = MathF.Abs(velocity.X) * 7.5f / 8.333f;
                            if (velocity.Y > 2.5f) bouncy.Bounce(this);
                        }
                        else
                        {
                            velocity.Y = 7.5f;
                            bouncy.Bounce(this);
                        }
                    }
                }
                if (hit.hitObject is SnakePlatform snake) groundSpeedX = snake.effectiveVelocity.X;
                if (CarriedSpeed() is float carried) groundSpeedX = carried;
                targetY = position.Y - hit.distance + floorInnerTolerance;
            }
        }
        else
        {
            // Arrows are left out on the way up, so an object can rise through one and land on it
            // afterwards.
            var hit = Raycast.FatRaycastY(level, position.Y + extentAbove, 1, left, right, true, false);
            if (hit.anything && hit.distance < velocity.Y)
            {
                velocity.Y = 0f;
                for (int i = 0; i < hit.hitTiles.Length; i++)
                {
                    if (hit.hitTiles[i] is BouncyTile bouncy)
                    {
                        velocity.Y = -7.5f;
                        bouncy.Bounce(this);
                        if (this is Player player) player.hitBounce = false;
                    }
                }
                targetY = position.Y + hit.distance;
            }
        }
        position.Y = targetY;
    }

    /// <summary>Brings the position into (0, width] x (0, height] of the level.</summary>
    public virtual void Wrap()
    {
        var level = this.level;
        if (level == null) return;
        float width = level.gridWidth * Tile.Size, height = level.gridHeight * Tile.Size;
        if (width > 0f)
        {
            // The range excludes 0 and includes the width: in a level 1000 wide, 0 becomes 1000
            // and 1003 becomes 3. The loops settle whatever this line leaves outside. A size of
            // zero is skipped, since adding it would never end them.
            position.X = Util.NearPeriods(position.X, width * 0.5f, width);
            while (position.X <= 0f) position.X += width;
            while (position.X > width) position.X -= width;
        }
        if (height > 0f)
        {
            position.Y = Util.NearPeriods(position.Y, height * 0.5f, height);
            while (position.Y <= 0f) position.Y += height;
            while (position.Y > height) position.Y -= height;
        }
    }

    public virtual bool Hit(Arrow arrow) => false;

    /// <summary>The boxes overlap (touching is not overlapping); the other object counts across the wrap.</summary>
    public bool Intersects(MotiveObject o)
    {
        float ox = o.position.X, oy = o.position.Y;
        var level = this.level;
        if (level != null)
        {
            // In a level 1000 wide, with this box at 10 and the other at 990, the other is taken
            // at -10, so the two can overlap.
            ox = TowardX(level, ox, position.X);
            // Heights wrap only if both objects do; otherwise they are compared as they stand.
            if (cloneVertical && o.cloneVertical) oy = TowardY(level, oy, position.Y);
        }
        return position.X + extentToRight > ox - o.extentToLeft
            && position.X - extentToLeft < ox + o.extentToRight
            && position.Y + extentAbove > oy - o.extentBelow
            && position.Y - extentBelow < oy + o.extentAbove;
    }

    /// <summary>The box overlaps the rectangle (<paramref name="top"/> its upper edge), across the wrap.</summary>
    public bool IntersectsRect(float left, float right, float top, float bottom)
    {
        var level = this.level;
        if (level != null)
        {
            float cx = (left + right) / 2f, cy = (top + bottom) / 2f;
            // One shift, found from the rectangle's centre, moves both edges, so the rectangle
            // keeps its size even when it lies across the wrap.
            float dx = TowardX(level, cx, position.X) - cx, dy = TowardY(level, cy, position.Y) - cy;
            left += dx;
            right += dx;
            top += dy;
            bottom += dy;
        }
        return position.X + extentToRight > left
            && position.X - extentToLeft < right
            && position.Y + extentAbove > bottom
            && position.Y - extentBelow < top;
    }

    /// <summary>The point lies strictly inside the box, across the wrap.</summary>
    public bool IsPointWithin(float pointX, float pointY)
    {
        var level = this.level;
        if (level != null)
        {
            pointX = TowardX(level, pointX, position.X);
            pointY = TowardY(level, pointY, position.Y);
        }
        return pointX > position.X - extentToLeft && pointX < position.X + extentToRight
            && pointY > position.Y - extentBelow && pointY < position.Y + extentAbove;
    }

    public bool IsPointWithin(Vector2 point) => IsPointWithin(point.X, point.Y);

    /// <summary>absoluteX - x, taken the short way round the level.</summary>
    public float XRelative(float absoluteX)
    {
        // Negative means to the left. With a width of 1000, from 950 to 20 the plain difference is
        // -930, which becomes 70: to the right, through the wrap. One correction is enough while
        // the two are at most one level width apart.
        float d = absoluteX - position.X;
        var level = this.level;
        if (level == null) return d;
        int w = level.pixelWidth, half = w / 2;
        if (d < -half) d += w;
        else if (d > half) d -= w;
        return d;
    }

    /// <summary>absoluteY - y, taken the short way round the level.</summary>
    public float YRelative(float absoluteY)
    {
        float d = absoluteY - position.Y;
        var level = this.level;
        if (level == null) return d;
        int h = level.pixelHeight, half = h / 2;
        if (d < -half) d += h;
        else if (d > half) d -= h;
        return d;
    }

    // One level width toward the target when more than half a level away.
    static float TowardX(Level level, float x, float target)
    {
        int w = level.pixelWidth, half = w / 2;
        if (x - target > half) return x - w;
        if (target - x > half) return x + w;
        return x;
    }

    static float TowardY(Level level, float y, float target)
    {
        int h = level.pixelHeight, half = h / 2;
        if (y - target > half) return y - h;
        if (target - y > half) return y + h;
        return y;
    }

    float? CarriedSpeed()
    {
        var water = level?.waterSystem;
        // Null when there is no live water system, which leaves the caller's groundSpeedX as it
        // was.
        return water != null && !water.IsDestroyed ? water.GroundSpeedForMotiveObject(this) : null;
    }
}
