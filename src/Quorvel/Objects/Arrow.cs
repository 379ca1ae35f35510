/*
 * Flight, impact and removal of one arrow, driven by a state that Advance reads once per step.
 * CreateAndRegister must run first: it sets position, direction and velocity, puts the arrow in
 * the level's object list and makes the first two moves. After that Advance chooses a velocity for
 * the current state and HorizontalMotion casts a ray from the tip, which leads to sticking in a
 * tile or object, to a special tile's reaction, or to HitObjects testing the level's hittables.
 * Animation callbacks finish some transitions later, such as destruction after a hit or the turn
 * after a shield deflection. A lifetime counter removes arrows that are no longer flying.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A player's arrow: flies in an arc that steepens as it slows, sticks into what its tip meets (and is then
/// a one-way floor), hits the live objects its tip enters, blinks and goes after a while.
/// </summary>
public partial class Arrow : MotiveObject
{
    /// <summary>
    /// The numbers matter as well as the names: ReadFields casts a stored integer straight to this
    /// enum, so renumbering would change the kind of arrows already described in data.
    /// </summary>
    public enum Type
    {
        Normal = 0,
        Bomb = 1,
        Fire = 2,
        Gold = 3,
        Love = 4,
        Deadly = 5,
        Diamond = 6,
    }

    /// <summary>
    /// A shot starts as Moving. Stick and AttachTo lead to Attached, Detach goes back to Moving,
    /// and a deflection returns to Moving through EndFlip. Spinning and HitEnemy normally end in
    /// destruction.
    /// </summary>
    public enum State
    {
        Moving = 0,
        HitEnemy = 1,
        Attached = 2,
        Spinning = 3,
        FlippingDueToShieldHat = 4,
    }

    /// <summary>
    /// Counted in steps. Advance refills it while the arrow flies with some horizontal speed, so
    /// the count in effect starts when the arrow stops.
    /// </summary>
    public const int Lifetime = 360;
    public const int LifetimeDiamond = 720;
    public const float Speed = 8.333f;
    public const float SpeedArcher = 15.0f;
    /// <summary>
    /// Added to DepthEmbedInsideTile for thin columns, so the tip goes 4 px into those and 2 px
    /// into other tiles.
    /// </summary>
    public const int ColumnTileOffsetX = 2;
    public const int DepthEmbedInsideTile = 2;

    public Animated? animatedInner;
    public FrameAnimation? animationFlying, animationLanded, animationHitWall, animationHitEnemy, animationSpin,
        animationPlayerJump, animationFireTrailA, animationFireTrailB;
    public Type type;
    public bool isPointingRight;
    public State state;
    public bool isMotionPerfectlyHorizontal;
    /// <summary>
    /// Recorded at the shot, so WorthHits keeps its answer even if the hat changes hands while the
    /// arrow is in the air.
    /// </summary>
    public bool wasFromPlayerWithSkullHat;
    public int timeInAir;
    public int lifetime = Lifetime;
    public float innerRotation;
    public Tile? attachedToTile;
    public ActiveObject? attachedToObject;
    public TitanBoss.Hitbox? attachedToTitanHitbox;
    /// <summary>
    /// Measured from the bone when attachedToTitanHitbox is set, otherwise from attachedToObject.
    /// FollowWhatHoldsIt adds it back to the holder's place each step.
    /// </summary>
    public Vector2 attachedRelativePosition;
    public bool isOnTopSortingLayer = true;
    /// <summary>
    /// Vertical push for the coming step. AdvanceArc adds it to the velocity and then clears it, so
    /// there it lasts one step unless it is set again.
    /// </summary>
    public float airY;
    public int fromPlayerNumber;
    public bool eaten;
    public bool bombExploded;

    // Per-step factors, worked out once.
    static readonly float FlightDrag = F.E(0.99f);
    static readonly float FallDrag = F.E(0.95f);
    static readonly float WobbleFade = F.E(0.8f);

    // Made once, so that plays started in a step allocate nothing.
    Action? destroyAction, playLandedAction, endFlipAction;

    public int WorthHits => wasFromPlayerWithSkullHat ? 2 : 1;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        var kind = fields["type"];
        // The kind may be given as a name or as a number. A name that doesn't parse, or a missing
        // number, leaves the present type in place.
        if (kind.Kind == FieldKind.Text) type = Enum.TryParse(kind.Text, out Type named) ? named : type;
        else type = (Type)fields.Int("type", (int)type);
        animationFlying = fields.Animation(nameof(animationFlying));
        animationLanded = fields.Animation(nameof(animationLanded));
        animationHitWall = fields.Animation(nameof(animationHitWall));
        animationHitEnemy = fields.Animation(nameof(animationHitEnemy));
        animationSpin = fields.Animation(nameof(animationSpin));
        animationPlayerJump = fields.Animation(nameof(animationPlayerJump));
        animationFireTrailA = fields.Animation(nameof(animationFireTrailA));
        animationFireTrailB = fields.Animation(nameof(animationFireTrailB));
    }

    protected override void Awake()
    {
        destroyAction = Destroy;
        playLandedAction = PlayLanded;
        endFlipAction = EndFlip;
        FindParts();
    }

    /// <summary>
    /// Called from both Awake and CreateAndRegister; ??= keeps whatever the earlier call or the
    /// template already supplied.
    /// </summary>
    void FindParts()
    {
        animatedInner ??= Object.GetComponentInChildren<Animated>(true);
        spriteRenderer ??= Object.GetComponentInChildren<SpriteRenderer>(true);
    }

    /// <summary>
    /// Animations are optional: callers test here first and skip the play, or go straight to what
    /// would have followed it.
    /// </summary>
    static bool IsEmpty(FrameAnimation? animation) => animation == null || animation.IsEmpty;

    /// <summary>Starts the shot of <paramref name="player"/>; <paramref name="index"/> spreads the arrows of one shot.</summary>
    public void CreateAndRegister(Player player, int index)
    {
        FindParts();
        SetSortingLayer(true);
        // The box is 48 px long and 2 px high, which puts the tip 24 px ahead of position.
        extentToRight = extentToLeft = 24f;
        extentAbove = extentBelow = 1f;

        bool right = player.facingRight;
        // Starts behind the shooter so that the tip begins just in front: facing right from x 100,
        // the centre is at 84 and the tip at 108.
        var start = player.position + new Vector2(right ? -16f : 16f, 17f);
        bool grown = player.powerup == Player.PowerupType.Grow;
        if (player.powerup == Player.PowerupType.Shrink) start.Y -= 6f;
        else if (grown)
        {
            start.X += right ? 10f : -10f;
            start.Y += 14f;
        }

        velocity = new Vector2(right ? Speed : -Speed, 0f);
        // Extra arrows trade forward speed for lift, so they fan out upward: index 2 starts at 7.5
        // across and 3 up, index 4 at 5 across and 9 up. Index 0 stays level at full speed.
        switch (index)
        {
            case 1: velocity.X *= 0.8f; velocity.Y += 6.0f; break;
            case 2: velocity.X *= 0.9f; velocity.Y += 3.0f; break;
            case 3: velocity.X *= 0.7f; velocity.Y += 8.0f; break;
            case 4: velocity.X *= 0.6f; velocity.Y += 9.0f; break;
        }

        var hat = player.HatInEffect();
        var hatType = hat?.type;
        if (hatType == Hat.Type.Twisted)
        {
            // It shoots backwards.
            velocity.X = -velocity.X;
            // Mirrors the start about the player: with the player at 100 and a start of 84, it
            // becomes 116, flying left.
            start.X = player.position.X - (start.X - player.position.X);
        }
        position = start;
        // Taken from the velocity and not from the player's facing, because the hat above may have
        // reversed the shot. TipX and the drawing depend on it, so it must be set before the moves
        // below.
        isPointingRight = velocity.X > 0f;
        ShowDirection();

        floorBounceFactor = 0.2f;
        weight = 0f;
        lifetime = FullLifetime;
        landsOnArrows = false;
        fromPlayerNumber = player.number;
        wasFromPlayerWithSkullHat = hatType == Hat.Type.Skull;
        // A shot held for more than 4 flies flat first; AdvanceHorizontalFlight raises its speed
        // and later hands it over to the arc.
        if (hat is ArcherHat archer && archer.shotHoldTime > 4)
        {
            isMotionPerfectlyHorizontal = true;
            if (grown) position.Y += 2f;
        }

        if (!IsEmpty(animationFlying)) animatedInner?.PlayAndLoop(animationFlying);
        // Registered before the first moves, since those can already destroy the arrow, and
        // Destroy must find it in the list to take it out.
        level?.objects.Add(this);
        Object.LocalPosition = new Vector3(position, 0f);
        // Two moves at once carry the tip up to about 16.7 px in the shooting step, with walls and
        // targets tested on the way. timeInAir is still 0, so the shooter can't be hit.
        HorizontalMotion();
        HorizontalMotion();
    }

    int FullLifetime => type == Type.Diamond ? LifetimeDiamond : Lifetime;

    /// <summary>
    /// The state sets the velocity first, then the vertical and horizontal moves use it, and
    /// wrapping and lifetime come after. Spinning returns early, so it skips collisions and the
    /// lifetime countdown.
    /// </summary>
    public override void Advance()
    {
        var level = this.level;
        int step = level?.frameNumber ?? 0;
        // Tested before timeInAir is raised, so a flying arrow is drawn above the player for its
        // first 8 steps (0 to 7).
        SetSortingLayer(state == State.Spinning || (state == State.Moving && timeInAir < 8));

        switch (state)
        {
            case State.Moving:
                timeInAir++;
                if (isMotionPerfectlyHorizontal) AdvanceHorizontalFlight();
                else AdvanceArc();
                break;
            // Held in place sideways while the hit animation plays; the end of that animation
            // destroys it.
            case State.HitEnemy:
                velocity.X = 0f;
                velocity.Y = airY;
                airY = 0f;
                timeInAir++;
                break;
            case State.Attached:
                FollowWhatHoldsIt();
                // The tilt shrinks every step and changes sign on each fourth frame, which makes a
                // fading wobble.
                innerRotation *= WobbleFade;
                if (step % 4 == 0) innerRotation = -innerRotation;
                break;
            case State.Spinning:
                AdvanceSpinning();
                return;
            case State.FlippingDueToShieldHat:
                velocity = Vector2.Zero;
                break;
        }

        VerticalMotion();
        HorizontalMotion();
        // A hit without an animation or a bomb going off can destroy the arrow inside
        // HorizontalMotion; nothing below may run on it then.
        if (IsDestroyed) return;
        Wrap();

        // Flight with horizontal speed refills the lifetime. An arrow that is stuck, or that
        // dropped off with no horizontal speed, counts down even though the latter is Moving.
        if (state == State.Moving && velocity.X != 0f)
        {
            lifetime = FullLifetime;
        }
        else
        {
            lifetime--;
            // For the last 71 steps it shows for 5 frames out of 8. The level's frame number sets
            // the rhythm, so arrows near their end blink together.
            if (lifetime <= 71 && spriteRenderer != null && !eaten) spriteRenderer.Enabled = step % 8 < 5;
            if (lifetime <= 0)
            {
                Destroy();
                return;
            }
        }

        if (state == State.Attached && attachedToObject is Block block)
        {
            // Pins the tip to the block's face, overriding the x that FollowWhatHoldsIt gave.
            // Pointing right at a block at 100 that extends 16 to its left, the centre goes to 60
            // and the tip to 84.
            position.X = isPointingRight ? block.position.X - block.extentToLeft - extentToRight
                : block.position.X + block.extentToRight + extentToLeft;
        }
        ShowInnerRotation();
    }

    /// <summary>
    /// timeInAir has already been raised, so steps 1 to 59 run at SpeedArcher. From 60 on the speed
    /// eases towards the normal one, and once within 0.01 of it the flag drops and the next step
    /// uses AdvanceArc.
    /// </summary>
    void AdvanceHorizontalFlight()
    {
        float cruise = isPointingRight ? Speed : -Speed;
        if (timeInAir >= 60)
        {
            velocity.X = Util.Slide(velocity.X, cruise, 0.1f);
            if (MathF.Abs(velocity.X - cruise) < 0.01f) isMotionPerfectlyHorizontal = false;
        }
        else
        {
            velocity.X = isPointingRight ? SpeedArcher : -SpeedArcher;
            velocity.Y = airY;
        }
        innerRotation = 0f;
    }

    void AdvanceArc()
    {
        // Drag comes first because both the tilt and the gravity below read the new horizontal
        // speed. The tilt uses its absolute value, so it has the same sign in both directions, and
        // it is level whenever either speed is zero.
        velocity.X *= FlightDrag;
        velocity.X = Util.Slide(velocity.X, 0f, 0.1f * F.A);
        velocity.Y *= FallDrag;
        innerRotation = velocity.Y / F.S * MathF.Abs(velocity.X / F.S) * 0.15f;
        // Gravity grows as the arrow slows: none at full speed, 0.52 at rest.
        velocity.Y = airY + velocity.Y - F.A * (3f - MathF.Abs(velocity.X) * 0.15f / F.S);
        airY = 0f;
        // Falling is negative y, so this limits the downward speed.
        if (velocity.Y < terminalVelocityY) velocity.Y = terminalVelocityY;
    }

    void FollowWhatHoldsIt()
    {
        // The bone is tried first because a titan's parts move apart from its position; an arrow
        // in a titan has both attachedToTitanHitbox and attachedToObject set.
        if (attachedToTitanHitbox is { transform: { } bone })
        {
            var p = bone.Position;
            position = new Vector2(p.X, p.Y) + attachedRelativePosition;
        }
        else if (attachedToObject != null)
        {
            // Something that is gone holds nothing up.
            if (attachedToObject.IsDestroyed)
            {
                Detach();
                return;
            }
            position = attachedToObject.position + attachedRelativePosition;
        }

        // What holds the arrow can stop being solid after it stuck, so this is checked again each
        // step, and the arrow then drops.
        if (attachedToObject is Platform platform && (!platform.canDetectSides || !platform.solidOnSides)) Detach();
        else if (attachedToTile != null && !attachedToTile.solid) Detach();
    }

    // Pinged off: it flies backwards and falls out of the level, touching nothing.
    void AdvanceSpinning()
    {
        if (!IsEmpty(animationSpin)) animatedInner?.PlayAndLoop(animationSpin);
        // Opposite to the way it points. Position is changed directly, without the motion methods,
        // so no collision is tested.
        velocity.X = isPointingRight ? -2.5f : 2.5f;
        velocity.Y -= F.A;
        position += velocity;
        // Once below the level and out of view it is gone for good.
        if (position.Y + 48f < ViewBottom()) Destroy();
    }

    /// <summary>
    /// The lower of the level's bottom (0) and the camera's: a camera bottom of 120 gives 0, and
    /// -40 gives -40.
    /// </summary>
    static float ViewBottom()
    {
        var camera = Game.instance?.gameCamera;
        float bottom = 0f;
        if (Obj.Alive(camera)) bottom = MathF.Min(bottom, camera.Rectangle().Bottom);
        return bottom;
    }

    /// <summary>
    /// Runs in a fixed order: find a contact within this step's move, let special tiles react,
    /// stick to what is left, test live objects if still flying, then move. An arrow that sticks in
    /// this step therefore skips HitObjects.
    /// </summary>
    public override void HorizontalMotion()
    {
        if (IsDestroyed) return;
        var level = this.level;
        float targetX = position.X + velocity.X;
        Tile? tile = null;
        ActiveObject? touched = null;
        float contact = 0f;
        int direction = velocity.X > 0f ? 1 : velocity.X < 0f ? -1 : 0;

        // With no horizontal speed there is no ray, so a stuck arrow isn't stuck again each step.
        if (direction != 0)
        {
            float tip = TipX();
            var hit = Raycast.FatRaycastX(level, tip, direction, position.Y + 1f, position.Y - 1f, false);
            // Strictly less: a contact exactly one step away is left for the next step.
            if (hit.anything && hit.distance < MathF.Abs(velocity.X))
            {
                contact = hit.distance;
                if (hit.hitTile != null)
                {
                    tile = hit.hitTile;
                    int depth = DepthEmbedInsideTile + (tile.isThinColumn ? ColumnTileOffsetX : 0);
                    // Places the tip inside the face that was met. Flying right into a face at x
                    // 320, the tip stops at 322 and the centre at 298; for a thin column they are
                    // 324 and 300.
                    float tipAt = direction > 0 ? tile.tileX * Tile.Size + depth : tile.tileX * Tile.Size + Tile.Size - depth;
                    targetX = NearX(tipAt, tip) + (direction > 0 ? -extentToRight : extentToLeft);
                }
                else if (hit.hitObject is Platform platform)
                {
                    // A platform's side holds the tip exactly at its edge, with no embedding.
                    touched = platform;
                    float edge = direction > 0 ? platform.position.X - platform.extentToLeft : platform.position.X + platform.extentToRight;
                    targetX = NearX(edge, tip) + (direction > 0 ? -extentToRight : extentToLeft);
                }
                else
                {
                    // targetX stays at the full step here. Stick moves it to the object's face if
                    // the hit is accepted, and Advance lines up blocks.
                    touched = hit.hitObject;
                }
            }
        }

        if (type == Type.Fire && state == State.Moving && level != null && level.frameNumber % 8 == 0) MakeFireTrail();

        // A null result means the tile reacted but doesn't hold the arrow. targetX still keeps the
        // contact place worked out above, so the arrow doesn't pass through in this step.
        if (tile != null) tile = HandleTileKind(tile);

        if (tile != null || touched != null) targetX = Stick(tile, touched, contact, direction, targetX);

        if (state == State.Moving && velocity.X != 0f && !eaten && level != null) HitObjects(level);

        // Written only now because Stick and HitObjects both measure from the position before the
        // move.
        position.X = targetX;

        if (state != State.Moving)
        {
            if (type == Type.Fire && !IsDestroyed && animatedInner != null && animationFlying != null
                && animatedInner.currentAnimation == animationFlying && !IsEmpty(animationLanded))
                animatedInner.PlayOnce(animationLanded);
            // A bomb goes off on a hit, a ping or a deflection, but not here when it is merely
            // Attached. The position is already updated, so the blast starts from this step's tip.
            if (type == Type.Bomb && !bombExploded && state is State.HitEnemy or State.Spinning or State.FlippingDueToShieldHat)
                ExplodeBomb();
        }
    }

    // x moved by whole level widths to within half a level of the reference.
    float NearX(float x, float reference)
    {
        var level = this.level;
        // A width of zero would keep the loops below from ending.
        if (level == null || level.pixelWidth <= 0) return x;
        int w = level.pixelWidth, half = w / 2;
        // Gives the copy of x nearest the reference in a level that wraps around: with width 1000,
        // x 10 and reference 990, the result is 1010.
        x = Util.NearPeriods(x, reference, w);
        while (x - reference > half) x -= w;
        while (reference - x > half) x += w;
        return x;
    }

    void MakeFireTrail()
    {
        var animation = Util.RandomChoice(animationFireTrailA, animationFireTrailB);
        // Either of the two animations may be missing; when the choice falls on an empty one, no
        // puff is made.
        if (IsEmpty(animation)) return;
        var puff = Debris.MakeInstance(animation);
        puff.Create(position);
        var scale = puff.Object.LocalScale;
        puff.Object.LocalScale = new Vector3(Util.RandomChoice(1f, -1f), scale.Y, scale.Z);
        if (puff.spriteRenderer != null) puff.spriteRenderer.SortingLayerName = "Collectible";
    }

    // Tiles that act on the arrow; the ones that do no longer hold it.
    Tile? HandleTileKind(Tile tile)
    {
        // Metal knocks the arrow off, a bouncy tile sends it back still flying, and glass leaves
        // its state and velocity alone, so it can fly on. Ordinary tiles are returned and go on to
        // Stick.
        switch (tile)
        {
            case MetalTile metal:
                PingOff(true);
                metal.Flash();
                return null;
            case BouncyTile bouncy:
                velocity.X = -velocity.X;
                isPointingRight = !isPointingRight;
                ShowDirection();
                bouncy.Bounce(this);
                return null;
            case BreakableTile glass:
                glass.HitByArrow();
                return null;
            case ArrowSpitterTile spitter:
                spitter.EatArrow(this);
                return null;
            default:
                return tile;
        }
    }

    /// <summary>
    /// Attached is set before the object's Hit is called, so whatever Hit does to the arrow's state
    /// stands. Returns the x to move to, changed from targetX only for an accepted hit.
    /// </summary>
    float Stick(Tile? tile, ActiveObject? touched, float contact, int direction, float targetX)
    {
        bool wasMoving = state == State.Moving;
        velocity = Vector2.Zero;
        state = State.Attached;
        attachedToTile = tile;
        attachedToObject = touched;
        attachedToTitanHitbox = null;
        // The offset from what holds it is taken 2 px past the contact point.
        var embedded = new Vector2(position.X + direction * (contact + DepthEmbedInsideTile), position.Y);

        if (wasMoving && !IsEmpty(animationHitWall) && animatedInner != null)
        {
            innerRotation = 0f;
            animatedInner.PlayOnce(animationHitWall, playLandedAction);
        }
        else if (innerRotation > -10f)
        {
            // Covers 30% of the way to -10 each time: 0, then -3, then -5.1.
            innerRotation += (-10f - innerRotation) * 0.3f;
        }

        if (touched != null)
        {
            var offset = embedded - touched.position;
            // Floored to whole pixels, downwards for negatives too: -24.4 becomes -25.
            attachedRelativePosition = new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
            if (touched is Block block)
            {
                // The impact shoves the block along the arrow's direction.
                block.velocity.X = direction > 0 ? 2.5f : -2.5f;
            }
            else if (touched is TitanBoss titan)
            {
                float tipX = embedded.X + (isPointingRight ? extentToRight : -extentToLeft);
                // Searches from the tip, not the centre. Without a hitbox or bone, the offset from
                // the boss itself, set above, stays in use.
                var (hitbox, _) = titan.NearestHitboxEdge(new Vector2(tipX, embedded.Y));
                if (hitbox?.transform is { } bone)
                {
                    attachedToTitanHitbox = hitbox;
                    var p = bone.Position;
                    var fromBone = embedded - new Vector2(p.X, p.Y);
                    attachedRelativePosition = new Vector2(MathF.Floor(fromBone.X), MathF.Floor(fromBone.Y));
                }
            }
            else if (touched is MotiveObject mo && touched is not Platform)
            {
                // Hit comes first in the test, so fire arrows strike too; they just aren't moved
                // to the face. Flying right into an object at 200 that extends 20 to its left, the
                // face is 180 and the centre goes to 156.
                if (mo.Hit(this) && type != Type.Fire)
                {
                    float face = direction > 0 ? mo.position.X - mo.extentToLeft : mo.position.X + mo.extentToRight;
                    targetX = NearX(face, TipX()) + (direction > 0 ? -extentToRight : extentToLeft);
                }
            }
        }

        if (tile is TimerTile timer) timer.Activate();
        if (tile != null && tile.gemTile) BurstGemTile(tile);
        PlayHitWallSounds();
        return targetX;
    }

    void BurstGemTile(Tile tile)
    {
        // A roll of 0.9 or more blows the tile up instead of releasing a collectible.
        if (Rand.Value >= 0.9f)
        {
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxTileAccidentalBreak);
            tile.BlowUp(type != Type.Bomb);
            return;
        }
        // One special collectible comes out of the face that was hit.
        var collectible = Collectible.MakeInstance(Collectible.RandomTypeSpecial());
        var from = new Vector2(isPointingRight ? tile.tileX * Tile.Size : tile.tileX * Tile.Size + Tile.Size, tile.tileY * Tile.Size + Tile.Size / 2);
        collectible?.CreateAndRegister(from, new Vector2(isPointingRight ? -4 * F.S : 4 * F.S, 0f));
        // Cleared so that the next arrow gets nothing more from this tile.
        tile.gemTile = false;
    }

    void PlayHitWallSounds()
    {
        var audio = Audio.instance;
        if (audio == null) return;
        var assets = Game.instance?.assets;
        switch (type)
        {
            case Type.Diamond: audio.PlaySfxRandomPitch(assets?.sfxArrowHitWallDiamondHat, 1f, 0.95f, 1.05f); break;
            case Type.Love: audio.PlaySfxRandomPitch(assets?.sfxArrowHitWallLove, 1f, 0.7f, 1.3f); break;
            case Type.Gold: audio.PlaySfxRandomPitch(assets?.sfxArrowHitWallCrownHat, 1f, 0.95f, 1.05f); break;
        }
        // Played for all kinds, on top of the special sound of the three above.
        audio.PlaySfx(assets?.sfxArrowHitWall);
    }

    // Every live object whose box the tip enters this step is hit; a fire arrow burns through them all.
    // The level's list of what answers hits is read live, so what a hit makes (the man a king lets go)
    // is tested in the same step when the tip is inside it.
    void HitObjects(Level level)
    {
        // Where the tip will be, fixed before the first hit stops the arrow, so that overlapping
        // objects are all hit in the same step.
        float pointX = TipX() + velocity.X, pointY = position.Y;
        // Walked by index because Hit can add to or remove from this same list while the loop
        // runs.
        var objects = level.objects.hittables;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            if (o is Player { alive: false }) continue;
            if (o is Enemy enemy && (!enemy.alive || enemy.iframeTime > 0)) continue;
            // The shooter is immune to the arrow for its first 3 steps, as it starts inside or
            // close to them; later it can hit them.
            if (o is Player shooter && shooter.number == fromPlayerNumber && timeInAir <= 3) continue;
            if (!o.IsPointWithin(pointX, pointY)) continue;
            // At least 3 px above the object's bottom, measured near the arrow.
            if (YRelative(o.position.Y - o.extentBelow) + 3f > 0f) continue;
            // A successful defence replaces the hit, and may already have put the arrow in the
            // flipping state.
            if (o is Player player && player.HatInEffect() is ShieldHat shield && shield.DefendArrow(this, player)) continue;
            // A hit may take the object out of the list (a kill) or move it: the walk goes on after
            // the object, wherever it now stands. The arrow itself answers no hits: it is not in the list.
            if (o.Hit(this) && type != Type.Fire && state == State.Moving)
            {
                // The state test above lets only the first accepted hit stop the arrow, and keeps
                // a state that Hit itself set, such as Spinning.
                velocity = Vector2.Zero;
                state = State.HitEnemy;
                PlayHitEnemyThenDestroy();
            }
            if (i < objects.Count && ReferenceEquals(objects[i], o)) continue;
            // If B leaves [A, B, C] at i = 1, IndexOf gives -1, i drops to 0 and the loop's
            // increment lands on C, now at 1. Without this C would be skipped.
            int now = objects.IndexOf(o);
            if (now >= 0) i = now;
            else i--;
        }
    }

    void PlayHitEnemyThenDestroy()
    {
        if (IsEmpty(animationHitEnemy) || animatedInner == null)
        {
            // Nothing to show: it goes at once rather than hang in the air.
            Destroy();
            return;
        }
        animatedInner.PlayOnce(animationHitEnemy, destroyAction);
    }

    void ExplodeBomb()
    {
        bombExploded = true;
        var level = this.level;
        var template = Game.instance?.assets?.explosion;
        if (template == null) Assets.WarnMissingPrefab("explosion");
        if (template != null && level != null)
        {
            var explosion = level.CopyOf(template).GetComponent<Explosion>();
            if (explosion != null)
            {
                explosion.radius = 75f;
                explosion.reducedShake = true;
                explosion.playersAreImmune = true;
                explosion.Create(Tip());
            }
        }
        // The arrow goes even when there was no template or level to make a blast with.
        Destroy();
    }

    /// <summary>
    /// Callback that follows the wall-hit and player-jump animations, bringing back the resting
    /// one.
    /// </summary>
    void PlayLanded()
    {
        if (!IsEmpty(animationLanded)) animatedInner?.PlayOnce(animationLanded);
    }

    void SetSortingLayer(bool onTop)
    {
        // The layer name is compared as well as the flag, because the flag starts out true
        // whatever layer the renderer was given.
        if (spriteRenderer == null || (onTop == isOnTopSortingLayer && spriteRenderer.SortingLayerName == LayerName(onTop))) return;
        isOnTopSortingLayer = onTop;
        spriteRenderer.SortingLayerName = LayerName(onTop);
    }

    static string LayerName(bool onTop) => onTop ? "Arrow Above Player" : "Arrow";

    void ShowDirection()
    {
        var scale = Object.LocalScale;
        Object.LocalScale = new Vector3(isPointingRight ? 1f : -1f, scale.Y, scale.Z);
    }

    void ShowInnerRotation()
    {
        // Only a separate child is turned. If the animation sits on the arrow's own object, the
        // tilt isn't shown.
        if (animatedInner != null && animatedInner.Object != Object) animatedInner.Object.LocalRotation = innerRotation;
    }

    public Vector2 Tip() => new(TipX(), position.Y);

    public float TipX() => isPointingRight ? position.X + extentToRight : position.X - extentToLeft;

    /// <summary>
    /// Edges count as inside, and top is the larger y. Wrapping isn't considered, so the bounds
    /// must be in the same copy of the level as the arrow.
    /// </summary>
    public bool TipWithin(float left, float right, float top, float bottom)
    {
        float x = TipX();
        return left <= x && x <= right && bottom <= position.Y && position.Y <= top;
    }

    public Player? FromPlayer()
    {
        var players = level?.players;
        // Player numbers start at 1 and the array at 0; a number of 0 or one past the end gives
        // null.
        int i = fromPlayerNumber - 1;
        return players != null && i >= 0 && i < players.Length ? players[i] : null;
    }

    /// <summary>The game's hat is of that kind and the shooter wears it.</summary>
    public bool IsFromPlayerWithHat(Hat.Type hatType)
    {
        // Asks who wears the hat now, not at the time of the shot.
        var hat = Game.instance?.hat;
        return Obj.Alive(hat) && hat.type == hatType && hat.onPlayerNumber == fromPlayerNumber;
    }

    /// <summary>Knocked off: it spins backwards and falls away for good.</summary>
    public void PingOff(bool metal)
    {
        state = State.Spinning;
        // Gives only the upward kick; AdvanceSpinning supplies the backward speed and the fall
        // from the next step on.
        velocity.Y = 10 * F.S;
        cloneVertical = false;
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfx(metal ? assets?.sfxArrowHitMetal : assets?.sfxLever);
    }

    public void AttachTo(MotiveObject mo)
    {
        state = State.Attached;
        attachedToObject = mo;
        attachedToTile = null;
        // Must be cleared, since FollowWhatHoldsIt prefers a titan's bone over the object.
        attachedToTitanHitbox = null;
        // Keeps the arrow exactly where it is at this moment; unlike in Stick, the offset isn't
        // floored.
        attachedRelativePosition = position - mo.position;
    }

    /// <summary>Lets go of what the arrow is stuck in; it flies on (falls) from there.</summary>
    public virtual void Detach()
    {
        // Velocity is left alone. After Stick it is zero, so the arrow drops straight down and its
        // lifetime keeps running.
        state = State.Moving;
        attachedToTile = null;
        attachedToObject = null;
        attachedToTitanHitbox = null;
    }

    public void NotifyPlayerLandedOn() => PlayPlayerJump();

    public void NotifyPlayerJumpedOff() => PlayPlayerJump();

    void PlayPlayerJump()
    {
        // Ignored unless stuck, so a notice can't replace the flight or hit animation.
        if (state != State.Attached || IsEmpty(animationPlayerJump) || animatedInner == null) return;
        animatedInner.PlayOnce(animationPlayerJump, playLandedAction);
    }

    /// <summary>Stops and goes as if it had hit an enemy (bonus targets).</summary>
    public void DestroyAsIfHitEnemy()
    {
        // Already on its way out: playing again would restart the animation and delay the
        // destruction.
        if (animatedInner != null && animationHitEnemy != null && animatedInner.currentAnimation == animationHitEnemy) return;
        velocity = Vector2.Zero;
        state = State.HitEnemy;
        PlayHitEnemyThenDestroy();
    }

    public void StopAndDestroy()
    {
        if (state == State.Moving) DestroyAsIfHitEnemy();
    }

    /// <summary>Turned back by a shield: it stops, shows the deflection, then flies back level.</summary>
    public void FlipArrowFromShieldHat(ShieldHat shieldHat)
    {
        // Also makes a second deflection during the animation do nothing.
        if (state != State.Moving) return;
        state = State.FlippingDueToShieldHat;
        velocity = Vector2.Zero;
        innerRotation = 0f;
        ShowInnerRotation();
        // The arrow stands still until EndFlip runs, so without an animation to call it, it must
        // be called here.
        if (IsEmpty(shieldHat.animationDeflectArrow) || animatedInner == null) EndFlip();
        else animatedInner.PlayOnce(shieldHat.animationDeflectArrow, endFlipAction);
    }

    void EndFlip()
    {
        isPointingRight = !isPointingRight;
        ShowDirection();
        // Turning moves the tip to the other side of the centre. From 100 pointing right (tip
        // 124), the arrow goes to 92 pointing left (tip 68). fromPlayerNumber is unchanged, so
        // hits still count as the first shooter's.
        position.X += isPointingRight ? 8f : -8f;
        velocity = new Vector2(isPointingRight ? Speed : -Speed, 0f);
        if (!IsEmpty(animationFlying)) animatedInner?.PlayOnce(animationFlying);
        state = State.Moving;
    }
}
