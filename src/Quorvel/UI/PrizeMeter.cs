using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.UI;

namespace Quorvel;

// The bonus-stage prize meter: it slides in at the top of a bonus stage and fills with the coins picked
// up there; full, it gives the hat to a random player and a power-up to everyone, once per stage.
public partial class PrizeMeter : Behaviour
{
    public UIRectTarget rectTransform = new(null);
    public SceneObject? maskObject;
    public UIRectTarget fillRectTransform = new(null);
    public SceneObject? fillObject;
    public UIImage? imageMeter;
    FrameAnimation? meterAnimation;
    int meterSteps;
    public FrameAnimation? animationNormal;
    public FrameAnimation? animationComplete;
    public float visibility;
    public int coinsCollected;
    public float visibleFillAmount;
    public bool wasPrizeAwarded;

    /// <summary>The meter's look this step: false while filling, true once full.</summary>
    public bool showsComplete;

    static readonly Player.PowerupType[] prizes =
    [
        Player.PowerupType.Flight, Player.PowerupType.Speed, Player.PowerupType.Invincibility,
        Player.PowerupType.ExtraHeart, Player.PowerupType.BombArrow, Player.PowerupType.FireArrow,
        Player.PowerupType.LoveArrow,
    ];

    public float Visibility => visibility;
    public int CoinsCollected => coinsCollected;
    public bool WasPrizeAwarded => wasPrizeAwarded;

    /// <summary>More players pick coins up faster, so they need more of them.</summary>
    public static int CoinsRequired => Game.playerSkins.Length switch
    {
        <= 1 => 320,
        2 => 500,
        3 => 550,
        _ => 600,
    };

    protected override void ReadFields(FieldSet fields)
    {
        animationNormal = fields.Animation(nameof(animationNormal)) ?? animationNormal;
        animationComplete = fields.Animation(nameof(animationComplete)) ?? animationComplete;
    }

    protected override void Awake() => Bind();

    /// <summary>The layout's parts: "Meter" (its image plays the meter's animations), "Meter/Mask" and
    /// "Meter/Mask/Track/Fill" (the track puts the fill's x of -180 at the mask's left edge).</summary>
    public void Bind()
    {
        if (Scene == null) return;
        var meter = UIBits.Child(this, "Meter");
        rectTransform = new UIRectTarget(Object.GetComponent<UIRect>());
        imageMeter = meter?.GetComponent<UIImage>();
        maskObject = meter?.Find("Mask");
        fillObject = maskObject?.Find("Track/Fill");
        fillRectTransform = new UIRectTarget(fillObject?.GetComponent<UIRect>());
    }

    public void Init()
    {
        Bind();
        Advance();
    }

    /// <summary>The eased visibility that places the meter and the timer under it.</summary>
    public float EasedVisibility => Easing.QuadEaseInOut(visibility, 0f, 1f, 1f);

    public void Advance()
    {
        var game = Game.instance;
        bool wanted = game is { IsInBonusRound: true } && !(Level.Instance?.ended ?? false);
        visibility = Util.Slide(visibility, wanted ? 1f : 0f, 0.02f);
        rectTransform.AnchoredPosition = new Vector2(0f, 56f - 45f * EasedVisibility);
        if (visibility == 0f) return;

        float target = Math.Clamp((float)coinsCollected / CoinsRequired, 0f, 1f);
        visibleFillAmount = Util.Slide(visibleFillAmount, target, 0.001f);
        if (visibleFillAmount < 1f)
        {
            showsComplete = false;
            PlayAndHold(animationNormal);
            fillRectTransform.AnchoredPosition = new Vector2(-180f + 148f * visibleFillAmount, fillRectTransform.AnchoredPosition.Y);
            // The interface has no masks: the fill is cut to the part of it inside the mask instead.
            if (fillRectTransform.rect is { } fill) fill.SizeDelta = new Vector2(MathF.Round(148f * visibleFillAmount), fill.SizeDelta.Y);
            UIBits.SetShown(maskObject, true);
            UIBits.SetShown(fillObject, true);
        }
        else
        {
            showsComplete = true;
            PlayAndHold(animationComplete);
            UIBits.SetShown(maskObject, false);
            UIBits.SetShown(fillObject, false);
            if (!wasPrizeAwarded) AwardPrize();
        }
    }

    // Plays an animation once on the meter's image at 60 steps per second and keeps its last frame.
    void PlayAndHold(FrameAnimation? animation)
    {
        if (!ReferenceEquals(animation, meterAnimation))
        {
            meterAnimation = animation;
            meterSteps = 0;
        }
        else meterSteps++;
        if (imageMeter == null || animation == null || animation.IsEmpty) return;
        int frame = Math.Min(meterSteps * animation.Fps / 60, animation.FrameCount - 1);
        imageMeter.Sprite = animation.Frames[frame];
    }

    public void NotifyLevelStarted()
    {
        wasPrizeAwarded = false;
        coinsCollected = 0;
        visibleFillAmount = 0f;
        AddCoins(0);
    }

    /// <summary>Coins towards the bonus-stage prize (counted only in a bonus round).</summary>
    public void AddCoins(int coins)
    {
        if (Game.instance is { IsInBonusRound: true }) coinsCollected += coins;
    }

    /// <summary>Sets the count (the developer console); only in a bonus round.</summary>
    public void SetCoins(int coins)
    {
        if (Game.instance is { IsInBonusRound: true }) coinsCollected = coins;
    }

    public void AwardPrize()
    {
        var game = Game.instance;
        if (game is not { IsInBonusRound: true }) return;
        int number = Rand.Range(1, Game.playerSkins.Length + 1);
        game.MakeHatBeOfRandomlyAvailableType();
        if (Obj.Alive(game.hat)) game.hat.AssignToPlayer(number);
        Audio.instance?.PlaySfx(game.assets?.sfxAwardHat, 1f, 1f);
        var players = Level.Instance?.players;
        if (players != null)
            foreach (var p in players)
                if (Obj.Alive(p)) p.SetPowerup(prizes[Rand.Range(0, prizes.Length)]);
        wasPrizeAwarded = true;
    }
}
