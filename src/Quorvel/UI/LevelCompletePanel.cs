using System.Collections;
using System.Globalization;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

// The level-complete panel: a title, one score box per player riding above the flying players, and the
// lifetime coins. The coins are banked in the sequence's first step, so the count-down that follows only
// moves the numbers shown and a player who leaves during it loses nothing.
public partial class LevelCompletePanel : Behaviour
{
    public const string TitleLevel = "LEVEL COMPLETE!";
    public const string TitleBonus = "BONUS STAGE COMPLETE!";

    public sealed class PlayerBox
    {
        public int index;
        public SceneObject? obj;
        public UIRectTarget rectTransform = new(null);
        public UIRectTarget rectTransformInner = new(null);
        public UIText? textScore;
        public int score;
        public bool shown;
    }

    public UIText? localizedTextTitle;
    public string titleKey = TitleLevel;
    public PlayerBox[] playerBoxes = [new() { index = 0 }, new() { index = 1 }, new() { index = 2 }, new() { index = 3 }];
    public UIRectTarget rectTransformLifetimeCoins = new(null);
    public SceneObject? lifetimeCoinsObject;
    public bool lifetimeCoinsShown;
    public UIText? textLifetimeCoins;
    public int lifetimeCoins;
    public IEnumerator? sequence;

    public bool isShown;
    public int timesShown;
    public bool coinsApplied;

    /// <summary>The player number who gets the hat in this sequence (-1: nobody).</summary>
    public int hatWinner = -1;
    /// <summary>How many times a sequence has given the hat out.</summary>
    public int hatsAwarded;

    readonly List<Player> topScorers = new();
    Tweener? tweener;
    int shownLifetimeCoins = int.MinValue;
    string? shownCoinSymbol;

    protected override void Awake() => Bind();

    /// <summary>Finds the layout's parts: "Title", "Box1".."Box4" (each with "Inner" and "Inner/Score"),
    /// "LifetimeCoins" with "Text". A missing part is simply not drawn.</summary>
    public void Bind()
    {
        if (Scene == null) return;
        localizedTextTitle = UIBits.ChildComponent<UIText>(this, "Title");
        for (int i = 0; i < playerBoxes.Length; i++)
        {
            var box = playerBoxes[i];
            box.obj = UIBits.Child(this, "Box" + (i + 1));
            box.rectTransform = new UIRectTarget(box.obj?.GetComponent<UIRect>());
            box.rectTransformInner = new UIRectTarget(box.obj?.Find("Inner")?.GetComponent<UIRect>());
            box.textScore = box.obj?.Find("Inner/Score")?.GetComponent<UIText>();
        }
        lifetimeCoinsObject = UIBits.Child(this, "LifetimeCoins");
        rectTransformLifetimeCoins = new UIRectTarget(lifetimeCoinsObject?.GetComponent<UIRect>());
        textLifetimeCoins = lifetimeCoinsObject?.Find("Text")?.GetComponent<UIText>();
    }

    public void Init()
    {
        Bind();
        SetPanelShown(false);
    }

    void SetPanelShown(bool shown)
    {
        isShown = shown;
        if (Scene != null) UIBits.SetShown(Object, shown);
    }

