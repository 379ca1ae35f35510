using System.Numerics;
using QuorvelPlatform.Input;

namespace Quorvel.PlayKit;

// What the archer knows of the sky's things: a bomb lying about is set off with an arrow from beyond
// its blast, a burning one is run from, and a cloud vehicle it has stepped into is steered down and left.
// None of it acts in a level without bombs or clouds.
public sealed partial class ArcherBot
{
    // An explosion hurts within 75 px; a lying bomb lights when the archer comes within 48.
    const float BlastReach = 75f;
    const float SafeShot = BlastReach + 30f;
    const float FleeFrom = BlastReach + 40f;

    /// <summary>Gets off a cloud, runs from a burning bomb or shoots a lying one; false when there is none of it.</summary>
    bool TryBombsAndClouds(Player me, HashSet<Key> want)
    {
        if (me.cloudmobile != null)
        {
            // Down to the ground and off: the archer fights on its feet.
            want.Add(Key.Down);
            return true;
        }
        Bomb? burning = null, lying = null;
        float burningDistance = float.MaxValue, lyingDistance = float.MaxValue;
        float arrowY = me.position.Y + 17f;
        var objects = Level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Bomb { hasExploded: false, IsDestroyed: false } bomb) continue;
            var at = Level.WrapToBeNear(bomb.position, me.position + new Vector2(0f, me.extentAbove / 2f)) - (me.position + new Vector2(0f, me.extentAbove / 2f));
            float distance = at.Length();
            if (bomb.timerHasStarted)
            {
                if (distance < burningDistance) (burning, burningDistance) = (bomb, distance);
                continue;
            }
            var near = Level.WrapToBeNear(bomb.position, me.position);
            float dx = near.X - me.position.X;
            bool inLine = MathF.Abs(near.Y - arrowY) < bomb.extentAbove - 1f && MathF.Abs(dx) >= SafeShot &&
                MathF.Abs(dx) <= Reach && LineIsClear(me.position.X, near.X, arrowY);
            if (inLine && MathF.Abs(dx) < lyingDistance) (lying, lyingDistance) = (bomb, MathF.Abs(dx));
        }
        if (burning != null && burningDistance < FleeFrom)
        {
            float dx = Level.WrapToBeNear(burning.position, me.position).X - me.position.X;
            int away = dx > 0f ? -1 : 1;
            if (MathF.Abs(dx) < 4f) away = me.facingRight ? 1 : -1;
            if (!OpenAway(me, away) && OpenAway(me, -away) && MathF.Abs(dx) > 30f) away = -away;
            want.Add(away > 0 ? Key.Right : Key.Left);
            move = null;
            return true;
        }
        if (lying == null) return false;
        bool right = Level.WrapToBeNear(lying.position, me.position).X > me.position.X;
        FaceAndShoot(me, right ? 1 : -1, want);
        return true;
    }

    // A cloud's rider falls to an arrow that crosses the cloud within 12 px of its middle.
    const float RiderBand = 11f;

    static (Vector2 point, float below, float above) RiderAim(Cloudmobile cloud) => (cloud.position, RiderBand, RiderBand);
}
