/*
 * Draws the hat sprite sheet and computes, for each skin and animation frame, the pixel where a
 * hat rests on its wearer. Sheet walks Kinds, runs each draw function through Fx.Frames on a
 * canvas of one shared size and pivot, then adds the shield, arrow and flag effects, which have
 * canvases of their own. RestingPoint turns a pose and a skin's headwear into a point above the
 * feet; PositioningJson writes those points out as tables and Lineup uses the same points to paint
 * a preview. Draw functions take a frame index and look values up in short arrays, so the frame
 * counts in Kinds must match those arrays.
 */
using System.Text;
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The 21 hats, the tag flag, and where a hat sits on every frame of every skin. A hat is drawn with its
/// origin on the point it rests on; the positioning tables put that point on the top of the wearer's head
/// (and headwear) for each frame, worked out from the same poses the player sheets are drawn from.
/// </summary>
public static class Hats
{
    /// <summary>
    /// Canvas size shared by the hats. With the pivot below, a draw function has x from -14 to 14
    /// and y from -5 to 27 to work in.
    /// </summary>
    public const int W = 28, H = 32;
    /// <summary>
    /// The resting point, in pixels from the bottom-left. The 5 pixels under it leave room for
    /// brims and bands that hang below y 0. Lineup casts both values to int, so keep them whole.
    /// </summary>
    public const float PivotX = 14, PivotY = 5;

    private static readonly Rgba Leather = Rgba.Hex("#7a4a26");
    private static readonly Rgba Metal = Rgba.Hex("#a8b4c4");
    private static readonly Rgba Night = Rgba.Hex("#2e3a7a");
    private static readonly Rgba Snake = Rgba.Hex("#4aa83a");

    /// <summary>Template field, the animations of its class (field, fps, loop, frames), or a still.</summary>
    public static readonly (string Field, (string Anim, int Fps, bool Loop, int N, Action<Pen, int> Draw)[] Anims, Action<Pen>? Still)[] Kinds =
    [
        ("hatWinnersCrown", [("animationNormal", 8, true, 6, Crown)], null),
        ("hatCloud", [("animationNormal", 6, true, 4, Cloud)], null),
        ("hatPropeller", [("animationSpin", 20, true, 4, Propeller)], null),
        ("hatMoon", [("animationNormal", 6, true, 4, Moon)], null),
        ("hatSkull", [("animationNormal", 6, true, 4, Skull)], null),
        ("hatTwisted", [("animationNormal", 8, true, 4, Twisted)], null),
        ("hatRobot", [("animationNormal", 6, true, 4, Robot)], null),
        ("hatJester", [("animationNormal", 8, true, 4, Jester)], null),
        ("hatFire", [("animationNormal", 12, true, 4, FireHat)], null),
        ("hatRocket", [("animationNormal", 12, true, 2, (p, i) => Rocket(p, i, false)), ("animationBoost", 15, false, 4, (p, i) => Rocket(p, i, true))], null),
        ("hatBomb", [("animationNormal", 10, true, 4, BombHat)], null),
        ("hatLove", [("animationNormal", 8, true, 4, Love)], null),
        ("hatHelmet", [("animationNormal", 1, false, 1, (p, i) => Helmet(p, 0)), ("animationBreak", 12, false, 4, (p, i) => Helmet(p, i + 1)), ("animationBroken", 1, true, 1, (p, i) => Helmet(p, 5))], null),
        ("hatCowboy", [("animationNormal", 1, true, 1, (p, i) => Cowboy(p))], null),
        ("hatBalloon", [("animationNormal", 4, true, 4, (p, i) => Balloon(p, i, 0)), ("animationDefence", 12, false, 4, (p, i) => Balloon(p, 0, 1 + i)),
            ("animationToIdle", 10, false, 3, (p, i) => Balloon(p, 0, 4 - i)), ("animationBurst", 15, false, 5, BalloonBurst)], null),
        ("hatDiamond", [("animationNormal", 8, true, 6, DiamondHat)], null),
        ("hatBoot", [("animationNormal", 1, true, 1, (p, i) => Boot(p))], null),
        ("hatAnvil", [("animationNormal", 1, true, 1, (p, i) => Anvil(p))], null),
        ("hatMedusa", [], Medusa),
        ("hatArcher", [], ArcherCap),
        ("hatShield", [("animationNormal", 1, false, 1, (p, i) => ShieldHelm(p, 0)), ("animationFlash", 15, false, 3, (p, i) => ShieldHelm(p, 1 + i))], null),
    ];

    /// <summary>
    /// Builds the sheet in the order of Kinds, then starts a new row for the effects that are not
    /// hats.
    /// </summary>
    public static Sheet Sheet()
    {
        var sheet = new Sheet("hats", 480);
        foreach (var (field, anims, still) in Kinds)
        {
            // Still hats go through Frames with a count of one, so they get the same pivot and
            // outline pass as the animated ones.
            if (still != null) sheet.Still(Names.Snake(field), Frames(1, W, H, PivotX, PivotY, (p, _) => still(p), Outline)[0], PivotX, PivotY);
            // A still hat has an empty animation list, so this loop adds nothing for it.
            foreach (var (anim, fps, loop, n, draw) in anims)
                sheet.Anim(Names.Anim(field, anim), fps, loop, Frames(n, W, H, PivotX, PivotY, draw, Outline), PivotX, PivotY);
        }
        sheet.NewRow();
        // The shield's flare in front of its wearer (origin at its centre) and the arrow turning about.
        sheet.Anim(Names.Anim("hatShield", "animationShield"), 20, false, Frames(5, 20, 32, 6, 16, ShieldFlare), 6, 16);
        // The pivot is the middle of the arrow canvas, so the arrow turns on the spot. Dividing by
        // 2f keeps a half pixel if a side is odd.
        sheet.Anim(Names.Anim("hatShield", "animationDeflectArrow"), 30, false, Frames(6, Arrows.W, Arrows.H, Arrows.W / 2f, Arrows.H / 2f, DeflectArrow, Outline), Arrows.W / 2f, Arrows.H / 2f);
        sheet.Anim(Names.Anim("flag", "animationNormal"), 8, true, Frames(6, 20, 22, 2, 1, Flag, Outline), 2, 1);
        return sheet;
    }

