namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class HellBoss : MotiveObject
{
    public bool alive = true;
}
