namespace Quorvel;

/// <summary>A fast walker that sets the ground under its feet alight as it goes.</summary>
public partial class FireTrailEnemy : Enemy
{
    public override void Create(Def def)
    {
        base.Create(def);
        walkSpeed = 5 * F.S;
        extentToRight = 12f;
        extentToLeft = 12f;
        extentAbove = 36f;
        extentBelow = 0f;
        hits = 2;
    }

    public override void DoWalkingForward()
    {
        base.DoWalkingForward();
        if (!isOnGround || level == null) return;
        // The tile under the feet; feet low in the bottom row stand on the top row across the wrap.
        var tile = level.GetTileWrap((int)MathF.Floor(position.X / Tile.Size), (int)MathF.Floor((position.Y - 12f) / Tile.Size));
        tile?.SetOnFire(true, false);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 15f;
    }
}