    // ---- the hats, origin on the resting point, facing right (+x is the wearer's front) ----

    private static void Crown(Pen p, int i)
    {
        // Four spikes, with tips at x -8, -2.5, 2.5 and 8. The balls below repeat those x values,
        // so move both together.
        var band = new Poly(-7, 0, 7, 0, 8, 8, 5, 4, 2.5f, 10, 0, 5, -2.5f, 10, -5, 4, -8, 8);
        p.Fill(band, Ink.Solid(Gold, Outline));
        p.Fill(new Box(-7, 0, 7, 2.5f), GoldDark);
        // Each ball sits half a pixel above its tip: the outer tips are at y 8 and the inner ones
        // at y 10.
        foreach (var x in new[] { -8f, 2.5f, -2.5f, 8f }) p.Fill(new Circle(x, x is 8 or -8 ? 8.5f : 10.5f, 1.1f), Yellow);
        p.Fill(new Circle(0, 1.5f, 1.4f), Red);
        p.Fill(new Circle(-4.5f, 1.5f, 1), Blue);
        p.Fill(new Circle(4.5f, 1.5f, 1), Green);
        var glint = new[] { (-5f, 6f), (1f, 7f), (5.5f, 5f) };
        // There are three glint positions for six frames, so the crown sparkles on frames 0 to 2
        // and is plain on 3 to 5. The test also keeps the index inside the array.
        if (i < 3) p.Fill(Twinkle(glint[i].Item1, glint[i].Item2, 2.2f, 0.5f), White);
    }

    private static void Cloud(Pen p, int i)
    {
        // Bob height for each of the four frames. Every part of the cloud adds dy, so it floats as
        // one piece.
        var dy = new[] { 0f, 0.5f, 1, 0.5f }[i];
        var puff = new Union(new Circle(-5, 3 + dy, 4), new Circle(0, 5.5f + dy, 5), new Circle(5, 3.5f + dy, 4), new Box(-8, 0 + dy, 8, 3 + dy));
        p.Fill(puff, Ink.Solid(White, Outline));
        p.Fill(new Box(-7, dy, 7, 1.5f + dy), Rgba.Hex("#cdd8ea"));
        p.Dot(-2, 7 + dy, Rgba.Hex("#ffffff"));
    }

    private static void Propeller(Pen p, int i)
    {
        // Upper half of an ellipse. The coloured panels below are intersected with this same
        // shape, which keeps them inside the dome's curve.
        var cap = new Intersect(new Ellipse(0, 0, 7.5f, 7), new Box(-8, 0, 8, 8));
        p.Fill(cap, Ink.Solid(Red, Outline));
        p.Fill(new Intersect(cap, new Box(-2.5f, 0, 2.5f, 8)), Yellow);
        p.Fill(new Intersect(cap, new Box(-8, 0, -5, 8)), Blue);
        p.Fill(new Intersect(cap, new Box(5, 0, 8, 8)), Blue);
        p.Fill(new Box(2, -0.5f, 10, 1.5f), Ink.Flat(Red.Darker(20), Outline)); // peak
        p.Fill(new Box(-0.6f, 6.5f, 0.6f, 10), Steel);
        // Half-length of the blade: wide, narrower, nearly end-on, narrower again, which reads as
        // a turn seen from the side.
        var span = new[] { 8f, 4f, 1f, 4f }[i];
        // Frames 1 and 3 have the same blade length, so they are told apart by shifting the blade
        // 0.3 pixels up or down.
        var tilt = i == 1 ? 1f : i == 3 ? -1f : 0;
        // The end-on blade of frame 2 is darkened, so it reads as an edge.
        p.Fill(new Ellipse(0, 10.5f + tilt * 0.3f, span, 1.3f), Ink.Flat(i == 2 ? Green.Darker(20) : Green, Outline));
        p.Fill(new Circle(0, 10.5f, 1), GoldDark);
    }

    private static void Moon(Pen p, int i)
    {
        var cap = new Poly(-8, 0, 8, 0, 4, 7, -4, 15, -6, 13, -3, 7);
        p.Fill(cap, Ink.Solid(Night, Outline));
        p.Fill(new Box(-8, 0, 8, 2), Night.Lighter(30));
        p.Fill(new Circle(-5.5f, 13.5f, 1.5f), Yellow);
        // A crescent, made by cutting a smaller circle, offset up and to the front, out of a
        // larger one.
        var moon = new Subtract(new Circle(1, 5.5f, 3.2f), new Circle(2.6f, 6.5f, 2.6f));
        p.Fill(moon, Yellow);
        var stars = new[] { (-3f, 4f), (4.5f, 2.5f), (-1f, 9f), (5f, 5.5f) };
        p.Dot(stars[i].Item1, stars[i].Item2, White);
        // The yellow star is always two places from the white one, so they never share a spot. On
        // frame 3 white uses entry 3 and yellow entry (3 + 2) % 4 = 1.
        p.Dot(stars[(i + 2) % 4].Item1, stars[(i + 2) % 4].Item2, Yellow);
    }

