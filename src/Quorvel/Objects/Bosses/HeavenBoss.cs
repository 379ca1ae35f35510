/*
 * Runs the king's fight as a state machine stepped by Advance. After Intro he goes round
 * Destructive, RestoreGround and Electrified, with ThrowingBombs added once he is hurt, until the
 * last hit brings Exploding, where he stays. The phase methods steer him and pick the next phase
 * from phaseTime; Advance then handles the blink, the arrows and the hover height. A bolt is a
 * routine held in fireRoutine that reaches FireDestructive through a tweener, and RestoreGround
 * undoes the damage a little each step. Create has to run first, since it finds the parts and
 * makes the bolt's callbacks.
 */
using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Audio;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The king of Olympus on his cloud: he chases a player, blasts the ground under him with a bolt, lets it
/// rise back, sweeps the arena electrified and, once hurt, throws bombs. Three arrows in his box kill him.
/// </summary>
public partial class HeavenBoss : MotiveObject, IBoss
{
    public enum Phase { Intro = 0, Destructive = 1, RestoreGround = 2, Electrified = 3, ThrowingBombs = 4, Exploding = 5 }

    /// <summary>
    /// In squared pixels, 48 * 48, so that FireDestructive can compare distances without a square
    /// root.
    /// </summary>
    public const int BlastRadiusSquared = 2304;
    public const float SweepSpeed = 3.3333333f;

    public BossLife Life { get; }

    /// <summary>
    /// Electrified compares the hits with a literal 3 to tell whether he is still unhurt, so the
    /// two numbers change together.
    /// </summary>
    public HeavenBoss() => Life = new BossLife(this, 3);

    public SceneObject? artContainer;
    public Animated? animatedCloud, animatedChair, animatedBolt, animatedKing;
    public FrameAnimation? animationCloudNormal, animationCloudFireDestructive, animationCloudElectrified;
    public FrameAnimation? animationChairNormal, animationChairElectrified, animationBoltFire;
    public FrameAnimation? animationKingStand, animationKingThrowBomb, animationKingElectric;
    public Sprite?[] spritesWhenDead = Array.Empty<Sprite?>();

    public Phase phase = Phase.Intro;
    /// <summary>
    /// Steps spent in the phase, with two exceptions: Destructive winds it back to 0 for each
    /// further bolt, and a player touched by the sweep pushes it on by 48.
    /// </summary>
    public int phaseTime;
    /// <summary>
    /// Bolts that broke ground in this Destructive phase; one that finds no ground under him is not
    /// counted.
    /// </summary>
    public int destructiveShots;
    public bool sweepingRight;
    /// <summary>
    /// Null until a bolt first breaks ground, because FireDestructive picks the target; up to then
    /// he does not chase anyone.
    /// </summary>
    public Player? aimingForPlayer;
    public int homeY;
    public int invulnerableTime;
    public IEnumerator? fireRoutine;
    public Tweener? boltTweener;

    public bool alive => Life.alive;
    public int hits => Life.hits;
    public int flickering => Life.flickering;

    // Made once, so that a bolt allocates only its tweener and routine.
    Action? anticipate, strike, fire, hideBolt;

    /// <summary>
    /// Paired by index with spritesWhenDead; entry 10 gets its own flight in FlyPieces. The offsets
    /// are raised by 48 and normalised there, so an entry of (0, -48) would give a direction that
    /// is not a number.
    /// </summary>
    static readonly Vector2[] deadPieceOffsets =
    [
        new(-58, 23), new(-10, 20), new(22, 32), new(50, 27), new(-60, -20), new(41, -10),
        new(-47, -34), new(59, -30), new(0, -45), new(0, -24), new(0, 50),
    ];

    static Assets? Assets() => Game.instance?.assets;
    static void Shake(int amount) => Game.instance?.gameCamera?.ScreenShake(amount);
    static void Play(SoundClip? clip) => Audio.instance?.PlaySfx(clip);

    public override void Create(Def def)
    {
        base.Create(def);
        FindParts();
        position.X = def.tx * Tile.Size + 12;
        homeY = def.ty * Tile.Size + 12;
        // He waits 200 px above the arena; Intro first moves him when phaseTime reaches 121.
        position.Y = (level?.pixelHeight ?? 0) + 200;
        Object.LocalPosition = new Vector3(position, 0f);
        extentToRight = extentToLeft = 24f;
        extentAbove = 0f;
        extentBelow = 48f;
        animatedKing?.PlayAndLoop(animationKingStand);
        ShowArt(false);
        if (animatedBolt != null) animatedBolt.Object.SetActive(false);
        cloneVertical = false;
        applyWeight = false;
        // Bolt and StrikeBolt hand these on, so they must exist before the first Destructive
        // phase. The sound is looked up when the callback runs, not here.
        anticipate = () => Play(Assets()?.sfxBossLightningAnticipation);
        strike = StrikeBolt;
        fire = FireDestructive;
        hideBolt = () => animatedBolt?.Object.SetActive(false);
    }

