using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.Input;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// One on-screen button of touch mode: held while a finger, or the pointer's left button, lies inside its
/// polygon. It turns see-through while a player stands under it, so that the play stays visible.
/// </summary>
public partial class TouchControl : Behaviour
{
    public const float Size = 40f;

    public UIImage? image;
    /// <summary>The polygon, in the button's own canvas pixels around its pivot.</summary>
    public Vector2[] shape = [];
    /// <summary>Only outlines the polygon when the layout is edited.</summary>
    public Color color = Color.White;
    /// <summary>The 40 x 40 box around the button's place in its layer.</summary>
    public Rect rect;
    public float transparency;

    /// <summary>Held from outside, as if a finger were on it (scripted play).</summary>
    public bool isTouched;

    UIRect? rectTransform;

    public float Alpha => 0.9f - 0.54999995f * Math.Clamp(transparency, 0f, 1f);

    protected override void ReadFields(FieldSet fields)
    {
        var points = fields.List("shape");
        shape = new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++) shape[i] = new Vector2(points[i].Vector.X, points[i].Vector.Y);
        color = fields.Color("color", Color.White);
    }

    protected override void Awake()
    {
        image ??= GetComponent<UIImage>();
        rectTransform = GetComponent<UIRect>();
    }

    protected override void Start()
    {
        var at = rectTransform?.AnchoredPosition ?? Vector2.Zero;
        rect = new Rect(at.X - Size / 2, at.Y - Size / 2, Size, Size);
    }

    public bool IsBeingTouched()
    {
        if (isTouched) return true;
        var input = Engine?.Input;
        if (input == null || rectTransform == null || !IsActiveAndEnabled) return false;
        if (input.IsPointerLeftHeld && Contains(input.PointerPosition)) return true;
        int n = input.TouchCount;
        for (int i = 0; i < n; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.IsDown && Contains(touch.Position)) return true;
        }
        return false;
    }

    /// <summary>Whether a screen point (window pixels from the top-left) lies inside the polygon.</summary>
    public bool Contains(Vector2 screen) =>
        rectTransform != null && shape.Length > 2 && rectTransform.ScreenToLocal(screen, out var local)
        && Geometry.WindingNumber(shape, local) != 0;

    /// <summary>Whether any player, alive or not, stands in the button's box as the main camera shows it.</summary>
    public bool IsImportantGameplayUnderneath()
    {
        var level = Level.Instance;
        if (level == null || rectTransform == null) return false;
        var canvas = rectTransform.Canvas;
        if (canvas == null || Camera.Main == null) return false;
        var centre = rectTransform.CanvasRect.Center;
        var box = new Rect(centre.X - Size / 2, centre.Y - Size / 2, Size, Size);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!Obj.Alive(p)) continue;
            var a = canvas.WorldToCanvas(new Vector3(p.position.X - 10f, p.position.Y, 0f));
            var b = canvas.WorldToCanvas(new Vector3(p.position.X + 10f, p.position.Y + 20f, 0f));
            var player = Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            if (player.Overlaps(box)) return true;
        }
        return false;
    }

    public void Advance() =>
        transparency = Util.Slide(transparency, IsImportantGameplayUnderneath() ? 1f : 0f, 0.1f);
}