    private static void Skull(Pen p, int i)
    {
        var bone = Rgba.Hex("#f0ead8");
        p.Fill(new Union(new Intersect(new Ellipse(0, 3, 7.5f, 7.5f), new Box(-8, 0, 8, 11)), new Box(-5, -1, 7, 2)), Ink.Solid(bone, Outline));
        // The eye dots alternate between two colours on even and odd frames, giving a flicker.
        var glow = i % 2 == 0 ? Red : Rgba.Hex("#ff8a3a");
        p.Fill(new Ellipse(-1, 4.5f, 2, 2.2f), Pupil);
        p.Fill(new Ellipse(4.5f, 4.5f, 1.8f, 2.2f), Pupil);
        p.Dot(4.5f, 4.5f, glow);
        p.Dot(-1, 4.5f, glow);
        p.Fill(new Poly(1.5f, 2.5f, 2.5f, 1, 0.5f, 1), Pupil);
        // Thin dark gaps across the jaw, which spans x -5 to 7, suggest teeth.
        foreach (var x in new[] { 0f, 2f, 4f, 6f }) p.Fill(new Box(x - 0.4f, -1, x + 0.4f, 0.5f), bone.Darker(30));
    }

    private static void Twisted(Pen p, int i)
    {
        var horn = new Poly(-7, 0, 7, 0, 5, 5, 2, 9, -1, 13, -5, 16, -3, 11, -4, 6);
        p.Fill(horn, Ink.Solid(Purple, Outline));
        // Stripes lie 3.5 apart and climb 0.9 per frame. Frame 3 has moved 2.7, and going back to
        // frame 0 looks like a further 0.8 because each stripe lands near the next one's old
        // place, so the loop appears continuous.
        for (var k = 0; k < 5; k++)
        {
            var y = k * 3.5f + i * 0.9f - 1;
            // Slanted bands reach from x -9 to 9, wider than the horn, and the intersection trims
            // them to its outline.
            p.Fill(new Intersect(horn, new Poly(-9, y, 9, y + 3, 9, y + 4.6f, -9, y + 1.6f)), Green);
        }
        // Painted last so that the rim covers the lower ends of the stripes.
        p.Fill(new Box(-7, 0, 7, 1.5f), Purple.Darker(25));
    }

    private static void Robot(Pen p, int i)
    {
        p.Fill(new Box(-7, 0, 7, 8), Ink.Solid(Metal, Outline));
        p.Fill(new Box(-7, 0, 7, 1.5f), Metal.Darker(30));
        p.Fill(new Box(1, 3, 6, 5.5f), Pupil); // visor
        // The red light sweeps 1.5, 3, 4.5 and back to 3 inside the visor. The same choice of x is
        // written twice, for the left and the right edge, so change both or the light's 1.2 pixel
        // width will vary.
        p.Fill(new Box(i == 0 ? 1.5f : i == 1 ? 3 : i == 2 ? 4.5f : 3, 3.5f, (i == 0 ? 1.5f : i == 1 ? 3 : i == 2 ? 4.5f : 3) + 1.2f, 5), Red);
        p.Fill(new Circle(-4, 4.5f, 1.2f), GoldDark);
        p.Fill(new Box(-0.5f, 8, 0.5f, 12), Steel.Darker(20));
        p.Fill(new Circle(0, 12.5f, 1.6f), Ink.Flat(i % 2 == 0 ? Red : Red.Darker(45), Outline));
    }

    private static void Jester(Pen p, int i)
    {
        // Sideways swing of the two points. It is added on the left and subtracted on the right,
        // so both tips move inward together on frame 1 and outward on frame 3.
        var swing = new[] { 0f, 1, 0, -1 }[i];
        p.Fill(new Poly(-7, 0, 0, 0, -2, 7, -10 + swing, 10, -6, 5), Ink.Solid(Red, Outline));
        p.Fill(new Poly(0, 0, 7, 0, 5, 5, 10 - swing, 11, 2, 7), Ink.Solid(Green, Outline));
        p.Fill(new Box(-7, 0, 7, 2), Ink.Flat(Gold, Outline));
        // The bells use the same swing as the cloth tips and sit half a pixel above them, which
        // keeps them attached.
        p.Fill(new Circle(-10 + swing, 10.5f, 1.8f), Ink.Solid(Yellow, Outline));
        p.Fill(new Circle(10 - swing, 11.5f, 1.8f), Ink.Solid(Yellow, Outline));
        p.Dot(-1, 1, Red);
        p.Dot(3, 1, Green);
    }

    private static void FireHat(Pen p, int i)
    {
        // Height offset for flame tip k on frame i. A different k for each tip makes the tips move
        // independently, and seeding with the frame gives the same flame on each run.
        float f(int k) => Noise.Range(-1.5f, 1.5f, k, i);
        var flame = new Union(
            new Poly(-7, 0, 7, 0, 6, 6 + f(1), 4, 4, 2, 11 + f(2), 0, 6, -2, 12 + f(3), -4, 5, -6, 8 + f(4)),
            new Ellipse(0, 2.5f, 7, 3));
        p.Fill(flame, Ink.Solid(Fire, Outline));
        // The hot core uses its own noise numbers, 5 and 6, at half strength, so it moves less
        // than the outer flame.
        p.Fill(new Poly(-4, 0.5f, 4, 0.5f, 2.5f, 5 + f(5) * 0.5f, 0, 3, -1.5f, 7 + f(6) * 0.5f, -3, 3), FireHot);
        p.Fill(new Box(-7, 0, 7, 1), FireDeep);
    }

