namespace Quorvel;

// The merman swims against the streams: the water never carries it. Its ways come with the enemies.
public partial class Merman : Enemy
{
}
