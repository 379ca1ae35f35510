using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// The hole monster: it turns the floor tile it sits in into a hole and every 241 steps creeps one tile
/// along its run of floor, turning at the ends.
/// </summary>
public partial class HoleMonster : ActiveObject
{
    public FrameAnimation? animationStill;
    public FrameAnimation? animationMovingRight;
    public FrameAnimation? animationMovingLeft;

    /// <summary>The tile it sits in; downward sweeps pass through that row near it.</summary>
    public Tile? onTile;
    public Tile? nextTile;
    public int frameCounter;
    public bool movingRight = true;

    Action? finishMoveAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationStill = fields.Animation(nameof(animationStill));
        animationMovingRight = fields.Animation(nameof(animationMovingRight));
        animationMovingLeft = fields.Animation(nameof(animationMovingLeft));
    }

    protected override void Awake() => finishMoveAction = FinishMove;

    public override void Create(Def def)
    {
        base.Create(def);
        position = new Vector2(Tile.Size * def.tx, Tile.Size * def.ty);
        Object.LocalPosition = new Vector3(position, 0f);
        onTile = level?.GetTile(def.tx, def.ty);
        if (onTile == null) Log.Warning($"Hole Monster at ({def.tx}, {def.ty}) not placed on tile");
        else onTile.coveredByHoleMonster = true;
        if (animationStill is { IsEmpty: false }) animated?.PlayOnce(animationStill);
    }

    public override void Advance()
    {
        frameCounter++;
        var level = this.level;
        if (frameCounter <= 240 || onTile == null || level == null) return;
        frameCounter = 0;

        int tx = onTile.tileX, ty = onTile.tileY;
        var target = level.GetTile(movingRight ? tx + 1 : tx - 1, ty);
        if (target == null)
        {
            movingRight = !movingRight;
            target = level.GetTile(movingRight ? tx + 1 : tx - 1, ty);
        }
        // Walled in by holes on both sides (or the grid's edge): it stays where it is.
        if (target == null) return;

        nextTile = target;
        var moving = movingRight ? animationMovingRight : animationMovingLeft;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHoleMonsterMove);
        onTile.coveredByHoleMonster = false;
        if (animated != null && moving is { IsEmpty: false }) animated.PlayOnce(moving, finishMoveAction);
        else FinishMove();
    }

    /// <summary>The end of a move: the monster now sits in the next tile.</summary>
    public void FinishMove()
    {
        if (nextTile == null || nextTile == onTile) return;
        if (animationStill is { IsEmpty: false }) animated?.PlayOnce(animationStill);
        frameCounter = 0;
        onTile = nextTile;
        onTile.coveredByHoleMonster = true;
        DropArrowsStuckIn(onTile);
        position.X = Tile.Size * onTile.tileX;
    }

    void DropArrowsStuckIn(Tile tile)
    {
        var objects = level?.objects;
        if (objects == null) return;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow { state: Arrow.State.Attached } arrow && arrow.attachedToTile == tile) arrow.Detach();
    }
}