    private static void Rocket(Pen p, int i, bool boost)
    {
        // Lying along the head, nose to the front, nozzle at the back.
        if (boost)
        {
            // Boost flame length for each of its four frames: it bursts out at frame 1 and dies
            // down. The other branch has two lengths for the two-frame idle loop.
            var len = new[] { 6f, 11, 9, 5 }[i];
            // The flame is painted before the hull and nozzle so that they cover its root.
            p.Fill(new Poly(-7, 5, -7 - len, 7.5f, -7 - len * 0.7f, 4, -7 - len, 0.5f, -7, 2), Ink.Flat(Fire, Outline));
            p.Fill(new Poly(-7, 4.2f, -7 - len * 0.6f, 3.5f, -7, 2.8f), FireHot);
        }
        else
        {
            var len = i == 0 ? 3f : 4.5f;
            p.Fill(new Poly(-7, 4.5f, -7 - len, 3.5f, -7, 2.5f), Ink.Flat(Fire, Outline));
        }
        p.Fill(new Union(new Box(-6, 0.5f, 4, 7), new Ellipse(4, 3.75f, 5, 3.25f)), Ink.Solid(White, Outline));
        // Recolours the part of the nose ellipse beyond x 6, so the red tip follows the hull's
        // curve. The ellipse must stay equal to the one in the hull.
        p.Fill(new Intersect(new Ellipse(4, 3.75f, 5, 3.25f), new Box(6, 0, 10, 8)), Red);
        p.Fill(new Poly(-6, 7, -2, 7, -6, 10.5f), Ink.Flat(Red, Outline));
        p.Fill(new Poly(-6, 0.5f, -2, 0.5f, -6, -1.5f), Ink.Flat(Red, Outline));
        p.Fill(new Circle(1.5f, 3.8f, 1.5f), Ink.Flat(Cyan, Outline));
        p.Fill(new Box(-7.5f, 1.5f, -6, 6), Steel.Darker(25));
    }

    private static void BombHat(Pen p, int i)
    {
        var bomb = Rgba.Hex("#3a3448");
        p.Fill(new Circle(0, 5.5f, 6), Ink.Solid(bomb, Outline));
        p.Fill(new Box(-2, 10.5f, 2, 12.5f), Ink.Flat(Metal.Darker(25), Outline));
        p.Fill(new Capsule(0, 12.5f, 3, 15, 0.6f), DustShade);
        p.Dot(-2.5f, 8, White);
        // Spark radius per frame; with the colour alternating below, the fuse end at (3, 15)
        // appears to sputter.
        var r = new[] { 2.5f, 1.5f, 3, 2 }[i];
        p.Fill(Twinkle(3.5f, 15.5f, r, 0.6f), i % 2 == 0 ? FireHot : Orange);
    }

    private static void Love(Pen p, int i)
    {
        // Size of the middle heart, beating through 10, 11, 11.5 and 10.5. The side hearts keep
        // their size.
        var s = 10 + new[] { 0f, 1, 1.5f, 0.5f }[i];
        p.Fill(new Box(-7, 0, 7, 2), Ink.Flat(Pink.Darker(15), Outline));
        p.Fill(Heart(0, 6.5f, s), Ink.Solid(Red, Outline));
        p.Fill(Heart(-6, 3.5f, 5.5f), Ink.Solid(Pink, Outline));
        p.Fill(Heart(6, 3.5f, 5.5f), Ink.Solid(Pink, Outline));
        p.Dot(-1.5f, 8.5f, White);
    }

    /// <summary>0 whole, 1-4 breaking, 5 broken.</summary>
    private static void Helmet(Pen p, int stage)
    {
        // A half ellipse above y 0 joined to a brim that reaches one pixel below it. Every stage
        // is cut from this shape.
        var dome = new Union(new Intersect(new Ellipse(0, 0.5f, 8, 8), new Box(-9, 0, 9, 9)), new Box(-9, -1, 9, 1));
        // Stages 3 and 4 draw the two halves and return, so the whole-helmet drawing further down
        // sees only stages 0, 1, 2 and 5.
        if (stage is 3 or 4)
        {
            // Halves apart, pieces flying.
            var g = stage == 3 ? 1.5f : 3f;
            // Each half is the dome clipped at x 0, turned and then pushed outward. Stage 3 has g
            // 1.5, so a turn of 6 degrees; stage 4 has g 3 and a turn of 12.
            p.Inside(Affine.Translate(-g, -g * 0.3f) * Affine.Rotate(g * 4)).Fill(new Intersect(dome, new Box(-9, -2, 0, 10)), Ink.Solid(Metal, Outline));
            p.Inside(Affine.Translate(g, -g * 0.5f) * Affine.Rotate(-g * 4)).Fill(new Intersect(dome, new Box(0, -2, 9, 10)), Ink.Solid(Metal, Outline));
            // Two loose chips rise and spread as g grows, one to each side.
            p.Fill(new Box(-1 - g * 2, 10 + g, 1 - g * 2, 12 + g), Metal);
            p.Fill(new Box(2 + g * 2, 9 + g, 3.5f + g * 2, 10.5f + g), Metal);
            return;
        }
        // The broken helmet has a jagged bite taken from its front. The cast gives the two
        // branches a common type, which var needs here.
        var shape = stage == 5 ? new Subtract(dome, new Poly(1, 9, 4, 4, 6, 6, 9, 9)) : (IShape)dome;
        p.Fill(shape, Ink.Solid(Metal, Outline));
        p.Fill(new Intersect(shape, new Box(-1, 0, 1, 9)), Metal.Darker(18));
        p.Fill(new Box(-9, -1, 9, 1), Metal.Darker(30));
        // Only the undamaged helmet has the white shine.
        if (stage == 0) p.Fill(new Capsule(-4.5f, 4, -2.5f, 6.5f, 0.7f), White);
        // Cracks build up with the stage: stage 1 gets one line, stage 2 adds two branches from
        // its lower end at (2.5, 5), and stage 5 adds one more at the back.
        if (stage >= 1)
        {
            var crack = Pupil;
            p.Fill(new Capsule(1, 8, 2.5f, 5, 0.45f), crack);
            if (stage >= 2 || stage == 5) p.Fill(new Union(new Capsule(2.5f, 5, 1, 2, 0.45f), new Capsule(2.5f, 5, 5, 3, 0.45f)), crack);
            if (stage == 5) p.Fill(new Capsule(-4, 6, -2, 3, 0.45f), crack);
        }
    }

