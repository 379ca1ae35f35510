/*
 * Derives solidity, alpha and animation frame at each step from TimerTile.lastActivateTime, which
 * timer platforms share, so another hit restarts the countdown with nothing to reset here.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Solid for the 360 steps after a timer tile is hit, fading out over the last 40 % of them.
public partial class TimerPlatform : Platform
{
    public const int Duration = 360;

    public FrameAnimation? animationActivate;
    public SpriteRenderer? spriteRendererGhost;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationActivate = fields.Animation(nameof(animationActivate));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        spriteRendererGhost = GhostRenderer();
        Advance();
        Advance();
        if (spriteRendererGhost != null) spriteRendererGhost.Color = GhostTint;
    }

    public override void Advance()
    {
        int r = TimerTile.lastActivateTime - (level?.frameNumber ?? 0) + Duration;
        bool solid = r > 0;
        solidOnTop = solid;
        canDetectSides = solid;
        float e = 1f - r / (float)Duration;
        // The target stays full for the first 216 steps, and the fifth power keeps the fade slight
        // until near the end: with 72 steps left, e is 0.8 and the target is 1 - 0.5^5, about
        // 0.97.
        float target = !solid ? 0f : e < 0.6f ? 1f : 1f - MathF.Pow((e - 0.6f) / 0.4f, 5f);
        SetAlpha(Util.Slide(Alpha, target, 0.29166666f));
        if (animationActivate is { IsEmpty: false } a)
        {
            // The cap keeps the index inside the animation when e reaches 1 and the product is 8.
            int frame = Math.Min((int)MathF.Floor(8f * Math.Clamp(e, 0f, 1f)), a.FrameCount - 1);
            var sprite = a.Frames[frame];
            if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
            if (spriteRendererGhost != null) spriteRendererGhost.Sprite = sprite;
        }
    }
}
