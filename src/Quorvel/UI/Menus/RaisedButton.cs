using System.Collections;
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The game's menu button: it rises while selected, and on a press blinks its text twice before it acts.
/// Every click, tap or forward press goes through <see cref="Trigger"/>: the button's first listener from
/// the layout is taken over and called after the blink.
/// </summary>
public partial class RaisedButton : Behaviour
{
    const string TriggerListener = "RaisedButton.Trigger";

    public UIImage? image;
    public UIButton? button;
    public SceneObject? text;
    public UIRect? rtText;
    public string? fontOff, fontRaise, fontDisabled;
    public Sprite[] animationOff = [], animationRaise = [], animationDisabled = [];
    public bool backward;
    public int timeHovered;
    public bool isTriggering;
    public SceneObject? persistentTarget;
    public string? persistentMethod;
    public Action? callbackAction;

    /// <summary>The font the text shows now (one of the three by the button's state).</summary>
    public string? CurrentFont { get; private set; }

    public bool IsTriggering => isTriggering;

    public void SetActionOnClick(Action action) => callbackAction = action;

    protected override void ReadFields(FieldSet fields)
    {
        fontOff = fields.Text("fontOff", "") is { Length: > 0 } off ? off : null;
        fontRaise = fields.Text("fontRaise", "") is { Length: > 0 } raise ? raise : fontOff;
        fontDisabled = fields.Text("fontDisabled", "") is { Length: > 0 } disabled ? disabled : fontOff;
        animationOff = Frames(fields, "animationOff");
        animationRaise = Frames(fields, "animationRaise");
        animationDisabled = Frames(fields, "animationDisabled");
        backward = fields.Bool("backward");
    }

    // A sprite list is written as an animation or as a list of sprites; only the sprites are used.
    static Sprite[] Frames(FieldSet fields, string key)
    {
        if (!fields.Has(key)) return [];
        var animation = fields[key].Kind == FieldKind.AnimationRef ? fields.Animation(key) : null;
        return animation != null ? animation.Frames : fields.Sprites(key);
    }

    protected override void Awake()
    {
        image ??= GetComponent<UIImage>();
        button ??= GetComponent<UIButton>();
        text ??= Object.Find("Text");
        rtText ??= text?.GetComponent<UIRect>();
    }

    protected override void Start()
    {
        if (button == null) return;
        var listeners = button.OnClick.Listeners;
        for (int i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (!l.IsPersistent) continue;
            persistentTarget = l.Target;
            persistentMethod = l.Method;
            l.Enabled = false;
            break;
        }
        if (button.OnClick.Find(TriggerListener) == null) button.OnClick.Add(TriggerListener, Trigger);
    }

    protected override void OnEnable() => UpdateLook();

    // Hiding the button stops its blink: it must not stay triggering (and deaf) or keep its text hidden.
    protected override void OnDisable()
    {
        isTriggering = false;
        text?.SetActive(true);
    }

    protected override void Update() => UpdateLook();

    public void UpdateLook()
    {
        bool selected = button != null ? button.IsSelected : EventSystem.Current?.CurrentSelected == Object;
        if (selected)
        {
            timeHovered++;
            if (animationRaise.Length > 0)
            {
                int frame = Math.Min(timeHovered / 3, animationRaise.Length - 1);
                SetLook(animationRaise[frame], frame switch { 0 => 0f, 1 => 2f, 2 => 4f, _ => 5f }, fontRaise);
            }
            else SetLook(null, 0f, fontRaise);
            return;
        }
        timeHovered = 0;
        if (button == null || button.Interactable)
        {
            SetLook(First(animationOff), 0f, fontOff);
            return;
        }
        SetLook(First(animationDisabled) ?? First(animationOff), -1f, fontDisabled);
    }

    static Sprite? First(Sprite[] sprites) => sprites.Length > 0 ? sprites[0] : null;

    void SetLook(Sprite? sprite, float textY, string? font)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
        if (rtText != null) rtText.AnchoredPosition = new Vector2(0.25f, textY);
        if (font == null || font == CurrentFont) return;
        CurrentFont = font;
        var block = text?.GetComponent<UITextBlock>();
        if (block != null) block.Block = block.Block with { Font = font };
    }

    /// <summary>Presses the button: its sound at once, the action after the blink. A button already
    /// triggering ignores further presses, so the action runs once.</summary>
    public void Trigger()
    {
        if (isTriggering) return;
        var audio = Audio.instance;
        audio?.PlaySfx(backward ? audio.sfxMenuBackward : audio.sfxMenuForward, 1f, 1f);
        isTriggering = true;
        StartRoutine(Press(), RoutineClock.Realtime);
    }

    IEnumerator Press()
    {
        for (int blink = 0; blink < 2; blink++)
        {
            text?.SetActive(false);
            yield return Wait.Seconds(0.08f);
            text?.SetActive(true);
            yield return Wait.Seconds(0.04f);
        }
        var events = EventSystem.Current;
        if ((Engine?.Input?.Joysticks.Count ?? 0) == 0 && events != null && events.CurrentSelected == Object)
        {
            events.SetSelected(null);
            Callback();
            if (IsWipeRunning()) events.SetSelected(Object);
        }
        else Callback();
        isTriggering = false;
    }

    static bool IsWipeRunning() => Transition.IsTransitioning;

    void Callback()
    {
        if (persistentTarget != null && !persistentTarget.IsDestroyed && !string.IsNullOrEmpty(persistentMethod))
            UIEvent.Send(persistentTarget, persistentMethod);
        if (callbackAction == null) return;
        try
        {
            callbackAction();
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }
}
