namespace Quorvel;

// The titan boss. Its moves and hitboxes come with the bosses.
public partial class TitanBoss : ActiveObject
{
    public bool alive = true;
}
