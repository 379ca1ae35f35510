namespace Quorvel;

// The level-failed menu. Until the real menu (retry or leave) exists, a failed level simply starts
// again after a short delay; a level that could not be built is left as it is, so that a damaged file
// is not read again and again.
public partial class LevelFailedMenu
{
    public const int RestartDelaySteps = 120;

    public bool isShown;
    public Player? lastPlayerToDie;
    public int restartCountdown;

    public void Init() => Hide();

    public void Show(Player? lastPlayerToDie)
    {
        isShown = true;
        this.lastPlayerToDie = lastPlayerToDie;
        restartCountdown = RestartDelaySteps;
    }

    public void Hide()
    {
        isShown = false;
        lastPlayerToDie = null;
        restartCountdown = 0;
    }

    public void Advance()
    {
        if (!isShown || restartCountdown <= 0) return;
        if (--restartCountdown > 0) return;
        var game = Game.instance;
        if (game == null || game.level == null || game.level.loadError != null) return;
        game.LoadAndStartLevel(Game.levelId, game.nextLevelAfterBonusRound, true);
    }
}
