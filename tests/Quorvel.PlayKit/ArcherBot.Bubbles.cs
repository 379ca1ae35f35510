using System.Numerics;

namespace Quorvel.PlayKit;

// Bubbles and mine springs. A floating bubble under a falling archer throws it back up, wherever that
// leaves it: it waits on the edge while one drifts through the way down. And in these levels of stacked
// one-way floors a jump down lands on the floor between rather than under it.
public sealed partial class ArcherBot
{
    Level? bubblesChecked;
    bool bubblesOrMineSprings;

    /// <summary>Whether the level sends up bubbles or lets mines go from a spring.</summary>
    bool BubblesOrMineSprings => OncePerLevel(ref bubblesChecked, ref bubblesOrMineSprings, static level =>
        level.objects.Any(o => o is BubbleSpawner or Bubble) || level.tileList.Exists(t => t is WaterSourceTile { minesPerMinute: > 0f }));

    /// <summary>A fact about the level, worked out once for each level met.</summary>
    bool OncePerLevel(ref Level? checkedFor, ref bool fact, Func<Level, bool> find)
    {
        if (!ReferenceEquals(checkedFor, Level))
        {
            checkedFor = Level;
            fact = find(Level);
        }
        return fact;
    }

    // A bubble may hang in the way for a while: after a second and a half it goes all the same.
    const int BubblePatience = 90;
    int waitedForBubble;

    /// <summary>Holds back a drop or a jump down while a floating bubble lies across the way to the landing place.</summary>
    bool BubbleOnTheWayDown(Player me, Move m)
    {
        if (!me.isOnGround || m.kind == Kind.Walk || m.r >= m.fromR || !BubblesOrMineSprings)
        {
            waitedForBubble = 0;
            return false;
        }
        var landing = Level.WrapToBeNear(new Vector2(m.c * 24 + 12, m.r * 24), me.position);
        float left = MathF.Min(me.position.X, landing.X) - 30f, right = MathF.Max(me.position.X, landing.X) + 30f;
        bool inTheWay = false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count && !inTheWay; i++)
        {
            if (objects[i] is not Bubble { burst: false, shoot: false } b) continue;
            var at = Level.WrapToBeNear(b.position, me.position);
            inTheWay = at.X > left && at.X < right && at.Y > landing.Y - 12f && at.Y < me.position.Y + 24f;
        }
        if (!inTheWay || waitedForBubble >= BubblePatience)
        {
            waitedForBubble = inTheWay ? waitedForBubble : 0;
            return false;
        }
        waitedForBubble++;
        return true;
    }
}
