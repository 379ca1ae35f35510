namespace Quorvel;

// The wrap-around copier of sprites.
public partial class Cloner : QuorvelPlatform.Behaviour
{

}
