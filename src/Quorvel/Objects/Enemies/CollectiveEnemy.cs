/*
 * Hit searches level.objects for other living members: while one of them is unstunned, the struck
 * enemy only gets a stunTime; otherwise it kills each living member in the list. Advance counts
 * stunTime down and holds the enemy still, IsHarmful reads the same counter, and Animation draws
 * the stun from it. Members also write to each other: a hit sets the white flash counters of those
 * still standing, and their own Animation runs these down.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// One of a group of look-alikes: a hit only stuns it while another of the group is still up, and the hit
/// that finds all the others stunned kills the whole group at once.
/// </summary>
public partial class CollectiveEnemy : Enemy
{
    public const int StunTime = 600;

    public Animated? animatedDizzyStars;
    public Animated? animatedMask;
    public SpriteRenderer? spriteRendererDizzyStars;
    public SpriteRenderer? spriteRendererMask;
    public FrameAnimation? animationStunned;
    public FrameAnimation? animationRestore;
    public FrameAnimation? animationDizzyStars;
    public FrameAnimation? animationMaskFall;
    public int stunTime;
    /// <summary>
    /// Steps of flashing left; they start to run only when whiteFlashWaitTime has reached 0.
    /// </summary>
    public int whiteFlashTime;
    public int whiteFlashWaitTime;

    /// <summary>The brightness the white flash adds: 0 shows the sprite as drawn, 0.8 lights it up.</summary>
    public float whiteFlashColour;

    /// <summary>
    /// Stays null when the sprite's material is of another kind; the flash then changes
    /// whiteFlashColour and nothing on screen.
    /// </summary>
    Material? flashMaterial;
    readonly Action loopWalking;

    public CollectiveEnemy()
    {
        loopWalking = () => Loop(animationWalking);
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationStunned = fields.Animation(nameof(animationStunned));
        animationRestore = fields.Animation(nameof(animationRestore));
        animationDizzyStars = fields.Animation(nameof(animationDizzyStars));
        animationMaskFall = fields.Animation(nameof(animationMaskFall));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 36f;
        var stars = Object.Find("DizzyStars");
        var mask = Object.Find("Mask");
        animatedDizzyStars = stars?.GetComponent<Animated>();
        spriteRendererDizzyStars = stars?.GetComponent<SpriteRenderer>();
        animatedMask = mask?.GetComponent<Animated>();
        spriteRendererMask = mask?.GetComponent<SpriteRenderer>();
        if (spriteRendererDizzyStars != null) spriteRendererDizzyStars.Enabled = false;
        if (spriteRendererMask != null) spriteRendererMask.Enabled = false;
        // The stars loop from the start, shown or not; later only their renderer is switched on
        // and off.
        if (HasFrames(animationDizzyStars)) animatedDizzyStars?.PlayAndLoop(animationDizzyStars);
        // The flash is added light: a material of its own, so that the group's members flash apart.
        if (spriteRenderer?.Material is { Kind: MaterialKind.BoostColour } shared)
        {
            flashMaterial = shared.Clone();
            flashMaterial.Amount = 1f;
            spriteRenderer.Material = flashMaterial;
        }
        ShowWhiteFlash(0f);
    }

    public override void Advance()
    {
        if (alive && stunTime > 0)
        {
            stunTime--;
            // Written on each stunned step before base.Advance, so that a state set in the
            // meantime cannot get it walking early. When stunTime falls from 1 to 0 it walks again
            // in that same step.
            state = stunTime == 0 ? State.WalkingForward : State.Stop;
        }
        base.Advance();
    }

    public override bool Hit(Arrow? arrow)
    {
        // A stunned member takes no further hits, so its stun cannot be prolonged.
        if (stunTime > 0 || !alive) return false;
        Audio.instance?.PlayEnemyHitSfx();
        DamageFlash.PlayOn(Object);

        var level = this.level;
        // Stays false without a level, and the enemy then dies from one hit, alone.
        bool anotherStandsUp = false;
        if (level != null)
        {
            var objects = level.objects;
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i] is not CollectiveEnemy other || other == this || !other.alive) continue;
                if (other.stunTime > 0)
                {
                    DamageFlash.PlayOn(other.Object);
                }
                else
                {
                    // Set afresh by each hit, so a flash still running starts over with its wait.
                    other.whiteFlashWaitTime = 20;
                    other.whiteFlashTime = 30;
                    anotherStandsUp = true;
                }
            }
        }

        if (anotherStandsUp)
        {
            stunTime = StunTime;
            if (HasFrames(animationMaskFall)) animatedMask?.PlayOnce(animationMaskFall);
        }
        else if (level != null)
        {
            var objects = level.objects;
            // Runs from the end and checks the index again, since a kill may shorten the list
            // during the loop. The struck enemy is not left out, so it needs no separate kill.
            for (int i = objects.Count - 1; i >= 0; i--)
                if (i < objects.Count && objects[i] is CollectiveEnemy member && member.alive) member.Kill(new KillInfo(arrow));
        }
        else
        {
            Kill(new KillInfo(arrow));
        }
        return true;
    }

    public override bool IsHarmful() => stunTime <= 0;

    public override void Animation()
    {
        if (alive && stunTime > 0)
        {
            if (stunTime < 8)
            {
                // The restore look belongs to the last seven steps. The IsPlaying test lets it run
                // on instead of starting again on each of them.
                if (!IsPlaying(animationRestore) && HasFrames(animationRestore)) animated?.PlayOnce(animationRestore, loopWalking);
            }
            else
            {
                Loop(animationStunned);
            }
            ShowFacing();
        }
        else
        {
            base.Animation();
        }

        // Advance stops counting at death, so a member killed while stunned keeps its stars and
        // mask; the one struck last has a stunTime of 0 and shows neither.
        bool dizzy = stunTime > 0;
        if (spriteRendererDizzyStars != null) spriteRendererDizzyStars.Enabled = dizzy;
        if (spriteRendererMask != null) spriteRendererMask.Enabled = dizzy;

        float colour = 0f;
        if (whiteFlashWaitTime > 0)
        {
            whiteFlashWaitTime--;
        }
        else if (whiteFlashTime > 0)
        {
            whiteFlashTime--;
            // Bit 4 makes it blink: counting down from 30, it is lit at 29 and 28, then at 23 to
            // 20, 15 to 12 and 7 to 4, and dark in between.
            if ((whiteFlashTime & 4) != 0) colour = 0.8f;
        }
        ShowWhiteFlash(colour);
    }

    void ShowWhiteFlash(float colour)
    {
        whiteFlashColour = colour;
        if (flashMaterial != null) flashMaterial.Color = new Color(colour, colour, colour, 1f);
    }

    public override void Kill(KillInfo info)
    {
        // Without this test a repeated kill would raise the body by 20 again.
        if (!alive) return;
        base.Kill(info);
        DamageFlash.PlayOn(Object);
        position.Y += 20f;
    }
}
