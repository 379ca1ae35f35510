namespace Quorvel;

// A platform that rises. Its motion comes with the platforms.
public partial class RisingPlatform : Platform
{

}
