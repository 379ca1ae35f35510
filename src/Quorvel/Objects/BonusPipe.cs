/*
 * Runs a hovering dropper through its phases: AdvanceDuringTransition places it from screenY while
 * the level pans, Advance drives it during play, and once the level has ended it only brakes and
 * drops nothing. In play, Advance picks the direction first, then moves, wraps and pushes players
 * aside, so drops leave from the position after the move and inherit the sideways velocity.
 * Targets and bombs have counters in steps that fire on going below zero, while loot is drawn at
 * random.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// The bonus stage's pipe along the top of the screen: it slides in with the pan, runs left or right (a dead
/// player may steer it when several play) and drops targets toward the target points, bombs and coins.
/// </summary>
public partial class BonusPipe : MotiveObject
{
    public FrameAnimation? animationNormal;
    public float homeY;
    public float screenY = 429f;
    public bool movingRight = true;
    public int targetSpacing = 50;
    public int bombSpacing = 600;
    public int nextTargetTime = 240;
    public int nextBombTime = 600;
    public int accumulatedDelayAfterCompletion;
    public Player? controllingPlayer;

    bool warnedNoTargetPoint;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        homeY = Tile.Size * def.ty + Tile.Size;
        cloneVertical = false;
        applyWeight = false;
        extentToLeft = extentToRight = extentAbove = extentBelow = 24f;
        position = new Vector2(Tile.Size * def.tx, 429f);
        // Hidden until a pan step or a play step shows it.
        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        if (animationNormal is { IsEmpty: false }) animated?.PlayAndLoop(animationNormal);
    }

    /// <summary>Each step of the pans: it slides down into place on the way in and falls away on the way out.</summary>
    public virtual void AdvanceDuringTransition()
    {
        var game = Game.instance;
        if (game != null && game.levelPanningIn)
        {
            // Covers 1/48 of the remaining way, 2 px when 96 are left. The fixed slide after it
            // closes the last bit, which the shrinking share alone would approach ever more
            // slowly.
            screenY += (homeY - screenY) * 0.020833334f;
            screenY = Util.Slide(screenY, homeY, 0.01736111f);
        }
        else if (game != null && game.levelPanningOut)
        {
            // The speed grows upward by 1/24 px a step, so from rest the pipe has risen 49 px
            // after 48 steps.
            velocity.Y += 0.041666668f;
            screenY += velocity.Y;
        }
        float cameraY = game?.gameCamera?.position.Y ?? 0f;
        // Turns the height in the view into a height in the level; with the camera at Y 202 the
        // two are equal, which matches the plain homeY used in play.
        position.Y = screenY + cameraY - 202f;
        UpdatePosition();
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
    }

    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
        position.Y = homeY;

        // Brakes from 1.25 to rest in about 144 steps.
        if (level.ended) velocity.X = Util.Slide(velocity.X, 0f, 0.008680555f);
        else
        {
            var players = level.players;
            // Chosen anew each step: with more than one player, the first dead one in the list
            // steers.
            controllingPlayer = null;
            if (players.Length > 1)
            {
                for (int i = 0; i < players.Length; i++)
                {
                    if (players[i].alive) continue;
                    controllingPlayer = players[i];
                    break;
                }
            }
            if (controllingPlayer != null)
            {
                var controls = GameInput.Player(controllingPlayer);
                if (controls.left) movingRight = false;
                // Tested second, so right wins when both are held; with neither held the pipe
                // keeps its direction.
                if (controls.right) movingRight = true;
            }
            velocity.X = movingRight ? 1.25f : -1.25f;
        }

        base.Advance();
        Wrap();
        PushPlayersOut(level);
        if (level.ended) return;

        DropTargets(level);
        DropBombs(level);
        DropLoot(level);
    }

    void PushPlayersOut(Level level)
    {
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive || !Intersects(p)) continue;
            // The player goes to the side its centre is on, and to the left when the centres are
            // level.
            p.position.X = p.position.X > position.X
                ? position.X + 24f + p.extentToLeft
                : position.X - 24f - p.extentToRight;
        }
    }

    void DropTargets(Level level)
    {
        var objects = level.objects;
        bool anyHanging = false;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is BonusTarget { hits: > 0 }) anyHanging = true;
        // The countdown stands still while an unbroken target exists, so the wait for the next one
        // starts when the last is broken.
        if (!anyHanging) nextTargetTime--;
        if (nextTargetTime >= 0) return;

        var point = NextBonusTargetPoint();
        if (point == null)
        {
            if (!warnedNoTargetPoint) Log.Warning("The bonus stage has no bonus_target_point: no targets will come");
            warnedNoTargetPoint = true;
            return;
        }
        // Leaving here keeps nextTargetTime below zero, so the test repeats on later steps until
        // the pipe is within 32 px of the point.
        if (!IsTargetPointCloseEnough(point)) return;

        targetSpacing += 5;
        nextTargetTime = targetSpacing;
        if (Game.instance?.ui?.prizeMeter.wasPrizeAwarded == true)
        {
            // After the prize, the extra wait grows by 120 steps with each target: a spacing of 80
            // gives 80 + 120 = 200, and the next 85 + 240 = 325.
            accumulatedDelayAfterCompletion += 120;
            nextTargetTime = targetSpacing + accumulatedDelayAfterCompletion;
        }
        var template = point.TemplateForNewTarget();
        if (template == null) return;
        template.Copy(level.Object).GetComponent<BonusTarget>()?.CreateAndRegister(position.X, position.Y, velocity.X, -2.0833333f, point);
    }

    void DropBombs(Level level)
    {
        nextBombTime--;
        if (nextBombTime >= 0) return;
        // The first bomb falls on the 601st step and the next 591 steps later; from the 56th drop
        // on, the spacing stays at 45.
        bombSpacing = Math.Max(bombSpacing - 10, 45);
        nextBombTime = bombSpacing;
        var template = Game.instance?.assets?.bomb;
        if (template == null)
        {
            Assets.WarnMissingPrefab("bomb");
            return;
        }
        var bomb = level.CopyOf(template).GetComponent<Bomb>();
        if (bomb == null) return;
        bomb.CreateAndRegister(position.X, position.Y, velocity.X, -2.0833333f);
        bomb.StartTimer();
    }

    void DropLoot(Level level)
    {
        // A frame number divisible by 24 gets through whatever the draw. The choices below use new
        // draws of their own, not this one.
        if (!(Rand.Value >= F.E(0.9f) || level.frameNumber % 24 == 0)) return;
        if (Rand.Value >= F.E(0.995f))
        {
            Collectible.MakeInstance(Collectible.Type.Gem)?.CreateAndRegister(
                new Vector2(position.X + Rand.Range(-10f, 10f), position.Y), new Vector2(velocity.X, 2.0833333f));
        }
        else if (Rand.Value >= F.E(0.9f))
        {
            // Nine collectibles fan out, with sideways speeds from -1.67 to 1.67 px a step added
            // to the pipe's own.
            for (int i = -4; i <= 4; i++)
            {
                Collectible.MakeInstance(Collectible.RandomTypeBonus())?.CreateAndRegister(
                    new Vector2(position.X + i, position.Y), new Vector2(0.41666666f * i + velocity.X, 0.41666666f * Rand.Range(-10f, -5f)));
            }
        }
        else
        {
            Collectible.MakeInstance(Collectible.RandomTypeBonus())?.CreateAndRegister(
                new Vector2(position.X + Rand.Range(-10f, 10f), position.Y), new Vector2(velocity.X, -2.0833333f));
        }
    }

    /// <summary>The target point nearest leftward around the level (the later of equals); none when there is none.</summary>
    public BonusTargetPoint? NextBonusTargetPoint()
    {
        var level = this.level;
        if (level == null) return null;
        BonusTargetPoint? best = null;
        float bestD = float.MaxValue;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not BonusTargetPoint point) continue;
            float d = point.position.X - position.X;
            // Turns an offset to the right into the way round to the left. In a level 800 px wide
            // with the pipe at 100, a point at 150 counts as 750 away and one at 60 as 40 away, so
            // the latter wins.
            if (d > 0f) d -= level.pixelWidth;
            d = MathF.Abs(d);
            if (d <= bestD)
            {
                bestD = d;
                best = point;
            }
        }
        return best;
    }

    public bool IsTargetPointCloseEnough(BonusTargetPoint point) => MathF.Abs(XRelative(point.position.X)) < 32f;
}
