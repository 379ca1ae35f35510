using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// A player's corner of the screen: face, hearts, score, power-up box and the crown or flag. The layout is
/// drawn for the bottom-right corner; the other three are that drawing mirrored. A corner fades to half
/// opacity while a player stands under it, so it never hides play.
/// </summary>
public partial class UIForPlayer : Behaviour
{
    public const float AlphaOccupied = 0.5f;
    public const float AlphaStep = 0.05f;

    public UIForPlayerIcon? playerIcon;
    public UIForPlayerScore? score;
    public UIForPlayerPowerup? powerupBox;
    public UIForPlayerHearts? hearts;
    public UIImage? crownBox;
    public UIImage? flagBox;
    /// <summary>Which corner: 1 bottom right, 2 bottom left, 3 top right, 4 top left.</summary>
    public int positionNumber;
    /// <summary>Whose data it shows.</summary>
    public int playerNumber;
    public float alpha = 1f;

    bool mirroredX, mirroredY;

    protected override void Awake() => FindParts();

    void FindParts()
    {
        playerIcon ??= Object.GetComponentInChildren<UIForPlayerIcon>(true);
        score ??= Object.GetComponentInChildren<UIForPlayerScore>(true);
        powerupBox ??= Object.GetComponentInChildren<UIForPlayerPowerup>(true);
        hearts ??= Object.GetComponentInChildren<UIForPlayerHearts>(true);
        crownBox ??= Object.Find("CrownBox")?.GetComponent<UIImage>();
        flagBox ??= Object.Find("FlagBox")?.GetComponent<UIImage>();
    }

    public bool IsShown => Object.ActiveSelf;

    public void Init(int n)
    {
        FindParts();
        positionNumber = playerNumber = n;
        // A lone touch player's corner goes to the top right, away from the touch buttons.
        if (Game.isUsingTouchControls)
        {
            if (n == 1) playerNumber = 3;
            else if (n == 3) playerNumber = 1;
        }
        PlaceInCorner();
        alpha = 1f;
        if (playerNumber <= Game.playerSkins.Length)
        {
            Object.SetActive(true);
            playerIcon?.Init(playerNumber);
            score?.Init(playerNumber);
            powerupBox?.Init(playerNumber);
            hearts?.Init(playerNumber);
            crownBox?.Object.SetActive(false);
            flagBox?.Object.SetActive(false);
        }
        else
        {
            Object.SetActive(false);
        }
    }

    public void Advance()
    {
        if (!IsShown) return;
        alpha = Slide(alpha, IsImportantGameplayUnderneath() ? AlphaOccupied : 1f, AlphaStep);
        hearts?.Advance(alpha);
        score?.Advance(alpha);
        powerupBox?.Advance(alpha);
        playerIcon?.Advance(alpha);
        var colour = new Color(1f, 1f, 1f, alpha);
        if (crownBox != null) crownBox.Color = colour;
        if (flagBox != null) flagBox.Color = colour;

        var game = Game.instance;
        var hat = game?.hat;
        crownBox?.Object.SetActive(Obj.Alive(hat) && hat.onPlayerNumber == playerNumber);
        var flag = game?.flag;
        flagBox?.Object.SetActive(Obj.Alive(flag) && flag.onPlayerNumber == playerNumber);
    }

    /// <summary>Moves toward the target by at most the step, landing on it.</summary>
    internal static float Slide(float value, float target, float step)
    {
        if (MathF.Abs(target - value) <= step) return target;
        return value + MathF.Sign(target - value) * step;
    }

    /// <summary>Whether any player's box overlaps the corner's region of the screen.</summary>
    public bool IsImportantGameplayUnderneath()
    {
        var players = Level.Instance?.players;
        if (players == null) return false;
        var camera = CameraPosition();
        bool right = positionNumber is 1 or 3;
        bool bottom = positionNumber is 1 or 2;
        float left = camera.X + (right ? 250f : -360f);
        float rightEdge = camera.X + (right ? 360f : -250f);
        float low = camera.Y + (bottom ? -202f : 150f);
        float high = camera.Y + (bottom ? -150f : 202f);
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p == null) continue;
            var at = p.position;
            if (at.X + 10f > left && at.X - 10f < rightEdge && at.Y + 20f > low && at.Y < high) return true;
        }
        return false;
    }

    static Vector2 CameraPosition()
    {
        var gameCamera = Game.instance?.gameCamera;
        if (Obj.Alive(gameCamera)) return new Vector2(gameCamera.Object.Position.X, gameCamera.Object.Position.Y);
        var main = QuorvelPlatform.Graphics.Camera.Main;
        return main != null ? new Vector2(main.Object.Position.X, main.Object.Position.Y) : Vector2.Zero;
    }

    /// <summary>The level's player of a number, or none (a joined player can lack a spawn cell).</summary>
    public static Player? PlayerOfNumber(int number)
    {
        var players = Level.Instance?.players;
        if (players == null) return null;
        for (int i = 0; i < players.Length; i++)
            if (players[i] != null && players[i].number == number) return players[i];
        return null;
    }

    // The layout is the bottom-right corner; left corners mirror it across, top corners up and down.
    void PlaceInCorner()
    {
        bool wantX = positionNumber is 2 or 4;
        bool wantY = positionNumber is 3 or 4;
        if (wantX == mirroredX && wantY == mirroredY) return;
        Mirror(Object, wantX != mirroredX, wantY != mirroredY);
        mirroredX = wantX;
        mirroredY = wantY;
    }

    static void Mirror(SceneObject o, bool x, bool y)
    {
        var r = o.GetComponent<UIRect>();
        if (r != null)
        {
            var min = r.AnchorMin;
            var max = r.AnchorMax;
            var pivot = r.Pivot;
            var at = r.AnchoredPosition;
            if (x)
            {
                (min.X, max.X) = (1f - max.X, 1f - min.X);
                pivot.X = 1f - pivot.X;
                at.X = -at.X;
            }
            if (y)
            {
                (min.Y, max.Y) = (1f - max.Y, 1f - min.Y);
                pivot.Y = 1f - pivot.Y;
                at.Y = -at.Y;
            }
            r.SetAnchors(min, max);
            r.Pivot = pivot;
            r.AnchoredPosition = at;
        }
        var text = o.GetComponent<UIText>();
        if (text != null && x)
            text.Core.Horizontal = text.Core.Horizontal switch
            {
                QuorvelPlatform.Text.HorizontalAlignment.Left => QuorvelPlatform.Text.HorizontalAlignment.Right,
                QuorvelPlatform.Text.HorizontalAlignment.Right => QuorvelPlatform.Text.HorizontalAlignment.Left,
                var same => same,
            };
        for (int i = 0; i < o.ChildCount; i++) Mirror(o.GetChild(i), x, y);
    }
}

public partial class UIForPlayer
{
    /// <summary>The corner's classes, named by its layout.</summary>
    public static void RegisterTypes()
    {
        BehaviourTypes.Register(nameof(UIForPlayer), static () => new UIForPlayer());
        BehaviourTypes.Register(nameof(UIForPlayerIcon), static () => new UIForPlayerIcon());
        BehaviourTypes.Register(nameof(UIForPlayerScore), static () => new UIForPlayerScore());
        BehaviourTypes.Register(nameof(UIForPlayerHearts), static () => new UIForPlayerHearts());
        BehaviourTypes.Register(nameof(UIForPlayerPowerup), static () => new UIForPlayerPowerup());
    }
}
