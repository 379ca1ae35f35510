/*
 * Takes a glass tile from whole to smashed and back. HitByArrow ends its solidity, shows the smash
 * and sets restoreTime; Advance counts that down, creates the Restore iterator at zero and hands
 * it to Util.RoutineMoveNext once per call. Restore fades in the ghosts and then the main sprite,
 * and makes the tile solid at the end. The regrowth depends wholly on Advance being called.
 */
using System.Collections;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Glass: an arrow smashes it; 240 steps later it grows back through two 12-step fades (its outline
// first, then the pane), and only then is it solid again.
public partial class BreakableTile : Tile
{
    public const int RestoreSteps = 240;

    public FrameAnimation? animationNormal, animationHellNormal, animationHit, animationHellHit;
    public SpriteRenderer? ghostLight, ghostDark;
    public int restoreTime;
    public IEnumerator? restoreRoutine;

    public BreakableTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationHellNormal = fields.Animation(nameof(animationHellNormal));
        animationHit = fields.Animation(nameof(animationHit));
        animationHellHit = fields.Animation(nameof(animationHellHit));
    }

    static bool IsHell => Level.CurrentTheme is Theme.Hades or Theme.ZV2Hell;

    /// <summary>
    /// The hell look needs both a hell theme and frames to show; a Hades tile without hell frames
    /// falls back to the normal animation.
    /// </summary>
    FrameAnimation? Normal => IsHell && HasFrames(animationHellNormal) ? animationHellNormal : animationNormal;

    public override void Create(Def def)
    {
        base.Create(def);
        SetKindSolidity(top: true, sides: true, underneath: false, inside: false);
        sendAdvance = true;
        var normal = Normal;
        if (HasFrames(normal)) TileAnimator().PlayAndLoop(normal);
        ghostLight = GhostRenderer("ghostLight");
        ghostDark = GhostRenderer("ghostDark");
        var first = HasFrames(normal) ? normal!.Frames[0] : spriteRenderer?.Sprite;
        ghostLight.Sprite = first;
        ghostDark.Sprite = first;
    }

    public virtual void HitByArrow()
    {
        solid = false;
        var hit = IsHell && HasFrames(animationHellHit) ? animationHellHit : animationHit;
        // With no smash frames the sprite is hidden instead, and Restore enables it again.
        if (HasFrames(hit)) TileAnimator().PlayAndHoldLastFrame(hit);
        else if (spriteRenderer != null) spriteRenderer.Enabled = false;
        PlaySfx(TileAssets?.sfxBreakableTileGlassSmash, 1f, Rand.Range(0.8f, 1.2f));
        restoreTime = RestoreSteps;
    }

    public override void Advance()
    {
        base.Advance();
        if (restoreTime > 0)
        {
            restoreTime--;
            // Calling Restore runs none of its body yet; the check below makes the first move in
            // this same call, so regrowth begins on the step the countdown reaches zero.
            if (restoreTime == 0) restoreRoutine = Restore();
        }
        if (restoreRoutine != null) Util.RoutineMoveNext(restoreRoutine);
    }

    IEnumerator Restore()
    {
        var normal = Normal;
        if (HasFrames(normal)) TileAnimator().PlayAndLoop(normal);
        var main = spriteRenderer;
        if (main != null)
        {
            main.Enabled = true;
            // Enabled but fully transparent, so the pane stays unseen while the ghosts fade in
            // ahead of it.
            main.Color = new Color(1f, 1f, 1f, 0f);
        }
        var tint = Game.GhostShaderColour;
        float alpha = 0f;
        ShowGhosts(true, tint, alpha);
        while (alpha < 1f)
        {
            alpha = MathF.Min(1f, alpha + 1f / 12f);
            ShowGhosts(true, tint, alpha);
            yield return null;
        }
        alpha = 0f;
        while (alpha < 1f)
        {
            alpha = MathF.Min(1f, alpha + 1f / 12f);
            if (main != null) main.Color = new Color(1f, 1f, 1f, alpha);
            yield return null;
        }
        if (main != null) main.Color = Color.White;
        ShowGhosts(false, tint, 0f);
        // Clearing the field from inside the routine is what stops Advance from moving it on after
        // it has finished.
        restoreRoutine = null;
        solid = true;
    }

    void ShowGhosts(bool shown, Color tint, float alpha)
    {
        // Both ghosts get the same tint and alpha; one that is null is skipped, as the fields are
        // empty until Create has run.
        foreach (var ghost in (ReadOnlySpan<SpriteRenderer?>)[ghostLight, ghostDark])
        {
            if (ghost == null) continue;
            ghost.Enabled = shown;
            ghost.Color = new Color(tint.r, tint.g, tint.b, alpha);
        }
    }
}
