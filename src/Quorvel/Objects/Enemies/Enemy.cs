using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// Base of every level enemy: the state that picks the step routine, life and invulnerability, the coins
/// dropped at death, the walking tendencies, and the dead fall. A killed enemy is never destroyed: it hops,
/// falls through everything and stays in the level's objects.
/// </summary>
public partial class Enemy : MotiveObject
{
    /// <summary>One list for every kind: 0-5 are the base's walking and leaping states, the rest the kinds' own.</summary>
    public enum State
    {
        Init = 0,
        WalkingForward = 1,
        LeapOffEdge = 2,
        LeapUpward = 3,
        LeapOverGap = 4,
        Stop = 5,
        BatFlyingForward = 6,
        ManBeingCarried = 7,
        ManBeingThrown = 8,
        ThiefCollect = 9,
        ThiefGlide = 10,
        KingShoot = 11,
        BehemothGrab = 12,
        BehemothHolding = 13,
        BehemothThrowing = 14,
        TeethyEat = 15,
        TeethyThrowBack = 16,
        HidingEnemyInside = 17,
        SpikeyFall = 18,
        MermanFlapping = 19,
        MermanTransforming = 20,
        BubbleDragonFiring = 21,
    }

    /// <summary>Who dealt the killing hit: the arrow, if any, and its shooter. Empty for a level skip.</summary>
    public struct KillInfo
    {
        public Arrow? arrow;
        public Player? playerDeliveringKill;

        public KillInfo(Arrow? arrow)
        {
            this.arrow = arrow;
            playerDeliveringKill = arrow?.FromPlayer();
        }
    }

    public const int InvulnerableSteps = 100;
    public const float DeathHopSpeed = 10 * F.S;

    public FrameAnimation? animationWalking;
    public FrameAnimation? animationJumping;
    public FrameAnimation? animationFalling;
    public FrameAnimation? animationDead;
    public State state = State.Init;
    public bool alive = true;
    public bool facingRight = true;
    public int hits = 1;
    public int iframeTime;
    public int coinValue = 50;
    public float walkSpeed = 1.25f;
    public float tendencyToFollowPlayers = 1f;
    public float tendencyToWalkForward = 0.2f;
    public float tendencyToLeap = -0.05f;
    public float tendencyToTurnBackAtEdges = -0.1f;
    public float tendencyToTurnBackAnytime = -0.2f;
    public float tendencyToMoveUnpredictably = 0.1f;
    public bool canJump = true;
    public int timeBetweenTurningBack = 72;
    public int lastTurnBack = -10000;
    public float targetX;
    public bool containsCollectible = true;
    public bool separateFallingAnimation;
    public Cloudmobile? cloudmobile;
    public int ignoreCloudmobiles;

    protected override void ReadFields(FieldSet fields)
    {
        animationWalking = fields.Animation(nameof(animationWalking));
        animationJumping = fields.Animation(nameof(animationJumping));
        animationFalling = fields.Animation(nameof(animationFalling));
        animationDead = fields.Animation(nameof(animationDead));
        // A template may tune any kind; what it leaves out keeps the values above. Create runs later, so
        // the coin value and whatever a kind sets in its own Create win over the template.
        hits = fields.Int(nameof(hits), hits);
        coinValue = fields.Int(nameof(coinValue), coinValue);
        walkSpeed = fields.Float(nameof(walkSpeed), walkSpeed);
        tendencyToFollowPlayers = fields.Float(nameof(tendencyToFollowPlayers), tendencyToFollowPlayers);
        tendencyToWalkForward = fields.Float(nameof(tendencyToWalkForward), tendencyToWalkForward);
        tendencyToLeap = fields.Float(nameof(tendencyToLeap), tendencyToLeap);
        tendencyToTurnBackAtEdges = fields.Float(nameof(tendencyToTurnBackAtEdges), tendencyToTurnBackAtEdges);
        tendencyToTurnBackAnytime = fields.Float(nameof(tendencyToTurnBackAnytime), tendencyToTurnBackAnytime);
        tendencyToMoveUnpredictably = fields.Float(nameof(tendencyToMoveUnpredictably), tendencyToMoveUnpredictably);
        canJump = fields.Bool(nameof(canJump), canJump);
        timeBetweenTurningBack = fields.Int(nameof(timeBetweenTurningBack), timeBetweenTurningBack);
        containsCollectible = fields.Bool(nameof(containsCollectible), containsCollectible);
        separateFallingAnimation = fields.Bool(nameof(separateFallingAnimation), separateFallingAnimation);
    }

    /// <summary>An animation that can be shown: missing and frameless ones are passed over.</summary>
    public static bool HasFrames(FrameAnimation? animation) => animation != null && !animation.IsEmpty;

    /// <summary>The position is the middle of the feet; kinds call this first, then set their own values.</summary>
    public override void Create(Def def)
    {
        base.Create(def);
        position = new Vector2(def.tile.offsetX + Tile.Size * def.tx, def.tile.offsetY + Tile.Size * def.ty);
        facingRight = !def.tile.flip;
        Object.LocalPosition = new Vector3(position, 0f);
        ShowFacing();
        wallBounceFactor = 0f;
        floorBounceFactor = 0f;
        extentToRight = 12f;
        extentToLeft = 12f;
        extentAbove = 48f;
        extentBelow = 0f;
        weight = 0.8f * F.A;
        coinValue = Rand.Range(50, 53);
    }