    public void Show()
    {
        SetPanelShown(true);
        timesShown++;
        sequence = Sequence();
        titleKey = Game.instance is { IsInBonusRound: true } ? TitleBonus : TitleLevel;
        UIBits.SetKey(localizedTextTitle, titleKey);
        lifetimeCoins = SaveData.GetCoins();
        WriteLifetimeCoins();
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

    /// <summary>The player a box belongs to, by number: the level's list holds only the players that came.</summary>
    public static Player? PlayerOfBox(int index)
    {
        var players = Level.Instance?.players;
        if (players == null) return null;
        foreach (var p in players)
            if (Obj.Alive(p) && p.number == index + 1) return p;
        return null;
    }

    public void Advance()
    {
        var game = Game.instance;
        if (game != null)
        {
            var camera = Obj.Alive(game.gameCamera) ? game.gameCamera.Object.Position : Vector3.Zero;
            var flyers = game.flyingPlayers;
            for (int i = 0; i < playerBoxes.Length && i < flyers.Length; i++)
            {
                var flyer = flyers[i];
                if (!Obj.Alive(flyer)) continue;
                var at = flyer.Object.Position;
                playerBoxes[i].rectTransform.AnchoredPosition = new Vector2(
                    MathF.Floor(at.X - camera.X), MathF.Floor(at.Y - camera.Y) + 70f);
            }
        }
        WriteLifetimeCoins();
        if (sequence != null && !Util.RoutineMoveNext(sequence)) sequence = null;
    }

    void WriteLifetimeCoins()
    {
        // Written only on a change: the number while it counts up, the glyph while it flashes.
        var symbol = TextAnimation.CoinSymbol(0);
        if (shownLifetimeCoins == lifetimeCoins && ReferenceEquals(shownCoinSymbol, symbol)) return;
        shownLifetimeCoins = lifetimeCoins;
        shownCoinSymbol = symbol;
        UIBits.SetLiteral(textLifetimeCoins, symbol + FormatCoins(lifetimeCoins));
    }

    /// <summary>Thousands grouped the same on every machine, whatever its culture.</summary>
    public static string FormatCoins(int coins) => coins.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The coins a box counts down in one step: a tenth (halves to even) and five, never past zero.</summary>
    public static int CountDownStep(int score) => Math.Clamp((int)MathF.Round(score * 0.1f) + 5, 0, score);

    void SetBoxShown(PlayerBox box, bool shown)
    {
        box.shown = shown;
        UIBits.SetShown(box.obj, shown);
    }

    void SetLifetimeCoinsShown(bool shown)
    {
        lifetimeCoinsShown = shown;
        UIBits.SetShown(lifetimeCoinsObject, shown);
    }

    IEnumerator Sequence()
    {
        var game = Game.instance;
        var assets = game?.assets;
        bool bonus = game is { IsInBonusRound: true };

        int highest = 0;
        var players = Level.Instance?.players ?? [];
        foreach (var p in players)
            if (Counts(p, bonus) && p.score > highest) highest = p.score;
        topScorers.Clear();
        foreach (var p in players)
            if (Counts(p, bonus) && p.score == highest) topScorers.Add(p);
        hatWinner = -1;
        if (Game.IsTagGame)
        {
            if (game?.flag?.onPlayerNumber is int holder) hatWinner = holder;
        }
        else if (topScorers.Count > 0) hatWinner = Util.RandomChoice(topScorers).number;
        topScorers.Clear();
        BankCoinsOfCountedPlayers();
        foreach (var box in playerBoxes) SetBoxShown(box, false);
        SetLifetimeCoinsShown(false);

        for (int i = 0; i < 40; i++) yield return null;

        if (Game.playerSkins.Length >= 2 && game != null)
        {
            hatsAwarded++;
            game.MakeHatBeOfRandomlyAvailableType();
            if (Obj.Alive(game.hat))
            {
                if (hatWinner >= 1) game.hat.AssignToPlayer(hatWinner);
                else game.hat.ClearAssignment();
            }
            Audio.instance?.PlaySfx(assets?.sfxAwardHat, 1f, 1f);
        }

        for (int i = 0; i < 20; i++) yield return null;

        tweener = new Tweener();
        foreach (var box in playerBoxes)
        {
            var p = PlayerOfBox(box.index);
            if (p == null || !Counts(p, bonus)) continue;
            box.score = p.score;
            UIBits.SetLiteral(box.textScore, FormatCoins(box.score));
            box.rectTransformInner.AnchoredPosition = new Vector2(0f, -20f);
            float delay = 0.05f * box.index;
            var popup = p.number switch
            {
                1 => assets?.sfxLevelCompletePopupP1,
                2 => assets?.sfxLevelCompletePopupP2,
                3 => assets?.sfxLevelCompletePopupP3,
                _ => assets?.sfxLevelCompletePopupP4,
            };
            tweener.Callback(delay, () =>
            {
                SetBoxShown(box, true);
                Audio.instance?.PlaySfx(popup, 1f, 1f);
            });
            tweener.MoveAnchoredPosition(box.rectTransformInner, Vector2.Zero, 0.4f, Easing.QuadEaseOut, delay);
        }
        rectTransformLifetimeCoins.AnchoredPosition = new Vector2(0f, -140f);
        tweener.Callback(0.7f, () =>
        {
            SetLifetimeCoinsShown(true);
            Audio.instance?.PlaySfx(assets?.sfxLevelCompletePopupTotal, 1f, 1f);
        });
        tweener.MoveAnchoredPosition(rectTransformLifetimeCoins, new Vector2(0f, -120f), 0.4f, Easing.QuadEaseOut, 0.7f);
        yield return tweener.RunAt60fps();

        for (int i = 0; i < 40; i++) yield return null;

        foreach (var box in playerBoxes)
        {
            if (!box.shown) continue;
            TextAnimation.FlashCoinSymbol(0);
            bool counted = box.score > 0;
            while (box.score > 0)
            {
                int d = CountDownStep(box.score);
                box.score -= d;
                UIBits.SetLiteral(box.textScore, FormatCoins(box.score));
                lifetimeCoins += d;
                Audio.instance?.PlaySfx(assets?.sfxLevelCompleteCountUp, 1f, 1f);
                yield return null;
            }
            if (counted) Audio.instance?.PlaySfx(assets?.sfxLevelCompleteCountComplete, 1f, 1f);
            for (int i = 0; i < 10; i++) yield return null;
        }

        tweener.Clear();
        foreach (var box in playerBoxes)
        {
            float delay = 0.05f * box.index;
            tweener.MoveAnchoredPosition(box.rectTransformInner, new Vector2(0f, -20f), 0.4f, Easing.QuadEaseIn, delay);
            tweener.Callback(delay + 0.4f, () => SetBoxShown(box, false));
        }
        yield return tweener.RunAt60fps();

        SetPanelShown(false);
        sequence = null;
    }
}
