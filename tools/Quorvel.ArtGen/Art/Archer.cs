/*
 * Draws a small archer from two records: SkinLook says what the figure wears and Pose says how it
 * stands. Draw makes a canvas, sets up a y-up space with its origin between the feet and hands
 * over to DrawOn, which paints from back to front, so the order of its calls decides what covers
 * what. Head reuses the head layers alone. The helpers keep no state; they paint through the pen
 * they are given, whose transform sets the space their coordinates are in.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// HeadFront has a case for each value; HeadBack paints something only for those with a part behind
/// the skull. A new value needs a case in HeadFront, or the head is left bare.
/// </summary>
public enum Headwear
{
    Headband, Cap, PointedHood, Bandana, WhiteHair, DarkHood, TigerEars, Bald, Halo, Horns, Fin, EggShell,
    LeafCrown, SausageHood, ChickenHood, FeatherHat, Tiara, SpartanHelmet,
}

/// <summary>
/// None has no case in TunicPattern, so the tunic stays plain.
/// </summary>
public enum Pattern { None, Stripes, Seeds, Scales, Cracks }

/// <summary>
/// Open comes first and so is the default of a new Pose, which Head relies on.
/// </summary>
public enum Eyes { Open, Closed, Hurt, Dizzy, Dead }

/// <summary>One skin's look: colours, headwear and extras.</summary>
public sealed record SkinLook(
    string Name, Rgba SkinTone, Rgba Hair, Rgba Tunic, Rgba Trim, Rgba Legs, Rgba Boots, Headwear Head,
    Rgba HeadA, Rgba HeadB, Rgba EyeColour)
{
    public Pattern Pattern { get; init; }
    /// <summary>
    /// Also read by the TigerEars and Bald headwear for their face marks, whatever Pattern is set
    /// to.
    /// </summary>
    public Rgba PatternColour { get; init; } = Outline;
    public bool Tail { get; init; }
    public Rgba TailColour { get; init; }
    public Rgba? Cape { get; init; }
    /// <summary>
    /// Shown only while the pose has no flight wing, which takes their place.
    /// </summary>
    public bool SmallWings { get; init; }
    public bool LongHair { get; init; }
    /// <summary>
    /// Changes the Open eyes only; the other eye states look the same with or without it.
    /// </summary>
    public bool GlowEyes { get; init; }
}

/// <summary>A drawn pose of the archer, in figure space (origin between the feet, y up, facing right).</summary>
public sealed record Pose
{
    /// <summary>
    /// BodyX and BodyY move the torso, head, arms and hips but not the feet. A BodyY of -3 lowers
    /// the hips from 10 to 7 over planted feet, which reads as a crouch.
    /// </summary>
    public float BodyX { get; init; }
    public float BodyY { get; init; }
    /// <summary>
    /// Feet are measured from the figure's origin, not from the body, so they stay put when the
    /// body moves.
    /// </summary>
    public (float X, float Y) FootFront { get; init; } = (3, 0);
    public (float X, float Y) FootBack { get; init; } = (-3, 0);
    /// <summary>Bow hand, relative to the body.</summary>
    public (float X, float Y) BowHand { get; init; } = (10, 15);
    /// <summary>String hand, relative to the body.</summary>
    public (float X, float Y) DrawHand { get; init; } = (0, 11);
    /// <summary>
    /// Degrees the bow turns about the bow hand. The string hand is not turned with it, so Bow
    /// converts that hand's position.
    /// </summary>
    public float BowTilt { get; init; }
    /// <summary>
    /// Pulls the string to DrawHand; otherwise it runs straight between the bow's tips.
    /// </summary>
    public bool Drawing { get; init; }
    /// <summary>
    /// Adds an arrow starting at the string, drawn back or not. Like Drawing and BowTilt, it has no
    /// effect when Bow is false.
    /// </summary>
    public bool Nocked { get; init; }
    public bool Bow { get; init; } = true;
    public Eyes Eyes { get; init; }
    public bool MouthOpen { get; init; }
    /// <summary>Flight wing angle in degrees, or none.</summary>
    public float? Wing { get; init; }
    /// <summary>Whole figure turned about the feet (counter-clockwise), then moved.</summary>
    public float Rotation { get; init; }
    public (float X, float Y) Shift { get; init; }
    /// <summary>
    /// Extra sideways offset for the torso, arms and head. The hips and tail leave it out, so the
    /// upper body sways over still legs.
    /// </summary>
    public float Wobble { get; init; }
}

/// <summary>Draws the archer from a skin and a pose: shapes back to front, each ringed by the dark outline.</summary>
public static class Archer
{
    public const int Size = 48;

    private static readonly Rgba Leather = Rgba.Hex("#6a2c1e");
    private static readonly Rgba Feather = Rgba.Hex("#f4f0e6");

    public static Canvas Draw(SkinLook s, Pose p)
    {
        var c = new Canvas(Size, Size);
        // The -1 turns y upwards and the origin lands at pixel (24, 47), so the default head
        // centre (1, 27) falls at (25, 20). The rightmost factor acts first: the figure turns
        // about its feet and is then shifted.
        var figure = new Affine(1, 0, 0, -1, Size / 2, Size - 1)
                     * Affine.Translate(p.Shift.X, p.Shift.Y) * Affine.Rotate(p.Rotation);
        DrawOn(new Pen(c, figure), s, p);
        // Works on the finished picture, so it must come after the last shape. DrawOn leaves it
        // out, and a caller with its own pen has to see to it.
        c.Outline(Outline);
        return c;
    }

    public static void DrawOn(Pen pen, SkinLook s, Pose p)
    {
        var ol = Outline;
        // The cape's lower corners subtract BodyY again, so its hem keeps the heights 4 and 6
        // while its shoulders follow the body.
        var body = pen.Inside(Affine.Translate(p.BodyX + p.Wobble, p.BodyY));
        // Head centre in body space, shared by the long hair and the head.
        var hc = (X: 1f, Y: 27f);

        // Behind the body: cape, wings, hair, tail, quiver.
        if (s.Cape is { } cape)
            body.Fill(new Poly(-4, 21, 2, 21, -1, 4 - p.BodyY, -10, 6 - p.BodyY), Ink.Solid(cape, ol));
        // The far wing goes first, 12 degrees further round and darker, so it shows behind the
        // near one. Small wings use the same shape scaled by 0.6 about their joint at (-3, 18),
        // which keeps the joint in place.
        if (p.Wing is { } wing)
        {
            Wing(body, -2, 18, wing + 12, Feather.Darker(18), ol);
            Wing(body, -3, 18, wing, Feather, ol);
        }
        else if (s.SmallWings)
            Wing(body.Inside(Affine.Translate(-3, 18) * Affine.Scale(0.6f, 0.6f) * Affine.Translate(3, -18)), -3, 18, 20, Feather, ol);
        if (s.LongHair)
            body.Fill(new Poly(hc.X - 6, hc.Y + 3, hc.X - 1, hc.Y + 4, hc.X - 2, 10, hc.X - 9, 12), Ink.Solid(s.Hair, ol));
        if (s.Tail)
        {
            // Only the root follows the body. The bend at (-10, 8) and the tip are fixed in figure
            // space, so the two pieces still meet there when the body moves.
            pen.Fill(new Capsule(-5 + p.BodyX, 10 + p.BodyY, -10, 8, 1.4f), Ink.Flat(s.TailColour, ol));
            pen.Fill(new Capsule(-10, 8, -12, 13, 1.4f), Ink.Flat(s.TailColour, ol));
        }
        var quiver = body.Inside(Affine.Translate(-6, 12) * Affine.Rotate(-35));
        quiver.Fill(new Poly(-2.5f, 10, 0.5f, 10, -1, 14), Ink.Flat(Feather, ol));
        quiver.Fill(new Poly(0.5f, 9, 3.5f, 9, 2, 13), Ink.Flat(Red, ol));
        quiver.Fill(new Box(-2.5f, -3, 2.5f, 9), Ink.Solid(Leather, ol));
        quiver.Fill(new Box(-2.5f, 6, 2.5f, 7), GoldDark);

        // Far arm (holds the bow) and far leg.
        var shoulderFar = (X: 3f, Y: 19f);
        // Painted before the torso so that the tunic covers the shoulder; darker colours set the
        // far limbs back.
        Arm(body, shoulderFar, p.BowHand, s.SkinTone.Darker(12), s.Tunic.Darker(15), ol);
        // Both hips sit at height 10, above the tunic's hem at 8, so the tunic painted next hides
        // where the legs begin.
        Leg(pen, (-1.5f + p.BodyX, 10 + p.BodyY), p.FootBack, s.Legs.Darker(15), s.Boots.Darker(15), ol);
        Leg(pen, (1.5f + p.BodyX, 10 + p.BodyY), p.FootFront, s.Legs, s.Boots, ol);

        // Tunic.
        var torso = new Poly(-5, 21, 5, 21, 7, 8, -6, 8);
        body.Fill(torso, Ink.Solid(s.Tunic, ol));
        // Cutting the band with the torso makes its ends follow the slanted sides; a plain box
        // would stick out. The belt below does the same.
        body.Fill(new Intersect(torso, new Box(-8, 8, 8, 10)), s.Trim);
        body.Fill(new Intersect(torso, new Box(-8, 13, 8, 15)), Leather);
        body.Dot(1.5f, 13.5f, Gold);
        body.Fill(new Poly(-5, 21, -2, 21, 6, 13, 4, 13), s.Trim.Mix(s.Tunic, 40)); // quiver strap
        TunicPattern(body, torso, s);

        // Head.
        var head = body.Inside(Affine.Translate(hc.X, hc.Y));
        // The back parts go under the skull and the front parts over the face. Head repeats this
        // order, so a change here belongs there too.
        HeadBack(head, s, ol);
        head.Fill(new Circle(0, 0, 6.6f), Ink.Solid(s.SkinTone, ol));
        Face(head, s, p);
        HeadFront(head, s, ol);

        // Bow and the near arm drawing the string.
        if (p.Bow) Bow(body, p, ol);
        var shoulderNear = (X: -1f, Y: 19f);
        Arm(body, shoulderNear, p.DrawHand, s.SkinTone, s.Tunic, ol);
    }

    /// <summary>The head alone, centred on the pen's origin: the face of a skin for the interface.</summary>
    public static void Head(Pen head, SkinLook s)
    {
        HeadBack(head, s, Outline);
        head.Fill(new Circle(0, 0, 6.6f), Ink.Solid(s.SkinTone, Outline));
        // A default pose gives open eyes and a closed mouth.
        Face(head, s, new Pose());
        HeadFront(head, s, Outline);
    }

    /// <summary>
    /// The arm is one straight piece with a sleeve over its first 3 units. From shoulder (-1, 19)
    /// to hand (0, 11) the length is about 8.06, so the sleeve ends near (-0.63, 16.02).
    /// </summary>
    private static void Arm(Pen pen, (float X, float Y) shoulder, (float X, float Y) hand, Rgba skin, Rgba sleeve, Rgba ol)
    {
        float dx = hand.X - shoulder.X, dy = hand.Y - shoulder.Y;
        // The floor avoids dividing by zero when the hand is on the shoulder; dx and dy are then 0
        // and the sleeve ends there too. Min(3, len) below keeps the sleeve from passing a near
        // hand.
        var len = MathF.Max(0.01f, MathF.Sqrt(dx * dx + dy * dy));
        var elbow = (shoulder.X + dx / len * MathF.Min(3, len), shoulder.Y + dy / len * MathF.Min(3, len));
        pen.Fill(new Capsule(shoulder.X, shoulder.Y, hand.X, hand.Y, 1.45f), Ink.Flat(skin, ol));
        pen.Fill(new Capsule(shoulder.X, shoulder.Y, elbow.Item1, elbow.Item2, 2.1f), Ink.Flat(sleeve, ol));
        pen.Fill(new Circle(hand.X, hand.Y, 1.7f), Ink.Flat(skin, ol));
    }

    /// <summary>
    /// The leg stops 3 above the sole, inside the boot's height of 3.5, so no gap shows. The boot
    /// reaches 2 back and 4 forward because the figure faces right.
    /// </summary>
    private static void Leg(Pen pen, (float X, float Y) hip, (float X, float Y) foot, Rgba leg, Rgba boot, Rgba ol)
    {
        pen.Fill(new Capsule(hip.X, hip.Y, foot.X, foot.Y + 3, 1.9f), Ink.Flat(leg, ol));
        pen.Fill(new Union(new Box(foot.X - 2, foot.Y, foot.X + 3, foot.Y + 3.5f), new Circle(foot.X + 2.5f, foot.Y + 1.5f, 1.5f)),
            Ink.Solid(boot, ol));
    }

    /// <summary>
    /// Turns about the joint (x, y), with the feathers reaching back along negative x, so a larger
    /// angle lowers the tip. The lowest and darkest feather is painted first and the top one
    /// overlaps it.
    /// </summary>
    private static void Wing(Pen pen, float x, float y, float angle, Rgba colour, Rgba ol)
    {
        var w = pen.Inside(Affine.Translate(x, y) * Affine.Rotate(angle));
        w.Fill(new Ellipse(-6, -3, 5, 2.2f), Ink.Solid(colour.Darker(10), ol));
        w.Fill(new Ellipse(-7, 0, 7, 2.4f), Ink.Solid(colour.Darker(5), ol));
        w.Fill(new Ellipse(-6.5f, 3, 7.5f, 2.8f), Ink.Solid(colour, ol));
    }

    private static void TunicPattern(Pen body, IShape torso, SkinLook s)
    {
        switch (s.Pattern)
        {
            case Pattern.Stripes:
                // Two zigzag bands, 1.4 thick, drawn wider than the tunic and cut to its outline.
                foreach (var y in new[] { 11f, 17f })
                    body.Fill(new Intersect(torso, new Poly(-8, y, -3, y + 2, 2, y, 8, y + 2, 8, y + 3.4f, 2, y + 1.4f, -3, y + 3.4f, -8, y + 1.4f)), s.PatternColour);
                break;
            case Pattern.Seeds:
                // These dots are not cut to the torso, so their positions must lie inside it.
                foreach (var (x, y) in new[] { (-3f, 18f), (2f, 19f), (-1f, 16f), (3f, 16.5f), (-4f, 11f), (0f, 11.5f), (4f, 10.5f) })
                    body.Dot(x, y, s.PatternColour);
                break;
            case Pattern.Scales:
                // Odd rows shift by half a step, 1.5, so the scales interlock: rows 0 and 2 start
                // at x -6 and row 1 at -4.5. The rows sit at heights 17.8, 13.8 and 9.8, and the
                // torso trims what overhangs.
                for (var row = 0; row < 3; row++)
                    for (var i = -2; i <= 2; i++)
                        body.Fill(new Intersect(torso, new Arc(i * 3 + row % 2 * 1.5f, 19 - row * 4 - 1.2f, 0.6f, 1.6f, 200, 340)), s.PatternColour);
                break;
            case Pattern.Cracks:
                body.Fill(new Intersect(torso, new Union(new Capsule(-3, 20, -1, 16, 0.4f), new Capsule(-1, 16, -2, 12, 0.4f), new Capsule(4, 11, 2, 8, 0.4f))), s.PatternColour);
                break;
        }
    }

    /// <summary>
    /// Runs before the skull is painted, which then hides the inner ends of knots, hood tip and
    /// crest. Coordinates are centred on the head, as in HeadFront and Face.
    /// </summary>
    private static void HeadBack(Pen h, SkinLook s, Rgba ol)
    {
        switch (s.Head)
        {
            case Headwear.PointedHood:
                h.Fill(new Poly(-6, 3, -1, 6, -11, 10), Ink.Solid(s.HeadA, ol));
                break;
            case Headwear.Headband:
            case Headwear.Bandana:
                h.Fill(new Poly(-6, 2, -5, 0, -11, -3, -10, 1), Ink.Flat(s.HeadA, ol));
                h.Fill(new Poly(-6, 1, -6, -1, -9, -6, -10, -3), Ink.Flat(s.HeadA.Darker(15), ol));
                break;
            case Headwear.SpartanHelmet:
                h.Fill(new Arc(-1, 2, 7, 10.5f, 60, 200), Ink.Solid(s.HeadB, ol));
                break;
            case Headwear.Tiara:
            case Headwear.WhiteHair:
                break;
        }
    }

    /// <summary>
    /// Hair as a disc slightly larger than the skull, with the front cut away below the given
    /// height so the face stays clear; behind x = -1 it hangs down the full disc. HairCap(2) leaves
    /// a fringe from 2 up to about 7.7, and a lower value brings the hairline down.
    /// </summary>
    private static IShape HairCap(float below) =>
        new Subtract(new Circle(-0.5f, 0.6f, 7.1f), new Box(-1, -9, 9, below));

    /// <summary>
    /// Painted over the finished face, so a shape that wraps the head needs an opening cut for the
    /// eyes and mouth.
    /// </summary>
    private static void HeadFront(Pen h, SkinLook s, Rgba ol)
    {
        var hair = Ink.Solid(s.Hair, ol);
        switch (s.Head)
        {
            case Headwear.Headband:
                h.Fill(HairCap(2), hair);
                h.Fill(new Intersect(new Circle(0, 0, 7.2f), new Box(-8, 2, 8, 4)), Ink.Flat(s.HeadA, ol));
                break;
            case Headwear.Cap:
                h.Fill(HairCap(1), hair);
                h.Fill(new Union(new Intersect(new Circle(0, 1, 7.3f), new Box(-8, 3, 8, 9)), new Box(2, 3, 9, 4.5f)), Ink.Solid(s.HeadA, ol));
                h.Fill(new Capsule(-2, 7, -6, 11, 1.2f), Ink.Flat(s.HeadB, ol));
                break;
            case Headwear.PointedHood:
            case Headwear.DarkHood:
                // The ellipse taken out lies towards the front, at x 3.5, and leaves the face
                // showing in a side-on hood.
                h.Fill(new Subtract(new Circle(-0.5f, 0.5f, 7.8f), new Ellipse(3.5f, -1.5f, 4.4f, 4.6f)), Ink.Solid(s.HeadA, ol));
                // Shades the hood's lower back, cut to the same circle so that it stays within the
                // cloth.
                h.Fill(new Intersect(new Circle(-0.5f, 0.5f, 7.8f), new Box(-9, -9, 0, -5)), s.HeadA.Darker(20));
                break;
            case Headwear.Bandana:
                h.Fill(HairCap(-1), hair);
                h.Fill(new Intersect(new Circle(0, 0.5f, 7.3f), new Box(-9, 1, 9, 9)), Ink.Solid(s.HeadA, ol));
                h.Dot(-2, 5, s.HeadB); h.Dot(2, 4, s.HeadB); h.Dot(0, 6, s.HeadB);
                break;
            case Headwear.WhiteHair:
                h.Fill(new Union(HairCap(1), new Poly(-7, 3, -4, 8, -3, 4), new Poly(-3, 6, 0, 9, 1, 5), new Poly(1, 6, 5, 8, 4, 3)), hair);
                break;
            case Headwear.TigerEars:
                h.Fill(HairCap(3), hair);
                h.Fill(new Poly(-5, 4, -1, 6, -5, 10), Ink.Flat(s.HeadA, ol));
                h.Fill(new Poly(1, 5, 5, 4, 3, 9.5f), Ink.Flat(s.HeadA, ol));
                h.Dot(-4, 6, s.HeadB); h.Dot(3, 6, s.HeadB);
                h.Fill(new Union(new Box(-6, 1, -4, 2), new Box(-6, -2, -4, -1)), s.PatternColour);
                break;
            case Headwear.Bald:
                h.Fill(new Union(new Capsule(-4, 5, -2, 2, 0.4f), new Capsule(-2, 2, -3, -1, 0.4f)), s.PatternColour);
                break;
            case Headwear.Halo:
                h.Fill(HairCap(2), hair);
                // Subtracting the smaller ellipse leaves a ring, so the background shows through
                // the halo.
                h.Fill(new Subtract(new Ellipse(0, 10, 5.5f, 1.9f), new Ellipse(0, 10, 3.5f, 0.8f)), Ink.Flat(s.HeadA, ol));
                break;
            case Headwear.Horns:
                h.Fill(HairCap(3), hair);
                h.Fill(new Poly(-5, 4, -2, 6, -8, 11), Ink.Solid(s.HeadA, ol));
                h.Fill(new Poly(1, 6, 4, 4, 5, 11), Ink.Solid(s.HeadA, ol));
                break;
            case Headwear.Fin:
                h.Fill(new Poly(-6, 2, 2, 6, -2, 11, -8, 7), Ink.Solid(s.HeadA, ol));
                h.Fill(new Union(new Capsule(-4, 5, -3, 9, 0.4f), new Capsule(-1, 6, -1, 9, 0.4f)), s.HeadB);
                h.Fill(new Poly(-6, -1, -4, -3, -9, -5), Ink.Flat(s.HeadA, ol));
                break;
            case Headwear.EggShell:
                // The polygon's zigzag lower edge gives the broken rim. No hair is painted under
                // the shell.
                h.Fill(new Intersect(new Circle(0, 0.5f, 7.6f), new Poly(-9, 1, -6, 3, -3, 1, 0, 3.5f, 3, 1, 6, 3, 9, 1, 9, 10, -9, 10)), Ink.Solid(s.HeadA, ol));
                h.Dot(-3, 6, s.HeadB);
                break;
            case Headwear.LeafCrown:
                h.Fill(HairCap(3), Ink.Solid(s.Hair, ol));
                h.Fill(new Union(new Poly(-5, 5, -1, 6, -6, 10), new Poly(-2, 6, 2, 6, 0, 11), new Poly(1, 6, 5, 5, 5, 10)), Ink.Solid(s.HeadA, ol));
                h.Fill(new Capsule(0, 10, 1, 12, 0.6f), Ink.Flat(s.HeadB, ol));
                break;
            case Headwear.SausageHood:
                h.Fill(new Subtract(new Ellipse(-0.5f, 1.5f, 7.6f, 8.6f), new Ellipse(3.5f, -1.5f, 4.3f, 4.4f)), Ink.Solid(s.HeadA, ol));
                h.Fill(new Capsule(-5, 4, -2, 7, 0.7f), s.HeadA.Lighter(45));
                h.Fill(new Capsule(-1, 10, 0, 12, 0.9f), Ink.Flat(s.HeadB, ol));
                break;
            case Headwear.ChickenHood:
                // The comb goes before the hood, which covers its lower part and leaves the bumps
                // standing out on top.
                h.Fill(new Union(new Circle(-1, 6, 1.8f), new Circle(1.5f, 7, 1.8f), new Circle(-3.5f, 5, 1.6f)), Ink.Flat(s.HeadB, ol));
                h.Fill(new Subtract(new Circle(-0.5f, 0.5f, 7.7f), new Ellipse(4, -1.5f, 3.6f, 4.2f)), Ink.Solid(s.HeadA, ol));
                h.Fill(new Poly(6, -1, 10, -2, 6, -4), Ink.Flat(Gold, ol));
                h.Fill(new Ellipse(5.5f, -5, 1, 1.6f), Ink.Flat(s.HeadB, ol));
                break;
            case Headwear.FeatherHat:
                h.Fill(HairCap(2), hair);
                h.Fill(new Union(new Box(-9, 3, 9, 4.5f), new Intersect(new Ellipse(0, 4, 5.5f, 5), new Box(-6, 4, 6, 10))), Ink.Solid(s.HeadA, ol));
                h.Fill(new Ellipse(-5, 8.5f, 4.5f, 1.4f), Ink.Flat(s.HeadB, ol));
                break;
            case Headwear.Tiara:
                h.Fill(new Union(HairCap(2), new Poly(-7, 2, -4, -6, -8, -4)), hair);
                h.Fill(new Poly(-4, 4, 4, 4, 3, 7, 1, 5, 0, 8, -1, 5, -3, 7), Ink.Flat(s.HeadA, ol));
                h.Dot(0, 6, s.HeadB);
                break;
            case Headwear.SpartanHelmet:
                // The cut-out joins an eye slot and a narrower slit running down from it, so the
                // face shows through both.
                h.Fill(new Subtract(new Circle(-0.3f, 0.6f, 7.7f), new Union(new Box(1, -3, 9, 1.5f), new Box(4.5f, -9, 7.5f, -1))), Ink.Solid(s.HeadA, ol));
                h.Fill(new Box(-2, -8, 0, 3), s.HeadA.Darker(20));
                break;
        }
    }

    /// <summary>
    /// Features sit at positive x because the head faces right.
    /// </summary>
    private static void Face(Pen h, SkinLook s, Pose p)
    {
        var eye = s.EyeColour;
        switch (p.Eyes)
        {
            // Must stay ahead of the plain Open case, which would otherwise take glowing eyes as
            // well.
            case Eyes.Open when s.GlowEyes:
                h.Fill(new Box(2, -2, 5, 0), eye);
                break;
            case Eyes.Open:
                h.Fill(new Box(2, -2, 4, 1), White);
                h.Fill(new Box(3, -2, 4, 0), eye);
                break;
            case Eyes.Closed:
                h.Fill(new Box(2, -1, 5, 0), Pupil);
                break;
            case Eyes.Hurt:
                h.Dot(2.5f, 0.5f, Pupil); h.Dot(3.5f, -0.5f, Pupil); h.Dot(2.5f, -1.5f, Pupil);
                break;
            case Eyes.Dizzy:
                h.Fill(new Box(2, -2, 5, 1), Pupil);
                h.Dot(3.5f, -0.5f, White);
                break;
            case Eyes.Dead:
                h.Dot(2.5f, 0.5f, Pupil); h.Dot(4.5f, 0.5f, Pupil); h.Dot(3.5f, -0.5f, Pupil); h.Dot(2.5f, -1.5f, Pupil); h.Dot(4.5f, -1.5f, Pupil);
                break;
        }
        if (p.MouthOpen) h.Fill(new Box(3, -5, 5, -3), Pupil);
        else h.Dot(4.5f, -3.5f, s.SkinTone.Darker(35));
    }

    /// <summary>
    /// Works in a space with its origin at the bow hand, turned by BowTilt. The string and arrow go
    /// first, then the wood and its gold tips, which cover the string's ends.
    /// </summary>
    private static void Bow(Pen body, Pose p, Rgba ol)
    {
        var (hx, hy) = p.BowHand;
        var bow = body.Inside(Affine.Translate(hx, hy) * Affine.Rotate(p.BowTilt));
        const float cx = -5.5f, r = 7.8f;
        // The tips are the ends of the wooden arc, which runs from -68 to 68 degrees around (cx,
        // 0). They come out at about (-2.58, 7.23) and (-2.58, -7.23), with the middle of the bow
        // at x 2.3. The angle must match the arc drawn below.
        var (sn, cs) = Affine.SinCos(68);
        var tipTop = (X: cx + r * cs, Y: r * sn);
        var tipBottom = (X: tipTop.X, Y: -tipTop.Y);
        // The drawing hand sits in the body's space; bring it into the bow's space.
        var local = Affine.Rotate(p.BowTilt).Inverse().Apply(p.DrawHand.X - hx, p.DrawHand.Y - hy);
        var nock = p.Drawing ? local : (tipTop.X, 0f);
        var str = White.Mix(Steel, 30);
        bow.Fill(new Capsule(tipTop.X, tipTop.Y, nock.Item1, nock.Item2, 0.5f), str);
        bow.Fill(new Capsule(tipBottom.X, tipBottom.Y, nock.Item1, nock.Item2, 0.5f), str);
        if (p.Nocked)
        {
            // The front end is fixed at x 6, so the visible shaft lengthens as the string hand
            // moves back.
            bow.Fill(new Capsule(nock.Item1, nock.Item2, 6, 0, 0.55f), Ink.Flat(WoodLight, ol));
            bow.Fill(new Poly(6, 2, 9.5f, 0, 6, -2), Ink.Flat(Steel, ol));
            bow.Fill(new Poly(nock.Item1 - 0.5f, nock.Item2, nock.Item1 - 3, nock.Item2 + 2, nock.Item1 - 2, nock.Item2), Ink.Flat(Red, ol));
        }
        bow.Fill(new Arc(cx, 0, r - 0.9f, r + 0.9f, -68, 68), Ink.Solid(Wood, ol));
        bow.Fill(new Circle(tipTop.X, tipTop.Y, 1.1f), Gold);
        bow.Fill(new Circle(tipBottom.X, tipBottom.Y, 1.1f), Gold);
    }
}
