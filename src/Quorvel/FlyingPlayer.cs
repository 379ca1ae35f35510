using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The winged sprite that carries a player between levels, under the camera: it flies to its spot,
/// shedding feathers and a trail of bubbles and sparkles; hats and the flag ride on it meanwhile.
/// </summary>
public partial class FlyingPlayer : Behaviour
{
    public FrameAnimation? animationFly;
    public SpriteRenderer? spriteRenderer;
    public Animated? animated;
    public Animated? animatedInvincibility;
    public int number;
    public Vector2 position, target;
    public bool atTarget;
    public Player.Skin skin;
    /// <summary>
    /// Feathers shed on the current flight, kept so that NotifyLanded can cut their remaining time.
    /// </summary>
    public List<Debris> featherDebris = new();

    public void Init(int numberOneBased)
    {
        number = numberOneBased;
        var skins = Game.playerSkins;
        // A number beyond the chosen skins falls back to pink; a number below 1 is not guarded
        // against here.
        skin = numberOneBased - 1 < skins.Length ? skins[numberOneBased - 1] : Player.Skin.Pink;
        var game = Game.instance;
        var camera = game?.gameCamera;
        if (camera != null) Object.SetParent(camera.Object);
        spriteRenderer = Object.GetComponent<SpriteRenderer>() ?? Object.AddComponent<SpriteRenderer>();
        animated = Object.GetComponent<Animated>() ?? Object.AddComponent<Animated>();
        var template = game?.assets?.PrefabForPlayerSkin(skin);
        // The skin prefab's own fly animation comes first; the sprite library is searched by name
        // only when the prefab or its field gives none.
        animationFly = template?.Fields.Animation(nameof(Player.animationFly))
            ?? Engine?.Content.Sprites.FindAnimation(QuorvelPlatform.Content.ContentNames.Snake("player" + skin) + "_fly");
        if (animationFly != null && animationFly.FrameCount > 0) spriteRenderer.Sprite = animationFly.Frames[0];
        spriteRenderer.SortingLayerName = "Player";
        spriteRenderer.SortingOrder = numberOneBased;

        var glow = game?.assets?.playerInvincibilityEffect;
        if (glow != null)
        {
            var copy = glow.Copy(Object, new Vector3(0f, 22f, 0f));
            animatedInvincibility = copy.GetComponent<Animated>();
            // The glow stays hidden until SetPowerup is given Invincibility.
            copy.SetActive(false);
        }
        animated.PlayAndLoop(animationFly);
        FromSky();
    }

    /// <summary>Above the top of the screen, player 1 on the right and the others on the left.</summary>
    public void FromSky()
    {
        // With the fallback half height of 202.5 the sprite starts at y 252.5, 50 above the top
        // edge.
        float half = Camera.Main?.OrthographicSize ?? 202.5f;
        position = new Vector2(number == 1 ? 125 : -125, half + 50);
        UpdatePosition();
    }

    public void SetPowerup(Player.PowerupType powerup)
    {
        // Every other power-up gives scale 1, so each call also undoes the size left from an
        // earlier flight.
        float s = powerup == Player.PowerupType.Grow ? 2f : powerup == Player.PowerupType.Shrink ? 0.5f : 1f;
        Object.LocalScale = new Vector3(s, s, 1);
        animatedInvincibility?.Object.SetActive(powerup == Player.PowerupType.Invincibility);
    }

    public void UpdatePosition() => Object.LocalPosition = new Vector3(position.X, position.Y, 10);

