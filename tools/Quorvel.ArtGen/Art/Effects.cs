/*
 * Draws the small shared effect animations as lists of frames and packs them into one sheet. All
 * pairs a field name with a frame rate and the frames from one of the drawing methods; Sheet walks
 * that list, and NotLooping and PivotY decide by field name whether an effect repeats and where it
 * is anchored. A new effect therefore needs a row in All, an entry in NotLooping if it should end,
 * and a case in PivotY if it is drawn standing on the ground. The drawing methods work from the
 * frame number alone and keep nothing between frames.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The registry's shared animations: puffs, sparkles, bubbles, feathers, impacts and sparks.</summary>
public static class Effects
{
    private static readonly Rgba DustLine = DustShade.Darker(30);
    private static readonly Rgba BubbleLine = Rgba.Hex("#2a6aa8");

    /// <summary>Field, fps, frames.</summary>
    public static IEnumerable<(string Field, int Fps, List<Canvas> Frames)> All()
    {
        // Frames are drawn only as the caller iterates, and drawn again on each new enumeration,
        // so go through the result once.
        yield return ("animationBubbleBig", 8, Bubble(14));
        yield return ("animationBubbleMedium", 8, Bubble(9));
        yield return ("animationBubbleSmall", 8, Bubble(5));
        yield return ("animationFeather", 8, Feather());
        yield return ("animationSparkleBig", 15, Sparkle(7, White, Yellow));
        yield return ("animationSparkleSmall", 15, Sparkle(4, White, Yellow));
        yield return ("animationPlayerHitImpact", 20, Impact(12, White, Yellow, Orange));
        yield return ("animationLandPuff", 20, LandPuff());
        yield return ("animationPuffMid", 15, PuffCloud(7, 11));
        yield return ("animationPuffSmall", 15, PuffCloud(4, 12));
        yield return ("animationWalkPuff", 15, WalkPuff());
        yield return ("animationSpeedBoostPuff", 20, SpeedBoost());
        yield return ("animationDoubleJumpPuff", 20, DoubleJump());
        yield return ("animationCoinPickupVfxBig", 20, RingBurst(12, Yellow, Gold, 6));
        yield return ("animationCoinPickupVfxSmall", 20, RingBurst(8, Yellow, Gold, 4));
        yield return ("animationGemPickupVfx", 20, RingBurst(14, Cyan, Blue, 8));
        yield return ("animationPowerupPickupFx", 20, PowerupBurst());
        yield return ("animationPickupTrailSparkMid", 15, Sparkle(4, White, Cyan));
        yield return ("animationPickupTrailSparkSmall", 15, Sparkle(2.5f, White, Cyan));
        yield return ("animationElectrocutionSparks", 20, ElectricSparks());
        yield return ("animationBubbleParticleSmall", 12, BubblePop(2.5f));
        yield return ("animationBubbleParticleMid", 12, BubblePop(4));
        yield return ("animationBounceOnEnemyVfx", 20, Impact(10, White, Dust, DustShade, flat: true));
    }

    public static Sheet Sheet()
    {
        var sheet = new Sheet("effects", 520);
        // Looping is the default for a name missing from NotLooping. Of the names above, that
        // leaves animationBubbleBig, Medium and Small and animationElectrocutionSparks; the bubble
        // particles are listed and play once. The pivot comes from the first frame, so an effect
        // needs at least one frame and one canvas size throughout.
        foreach (var (field, fps, frames) in All())
            sheet.Anim(Names.Shared(field), fps, !NotLooping.Contains(field), frames, frames[0].Width / 2f, PivotY(field, frames[0]));
        return sheet;
    }

    // Bubbles float and loop; everything else plays once and ends.
    private static readonly HashSet<string> NotLooping =
    [
        "animationPlayerHitImpact", "animationLandPuff", "animationPuffMid", "animationPuffSmall", "animationWalkPuff",
        "animationSpeedBoostPuff", "animationDoubleJumpPuff", "animationCoinPickupVfxBig", "animationCoinPickupVfxSmall",
        "animationGemPickupVfx", "animationPowerupPickupFx", "animationPickupTrailSparkMid", "animationPickupTrailSparkSmall",
        "animationBubbleParticleSmall", "animationBubbleParticleMid", "animationBounceOnEnemyVfx", "animationSparkleBig",
        "animationSparkleSmall", "animationFeather",
    ];

    // Puffs made at the feet sit on the ground; the rest are centred on their point.
    private static float PivotY(string field, Canvas c) =>
        field is "animationLandPuff" or "animationWalkPuff" ? 1 : c.Height / 2f;

    /// <summary>
    /// The canvas leaves about 3 px around the bubble for the wobble: radius 14 gives a 34 px
    /// square, and the widest frame reaches 14 * 1.08 = 15.1 of the 17 available.
    /// </summary>
    private static List<Canvas> Bubble(float r)
    {
        var size = (int)MathF.Ceiling(r * 2 + 6);
        return Frames(4, size, size, size / 2f, size / 2f, (p, i) =>
        {
            // Frame 1 is wide and low (1.08 by 0.92), frame 3 narrow and tall, frames 0 and 2
            // round. The two scales add up to 2, so the bubble keeps nearly the same area.
            var sx = 1 + (i == 1 ? 0.08f : i == 3 ? -0.08f : 0);
            var b = p.Inside(Affine.Scale(sx, 2 - sx));
            b.Fill(new Circle(0, 0, r), Water.WithAlpha(90));
            b.Fill(Ring(0, 0, r, MathF.Max(1, r * 0.18f)), Water.Lighter(40));
            b.Fill(new Ellipse(-r * 0.4f, r * 0.4f, MathF.Max(1, r * 0.25f), MathF.Max(0.8f, r * 0.18f)), White);
        }, BubbleLine);
    }

    /// <summary>
    /// Frame 0 is the whole bubble; frames 1 to 3 replace it with six drops flying outwards. With r
    /// 2.5 they sit at 4, 5.5 and 7 px, with radii 1.1, 0.8 and 0.6, the last held up by the
    /// minimum.
    /// </summary>
    private static List<Canvas> BubblePop(float r) => Frames(4, 16, 16, 8, 8, (p, i) =>
    {
        if (i == 0) { p.Fill(Ring(0, 0, r, 1), Water.Lighter(40)); return; }
        var d = r + i * 1.5f;
        for (var k = 0; k < 6; k++)
        {
            var (x, y) = Polar(k * 60 + 30, d);
            p.Fill(new Circle(x, y, MathF.Max(0.6f, 1.4f - i * 0.3f)), Water.Lighter(50));
        }
    }, BubbleLine);

    private static List<Canvas> Feather() => Frames(6, 20, 20, 10, 10, (p, i) =>
    {
        // One angle per frame: the table must have as many entries as the frame count passed to
        // Frames, or the index runs past its end.
        var f = p.Inside(Affine.Rotate(new[] { 20f, 45, 70, 45, 20, -5 }[i]));
        f.Fill(new Ellipse(0, 0, 7, 2.6f), Ink.Solid(White, Outline));
        f.Fill(new Capsule(-8, 0, 5, 0, 0.4f), DustShade);
    });

    private static List<Canvas> Sparkle(float r, Rgba core, Rgba edge)
    {
        var size = (int)MathF.Ceiling(r * 2 + 5);
        // The length of this table sets the frame count, so a step can be added or removed here
        // alone.
        var scale = new[] { 0.4f, 1f, 0.75f, 1f, 0.5f, 0.25f };
        return Frames(scale.Length, size, size, size / 2f, size / 2f, (p, i) =>
        {
            // The minimum keeps small sparkles visible: with r 2.5 the last frame would be 0.6 px
            // and is drawn at 1.2. The core is filled after the edge, at 60% of its size, so that
            // the edge colour shows around it.
            var rr = MathF.Max(1.2f, r * scale[i]);
            p.Fill(Twinkle(0, 0, rr, MathF.Max(0.6f, rr * 0.22f)), edge);
            p.Fill(Twinkle(0, 0, rr * 0.6f, MathF.Max(0.5f, rr * 0.15f)), core);
        }, edge.Darker(45));
    }

    /// <summary>
    /// A burst in two overlapping stages: stars in frames 0 to 2, spokes in frames 2 to 4. The
    /// canvas is sized from r without regard to flat, whose stretch of 1.3 takes r 10 to 13 px,
    /// exactly half of the 26 px canvas; a larger flat impact would be cut off at the sides.
    /// </summary>
    private static List<Canvas> Impact(float r, Rgba core, Rgba mid, Rgba edge, bool flat = false)
    {
        var size = (int)MathF.Ceiling(r * 2 + 6);
        return Frames(5, size, size, size / 2f, size / 2f, (p, i) =>
        {
            var q = flat ? p.Inside(Affine.Scale(1.3f, 0.6f)) : p;
            var rr = r * new[] { 0.55f, 1f, 0.9f, 0.7f, 0.5f }[i];
            if (i < 3) q.Fill(Star(0, 0, rr, rr * 0.45f, 8, 90 + i * 11), edge);
            if (i < 3) q.Fill(Star(0, 0, rr * 0.65f, rr * 0.3f, 8, 90 + i * 11), mid);
            if (i < 2) q.Fill(new Circle(0, 0, rr * 0.3f), core);
            if (i >= 2)
                for (var k = 0; k < 8; k++)
                {
                    // Each spoke is the outer 3 px of a radius, so the spokes draw inwards as rr
                    // shrinks from 0.9 to 0.5 of r.
                    var (x, y) = Polar(k * 45 + 22, rr);
                    var (x2, y2) = Polar(k * 45 + 22, rr - 3);
                    q.Fill(new Capsule(x2, y2, x, y, 0.7f), i == 4 ? mid : core);
                }
        }, edge.Darker(40));
    }

    /// <summary>
    /// The origin is the middle of the canvas, and the cloud climbs 0.8 px a frame. From frame 3 it
    /// loses its white tint and its line turns partly transparent, so it seems to thin out before
    /// it ends.
    /// </summary>
    private static List<Canvas> PuffCloud(float r, int seed) => Frames(5, (int)(r * 4 + 4), (int)(r * 4 + 4), r * 2 + 2, r * 2 + 2, (p, i) =>
    {
        var rr = r * new[] { 0.6f, 0.95f, 1.15f, 1.2f, 1.0f }[i];
        var up = i * 0.8f;
        p.Fill(Puff(0, up, rr, seed), Ink.Solid(i < 3 ? White.Mix(Dust, 30) : Dust, i < 3 ? DustLine : DustLine.WithAlpha(140)));
    }, null);

    /// <summary>
    /// The origin is 1 px above the canvas bottom, the same height PivotY returns for this effect;
    /// change the two together. WalkPuff follows the same rule.
    /// </summary>
    private static List<Canvas> LandPuff() => Frames(5, 44, 16, 22, 1, (p, i) =>
    {
        var spread = 5 + i * 3.5f;
        var r = new[] { 3.5f, 4f, 3.6f, 3f, 2f }[i];
        foreach (var side in new[] { -1, 1 })
        {
            // Raising each puff by its own radius keeps its underside at the same height while it
            // shrinks. The side also goes into the seed (29 and 31), so left and right differ.
            p.Fill(Puff(side * spread, r + 0.5f, r, 30 + side), Ink.Solid(Dust, DustLine));
            p.Fill(Puff(side * (spread - r * 1.2f), r * 0.8f, r * 0.7f, 40 + side, 4), Ink.Solid(Dust, DustLine));
        }
    });

    private static List<Canvas> WalkPuff() => Frames(4, 16, 12, 8, 1, (p, i) =>
    {
        var r = new[] { 2f, 3f, 2.8f, 1.8f }[i];
        p.Fill(Puff(-i * 0.8f, r + 0.5f + i * 0.6f, r, 50, 4), Ink.Solid(Dust, DustLine));
    });

    /// <summary>
    /// The origin lies at x 28 of 40 because the streaks trail to the left; the longest can reach
    /// from -4 back to -28.
    /// </summary>
    private static List<Canvas> SpeedBoost() => Frames(5, 40, 28, 28, 14, (p, i) =>
    {
        var t = T(i, 5);
        foreach (var (y, len) in new[] { (8f, 18f), (0f, 24f), (-8f, 16f) })
        {
            var l = len * (1 - t * 0.7f);
            var x0 = -4 - t * 8;
            p.Fill(new Capsule(x0 - l, y, x0, y, 1.3f), Ink.Flat(White.WithAlpha(255 - i * 30), Blue.Darker(20)));
        }
        // The radius falls from 5 to 1 over the five frames; a sixth frame would bring it to 0.
        p.Fill(Puff(4 - i * 2, 0, 5 - i, 60), Ink.Solid(White.Mix(Cyan, 25), Blue.Darker(20)));
    });

    private static List<Canvas> DoubleJump() => Frames(5, 40, 20, 20, 10, (p, i) =>
    {
        var spread = 4 + i * 3;
        var r = new[] { 4f, 4.5f, 4f, 3f, 2f }[i];
        // Five circles in a row make the cloud, lower and smaller towards the ends. In the last
        // frame the outer ones are at 17.6 px with radius 1.2, just inside the 20 px half width.
        for (var k = -2; k <= 2; k++)
            p.Fill(new Circle(k * spread * 0.55f, -MathF.Abs(k) * 0.7f - i * 0.5f, r - MathF.Abs(k) * 0.4f), Ink.Solid(White, Blue.Darker(30)));
    });

    private static List<Canvas> RingBurst(float r, Rgba core, Rgba edge, int sparks)
    {
        var size = (int)MathF.Ceiling(r * 2 + 8);
        return Frames(5, size, size, size / 2f, size / 2f, (p, i) =>
        {
            var rr = r * (0.35f + 0.65f * T(i, 5));
            p.Fill(Ring(0, 0, rr, MathF.Max(1, 2.5f - i * 0.5f)), i < 3 ? core : edge);
            for (var k = 0; k < sparks; k++)
            {
                // The float 360f keeps the spacing even when sparks does not divide 360. Sparks
                // ride 2 px outside the ring, which the extra 8 px in size allows for.
                var (x, y) = Polar(360f * k / sparks + 15, rr + 2);
                p.Fill(Twinkle(x, y, 2.5f - i * 0.3f, 0.6f), core);
            }
        }, edge.Darker(45));
    }

    private static List<Canvas> PowerupBurst() => Frames(6, 48, 48, 24, 24, (p, i) =>
    {
        var rr = 6 + i * 3.2f;
        p.Fill(Ring(0, 0, rr, MathF.Max(1, 3 - i * 0.4f)), i < 4 ? White : Yellow);
        for (var k = 0; k < 8; k++)
        {
            var (x0, y0) = Polar(k * 45, rr + 2);
            // The rays shorten from 3 px to 0.5 px as the ring grows from 6 to 22.
            var (x1, y1) = Polar(k * 45, rr + 5 - i * 0.5f);
            p.Fill(new Capsule(x0, y0, x1, y1, 0.8f), k % 2 == 0 ? Yellow : Pink);
        }
    }, Purple.Darker(40));

    private static List<Canvas> ElectricSparks() => Frames(4, 40, 48, 20, 24, (p, i) =>
    {
        for (var k = 0; k < 4; k++)
        {
            // The four arms turn 37 degrees a frame. As that is no divisor of the 90 degrees
            // between them, the frames show different angles instead of repeating one.
            var a = k * 90 + i * 37 + 20;
            var (x0, y0) = Polar(a, 7);
            var pts = new List<(float, float)> { (x0, y0) };
            for (var s = 1; s <= 3; s++)
            {
                // Each arm zigzags by going 14 degrees to either side at radii 11.5, 16 and 20.5.
                // Only these points are stretched upwards and downwards by 1.5; the starting point
                // stays on the circle of radius 7.
                var (x, y) = Polar(a + (s % 2 == 0 ? 14 : -14), 7 + s * 4.5f);
                pts.Add((x, y * 1.5f));
            }
            for (var s = 0; s < pts.Count - 1; s++)
                p.Fill(new Capsule(pts[s].Item1, pts[s].Item2, pts[s + 1].Item1, pts[s + 1].Item2, 0.8f), s == 0 ? White : Electric);
        }
    }, Blue.Darker(40));
}
