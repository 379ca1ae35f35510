/*
 * Runs a walking enemy that goes for loot, glides over wide gaps and gives the loot back on death.
 * A walking step asks FindCollectible for a target: with none the inherited walk takes over,
 * otherwise the thief turns toward the item and, once close, plays the stealing animation, which
 * calls Grab at a set frame. DecideNext may start a glide, which DoGlide then steers from Advance
 * until a wall or the ground ends it. collectiblesGrabbed keeps just the types, from which Kill
 * makes new items.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>Walks to the coins and pickups on its own surface and steals them, and glides off edges over wide drops.</summary>
public partial class Thief : Enemy
{
    public const float ThiefWeight = 0.8f * F.A;
    public const int GrabSoundFrame = 6;
    public const int GrabFrame = 10;

    public FrameAnimation? animationSteal;
    /// <summary>
    /// Set when the stealing animation starts and cleared by Grab, which runs some frames later.
    /// </summary>
    public Collectible? toGrab;
    public readonly List<Collectible.Type> collectiblesGrabbed = new();

    readonly Action decideNext, grab, grabSound;

    public Thief()
    {
        // Goes through the guarded version, so an animation that ends after death picks no new
        // move.
        decideNext = DecideNextUnlessDead;
        grab = Grab;
        grabSound = () => PlayRandomPitch(Game.instance?.assets?.sfxThiefGrab);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationSteal = fields.Animation(nameof(animationSteal));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 36f;
        walkSpeed = 2 * F.S;
        separateFallingAnimation = true;
        hits = 3;
    }

    void DecideNextUnlessDead()
    {
        if (alive) DecideNext();
    }

    /// <summary>The nearest coin or pickup lying on the same surface, or none.</summary>
    public Collectible? FindCollectible()
    {
        var level = this.level;
        if (level == null) return null;
        Collectible? best = null;
        float bestDistance = float.MaxValue;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // The thief's own index is the one stored at its last landing on an indexed surface.
            if (objects[i] is not Collectible c || c.collected || !c.isOnGround || c.surfaceIndexUnderneath != surfaceIndexUnderneath) continue;
            float d = MathF.Abs(XRelative(c.position.X));
            if (d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    public override void DoWalkingForward()
    {
        var c = FindCollectible();
        if (c == null)
        {
            base.DoWalkingForward();
            return;
        }
        float dx = XRelative(c.position.X);
        // The margin is one step plus 10, so the thief cannot keep stepping over the item from
        // side to side without reaching it.
        if (MathF.Abs(dx) < walkSpeed + 10f)
        {
            state = State.ThiefCollect;
            toGrab = c;
            PlayOnceWithActions(animationSteal, decideNext, GrabSoundFrame, grabSound, GrabFrame, grab);
        }
        else
        {
            facingRight = dx >= 0f;
            velocity.X = facingRight ? walkSpeed : -walkSpeed;
        }
        HorizontalMotion();
        VerticalMotion();
        Wrap();
    }

    void Grab()
    {
        var c = toGrab;
        // Cleared before the checks, so a target is used up even when there is nothing left to
        // take.
        toGrab = null;
        // Taken by a player (or gone) in the meantime: there is nothing to steal.
        if (c == null || c.collected || c.IsDestroyed) return;
        collectiblesGrabbed.Add(c.CollectibleType());
        c.Collect(null);
    }

    public override void DecideNext()
    {
        var level = this.level;
        if (isOnGround && level != null)
        {
            float x = position.X, y = position.Y;
            int facing = facingRight ? 1 : -1;
            // Looks for floor in a strip 12 wide, centred 36 ahead and reaching 48 down: at x 100
            // facing right, from 130 to 142.
            float ahead = x + 36f * facing;
            var ground = Raycast.FatRaycastY(level, y - extentBelow, -1, ahead - 6f, ahead + 6f, 48f, true, true);
            if (!ground.anything)
            {
                float frontEdge = facingRight ? x + extentToRight : x - extentToLeft;
                // The far side is sought from the head down to 72 below the feet. A glide needs
                // one at least 120 away; a nearer one, or none across the level's width, leaves
                // the choice to the base class.
                var across = Raycast.FatRaycastX(level, frontEdge, facing, y + extentAbove, y - extentBelow - 72f, level.pixelWidth, true);
                if (across.anything && across.distance >= 120f)
                {
                    state = State.ThiefGlide;
                    // The upward speed also frees the feet, since HoldFeetOnObject does not hold a
                    // rising object.
                    velocity.Y = 4 * F.S;
                    Audio.instance?.PlaySfx(Game.instance?.assets?.sfxThiefGlide);
                    return;
                }
            }
        }
        base.DecideNext();
    }

    public override void Advance()
    {
        if (alive && state == State.ThiefGlide) DoGlide();
        base.Advance();
    }

    void DoGlide()
    {
        int facing = facingRight ? 1 : -1;
        velocity.Y = Util.Slide(velocity.Y, -1.5f * F.S, 0.5f * F.A);
        velocity.X = Util.Slide(velocity.X, 7 * F.S * facing, F.A);
        // VerticalMotion would subtract the weight from the speed just set, so it is zero during
        // the glide; each way out below puts ThiefWeight back.
        weight = 0f;
        HorizontalMotion();
        VerticalMotion();
        Wrap();
        float frontEdge = facingRight ? position.X + extentToRight : position.X - extentToLeft;
        var wall = Raycast.FatRaycastX(level, frontEdge, facing, position.Y + extentAbove, position.Y - extentBelow, 24f, true);
        if (wall.anything && wall.distance < 24f)
        {
            state = State.LeapUpward;
            weight = ThiefWeight;
        }
        else if (isOnGround)
        {
            state = State.WalkingForward;
            weight = ThiefWeight;
        }
        else if (pushedAgainstWall)
        {
            state = State.LeapUpward;
            weight = ThiefWeight;
        }
    }

    public override void Animation()
    {
        if (alive && state == State.ThiefGlide)
        {
            if (velocity.Y < 0f) Loop(animationFalling);
            else if (HasFrames(animationJumping)) Loop(animationJumping);
        }
        base.Animation();
        Behemoth.ShowInvulnerabilityFlicker(this);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // What it stole comes back out, with a little scatter.
        for (int i = 0; i < collectiblesGrabbed.Count; i++)
        {
            var c = Collectible.MakeInstance(collectiblesGrabbed[i]);
            if (c == null) continue;
            c.CreateAndRegisterFromEnemy(this);
            c.velocity += new System.Numerics.Vector2(Rand.Range(-2f, 2f) * F.S, Rand.Range(-2f, 2f) * F.S);
        }
        collectiblesGrabbed.Clear();
        // Raised only after the items are out, so they are created while the thief is still at its
        // old height.
        position.Y += 23f;
        DamageFlash.PlayOn(Object);
        base.Kill(info);
    }
}
