/*
 * Paints the in-game interface by code and collects it into one sheet, with Sheet as the entry
 * point that fixes sprite names, frame counts and anchor points. The drawing methods return a new
 * canvas per picture, and most animations call one of them once per frame index. Flat boxes come
 * from UiKit.Box and Panel in image pixels, while curved figures mostly use UiKit.PenAt, whose y
 * axis points up from a chosen origin. Several frame counts and sizes in Sheet are tied to numbers
 * inside the drawing methods, so those must change together.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Palette;
using static Quorvel.ArtGen.Art.UiKit;

namespace Quorvel.ArtGen.Art;

/// <summary>
/// The play scene's interface: the player corners (faces, hearts, power-up box, score plate, crown and
/// flag), the level-complete panel, the pause and level-failed panels, the prize meter and the bonus dial.
/// </summary>
public static class UiIngame
{
    /// <summary>
    /// Helmet uses this for the band and, darkened, for the dots it lays over a Silver heart, so it
    /// needs to stay distinct from Silver.
    /// </summary>
    private static readonly Rgba Steel2 = Rgba.Hex("#8a94a6");

    /// <summary>Power-up sprite fields of the corner's box, with the pickup whose icon they show.</summary>
    public static readonly (string Field, string Pickup)[] Powerups =
    [
        ("spritePowerupFlight", "flyPickup"), ("spritePowerupInvincibility", "invincibilityPickup"),
        ("spritePowerupSpeed", "speedPickup"), ("spritePowerupExtraHeart", "extraHeartPickup"),
        ("spritePowerupBonus", "bonusPickup"), ("spritePowerupBombArrow", "bombArrowPickup"),
        ("spritePowerupFireArrow", "fireArrowPickup"), ("spritePowerupLoveArrow", "loveArrowPickup"),
        ("spritePowerupGrow", "growPickup"), ("spritePowerupShrink", "shrinkPickup"),
    ];

    /// <summary>A field as a sprite name: without its "sprite" or "animation" prefix, snake case.</summary>
    public static string FieldName(string field)
    {
        // The match is case-sensitive and removes one prefix at most: spriteHeartFull becomes
        // HeartFull before the snake casing. The length test keeps a field named just "sprite"
        // from turning into an empty name.
        foreach (var prefix in new[] { "sprite", "animation" })
            if (field.StartsWith(prefix, StringComparison.Ordinal) && field.Length > prefix.Length) return Names.Snake(field[prefix.Length..]);
        return Names.Snake(field);
    }

    public static Sheet Sheet()
    {
        var sheet = new Sheet("ui_ingame", 512);
        // The sprite name is built from the skin's name, so renaming a skin renames its icon too.
        foreach (var s in Players.Skins) sheet.Still(Names.Snake("playerIcon" + s.Name), Portrait(s), 12, 12);
        sheet.NewRow();

        // The hearts share a 13x12 canvas and the anchor 6.5, 6, so a full, empty, flashing or
        // appearing heart can replace another without shifting.
        sheet.Still(FieldName("spriteHeartFull"), Heart(Red, 100), 6.5f, 6);
        sheet.Still(FieldName("spriteHeartEmpty"), EmptyHeart(), 6.5f, 6);
        // Red brightens to white and comes back; the doubled Red at the end lengthens the rest
        // between flashes.
        sheet.Anim(FieldName("animationHeartFlash"), 10, true,
            new[] { Red, Red.Lighter(35), White, Red.Lighter(35), Red, Red }.Select(c => Heart(c, 100)).ToList(), 6.5f, 6);
        var extra = Pink;
        sheet.Anim(FieldName("animationExtraHeartAppear"), 15, false, Appear(extra, false), 6.5f, 6);
        sheet.Anim(FieldName("animationExtraHeartDisappear"), 15, false, Disappear(extra, false), 6.5f, 6);
        sheet.Anim(FieldName("animationHelmetHatHeartAppear"), 15, false, Appear(Silver, true), 6.5f, 6);
        sheet.Anim(FieldName("animationHelmetHatHeartDisappear"), 15, false, Disappear(Silver, true), 6.5f, 6);

        sheet.Still("powerup_box", PowerupBox(), 12, 12);
        foreach (var (field, pickup) in Powerups)
        {
            // Reuses the pickup's own drawing, so the box and the pickup show the same icon. First
            // throws when no pickup has that field name, so a wrong pair in Powerups stops the
            // sheet from being built.
            var icon = Collectibles.Pickups.First(p => p.Field == pickup).Icon;
            var c = new Canvas(20, 20);
            icon(PenAt(c, 10, 10), 0);
            sheet.Still(FieldName(field), c, 10, 10);
        }
        sheet.NewRow();
        sheet.Still("score_bar", ScoreBar(), 30, 7.5f);
        sheet.Still("crown_box", Crown(), 8, 7);
        sheet.Still("flag_box", Flag(), 7, 8);
        sheet.NewRow();

        // Level-complete panel: title plate, the box that rides above each player, the lifetime total.
        sheet.Still("level_complete_title_box", Plate(240, 30, Slate, Gold), 120, 15);
        sheet.Still("level_complete_player_box", PlayerBox(), 28, 15);
        sheet.Still("level_complete_coins_box", Plate(120, 26, Slate, Gold), 60, 13);
        sheet.NewRow();

        // The fill is anchored at the middle of its right edge, while the mask of the same 148x10
        // size is anchored at its centre. Placed at one position, the two would lie half a track
        // apart.
        sheet.Still("prize_meter_fill", MeterFill(), 148, 5);
        sheet.Still("prize_meter_mask", Solid(148, 10, White), 74, 5);
        sheet.Anim("prize_meter_normal", 12, false, Enumerable.Range(0, 4).Select(i => Meter(i, false)).ToList(), 100, 14);
        sheet.Anim("prize_meter_complete", 12, false, Enumerable.Range(0, 8).Select(i => Meter(i, true)).ToList(), 100, 14);
        // 48 frames at Dial's 7.5 degrees each make one full turn, so this count and that step
        // belong together.
        sheet.Anim(FieldName("animationBonusCircle"), 24, true, Enumerable.Range(0, 48).Select(Dial).ToList(), 11, 11);

        // Pause and level-failed panels (the pause frame in its two heights).
        sheet.Still("pause_frame", PauseFrame(288), 112, 144);
        // The extra 48 rows all go below the name plate and the dotted line, which PauseFrame
        // keeps at fixed distances from the top. The anchor is again half the height.
        sheet.Still("pause_frame_with_skip", PauseFrame(336), 112, 168);
        sheet.Still("level_failed_box", Plate(208, 120, Slate, Gold), 104, 60);
        sheet.Still("level_failed_cheat_note", Plate(208, 26, SlateDeep, GoldDark), 104, 13);
        // CheatBadge looks up its offset by frame index in a six-entry array, so asking for more
        // than six frames would throw.
        sheet.Anim(FieldName("animationCheatNotification"), 8, true, Enumerable.Range(0, 6).Select(CheatBadge).ToList(), 8, 8);
        sheet.Still("ui_pixel", Solid(4, 4, White), 2, 2);
        return sheet;
    }

    private static Canvas Solid(int w, int h, Rgba c)
    {
        var r = new Canvas(w, h);
        Array.Fill(r.Pixels, c);
        return r;
    }

    private static Canvas Plate(int w, int h, Rgba fill, Rgba trim)
    {
        var c = new Canvas(w, h);
        Panel(c, 0, 0, w, h, fill, trim);
        return c;
    }

    /// <summary>The skin's head in a small frame of its tunic colours, shoulders at the bottom.</summary>
    public static Canvas Portrait(SkinLook s)
    {
        var c = new Canvas(24, 24);
        Box(c, 0, 0, 24, 24, Slate.Mix(s.Tunic, 30), 2, 2, null, 1);
        // The figure gets a canvas of its own so that the mask can trim it before anything reaches
        // the frame.
        var figure = new Canvas(24, 24);
        // One drawing unit is 1.5 pixels here, so the head comes out half as large again as at
        // PenAt's default scale.
        var pen = PenAt(figure, 11.5f, 14, 1.5f);
        pen.Fill(new Ellipse(0.5f, -10.5f, 8, 4.5f), Ink.Solid(s.Tunic, Outline));
        pen.Fill(new Box(-3.5f, -7.5f, 4.5f, -6), s.Trim);
        Archer.Head(pen, s);
        // Keeps columns and rows 1 to 22, inside the frame's outer line, and also leaves out (1,
        // 1) and (22, 1), where the cut corners bring the outline inwards at the top.
        DrawMasked(c, figure, (x, y) => x >= 1 && y >= 1 && x <= 22 && y <= 22 && x + y >= 3 && (23 - x) + y >= 3);
        // The frame's rim goes back over whatever the headwear pushed into it.
        var rim = new Canvas(24, 24);
        // The cut corners also put outline at (1, 22) and (22, 22), which the mask above lets
        // through; this pass restores them. A clear fill without lit or shaded rows means nothing
        // but outline is left to copy.
        Box(rim, 0, 0, 24, 24, Rgba.Clear, 2, 0, null, 0);
        DrawMasked(c, rim, (x, y) => rim.Get(x, y) == Outline);
        return c;
    }

    private static IShape HeartShape(float size) => Fx.Heart(0, 0, size);

    private static Canvas Heart(Rgba colour, int alpha, float size = 10, float dx = 0)
    {
        var c = new Canvas(13, 12);
        var pen = PenAt(c, 6.5f + dx, 6);
        pen.Fill(HeartShape(size), Ink.Solid(colour, Outline));
        // The glint is left out on a white heart, where it could not be seen, and on hearts
        // smaller than 8.
        if (size >= 8 && colour != White) pen.Dot(-3, 2, White);
        if (alpha < 100) c.Fade(alpha);
        return c;
    }

    private static Canvas EmptyHeart()
    {
        var c = new Canvas(13, 12);
        var pen = PenAt(c, 6.5f, 6);
        pen.Fill(HeartShape(10), new Ink(SlateDeep, Outline, SlateDeep, SlateLight));
        return c;
    }

    private static void Helmet(Pen pen, float size)
    {
        // The features scale with the heart, 10 being full size. At size 12, the overshoot in
        // Appear, the band runs from 0.6 to 2.16 and the dots sit 3 to either side.
        var k = size / 10f;
        // Intersecting with the heart trims the band to its silhouette, which is why the box may
        // simply be wider than the heart.
        pen.Fill(new Intersect(HeartShape(size), new Box(-7, 0.5f * k, 7, 1.8f * k)), Steel2);
        pen.Dot(-2.5f * k, -1.5f * k, Steel2.Darker(20));
        pen.Dot(2.5f * k, -1.5f * k, Steel2.Darker(20));
    }

    /// <summary>Grows from a dot past full size and settles; the last frame is held while the extra heart lasts.</summary>
    private static List<Canvas> Appear(Rgba colour, bool helmet)
    {
        // This list sets both the growth and the number of frames. It ends on 10, the default size
        // in Heart, so the held frame matches the ordinary hearts.
        var sizes = new[] { 3f, 6, 9, 12, 10.5f, 10 };
        return sizes.Select((s, i) =>
        {
            var c = new Canvas(13, 12);
            var pen = PenAt(c, 6.5f, 6);
            var fill = i < 2 ? White : colour;
            pen.Fill(HeartShape(s), Ink.Solid(fill, Outline));
            // Helmet and glint wait for size 9, so they first show on the third frame, once the
            // heart has its real colour.
            if (helmet && s >= 9) Helmet(pen, s);
            if (s >= 9) pen.Dot(-3, 2, White);
            return c;
        }).ToList();
    }

    /// <summary>Flashes white, splits into two halves that drift apart and fade; the last frame is empty.</summary>
    private static List<Canvas> Disappear(Rgba colour, bool helmet)
    {
        var list = new List<Canvas>();
        for (var i = 0; i < 6; i++)
        {
            var c = new Canvas(13, 12);
            var pen = PenAt(c, 6.5f, 6);
            // Frame 0 is the white flash at size 11, frames 1 to 4 are the split, and frame 5 adds
            // an untouched canvas so that the animation ends with nothing drawn.
            if (i == 0)
            {
                pen.Fill(HeartShape(11), Ink.Solid(White, Outline));
            }
            else if (i < 5)
            {
                var apart = i * 0.9f;
                var fill = i == 1 ? colour.Lighter(30) : colour;
                // A jagged edge near x 0, closed far out on the right. Intersecting the heart with
                // it gives the right half and subtracting it gives the left, so the halves fit
                // together exactly.
                var crack = new Poly(0, 6, 1, 2, -1, -1, 1, -3, 0, -7, 8, -7, 8, 6);
                // The pen's y axis points up, so the negative offset makes the halves sink half a
                // pixel per frame while each drifts 0.9 sideways.
                pen.Inside(Affine.Translate(apart, -i * 0.5f)).Fill(new Intersect(HeartShape(10), crack), Ink.Solid(fill, Outline));
                pen.Inside(Affine.Translate(-apart, -i * 0.5f)).Fill(new Subtract(HeartShape(10), crack), Ink.Solid(fill, Outline));
                if (helmet) Helmet(pen.Inside(Affine.Translate(0, -i * 0.5f)), 10);
                // Opacity runs 100, 78, 56 and 34 over frames 1 to 4.
                c.Fade(100 - (i - 1) * 22);
            }
            list.Add(c);
        }
        return list;
    }

    private static Canvas PowerupBox()
    {
        var c = new Canvas(24, 24);
        Box(c, 0, 0, 24, 24, GoldDark, 3, 2);
        // The inset leaves 2 pixels of frame at the left, top and right but 3 at the bottom, which
        // keeps the outer box's two shaded rows, 21 and 22, in view.
        Box(c, 2, 2, 20, 19, SlateDeep, 2, 0, GoldDark.Darker(45), 0);
        return c;
    }

    private static Canvas ScoreBar()
    {
        var c = new Canvas(60, 15);
        Box(c, 0, 0, 60, 15, GoldDark, 2, 1);
        // The inset ends at row 11, so the plate's shaded row 13 and outline row 14 stay visible
        // below it.
        Box(c, 2, 2, 56, 10, SlateDeep, 1, 0, GoldDark.Darker(45), 0);
        return c;
    }

    private static Canvas Crown()
    {
        var c = new Canvas(16, 14);
        var pen = PenAt(c, 8, 11);
        pen.Fill(new Poly(-6.5f, -1, -6.5f, 7, -3.5f, 3, 0, 8.5f, 3.5f, 3, 6.5f, 7, 6.5f, -1), Ink.Solid(Gold, Outline));
        pen.Fill(new Box(-6.5f, -1, 6.5f, 1), GoldDark);
        pen.Fill(new Box(-1, 1.5f, 1, 3.5f), Red);
        pen.Dot(-4.5f, 2, Cyan);
        pen.Dot(4, 2, Cyan);
        return c;
    }

    private static Canvas Flag()
    {
        var c = new Canvas(14, 16);
        var pen = PenAt(c, 3, 15);
        pen.Fill(new Box(-1, 0, 0.5f, 14), Ink.Flat(WoodLight, Outline));
        // The cloth starts at x 0.5, exactly where the pole ends, so the two meet without a gap.
        pen.Fill(new Poly(0.5f, 7, 5, 8, 9.5f, 6.5f, 9.5f, 12.5f, 5, 14, 0.5f, 13), Ink.Solid(Red, Outline));
        pen.Fill(new Circle(5, 10.3f, 1.3f), White);
        pen.Dot(-0.5f, 14.5f, Gold);
        return c;
    }

    private static Canvas PlayerBox()
    {
        var c = new Canvas(56, 30);
        var pen = new Pen(c, Affine.Identity);
        // The pointer goes first so that the panel, rows 0 to 22, covers its base and leaves just
        // the tip showing down to row 28.
        pen.Fill(new Poly(22, 20, 34, 20, 28, 28), Ink.Flat(Gold, Outline));
        Panel(c, 0, 0, 56, 23, Slate, Gold);
        return c;
    }

    private static Canvas MeterFill()
    {
        var c = new Canvas(148, 10);
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 148; x++)
            {
                // Rows 0 and 1 are the highlight, 2 to 6 the body and 7 to 9 the shadow.
                var band = y <= 1 ? Yellow.Lighter(40) : y >= 7 ? GoldDark : Gold;
                // Integer division turns x + y into steps of 3, and every fourth step is lit,
                // giving slanted stripes 3 pixels wide that repeat every 12. On row 2 the pixels
                // 10 to 12 sum to 12 to 14, step 4, and are lit; the next stripe starts at 22.
                if (((x + y) / 3) % 4 == 0 && y is > 1 and < 7) band = band.Lighter(25);
                c.Set(x, y, band);
            }
        return c;
    }

    /// <summary>
    /// The meter: a plate with a 148x10 track window at (8, 9) and the prize (a gift under the crown) at
    /// the right. Normal frames light the prize up; complete frames fill the track and flash.
    /// </summary>
    private static Canvas Meter(int i, bool complete)
    {
        var c = new Canvas(200, 28);
        Panel(c, 0, 0, 200, 28, Slate, Gold);
        // The 1-pixel outline of this 150x12 box leaves an opening of 148x10 at (8, 9), the exact
        // size and place of the MeterFill picture drawn below.
        Box(c, 7, 8, 150, 12, SlateDeep.Darker(20), 1, 0, Outline, 0);
        if (complete)
        {
            // The track flashes on frames 0, 2 and 4. The i < 6 test leaves it plain on 6 and 7,
            // so it settles while the gift goes on alternating.
            var flash = i % 2 == 0 && i < 6;
            var fill = MeterFill();
            if (flash) fill.Tint(White, 70);
            c.Draw(fill, 8, 9);
        }
        var pen = PenAt(c, 178, 14);
        // Normal frames step through 0, 10, 20 and 30, while complete frames alternate between 60
        // and 25. The crown takes half of this value.
        var glow = complete ? (i % 2 == 0 ? 60 : 25) : i * 10;
        var gift = Red.Lighter(glow);
        pen.Fill(new Box(-9, -7, 9, 3), Ink.Solid(gift, Outline));
        pen.Fill(new Box(-1.5f, -7, 1.5f, 3), Yellow);
        pen.Fill(new Box(-10, 1, 10, 4), Ink.Solid(gift.Lighter(15), Outline));
        var crown = PenAt(c, 178, 6);
        crown.Fill(new Poly(-5, -1, -5, 5, -2.5f, 2, 0, 6, 2.5f, 2, 5, 5, 5, -1), Ink.Solid(Gold.Lighter(glow / 2), Outline));
        // Twinkles join on the last normal frame and on all complete ones. They sit at x -12, -1
        // and 10 with the middle one 9 lower, and i % 3 raises them by 0 to 2 so that they
        // shimmer.
        if (complete || i == 3)
            for (var k = 0; k < 3; k++)
                pen.Fill(Fx.Twinkle(-12 + k * 11, 6 - (k % 2) * 9 + (i % 3), 2.5f, 0.6f), White);
        return c;
    }

    /// <summary>The stopwatch dial: frame k shows the hand k/48 of a turn anticlockwise from the top.</summary>
    private static Canvas Dial(int k)
    {
        var c = new Canvas(22, 22);
        var pen = PenAt(c, 11, 12);
        pen.Fill(new Box(-1.5f, 8, 1.5f, 10.5f), Ink.Flat(Steel, Outline));
        pen.Fill(new Circle(0, 0, 8.6f), Ink.Solid(Steel, Outline));
        pen.Fill(new Circle(0, 0, 6.6f), Parchment);
        // 90 degrees is straight up and angles grow anticlockwise, so frame 12 gives 180 and
        // points left. The value runs on to 442.5 without wrapping, which keeps the arc's end from
        // falling below its start.
        var angle = 90 + k * 7.5f;
        // The swept sector is empty on frame 0. It goes on before the ticks and the hand so that
        // it does not cover them.
        pen.Fill(new Arc(0, 0, 0, 6.6f, 90, angle), Cyan.Lighter(45));
        for (var t = 0; t < 4; t++)
        {
            var (x, y) = Fx.Polar(t * 90, 5.5f);
            pen.Dot(x, y, SlateLight);
        }
        var (hx, hy) = Fx.Polar(angle, 5.2f);
        pen.Fill(new Capsule(0, 0, hx, hy, 0.7f), Red);
        pen.Dot(0, 0, Outline);
        return c;
    }

    private static Canvas PauseFrame(int h)
    {
        var c = new Canvas(224, h);
        Panel(c, 0, 0, 224, h, Slate, Gold, 4);
        // A plate for the level's name at the top.
        Box(c, 12, 10, 200, 28, SlateDeep, 2, 0, GoldDark.Darker(30), 0);
        // A dotted divider, one pixel in every four from x 16 to 204, six rows below the name
        // plate's last row.
        for (var x = 16; x < 208; x += 4) c.Set(x, 44, SlateLight);
        return c;
    }

    private static Canvas CheatBadge(int i)
    {
        var c = new Canvas(16, 16);
        // Subtracting the offset from the origin's y makes a positive value lift the badge, by up
        // to 1.5 pixels on the third frame.
        var bob = new[] { 0f, 1, 1.5f, 1, 0, -0.5f }[i];
        var pen = PenAt(c, 8, 8 - bob);
        pen.Fill(new Circle(0, 0, 6.2f), Ink.Solid(Gold, Outline));
        pen.Fill(new Box(-1, -1, 1, 4), Outline);
        pen.Fill(new Box(-1, -4, 1, -2.5f), Outline);
        if (i < 2) pen.Fill(Fx.Twinkle(4, 4, 2.5f, 0.6f), White);
        return c;
    }
}
