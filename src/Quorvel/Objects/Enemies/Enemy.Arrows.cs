namespace Quorvel;

// What arrows ask of enemies, until the enemies are built: arrows pass over an enemy still invulnerable.
public partial class Enemy
{
    public int iframeTime;
}
