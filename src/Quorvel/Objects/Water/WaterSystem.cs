namespace Quorvel;

// The level's streams of liquid. The model and its steps come with the water.
public partial class WaterSystem : QuorvelPlatform.Behaviour
{

}
