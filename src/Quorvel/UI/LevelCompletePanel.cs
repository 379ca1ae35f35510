using QuorvelPlatform;

namespace Quorvel;

// The level-complete panel. For now it banks the coins and records that it was asked to show; the
// tally of scores and the hat award come with the in-game interface, whose sequence banks in its first
// step through BankCoinsOfCountedPlayers.
public partial class LevelCompletePanel
{
    public bool isShown;
    public int timesShown;
    public bool coinsApplied;

    /// <summary>The lifetime total shown, read from the stored coins when the panel opens.</summary>
    public int lifetimeCoins;

    public void Init() => isShown = false;

    public void Show()
    {
        isShown = true;
        timesShown++;
        lifetimeCoins = SaveData.GetCoins();
        // Banked before any count-down, so a player who leaves during it keeps the coins.
        BankCoinsOfCountedPlayers();
    }

    /// <summary>A fixed theme's last level: the game leaves for the endings, so the coins go in at once
    /// and every player's score is spent (a dead player's is lost, as on the panel).</summary>
    public void ApplyCoinsImmediatelyButDontShowPanel()
    {
        coinsApplied = true;
        BankCoinsOfCountedPlayers();
        var players = Level.Instance?.players;
        if (players == null) return;
        foreach (var p in players)
            if (Obj.Alive(p)) p.score = 0;
    }

    /// <summary>Adds the scores of the players who count (those alive; everyone in a bonus stage) to the
    /// stored coins and returns the sum. The scores themselves are left for the count-down to show.</summary>
    public int BankCoinsOfCountedPlayers()
    {
        var players = Level.Instance?.players;
        if (players == null) return 0;
        bool bonus = Game.instance is { IsInBonusRound: true };
        int sum = 0;
        foreach (var p in players)
            if (Counts(p, bonus)) sum += p.score;
        if (sum != 0) SaveData.SetCoins(SaveData.GetCoins() + sum);
        return sum;
    }

    static bool Counts(Player? p, bool bonus) => Obj.Alive(p) && (bonus || p.alive);
}
