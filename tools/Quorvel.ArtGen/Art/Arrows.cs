/*
 * Draws the arrow kinds and gathers their animations into one sheet. Sheet walks Kinds and builds
 * the frames for each: One gives a whole arrow, HitWall and HitEnemy the impacts, and Spin the
 * turning arrow, all built around Draw or its colours. Coordinates start at the arrow's centre
 * with the tip at x 24, and the pivots given to the sheet match the centre used for the frames, so
 * the two must change together.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The seven arrow kinds, pointing right, centred on the arrow's position with the tip 24 px ahead.</summary>
public static class Arrows
{
    /// <summary>
    /// Picks the tip's shape in Draw. Bomb and Flame also get more flying frames, and Flame gets
    /// the trail animations.
    /// </summary>
    public enum Head { Point, Bomb, Flame, Heart, Barb, Crystal }

    /// <summary>
    /// Type becomes part of the animation names, so renaming a kind renames its animations. FletchA
    /// colours the upper feathers and FletchB the lower.
    /// </summary>
    public sealed record Look(string Type, Rgba Shaft, Rgba HeadColour, Rgba FletchA, Rgba FletchB, Head Head);

    /// <summary>In the order of the arrow types; the registry field is "arrow" + the type.</summary>
    public static readonly Look[] Kinds =
    [
        new("Normal", WoodLight, Steel, White, Red, Head.Point),
        new("Bomb", WoodLight, Rgba.Hex("#3a3448"), Rgba.Hex("#5a5468"), Orange, Head.Bomb),
        new("Fire", Wood, FireDeep, Orange, FireHot, Head.Flame),
        new("Gold", Gold, Rgba.Hex("#fff2a8"), White, Gold, Head.Point),
        new("Love", Pink, Red, White, Pink, Head.Heart),
        new("Deadly", Rgba.Hex("#4a2a5a"), Rgba.Hex("#b01830"), Rgba.Hex("#2a1a30"), Rgba.Hex("#7a1028"), Head.Barb),
        new("Diamond", Silver, Cyan, White, Cyan, Head.Crystal),
    ];

    /// <summary>
    /// Room for a level arrow reaching from -25 to 24 about the centre at 26, with a margin for the
    /// outline. A turning arrow needs the square frame used in Spin.
    /// </summary>
    public const int W = 52, H = 13;

    /// <summary>
    /// Only the parity of flutter matters. The frame number drives the bomb's spark and the flame,
    /// and the other heads ignore it.
    /// </summary>
    public static void Draw(Pen p, Look k, int flutter, int frame)
    {
        var ol = Outline;
        // Fletching flutters between two shapes while flying.
        var f = flutter % 2 == 0 ? 0 : 1;
        p.Fill(new Poly(-25, 4.5f - f, -20, 4.5f - f, -15, 0.5f, -21, 0.5f), Ink.Flat(k.FletchA, ol));
        p.Fill(new Poly(-25, -4.5f + f, -20, -4.5f + f, -15, -0.5f, -21, -0.5f), Ink.Flat(k.FletchB, ol));
        p.Fill(new Box(-23, -1, 17, 1), Ink.Flat(k.Shaft, ol));
        switch (k.Head)
        {
            case Head.Point:
                p.Fill(new Poly(14, 4, 24, 0, 14, -4, 16, 0), Ink.Solid(k.HeadColour, ol));
                break;
            case Head.Bomb:
                p.Fill(new Circle(19, 0, 3.6f), Ink.Solid(k.HeadColour, ol));
                p.Fill(new Capsule(19, 3, 21, 5, 0.5f), DustShade);
                p.Fill(Twinkle(21.5f, 5.5f, frame % 2 == 0 ? 2 : 1.3f, 0.5f), FireHot);
                p.Dot(17.5f, 1.5f, White);
                break;
            case Head.Flame:
                p.Fill(new Poly(14, 4, 24, 0, 14, -4, 16, 0), Ink.Solid(k.HeadColour, ol));
                // Cycles through 0, 1 and 2. The ellipse's centre moves back as its half-width
                // grows, so its front stays at 21 while its rear goes to 11, 9 and 7, which makes
                // the flame lick backwards.
                var fl = frame % 3;
                p.Fill(new Union(new Ellipse(16 - fl, 0, 5 + fl, 2.8f), new Poly(12 - fl, 0, 18, 3.5f + fl * 0.5f, 18, -3f)), Fire.WithAlpha(220));
                p.Fill(new Ellipse(17, 0, 3, 1.4f), FireHot);
                break;
            case Head.Heart:
                p.Fill(Fx.Heart(20, 0.3f, 7.5f), Ink.Solid(k.HeadColour, ol));
                p.Dot(18.5f, 1.5f, White);
                break;
            case Head.Barb:
                p.Fill(new Poly(14, 3.5f, 17, 1, 24, 0, 17, -1, 14, -3.5f, 16, 0), Ink.Solid(k.HeadColour, ol));
                break;
            case Head.Crystal:
                p.Fill(new Poly(16, 0, 19, 3, 24, 0, 19, -3), Ink.Solid(k.HeadColour, ol));
                p.Fill(new Poly(19, 3, 20, 0, 19, -3, 18, 0), White.WithAlpha(200));
                break;
        }
    }

    private static Canvas One(Look k, int flutter, int frame, float rotateAboutTip = 0)
    {
        var (c, p) = Frame(W, H, W / 2f, H / 2f);
        // Moves the tip to the origin, turns, and moves back, so the tip stays still while the
        // tail swings, as if the arrow were stuck.
        var q = p.Inside(Affine.Translate(24, 0) * Affine.Rotate(rotateAboutTip) * Affine.Translate(-24, 0));
        Draw(q, k, flutter, frame);
        c.Outline(Outline);
        return c;
    }

    public static Sheet Sheet()
    {
        var sheet = new Sheet("arrows", 440);
        foreach (var k in Kinds)
        {
            var field = "arrow" + k.Type;
            string N(string a) => Names.Anim(field, a);
            // Two frames cover the flutter. With four, the bomb's spark blinks twice and the flame
            // runs through lengths 0, 1, 2, 0.
            var flying = k.Head is Head.Flame or Head.Bomb ? 4 : 2;
            sheet.Anim(N("animationFlying"), 15, true, Enumerable.Range(0, flying).Select(i => One(k, i, i)).ToList(), W / 2f, H / 2f);
            // The turns of 2, -1 and 0 degrees make the tail quiver and end level.
            sheet.Anim(N("animationLanded"), 15, false, Enumerable.Range(0, 3).Select(i => One(k, 0, i, new[] { 2f, -1, 0 }[i])).ToList(), W / 2f, H / 2f);
            sheet.Anim(N("animationHitWall"), 20, false, Enumerable.Range(0, 3).Select(i => HitWall(k, i)).ToList(), W / 2f, H / 2f);
            sheet.Anim(N("animationHitEnemy"), 20, false, Enumerable.Range(0, 4).Select(i => HitEnemy(k, i)).ToList(), W / 2f, H / 2f);
            sheet.Anim(N("animationSpin"), 20, true, Enumerable.Range(0, 8).Select(i => Spin(k, i)).ToList(), 26, 26);
            // A stronger quiver about the tip that dies down: 5, -3, 2, then -1 degrees.
            sheet.Anim(N("animationPlayerJump"), 20, false, Enumerable.Range(0, 4).Select(i => One(k, 0, 0, new[] { 5f, -3, 2, -1 }[i])).ToList(), W / 2f, H / 2f);
            if (k.Head == Head.Flame)
            {
                // Two puffs that differ only in their seed.
                sheet.Anim(N("animationFireTrailA"), 15, false, FireTrail(3), 6, 6);
                sheet.Anim(N("animationFireTrailB"), 15, false, FireTrail(11), 6, 6);
            }
        }
        return sheet;
    }

    private static Canvas HitWall(Look k, int i)
    {
        var (c, p) = Frame(W, H, W / 2f, H / 2f);
        Draw(p, k, 0, 0);
        var r = new[] { 3f, 5, 3.5f }[i];
        // The burst sits near the tip and over the arrow, turned 15 degrees further in each frame;
        // the last one changes from white to dust.
        p.Fill(Star(22, 0, r, r * 0.45f, 6, 90 + i * 15), i == 2 ? Dust : White);
        c.Outline(Outline);
        return c;
    }

    private static Canvas HitEnemy(Look k, int i)
    {
        var (c, p) = Frame(W, H, W / 2f, H / 2f);
        if (i == 0)
        {
            Draw(p, k, 0, 0);
            p.Fill(Star(22, 0, 5, 2, 6), White);
        }
        else
        {
            // The arrow breaks in two and the halves fall apart.
            var gap = i * 3f;
            // The halves slide apart, sink and tilt in opposite directions. In frame 3 they are 9
            // either way, 2.4 down and turned by 18 degrees.
            var back = p.Inside(Affine.Translate(-gap, -i * 0.8f) * Affine.Rotate(i * 6));
            back.Fill(new Poly(-23, 3.5f, -16, 1, -16, 0, -21, 0), Ink.Flat(k.FletchA, Outline));
            back.Fill(new Box(-22, -0.5f, -2, 0.5f), Ink.Flat(k.Shaft, Outline));
            var front = p.Inside(Affine.Translate(gap, -i * 0.8f) * Affine.Rotate(-i * 6));
            front.Fill(new Box(2, -0.5f, 16, 0.5f), Ink.Flat(k.Shaft, Outline));
            // The broken front has a simple point whatever the kind of head; only the colour
            // carries over.
            front.Fill(new Poly(14, 2f, 20, 0, 14, -2f), Ink.Solid(k.HeadColour, Outline));
        }
        c.Outline(Outline);
        // Comes after the outline so that the ring fades with the arrow. Frames 2 and 3 pass 70
        // and 40.
        if (i >= 2) c.Fade(100 - (i - 1) * 30);
        return c;
    }

    private static Canvas Spin(Look k, int i)
    {
        var (c, p) = Frame(52, 52, 26, 26);
        // Eight steps of 45 degrees make a full turn, so the step after the last frame is the
        // first one again.
        Draw(p.Inside(Affine.Rotate(-45 * i)), k, 0, i);
        c.Outline(Outline);
        return c;
    }

    private static List<Canvas> FireTrail(int seed) => Frames(5, 12, 12, 6, 6, (p, i) =>
    {
        // The puff swells to 4 in the second frame and shrinks to 1.5 by the fifth, drifting 0.6 a
        // frame, while its colour cools from FireHot through Fire to FireDeep in the last.
        var r = new[] { 2.5f, 4f, 3.5f, 2.5f, 1.5f }[i];
        p.Fill(Puff(0, i * 0.6f, r, seed, 4), Ink.Flat(i < 2 ? FireHot : i < 4 ? Fire : FireDeep, FireDeep.Darker(40)));
    });
}
