/*
 * Shows one player's current power-up in a box and animates collected pickups into it.
 * AnimateCollect queues a CollectFlight; Advance first refreshes the box through Show, then moves
 * the queued flights one step. The two sides share displayedPowerup and lightPowerupAmount: a
 * landing flight writes them, and the next Show draws them and fades the light. Init has to supply
 * the player number first, because both Show's caller and the flights look the player up by it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// The power-up box of a corner. A collected power-up's sprite flies from the pickup into the box; until it
/// lands the box keeps showing what it showed, then the new one lights up.
/// </summary>
public partial class UIForPlayerPowerup : Behaviour
{
    /// <summary>
    /// The flight divides its step by a literal 60, so the two must change together: a smaller
    /// count lands the sprite well short of the box, a larger one holds it at the target.
    /// </summary>
    public const int FlightSteps = 60;
    public const float LightFade = 0.06f;
    public const string FlightLayer = "Powerup Over UI";

    public UIImage? imageBox;
    public UIImage? imagePowerup;
    public Sprite? spritePowerupFlight;
    public Sprite? spritePowerupInvincibility;
    public Sprite? spritePowerupSpeed;
    public Sprite? spritePowerupExtraHeart;
    public Sprite? spritePowerupBonus;
    public Sprite? spritePowerupBombArrow;
    public Sprite? spritePowerupFireArrow;
    public Sprite? spritePowerupLoveArrow;
    public Sprite? spritePowerupGrow;
    public Sprite? spritePowerupShrink;
    public readonly List<CollectFlight> collectAnimations = new();
    public int playerNumber;
    public Player.PowerupType displayedPowerup;
    /// <summary>
    /// Set to 1 by a landing and slid towards 0 in Show; while above 0 it is the sprite's
    /// brightness and selects the boost material.
    /// </summary>
    public float lightPowerupAmount;

    public Player.PowerupType DisplayedPowerup => displayedPowerup;

    /// <summary>A power-up is still flying into the box.</summary>
    public bool IsPowerupAnimationPlaying => collectAnimations.Count > 0;

    protected override void ReadFields(FieldSet fields)
    {
        spritePowerupFlight = fields.Sprite("spritePowerupFlight");
        spritePowerupInvincibility = fields.Sprite("spritePowerupInvincibility");
        spritePowerupSpeed = fields.Sprite("spritePowerupSpeed");
        spritePowerupExtraHeart = fields.Sprite("spritePowerupExtraHeart");
        spritePowerupBonus = fields.Sprite("spritePowerupBonus");
        spritePowerupBombArrow = fields.Sprite("spritePowerupBombArrow");
        spritePowerupFireArrow = fields.Sprite("spritePowerupFireArrow");
        spritePowerupLoveArrow = fields.Sprite("spritePowerupLoveArrow");
        spritePowerupGrow = fields.Sprite("spritePowerupGrow");
        spritePowerupShrink = fields.Sprite("spritePowerupShrink");
    }

    protected override void Awake() => FindParts();

    /// <summary>
    /// Called from both Awake and Init, so Init does not depend on Awake having run; parts that are
    /// already set are kept.
    /// </summary>
    void FindParts()
    {
        imageBox ??= GetComponent<UIImage>();
        imagePowerup ??= Object.Find("Powerup")?.GetComponent<UIImage>();
    }

    public void Init(int playerNumber)
    {
        FindParts();
        this.playerNumber = playerNumber;
    }

    public void Advance(float alpha)
    {
        var p = UIForPlayer.PlayerOfNumber(playerNumber);
        bool any = p != null && Show(p, alpha);
        // The box image may sit on this object: it is then switched once, to its final state, so an
        // empty box is not switched off and on again in every step.
        bool boxHere = imageBox != null && imageBox.Object == Object;
        if (imageBox != null && !boxHere) imageBox.Object.SetActive(any);
        // With the box image on this object, the object is active just while a power-up is shown.
        // With the image elsewhere, it stays active as long as the player exists, even when the
        // box is empty.
        Object.SetActive(p != null && (any || !boxHere));

        // Walks backwards so that RemoveAt shifts just the entries already stepped. It runs after
        // Show, so a landing becomes visible on the next Advance.
        for (int i = collectAnimations.Count - 1; i >= 0; i--)
            if (collectAnimations[i].Advance()) collectAnimations.RemoveAt(i);
    }

    // Answers whether a power-up is shown (else the box image is to be hidden).
    bool Show(Player p, float alpha)
    {
        // The box is held back just while a flight is queued and the player has a power-up. If
        // p.powerup goes from Speed to Grow during a flight, Speed stays on show; if it goes to
        // None, the box empties at once.
        if (!(IsPowerupAnimationPlaying && p.powerup != Player.PowerupType.None)) displayedPowerup = p.powerup;

        var sprite = SpriteOf(displayedPowerup);
        bool any = displayedPowerup != Player.PowerupType.None;
        if (imagePowerup != null)
        {
            imagePowerup.Object.SetActive(any);
            if (any) imagePowerup.Sprite = sprite;
        }

        lightPowerupAmount = UIForPlayer.Slide(lightPowerupAmount, 0f, LightFade);
        if (imagePowerup != null)
        {
            float l = lightPowerupAmount;
            if (l > 0f)
            {
                imagePowerup.Color = new Color(l, l, l, alpha);
                imagePowerup.Material = Game.instance?.assets?.materialBoostColour;
            }
            else
            {
                imagePowerup.Color = new Color(1f, 1f, 1f, alpha);
                imagePowerup.Material = imageBox?.Material;
            }
        }
        if (imageBox != null) imageBox.Color = new Color(1f, 1f, 1f, alpha);
        return any;
    }

    public Sprite? SpriteOf(Player.PowerupType type) => type switch
    {
        Player.PowerupType.Flight => spritePowerupFlight,
        Player.PowerupType.Speed => spritePowerupSpeed,
        Player.PowerupType.Invincibility => spritePowerupInvincibility,
        Player.PowerupType.ExtraHeart => spritePowerupExtraHeart,
        Player.PowerupType.BombArrow => spritePowerupBombArrow,
        Player.PowerupType.FireArrow => spritePowerupFireArrow,
        Player.PowerupType.LoveArrow => spritePowerupLoveArrow,
        Player.PowerupType.Grow => spritePowerupGrow,
        Player.PowerupType.Shrink => spritePowerupShrink,
        _ => null,
    };

    /// <summary>Shows the pickup's power-up flying into the box.</summary>
    public virtual void AnimateCollect(Powerup powerup)
    {
        if (powerup == null) return;
        var sprite = powerup.GetComponent<SpriteRenderer>()?.Sprite;
        // The flight takes the type, position and sprite now and keeps no reference to the pickup,
        // so it can go on without it.
        collectAnimations.Add(new CollectFlight(this, powerup.powerupType, powerup.position, sprite));
    }

    /// <summary>Where a flight ends: above the box, in the world.</summary>
    public Vector2 FlightTarget()
    {
        // Worked out again at each flight step, so a flight follows a box that moves. Without a
        // rect or a canvas the flight heads for the world origin.
        var rect = imageBox?.Rect ?? GetComponent<UIRect>();
        var canvas = UICanvas.Of(Object);
        if (rect == null || canvas == null) return Vector2.Zero;
        var world = canvas.CanvasToWorld(rect.CanvasRect.Center);
        return new Vector2(world.X, world.Y + 10f);
    }

    /// <summary>One power-up's sprite on its way from the pickup into the box, shaking and leaving sparks.</summary>
    public sealed class CollectFlight
    {
        readonly UIForPlayerPowerup box;
        public readonly Player.PowerupType type;
        public readonly Vector2 from;
        /// <summary>
        /// Stays null when no level is alive at creation; the flight still counts its steps and
        /// lands, so the box is updated all the same.
        /// </summary>
        public readonly SceneObject? sprite;
        Vector2 offset;
        public int step;

        public CollectFlight(UIForPlayerPowerup box, Player.PowerupType type, Vector2 from, Sprite? picture)
        {
            this.box = box;
            this.type = type;
            this.from = from;
            var level = Level.Instance;
            if (Obj.Alive(level))
            {
                sprite = new SceneObject("sprite", level.Object);
                var renderer = sprite.AddComponent<SpriteRenderer>();
                renderer.Sprite = picture;
                renderer.SortingLayerName = FlightLayer;
                sprite.Position = new Vector3(from, 0f);
            }
        }

        public Vector2 Position { get; private set; }

        /// <summary>One step; true once it has landed.</summary>
        public bool Advance()
        {
            if (step < FlightSteps)
            {
                // Takes the values 0 to 59, so t ends at 59/60, where fx is about 0.935 and fy
                // about 0.975. The 61st call does the landing.
                int a = step++;
                if (a % 3 == 0) offset = new Vector2(Rand.Range(-2, 2), Rand.Range(-2, 2));
                float t = a / 60f;
                var target = box.FlightTarget();
                // The different powers bend the path: halfway, at t = 0.5, the sprite has covered
                // about 35% of the vertical distance but just 6% of the horizontal, which it makes
                // up at the end.
                float fx = MathF.Min(1f, t * t * t * t);
                float fy = MathF.Min(1f, MathF.Pow(t, 1.5f));
                Position = new Vector2(from.X + fx * (target.X - from.X) + offset.X, from.Y + fy * (target.Y - from.Y) + offset.Y);
                if (Obj.Alive(sprite)) sprite.Position = new Vector3(Position, sprite.Position.Z);
                Spark(Position);
                return false;
            }
            var player = UIForPlayer.PlayerOfNumber(box.playerNumber);
            // A power-up lost during the flight is not put back in the box. The type written here
            // lasts on screen just while other flights remain; once the list is empty, Show copies
            // the player's own value again.
            if (player != null && player.powerup != Player.PowerupType.None) box.displayedPowerup = type;
            box.lightPowerupAmount = 1f;
            if (Obj.Alive(sprite)) sprite.Destroy();
            return true;
        }

        static void Spark(Vector2 at)
        {
            var assets = Game.instance?.assets;
            var animation = Util.RandomChoice(assets?.animationPickupTrailSparkSmall, assets?.animationPickupTrailSparkMid);
            var point = at + new Vector2(Rand.Range(-10, 10), Rand.Range(-10, 10));
            if (animation == null || animation.IsEmpty || !Obj.Alive(Level.Instance)) return;
            var debris = Debris.MakeInstance(animation);
            debris.Create(point);
            if (debris.spriteRenderer != null)
            {
                debris.spriteRenderer.SortingLayerName = FlightLayer;
                debris.spriteRenderer.SortingOrder = -1;
            }
        }
    }
}
