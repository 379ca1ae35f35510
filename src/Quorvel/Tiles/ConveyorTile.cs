using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// A belt: what stands on it moves with it. "tile_cr" runs right, every other conveyor left.
public partial class ConveyorTile : Tile
{
    public const float ConveyorSpeed = 1.6666666f;

    public FrameAnimation? animationNormal;

    public ConveyorTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        solid = true;
        SetKindSolidity(top: true, sides: true, underneath: false, inside: false);
        if (HasFrames(animationNormal)) TileAnimator().PlayAndLoop(animationNormal);
        groundSpeedX = type == "tile_cr" ? ConveyorSpeed : -ConveyorSpeed;
    }
}
