namespace Quorvel;

// Where a hat sits on each frame of a wearer. It comes with the hats.
public partial class HatPositioning
{

}
