namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class HeavenBoss : MotiveObject, IBoss
{
    public BossLife Life { get; }

    public HeavenBoss() => Life = new BossLife(this, 3);
}
