namespace Quorvel;

// What coins ask of the prize meter, until the meter is built.
public partial class PrizeMeter
{
    /// <summary>Coins towards the bonus-stage prize (counted only in a bonus round).</summary>
    public void AddCoins(int coins) { }
}
