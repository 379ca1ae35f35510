namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class AtlantisBoss : MotiveObject, IBoss
{
    public BossLife Life { get; }

    // Its pickups fly out more slowly than the other bosses'.
    public AtlantisBoss() => Life = new BossLife(this, 3) { spraySpeedMin = 4f, spraySpeedMax = 9f };
}
