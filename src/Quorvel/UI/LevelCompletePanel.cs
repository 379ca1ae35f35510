namespace Quorvel;

// The level-complete panel. For now it only records that it was asked to show; the tally of scores,
// the banking of coins and the hat award come with the in-game interface.
public partial class LevelCompletePanel
{
    public bool isShown;
    public int timesShown;
    public bool coinsApplied;

    public void Init() => isShown = false;

    public void Show()
    {
        isShown = true;
        timesShown++;
    }

    public void ApplyCoinsImmediatelyButDontShowPanel() => coinsApplied = true;
}
