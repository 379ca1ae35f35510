using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

// The in-game interface root: built with the play scene, started once, stepped in every step (paused
// or not). Being paused is no flag of its own: it is read from which panels are shown.
public partial class GameUI : Behaviour
{
    /// <summary>The layouts under the frame, by the class at their root (the corner's four times).</summary>
    public const string CornerLayout = "PlayerCorner";

    public UIRect? uiFrame;
    public LevelNameText levelNameText = new();
    public UIForPlayer[] uiForPlayers = [];
    public UIBonusText uiBonusText = new();
    public PrizeMeter prizeMeter = new();
    public BonusTimer bonusTimer = new();
    public Transition transition = new();
    public PauseMenu? pauseMenu;
    public LevelCompletePanel levelCompletePanel = new();
    public LevelFailedMenu levelFailedMenu = new();
    public OptionsMenu optionsMenu = new();
    public DebugConsole? debugConsole;
    public TouchControls? touchControls;

    // Keeps the pause menu shut for a part that has no object of its own yet.
    public bool isPauseMenuBlocked;

    public bool IsPaused => (pauseMenu?.isShown ?? false) || optionsMenu.isShown || (debugConsole?.isShown ?? false);

    // The console is open over play: a pause press then belongs to it, not to the pause menu.
    public bool IsAbleToOpenPauseMenu() =>
        !levelCompletePanel.isShown && !levelFailedMenu.isShown && !optionsMenu.isShown && !transition.isShown
        && !(debugConsole?.isShown ?? false) && !isPauseMenuBlocked;

    /// <summary>Makes the interface's parts from their layouts under the frame; a missing layout is
    /// reported once and its part stays a stand-in, so play goes on without it.</summary>
    public void Build(Scene scene)
    {
        var frameObject = scene.CreateObject("UI Frame", Object);
        uiFrame = frameObject.AddComponent<UIRect>();
        uiFrame.SizeDelta = new Vector2(720f, 405f);

        levelNameText = Part<LevelNameText>(scene, frameObject) ?? levelNameText;
        var corners = new UIForPlayer[4];
        for (int i = 0; i < corners.Length; i++)
            corners[i] = Part<UIForPlayer>(scene, frameObject, CornerLayout) ?? StandIn<UIForPlayer>(scene, frameObject);
        uiForPlayers = corners;
        uiBonusText = Part<UIBonusText>(scene, frameObject) ?? uiBonusText;
        prizeMeter = Part<PrizeMeter>(scene, frameObject) ?? prizeMeter;
        bonusTimer = Part<BonusTimer>(scene, frameObject) ?? bonusTimer;
        levelCompletePanel = Part<LevelCompletePanel>(scene, frameObject) ?? levelCompletePanel;
        levelFailedMenu = Part<LevelFailedMenu>(scene, frameObject) ?? levelFailedMenu;
        pauseMenu = Part<PauseMenu>(scene, frameObject) ?? StandIn<PauseMenu>(scene, frameObject);
        optionsMenu = Part<OptionsMenu>(scene, frameObject, null, quiet: true) ?? optionsMenu;
        touchControls = Part<TouchControls>(scene, frameObject) ?? StandIn<TouchControls>(scene, frameObject);
        debugConsole ??= new DebugConsole();
        if (scene.Engine.Content.Templates.Find(nameof(DebugConsole)) == null) Assets.WarnMissingPrefab(nameof(DebugConsole));
        else if (scene.Instantiate(nameof(DebugConsole), frameObject) is { } console) debugConsole.Bind(console);
    }

    // A part whose layout is missing: an empty rectangle carrying the class, so that play goes on.
    static T StandIn<T>(Scene scene, SceneObject parent) where T : Component, new()
    {
        var o = scene.CreateObject(typeof(T).Name + " (missing)", parent);
        o.AddComponent<UIRect>();
        return o.AddComponent<T>();
    }

