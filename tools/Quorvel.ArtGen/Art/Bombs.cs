/*
 * Builds the sheet for the bomb and its blast from three clips. Sheet() has Bomb draw the frames
 * of the idle and the burning clip, with frame -1 standing for an unlit fuse, and takes the
 * blast's canvases from Explosion(). Coordinates are centred on the picture with y growing upward,
 * and later fills cover earlier ones.
 */
using Quorvel.ArtGen.Core;
using static Quorvel.ArtGen.Art.Fx;
using static Quorvel.ArtGen.Art.Palette;

namespace Quorvel.ArtGen.Art;

/// <summary>The bomb (inert and with its fuse burning) and the explosion.</summary>
public static class Bombs
{
    /// <summary>Frames on which the fuse ticks; the bomb flashes on them.</summary>
    public static readonly int[] TickFrames = [12, 22, 31, 36, 41, 45, 47];

    public const int ActiveFrames = 50;
    public const int ExplosionFrames = 10;

    private static readonly Rgba Body = Rgba.Hex("#3a3448");

    public static Sheet Sheet()
    {
        var sheet = new Sheet("bombs", 540);
        sheet.Anim(Names.Anim("bomb", "animationInactive"), 4, true, Frames(2, 24, 24, 12, 12, (p, i) => Bomb(p, 1, -1, i == 1, false), Outline), 12, 12);
        sheet.Anim(Names.Anim("bomb", "animationActive"), 24, false, Frames(ActiveFrames, 24, 24, 12, 12, (p, i) =>
        {
            // Red covers a tick frame and the one after it, so tick 12 also colours 13. The last
            // ticks, 45 and 47, join the rule for 48 and up into unbroken red from 45 to 49.
            var flash = Array.IndexOf(TickFrames, i) >= 0 || Array.IndexOf(TickFrames, i - 1) >= 0 || i >= 48;
            Bomb(p, 1 - (float)i / ActiveFrames, i, false, flash);
        }, Outline), 12, 12);
        sheet.Anim(Names.Anim("explosion", "animationExplode"), 20, false, Explosion(), 68, 68);
        return sheet;
    }

    private static void Bomb(Pen p, float fuse, int frame, bool shine, bool flash)
    {
        var swell = frame >= 48 ? 1 : 0;
        var body = flash ? Rgba.Hex("#e83a3a") : Body;
        // Fuse: a short curve out of the cap, burning down toward it.
        var len = 6 * MathF.Max(0, fuse);
        var tip = (X: 3 + len * 0.55f, Y: 6 + len * 0.8f);
        // By frame 48 the fuse is down to 0.24 px and is left out, while the spark stays at the
        // cap.
        if (len > 0.3f) p.Fill(new Capsule(3, 6, tip.X, tip.Y, 0.7f), Ink.Flat(DustShade, Outline));
        if (frame >= 0)
        {
            var r = frame % 2 == 0 ? 2.6f : 1.8f;
            p.Fill(Twinkle(tip.X, tip.Y, r + 0.8f, 0.7f), Orange);
            p.Fill(Twinkle(tip.X, tip.Y, r, 0.5f), FireHot);
        }
        p.Fill(new Box(0.5f, 3, 5.5f, 6.5f), Ink.Solid(Rgba.Hex("#6a6478"), Outline));
        p.Fill(new Circle(0, -1, 7 + swell), Ink.Solid(body, Outline));
        p.Fill(new Ellipse(-3, 2, 1.8f, 1.2f), White.WithAlpha(shine ? 255 : 200));
    }

    /// <summary>A fireball that fills the blast's reach while it is harmful, then rising smoke.</summary>
    private static List<Canvas> Explosion() => Frames(ExplosionFrames, 136, 136, 68, 68, (p, i) =>
    {
        if (i == 0)
        {
            p.Fill(Star(0, 0, 40, 14, 8), White.WithAlpha(200));
            p.Fill(new Circle(0, 0, 22), White);
            return;
        }
        var t = T(i, ExplosionFrames);
        var r = 30 + 34 * MathF.Sqrt(t);
        // Layers vanish from the core outward: four through frame 2, three through 4, two at 5;
        // smoke then has two through 7 and one after.
        var hot = i < 6;
        // Layers from the outside in; each layer is the same cloud at a smaller size.
        var layers = hot
            ? new[] { (1f, FireDeep), (0.8f, Fire), (0.55f, FireHot), (0.3f, White) }.Take(i < 3 ? 4 : i < 5 ? 3 : 2)
            : new[] { (1f, DustShade.Mix(Stone, 50)), (0.7f, DustShade.Mix(White, 30)) }.Take(i < 8 ? 2 : 1);
        // Shrinks the smoke puffs but not their distance from the middle, so the cloud breaks up
        // as it ages.
        var shrink = hot ? 1 : 1.15f - (t - 0.5f) * 1.1f;
        foreach (var (scale, colour) in layers)
        {
            p.Fill(new Circle(0, i * 2.5f, r * scale * 0.55f * shrink), colour);
            for (var k = 0; k < 9; k++)
            {
                var (x, y) = Polar(k * 40 + Noise.Range(-15, 15, k, 3), r * scale * Noise.Range(0.45f, 0.65f, k, 4));
                var pr = r * scale * Noise.Range(0.32f, 0.45f, k, 5) * shrink;
                // A puff keeps its angle, which depends on k alone, while the seed k + 10 * i
                // changes its outline from frame to frame.
                p.Fill(Puff(x, y + i * 2.5f, pr, k + 10 * i, 4), colour);
            }
        }
        if (i < 4) p.Fill(Ring(0, 0, r + 6, 2.5f), White.WithAlpha(220 - i * 50));
    }, Outline);
}
