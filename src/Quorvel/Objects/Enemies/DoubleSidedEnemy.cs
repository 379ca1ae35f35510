/*
 * Each side has its own stun counter, and Hit takes the struck side from the arrow's direction: it
 * restarts that side's counter and calls Kill if the other is still running. Advance counts both
 * down and sets the walking speed from them, and Animation picks the look from them and the
 * direction of travel. Left and right are those of the level, not the creature's front and back,
 * so a stun stays on its side when the enemy turns.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>Two heads, one at each end: an arrow makes the side it strikes dizzy, and striking one side while the other is dizzy kills it.</summary>
public partial class DoubleSidedEnemy : Enemy
{
    public const int StunTime = 240;

    public FrameAnimation? animationTwo;
    public FrameAnimation? animationOneBackwards;
    public FrameAnimation? animationOneForwards;
    public Animated? animatedDizzyStarsBack;
    public Animated? animatedDizzyStarsFront;
    public FrameAnimation? animationDizzyStars;
    public int stunnedLeft;
    public int stunnedRight;

    SpriteRenderer? starsBack, starsFront;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationTwo = fields.Animation(nameof(animationTwo));
        animationOneBackwards = fields.Animation(nameof(animationOneBackwards));
        animationOneForwards = fields.Animation(nameof(animationOneForwards));
        animationDizzyStars = fields.Animation(nameof(animationDizzyStars));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToRight = 32f;
        extentToLeft = 32f;
        extentAbove = 32f;
        extentBelow = 0f;
        var back = Object.Find("DizzyStarsBack");
        var front = Object.Find("DizzyStarsFront");
        animatedDizzyStarsBack = back?.GetComponent<Animated>();
        animatedDizzyStarsFront = front?.GetComponent<Animated>();
        starsBack = back?.GetComponent<SpriteRenderer>();
        starsFront = front?.GetComponent<SpriteRenderer>();
        if (HasFrames(animationDizzyStars))
        {
            animatedDizzyStarsBack?.PlayAndLoop(animationDizzyStars);
            animatedDizzyStarsFront?.PlayAndLoop(animationDizzyStars);
        }
        ShowStars(false);
    }

    public override void Advance()
    {
        if (alive)
        {
            // Each counter is read before it is lowered, so a stun of 240 slows the walk for 240
            // steps. The speed is written anew on each living step and must be set before
            // base.Advance uses it.
            if (stunnedLeft > 0)
            {
                stunnedLeft--;
                walkSpeed = 1 * F.S;
            }
            else
            {
                walkSpeed = stunnedRight <= 0 ? 2 * F.S : 1 * F.S;
            }
            if (stunnedRight > 0) stunnedRight--;
        }
        base.Advance();
    }

    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        DamageFlash.PlayOn(Object);
        // Without an arrow there is no side to strike: the hit flashes, sounds and returns true,
        // but neither stuns nor kills.
        if (arrow == null)
        {
            Audio.instance?.PlayEnemyHitSfx();
            return true;
        }
        bool otherSideDizzy;
        if (arrow.isPointingRight)
        {
            // Flying right, it strikes the left side.
            otherSideDizzy = stunnedRight >= 1;
            // Striking the same side again only sets its counter back to the full 240.
            stunnedLeft = StunTime;
        }
        else
        {
            // Suppose the left side was struck first. A strike on the right 100 steps later finds
            // stunnedLeft at 140 and kills; after 250 steps it finds 0 and only makes the right
            // side dizzy.
            otherSideDizzy = stunnedLeft >= 1;
            stunnedRight = StunTime;
        }
        if (!otherSideDizzy)
        {
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxDoubleSidedDogDizzy);
            return true;
        }
        // Both counters are above 0 by now, as the struck side's was set before this call.
        Kill(new KillInfo(arrow));
        Audio.instance?.PlayEnemyHitSfx();
        return true;
    }

    public override void Animation()
    {
        bool front = false;
        float scale = 1f;
        if (!alive || (stunnedLeft > 0 && stunnedRight > 0))
        {
            Loop(animationDead);
        }
        else if (stunnedLeft <= 0 && stunnedRight <= 0)
        {
            Loop(animationTwo);
            // Standing still counts as moving left.
            scale = velocity.X > 0f ? 1f : -1f;
        }
        else if (stunnedRight > 0)
        {
            Loop(velocity.X < 0f ? animationOneForwards : animationOneBackwards);
            front = true;
        }
        else
        {
            // A dizzy left side is drawn as the dizzy right side mirrored, so the two walks change
            // places: moving left is the backward one here and the forward one above.
            Loop(velocity.X < 0f ? animationOneBackwards : animationOneForwards);
            scale = -1f;
            front = true;
        }
        var s = Object.LocalScale;
        Object.LocalScale = new Vector3(scale, s.Y, s.Z);
        ShowStars(front);
    }

    /// <summary>
    /// The back stars are kept off in both cases. The front ones serve either dizzy side, as
    /// Animation mirrors the whole object through its X scale.
    /// </summary>
    void ShowStars(bool front)
    {
        if (starsBack != null) starsBack.Enabled = false;
        if (starsFront != null) starsFront.Enabled = front;
    }

    public override void Kill(KillInfo info)
    {
        // Keeps the lift of 10 below from being applied again by a repeated kill.
        if (!alive) return;
        base.Kill(info);
        position.Y += 10f;
    }
}
