namespace Quorvel;

// The bonus-stage banner. For now only the calls the interface makes.
public partial class UIBonusText
{
    public void Init() { }
    public void Advance() { }
}
