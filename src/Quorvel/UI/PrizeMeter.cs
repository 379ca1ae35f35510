namespace Quorvel;

// The bonus-stage prize meter. For now only the calls the game makes and the flag the bonus pipe reads;
// the meter itself comes with the in-game interface.
public partial class PrizeMeter
{
    public bool wasPrizeAwarded;

    public void Init() => Advance();
    public void Advance() { }
    public void NotifyLevelStarted() => wasPrizeAwarded = false;
}