    private static void Cowboy(Pen p)
    {
        var felt = Rgba.Hex("#9a6230");
        p.Fill(new Union(new Ellipse(0, 1.5f, 11.5f, 2.4f), new Poly(-11.5f, 1.5f, -12, 4.5f, -9, 2)), Ink.Solid(felt.Darker(15), Outline));
        p.Fill(new Poly(-6, 2, 6, 2, 5, 9, 2, 8, 0, 9.5f, -2, 8, -5, 9), Ink.Solid(felt, Outline));
        // The hat band is painted after the crown so that it covers the crown's foot.
        p.Fill(new Box(-6, 2, 6, 4), Leather.Darker(25));
        p.Fill(new Circle(3.5f, 3, 0.9f), Silver);
    }

    /// <summary>Balloon on its string; squash 0 normal, 1-4 the hit (pushed down and wobbling back).</summary>
    private static void Balloon(Pen p, int bob, int squash)
    {
        // Idle bob. Only animationNormal passes a changing bob; the other callers pass 0 and vary
        // squash instead.
        var dy = new[] { 0f, 0.5f, 1, 0.5f }[bob];
        // Width factor, height factor and drop for each squash step. The defence animation plays 1
        // to 4, and the return to idle plays 4, 3, 2.
        var (sx, sy, down) = squash switch
        {
            1 => (1.2f, 0.8f, 2f),
            2 => (1.3f, 0.7f, 3f),
            3 => (0.9f, 1.1f, 1f),
            4 => (1.05f, 0.95f, 0.5f),
            _ => (1f, 1f, 0f),
        };
        // Centre of the balloon: 16 at rest, 13 at squash 2. The string, knot and shine are all
        // measured from it.
        var cy = 16 + dy - down;
        // The string ends at 5.5 of the 6 pixel radius, just inside the balloon, so no gap opens
        // at any squash. At squash 2 it ends at 13 - 3.85 = 9.15, while the balloon's bottom is at
        // 8.8.
        p.Fill(new Capsule(0, 0, 1, cy - 5.5f * sy, 0.45f), White.Darker(10));
        p.Fill(new Ellipse(1, cy, 5.2f * sx, 6 * sy), Ink.Solid(Red, Outline));
        p.Fill(new Poly(0, cy - 6 * sy - 1.5f, 2, cy - 6 * sy - 1.5f, 1, cy - 6 * sy + 0.5f), Ink.Flat(Red.Darker(20), Outline));
        p.Fill(new Ellipse(-1, cy + 2.5f * sy, 1.2f, 1.8f), White);
        p.Fill(new Box(-3, -1, 3, 1.5f), Ink.Flat(Red.Darker(25), Outline)); // the band it is tied to
    }

    private static void BalloonBurst(Pen p, int i)
    {
        p.Fill(new Box(-3, -1, 3, 1.5f), Ink.Flat(Red.Darker(25), Outline));
        // Scraps fly for three frames; the last two show only the band and the string.
        if (i < 3)
        {
            // Distance of the scraps from the burst centre: 5, 7.5, then 10 pixels.
            var r = 5 + i * 2.5f;
            foreach (var a in new[] { 20f, 90, 160, 230, 300 })
            {
                // Adds 10 degrees per frame so the scraps curl outward. Their centre (1, 16) is
                // the balloon's resting centre, so the burst starts where the balloon was.
                var (x, y) = Polar(a + i * 10, r);
                p.Fill(new Poly(1 + x - 1.2f, 16 + y, 1 + x + 1.2f, 16 + y + 0.6f, 1 + x, 16 + y - 1.4f), Ink.Flat(Red, Outline));
            }
            if (i == 0) p.Fill(Star(1, 16, 5, 2.2f, 6), White);
        }
        // What is left: a limp string.
        var limp = new[] { 12f, 9, 7, 5.5f, 5 }[i];
        // The string's upper end sinks from 12 to 5 over the five frames, and the torn knot below
        // is placed at the same end point.
        p.Fill(new Capsule(0, 0, 1.5f, limp, 0.45f), White.Darker(10));
        p.Fill(new Poly(1.5f, limp, 3, limp + 1.5f, 0.5f, limp + 1), Ink.Flat(Red.Darker(20), Outline));
    }

