/*
 * Builds the sprite sheet for the underworld boss, his attacks and the stamps of his arena. Sheet
 * adds the entries in order and passes each drawing helper what varies: a frame number, and often
 * a strength such as heat, frost or size. One helper can thus serve several animations, as Body
 * does for burning, dying down and flaring up. Stone repeats the outline and horns of Body, so a
 * change to the demon's shape has to be made in both. The helpers hold no state, and later shapes
 * cover earlier ones.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The fire demon of hades: its flame body (burning, burning out, flaring back), wings, mouth and eyes, its
/// stone form cracking as it is hurt and the pieces it bursts into; the flying blocks it spits, its
/// fireballs and its fire snakes with their trail. Boss parts have their origin at the boss's centre.
/// </summary>
public static class BossHell
{
    private static readonly Rgba Ember = Rgba.Hex("#5a1a1a");
    private static readonly Rgba Wing = Rgba.Hex("#7a1e2a");
    private static readonly Rgba WingBone = Rgba.Hex("#3a0e18");
    private static readonly Rgba Granite = Rgba.Hex("#7c767e");
    private static readonly Rgba Crack = Rgba.Hex("#2a2430");
    private static readonly Rgba Lava = Rgba.Hex("#b0301c");
    private static readonly Rgba Frost = Rgba.Hex("#a8c8e0");

    /// <summary>
    /// Shared by the three body animations, both as their number of frames and as the divisor of
    /// their progress, so they keep the same length.
    /// </summary>
    private const int BodyFrames = 6;

    public static Sheet Sheet()
    {
        var sheet = new Sheet("boss_hell", 1024);
        sheet.Anim("hell_boss_body_normal", 12, true, Frames(BodyFrames, 104, 112, 52, 52, (p, i) => Body(p, i, 1f)), 52, 52);
        // Body gets 1 minus the value that the return animation below passes for the same frame,
        // so the two heats add up to 1 frame by frame and one run mirrors the other.
        sheet.Anim("hell_boss_body_exhaust", 12, false, Frames(BodyFrames, 104, 112, 52, 52, (p, i) => Body(p, i, 1f - T(i, BodyFrames))), 52, 52);
        sheet.Anim("hell_boss_body_return", 12, false, Frames(BodyFrames, 104, 112, 52, 52, (p, i) => Body(p, i, T(i, BodyFrames))), 52, 52);
        // The origin lies near the right edge because the wing reaches left from its root, to x
        // -56.
        sheet.Anim("hell_boss_wing_flap", 10, true, Frames(4, 64, 64, 60, 30, (p, i) => WingShape(p, i), Outline), 60, 30);
        // Half a sine wave opens the mouth and shuts it again within one run: progress 0 gives 0,
        // 0.5 gives 1 and 1 gives 0.
        sheet.Anim("hell_boss_mouth_open", 12, false, Frames(6, 32, 20, 16, 10, (p, i) => Mouth(p, MathF.Sin(MathF.PI * T(i, 6))), Outline), 16, 10);
        sheet.Still("hell_boss_eye", Frames(1, 40, 14, 20, 7, (p, _) =>
        {
            foreach (var x in new[] { -10f, 10f })
            {
                p.Fill(new Ellipse(x, 0, 7, 4.5f), Ink.Flat(FireHot, Outline));
                p.Fill(new Ellipse(x, 0, 2, 3.5f), Pupil);
            }
        })[0], 20, 7);
        for (var k = 0; k < 10; k++)
        {
            // The copy keeps the number for the lambda, since the loop's own k is shared. It is
            // also the crack count: stone 0 is unbroken and stone 9 has nine cracks.
            var cracks = k;
            sheet.Still("hell_boss_stone_" + k, Frames(1, 104, 104, 52, 52, (p, _) => Stone(p, cracks), Outline)[0], 52, 52);
        }
        sheet.NewRow();
        for (var k = 0; k < 5; k++)
        {
            var seed = k;
            sheet.Still("hell_boss_dead_piece_" + k, Frames(1, 30, 30, 15, 15, (p, _) =>
            {
                p.Fill(Puff(0, 0, 11, 70 + seed, 4), Ink.Solid(Granite, Outline));
                p.Fill(new Capsule(-6, 3, 4, -2, 0.8f), Crack);
            }, Outline)[0], 15, 15);
        }
        sheet.Anim("hell_boss_flying_block_flying", 10, true, Frames(4, 50, 26, 25, 13, (p, i) => Block(p, i, 0f), Outline), 25, 13);
        sheet.Anim("hell_boss_flying_block_frozen", 12, false, Frames(5, 50, 26, 25, 13, (p, i) => Block(p, i, T(i, 5)), Outline), 25, 13);
        sheet.Anim("hell_boss_fireball_normal", 12, true, Frames(4, 22, 22, 11, 11, (p, i) => Flame(p, i, 8f, 1f), Outline), 11, 11);
        // The factor 0.85 keeps at least 0.15 of the ball at full progress, so the fire dwindles
        // to a spark and its radii stay above zero.
        sheet.Anim("hell_boss_fireball_out", 12, false, Frames(6, 22, 22, 11, 11, (p, i) => Flame(p, i, 8f, 1f - T(i, 6) * 0.85f)), 11, 11);
        sheet.Anim("hell_boss_fire_snake_normal", 12, true, Frames(4, 30, 30, 15, 15, (p, i) => SnakeHead(p, i, 1f), Outline), 15, 15);
        sheet.Anim("hell_boss_fire_snake_out", 12, false, Frames(4, 30, 30, 15, 15, (p, i) => SnakeHead(p, i, 1f - T(i, 4) * 0.8f)), 15, 15);
        // 24 frames: the first 18 burn (and hurt), the rest are smoke.
        sheet.Anim("hell_boss_fire_snake_body_normal", 30, false, Frames(24, 28, 28, 14, 14, (p, i) => Trail(p, i)), 14, 14);
        sheet.NewRow();
        // The arena's stamps, standing on the floor from their bottom centre.
        sheet.Still("stamps_for_hell_boss_pillar", Frames(1, 34, 186, 17, 0, (p, _) => Pillar(p), Outline)[0], 17, 0);
        sheet.Still("stamps_for_hell_boss_bones", Frames(1, 56, 22, 28, 0, (p, _) => Bones(p), Outline)[0], 28, 0);
        // Rock over the top edge of a level (its origin there), with stalactites hanging into view.
        sheet.Still("offscreen_stamp_hell", Frames(1, 720, 64, 360, 30, (p, _) => Ceiling(p), Outline)[0], 360, 30);
        return sheet;
    }

    // The flame body; heat 1 is full fire, 0 a dark ember.
    private static void Body(Pen p, int i, float heat)
    {
        // Heat becomes a whole percentage for Mix. At 0 the three layers are the same ember
        // colour, at 1 they are the full fire colours, and 0.5 mixes them half and half.
        var deep = Ember.Mix(FireDeep, (int)(heat * 100));
        var mid = Ember.Mix(Fire, (int)(heat * 100));
        var hot = Ember.Mix(FireHot, (int)(heat * 100));
        var tongues = 2f + 16f * heat;
        for (var k = 0; k < 5; k++)
        {
            var x = -32 + k * 16;
            // The bracket swings between 0.2 and 1, and k shifts the wave so that neighbouring
            // tongues don't rise together. At full heat the tips lie between about 44 and 59.8,
            // just inside the 60 rows above the origin; at heat 0 they stay near 40 to 42.
            var h = 40 + 1.1f * tongues * (0.6f + 0.4f * MathF.Sin(i * 1.1f + k * 1.7f));
            p.Fill(new Poly(x - 10, 20, x + 10, 20, x + 3 * MathF.Sin(i + k), h), Ink.Flat(mid, Outline));
        }
        // The body covers the feet of the tongues at y 20. Each inner layer is smaller and sits
        // lower, which puts the hottest part at the bottom.
        p.Fill(new Ellipse(0, 0, 44, 46), Ink.Flat(deep, Outline));
        p.Fill(new Ellipse(0, -4, 34, 36), mid);
        p.Fill(new Ellipse(0, -10, 20, 22), hot);
        // horns
        p.Fill(new Poly(-26, 30, -14, 36, -34, 54), Ink.Flat(WingBone, Outline));
        p.Fill(new Poly(26, 30, 14, 36, 34, 54), Ink.Flat(WingBone, Outline));
    }

    private static void WingShape(Pen p, int i)
    {
        // Four frames make one full beat: the lift is 0, 18, 0 and -18. A different frame count
        // needs the 4 changed here as well, or the loop will jump.
        var lift = 18f * MathF.Sin(MathF.PI * 2 * i / 4f);
        // The outer corners take the whole lift, the trailing ones 0.6 and 0.4 of it, and the
        // corners by the root none, so the wing bends from a fixed joint. The two bones below
        // repeat these points and must follow a change to them.
        p.Fill(new Poly(0, 0, -40, 12 + lift, -56, -6 + lift, -44, -10 + lift * 0.6f, -30, -22 + lift * 0.4f, -14, -20, 0, -8), Ink.Solid(Wing, Outline));
        p.Fill(new Capsule(0, -2, -40, 12 + lift, 1.2f), WingBone);
        p.Fill(new Capsule(-40, 12 + lift, -44, -10 + lift * 0.6f, 0.9f), WingBone);
    }

    private static void Mouth(Pen p, float open)
    {
        var h = 2f + 7f * open;
        p.Fill(new Ellipse(0, 0, 13, h), Ink.Flat(Pupil, Outline));
        // Below an opening of 0.2 the mouth is a slit less than 3.4 in half height, and the
        // glowing throat is left out.
        if (open > 0.2f) p.Fill(new Ellipse(0, -h * 0.4f, 8, h * 0.45f), FireHot);
        for (var k = 0; k < 4; k++) p.Fill(new Poly(-9 + k * 6, h, -6 + k * 6, h, -7.5f + k * 6, h - 3), White);
    }

    private static void Stone(Pen p, int cracks)
    {
        // The flames turned to stone: five spikes at the same x positions as the tongues in Body,
        // but with a fixed height of 40.
        for (var k = 0; k < 5; k++)
        {
            var x = -32 + k * 16;
            p.Fill(new Poly(x - 9, 20, x + 9, 20, x, 40), Ink.Solid(Granite.Darker(10), Outline));
        }
        p.Fill(new Ellipse(0, 0, 44, 46), Ink.Solid(Granite, Outline));
        p.Fill(new Poly(-26, 30, -14, 36, -34, 54), Ink.Solid(Granite.Darker(20), Outline));
        p.Fill(new Poly(26, 30, 14, 36, 34, 54), Ink.Solid(Granite.Darker(20), Outline));
        p.Fill(new Ellipse(-10, 16, 6, 3), Crack);
        p.Fill(new Ellipse(10, 16, 6, 3), Crack);
        p.Fill(new Ellipse(0, -8, 12, 3), Crack);
        // one more crack for each look, from a fixed set of places
        for (var k = 0; k < cracks; k++)
        {
            // The places depend on k and not on the total, so each look keeps the cracks of the
            // one before and damage seems to build up.
            var (sx, sy) = Polar(Noise.Range(0, 360, 11, k), Noise.Range(8, 30, 12, k));
            var (ex, ey) = Polar(Noise.Range(0, 360, 13, k), 18);
            p.Fill(new Capsule(sx, sy, sx + ex, sy + ey, 1.1f), Crack);
            // The crack goes on past its bend as a thinner line. With a first stretch of (18, 0)
            // it runs from there to (30.2, -4), measured from the crack's start.
            p.Fill(new Capsule(sx + ex, sy + ey, sx + ex * 1.4f + 5, sy + ey * 1.4f - 4, 0.8f), Crack);
        }
    }

    // A block of cooling lava; frost 1 is frozen solid.
    private static void Block(Pen p, int i, float frost)
    {
        var face = Lava.Mix(Frost, (int)(frost * 100));
        var glow = FireHot.Mix(Frost.Lighter(30), (int)(frost * 100));
        p.Fill(new Box(-24, -12, 24, 12), Ink.Solid(face, Outline));
        for (var k = 0; k < 3; k++)
        {
            // While frost is exactly 0 the seams sway by up to 1; with frost above 0 they stand
            // still at -14, 0 and 14.
            var x = -14 + k * 14 + (frost > 0 ? 0 : MathF.Sin(i + k));
            p.Fill(new Capsule(x - 4, 6, x + 3, -5, 1f), glow);
        }
        p.Fill(new Box(-24, 8, 24, 12), face.Lighter(20));
    }

    // A ball of fire; size 1 is whole.
    private static void Flame(Pen p, int i, float r, float size)
    {
        var rr = r * size;
        // The sway of up to 2 and the extra step on odd frames are not scaled by size, so even a
        // small flame still flickers at its tip.
        p.Fill(new Poly(-rr * 0.8f, 0, rr * 0.8f, 0, MathF.Sin(i * 1.6f) * 2, rr * 1.3f + (i % 2)), FireDeep);
        p.Fill(new Circle(0, 0, rr), Ink.Flat(FireDeep, Outline));
        p.Fill(new Circle(0, -rr * 0.1f, rr * 0.7f), Fire);
        p.Fill(new Circle(0, -rr * 0.2f, rr * 0.4f), FireHot);
    }

    // The head looks along +x (its angle turns it).
    private static void SnakeHead(Pen p, int i, float size)
    {
        var s = size;
        // Three tufts of flame trail behind the head at negative x. Head, tufts and sway are
        // multiplied by s, so the whole snake head shrinks in proportion.
        for (var k = 0; k < 3; k++)
            p.Fill(new Poly(-2 * s, (6 - k * 6) * s, -14 * s, (8 - k * 8 + MathF.Sin(i + k) * 2) * s, -4 * s, (2 - k * 6) * s), FireDeep);
        p.Fill(new Ellipse(0, 0, 11 * s, 8 * s), Ink.Flat(FireDeep, Outline));
        p.Fill(new Ellipse(2 * s, 0, 8 * s, 5.5f * s), Fire);
        p.Fill(new Ellipse(4 * s, 0, 4 * s, 3 * s), FireHot);
        p.Fill(new Circle(6 * s, 3 * s, 1.5f * s), Pupil);
        p.Fill(new Circle(6 * s, -3 * s, 1.5f * s), Pupil);
    }

    /// <summary>
    /// The 24 and the 18 here must match the frame count and the burning span used in Sheet.
    /// </summary>
    private static void Trail(Pen p, int i)
    {
        var t = T(i, 24);
        if (i < 18)
        {
            var r = 10f - 5f * t;
            // The two layers change shape in rounds of 4 and 3 frames, so a pair of shapes comes
            // back only after 12.
            p.Fill(Puff(0, 0, r, 90 + i % 4, 5), FireDeep);
            p.Fill(Puff(0, 1, r * 0.7f, 95 + i % 3, 4), Fire);
            p.Fill(new Circle(0, 1, r * 0.35f), FireHot);
        }
        else
        {
            // The opacity falls with t, along a line from 240 at t 0 to 40 at t 1. The puff keeps
            // one shape while it rises 1.5 and grows 0.5 per frame, so at i 23 it is 7.5 up and
            // 7.5 in size.
            var smoke = DustShade.Darker(30).WithAlpha((int)(200 * (1 - t) + 40));
            p.Fill(Puff(0, (i - 18) * 1.5f, 5 + (i - 18) * 0.5f, 99, 4), smoke);
        }
    }

    // A basalt pillar with glowing seams and a chain hanging from its top.
    private static void Pillar(Pen p)
    {
        var rock = Ink.Solid(Granite.Darker(35), Outline);
        p.Fill(new Box(-16, 0, 16, 12), rock);
        p.Fill(new Box(-12, 12, 12, 172), rock);
        p.Fill(new Box(-16, 172, 16, 184), rock);
        // Each seam is a single polygon that goes up one side and comes back down the other a few
        // units away, which makes a thin crooked band.
        p.Fill(new Poly(-6, 30, -2, 60, -7, 92, -4, 120, -1, 120, -4, 92, 1, 60, -3, 30), Lava);
        p.Fill(new Poly(4, 96, 8, 128, 3, 160, 6, 160, 11, 128, 7, 96), Fire);
        // Six links hang from y 166 down to 121. They are 10 high but 9 apart, so each overlaps
        // the next and the chain has no gaps.
        for (var k = 0; k < 6; k++) p.Fill(new Ellipse(0, 166 - k * 9, 3, 5), Ink.Solid(Granite.Lighter(10), Outline));
    }

    // A skull on a heap of bones.
    private static void Bones(Pen p)
    {
        var bone = Ink.Solid(Dust, Outline);
        p.Fill(new Capsule(-24, 3, 6, 6, 2.5f), bone);
        p.Fill(new Capsule(-10, 9, 22, 2, 2.5f), bone);
        p.Fill(new Circle(8, 12, 8), bone);
        p.Fill(new Circle(5, 13, 2), Crack);
        p.Fill(new Circle(11, 13, 2), Crack);
    }

    // The cave roof: a band of rock above the edge and stalactites of uneven length below it.
    private static void Ceiling(Pen p)
    {
        var rock = Ink.Solid(Granite.Darker(40), Outline);
        p.Fill(new Box(-360, 0, 360, 34), rock);
        for (var k = 0; k < 24; k++)
        {
            // The remainders scatter the stalactites without random numbers: up to 10 is added to
            // x, and the lengths run from 8 to 27, within the 30 rows below the origin. For k 1
            // this gives x -308 and length 21.
            float x = -345 + k * 30 + (k * 7 % 11), len = 8 + (k * 13 % 20);
            // The root starts at y 1, inside the rock band, so no gap shows between the two.
            p.Fill(new Poly(x - 9, 1, x + 9, 1, x + 1, -len), rock);
            if (k % 5 == 2) p.Fill(new Circle(x + 1, -len - 2, 1.5f), Lava);
        }
    }
}
