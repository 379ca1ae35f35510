/*
 * Runs an enemy that walks, swallows arrows coming at its face and later fires them back. Advance
 * calls EatingCheck first, which sorts nearby arrows by distance and may switch state to
 * TeethyEat; the end of the swallowing animation calls DecideNext, which starts a throw or falls
 * back to the inherited choice. Swallowed arrows wait, hidden and marked as eaten, in arrowsEaten,
 * and ReturnArrow releases them one per throw in the order they were swallowed. throwDelay links
 * the two halves: swallowing sets it and DecideNext reads it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A big mouth that eats arrows flying at its face and spits them back; only an arrow from behind hurts it.</summary>
public partial class Teethy : Enemy
{
    public const float ForwardRange = 300f;
    public const float BackwardRange = 20f;
    public const int EatSoundFrame = 3;
    public const int ReturnFrame = 8;

    public FrameAnimation? animationEat;
    public FrameAnimation? animationEatFinish;
    public FrameAnimation? animationThrowBack;
    public readonly List<Arrow> arrowsEaten = new();
    /// <summary>
    /// Set to 20 by a swallow and counted down by one a step outside TeethyEat; DecideNext starts a
    /// throw only while it is 2 or more.
    /// </summary>
    public int throwDelay;
    public readonly List<Arrow> tempArrowsToPrepareFor = new();
    public readonly List<Arrow> tempArrowsToEatNow = new();

    readonly Action decideNext, returnArrow, playEatSound;

    public Teethy()
    {
        // Made once and reused, so that starting an animation creates no new delegate.
        decideNext = DecideNext;
        returnArrow = ReturnArrow;
        playEatSound = () => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxTeethyEat);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationEat = fields.Animation(nameof(animationEat));
        animationEatFinish = fields.Animation(nameof(animationEatFinish));
        animationThrowBack = fields.Animation(nameof(animationThrowBack));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentToRight = 18f;
        extentToLeft = 18f;
        extentAbove = 44f;
        extentBelow = 0f;
        walkSpeed = 1.1f * F.S;
    }

    /// <summary>How far in front of the face a flying arrow that comes at it is; none for any other arrow.</summary>
    public float? ArrowDistanceInFront(Arrow arrow)
    {
        if (arrow.state != Arrow.State.Moving || arrow.eaten) return null;
        float ay = arrow.position.Y;
        if (ay < position.Y - extentBelow + 4f || ay > position.Y + extentAbove) return null;
        // An arrow pointing the same way as the mouth comes from behind or is flying off, so it
        // cannot be eaten.
        if (arrow.isPointingRight == facingRight) return null;
        float d = XRelative(arrow.position.X);
        // Turned so that positive means in front: facing left, an arrow 40 to the left gives -40,
        // then 40. Values just below zero, down to -20 exclusive, still count, for an arrow that
        // has slipped past the face.
        if (!facingRight) d = -d;
        return d > -BackwardRange && d < ForwardRange ? d : null;
    }

    void EatingCheck()
    {
        if (state != State.WalkingForward && state != State.TeethyEat) return;
        var level = this.level;
        if (level == null) return;
        tempArrowsToEatNow.Clear();
        tempArrowsToPrepareFor.Clear();
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Arrow arrow || ArrowDistanceInFront(arrow) is not float d) continue;
            (d < 15f ? tempArrowsToEatNow : tempArrowsToPrepareFor).Add(arrow);
        }

        // Arrows under 15 away are swallowed together, but not while the finish is playing, since
        // that would start the animation over.
        if (tempArrowsToEatNow.Count > 0 && !IsPlaying(animationEatFinish))
        {
            state = State.TeethyEat;
            PlayOnceWithActions(animationEatFinish, decideNext);
            for (int i = 0; i < tempArrowsToEatNow.Count; i++)
            {
                var arrow = tempArrowsToEatNow[i];
                SetArrowShown(arrow, false);
                // The flag makes ArrowDistanceInFront skip the arrow from now on, so it is
                // swallowed only once.
                arrow.eaten = true;
                arrowsEaten.Add(arrow);
            }
            throwDelay = 20;
        }
        else if (tempArrowsToPrepareFor.Count > 0 && !IsPlaying(animationEat) && !IsPlaying(animationEatFinish))
        {
            state = State.TeethyEat;
            if (animated != null && HasFrames(animationEat))
            {
                animated.PlayAndHoldLastFrame(animationEat);
                animated.OnFrame(EatSoundFrame, playEatSound);
            }
        }
        else if (tempArrowsToEatNow.Count == 0 && tempArrowsToPrepareFor.Count == 0 && IsPlaying(animationEat))
        {
            // The arrow went away.
            DecideNext();
        }
        tempArrowsToEatNow.Clear();
        tempArrowsToPrepareFor.Clear();
    }

    static void SetArrowShown(Arrow arrow, bool shown)
    {
        if (arrow.spriteRenderer != null) arrow.spriteRenderer.Enabled = shown;
    }

    public override void Advance()
    {
        if (alive)
        {
            EatingCheck();
            if (state == State.TeethyEat)
            {
                // It does not walk while eating, but it still falls and keeps its footing.
                VerticalMotion();
            }
            else
            {
                if (throwDelay > 0) throwDelay--;
                if (state == State.TeethyThrowBack) VerticalMotion();
            }
        }
        base.Advance();
    }

    public override void DecideNext()
    {
        if (!alive) return;
        // The count stands still during TeethyEat, so when a swallow ends it is still 20 and the
        // throw can start. In the air the inherited choice is used instead.
        if (isOnGround && arrowsEaten.Count > 0 && throwDelay >= 2)
        {
            state = State.TeethyThrowBack;
            PlayOnceWithActions(animationThrowBack, decideNext, ReturnFrame, returnArrow);
            return;
        }
        base.DecideNext();
    }

    void ReturnArrow()
    {
        // An arrow that ran out of time while swallowed is gone: the next one comes back instead.
        while (arrowsEaten.Count > 0 && arrowsEaten[0].IsDestroyed) arrowsEaten.RemoveAt(0);
        if (arrowsEaten.Count == 0) return;
        var arrow = arrowsEaten[0];
        arrowsEaten.RemoveAt(0);
        float d = facingRight ? 1f : -1f;
        // Pointing the way the mouth faces also keeps ArrowDistanceInFront from taking the arrow
        // straight back in.
        arrow.isPointingRight = facingRight;
        arrow.velocity = new Vector2(Arrow.Speed * d, 0f);
        var scale = arrow.Object.LocalScale;
        arrow.Object.LocalScale = new Vector3(d, scale.Y, scale.Z);
        arrow.position = new Vector2(position.X, position.Y + 20f);
        arrow.Object.LocalRotation = 0f;
        arrow.innerRotation = 0f;
        SetArrowShown(arrow, true);
        arrow.state = Arrow.State.Moving;
        arrow.isOnGround = false;
        arrow.eaten = false;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxTeethyFire);
    }

    /// <summary>Only an arrow arriving from behind hurts; it ignores explosions.</summary>
    public override bool Hit(Arrow? arrow) => arrow != null && arrow.isPointingRight == facingRight && base.Hit(arrow);

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        DamageFlash.PlayOn(Object);
        base.Kill(info);
    }
}