    private static void DiamondHat(Pen p, int i)
    {
        p.Fill(new Box(-6, 0, 6, 2), Ink.Flat(Silver, Outline));
        // The lower point at y 1 dips into the silver band, which makes the gem look set in it.
        var gem = new Poly(-6, 6, -3, 10, 3, 10, 6, 6, 0, 1);
        p.Fill(gem, Ink.Solid(Cyan, Outline));
        p.Fill(new Poly(-3, 10, 0, 6, 3, 10), Cyan.Lighter(45));
        p.Fill(new Poly(-6, 6, 0, 6, 0, 1), Cyan.Darker(25));
        p.Fill(new Box(-6, 5.5f, 6, 6.5f), Cyan.Lighter(20));
        // Three sparkle positions for six frames, so the second half of the loop has none. The
        // test also guards the two arrays.
        if (i < 3) p.Fill(Twinkle(new[] { -3f, 2f, 4.5f }[i], new[] { 8.5f, 9.5f, 6f }[i], 2.5f, 0.5f), White);
    }

    private static void Boot(Pen p)
    {
        // Upside down: the sole on top, the shaft over the head.
        var boot = Rgba.Hex("#8a4a22");
        p.Fill(new Box(-5, 0, 3, 9), Ink.Solid(boot, Outline));
        // The foot runs out to positive x, so the toe points the way the wearer faces.
        p.Fill(new Union(new Box(-5, 8, 9, 12), new Circle(8, 10, 2.5f)), Ink.Solid(boot, Outline));
        p.Fill(new Box(-6, 11.5f, 10, 13.5f), Ink.Flat(Rgba.Hex("#3a2418"), Outline)); // sole
        p.Fill(new Box(-6, 0, 4, 2), Ink.Flat(boot.Darker(25), Outline)); // cuff
        foreach (var y in new[] { 4f, 6.5f }) p.Fill(new Box(-1.5f, y, 1.5f, y + 0.8f), Dust);
    }

    private static void Anvil(Pen p)
    {
        var iron = Rgba.Hex("#5a6070");
        p.Fill(new Box(-5, 0, 5, 2.5f), Ink.Solid(iron.Darker(10), Outline));
        p.Fill(new Box(-3, 2.5f, 3, 5.5f), Ink.Solid(iron, Outline));
        p.Fill(new Union(new Box(-7, 5.5f, 6, 9), new Poly(6, 9, 11, 8.5f, 6, 6)), Ink.Solid(iron, Outline));
        p.Fill(new Poly(-7, 5.5f, -9, 9, -7, 9), Ink.Flat(iron, Outline));
        // A light strip along the upper edge, painted after the body so it reads as a worn, shiny
        // face.
        p.Fill(new Box(-7, 8.2f, 6, 9), iron.Lighter(40));
    }

    private static void Medusa(Pen p)
    {
        p.Fill(new Box(-7, 0, 7, 2), Ink.Flat(Gold, Outline));
        // Tip x, tip y and lean of each snake. The lean shifts the middle of the body sideways to
        // make a bend.
        var heads = new[] { (-7f, 8f, -3f), (-2.5f, 11f, -1f), (2.5f, 10.5f, 1f), (7f, 7.5f, 3f) };
        foreach (var (x, y, lean) in heads)
        {
            // Two capsules meeting at the bend. For the first snake, (-7, 8, -3), the root is at
            // (-4.2, 1), the bend at (-5.5, 4.4) and the neck at (-7, 6.5).
            var body = new Union(new Capsule(x * 0.6f, 1, x - lean * 0.5f, y * 0.55f, 1.2f), new Capsule(x - lean * 0.5f, y * 0.55f, x, y - 1.5f, 1.2f));
            p.Fill(body, Ink.Solid(Snake, Outline));
            p.Fill(new Ellipse(x + 0.8f, y, 2.2f, 1.6f), Ink.Solid(Snake.Lighter(15), Outline));
            p.Dot(x + 1.5f, y + 0.5f, Red);
        }
        // The jewel comes last so the snakes cannot cover it.
        p.Fill(new Circle(0, 1, 1.2f), Red);
    }

    private static void ArcherCap(Pen p)
    {
        var green = Rgba.Hex("#3a8a3a");
        p.Fill(new Poly(-7, 0, 9, 0, 6, 3, 0, 8, -8, 4), Ink.Solid(green, Outline));
        p.Fill(new Box(-7, 0, 8, 1.5f), green.Darker(25));
        // A fletched arrow stuck through the cap, tail up and back.
        p.Fill(new Capsule(-9, 11, 3, 3, 0.6f), WoodLight);
        p.Fill(new Poly(-9, 11, -12, 13, -11, 9.5f), Ink.Flat(White, Outline));
        p.Fill(new Poly(-9, 11, -10.5f, 14, -7.5f, 13), Ink.Flat(Red, Outline));
        p.Fill(new Circle(4, 2.5f, 1.3f), Ink.Flat(Gold, Outline));
    }

