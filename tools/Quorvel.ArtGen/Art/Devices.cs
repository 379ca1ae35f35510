/*
 * Builds the sheet for the movable and dangerous things in a level, and for the bonus stage. Sheet
 * adds them in order, either from helpers that return a list of frames or from helpers that draw
 * one frame for a lambda. Block, SignPost and BubbleVent instead get a canvas and its pen from
 * Frame, draw through the pen, outline the canvas and return it. Many helpers are shared by
 * several animations and tell them apart by small arguments such as squash, scale, shake or hits,
 * some of which give 0 a special meaning. Irregular shapes take their variety from the frame and
 * part numbers, and no state is kept between frames.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>Level devices: push blocks, the cloud vehicle, mines, the lightning bolt, the hole monster, the sign,
/// tile fire and charge, and the bonus stage's pipe and targets.</summary>
public static class Devices
{
    /// <summary>Frames from which a flame no longer hurts (normal, longer); the animations run a few past them.</summary>
    public const int FlameFrames = 16, FlameLongerFrames = 32;

    /// <summary>
    /// Also the divisor of the monster's shift in Sheet, so it moves 24 / 12 = 2 per frame and ends
    /// exactly one body width away.
    /// </summary>
    public const int HoleMonsterMoveFrames = 12;

    private static readonly Rgba Crate = Rgba.Hex("#c9a064");
    private static readonly Rgba CrateDark = Rgba.Hex("#8a6434");
    private static readonly Rgba HellStone = Rgba.Hex("#8a3a3a");
    private static readonly Rgba HellStoneDark = Rgba.Hex("#5a2024");
    private static readonly Rgba CloudWhite = Rgba.Hex("#f4f6fb");
    private static readonly Rgba CloudShade = Rgba.Hex("#bcc8dc");
    private static readonly Rgba CloudHell = Rgba.Hex("#6a5a70");
    private static readonly Rgba CloudHellShade = Rgba.Hex("#463a4e");
    private static readonly Rgba CloudSea = Rgba.Hex("#9ad4f0");
    private static readonly Rgba CloudSeaShade = Rgba.Hex("#5a9ac4");
    private static readonly Rgba Mine = Rgba.Hex("#3e4a5a");
    private static readonly Rgba MineSpike = Rgba.Hex("#9aa6b4");
    private static readonly Rgba Chain = Rgba.Hex("#6a7078");
    private static readonly Rgba Monster = Rgba.Hex("#2a1a30");
    private static readonly Rgba MonsterEye = Rgba.Hex("#ffd84a");
    private static readonly Rgba Pipe = Rgba.Hex("#4ca84a");
    private static readonly Rgba PipeDark = Rgba.Hex("#2e6a30");
    private static readonly Rgba TargetRing = Rgba.Hex("#e8483a");

    // Fire and charge on tiles keep clear of the "tile_" names, which the registry takes for tiles.
    public static Sheet Sheet()
    {
        var sheet = new Sheet("devices", 640);
        sheet.Still("block2x2_heaven", Block(Crate, CrateDark, false), 24, 24);
        sheet.Still("block2x2_hell", Block(HellStone, HellStoneDark, true), 24, 24);
        sheet.Anim(Names.Anim("block2x2", "animationPuffStartA"), 20, false, Puffs(6, 10, 1.4f), 16, 4);
        sheet.Anim(Names.Anim("block2x2", "animationPuffStartB"), 20, false, Puffs(5, 7, 1f), 16, 4);
        sheet.NewRow();

        foreach (var (look, fill, shade) in new[] { ("heaven", CloudWhite, CloudShade), ("hell", CloudHell, CloudHellShade), ("atlantis", CloudSea, CloudSeaShade) })
        {
            // Puts the look into the middle of a field name: "heaven" becomes "Heaven" and gives
            // "animationHeavenNormal".
            var cap = char.ToUpperInvariant(look[0]) + look[1..];
            sheet.Anim(Names.Anim("cloudmobile", $"animation{cap}Normal"), 6, true, Cloud(2, fill, shade, 0, false), 28, 20);
            sheet.Anim(Names.Anim("cloudmobile", $"animation{cap}Ride"), 16, false, Cloud(4, fill, shade, 3, false), 28, 20);
            sheet.Anim(Names.Anim("cloudmobile", $"animation{cap}RideIdle"), 6, true, Cloud(2, fill, shade, 1, true), 28, 20);
        }
        sheet.Anim(Names.Anim("cloudmobile", "animationCloudFlash"), 20, false, Cloud(6, Yellow, FireHot.Darker(30), 0, true), 28, 20);
        sheet.Anim(Names.Anim("cloudmobile", "animationAtlantisLetOutWater"), 12, false, Cloud(4, CloudSeaShade, CloudSeaShade.Darker(25), 2, true), 28, 20);
        sheet.Anim(Names.Anim("cloudmobile", "animationAtlantisDropSplash"), 20, false, Puffs(6, 10, 1.2f, Water), 16, 4);
        sheet.NewRow();

        // Scale 0 stands for full size in SeaMine.
        sheet.Anim(Names.Anim("seaMine", "animationNormal"), 6, true, Frames(4, 28, 28, 14, 14, (p, i) => SeaMine(p, i, 0), Outline), 14, 14);
        sheet.Anim(Names.Anim("seaMine", "animationBlast"), 20, false, Blast(8), 24, 24);
        // The scale runs from 1 down to 1/6 and stops short of 0, which SeaMine would draw at full
        // size again.
        sheet.Anim(Names.Anim("seaMine", "animationShrink"), 20, false, Frames(6, 28, 28, 14, 14, (p, i) => SeaMine(p, 0, 1f - i / 6f), Outline), 14, 14);
        sheet.Anim(Names.Anim("chainedMine", "animationNormal"), 6, true, Frames(2, 28, 52, 14, 38, (p, i) => ChainedMine(p, 0), Outline), 14, 38);
        sheet.Anim(Names.Anim("chainedMine", "animationShake"), 20, true, Frames(4, 28, 52, 14, 38, (p, i) => ChainedMine(p, i % 2 == 0 ? 1 : -1), Outline), 14, 38);
        sheet.Anim(Names.Anim("lightningBolt", "animationLightningBolt"), 20, true, Frames(3, 24, 56, 12, 28, Bolt), 12, 28);
        sheet.NewRow();

        // The monster blinks in the last of the four frames.
        sheet.Anim(Names.Anim("holeMonster", "animationStill"), 8, false, Frames(4, 24, 28, 0, 4, (p, i) => HoleMonster(p, 0, i == 3), Outline), 0, 4);
        sheet.Anim(Names.Anim("holeMonster", "animationMovingRight"), 12, false, Frames(HoleMonsterMoveFrames, 48, 28, 0, 4, (p, i) => HoleMonster(p, 24f * (i + 1) / HoleMonsterMoveFrames, false), Outline), 0, 4);
        // The body is drawn to the right of the origin, so the leftward move needs the origin at x
        // 24 in its 48 wide frame; the rightward one has it at 0.
        sheet.Anim(Names.Anim("holeMonster", "animationMovingLeft"), 12, false, Frames(HoleMonsterMoveFrames, 48, 28, 24, 4, (p, i) => HoleMonster(p, -24f * (i + 1) / HoleMonsterMoveFrames, false), Outline), 24, 4);
        sheet.Still("sign", SignPost(), 12, 0);
        sheet.Still("bubble_spawner", BubbleVent(), 12, 0);
        sheet.Anim("flame_on_tile_normal", 24, false, Flames(FlameFrames), 0, 0);
        sheet.Anim("flame_on_tile_longer", 24, false, Flames(FlameLongerFrames), 0, 0);
        sheet.Anim("charge_on_tile_normal", 16, true, Frames(4, 48, 48, 24, 24, Sparks), 24, 24);
        sheet.NewRow();

        sheet.Anim(Names.Anim("bonusPipe", "animationNormal"), 8, true, Frames(2, 56, 56, 28, 28, BonusPipe, Outline), 28, 28);
        for (var hits = 3; hits >= 1; hits--)
        {
            // The lambda needs its own copy, as the loop variable is shared between rounds.
            var h = hits;
            // Flash counts down 2, 1, 0, and Target turns its rings white only at 2, so the hit
            // shows as a single white frame.
            sheet.Anim($"bonus_target_hits{h}", 20, false, Frames(3, 44, 44, 22, 22, (p, i) => Target(p, h, 2 - i), Outline), 22, 22);
        }
        sheet.Anim("bonus_target_break", 20, false, Frames(8, 56, 56, 28, 28, (p, i) => TargetBreak(p, i)), 28, 28);
        // In these five particle animations the frame count equals the starting size, so the last
        // frame has size 1 and none is drawn at 0.
        sheet.Anim("bonus_target_particle_pop_big", 16, false, Frames(5, 12, 12, 6, 6, (p, i) => p.Fill(new Circle(0, 0, 5 - i), FireHot)), 6, 6);
        sheet.Anim("bonus_target_particle_pop_mid", 16, false, Frames(4, 10, 10, 5, 5, (p, i) => p.Fill(new Circle(0, 0, 4 - i), White)), 5, 5);
        sheet.Anim("bonus_target_particle_spark_big", 16, false, Frames(5, 12, 12, 6, 6, (p, i) => p.Fill(Twinkle(0, 0, 5 - i), Yellow)), 6, 6);
        sheet.Anim("bonus_target_particle_spark_mid", 16, false, Frames(4, 10, 10, 5, 5, (p, i) => p.Fill(Twinkle(0, 0, 4 - i), White)), 5, 5);
        sheet.Anim("bonus_target_particle_spark_small", 16, false, Frames(3, 8, 8, 4, 4, (p, i) => p.Fill(Twinkle(0, 0, 3 - i), Cyan)), 4, 4);
        return sheet;
    }

    private static Canvas Block(Rgba fill, Rgba dark, bool hell)
    {
        var (c, p) = Frame(48, 48, 24, 24);
        p.Fill(new Box(-23, -23, 23, 23), Ink.Solid(fill, Outline));
        p.Fill(new Box(-19, -19, 19, 19), Ink.Flat(fill.Lighter(10), dark));
        if (hell)
        {
            p.Fill(new Poly(-12, -12, 0, 12, 12, -12), Ink.Flat(FireDeep, dark));
            p.Fill(new Circle(0, -4, 4), FireHot);
        }
        else
        {
            p.Fill(new Capsule(-17, -17, 17, 17, 2.2f), Ink.Flat(dark, dark));
            p.Fill(new Capsule(-17, 17, 17, -17, 2.2f), Ink.Flat(dark, dark));
        }
        // Studs in the four corners: the parity of k picks left or right, and k below 2 picks the
        // bottom pair.
        for (var k = 0; k < 4; k++)
        {
            var (x, y) = (k % 2 == 0 ? -20 : 20, k < 2 ? -20 : 20);
            p.Fill(new Circle(x, y, 1.4f), dark);
        }
        c.Outline(Outline);
        return c;
    }

    private static List<Canvas> Puffs(int n, float r, float spread, Rgba? colour = null) => Frames(n, 32, 20, 16, 4, (p, i) =>
    {
        var t = T(i, n);
        // Without a colour the puffs are dust. The opacity falls from 255 at t 0 towards 95 at t
        // 1.
        var ink = (colour ?? Dust).WithAlpha((int)(255 - 160 * t));
        // The left puff stays at x -6 while the other two move away from it as t grows; at spread
        // 1 and t 0.5 they stand at 0 and 6. The middle puff is the largest, and k + 3 * i gives
        // each puff of each frame a different number.
        for (var k = 0; k < 3; k++)
            p.Fill(Puff(-6 + k * 6 * spread * (0.5f + t), 2 + t * 8, r * (0.4f + 0.4f * t) * (k == 1 ? 1 : 0.7f), k + 3 * i, 4), ink);
    });

    private static List<Canvas> Cloud(int n, Rgba fill, Rgba shade, int squash, bool eyesOpen) => Frames(n, 56, 36, 28, 20, (p, i) =>
    {
        // Squash works as a switch: 1, 2 and 3 all give s 1 on even frames and 0 on odd ones. That
        // raises and flattens the base while the puffs sink, so the cloud looks pressed.
        var s = squash > 0 ? (i % 2 == 0 ? 1 : 0) : 0;
        p.Fill(new Ellipse(0, -8 + s, 24, 9 - s), Ink.Solid(shade, Outline));
        for (var k = 0; k < 4; k++)
            p.Fill(new Circle(-15 + k * 10, -4 + (k % 2) * 3 - s, 8 + (k % 2)), Ink.Solid(fill, Outline));
        p.Fill(new Circle(-6, -6, 1.8f), Outline);
        p.Fill(new Circle(6, -6, 1.8f), Outline);
        // The two eye dots above are drawn in every frame. What this flag adds is the curved line
        // beneath them.
        if (eyesOpen) p.Fill(new Arc(0, -9, 2, 3.4f, 200, 340), Outline);
    }, Outline);

    private static void SeaMine(Pen p, int frame, float scale)
    {
        // Scale 0 means full size, a radius of 9, so callers that don't shrink the mine can pass
        // 0.
        var r = 9 * (scale == 0 ? 1 : scale);
        // Eight spikes start at the centre and reach 3 beyond the body, which is drawn later and
        // hides their inner ends. They turn by 4 degrees per frame.
        for (var k = 0; k < 8; k++)
        {
            var (x, y) = Polar(k * 45 + frame * 4, r + 3);
            // The spikes' thickness stops shrinking at 0.3 of its full value, 0.48, so that they
            // stay visible on a tiny mine.
            p.Fill(new Capsule(0, 0, x, y, 1.6f * MathF.Max(0.3f, scale == 0 ? 1 : scale)), Ink.Flat(MineSpike, Outline));
        }
        p.Fill(new Circle(0, 0, r), Ink.Solid(Mine, Outline));
        p.Fill(new Ellipse(-3, 3, 2.4f, 1.6f), White.WithAlpha(200));
        if (frame % 2 == 1) p.Fill(new Circle(0, 0, 2), Red);
    }

    private static List<Canvas> Blast(int n) => Frames(n, 48, 48, 24, 24, (p, i) =>
    {
        var t = T(i, n);
        // The ball is fiery in the first half of the frames and dusty in the second. It grows from
        // 6 towards 22 while it fades; the white ring starts at 8, ahead of it, and heads for the
        // same 22.
        p.Fill(new Circle(0, 0, 6 + 16 * t), (i < n / 2 ? FireHot : DustShade).WithAlpha((int)(255 - 180 * t)));
        p.Fill(Ring(0, 0, 8 + 14 * t, 2), White.WithAlpha((int)(230 - 200 * t)));
    }, Outline);

    private static void ChainedMine(Pen p, int shake)
    {
        for (var k = 0; k < 4; k++) p.Fill(new Ellipse(0, -14 - k * 5, 1.6f, 2.6f), Ink.Flat(Chain, Outline));
        p.Fill(new Box(-4, -36, 4, -33), Ink.Flat(Stone, Outline));
        // Only the mine gets the shifted pen, so it jerks sideways while the chain and its anchor
        // stay put.
        SeaMine(p.Inside(Affine.Translate(shake, 0)), 0, 0);
    }

    private static void Bolt(Pen p, int i)
    {
        // The jitter moves the inner corners one way and the lower tip the other, while the top
        // edge stays fixed, so the bolt appears to writhe from where it hangs.
        var j = i switch { 0 => 3f, 1 => -3f, _ => 1f };
        var bolt = new Poly(-2, 27, 5, 27, 1 + j, 6, 7, 6, -3 - j, -27, 0 + j, -4, -6, -4);
        p.Fill(bolt, Ink.Flat(i == 1 ? White : Yellow, Electric));
    }

    private static void HoleMonster(Pen p, float dx, bool blink)
    {
        // The shifted pen replaces the parameter, so everything drawn after this moves with dx.
        p = p.Inside(Affine.Translate(dx, 0));
        {
            p.Fill(new Box(0, -4, 24, 20), Ink.Flat(Monster, Outline));
            p.Fill(new Poly(2, 20, 6, 15, 10, 20, 14, 15, 18, 20, 22, 15, 22, 20), White);
            if (!blink)
            {
                p.Fill(new Circle(8, 8, 2.6f), MonsterEye);
                p.Fill(new Circle(16, 8, 2.6f), MonsterEye);
                p.Fill(new Circle(8, 8, 1), Pupil);
                p.Fill(new Circle(16, 8, 1), Pupil);
            }
        }
    }

    private static Canvas SignPost()
    {
        var (c, p) = Frame(24, 30, 12, 0);
        p.Fill(new Box(-1.5f, 0, 1.5f, 16), Ink.Solid(Wood, Outline));
        p.Fill(new Box(-10, 12, 10, 26), Ink.Solid(WoodLight, Outline));
        // The writing on the board: three lines whose right ends lie at 7, 4 and 1 from the bottom
        // up.
        for (var k = 0; k < 3; k++) p.Fill(new Box(-7, 15 + k * 3.5f, 7 - 3 * k, 16 + k * 3.5f), Wood);
        c.Outline(Outline);
        return c;
    }

    // A shell-shaped vent on the sea floor with a few bubbles leaving it.
    private static Canvas BubbleVent()
    {
        var (c, p) = Frame(24, 24, 12, 0);
        p.Fill(new Ellipse(0, 3, 10, 4), Ink.Solid(Mine, Outline));
        p.Fill(new Ellipse(0, 4, 5, 2), Mine.Darker(30));
        // The bubbles get smaller as they rise, with radii of 3, 2 and 1.5.
        p.Fill(Ring(-2, 11, 3, 1), Water.Lighter(20));
        p.Fill(Ring(3, 17, 2, 0.8f), Water.Lighter(30));
        p.Fill(Ring(-1, 21, 1.5f, 0.7f), White.WithAlpha(220));
        c.Outline(Outline);
        return c;
    }

    private static List<Canvas> Flames(int n) => Frames(n, 24, 24, 0, 0, (p, i) =>
    {
        var t = T(i, n);
        // Full strength up to t 0.8, then a straight fall that would reach 0 at t 1; at 0.9 it is
        // one half.
        var fade = t > 0.8f ? (1 - t) / 0.2f : 1;
        for (var k = 0; k < 4; k++)
        {
            // Between 6 and 13 before fading. The whole-number division i / 2 holds a height for
            // two frames, while the sway of the tip changes with each frame, so the fire flickers
            // without jittering.
            var h = (6 + 7 * Noise.Unit(k, i / 2)) * fade;
            // Without this skip a flame that has burnt out would leave a stub, because the outer
            // shape adds 4 to the height.
            if (h < 1) continue;
            var x = 3 + k * 6;
            p.Fill(new Poly(x - 3.5f, 0, x + 3.5f, 0, x + Noise.Range(-1.5f, 1.5f, k, i), h + 4), Ink.Flat(Fire, FireDeep));
            p.Fill(new Poly(x - 2, 0, x + 2, 0, x, h), FireHot);
        }
    });

    private static void Sparks(Pen p, int i)
    {
        for (var k = 0; k < 5; k++)
        {
            // A spark starts 4 to 13 from the centre, and its end is 4 further in a direction of
            // its own, so it stays within 17 and well inside the 24 of half a frame.
            var (x, y) = Polar(Noise.Range(0, 360, k, i), Noise.Range(4, 13, k, i + 9));
            var (x2, y2) = Polar(Noise.Range(0, 360, k, i + 3), 4);
            p.Fill(new Capsule(x, y, x + x2, y + y2, 0.8f), k % 2 == 0 ? Electric : Yellow);
        }
    }

    // The pipe sits at the very top of the level, and the view ends a pixel or two short of that: the
    // whole pipe, its upper collar included, keeps within 22 px above its middle so that none of it is cut off.
    private static void BonusPipe(Pen p, int i)
    {
        p.Fill(new Box(-20, -10, 20, 16), Ink.Solid(Pipe, Outline));
        // The upper collar ends at y 21, the highest point of the pipe's shapes and one below the
        // limit of 22 in the note above.
        p.Fill(new Box(-22, 14, 22, 21), Ink.Solid(Pipe.Lighter(10), Outline));
        p.Fill(new Box(-24, -24, 24, -10), Ink.Solid(Pipe.Lighter(10), Outline));
        p.Fill(new Box(-18, -22, 18, -14), PipeDark);
        // The two highlights move by 2 between the frames, both by the same amount, so they read
        // as one gleam running down the pipe.
        p.Fill(new Box(-14 + i * 2, -8, -10 + i * 2, 13), Pipe.Lighter(30));
        p.Fill(new Box(-16 + i * 2, 16, -12 + i * 2, 19), Pipe.Lighter(35));
    }

    private static void Target(Pen p, int hits, int flash)
    {
        var ring = flash == 2 ? White : TargetRing;
        p.Fill(new Circle(0, 0, 19), Ink.Solid(White, Outline));
        p.Fill(Ring(0, 0, 15, 4), ring);
        // The target loses its marks from the inside out: three hits left show both rings and a
        // coloured centre, two show both rings round gold, and one shows the outer ring alone
        // round gold.
        if (hits >= 2) p.Fill(Ring(0, 0, 9, 3), ring);
        if (hits >= 3) p.Fill(new Circle(0, 0, 4), ring);
        else p.Fill(new Circle(0, 0, 3), Gold);
        // One gold dot for each hit left, filled from the left at x -6, 0 and 6.
        for (var k = 0; k < hits; k++) p.Fill(new Circle(-6 + k * 6, -17, 2), Gold);
    }

    private static void TargetBreak(Pen p, int i)
    {
        // The 8 repeats the frame count given in Sheet, and the two must stay equal for the shards
        // to cover their full path.
        var t = T(i, 8);
        for (var k = 0; k < 6; k++)
        {
            // Six shards, 60 degrees apart and turned by 20, fly from radius 6 towards 26 and fade
            // on the way.
            var (x, y) = Polar(k * 60 + 20, 6 + 20 * t);
            p.Fill(new Poly(x - 5, y - 4, x + 5, y - 3, x + 1, y + 5), Ink.Flat((k % 2 == 0 ? TargetRing : White).WithAlpha((int)(255 - 200 * t)), Outline));
        }
        // The burst lasts three frames, with its points shrinking from 16 to 13 to 10. They stay
        // longer than the inner radius of 6, so it keeps its star shape.
        if (i < 3) p.Fill(Star(0, 0, 16 - 3 * i, 6, 6), FireHot);
    }
}
