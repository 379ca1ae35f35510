using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Walks slowly, now and then shoots a blob shot, and lets a man go at every taken hit. A plus king's
/// shots turn into blobs, which share one shrinking coin counter. A king drops no coins of its own.
/// </summary>
public partial class King : Enemy
{
    public const int ShootFrame = 8;

    /// <summary>The coin counter the blobs of one king share: each blob killed is worth less than the last.</summary>
    public sealed class DiminishingBlobCoins
    {
        public float multiplier;

        public DiminishingBlobCoins(float multiplier = 1f) => this.multiplier = multiplier;

        public int NextAmountOfCoins()
        {
            int result = (int)MathF.Floor(multiplier * 50f);
            multiplier = Util.Slide(multiplier * 0.75f, 0f, 0.001f);
            return result;
        }
    }

    public FrameAnimation? animationShoot;
    public int lastShotTime = -10000;
    public bool plus;
    public DiminishingBlobCoins diminishingBlobCoins = new(1f);

    readonly Action shoot, finishShoot;

    public King()
    {
        shoot = Shoot;
        finishShoot = FinishShoot;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationShoot = fields.Animation(nameof(animationShoot));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        canJump = false;
        extentToLeft = 19f;
        extentToRight = 19f;
        extentAbove = 54f;
        extentBelow = 0f;
        containsCollectible = false;
        plus = def.type == "king_plus";
        walkSpeed = plus ? 1.5f * F.S : F.S;
    }

    public override void Advance()
    {
        if (alive && state == State.KingShoot) VerticalMotion();
        base.Advance();
    }

    public override void DoWalkingForward()
    {
        base.DoWalkingForward();
        int frame = level?.frameNumber ?? 0;
        if (frame > lastShotTime + 120 && Rand.Value > 0.95f && (!plus || Blob.TotalBlobs() < 5))
        {
            state = State.KingShoot;
            lastShotTime = frame;
            if (animated == null || !HasFrames(animationShoot))
            {
                Shoot();
                FinishShoot();
                return;
            }
            animated.PlayOnce(animationShoot, finishShoot);
            animated.OnFrame(ShootFrame, shoot);
        }
    }

    void Shoot()
    {
        if (!alive) return;
        var template = Game.instance?.assets?.blobProjectile;
        var level = this.level;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("blobProjectile");
            return;
        }
        var shot = level.CopyOf(template).GetComponent<BlobProjectile>();
        if (shot == null) return;
        shot.CreateAndRegister(this, 0);
        shot.diminishingBlobCoins = diminishingBlobCoins;
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxKingShoot, 1f, 0.8f, 1.2f);
    }

    void FinishShoot()
    {
        if (!alive) return;
        state = State.WalkingForward;
        DecideNext();
    }

    /// <summary>
    /// A low arrow wide of the middle passes by. Any other hit lets a man go, even one the king then does
    /// not take.
    /// </summary>
    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        if (arrow != null && YRelative(arrow.position.Y) < 13f && MathF.Abs(XRelative(arrow.TipX())) > 5f) return false;
        ReleaseMan();
        DamageFlash.PlayOn(Object);
        return base.Hit(arrow);
    }

    void ReleaseMan()
    {
        var template = Game.instance?.assets?.man;
        var level = this.level;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("man");
            return;
        }
        var man = template.Copy(level.Object).GetComponent<Man>();
        man?.CreateInPlaceAndRegister(this);
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        position.Y += 30f;
        base.Kill(info);
    }
}
