using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// A short-lived sprite effect owned by the level.
public partial class Debris : Behaviour, IReusedCopy
{
    public Vector2 position;
    public Vector2 velocity;
    public Vector2 acceleration;
    /// <summary>Degrees per step, clockwise.</summary>
    public float spin;
    public bool landOnGround;
    public bool destroyOnGround;
    /// <summary>Steps left; 0 is unlimited.</summary>
    public int lifetime;
    public int fadeAtEndTime;
    public bool finished;
    public bool positionHandledElsewhere;
    /// <summary>Lives outside the level's list, in the running game's (effects of the players flying between levels).</summary>
    public bool outsideLevel;
    public ActiveObject? lockY;
    public SpriteRenderer? spriteRenderer;
    public Animated? animated;

    // The game whose list holds this effect when it lives outside the level.
    Game? outsideLevelOf;

    /// <summary>How the effect was made, for reuse: only the plain shapes are reused.</summary>
    public enum Shape { Other, Still, Animated }
    internal Shape shape;
    // Components of a reusable shape; one more (something added) and it is not reused.
    internal int shapeParts;
    Action? destroyAction;
    // How a copy of a template stood when made, for kinds the level reuses; none for the rest.
    FreshState? freshState;

    FreshState? IReusedCopy.FreshState { get => freshState; set => freshState = value; }

    // Per engine: games can step side by side.
    static readonly EngineLocal<List<SpriteRenderer>> tempRenderersSlot = new(static () => new List<SpriteRenderer>());

    /// <summary>A still sprite.</summary>
    public static Debris MakeInstance(Sprite? sprite)
    {
        var debris = Level.Instance?.Reuse(Shape.Still) ?? NewStill(null);
        debris.Object.GetComponent<SpriteRenderer>()!.Sprite = sprite;
        return debris;
    }

    /// <summary>Plays the animation once and is destroyed at its end.</summary>
    public static Debris MakeInstance(FrameAnimation? animation)
    {
        var debris = MakeAnimated();
        if (animation == null || animation.IsEmpty)
        {
            Log.Error("Debris.MakeInstance() called with empty animation");
            return debris;
        }
        debris.animated!.PlayOnce(animation, debris.destroyAction ??= debris.Destroy);
        return debris;
    }

    /// <summary>Loops the animation and ends after <paramref name="lifetime"/> steps.</summary>
    public static Debris MakeInstanceLoop(FrameAnimation? animation, int lifetime)
    {
        var debris = MakeAnimated();
        debris.animated!.PlayAndLoop(animation);
        debris.lifetime = lifetime;
        return debris;
    }

    /// <summary>The sprite on a child "Art" at (dx, dy), so that spinning turns it around the container's point.</summary>
    public static Debris MakeInstanceInContainer(Sprite? sprite, float dx, float dy)
    {
        var o = NewObject();
        var art = new SceneObject("Art", o) { LocalPosition = new Vector3(dx, dy, 0f) };
        art.AddComponent<SpriteRenderer>().Sprite = sprite;
        return o.AddComponent<Debris>();
    }

    /// <summary>A puff of dust, played once.</summary>
    public static Debris MakeDust()
    {
        var assets = Game.instance?.assets;
        return MakeInstance(Util.RandomChoice(assets?.animationPuffMid, assets?.animationPuffSmall));
    }

    static SceneObject NewObject(Level? level = null)
    {
        level ??= Level.Instance;
        return new SceneObject("Debris", level != null ? level.Object : null);
    }

    static Debris MakeAnimated() => Level.Instance?.Reuse(Shape.Animated) ?? NewAnimated(null);

    /// <summary>A new effect of that shape in the level, not yet shown: for the level's reserve.</summary>
    internal static Debris MakeForReserve(Level level, Shape shape) => shape == Shape.Animated ? NewAnimated(level) : NewStill(level);

    static Debris NewStill(Level? level)
    {
        var o = NewObject(level);
        o.AddComponent<SpriteRenderer>();
        var debris = o.AddComponent<Debris>();
        debris.shape = Shape.Still;
        debris.shapeParts = 2;
        return debris;
    }

    static Debris NewAnimated(Level? level)
    {
        var o = NewObject(level);
        o.AddComponent<SpriteRenderer>();
        var animated = o.AddComponent<Animated>();
        // Some effects run an action on a frame (the poison's clear water): room for it now, not when reused.
        animated.ReserveFrameActions(1);
        var debris = o.AddComponent<Debris>();
        debris.animated = animated;
        debris.shape = Shape.Animated;
        debris.shapeParts = 3;
        return debris;
    }

