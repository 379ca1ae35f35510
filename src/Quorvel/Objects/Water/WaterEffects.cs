/*
 * Turns the state of the liquid network into short-lived sprites and sounds, without changing
 * where anything flows. In steps not run as preparation, Step first calls AdvanceSplashParticles,
 * which counts down two timers kept on the falls that have a pool, and then WaterEffects.Advance,
 * which probes the floor streams under players and enemies. DataForObject remembers what each foot
 * stood in on the last step, so that entering, staying and leaving can be told apart. Sprites come
 * from Make, and those that must follow a foot are moved or destroyed by Track.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// Splashes at the feet of falls, and poison smoke over them.
public partial class WaterSystem
{
    public void AdvanceSplashParticles()
    {
        var assets = Game.instance?.assets;
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            // Without a pool the timer stands still; it starts at 0, so a new fall splashes on the
            // first step it has one.
            if (e.nextEdge == null) continue;
            if (e.timeToNextSplashAtBottom > 0)
            {
                e.timeToNextSplashAtBottom--;
                continue;
            }
            WaterEffects.Make(WaterEffects.ArtOf(assets, e.liquid)?.animationSplashCorner, e.end, Rand.Value < 0.5f, "Water", 3);
            e.timeToNextSplashAtBottom = Rand.Range(9, 12);
        }
        // A loop of its own, because the first one skips the rest of its body while the splash
        // timer runs.
        for (int i = 0; i < downwardEdges.Count; i++)
        {
            var e = downwardEdges[i];
            if (e.nextEdge == null || e.liquid != Liquid.Poison) continue;
            if (e.timeToNextSplashSmokeAtBottom > 0)
            {
                e.timeToNextSplashSmokeAtBottom--;
                continue;
            }
            var smoke = WaterEffects.Make(assets?.poisonWater?.animationSplashCornerSmoke, e.end, false, "Water", 2);
            if (smoke?.spriteRenderer != null) smoke.spriteRenderer.Color = new Color(1f, 1f, 1f, 0.6f);
            // Firing takes a step after the countdown: set to 49 on step 0, the timer reaches 0 on
            // step 49 and smoke comes again on step 50.
            e.timeToNextSplashSmokeAtBottom = 49;
        }
    }
}

/// <summary>Splashes of players and enemies in floor streams: on landing, at the feet, and spray while moving.</summary>
public sealed class WaterEffects
{
    public sealed class DataForObject
    {
        public WaterSystem.HorizontalEdge? horizontalLeft, horizontalRight;
        public int horizontalLeftTime, horizontalRightTime;
        public readonly List<Debris> debrisTrackingWithLeft = new();
        public readonly List<Debris> debrisTrackingWithRight = new();
    }

    public readonly Dictionary<MotiveObject, DataForObject> data = new(ReferenceEqualityComparer.Instance);
    readonly WaterSystem water;

    public WaterEffects(WaterSystem water) => this.water = water;

    /// <summary>The art a stream splashes with: poison for poison, water for water and acid.</summary>
    public static Assets.WaterSprites? Art(WaterSystem.HorizontalEdge edge) =>
        edge.liquid == WaterSystem.Liquid.Poison ? Game.instance?.assets?.poisonWater : Game.instance?.assets?.water;

    /// <summary>
    /// Gives acid its own sprites, unlike Art: falls splash with these, while objects in floor
    /// streams go through Art.
    /// </summary>
    internal static Assets.WaterSprites? ArtOf(Assets? assets, WaterSystem.Liquid liquid) => liquid switch
    {
        WaterSystem.Liquid.Poison => assets?.poisonWater,
        WaterSystem.Liquid.Acid => assets?.acidWater,
        _ => assets?.water,
    };

    /// <summary>A one-shot effect on a layer; none without the animation.</summary>
    internal static Debris? Make(FrameAnimation? animation, Vector2 at, bool mirrored, string layer, int order)
    {
        if (animation == null || animation.IsEmpty) return null;
        var debris = Debris.MakeInstance(animation);
        debris.Create(at);
        var r = debris.spriteRenderer;
        if (r != null)
        {
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            r.FlipX = mirrored;
        }
        return debris;
    }

    public void Advance()
    {
        var level = water.level;
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive) AdvanceForObject(players[i]);
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Enemy enemy) AdvanceForObject(enemy);
    }

    public void AdvanceForObject(MotiveObject mo)
    {
        // A new entry has no stream under either foot, so an object first seen standing in one
        // counts as entering it.
        if (!data.TryGetValue(mo, out var d))
        {
            d = new DataForObject();
            data[mo] = d;
        }
        float footY = mo.position.Y - mo.extentBelow;
        // The probes lie just inside the box, while right-hand effects sit on its side: with X 100
        // and extentToRight 10 the probe covers 108 to 110 and the splash appears at 110.
        float leftX = mo.position.X - mo.extentToLeft, rightX = mo.position.X + mo.extentToRight - 2f;
        var inLeft = water.HorizontalEdgeAt(new Rect(leftX, footY, 2f, 2f));
        var inRight = water.HorizontalEdgeAt(new Rect(rightX, footY, 2f, 2f));
        // Compared by reference with the last step, before the fields are overwritten, so passing
        // from one stream straight into another also counts as entering.
        bool enteredLeft = inLeft != d.horizontalLeft, enteredRight = inRight != d.horizontalRight;
        d.horizontalLeftTime = enteredLeft ? 0 : d.horizontalLeftTime + 1;
        d.horizontalRightTime = enteredRight ? 0 : d.horizontalRightTime + 1;
        d.horizontalLeft = inLeft;
        d.horizontalRight = inRight;

        // The stream must run on more than 30 px past the object's side, so there is no landing
        // splash close to its end.
        if (enteredLeft && inLeft != null && inLeft.left.X < mo.position.X - mo.extentToLeft - 30f)
        {
            Make(Art(inLeft)?.animationLandSplash, new Vector2(leftX, inLeft.left.Y + 3f), true, "Debris in Water", 10000);
            PlaySplashSfx();
        }
        if (enteredRight && inRight != null && inRight.right.X > mo.position.X + mo.extentToRight + 30f)
        {
            Make(Art(inRight)?.animationLandSplash, new Vector2(mo.position.X + mo.extentToRight, inRight.left.Y + 3f), false, "Debris in Water", 10000);
            PlaySplashSfx();
        }

        if (inLeft != null)
        {
            bool f = water.HorizontalIsFlowingRightAt(inLeft, leftX);
            var art = Art(inLeft);
            FrameAnimation? splash = null;
            // At rest the splash belongs to the side the current strikes, when walking to the
            // leading side. Otherwise the count is held at 0, so it becomes 1 and a splash is made
            // on the very step the condition holds again.
            if (mo.velocity.X == 0f && f) splash = art?.animationSplashIdle;
            else if (mo.velocity.X < 0f) splash = art?.animationSplashWalk;
            else d.horizontalLeftTime = 0;
            // True for counts 1, 39, 77 and so on: one step after entering, then every 38 steps.
            if (splash != null && d.horizontalLeftTime % 38 == 1)
            {
                var made = Make(splash, new Vector2(leftX, inLeft.left.Y + 3f), false, "Debris in Water", 11000);
                if (made != null) d.debrisTrackingWithLeft.Add(made);
            }
            if (mo.velocity.X > 0.5f && Rand.Range(0, 20) == 0) Spray(art, new Vector2(leftX, footY + 6f), true);
        }
        if (inRight != null)
        {
            bool f = water.HorizontalIsFlowingRightAt(inRight, rightX);
            var art = Art(inRight);
            FrameAnimation? splash = null;
            if (mo.velocity.X == 0f && !f) splash = art?.animationSplashIdle;
            else if (mo.velocity.X > 0f) splash = art?.animationSplashWalk;
            else d.horizontalRightTime = 0;
            if (splash != null && d.horizontalRightTime % 38 == 1)
            {
                var made = Make(splash, new Vector2(mo.position.X + mo.extentToRight, inRight.left.Y + 3f), true, "Debris in Water", 11000);
                if (made != null) d.debrisTrackingWithRight.Add(made);
            }
            if (mo.velocity.X < -0.5f && Rand.Range(0, 20) == 0) Spray(art, new Vector2(mo.position.X + mo.extentToRight, footY + 6f), false);
        }

        // Called even with no stream at the foot, since a null stream is what makes Track clear
        // the splashes left behind.
        Track(d.debrisTrackingWithLeft, inLeft, leftX);
        Track(d.debrisTrackingWithRight, inRight, mo.position.X + mo.extentToRight);
    }

    static void Spray(Assets.WaterSprites? art, Vector2 at, bool mirrored) =>
        Make(Rand.Value < 0.5f ? art?.animationSplashParticleS : art?.animationSplashParticleM, at, mirrored, "Debris in Water", 11000);

    void Track(List<Debris> tracked, WaterSystem.HorizontalEdge? footIn, float x)
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var debris = tracked[i];
            if (!Obj.Alive(debris) || footIn == null)
            {
                if (Obj.Alive(debris))
                {
                    water.level?.debrisList.Remove(debris);
                    debris.Destroy();
                }
                tracked.RemoveAt(i);
                continue;
            }
            // Only x is pinned to the foot; the height is left alone, even if the foot has changed
            // streams.
            debris.position.X = x;
        }
    }

    public void PlaySplashSfx()
    {
        // Silent through frame 1, when objects that start out in a stream count as entering it,
        // and also without a level.
        if ((water.level?.frameNumber ?? 0) <= 1) return;
        var assets = Game.instance?.assets;
        int k = Rand.Range(0, 3);
        var clip = k == 0 ? assets?.sfxWaterSplash1 : k == 1 ? assets?.sfxWaterSplash2 : assets?.sfxWaterSplash3;
        Audio.instance?.PlaySfxRandomPitch(clip, 0.8f, 0.8f, 1.2f);
    }
}
