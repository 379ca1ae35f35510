namespace Quorvel;

// Sprite-frame animation on the game or the real-time clock.
public partial class Animated : QuorvelPlatform.Behaviour
{

}
