using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the things that burst: a fire-bellied walker counting down and a lit bomb
// blow up everything within 75 px, so it shoots the walkers from further than that and runs from
// whatever is about to go off. The deadly body of a snake hurts on touch like a foe.
public sealed partial class ArcherBot
{
    // The blast's reach from its middle, and a little more to be clear of it.
    const float BlastRadius = 75f, BlastClear = 30f;

    // A walker that bursts is shot from beyond the blast.
    const float BurstingShot = 112f;

    static float NearestShot(ActiveObject mark) => mark is ExplodingEnemy ? BurstingShot : 14f;

    // How many cells off a mark the archer stands to shoot it: beyond a burster's blast; out of a bubble
    // dragon's breath (its bubble is born a cell or two ahead of it).
    static int NearestShotCells(ActiveObject mark) => mark switch
    {
        ExplodingEnemy => 5,
        BubbleDragon => 4,
        FireTrailEnemy => 4,
        _ => 2,
    };

    static bool IsUnderworldThreat(ActiveObject o) => o is SnakePlatform { isDeadly: true } && !o.IsDestroyed;

    /// <summary>Where something about to go off stands: a walker counting down or a lit bomb.</summary>
    static bool IsAboutToBurst(ActiveObject o, out Vector2 middle)
    {
        switch (o)
        {
            case ExplodingEnemy { triggeredExplode: true, alive: true } e:
                middle = e.position + new Vector2(0f, e.extentAbove / 2f);
                return true;
            case Bomb { timerHasStarted: true, hasExploded: false } b when !b.IsDestroyed:
                middle = b.position;
                return true;
        }
        middle = default;
        return false;
    }

    /// <summary>On the ground, out of a blast's reach first unless a foe is about to touch; then clear of
    /// what touches, then further from a blast.</summary>
    bool TryKeepClear(Player me, HashSet<Key> want)
    {
        bool touchSoon = Threat(me, out int when, out _) != null && when < TouchSoon;
        return TryKeepOffSnake(me, want) || (me.isOnGround && !touchSoon && TryFleeBlast(me, want, BlastRadius + 12f)) || TryDodge(me, want) ||
            TryFleeBlast(me, want, BlastRadius + BlastClear + 40f);
    }

    const int TouchSoon = 24;

    /// <summary>Runs from the nearest blast to come within the distance, holding fire; false when none is.</summary>
    bool TryFleeBlast(Player me, HashSet<Key> want, float within)
    {
        var chest = me.position + new Vector2(0f, me.extentAbove / 2f);
        float nearest = within;
        Vector2 from = default;
        bool found = false;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (!IsAboutToBurst(objects[i], out var middle)) continue;
            var at = Level.WrapToBeNear(middle, chest);
            float distance = Vector2.Distance(at, chest);
            if (distance >= nearest) continue;
            nearest = distance;
            from = at;
            found = true;
        }
        if (!found) return false;
        int away = chest.X >= from.X ? 1 : -1;
        // Cornered: the other way, past it, is still better than standing.
        if (me.isOnGround && !Body((int)MathF.Floor((me.position.X + away * 14f) / 24f), (int)MathF.Round(me.position.Y / 24f))) away = -away;
        want.Add(away > 0 ? Key.Right : Key.Left);
        fireWasDown = false;
        move = null;
        return true;
    }

    // A snake segment is moved along its path, not by a velocity: its course is the last step's change.
    const int SnakeLookahead = 40;

    /// <summary>Runs from a burning snake segment that its course brings onto the archer.</summary>
    bool TryKeepOffSnake(Player me, HashSet<Key> want)
    {
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not SnakePlatform { isDeadly: true } segment || segment.IsDestroyed) continue;
            var at = Level.WrapToBeNear(segment.position, me.position) - me.position;
            var closing = segment.effectiveVelocity - me.velocity;
            for (int t = 0; t < SnakeLookahead; t++)
            {
                if (!Touches(me, segment, at + closing * t, Margin + 4f)) continue;
                int away = at.X >= 0f ? -1 : 1;
                // Head on along a floor with nowhere to go: over it.
                if (me.isOnGround && !OpenAway(me, away) && jumpHold == 0) jumpHold = 14;
                want.Add(away > 0 ? Key.Right : Key.Left);
                fireWasDown = false;
                move = null;
                return true;
            }
        }
        return false;
    }

    // Lava burns whoever stands in it. Among the underworld's own kinds (the walkers that burst, the
    // devils with forks, the fire throwers, the snake) a pool of it is no floor to the archer: it leaps it.
    bool UnderworldLavaIsNoFloor() => OncePerLevel(ref lavaCountedIn, ref lavaIsNoFloor,
        static level => level.objects.Any(o => o is ExplodingEnemy or PitchforkEnemy or ProjectileEnemy or SnakePlatform));

    /// <summary>Whether a wander that way would take the archer off its floor over lava it takes for no floor.</summary>
    bool LavaAhead(Player me, int direction) => me.isOnGround && UnderworldLavaIsNoFloor() && NoFloorAhead(me, direction);

    Level? lavaCountedIn;
    bool lavaIsNoFloor;
}
