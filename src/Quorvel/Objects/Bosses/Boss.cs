using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// One of the four bosses. They are not enemies, and they do not share a class: the titan is an
/// <see cref="ActiveObject"/> moved by its animator, the other three are <see cref="MotiveObject"/>s.
/// What they share lives in the <see cref="BossLife"/> each one holds.
/// </summary>
public interface IBoss
{
    BossLife Life { get; }

    /// <summary>The direction, in radians, of the next pickup of a spray.</summary>
    float SprayAngle() => Rand.Range(0f, 2f * MathF.PI);
}

/// <summary>
/// A boss's life: whether it is alive (the level is not won before it dies), the hits it has left, the
/// blinking after a counted hit, and the pickups it sprays when hit and the coins when it dies.
/// </summary>
public sealed class BossLife
{
    public const int FlickerSteps = 192;
    public const int PickupsPerHit = 10;
    public const int CoinsAtDeath = 30;

    readonly IBoss boss;
    public bool alive = true;
    public int hits;
    public int flickering;
    // Pickup speeds of a spray, before the 25/60 scale.
    public float spraySpeedMin = 7f;
    public float spraySpeedMax = 12f;

    public BossLife(IBoss boss, int hits)
    {
        this.boss = boss;
        this.hits = hits;
    }

    /// <summary>
    /// A counted hit: one hit fewer; with hits left it blinks and sprays pickups (the first a heart) from
    /// the point, and the last one kills it. Answers whether it died.
    /// </summary>
    public bool CountHit(Vector2 at)
    {
        hits--;
        if (hits > 0)
        {
            flickering = FlickerSteps;
            Spray(at, PickupsPerHit, true);
            return false;
        }
        Die(at);
        return true;
    }

    /// <summary>Dead: the level may complete, and its coins burst from the point.</summary>
    public void Die(Vector2 at)
    {
        alive = false;
        Spray(at, CoinsAtDeath, false);
    }

    public void StepFlicker()
    {
        if (flickering > 0) flickering--;
    }

    /// <summary>Boss coins (a heart first when asked) flung out from the point; each lasts up to 47 steps longer than usual.</summary>
    public void Spray(Vector2 at, int count, bool heart)
    {
        for (int i = 0; i < count; i++)
        {
            var type = heart && i == 0 ? Collectible.Type.HeartPickup : Collectible.RandomTypeBoss();
            var pickup = Collectible.MakeInstance(type);
            float angle = boss.SprayAngle();
            float speed = Rand.Range(spraySpeedMin, spraySpeedMax) * F.S;
            if (pickup == null) continue;
            pickup.CreateAndRegister(at, speed * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            pickup.lifetime += Rand.Range(0, 48);
        }
    }
}
