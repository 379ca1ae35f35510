namespace Quorvel;

// A short-lived sprite effect owned by the level.
public partial class Debris : QuorvelPlatform.Behaviour
{

}
