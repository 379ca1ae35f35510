/*
 * Draws the sheet for a sea boss, its trident and its arena from a few shape routines. Sheet()
 * declares the clips: the local functions Body and Trident fix the frame size and origin, and the
 * lambdas turn a frame number into a pose for DrawHead, DrawEyeBall, DrawMouth or DrawTrident.
 * DrawHead leaves out the eye, and at jaw 0 the mouth too, so body clips that need the eye in the
 * picture draw it themselves after the head. Coordinates start at the origin with y growing
 * upward.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The Atlantis boss: a crowned sea-green head (the body, with its mouth and its one eye drawn apart so
/// that the code can hide and swap them), the pieces it breaks into, and its golden trident with the
/// trident's looks, smack and bolt. Everything has its origin at the centre of the boss or the trident.
/// </summary>
public static class BossAtlantis
{
    private static readonly Rgba Skin = Rgba.Hex("#3a9a8c");
    private static readonly Rgba SkinLight = Rgba.Hex("#8ad8c0");
    private static readonly Rgba Coral = Rgba.Hex("#e8705a");
    private static readonly Rgba Mouth = Rgba.Hex("#4a1830");
    private static readonly Rgba Spark = Rgba.Hex("#fff27a");

    /// <summary>
    /// Half of this is 64 by 68 px, which holds the head at rest: fins out to 62 and the crown's
    /// middle tip at 64.
    /// </summary>
    private const int BodyW = 128, BodyH = 136;

    public static Sheet Sheet()
    {
        var sheet = new Sheet("boss_atlantis", 1024);
        const string b = "atlantisBoss";
        // The centre is passed twice, to place the drawing in Frames and as the clip's origin in
        // Anim; the two must agree, or the head would sit off its origin.
        void Body(string field, int fps, bool loop, int n, Action<Pen, int> draw) =>
            sheet.Anim(Names.Anim(b, field), fps, loop, Frames(n, BodyW, BodyH, BodyW / 2f, BodyH / 2f, draw, Outline), BodyW / 2f, BodyH / 2f);

        Body("animationBodyIdle", 6, true, 4, (p, i) => DrawHead(p.Inside(Affine.Translate(0, i is 1 or 2 ? 1 : 0)), 0));
        // The head throws itself back and roars with its whole jaw.
        Body("animationBodyRoar", 10, false, 10, (p, i) =>
        {
            // Opens and closes over half a sine: 0 at frames 0 and 9, about 0.98 at 4 and 5. The
            // eye is crossed out while this is over 0.5, frames 2 to 7, and is drawn on p itself,
            // so it keeps still while the head shakes.
            float open = MathF.Sin(MathF.PI * i / 9);
            DrawHead(p.Inside(Affine.Translate((i % 2) * 2 - 1, 2 * open)), open);
            DrawEyeBall(p, 0, 14, 0, 0, open > 0.5f);
        });
        Body("animationBodyPukeAnticipation", 10, false, 6, (p, i) => DrawHead(p.Inside(Affine.Scale(1 + 0.02f * i, 1 - 0.015f * i)), 0, i / 5f));
        Body("animationBodyPuke", 10, true, 4, (p, i) => DrawHead(p.Inside(Affine.Translate(0, i % 2)), 0.8f, 0.6f));
        // Lowers the jaw of 0.8 and cheeks of 0.6 that animationBodyPuke holds, so a change to
        // those figures belongs in both clips.
        Body("animationBodyPukeFinish", 10, false, 4, (p, i) => DrawHead(p, 0.8f * (1 - T(i, 4)), 0.6f * (1 - T(i, 4))));
        Body("animationBodyAnticipationShock", 10, false, 6, (p, i) =>
        {
            // The eye sinks with the head, a pixel a frame, and ends at 9 with the head at -5,
            // where animationBodyShock carries on.
            DrawHead(p.Inside(Affine.Translate(0, -i)), 0.3f);
            DrawEyeBall(p, 0, 14 - i, 0, 3, false);
        });
        Body("animationBodyShock", 14, true, 4, (p, i) =>
        {
            DrawHead(p.Inside(Affine.Translate(i % 2 == 0 ? -2 : 2, -5)), 0.5f, 0, i % 2 == 0);
            DrawEyeBall(p, 0, 9, 0, 0, true);
            for (int k = 0; k < 4; k++)
            {
                var (x, y) = Polar(k * 90 + 45 + i * 20, 50);
                p.Fill(new Poly(x, y, x + 6, y + 3, x + 2, y - 1, x + 7, y - 6, x - 2, y + 1, x + 1, y + 4), Ink.Flat(Spark, Outline));
            }
        });
        Body("animationDeathHold", 16, true, 2, (p, i) =>
        {
            DrawHead(p.Inside(Affine.Translate(i == 0 ? -1 : 1, 0)), 0.2f);
            DrawEyeBall(p, 0, 14, 0, 0, true);
        });
        Body("animationDeathBreak", 10, false, 8, (p, i) =>
        {
            DrawHead(p.Inside(Affine.Translate(i % 2 == 0 ? -2 : 2, 0)), 0.2f);
            DrawEyeBall(p, 0, 14, 0, 0, true);
            // Integer division adds a crack every second frame: one at frame 0, four by frame 6,
            // each 18 px right of the last and lower.
            for (int k = 0; k <= i / 2; k++) p.Fill(new Capsule(-30 + 18 * k, 40 - 7 * k, -20 + 18 * k, 20 - 9 * k, 0.8f), Outline);
        });
        // Burst into foam: the pieces fly as debris, the rest is spray.
        Body("animationDeathExplode", 12, false, 8, (p, i) =>
        {
            if (i < 2) DrawHead(p.Inside(Affine.Scale(1 + 0.05f * i, 1 + 0.05f * i)), 0.2f, 0, true);
            float r = 20 + 9 * i;
            p.Fill(Puff(0, 0, r, 70 + i, 7), Ink.Flat(i < 5 ? Water.Lighter(30) : White, Outline));
            if (i < 6) p.Fill(Puff(0, 0, r * 0.5f, 90 + i), Ink.Flat(White, Outline));
        });

        const int mw = 40, mh = 28;
        sheet.Anim(Names.Anim(b, "animationMouthIdle"), 6, true, Frames(4, mw, mh, mw / 2f, mh / 2f, (p, i) => DrawMouth(p, i is 1 or 2 ? 0.15f : 0, false), Outline), mw / 2f, mh / 2f);
        sheet.Anim(Names.Anim(b, "animationMouthPuke"), 12, true, Frames(4, mw, mh, mw / 2f, mh / 2f, (p, i) => DrawMouth(p, 0.9f + 0.1f * (i % 2), true, i), Outline), mw / 2f, mh / 2f);

        sheet.NewRow();
        // The eye: 0 looks at someone close, 1 looks up, then counter-clockwise by 45 degrees.
        for (int k = 0; k < 9; k++)
        {
            var look = k;
            // Look 1 sits at 90 degrees, straight up, and 8 at 405, which is 45. The 4.5 px shift
            // keeps the 5 px iris inside the 11 px white.
            var (dx, dy) = k == 0 ? (0f, -1.5f) : Polar(90 + 45 * (k - 1), 4.5f);
            sheet.Still("atlantis_boss_sprites_eye_" + k, Frames(1, 28, 28, 14, 14, (p, _) => DrawEyeBall(p, 0, 0, dx, dy, false, look == 0), Outline)[0], 14, 14);
        }
        for (int k = 0; k < 3; k++)
        {
            var piece = k;
            sheet.Still("atlantis_boss_sprites_debris_crown_" + k, Frames(1, 30, 30, 15, 15, (p, _) =>
            {
                p.Fill(new Poly(-10, -6, 10, -6, 6 + piece, 8, 0, 3 - piece, -6, 10), Ink.Solid(Gold, Outline));
                p.Fill(new Circle(0, 4 + piece, 2.5f), Ink.Flat(Coral, Outline));
            }, Outline)[0], 15, 15);
        }
        sheet.Still("atlantis_boss_debris_eye", Frames(1, 28, 28, 14, 14, (p, _) => DrawEyeBall(p, 0, 0, 0, 0, true), Outline)[0], 14, 14);

        sheet.NewRow();
        const string t = "atlantisBossTrident";
        const int tw = 28, th = 84;
        void Trident(string field, int fps, bool loop, int n, Action<Pen, int> draw) =>
            sheet.Anim(Names.Anim(t, field), fps, loop, Frames(n, tw, th, tw / 2f, th / 2f, draw, Outline), tw / 2f, th / 2f);
        Trident("animationNormal", 8, true, 4, (p, i) => DrawTrident(p, i == 2));
        Trident("animationSmeared", 16, true, 4, (p, i) =>
        {
            // The farther ghost goes first and fainter: 16 degrees off at alpha 80, then 8 degrees
            // at 160, with the solid trident on top.
            for (int k = 2; k >= 1; k--) DrawTrident(p.Inside(Affine.Rotate(-8 * k)), false, Gold.WithAlpha(80 * (3 - k)));
            DrawTrident(p, i % 2 == 0);
        });
        Trident("animationAppear", 16, false, 6, (p, i) =>
        {
            float s = T(i, 6);
            DrawTrident(p.Inside(Affine.Scale(0.3f + 0.7f * s, s)), false);
            if (i < 4) p.Fill(Twinkle(0, 30 - 10 * i, 4 + i), White);
        });
        Trident("animationDisappear", 16, false, 6, (p, i) =>
        {
            float s = 1 - T(i, 6);
            // Skips the trident if s is 0, where the scale would flatten it to nothing. The
            // twinkle goes on, climbing 10 px a frame as it shrinks.
            if (s > 0) DrawTrident(p.Inside(Affine.Scale(0.3f + 0.7f * s, s)), false);
            if (i > 1) p.Fill(Twinkle(0, -30 + 10 * i, 7 - i), White);
        });
        Trident("animationElectric", 16, true, 4, (p, i) =>
        {
            DrawTrident(p, true, i % 2 == 0 ? Spark : Gold);
            // A spark moves up 20 px a frame and wraps after three: the first starts at -30, -10,
            // 10 and then -30 again.
            for (int k = 0; k < 3; k++) p.Fill(new Capsule(-10 + 10 * k, -30 + 20 * ((k + i) % 3), -6 + 10 * k, -24 + 20 * ((k + i) % 3), 0.8f), Spark);
        });
        // The bolt hangs from the shaft's middle to the floor below the prongs.
        sheet.Anim(Names.Anim(t, "animationBolt"), 16, true, Frames(4, 32, 84, 16, 42, (p, i) =>
        {
            float x = 0;
            for (int k = 0; k < 7; k++)
            {
                // Steps through -5, 0 and 5, and x carries each end over as the next start, so the
                // bolt stays in one piece. Frame 0 has corners at -5, 0, 5, -5 and so on; adding i
                // shifts the zigzag along the bolt.
                float nx = ((k + i) % 3 - 1) * 5f;
                p.Fill(new Capsule(x, 40 - 12 * k, nx, 28 - 12 * k, 1.3f), Ink.Flat(Spark, Outline));
                x = nx;
            }
        }, Outline), 16, 42);
        sheet.Anim(Names.Anim(t, "animationSmack"), 16, false, Frames(6, 56, 40, 28, 20, (p, i) =>
        {
            p.Fill(Puff(-8 - 3 * i, -6 + i, 5 + i, 30 + i), Ink.Flat(Dust, Outline));
            p.Fill(Puff(8 + 3 * i, -6 + i, 5 + i, 40 + i), Ink.Flat(Dust, Outline));
            if (i < 3) p.Fill(Star(0, 0, 12 - 2 * i, 4, 6), Ink.Flat(Spark, Outline));
        }, Outline), 28, 20);
        sheet.NewRow();
        // The arena's sunken ruins, standing on the floor from their bottom centre.
        sheet.Still("stamps_for_atlantis_boss_column", Frames(1, 40, 160, 20, 0, (p, _) => SunkenColumn(p), Outline)[0], 20, 0);
        sheet.Still("stamps_for_atlantis_boss_coral", Frames(1, 48, 36, 24, 0, (p, _) => CoralClump(p), Outline)[0], 24, 0);
        // Reef over the top edge of a level (its origin there), with kelp and coral hanging into view.
        sheet.Still("offscreen_stamp_atlantis", Frames(1, 720, 64, 360, 30, (p, _) => Reef(p), Outline)[0], 360, 30);
        return sheet;
    }

    /// <summary>
    /// Scatters the growth by remainders of k, which gives the same reef on each run. For k = 1, x
    /// is -311 and len 23: a rock tooth 16 px long with coral beside it. len is at most 27, and
    /// with the 2 px kelp radius that stays inside the 30 px below the origin.
    /// </summary>
    private static void Reef(Pen p)
    {
        var rock = Ink.Solid(Rgba.Hex("#3a5a6a"), Outline);
        p.Fill(new Box(-360, 0, 360, 34), rock);
        for (var k = 0; k < 24; k++)
        {
            float x = -348 + k * 30 + (k * 7 % 11), len = 10 + (k * 13 % 18);
            if (k % 3 == 0) p.Fill(new Capsule(x, 0, x + 2 + (k % 2) * 3, -len, 2f), Ink.Solid(Rgba.Hex("#4aa05a"), Outline));
            else p.Fill(new Poly(x - 8, 1, x + 8, 1, x + 1, -len * 0.7f), rock);
            if (k % 4 == 1) p.Fill(new Circle(x + 9, -3, 3.5f), Ink.Solid(Coral, Outline));
        }
    }

    // The head's centre at the origin; `jaw` opens the mouth drawn in the head (roar, puke), `cheeks` puffs them.
    private static void DrawHead(Pen p, float jaw, float cheeks = 0, bool lit = false)
    {
        var ol = Outline;
        var skin = lit ? Spark.Mix(Skin, 40) : Skin;
        // fins behind the ears
        foreach (var s in new[] { -1f, 1f })
            p.Fill(new Poly(s * 40, 10, s * 62, 26, s * 58, 4, s * 62, -14, s * 42, -10), Ink.Solid(Coral, ol));
        p.Fill(new Ellipse(0, 0, 44 + 6 * cheeks, 48), Ink.Solid(skin, ol));
        p.Fill(new Ellipse(0, 8, 30, 26), SkinLight.Mix(skin, 50));
        // scales
        for (int k = 0; k < 5; k++) p.Fill(new Arc(-24 + 12 * k, -30, 4, 6, 180, 360), skin.Darker(20));
        // beard of kelp
        for (int k = 0; k < 5; k++)
            p.Fill(new Capsule(-16 + 8 * k, -40, -18 + 8 * k + (k % 2) * 4, -52 - (k % 3) * 3, 2.5f), Ink.Flat(Green.Darker(10), ol));
        // No mouth at jaw 0, which leaves the place free for the separate mouth clips; jaw 1 opens
        // an ellipse with radii of 18 and 14 px.
        if (jaw > 0) p.Fill(new Ellipse(0, -20, 14 + 4 * jaw, 4 + 10 * jaw), Ink.Flat(Mouth, ol));
        // crown
        p.Fill(new Box(-30, 40, 30, 48), Ink.Solid(Gold, ol));
        for (int k = 0; k < 5; k++) p.Fill(new Poly(-30 + 12 * k, 47, -24 + 12 * k, 64 - (k == 2 ? 0 : 5), -18 + 12 * k, 47), Ink.Solid(Gold, ol));
        p.Fill(new Circle(0, 44, 3), Ink.Flat(Coral, ol));
    }

    /// <summary>
    /// Opening widens the ellipse a little and heightens it a lot, from radii of 12 by 3 at 0 to 14
    /// by 10 at 1, and the teeth rise with the upper lip. At 0.1 or less they are left out.
    /// </summary>
    private static void DrawMouth(Pen p, float open, bool spouting, int frame = 0)
    {
        p.Fill(new Ellipse(0, 0, 12 + 2 * open, 3 + 7 * open), Ink.Flat(Mouth, Outline));
        if (open > 0.1f) p.Fill(new Box(-6, 3 + 5 * open, 6, 6 + 5 * open), White);
        if (spouting) p.Fill(new Ellipse(0, -2 - frame % 2, 6, 5 + frame % 2), Ink.Flat(Water.Lighter(20), Outline));
    }

    /// <summary>
    /// A shut eye is two crossed strokes and returns before the iris, so dx and dy have no effect
    /// there. Otherwise they move iris, pupil and highlight together while the white stays at x, y.
    /// </summary>
    private static void DrawEyeBall(Pen p, float x, float y, float dx, float dy, bool shut, bool wide = false)
    {
        p.Fill(new Circle(x, y, wide ? 12 : 11), Ink.Solid(White, Outline));
        if (shut)
        {
            p.Fill(new Capsule(x - 7, y - 5, x + 7, y + 5, 1.4f), Pupil);
            p.Fill(new Capsule(x - 7, y + 5, x + 7, y - 5, 1.4f), Pupil);
            return;
        }
        p.Fill(new Circle(x + dx, y + dy, wide ? 6 : 5), Ink.Flat(Coral.Darker(20), Outline));
        p.Fill(new Circle(x + dx, y + dy, 2.5f), Pupil);
        p.Dot(x + dx + 1.5f, y + dy + 1.5f, White);
    }

    // Upright, prongs up, centred: the shaft runs 36 px each way.
    private static void DrawTrident(Pen p, bool glint, Rgba? colour = null)
    {
        // Gold is the fallback; the smear passes a translucent gold, and the electric clip
        // alternates two colours.
        var c = colour ?? Gold;
        p.Fill(new Capsule(0, -38, 0, 22, 1.6f), Ink.Flat(c, Outline));
        p.Fill(new Box(-10, 20, 10, 24), Ink.Flat(c, Outline));
        foreach (var s in new[] { -1f, 0f, 1f })
            p.Fill(new Poly(s * 9 - 2, 24, s * 9 + 2, 24, s * 9 + 2, 34, s * 9, 40, s * 9 - 2, 34), Ink.Flat(c, Outline));
        if (glint) p.Fill(Twinkle(4, 30, 3), White);
    }

    // A leaning broken column overgrown with weed.
    private static void SunkenColumn(Pen p)
    {
        var stone = Ink.Solid(Stone.Mix(SkinLight, 25), Outline);
        p.Fill(new Box(-16, 0, 16, 10), stone);
        // The lean comes from this outline alone: the foot spans -11 to 11 and the broken top -7
        // to 15, at uneven heights from 142 to 155. The grooves stop at 136, below the lowest
        // notch.
        p.Fill(new Poly(-11, 10, 11, 10, 15, 146, 8, 154, 3, 147, -2, 155, -7, 142), stone);
        for (var k = 0; k < 3; k++) p.Fill(new Box(-6 + k * 6, 14, -4 + k * 6, 136), Stone.Darker(15));
        foreach (var x in new[] { -9f, 7f })
            for (var k = 0; k < 7; k++)
                p.Fill(new Ellipse(x + (k % 2 == 0 ? -3 : 3), 8 + k * 12, 4, 7), Skin.Darker(10));
    }

    // Branching coral on the sea floor.
    private static void CoralClump(Pen p)
    {
        var coral = Ink.Solid(Coral, Outline);
        p.Fill(new Capsule(0, 0, 0, 22, 3.5f), coral);
        // Side branches begin on the stem's line, at heights 10 and 12, and the last twig at the
        // left branch's end, so the clump holds together.
        p.Fill(new Capsule(0, 10, -12, 26, 3f), coral);
        p.Fill(new Capsule(0, 12, 13, 30, 3f), coral);
        p.Fill(new Capsule(-12, 26, -18, 30, 2.5f), coral);
        p.Fill(new Ellipse(-14, 4, 9, 5), Ink.Solid(SkinLight, Outline));
    }
}