    /// <summary>0 plain, 1-3 the flash (bright, brighter, fading).</summary>
    private static void ShieldHelm(Pen p, int flash)
    {
        var blue = Rgba.Hex("#3a5ad8");
        // Strength of the mix towards white for each flash step. Index 0 is the plain helmet, and
        // animationFlash passes 1 to 3.
        var lift = new[] { 0, 45, 70, 30 }[flash];
        // Each fill in this method wraps its colour in L, except the white twinkle, so the whole
        // helmet brightens evenly. A new part should do the same.
        Rgba L(Rgba c) => lift == 0 ? c : c.Mix(White, lift);
        p.Fill(new Intersect(new Ellipse(-1, 0.5f, 7, 7.5f), new Box(-9, 0, 9, 9)), Ink.Solid(L(blue), Outline));
        p.Fill(new Box(-8, 0, 6, 1.5f), L(Gold));
        // The shield on the front: a small heater shield.
        var shield = new Poly(4, 9, 10, 9, 10, 4, 7, 0, 4, 4);
        p.Fill(shield, Ink.Solid(L(Silver), Outline));
        // The red cross is intersected with the shield, so its arms stop at the shield's edge.
        p.Fill(new Intersect(shield, new Box(6.5f, 0, 7.5f, 9)), L(Red));
        p.Fill(new Intersect(shield, new Box(4, 5, 10, 6)), L(Red));
        if (flash is 1 or 2) p.Fill(Twinkle(7, 9, flash == 1 ? 3 : 4, 0.6f), White);
    }

    private static void ShieldFlare(Pen p, int i)
    {
        // The arc is centred 6 pixels behind the origin, so its front edge is at r - 6: x 3 on
        // frame 0 and x 13 on frame 4. That stays inside the 14 pixels in front of the pivot.
        var r = 9 + i * 2.5f;
        // Opacity falls as the arc grows. This animation is drawn without an outline pass.
        var alpha = (byte)new[] { 230, 220, 180, 120, 60 }[i];
        p.Fill(new Arc(-6, 0, r - 2.5f, r, -60, 60), Cyan.WithAlpha(alpha));
        p.Fill(new Arc(-6, 0, r - 1, r, -55, 55), White.WithAlpha(alpha));
        if (i < 2) p.Fill(Star(r - 6, 0, 4 - i, 1.5f, 4), White);
    }

    private static void DeflectArrow(Pen p, int i)
    {
        // Horizontal scale of the arrow as it turns from facing one way to the other. No entry is
        // 0, so the arrow never collapses to nothing, and negative values mirror it.
        var sx = new[] { 1f, 0.6f, 0.2f, -0.2f, -0.6f, -1f }[i];
        Arrows.Draw(p.Inside(Affine.Scale(sx, 1)), Arrows.Kinds[0], 0, 0);
        // The spark shrinks over the first three frames and its x is scaled like the arrow's: 24,
        // 14.4, then 4.8.
        if (i < 3) p.Fill(Star(24 * sx, 0, 4 - i, 1.6f, 4), White);
    }

    private static void Flag(Pen p, int i)
    {
        p.Fill(new Box(-0.8f, 0, 0.8f, 20), Ink.Flat(WoodLight, Outline));
        p.Fill(new Circle(0, 20, 1.5f), Gold);
        // Ripple of the cloth for each frame. The two points at x 1 ignore it, so the flag stays
        // fixed to the pole while the free end moves most.
        var w = new[] { 0f, 1, 1.5f, 1, 0, -1 }[i];
        var cloth = new Poly(1, 19, 8, 19 + w * 0.5f, 16, 18 + w, 15, 15 - w * 0.5f, 16, 12 + w, 8, 12.5f - w * 0.5f, 1, 12);
        p.Fill(cloth, Ink.Solid(Red, Outline));
        p.Fill(Star(7.5f, 15.5f + w * 0.2f, 2.6f, 1.1f, 5), Yellow);
    }

    // ---- where a hat sits ----

    /// <summary>The skin's headwear: how far its top stands above the head's centre.</summary>
    public static float HeadwearTop(Headwear h) => h switch
    {
        Headwear.Bald => 6.6f,
        Headwear.Headband or Headwear.Bandana or Headwear.EggShell or Headwear.Tiara => 7.7f,
        Headwear.Cap or Headwear.PointedHood or Headwear.DarkHood or Headwear.SpartanHelmet => 8.3f,
        Headwear.WhiteHair or Headwear.ChickenHood or Headwear.Horns => 9f,
        Headwear.TigerEars or Headwear.FeatherHat or Headwear.Fin => 10f,
        Headwear.SausageHood or Headwear.LeafCrown or Headwear.Halo => 11f,
        _ => 8f,
    };

    /// <summary>The frame-name stem of each player animation field, as the game matches frames.</summary>
    private static readonly Dictionary<string, string> FrameStems = new()
    {
        ["animationStand"] = "stand",
        ["animationWalk"] = "walkCycle",
        ["animationAttack"] = "attack",
        ["animationDead"] = "dead",
        ["animationDizzyStand"] = "dizzyStand",
        ["animationDizzyWalk"] = "dizzyWalkCycle",
        ["animationFall"] = "fall",
        ["animationFly"] = "fly",
        ["animationHit"] = "hit",
        ["animationJump"] = "jump",
    };

