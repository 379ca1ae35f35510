using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel;

/// <summary>The plain walker. Behemoths carry and throw it, kings release it, and it rides free clouds.</summary>
public partial class Man : Enemy
{
    public FrameAnimation? animationBeingThrown;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationBeingThrown = fields.Animation(nameof(animationBeingThrown));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        extentAbove = 24f;
        tendencyToTurnBackAnytime = -0.5f;
        tendencyToLeap = -0.1f;
        tendencyToTurnBackAtEdges = 0.2f;
    }

    /// <summary>The record a man made during play is created from.</summary>
    public static Def SpawnedDef() => new() { type = "man", tile = new StoredTile("man") };

    /// <summary>Set up as released by a hit king: at the king's feet, facing and walking its way, in the level.</summary>
    public void CreateInPlaceAndRegister(King replacingKing)
    {
        Create(SpawnedDef());
        facingRight = replacingKing.facingRight;
        position = new Vector2(replacingKing.position.X, replacingKing.position.Y + replacingKing.extentBelow - extentBelow);
        velocity.X = facingRight ? walkSpeed : -walkSpeed;
        Object.LocalPosition = new Vector3(position, 0f);
        ShowFacing();
        level?.objects.Add(this);
    }

    /// <summary>A man's corpse tumbling away from where <paramref name="from"/> died; none without its template.</summary>
    public static Debris? CreateCorpse(float x, float y, Enemy from)
    {
        var template = Game.instance?.assets?.manCorpse;
        var level = from.level;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("manCorpse");
            return null;
        }
        var o = template.Copy(level.Object);
        var corpse = o.GetComponent<Debris>() ?? o.AddComponent<Debris>();
        corpse.Create(new Vector2(x, y));
        corpse.velocity = new Vector2(Rand.Range(-2.5f, 2.5f) * F.S, 8 * F.S);
        corpse.acceleration = new Vector2(0f, -from.weight);
        var scale = o.LocalScale;
        o.LocalScale = new Vector3(from.Object.LocalScale.X, scale.Y, scale.Z);
        corpse.Advance();
        DamageFlash.PlayOn(o);
        return corpse;
    }

    public void SetThrown()
    {
        state = State.ManBeingThrown;
        if (HasFrames(animationBeingThrown)) Loop(animationBeingThrown);
        ShowFacing();
    }

    public override void Advance()
    {
        if (alive && state == State.ManBeingThrown) DoBeingThrown();
        base.Advance();
    }

    // Bounces off walls and floors until it nearly rests, then walks on.
    void DoBeingThrown()
    {
        wallBounceFactor = 1f;
        floorBounceFactor = 0.9f;
        HorizontalMotion();
        VerticalMotion();
        Wrap();
        if (velocity.X != 0f) facingRight = velocity.X > 0f;
        if (!isOnGround) return;
        velocity.X = Util.Slide(velocity.X, 0f, 2 * F.A);
        if (MathF.Abs(velocity.X) < 1f)
        {
            floorBounceFactor = 0f;
            DecideNext();
        }
    }

    public override bool Hit(Arrow? arrow)
    {
        if (state == State.ManBeingCarried) return false;
        if (cloudmobile != null)
        {
            // Knocked off the cloud, unhurt, and wary of clouds for a while.
            cloudmobile.EnemyLeave();
            cloudmobile = null;
            ignoreCloudmobiles = 240;
            return true;
        }
        return base.Hit(arrow);
    }

    public override void DecideNext()
    {
        if (state == State.ManBeingCarried) return;
        base.DecideNext();
    }

    public override bool IsHarmful() => state != State.ManBeingCarried;

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        CreateCorpse(position.X, position.Y, this);
        base.Kill(info);
    }

    public override void Animation()
    {
        if (alive && state == State.ManBeingThrown && HasFrames(animationBeingThrown)) Loop(animationBeingThrown);
        base.Animation();
    }
}
