namespace Quorvel;

// The bonus-stage timer. For now only the calls the interface makes.
public partial class BonusTimer
{
    public void Init() { }
    public void Advance() { }
}
