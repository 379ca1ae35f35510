/*
 * Moves one trident by its state, which the boss sets through ChangeState, FireForward and Drop,
 * or writes directly for the stab. Advance first moves it, then lets the shaft strike arrows and
 * players, then picks the picture that fits. Changes of place are covered by a disappearing and an
 * appearing animation: isHiding and isShowing mark these, and their callbacks look at the latest
 * state, which may have changed meanwhile. The orbit is worked out afresh from the boss's position
 * and angle, so boss must be set for it to move.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// One of the Atlantis boss's three tridents: it orbits the boss, is thrown to bounce round the arena,
/// drops from the sky, or stands electrified in the floor. Its shaft knocks arrows away and hurts players.
/// </summary>
public partial class AtlantisBossTrident : MotiveObject
{
    public enum State { Static = 0, SpinAroundBoss = 1, FireForward = 2, DropThroughGround = 3, SpinOffAfterDrop = 4, Hidden = 5 }

    public const float FireSpeed = 4f;
    public const float ShaftHalfLength = 36f;
    // Falling through the upper level: floors above this height do not stop a drop.
    public const float DropFloorBelow = 200f;

    public Animated? animatedSmeared, animatedStatic, animatedBolt;
    public SpriteRenderer? spriteRendererStatic;
    public FrameAnimation? animationSmeared, animationNormal, animationAppear, animationDisappear, animationElectric,
        animationSmack, animationBolt;

    public AtlantisBoss? boss;
    public float radius = 100f;
    public float phaseDegrees;
    public State state = State.SpinAroundBoss;
    /// <summary>
    /// isHiding lasts from the start of a disappearance to its callback, and isShowing likewise for
    /// an appearance. Both hold back the smeared look, and isHiding also stops the orbit.
    /// </summary>
    public bool isHiding, isShowing, shouldResetToSpinAfterDropFinished;
    public float turnDegrees;

    readonly Action disappeared, appeared;

    public AtlantisBossTrident()
    {
        disappeared = Disappeared;
        appeared = Appeared;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationSmeared = fields.Animation(nameof(animationSmeared));
        animationNormal = fields.Animation(nameof(animationNormal));
        animationAppear = fields.Animation(nameof(animationAppear));
        animationDisappear = fields.Animation(nameof(animationDisappear));
        animationElectric = fields.Animation(nameof(animationElectric));
        animationSmack = fields.Animation(nameof(animationSmack));
        animationBolt = fields.Animation(nameof(animationBolt));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        cloneVertical = false;
        applyWeight = false;
        // This 48 px box is what meets tiles. Arrows and players are tested against the shaft
        // instead.
        extentToLeft = extentToRight = extentAbove = extentBelow = 24f;
        animatedSmeared ??= Object.Find("Smeared")?.GetComponent<Animated>();
        animatedStatic ??= Object.Find("Static")?.GetComponent<Animated>();
        animatedBolt ??= Object.Find("Bolt")?.GetComponent<Animated>();
        spriteRendererStatic ??= animatedStatic?.Object.GetComponent<SpriteRenderer>();
        animatedSmeared?.PlayAndLoop(animationSmeared);
        animatedStatic?.PlayAndLoop(animationNormal);
        ShowBolt(false);
        animatedBolt?.PlayAndLoop(animationBolt);
    }

    public bool IsShown => Object.ActiveSelf;

    public void Show(bool shown) => Object.SetActive(shown);

    public void ShowBolt(bool shown) => animatedBolt?.Object.SetActive(shown);

    public void Turn(float degrees)
    {
        turnDegrees = degrees;
        Object.LocalRotation = degrees;
    }

    public override void Advance()
    {
        switch (state)
        {
            case State.SpinAroundBoss:
                // A trident called back to the orbit stays where it is until it has vanished, then
                // Disappeared moves it to the boss unseen.
                if (!isHiding) SpinAroundBoss();
                break;
            case State.FireForward:
                HorizontalMotion();
                VerticalMotion();
                Wrap();
                // The shaft lies along the trident's y axis, so flying straight up means a turn of
                // 0. That matches the orbit, where a trident at angle 0 is moving up with a turn
                // of 0, and so a throw begins without a jerk.
                Turn(MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI) - 90f);
                break;
            case State.DropThroughGround:
                VerticalMotion();
                Turn(180f);
                break;
            case State.SpinOffAfterDrop:
                // The bounce has turned the drop's -7 into 7, so the trident hops up 45.5 px (6.5,
                // 6 and so on down to 0.5). It then falls through floors, since this state tests
                // no tiles.
                velocity.Y -= 0.5f;
                position += velocity;
                Turn(turnDegrees + 10f);
                if (position.Y < -100f)
                {
                    if (shouldResetToSpinAfterDropFinished) ChangeState(State.SpinAroundBoss);
                    else
                    {
                        // Already far below the level, so it is hidden directly, with no
                        // disappearing animation or sound.
                        state = State.Hidden;
                        Show(false);
                    }
                }
                break;
        }

        // The state turns Hidden as soon as it is asked for, so a trident fading out for good
        // stops striking at once.
        if (state is not (State.SpinOffAfterDrop or State.Hidden) && IsShown) Strike();
        UpdateLooks();
    }

    void SpinAroundBoss()
    {
        if (boss == null) return;
        float a = boss.TridentAngleDegrees + phaseDegrees;
        float r = a * (MathF.PI / 180f);
        var next = boss.position + radius * new Vector2(MathF.Cos(r), MathF.Sin(r));
        // The real step over the level, with the boss's own movement in it, scaled to FireSpeed.
        // FireForward flies on with this velocity.
        var move = next - position;
        // A step that does not move keeps the old velocity: a zero move has no direction.
        if (move.LengthSquared() > 0f) velocity = Vector2.Normalize(move) * FireSpeed;
        position = next;
        UpdatePosition();
        Turn(a);
    }

    // The shaft runs along the trident's own y axis.
    public (Vector2 a, Vector2 b) Shaft()
    {
        float r = turnDegrees * (MathF.PI / 180f);
        // At turn 0 this is (0, 36), so the shaft is upright and 72 px long; at 90 degrees it is
        // (-36, 0) and lies flat.
        var along = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * ShaftHalfLength;
        return (position + along, position - along);
    }

    public float SquareDistanceTo(Vector2 point)
    {
        var (a, b) = Shaft();
        var ab = b - a;
        // Finds the nearest point on the segment, with t held between its ends. The divisor is 72
        // squared, so it cannot be zero.
        float t = Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(point, a + t * ab);
    }

    void Strike()
    {
        var level = this.level;
        if (level == null) return;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow arrow && SquareDistanceTo(arrow.Tip()) <= 100f) arrow.PingOff(true);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive) continue;
            // The extents need not be equal on both sides: 10 to the right and 6 to the left put
            // the centre 2 px right of the position.
            var centre = new Vector2(p.position.X + (p.extentToRight - p.extentToLeft) / 2f, p.position.Y + (p.extentAbove - p.extentBelow) / 2f);
            if (SquareDistanceTo(centre) < 400f) p.Hit(this);
        }
    }

    void UpdateLooks()
    {
        // The limit of 5 lies between the calm spin of 3 and the guarding spin of 12, so the smear
        // shows while the tridents are guarding.
        bool smeared = state == State.SpinAroundBoss && !isHiding && !isShowing && boss != null && boss.TridentSpinSpeed >= 5f;
        animatedSmeared?.Object.SetActive(smeared);
        animatedStatic?.Object.SetActive(!smeared);
        if (spriteRendererStatic != null)
            spriteRendererStatic.SortingLayerName = state == State.DropThroughGround && !isHiding && !isShowing ? "Debris Above Player" : "Collectible";
    }

    public void ChangeState(State newState)
    {
        var old = state;
        state = newState;
        // A throw keeps the orbit's velocity and starts in this step, without vanishing first. A
        // hidden trident has to appear before it can fly.
        if (newState == State.FireForward && old != State.Hidden) return;
        if (newState != State.Hidden && old == State.Hidden)
        {
            Show(true);
            isShowing = true;
            PlayOnceThen(animationAppear, appeared);
            // Moves it to its new place now, so that it does not appear for a step where it was
            // last hidden.
            Advance();
            return;
        }
        // Asking for the same state again is harmless: no second animation or sound.
        if (newState == old) return;
        if (newState != State.Hidden) Show(true);
        // A disappearance is already running. The new state is stored above, and Disappeared will
        // act on it.
        if (isHiding) return;
        isHiding = true;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxAtlantisTridentReset);
        // The animation plays on the static picture. While the smear is shown that picture is
        // inactive, so the callback comes at once and the trident vanishes without it.
        PlayOnceThen(animationDisappear, disappeared);
    }

    // A disappearance ends in hiding when Hidden is still asked for, else the trident comes back.
    void Disappeared()
    {
        isHiding = false;
        if (state == State.Hidden)
        {
            Show(false);
            return;
        }
        isShowing = true;
        // Moves to the new state's place before the appearing animation starts there.
        Advance();
        PlayOnceThen(animationAppear, appeared);
    }

    void Appeared()
    {
        isShowing = false;
        animatedStatic?.PlayAndLoop(animationNormal);
    }

    void PlayOnceThen(FrameAnimation? animation, Action then) => AtlantisBoss.PlayOnceThen(animatedStatic, animation, then);

    public void FireForward()
    {
        ChangeState(State.FireForward);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxAtlantisTridentFire);
    }

    /// <summary>From above the level onto a live player's way (or anywhere with none alive), clear of the sides.</summary>
    public void Drop(bool resetAfterDropFinished)
    {
        var level = this.level;
        // The fallback of 96 makes both limits 48, so the range stays valid without a level. A
        // level narrower than 96 px would make Clamp throw.
        int w = level?.pixelWidth ?? 96, h = level?.pixelHeight ?? 0;
        var target = level?.RandomPlayerAlive();
        // Aims up to about 20 steps ahead of the player with 20 px of scatter either way: a player
        // at 100 moving 3 per step draws the drop to somewhere between 80 and 180.
        float x = target != null
            ? Math.Clamp(target.position.X + target.velocity.X * Rand.Range(0, 20) + Rand.Range(-20f, 20f), 48f, w - 48f)
            : Rand.Range(48, w - 48);
        position = new Vector2(x, h + 40f);
        velocity = new Vector2(0f, -7f);
        shouldResetToSpinAfterDropFinished = resetAfterDropFinished;
        // Set directly, and the flags below are cleared, because a drop takes over from any
        // disappearance still under way.
        state = State.DropThroughGround;
        isHiding = isShowing = false;
        Show(true);
        animatedStatic?.PlayOnce(animationNormal);
        UpdatePosition();
    }

    public void Electrify()
    {
        // Changes the look and nothing else. The bolt stays on until ShowBolt(false), and the
        // charge in the tiles comes from the boss's own routine.
        animatedStatic?.PlayAndLoop(animationElectric);
        ShowBolt(true);
    }

    /// <summary>Falls onto the floor below; the landing makes a smack.</summary>
    public void DownwardMotionToGround()
    {
        // Looks downward even while the trident is still rising. The range is drawn in by 1 px on
        // each side so that a wall it merely touches is not taken for a floor.
        var hit = Raycast.FatRaycastY(level, position.Y - extentBelow, -1, position.X - extentToLeft + 1f, position.X + extentToRight - 1f,
            SweepLength(velocity.Y), false, false);
        if (!hit.anything)
        {
            position.Y += velocity.Y;
            return;
        }
        velocity.Y = 0f;
        // Stops the boss from calling this again, so the landing and its smack happen once.
        isOnGround = true;
        position.Y -= hit.distance;
        if (animationSmack is { IsEmpty: false })
        {
            var smack = Debris.MakeInstance(animationSmack);
            smack.Create(new Vector2(position.X, position.Y - 32f));
            if (smack.spriteRenderer != null) smack.spriteRenderer.SortingLayerName = "Collectible";
        }
    }

    // Four pixels ahead, or the whole step when it is longer: a fast drop must not pass into a floor.
    static float SweepLength(float speed) => MathF.Max(4f, MathF.Abs(speed));

    public override void HorizontalMotion()
    {
        if (velocity.X == 0f) return;
        int dir = velocity.X > 0f ? 1 : -1;
        float from = dir > 0 ? position.X + extentToRight : position.X - extentToLeft;
        var hit = Raycast.FatRaycastX(level, from, dir, position.Y + extentAbove - 1f, position.Y - extentBelow + 1f, SweepLength(velocity.X), false);
        if (hit.anything)
        {
            position.X += dir * hit.distance;
            // The speed turns round without loss, so a thrown trident goes on bouncing at the same
            // pace until its state changes.
            velocity.X = -velocity.X;
            Bounced();
        }
        else position.X += velocity.X;
    }

    public override void VerticalMotion()
    {
        if (velocity.Y == 0f) return;
        int dir = velocity.Y > 0f ? 1 : -1;
        float from = dir > 0 ? position.Y + extentAbove : position.Y - extentBelow;
        var hit = Raycast.FatRaycastY(level, from, dir, position.X - extentToLeft + 1f, position.X + extentToRight - 1f, SweepLength(velocity.Y), false, true);
        // Kept from before the bounce, because the velocity has changed sign by the time the state
        // is decided.
        bool dropping = state == State.DropThroughGround && dir < 0;
        // A drop passes through floors while its centre is above 200 and bounces off the first one
        // it meets below that. Thrown tridents bounce at any height.
        if (hit.anything && !(dropping && position.Y > DropFloorBelow))
        {
            position.Y += dir * hit.distance;
            velocity.Y = -velocity.Y;
            Bounced();
            if (dropping) state = State.SpinOffAfterDrop;
        }
        else position.Y += velocity.Y;
    }

    static void Bounced() =>
        Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxAtlantisTridentBounce, 1f, 0.8f, 1.2f);
}
