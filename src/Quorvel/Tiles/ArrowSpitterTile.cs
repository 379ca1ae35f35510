/*
 * Holds swallowed arrows in a first-in, first-out list until a countdown lets them go. EatArrow
 * marks and hides an arrow, stores it with its direction reversed and starts the countdown if none
 * is running. Advance counts down and then releases from the front.
 */
using System.Numerics;

namespace Quorvel;

// Swallows arrows and spits them back the way they came, 30 steps after the first went in.
public partial class ArrowSpitterTile : Tile
{
    public const float SpitSpeed = 8.333f;

    public readonly List<(Arrow arrow, bool spitRight)> arrowsEaten = new();
    public int timeToFire;

    public ArrowSpitterTile() => SetAllSolid();

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
    }

    public virtual void EatArrow(Arrow arrow)
    {
        if (arrow.eaten) return;
        arrow.eaten = true;
        if (arrow.spriteRenderer != null) arrow.spriteRenderer.Enabled = false;
        arrowsEaten.Add((arrow, !arrow.isPointingRight));
        if (timeToFire <= 0) timeToFire = 30;
    }

    public override void Advance()
    {
        base.Advance();
        if (arrowsEaten.Count == 0) return;
        timeToFire--;
        // The timer goes on below zero while arrows wait, so two arrows swallowed together leave
        // on the 30th and 31st calls.
        if (timeToFire > 0) return;
        var (arrow, right) = arrowsEaten[0];
        arrowsEaten.RemoveAt(0);
        // An arrow destroyed while it waited still uses up its turn.
        if (arrow.IsDestroyed) return;
        if (arrow.spriteRenderer != null) arrow.spriteRenderer.Enabled = true;
        arrow.eaten = false;
        arrow.isPointingRight = right;
        arrow.position.Y = tileY * Size + Size / 2;
        arrow.velocity = new Vector2(right ? SpitSpeed : -SpitSpeed, 0f);
        var scale = arrow.Object.LocalScale;
        arrow.Object.LocalScale = new Vector3(right ? 1f : -1f, scale.Y, scale.Z);
    }
}
