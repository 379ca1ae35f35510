/*
 * Runs the boss fight one step for each call of Advance. Create hides the titan at the top of the
 * level and queues JumpLand; after that Advance resumes moveRoutine, and DoNextMove picks a new
 * move once it is null. The face, hand and debris follow, then collisions, the eye test and the
 * flicker. Hit ties these together through willBeatChest and eyeShouldClose, which DoNextMove and
 * AdvanceFace read later, and its last call swaps in Death. Animator events add shakes, sounds and
 * the loss of hitboxes, while AfterAnimation has to run after the bones are posed.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The titan of the acropolis: a giant moved by its animator (layer 0 the body, layer 1 the face), whose
/// moves are step routines. Only an arrow in its eye counts; three of them kill it.
/// </summary>
public partial class TitanBoss : ActiveObject, ISolidObject, IBoss
{
    public enum HDirection { Left = 0, Forward = 1, Right = 2 }

    // The roar drops its rocks once it has played this long.
    public const float RoarRocksAfterSeconds = 0.53333336f;
    /// <summary>
    /// Pixels the titan moves for one stomp, applied when the stomp animation has finished.
    /// </summary>
    public const int StepLength = 24;
    /// <summary>
    /// Least horizontal distance from the titan's position at which HandSlam aims the hand.
    /// </summary>
    public const int HandReach = 156;
    public const float FloorY = 24f;

    public BossLife Life { get; }

    /// <summary>
    /// AdvanceFace compares hits with 3 to tell a titan not yet hit, so the two numbers must change
    /// together.
    /// </summary>
    public TitanBoss() => Life = new BossLife(this, 3);

    /// <summary>One of the polygons its bones carry; arrows stick to them.</summary>
    public partial class Hitbox
    {
        public SceneObject? transform;
    }

    public SceneObject? transformLeftHand, transformRightHand;
    public Animator? animator;
    public Sprite?[] spritesSmallDebris = Array.Empty<Sprite?>();
    public Vector2 eyePositionLeft, eyePositionCenter, eyePositionRight;
    public float eyeRadius = 8f;
    public SpriteRenderer? spriteRendererEye;

    /// <summary>
    /// Set by Hit and used up by DoNextMove, so the move in progress finishes before the chest
    /// beat.
    /// </summary>
    public bool willBeatChest;
    public bool facingRight = true;
    public bool eyeShouldFaceRight;
    public HDirection faceDirection = HDirection.Forward;
    /// <summary>
    /// True from a counted hit until the end of ChestBeatAndRoar. Meanwhile the face hides the eye
    /// and Advance skips the eye test.
    /// </summary>
    public bool eyeShouldClose;
    /// <summary>
    /// The side the highest player was last seen on, and for how many steps in a row it has stayed
    /// there.
    /// </summary>
    public (bool side, int steps) shouldFaceRight;
    public bool shouldTurnHeadImmediately = true;
    public readonly List<SpriteRenderer> spriteRenderers = new();
    /// <summary>
    /// Each holds one running routine or null when idle; assigning a new one drops the old one
    /// where it stands.
    /// </summary>
    public IEnumerator? moveRoutine, handMoveRoutine, dropRocksRoutine, dropSmallDebrisRoutine;
    /// <summary>
    /// Strength 0 leaves the hand to the animation, 1 puts it exactly at x, and values between
    /// blend the two.
    /// </summary>
    public (float x, float strength) overrideLeftHandX, overrideRightHandX;

    /// <summary>Pauses the animator while the game is paused; tests may set it.</summary>
    public Func<bool>? isPaused;

    public bool alive => Life.alive;
    public int hits => Life.hits;
    public int flickering => Life.flickering;

    public override void Create(Def def)
    {
        base.Create(def);
        if (level != null) position.Y = level.pixelHeight;
        // Placed before the bones are read below, so that lastPosition starts at the real place
        // and the first step sees no sweep from elsewhere.
        Object.LocalPosition = new Vector3(position, 0f);
        animator ??= GetComponent<Animator>();
        FindBones();
        for (int i = 0; i < hitboxes.Length; i++) hitboxes[i].lastPosition = hitboxes[i].BonePosition;
        spriteRenderers.Clear();
        Object.GetComponentsInChildren(spriteRenderers, true);
        cloneVertical = false;
        HookEvents();
        animator?.Play("empty", 1);
        // Only queued here: its first part runs in the first Advance, and JumpLand itself makes
        // the object active again.
        moveRoutine = JumpLand(true);
        Object.SetActive(false);
    }

    void HookEvents()
    {
        if (animator == null) return;
        animator.On("NotifyStepFootLanded", _ => Landed(5, Assets()?.sfxTitanBossStep));
        animator.On("NotifyStepOtherFootLanded", _ => Landed(3, Assets()?.sfxTitanBossOtherStep));
        animator.On("NotifyHandSlamLanded", _ => NotifyHandSlamLanded());
        animator.On("NotifyJumped", _ => Audio.instance?.PlaySfx(Assets()?.sfxTitanBossJump));
        animator.On("NotifyChestBeatHit", _ => NotifyChestBeatHit());
        animator.On("NotifyRoarStarted", _ => Audio.instance?.PlaySfx(Assets()?.sfxTitanBossRoar));
        animator.On("NotifyDeathPartExploded", e => NotifyDeathPartExploded(e.StringParameter));
    }

    static Assets? Assets() => Game.instance?.assets;
    static void Shake(int amount) => Game.instance?.gameCamera?.ScreenShake(amount);

    void Landed(int shake, SoundClip? sfx)
    {
        Shake(shake);
        Audio.instance?.PlaySfxRandomPitch(sfx, 1f, 0.8f, 1.2f);
    }

    public void NotifyHandSlamLanded()
    {
        Shake(5);
        Audio.instance?.PlaySfx(Assets()?.sfxTitanBossHandSlam);
    }

    public void NotifyChestBeatHit()
    {
        // The beating shakes off arrows stuck in the titan before the next phase.
        DetachAllArrows();
        Shake(4);
        Audio.instance?.PlaySfx(Assets()?.sfxTitanBossHandSlam);
    }

    public void NotifyDeathPartExploded(string part)
    {
        // "Hands" and "Legs" stand for pairs; other texts are taken as a hitbox name, and one that
        // matches nothing still shakes and sounds.
        switch (part)
        {
            case "Hands": Disable("Hand L"); Disable("Hand R"); break;
            case "Legs": Disable("Leg L"); Disable("Leg R"); break;
            default: Disable(part); break;
        }
        Shake(5);
        Audio.instance?.PlaySfxRandomPitch(Assets()?.sfxTitanBossHandSlam, 1f, 0.8f, 1.2f);
    }

    void Disable(string name)
    {
        for (int i = 0; i < hitboxes.Length; i++)
        {
            // No early exit, so hitboxes sharing the name go together. Arrows are freed because
            // their support is gone.
            if (hitboxes[i].name != name) continue;
            hitboxes[i].enabled = false;
            DetachAllArrows(hitboxes[i]);
        }
    }

    protected override void LateUpdate() => AfterAnimation();

    /// <summary>Run after the animator has posed the bones: the pause, and the hands pulled toward their targets.</summary>
    public void AfterAnimation()
    {
        // isPaused, when set, decides alone; otherwise the game's UI does, and with no game the
        // animator runs. Written on each call, so a speed set elsewhere does not last.
        if (animator != null) animator.Speed = isPaused != null ? (isPaused() ? 0f : 1f) : (Game.instance?.ui?.IsPaused ?? false) ? 0f : 1f;
        PullHand(transformLeftHand, overrideLeftHandX);
        PullHand(transformRightHand, overrideRightHandX);
    }

    static void PullHand(SceneObject? hand, (float x, float strength) o)
    {
        if (hand == null || hand.IsDestroyed || !(o.strength > 0f)) return;
        var p = hand.Position;
        // Moves the hand by the given share of the distance: from 100 toward 200 at strength 0.25
        // gives 125. It starts from the X the animation has just posed, so it has to be applied
        // again after each pose.
        p.X += (o.x - p.X) * MathF.Min(o.strength, 1f);
        hand.Position = p;
    }

    public override void Advance()
    {
        // From the last hit on, Death is the one thing still running. Players are no longer
        // pushed, and the hand, rock and debris routines stay where they stopped.
        if (Life.hits == 0)
        {
            Resume(ref moveRoutine);
            return;
        }
        // A move picked here gets its first step in the next Advance.
        if (moveRoutine != null) Resume(ref moveRoutine);
        else DoNextMove();
        AdvanceFace();
        Resume(ref handMoveRoutine);
        Resume(ref dropRocksRoutine);
        Resume(ref dropSmallDebrisRoutine);

        var players = level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
            if (players[i] != null) DoCollisionForPlayer(players[i]);
        var objects = level?.objects;
        if (objects != null)
            for (int i = objects.Count - 1; i >= 0; i--)
                if (i < objects.Count && objects[i] is Arrow { state: Arrow.State.Moving } a) DoBackupCollisionForArrow(a);
        // Must come after the player collisions, which compare the bones with these positions;
        // earlier, edges would seem not to have moved and could not carry or push anyone.
        for (int i = 0; i < hitboxes.Length; i++) hitboxes[i].lastPosition = hitboxes[i].BonePosition;

        if (Life.hits > 0 && Life.flickering == 0 && !eyeShouldClose && objects != null)
        {
            var eye = EyeCentre();
            for (int i = objects.Count - 1; i >= 0; i--)
            {
                if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } a) continue;
                // Tests a point 0.8 of a step ahead of the tip, so an arrow flying 10 px a step
                // counts 8 px early. If two arrows arrive in one step both ping off, but Hit
                // ignores the second because the flicker has begun.
                if (Vector2.Distance(a.Tip() + 0.8f * a.velocity, eye) < eyeRadius)
                {
                    a.PingOff(false);
                    Hit(a);
                }
            }
        }
        // Asked again because the eye test above may just have taken the last hit.
        if (Life.hits > 0) CheckPlayerCollisionWithHarmfulParts();

        // Arrows carried above the top of the level, as when the titan leaves by jumping, are
        // removed.
        if (objects != null && level != null)
            for (int i = objects.Count - 1; i >= 0; i--)
                if (i < objects.Count && objects[i] is Arrow { attachedToTitanHitbox: { } h } a
                    && h.BonePosition.Y + a.attachedRelativePosition.Y > level.pixelHeight)
                    a.Destroy();

        Life.StepFlicker();
        // In each 8 counts the sprites show for remainders 0 to 4 and fade for 5 to 7; a count of
        // 0 is fully shown, so no reset is needed afterwards.
        bool shown = Life.flickering % 8 < 5;
        for (int i = 0; i < spriteRenderers.Count; i++)
            spriteRenderers[i].Color = new Color(1f, 1f, 1f, shown ? 1f : 0.2f);
        // After the loop, so that the eye vanishes completely in the faded part even if it is in
        // the list too.
        if (spriteRendererEye != null) spriteRendererEye.Color = shown ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 0f);
        Object.LocalPosition = new Vector3(position.X, position.Y, 0f);
    }

    static void Resume(ref IEnumerator? routine)
    {
        // Clearing a finished routine is what lets Advance ask for the next move.
        if (routine != null && !Util.RoutineMoveNext(routine)) routine = null;
    }

    /// <summary>Where the eye is for the way the face points, in the world.</summary>
    public Vector2 EyeCentre()
    {
        var local = faceDirection switch
        {
            HDirection.Right => eyePositionRight,
            HDirection.Left => eyePositionLeft,
            _ => eyePositionCenter,
        };
        return Vector2.Transform(local, Object.LocalToWorld);
    }

    void DoNextMove()
    {
        if (willBeatChest)
        {
            willBeatChest = false;
            moveRoutine = ChestBeatAndRoar();
        }
        else if (PlayerRightUnder()) moveRoutine = CrushBelow();
        else moveRoutine = Rand.Value <= 0.4f ? HandSlam() : Step();
    }

    bool PlayerRightUnder()
    {
        var players = level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p != null && p.alive && p.isOnGround && MathF.Abs(p.position.X - position.X) <= 24f && MathF.Abs(p.position.Y - position.Y) <= 4f)
                return true;
        }
        return false;
    }

    string? StateName(int layer) => animator?.GetCurrentStateInfo(layer).Name;
    /// <summary>
    /// Reports 1, finished, without an animator, so waits end instead of hanging.
    /// </summary>
    float NormalizedTime(int layer) => animator?.GetCurrentStateInfo(layer).NormalizedTime ?? 1f;
    void Play(string state, int layer) => animator?.Play(state, layer);

    IEnumerator WaitForAnimationToComplete(int layer)
    {
        // Gives the animator one step to enter the state just asked for; without it the old
        // state's finished time could end the wait at once.
        yield return null;
        while (NormalizedTime(layer) < 1f) yield return null;
    }

    // Waited on as a nested routine: the parent's own yield is the first of the n steps.
    static IEnumerator WaitSteps(int n)
    {
        for (int i = 1; i < n; i++) yield return null;
    }

    static readonly int[] landOffsets = [-4, 0, 4];

    IEnumerator JumpLand(bool startFromSky)
    {
        if (!startFromSky)
        {
            Play("jump", 0);
            yield return WaitForAnimationToComplete(0);
            if (level != null) position.Y = level.pixelHeight;
        }
        yield return WaitSteps(60);
        Object.SetActive(true);
        Play("empty", 1);
        int w = level?.pixelWidth ?? 0;
        // On a level 480 px wide the first landing is at 336, later ones at 144, 240 or 336.
        float landX = startFromSky ? w / 2 + 96 : w / 2 + 24 * landOffsets[Rand.Range(0, landOffsets.Length)];
        // Falls where the titan will land and starts 60 steps ahead of it, which gives players a
        // warning.
        dropSmallDebrisRoutine = DropSmallDebris(landX);
        yield return WaitSteps(60);
        position.X = landX;
        Play("fall", 0);
        while (position.Y > FloorY)
        {
            position.Y = Util.Slide(position.Y, FloorY, 12f);
            yield return null;
        }
        Shake(8);
        Audio.instance?.PlaySfx(Assets()?.sfxTitanBossLand);
        Play("land", 0);
        yield return WaitForAnimationToComplete(0);
        yield return WaitSteps(25);
        Play("land_to_idle", 0);
        yield return WaitForAnimationToComplete(0);
        yield return WaitSteps(60);
    }

    IEnumerator Step()
    {
        var target = level?.RandomPlayerAlive();
        facingRight = eyeShouldFaceRight = target != null && target.position.X > position.X;
        int c = (level?.pixelWidth ?? 0) / 2;
        // Near the edges the stomp goes back toward the middle whatever the target: with the
        // middle at 240, a titan at 170 steps right. The eye keeps looking toward the target.
        if (position.X < c - 60) facingRight = true;
        if (position.X > c + 60) facingRight = false;
        Play(facingRight ? "stomp_right" : "stomp_left", 0);
        yield return WaitForAnimationToComplete(0);
        position.X += facingRight ? StepLength : -StepLength;
        Play("idle", 0);
    }

    IEnumerator HandSlam()
    {
        var target = level?.RandomPlayerAlive();
        float tx = target?.position.X ?? position.X;
        bool right = tx > position.X;
        facingRight = eyeShouldFaceRight = right;
        // With the titan at 200, a player at 250 draws the hand to 356 and one at 400 draws it to
        // 400; a player close to the body is not aimed at directly.
        float handX = right ? MathF.Max(tx, position.X + HandReach) : MathF.Min(tx, position.X - HandReach);
        handMoveRoutine = MoveHandToX(right, handX, 1f);
        Play(right ? "hand_chase_right" : "hand_chase_left", 0);
        yield return WaitForAnimationToComplete(0);
        yield return WaitSteps(45);
        Play(right ? "hand_slam_right" : "hand_slam_left", 0);
        yield return WaitForAnimationToComplete(0);
        yield return WaitSteps(10);
        Play(right ? "hand_slam_end_right" : "hand_slam_end_left", 0);
        yield return WaitForAnimationToComplete(0);
        // Lets go of the same hand, since facingRight was set to its side above, while this
        // routine waits out its pause.
        handMoveRoutine = MoveHandToX(facingRight, 0f, 0f);
        yield return WaitSteps(60);
    }

    IEnumerator MoveHandToX(bool rightHand, float x, float strength)
    {
        ref var o = ref rightHand ? ref overrideRightHandX : ref overrideLeftHandX;
        // When letting go the old target stays, so the hand eases back from where it was instead
        // of swinging toward 0.
        if (strength > 0f) o.x = x;
        float s0 = o.strength;
        for (int k = 1; k <= 20; k++)
        {
            yield return null;
            // Linear over 20 steps from the strength found at the start: from 0 to 1, k = 5 gives
            // 0.25. Starting at s0 avoids a jump if an earlier pull was cut short.
            SetHandStrength(rightHand, s0 + k / 20f * (strength - s0));
        }
        yield return null;
    }

    void SetHandStrength(bool rightHand, float s)
    {
        if (rightHand) overrideRightHandX.strength = s;
        else overrideLeftHandX.strength = s;
    }

    IEnumerator ChestBeatAndRoar()
    {
        Play("chest_beat", 0);
        Play("empty", 1);
        yield return WaitForAnimationToComplete(0);
        Play("eye_reappear", 1);
        yield return WaitForAnimationToComplete(1);
        Play("roar", 0);
        Play("empty", 1);
        // Lets the roar state begin; until then RoarPlayedSeconds sees another state and would end
        // the wait below immediately.
        yield return null;
        while (RoarPlayedSeconds() < RoarRocksAfterSeconds) yield return null;
        Shake(8);
        // Runs beside the roar, since Advance resumes it on its own.
        dropRocksRoutine = DropRocks();
        yield return WaitForAnimationToComplete(0);
        yield return WaitSteps(40);
        eyeShouldClose = false;
        if (Life.hits == 1) moveRoutine = JumpLand(false);
    }

    float RoarPlayedSeconds()
    {
        if (animator == null) return float.MaxValue;
        var info = animator.GetCurrentStateInfo(0);
        // Another state counts as long past the mark, so an interrupted roar cannot stall the
        // routine.
        if (!info.IsName("roar")) return float.MaxValue;
        // Drops whole loops before converting: a normalized time of 1.25 with a length of 2 s
        // gives 0.5 s.
        return (info.NormalizedTime - MathF.Floor(info.NormalizedTime)) * info.Length;
    }

    IEnumerator CrushBelow()
    {
        // The routine hurts nobody itself; what harm there is comes from the bones the animation
        // moves, through the collision checks in Advance.
        Play("soft_lock_kill", 0);
        Play("empty", 1);
        yield return WaitForAnimationToComplete(0);
    }

    IEnumerator Death()
    {
        Play("death", 0);
        Play("empty", 1);
        yield return WaitForAnimationToComplete(0);
        // The sweeps still consult enabled hitboxes after the last hit, so leaving any on would
        // keep an invisible solid behind.
        for (int i = 0; i < hitboxes.Length; i++) hitboxes[i].enabled = false;
        Shake(10);
        CoinExplosion(position + new Vector2(0f, 20f), BossLife.CoinsAtDeath, false);
        Object.SetActive(false);
        Audio.instance?.PlaySfx(Assets()?.sfxBossExplosion);
        yield return WaitSteps(120);
        // The boss counts as alive through the explosion and the 120 steps after it.
        Life.alive = false;
    }

    IEnumerator DropRocks()
    {
        for (int i = 0; i < 4; i++)
        {
            DropRock();
            yield return WaitSteps(30);
        }
    }

    void DropRock()
    {
        var template = Assets()?.titanBossDebris;
        if (template == null || level == null)
        {
            Log.Warning("Missing prefab! titanBossDebris");
            return;
        }
        var rock = template.Copy(level.Object).GetComponent<TitanBossDebris>();
        if (rock == null) return;
        // Set before Create so the rock has its level while being set up; it joins the level's
        // objects afterwards.
        rock.level = level;
        rock.Create(default);
        level.objects.Add(rock);
    }

    IEnumerator DropSmallDebris(float x)
    {
        for (int i = 0; i < 10; i++)
        {
            // Without sprites a piece is made with null rather than indexing an empty array.
            var d = Debris.MakeInstance(spritesSmallDebris.Length > 0 ? spritesSmallDebris[Rand.Range(0, spritesSmallDebris.Length)] : null);
            float dx = Rand.Range(-40, 40);
            d.Create(new Vector2(x + dx, (level?.pixelHeight ?? 0) + Rand.Range(0, 30)));
            d.lifetime = 120;
            d.landOnGround = true;
            d.velocity = Vector2.Zero;
            d.acceleration = new Vector2(0f, -1f);
            // The fourth piece, 12 steps after the first, brings the sound.
            if (i == 3) Audio.instance?.PlaySfx(Assets()?.sfxTitanBossRocksFalling);
            yield return WaitSteps(4);
        }
    }

    /// <summary>An arrow in the eye; counted only while it has hits left and is not blinking.</summary>
    public void Hit(Arrow arrow)
    {
        if (Life.hits <= 0 || Life.flickering != 0) return;
        // Lowered first, because the choice between flicker and death below, and SprayAngle during
        // the pickups, read the new count.
        Life.hits--;
        for (int i = 0; i < spriteRenderers.Count; i++)
            if (spriteRenderers[i].IsActiveAndEnabled) DamageFlash.PlayOn(spriteRenderers[i]);
        if (Life.hits > 0)
        {
            Life.flickering = BossLife.FlickerSteps;
            willBeatChest = true;
            eyeShouldClose = true;
            CoinExplosion(arrow.Tip(), BossLife.PickupsPerHit, true);
        }
        else moveRoutine = Death();
    }

    public void CoinExplosion(Vector2 centerWorld, int coins, bool heart) => Life.Spray(centerWorld, coins, heart);

    // Hit pickups fly away from where the face points; at death, everywhere.
    public float SprayAngle()
    {
        // hits is already 0 when Death throws its coins, so they take the full circle.
        if (Life.hits == 0) return Rand.Range(0f, 2f * MathF.PI);
        return faceDirection switch
        {
            HDirection.Left => MathF.PI + Rand.Range(-1f, 1f),
            HDirection.Right => Rand.Range(-1f, 1f),
            _ => Rand.Range(-1f, 1f) + (Rand.Range(0, 2) == 1 ? MathF.PI : 0f),
        };
    }

    static readonly string[] quietBodyStates = ["roar", "chest_beat", "jump", "fall", "land"];
    static readonly string[] faceTransitions =
    [
        "eye_reappear", "eye_hide", "eye_turn_left", "eye_turn_right", "idle_to_face_left", "idle_to_face_right",
        "face_left_to_right", "face_right_to_left", "face_left_back_to_idle", "face_right_back_to_idle",
    ];
    static readonly string[] turnedStates = ["face_left", "idle_to_face_left", "face_right_to_left", "face_right", "idle_to_face_right", "face_left_to_right"];

    static bool In(string? name, string[] names) => name != null && Array.IndexOf(names, name) >= 0;

    void AdvanceFace()
    {
        if (!Object.ActiveSelf || animator == null) return;
        // In these body states the face layer is left alone, so a state the move routines put
        // there is not replaced.
        if (In(StateName(0), quietBodyStates) || Life.hits == 0) return;
        var face = StateName(1);
        // A turn or blink under way is finished first; otherwise each step could start a new one
        // and none would complete.
        if (In(face, faceTransitions) && NormalizedTime(1) < 1f) return;
        if (eyeShouldClose)
        {
            if (face is not ("eye_hide" or "eye_idle_to_hide")) Play("eye_idle_to_hide", 1);
            return;
        }
        // Reached once eyeShouldClose has been cleared, so a hidden eye comes back before any
        // turning.
        if (face == "eye_hide")
        {
            Play("eye_reappear", 1);
            return;
        }
        // Until the first hit the eye alone looks left or right, following Step and HandSlam; the
        // head starts turning afterwards.
        if (Life.hits == 3)
        {
            if (eyeShouldFaceRight && face == "eye_point_left") Play("eye_turn_right", 1);
            else if (!eyeShouldFaceRight && face == "eye_point_right") Play("eye_turn_left", 1);
            return;
        }
        FollowHighestPlayer();
        bool turnedLeft = face is "face_left" or "idle_to_face_left" or "face_right_to_left";
        bool turnedRight = face is "face_right" or "idle_to_face_right" or "face_left_to_right";
        if (turnedLeft)
        {
            if (faceDirection == HDirection.Right) Play("face_left_to_right", 1);
        }
        else if (turnedRight)
        {
            if (faceDirection == HDirection.Left) Play("face_right_to_left", 1);
        }
        else if (faceDirection == HDirection.Left) Play("idle_to_face_left", 1);
        else if (faceDirection == HDirection.Right) Play("idle_to_face_right", 1);
        // Uses the state read at the start of this call, so the hitbox follows a turn begun above
        // on a later step. Turns in progress count as turned.
        bool headTurned = In(face, turnedStates);
        for (int i = 0; i < hitboxes.Length; i++)
            if (hitboxes[i].name == "Head Inside") hitboxes[i].enabled = headTurned;
    }

    void FollowHighestPlayer()
    {
        var players = level?.players ?? [];
        Player? highest = null;
        for (int i = 0; i < players.Length; i++)
            if (players[i] != null && (highest == null || players[i].position.Y > highest.position.Y)) highest = players[i];
        if (highest == null) return;
        bool side = highest.position.X < position.X;
        if (side == shouldFaceRight.side) shouldFaceRight.steps++;
        else shouldFaceRight = (side, 0);
        // The first turn comes after more than 20 steps on one side, later ones after more than
        // 360, and a change of side starts the count over. Steps in which AdvanceFace returns
        // early are not counted.
        if (shouldFaceRight.steps > (shouldTurnHeadImmediately ? 20 : 360))
        {
            shouldTurnHeadImmediately = false;
            faceDirection = side ? HDirection.Right : HDirection.Left;
        }
    }
}
