namespace Quorvel;

// A hit from an enemy's body or shot, until the players' hits are built (they add knock-back, hearts
// and sounds).
public partial class Player
{
    public bool Hit(ActiveObject obj)
    {
        if (!alive) return false;
        hitBounce = true;
        return true;
    }
}
