using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// The level's step, its reduced step during the pans, the display copy, the win test and what a win,
// a loss or a skip sets off, the timed gift and the bonus clock, and the player queries.
public partial class Level
{
    public const int StepsToComplete = 50;

    // Once per engine: a test's own engine reports its own faults.
    static readonly EngineLocal<HashSet<string>> reportedFaults = new(static () => new());

    // One play step, in this order: frame counter; input and pointer cursor; debris (last to first,
    // finished ones removed); tiles that ask for it; every object over a copy of the list; water;
    // players' sorting layers; floating scores (last to first); gift timer; bonus clock; win test.
    // Animators, the hat and the flag follow in the game's step, after the camera.
    /// <summary>One play step.</summary>
    public void Advance()
    {
        frameNumber++;
        GameInput.Advance();
        SelectionCursor.Advance();
        AdvanceDebris();

        for (int i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (tile.sendAdvance) Step(tile);
        }

        // Over a copy: objects create and destroy objects while they step.
        tempObjectList.Clear();
        tempObjectList.AddRange(objects);
        for (int i = 0; i < tempObjectList.Count; i++) Step(tempObjectList[i]);

        waterSystem?.Advance();
        for (int i = 0; i < players.Length; i++) players[i].UpdateSortingLayer();
        for (int i = floatingScoreList.Count - 1; i >= 0; i--)
            if (i < floatingScoreList.Count) floatingScoreList[i].Advance();

        if (!ended && giftTimeLeft > 0)
        {
            giftTimeLeft--;
            if (giftTimeLeft == 0) CreateGift();
        }

        if (Game.instance is { IsInBonusRound: true }) AdvanceBonusClock();

        CheckForCompleted();
    }

