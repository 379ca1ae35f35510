using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// One step of one fall: follow its source, measure the ground, grow or land, spill beside a moving
// object, rebuild the water under an obstacle that rose into it, drain from the top, keep its pool.
public partial class WaterSystem
{
    Raycast.Result Down(float fromY, float xLeft, float xRight, float maxDistance) =>
        Raycast.FatRaycastY(level, fromY, -1, xLeft, xRight, maxDistance, true, false);

    Raycast.Result Up(float fromY, float xLeft, float xRight, float maxDistance) =>
        Raycast.FatRaycastY(level, fromY, 1, xLeft, xRight, maxDistance, true, false);

    // Only push blocks and the like, and the snake platform, carry a fall aside; the other platforms do not.
    static bool SpillsBeside(ActiveObject? o) => o is SnakePlatform || (o is MotiveObject && o is not Platform);

    /// <summary>The box of a platform or a moving object: its sides and its bottom. False for anything else.</summary>
    internal static bool BoxOf(ActiveObject? o, out float left, out float right, out float bottom)
    {
        switch (o)
        {
            case Platform p:
                left = p.position.X - p.extentToLeft;
                right = p.position.X + p.extentToRight;
                bottom = p.position.Y - p.extentBelow;
                return true;
            case MotiveObject m:
                left = m.position.X - m.extentToLeft;
                right = m.position.X + m.extentToRight;
                bottom = m.position.Y - m.extentBelow;
                return true;
            default:
                left = right = bottom = 0f;
                return false;
        }
    }

    public void AdvanceDownwardEdge(DownwardEdge edge, bool isPreparingLevel)
    {
        float H = level?.pixelHeight ?? 0;

        if (Obj.OrNone(edge.sourceObject) is Cloudmobile cloud)
        {
            edge.start = cloud.position;
            edge.end.X = cloud.position.X;
        }

        if (edge.fallingOverObject != null)
        {
            if (BoxOf(Obj.OrNone(edge.fallingOverObject), out float left, out float right, out float bottom))
            {
                float sideX = edge.fallingOverEdge == DownwardFallingOverEdge.OverRightEdge ? right + 12f : left - 12f;
                if (bottom >= edge.start.Y) edge.fallingOverObject = null;
                else edge.start.X = edge.end.X = sideX;
            }
            else edge.fallingOverObject = null;
        }

        var g = Down(edge.start.Y, edge.start.X - 12f, edge.start.X + 12f, H);
        float d = g.distance;
        bool hit = g.anything;
        float target = edge.start.Y - MathF.Max(d, 0f);
        if (target < 0f) target += H;
        float length = edge.start.Y - edge.end.Y;
        if (length < 0f) length += H;
        float from = edge.end.Y;

        if (d > length)
        {
            float goal = target;
            if (edge.start.Y - MathF.Max(d, 0f) < 0f && edge.end.Y <= edge.start.Y) goal = target - H;
            edge.end.Y = Util.Slide(edge.end.Y, goal, isPreparingLevel ? 40f : Speed);
            if (edge.end.Y < 0f) edge.end.Y += H;
        }
        else
        {
            edge.end.Y = target;
            if (!SpillBesideMovingObject(edge, g, target, from)) SplitUnderObstacle(edge, g, target, from);
        }

        if (!edge.isBeingFedByOtherEdge && !Obj.Alive(edge.sourceObject) && !Obj.Alive(edge.sourceTile))
        {
            float goal = edge.end.Y;
            if (edge.end.Y > edge.start.Y) goal -= H;
            edge.start.Y = Util.Slide(edge.start.Y, goal, Speed);
            if (edge.start.Y < 0f && edge.end.Y > edge.start.Y) edge.start.Y += H;
            if (MathF.Abs(edge.start.Y - edge.end.Y) < 1f)
            {
                RemoveEdge(edge, null);
                return;
            }
        }

        var pool = edge.nextEdge;
        if (pool != null && (!pool.exists || pool.left.X > edge.end.X + 12f || MathF.Abs(pool.left.Y - edge.end.Y) > 24f))
            edge.nextEdge = null;

        // A fall whose middle misses the ledge lands with only part of its width: it keeps no pool.
        if (!Down(edge.start.Y, edge.start.X - 2f, edge.start.X + 2f, d).anything) edge.nextEdge = null;

        edge.waterDrainTileBelow = null;
        if (target <= 0f || edge.end.Y != target)
        {
            edge.nextEdge = null;
            return;
        }
        if (g.hitTile is WaterDrainTile drain)
        {
            edge.waterDrainTileBelow = drain;
            return;
        }
        if (!hit || edge.nextEdge != null) return;

        float W = level?.pixelWidth ?? 0;
        var made = new HorizontalEdge
        {
            left = new Vector2(edge.end.X - 4f, edge.end.Y),
            right = new Vector2(edge.end.X + 4f, edge.end.Y),
            direction = Direction.Out,
            isBeingFedByOtherEdge = true,
            liquid = edge.liquid,
        };
        made.sections.Add(new SectionFlowDirection(0f, edge.end.X, false));
        made.sections.Add(new SectionFlowDirection(edge.end.X, W, true));
        edge.nextEdge = made;
        horizontalEdges.Add(made);
    }

    // A fall landing on a moving object pours on past the side it moves toward (the left one at rest),
    // when nothing lies within 24 px below that strip.
    bool SpillBesideMovingObject(DownwardEdge edge, in Raycast.Result g, float target, float from)
    {
        if (g.hitTile != null || !SpillsBeside(g.hitObject)) return false;
        var mo = g.hitObject!;
        BoxOf(mo, out float left, out float rightSide, out _);
        float vx = mo is SnakePlatform snake ? snake.effectiveVelocity.X : mo is MotiveObject m ? m.velocity.X : 0f;
        float xL, xR;
        bool right = vx > 0f;
        if (right)
        {
            xL = rightSide;
            xR = xL + 24f;
        }
        else
        {
            xR = left;
            xL = xR - 24f;
        }
        if (Down(target, xL, xR, 24f).anything) return false;
        float c = right ? xL + 12f : xR - 12f;
        downwardEdges.Add(new DownwardEdge
        {
            start = new Vector2(c, edge.end.Y),
            end = new Vector2(c, from),
            fallingOverObject = mo,
            fallingOverEdge = right ? DownwardFallingOverEdge.OverRightEdge : DownwardFallingOverEdge.OverLeftEdge,
            isBeingFedByOtherEdge = true,
            liquid = edge.liquid,
        });
        return true;
    }

    // Something rose more than 5 px into the fall: the water that was below its new surface goes on
    // falling as pieces of its own, which drain away unless something feeds them.
    void SplitUnderObstacle(DownwardEdge edge, in Raycast.Result g, float target, float from)
    {
        if (!(target > from + 5f)) return;
        float x = edge.end.X;
        float y = target;
        while (y > from + 5f)
        {
            var p = Down(y, x - 12f, x + 12f, y - from);
            if (p.distance < 1f)
            {
                y -= 24f;
                continue;
            }
            float top = y + Up(y, x - 12f, x + 12f, 24f).distance;
            if (g.hitObject is Platform platform) top = MathF.Min(top, platform.position.Y - platform.extentBelow);
            downwardEdges.Add(new DownwardEdge
            {
                start = new Vector2(x, top),
                end = new Vector2(x, y - p.distance),
                liquid = edge.liquid,
            });
            y -= p.distance;
        }
    }
}
