using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A blast: a short-lived effect that, while its first six frames show, hurts live players, pushes push
/// blocks, crumbles crumbling tiles, hits live enemies and sets off nearby bombs.
/// </summary>
public partial class Explosion : Debris
{
    public FrameAnimation? animationExplode;
    public bool harmful = true;
    public bool reducedShake;
    public bool playersAreImmune;
    public float radius = 75f;

    // The blast acts while its animation shows frames 0 to 5; it sets off bombs from frame 4.
    const int HarmfulFrames = 6;
    const int SetsOffBombsAfterFrame = 3;

    Action? destroyAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationExplode = fields.Animation(nameof(animationExplode));
    }

    protected override void Awake() => destroyAction = Destroy;

    public override void Create(Vector2 position)
    {
        base.Create(position);
        if (animated != null && animationExplode is { IsEmpty: false }) animated.PlayOnce(animationExplode, destroyAction);
        else
        {
            // Nothing to show: the blast still acts once, then goes at the next step.
            Log.Warning("Explosion without an animation");
            finished = true;
        }
        if (harmful) HitNear();
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxExplosion);
        Game.instance?.gameCamera?.ScreenShake(reducedShake ? 5 : 8);
    }

    public override void Advance()
    {
        base.Advance();
        if (harmful && !finished && animated != null && animated.frameNumber < HarmfulFrames) HitNear();
    }

    /// <summary>Acts on everything strictly within the radius, measured across the wrap.</summary>
    public void HitNear()
    {
        var level = Level.Instance;
        if (level == null || IsDestroyed) return;

        if (!playersAreImmune)
        {
            var players = level.players;
            for (int i = 0; i < players.Length; i++)
            {
                var player = players[i];
                if (!Obj.Alive(player) || !player.alive) continue;
                if (IsNear(level, player.position.X, player.position.Y + player.extentAbove / 2f)) player.Hit(position);
            }
        }

        var tiles = ListCopies<Tile>.Take(level.tileList);
        try
        {
            for (int i = 0; i < tiles.Count; i++)
            {
                if (tiles[i] is not CrumbleTile crumble || crumble.IsDestroyed) continue;
                var centre = crumble.Center();
                // Set off as if stood on, by nobody.
                if (IsNear(level, centre.X, centre.Y)) crumble.PlayerContact(null!);
            }
        }
        finally
        {
            ListCopies<Tile>.Give(tiles);
        }

        bool setsOffBombs = animated != null && animated.frameNumber > SetsOffBombsAfterFrame;
        var objects = ListCopies<ActiveObject>.Take(level.objects);
        try
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed || !IsNear(level, o.position.X, o.position.Y)) continue;
                switch (o)
                {
                    case Block block:
                        block.velocity.X += WrapDelta(block.position.X - position.X, level.pixelWidth) > 0f ? 0.4166666f : -0.4166666f;
                        break;
                    case Enemy { alive: true } enemy:
                        // A blast hits without an arrow.
                        enemy.Hit(null);
                        break;
                    case Bomb { hasExploded: false } bomb when setsOffBombs:
                        bomb.Explode();
                        break;
                }
            }
        }
        finally
        {
            ListCopies<ActiveObject>.Give(objects);
        }
    }

    bool IsNear(Level level, float x, float y)
    {
        float dx = WrapDelta(x - position.X, level.pixelWidth);
        float dy = WrapDelta(y - position.Y, level.pixelHeight);
        return dx * dx + dy * dy < radius * radius;
    }

    // A difference brought within half a level (integer half) the short way round.
    static float WrapDelta(float d, int size)
    {
        int half = size / 2;
        if (d > half) d -= size;
        else if (d < -half) d += size;
        return d;
    }
}
