/*
 * Shows a looping bubble on the poisoned player and leaves debris in the level when it goes. Show
 * switches the object on and notes the level frame. Hide and HideDueToDeath each store the
 * bubble's place in clearPosition, spawn debris from it and switch the object off, so the place
 * has to be stored first. A cure adds a water splash with two batches of sparkles; a death leaves
 * just the burst.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>The bubble around a poisoned player; it bursts with a sparkle of clean water when cured.</summary>
public partial class PlayerPoisonEffect : Behaviour
{
    public Animated? animated;
    public FrameAnimation? animationPoison, animationPoisonClear, animationWaterClear, animationWaterSparkle;
    public int showFrameNumber;

    /// <summary>
    /// Kept in a field because the second batch of sparkles is thrown later, from an animation
    /// callback, when the player may have moved on.
    /// </summary>
    Vector2 clearPosition;
    Action? throwSparklesAction;

    protected override void ReadFields(FieldSet fields)
    {
        animationPoison = fields.Animation(nameof(animationPoison));
        animationPoisonClear = fields.Animation(nameof(animationPoisonClear));
        animationWaterClear = fields.Animation(nameof(animationWaterClear));
        animationWaterSparkle = fields.Animation(nameof(animationWaterSparkle));
    }

    protected override void Awake()
    {
        animated = GetComponent<Animated>();
        throwSparklesAction = ThrowSparkles;
    }

    public void Show()
    {
        Object.SetActive(true);
        if (animated != null && animationPoison is { IsEmpty: false }) animated.PlayAndLoop(animationPoison);
        showFrameNumber = Level.Instance?.frameNumber ?? 0;
    }

    public void Hide()
    {
        // The bubble must have been up for more than one frame to burst: shown on frame 100, a
        // Hide on 101 gives 1 and it goes silently, while 102 gives 2 and it bursts. Hiding an
        // inactive bubble adds no debris.
        if (Object.ActiveSelf && (Level.Instance?.frameNumber ?? 0) - showFrameNumber > 1)
        {
            clearPosition = PositionInLevel();
            MakePoisonClear();
            if (animationWaterClear is { IsEmpty: false } && Level.Instance != null)
            {
                var water = Debris.MakeInstance(animationWaterClear);
                water.Create(clearPosition);
                OnPlayerLayer(water);
                // Frame 0 shows at once; its sparkles go with it.
                ThrowSparkles();
                // Throws the second batch from the same clearPosition once the splash reaches
                // frame 2.
                water.animated?.OnFrame(2, throwSparklesAction!);
            }
        }
        Object.SetActive(false);
    }

    public void HideDueToDeath()
    {
        // Hide's tests for an active bubble and its age are not made here, so each call leaves a
        // burst.
        clearPosition = PositionInLevel();
        MakePoisonClear();
        Object.SetActive(false);
    }

    void MakePoisonClear()
    {
        if (animationPoisonClear is not { IsEmpty: false } || Level.Instance == null) return;
        // The burst takes over the bubble's current colour, or white when there is no renderer.
        var tint = GetComponent<SpriteRenderer>()?.Color ?? Color.White;
        var clear = Debris.MakeInstance(animationPoisonClear);
        clear.Create(clearPosition);
        if (clear.spriteRenderer != null) clear.spriteRenderer.Color = tint;
        OnPlayerLayer(clear);
    }

    void ThrowSparkles()
    {
        if (animationWaterSparkle is not { IsEmpty: false } || Level.Instance == null) return;
        for (int i = 0; i < 3; i++)
        {
            var sparkle = Debris.MakeInstance(animationWaterSparkle);
            float x = clearPosition.X + Rand.Range(-15, 15);
            float y = clearPosition.Y + Rand.Range(20, 40);
            sparkle.velocity.Y = 1f;
            sparkle.Create(new Vector2(x, y));
            // Different speeds keep the three sparkles from twinkling in step.
            if (sparkle.animated != null) sparkle.animated.playbackSpeed = Rand.Range(0.5f, 1f);
            OnPlayerLayer(sparkle);
        }
    }

    // Where the bubble sits in the level's space (the debris live under the level).
    Vector2 PositionInLevel()
    {
        // Under a player, the place is the player's level position plus the bubble's local offset;
        // otherwise it is the object's own position.
        var player = Object.Parent?.GetComponent<Player>();
        var local = Object.LocalPosition;
        return player != null ? player.position + new Vector2(local.X, local.Y) : new Vector2(Object.Position.X, Object.Position.Y);
    }

    static void OnPlayerLayer(Debris debris)
    {
        if (debris.spriteRenderer == null) return;
        debris.spriteRenderer.SortingLayerName = "Player";
        debris.spriteRenderer.SortingOrder = 10000;
    }
}
