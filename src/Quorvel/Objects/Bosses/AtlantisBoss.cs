namespace Quorvel;

// A boss. Its phases and attacks come with the bosses.
public partial class AtlantisBoss : MotiveObject
{
    public bool alive = true;
}