    /// <summary>The resting point of a hat on one pose, in the player sprite's space (origin at the feet,
    /// y up), from the pose's head centre and the skin's headwear; <paramref name="sink"/> sets it lower.</summary>
    public static (int X, int Y) RestingPoint(SkinLook s, Pose pose, float sink)
    {
        // Turns the figure about its feet and then shifts it. Body offsets and wobble go in before
        // this transform, so a tilted pose carries the hat round with the head.
        var figure = Affine.Translate(pose.Shift.X, pose.Shift.Y) * Affine.Rotate(pose.Rotation);
        // The head's centre is at (1, 27) of the body (Archer.DrawOn); the body moves by the pose.
        var (x, y) = figure.Apply(1 + pose.BodyX + pose.Wobble, 27 + pose.BodyY + HeadwearTop(s.Head) - sink);
        // Figure row y is drawn in image row 47 - y: one pixel above the sprite's bottom edge.
        return ((int)MathF.Round(x), (int)MathF.Round(y + 1));
    }

    /// <summary>The two tables: the crown table rests a hat on top of the headwear; the moon table's hats
    /// are worn deeper, pulled down over it.</summary>
    public static readonly (string Name, float Sink)[] Tables = [("hatPositioningCrown", 0.5f), ("hatPositioningMoon", 3f)];

    /// <summary>
    /// Subtracted from y in the tables. A bald skin in a pose with no offsets gives 27 + 6.6 - 0.5
    /// + 1 = 34.1 at the crown sink, which rounds to 34 and is written as 0; at the moon sink it is
    /// 31.6, rounded to 32 and written as -2.
    /// </summary>
    public const int BaseHeight = 34;

    /// <summary>
    /// Writes one entry per skin, animation and frame, in that nesting order: skin name, frame
    /// name, x, and y relative to BaseHeight.
    /// </summary>
    public static byte[] PositioningJson(float sink)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"entries\": [\n");
        // Commas are written before each entry except the first, because JSON allows none after
        // the last.
        var first = true;
        foreach (var s in Players.Skins)
            foreach (var (field, _, _, frames) in Players.Animations)
                for (var i = 0; i < frames.Length; i++)
                {
                    var (x, y) = RestingPoint(s, frames[i](0), sink);
                    if (!first) sb.Append(",\n");
                    first = false;
                    // Frame names count from 1, so index 0 of animationWalk becomes walkCycle_1.
                    // An animation field missing from FrameStems throws here, so add its stem
                    // along with the animation.
                    sb.Append($"    [\"{s.Name}\", \"{FrameStems[field]}_{i + 1}\", {x}, {y - BaseHeight}]");
                }
        sb.Append("\n  ]\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Writes content/HatPositioning/*.json beside the sprite folder.</summary>
    public static void WritePositioning(string spritesFolder)
    {
        // The path is made absolute first, so that a bare relative folder name still has a parent
        // directory to use.
        var dir = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(spritesFolder))!, "HatPositioning");
        Directory.CreateDirectory(dir);
        // Existing files of the same name are overwritten on each run.
        foreach (var (name, sink) in Tables) File.WriteAllBytes(Path.Combine(dir, name + ".json"), PositioningJson(sink));
    }

    /// <summary>Every hat on a few frames of each of the given skins, drawn where the game puts it.</summary>
    public static Canvas Lineup(int[] skins, int firstKind = 0, int lastKind = 20)
    {
        // Pairs of animation index and frame index into Players.Animations. Reordering or
        // shortening those animations changes the preview, or makes the index fail.
        var picks = new[] { (0, 0), (2, 3), (4, 0), (6, 2), (7, 4), (8, 1) };
        // A 48 pixel sprite with one pixel of margin on each side.
        var cell = 50;
        // One column per hat and six rows per skin. Both kind bounds are inclusive, so the
        // defaults give 21 columns, 1050 pixels wide.
        var c = new Canvas((lastKind - firstKind + 1) * cell, skins.Length * picks.Length * cell);
        for (var k = 0; k <= lastKind - firstKind; k++)
        {
            var (field, anims, still) = Kinds[firstKind + k];
            // Renders the hat once per column: its still, or else frame 0 of its first animation.
            // Only the position differs between cells.
            var hat = Frames(1, W, H, PivotX, PivotY, (p, _) => { if (still != null) still(p); else anims[0].Draw(p, 0); }, Outline)[0];
            // Index 0 is the crown table and 1 the moon table, so the order of Tables matters
            // here.
            var sink = Tables[IsMoon(field) ? 1 : 0].Sink;
            for (var r = 0; r < skins.Length; r++)
                for (var q = 0; q < picks.Length; q++)
                {
                    var s = Players.Skins[skins[r]];
                    var pose = Players.Animations[picks[q].Item1].Frames[picks[q].Item2](0);
                    var ox = k * cell + 1;
                    // Rows are grouped by skin: for the second skin and third pick this is (1 * 6
                    // + 2) * 50 + 1 = 401.
                    var oy = (r * picks.Length + q) * cell + 1;
                    // The wearer is painted first so that the hat lies on top.
                    c.Draw(Archer.Draw(s, pose), ox, oy);
                    var (x, y) = RestingPoint(s, pose, sink);
                    // Sprite origin (24, 48 from the top) + the resting point, less the hat's pivot.
                    c.Draw(hat, ox + 24 + x - (int)PivotX, oy + 48 - y - (H - (int)PivotY));
                }
        }
        return c;
    }

    /// <summary>
    /// Picks the deeper sink of the moon table for these hats. Any other name, including a new hat
    /// not listed here, counts as a crown hat.
    /// </summary>
    public static bool IsMoon(string field) => field is "hatPropeller" or "hatMoon" or "hatTwisted" or "hatFire" or "hatRocket"
        or "hatBalloon" or "hatBoot" or "hatMedusa" or "hatArcher";
}