    void AdvanceBonusClock()
    {
        bonusTimeLeft--;
        if (bonusTimeLeft is 180 or 120 or 60) Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBonusRunningOut);
        if (bonusTimeLeft >= 0) return;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive) players[i].Kill(true);
    }

    // During the pans only debris, enemy-death tiles, and the water (in) or the dead enemies (out) move.
    /// <summary>One step while the level flies in (water flows) or out (dead enemies fall away).</summary>
    public void AdvanceMidTransition(bool isLevelEnding)
    {
        AdvanceDebris();
        for (int i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            if (tile.sendAdvance && tile is EnemyDeathTile) Step(tile);
        }
        if (!isLevelEnding)
        {
            waterSystem?.Advance();
            return;
        }
        tempObjectList.Clear();
        tempObjectList.AddRange(objects);
        for (int i = 0; i < tempObjectList.Count; i++)
            if (tempObjectList[i] is Enemy { alive: false } dead) Step(dead);
    }

    /// <summary>After a displayed frame's last step: every object shows where it is, whole pixels, and the
    /// wrap-around copies follow.</summary>
    public void LateAdvance()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            try { o.UpdatePosition(); }
            catch (Exception e) { ReportFault(o, e); }
        }
        cloner?.Advance();
    }

    void AdvanceDebris()
    {
        for (int i = debrisList.Count - 1; i >= 0; i--)
        {
            if (i >= debrisList.Count) continue;
            var debris = debrisList[i];
            try
            {
                debris.Advance();
                if (!debris.finished) continue;
                debrisList.Remove(debris);
                debris.Destroy();
            }
            catch (Exception e) { ReportFault(debris, e); }
        }
    }

    // An object that has already been destroyed acts no more, even when it is still in this step's copy.
    // A fault in one object is reported once per kind and the step goes on for the others.
    static void Step(ActiveObject o)
    {
        if (o.IsDestroyed) return;
        try { o.Advance(); }
        catch (Exception e) { ReportFault(o, e); }
    }

    static void Step(Tile tile)
    {
        if (tile.IsDestroyed) return;
        try { tile.Advance(); }
        catch (Exception e) { ReportFault(tile, e); }
    }

    internal static void ReportFault(object who, Exception e)
    {
        string key = who.GetType().Name + ": " + e.GetType().Name + " " + e.Message;
        if (!reportedFaults.Value.Add(key)) return;
        Log.Error(who.GetType().Name + " failed in its step: " + e);
    }

    /// <summary>The win test: some foe, none alive, nothing left to collect, for 51 steps in a row.</summary>
    public void CheckForCompleted()
    {
        if (ended) return;
        bool anyFoe = false, anyFoeAlive = false, blocked = false;
        for (int i = 0; i < objects.Count; i++)
        {
            switch (objects[i])
            {
                case Enemy e: anyFoe = true; anyFoeAlive |= e.alive; break;
                case IBoss b: anyFoe = true; anyFoeAlive |= b.Life.alive; break;
                case BlobProjectile: anyFoe = true; anyFoeAlive = true; break;
                case Collectible or TreasureChest: blocked = true; break;
            }
        }
        if (anyFoe && !anyFoeAlive && !blocked && Game.instance is not { IsInBonusRound: true })
        {
            timeCompleted++;
            if (timeCompleted > StepsToComplete) Completed();
        }
        else timeCompleted = 0;
    }

    /// <summary>The level is won: the panel, saved progress for a fixed theme, and the fly-out.</summary>
    public void Completed()
    {
        ended = true;
        var game = Game.instance;
        var panel = game?.ui?.levelCompletePanel;
        if (ThemeUtils.IsRandom(Game.themeChoice) || game is { IsInBonusRound: true })
        {
            panel?.Show();
        }
        else
        {
            var theme = Game.levelId.Theme;
            int n = Game.levelId.LevelNumberWithinTheme;
            if (theme != Game.themeChoice) Log.Warning("Game.themeChoice != Game.levelId.Theme, this is a bug!");
            if (n == 50)
            {
                // The game leaves for the endings at once, so the coins are banked now.
                panel?.ApplyCoinsImmediatelyButDontShowPanel();
                SaveData.ClearCurrentRun(theme);
            }
            else
            {
                panel?.Show();
                if (!didSkip) SaveData.SetCurrentRunState(theme, n + 1);
            }
            if (!didSkip && SaveData.GetCompletedLevelsInTheme(theme) < n) SaveData.SetCompletedLevelsInTheme(theme, n);
        }
        game?.StartPanOut();
    }

    /// <summary>No player is left alive. Play goes on behind the failed menu; a bonus stage simply ends.</summary>
    public void NotifyLevelFailed(Player? lastPlayerToDie)
    {
        // Once won or lost, a level stays so: a second notice must not start the fly-out again.
        if (ended) return;
        ended = true;
        var game = Game.instance;
        if (game is { IsInBonusRound: true })
        {
            game.ui?.levelCompletePanel.Show();
            game.StartPanOut();
        }
        else game?.ui?.levelFailedMenu.Show(lastPlayerToDie);
    }

    /// <summary>Ends the level as if won, without storing progress: enemies die, blob shots stay shots,
    /// player 1 takes what lies around, chests included, and no gift comes after, so nothing is left to
    /// keep the level open once its quiet steps have passed.</summary>
    public void SkipLevel()
    {
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i] is Enemy { alive: true } enemy) enemy.Kill(default);
        for (int i = objects.Count - 1; i >= 0; i--)
            if (i < objects.Count && objects[i] is BlobProjectile shot) shot.willCreateBlob = false;
        for (int i = objects.Count - 1; i >= 0; i--)
        {
            if (i >= objects.Count || player1 == null) continue;
            if (objects[i] is Collectible c) c.Collect(player1);
            else if (objects[i] is TreasureChest chest) chest.TakeAll(player1);
        }
        giftTimeLeft = 0;
        didSkip = true;
        if (Game.instance != null) Game.instance.levelsSinceLastSkip = 0;
    }

    /// <summary>The timed gift: mostly a random collectible, now and then a treasure chest, over some floor.</summary>
    public void CreateGift()
    {
        var assets = Game.instance?.assets;
        Audio.instance?.PlaySfx(assets?.sfxBeamIn);
        if (RandomLocationForGift() is not { } cell) return;
        if (Rand.Value > 0.93f) CreateChestAt(cell);
        else CreateCollectibleAt(Collectible.RandomType(), cell);
    }

    /// <summary>A treasure chest in that cell, fading in from white; none without its template.</summary>
    public TreasureChest? CreateChestAt(Vector2Int cell)
    {
        var template = Game.instance?.assets?.treasureChest;
        if (template == null)
        {
            Assets.WarnMissingPrefab("treasureChest");
            return null;
        }
        var chest = template.Copy(Object).GetComponent<TreasureChest>();
        if (chest == null) return null;
        chest.CreateAndRegister(cell.x, cell.y);
        chest.DoWhiteIn();
        return chest;
    }

    /// <summary>A collectible at rest in the middle of that cell, fading in from white.</summary>
    public Collectible? CreateCollectibleAt(Collectible.Type type, Vector2Int cell)
    {
        var collectible = Collectible.MakeInstance(type);
        if (collectible == null) return null;
        collectible.CreateAndRegister(new Vector2(Tile.Size * cell.x + Tile.Size / 2, Tile.Size * cell.y + Tile.Size / 2), Vector2.Zero);
        collectible.DoWhiteIn();
        return collectible;
    }

    /// <summary>An open cell with some tile below it in its column, chosen uniformly; none when there is none.</summary>
    public Vector2Int? RandomLocationForGift()
    {
        var taken = new bool[gridWidth, gridHeight];
        var candidates = new List<Vector2Int>();
        for (int i = 0; i < tileList.Count; i++)
        {
            var tile = tileList[i];
            int tx = tile.tileX, ty = tile.tileY;
            if (tx < 0 || tx >= gridWidth) continue;
            for (int y = Math.Max(ty + 1, 0); y < gridHeight; y++)
            {
                if (taken[tx, y] || tileGrid[tx, y] is { solid: true }) continue;
                taken[tx, y] = true;
                candidates.Add(new Vector2Int(tx, y));
            }
        }
        return candidates.Count > 0 ? Util.RandomChoice(candidates) : null;
    }

    public int NumberOfPlayersAlive()
    {
        int n = 0;
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive) n++;
        return n;
    }

    public bool AreAnyPlayersAlive() => NumberOfPlayersAlive() > 0;

    /// <summary>A live player chosen uniformly; the first player when none is alive.</summary>
    public Player? RandomPlayerAlive()
    {
        int alive = NumberOfPlayersAlive();
        if (alive == 0) return players.Length > 0 ? players[0] : null;
        int pick = Rand.Range(0, alive);
        for (int i = 0; i < players.Length; i++)
            if (players[i].alive && pick-- == 0) return players[i];
        return players[0];
    }

    /// <summary>Poisons every live player whose box centre lies within radius + 20 of the centre.</summary>
    public void ApplyPoisonEffect(Vector2 centre, float radius)
    {
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.alive && Vector2.Distance(p.Rectangle().Center, centre) <= radius + 20f) p.ApplyPoisonEffect();
        }
    }
}
