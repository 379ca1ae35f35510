/*
 * Runs a bubble from its making to some time after its burst. Create or CreateAndRegister sets it
 * up, Shoot or Spawn picks how it starts, and Advance counts its life, steers it, tests for
 * players, arrows and ceilings, and then moves it. Burst releases the content and sets a flag but
 * does not remove the object. Advance then does nothing except count, because the bubble has to
 * remain as the source of its water, and finally stops the flow and destroys it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>A floating bubble that may hold water or a bomb. It bursts when its life ends, when a player
/// lands on it, when an arrow touches it or when it rises into a ceiling; water pours out for 60 steps.</summary>
public partial class Bubble : MotiveObject
{
    /// <summary>
    /// SetRandomContent casts a number to this type, so the values have to stay consecutive from 0.
    /// </summary>
    public enum Content { Nothing = 0, Water = 1, Bomb = 2 }

    public FrameAnimation? animationProjectile;
    public FrameAnimation? animationProjectileEnd;
    public FrameAnimation? animationEmpty;
    public FrameAnimation? animationContainsWater;
    public FrameAnimation? animationContainsBomb;
    public FrameAnimation? animationBurst;
    public FrameAnimation? animationBurstFromBounce;
    public FrameAnimation? animationSpawn;
    public Content content;
    public int lifetime;
    public bool shoot;
    /// <summary>
    /// Steps left of the shot; counted down while shoot is set.
    /// </summary>
    public int shootTime;
    public bool burst;
    /// <summary>
    /// Steps since the burst, counted by Advance.
    /// </summary>
    public int burstTime;

    Action? onBurstComplete, animateForContent;

    public Bubble()
    {
        weight = 0.1736111f;
        wallBounceFactor = 0.5f;
        applyWeight = true;
        minimumBounceVelocity = 0.041666668f;
        floorInnerTolerance = 3f;
        landsOnArrows = true;
        terminalVelocityY = -8.333333f;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationProjectile = fields.Animation(nameof(animationProjectile));
        animationProjectileEnd = fields.Animation(nameof(animationProjectileEnd));
        animationEmpty = fields.Animation(nameof(animationEmpty));
        animationContainsWater = fields.Animation(nameof(animationContainsWater));
        animationContainsBomb = fields.Animation(nameof(animationContainsBomb));
        animationBurst = fields.Animation(nameof(animationBurst));
        animationBurstFromBounce = fields.Animation(nameof(animationBurstFromBounce));
        animationSpawn = fields.Animation(nameof(animationSpawn));
    }

    protected override void Awake()
    {
        onBurstComplete = OnBurstComplete;
        animateForContent = AnimateAppropriateForContent;
    }

    public override void Create(Def def)
    {
        base.Create(def);
        position = new Vector2(Tile.Size * def.tx + 12, Tile.Size * def.ty + 12);
        Object.LocalPosition = new Vector3(position, 0f);
        applyWeight = false;
        extentToLeft = extentToRight = extentAbove = extentBelow = 12f;
        // Life in steps, drawn anew for each bubble so that they do not end together.
        lifetime = Rand.Range(360, 600);
        content = Content.Nothing;
        animated?.PlayAndLoop(animationProjectile);
    }

    /// <summary>A bubble made in play (by a spawner or a bubble-blowing enemy), in the level's objects.</summary>
    public void CreateAndRegister(float x, float y)
    {
        // Create needs a definition to read; the position it works out from this bare one is
        // replaced just below.
        Create(new Def { type = "", tile = new QuorvelEditor.TileLayer.Tile(null) });
        position = new Vector2(x, y);
        Object.LocalPosition = new Vector3(position, 0f);
        extentToLeft = extentToRight = extentAbove = extentBelow = 12f;
        applyWeight = false;
        level?.objects.Add(this);
    }

    public void Shoot(bool right)
    {
        // Flies level at 6 units a step. Advance counts before it moves, so a shot of 20 steps
        // makes 19 full moves, about 114 units if nothing interferes, and slows down on the
        // twentieth.
        velocity = new Vector2(right ? 6f : -6f, 0f);
        shoot = true;
        shootTime = 20;
        animated?.PlayAndLoop(animationProjectile);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBubbleCreate, 1f, 1f);
    }

    public void Spawn()
    {
        shoot = false;
        // The look for the content follows when the spawn animation ends, so content set in the
        // meantime still shows.
        animated?.PlayOnce(animationSpawn, animateForContent ?? AnimateAppropriateForContent);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBubbleCreate);
    }

    public void SetContent(Content c) => content = c;

    public void SetRandomContent() => content = (Content)Rand.Range(0, 3);

    public void AnimateAppropriateForContent() =>
        animated?.PlayAndLoop(content switch
        {
            Content.Bomb => animationContainsBomb,
            Content.Water => animationContainsWater,
            _ => animationEmpty,
        });

    public override void Advance()
    {
        var level = this.level;
        if (burst)
        {
            burstTime++;
            // Removal comes on the 61st step after the burst. The flow is stopped while the bubble
            // still exists, since the water system knows the source by this object.
            if (burstTime > 60)
            {
                level?.objects.Remove(this);
                level?.waterSystem?.StopFlowingFrom(this, null);
                Destroy();
            }
            return;
        }

        lifetime--;
        // The step carries on after this, so a player or an arrow met below can burst the bubble
        // again.
        if (lifetime <= 0) Burst(false);

        if (shoot)
        {
            shootTime--;
            if (shootTime <= 0)
            {
                shoot = false;
                // Leaves a slight drift in the direction of the shot, from which the swaying below
                // takes over on the next step.
                velocity.X = velocity.X >= 0f ? 0.1f : -0.1f;
                animated?.PlayOnce(animationProjectileEnd, animateForContent ?? AnimateAppropriateForContent);
            }
        }
        else
        {
            // Sways towards a sine of the level's frame, one cycle in about 251 steps, so free
            // bubbles sway in time with each other. Y is set afresh each step, so of a push from
            // another bubble just the sideways speed carries over.
            velocity.X = Util.Slide(velocity.X, 0.12f * MathF.Sin((level?.frameNumber ?? 0) / 40f), 0.01f);
            velocity.Y = 0.4f;
        }

        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            // A rising player passes through; one that is falling or level counts. The first to
            // touch ends the loop, so one bubble deals with one player a step.
            if (p.velocity.Y > 0f || !Intersects(p)) continue;
            if (shoot) p.Hit(this);
            else
            {
                // A player in the air is bounced upwards; one standing on the ground just bursts
                // the bubble.
                if (!p.isOnGround) p.velocity.Y = 6.2f;
                Burst(true);
            }
            break;
        }

        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow arrow && Intersects(arrow)) Burst(false);

        // Looks ahead exactly as far as this step's rise, 0.4 for a free bubble, so it has to come
        // before the motion.
        if (velocity.Y > 0f &&
            Raycast.FatRaycastY(level, position.Y + extentAbove, 1, position.X - extentToLeft, position.X + extentToRight, velocity.Y, true, false).anything)
            Burst(false);

        HorizontalMotion();
        VerticalMotion();
        Wrap();
        AvoidOtherBubbles();
    }

    // Every call repeats the burst: two arrows in one step release two bombs.
    public void Burst(bool fromPlayerBouncingOnTop)
    {
        // From the next Advance on, this leads to the countdown instead of the normal step.
        burst = true;
        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        if (fromPlayerBouncingOnTop)
        {
            animated?.PlayOnce(animationBurstFromBounce, onBurstComplete ?? OnBurstComplete);
            audio?.PlaySfxRandomPitch(assets?.sfxBubblePlayerBounce, 1f, 0.6f, 1.5f);
        }
        else animated?.PlayOnce(animationBurst, onBurstComplete ?? OnBurstComplete);
        int k = Rand.Range(0, 3);
        audio?.PlaySfxRandomPitch(k == 0 ? assets?.sfxBubblePop1 : k == 1 ? assets?.sfxBubblePop2 : assets?.sfxBubblePop3, 1f, 0.8f, 1.2f);

        if (content == Content.Bomb)
        {
            // The sideways speed is a random multiple of 0.41666666, so -5 gives about -2.08; the
            // upward speed is fixed.
            Bomb.Throw(level, position, new Vector2(Rand.Range(-5, 5) * 0.41666666f, 3.3333333f));
        }
        else if (content == Content.Water)
        {
            // Registers this bubble as the source; Advance ends the flow when its countdown is
            // over.
            level?.waterSystem?.StartFlowingFrom(this, null);
            audio?.PlaySfxRandomPitch(assets?.sfxWaterFlow, 1f, 0.8f, 1.2f);
        }
    }

    public void AvoidOtherBubbles()
    {
        var objects = level?.objects;
        if (objects == null) return;
        bool pushed = false;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Bubble other || other == this) continue;
            var d = other.position - position;
            // 576 is 24 squared, the distance at which two bubbles of radius 12 just touch;
            // comparing squares avoids a root for distant ones.
            if (d.LengthSquared() >= 576f) continue;
            float len = d.Length();
            // Bubbles on the very same spot give no direction to push in, and dividing by zero
            // would spoil both positions.
            if (len <= 0f) continue;
            var n = d / len;
            // The push grows with the overlap. At 14 units apart c is 0.5, so each bubble moves
            // 0.15 away from the other and gains 0.35 in speed.
            float c = (24f - len) * 0.05f;
            position -= 0.3f * c * n;
            velocity -= 0.7f * c * n;
            other.position += 0.3f * c * n;
            other.velocity += 0.7f * c * n;
            pushed = true;
        }
        if (pushed || shoot) return;
        float speed = velocity.Length();
        // Takes off a fifth of the speed above 2, so 4 becomes 3.6. A shot has returned above, or
        // it would lose its speed of 6.
        if (speed > 2f) velocity *= (speed + (2f - speed) * 0.2f) / speed;
    }

    public void OnBurstComplete()
    {
        // Hides the sprite and no more, as the object must last until Advance has finished
        // counting.
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
    }
}
