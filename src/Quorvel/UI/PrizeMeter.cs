namespace Quorvel;

// The bonus-stage prize meter. For now only the calls the game makes and the flag the bonus pipe reads;
// the meter itself comes with the in-game interface.
public partial class PrizeMeter
{
    public bool wasPrizeAwarded;

    public void Init() => Advance();
    public void Advance() { }
    public void NotifyLevelStarted() => wasPrizeAwarded = false;

    /// <summary>Coins towards the bonus-stage prize (counted only in a bonus round).</summary>
    public void AddCoins(int coins) { }
}
