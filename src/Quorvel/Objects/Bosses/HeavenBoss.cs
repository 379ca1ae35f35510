namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class HeavenBoss : MotiveObject
{
    public bool alive = true;
}
