/*
 * Builds five sprite sheets out of vector shapes. Sheets calls one builder per sheet; a builder
 * asks Many for a strip of frames or One for a single picture, and both hand a Pen to drawing code
 * that paints one pose. The Draw methods know nothing of time: lambdas in the builders turn the
 * frame index into flap, step, squash or hand position. Look records hold the colours and flags
 * that tell variants of a creature apart. Shapes are painted back to front with y growing upwards,
 * and the origin given to Many or One is repeated at the end of Anim or Still, so both must change
 * together.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The flying, crawling and shooting enemies and the hydra heads: bats, the pegasus and its rider, the
/// spikey, the squids, the fireball throwers with their fireballs, and the three hydra heads with necks,
/// shots and the pipe they come out of.
/// </summary>
public static class EnemiesB
{
    /// <summary>
    /// The list is filled at once, not lazily, so one call draws all five sheets and a second call
    /// draws them again from scratch.
    /// </summary>
    public static IEnumerable<Sheet> Sheets() => [Flying(), Crawling(), Shooting(), Hydra(), HydraPipe()];

    /// <summary>
    /// Has to run after the last shape is painted, since it outlines the canvas as it stands. It
    /// changes that canvas in place and returns the same object so that One can end with it.
    /// </summary>
    private static Canvas Done(Canvas c)
    {
        c.Outline(Outline);
        return c;
    }

    /// <summary>
    /// Hands Outline to Frames so that strips get the same edge colour as the single pictures from
    /// One; draw receives the frame index, counted from 0.
    /// </summary>
    private static List<Canvas> Many(int n, int w, int h, float px, float py, Action<Pen, int> draw) =>
        Frames(n, w, h, px, py, draw, Outline);

    /// <summary>
    /// Single-picture counterpart of Many: the pen paints on the canvas that Frame returned with
    /// it, and the outline follows only once draw has returned.
    /// </summary>
    private static Canvas One(int w, int h, float px, float py, Action<Pen> draw)
    {
        var (c, p) = Frame(w, h, px, py);
        draw(p);
        return Done(c);
    }

    /// <summary>
    /// The iris sits 0.35 r to the right with a radius of 0.55 r, so it reaches 0.9 r: inside the
    /// white, yet clearly looking right. A dead eye is two crossed strokes in Pupil, and iris is
    /// ignored.
    /// </summary>
    private static void Eye(Pen p, float x, float y, float r, Rgba iris, bool dead = false)
    {
        if (dead)
        {
            p.Fill(new Capsule(x - r, y - r, x + r, y + r, 0.6f), Pupil);
            p.Fill(new Capsule(x - r, y + r, x + r, y - r, 0.6f), Pupil);
            return;
        }
        p.Fill(new Circle(x, y, r), White);
        p.Fill(new Circle(x + r * 0.35f, y, r * 0.55f), iris);
    }

    // ---------------------------------------------------------------- flying

    private sealed record BatLook(Rgba Body, Rgba Wing, Rgba EyeColour, bool Bomb);

    /// <summary>
    /// Both bats share one drawing. With the last flag false no bomb is painted, so this bat's
    /// animationDropBomb strip shows plain flapping.
    /// </summary>
    private static readonly BatLook BatNormal = new(Rgba.Hex("#6a4a8a"), Rgba.Hex("#4a2e66"), Red, false);
    private static readonly BatLook BatPlus = new(Rgba.Hex("#c04a3a"), Rgba.Hex("#7a2a22"), Yellow, true);

    // Feet at the origin; the bat hangs in a box 24 wide and 36 tall.
    private static void DrawBat(Pen p, BatLook b, float flap, bool dead = false, float drop = -1)
    {
        var ol = Outline;
        // With flap between -1 and 1 this line moves from 11 to 29, while the wing roots at 20 and
        // 16 stay put, so the wings hinge at the body.
        float wy = 20 + 9 * flap;
        // The sign s mirrors one wing outline to both sides. The body is painted afterwards and
        // covers the roots.
        foreach (var s in new[] { -1f, 1f })
        {
            p.Fill(new Poly(0, 20, s * 22, wy + 4, s * 19, wy - 2, s * 14, wy + 1, s * 10, wy - 4, s * 6, 16), Ink.Solid(b.Wing, ol));
        }
        p.Fill(new Ellipse(0, 19, 7, 8), Ink.Solid(b.Body, ol));
        p.Fill(new Poly(-6, 24, -4, 33, -1, 26), Ink.Solid(b.Body, ol));
        p.Fill(new Poly(6, 24, 4, 33, 1, 26), Ink.Solid(b.Body, ol));
        Eye(p, -2.5f, 21, 1.8f, b.EyeColour, dead);
        Eye(p, 2.5f, 21, 1.8f, b.EyeColour, dead);
        p.Fill(new Poly(-2, 16, 2, 16, 0, 13.5f), White);
        p.Fill(new Capsule(-2, 11, -2, 8, 0.8f), Ink.Flat(b.Body.Darker(20), ol));
        p.Fill(new Capsule(2, 11, 2, 8, 0.8f), Ink.Flat(b.Body.Darker(20), ol));
        // A negative drop, the default, counts as 0 and leaves the bomb held at height 6. Between
        // 0 and 1 it sinks towards the feet line, and from 1 on it is no longer painted.
        if (b.Bomb && drop < 1)
        {
            float by = 6 - 6 * MathF.Max(0, drop);
            p.Fill(new Circle(0, by, 4.5f), Ink.Solid(Rgba.Hex("#3a3a48"), ol));
            p.Dot(1, by + 5, FireHot);
        }
    }

    /// <summary>
    /// Shared by the mounted rider and the separate pegasus_dead_rider picture, so a colour change
    /// reaches both.
    /// </summary>
    private static readonly ManFamily.ManLook Rider = new(Rgba.Hex("#e0a070"), Rgba.Hex("#c03030"), Rgba.Hex("#3a2418"), Rgba.Hex("#8a5a2a"), Rgba.Hex("#d8b040"));
    private static readonly Rgba Coat = Rgba.Hex("#f4f0f8");
    private static readonly Rgba Mane = Rgba.Hex("#8ab8f0");

    // Centre of the body at the origin; the box is 48 x 48.
    private static void DrawPegasus(Pen p, float flap, float spear, bool dead = false, bool rider = true)
    {
        // Painting order makes the depth: far wing and far legs in a darker coat, then body, near
        // legs, neck and head, then the rider, and last the near wing, which therefore covers part
        // of the rider.
        var ol = Outline;
        float wy = 6 + 12 * flap;
        p.Fill(new Poly(-4, 2, -22, wy + 8, -14, wy + 2, -18, wy - 2, -8, wy - 4, 2, 0), Ink.Solid(Coat.Darker(12), ol));
        p.Fill(new Capsule(-8, -6, -10, -16, 2), Ink.Flat(Coat.Darker(15), ol));
        p.Fill(new Capsule(6, -6, 8, -16, 2), Ink.Flat(Coat.Darker(15), ol));
        p.Fill(new Ellipse(0, -2, 14, 7), Ink.Solid(Coat, ol));
        p.Fill(new Capsule(-4, -6, -6, -17, 2), Ink.Flat(Coat, ol));
        p.Fill(new Capsule(9, -5, 11, -16, 2), Ink.Flat(Coat, ol));
        p.Fill(new Poly(-13, 2, -21, -6, -19, 4), Ink.Flat(Mane, ol));
        p.Fill(new Capsule(10, 2, 15, 11, 4), Ink.Solid(Coat, ol));
        p.Fill(new Ellipse(18, 12, 6, 4), Ink.Solid(Coat, ol));
        p.Fill(new Poly(9, 6, 11, 15, 14, 16, 12, 8), Ink.Flat(Mane, ol));
        Eye(p, 18, 13.5f, 1.3f, Pupil, dead);
        if (rider)
        {
            // The rider is drawn at 0.8 of its size and shifted onto the back. Pose coordinates
            // passed to DrawMan are in that scaled space, while the spear below uses the pegasus's
            // own.
            var r = p.Inside(Affine.Translate(-1, 3) * Affine.Scale(0.8f, 0.8f));
            ManFamily.DrawMan(r, Rider, new ManFamily.ManPose { FootFront = (6, 4), FootBack = (-6, 5), HandFront = (7, 14 + spear), HandBack = (-3, 12), Eyes = dead ? Eyes.Dead : Eyes.Open });
            // Shaft and tip take the same spear offset, so the weapon stays in one piece as it
            // moves.
            p.Fill(new Capsule(5, 4 + spear, 5, 28 + spear, 0.8f), Ink.Flat(Wood, ol));
            p.Fill(new Poly(3.5f, 28 + spear, 6.5f, 28 + spear, 5, 33 + spear), Ink.Flat(Steel, ol));
        }
        p.Fill(new Poly(2, 2, 18, wy + 10, 12, wy + 3, 16, wy - 1, 6, wy - 2, 6, -1), Ink.Solid(White, ol));
    }

    private static Sheet Flying()
    {
        var sheet = new Sheet("enemies_flying", 640);
        foreach (var (field, look) in new[] { ("bat", BatNormal), ("batPlus", BatPlus) })
        {
            // Quarter steps of the sine give flaps of 0, 1, 0 and -1; the next value would be 0
            // again, so the loop closes without a jump.
            sheet.Anim(Names.Anim(field, "animationWalking"), 10, true, Many(4, 48, 40, 24, 0, (p, i) => DrawBat(p, look, MathF.Sin(i * MathF.PI / 2))), 24, 0);
            // A flip alone would put the bat below its feet line, so it is also lifted by 36: the
            // ear tips at 33 end up at 3. The drop of 1 keeps the bomb out of the picture.
            sheet.Anim(Names.Anim(field, "animationDead"), 8, true, Many(2, 48, 40, 24, 0, (p, i) => DrawBat(p.Inside(Affine.Translate(0, 36) * Affine.Scale(1, -1)), look, i, true, 1)), 24, 0);
            // Frames 0 to 2 show the bomb at heights 6, 4 and 2; at frame 3 the drop reaches 1 and
            // only the bat is left.
            sheet.Anim(Names.Anim(field, "animationDropBomb"), 12, false, Many(6, 48, 40, 24, 0, (p, i) => DrawBat(p, look, MathF.Sin(i * MathF.PI / 3), false, i / 3f)), 24, 0);
        }
        sheet.Anim(Names.Anim("pegasus", "animationWalking"), 10, true, Many(6, 64, 64, 32, 32, (p, i) => DrawPegasus(p, MathF.Sin(i * MathF.PI / 3), 0)), 32, 32);
        // The spear goes up at frame 6 and is back by frame 11.
        float[] thrust = [0, -2, -3, -3, -2, 4, 12, 14, 14, 12, 6, 0];
        // thrust is indexed by frame, so it needs an entry for each of the 12 frames asked for
        // here. The canvas is 8 taller than the walking one with the same origin, which puts the
        // extra room above the body for the spear.
        sheet.Anim(Names.Anim("pegasus", "animationJab"), 20, false, Many(12, 64, 72, 32, 32, (p, i) => DrawPegasus(p, 0.3f, thrust[i])), 32, 32);
        // The origin is the body's centre, so the flip needs no lift here. The last argument
        // leaves the rider out, because the fallen rider is a picture of its own.
        sheet.Anim(Names.Anim("pegasus", "animationDead"), 8, true, Many(2, 64, 64, 32, 32, (p, i) => DrawPegasus(p.Inside(Affine.Scale(1, -1)), i, 0, true, false)), 32, 32);
        sheet.NewRow();
        sheet.Still("pegasus_dead_rider", One(32, 32, 16, 16, p => ManFamily.DrawMan(p.Inside(Affine.Translate(0, 13) * Affine.Scale(1, -1)), Rider,
            new ManFamily.ManPose { FootFront = (4, 2), FootBack = (-4, 3), HandFront = (7, 18), HandBack = (-7, 16), Eyes = Eyes.Dead, Mouth = true })), 16, 16);
        return sheet;
    }

    // ---------------------------------------------------------------- crawling

    private static readonly Rgba Shell = Rgba.Hex("#3aa07a");
    /// <summary>
    /// DrawNeck uses this colour too, so a change here also reaches the hydra sheet.
    /// </summary>
    private static readonly Rgba Belly = Rgba.Hex("#f0d890");

    // Feet at the origin, crawling right; spikes on the back, as many as hits left allow.
    private static void DrawSpikey(Pen p, int hits, int step, bool dead = false)
    {
        var ol = Outline;
        // On the last hit the whole body shrinks, from 34 to 30 in height and from 17 to 15 in
        // half-width; shell, spikes and head are all placed from these two values.
        float h = hits < 2 ? 30 : 34, w = hits < 2 ? 15 : 17;
        float leg = step % 2 == 0 ? 2 : -2;
        // The two legs left of the centre swing one way and the one on the right the other way. As
        // leg depends only on whether step is odd, a strip alternates between two poses.
        foreach (var x in new[] { -9f, -2f, 6f }) p.Fill(new Box(x + leg * (x > 0 ? 1 : -1), 0, x + 3 + leg * (x > 0 ? 1 : -1), 5), Ink.Flat(Belly.Darker(25), ol));
        // Three or more hits give seven spikes, two give five and anything lower gives three, so
        // the division by spikes - 1 below never meets zero.
        int spikes = hits >= 3 ? 7 : hits == 2 ? 5 : 3;
        for (var k = 0; k < spikes; k++)
        {
            // Spreads the spikes evenly from 160 degrees at the rear to 20 at the front: three of
            // them stand at 160, 90 and 20.
            float a = 160 - 140f * k / (spikes - 1);
            var (s, c) = Affine.SinCos(a);
            float cx = c * (w - 3), cy = 4 + s * (h - 10);
            // The base corners lie 3 to either side across the spike's direction and the tip 9
            // outwards along it. The shell is painted after the spikes and hides their bases.
            p.Fill(new Poly(cx - 3 * s, cy + 3 * c, cx + c * 9, cy + s * 9, cx + 3 * s, cy - 3 * c), Ink.Solid(White.Darker(8), ol));
        }
        // The box cuts the ellipse off below 3, which leaves a flat-bottomed dome with the feet
        // showing under it. The red tint comes in on the last hit.
        p.Fill(new Intersect(new Ellipse(0, 4, w, h - 8), new Box(-w - 1, 3, w + 1, h)), Ink.Solid(hits < 2 ? Shell.Mix(Red, 40) : Shell, ol));
        p.Fill(new Ellipse(w - 5, 9, 6, 5), Ink.Solid(Belly, ol));
        Eye(p, w - 4, 11, 2.2f, Pupil, dead);
        // The jagged crack appears as soon as fewer than three hits are left.
        if (hits < 3) p.Fill(new Poly(-4, h - 8, -1, h - 14, -5, h - 16, -2, h - 22), Ink.Flat(ol, ol));
    }

    private sealed record SquidLook(Rgba Body, Rgba Spots, bool Electric);

    /// <summary>
    /// The last flag does more than add bolts round the body in DrawSquid: Crawling also reads it
    /// to choose the colours of the trail and the impact.
    /// </summary>
    private static readonly SquidLook SquidPlain = new(Rgba.Hex("#e86aa0"), Rgba.Hex("#b03a70"), false);
    private static readonly SquidLook SquidSpark = new(Rgba.Hex("#fff06a"), Rgba.Hex("#3a7ae8"), true);

    // Centre at the origin, swimming up and to the right: mantle ahead, tentacles trailing.
    private static void DrawSquid(Pen p, SquidLook s, float wave, float squash = 0, bool dead = false)
    {
        var ol = Outline;
        // The squid is drawn upright, mantle on top, and then turned to point up and to the right.
        // Squash is applied after that turn and widens as much as it flattens: 1 gives 1.4 by 0.6.
        var q = p.Inside(Affine.Scale(1 + squash * 0.4f, 1 - squash * 0.4f) * Affine.Rotate(-45));
        for (var k = -2; k <= 2; k++)
        {
            // Neighbouring tentacles bend opposite ways. In C# the remainder for k = -1 is -1, so
            // comparing with 0 sorts it correctly where comparing with 1 would not.
            float x = k * 2.6f, bend = wave * (k % 2 == 0 ? 3 : -3);
            q.Fill(new Capsule(x, -2, x + bend, -13 + MathF.Abs(k), 1.3f), Ink.Flat(s.Body.Darker(15), ol));
        }
        q.Fill(new Union(new Ellipse(0, 3, 7, 8), new Poly(-6, 6, 0, 15, 6, 6)), Ink.Solid(s.Body, ol));
        q.Dot(-3, 7, s.Spots); q.Dot(3, 9, s.Spots); q.Dot(0, 11, s.Spots);
        Eye(q, -3, 1, 2, Pupil, dead);
        Eye(q, 3, 1, 2, Pupil, dead);
        if (s.Electric)
        {
            foreach (var (ax, ay) in new[] { (-10f, 4f), (10f, 6f), (0f, 17f) })
                q.Fill(new Poly(ax, ay, ax + 2, ay + 3, ax + 1, ay + 3, ax + 3, ay + 6, ax - 1, ay + 2, ax, ay + 2), Ink.Flat(Electric, ol));
        }
    }

    private static Sheet Crawling()
    {
        var sheet = new Sheet("enemies_crawling", 640);
        foreach (var (hits, field) in new[] { (3, "animationWalk3Hits"), (2, "animationWalk2Hits"), (1, "animationWalk1Hits") })
            sheet.Anim(Names.Anim("spikey", field), 8, true, Many(4, 48, 48, 24, 0, (p, i) => DrawSpikey(p, hits, i)), 24, 0);
        // Drawn with one hit left, hence three spikes, crack and tint. The lift of 34 just keeps
        // the flipped shape above the feet line: the middle spike's tip at 4 + 20 + 9 = 33 lands
        // at 1.
        sheet.Anim(Names.Anim("spikey", "animationDead"), 8, true, Many(2, 48, 48, 24, 0, (p, i) => DrawSpikey(p.Inside(Affine.Translate(0, 34) * Affine.Scale(1, -1)), 1, i, true)), 24, 0);

        foreach (var (field, look) in new[] { ("squid", SquidPlain), ("squidElectric", SquidSpark) })
        {
            sheet.Anim(Names.Anim(field, "animationWalking"), 10, true, Many(6, 40, 40, 20, 20, (p, i) => DrawSquid(p, look, MathF.Sin(i * MathF.PI / 3))), 20, 20);
            // Drawn pressed against a floor below; the game turns it to the surface hit.
            float[] squash = [1, 0.8f, 0.5f, 0.3f, 0.5f, 0.2f, 0];
            // The turn by 45 cancels the -45 inside DrawSquid, so in the last frame, where squash
            // is 0, the squid stands upright. The shift moves it down by up to 6 while it is
            // squashed.
            sheet.Anim(Names.Anim(field, "animationBounce"), 14, false, Many(squash.Length, 40, 40, 20, 20, (p, i) => DrawSquid(p.Inside(Affine.Translate(0, -6 * squash[i]) * Affine.Rotate(45)), look, 0, squash[i])), 20, 20);
            sheet.Anim(Names.Anim(field, "animationDead"), 8, true, Many(2, 40, 40, 20, 20, (p, i) => DrawSquid(p.Inside(Affine.Scale(1, -1)), look, i, 0, true)), 20, 20);
            var ink = look.Electric ? Electric : Rgba.Hex("#4a3a5a");
            // The cloud grows from 3 to 7.8 while its alpha falls from 230 to 70, so it thins out
            // as it spreads.
            sheet.Anim(Names.Anim(field, "animationTrail"), 12, false, Many(5, 24, 24, 12, 12, (p, i) => p.Fill(Puff(0, 0, 3 + i * 1.2f, 7 + i, 4), Ink.Flat(ink.WithAlpha(230 - 40 * i), ink.Darker(30)))), 12, 12);
            // The radius shrinks from 2.5 to 0.9 over the five frames; at this rate a strip of
            // eight would take it below zero.
            sheet.Anim(Names.Anim(field, "animationTrailParticle"), 12, false, Many(5, 12, 12, 6, 6, (p, i) => p.Fill(new Circle(0, 0, 2.5f - i * 0.4f), Ink.Flat(ink, ink.Darker(30)))), 6, 6);
            sheet.Anim(Names.Anim(field, "animationImpact"), 16, false, Many(5, 40, 16, 20, 0, (p, i) =>
            {
                // Five streaks fan out from the point of impact, the middle one climbing fastest:
                // at frame 2 it reaches 11, its neighbours 9 and the outer pair 7.
                for (var k = -2; k <= 2; k++) p.Fill(new Capsule(k * (3 + 3 * i), 1, k * (5 + 4 * i), 3 + 4 * i - MathF.Abs(k) * i, 1), Ink.Flat(look.Electric ? Electric : White, ink));
            }), 20, 0);
        }
        return sheet;
    }

    // ---------------------------------------------------------------- shooting

    private sealed record ThrowerLook(Rgba Robe, Rgba Skin, Rgba Flame, Rgba FlameHot);

    /// <summary>
    /// The two flame colours also paint this thrower's projectile in DrawFireball and its burst on
    /// a wall, so the shot matches the flame in the hand.
    /// </summary>
    private static readonly ThrowerLook ThrowerNormal = new(Rgba.Hex("#b0402a"), Rgba.Hex("#9acc5a"), Fire, FireHot);
    private static readonly ThrowerLook ThrowerPlus = new(Rgba.Hex("#2a4ab0"), Rgba.Hex("#b08ae0"), Rgba.Hex("#3ab8ff"), Rgba.Hex("#c8f4ff"));

    // Feet at the origin; a squat horned imp, 38 tall, with a flame in its raised hand.
    private static void DrawThrower(Pen p, ThrowerLook t, float step, (float X, float Y) hand, float flame, bool dead = false)
    {
        var ol = Outline;
        // The feet take step with opposite signs, so a positive value brings them together and a
        // negative one spreads them.
        p.Fill(new Box(-7 + step, 0, -2 + step, 9), Ink.Flat(t.Skin.Darker(20), ol));
        p.Fill(new Box(2 - step, 0, 7 - step, 9), Ink.Flat(t.Skin.Darker(10), ol));
        p.Fill(new Poly(-12, 6, 12, 6, 8, 24, -8, 24), Ink.Solid(t.Robe, ol));
        p.Fill(new Circle(1, 29, 8), Ink.Solid(t.Skin, ol));
        p.Fill(new Poly(-6, 33, -9, 40, -3, 35), Ink.Flat(White.Darker(10), ol));
        p.Fill(new Poly(7, 33, 10, 40, 4, 35), Ink.Flat(White.Darker(10), ol));
        Eye(p, 4, 30, 2.2f, Red, dead);
        p.Fill(new Box(3, 24.5f, 8, 26), Pupil);
        // The arm runs from a fixed shoulder at (6, 18) to hand, and the flame is placed from hand
        // as well, so moving that one point animates both.
        p.Fill(new Capsule(6, 18, hand.X, hand.Y, 2), Ink.Flat(t.Skin, ol));
        // flame is a size and a switch at once: at 0 the hand is empty, as it is after the throw
        // and when dead.
        if (flame > 0)
        {
            p.Fill(new Union(new Circle(hand.X, hand.Y + 3, 3.5f * flame), new Poly(hand.X - 3 * flame, hand.Y + 3, hand.X, hand.Y + 10 * flame, hand.X + 3 * flame, hand.Y + 3)), Ink.Flat(t.Flame, ol));
            p.Fill(new Circle(hand.X, hand.Y + 3, 1.6f * flame), t.FlameHot);
        }
    }

    private static void DrawFireball(Pen p, ThrowerLook t, int i, bool boomerang)
    {
        var ol = Outline;
        if (boomerang)
        {
            // A quarter turn per frame, so the four frames of animationFlying make one full turn
            // and the loop closes.
            var q = p.Inside(Affine.Rotate(-90 * i));
            // Cutting a circle of radius 7, shifted by (3, 2), out of one of radius 8 leaves a
            // crescent that is thickest at the lower left, where the hot spot goes.
            q.Fill(new Subtract(new Circle(0, 0, 8), new Circle(3, 2, 7)), Ink.Flat(t.Flame, ol));
            q.Fill(new Circle(-4, -2, 2), t.FlameHot);
            return;
        }
        // Mirrors the two tail tips on odd frames, so the flame flickers between two pictures.
        float flick = i % 2 == 0 ? 1 : -1;
        p.Fill(new Union(new Circle(2, 0, 6), new Poly(2, 6, -11, 3 * flick, -8, 0, -12, -3 * flick, 2, -6)), Ink.Flat(t.Flame, ol));
        p.Fill(new Circle(3, 0, 3), t.FlameHot);
    }

    private static Sheet Shooting()
    {
        var sheet = new Sheet("enemies_shooting", 640);
        foreach (var (field, look) in new[] { ("projectileEnemyNormal", ThrowerNormal), ("projectileEnemyPlus", ThrowerPlus) })
        {
            sheet.Anim(Names.Anim(field, "animationWalking"), 10, true, Many(4, 48, 48, 24, 0, (p, i) => DrawThrower(p, look, i % 2 == 0 ? 1.5f : -1.5f, (11, 20), 0.7f)), 24, 0);
            sheet.Anim(Names.Anim(field, "animationJumping"), 10, true, Many(2, 48, 48, 24, 0, (p, i) => DrawThrower(p.Inside(Affine.Translate(0, 2)), look, 2, (11, 26), 0.7f)), 24, 0);
            // The lift of 42 goes with the horn tips at 40, which land at 2 after the flip.
            sheet.Anim(Names.Anim(field, "animationDead"), 8, true, Many(2, 48, 48, 24, 0, (p, i) => DrawThrower(p.Inside(Affine.Translate(0, 42) * Affine.Scale(1, -1)), look, i, (12, 10), 0, true)), 24, 0);
            // Wind-up behind the head, the fireball leaves at frame 13.
            sheet.Anim(Names.Anim(field, "animationFiring"), 20, false, Many(16, 48, 56, 24, 0, (p, i) =>
            {
                // The hand starts at (11, 20), where walking holds it, swings back and up to
                // (-8.8, 38) at frame 9, turns at (-11, 40), comes forward to (5, 32) at frame 12
                // and then rests at (14, 24).
                var hand = i < 10 ? (11 - 2.2f * i, 20 + 2f * i) : i < 13 ? (-11 + 8f * (i - 10), 40 - 4f * (i - 10)) : (14f, 24f);
                // The flame starts at the walking size of 0.7, grows to 1.3 at frame 12 and then
                // goes out, so it never shows together with the released fireball.
                DrawThrower(p, look, 0, hand, i < 13 ? 0.7f + 0.05f * i : 0);
            }), 24, 0);
        }
        foreach (var (field, look, boomerang) in new[] { ("projectileEnemyFireball", ThrowerNormal, false), ("projectileEnemyBoomerangFireball", ThrowerPlus, true) })
        {
            sheet.Anim(Names.Anim(field, "animationFlying"), 12, true, Many(4, 32, 24, 16, 12, (p, i) => DrawFireball(p, look, i, boomerang)), 16, 12);
            sheet.Anim(Names.Anim(field, "animationHitWall"), 16, false, Many(5, 32, 32, 16, 16, (p, i) =>
            {
                p.Fill(Puff(0, 0, 4 + 2.5f * i, 30 + i), Ink.Flat(i < 3 ? look.Flame : DustShade, Outline));
                // The hot core shrinks through 3, 2 and 1 and has to stop there, as the radius
                // would be 0 at frame 3. The cloud changes from flame to dust colour at the same
                // frame.
                if (i < 3) p.Fill(new Circle(0, 0, 3 - i), look.FlameHot);
            }), 16, 16);
        }
        return sheet;
    }

    // ---------------------------------------------------------------- hydra

    private sealed record HeadLook(string Field, Rgba Scales, Rgba Crest, Rgba Breath);

    /// <summary>
    /// Each entry yields its own set of strips in Hydra. The first value is the name they are filed
    /// under, and the last colours the glow in the open mouth.
    /// </summary>
    private static readonly HeadLook[] Heads =
    [
        new("hydraHeadRed", Rgba.Hex("#d8402e"), Gold, Fire),
        new("hydraHeadYellow", Rgba.Hex("#e8c62a"), Blue, Electric),
        new("hydraHeadGreen", Rgba.Hex("#4aa83a"), Purple, Poison),
    ];

    // Centre at the origin, facing right; the jaw opens by `open` (0..1).
    private static void DrawHead(Pen p, HeadLook h, float open, bool dead = false)
    {
        var ol = Outline;
        p.Fill(new Poly(-12, 6, -17, 16, -8, 10, -10, 19, -3, 11), Ink.Flat(h.Crest, ol));
        // The mouth opens both ways: from open 0 to 1 the jaw drops from -4 to -10 while the upper
        // lip rises by 2.
        float jaw = -4 - 6 * open;
        p.Fill(new Poly(-10, -4, 14, jaw - 2, 17, jaw, 4, -4 + 2 * open), Ink.Solid(h.Scales.Darker(15), ol));
        p.Fill(new Union(new Ellipse(-2, 2, 12, 9), new Poly(2, -3, 18, -2 + 2 * open, 17, 4, 4, 9)), Ink.Solid(h.Scales, ol));
        p.Fill(new Poly(12, -2 + 2 * open, 15, -5 + 2 * open, 14, -2 + 2 * open), White);
        Eye(p, 3, 5, 2.6f, Pupil, dead);
        p.Fill(new Capsule(0, 8, 6, 9, 0.8f), ol);
        // Shown only when the mouth is more than half open, so animationHeadFire has the glow in
        // frames 1 to 4, swelling and shrinking with the mouth.
        if (open > 0.5f && !dead) p.Fill(new Circle(19, jaw + 3, 2.5f * open), h.Breath);
    }

    private static void DrawNeck(Pen p, HeadLook h, float r)
    {
        p.Fill(new Circle(0, 0, r), Ink.Solid(h.Scales.Darker(8), Outline));
        // Small segments stay plain. animationBodyAppear passes radii of 3, 5.3, 7.6 and 9.9, so
        // the belly patch comes in at its second frame.
        if (r > 5) p.Fill(new Box(-r * 0.4f, -r + 1, r * 0.4f, -r * 0.2f), Belly);
    }

    private static Sheet Hydra()
    {
        var sheet = new Sheet("enemies_hydra", 640);
        foreach (var h in Heads)
        {
            var f = h.Field;
            sheet.Anim(Names.Anim(f, "animationHeadNormal"), 6, true, Many(4, 48, 48, 24, 24, (p, i) => DrawHead(p, h, i == 2 ? 0.15f : 0)), 24, 24);
            // The shot leaves at frame 2, mouth wide open.
            float[] open = [0.4f, 0.8f, 1, 1, 0.7f, 0.3f];
            sheet.Anim(Names.Anim(f, "animationHeadFire"), 12, false, Many(open.Length, 48, 48, 24, 24, (p, i) => DrawHead(p, h, open[i])), 24, 24);
            // The head slides 12 to the right while growing from 0.2 to full size, ending exactly
            // in the closed-mouth pose at the origin.
            sheet.Anim(Names.Anim(f, "animationHeadAppear"), 12, false, Many(6, 48, 48, 24, 24, (p, i) => DrawHead(p.Inside(Affine.Translate(-12 + 2.4f * i, 0) * Affine.Scale(0.2f + 0.16f * i, 0.2f + 0.16f * i)), h, 0)), 24, 24);
            // Frame i has the shift and scale of frame 5 - i in animationHeadAppear, so this is
            // that strip backwards; change the two together.
            sheet.Anim(Names.Anim(f, "animationHeadDisappear"), 12, false, Many(6, 48, 48, 24, 24, (p, i) => DrawHead(p.Inside(Affine.Translate(-2.4f * i, 0) * Affine.Scale(1 - 0.16f * i, 1 - 0.16f * i)), h, 0)), 24, 24);
            sheet.Anim(Names.Anim(f, "animationBodyAppear"), 12, false, Many(4, 24, 24, 12, 12, (p, i) => DrawNeck(p, h, 3 + 2.3f * i)), 12, 12);
            sheet.Anim(Names.Anim(f, "animationDead"), 8, true, Many(2, 48, 48, 24, 24, (p, i) => DrawHead(p.Inside(Affine.Scale(1, -1)), h, i * 0.5f, true)), 24, 24);
        }
        sheet.NewRow();
        sheet.Still("hydra_head_green_poison_particle", One(8, 8, 4, 4, p => p.Fill(new Circle(0, 0, 2), Ink.Flat(Poison, Outline))), 4, 4);
        sheet.Still("hydra_small_poison_ball_poison_particle", One(8, 8, 4, 4, p => p.Fill(new Circle(0, 0, 1.6f), Ink.Flat(Poison, Outline))), 4, 4);
        var gas = Poison;
        sheet.Anim(Names.Anim("hydraElectricProjectile", "animationFlying"), 16, true, Many(4, 20, 20, 10, 10, (p, i) =>
        {
            p.Fill(new Circle(0, 0, 5), Ink.Flat(Electric, Outline));
            // The bolt looks the same after half a turn, so four steps of 45 degrees are enough
            // for a seamless loop.
            var (s, c) = Affine.SinCos(45 * i);
            p.Fill(new Poly(-8 * c, -8 * s, 2 * s, -2 * c, 8 * c, 8 * s, -2 * s, 2 * c), Ink.Flat(Yellow, Outline));
            p.Fill(new Circle(0, 0, 2), White);
        }), 10, 10);
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationFlying"), 10, true, Many(4, 36, 36, 18, 18, (p, i) => PoisonBall(p, gas, 0, i)), 18, 18);
        // The ball flattens most on contact and settles at 0.2, the squash with which
        // animationLanded begins.
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationLand"), 12, false, Many(4, 36, 36, 18, 18, (p, i) => PoisonBall(p, gas, new[] { 0.5f, 0.3f, 0.1f, 0.2f }[i], i)), 18, 18);
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationLanded"), 6, true, Many(4, 36, 36, 18, 18, (p, i) => PoisonBall(p, gas, 0.2f + 0.05f * (i % 2), i)), 18, 18);
        // Alpha falls from 255 to 105 over the six frames while the cloud widens from 6 to 21.
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationExplode"), 16, false, Many(6, 48, 48, 24, 24, (p, i) => p.Fill(Puff(0, 0, 6 + 3 * i, 50 + i), Ink.Flat(gas.WithAlpha(255 - 30 * i), gas.Darker(40)))), 24, 24);
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationSmoke"), 8, true, Many(4, 36, 36, 18, 18, (p, i) =>
        {
            // Each bubble climbs through 6, 9, 12 and 15 and starts over; adding k keeps the three
            // one step apart.
            for (var k = 0; k < 3; k++) p.Fill(new Circle(-8 + 8 * k, 6 + (i + k) % 4 * 3, 2.5f), gas.Lighter(30).WithAlpha(180));
        }), 18, 18);
        sheet.Anim(Names.Anim("hydraPoisonBall", "animationSkull"), 10, false, Many(6, 24, 32, 12, 12, (p, i) =>
        {
            // The skull rises by 2 per frame, 10 in all. With the origin 12 above the bottom of a
            // canvas 32 tall, its top at 19 still fits.
            var q = p.Inside(Affine.Translate(0, 2 * i));
            q.Fill(new Union(new Circle(0, 2, 7), new Box(-4, -6, 4, 0)), Ink.Flat(White, Outline));
            q.Fill(new Circle(-3, 2, 2), Pupil);
            q.Fill(new Circle(3, 2, 2), Pupil);
            q.Fill(new Box(-1, -3, 1, -1), Pupil);
        }), 12, 12);
        sheet.Anim(Names.Anim("hydraSmallPoisonBall", "animationFlying"), 12, true, Many(2, 16, 16, 8, 8, (p, i) => p.Fill(new Circle(0, 0, 5 - i * 0.5f), Ink.Solid(gas, Outline))), 8, 8);
        // Flattens the ball into a puddle, from 5 by 5 to 8 by 2; a sixth frame would bring the
        // height to 0.
        sheet.Anim(Names.Anim("hydraSmallPoisonBall", "animationLand"), 12, false, Many(4, 20, 16, 10, 6, (p, i) => p.Fill(new Ellipse(0, 0, 5 + i, 5 - i), Ink.Solid(gas, Outline))), 10, 6);
        return sheet;
    }

    // A tile sheet of its own, so that the tile templates are made for it like for every tile.
    private static Sheet HydraPipe()
    {
        var sheet = new Sheet("tiles_hydra_pipe", 64);
        // The pipe, mouth to the right; its origin is the bottom-left of its cell like every tile.
        sheet.Still("tile_hp1", One(24, 24, 0, 0, p =>
        {
            p.Fill(new Box(0, 4, 18, 20), Ink.Solid(Bronze, Outline));
            p.Fill(new Box(16, 2, 24, 22), Ink.Solid(Bronze.Lighter(10), Outline));
            // Painted after the collar so that the dark opening lies on top of it, flush with the
            // right edge of the cell.
            p.Fill(new Box(19, 6, 24, 18), Pupil);
            p.Fill(new Box(3, 7, 5, 17), Bronze.Darker(25));
        }), 0, 0);

        return sheet;
    }

    private static void PoisonBall(Pen p, Rgba gas, float squash, int i)
    {
        // The shift makes up for the flattening, so the ball stays on the floor instead of
        // shrinking towards its centre: its bottom is at -14 when round and at -7 - 8 = -15 with a
        // squash of 0.5.
        var q = p.Inside(Affine.Translate(0, -16 * squash) * Affine.Scale(1 + squash, 1 - squash));
        q.Fill(new Circle(0, 0, 14), Ink.Solid(gas.Darker(10), Outline));
        q.Fill(new Circle(-4, 5, 4), gas.Lighter(40));
        foreach (var k in new[] { 0, 1, 2 })
        {
            // Three spots 120 degrees apart turn by 30 per frame, so after four frames each stands
            // where the next one began and the rolling loops without a jump.
            var (s, c) = Affine.SinCos(120 * k + 30 * i);
            q.Fill(new Circle(c * 7, s * 7 - 2, 2), Purple);
        }
    }
}
