/*
 * Paints the water creatures into one sheet. Water builds it strip by strip: Many runs a lambda
 * for each frame, the lambda turns the frame index into values such as step, arms, swell or puff,
 * and a Draw method paints that single pose back to front. Merman, fish and dragon stand on the
 * origin, whereas the pufferfish is centred on it, which decides where each canvas puts its origin
 * and whether a flipped dead pose needs a lift. The origin passed to Many is repeated at the end
 * of each Anim call, and the two have to agree.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The water enemies: the merman (a tall finned walker, and the little fish it shrinks to), the flying
/// pufferfish that spills water, and the bubble dragon.
/// </summary>
public static class EnemiesWater
{
    public static IEnumerable<Sheet> Sheets() => [Water()];

    /// <summary>
    /// Merman and fish share this colour, the lighter one and the fin colour, which lets them read
    /// as one creature when a morph swaps them.
    /// </summary>
    private static readonly Rgba Scales = Rgba.Hex("#2a9a8a");
    private static readonly Rgba ScalesLight = Rgba.Hex("#7adcc0");
    private static readonly Rgba Fin = Rgba.Hex("#e87a3a");
    private static readonly Rgba Puffer = Rgba.Hex("#f0c040");
    private static readonly Rgba PufferBelly = Rgba.Hex("#fff0b0");
    private static readonly Rgba PufferWing = Rgba.Hex("#c8e8ff");
    private static readonly Rgba Dragon = Rgba.Hex("#6ac040");
    private static readonly Rgba DragonBelly = Rgba.Hex("#f0e890");
    private static readonly Rgba DragonSpine = Rgba.Hex("#e84a8a");
    /// <summary>
    /// Used for the pufferfish's spout, drops and burst, and also for the splash that covers the
    /// merman's morph.
    /// </summary>
    private static readonly Rgba Spray = Rgba.Hex("#6ab8f8");

    private static List<Canvas> Many(int n, int w, int h, float px, float py, Action<Pen, int> draw) =>
        Frames(n, w, h, px, py, draw, Outline);

    /// <summary>
    /// Offset and radius of the pupil add up to 0.9 r, so it stays within the white while looking
    /// right. The dead case returns early, leaving just the cross.
    /// </summary>
    private static void Eye(Pen p, float x, float y, float r, bool dead = false)
    {
        if (dead)
        {
            p.Fill(new Capsule(x - r, y - r, x + r, y + r, 0.6f), Pupil);
            p.Fill(new Capsule(x - r, y + r, x + r, y - r, 0.6f), Pupil);
            return;
        }
        p.Fill(new Circle(x, y, r), White);
        p.Fill(new Circle(x + r * 0.35f, y, r * 0.55f), Pupil);
    }

    // ---------------------------------------------------------------- merman

    // Feet at the origin, 46 tall: a finned fish-headed walker holding a trident; `arms` raises the guard.
    private static void DrawMerman(Pen p, float step, float arms = 0, bool dead = false)
    {
        // step moves the two feet in opposite directions while the hips stay at -4 and 4; changing
        // its sign swaps which way each leg leans.
        var ol = Outline;
        p.Fill(new Capsule(-4 + step, 2, -4, 16, 3), Ink.Flat(Scales.Darker(20), ol));
        p.Fill(new Capsule(4 - step, 2, 4, 16, 3), Ink.Flat(Scales.Darker(10), ol));
        p.Fill(new Poly(-8 + step, 0, -1 + step, 0, -4 + step, 3), Ink.Flat(Fin, ol));
        p.Fill(new Poly(1 - step, 0, 8 - step, 0, 4 - step, 3), Ink.Flat(Fin, ol));
        p.Fill(new Ellipse(0, 24, 9, 11), Ink.Solid(Scales, ol));
        p.Fill(new Ellipse(1.5f, 22, 5, 8), ScalesLight);
        // Head: a fish with a fin crest.
        p.Fill(new Poly(-7, 38, -3, 47, 1, 40, 4, 46, 6, 38), Ink.Flat(Fin, ol));
        p.Fill(new Ellipse(1, 37, 8, 7), Ink.Solid(Scales, ol));
        p.Fill(new Poly(7, 35, 11, 37, 7, 39), Ink.Flat(Scales.Darker(15), ol));
        Eye(p, 3.5f, 38.5f, 2.4f, dead);
        p.Fill(new Box(4, 33.5f, 9, 34.5f), Pupil);
        // Arm and trident.
        float hy = 22 + 12 * arms;
        // Hand, shaft and prongs are all placed from hy, so the trident follows the arm: arms 0
        // holds it at 22 and 1 at 34. Falling passes negative values, which lower it.
        p.Fill(new Capsule(4, 28, 10, hy, 2.2f), Ink.Flat(Scales.Darker(5), ol));
        p.Fill(new Capsule(12, hy - 14, 12, hy + 12, 0.9f), Ink.Flat(Gold, ol));
        p.Fill(new Poly(9, hy + 10, 15, hy + 10, 15, hy + 17, 14, hy + 12, 12.6f, hy + 18, 11.4f, hy + 18, 10, hy + 12, 9, hy + 17), Ink.Flat(Gold, ol));
        p.Fill(new Capsule(-6, 28, -10, 18 + 6 * arms, 2.2f), Ink.Flat(Scales.Darker(15), ol));
    }

    // The little fish, resting on its belly with the feet point at the origin; 14 tall, 26 long.
    private static void DrawFish(Pen p, float tail, bool dead = false)
    {
        var ol = Outline;
        // tail shifts both tips of the fin up or down together, while the root at the body stays
        // fixed.
        p.Fill(new Poly(-8, 7, -15, 7 + 6 + tail, -13, 7, -15, 7 - 5 + tail), Ink.Flat(Fin, ol));
        p.Fill(new Ellipse(1, 7, 10, 6), Ink.Solid(Scales, ol));
        p.Fill(new Ellipse(2, 5, 7, 3), ScalesLight);
        p.Fill(new Poly(-3, 12, 2, 16, 5, 12), Ink.Flat(Fin, ol));
        Eye(p, 6, 9, 2, dead);
        p.Fill(new Box(8, 5, 11, 6), Pupil);
    }

    // ---------------------------------------------------------------- flying water enemy

    // Centre at the origin: a spiky pufferfish on little wings; `swell` blows it up, `spout` opens its mouth.
    private static void DrawPuffer(Pen p, float flap, float swell = 1, float spout = 0, bool dead = false)
    {
        var ol = Outline;
        // Only body, belly and spikes scale with swell; wings, eyes and mouth keep their size and
        // place, so the face looks smaller as the fish blows up.
        float r = 12 * swell;
        foreach (var s in new[] { -1f, 1f })
            p.Fill(new Poly(s * 6, 4, s * 18, 8 + 8 * flap, s * 20, 2 + 6 * flap, s * 14, -1), Ink.Solid(PufferWing, ol));
        for (int k = 0; k < 10; k++)
        {
            var (ax, ay) = Polar(k * 36 + 18, r - 1);
            // Each spike runs from 1 inside the body's edge to 3 outside it. The body is painted
            // afterwards and hides the inner end, so no gap shows at any swell.
            var (bx, by) = Polar(k * 36 + 18, r + 3);
            p.Fill(new Capsule(ax, ay, bx, by, 0.7f), Ink.Flat(Puffer.Darker(25), ol));
        }
        p.Fill(new Circle(0, 0, r), Ink.Solid(Puffer, ol));
        p.Fill(new Ellipse(0, -r * 0.35f, r * 0.7f, r * 0.5f), PufferBelly);
        Eye(p, -4, 3, 2.6f, dead);
        Eye(p, 4, 3, 2.6f, dead);
        // At 0 the mouth is a closed line; anything above gives an opening that grows with spout,
        // up to 4 by 4 at 1.
        if (spout > 0) p.Fill(new Ellipse(0, -5, 2 + 2 * spout, 1.5f + 2.5f * spout), Ink.Flat(Spray, ol));
        else p.Fill(new Capsule(-2, -5, 2, -5, 0.8f), Pupil);
    }

    // ---------------------------------------------------------------- bubble dragon

    // Feet at the origin, 34 tall: a round little dragon facing right; `puff` fills its cheeks.
    private static void DrawDragon(Pen p, float step, float puff = 0, bool dead = false)
    {
        var ol = Outline;
        p.Fill(new Poly(-12, 8, -22, 4, -14, 14), Ink.Flat(Dragon.Darker(15), ol));
        p.Fill(new Capsule(-6 + step, 1, -6, 8, 3), Ink.Flat(Dragon.Darker(20), ol));
        p.Fill(new Capsule(6 - step, 1, 6, 8, 3), Ink.Flat(Dragon.Darker(10), ol));
        for (int k = 0; k < 4; k++)
            p.Fill(new Poly(-13 + 5 * k, 28 - k, -9 + 5 * k, 34 - k * 0.5f, -7 + 5 * k, 27 - k), Ink.Flat(DragonSpine, ol));
        p.Fill(new Ellipse(0, 17, 14, 13), Ink.Solid(Dragon, ol));
        p.Fill(new Ellipse(3, 13, 9, 8), DragonBelly);
        // The cheek grows from 5 by 4 to 9 by 7 and sinks by 1 as puff goes from 0 to 1.
        // animationFiring reaches 1 at frame 12, then falls by a third per frame back to 0 at
        // frame 15.
        p.Fill(new Ellipse(9, 22 - puff, 5 + 4 * puff, 4 + 3 * puff), Ink.Solid(Dragon, ol));
        Eye(p, 6, 26, 3, dead);
        p.Fill(new Poly(-4, 22, -10, 22, -6, 17), Ink.Flat(White, ol));
        // With the firing values this small dark mouth shows from frame 8, where puff is 0.67, to
        // frame 13, where it is 0.67 again.
        if (puff > 0.6f) p.Fill(new Circle(15 + 2 * puff, 21, 1.5f), Pupil);
    }

    private static Sheet Water()
    {
        var sheet = new Sheet("enemies_water", 640);

        const string m = "merman";
        sheet.Anim(Names.Anim(m, "animationWalking"), 10, true, Many(4, 48, 64, 24, 0, (p, i) => DrawMerman(p, i % 2 == 0 ? 2 : -2)), 24, 0);
        sheet.Anim(Names.Anim(m, "animationJumping"), 10, true, Many(2, 48, 64, 24, 0, (p, i) => DrawMerman(p.Inside(Affine.Translate(0, 2)), 3, 0.3f)), 24, 0);
        sheet.Anim(Names.Anim(m, "animationFalling"), 10, true, Many(2, 48, 64, 24, 0, (p, i) => DrawMerman(p, -3, -0.3f + 0.2f * i)), 24, 0);
        // The lift of 48 keeps the flipped merman above the feet line: the crest tip at 47 lands
        // at 1.
        sheet.Anim(Names.Anim(m, "animationDead"), 8, true, Many(2, 48, 64, 24, 0, (p, i) => DrawMerman(p.Inside(Affine.Translate(0, 48) * Affine.Scale(1, -1)), i, 0, true)), 24, 0);
        // The trident comes up and a glint shows the arrow bouncing off.
        sheet.Anim(Names.Anim(m, "animationDeflect"), 16, false, Many(8, 48, 64, 24, 0, (p, i) =>
        {
            // Half a sine wave over eight frames: the guard starts and ends at 0 and is highest at
            // frames 3 and 4, so the strip ends in the arm position it began with.
            DrawMerman(p, 0, MathF.Sin(MathF.PI * i / 7));
            // Limited to the frames in which the trident is well up; the size alternates between 3
            // and 5 to make it sparkle.
            if (i is >= 2 and <= 5) p.Fill(Twinkle(16, 44, 3 + i % 2 * 2), White);
        }), 24, 0);
        // The tail beats through 0, 4, 0 and -4, and the body hops by 2 in frames 1 and 2.
        sheet.Anim(Names.Anim(m, "animationFishFlap"), 14, false, Many(6, 48, 32, 24, 0, (p, i) => DrawFish(p.Inside(Affine.Translate(0, i is 1 or 2 ? 2 : 0)), MathF.Sin(i * MathF.PI / 2) * 4)), 24, 0);
        // Shrinking: the walker sinks into a splash and the fish is left; growing plays it backwards.
        List<Canvas> Morph(bool up) => Many(10, 48, 64, 24, 0, (p, i) =>
        {
            // Everything below depends on k and not on i, so the two directions stay exact mirrors
            // of each other in time. k = 0 is the full-sized merman and k = 9 the fish.
            int k = up ? 9 - i : i;
            float s = 1 - k / 9f;
            // At k = 5, the last merman frame, s is 4/9 and the figure is down to 0.75 of its
            // width and 0.67 of its height before the fish takes over.
            if (k < 6) DrawMerman(p.Inside(Affine.Scale(0.55f + 0.45f * s, 0.4f + 0.6f * s)), 0, 0.2f);
            else DrawFish(p, (k % 2) * 3);
            // The splash spans k from 3 to 7 and is painted last, so it covers the swap between 5
            // and 6.
            if (k is >= 3 and <= 7) p.Fill(Puff(0, 6, 6 + 2 * (k % 3), 40 + k), Ink.Flat(Spray, Outline));
        });
        sheet.Anim(Names.Anim(m, "animationMorphUp"), 14, false, Morph(true), 24, 0);
        sheet.Anim(Names.Anim(m, "animationMorphDown"), 14, false, Morph(false), 24, 0);

        sheet.NewRow();
        const string f = "flyingWaterEnemy";
        sheet.Anim(Names.Anim(f, "animationWalking"), 10, true, Many(4, 48, 48, 24, 24, (p, i) => DrawPuffer(p, MathF.Sin(i * MathF.PI / 2))), 24, 24);
        sheet.Anim(Names.Anim(f, "animationDead"), 8, true, Many(2, 48, 48, 24, 24, (p, i) => DrawPuffer(p, i, 1, 0, true)), 24, 24);
        // The mouth opens and water starts on frame 5.
        sheet.Anim(Names.Anim(f, "animationWater"), 12, false, Many(6, 48, 48, 24, 24, (p, i) => DrawPuffer(p, 0.5f, 1 + 0.04f * i, i / 5f, true)), 24, 24);
        // Starts at swell 1.2 and spout 1, the values on which animationWater ends, so the loop
        // takes over without a jump.
        sheet.Anim(Names.Anim(f, "animationWaterLoop"), 10, true, Many(4, 48, 48, 24, 24, (p, i) =>
        {
            DrawPuffer(p, i % 2, 1.2f - 0.02f * i, 1, true);
            // The drop falls by 2 per frame and switches sides, from -14 below the centre to -20.
            p.Fill(new Circle(i % 2 == 0 ? -2 : 2, -14 - 2 * i, 1.6f), Ink.Flat(Spray, Outline));
        }), 24, 24);
        // It swells and swells, and pops on frame 9.
        sheet.Anim(Names.Anim(f, "animationExplode"), 16, false, Many(12, 64, 64, 32, 32, (p, i) =>
        {
            // Swell goes from 1.1 to 1.58, a radius of about 19 with spike ends near 22, which is
            // why this strip has a larger canvas than the others.
            if (i < 9) DrawPuffer(p, 0, 1.1f + 0.06f * i, 0.5f, true);
            else
            {
                // Counting from frame 9 makes the burst start at size 10 and grow to 14 and 18;
                // the last frame turns to dust colour.
                p.Fill(Puff(0, 0, 10 + 4 * (i - 9), 60 + i), Ink.Flat(i < 11 ? Spray : DustShade, Outline));
                for (int k = 0; k < 6; k++)
                {
                    // Six scraps fly outwards at distances of 12, 17 and 22, the first of them
                    // near the outline that has just burst.
                    var (dx, dy) = Polar(k * 60 + 20, 12 + 5 * (i - 9));
                    p.Fill(new Circle(dx, dy, 2), Ink.Flat(Puffer, Outline));
                }
            }
        }), 32, 32);

        sheet.NewRow();
        const string d = "bubbleDragon";
        sheet.Anim(Names.Anim(d, "animationWalking"), 10, true, Many(4, 56, 48, 28, 0, (p, i) => DrawDragon(p, i % 2 == 0 ? 2 : -2)), 28, 0);
        sheet.Anim(Names.Anim(d, "animationJumping"), 10, true, Many(2, 56, 48, 28, 0, (p, i) => DrawDragon(p.Inside(Affine.Translate(0, 2)), 3)), 28, 0);
        // The lift of 36 goes with the tallest spine at 34, which lands at 2 after the flip.
        sheet.Anim(Names.Anim(d, "animationDead"), 8, true, Many(2, 56, 48, 28, 0, (p, i) => DrawDragon(p.Inside(Affine.Translate(0, 36) * Affine.Scale(1, -1)), i, 0, true)), 28, 0);
        // Cheeks fill over the first frames, the bubble leaves on frame 13.
        sheet.Anim(Names.Anim(d, "animationFiring"), 20, false, Many(16, 56, 48, 28, 0, (p, i) => DrawDragon(p, 0, i < 13 ? i / 12f : MathF.Max(0, 1 - (i - 12) / 3f))), 28, 0);
        return sheet;
    }
}