    /// <summary>Back to how a new one of its shape starts: at the level's origin, plain, still.</summary>
    internal void Reset()
    {
        position = velocity = acceleration = Vector2.Zero;
        spin = 0f;
        landOnGround = destroyOnGround = finished = positionHandledElsewhere = outsideLevel = false;
        lifetime = fadeAtEndTime = 0;
        lockY = null;
        spriteRenderer = null;
        Enabled = true;
        var o = Object;
        o.Name = "Debris";
        o.Layer = 0;
        o.LocalPosition = Vector3.Zero;
        o.LocalRotation = 0f;
        o.LocalScale = Vector3.One;
        var r = o.GetComponent<SpriteRenderer>()!;
        r.Enabled = true;
        r.Sprite = null;
        r.FlipX = r.FlipY = false;
        r.Color = Color.White;
        r.Material = null;
        r.SortingLayerName = SortingLayers.DefaultName;
        r.SortingOrder = 0;
        if (animated != null)
        {
            animated.Enabled = true;
            animated.Stop();
        }
    }

    public virtual void Create(Vector2 position)
    {
        spriteRenderer = Object.GetComponentInChildren<SpriteRenderer>(true);
        animated = GetComponent<Animated>();
        this.position = position;
        Object.LocalPosition = new Vector3(position, 0f);
        if (outsideLevel)
        {
            outsideLevelOf = Game.instance;
            outsideLevelOf?.debrisOutsideLevel.Add(this);
        }
        else Level.Instance?.debrisList.Add(this);

        var tempRenderers = tempRenderersSlot.Value;
        tempRenderers.Clear();
        Object.GetComponentsInChildren(tempRenderers, true);
        for (int i = 0; i < tempRenderers.Count; i++) tempRenderers[i].SortingLayerName = "Enemy";
        tempRenderers.Clear();
    }

    public virtual void Advance()
    {
        velocity += acceleration;
        if (landOnGround && velocity.Y < 0f)
        {
            position.X += velocity.X;
            // Debris count as 8 px wide and reach 4 px below their position.
            var hit = Raycast.FatRaycastY(position.Y, -1, position.X - 4f, position.X + 4f, 4f - velocity.Y, true, false);
            if (hit.anything)
            {
                position.Y += 4f - hit.distance;
                velocity.Y = MathF.Abs(velocity.Y) * 0.3f;
                velocity.X += MathF.Max(velocity.Y - 1f, 0f) * 0.4f * Rand.Range(-1f, 1f);
                if (destroyOnGround) lifetime = 1;
            }
            else
            {
                position.Y += velocity.Y;
            }
        }
        else
        {
            position += velocity;
        }

        if (Obj.Alive(lockY) && lockY is not TitanBoss)
        {
            position.Y = lockY.position.Y;
            // Riding on top of a block.
            if (lockY is ISolidObject { RideHeight: float above }) position.Y += above;
        }

        Object.LocalPosition = new Vector3(position, Object.LocalPosition.Z);
        Object.LocalRotation -= spin;

        if (position.Y < 0f) finished = true;

        if (lifetime > 0)
        {
            int before = lifetime;
            lifetime--;
            if (lifetime == 0) finished = true;
            if (before <= fadeAtEndTime && spriteRenderer != null)
                spriteRenderer.Color = spriteRenderer.Color.WithAlpha((before - 1) / (float)fadeAtEndTime);
        }
    }

    /// <summary>Leaves the level's list and destroys the object.</summary>
    public new void Destroy()
    {
        var level = Level.Instance;
        level?.debrisList.Remove(this);
        if (Object.IsDestroyed) return;
        if (level != null && shape != Shape.Other && level.TakeBack(this)) return;
        if (level != null && freshState != null && !outsideLevel && level.TakeBackCopy(this)) return;
        Object.Destroy();
    }

    /// <summary>Moves every effect outside the level by <paramref name="offset"/> (the camera jumped).</summary>
    public static void OffsetDebrisOutsideLevel(Vector2 offset)
    {
        var list = Game.instance?.debrisOutsideLevel;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var debris = list[i];
            debris.position += offset;
            debris.Object.LocalPosition = new Vector3(debris.position, debris.Object.LocalPosition.Z);
        }
    }

    protected override void OnDestroy()
    {
        outsideLevelOf?.debrisOutsideLevel.Remove(this);
        outsideLevelOf = null;
    }
}
