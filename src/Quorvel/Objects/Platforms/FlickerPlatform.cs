/*
 * Takes its solidity and its cues from the level's frame counter and its own phase, keeping no
 * timer, so platforms of one phase stay in step. Create picks the phase, makes the ghost renderer
 * and sets the starting look; Advance then plays the cues, sets the collision flags and slides the
 * alpha. UpdatePosition passes the main sprite on to the ghost, so the outline follows the
 * animation.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Solid for half of each 240-step cycle: phase 0 ("a") in the first half, phase 1 ("b") in the second.
// It blinks and sounds before it goes, and its outline stays while it is away.
public partial class FlickerPlatform : Platform
{
    public const int Interval = 120;
    public const int Phases = 2;

    public FrameAnimation? animationVanish, animationReappear;
    public SpriteRenderer? spriteRendererGhost;
    public int phase;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationVanish = fields.Animation(nameof(animationVanish));
        animationReappear = fields.Animation(nameof(animationReappear));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        phase = def.type == "flicker_platform_b" ? 1 : 0;
        spriteRendererGhost = GhostRenderer();
        Advance();
        // Phase 1 is away at step 0, so it starts clear and on the last vanish frame; this comes
        // after Advance, which slides the alpha itself.
        if (phase == 1)
        {
            if (animationVanish is { IsEmpty: false } v && spriteRenderer != null) spriteRenderer.Sprite = v.Frames[^1];
            SetAlpha(0f);
        }
        else SetAlpha(1f);
        if (spriteRendererGhost != null)
        {
            spriteRendererGhost.Sprite = spriteRenderer?.Sprite;
            spriteRendererGhost.Color = GhostTint;
        }
    }

    /// <summary>Whether the platform is solid at the level step.</summary>
    public bool SolidAt(int f)
    {
        // At step 130 phase 1 gets 130 - 120 = 10 and is solid, while phase 0 gets 130, past its
        // 120 steps.
        int c = f % (Interval * Phases) - Interval * phase;
        return c >= 0 && c < Interval;
    }

    public override void Advance()
    {
        int f = level?.frameNumber ?? 0;
        // Steps since this phase last turned solid, 0 to 239. Adding a cycle before the second
        // remainder keeps it from going negative: phase 1 at step 0 gives -120 + 240 = 120.
        int c = ((f - Interval * phase) % (Interval * Phases) + Interval * Phases) % (Interval * Phases);
        var assets = Game.instance?.assets;
        switch (c)
        {
            case 0:
                if (animated != null && animationReappear is { IsEmpty: false }) animated.PlayOnce(animationReappear);
                break;
            case 57:
                if (animated != null && animationVanish is { IsEmpty: false }) animated.PlayOnce(animationVanish);
                Audio.instance?.PlaySfx(assets?.sfxFlickerPlatformBlink);
                break;
            case 76:
            case 95:
                Audio.instance?.PlaySfx(assets?.sfxFlickerPlatformBlink);
                break;
            case 116:
                Audio.instance?.PlaySfx(phase == 0 ? assets?.sfxFlickerPlatformSwitch1 : assets?.sfxFlickerPlatformSwitch2);
                break;
        }
        bool solid = SolidAt(f);
        solidOnTop = solid;
        canDetectSides = solid;
        SetAlpha(Util.Slide(Alpha, solid ? 1f : 0f, 0.16666667f));
    }

    public override void UpdatePosition()
    {
        base.UpdatePosition();
        if (spriteRendererGhost != null && spriteRenderer != null) spriteRendererGhost.Sprite = spriteRenderer.Sprite;
    }
}
