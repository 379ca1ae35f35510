using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

// The level-failed menu: play goes on behind a darkening cover, the last player to die is drawn above
// it, and after a short wait the box with restart and exit comes up. The fade and the wait run on
// displayed frames, so they take as long whatever the step rate. A menu made without a layout keeps
// its shown flag by itself.
public partial class LevelFailedMenu : ShownPart, IUIMessageTarget
{
    public const float CoverAlpha = 0.75f, FadeSeconds = 0.2f;
    public const int BoxDelayFrames = 60;
    public const string PlayerOverUILayer = "Player Over UI";

    public UIImage? cover;
    public UIRect? box;
    public UIRect? rectTransformButtons;
    public UIRect? bottomBox;
    // The engine buttons under the raised menu buttons, which blink before they call the handlers.
    public UIButton? restartButton, exitButton;

    public Player? lastPlayerToDie;

    /// <summary>The box with the buttons is up.</summary>
    public bool IsBoxShown => isShown && box != null && box.Object.ActiveSelf;

    protected override void Awake()
    {
        var o = Object;
        cover ??= o.Find("Cover")?.GetComponent<UIImage>();
        box ??= o.Find("Box")?.GetComponent<UIRect>();
        rectTransformButtons ??= o.Find("Box/Buttons")?.GetComponent<UIRect>();
        restartButton ??= o.Find("Box/Buttons/Restart")?.GetComponent<UIButton>();
        exitButton ??= o.Find("Box/Buttons/Exit")?.GetComponent<UIButton>();
        bottomBox ??= o.Find("Box/CheatNote")?.GetComponent<UIRect>();
    }

    public void Init() => Hide();

    public void Show(Player? lastPlayerToDie)
    {
        this.lastPlayerToDie = lastPlayerToDie;
        isShown = true;
        bool cheats = AreAnyCheatsAvailableToPurchase();
        bottomBox?.Object.SetActive(cheats);
        if (rectTransformButtons != null) rectTransformButtons.AnchoredPosition = new Vector2(0f, cheats ? -7f : -14f);
        if (Scene != null && Object.ActiveInHierarchy) StartRoutine(Sequence(lastPlayerToDie), RoutineClock.Realtime);
    }

    /// <summary>The cheats shop has something to buy now.</summary>
    public static bool AreAnyCheatsAvailableToPurchase() => CheatsData.For().AreAnyCheatsAvailableToPurchase();

    public void Hide()
    {
        if (Scene != null) StopAllRoutines();
        isShown = false;
        lastPlayerToDie = null;
    }

    IEnumerator Sequence(Player? player)
    {
        box?.Object.SetActive(false);
        SetCoverAlpha(0f);
        if (Obj.Alive(player))
        {
            var group = player.GetComponent<SortingGroup>();
            if (group != null) group.SortingLayerName = PlayerOverUILayer;
        }
        float elapsed = 0f;
        while (elapsed < FadeSeconds)
        {
            yield return null;
            elapsed += Engine?.Time.UnscaledDeltaTime ?? 0f;
            SetCoverAlpha(CoverAlpha * MathF.Min(elapsed / FadeSeconds, 1f));
        }
        for (int i = 0; i < BoxDelayFrames; i++) yield return null;
        box?.Object.SetActive(true);
        var first = restartButton;
        if (first != null) EventSystem.Current?.SetSelected(first.Object);
    }

    void SetCoverAlpha(float a)
    {
        if (cover != null) cover.Color = new Color(0f, 0f, 0f, a);
    }

    /// <summary>The menu controls reach the buttons through the selection cursor.</summary>
    public void Advance() { }

    /// <summary>The play scene starts again on the same level.</summary>
    public void OnPressRestart() => Transition.Go(GameScene.Name, Engine);

    public void OnPressExit() => Transition.Go(PlayExit.Scene, Engine);

    public bool OnUIMessage(string method)
    {
        switch (method)
        {
            case nameof(OnPressRestart): OnPressRestart(); return true;
            case nameof(OnPressExit): OnPressExit(); return true;
            default: return false;
        }
    }
}
