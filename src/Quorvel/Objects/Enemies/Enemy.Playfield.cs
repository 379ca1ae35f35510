namespace Quorvel;

// What the level skip asks of enemies, until the enemies are built.
public partial class Enemy
{
    public struct KillInfo
    {
        public Arrow? arrow;
        public Player? playerDeliveringKill;
    }

    public virtual void Kill(KillInfo info) => alive = false;
}
