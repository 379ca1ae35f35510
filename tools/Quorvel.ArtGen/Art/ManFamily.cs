/*
 * Draws the walking enemies and their projectiles, and packs them into one sheet through Sheet.
 * The two men share DrawMan, which paints a figure from a colour set and a pose; ManFrame places
 * that figure on a canvas and outlines it. Behemoth, King and Blobs each have their own Draw and
 * an AddTo that appends their animations to the sheet they are given. They also borrow from one
 * another: Behemoth paints a Man in its hand with DrawMan, and King shows a shot in the normal
 * blob colour. Death frames are drawn upright and then flipped top to bottom.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The Man, the straight-walking man, the Behemoth, the two Kings, the blobs and the blob shots.</summary>
public static class ManFamily
{
    /// <summary>
    /// Colours of one man. A null Helmet makes DrawMan paint hair in the beard colour instead.
    /// </summary>
    public sealed record ManLook(Rgba Skin, Rgba Tunic, Rgba Beard, Rgba Sandal, Rgba? Helmet);

    /// <summary>
    /// Joint positions in figure space, with defaults that give a standing pose, so callers set
    /// only what differs or derive a variant with a with expression.
    /// </summary>
    public sealed record ManPose
    {
        /// <summary>
        /// Feet are measured from the ground and ignore BodyY, so a planted foot stays still while
        /// the body bobs.
        /// </summary>
        public (float X, float Y) FootFront { get; init; } = (2.5f, 0);
        public (float X, float Y) FootBack { get; init; } = (-2.5f, 0);
        /// <summary>
        /// Hands are measured in the body's space and so move up and down with BodyY.
        /// </summary>
        public (float X, float Y) HandFront { get; init; } = (5, 9);
        public (float X, float Y) HandBack { get; init; } = (-4, 10);
        /// <summary>
        /// Raises the trunk, head, arms and hips, but not the feet.
        /// </summary>
        public float BodyY { get; init; }
        /// <summary>
        /// DrawMan tests only for Dead; any other value gives the open, frowning eye.
        /// </summary>
        public Eyes Eyes { get; init; }
        public bool Mouth { get; init; }
    }

    public static readonly ManLook Man = new(Rgba.Hex("#e0a070"), Rgba.Hex("#7a9a34"), Rgba.Hex("#3a2418"), Rgba.Hex("#8a5a2a"), null);
    public static readonly ManLook Marcher = new(Rgba.Hex("#d8946a"), Rgba.Hex("#3a6ac0"), Rgba.Hex("#5a3a1e"), Rgba.Hex("#5a3a1e"), Rgba.Hex("#b8a060"));

    private static readonly Rgba Eye = White;

    /// <summary>The Man in figure space: feet at the origin, y up, facing right; about 26 px tall.</summary>
    public static void DrawMan(Pen pen, ManLook m, ManPose p)
    {
        var ol = Outline;
        // The body's pen. Whatever is drawn through b or h bobs with the pose, while the legs use
        // the outer pen.
        var b = pen.Inside(Affine.Translate(0, p.BodyY));
        // The far arm goes first and the near arm last, so the trunk lies between them. Far limbs
        // are darkened to set them back.
        Limb(b, (-3, 14), p.HandBack, m.Skin.Darker(15), ol);
        // The hip adds BodyY by hand because this pen does not include it; without that the legs
        // would come away from the bobbing body.
        Leg(pen, (-2, 8 + p.BodyY), p.FootBack, m.Skin.Darker(15), m.Sandal.Darker(15), ol);
        Leg(pen, (2, 8 + p.BodyY), p.FootFront, m.Skin, m.Sandal, ol);
        b.Fill(new Ellipse(0, 13, 7, 6.5f), Ink.Solid(m.Tunic, ol));
        // The belt is a slice of the tunic's own ellipse, so it ends exactly at the sides of the
        // body.
        b.Fill(new Intersect(new Ellipse(0, 13, 7, 6.5f), new Box(-8, 11, 8, 12.5f)), Wood);
        // Moves the origin to the centre of the head, so face, hair and helmet coordinates are
        // relative to it.
        var h = b.Inside(Affine.Translate(1, 21));
        h.Fill(new Circle(0, 0, 5.6f), Ink.Solid(m.Skin, ol));
        h.Fill(new Poly(-1, -1, 6, -1, 5, -5, 1, -6.5f, -3, -4), Ink.Solid(m.Beard, ol));
        if (m.Helmet is { } helm)
        {
            // Keeps only the part of the circle above y 1.5, which leaves the eyes and beard
            // uncovered.
            h.Fill(new Intersect(new Circle(0, 0.5f, 6.3f), new Box(-7, 1.5f, 7, 8)), Ink.Solid(helm, ol));
            h.Fill(new Poly(-5, 5, -1, 9, 3, 7, -1, 5), Ink.Flat(Red, ol));
        }
        else h.Fill(new Intersect(new Circle(-0.5f, 0.5f, 6.1f), new Box(-7, -4, -3, 3)), Ink.Flat(m.Beard, ol));
        switch (p.Eyes)
        {
            case Eyes.Dead:
                // Five dots form a small X centred on (3.5, 0.5).
                h.Dot(2.5f, 1.5f, Pupil); h.Dot(4.5f, 1.5f, Pupil); h.Dot(3.5f, 0.5f, Pupil); h.Dot(2.5f, -0.5f, Pupil); h.Dot(4.5f, -0.5f, Pupil);
                break;
            default:
                h.Fill(new Box(2, -1, 5, 2), Eye);
                h.Fill(new Box(4, -1, 5, 1), Pupil);
                h.Fill(new Poly(1.5f, 2.5f, 5.5f, 2, 5.5f, 3, 1.5f, 3.5f), ol); // frown
                break;
        }
        if (p.Mouth) h.Fill(new Box(3, -4, 5, -2), Pupil);
        Limb(b, (2, 14), p.HandFront, m.Skin, ol);
    }

    private static void Limb(Pen p, (float X, float Y) from, (float X, float Y) to, Rgba skin, Rgba ol)
    {
        p.Fill(new Capsule(from.X, from.Y, to.X, to.Y, 1.5f), Ink.Flat(skin, ol));
        // The hand is a little wider than the arm, 1.8 against 1.5, so it shows as a fist at the
        // end.
        p.Fill(new Circle(to.X, to.Y, 1.8f), Ink.Flat(skin, ol));
    }

    private static void Leg(Pen p, (float X, float Y) hip, (float X, float Y) foot, Rgba skin, Rgba sandal, Rgba ol)
    {
        // The leg stops 2 pixels above the foot point, where the top of the sandal is. The sandal
        // reaches 2 back and 3 forward, so it points to the right.
        p.Fill(new Capsule(hip.X, hip.Y, foot.X, foot.Y + 2, 1.6f), Ink.Flat(skin, ol));
        p.Fill(new Box(foot.X - 2, foot.Y, foot.X + 3, foot.Y + 2), Ink.Flat(sandal, ol));
    }

    /// <summary>
    /// One frame of an n-frame walk. The feet are half a cycle apart and each hand swings against
    /// the foot on its side. Pass an even n of at least 2: n / 2 is a divisor below, and the bob
    /// comes on frames 0 and n / 2.
    /// </summary>
    private static ManPose Walk(int i, int n)
    {
        var (s, c) = Affine.SinCos(360f * i / n);
        // Rounds to half pixels. For frame 1 of 6 the angle is 60 degrees, so the front foot is at
        // (2, 2), its lift rounded from 2.17, and the back foot at (-2, 0), its negative lift held
        // at the ground by Max.
        float R(float v) => MathF.Round(v * 2) / 2;
        return new ManPose
        {
            FootFront = (R(4 * c), R(MathF.Max(0, 2.5f * s))),
            FootBack = (R(-4 * c), R(MathF.Max(0, -2.5f * s))),
            HandFront = (R(4 - 3 * c), 10),
            HandBack = (R(-3 + 3 * c), 11),
            BodyY = i % (n / 2) == 0 ? 1 : 0,
        };
    }

    /// <summary>
    /// Base for the jump frames: both feet off the ground and both hands above the shoulders.
    /// </summary>
    private static readonly ManPose Leap = new() { FootFront = (3, 3), FootBack = (-3, 4), HandFront = (6, 17), HandBack = (-6, 17), Mouth = true };
    /// <summary>
    /// Base for the dead, thrown and corpse frames; callers change hands or eyes to get variants.
    /// </summary>
    private static readonly ManPose Flail = new() { FootFront = (4, 2), FootBack = (-4, 3), HandFront = (7, 18), HandBack = (-7, 16), Eyes = Eyes.Dead, Mouth = true };

    private static Canvas ManFrame(ManLook look, ManPose pose, int size = 32, float scale = 1, float rotate = 0)
    {
        // The pivot is the middle of the bottom edge, so an unrotated man stands on the canvas
        // floor.
        var (c, p) = Frame(size, size, size / 2f, 0);
        // Without rotation the figure scales from its feet. With rotation, reading right to left,
        // it is scaled, moved down 13 to bring its middle to the origin, turned, and raised to the
        // canvas centre. The 13 suits scale 1, the only scale used with a rotation here.
        var q = rotate == 0 ? p.Inside(Affine.Scale(scale, scale)) : p.Inside(Affine.Translate(0, size / 2f) * Affine.Rotate(rotate) * Affine.Translate(0, -13) * Affine.Scale(scale, scale));
        DrawMan(q, look, pose);
        c.Outline(Outline);
        return c;
    }

    public static Sheet Sheet()
    {
        var sheet = new Sheet("enemies_man_family", 640);

        // The Man.
        sheet.Anim(Names.Anim("man", "animationWalking"), 12, true, Enumerable.Range(0, 6).Select(i => ManFrame(Man, Walk(i, 6))).ToList(), 16, 0);
        sheet.Anim(Names.Anim("man", "animationJumping"), 10, true, [ManFrame(Man, Leap), ManFrame(Man, Leap with { FootFront = (3, 4), FootBack = (-3, 5) })], 16, 0);
        // Drawn standing and then flipped, so the pose values still read as for an upright man.
        sheet.Anim(Names.Anim("man", "animationDead"), 10, true, [ManFrame(Man, Flail).FlippedY(), ManFrame(Man, Flail with { HandFront = (8, 13), HandBack = (-8, 16) }).FlippedY()], 16, 0);
        // Four quarter turns make a full tumble. Hurt replaces the dead eyes of Flail, which gives
        // the open eye in DrawMan.
        sheet.Anim(Names.Anim("man", "animationBeingThrown"), 15, true, Enumerable.Range(0, 4).Select(i => ManFrame(Man, Flail with { Eyes = Eyes.Hurt }, 32, 1, -90 * i)).ToList(), 16, 0);
        sheet.NewRow();
        // Turned 180 degrees about the middle of the canvas, with its pivot there too, at (16,
        // 16), unlike the man's animations, whose pivot is on the bottom edge.
        sheet.Still(Names.Snake("manCorpse"), ManFrame(Man, Flail, 32, 1, 180), 16, 16);

        // The straight-walking man: the Man's build, taller, helmeted and in blue.
        sheet.Anim(Names.Anim("straightLineMan", "animationWalking"), 12, true, Enumerable.Range(0, 8).Select(i => ManFrame(Marcher, Walk(i, 8), 48, 1.4f)).ToList(), 24, 0);
        // A scale of 1.4 makes the figure about 36 pixels tall, hence the 48 pixel canvas and the
        // pivot at 24.
        sheet.Anim(Names.Anim("straightLineMan", "animationJumping"), 10, true, [ManFrame(Marcher, Leap, 48, 1.4f), ManFrame(Marcher, Leap with { FootFront = (3, 4) }, 48, 1.4f)], 24, 0);
        sheet.Anim(Names.Anim("straightLineMan", "animationDead"), 10, true, [ManFrame(Marcher, Flail, 48, 1.4f).FlippedY(), ManFrame(Marcher, Flail with { HandFront = (8, 13) }, 48, 1.4f).FlippedY()], 24, 0);

        Behemoth.AddTo(sheet);
        // The two Kings share all shapes and timing and differ only in field name, robe colour and
        // jewel colour.
        King.AddTo(sheet, "kingNormal", Rgba.Hex("#c8303a"), Gold);
        King.AddTo(sheet, "kingPlus", Rgba.Hex("#6a2ab0"), Rgba.Hex("#7af0ff"));
        Blobs.AddTo(sheet);
        return sheet;
    }

    /// <summary>A big one-eyed brute that carries a Man overhead and throws it.</summary>
    private static class Behemoth
    {
        private static readonly Rgba Hide = Rgba.Hex("#8a7ab0");
        private static readonly Rgba Cloth = Rgba.Hex("#7a4a2a");

        /// <summary>
        /// Crouch lowers the body, and Hand is relative to that lowered body, while the feet stay
        /// in ground space. ManAngle matters only when HoldsMan is true.
        /// </summary>
        public sealed record Pose(float Crouch, (float X, float Y) Hand, (float X, float Y) FootF, (float X, float Y) FootB, float ManAngle, bool HoldsMan, bool Dead = false);

        /// <summary>
        /// Leaves 12 pixels above the raised hand, whose height while holding is 68, for the Man
        /// lying across it.
        /// </summary>
        public const int Height = 80;

        public static void AddTo(Sheet sheet)
        {
            const string f = "behemoth";
            sheet.Anim(Names.Anim(f, "animationWalking"), 10, true, Enumerable.Range(0, 8).Select(i =>
            {
                // Eight frames at 45 degrees each. Frame 0 has the feet at 6 and -6 and a crouch
                // of 1; frame 2 has both feet at x 0 with the front one lifted by 3.
                var (s, c) = Affine.SinCos(45f * i);
                return Draw(new Pose(i % 4 == 0 ? 1 : 0, (14 - 4 * c, 20), (MathF.Round(6 * c), MathF.Round(MathF.Max(0, 3 * s))), (MathF.Round(-6 * c), MathF.Round(MathF.Max(0, -3 * s))), 0, false));
            }).ToList(), 32, 0);
            sheet.Anim(Names.Anim(f, "animationJumping"), 10, true, [Draw(new Pose(0, (16, 40), (6, 4), (-6, 5), 0, false)), Draw(new Pose(0, (16, 42), (6, 5), (-6, 6), 0, false))], 32, 0);
            sheet.Anim(Names.Anim(f, "animationDead"), 10, true, [Draw(new Pose(0, (18, 40), (6, 2), (-6, 3), 0, false, true)).FlippedY(), Draw(new Pose(0, (20, 36), (7, 3), (-7, 2), 0, false, true)).FlippedY()], 32, 0);
            // Grab: reaches down to the Man in front for 14 frames, takes hold on frame 14, lifts it overhead.
            sheet.Anim(Names.Anim(f, "animationGrab"), 20, false, Enumerable.Range(0, 18).Select(i =>
            {
                if (i < 14)
                {
                    // The reach finishes at frame 10 and is held until frame 13. There the crouch
                    // is 6 and the hand is at (20, 8), which is 2 pixels above the ground once the
                    // crouch is taken off.
                    var t = Math.Min(1, i / 10f);
                    return Draw(new Pose(6 * t, (16 + 4 * t, 20 - 12 * t), (6, 0), (-6, 0), 0, false));
                }
                // Runs from 0 at frame 14 to 1 at frame 17. It starts where the reach ended and
                // finishes with no crouch, the hand at (-6, 68) and the Man at 90 degrees, which
                // is the first holding frame, so the two animations join without a jump.
                var u = (i - 14) / 3f;
                return Draw(new Pose(6 * (1 - u), (20 - 26 * u, 8 + 60 * u), (6, 0), (-6, 0), 90 * u, true));
            }).ToList(), 32, 0);
            // On frames 1 and 2 the hand drops a pixel in body space while the body also drops
            // one, so the carried Man sinks by 2.
            sheet.Anim(Names.Anim(f, "animationStandingHolding"), 6, true, Enumerable.Range(0, 4).Select(i =>
                Draw(new Pose(i is 1 or 2 ? 1 : 0, (-6, 68 - (i is 1 or 2 ? 1 : 0)), (6, 0), (-6, 0), 90, true))).ToList(), 32, 0);
            // Throw: leans back with the Man for 15 frames, lets go on frame 15, follows through.
            sheet.Anim(Names.Anim(f, "animationThrow"), 20, false, Enumerable.Range(0, 20).Select(i =>
            {
                if (i < 15)
                {
                    // The wind-up starts from the holding pose and by frame 14 has moved the hand
                    // back to (-14, 64) and tipped the Man to 120 degrees.
                    var t = i / 14f;
                    return Draw(new Pose(2 * t, (-6 - 8 * t, 68 - 4 * t), (6, 0), (-6, 0), 90 + 30 * t, true));
                }
                // From frame 15 the Man is no longer drawn. The hand is now in front at (22, 36)
                // and settles to (18, 26) by frame 19 as the crouch goes from 3 to 0.
                var u = (i - 15) / 4f;
                return Draw(new Pose(3 * (1 - u), (22 - 4 * u, 36 - 10 * u), (8, 0), (-6, 0), 0, false));
            }).ToList(), 32, 0);
        }

        private static Canvas Draw(Pose p)
        {
            var (c, pen) = Frame(64, Height, 32, 0);
            var ol = Outline;
            // Positive crouch moves the body down. Anything that should sink with it must be drawn
            // through this pen.
            var body = pen.Inside(Affine.Translate(0, -p.Crouch));
            // Far arm and legs behind the belly.
            body.Fill(new Capsule(-10, 36, -16, 22, 3.5f), Ink.Flat(Hide.Darker(18), ol));
            // The back leg comes first and darker, so the front leg covers it where they cross.
            foreach (var (foot, shade) in new[] { (p.FootB, 18), (p.FootF, 0) })
            {
                // Drawn with the outer pen so the foot stays on the ground; subtracting the crouch
                // at the hip shortens the leg as the body sinks.
                pen.Fill(new Capsule(foot.X * 0.5f, 18 - p.Crouch, foot.X, foot.Y + 4, 4.5f), Ink.Flat(Hide.Darker(shade), ol));
                pen.Fill(new Ellipse(foot.X + 2, foot.Y + 2.5f, 6, 3), Ink.Solid(Hide.Darker(shade + 10), ol));
            }
            body.Fill(new Ellipse(0, 30, 18, 17), Ink.Solid(Hide, ol));
            body.Fill(new Ellipse(3, 26, 11, 10), Hide.Lighter(18));
            // The cloth is the belly ellipse cut between y 13 and 20, so a change to the belly's
            // size must be repeated here.
            body.Fill(new Intersect(new Ellipse(0, 30, 18, 17), new Box(-19, 13, 19, 20)), Ink.Flat(Cloth, ol));
            // Head: one big eye, tusks.
            var h = body.Inside(Affine.Translate(3, 47));
            h.Fill(new Circle(0, 0, 9), Ink.Solid(Hide, ol));
            h.Fill(new Poly(-6, 6, -4, 11, -2, 7), Ink.Flat(Rgba.Hex("#f0e6c8"), ol));
            h.Fill(new Poly(2, 7.5f, 5, 11, 5, 6), Ink.Flat(Rgba.Hex("#f0e6c8"), ol));
            if (p.Dead)
            {
                h.Dot(2.5f, 2.5f, Pupil); h.Dot(5.5f, 2.5f, Pupil); h.Dot(4f, 1f, Pupil); h.Dot(2.5f, -0.5f, Pupil); h.Dot(5.5f, -0.5f, Pupil);
            }
            else
            {
                h.Fill(new Circle(4, 1, 3.4f), Ink.Flat(White, ol));
                h.Fill(new Circle(5, 1, 1.6f), Pupil);
                h.Fill(new Poly(0, 5, 8, 3.5f, 8, 5, 0, 6.5f), ol);
            }
            h.Fill(new Box(2, -7, 9, -4), Pupil);
            h.Fill(new Poly(3, -4, 4, -2, 5, -4), White);
            h.Fill(new Poly(6, -4, 7, -2, 8, -4), White);
            if (p.HoldsMan)
            {
                // Puts the middle of the Man, 13 pixels above his feet, at the hand and turns him
                // about that point. The near arm is painted afterwards so that the hand appears to
                // grip him.
                var man = body.Inside(Affine.Translate(p.Hand.X, p.Hand.Y) * Affine.Rotate(p.ManAngle) * Affine.Translate(0, -13));
                DrawMan(man, ManFamily.Man, new ManPose { HandFront = (6, 17), HandBack = (-6, 17), FootFront = (3, 2), FootBack = (-3, 1), Mouth = true });
            }
            // Near arm over everything.
            body.Fill(new Capsule(p.HoldsMan ? 6 : 10, 34, p.Hand.X, p.Hand.Y, 4), Ink.Flat(Hide, ol));
            body.Fill(new Circle(p.Hand.X, p.Hand.Y, 4.5f), Ink.Solid(Hide.Lighter(8), ol));
            c.Outline(ol);
            return c;
        }
    }

    /// <summary>A round king with a crown and a sceptre who spits blob shots.</summary>
    private static class King
    {
        public static void AddTo(Sheet sheet, string field, Rgba robe, Rgba jewel)
        {
            sheet.Anim(Names.Anim(field, "animationWalking"), 10, true, Enumerable.Range(0, 8).Select(i =>
            {
                var (s, c) = Affine.SinCos(45f * i);
                // The stride swings from 4 to -4, and the sine is split into two lifts, so only
                // one foot is raised at a time. On frame 2 the front foot is up 2 and the back
                // foot is down.
                return Draw(robe, jewel, i % 4 == 0 ? 1 : 0, MathF.Round(4 * c), MathF.Round(MathF.Max(0, 2 * s)), MathF.Round(MathF.Max(0, -2 * s)), 0, false);
            }).ToList(), 32, 0);
            sheet.Anim(Names.Anim(field, "animationJumping"), 10, true, [Draw(robe, jewel, 0, 3, 3, 4, 0, false), Draw(robe, jewel, 0, 3, 4, 5, 0, false)], 32, 0);
            sheet.Anim(Names.Anim(field, "animationDead"), 10, true, [Draw(robe, jewel, 0, 4, 2, 3, 0, true).FlippedY(), Draw(robe, jewel, 0, -4, 3, 2, 0, true).FlippedY()], 32, 0);
            // Shoot: puffs up for 8 frames and spits on frame 8.
            sheet.Anim(Names.Anim(field, "animationShoot"), 15, false, Enumerable.Range(0, 12).Select(i =>
            {
                // Charge climbs from 0 to 1 over frames 0 to 7, jumps to 1.3 on frame 8, then
                // falls through 0.75 and 0.5 to 0.25.
                var charge = i < 8 ? i / 7f : i == 8 ? 1.3f : 1 - (i - 8) / 4f;
                return Draw(robe, jewel, 0, 0, 0, 0, charge, false, spit: i == 8 || i == 9);
            }).ToList(), 32, 0);
        }

        /// <summary>
        /// Paints one King. Charge swells the body and head, opens the mouth and raises the
        /// sceptre; spit adds the shot at the lips.
        /// </summary>
        private static Canvas Draw(Rgba robe, Rgba jewel, float bob, float stride, float liftF, float liftB, float charge, bool dead, bool spit = false)
        {
            var (c, pen) = Frame(64, 64, 32, 0);
            var ol = Outline;
            var skin = Rgba.Hex("#f0b890");
            var beard = White.Darker(8);
            // Feet start 5 pixels to either side and stride moves them apart or together. At
            // stride 4 they are at -9 and 9, and at -4 they are at -1 and 1, so they do not cross.
            foreach (var (x, lift, shade) in new[] { (-stride - 5, liftB, 18), (stride + 5, liftF, 0) })
                pen.Fill(new Ellipse(x + 1, 2.5f + lift, 5, 3), Ink.Solid(Rgba.Hex("#5a2a1a").Darker(shade), ol));
            var b = pen.Inside(Affine.Translate(0, bob));
            var puff = 1 + charge * 0.08f;
            b.Fill(new Ellipse(0, 22, 18 * puff, 19), Ink.Solid(robe, ol));
            // The hem reuses the puffed body ellipse so that it widens with it. At the top charge
            // of 1.3 the half-width is about 19.9, just inside this box's 20; a stronger puff
            // needs a wider box.
            b.Fill(new Intersect(new Ellipse(0, 22, 18 * puff, 19), new Box(-20, 3, 20, 7)), White);
            for (var x = -14; x <= 14; x += 4) b.Dot(x, 5, Pupil);
            b.Fill(new Box(-2, 6, 2, 38), robe.Lighter(25));
            var h = b.Inside(Affine.Translate(2, 40));
            h.Fill(new Ellipse(0, 0, 10 * (1 + charge * 0.12f), 9 * (1 + charge * 0.08f)), Ink.Solid(skin, ol));
            h.Fill(new Poly(-8, -1, 10, -1, 8, -7, 2, -12, -5, -8), Ink.Solid(beard, ol));
            if (dead)
            {
                h.Dot(3.5f, 3.5f, Pupil); h.Dot(5.5f, 3.5f, Pupil); h.Dot(4.5f, 2.5f, Pupil); h.Dot(3.5f, 1.5f, Pupil); h.Dot(5.5f, 1.5f, Pupil);
            }
            else
            {
                h.Fill(new Box(3, 1, 7, 5), White);
                h.Fill(new Box(5, 1, 7, 4), Pupil);
                h.Fill(new Poly(2, 6, 8, 5, 8, 6.5f, 2, 7.5f), ol);
            }
            h.Fill(new Circle(8, 0, 2), Ink.Flat(skin.Darker(12), ol));
            // While shooting, the mouth is open on frames 4 to 9: 4/7 is the first charge above
            // 0.5, and frame 10 is exactly 0.5, which does not pass.
            if (charge > 0.5f || spit) h.Fill(new Ellipse(6, -3, 2.5f, 2 + charge), Pupil);
            if (spit) h.Fill(new Circle(11, -3, 3), Ink.Solid(Blobs.Normal, ol));
            // Crown.
            h.Fill(new Poly(-7, 6, 7, 6, 8, 14, 4, 10, 0, 15, -4, 10, -8, 14), Ink.Solid(Gold, ol));
            h.Dot(0, 10, jewel); h.Dot(-5, 9, jewel); h.Dot(5, 9, jewel);
            // Sceptre in the near hand.
            var hand = (X: 14f, Y: 20 + charge * 6);
            // The sceptre is painted before the arm and fist, so the fist closes over the shaft.
            b.Fill(new Capsule(hand.X + 1, hand.Y - 9, hand.X + 3, hand.Y + 12, 1), Ink.Flat(GoldDark, ol));
            b.Fill(new Circle(hand.X + 3, hand.Y + 13, 2.8f), Ink.Solid(jewel, ol));
            b.Fill(new Capsule(6, 26, hand.X, hand.Y, 3), Ink.Flat(robe.Darker(10), ol));
            b.Fill(new Circle(hand.X, hand.Y, 2.6f), Ink.Flat(skin, ol));
            c.Outline(ol);
            return c;
        }
    }

    /// <summary>Blobs hop in a ten-frame cycle whose shape follows the band in which arrows hit them.</summary>
    public static class Blobs
    {
        public static readonly Rgba Normal = Rgba.Hex("#5cc45a");
        public static readonly Rgba Plus = Rgba.Hex("#e0489a");
        public static readonly Rgba Multiplier = Rgba.Hex("#3a7ae8");
        public static readonly Rgba Split = Rgba.Hex("#4ad8e8");

        /// <summary>Bottom, top and half-width of the body on each walk frame (the hit band runs with it).</summary>
        public static readonly (float Bottom, float Top, float Half)[] Walk =
        [
            (0, 30, 21), (0, 28, 22), (0, 35, 18), (0, 40, 16), (0, 44, 15),
            (12, 44, 16), (10, 44, 17), (6, 44, 16), (0, 30, 21), (0, 31, 20),
        ];

        /// <summary>
        /// Adds three blob kinds, then a spin and a splash for each of three shot colours. The
        /// multiplier blob also gets a second walk and death set in the Split colour.
        /// </summary>
        public static void AddTo(Sheet sheet)
        {
            foreach (var (field, colour) in new[] { ("blobNormal", Normal), ("blobPlus", Plus), ("blobMultiplier", Multiplier) })
            {
                Body(sheet, field, "animationWalking", "animationDead", colour, field == "blobPlus");
                // Only blobPlus passes true for the last argument, which adds its gold spikes.
                sheet.Anim(Names.Anim(field, "animationJumping"), 10, true, [Draw(colour, 2, 44, 15, 0, field == "blobPlus"), Draw(colour, 4, 44, 16, 1, field == "blobPlus")], 24, 0);
                if (field == "blobMultiplier") Body(sheet, field, "animationWalking2", "animationDead2", Split, false);
            }
            foreach (var (look, colour) in new[] { ("", Normal), ("Cyan", Split), ("Blue", Multiplier) })
            {
                // The suffix is joined to the field name, and each shot uses one of the blob body
                // colours. Frames adds the outline here, while the blob bodies outline themselves
                // in Draw.
                sheet.Anim(Names.Anim("blobProjectile", "animationSpin" + look), 15, true, Frames(4, 24, 24, 12, 12, (p, i) => Shot(p, colour, i), Outline), 12, 12);
                sheet.Anim(Names.Anim("blobProjectile", "animationSplash" + look), 15, false, Frames(6, 32, 24, 16, 12, (p, i) => Splash(p, colour, i), Outline), 16, 12);
            }
        }

        private static void Body(Sheet sheet, string field, string walk, string dead, Rgba colour, bool plus)
        {
            // The table gives the shape and its index is passed as the frame, which only affects
            // the pupils.
            sheet.Anim(Names.Anim(field, walk), 12, true, Walk.Select((w, i) => Draw(colour, w.Bottom, w.Top, w.Half, i, plus)).ToList(), 24, 0);
            sheet.Anim(Names.Anim(field, dead), 10, true, [Draw(colour, 0, 34, 18, 0, plus, true).FlippedY(), Draw(colour, 0, 32, 19, 1, plus, true).FlippedY()], 24, 0);
        }

        private static Canvas Draw(Rgba colour, float bottom, float top, float half, int frame, bool plus, bool dead = false)
        {
            var (c, pen) = Frame(48, 48, 24, 0);
            var ol = Outline;
            var h = (top - bottom) / 2;
            var cy = bottom + h;
            // Two ellipses that together fill the height exactly. For (0, 30, 21), h is 15: the
            // upper one is centred at 17.25 with radius 12.75 and tops out at 30, and the lower
            // one is centred at 8.25 with radius 8.25 and touches 0. Keep each pair of factors in
            // step, or the body will leave its table values.
            var body = new Union(new Ellipse(0, cy + h * 0.15f, half * 0.85f, h * 0.85f), new Ellipse(0, bottom + h * 0.55f, half, h * 0.55f));
            // Spikes are painted before the body, which hides their bases. They rise 3 above the
            // top, so the tallest walk frames reach 47 of the 48 pixels.
            if (plus)
                for (var k = -1; k <= 1; k++)
                    pen.Fill(new Poly(k * 6 - 3, top - 3, k * 6 + 3, top - 3, k * 6, top + 3), Ink.Flat(Gold, ol));
            pen.Fill(body, Ink.Solid(colour, ol));
            pen.Fill(new Ellipse(-half * 0.45f, cy + h * 0.5f, half * 0.22f, h * 0.14f), colour.Lighter(55));
            // The eyes, and the mouth below them, follow the body's height: for the first walk
            // frame this is 17.25.
            var ey = bottom + h * 1.15f;
            if (dead)
            {
                foreach (var ex in new[] { 2f, 10f })
                {
                    pen.Fill(new Capsule(ex - 2, ey - 2, ex + 2, ey + 2, 0.7f), Pupil);
                    pen.Fill(new Capsule(ex - 2, ey + 2, ex + 2, ey - 2, 0.7f), Pupil);
                }
            }
            else
            {
                foreach (var ex in new[] { 2f, 10f })
                {
                    pen.Fill(new Ellipse(ex, ey, 3, 3.5f), Ink.Flat(White, ol));
                    // On frames 4 and 9 the pupil loses its top pixel, a brief squint twice per
                    // walk cycle.
                    pen.Fill(new Box(ex + 0.5f, ey - 2, ex + 2.5f, ey + 1 - (frame % 5 == 4 ? 1 : 0)), Pupil);
                }
                pen.Fill(new Box(3, ey - 6, 10, ey - 5), colour.Darker(45));
            }
            c.Outline(ol);
            return c;
        }

        private static void Shot(Pen p, Rgba colour, int i)
        {
            // Four quarter turns close the loop. The two side lumps are uneven, so the spin can be
            // seen on a round shot.
            var q = p.Inside(Affine.Rotate(-90 * i));
            q.Fill(new Union(new Circle(0, 0, 6), new Circle(-5, 2, 2.5f), new Circle(4, -4, 2)), Ink.Solid(colour, Outline));
            q.Fill(new Ellipse(-2, 2.5f, 2, 1.3f), colour.Lighter(60));
        }

        private static void Splash(Pen p, Rgba colour, int i)
        {
            // Spreads on the ground (the shot's bottom is 10 below its position), then gathers into a blob.
            var spread = new[] { 8f, 12, 14, 12, 9, 7 }[i];
            var height = new[] { 5f, 3, 3, 5, 8, 11 }[i];
            // The centre rises with half the height, so the lower edge stays at -10.5 on every
            // frame. On frame 0, with height 5, the splash spans -10.5 to -4.5.
            p.Fill(new Ellipse(0, -10 + height / 2, spread, height / 2 + 0.5f), Ink.Solid(colour, Outline));
            if (i < 3)
                for (var k = 0; k < 4; k++)
                {
                    // Four droplets at 30, 70, 110 and 150 degrees, out near the edge of the
                    // puddle. Their height is halved to flatten the fan, and they rise one pixel
                    // per frame until frame 2.
                    var (x, y) = Polar(30 + k * 40, spread * 0.9f);
                    p.Fill(new Circle(x, -8 + y * 0.5f + i, 1.5f), Ink.Flat(colour, Outline));
                }
        }
    }
}
