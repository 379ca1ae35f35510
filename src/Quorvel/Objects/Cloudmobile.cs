/*
 * Runs a cloud that players and walking enemies ride, linked both ways through holdingPlayer or
 * holdingEnemy and the rider's cloudmobile field. Advance either floats the empty cloud home and
 * stops there, or moves it, places the rider or looks for one, and then works out the speed from
 * the controls or from the nearest player. Enter methods end in Boarded, which clears the idle
 * count; leave methods undo the link. After too many empty steps LookForRider sets homing, and the
 * homing branch clears it on arrival. The theme picks the animations and whether down brings
 * lightning or water.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The cloud vehicle: a player or a walking man boards it by touching it and steers it; in the hell themes
/// holding down strikes lightning; near the ground holding down gets off. Left alone it drifts to a stop
/// and after a while floats home.
/// </summary>
public partial class Cloudmobile : MotiveObject
{
    /// <summary>
    /// Steps a player who got off must stay out of reach before he can board again; LookForRider
    /// restarts the count while he is near.
    /// </summary>
    public const int IgnoreTime = 36;
    public const int ResetTime = 288;
    public const int WaterFlowTime = 45;
    public const int WaterCooldownTime = 30;

    /// <summary>
    /// Height offsets in pixels, each held for about 2.4 steps, so one round takes 38.4 steps.
    /// Frame 10 gives index 4 and an offset of -2.
    /// </summary>
    static readonly int[] FloatAnimation = [0, -1, -1, -2, -2, -2, -1, -1, 0, 1, 1, 2, 2, 2, 1, 1];

    public SceneObject? floatContainer;
    public SpriteRenderer? spriteRendererCloud;
    public Animated? animatedCloud;
    public FrameAnimation? animationHeavenNormal, animationHeavenRide, animationHeavenRideIdle;
    public FrameAnimation? animationHellNormal, animationHellRide, animationHellRideIdle;
    public FrameAnimation? animationCloudFlash;
    public FrameAnimation? animationAtlantisNormal, animationAtlantisRide, animationAtlantisRideIdle;
    public FrameAnimation? animationAtlantisLetOutWater, animationAtlantisDropSplash;
    public Player? holdingPlayer;
    public Enemy? holdingEnemy;
    public Player? ignorePlayer;
    public int ignoreTime;
    public int holdingDownNearGround;
    public bool holdingDownForLightning;
    public float airY;
    /// <summary>
    /// Far enough in the past that the 45-step wait does not hold back a strike at frame 0.
    /// </summary>
    public int lastLightningTime = -10000;
    public int waterFlowTime, waterCooldownTime;
    public Vector2 home;
    public bool atHome, homing;
    public int roamingTime;

    Action? loopRideIdleAction, loopHellRideAction;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationHeavenNormal = fields.Animation(nameof(animationHeavenNormal));
        animationHeavenRide = fields.Animation(nameof(animationHeavenRide));
        animationHeavenRideIdle = fields.Animation(nameof(animationHeavenRideIdle));
        animationHellNormal = fields.Animation(nameof(animationHellNormal));
        animationHellRide = fields.Animation(nameof(animationHellRide));
        animationHellRideIdle = fields.Animation(nameof(animationHellRideIdle));
        animationCloudFlash = fields.Animation(nameof(animationCloudFlash));
        animationAtlantisNormal = fields.Animation(nameof(animationAtlantisNormal));
        animationAtlantisRide = fields.Animation(nameof(animationAtlantisRide));
        animationAtlantisRideIdle = fields.Animation(nameof(animationAtlantisRideIdle));
        animationAtlantisLetOutWater = fields.Animation(nameof(animationAtlantisLetOutWater));
        animationAtlantisDropSplash = fields.Animation(nameof(animationAtlantisDropSplash));
    }

    protected override void Awake()
    {
        // The look is read when the callback runs, not here, so one stored delegate serves all
        // themes.
        loopRideIdleAction = () => animatedCloud?.PlayAndLoop(RideIdleAnimation);
        loopHellRideAction = () => animatedCloud?.PlayAndLoop(animationHellRide);
    }

    public override void Create(Def def)
    {
        base.Create(def);
        floatContainer = Object.FindInDescendants("Float");
        spriteRendererCloud = Object.GetComponentInChildren<SpriteRenderer>(true);
        animatedCloud = Object.GetComponentInChildren<Animated>(true);
        position = home = new Vector2(Tile.Size * def.tx + 12f, Tile.Size * def.ty + 12f);
        Object.LocalPosition = new Vector3(position, 0f);
        weight = 0f;
        applyWeight = false;
        landsOnArrows = false;
        wallBounceFactor = floorBounceFactor = 0.9f;
        extentToRight = extentToLeft = 12f;
        extentAbove = 32f;
        extentBelow = 16f;
        atHome = true;
        // Clouds in higher rows draw in front, and within a row those further right: row 3, column
        // 7 gives 157. Orders stay distinct while columns are below 50.
        if (spriteRendererCloud != null) spriteRendererCloud.SortingOrder = 50 * def.ty + def.tx;
        PlayEmptyAnimation();
    }

    enum Look { Heaven, Hell, Atlantis }

    static Look CurrentLook => Level.CurrentTheme switch
    {
        Theme.Hades or Theme.ZV2Hell => Look.Hell,
        Theme.Atlantis => Look.Atlantis,
        _ => Look.Heaven,
    };

    FrameAnimation? RideIdleAnimation => CurrentLook switch
    {
        Look.Hell => animationHellRideIdle,
        Look.Atlantis => animationAtlantisRideIdle,
        _ => animationHeavenRideIdle,
    };

    public void PlayEmptyAnimation() => animatedCloud?.PlayAndLoop(CurrentLook switch
    {
        Look.Hell => animationHellNormal,
        Look.Atlantis => animationAtlantisNormal,
        _ => animationHeavenNormal,
    });

    public void PlayEnterAnimation()
    {
        var look = CurrentLook;
        var ride = look switch { Look.Hell => animationHellRide, Look.Atlantis => animationAtlantisRide, _ => animationHeavenRide };
        // The idle loop follows from the end of the ride clip; with no clip there is no end to
        // wait for, so the loop starts at once.
        if (ride is { IsEmpty: false }) animatedCloud?.PlayOnce(ride, loopRideIdleAction);
        else animatedCloud?.PlayAndLoop(RideIdleAnimation);
        if (look == Look.Atlantis && animationAtlantisDropSplash is { IsEmpty: false })
            Debris.MakeInstance(animationAtlantisDropSplash).Create(position);
    }

    void ShowFloat(bool shown)
    {
        // When the container is the cloud's own object it is left alone, because hiding it would
        // switch off the whole cloud. Advance makes the same test before bobbing it, which would
        // otherwise overwrite the cloud's place.
        if (floatContainer != null && floatContainer != Object && floatContainer.ActiveSelf != shown) floatContainer.SetActive(shown);
    }

    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        int frame = level.frameNumber;
        int bob = FloatAnimation[(int)(frame * 0.41666666f) % 16];
        if (floatContainer != null && floatContainer != Object) floatContainer.LocalPosition = new Vector3(0f, bob, 0f);

        if (homing)
        {
            // The wanted speed is 1/24 of the way left, and the speed closes about 5% of the gap
            // to it in a step. From rest 240 px away the wanted speed is 10 and the first step
            // moves 0.52 px.
            velocity += ((home - position) * 0.1f * 0.41666666f - velocity) * 0.052083332f;
            position += velocity;
            // Within 1 px the axis is set to home exactly, which is what lets the equality test
            // below succeed. A speed of 0.3 or more is kept.
            if (MathF.Abs(position.X - home.X) < 1f)
            {
                position.X = home.X;
                if (MathF.Abs(velocity.X) < 0.3f) velocity.X = 0f;
            }
            if (MathF.Abs(position.Y - home.Y) < 1f)
            {
                position.Y = home.Y;
                if (MathF.Abs(velocity.Y) < 0.3f) velocity.Y = 0f;
            }
            if (position == home)
            {
                atHome = true;
                homing = false;
            }
            ShowFloat(true);
            // Nothing below runs on the way home: no boarding, steering or pouring, and no
            // base.Advance, so this branch moves the cloud itself.
            return;
        }

        base.Advance();

        if (ignorePlayer != null)
        {
            if (ignoreTime <= 1) ignorePlayer = null;
            ignoreTime--;
        }

        if (holdingPlayer != null || holdingEnemy != null)
        {
            MotiveObject rider = holdingPlayer != null ? holdingPlayer : holdingEnemy!;
            // Placed after base.Advance so that the rider takes the cloud's place of this step,
            // bob included. Its own speed is zeroed so that none builds up during the ride.
            rider.position = new Vector2(position.X, position.Y + bob);
            rider.velocity = Vector2.Zero;
        }
        else LookForRider(level);

        // Away from home and empty for more than 258 steps, the cloud blinks, shown 3 frames in 8,
        // as a warning before it leaves at ResetTime. Boarding sets roamingTime to 0, so a ridden
        // cloud stays visible.
        ShowFloat(atHome || roamingTime <= 258 || frame % 8 < 3);

        Vector2 target = Vector2.Zero;
        // An enemy steers by a wanted speed of 3% of the distance to the nearest player: 100 px
        // away asks for 3 px a step, and from rest the first change is about 0.05.
        if (holdingEnemy != null) target = 0.03f * (NearestPlayerPosition(level) - position);

        // Once the level has ended the controls count as released, so the cloud coasts even with a
        // player on it.
        var controls = holdingPlayer != null && !level.ended ? GameInput.Player(holdingPlayer) : null;
        bool left = controls?.left ?? false, right = controls?.right ?? false;
        bool up = controls?.up ?? false, down = controls?.down ?? false;
        float top = position.Y + extentAbove, bottom = position.Y - extentBelow;

        if (left || right)
        {
            // Left wins when both are held, as up wins over down below. Full speed of 4.1666665
            // takes 24 steps from rest.
            int dir = left ? -1 : 1;
            var hit = Raycast.FatRaycastX(level, dir < 0 ? position.X - extentToLeft : position.X + extentToRight, dir, top, bottom, true);
            float goal = dir * 4.1666665f;
            // The goal drops to 0 when a wall is nearer than half the squared speed: at 4 px a
            // step, nearer than 8 px.
            if (hit.anything && hit.distance < velocity.X * velocity.X / 2f) goal = 0f;
            velocity.X = Util.Slide(velocity.X, goal, 0.1736111f);
        }
        else if (holdingEnemy != null) velocity.X += (target.X - velocity.X) * 0.01736111f;
        else velocity.X *= F.E(0.95f);

        bool nearGround = false;
        float goalY = 0f, slideY = 0f;
        float l = position.X - extentToLeft, r = position.X + extentToRight;
        if (up)
        {
            var hit = Raycast.FatRaycastY(level, top, 1, l, r, true, false);
            goalY = hit.anything && hit.distance < velocity.Y * velocity.Y / 2f ? 0f : 4.1666665f;
            slideY = 0.1736111f;
        }
        else if (down)
        {
            var hit = Raycast.FatRaycastY(level, bottom, -1, l, r, true, false);
            goalY = hit.anything && hit.distance < velocity.Y * velocity.Y / 2f ? 0f : -4.1666665f;
            nearGround = hit.anything && hit.distance < 4f;
            slideY = 0.1736111f;
        }
        else if (holdingEnemy != null) velocity.Y += (target.Y - velocity.Y) * 0.01736111f;
        else velocity.Y *= F.E(0.95f);
        // A push in airY counts for one step at a twentieth of its size; it is cleared, so a
        // lasting push has to be given anew.
        velocity.Y += 0.05f * airY;
        airY = 0f;
        // With neither up nor down held both goal and step are 0, so the speed set above stays as
        // it is.
        velocity.Y = Util.Slide(velocity.Y, goalY, slideY);

        if (nearGround && down && holdingPlayer != null)
        {
            holdingDownNearGround++;
            // The fourth step in a row with down held within 4 px of the ground lets the player
            // off; one step without it starts the count again.
            if (holdingDownNearGround > 3) PlayerLeave();
        }
        else holdingDownNearGround = 0;

        // Asked again because PlayerLeave may just have cleared the rider. One press gives one try
        // at a strike, and a try refused by LightningStrike still uses up the press until down is
        // released.
        if (holdingPlayer != null)
        {
            if (!down) holdingDownForLightning = false;
            else if (!holdingDownForLightning)
            {
                holdingDownForLightning = true;
                LightningStrike();
            }
        }

        // Called without a player too, so that a pour already begun runs out its time and stops
        // after he gets off.
        if (CurrentLook == Look.Atlantis) PourWater(level, holdingPlayer != null && down);

        if (holdingEnemy != null)
        {
            PushApartFromOtherClouds(level);
            HitRiderWithPassingArrows(level);
        }
        Wrap();
    }

    // Water pours at least WaterFlowTime steps and as long as down is held, with a rest between pours.
    void PourWater(Level level, bool down)
    {
        var water = level.waterSystem;
        if (water == null || water.IsDestroyed) return;
        if (water.IsFlowingFrom(this))
        {
            if (waterFlowTime > 0) waterFlowTime--;
            if (waterFlowTime < 1 && !down)
            {
                water.StopFlowingFrom(this, null);
                animatedCloud?.PlayAndLoop(RideIdleAnimation);
            }
            return;
        }
        // The rest is set when a pour starts but counts down only while no water flows, so it
        // begins after the pour has stopped.
        if (waterCooldownTime > 0) waterCooldownTime--;
        if (waterCooldownTime != 0 || !down) return;
        water.StartFlowingFrom(this, null);
        waterFlowTime = WaterFlowTime;
        waterCooldownTime = WaterCooldownTime;
        animatedCloud?.PlayAndHoldLastFrame(animationAtlantisLetOutWater);
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxWaterFlow, 1f, 0.8f, 1.2f);
    }

    /// <summary>
    /// Players are tried before enemies. The first one in reach ends the search even if the enter
    /// method refuses it, and roamingTime then stands still for that step; the ignored player is
    /// passed over instead.
    /// </summary>
    void LookForRider(Level level)
    {
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!(MathF.Abs(p.position.X - position.X) < 30f && MathF.Abs(p.position.Y - position.Y) < 16f)) continue;
            if (p == ignorePlayer)
            {
                ignoreTime = IgnoreTime;
                continue;
            }
            PlayerEnter(p);
            return;
        }
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Enemy e) continue;
            if (!(MathF.Abs(e.position.X - position.X) < 24f && MathF.Abs(e.position.Y - position.Y) < 16f)) continue;
            EnemyEnter(e);
            return;
        }
        roamingTime++;
        if (roamingTime > ResetTime) homing = true;
    }

    Vector2 NearestPlayerPosition(Level level)
    {
        var players = level.players;
        // With no players the cloud's own position comes back, which makes the wanted speed zero.
        // Dead players count as well.
        Vector2 best = position;
        float bestD = float.MaxValue;
        for (int i = 0; i < players.Length; i++)
        {
            float d = Vector2.DistanceSquared(players[i].position, position);
            if (d < bestD)
            {
                bestD = d;
                best = players[i].position;
            }
        }
        return best;
    }

    /// <summary>
    /// Clouds ridden by enemies keep 50 px apart, since all of them chase players and would pile
    /// up. At 30 px each is moved by about 4.17 px, which widens the gap to about 38.3.
    /// </summary>
    void PushApartFromOtherClouds(Level level)
    {
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Cloudmobile other || other == this || other.homing || other.holdingEnemy == null) continue;
            float dx = XRelative(other.position.X), dy = YRelative(other.position.Y);
            float d2 = dx * dx + dy * dy;
            if (d2 >= 2500f) continue;
            float d = MathF.Sqrt(d2);
            // Two clouds on the same spot have no direction between them, so they part sideways
            // instead of dividing by zero.
            var away = d > 0f ? new Vector2(dx, dy) / d : new Vector2(1f, 0f);
            float move = (50f - d) * 0.5f * 0.41666666f;
            other.position += away * move;
            position -= away * move;
            atHome = other.atHome = false;
            roamingTime = other.roamingTime = 0;
        }
    }

    void HitRiderWithPassingArrows(Level level)
    {
        var objects = level.objects;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            // Going backwards and testing the index again keeps the loop in range if a hit takes
            // objects out of the list. The rider is tested each time because a hit may make it
            // leave the cloud.
            if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } arrow || holdingEnemy == null) continue;
            if (MathF.Abs(YRelative(arrow.position.Y)) >= 12f) continue;
            float rx = XRelative(arrow.position.X);
            // Compares the arrow's offset now with the one a step ago, so a fast arrow cannot skip
            // the rider. At speed 8 an offset of 3 was -5 before and counts as crossed; an offset
            // of 10 was 2 and does not.
            bool crossed = arrow.isPointingRight ? rx >= 0f && rx - arrow.velocity.X <= 0f : rx <= 0f && rx - arrow.velocity.X >= 0f;
            if (!crossed) continue;
            holdingEnemy.Hit(arrow);
            arrow.velocity.X = 0f;
        }
    }

    public virtual void PlayerEnter(Player player)
    {
        // A player rides one cloud at a time; a refusal changes nothing on either side.
        if (!player.alive || player.cloudmobile != null) return;
        holdingPlayer = player;
        player.cloudmobile = this;
        player.hitBounce = false;
        Boarded();
    }

    public void EnemyEnter(Enemy enemy)
    {
        // Of the enemies only a Man can ride, and not while its ignoreCloudmobiles count is above
        // 0.
        if (enemy is not Man || !enemy.alive || enemy.ignoreCloudmobiles > 0 || enemy.cloudmobile != null) return;
        holdingEnemy = enemy;
        enemy.cloudmobile = this;
        Boarded();
    }

    void Boarded()
    {
        velocity.Y = 1.25f;
        // Clearing atHome lets the cloud blink and float home once it is left.
        atHome = false;
        roamingTime = 0;
        ShowFloat(true);
        PlayEnterAnimation();
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxCloudPlayerEnter);
    }

    public virtual void PlayerLeave()
    {
        if (holdingPlayer == null) return;
        // Remembered before the link is cut: he is still within reach, and LookForRider would
        // otherwise put him straight back on.
        ignorePlayer = holdingPlayer;
        ignoreTime = IgnoreTime;
        holdingPlayer.cloudmobile = null;
        holdingPlayer = null;
        velocity.Y = -1.25f;
        PlayEmptyAnimation();
    }

    public void EnemyLeave()
    {
        if (holdingEnemy != null) holdingEnemy.cloudmobile = null;
        holdingEnemy = null;
        roamingTime = 0;
        velocity.Y = -1.25f;
        PlayEmptyAnimation();
    }

    /// <summary>In the hell themes, at most every 45 steps: a flash and a bolt dropped from the cloud.</summary>
    public void LightningStrike()
    {
        var level = this.level;
        // After a strike at frame 100 the next can come at frame 145.
        if (level == null || CurrentLook != Look.Hell || level.frameNumber - lastLightningTime < 45) return;
        if (animationCloudFlash is { IsEmpty: false }) animatedCloud?.PlayOnce(animationCloudFlash, loopHellRideAction);
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfx(assets?.sfxCloudLightning);
        // Noted before the template is looked up, so a missing one also waits 45 steps and does
        // not warn at each press.
        lastLightningTime = level.frameNumber;
        var template = assets?.lightningBolt;
        if (template == null)
        {
            Assets.WarnMissingPrefab("lightningBolt");
            return;
        }
        template.Copy(level.Object).GetComponent<LightningBolt>()?.CreateAndRegister(this);
    }
}
