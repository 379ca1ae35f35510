/*
 * Moves and animates the scenery behind the play. BackgroundSet drives it: Start and each Update
 * pass Background.SetTime() to Place, and a subclass works out positions and colours from that one
 * number, with no running state of its own. The art is looked up in Awake, and a piece that is not
 * found stays null and is skipped. Sets with frame animations read them in ReadFields and begin
 * them in Start, apart from Place.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The four sets only move their own art; they follow the play-step count, so they stand still in a pause.
public abstract class BackgroundSet : Behaviour
{
    protected SceneObject? Child(string name) => Object.Find(name);

    /// <summary>
    /// One unit left per step, wrapping every 500: x is -359 at v = 0, -858 at v = 499 and -359
    /// again at v = 500.
    /// </summary>
    protected static Vector3 CloudsAt(int v) => new(-(v % 500) - 359, 205f, 0f);

    /// <summary>
    /// Puts the art in place before the first Update; a subclass that overrides Start has to call
    /// the base to keep this.
    /// </summary>
    protected override void Start() => Place(Background.SetTime());

    protected override void Update() => Place(Background.SetTime());

    /// <summary>
    /// Work from v alone, so that the same v gives the same picture however many updates came
    /// between.
    /// </summary>
    public abstract void Place(int v);

    protected static void Loop(Animated? animated, FrameAnimation? animation)
    {
        if (animated != null && animation != null && animation.Frames.Length > 0) animated.PlayAndLoop(animation);
    }
}

public partial class OriginalBackground : BackgroundSet
{
    public SceneObject? clouds, cloudsBig;
    public SpriteRenderer? spriteRendererLightMain, spriteRendererLightLeft, spriteRendererLightRight, spriteRendererLightNew;

    protected override void Awake()
    {
        clouds ??= Child("clouds");
        cloudsBig ??= Child("cloudsBig");
        spriteRendererLightMain ??= Child("lightMain")?.GetComponent<SpriteRenderer>();
        spriteRendererLightLeft ??= Child("lightLeft")?.GetComponent<SpriteRenderer>();
        spriteRendererLightRight ??= Child("lightRight")?.GetComponent<SpriteRenderer>();
        spriteRendererLightNew ??= Child("lightNew")?.GetComponent<SpriteRenderer>();
    }

    public override void Place(int v)
    {
        if (clouds != null) clouds.LocalPosition = CloudsAt(v);
        // Two units left per step, from 0 down to -878, then back to 0 every 440 steps.
        if (cloudsBig != null) cloudsBig.LocalPosition = new Vector3(-2 * (v % 440), 0f, 0f);
        // A triangle wave of 200 steps: v = 150 gives 1.5, which folds back to 0.5. The main light
        // then has alpha 0.5, the side lights 0.575 and the new light 0.5; as a rises the sides
        // dim while the others brighten.
        float a = (v % 200) / 100f;
        if (a > 1f) a = 2f - a;
        Light(spriteRendererLightMain, 0.3f + 0.39999998f * a);
        Light(spriteRendererLightLeft, 1f - 0.85f * a);
        Light(spriteRendererLightRight, 1f - 0.85f * a);
        Light(spriteRendererLightNew, a);
    }

    static void Light(SpriteRenderer? light, float alpha)
    {
        if (light != null) light.Color = new Color(1f, 1f, 1f, alpha);
    }
}

public partial class HeavenBackground : BackgroundSet
{
    public FrameAnimation? animationWaterfalls;
    public Animated? animatedWaterfalls;
    public SceneObject? clouds;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationWaterfalls = fields.Animation(nameof(animationWaterfalls));
    }

    protected override void Awake()
    {
        clouds ??= Child("clouds");
        animatedWaterfalls ??= Object.FindInDescendants("waterfalls")?.GetComponent<Animated>();
    }

    protected override void Start()
    {
        base.Start();
        Loop(animatedWaterfalls, animationWaterfalls);
    }

    public override void Place(int v)
    {
        if (clouds != null) clouds.LocalPosition = CloudsAt(v);
    }
}

public partial class HellBackground : BackgroundSet
{
    public SceneObject? clouds;

    protected override void Awake() => clouds ??= Child("clouds");

    public override void Place(int v)
    {
        if (clouds != null) clouds.LocalPosition = CloudsAt(v);
    }
}

public partial class PoseidonBackground : BackgroundSet
{
    public Animated? animatedFishBigL, animatedFishBigR, animatedFishCircle;
    public FrameAnimation? animationFishBigL, animationFishBigR, animationFishCircle;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationFishBigL = fields.Animation(nameof(animationFishBigL));
        animationFishBigR = fields.Animation(nameof(animationFishBigR));
        animationFishCircle = fields.Animation(nameof(animationFishCircle));
    }

    protected override void Awake()
    {
        animatedFishBigL ??= Object.FindInDescendants("fishBigL")?.GetComponent<Animated>();
        animatedFishBigR ??= Object.FindInDescendants("fishBigR")?.GetComponent<Animated>();
        animatedFishCircle ??= Object.FindInDescendants("fishCircle")?.GetComponent<Animated>();
    }

    protected override void Start()
    {
        base.Start();
        Loop(animatedFishBigL, animationFishBigL);
        Loop(animatedFishBigR, animationFishBigR);
        Loop(animatedFishCircle, animationFishCircle);
    }

    /// <summary>
    /// Nothing here follows v; the fish run on the loops begun in Start.
    /// </summary>
    public override void Place(int v) { }
}
