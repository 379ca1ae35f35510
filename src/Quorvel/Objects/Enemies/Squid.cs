/*
 * Flies a body along diagonals at a fixed speed, its course held in the two signs of velocity. A
 * free step moves along X and then Y; a surface met on either axis flips that sign and calls
 * Bounce, which holds the body still for a count of steps. The bounce animation ends in Launch,
 * which brings back the flying look. The count rules the movement and the animation rules the
 * looks, and the two run separately.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Flies diagonally and bounces off every surface, clinging 24 steps at each bounce. The electric squid
/// takes two hits and leaves every tile it bounces on charged.
/// </summary>
public partial class Squid : Enemy
{
    public const float Speed = 1.8f;
    public const int BounceSteps = 24;

    public FrameAnimation? animationBounce;
    public FrameAnimation? animationTrail;
    public FrameAnimation? animationTrailParticle;
    public FrameAnimation? animationImpact;
    public bool isElectric;
    /// <summary>
    /// Steps left to cling; at 0 the squid is free to move.
    /// </summary>
    public int bounceTime;
    /// <summary>
    /// Keeps the trail to one for each pass of the flying animation through frame 0.
    /// </summary>
    public bool hasPlayedTrailAnimation;

    readonly Action launch;

    public Squid() => launch = Launch;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationBounce = fields.Animation(nameof(animationBounce));
        animationTrail = fields.Animation(nameof(animationTrail));
        animationTrailParticle = fields.Animation(nameof(animationTrailParticle));
        animationImpact = fields.Animation(nameof(animationImpact));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        applyWeight = false;
        extentToLeft = extentToRight = extentAbove = extentBelow = 12f;
        // A case-sensitive search of the tile's name; with no name it is the plain squid, with one
        // hit.
        isElectric = def.tile.tile != null && def.tile.tile.Contains("electric", StringComparison.Ordinal);
        hits = isElectric ? 2 : 1;
        float sx = def.tile.flip ? -1f : 1f;
        // Turns the diagonal (sx, 1) by the tile's quarter turns: unflipped, 0 gives (1, 1) and 90
        // gives (-1, 1). Angles between quarters fall back to up and right.
        velocity = (((def.tile.rotation % 360) + 360) % 360) switch
        {
            0 => new Vector2(sx, 1f),
            90 => new Vector2(-1f, sx),
            180 => new Vector2(-sx, -1f),
            270 => new Vector2(1f, -sx),
            _ => new Vector2(1f, 1f),
        };
        facingRight = velocity.X > 0f;
        ShowSigns();
        state = State.BatFlyingForward;
    }

    /// <summary>
    /// Zero counts as positive, so neither axis can come to a standstill.
    /// </summary>
    static float Sign(float v) => v < 0f ? -1f : 1f;

    void ShowSigns()
    {
        // Mirrors the sprite to match the course, and clears the angle that a bounce has left.
        Object.LocalScale = new Vector3(Sign(velocity.X), Sign(velocity.Y), 1f);
        Object.LocalRotation = 0f;
    }

    bool Bouncing => animated != null && animationBounce != null && animated.currentAnimation == animationBounce;

    public override void Advance()
    {
        if (!alive)
        {
            // Once dead it uses the ordinary enemy step; the living path below does not call it.
            base.Advance();
            return;
        }
        // Rebuilt from the signs each step, so a change to the size of velocity is lost while a
        // change of sign lasts.
        velocity = new Vector2(Speed * Sign(velocity.X), Speed * Sign(velocity.Y));
        if (bounceTime <= 0)
        {
            // Both axes run even if the first one bounces, so a corner can flip both signs in one
            // step.
            HorizontalMotion();
            VerticalMotion();
            Wrap();
        }
        else
        {
            // A bounce sets 24, the next 24 steps count it down, and the step after those moves
            // again.
            bounceTime--;
        }
        facingRight = velocity.X > 0f;
        // During a bounce the angle set by Bounce must stand, so the flying look waits.
        if (!Bouncing) ShowSigns();
        LeaveTrail();
        // Counted here because the living squid skips the base step.
        if (iframeTime > 0) iframeTime--;
        Animation();
    }

    void LeaveTrail()
    {
        if (animated == null || animated.currentAnimation != animationWalking) return;
        // Frame 0 can last several steps; any other frame readies the next trail.
        if (animated.frameNumber != 0)
        {
            hasPlayedTrailAnimation = false;
            return;
        }
        if (hasPlayedTrailAnimation) return;
        hasPlayedTrailAnimation = true;
        var signs = new Vector2(Sign(velocity.X), Sign(velocity.Y));
        var at = position - 16f * signs;
        if (HasFrames(animationTrail))
        {
            var trail = Debris.MakeInstance(animationTrail);
            trail.Create(at);
            trail.Object.LocalScale = Object.LocalScale;
        }
        if (HasFrames(animationTrailParticle))
        {
            var particle = Debris.MakeInstance(animationTrailParticle);
            particle.Create(at);
            // At right angles to the flight: for (1, 1) it is (1, -1). The particle drifts back at
            // up to half speed and spreads to either side.
            var n = new Vector2(signs.Y, -signs.X);
            particle.velocity = velocity * Rand.Range(-0.5f, 0f) + n * Rand.Range(-1.5f, 1.5f);
        }
    }

    public override void HorizontalMotion()
    {
        int direction = velocity.X > 0f ? 1 : -1;
        float edge = direction > 0 ? position.X + extentToRight : position.X - extentToLeft;
        // The sides are drawn in by 1 px so that a floor or ceiling it lies flush against is not
        // taken for a wall. The reach is one step's travel.
        var hit = Raycast.FatRaycastX(level, edge, direction, position.Y + extentAbove - 1f, position.Y - extentBelow + 1f, Speed, false);
        if (hit.anything)
        {
            position.X += direction * hit.distance;
            // Flipped at once, so when the clinging ends the squid already heads away from the
            // surface.
            velocity.X = -velocity.X;
            // The contact point: the body's edge now touches the surface.
            Bounce(hit, direction > 0 ? 90f : 270f, new Vector2(position.X + direction * (direction > 0 ? extentToRight : extentToLeft), position.Y));
        }
        else
        {
            position.X += velocity.X;
        }
    }

    public override void VerticalMotion()
    {
        int direction = velocity.Y > 0f ? 1 : -1;
        float edge = direction > 0 ? position.Y + extentAbove : position.Y - extentBelow;
        var hit = Raycast.FatRaycastY(level, edge, direction, position.X - extentToLeft + 1f, position.X + extentToRight - 1f, Speed, false, true);
        if (hit.anything)
        {
            position.Y += direction * hit.distance;
            velocity.Y = -velocity.Y;
            // Angles turn the bounce pose to its surface: floor 0, right wall 90, ceiling 180,
            // left wall 270.
            Bounce(hit, direction > 0 ? 180f : 0f, new Vector2(position.X, position.Y + (direction > 0 ? extentAbove : -extentBelow)));
        }
        else
        {
            position.Y += velocity.Y;
        }
    }

    void Bounce(in Raycast.Result hit, float angle, Vector2 impactPoint)
    {
        bounceTime = BounceSteps;
        if (isElectric) NearestTile(hit)?.SetElectric();
        Object.LocalRotation = angle;
        // Clears the mirroring of flight, as the angle alone places the bounce pose.
        Object.LocalScale = Vector3.One;
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfxRandomPitch(assets?.sfxSquidLand, 1f, 0.8f, 1.2f);
        // Without a bounce animation the flying look returns at once, but bounceTime still holds
        // the squid in place.
        if (animated != null && HasFrames(animationBounce)) animated.PlayOnce(animationBounce, launch);
        else Launch();
        if (HasFrames(animationImpact))
        {
            var impact = Debris.MakeInstance(animationImpact);
            impact.Create(impactPoint);
            impact.Object.LocalRotation = angle;
        }
    }

    Tile? NearestTile(in Raycast.Result hit)
    {
        Tile? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < hit.hitTiles.Length; i++)
        {
            var tile = hit.hitTiles[i];
            var centre = new Vector2((tile.tileX + 0.5f) * Tile.Size, (tile.tileY + 0.5f) * Tile.Size);
            // Squared distances order the tiles just as true ones would, without the root; on a
            // tie the earlier tile stays.
            float d = Vector2.DistanceSquared(centre, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = tile;
            }
        }
        // With no tiles listed, the ray's single hit tile serves; that may be null, which the
        // caller allows for.
        return best ?? hit.hitTile;
    }

    void Launch()
    {
        // It may die while clinging, and then the end of the bounce must not bring back the flying
        // loop or its sound.
        if (!alive) return;
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfxRandomPitch(Util.RandomChoice(assets?.sfxSquidLaunch1, assets?.sfxSquidLaunch2, assets?.sfxSquidLaunch3), 1f, 0.8f, 1.2f);
        Loop(animationWalking);
        ShowSigns();
    }

    /// <summary>Only the invulnerability flicker: the looks are set by the bounces.</summary>
    public override void Animation()
    {
        if (!alive)
        {
            base.Animation();
            return;
        }
        // Starts the loop only when nothing is playing, so a bounce is not cut short.
        if (animated != null && animated.currentAnimation == null && HasFrames(animationWalking)) Loop(animationWalking);
        Behemoth.ShowInvulnerabilityFlicker(this);
    }
}
