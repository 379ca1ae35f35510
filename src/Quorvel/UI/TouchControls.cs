using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// The seven on-screen buttons of touch mode. They give player 1's controls only while shown, and fade
/// out during the pans between levels and while paused.
/// </summary>
public partial class TouchControls : Behaviour
{
    public QuorvelPlatform.UI.UIRect? rectTransform;
    public TouchControl? up, down, left, right, jump, shoot, pause;
    public float alpha;
    bool drawnClear;

    // The button layer is active exactly in touch mode (set when the interface starts).
    public bool isActive;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<QuorvelPlatform.UI.UIRect>();
        up ??= Button("Up");
        down ??= Button("Down");
        left ??= Button("Left");
        right ??= Button("Right");
        jump ??= Button("Jump");
        shoot ??= Button("Shoot");
        pause ??= Button("Pause");
    }

    TouchControl? Button(string name)
    {
        var button = Object.Find(name)?.GetComponent<TouchControl>();
        if (button == null) Log.Warning("Touch controls: no button " + name);
        return button;
    }

    public void Init()
    {
        isActive = Game.isUsingTouchControls;
        if (Scene != null) Object.SetActive(isActive);
    }

    public bool ShouldBeVisible()
    {
        var game = Game.instance;
        return Game.isUsingTouchControls && game != null && !game.levelPanningIn && !game.levelPanningOut
            && !(game.ui?.IsPaused ?? false);
    }

    public void Advance()
    {
        // with an odd canvas width the screen's centre is on a half pixel; the buttons follow it
        if (rectTransform != null)
            rectTransform.AnchoredPosition = (GameCamera.CanvasWidth() & 1) == 1 ? new Vector2(0.5f, 0f) : Vector2.Zero;
        alpha = Util.Slide(alpha, ShouldBeVisible() ? 1f : 0f, 0.15f);
        // Faded out (always so with no touch screen) and already drawn clear: how clear each button
        // would be over the players does not matter until they show again.
        if (alpha == 0f && drawnClear) return;
        drawnClear = alpha == 0f;
        Step(up);
        Step(down);
        Step(left);
        Step(right);
        Step(jump);
        Step(shoot);
        Step(pause);
    }

    void Step(TouchControl? button)
    {
        if (button == null) return;
        button.Advance();
        if (button.image != null) button.image.Color = new Color(1f, 1f, 1f, alpha * button.Alpha);
    }
}
