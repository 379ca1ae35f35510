/*
 * Plays a one-shot flash when asked and returns to the normal loop through a callback given to the
 * animator. Without flash art, Flash does nothing.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// Metal: arrows ping off it with a flash.
public partial class MetalTile : Tile
{
    public FrameAnimation? animationNormal, animationFlash;
    Action? backToNormal;

    public MetalTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationFlash = fields.Animation(nameof(animationFlash));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        // Set after base.Create, so it overrides the sides chosen there from the type name.
        solidOnTop = solidOnSides = solidUnderneath = true;
        TileAnimator();
    }

    public virtual void Flash()
    {
        if (HasFrames(animationFlash)) TileAnimator().PlayOnce(animationFlash, backToNormal ??= BackToNormal);
    }

    /// <summary>
    /// With no normal art to loop, the animator is stopped instead.
    /// </summary>
    void BackToNormal()
    {
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
        else TileAnimator().Stop();
    }
}
