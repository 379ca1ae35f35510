namespace Quorvel;

// What players ask of enemies, until the enemies are built.
public partial class Enemy
{
    public virtual bool IsHarmful() => alive;
}