    // The part's class is looked for on the copy's objects, so any object of the layout may carry it.
    static T? Part<T>(Scene scene, SceneObject parent, string? layout = null, bool quiet = false) where T : class
    {
        string name = layout ?? typeof(T).Name;
        if (scene.Engine.Content.Templates.Find(name) == null)
        {
            if (!quiet) Assets.WarnMissingPrefab(name);
            return null;
        }
        var copy = scene.Instantiate(name, parent);
        var part = copy?.GetComponentInChildren<T>(includeInactive: true);
        if (copy != null && part == null) Assets.WarnOnce("Layout " + name + " has no " + typeof(T).Name);
        return part;
    }

    public void Init()
    {
        levelNameText.Init();
        pauseMenu?.Init();
        uiBonusText.Init();
        prizeMeter.Init();
        bonusTimer.Init();
        levelCompletePanel.Init();
        levelFailedMenu.Init();
        optionsMenu.Init();
        debugConsole?.Init();
        touchControls?.Init();
        for (int i = 0; i < uiForPlayers.Length; i++) uiForPlayers[i].Init(i + 1);
        FitCanvas();
    }

    public void Advance()
    {
        FitFrame();

        // The title: hidden once its outro is over, and while paused.
        if (levelNameText.outroTime > 71 || IsPaused) levelNameText.SetShown(false);
        else
        {
            levelNameText.SetShown(true);
            levelNameText.Advance();
        }
        foreach (var corner in uiForPlayers) corner.Advance();
        if (!IsPaused) uiBonusText.Advance();
        prizeMeter.Advance();
        bonusTimer.Advance();

        if (GameInput.menu.justPressedPause && IsAbleToOpenPauseMenu() && pauseMenu != null)
        {
            pauseMenu.ToggleVisible();
            GameInput.IgnoreControlInputsThisFrame();
            var audio = Audio.instance;
            if (pauseMenu.isShown) audio?.PlaySfx(Game.instance?.assets?.sfxPause, 1f, 1f);
            else audio?.PlaySfx(audio.sfxMenuBackward, 1f, 1f);
        }
        if (pauseMenu is { isShown: true }) pauseMenu.Advance();
        levelCompletePanel.Advance();
        if (optionsMenu.isShown) optionsMenu.Advance();
        touchControls?.Advance();
        // The failed menu's buttons answer the menu controls once its box is up.
        if (levelFailedMenu.isShown) levelFailedMenu.Advance();
    }

    /// <summary>The frame holds the play view: the classic themes' narrower one or the wide one, each
    /// half a pixel down on the canvas height that puts the view's centre between two pixels.</summary>
    public static (Vector2 size, float y) FrameFor(Theme themeChoice, int canvasHeight)
    {
        bool odd = (canvasHeight & 1) == 1;
        if (ThemeUtils.IsClassic(themeChoice)) return (new Vector2(550f, 400f), odd ? -0.5f : 0f);
        return (new Vector2(720f, 405f), odd ? 0f : -0.5f);
    }

    void FitFrame()
    {
        if (uiFrame == null) return;
        var (size, y) = FrameFor(Game.themeChoice, GameCamera.CanvasHeight());
        uiFrame.SizeDelta = size;
        uiFrame.AnchoredPosition = new Vector2(0f, y);
    }

    protected override void Update() => FitCanvas();

    // One interface pixel is one pixel of the play view, however the view is enlarged on the screen.
    void FitCanvas()
    {
        var canvas = GetComponent<UICanvas>();
        var screen = Engine?.Screen;
        if (canvas == null || screen == null) return;
        canvas.ScaleRule = UIScaleRule.Fixed;
        canvas.FixedScale = CanvasScale(screen.Width, screen.Height);
    }

    /// <summary>Screen pixels per pixel of the play view on a screen of that size.</summary>
    public static float CanvasScale(int screenWidth, int screenHeight)
    {
        var info = GameCamera.GetViewportInfo(screenWidth, screenHeight);
        float s = info.viewportRect.Height * screenHeight / Math.Max(1, info.canvasHeight);
        return s > 0f ? s : 1f;
    }

    /// <summary>The corner of the player: the one at its number first, then any corner of that number.</summary>
    public UIForPlayer? Player(Player player)
    {
        var corners = uiForPlayers;
        int i = player.number - 1;
        if (i >= 0 && i < corners.Length && corners[i].playerNumber == player.number) return corners[i];
        foreach (var c in corners)
            if (c.playerNumber == player.number) return c;
        return null;
    }
}
