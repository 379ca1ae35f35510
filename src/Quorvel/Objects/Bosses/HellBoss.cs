/*
 * Runs the demon's fight as a state machine stepped by Advance. FlyingBlocks lasts until an arrow
 * finds the core; Hurt then drops the blocks, turns it to stone, lets it fall and counts arrows.
 * From there it goes to FloorFire or straight to FireSnake, and back to FlyingBlocks once the
 * snakes are gone, while the last hit leads to Exploding for good. The lists of blocks, fireballs
 * and snakes record what was spawned in the round, gone or not, and the attacks use them for their
 * limits and their end. Hover clears isOnGround so that the next Hurt phase falls again.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The fire demon of hades 50. It hovers, spits flying blocks, and turns to stone when an arrow finds its
/// core: then it drops its blocks, falls, and takes arrows (at most eight a turn) until it flies up and
/// attacks with floor fire or fire snakes. Twenty hits kill it.
/// </summary>
public partial class HellBoss : MotiveObject, IBoss
{
    public enum Phase { Intro = 0, FlyingBlocks = 1, FloorFire = 2, FireSnake = 3, Hurt = 4, Exploding = 5 }

    public const int StartHits = 20;
    public const float Speed = 3.3333333f;
    // The lift-off out of a hurt phase ends it below this height.
    public const float LiftOffEndsBelowY = 120f;

    /// <summary>
    /// The entry sets the side and shakeTime / 8 the width, so the shake dies down: 29 left gives 1
    /// * 3 = 3 px, 28 gives -3, and below 8 it is 0. The time must not be negative, or the index
    /// leaves the table.
    /// </summary>
    static readonly int[] shakeTable = [0, 1, -1, 0, -1, 1];

    /// <summary>How far a shaking part stands off to the side with that much shake left.</summary>
    public static int ShakeOffset(int shakeTime) => shakeTable[shakeTime % 6] * (shakeTime / 8);
    /// <summary>
    /// Paired by index with spritesDeadPieces. ThrowPiece divides by the offset's length, so none
    /// may be (0, 0).
    /// </summary>
    static readonly Vector2[] deadPieceOffsets = [new(-56f, 45f), new(-14f, 26f), new(43f, 44f), new(-22f, -23f), new(26f, -17f)];

    public BossLife Life { get; }

    public HellBoss() => Life = new BossLife(this, StartHits);

    public SceneObject? artContainer;
    public Animated? animatedFireBody, animatedMouth, animatedLeftWing, animatedRightWing;
    public SpriteRenderer? spriteRendererEye, spriteRendererStoneBoss;
    public FrameAnimation? animationFireBodyNormal, animationFireBodyExhaust, animationFireBodyReturn, animationWingFlap, animationMouthOpen;
    public Sprite?[] spritesStoneBoss = Array.Empty<Sprite?>();
    public Sprite?[] spritesDeadPieces = Array.Empty<Sprite?>();

    public Phase phase = Phase.Intro;
    public int phaseTime;
    /// <summary>
    /// Dropped blocks stay listed until the fire snake phase ends and clears it.
    /// </summary>
    public readonly List<HellBossFlyingBlock> flyingBlocks = new();
    public readonly List<HellBossFireball> fireballs = new();
    public readonly List<HellBossFireSnake> snakes = new();
    /// <summary>
    /// One more than the hits allowed: a hit counts while this is above 1, so 9 lets eight through.
    /// </summary>
    public int maxHitsThisTurn = 9;
    public int shakeTime;
    /// <summary>
    /// One heart for each Hurt phase, given to a late arrow in FallOrTakeArrows.
    /// </summary>
    public bool giveHeart = true;

    public bool alive => Life.alive;
    public int hits => Life.hits;
    public int flickering => Life.flickering;

    string artPath = "Art", fireBodyPath = "Art/FireBody", mouthPath = "Art/Mouth", leftWingPath = "Art/LeftWing",
        rightWingPath = "Art/RightWing", eyePath = "Art/Eye", stonePath = "Art/Stone";

    Action? loopNormalAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        artPath = fields.Text(nameof(artContainer), artPath);
        fireBodyPath = fields.Text(nameof(animatedFireBody), fireBodyPath);
        mouthPath = fields.Text(nameof(animatedMouth), mouthPath);
        leftWingPath = fields.Text(nameof(animatedLeftWing), leftWingPath);
        rightWingPath = fields.Text(nameof(animatedRightWing), rightWingPath);
        eyePath = fields.Text(nameof(spriteRendererEye), eyePath);
        stonePath = fields.Text(nameof(spriteRendererStoneBoss), stonePath);
        animationFireBodyNormal = fields.Animation(nameof(animationFireBodyNormal));
        animationFireBodyExhaust = fields.Animation(nameof(animationFireBodyExhaust));
        animationFireBodyReturn = fields.Animation(nameof(animationFireBodyReturn));
        animationWingFlap = fields.Animation(nameof(animationWingFlap));
        animationMouthOpen = fields.Animation(nameof(animationMouthOpen));
        spritesStoneBoss = fields.Sprites(nameof(spritesStoneBoss));
        spritesDeadPieces = fields.Sprites(nameof(spritesDeadPieces));
    }

    /// <summary>
    /// The animation is read when the action runs, so it does not matter that the field may be
    /// filled later than this.
    /// </summary>
    protected override void Awake() => loopNormalAction = () => Play(animatedFireBody, animationFireBodyNormal, true);

    public override void Create(Def def)
    {
        base.Create(def);
        FindParts();
        // It starts 200 px above the arena and stays there until phaseTime passes 120.
        position = new Vector2(def.tx * Tile.Size, (level?.pixelHeight ?? 0) + 200f);
        velocity = new Vector2(0f, 5f);
        applyWeight = false;
        extentToLeft = extentToRight = extentAbove = extentBelow = 48f;
        cloneVertical = false;
        Play(animatedFireBody, animationFireBodyNormal, true);
        Play(animatedLeftWing, animationWingFlap, true);
        Play(animatedRightWing, animationWingFlap, true);
        artContainer?.SetActive(false);
        Object.LocalPosition = new Vector3(position, 0f);
    }

    void FindParts()
    {
        // A part that is already set is kept. One that is not found stays null, and the code that
        // uses it checks for that.
        artContainer ??= Part(artPath);
        animatedFireBody ??= Part(fireBodyPath)?.GetComponent<Animated>();
        animatedMouth ??= Part(mouthPath)?.GetComponent<Animated>();
        animatedLeftWing ??= Part(leftWingPath)?.GetComponent<Animated>();
        animatedRightWing ??= Part(rightWingPath)?.GetComponent<Animated>();
        spriteRendererEye ??= Part(eyePath)?.GetComponent<SpriteRenderer>();
        spriteRendererStoneBoss ??= Part(stonePath)?.GetComponent<SpriteRenderer>();
        if (spriteRendererStoneBoss != null) spriteRendererStoneBoss.Enabled = false;
    }

    SceneObject? Part(string path) => path.Length == 0 ? null : Object.Find(path);

    static void Play(Animated? animated, FrameAnimation? animation, bool loop)
    {
        // A null or empty animation leaves running whatever plays now.
        if (animated == null || animation is not { IsEmpty: false }) return;
        if (loop) animated.PlayAndLoop(animation);
        else animated.PlayOnce(animation);
    }

    static Assets? Assets() => Game.instance?.assets;
    static void Shake(int amount) => Game.instance?.gameCamera?.ScreenShake(amount);
    int Frame => level?.frameNumber ?? 0;

    public override void Advance()
    {
        // Counted before the phases run, so a phase entered with 0 sees 1 in the next step. A
        // change to a phase further down this list runs at once with 0, as from FlyingBlocks to
        // Hurt; one further up waits a step.
        phaseTime++;
        if (phase == Phase.Intro) AdvanceIntro();
        if (phase == Phase.FlyingBlocks) AdvanceFlyingBlocks();
        if (phase == Phase.FloorFire) AdvanceFloorFire();
        if (phase == Phase.FireSnake) AdvanceFireSnake();
        if (phase == Phase.Hurt) AdvanceHurt();
        if (phase == Phase.Exploding) AdvanceExploding();
        // Being stone does not hurt players: in Hurt only the fall does, through its own check.
        if (phase is Phase.FlyingBlocks or Phase.FloorFire or Phase.FireSnake) DoPlayerTouchCheck();
        Life.StepFlicker();

        var body = animatedFireBody?.currentAnimation;
        // The eye is hidden while the body burns out and while it comes back.
        if (spriteRendererEye != null)
            spriteRendererEye.Enabled = body == null || (body != animationFireBodyExhaust && body != animationFireBodyReturn);

        if (shakeTime > 0)
        {
            shakeTime--;
            // The last steps give an offset of 0, which leaves the art back in its place.
            if (artContainer != null) artContainer.LocalPosition = new Vector3(ShakeOffset(shakeTime), 0f, 0f);
        }

        if (phase == Phase.Exploding) return;
        // Visible in 5 of 8 frames while blinking and otherwise switched on in each step, the
        // intro included. Exploding returned above because it shows and hides the art itself.
        artContainer?.SetActive(Life.flickering <= 0 || Frame % 8 < 5);
    }

    void AdvanceIntro()
    {
        if (phaseTime == 216) Audio.instance?.PlaySfx(Assets()?.sfxHellBossRoar);
        if (phaseTime <= 120) return;
        artContainer?.SetActive(true);
        Hover(true);
        // phaseTime runs on from 241 instead of starting over, so the first block comes at 287
        // (287 % 96 = 95).
        if (phaseTime > 240) phase = Phase.FlyingBlocks;
    }

    /// <summary>Eases toward its hover height, lower the more it is hurt, bobbing a little.</summary>
    public void Hover(bool slow)
    {
        // From 220 with all 20 hits left down to 144 with one, give or take 10.
        float target = Life.hits * 4 + 140 + 10f * MathF.Sin(Frame * -0.41666666f / 10f);
        velocity.Y = Util.SmoothlyAccelerateDecelerateTo(position.Y, target, velocity.Y, slow ? 0.08680555f : 0.1736111f);
        // Capped rising only: the entrance comes down from 200 px above the arena faster than this, and
        // capped both ways it would still be above the top when the level's wrap first takes it.
        if (velocity.Y > Speed) velocity.Y = Speed;
        // FallOrTakeArrows falls only while this is false. Left true from the last landing, the
        // stone would hang in the air and take arrows there.
        isOnGround = false;
        position.Y += velocity.Y;
    }

    void Drift(float toward, float by)
    {
        velocity.X = Util.Slide(velocity.X, toward, by);
        position.X += velocity.X;
        Wrap();
        Hover(false);
    }

    void AdvanceFlyingBlocks()
    {
        // A try every 96 steps. Frozen blocks do not count towards the limit, which is one in the
        // air while it is unhurt and two afterwards.
        if (phaseTime % 96 == 95 && UnfrozenBlocks() < (Life.hits == StartHits ? 1 : 2)) SpitBlock();
        Drift(1.25f, 0.08680555f);

        var objects = level?.objects;
        if (objects == null) return;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } a) continue;
            // The core is 32 px wide and reaches from the boss's middle 32 px up. The arrow that
            // finds it takes no hit off; it only opens the Hurt phase.
            if (!a.TipWithin(position.X - 16f, position.X + 16f, position.Y + 32f, position.Y)) continue;
            a.PingOff(false);
            if (phase == Phase.FlyingBlocks) StartHurt();
        }
    }

    void SpitBlock()
    {
        var block = Spawn<HellBossFlyingBlock>(Assets()?.hellBossFlyingBlock, "hellBossFlyingBlock");
        // Without a block the mouth stays shut and the list unchanged, so the limit is not used
        // up.
        if (block == null) return;
        block.CreateAndRegister(position.X, position.Y - 20f, 0f, 2.0833333f);
        flyingBlocks.Add(block);
        Play(animatedMouth, animationMouthOpen, false);
    }

    /// <summary>An object made from its template under the level; a missing template is logged.</summary>
    T? Spawn<T>(TemplateDef? template, string name) where T : Behaviour => Spawn<T>(level, template, name);

    internal static T? Spawn<T>(Level? level, TemplateDef? template, string name) where T : Behaviour
    {
        // Written with its namespace because the method Assets hides the type of that name inside
        // this class.
        if (template == null) Quorvel.Assets.WarnMissingPrefab(name);
        if (template == null || level == null) return null;
        var made = template.Copy(level.Object).GetComponent<T>();
        // The level is set here, before the caller runs the object's own Create step.
        if (made is ActiveObject o) o.level = level;
        return made;
    }

    public int UnfrozenBlocks()
    {
        int n = 0;
        for (int i = 0; i < flyingBlocks.Count; i++)
            if (!flyingBlocks[i].frozen) n++;
        return n;
    }

    void StartHurt()
    {
        phase = Phase.Hurt;
        phaseTime = 0;
        giveHeart = true;
        maxHitsThisTurn = 9;
        // Only a blink: FallOrTakeArrows does not look at it, so it does not keep arrows from
        // counting.
        Life.flickering = BossLife.FlickerSteps;
    }

    void AdvanceHurt()
    {
        for (int k = 0; k < flyingBlocks.Count; k++)
            if (phaseTime > 2 * k) flyingBlocks[k].drop = true;
        // Up to step 120 it hangs where it was struck. It is stone from 121 to 432, changes back
        // until 456 and lifts off at 457.
        if (phaseTime <= 120) return;

        if (phaseTime <= 456)
        {
            ShowFlyingParts(false);
            if (phaseTime <= 432)
            {
                ShowStone(true);
                if (animatedFireBody != null && animationFireBodyExhaust is { IsEmpty: false }) animatedFireBody.PlayAndHoldLastFrame(animationFireBodyExhaust);
            }
            else
            {
                // Starting the return animation replaces the exhausted one as current, so this
                // holds only once and the return is not restarted each step.
                if (animatedFireBody != null && animatedFireBody.currentAnimation == animationFireBodyExhaust && animationFireBodyReturn is { IsEmpty: false })
                    animatedFireBody.PlayOnce(animationFireBodyReturn, loopNormalAction);
                ShowStone(false);
            }
            FallOrTakeArrows();
            return;
        }

        velocity.Y = Util.Slide(velocity.Y, -1.6666666f, -0.052083332f);
        position.Y += velocity.Y;
        ShowFlyingParts(true);
        ShowStone(false);
        // Lying on the arena floor it is below the lift-off height at once. The first lift-off step ends
        // the phase wherever it lies: one resting on a ledge higher up would otherwise rise for ever.
        if (position.Y < LiftOffEndsBelowY || phaseTime == 457)
        {
            // With ten or more hits left it goes straight to the snake; with nine or fewer it lays
            // floor fire first, and that phase leads on to the snakes.
            phase = Life.hits > 9 ? Phase.FireSnake : Phase.FloorFire;
            phaseTime = 0;
        }
    }

    void FallOrTakeArrows()
    {
        if (!isOnGround)
        {
            // Speed grows by 0.1736 a step until VerticalMotion reports ground. Arrows are first
            // looked at in the step after landing.
            velocity.Y -= 0.1736111f;
            VerticalMotion();
            if (isOnGround)
            {
                Shake(10);
                Audio.instance?.PlaySfx(Assets()?.sfxHellBossLand);
            }
            DoPlayerTouchCheck();
            return;
        }

        var objects = level?.objects;
        if (objects == null) return;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } a) continue;
            if (!a.TipWithin(position.X - 48f, position.X + 48f, position.Y + 48f, position.Y - 48f)) continue;
            // Asking for the phase again stops a second arrow in the same step from counting once
            // the first has killed it.
            if (maxHitsThisTurn > 1 && phase == Phase.Hurt)
            {
                // Taken off directly and not through CountHit, which would spray pickups and on
                // the last hit skip the explosion.
                Life.hits--;
                if (Life.hits <= 0)
                {
                    phase = Phase.Exploding;
                    phaseTime = 0;
                }
                maxHitsThisTurn--;
            }
            shakeTime = 30;
            a.PingOff(false);
            // Needs no counted hit, so an arrow past the eighth can still earn the heart. The
            // killing arrow gets none, as phaseTime has just gone back to 0.
            if (phaseTime > 384 && giveHeart)
            {
                bool right = a.isPointingRight;
                // It leaves from the side the arrow struck and flies back the way the arrow came.
                Collectible.MakeInstance(Collectible.Type.HeartPickup)?.CreateAndRegister(
                    new Vector2(right ? position.X - 48f : position.X + 48f, a.position.Y), new Vector2(right ? -2.5f : 2.5f, 0f));
                giveHeart = false;
            }
        }
    }

    void ShowFlyingParts(bool shown)
    {
        animatedLeftWing?.Object.SetActive(shown);
        animatedRightWing?.Object.SetActive(shown);
        animatedMouth?.Object.SetActive(shown);
    }

    void ShowStone(bool shown)
    {
        if (spriteRendererStoneBoss == null) return;
        spriteRendererStoneBoss.Enabled = shown;
        // Chosen anew on each call, so the cracks follow the hits: 20 left gives look 0, 10 gives
        // 9 - 4 = 5, 1 gives 9. A shorter sprite list repeats its last look.
        if (shown && spritesStoneBoss.Length > 0) spriteRendererStoneBoss.Sprite = spritesStoneBoss[Math.Min(StoneLook(Life.hits), spritesStoneBoss.Length - 1)];
    }

    /// <summary>The stone look for the hits left: 0 whole, 9 most cracked.</summary>
    public static int StoneLook(int hits) => 9 - Math.Clamp((int)MathF.Floor(hits * 9.5f / 20f), 0, 9);

    void AdvanceFloorFire()
    {
        // Timed by the level's frame, so the first ball comes between steps 169 and 264 and the
        // second 96 frames later, one to each side. Spent balls stay in the list, which holds the
        // phase to two.
        if (fireballs.Count < 2 && phaseTime > 168 && Frame % 96 == 0)
        {
            var ball = Spawn<HellBossFireball>(Assets()?.hellBossFireball, "hellBossFireball");
            if (ball != null)
            {
                ball.CreateAndRegister(position.X, position.Y + 48f, fireballs.Count == 0 ? -2.0833333f : 2.0833333f, 3.3333333f);
                fireballs.Add(ball);
                Audio.instance?.PlaySfx(Assets()?.sfxBossFireballThrow);
            }
        }
        else if (fireballs.Count >= 2 && AllGone(fireballs))
        {
            fireballs.Clear();
            phase = Phase.FireSnake;
            phaseTime = 0;
        }
        Drift(1.25f, 0.08680555f);
    }

    void AdvanceFireSnake()
    {
        // The same border as at the end of Hurt: nine hits or fewer mean two snakes after the
        // fireballs.
        int needed = Life.hits >= 10 ? 1 : 2;
        if (snakes.Count < needed && phaseTime > 168 && Frame % 96 == 0)
        {
            var snake = Spawn<HellBossFireSnake>(Assets()?.hellBossFireSnake, "hellBossFireSnake");
            if (snake != null)
            {
                // Its place in the round, 0 or 1, given before it is created and added.
                snake.number = snakes.Count;
                snake.CreateAndRegister(position.X, position.Y + 48f, 90f);
                snakes.Add(snake);
                Audio.instance?.PlaySfx(Assets()?.sfxProjectileEnemyFire);
            }
        }
        else if (snakes.Count >= needed && AllGone(snakes))
        {
            snakes.Clear();
            // Blocks left unfrozen from the last round would otherwise count against the new
            // limit.
            flyingBlocks.Clear();
            phase = Phase.FlyingBlocks;
            phaseTime = 0;
        }
        Drift(0f, 0.043402776f);
    }

    static bool AllGone<T>(List<T> list) where T : ActiveObject
    {
        // An empty list also answers true, so callers first check that enough were spawned.
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed) return false;
        return true;
    }

    void AdvanceExploding()
    {
        if (phaseTime <= 143)
        {
            // The blink may have left the art hidden, and Advance no longer touches it in this
            // phase.
            artContainer?.SetActive(true);
            Shake(2);
            if (Frame % 8 == 0) Explode(position + new Vector2(Rand.Range(-64, 64), Rand.Range(-64, 64)));
            return;
        }
        // phaseTime keeps rising, so the burst and the coins happen once and later steps do
        // nothing.
        if (phaseTime != 144) return;
        artContainer?.SetActive(false);
        for (int i = 0; i < deadPieceOffsets.Length && i < spritesDeadPieces.Length; i++) ThrowPiece(spritesDeadPieces[i], deadPieceOffsets[i]);
        Explode(position);
        Life.Die(position);
        Shake(10);
        Audio.instance?.PlaySfx(Assets()?.sfxBossExplosion);
    }

    void Explode(Vector2 at)
    {
        var blast = Spawn<Explosion>(Assets()?.explosion, "explosion");
        if (blast == null) return;
        // Cleared before Create, so these blasts are only for show.
        blast.harmful = false;
        blast.Create(at);
    }

    void ThrowPiece(Sprite? sprite, Vector2 d)
    {
        var piece = Debris.MakeInstance(sprite);
        piece.Create(position + d);
        float length = d.Length();
        // Outward with length 15, then 10 upward, all scaled by 25/60. The offset (-56, 45) is
        // 71.8 long and gives about (-4.9, 8.1), so even the lower pieces hardly start downward.
        piece.velocity = new Vector2(d.X * 15f / length * 0.41666666f, (d.Y * 15f / length + 10f) * 0.41666666f);
        piece.acceleration = new Vector2(0f, -0.1736111f);
        piece.spin = Rand.Range(-2.5f, 2.5f) * 0.41666666f;
    }

    /// <summary>Its coins (and a heart when asked) burst from it.</summary>
    public void CoinExplosion(int coins, bool heart) => Life.Spray(position, coins, heart);

    public void DoPlayerTouchCheck() => HitPlayersTouching(this);

    /// <summary>Every live player whose box overlaps the object's is hit by it.</summary>
    public static void HitPlayersTouching(MotiveObject o)
    {
        // Without a level there is nobody to hit; the pattern below also passes over empty player
        // slots.
        var players = o.level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
            if (players[i] is { alive: true } p && o.Intersects(p)) p.Hit(o);
    }
}
