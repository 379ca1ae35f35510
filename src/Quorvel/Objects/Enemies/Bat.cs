/*
 * Flies a bat level across the screen and, for the bat_plus type, bombs players beneath it. Each
 * step in the flying state sets the speed from the facing, moves, probes for a wall and may drop a
 * bomb, before the base Advance runs. A turn therefore shows in the speed of the next step.
 * Dropping plays its own animation, which hands back to the walking loop when it ends.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>Flies straight at a steady height and turns at walls; the plus bat drops lit bombs on players below.</summary>
public partial class Bat : Enemy
{
    public const float FlyingSpeed = 2 * F.S;
    public const int StepsBetweenDrops = 96;

    public FrameAnimation? animationDropBomb;
    public bool canDropBombs;
    /// <summary>
    /// Far enough in the past that the first drop need not wait: at frame 0 the limit is -10000 +
    /// 96 = -9904.
    /// </summary>
    public int lastDropTime = -10000;

    readonly Action loopWalking;

    public Bat() => loopWalking = LoopWalking;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationDropBomb = fields.Animation(nameof(animationDropBomb));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        // Without weight nothing pulls it down, which keeps the height steady.
        applyWeight = false;
        weight = 0f;
        extentAbove = 36f;
        canDropBombs = def.type == "bat_plus";
    }

    /// <summary>Turns round at a wall just ahead; always flies on.</summary>
    public override void DecideNext()
    {
        // The edge of the body on the side it faces, so the distance is measured from there and
        // not from the centre.
        float front = facingRight ? position.X + extentToRight : position.X - extentToLeft;
        var probe = Raycast.FatRaycastX(level, front, facingRight ? 1 : -1, position.Y + extentAbove, position.Y - extentBelow, true);
        if (probe.anything && probe.distance < 2f) facingRight = !facingRight;
        state = State.BatFlyingForward;
    }

    public override void Advance()
    {
        if (alive && state == State.BatFlyingForward) DoFlyingForward();
        base.Advance();
    }

    void DoFlyingForward()
    {
        // Set anew each step with no vertical part, so earlier speed never carries over.
        velocity = new Vector2(facingRight ? FlyingSpeed : -FlyingSpeed, 0f);
        HorizontalMotion();
        VerticalMotion();
        DecideNext();
        if (canDropBombs) DropBombs();
    }

    void DropBombs()
    {
        var level = this.level;
        // After a drop at frame 100, frames up to 196 return here and 197 is the first that may
        // drop again.
        if (level == null || level.frameNumber <= lastDropTime + StepsBetweenDrops) return;
        var floor = Raycast.FatRaycastY(level, position.Y, -1, position.X - extentToLeft, position.X + extentToRight, true, false);
        // With no floor found, a whole level height counts as open air.
        float floorDistance = floor.anything ? floor.distance : level.pixelHeight;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (MathF.Abs(XRelative(player.position.X)) > 32f) continue;
            float below = YRelative(player.position.Y);
            // A player above is counted as below by way of the vertical wrap: 100 above in a level
            // 480 high becomes 380 below.
            if (below > 0f) below -= level.pixelHeight;
            // A floor nearer than the player would catch the bomb, so none is dropped.
            if (-below > floorDistance) continue;
            DropBomb(level);
        }
    }

    void DropBomb(Level level)
    {
        if (animated != null && HasFrames(animationDropBomb)) animated.PlayOnce(animationDropBomb, loopWalking);
        var template = Game.instance?.assets?.bomb;
        // Set before the template test, so a missing bomb also starts the wait.
        lastDropTime = level.frameNumber;
        if (template == null)
        {
            Assets.WarnMissingPrefab("bomb");
            return;
        }
        var bomb = level.CopyOf(template).GetComponent<Bomb>();
        if (bomb == null) return;
        bomb.CreateAndRegister(position.X, position.Y, 0f, -3 * F.S);
        bomb.StartTimer();
    }

    void LoopWalking()
    {
        // The drop animation may end after the bat has died, and the walk must not replace its
        // death.
        if (alive) Loop(animationWalking);
    }

    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        DamageFlash.PlayOn(Object);
        return base.Hit(arrow);
    }

    public override void Animation()
    {
        if (alive)
        {
            // Lets the drop animation play out; looping the walk here would cut it short.
            if (animated != null && animationDropBomb != null && animated.currentAnimation == animationDropBomb) return;
            if (state == State.BatFlyingForward)
            {
                if (HasFrames(animationWalking)) Loop(animationWalking);
                ShowFacing();
                return;
            }
        }
        base.Animation();
    }

    public override void Kill(KillInfo info)
    {
        if (!alive) return;
        base.Kill(info);
        position.Y += 17f;
    }
}
