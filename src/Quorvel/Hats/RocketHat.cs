namespace Quorvel;

// The rocket hat. For now the notice of a speed puff; its flame comes with the hats.
public partial class RocketHat : Hat
{
    public void Boost() { }
}
