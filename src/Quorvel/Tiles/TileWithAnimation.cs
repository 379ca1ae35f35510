/*
 * Loops, from Create on, the animation that ReadFields took from the tile's fields, which must
 * therefore be read first; if HasFrames fails, nothing is started.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// A decoration tile that loops one animation.
public partial class TileWithAnimation : Tile
{
    public FrameAnimation? animation;

    public TileWithAnimation() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animation = fields.Animation(nameof(animation));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        if (HasFrames(animation)) TileAnimator().PlayAndLoop(animation);
    }
}