    void ShowArt(bool shown) => artContainer?.SetActive(shown);

    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        // Stepped ahead of the phase code and whatever the phase, so a bolt begun before a hit
        // still plays to its end after the phase has changed.
        if (fireRoutine != null && !Util.RoutineMoveNext(fireRoutine)) fireRoutine = null;
        if (phase == Phase.Intro)
        {
            Intro();
            phaseTime++;
            return;
        }
        // The order of these ifs matters: when Destructive ends, RestoringGround runs in the same
        // step with phaseTime 0, while ThrowingBombs going back to Destructive waits for the next
        // step, which finds phaseTime at 1.
        if (phase == Phase.Destructive) Destructive(level);
        if (phase == Phase.RestoreGround) RestoringGround();
        if (phase == Phase.Electrified) Electrified(level);
        if (phase == Phase.ThrowingBombs) ThrowingBombs();
        if (phase == Phase.Exploding) Exploding(level);
        Wrap();
        phaseTime++;

        if (Life.flickering > 0)
        {
            // The last hit left flickering at its full count. Leaving it there keeps it above 0,
            // which shuts out the arrow check and further hits while he explodes.
            if (phase == Phase.Exploding) return;
            Life.flickering--;
            ShowArt(Life.flickering == 0 || level.frameNumber % 8 < 3);
        }
        if (Life.flickering == 0)
        {
            int before = invulnerableTime;
            invulnerableTime--;
            // The old value is tested, so a count of 48 holds arrows off for this step and the 46
            // after it. The count may run on below zero.
            if (before <= 1) CheckArrows(level);
        }
        if (phase == Phase.Exploding) return;
        Hover(level);
    }

    void CheckArrows(Level level)
    {
        var objects = level.objects;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            // Hitting and pinging off may shorten the list, so the index is checked again before
            // each read. Arrows that reach him in the same step all ping off, but Hit counts only
            // the first.
            if (i >= objects.Count || objects[i] is not Arrow { state: Arrow.State.Moving } a) continue;
            if (!IsPointWithin(a.Tip())) continue;
            Hit();
            a.PingOff(false);
            Audio.instance?.PlayEnemyHitSfx();
        }
    }

    void Hover(Level level)
    {
        // The bob is 10 px either way and takes about 151 frames (2 pi / 0.0416667). In the sweep
        // he leaves home height after 48 steps for a fixed height measured from the arena's top.
        float target = phase == Phase.Electrified && phaseTime > 48
            ? level.pixelHeight - 270
            : homeY + 10f * MathF.Sin(level.frameNumber * -0.41666666f / 10f);
        if (MathF.Abs(position.Y - target) > 20f)
        {
            velocity.Y = Util.SmoothlyAccelerateDecelerateTo(position.Y, target, velocity.Y, F.A);
        }
        else
        {
            float b = 0.20833333f;
            if (phase == Phase.Destructive && phaseTime <= 47) b = phaseTime * 2.4f / 20f * 0.20833333f;
            // Close to the target the speed is a share of the gap: with the plain factor, 12 px
            // away gives 2.5 px in this step.
            velocity.Y = (target - position.Y) * b;
        }
        position.Y += velocity.Y;
    }

    void SetPhase(Phase next)
    {
        phase = next;
        phaseTime = 0;
    }

    void Intro()
    {
        if (phaseTime > 240)
        {
            velocity.Y = 0f;
            // Snapped home, so the fight starts from the same height however far the eased descent
            // got.
            position.Y = homeY;
            SetPhase(Phase.Destructive);
            return;
        }
        if (phaseTime >= 121)
        {
            ShowArt(true);
            // The cap is a speed: it holds whichever way the boss moves.
            velocity.Y = Math.Clamp(Util.SmoothlyAccelerateDecelerateTo(position.Y, homeY, velocity.Y, 0.08680555f), -SweepSpeed, SweepSpeed);
            position.Y += velocity.Y;
        }
        if (phaseTime == 168) Play(Assets()?.sfxHeavenBossRoar);
    }

    void Destructive(Level level)
    {
        if (phaseTime <= 167)
        {
            var p = aimingForPlayer;
            if (p == null) return;
            // With the player above him or less than 48 px below, he only drifts right. Otherwise
            // he aims at where the player will be in ten steps: 80 px away and running off at 2 px
            // a step gives (80 + 20) * 0.1 = 10, times F.S.
            if (p.position.Y > position.Y - 48f) velocity.X = Util.Slide(velocity.X, F.S, 0.08680555f);
            else velocity.X = (XRelative(p.position.X) + p.velocity.X * 10f) * 0.1f * F.S;
            position.X += velocity.X;
            return;
        }
        // One bolt per round: the finished routine idles instead of ending, so this finds it still
        // set and starts no second one until the field is cleared below.
        fireRoutine ??= Bolt();
        if (phaseTime >= 181) velocity.X = Util.Slide(velocity.X, 0f, 0.08680555f);
        position.X += velocity.X;
        // The fewer hits left, the fewer bolts: four with 3 hits left, two with 1. After the last
        // he lingers until phaseTime passes 384; the earlier ones go back to the chase at 313.
        if (destructiveShots >= Life.hits + 1)
        {
            if (phaseTime <= 384) return;
            destructiveShots = 0;
            SetPhase(Phase.RestoreGround);
        }
        else if (phaseTime >= 313) phaseTime = 0;
        else return;
        fireRoutine = null;
        animatedCloud?.PlayOnce(animationCloudNormal);
    }

    void RestoringGround()
    {
        velocity.X = Util.Slide(velocity.X, 0f, 0.08680555f);
        position.X += velocity.X;
        RestoreGround();
        if (phaseTime > 192)
        {
            SetPhase(Phase.Electrified);
            sweepingRight = Rand.Value >= 0.5f;
        }
    }

    void Electrified(Level level)
    {
        animatedCloud?.PlayAndLoop(animationCloudElectrified);
        animatedChair?.PlayAndLoop(animationChairElectrified);
        animatedKing?.PlayAndLoop(animationKingElectric);
        if (phaseTime <= 216 && level.frameNumber % 36 == 0) Play(Assets()?.sfxHeavenBossElectrify);
        if (phaseTime <= 240) velocity.X = Util.Slide(velocity.X, sweepingRight ? SweepSpeed : -SweepSpeed, 0.08680555f);
        else
        {
            velocity.X = Util.Slide(velocity.X, 0f, 0.08680555f);
            // Slide lands exactly on its target, which this comparison needs. Braking from full
            // speed takes about 39 steps (3.3333 / 0.0868).
            if (velocity.X == 0f)
            {
                SetPhase(Life.hits == 3 ? Phase.Destructive : Phase.ThrowingBombs);
                animatedCloud?.PlayOnce(animationCloudNormal);
                animatedChair?.PlayOnce(animationChairNormal);
                animatedKing?.PlayAndLoop(animationKingStand);
            }
        }
        position.X += velocity.X;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p == null || !p.alive || p.flickering > 0) continue;
            if (!p.IntersectsRect(position.X - 84f, position.X + 84f, position.Y + 60f, position.Y - 60f)) continue;
            p.Hit(this);
            // Touching a player shortens the sweep by 48 steps.
            phaseTime += 48;
        }
        // Set anew in each step of the sweep, the last one included, so arrows do nothing during
        // it and for a while after it.
        invulnerableTime = 48;
    }

    void ThrowingBombs()
    {
        velocity.X = Util.Slide(velocity.X, 0.8333333f, 0.043402776f);
        position.X += velocity.X;
        if (phaseTime >= 49)
        {
            // The throw animation starts 23 steps before its bomb leaves. Bombs go at 95, 143 and
            // 191, and with one hit left also at 239 and 287, just before the phase ends.
            if (phaseTime % 48 == 24) animatedKing?.PlayAndLoop(animationKingThrowBomb);
            if (phaseTime % 48 == 47) ThrowBomb();
        }
        if (phaseTime >= (Life.hits > 1 ? 192 : 288))
        {
            SetPhase(Phase.Destructive);
            animatedKing?.PlayAndLoop(animationKingStand);
        }
    }

    void Exploding(Level level)
    {
        if (phaseTime <= 95)
        {
            ShowArt(level.frameNumber % 8 < 5);
            Shake(2);
        }
        else if (phaseTime <= 143)
        {
            ShowArt(level.frameNumber % 8 < 3);
            Shake(3);
        }
        else if (phaseTime == 144)
        {
            FlyPieces();
            Shake(8);
            // Only now does the boss count as dead, 144 steps after the last hit.
            Life.Die(position);
            ShowArt(false);
            Play(Assets()?.sfxBossExplosion);
        }
        // Goes on after he has burst, so that the holes he left still close.
        RestoreGround();
    }

    /// <summary>
    /// Plays one bolt on the tweener's clock, a sixtieth of a second per step: the warning at 0.12
    /// s, the flash at 1.16 s, the blast at 1.24 s, the art at rest by 1.64 s. Then it idles until
    /// the phase is no longer Destructive, which keeps fireRoutine occupied.
    /// </summary>
    IEnumerator Bolt()
    {
        animatedCloud?.PlayOnce(animationCloudFireDestructive);
        var t = boltTweener = new Tweener();
        if (artContainer != null)
        {
            var art = artContainer.AsTweenTarget();
            t.MoveLocal(art, new Vector3(0f, 30f, 0f), 0.2f, Easing.Linear, 0.52f);
            t.MoveLocal(art, new Vector3(0f, 32f, 0f), 0.24f, Easing.Linear, 0.72f);
            t.MoveLocal(art, new Vector3(0f, -34f, 0f), 0.12f, Easing.Linear, 1.08f);
            t.MoveLocal(art, new Vector3(0f, 11f, 0f), 0.12f, Easing.Linear, 1.24f);
            t.MoveLocal(art, Vector3.Zero, 0.2f, Easing.Linear, 1.44f);
        }
        else t.TweenFloat(0f, 1f, 0.2f, Easing.Linear, 1.44f);
        t.Callback(0.12f, anticipate!);
        t.Callback(1.16f, strike!);
        t.Callback(1.24f, fire!);
        t.Advance(1f / 60f);
        yield return null;
        while (!t.IsDone())
        {
            t.Advance(1f / 60f);
            yield return null;
        }
        while (phase == Phase.Destructive) yield return null;
        fireRoutine = null;
    }

    void StrikeBolt()
    {
        Play(Assets()?.sfxBossLightning);
        if (animatedBolt == null) return;
        animatedBolt.Object.SetActive(true);
        // The bolt is switched off again by the callback given to its own animation.
        animatedBolt.PlayOnce(animationBoltFire, hideBolt);
    }

    static bool Shown(Tile t) => t.spriteRenderer?.Enabled ?? true;

    static void SetShown(Tile t, bool shown)
    {
        if (t.spriteRenderer != null) t.spriteRenderer.Enabled = shown;
    }

    /// <summary>The bolt: the ground round the first solid tile under the boss flies apart.</summary>
    public void FireDestructive()
    {
        var level = this.level;
        if (level == null) return;
        int cx = (int)MathF.Floor(position.X / Tile.Size), cy = (int)MathF.Floor(position.Y / Tile.Size);
        int row = -1;
        // Looks straight down from his own row. Crumbling stones, hidden tiles and those not solid
        // are passed over, so the blast centres on ground that is really there.
        for (int ty = cy; ty >= 0; ty--)
        {
            var t = level.GetTile(cx, ty);
            if (t != null && t is not CrumbleTile && t.solid && Shown(t))
            {
                row = ty;
                break;
            }
        }
        // Over a hole nothing happens at all: no shake, no counted shot, no new target and no one
        // hurt.
        if (row < 0) return;
        var tiles = level.tileList;
        for (int i = 0; i < tiles.Count; i++)
        {
            var t = tiles[i];
            float dx = XRelative(t.tileX * Tile.Size), dy = (t.tileY - row) * Tile.Size;
            // Measured from a tile's grid place, not from where it is while rising. 40 px across
            // and 24 down gives 2176 and is taken; 48 straight down gives 2304 and is not.
            if (dx * dx + dy * dy >= BlastRadiusSquared) continue;
            t.solid = false;
            SetShown(t, false);
            var centre = t.Center();
            var d = Debris.MakeInstanceInContainer(t.spriteRenderer?.Sprite, -12f, -12f);
            d.Create(centre);
            d.velocity = new Vector2((centre.X - position.X) * 0.1f * F.S, SweepSpeed);
            d.acceleration = new Vector2(0f, -F.A);
            d.spin = Rand.Range(-30, 30);
        }
        Shake(6);
        destructiveShots++;
        // With nobody alive the earlier target stays.
        if (level.AreAnyPlayersAlive()) aimingForPlayer = level.RandomPlayerAlive();
        HurtPlayersUnderneath(18f);
    }

    public void HurtPlayersUnderneath(float eitherSide)
    {
        var players = level?.players ?? [];
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p == null || !p.alive || p.position.Y - p.extentBelow > position.Y) continue;
            float dx = XRelative(p.position.X);
            // True when the player's box overlaps a strip reaching eitherSide to both sides of
            // him. With 18 and a box reaching 8 px to the left, a player to his right is hit up to
            // dx 26. Depth and ground in between make no difference.
            if (dx >= -eitherSide - p.extentToRight && dx <= p.extentToLeft + eitherSide) p.Hit(this);
        }
    }

    /// <summary>
    /// Each column's first tile out of its place comes back: a hidden one reappears below the arena, a
    /// shown one rises an eighth of the way and is solid once home. Crumbling stones are left to regrow by
    /// themselves; one the bolt took is brought back like any other tile.
    /// </summary>
    public void RestoreGround()
    {
        var level = this.level;
        if (level == null) return;
        for (int tx = 0; tx < level.gridWidth; tx++)
        {
            for (int ty = level.gridHeight - 1; ty >= 0; ty--)
            {
                var t = level.GetTile(tx, ty);
                if (t == null || t is CrumbleTile { crumbleRoutine: not null }) continue;
                var o = t.Object;
                var p = o.LocalPosition;
                if (!Shown(t))
                {
                    SetShown(t, true);
                    // Placed 1 to 200 px below the arena at random, so neighbouring columns do not
                    // rise in line. It is not solid until it is home.
                    o.LocalPosition = new Vector3(p.X, Rand.Range(-200, 0), p.Z);
                    break;
                }
                float home = ty * Tile.Size;
                if (p.Y == home) continue;
                // An eighth of the gap alone would only creep closer; the extra slide of F.S makes
                // it land exactly on home, which both equality tests rely on.
                float y = Util.Slide(p.Y + (home - p.Y) * 0.125f, home, F.S);
                o.LocalPosition = new Vector3(p.X, y, p.Z);
                if (y == home) t.solid = true;
                // Still far below its place: the tile under it may rise in the same step.
                if (y < home - 20f) continue;
                break;
            }
        }
    }

    public void ThrowBomb() =>
        Bomb.Throw(level, new Vector2(position.X, position.Y + 50f), new Vector2(Rand.Range(-5f, 5f) * F.S, SweepSpeed));

    /// <summary>A counted hit: the blink, every crumbling stone crumbles, and pickups or the end.</summary>
    public void Hit()
    {
        if (Life.flickering > 0) return;
        // Set for the last hit too, since Exploding depends on it staying above zero.
        Life.flickering = BossLife.FlickerSteps;
        Life.hits--;
        // Being hit cuts only Destructive short; in RestoreGround and ThrowingBombs the phase
        // carries on with its own time.
        if (Life.hits <= 0) SetPhase(Phase.Exploding);
        else if (phase == Phase.Destructive)
        {
            destructiveShots = 0;
            SetPhase(Phase.RestoreGround);
        }
        Shake(8);
        var tiles = level?.tileList;
        if (tiles != null)
            for (int i = 0; i < tiles.Count; i++)
                if (tiles[i] is CrumbleTile c) c.Crumble();
        // The last hit sprays nothing here; its coins come from Life.Die during the explosion.
        if (Life.hits > 0) CoinExplosion(BossLife.PickupsPerHit, true);
    }

    public void CoinExplosion(int coins, bool heart) => Life.Spray(position, coins, heart);

    void FlyPieces()
    {
        // A template with fewer sprites than offsets throws fewer pieces.
        int n = Math.Min(spritesWhenDead.Length, deadPieceOffsets.Length);
        for (int i = 0; i < n; i++)
        {
            var offset = deadPieceOffsets[i] + new Vector2(0f, 48f);
            var d = Debris.MakeInstance(spritesWhenDead[i]);
            d.Create(position + offset);
            if (i == 10)
            {
                d.velocity = new Vector2(0f, 2.5f);
                d.acceleration = new Vector2(0f, -F.A);
                d.spin = 4.1666665f;
            }
            else
            {
                // Outward from his position at the same speed for each piece, however far out it
                // starts.
                d.velocity = 15f * F.S * Vector2.Normalize(offset);
                d.spin = Rand.Range(-2.5f, 2.5f) * F.S;
            }
        }
    }
}
