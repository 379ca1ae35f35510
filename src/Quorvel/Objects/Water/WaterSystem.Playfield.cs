namespace Quorvel;

// The level's calls into the water, until the water is built.
public partial class WaterSystem
{
    public void Init() { }
    public void Advance() { }
}
