/*
 * Builds one sheet that holds the player's overlay animations, followed on a new row by four
 * statue stills. Each animation passes Frames a callback that paints frame i, and the origin given
 * to Frames is repeated in the call to Anim, so the two must be changed together. The statues
 * borrow poses from Players.Animations and are drawn by Archer.Draw, which ties this sheet to the
 * order of that table.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The player's child effects (dizzy stars, invincibility glow, poison) and the medusa statues.</summary>
public static class PlayerEffects
{
    /// <summary>
    /// Kept apart from Players.Skins, so it takes no place in the skin order; Sheet passes it
    /// straight to Archer.Draw.
    /// </summary>
    public static readonly SkinLook Statue = new("Statue", Rgba.Hex("#b4b4bc"), Rgba.Hex("#9c9ca6"), Rgba.Hex("#a4a4ae"),
        Rgba.Hex("#c8c8d0"), Rgba.Hex("#94949e"), Rgba.Hex("#80808a"), Headwear.Headband, Rgba.Hex("#8a8a94"), Rgba.Hex("#8a8a94"), Rgba.Hex("#6a6a74"))
    { Pattern = Pattern.Cracks, PatternColour = Rgba.Hex("#5a5a64") };

    public static Sheet Sheet()
    {
        var sheet = new Sheet("player_effects", 520);

        sheet.Anim(Names.Anim("playerDizzyEffect", "animationStars"), 12, true, Frames(6, 36, 16, 18, 8, (p, i) =>
        {
            for (var k = 0; k < 3; k++)
            {
                // Six frames of 20 degrees make 120, the gap between stars, so after the last
                // frame each star reaches its neighbour's starting place and the loop closes.
                var (x, y) = Polar(i * 20 + k * 120, 1);
                var depth = y; // stars behind the head are smaller
                p.Fill(Star(x * 13, y * 4, depth < 0 ? 3 : 4, depth < 0 ? 1.3f : 1.7f, 5), Ink.Flat(depth < 0 ? Gold : Yellow, Outline));
            }
        }), 18, 8);

        sheet.Anim(Names.Anim("playerInvincibilityEffect", "animationEffect"), 15, true, Frames(6, 48, 56, 24, 28, (p, i) =>
        {
            var colours = new[] { Yellow, Pink, Cyan, Green, Orange, Purple };
            // Subtracting an ellipse 2 smaller in each radius leaves a thin ring. The frame number
            // indexes the six colours directly, so a seventh frame would run past the array; the
            // outer ring wraps instead, and frame 4 takes colour 0.
            p.Fill(new Subtract(new Ellipse(0, 0, 17, 25), new Ellipse(0, 0, 15, 23)), colours[i].WithAlpha(200));
            p.Fill(new Subtract(new Ellipse(0, 0, 19, 27), new Ellipse(0, 0, 18, 26)), colours[(i + 2) % 6].WithAlpha(120));
            for (var k = 0; k < 4; k++)
            {
                var (x, y) = Polar(i * 15 + k * 90, 1);
                p.Fill(Twinkle(x * 17, y * 25, 3.5f, 0.9f), White);
            }
        }), 24, 28);

        sheet.Anim(Names.Anim("playerPoisonEffect", "animationPoison"), 10, true, Frames(6, 32, 48, 16, 0, (p, i) =>
        {
            for (var k = 0; k < 5; k++)
            {
                var x = Noise.Range(-11, 11, k, 7);
                // The noise arguments leave out i, so the starting height belongs to the bubble
                // and only the 6.7 step moves it. The remainder wraps it: a start of 38 gives 44.7
                // % 40 + 4 = 8.7 in frame 1. Six steps make 40.2, close to a full turn of 40.
                var y = (Noise.Range(0, 40, k, 8) + i * 6.7f) % 40 + 4;
                var r = 1.2f + Noise.Unit(k, 9) * 1.8f;
                p.Fill(new Circle(x, y, r), Ink.Flat(Poison, Poison.Darker(45)));
                p.Dot(x - r * 0.4f, y + r * 0.4f, White);
            }
        }), 16, 0);

        sheet.Anim(Names.Anim("playerPoisonEffect", "animationPoisonClear"), 15, false, Frames(5, 40, 48, 20, 0, (p, i) =>
        {
            for (var k = 0; k < 8; k++)
            {
                var (x, y) = Polar(k * 45 + 10, 6 + i * 3);
                // The puffs spread, shrink and lose their poison tint together. Size falls from 4
                // to 1.6 over five frames and would turn negative at i = 7.
                p.Fill(Puff(x, 20 + y, 4 - i * 0.6f, k), Ink.Solid(White.Mix(Poison, 60 - i * 10), Poison.Darker(45)));
            }
        }), 20, 0);

        sheet.Anim(Names.Anim("playerPoisonEffect", "animationWaterClear"), 15, false, Frames(6, 40, 48, 20, 0, (p, i) =>
        {
            var t = T(i, 6);
            // The hole sits 1 higher than the outer ellipse, so the ring is heavier below: at t =
            // 0 it is 2.5 thick at the bottom and 0.5 at the top.
            p.Fill(new Subtract(new Ellipse(0, 4 + t * 20, 8 + t * 10, 4 + t * 18), new Ellipse(0, 5 + t * 20, 6 + t * 10, 2.5f + t * 17)), Water.Lighter(30));
            for (var k = 0; k < 5; k++)
            {
                var (x, y) = Polar(30 + k * 30, 8 + t * 14);
                p.Fill(new Circle(x, y + 4, 1.6f - t), Water.Lighter(50));
            }
        }, BubbleLine), 20, 0);

        sheet.Anim(Names.Anim("playerPoisonEffect", "animationWaterSparkle"), 12, false, Frames(4, 11, 11, 5.5f, 5.5f, (p, i) =>
            p.Fill(Twinkle(0, 0, new[] { 2f, 4, 3, 1.5f }[i], 0.7f), Water.Lighter(60)), BubbleLine), 5.5f, 5.5f);

        // Statues of the archer in stone, in four poses.
        var poses = new Func<int, Pose>[]
        {
            Players.Animations[0].Frames[0], Players.Animations[7].Frames[3], Players.Animations[4].Frames[0], Players.Animations[8].Frames[1],
        };
        sheet.NewRow();
        for (var k = 0; k < poses.Length; k++)
        {
            // The poses are picked by index: stand, full draw, jump and hit. Reordering
            // Players.Animations would change the statues without an error.
            var statue = Archer.Draw(Statue, poses[k](0) with { Eyes = Eyes.Closed });
            // The whole figure, bow and quiver included, turns to the same grey stone.
            statue.Tint(Rgba.Hex("#a4a4ae"), 75, Outline);
            sheet.Still("medusa_statue_sprites_" + k, statue, Archer.Size / 2f, 0);
        }
        return sheet;
    }

    private static readonly Rgba BubbleLine = Rgba.Hex("#2a6aa8");
}
