/*
 * Extends Hat with a balloon that recoils on hits and bursts when a moving arrow's tip comes
 * close. NotifyPlayerHit starts the recoil and sets timeSincePlayerHit to 0; Advance counts it up
 * and plays the way back to normal. Advance also tests the arrows through ArrowInReach and calls
 * Burst, after which hasBurst stops recoil, counting and arrow tests until AssignToPlayer clears
 * it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// The balloon hat: hits cost its wearer no heart until an arrow, anyone's, bursts the balloon.
public partial class BalloonHat : Hat
{
    /// <summary>Half the side of the square, centred above the hat, that an arrow tip bursts it in.</summary>
    public const float BurstReach = 20f;

    public Animated? animated;
    public FrameAnimation? animationNormal, animationDefence, animationToIdle, animationBurst;
    public bool hasBurst;
    /// <summary>
    /// Counts steps since the last hit. It starts well past 80, so the return animation cannot play
    /// before a first hit.
    /// </summary>
    public int timeSincePlayerHit = 1000;
    /// <summary>
    /// Made once in Init and reused, so a recoil allocates no new delegate.
    /// </summary>
    Action? backToNormal;

    public bool HasBurst => hasBurst;

    protected override void ReadFields(QuorvelPlatform.FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationDefence = fields.Animation(nameof(animationDefence));
        animationToIdle = fields.Animation(nameof(animationToIdle));
        animationBurst = fields.Animation(nameof(animationBurst));
    }

    public override void Init(Type hatType)
    {
        base.Init(hatType);
        animated ??= GetComponent<Animated>();
        backToNormal = () => animated?.PlayAndLoop(animationNormal);
    }

    public override void AssignToPlayer(int numberOneBased)
    {
        base.AssignToPlayer(numberOneBased);
        hasBurst = false;
        // A new wearer has not been hit: the last wearer's recoil does not carry over.
        timeSincePlayerHit = 1000;
        animated?.PlayAndLoop(animationNormal);
    }

    /// <summary>
    /// A hit during the recoil starts it over: the count returns to 0 and the defence animation
    /// plays again.
    /// </summary>
    public void NotifyPlayerHit()
    {
        if (hasBurst) return;
        timeSincePlayerHit = 0;
        animated?.PlayOnce(animationDefence);
    }

    public override void Advance()
    {
        base.Advance();
        if (hasBurst || onPlayerNumber == null) return;
        timeSincePlayerHit++;
        // Tested for equality so that it fires once per hit, on the 80th step after it. The
        // callback then loops the normal animation.
        if (timeSincePlayerHit == 80) animated?.PlayOnce(animationToIdle, backToNormal);
        if (ArrowInReach()) Burst();
    }

    bool ArrowInReach()
    {
        var level = Game.instance?.level ?? Level.Instance;
        if (level == null) return false;
        // The hat's own space, from the level's.
        var hatToLevel = Object.LocalToWorld;
        // Row-vector order: hat to world, then world to level. If the level's matrix cannot be
        // inverted, world coordinates stand in for level ones.
        if (Matrix3x2.Invert(level.Object.LocalToWorld, out var worldToLevel)) hatToLevel *= worldToLevel;
        if (!Matrix3x2.Invert(hatToLevel, out var levelToHat)) return false;
        var hatAt = Vector2.Transform(Vector2.Zero, hatToLevel);
        int w = level.pixelWidth, h = level.pixelHeight;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            // No owner is checked, so the wearer's own arrows count too. Arrows in any state but
            // Moving are passed over.
            if (objects[i] is not Arrow { state: Arrow.State.Moving } arrow || !Obj.Alive(arrow)) continue;
            var d = arrow.Tip() - hatAt;
            // The level wraps round, so the shorter way to the tip is taken; a size of 0 leaves
            // that axis unwrapped.
            if (w > 0) d.X = Wrap(d.X, w);
            if (h > 0) d.Y = Wrap(d.Y, h);
            // Going back to hat space makes the reach follow the hat's own scale and rotation.
            var local = Vector2.Transform(hatAt + d, levelToHat);
            // The box runs from -20 to 20 across and 0 to 40 up, edges included: a tip at (20, 40)
            // bursts the balloon, one at (0, -1) does not.
            if (MathF.Abs(local.X) <= BurstReach && MathF.Abs(local.Y - BurstReach) <= BurstReach) return true;
        }
        return false;
    }

    /// <summary>
    /// Corrects by one size at most. With size 640, a distance of 600 becomes -40, while 320 stays
    /// as it is.
    /// </summary>
    static float Wrap(float d, int size)
    {
        int half = size / 2;
        if (d < -half) return d + size;
        if (d > half) return d - size;
        return d;
    }

    void Burst()
    {
        hasBurst = true;
        animated?.PlayAndHoldLastFrame(animationBurst);
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBalloonHatBurst);
    }
}
