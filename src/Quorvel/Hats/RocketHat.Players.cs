namespace Quorvel;

// The speed puff's notice to the rocket hat, until the hats are built.
public partial class RocketHat : Hat
{
    public void Boost() { }
}
