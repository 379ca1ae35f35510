using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A blob creeps in pulses: it moves and decides only in the moving frames of its walk, and arrows land
/// only within the band its body fills on the current frame. A splitting blob bursts into two shots that
/// become blobs in turn; splitting generations drop no coins.
/// </summary>
public partial class Blob : Enemy
{
    public FrameAnimation? animationWalking2;
    public FrameAnimation? animationDead2;
    public bool animationMoving;
    public bool plus;
    public float areaTop = 44f;
    public float areaBottom;
    public int multiplyIterations;
    public King.DiminishingBlobCoins? diminishingBlobCoins;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationWalking2 = fields.Animation(nameof(animationWalking2));
        animationDead2 = fields.Animation(nameof(animationDead2));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentAbove = 44f;
        extentToLeft = 21f;
        extentToRight = 21f;
        // The choice of moves has no random and no player part.
        tendencyToFollowPlayers = 0f;
        tendencyToMoveUnpredictably = 0f;
        switch (def.type)
        {
            case "blob_multiplier":
                hits = 1;
                walkSpeed = 2 * F.S;
                multiplyIterations = 2;
                break;
            case "blob_plus":
                plus = true;
                hits = 3;
                walkSpeed = 1.25f;
                break;
            default:
                hits = 1;
                walkSpeed = 2 * F.S;
                break;
        }
    }

    /// <summary>The live blobs in the level.</summary>
    public static int TotalBlobs()
    {
        var level = Level.Instance;
        if (level == null) return 0;
        int n = 0;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Blob { alive: true }) n++;
        return n;
    }

    /// <summary>Pushes a new blob out of any wall it overlaps: a jolt each way and back.</summary>
    public void ForceIntoWall()
    {
        velocity.X = -11f;
        HorizontalMotion();
        velocity.X = 22f;
        HorizontalMotion();
        velocity.X = -11f;
        HorizontalMotion();
        velocity.X = 0f;
    }

    public override void DoWalkingForward()
    {
        var current = animated?.currentAnimation;
        if (current != null && (current == animationWalking || current == animationWalking2))
        {
            switch (animated!.frameNumber)
            {
                case 0: animationMoving = false; SetBand(0f, 30f); break;
                case 2: animationMoving = true; break;
                case 4: SetBand(0f, 44f); break;
                case 5: SetBand(12f, 44f); break;
                case 7: SetBand(6f, 44f); break;
                case 8: SetBand(0f, 30f); break;
                case 9: animationMoving = false; break;
            }
        }
        else if (!HasFrames(animationWalking) && !HasFrames(animationWalking2))
        {
            // Without a walk cycle to pace it, it simply walks.
            animationMoving = true;
        }

        if (animationMoving)
        {
            base.DoWalkingForward();
            return;
        }
        if (groundSpeedX != 0f)
        {
            // Carried along by moving ground while it pauses.
            float previous = velocity.X;
            velocity.X = 0.3f * walkSpeed * MathF.Sign(groundSpeedX);
            HorizontalMotion();
            velocity.X = previous;
        }
        VerticalMotion();
    }

    void SetBand(float bottom, float top)
    {
        areaBottom = bottom;
        areaTop = top;
    }

    /// <summary>Arrows outside the band the body fills pass through. A splitting blob bursts into two shots.</summary>
    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        if (arrow != null)
        {
            float dy = YRelative(arrow.position.Y);
            if (dy > areaTop || dy < areaBottom) return false;
        }
        if (multiplyIterations > 0)
        {
            Burst(1);
            Burst(0);
            containsCollectible = false;
        }
        return base.Hit(arrow);
    }

    void Burst(int flip)
    {
        var template = Game.instance?.assets?.blobProjectile;
        var level = this.level;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("blobProjectile");
            return;
        }
        var shot = level.CopyOf(template).GetComponent<BlobProjectile>();
        if (shot == null) return;
        shot.multiplesLeft = multiplyIterations - 1;
        shot.CreateAndRegister(this, flip);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        // A king's blobs drop 50, 37, 28, 20, 15, ... by the counter's rule (a quarter off, then 0.001
        // more): the fourth is 20, not the 21 a plain quarter off would give.
        if (diminishingBlobCoins != null) coinValue = diminishingBlobCoins.NextAmountOfCoins();
        base.Kill(info);
    }

    public override void Animation()
    {
        if (multiplyIterations == 1)
        {
            // The second look of a blob that has split once.
            var look = alive ? animationWalking2 : animationDead2;
            if (HasFrames(look)) Loop(look);
            ShowFacing();
        }
        else
        {
            base.Animation();
        }
        Behemoth.ShowInvulnerabilityFlicker(this);
    }
}
