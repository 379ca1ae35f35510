/*
 * Draws the frames of the walking enemies and lays them out on three sheets. Sheets calls one
 * builder per sheet, each builder calls one method per kind, and that method adds the kind's
 * animations by name, handing Anim a small function that poses the figure for a frame number. The
 * body methods take a phase i out of n and turn it into leg, arm and bob positions through Cyc, so
 * walking, jumping and dead frames come from the same drawing. Coordinates have the feet at y 0
 * and x 0 in the middle, y pointing up and the figure facing right, and later fills cover earlier
 * ones.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// Three sheets of walking enemies: those that change how hits land (armour, groups, two faces, a bomb
/// body, a burrower, a mouth), the guards and growers, and the kinds with actions of their own. Each kind
/// has its own colour and outline shape; frame counts cover the game's frame actions.
/// </summary>
public static class EnemiesA
{
    private static readonly Rgba Ol = Outline;

    /// <summary>
    /// The list is built at once, so calling this draws all three sheets before the caller looks at
    /// the first.
    /// </summary>
    public static IEnumerable<Sheet> Sheets() => [HitRules(), Guards(), Actions()];

    // ---------- shared ----------

    /// <summary>n frames of a figure drawn by a function of the frame, feet at the bottom middle.</summary>
    private static List<Canvas> Anim(int n, int w, int h, Action<Pen, int> draw, bool flipDead = false)
    {
        // The origin is at half the width on the bottom edge, so callers give Sheet.Anim a pivot
        // of half the width and 0. Anything drawn below y 0 falls off the canvas, which MoleBody
        // relies on.
        var list = Frames(n, w, h, w / 2f, 0, draw, Ol);
        // Flipping happens on the finished canvas, not the figure, so the free space above an
        // upright head ends up beneath the upturned one.
        return flipDead ? list.Select(c => c.FlippedY()).ToList() : list;
    }

    /// <summary>
    /// Sine and cosine of the point i steps into a cycle of n. Values of i beyond n simply go round
    /// again, so a long animation can pass its own frame number.
    /// </summary>
    private static (float S, float C) Cyc(int i, int n) => Affine.SinCos(360f * i / n);

    /// <summary>
    /// The two feet run half a cycle apart: k is -1 for the far leg and 1 for the near one, and the
    /// maximum with 0 keeps the falling half of the path on the ground. With spread 6 at step 1 of
    /// 6, the near foot is at x 3 and raised 2.2 px while the far foot is at -3 on the ground. The
    /// far leg is darker and drawn first, so the near one covers it.
    /// </summary>
    private static void Legs(Pen p, float hipY, float spread, int i, int n, Rgba colour, float lift = 2.5f)
    {
        var (s, c) = Cyc(i, n);
        foreach (var (k, shade) in new[] { (-1f, 18), (1f, 0) })
        {
            float fx = k * spread * c, fy = MathF.Max(0, k * lift * s);
            p.Fill(new Capsule(k * 2, hipY, fx, fy + 2, 2), Ink.Flat(colour.Darker(shade), Ol));
            p.Fill(new Ellipse(fx + 1.5f, fy + 1.5f, 3, 1.8f), Ink.Flat(colour.Darker(shade + 20), Ol));
        }
    }

    /// <summary>
    /// Dead wins over dizzy, because the cross is drawn and the method returns. An ordinary pupil
    /// sits to the right of the eye's centre, so a mirrored pen makes the figure look left.
    /// </summary>
    private static void EyeAt(Pen p, float x, float y, float r, bool dead = false, bool dizzy = false)
    {
        if (dead)
        {
            p.Fill(new Capsule(x - r, y - r, x + r, y + r, 0.6f), Pupil);
            p.Fill(new Capsule(x - r, y + r, x + r, y - r, 0.6f), Pupil);
            return;
        }
        p.Fill(new Circle(x, y, r), Ink.Flat(White, Ol));
        if (dizzy) p.Fill(new Arc(x, y, r * 0.2f, r * 0.6f, 0, 270), Pupil);
        else p.Fill(new Circle(x + r * 0.35f, y, r * 0.5f), Pupil);
    }

    /// <summary>
    /// Three stars a third of a turn apart go round a flat oval. Six steps of 60 degrees close the
    /// circle, so it can loop.
    /// </summary>
    private static void Stars(Sheet sheet, string name, Rgba colour)
    {
        sheet.Anim(name, 12, true, Frames(6, 32, 14, 16, 7, (p, i) =>
        {
            for (int k = 0; k < 3; k++)
            {
                // With its radius of 3.2 a star reaches 14.2 px sideways and 6.2 px up, inside the
                // 16 by 7 px half canvas.
                var (s, c) = Affine.SinCos(60f * i + 120f * k);
                p.Fill(Star(11 * c, 3 * s, 3.2f, 1.3f, 5), Ink.Flat(colour, Ol));
            }
        }), 16, 7);
    }

    // ---------- kinds that change how hits land ----------

    private static Sheet HitRules()
    {
        var sheet = new Sheet("enemies_hit_rules", 1024);
        Armoured(sheet);
        Collective(sheet);
        DoubleSided(sheet);
        Exploding(sheet);
        Hiding(sheet);
        Teethy(sheet);
        return sheet;
    }

    private static readonly Rgba Leaf = Rgba.Hex("#3e9a3a"), LeafDark = Rgba.Hex("#24602a"), LeafSkin = Rgba.Hex("#e8c35a");

    /// <summary>A leafy shell on legs; open, the face looks out from under the lifted shell.</summary>
    private static void ArmouredBody(Pen p, int i, int n, float hop, float open, bool dead = false)
    {
        var q = p.Inside(Affine.Translate(0, hop));
        Legs(q, 6, 6, i, n, LeafSkin);
        if (open > 0)
        {
            // The face rises by half of open while the shell rises by all of it, so the gap
            // between them widens. It is filled before the shell so that the shell still covers
            // its top.
            q.Fill(new Ellipse(2, 10 + open * 0.5f, 10, 7), Ink.Solid(LeafSkin, Ol));
            EyeAt(q, 6, 12 + open * 0.5f, 2.4f, dead);
            EyeAt(q, 0, 12 + open * 0.5f, 2.4f, dead);
        }
        var shell = q.Inside(Affine.Translate(0, 6 + open));
        // The box cuts the ellipse off at y 2 to leave a dome with a flat underside, which the
        // dark band then covers.
        shell.Fill(new Intersect(new Ellipse(0, 4, 17, 13), new Box(-18, 2, 18, 18)), Ink.Solid(Leaf, Ol));
        for (int k = -2; k <= 2; k++) shell.Fill(new Capsule(0, 3, k * 6, 14 - MathF.Abs(k) * 2, 0.7f), LeafDark);
        shell.Fill(new Box(-17, 2, 17, 4), Ink.Flat(LeafDark, Ol));
    }

    private static void Armoured(Sheet sheet)
    {
        const string f = "armoured_enemy";
        sheet.Anim(f + "_walking", 10, true, Anim(6, 40, 32, (p, i) => ArmouredBody(p, i, 6, 0, 0)), 20, 0);
        // The two jumping frames are alike: they hold step 1 of the walk with the body 1 px up.
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 40, 32, (p, i) => ArmouredBody(p, 1, 6, 1, 0)), 20, 0);
        // Steps 0 and 3 of 6 are the two widest strides with the legs swapped, so the dead enemy
        // kicks.
        sheet.Anim(f + "_dead", 10, true, Anim(2, 40, 32, (p, i) => ArmouredBody(p, i * 3, 6, 0, 4, true), true), 20, 0);
        // Stunned: 80 frames. Shut and rocking until 33, the face comes out at 33-35 and stays out to 75,
        // back in by 77.
        sheet.Anim(f + "_stunned", 20, false, Anim(80, 40, 32, (p, i) =>
        {
            // Traced through: frames 33 and 34 give 2 and 4, frames 35 to 74 give 5, frames 75 and
            // 76 give 3 and 1, and the rest are shut. At 20 frames a second the whole animation
            // lasts 4 seconds.
            float open = i < 33 ? 0 : i < 35 ? 2 * (i - 32) : i < 75 ? 5 : i < 77 ? 5 - 2 * (i - 74) : 0;
            // Rounding keeps the rocking on whole pixels: 0, 1, 1, 1, 0, 0, -1, -1, -1, over and
            // over. Frame 32 falls on a 0, so the shell is centred when the face comes out.
            float rock = i < 33 ? MathF.Round(Affine.SinCos(i * 40f).Sin) : 0;
            ArmouredBody(p.Inside(Affine.Translate(rock, 0)), 0, 6, 0, open);
        }), 20, 0);
        var (c, pen) = Frame(40, 24, 20, 4);
        // The same dome and ribs as in ArmouredBody, 4 px lower in their coordinates and without
        // the band. Change both together, or the piece left behind no longer matches the shell
        // that was worn.
        pen.Fill(new Intersect(new Ellipse(0, 0, 17, 13), new Box(-18, -2, 18, 14)), Ink.Solid(Leaf, Ol));
        for (int k = -2; k <= 2; k++) pen.Fill(new Capsule(0, -1, k * 6, 10 - MathF.Abs(k) * 2, 0.7f), LeafDark);
        // A canvas from Frame is outlined by hand here, after the last fill, so that the line
        // follows the finished shape.
        c.Outline(Ol);
        sheet.NewRow();
        sheet.Still("armoured_enemy_corpse_piece", c, 20, 4);
    }

    private static readonly Rgba Tribe = Rgba.Hex("#e0743a"), Mask = Rgba.Hex("#f4ead0"), MaskPaint = Rgba.Hex("#c8303a");

    /// <summary>
    /// The legs are drawn with p and the rest with b, so the feet stay on the ground while the body
    /// bobs by a whole pixel. The flags dizzy and dead change only the bare face and have no effect
    /// when masked is true.
    /// </summary>
    private static void CollectiveBody(Pen p, int i, int n, bool masked, bool dizzy = false, bool dead = false)
    {
        var (s, _) = Cyc(i, n);
        var b = p.Inside(Affine.Translate(0, MathF.Round(MathF.Abs(s))));
        Legs(p, 8, 4, i, n, Tribe.Darker(10));
        b.Fill(new Ellipse(0, 17, 10, 11), Ink.Solid(Tribe, Ol));
        b.Fill(new Poly(-6, 27, -3, 33, 0, 27, 3, 34, 6, 27), Ink.Flat(Green, Ol)); // leaf tuft
        if (masked) DrawMask(b.Inside(Affine.Translate(2, 18)));
        else
        {
            EyeAt(b, 5, 19, 2.2f, dead, dizzy);
            EyeAt(b, -1, 19, 2.2f, dead, dizzy);
            b.Fill(new Ellipse(3, 13, 2.5f, 1.5f), Pupil);
        }
    }

    private static void DrawMask(Pen m)
    {
        m.Fill(new Ellipse(0, 0, 8, 9), Ink.Solid(Mask, Ol));
        m.Fill(new Box(-5, 1, -1, 3), Pupil);
        m.Fill(new Box(2, 1, 6, 3), Pupil);
        m.Fill(new Poly(-4, -4, 4, -4, 0, -7), MaskPaint);
        m.Fill(new Capsule(-6, 5, 6, 5, 0.8f), MaskPaint);
    }

    private static void Collective(Sheet sheet)
    {
        const string f = "collective_enemy";
        sheet.Anim(f + "_walking", 10, true, Anim(6, 32, 40, (p, i) => CollectiveBody(p, i, 6, true)), 16, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 32, 40, (p, i) => CollectiveBody(p, 1, 6, true)), 16, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 32, 40, (p, i) => CollectiveBody(p, i, 6, false, false, true), true), 16, 0);
        // The pose is held at step 0 and the whole figure shifts 1 px sideways every other frame,
        // which reads as trembling.
        sheet.Anim(f + "_stunned", 8, true, Anim(4, 32, 40, (p, i) => CollectiveBody(p.Inside(Affine.Translate(i % 2, 0)), 0, 6, false, true)), 16, 0);
        // The mask is back on from frame 3; before that the face is bare.
        sheet.Anim(f + "_restore", 12, false, Anim(6, 32, 40, (p, i) => CollectiveBody(p, 0, 6, i >= 3)), 16, 0);
        Stars(sheet, f + "_dizzy_stars", Yellow);
        // The mask drops off and lies at the feet.
        sheet.Anim(f + "_mask_fall", 20, false, Frames(8, 32, 40, 16, 0, (p, i) =>
        {
            float t = i / 7f;
            // Starts at (2, 18), where CollectiveBody wears the mask, so the change from worn to
            // falling does not jump. Sideways motion is even but the fall goes with the square of
            // t, ending at (8, 5) after a turn of 70 degrees.
            DrawMask(p.Inside(Affine.Translate(2 + 6 * t, 18 - 13 * t * t) * Affine.Rotate(-70 * t)));
        }, Ol), 16, 0);
    }

    private static readonly Rgba Dog = Rgba.Hex("#b87a4a"), DogDark = Rgba.Hex("#7a4a2a");

    /// <summary>A long dog with a head at either end; a dizzy head shows spiral eyes. Facing right, the front head is on the right.</summary>
    private static void DogBody(Pen p, int i, int n, bool frontDizzy, bool backDizzy, bool dead = false)
    {
        var (s, c) = Cyc(i, n);
        foreach (var x in new[] { -18f, -10f, 10f, 18f })
        {
            // Gives 1, -1, 1, -1 for the four legs from left to right, so the outer back leg moves
            // with the inner front one, as in a trot.
            float k = (x < 0 ? 1 : -1) * (MathF.Abs(x) > 12 ? 1 : -1);
            p.Fill(new Capsule(x, 10, x + 3 * k * c, MathF.Max(0, 2 * k * s) + 1, 2.2f), Ink.Flat(DogDark, Ol));
        }
        p.Fill(new Ellipse(0, 15, 22, 8), Ink.Solid(Dog, Ol));
        p.Fill(new Ellipse(0, 12, 16, 3), Dog.Lighter(25));
        foreach (var (side, dizzy) in new[] { (1f, frontDizzy), (-1f, backDizzy) })
        {
            // A side of -1 mirrors the pen, so one set of head coordinates serves both ends and
            // the left head looks left.
            var h = p.Inside(Affine.Translate(side * 22, 20) * Affine.Scale(side, 1));
            h.Fill(new Circle(0, 0, 7), Ink.Solid(Dog, Ol));
            h.Fill(new Ellipse(6, -2, 5, 3.5f), Ink.Solid(Dog.Lighter(15), Ol));
            h.Dot(10, -1, Pupil);
            h.Fill(new Poly(-5, 4, -2, 10, 0, 5), Ink.Flat(DogDark, Ol));
            EyeAt(h, 2, 2, 2.3f, dead, dizzy);
        }
    }

    private static void DoubleSided(Sheet sheet)
    {
        const string f = "double_sided_enemy";
        // The _walking and _two animations have the same pictures under two names; change them
        // together if they are to stay alike.
        sheet.Anim(f + "_walking", 10, true, Anim(6, 72, 34, (p, i) => DogBody(p, i, 6, false, false)), 36, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 72, 34, (p, i) => DogBody(p, 1, 6, false, false)), 36, 0);
        sheet.Anim(f + "_two", 10, true, Anim(6, 72, 34, (p, i) => DogBody(p, i, 6, false, false)), 36, 0);
        // One head dizzy (the one on the left of the art); it walks toward the other head or backs away.
        sheet.Anim(f + "_one_forwards", 8, true, Anim(6, 72, 34, (p, i) => DogBody(p, i, 6, false, true)), 36, 0);
        // Running the steps from 5 down to 0 plays the same walk in reverse, so the legs move
        // backwards without a drawing of their own.
        sheet.Anim(f + "_one_backwards", 8, true, Anim(6, 72, 34, (p, i) => DogBody(p, 5 - i, 6, false, true)), 36, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 72, 34, (p, i) => DogBody(p, i * 3, 6, false, false, true), true), 36, 0);
        Stars(sheet, f + "_dizzy_stars", Yellow);
    }

    private static readonly Rgba BombBody = Rgba.Hex("#3a3448"), Fuse = Rgba.Hex("#c8a060");

    /// <summary>A walking bomb: its body rises on walk frames 4 to 9, where its hit band moves up.</summary>
    private static void BombWalker(Pen p, int i, float rise, float swell, bool lit, bool dead = false)
    {
        // The hips go up with the body while the feet stay down, so a rise stretches the legs
        // instead of lifting the bomb off the ground. The cycle length is fixed at 10, the number
        // of walking frames.
        Legs(p, 6 + rise, 5, i, 10, Orange, 3);
        var b = p.Inside(Affine.Translate(0, rise));
        // When lit, the body is red for an even i and its usual colour for an odd one.
        var body = lit && i % 2 == 0 ? Red : BombBody;
        b.Fill(new Circle(0, 20, 13 + swell), Ink.Solid(body, Ol));
        b.Fill(new Circle(-5, 26, 3), body.Lighter(40));
        b.Fill(new Box(-3, 32 + swell, 3, 36 + swell), Ink.Flat(Steel, Ol));
        b.Fill(new Capsule(0, 36 + swell, 4, 41 + swell, 1), Ink.Flat(Fuse, Ol));
        // Only a dead, unlit bomb has no spark. Cap, fuse and spark are all moved up by swell so
        // that they stay on top of the growing body.
        if (lit || !dead) b.Fill(Star(5, 42 + swell, 3, 1.2f, 5, i * 20), Ink.Flat(lit ? FireHot : Fire, Ol));
        EyeAt(b, 6, 22, 2.6f, dead);
        EyeAt(b, -1, 22, 2.6f, dead);
    }

    private static void Exploding(Sheet sheet)
    {
        const string f = "exploding_enemy";
        sheet.Anim(f + "_walking", 10, true, Anim(10, 40, 56, (p, i) => BombWalker(p, i, i is >= 4 and <= 9 ? 10 : 0, 0, false)), 20, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 40, 56, (p, i) => BombWalker(p, 2, 4, 0, false)), 20, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 40, 56, (p, i) => BombWalker(p, i, 0, 0, false, true), true), 20, 0);
        // The body grows by 1 px every 8 frames, so swell is 0, 1 and 2. The step passed is 0 in
        // each frame: the legs stand still, and the body stays red.
        sheet.Anim(f + "_prepare_to_explode", 15, false, Anim(24, 40, 56, (p, i) => BombWalker(p, 0, 0, MathF.Floor(i / 8f), true)), 20, 0);
    }

    private static readonly Rgba Mole = Rgba.Hex("#6a4a8a"), Snout = Rgba.Hex("#f08aa8"), Soil = Rgba.Hex("#8a5a2c");

    /// <summary>
    /// There are no legs; walking shows in the body and the two paws, which move in opposite
    /// directions with s. Sinking pushes the figure below the canvas edge, which cuts it off. The
    /// top of the body is at most 28.9 px up, so a sink of 30 hides it.
    /// </summary>
    private static void MoleBody(Pen p, int i, float sink, bool dead = false)
    {
        var b = p.Inside(Affine.Translate(0, -sink));
        var (s, _) = Cyc(i, 6);
        b.Fill(new Ellipse(0, 14, 11, 14 + s), Ink.Solid(Mole, Ol));
        b.Fill(new Ellipse(0, 10, 7, 8), Mole.Lighter(25));
        b.Fill(new Ellipse(8, 18, 4, 3), Ink.Solid(Snout, Ol));
        EyeAt(b, 4, 23, 2, dead);
        EyeAt(b, -2, 23, 2, dead);
        b.Fill(new Capsule(-11, 12, -14, 8 + s, 2), Ink.Flat(Snout, Ol));
        b.Fill(new Capsule(11, 10, 14, 6 - s, 2), Ink.Flat(Snout, Ol));
    }

    private static void SoilPile(Pen p, float size)
    {
        // Size 0 is a valid request for no pile and is used for the last frame of _out_of_tile.
        // The ellipse is centred on the ground line, so only its upper half shows.
        if (size <= 0) return;
        p.Fill(new Ellipse(0, 0, 12 * size, 4 * size), Ink.Solid(Soil, Ol));
    }

    private static void Hiding(Sheet sheet)
    {
        const string f = "hiding_enemy";
        sheet.Anim(f + "_walking", 8, true, Anim(6, 32, 36, (p, i) => MoleBody(p, i, 0)), 16, 0);
        sheet.Anim(f + "_jumping", 8, true, Anim(2, 32, 36, (p, i) => MoleBody(p, 1, 0)), 16, 0);
        sheet.Anim(f + "_dead", 8, true, Anim(2, 32, 36, (p, i) => MoleBody(p, i, 0, true), true), 16, 0);
        // Into the ground over 12 frames (out of reach from frame 9), up again over 16 (in reach from 13).
        sheet.Anim(f + "_into_tile", 12, false, Anim(12, 32, 36, (p, i) => { MoleBody(p, i, 30 * T(i, 11)); SoilPile(p, i < 11 ? 1 : 0.5f); }), 16, 0);
        // The pile is filled after the mole to cover the place where it meets the ground. Coming
        // up begins with the half-size pile that _into_tile ends on, so the two join.
        sheet.Anim(f + "_out_of_tile", 12, false, Anim(16, 32, 36, (p, i) => { MoleBody(p, i, 30 * (1 - T(i, 15))); SoilPile(p, i < 4 ? 0.5f : i < 15 ? 1 : 0); }), 16, 0);
    }

    private static readonly Rgba Teeth = Rgba.Hex("#4a9ad8");

    /// <summary>A big head that is mostly mouth; open from 0 (shut) to 1 (gaping).</summary>
    private static void TeethyBody(Pen p, int i, float open, bool dead = false, bool spit = false)
    {
        Legs(p, 6, 6, i, 6, Teeth.Darker(20));
        // Everything drawn with top belongs to the upper jaw and rises by up to 8 px; everything
        // drawn with p stays. The order matters: lower jaw, dark mouth, upper jaw, then teeth.
        var top = p.Inside(Affine.Translate(0, 20 + open * 8));
        p.Fill(new Intersect(new Ellipse(0, 20, 18, 14), new Box(-19, 4, 19, 21)), Ink.Solid(Teeth.Darker(10), Ol));
        // One pixel taller than the gap, so the mouth reaches under the upper jaw and leaves no
        // seam. When shut, it is not drawn.
        if (open > 0) p.Fill(new Box(-14, 20, 14, 21 + open * 8), Ink.Flat(Rgba.Hex("#6a1a2a"), Ol));
        top.Fill(new Intersect(new Ellipse(0, 0, 18, 20), new Box(-19, 0, 19, 21)), Ink.Solid(Teeth, Ol));
        for (int k = 0; k < 5; k++)
        {
            float x = -12 + k * 6;
            // The upper teeth hang from the moving jaw and the lower ones stand on the fixed one,
            // so the rows part as the mouth opens.
            top.Fill(new Poly(x - 2.5f, 0.5f, x + 2.5f, 0.5f, x, -4), Ink.Flat(White, Ol));
            p.Fill(new Poly(x - 2.5f, 20, x + 2.5f, 20, x, 24), Ink.Flat(White, Ol));
        }
        EyeAt(top, 7, 12, 3.4f, dead);
        EyeAt(top, -2, 13, 3, dead);
        if (spit) p.Fill(new Capsule(18, 22 + open * 4, 26, 22 + open * 4, 1.5f), Ink.Flat(WoodLight, Ol));
    }

    private static void Teethy(Sheet sheet)
    {
        const string f = "teethy";
        sheet.Anim(f + "_walking", 8, true, Anim(6, 48, 52, (p, i) => TeethyBody(p, i, 0)), 24, 0);
        sheet.Anim(f + "_jumping", 8, true, Anim(2, 48, 52, (p, i) => TeethyBody(p, 1, 0.2f)), 24, 0);
        sheet.Anim(f + "_dead", 8, true, Anim(2, 48, 52, (p, i) => TeethyBody(p, i, 0.5f, true), true), 24, 0);
        sheet.Anim(f + "_eat", 15, false, Anim(5, 48, 52, (p, i) => TeethyBody(p, 0, i / 4f)), 24, 0);
        // Opens a crack in frames 2 and 3 only, as a single chew.
        sheet.Anim(f + "_eat_finish", 15, false, Anim(6, 48, 52, (p, i) => TeethyBody(p, 0, i < 2 ? 0 : i < 4 ? 0.15f : 0)), 24, 0);
        // Opens slowly to 0.525 by frame 7, jumps to 0.8 at frame 8 as the spit appears, then
        // closes by 0.2 a frame. It ends at 0.2, not fully shut.
        sheet.Anim(f + "_throw_back", 15, false, Anim(12, 48, 52, (p, i) => TeethyBody(p, 0, i < 8 ? i / 8f * 0.6f : 0.8f - (i - 8) * 0.2f, false, i is 8 or 9)), 24, 0);
    }

    // ---------- guards and growers ----------

    private static Sheet Guards()
    {
        var sheet = new Sheet("enemies_guards", 1024);
        // The two helmet guards share their drawing and timing and differ only in name, metal and
        // plume.
        HelmetGuard(sheet, "helmet_guard_normal", Steel, Red);
        HelmetGuard(sheet, "helmet_guard_plus", Gold, Cyan);
        Knockable(sheet);
        MultiHit(sheet);
        Mutator(sheet);
        Shield(sheet);
        return sheet;
    }

    /// <summary>
    /// A walking pose for the human figures. The hands swing against the feet: at step 0 the front
    /// foot is at 4 and the front hand at 1, at step 3 they are at -4 and 7. The body is 1 px up
    /// twice a cycle, and because of that remainder n must be at least 2; callers use 6.
    /// </summary>
    private static ManFamily.ManPose Walk(int i, int n)
    {
        var (s, c) = Cyc(i, n);
        // Rounds to half pixels: at step 1 of 6 the front foot is lifted 2.17 and drawn at 2.
        float R(float v) => MathF.Round(v * 2) / 2;
        return new ManFamily.ManPose
        {
            FootFront = (R(4 * c), R(MathF.Max(0, 2.5f * s))),
            FootBack = (R(-4 * c), R(MathF.Max(0, -2.5f * s))),
            HandFront = (R(4 - 3 * c), 10),
            HandBack = (R(-3 + 3 * c), 11),
            BodyY = i % (n / 2) == 0 ? 1 : 0,
        };
    }

    /// <summary>
    /// Leap and Flail are shared by the helmet guards, the shield guard, the farmer and the thief,
    /// so a change here shows in all of them.
    /// </summary>
    private static readonly ManFamily.ManPose Leap = new() { FootFront = (3, 3), FootBack = (-3, 4), HandFront = (6, 17), HandBack = (-6, 17), Mouth = true };
    private static readonly ManFamily.ManPose Flail = new() { FootFront = (4, 2), FootBack = (-4, 3), HandFront = (7, 18), HandBack = (-7, 16), Eyes = Eyes.Dead, Mouth = true };

    private static readonly ManFamily.ManLook Guard = new(Rgba.Hex("#d8946a"), Rgba.Hex("#8a3a2a"), Rgba.Hex("#3a2418"), Rgba.Hex("#5a3a1e"), null);

    /// <summary>A man under a great helmet with a slit; lift 0 is down over the face, 1 lifted clear of the eyes.</summary>
    private static void HelmetMan(Pen p, ManFamily.ManPose pose, Rgba metal, Rgba plume, float lift)
    {
        ManFamily.DrawMan(p, Guard, pose);
        // The helmet is filled over the finished man and follows BodyY, so it stays on the head as
        // the body bobs. A full lift raises it by 6 px.
        var h = p.Inside(Affine.Translate(1, 21 + pose.BodyY + lift * 6));
        h.Fill(new Union(new Circle(0, 2, 7.5f), new Box(-7.5f, -5, 7.5f, 2)), Ink.Solid(metal, Ol));
        // The slit disappears from half lift on, when the face itself is showing.
        if (lift < 0.5f) h.Fill(new Box(1, 0, 7.5f, 1.5f), Pupil);
        h.Fill(new Poly(-3, 8, 2, 14, 6, 12, 1, 8), Ink.Flat(plume, Ol));
    }

    private static void HelmetGuard(Sheet sheet, string f, Rgba metal, Rgba plume)
    {
        sheet.Anim(f + "_walking", 12, true, Anim(6, 32, 44, (p, i) => HelmetMan(p, Walk(i, 6), metal, plume, 0)), 16, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 32, 44, (p, i) => HelmetMan(p, Leap, metal, plume, 0)), 16, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 32, 44, (p, i) => HelmetMan(p, Flail, metal, plume, 0.3f), true), 16, 0);
        // Peek: the helmet goes up by frame 6 and is down again at 22.
        sheet.Anim(f + "_peek", 15, false, Anim(26, 32, 44, (p, i) =>
            HelmetMan(p, new ManFamily.ManPose { HandFront = (6, i is >= 4 and < 23 ? 24 : 12), HandBack = (-4, i is >= 4 and < 23 ? 24 : 11) }, metal, plume,
                i < 4 ? 0 : i < 6 ? (i - 3) / 3f : i < 22 ? 1 : i < 24 ? 0.4f : 0)), 16, 0);
    }

    private static readonly Rgba Rock = Rgba.Hex("#8a8290"), Moss = Rgba.Hex("#6aa04a");

    private static void Boulder(Pen p, float squash, float spin, bool dead = false)
    {
        // What is added to the width is taken from the height. The shape is drawn around its own
        // middle and then raised 18 px, which puts its lowest points on the ground when it is
        // neither turned nor squashed.
        var b = p.Inside(Affine.Translate(0, 18) * Affine.Rotate(spin) * Affine.Scale(1 + squash, 1 - squash));
        b.Fill(new Poly(-17, -12, -8, -18, 9, -18, 18, -9, 17, 9, 7, 17, -9, 17, -18, 6), Ink.Solid(Rock, Ol));
        b.Fill(new Ellipse(-6, 13, 8, 3), Moss);
        b.Fill(new Capsule(-12, -6, -6, -12, 0.6f), Rock.Darker(30));
        EyeAt(b, 7, 3, 3, dead);
        EyeAt(b, -2, 3, 3, dead);
        b.Fill(new Box(0, -7, 8, -5), Pupil);
    }

    private static void Knockable(Sheet sheet)
    {
        const string f = "knockable_enemy";
        // Stand and walk have the same pictures: a slight squash of 3% in the two middle frames.
        sheet.Anim(f + "_stand", 6, true, Anim(4, 44, 44, (p, i) => Boulder(p, i is 1 or 2 ? 0.03f : 0, 0)), 22, 0);
        sheet.Anim(f + "_walking", 6, true, Anim(4, 44, 44, (p, i) => Boulder(p, i is 1 or 2 ? 0.03f : 0, 0)), 22, 0);
        sheet.Anim(f + "_jumping", 6, true, Anim(2, 44, 44, (p, i) => Boulder(p, 0, 10 * i)), 22, 0);
        // Squash dies away as 0.12, 0.08, 0.04 and 0 while the rock turns 45 degrees a frame.
        // Frame 7 is at 315, one step short of a full turn, so an upright pose can follow.
        sheet.Anim(f + "_hit", 20, false, Anim(8, 44, 44, (p, i) => Boulder(p, i < 3 ? 0.12f - 0.04f * i : 0, 45 * i)), 22, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 44, 44, (p, i) => Boulder(p, 0, 20 * i, true), true), 22, 0);
    }

    private static readonly Rgba[] Rage = [Rgba.Hex("#c8303a"), Rgba.Hex("#f08a2a"), Rgba.Hex("#4aa04a")]; // looks 1, 2, 3

    private static void Brute(Pen p, int i, int n, Rgba skin, float shake, bool shout, bool dead = false)
    {
        var (s, _) = Cyc(i, n);
        var b = p.Inside(Affine.Translate(shake, 0));
        Legs(b, 10, 6, i, n, skin.Darker(15), 3);
        b.Fill(new Ellipse(0, 24, 13, 14), Ink.Solid(skin, Ol));
        // Uses the body's own ellipse cut by a box, so the trousers follow the outline of the
        // body. If the ellipse above changes, this one must change with it.
        b.Fill(new Intersect(new Ellipse(0, 24, 13, 14), new Box(-14, 10, 14, 16)), Ink.Flat(Wood, Ol));
        b.Fill(new Capsule(-10, 28, -15, 16 + s, 3), Ink.Flat(skin.Darker(15), Ol));
        b.Fill(new Capsule(10, 28, 15, 16 - s, 3), Ink.Flat(skin, Ol));
        var h = b.Inside(Affine.Translate(2, 40));
        h.Fill(new Circle(0, 0, 8), Ink.Solid(skin, Ol));
        h.Fill(new Poly(-6, 5, -8, 11, -3, 7), Ink.Flat(White, Ol));
        h.Fill(new Poly(4, 6, 7, 11, 7, 5), Ink.Flat(White, Ol));
        EyeAt(h, 4, 1, 2.4f, dead);
        h.Fill(new Poly(0, 4, 7, 3, 7, 4.5f, 0, 5.5f), Ol);
        if (shout) h.Fill(new Ellipse(4, -4, 3, 2.5f), Pupil);
        else h.Fill(new Box(1, -5, 6, -3.5f), Pupil);
    }

    private static void MultiHit(Sheet sheet)
    {
        const string f = "multi_hit_enemy";
        // Looks run from 3 down to 1, and the number becomes the end of the animation name. Rage
        // is indexed from 0, so look 3 takes the last colour and look 1 the first.
        for (int look = 3; look >= 1; look--)
        {
            var skin = Rage[look - 1];
            sheet.Anim(f + "_walking" + look, 10, true, Anim(6, 40, 52, (p, i) => Brute(p, i, 6, skin, 0, false)), 20, 0);
            sheet.Anim(f + "_jumping" + look, 10, true, Anim(2, 40, 52, (p, i) => Brute(p, 1, 6, skin, 0, true)), 20, 0);
            // Rage: shakes and shouts (the shout sounds at frame 10), turning into the next look.
            if (look >= 2)
            {
                // The colour of the look below. The condition look >= 2 also guards this index,
                // since look 1 would ask for -1.
                var next = Rage[look - 2];
                sheet.Anim(f + "_rage" + look, 15, false, Anim(16, 40, 52, (p, i) =>
                    Brute(p, 0, 6, i < 8 ? skin : i % 2 == 0 ? next : skin.Mix(next, 50), i % 2 == 0 ? 1 : -1, i >= 8)), 20, 0);
            }
        }
        // There is one dead animation for all looks, in the colour of look 1.
        sheet.Anim(f + "_dead", 10, true, Anim(2, 40, 52, (p, i) => Brute(p, i, 6, Rage[0], 0, true, true), true), 20, 0);
    }

    private static readonly Rgba Mutant = Rgba.Hex("#9a4ad8"), MutantBelly = Rgba.Hex("#d8a0f0");

    private static void MutantBody(Pen p, int i, int n, float scale, float armsUp, bool dead = false)
    {
        var (s, _) = Cyc(i, n);
        // Scaling is about the feet, so the mutant grows upwards and stays on the ground. At 1.9
        // the highest tuft reaches 27 * 1.9 = 51 px of the 56 px canvas; a larger size needs a
        // taller one.
        var b = p.Inside(Affine.Scale(scale, scale));
        Legs(b, 6, 4, i, n, Mutant.Darker(20), 2);
        b.Fill(new Ellipse(0, 13, 9, 10), Ink.Solid(Mutant, Ol));
        b.Fill(new Ellipse(1, 11, 5, 6), MutantBelly);
        // With armsUp 0 the hands are at height 10, with 1 at 24, and they also spread by 2 px.
        // The walking swing s is added to one hand and taken from the other.
        b.Fill(new Capsule(-7, 16, -10 - armsUp * 2, 10 + armsUp * 14 + s, 2), Ink.Flat(Mutant.Darker(10), Ol));
        b.Fill(new Capsule(7, 16, 10 + armsUp * 2, 10 + armsUp * 14 - s, 2), Ink.Flat(Mutant, Ol));
        foreach (var (x, y) in new[] { (-4f, 23f), (1f, 25f), (5f, 22f) }) b.Fill(new Capsule(x, y - 2, x, y + 1, 1), Ink.Flat(Green, Ol));
        EyeAt(b, 4, 16, 2.2f, dead);
        EyeAt(b, -1, 17, 1.8f, dead);
    }

    private static void Mutator(Sheet sheet)
    {
        const string f = "mutator_enemy";
        sheet.Anim(f + "_walking", 10, true, Anim(6, 56, 56, (p, i) => MutantBody(p, i, 6, 1, 0)), 28, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 56, 56, (p, i) => MutantBody(p, 1, 6, 1, 0.5f)), 28, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 56, 56, (p, i) => MutantBody(p, i, 6, 1.9f, 0.5f, true), true), 28, 0);
        // Growth is steady apart from an extra 0.1 in frames 1, 5, 9 and 13, which makes it pulse.
        sheet.Anim(f + "_grow", 15, false, Anim(16, 56, 56, (p, i) => MutantBody(p, 0, 6, 1 + 0.9f * T(i, 15) + (i % 4 == 1 ? 0.1f : 0), 0.3f)), 28, 0);
        sheet.Anim(f + "_walking2", 10, true, Anim(6, 56, 56, (p, i) => MutantBody(p, i, 6, 1.9f, 0)), 28, 0);
        sheet.Anim(f + "_jumping2", 10, true, Anim(2, 56, 56, (p, i) => MutantBody(p, 1, 6, 1.9f, 0.6f)), 28, 0);
        // Falling holds step 4 of the walk with the arms higher than in the jump, so the two can
        // be told apart.
        sheet.Anim(f + "_falling2", 10, true, Anim(2, 56, 56, (p, i) => MutantBody(p, 4, 6, 1.9f, 0.9f)), 28, 0);
        // Pound: fists up, down on the ground at frame 10.
        sheet.Anim(f + "_pound", 15, false, Anim(14, 56, 56, (p, i) =>
        {
            // The arms rise over frames 0 to 6, the body is 3 px off the ground in frames 6 to 9,
            // and from frame 10 both are down.
            MutantBody(p.Inside(Affine.Translate(0, i is >= 6 and < 10 ? 3 : 0)), 0, 6, 1.9f, i < 10 ? MathF.Min(1, i / 6f) : 0);
            // The dust is drawn with p, so it is not enlarged with the mutant. Its seed changes
            // with i, giving a new shape in each of the three frames.
            if (i is >= 10 and < 13) { p.Fill(Puff(-20, 3, 5, i), Ink.Flat(Dust, Ol)); p.Fill(Puff(20, 3, 5, i + 7), Ink.Flat(Dust, Ol)); }
        }), 28, 0);
    }

    private static readonly ManFamily.ManLook Hoplite = new(Rgba.Hex("#e0a070"), Rgba.Hex("#c84a2a"), Rgba.Hex("#3a2418"), Rgba.Hex("#8a5a2a"), Rgba.Hex("#c89a3a"));

    private static void ShieldMan(Pen p, ManFamily.ManPose pose, bool shield = true)
    {
        // Man and shield are scaled together, so the offset of 8 and 12 is in the man's own units,
        // and BodyY makes the shield bob with him.
        var q = p.Inside(Affine.Scale(1.4f, 1.4f));
        ManFamily.DrawMan(q, Hoplite, pose);
        if (shield) ShieldDisc(q.Inside(Affine.Translate(8, 12 + pose.BodyY)));
    }

    private static void ShieldDisc(Pen s)
    {
        s.Fill(new Ellipse(0, 0, 4, 10), Ink.Solid(Bronze, Ol));
        s.Fill(new Ellipse(0.5f, 0, 1.5f, 4), GoldDark);
    }

    private static void Shield(Sheet sheet)
    {
        const string f = "shield_guard";
        sheet.Anim(f + "_walking", 12, true, Anim(6, 48, 48, (p, i) => ShieldMan(p, Walk(i, 6))), 24, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 48, 48, (p, i) => ShieldMan(p, Leap)), 24, 0);
        // The dead guard has no shield; the broken one is a picture of its own.
        sheet.Anim(f + "_dead", 10, true, Anim(2, 48, 48, (p, i) => ShieldMan(p, Flail, false), true), 24, 0);
        var (c, pen) = Frame(24, 32, 12, 16);
        // The same disc at the same 1.4 as in ShieldMan, so the broken shield matches the one
        // carried.
        ShieldDisc(pen.Inside(Affine.Scale(1.4f, 1.4f)));
        pen.Fill(new Capsule(-1, 12, 1, -12, 0.6f), Ol); // the crack
        c.Outline(Ol);
        sheet.NewRow();
        sheet.Still("shield_guard_broken_shield", c, 12, 16);
    }

    // ---------- kinds with actions of their own ----------

    private static Sheet Actions()
    {
        var sheet = new Sheet("enemies_actions", 1024);
        FireTrail(sheet);
        Hog(sheet);
        Pitchfork(sheet);
        Thief(sheet);
        return sheet;
    }

    private static void FireImp(Pen p, int i, int n, bool dead = false)
    {
        var (s, c) = Cyc(i, n);
        Legs(p, 8, 5, i, n, FireDeep, 3);
        p.Fill(new Ellipse(0, 17, 9, 10), Ink.Solid(FireDeep, Ol));
        p.Fill(new Ellipse(1, 15, 5, 6), Fire);
        for (int k = 0; k < 3; k++)
        {
            // Flame heights vary between 9 and 12 px, each flame out of step with the next by 70
            // degrees. Six steps of 60 degrees make a whole turn, so the walk loops smoothly.
            float x = -5 + k * 5, h = 9 + 3 * MathF.Abs(Affine.SinCos(60f * i + 70 * k).Sin);
            // The tips lean against the swing of c by up to 1 px, while the base stays fixed on
            // the head.
            p.Fill(new Poly(x - 3.5f, 24, x + 3.5f, 24, x - c, 24 + h), Ink.Flat(k == 1 ? FireHot : Fire, Ol));
        }
        EyeAt(p, 4, 19, 2.3f, dead);
        EyeAt(p, -1, 19, 2, dead);
        p.Fill(new Capsule(-8, 17, -11, 10 + s, 1.8f), Ink.Flat(FireDeep, Ol));
        p.Fill(new Capsule(8, 17, 11, 10 - s, 1.8f), Ink.Flat(FireDeep, Ol));
    }

    private static void FireTrail(Sheet sheet)
    {
        const string f = "fire_trail_enemy";
        sheet.Anim(f + "_walking", 14, true, Anim(6, 32, 44, (p, i) => FireImp(p, i, 6)), 16, 0);
        // Steps 1 and 4 are half a cycle apart, so the legs swap while in the air.
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 32, 44, (p, i) => FireImp(p, i * 3 + 1, 6)), 16, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 32, 44, (p, i) => FireImp(p, i, 6, true), true), 16, 0);
    }

    private static readonly Rgba Boar = Rgba.Hex("#6a4a3a"), BoarLight = Rgba.Hex("#9a7a5a");
    private static readonly ManFamily.ManLook Rider = new(Rgba.Hex("#e0a070"), Rgba.Hex("#4a7a3a"), Rgba.Hex("#8a3a1a"), Rgba.Hex("#5a3a1e"), null);

    private static void HogAndRider(Pen p, int i, int n, bool charge, bool dead = false)
    {
        var (s, c) = Cyc(i, n);
        float stride = charge ? 7 : 4;
        foreach (var x in new[] { -13f, -7f, 9f, 15f })
        {
            // Both back legs move together and both front legs against them, a bounding gait;
            // DogBody pairs its legs diagonally instead.
            float k = x < 0 ? 1 : -1;
            p.Fill(new Capsule(x, 10, x + stride * k * c, MathF.Max(0, 2.5f * k * s) + 1, 2.2f), Ink.Flat(Boar.Darker(20), Ol));
        }
        p.Fill(new Ellipse(0, 15, 19, 9), Ink.Solid(Boar, Ol));
        p.Fill(new Poly(-14, 22, -6, 26, 2, 23, 8, 26, 14, 22), Ink.Flat(Boar.Darker(30), Ol)); // bristles
        var h = p.Inside(Affine.Translate(19, 14));
        h.Fill(new Ellipse(0, 0, 8, 6.5f), Ink.Solid(Boar, Ol));
        h.Fill(new Ellipse(7, -1, 3, 3.5f), Ink.Solid(BoarLight, Ol));
        h.Fill(new Poly(3, -3, 9, -1, 4, -5), Ink.Flat(White, Ol));
        EyeAt(h, 1, 2, 1.8f, dead);
        // A dead hog has no rider. Otherwise he is drawn over the hog, with feet 5 px to either
        // side. When charging he leans his front hand forward, opens his mouth and bounces on even
        // frames.
        if (!dead) ManFamily.DrawMan(p.Inside(Affine.Translate(-2, 14)), Rider, new ManFamily.ManPose
        {
            FootFront = (5, 2),
            FootBack = (-5, 2),
            HandFront = (charge ? 10 : 7, charge ? 16 : 12),
            HandBack = (-4, 12),
            BodyY = charge && i % 2 == 0 ? 1 : 0,
            Mouth = charge,
        });
        // Dust appears behind the hog in frames 0 and 3 of the charge, one puff for each half of
        // the cycle.
        if (charge && i % 3 == 0) p.Fill(Puff(-22, 4, 4, i), Ink.Flat(Dust, Ol));
    }

    private static void Hog(Sheet sheet)
    {
        const string f = "hog_rider";
        sheet.Anim(f + "_walking", 10, true, Anim(6, 64, 48, (p, i) => HogAndRider(p, i, 6, false)), 32, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 64, 48, (p, i) => HogAndRider(p, 1, 6, false)), 32, 0);
        sheet.Anim(f + "_charging", 20, true, Anim(6, 64, 48, (p, i) => HogAndRider(p, i, 6, true)), 32, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 64, 48, (p, i) => HogAndRider(p, i, 6, false, true), true), 32, 0);
    }

    private static readonly ManFamily.ManLook Farmer = new(Rgba.Hex("#e8b080"), Rgba.Hex("#5a7ac0"), Rgba.Hex("#c8a040"), Rgba.Hex("#5a3a1e"), null);

    /// <summary>A farmer in a straw hat; the fork is held level (0), raised (1) or thrust down (-1).</summary>
    private static void FarmerWithFork(Pen p, ManFamily.ManPose pose, float fork)
    {
        var q = p.Inside(Affine.Scale(1.3f, 1.3f));
        ManFamily.DrawMan(q, Farmer, pose);
        var hat = q.Inside(Affine.Translate(1, 26 + pose.BodyY));
        hat.Fill(new Ellipse(0, 0, 9, 2), Ink.Flat(Yellow.Darker(10), Ol));
        hat.Fill(new Ellipse(0, 2, 5, 3), Ink.Flat(Yellow.Darker(10), Ol));
        float hx = 8, hy = 12 + pose.BodyY;
        // Only values beyond 0.5 either way turn the fork upright; anything between is held level.
        // Upright, the value also sets the reach: with hy 12, a fork of 0.6 ends at y 24 and 1.4
        // at y 40, before the scale of 1.3.
        var (x0, y0, x1, y1) = fork > 0.5f ? (hx, hy - 8, hx, hy + 20 * fork) : fork < -0.5f ? (hx, hy + 8, hx, hy + 20 * fork) : (hx - 8, hy, hx + 8, hy);
        q.Fill(new Capsule(x0, y0, x1, y1, 0.8f), Ink.Flat(Wood, Ol));
        // Uses the same limits as the line above, so the prongs point the way the shaft does;
        // change both together.
        float dir = fork > 0.5f ? 1 : fork < -0.5f ? -1 : 0;
        if (dir != 0) for (int k = -1; k <= 1; k++) q.Fill(new Capsule(x1 + 2 * k, y1, x1 + 2 * k, y1 + 4 * dir, 0.5f), Ink.Flat(Steel, Ol));
        else for (int k = -1; k <= 1; k++) q.Fill(new Capsule(x1, y1 + 2 * k, x1 + 4, y1 + 2 * k, 0.5f), Ink.Flat(Steel, Ol));
    }

    private static void Pitchfork(Sheet sheet)
    {
        const string f = "pitchfork_enemy";
        sheet.Anim(f + "_walking", 12, true, Anim(6, 48, 72, (p, i) => FarmerWithFork(p.Inside(Affine.Translate(0, 0)), Walk(i, 6), 0)), 24, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 48, 72, (p, i) => FarmerWithFork(p, Leap, 0)), 24, 0);
        sheet.Anim(f + "_dead", 10, true, Anim(2, 48, 72, (p, i) => FarmerWithFork(p, Flail, 0), true), 24, 0);
        // Up: raised by 6 (the strike), the jab sound at 8. Down: thrust by 7, sound at 9.
        sheet.Anim(f + "_stab_up", 15, false, Anim(12, 48, 72, (p, i) => FarmerWithFork(p, new ManFamily.ManPose { HandFront = (6, 14) }, i < 3 ? 0 : i < 6 ? 0.6f : i < 10 ? 1.4f : 0.6f)), 24, 0);
        // At -1.4 the shaft ends 16 units below the feet, about 21 px after scaling. The figure is
        // therefore drawn 24 px up and the pivot is raised by the same 24, which keeps the feet
        // where the other animations have them.
        sheet.Anim(f + "_stab_down", 15, false, Anim(12, 48, 72, (p, i) => FarmerWithFork(p.Inside(Affine.Translate(0, 24)), new ManFamily.ManPose { HandFront = (6, 8) }, i < 3 ? 0 : i < 7 ? -0.6f : i < 11 ? -1.4f : -0.6f)), 24, 24);
    }

    private static readonly ManFamily.ManLook Bandit = new(Rgba.Hex("#d89a6a"), Rgba.Hex("#3a3448"), Rgba.Hex("#2a2030"), Rgba.Hex("#2a2030"), null);

    private static void ThiefFigure(Pen p, ManFamily.ManPose pose, bool cape, bool sack = true)
    {
        var q = p.Inside(Affine.Scale(1.35f, 1.35f));
        // The cape and the sack are filled before the man so that they hang behind him. The hood
        // and the mask band come after him, and the band covers the eyes with a single white slit.
        if (cape) q.Fill(new Poly(-2, 18, -16, 10, -14, 20, 14, 20, 16, 10, 2, 18), Ink.Flat(Purple, Ol));
        if (sack) q.Fill(new Circle(-8, 12 + pose.BodyY, 5), Ink.Solid(DustShade, Ol));
        ManFamily.DrawMan(q, Bandit, pose);
        var h = q.Inside(Affine.Translate(1, 21 + pose.BodyY));
        h.Fill(new Intersect(new Circle(0, 0.5f, 6.4f), new Box(-7, 1.5f, 7, 8)), Ink.Flat(Bandit.Tunic, Ol)); // hood
        h.Fill(new Box(-5, -0.5f, 6.5f, 2.5f), Ink.Flat(Pupil, Ol)); // mask band
        h.Fill(new Box(3, 0.3f, 5, 1.6f), White);
    }

    private static void Thief(Sheet sheet)
    {
        const string f = "thief";
        sheet.Anim(f + "_walking", 12, true, Anim(6, 48, 52, (p, i) => ThiefFigure(p, Walk(i, 6), false)), 24, 0);
        sheet.Anim(f + "_jumping", 10, true, Anim(2, 48, 52, (p, i) => ThiefFigure(p, Leap, true)), 24, 0);
        // Copies Leap with other hands, leaving the shared pose untouched. Both hands move by 1 px
        // between the two frames, so the arms flutter.
        sheet.Anim(f + "_falling", 10, true, Anim(2, 48, 52, (p, i) => ThiefFigure(p, Leap with { HandFront = (9, 15 + i), HandBack = (-9, 15 + i) }, true)), 24, 0);
        // The dead thief has neither cape nor sack.
        sheet.Anim(f + "_dead", 10, true, Anim(2, 48, 52, (p, i) => ThiefFigure(p, Flail, false, false), true), 24, 0);
        // Steal: bends to the ground, the grab sound at 6, takes it at 10, straightens up.
        sheet.Anim(f + "_steal", 15, false, Anim(14, 48, 52, (p, i) =>
        {
            // Reaches 1 at frame 6, holds through frame 10, then gives 0.67, 0.33 and 0, so the
            // last frame is upright again. At full bend the hand goes from (7, 10) to (9, 1), and
            // the body, hood and sack sink 2 units with it.
            float bend = i < 6 ? i / 6f : i < 11 ? 1 : 1 - (i - 10) / 3f;
            ThiefFigure(p, new ManFamily.ManPose { HandFront = (7 + 2 * bend, 10 - 9 * bend), BodyY = -2 * bend }, false);
        }), 24, 0);
    }
}
