/*
 * Runs a boss fight as a state machine counted in steps: Advance raises phaseTime, lets the method
 * of the current phase act when the count reaches set values, then handles contact with players,
 * arrow hits, the eye and the blink. Phases hand over through ChangePhase or NextPhaseByHits, and
 * both restart the count. The tridents are separate objects in the level's list; this code gives
 * them their states and supplies the centre, angle and spin speed they orbit by. Some steps
 * continue in animation callbacks, and those that start the water check the phase again because it
 * may have moved on.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The floating head of Atlantis with its three orbiting tridents. A step counter drives its phases; an
/// arrow in the small box at its face counts, three of them kill it.
/// </summary>
public partial class AtlantisBoss : MotiveObject, IBoss
{
    /// <summary>
    /// Intro and BouncingTridents choose what follows by the hits left: 3 gives Patrol, 2
    /// FallingTridents, 1 StabWithElectricTrident. The last two lead to Water, Water to Patrol, and
    /// Patrol to BouncingTridents. Death is entered from Hit, not from a step count.
    /// </summary>
    public enum Phase { Intro = 0, Patrol = 1, BouncingTridents = 2, Water = 3, FallingTridents = 4, StabWithElectricTrident = 5, Death = 6 }

    /// <summary>
    /// The descent starts at step 120, so about 250 steps are left to reach home before Intro snaps
    /// the boss there.
    /// </summary>
    public const int IntroSteps = 370;
    public const int PatrolSteps = 400;
    public const int TridentRadius = 80;
    public const int ElectricChargeSteps = 25;
    /// <summary>
    /// Tile coordinates, not pixels. The walk goes left and down from here while its mirror image
    /// goes right.
    /// </summary>
    public const int FloorWalkStartX = 14, FloorWalkStartY = 3;

    public BossLife Life { get; }

    public TemplateDef? tridentTemplate;
    public Animated? animatedBody, animatedMouth;
    public SpriteRenderer? spriteRendererEye;
    public Sprite[] spritesEye = [];
    public FrameAnimation? animationBodyIdle, animationMouthIdle, animationBodyRoar, animationBodyPukeAnticipation,
        animationBodyPuke, animationBodyPukeFinish, animationBodyAnticipationShock, animationBodyShock, animationMouthPuke,
        animationDeathHold, animationDeathBreak, animationDeathExplode;
    public Sprite[] spritesDebrisCrown = [];
    public Sprite? spriteDebrisEye;
    public SortingGroup? sortingGroupRoot;

    /// <summary>
    /// Stepped once per Advance while not null. It is separate from the phase, so the charge can go
    /// on running along the tiles after Stab has ended.
    /// </summary>
    public IEnumerator? tileElectrifyRoutine;
    public readonly List<AtlantisBossTrident> tridents = new();
    /// <summary>
    /// time runs on across phases and places the boss on its path, while phaseTime restarts at 0
    /// with each phase.
    /// </summary>
    public int time, phaseTime;
    public Phase phase = Phase.Intro;
    public Vector2 home;
    public float tridentAngleDegrees, tridentSpinSpeed;
    public QuorvelEditor.Path? pathToFollow;
    // The look the eye shows: an index into spritesEye.
    public int eyeLook;

    public bool alive => Life.alive;
    public int hits => Life.hits;
    public int flickering => Life.flickering;
    public float TridentAngleDegrees => tridentAngleDegrees;
    public float TridentSpinSpeed => tridentSpinSpeed;

    /// <summary>
    /// Built once in the constructor so that each animation start passes the same delegate instead
    /// of making a new one.
    /// </summary>
    readonly Action afterRoar, startPuking, startWater, afterPuke, exploded;

    // Its pickups fly out more slowly than the other bosses'.
    public AtlantisBoss()
    {
        Life = new BossLife(this, 3) { spraySpeedMin = 4f, spraySpeedMax = 9f };
        afterRoar = LoopIdleFaceShown;
        startPuking = StartPuking;
        startWater = StartWater;
        afterPuke = LoopIdleFaceShown;
        exploded = Exploded;
    }

    protected override void ReadFields(FieldSet fields)
    {
        // The lookup keys are the field names themselves, so renaming a field also changes the key
        // its data must be stored under.
        base.ReadFields(fields);
        tridentTemplate = fields.Template(nameof(tridentTemplate));
        spritesEye = fields.Sprites(nameof(spritesEye));
        spritesDebrisCrown = fields.Sprites(nameof(spritesDebrisCrown));
        spriteDebrisEye = fields.Sprite(nameof(spriteDebrisEye));
        animationBodyIdle = fields.Animation(nameof(animationBodyIdle));
        animationMouthIdle = fields.Animation(nameof(animationMouthIdle));
        animationBodyRoar = fields.Animation(nameof(animationBodyRoar));
        animationBodyPukeAnticipation = fields.Animation(nameof(animationBodyPukeAnticipation));
        animationBodyPuke = fields.Animation(nameof(animationBodyPuke));
        animationBodyPukeFinish = fields.Animation(nameof(animationBodyPukeFinish));
        animationBodyAnticipationShock = fields.Animation(nameof(animationBodyAnticipationShock));
        animationBodyShock = fields.Animation(nameof(animationBodyShock));
        animationMouthPuke = fields.Animation(nameof(animationMouthPuke));
        animationDeathHold = fields.Animation(nameof(animationDeathHold));
        animationDeathBreak = fields.Animation(nameof(animationDeathBreak));
        animationDeathExplode = fields.Animation(nameof(animationDeathExplode));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        int w = level?.pixelWidth ?? 0;
        // Home is the middle of the level at the height of the placed tile. The boss itself starts
        // at a height of 500 and comes down to home during Intro.
        home = new Vector2(w / 2, def.ty * Tile.Size + def.tile.offsetY);
        position = new Vector2(w / 2, 500f);
        Object.LocalPosition = new Vector3(position, 0f);
        cloneVertical = false;
        applyWeight = false;
        // The search has no distance limit and measures from the start position set above, not
        // from home. With no path, Patrol hovers at home instead.
        pathToFollow = def.pathLayer?.NearestPathTo(position, float.PositiveInfinity);
        extentToRight = extentToLeft = 60f;
        extentAbove = extentBelow = 64f;
        animatedBody ??= Object.Find("Body")?.GetComponent<Animated>();
        animatedMouth ??= Object.Find("Mouth")?.GetComponent<Animated>();
        spriteRendererEye ??= Object.Find("Eye")?.GetComponent<SpriteRenderer>();
        sortingGroupRoot ??= GetComponent<SortingGroup>() ?? Object.AddComponent<SortingGroup>();
        SetSortingLayer("Boss Behind Arrow");
        MakeTridents();
        Object.SetActive(false);
    }

    void MakeTridents()
    {
        var template = tridentTemplate;
        if (template == null)
        {
            Assets.WarnMissingPrefab("atlantisBossTrident");
            return;
        }
        for (int i = 0; i < 3; i++)
        {
            // The copies hang under the boss's parent, not under the boss, so switching the boss
            // off for the blink does not switch them off too.
            var trident = template.Copy(Object.Parent ?? level?.Object).GetComponent<AtlantisBossTrident>();
            // A copy without the component is left out, so the list may hold fewer than three;
            // loops go by its Count and Stab checks before taking the first.
            if (trident == null) continue;
            trident.level = level;
            trident.boss = this;
            trident.radius = TridentRadius;
            // Angles of 0, 120 and 240 degrees space the three evenly round the orbit.
            trident.phaseDegrees = 120 * i;
            trident.Create(default);
            trident.Show(false);
            tridents.Add(trident);
            level?.objects.Add(trident);
        }
    }

    public override void Advance()
    {
        time++;
        // Raised before the phase runs, so a phase entered with phaseTime 0 sees 1 on its first
        // step. The checks for phaseTime == 1 depend on this order.
        phaseTime++;
        // While the tridents are out bouncing the spin dies away. Otherwise an approaching arrow
        // pulls it toward 12 with a step of 1, and without one it eases back toward 3 with a step
        // of 0.1, so the guard spins up far faster than it winds down.
        if (phase == Phase.BouncingTridents) tridentSpinSpeed = Util.Slide(tridentSpinSpeed, 0f, 0.02f);
        else if (IsArrowNearlyHitting()) tridentSpinSpeed = Util.Slide(tridentSpinSpeed, 12f, 1f);
        else tridentSpinSpeed = Util.Slide(tridentSpinSpeed, 3f, 0.1f);
        tridentAngleDegrees += tridentSpinSpeed;

        switch (phase)
        {
            case Phase.Intro: Intro(); break;
            case Phase.Patrol: Patrol(); break;
            case Phase.BouncingTridents: BouncingTridents(); break;
            case Phase.FallingTridents: FallingTridents(); break;
            case Phase.StabWithElectricTrident: Stab(); break;
            case Phase.Water: Water(); break;
            case Phase.Death: Death(); break;
        }

        // Comes before the Death return, so a floor charge already under way still finishes while
        // the boss dies.
        if (tileElectrifyRoutine != null && !Util.RoutineMoveNext(tileElectrifyRoutine)) tileElectrifyRoutine = null;
        // A dying boss neither hurts players nor tests arrows, and its blink count stops here.
        // Since that count stays where the last hit set it, Hit keeps returning early and the hits
        // cannot drop below zero.
        if (phase == Phase.Death) return;

        var players = level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
            if (players[i] is { alive: true } p && Intersects(p)) p.Hit(this);

        // Arrows do not count while the boss spits water, but touching it still hurts.
        if (phase != Phase.Water) TestArrows();
        UpdateEyeDirection();

        if (Life.flickering <= 0) Object.SetActive(true);
        else
        {
            Life.flickering--;
            // Out of every 8 steps of the blink the boss is shown for 5 and hidden for 3. The
            // count ends at 0, which is a shown step.
            Object.SetActive(Life.flickering % 8 < 5);
        }
    }

    void TestArrows()
    {
        var objects = level?.objects;
        if (objects == null) return;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            // Runs from the end and checks the bound again, because handling an arrow may shorten
            // the list by more than one entry.
            if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } arrow) continue;
            var tip = arrow.Tip();
            // The box is 40 wide and 30 high, centred 10 px above the position: with the boss at
            // height 200, a tip from 195 to 225 counts.
            if (MathF.Abs(tip.X - position.X) > 20f || MathF.Abs(tip.Y - (position.Y + 10f)) > 15f) continue;
            Hit();
            // Done even when Hit ignored the blow because of the blink, so an arrow in the box is
            // knocked away either way.
            arrow.PingOff(false);
            Audio.instance?.PlayEnemyHitSfx();
        }
    }

    /// <summary>An arrow at least 100 px off flying toward it: the tridents spin up to guard it.</summary>
    public bool IsArrowNearlyHitting()
    {
        var objects = level?.objects;
        if (objects == null) return false;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Arrow { state: Arrow.State.Moving } arrow) continue;
            float dx = XRelative(arrow.position.X);
            // Arrows that are already near do not raise the spin. Those farther out give the
            // tridents, orbiting at 80 px, time to speed up.
            if (MathF.Abs(dx) < 100f) continue;
            // At dx -150 an arrow pointing right is coming closer and counts; one pointing left is
            // flying away and does not.
            if (arrow.isPointingRight ? dx < 0f : dx > 0f) return true;
        }
        return false;
    }

    void NextPhaseByHits()
    {
        // Reads the hits left, so a hit taken during the phase that is ending already decides the
        // next one.
        phase = Life.hits switch
        {
            3 => Phase.Patrol,
            2 => Phase.FallingTridents,
            _ => Phase.StabWithElectricTrident,
        };
        phaseTime = 0;
    }

    void ChangePhase(Phase next)
    {
        phase = next;
        phaseTime = 0;
    }

    void MoveToward(Vector2 target, float ax, float ay)
    {
        // Each axis speeds up and brakes by itself, and the position is moved directly, so tiles
        // do not stop the boss.
        velocity.X = Util.SmoothlyAccelerateDecelerateTo(position.X, target.X, velocity.X, ax);
        velocity.Y = Util.SmoothlyAccelerateDecelerateTo(position.Y, target.Y, velocity.Y, ay);
        position += velocity;
    }

    void AllTridents(AtlantisBossTrident.State state)
    {
        for (int i = 0; i < tridents.Count; i++) tridents[i].ChangeState(state);
    }

    void Intro()
    {
        if (phaseTime < 120) return;
        if (phaseTime == 120)
        {
            Object.SetActive(true);
            for (int i = 0; i < tridents.Count; i++) tridents[i].Show(true);
            animatedBody?.PlayAndLoop(animationBodyIdle);
            animatedMouth?.PlayAndLoop(animationMouthIdle);
        }
        // The cap is on the speed either way: the descent's speed is negative.
        velocity.Y = Math.Clamp(Util.SmoothlyAccelerateDecelerateTo(position.Y, home.Y, velocity.Y, 0.08680555f), -3.3333333f, 3.3333333f);
        position.Y += velocity.Y;
        if (phaseTime == 240)
        {
            // The mouth and eye are separate parts laid over the body, so they are hidden while
            // the body plays the roar. The callback brings them back with the idle loop.
            ShowFace(false);
            PlayOnceThen(animatedBody, animationBodyRoar, afterRoar);
        }
        if (phaseTime == 265)
        {
            Audio.instance?.PlaySfx(Game.instance?.assets?.sfxAtlantisBossRoar);
            Game.instance?.gameCamera?.ScreenShake(5);
        }
        if (phaseTime >= IntroSteps)
        {
            // Removes what is left of the descent, so the next phase starts exactly at home height
            // and at rest.
            velocity.Y = 0f;
            position.Y = home.Y;
            NextPhaseByHits();
        }
    }

    void Patrol()
    {
        // ChangeState ignores a state the trident is already in, so this does nothing to those
        // still orbiting from the phase before.
        if (phaseTime == 1) AllTridents(AtlantisBossTrident.State.SpinAroundBoss);
        // Uses time rather than phaseTime, so the path's clock keeps running through the other
        // phases. MoveToward then eases the boss over to wherever that point is now. 60 steps make
        // one unit of path time.
        var target = pathToFollow != null ? pathToFollow.PointAtTime(time / 60f).position : home;
        MoveToward(target, 0.1f, 0.2f);
        animatedBody?.PlayAndLoop(animationBodyIdle);
        animatedMouth?.PlayAndLoop(animationMouthIdle);
        if (phaseTime >= PatrolSteps) ChangePhase(Phase.BouncingTridents);
    }

    void BouncingTridents()
    {
        MoveToward(home, 0.2f, 0.4f);
        if (phaseTime == 80)
            for (int i = 0; i < tridents.Count; i++) tridents[i].FireForward();
        // Hit: the tridents come home at once.
        if (Life.flickering > 0 && phaseTime < 800) phaseTime = 800;
        if (phaseTime == 800) AllTridents(AtlantisBossTrident.State.Hidden);
        for (int i = 0; i < tridents.Count; i++)
            if (phaseTime == 850 + 8 * i) tridents[i].ChangeState(AtlantisBossTrident.State.SpinAroundBoss);
        if (phaseTime >= 900) NextPhaseByHits();
    }

    void FallingTridents()
    {
        if (phaseTime == 1) AllTridents(AtlantisBossTrident.State.Hidden);
        for (int i = 0; i < 6; i++)
            if (phaseTime == 80 + 36 * i && tridents.Count > 0) tridents[i % tridents.Count].Drop(i >= 3);
        if (phaseTime >= 540) ChangePhase(Phase.Water);
    }

    void Stab()
    {
        if (phaseTime == 1) AllTridents(AtlantisBossTrident.State.Hidden);
        MoveToward(new Vector2(home.X, home.Y + 36f), 0.2f, 0.4f);
        var stabber = tridents.Count > 0 ? tridents[0] : null;
        if (phaseTime == 60)
        {
            if (stabber != null)
            {
                stabber.position = position + new Vector2(0f, -104f);
                stabber.Turn(180f);
                // Set directly instead of through ChangeState, which would show the trident and
                // play its appearance now. It stays unseen until step 120.
                stabber.state = AtlantisBossTrident.State.Static;
            }
            animatedBody?.PlayAndHoldLastFrame(animationBodyAnticipationShock);
            ShowFace(false);
        }
        if (phaseTime == 120 && stabber != null)
        {
            // A small hop before the fall: the speed loses 0.5 before each move, so it rises by
            // 2.5, 2, 1.5, 1 and 0.5, 7.5 px in all, and then drops.
            stabber.velocity = new Vector2(0f, 3f);
            stabber.isOnGround = false;
            stabber.animatedStatic?.PlayOnce(stabber.animationNormal);
            stabber.Show(true);
        }
        // Static has no movement of its own in the trident, so the boss moves it here until it
        // lands or step 180 comes.
        if (phaseTime is >= 121 and <= 179 && stabber is { isOnGround: false })
        {
            stabber.velocity.Y -= 0.5f;
            stabber.DownwardMotionToGround();
        }
        if (phaseTime == 180)
        {
            stabber?.Electrify();
            animatedBody?.PlayAndLoop(animationBodyShock);
            // Only creates the routine; Advance steps it from the end of this same step on.
            tileElectrifyRoutine = ElectrifyFloor();
        }
        if (phaseTime == 360)
        {
            if (stabber != null)
            {
                stabber.ShowBolt(false);
                stabber.ChangeState(AtlantisBossTrident.State.Hidden);
            }
            animatedBody?.PlayAndHoldLastFrame(animationBodyIdle);
            ShowFace(true);
        }
        // The stabber was sent off at step 360, so all the tridents appear again together, 50
        // steps before the phase ends.
        if (phaseTime == 400) AllTridents(AtlantisBossTrident.State.SpinAroundBoss);
        if (phaseTime >= 450) ChangePhase(Phase.Water);
    }

    void Water()
    {
        MoveToward(home, 0.2f, 0.4f);
        if (phaseTime == 40)
        {
            ShowFace(false);
            PlayOnceThen(animatedBody, animationBodyPukeAnticipation, startPuking);
        }
        if (phaseTime == 110) SpitBomb();
        if (phaseTime == 360)
        {
            // From this step on StartWater refuses to run, so a late animation frame cannot open
            // the stream again.
            level?.waterSystem?.StopFlowingFrom(this, null);
            SetSortingLayer("Boss Behind Arrow");
            ShowFace(false);
            PlayOnceThen(animatedBody, animationBodyPukeFinish, afterPuke);
        }
        if (phaseTime >= 400) ChangePhase(Phase.Patrol);
    }

    void StartPuking()
    {
        // The anticipation may end after the phase has changed, and the idle look must then not be
        // replaced by the spitting one.
        if (phase != Phase.Water) return;
        animatedBody?.PlayAndLoop(animationBodyPuke);
        animatedMouth?.PlayAndLoop(animationMouthPuke);
        SetShown(animatedMouth, true);
        SetShown(spriteRendererEye, false);
        // The stream waits for frame 1 of the loop. Without a playing animation that frame would
        // not come, so the water starts at once.
        if (animatedBody is { currentAnimation: not null } body) body.OnFrame(1, startWater);
        else StartWater();
    }

    // Frame 1 of every loop comes here; the stream starts once and not after it has been stopped.
    void StartWater()
    {
        if (phase != Phase.Water || phaseTime >= 360) return;
        level?.waterSystem?.StartFlowingFrom(this, null);
        SetSortingLayer("Tile Decoration");
    }

    void Death()
    {
        if (phaseTime == 1)
        {
            level?.waterSystem?.StopFlowingFrom(this, null);
            // The last hit may have left the boss in a hidden step of the blink, and Advance no
            // longer reaches the code that would show it.
            Object.SetActive(true);
            animatedBody?.PlayAndLoop(animationDeathHold);
            ShowFace(false);
        }
        if (phaseTime == 60) PlayOnceThen(animatedBody, animationDeathBreak, null);
        if (phaseTime == 140)
        {
            CoinExplosion(BossLife.CoinsAtDeath, false);
            for (int i = 0; i < spritesDebrisCrown.Length; i++) Piece(spritesDebrisCrown[i], 50f);
            if (spriteDebrisEye != null) Piece(spriteDebrisEye, 15f);
            // The boss stays alive for other code until this animation ends, because Exploded is
            // what clears the flag. With the animation missing that happens in this same step.
            PlayOnceThen(animatedBody, animationDeathExplode, exploded);
        }
    }

    void Piece(Sprite sprite, float dy)
    {
        var d = Debris.MakeInstance(sprite);
        // Positive Y is up, so the pieces are thrown upward and to either side, and the negative
        // acceleration brings them down.
        d.velocity = new Vector2(Rand.Range(-4f, 4f), Rand.Range(5f, 9f));
        d.acceleration = new Vector2(0f, -0.3f);
        d.Create(position + new Vector2(0f, dy));
    }

    void Exploded()
    {
        Object.SetActive(false);
        Life.alive = false;
    }

    /// <summary>A counted hit: pickups while it has hits to spare, the blink, and death on the last.</summary>
    public void Hit()
    {
        // One blow counts per blink, so two arrows in the box in the same step cost a single hit.
        if (Life.flickering > 0) return;
        // Checked before the count goes down: the hits from 3 to 2 and from 2 to 1 pay out, while
        // the last leaves the payout to Death.
        if (Life.hits > 1) CoinExplosion(BossLife.PickupsPerHit, true);
        Life.flickering = BossLife.FlickerSteps;
        Life.hits--;
        if (Life.hits > 0) return;
        AllTridents(AtlantisBossTrident.State.Hidden);
        ChangePhase(Phase.Death);
    }

    public void CoinExplosion(int coins, bool heart) => Life.Spray(position, coins, heart);

    public void SpitBomb()
    {
        var template = Game.instance?.assets?.bomb;
        // The bomb comes out 20 px below the boss's centre. It is registered with the level before
        // its timer starts.
        var level = this.level;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("bomb");
            return;
        }
        var bomb = level.CopyOf(template).GetComponent<Bomb>();
        if (bomb == null) return;
        bomb.CreateAndRegister(position.X, position.Y - 20f, Rand.Range(-1f, 1f), -2f);
        bomb.StartTimer();
    }

    /// <summary>The eye looks toward the nearest player: one of eight ways, or look 0 when one is close.</summary>
    public void UpdateEyeDirection()
    {
        var players = level?.players;
        if (players == null || players.Length == 0) return;
        var d = players[0].position - position;
        for (int i = 1; i < players.Length; i++)
        {
            var e = players[i].position - position;
            // Compares squared lengths, which gives the same nearest player without taking roots.
            if (e.LengthSquared() < d.LengthSquared()) d = e;
        }
        eyeLook = EyeLook(d);
        // If there are too few sprites the last picture stays, though eyeLook still holds the new
        // direction.
        if (spriteRendererEye != null && eyeLook < spritesEye.Length) spriteRendererEye.Sprite = spritesEye[eyeLook];
    }

    /// <summary>0 within 50 px; else 1 looking up, then counter-clockwise by 45 degrees.</summary>
    public static int EyeLook(Vector2 d)
    {
        // 2500 is 50 squared.
        if (d.LengthSquared() < 2500f) return 0;
        float degrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        int k = (int)MathF.Round(degrees / 45f);
        // Up is 90 degrees, so k is 2 and the look is 1. Left gives k 4 and look 3, down gives k
        // -2 and look 5, and right gives k 0 and look 7. Modulo has to return 0 to 7 for negative
        // input too.
        return 1 + Util.Modulo(k - 2, 8);
    }

    IEnumerator ElectrifyFloor()
    {
        var level = this.level;
        if (level == null) yield break;
        int w = level.gridWidth;
        int x = FloorWalkStartX, y = FloorWalkStartY;
        // Follows the floor's left half outward, 8 steps per tile, and lights the mirrored tile
        // with it: in a grid 30 wide, columns 14 and 15 go first. An empty start tile skips
        // straight to the walls.
        while (level.GetTile(x, y) != null)
        {
            Electrify(level.GetTile(x, y));
            Electrify(level.GetTile(w - 1 - x, y));
            x--;
            // Where the floor ends on the left, the walk goes back one column and down one row,
            // following a ledge downward. It stops when that tile is empty too.
            if (level.GetTile(x, y) == null)
            {
                x++;
                y--;
            }
            for (int i = 0; i < 8; i++) yield return null;
            if (x < 0) break;
        }
        // Then both side walls light up from row 1 to the top, one row every 6 steps.
        for (int r = 1; r < level.gridHeight; r++)
        {
            Electrify(level.GetTile(0, r));
            Electrify(level.GetTile(w - 1, r));
            for (int i = 0; i < 6; i++) yield return null;
        }
    }

    static void Electrify(Tile? tile)
    {
        if (tile == null) return;
        tile.SetElectric();
        // Set after SetElectric, so this value stands whatever time that call leaves, and a tile
        // lit a second time gets the same count again.
        if (tile.tileElectricity != null) tile.tileElectricity.time = ElectricChargeSteps;
    }

    void LoopIdleFaceShown()
    {
        animatedBody?.PlayAndLoop(animationBodyIdle);
        animatedMouth?.PlayAndLoop(animationMouthIdle);
        ShowFace(true);
    }

    void ShowFace(bool shown)
    {
        SetShown(animatedMouth, shown);
        SetShown(spriteRendererEye, shown);
    }

    static void SetShown(Component? part, bool shown) => part?.Object.SetActive(shown);

    void SetSortingLayer(string layer)
    {
        if (sortingGroupRoot != null) sortingGroupRoot.SortingLayerName = layer;
    }

    // Missing art must not stall a phase that waits for an animation's end.
    internal static void PlayOnceThen(Animated? animated, FrameAnimation? animation, Action? then)
    {
        // An inactive object counts as missing art, so a body hidden by the blink skips its
        // animation. The callback then runs inside this call, before the caller's next line.
        if (animated == null || animation == null || animation.IsEmpty || !animated.Object.ActiveInHierarchy) then?.Invoke();
        else animated.PlayOnce(animation, then);
    }
}
