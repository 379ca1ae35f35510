/*
 * Holds the state of one player-controlled archer, sets it up from a level cell, and works out its
 * size, its powers and where it is drawn. ReadFields has to fill the animations before Create,
 * which checks them and starts the standing loop; Create then fills the effects, materials and
 * shot delegates. The powerup field feeds both SetBoxForPowerup, which turns it into box and
 * gravity, and EffectivePowerups, which merges it with the worn hat. Hat questions go through
 * HatInEffect, which reads the game's hat on each call, so no copy can go stale. The position
 * field is the exact place, while UpdatePosition gives the drawn object a rounded and sometimes
 * shaken copy.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The archer a person controls. Its data and creation live here; the step and the controls in
/// Player.Movement.cs, hits, power-ups and death in Player.Hits.cs, the look in Player.Look.cs.
/// </summary>
public partial class Player : MotiveObject
{
    /// <summary>The 19 looks a player can wear.</summary>
    public enum Skin
    {
        Pink, Orange, Purple, Blue, Albino, Shadow, Tiger, Stone, Angel, Demon,
        Fish, Yolk, Strawberry, Sausage, Chicken, Rovane, Tamsel, Spartan1, Spartan2,
    }

    public enum PowerupType
    {
        /// <summary>
        /// None is zero, so a new player and a default value both mean no power-up.
        /// </summary>
        None = 0, Flight = 1, Speed = 2, Invincibility = 3, ExtraHeart = 4,
        BombArrow = 5, FireArrow = 6, LoveArrow = 7, Grow = 8, Shrink = 9,
    }

    /// <summary>What the power-up and the worn hat add up to.</summary>
    public struct Powerups
    {
        public Arrow.Type arrowType;
        public bool speed;
        public bool flight;
        /// <summary>
        /// Comes from the power-up alone; no hat grants it.
        /// </summary>
        public bool invincibility;
    }

    public const int CoyoteTime = 6;
    public const int HitBounceTime = 20;
    public const int HitBounceTimeMidair = 45;
    public const int InvinciblityTime = 1200;
    public const int SizeChangeTime = 1200;
    public const int ElectrocuteTime = 120;
    public const int PoisonTime = 240;
    public const int FlickerTime = 120;
    public const int DizzyTime = 168;
    public const float WalkSpeedNormal = 4.1666f;
    /// <summary>
    /// About two fifths of WalkSpeedNormal.
    /// </summary>
    public const float WalkSpeedDizzy = 1.666f;
    public const float WalkSpeedPoweredUp = 5.8f;
    /// <summary>
    /// One fiftieth of the normal speed, 4.1666 / 50 = 0.083332. It is a literal, so it does not
    /// follow a change to WalkSpeedNormal.
    /// </summary>
    public const float WalkSpeedElectrocuted = 0.083332f;
    public const float AccelerationNormal = 0.16f;
    public const float AccelerationFast = 0.28f;
    public const float DecelerationOnGround = 0.2f;
    public const float DecelerationInMidair = 0.17f;

    /// <summary>
    /// Written by hand: a name added to or taken from Skin needs this number changed too.
    /// </summary>
    public static readonly int SkinCount = 19;

    public int number;
    public bool facingRight = true;
    public bool hitBounce;
    public int hitBounceTime;
    public int flickering;
    public bool fireKeyDown;
    public int fireTime = -10000;
    public bool jumpKeyDown;
    public int jumpKeyHoldTime;
    public int jumpCount;
    public int lastJumpTime = -10000;
    public int coyoteTime;
    /// <summary>
    /// Create replaces this with 2 plus the extra hearts from the accessibility setting.
    /// </summary>
    public int hits = 2;
    public int score;
    public bool alive = true;
    public PowerupType powerup;
    public float powerupFlash;
    public bool hasCollectedBonusPickup;
    public bool inFlight;
    public bool isMedusaShielding;
    public int medusaShieldingTime;
    public int medusaShieldingReleaseTime = 1000;
    public int lastMedusaShieldingArtIndex = -1;
    public int powerupTime;
    public int dizzyTime;
    public int electrocuteTime;
    public bool isPoisoned;
    public int poisonTime;
    public int poisonCureTime = 1000;
    public float poisonAnimationPhase;
    public int deathTime;
    public Cloudmobile? cloudmobile;
    public int nextWalkDustTime = 10;
    public int lastSpeedBoostPuffTime = -1000;
    public Vector2 lastPosition;
    public FrameAnimation? animationStand, animationDizzyStand, animationWalk, animationDizzyWalk, animationJump,
        animationFall, animationFly, animationAttack, animationHit, animationDead;
    public PlayerDizzyStars? dizzyStars;
    public PlayerInvincibilityEffect? invincibilityEffect;
    public PlayerPoisonEffect? poisonEffect;
    public Animated? electrocutionSparks;
    public Material? materialBoostColour, materialLerpToSolidColour, materialSpritesDefault;
    /// <summary>
    /// Sideways shake in position units, indexed by UpdatePosition. Its modulo has the length 7
    /// written in, so a longer or shorter list needs that number changed as well.
    /// </summary>
    public static readonly int[] ElectrocutionOffsets = [0, -1, 1, -2, 2, -1, 1];

    // The step's start, read by the controls, the dust and the landing.
    bool wasOnGroundAtStepStart;
    float velocityXBeforeInput;

    // Frame and end actions of the shot, made once so that a shot allocates no delegates.
    Action? fireArrowAction, attackEndedAction, archerDrawAction, archerReleaseAction, archerShotEndedAction;

    /// <summary>
    /// The keys are the field names themselves, through nameof, so renaming one of these fields
    /// also changes the key that is looked up.
    /// </summary>
    protected override void ReadFields(FieldSet fields)
    {
        animationStand = fields.Animation(nameof(animationStand));
        animationDizzyStand = fields.Animation(nameof(animationDizzyStand));
        animationWalk = fields.Animation(nameof(animationWalk));
        animationDizzyWalk = fields.Animation(nameof(animationDizzyWalk));
        animationJump = fields.Animation(nameof(animationJump));
        animationFall = fields.Animation(nameof(animationFall));
        animationFly = fields.Animation(nameof(animationFly));
        animationAttack = fields.Animation(nameof(animationAttack));
        animationHit = fields.Animation(nameof(animationHit));
        animationDead = fields.Animation(nameof(animationDead));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        // A type other than p2, p3 or p4 becomes player 1.
        number = def.type switch { "p4" => 4, "p3" => 3, "p2" => 2, _ => 1 };
        hits = 2 + SaveData.GetAccessibilityExtraHearts();

        // The cell's offsets are not used: a player stands in the middle of its cell.
        position = new Vector2(def.tx * Tile.Size + Tile.Size / 2, def.ty * Tile.Size);
        // Starting equal to position, the first comparison of the two shows no movement.
        lastPosition = position;
        Object.LocalPosition = new Vector3(position, 0f);

        // Reads powerup, so a change of that field needs this call again before the box and weight
        // match it.
        SetBoxForPowerup();
        wallBounceFactor = 0f;
        floorBounceFactor = 0f;

        // A template without a drawer or animator still makes a player that plays.
        spriteRenderer ??= Object.AddComponent<SpriteRenderer>();
        animated ??= Object.AddComponent<Animated>();
        WarnAboutMissingAnimations();

        // Without a running game assets is null: the three effects then stay null after a warning,
        // and the materials below fall back to new ones.
        var assets = Game.instance?.assets;
        dizzyStars = MakeEffect<PlayerDizzyStars>(assets?.playerDizzyEffect, nameof(Assets.playerDizzyEffect), new Vector3(0, 48, 0));
        invincibilityEffect = MakeEffect<PlayerInvincibilityEffect>(assets?.playerInvincibilityEffect, nameof(Assets.playerInvincibilityEffect), new Vector3(0, 22, 0));
        poisonEffect = MakeEffect<PlayerPoisonEffect>(assets?.playerPoisonEffect, nameof(Assets.playerPoisonEffect), Vector3.Zero);

        // Player 1 gets -1 and player 4 gets -4, so lower numbers have the higher sorting order.
        spriteRenderer.SortingOrder = -number;

        // The boost look is the sprite's own material; each player changes a copy of its own.
        var own = spriteRenderer.Material;
        // Three sources in order: the sprite's own material if it is of the boost kind, then the
        // shared asset, then a bare new one. The first two are cloned because changing a shared
        // material would recolour whatever else uses it.
        materialBoostColour = own is { Kind: MaterialKind.BoostColour } ? own.Clone()
            : assets?.materialBoostColour?.Clone() ?? new Material("BoostColour", MaterialKind.BoostColour);
        materialLerpToSolidColour = assets?.materialLerpToSolidColour?.Clone() ?? new Material("LerpToSolidColour", MaterialKind.LerpToSolidColour);
        materialSpritesDefault = new Material("SpritesDefault", MaterialKind.Plain);

        fireArrowAction = FireArrow;
        attackEndedAction = AttackEnded;
        archerDrawAction = ArcherDraw;
        archerReleaseAction = ArcherRelease;
        archerShotEndedAction = ArcherShotEnded;

        // Comes last because the animator, effects and materials have to exist before the first
        // look is worked out.
        PlayLoop(animationStand);
        Animation();
    }

    /// <summary>
    /// Hangs a copy of the template under the player and returns its T, switched off. A missing
    /// template or component gives a warning and null, so code using the effect fields has to allow
    /// for null.
    /// </summary>
    T? MakeEffect<T>(TemplateDef? template, string name, Vector3 localPosition) where T : Component
    {
        if (template == null)
        {
            Assets.WarnMissingPrefab(name);
            return null;
        }
        var copy = template.Copy(Object, localPosition);
        var effect = copy.GetComponent<T>();
        if (effect == null)
        {
            Assets.WarnOnce("The template " + name + " has no " + typeof(T).Name);
            // The copy is already a child of the player here; without this it would stay there
            // with nothing holding a reference to it.
            copy.Destroy();
            return null;
        }
        copy.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Checks six of the ten animations; the two dizzy ones, falling and flying can be absent
    /// without a warning. Only the name up to its first space is used, so objects that differ after
    /// it produce the same text.
    /// </summary>
    void WarnAboutMissingAnimations()
    {
        if (IsMissing(animationStand) || IsMissing(animationWalk) || IsMissing(animationJump) || IsMissing(animationAttack) ||
            IsMissing(animationHit) || IsMissing(animationDead))
            Assets.WarnOnce("Player template " + Object.Name.Split(' ')[0] + " lacks some of its animations");
    }

    /// <summary>
    /// An animation that exists but is empty counts as missing too.
    /// </summary>
    static bool IsMissing(FrameAnimation? animation) => animation == null || animation.IsEmpty;

    /// <summary>Box, gravity and terminal speed follow the size power-ups; the feet are the position.</summary>
    public void SetBoxForPowerup()
    {
        // Nothing lies below the position, so Rectangle can start at position.Y and use
        // extentAbove as the whole height.
        extentBelow = 0f;
        switch (powerup)
        {
            case PowerupType.Grow:
                // The box is 48 wide and 70 high, against 24 by 38 normally and 12 by 19 when
                // shrunk.
                extentToLeft = extentToRight = 24f;
                extentAbove = 70f;
                weight = F.A;
                terminalVelocityY = -20 * F.S;
                break;
            case PowerupType.Shrink:
                extentToLeft = extentToRight = 6f;
                extentAbove = 19f;
                // Half the weight and a lower terminal speed make a shrunk player fall more slowly
                // than the other sizes.
                weight = 0.5f * F.A;
                terminalVelocityY = -8 * F.S;
                break;
            default:
                extentToLeft = extentToRight = 12f;
                extentAbove = 38f;
                weight = F.A;
                terminalVelocityY = -20 * F.S;
                break;
        }
    }

    public Rect Rectangle() => new(position.X - extentToLeft, position.Y, extentToLeft + extentToRight, extentAbove);

    /// <summary>The game carries a power-up into the next level; the size shows at once, without growing into it.
    /// Hearts are not carried: each level starts every player, the fallen too, on fresh hearts.</summary>
    public void PersistDetailsFromPreviousLevel(PowerupType powerupType, int powerupTime)
    {
        powerup = powerupType;
        this.powerupTime = powerupTime;
        float size = powerupType == PowerupType.Shrink ? 0.5f : powerupType == PowerupType.Grow ? 2f : 1f;
        var scale = Object.LocalScale;
        // A negative X scale mirrors the sprite, so facing must be kept here: a shrunk player
        // facing left gets X -0.5 and Y 0.5.
        Object.LocalScale = new Vector3(facingRight ? size : -size, size, scale.Z);
    }

    /// <summary>
    /// An arrow power-up beats the hat's arrow, while speed and flight can come from either source.
    /// FireArrow with a Rocket hat gives fire arrows and speed; Flight with a Bomb hat gives bomb
    /// arrows and flight.
    /// </summary>
    public Powerups EffectivePowerups()
    {
        var hat = HatTypeInEffect();
        var result = new Powerups { invincibility = powerup == PowerupType.Invincibility };
        switch (powerup)
        {
            case PowerupType.BombArrow:
            case PowerupType.FireArrow:
            case PowerupType.LoveArrow:
                result.arrowType = powerup == PowerupType.BombArrow ? Arrow.Type.Bomb
                    : powerup == PowerupType.FireArrow ? Arrow.Type.Fire : Arrow.Type.Love;
                // The power-up slot is taken by the arrow here, so only the hat can add speed or
                // flight.
                result.speed = hat == Hat.Type.Rocket;
                result.flight = hat == Hat.Type.Propeller;
                break;
            default:
                // With no hat the value is null, which matches no case and gives normal arrows.
                result.arrowType = hat switch
                {
                    Hat.Type.Fire => Arrow.Type.Fire,
                    Hat.Type.Bomb => Arrow.Type.Bomb,
                    Hat.Type.Love => Arrow.Type.Love,
                    _ => Arrow.Type.Normal,
                };
                result.speed = hat == Hat.Type.Rocket || powerup == PowerupType.Speed;
                result.flight = hat == Hat.Type.Propeller || powerup == PowerupType.Flight;
                break;
        }
        return result;
    }

    /// <summary>The game's hat when this player wears it.</summary>
    public Hat? HatInEffect()
    {
        var hat = Game.instance?.hat;
        // One hat is shared by the whole game, so its player number decides who has it; for the
        // other players the result is null.
        return Obj.Alive(hat) && hat.onPlayerNumber == number ? hat : null;
    }

    public Hat.Type? HatTypeInEffect() => HatInEffect()?.type;

    bool IsHoldingArcherBow() => HatInEffect() is ArcherHat { isHoldingAnimation: true };

    public override void UpdatePosition()
    {
        int offset = 0;
        // Each offset lasts three values of electrocuteTime and the pattern repeats after 21. At
        // 120 the index is 40 % 7 = 5, an offset of -1; at 119 it is 39 % 7 = 4, an offset of 2.
        // The test for a positive time also keeps the index from going negative.
        if (electrocuteTime > 0) offset = ElectrocutionOffsets[electrocuteTime / 3 % 7];
        else if (IsHoldingArcherBow() && Util.Modulo(LevelStep(), 8) < 4) offset = -1;
        // Rounding down keeps the sprite on whole units, and the shake is added only here, so
        // neither disturbs position or the collisions based on it.
        Object.LocalPosition = new Vector3(MathF.Floor(position.X) + offset, MathF.Floor(position.Y), 0f);
    }

    /// <summary>A rider is drawn just behind the cloud it sits in.</summary>
    public void UpdateSortingLayer()
    {
        // Without a cloud the layer and order stay as they were last set.
        if (cloudmobile == null || spriteRenderer == null) return;
        spriteRenderer.SortingLayerName = "Cloudmobile";
        spriteRenderer.SortingOrder = (cloudmobile.spriteRenderer?.SortingOrder ?? 0) - 1;
    }

    /// <summary>
    /// Zero without a level, which UpdatePosition relies on to draw a player outside one.
    /// </summary>
    int LevelStep() => level?.frameNumber ?? 0;

    bool LevelHasEnded() => level is { ended: true };
}
