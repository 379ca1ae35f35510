namespace Quorvel;

// The level's streams of liquid. The model and its steps come with the water.
public partial class WaterSystem : QuorvelPlatform.Behaviour
{
    /// <summary>The speed a floor stream carries the object at, or none where no stream carries it.</summary>
    public float? GroundSpeedForMotiveObject(MotiveObject mo) => null;
}
