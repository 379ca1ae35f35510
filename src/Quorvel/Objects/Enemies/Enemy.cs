namespace Quorvel;

// Base of every level enemy. Hits, kills and the walking choice come with the enemies.
public partial class Enemy : MotiveObject
{
    public bool alive = true;
}
