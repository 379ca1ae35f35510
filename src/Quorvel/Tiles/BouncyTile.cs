using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// Throws what hits it back at 7.5 px per step. Bounces in quick succession sound ever softer, players
// and everything else counted apart.
public partial class BouncyTile : Tile
{
    public const float BounceSpeed = 7.5f;

    sealed class SoundState
    {
        public int timeOfLastSfx = -1000, timeOfLastSfxForPlayer = -1000;
        public float sfxVolume = 1f, sfxVolumeForPlayer = 1f;
    }

    static readonly EngineLocal<SoundState?> sound = new();

    public FrameAnimation? animationNormal;
    public FrameAnimation? animationBounce;

    public BouncyTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationBounce = fields.Animation(nameof(animationBounce));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        SetKindSolidity(top: true, sides: true, underneath: true, inside: true);
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
    }

    /// <summary>Something was thrown off this tile (its sound and bounce animation); the caller sets the speed.</summary>
    public virtual void Bounce(MotiveObject mo)
    {
        if (HasFrames(animationBounce))
        {
            var animator = TileAnimator();
            animator.PlayOnce(animationBounce, backToNormal ??= BackToNormal);
        }
        var state = sound.Value ??= new SoundState();
        int now = Game.globalFrameNumber;
        float volume;
        if (mo is Player)
        {
            volume = now - state.timeOfLastSfxForPlayer >= 20 ? 1f : Util.Slide(state.sfxVolumeForPlayer, 0.4f, 0.05f);
            state.timeOfLastSfxForPlayer = now;
            state.sfxVolumeForPlayer = volume;
        }
        else
        {
            volume = now - state.timeOfLastSfx >= 20 ? 1f : Util.Slide(state.sfxVolume, 0.4f, 0.05f);
            state.timeOfLastSfx = now;
            state.sfxVolume = volume;
        }
        lastSfxVolume = volume;
        PlaySfx(TileAssets?.sfxBouncyTile, volume, Rand.Range(0.7f, 1.8f));
    }

    /// <summary>The volume of the last bounce sound this tile played.</summary>
    public float lastSfxVolume;

    Action? backToNormal;

    void BackToNormal()
    {
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
    }
}
