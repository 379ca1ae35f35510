/*
 * Takes a floor tile through one cycle at a time, held in crumbleRoutine: shake, vanish, wait,
 * fade back. Crumble just creates the iterator, and Advance moves it on by one step per call, so
 * nothing happens until the tile is next advanced. The animator's callbacks work beside the
 * routine: Gone clears solid, and crumbleFinished lets the routine go on to the regrow wait.
 * Crumble tiles share their sound volume through the static sound field.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// Crumbles under a foot (or an explosion): solid until frame 12 of its crumble, gone for 140 steps
// after it, then it grows back through an outline and a fade. Set off again only once it is whole.
public partial class CrumbleTile : Tile
{
    public const int RegrowSteps = 140;

    sealed class SoundState
    {
        /// <summary>
        /// Far enough back that a first sound at frame 0 counts as 1000 frames after the last one
        /// and plays at full volume.
        /// </summary>
        public int timeOfLastSfx = -1000;
        public float sfxVolume = 1f;
    }

    static readonly EngineLocal<SoundState?> sound = new();

    public FrameAnimation? animationNormal;
    public FrameAnimation? animationCrumble;
    public SpriteRenderer? spriteRendererGhost;
    public IEnumerator? crumbleRoutine;
    bool crumbleFinished;
    Action? onCrumbleFinished, onCrumbleSound, onCrumbleGone;

    public CrumbleTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationCrumble = fields.Animation(nameof(animationCrumble));
    }

    public override void Create(Def def)
    {
        // Must come first: it finds spriteRenderer, from which GhostRenderer takes the sorting,
        // and sets the solidity flags that are replaced below.
        base.Create(def);
        solid = true;
        SetKindSolidity(top: true, sides: false, underneath: false, inside: false);
        sendAdvance = true;
        sendContact = true;
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
        spriteRendererGhost = GhostRenderer("spriteRendererGhost");
        spriteRendererGhost.Sprite = HasFrames(animationNormal) ? animationNormal!.Frames[0] : spriteRenderer?.Sprite;
    }

    /// <summary>A foot on it, or an explosion near it (with no player).</summary>
    public override void PlayerContact(Player player) => Crumble();

    public void Crumble()
    {
        // A routine that is still set means the cycle is under way. The routine clears the field
        // itself as its last act.
        if (crumbleRoutine != null) return;
        crumbleRoutine = CrumbleSteps();
    }

    // Only the routine: no gem peek or shake under a crumbling floor.
    public override void Advance()
    {
        if (crumbleRoutine != null) Util.RoutineMoveNext(crumbleRoutine);
    }

    IEnumerator CrumbleSteps()
    {
        // The flag is still true from the last cycle; left so, the wait for the animation would be
        // skipped.
        crumbleFinished = false;
        var animator = TileAnimator();
        if (HasFrames(animationCrumble))
        {
            animator.PlayOnce(animationCrumble, onCrumbleFinished ??= () => crumbleFinished = true);
            animator.OnFrame(8, onCrumbleSound ??= PlayCrumbleSound);
            animator.OnFrame(12, onCrumbleGone ??= Gone);
        }
        else
        {
            // Without art it crumbles at once.
            PlayCrumbleSound();
            Gone();
            crumbleFinished = true;
        }
        var home = new Vector3(tileX * Size, tileY * Size, 0f);
        // Ten steps of jitter, up to 1 px on each axis, measured from home so that the shifts
        // don't add up.
        for (int i = 0; i < 10; i++)
        {
            Object.LocalPosition = home + new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), 0f);
            yield return null;
        }
        Object.LocalPosition = home;
        while (!crumbleFinished) yield return null;
        // Counted from the end of the crumble animation, not from the frame at which the tile
        // stopped being solid.
        for (int i = 0; i < RegrowSteps; i++) yield return null;

        if (HasFrames(animationNormal)) animator.PlayAndLoop(animationNormal);
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        // Solid before the fade begins, so the tile bears weight while its ghost is still faint.
        solid = true;
        var tint = Game.GhostShaderColour;
        var ghost = spriteRendererGhost;
        // The ghost's alpha climbs from 1/24 to 8/24, a third; then the tile itself fades in over
        // it from 1/8 to 1.
        for (int n = 1; n <= 8; n++)
        {
            if (ghost != null)
            {
                ghost.Enabled = true;
                ghost.Color = new Color(tint.r, tint.g, tint.b, n / 24f);
            }
            yield return null;
        }
        for (int n = 1; n <= 8; n++)
        {
            if (spriteRenderer != null)
            {
                spriteRenderer.Enabled = true;
                spriteRenderer.Color = new Color(1f, 1f, 1f, n / 8f);
            }
            yield return null;
        }
        if (ghost != null) ghost.Enabled = false;
        crumbleRoutine = null;
    }

    void Gone()
    {
        solid = false;
        if (Obj.Alive(tileElectricity))
        {
            tileElectricity.Destroy();
            tileElectricity = null;
        }
    }

    void PlayCrumbleSound()
    {
        var state = sound.Value ??= new SoundState();
        int now = Game.globalFrameNumber;
        // Full volume after a gap of 20 frames or more, else a value worked out from the last
        // volume. The time is stamped on every call, so a run of crumbles 5 frames apart stays in
        // the second case.
        float volume = now - state.timeOfLastSfx >= 20 ? 1f : Util.Slide(state.sfxVolume, 0.4f, 0.2f);
        state.timeOfLastSfx = now;
        state.sfxVolume = volume;
        PlaySfx(TileAssets?.sfxCrumbleTile, volume, Rand.Range(0.8f, 1.2f));
    }
}
