using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The sprite that carries a player between levels, under the camera. For now it flies straight to its
/// spot; the feathers, the trail and the invincibility glow come with the flying players.
/// </summary>
public partial class FlyingPlayer : Behaviour
{
    public FrameAnimation? animationFly;
    public SpriteRenderer? spriteRenderer;
    public int number;
    public Vector2 position, target;
    public bool atTarget;
    public Player.Skin skin;

    public void Init(int numberOneBased)
    {
        number = numberOneBased;
        var skins = Game.playerSkins;
        skin = numberOneBased - 1 < skins.Length ? skins[numberOneBased - 1] : Player.Skin.Pink;
        var camera = Game.instance?.gameCamera;
        if (camera != null) Object.SetParent(camera.Object);
        spriteRenderer = Object.GetComponent<SpriteRenderer>() ?? Object.AddComponent<SpriteRenderer>();
        animationFly = Engine?.Content.Sprites.FindAnimation(QuorvelPlatform.Content.ContentNames.Snake("player" + skin) + "_fly");
        if (animationFly != null && animationFly.FrameCount > 0) spriteRenderer.Sprite = animationFly.Frames[0];
        spriteRenderer.SortingLayerName = "Player";
        spriteRenderer.SortingOrder = numberOneBased;
        FromSky();
    }

    /// <summary>Above the top of the screen, player 1 on the right and the others on the left.</summary>
    public void FromSky()
    {
        float half = Camera.Main?.OrthographicSize ?? 202.5f;
        position = new Vector2(number == 1 ? 125 : -125, half + 50);
        UpdatePosition();
    }

    public void SetPowerup(Player.PowerupType powerup)
    {
        float s = powerup == Player.PowerupType.Grow ? 2f : powerup == Player.PowerupType.Shrink ? 0.5f : 1f;
        Object.LocalScale = new Vector3(s, s, 1);
    }

    public void UpdatePosition() => Object.LocalPosition = new Vector3(position.X, position.Y, 10);

    public void Advance()
    {
        var delta = target - position;
        float d = delta.Length();
        if (d < 1f)
        {
            position = target;
            atTarget = true;
        }
        else
        {
            bool panningIn = Game.instance?.levelPanningIn ?? true;
            float move = Math.Min(Math.Clamp(d * (panningIn ? 0.1f : 0.04f), 0.4f, 1.7f), d);
            position += delta * (move / d);
            atTarget = false;
        }
        UpdatePosition();
    }

    public void NotifyLanded() { }
}