    public override void Advance()
    {
        if (alive)
        {
            switch (state)
            {
                case State.Init: DecideNext(); break;
                case State.WalkingForward: DoWalkingForward(); break;
                case State.LeapOffEdge: DoLeapOffEdge(); break;
                case State.LeapUpward: DoLeapUpward(); break;
                case State.LeapOverGap: DoLeapOverGap(); break;
                case State.Stop: DoStop(); break;
                    // The kinds' own states were handled by their own step.
            }
            Wrap();
        }
        else
        {
            DoDeath();
        }

        Animation();

        if (iframeTime > 0) iframeTime--;
        if (alive && ignoreCloudmobiles > 0) ignoreCloudmobiles--;
    }

    /// <summary>Keeps a leap's target on the same side of the seam as the enemy, then wraps the position.</summary>
    public override void Wrap()
    {
        var level = this.level;
        if (level != null)
        {
            if (position.X >= level.pixelWidth) targetX -= level.pixelWidth;
            else if (position.X < 0f) targetX += level.pixelWidth;
        }
        base.Wrap();
    }

    /// <summary>The looping animation for the state, and the facing.</summary>
    public virtual void Animation()
    {
        if (cloudmobile != null)
        {
            Loop(animationWalking);
        }
        else if (!alive)
        {
            if (HasFrames(animationDead)) Loop(animationDead);
        }
        else
        {
            switch (state)
            {
                case State.WalkingForward:
                    if (HasFrames(animationWalking)) Loop(animationWalking);
                    break;
                case State.LeapOffEdge:
                case State.LeapUpward:
                case State.LeapOverGap:
                    if (separateFallingAnimation && velocity.Y < 0f) Loop(animationFalling);
                    else if (HasFrames(animationJumping)) Loop(animationJumping);
                    break;
            }
        }
        ShowFacing();
    }

    protected void Loop(FrameAnimation? animation)
    {
        if (animated != null) animated.PlayAndLoop(animation);
    }

    /// <summary>Facing right shows the art as drawn, facing left mirrored.</summary>
    protected void ShowFacing()
    {
        var scale = Object.LocalScale;
        Object.LocalScale = new Vector3(facingRight ? 1f : -1f, scale.Y, scale.Z);
    }

    /// <summary>
    /// An arrow strikes, or with none an explosion, lightning or a cloud. Answers whether the hit counted;
    /// after a hit that does not kill, hits are not taken for 100 steps.
    /// </summary>
    public override bool Hit(Arrow? arrow)
    {
        if (iframeTime >= 1) return false;
        // Every caller passes live enemies; a corpse takes nothing, whoever asks.
        if (!alive) return false;

        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        if (arrow != null && arrow.type == Arrow.Type.Deadly) audio?.PlaySfxRandomPitch(assets?.sfxEnemyHitByDeadlyArrow, 1f, 0.8f, 1.2f);
        else if (arrow != null && arrow.type == Arrow.Type.Fire) audio?.PlaySfxRandomPitch(assets?.sfxEnemyHitByFireArrow, 1f, 0.8f, 1.2f);
        else audio?.PlayEnemyHitSfx();

        DamageFlash.PlayOn(Object);

        hits = Util.Slide(hits, 0, arrow != null ? arrow.WorthHits : 1);
        if (hits == 0) Kill(new KillInfo(arrow));
        else iframeTime = InvulnerableSteps;
        return true;
    }

    /// <summary>Ends the enemy's life: the death hop and the coins. Once dead, a second kill does nothing.</summary>
    public virtual void Kill(KillInfo info)
    {
        if (!alive) return;
        CancelPendingActions();
        if (HasFrames(animationDead)) Loop(animationDead);
        alive = false;
        level?.objects.Died(this);
        velocity.Y = DeathHopSpeed;
        cloneVertical = false;
        if (containsCollectible) Collectible.SpawnCoins(CoinsDroppedFor(info), position, velocity.X);
        if (cloudmobile != null) cloudmobile.EnemyLeave();
        cloudmobile = null;
    }

    /// <summary>The coin value a kill drops: doubled for a killing arrow whose shooter wears the crown.</summary>
    public int CoinsDroppedFor(KillInfo info) =>
        info.arrow != null && info.arrow.IsFromPlayerWithHat(Hat.Type.Crown) ? coinValue * 2 : coinValue;

    /// <summary>Whether touching the enemy hurts a player now.</summary>
    public virtual bool IsHarmful() => true;

    /// <summary>The dead fall: no collision and no wrap, out of the level and on.</summary>
    public virtual void DoDeath()
    {
        velocity.Y -= F.A;
        position += velocity;
    }

    /// <summary>Stands, and can fall.</summary>
    public virtual void DoStop() => VerticalMotion();
}
