namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class HellBoss : MotiveObject, IBoss
{
    public BossLife Life { get; }

    public HellBoss() => Life = new BossLife(this, 20);
}