    public void Advance()
    {
        var before = position;
        var delta = target - position;
        float d = delta.Length();
        // Snaps the last fraction of a pixel. The step that comes within 1 px still reports
        // atTarget false; the next one sets it.
        if (d < 1f)
        {
            position = target;
            atTarget = true;
        }
        else
        {
            bool panningIn = Game.instance?.levelPanningIn ?? true;
            // Speed is proportional to distance within 0.4 to 1.7 px a step, so the sprite slows
            // near its spot but never stalls. Panning out, 100 px away gives 4, cut to 1.7; 20 px
            // gives 0.8; 5 px gives 0.2, raised to 0.4.
            float move = Math.Min(Math.Clamp(d * (panningIn ? 0.1f : 0.04f), 0.4f, 1.7f), d);
            position += delta * (move / d);
            atTarget = false;
        }
        UpdatePosition();

        var motion = position - before;
        var assets = Game.instance?.assets;
        if (assets == null) return;
        // Chances are per step: on average a feather every 200 steps and a trail piece every 12.5.
        // Stone and Demon shed no feathers.
        if (skin != Player.Skin.Stone && skin != Player.Skin.Demon && Rand.Value < 0.005f) ShedFeather(assets, motion);
        if (Rand.Value < 0.08f) LeaveTrail(assets, motion);
    }

    void ShedFeather(Assets assets, Vector2 motion)
    {
        var animation = assets.animationFeather;
        if (animation == null || animation.IsEmpty) return;
        var feather = Debris.MakeInstanceLoop(animation, Rand.Range(240, 300));
        feather.outsideLevel = true;
        feather.fadeAtEndTime = 10;
        var camera = Game.instance?.gameCamera;
        // Under the camera the feather uses the same coordinates as position, which Create is
        // given below.
        if (camera != null) feather.Object.SetParent(camera.Object);
        float side = Rand.Value < 0.5f ? -1f : 1f;
        float dx = side * Rand.Range(12, 18);
        float dy = Rand.Range(22, 32);
        feather.Create(position + new Vector2(dx, dy));
        OnPlayerLayer(feather);
        feather.velocity = motion + new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        featherDebris.Add(feather);
    }

    void LeaveTrail(Assets assets, Vector2 motion)
    {
        var animation = Rand.Range(0, 5) switch
        {
            0 => assets.animationBubbleBig,
            1 => assets.animationBubbleMedium,
            2 => assets.animationBubbleSmall,
            3 => assets.animationSparkleBig,
            _ => assets.animationSparkleSmall,
        };
        if (animation == null || animation.IsEmpty) return;
        var trail = Debris.MakeInstance(animation);
        trail.outsideLevel = true;
        // No parent, so the piece stays behind in the world as the camera moves on; its start is
        // therefore taken from the world position.
        trail.Object.SetParent(null);
        var world = Object.Position;
        int g = Rand.Range(10, 20), h = Rand.Range(-20, 20), l = Rand.Range(0, 30);
        // Set back along the motion by 10 to 19 steps' worth: at 1.7 px a step and g 10 that is 17
        // px behind, before the random scatter.
        trail.Create(new Vector2(world.X, world.Y) - g * motion + new Vector2(h, l));
        OnPlayerLayer(trail);
        trail.velocity = motion * 0.5f;
    }

    static void OnPlayerLayer(Debris debris)
    {
        if (debris.spriteRenderer == null) return;
        debris.spriteRenderer.SortingLayerName = "Player";
        // Far below the flyers' own orders, which are their player numbers, so effects are drawn
        // behind them.
        debris.spriteRenderer.SortingOrder = -1000;
    }

    /// <summary>The feathers still falling fade out soon; the list is emptied.</summary>
    public void NotifyLanded()
    {
        for (int i = 0; i < featherDebris.Count; i++)
        {
            var feather = featherDebris[i];
            // A feather may have run out and been destroyed on the way down.
            if (!Obj.Alive(feather) || feather.finished) continue;
            // With a fade time of 10, feathers at 20 or more are cut to a random value of about 10
            // to 30, which still leaves room for the whole fade; shorter ones keep their time.
            if (feather.lifetime >= 2 * feather.fadeAtEndTime)
                feather.lifetime = (int)MathF.Floor(Rand.Range(1f, 3f) * feather.fadeAtEndTime);
        }
        // The same flyer serves later pans, so its next flight must start with an empty list.
        featherDebris.Clear();
    }
}
