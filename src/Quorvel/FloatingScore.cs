namespace Quorvel;

// A rising score sprite owned by the level.
public partial class FloatingScore : QuorvelPlatform.Behaviour
{

}
