/*
 * Turns a contact call into a launch: PlayerContact raises the player's upward speed to the
 * spring's own, then plays the spring animation and a sound. When the animation ends, BackToNormal
 * restores the resting picture. Both pictures come from ThemeAnimations, asked anew at each use,
 * so they follow Level.CurrentTheme. The strength is settled once, in Create, from the type name.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// Launches a player standing on it upward at 7.5 px per step ("tile_sp2", "tile_sp2h": 12.083333);
// one already rising faster keeps his speed. Olympus, Hades and Atlantis have springs of their own.
public partial class SpringTile : Tile
{
    public const float SpringSpeed = 7.5f;
    public const float StrongSpringSpeed = 12.083333f;

    public FrameAnimation? animationNormal, animationSpring;
    public FrameAnimation? animationNormalOlympus, animationSpringOlympus;
    public FrameAnimation? animationNormalHades, animationSpringHades;
    public FrameAnimation? animationNormalAtlantis, animationSpringAtlantis;
    public bool strong;
    Action? backToNormal;

    public SpringTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
        animationSpring = fields.Animation(nameof(animationSpring));
        animationNormalOlympus = fields.Animation(nameof(animationNormalOlympus));
        animationSpringOlympus = fields.Animation(nameof(animationSpringOlympus));
        animationNormalHades = fields.Animation(nameof(animationNormalHades));
        animationSpringHades = fields.Animation(nameof(animationSpringHades));
        animationNormalAtlantis = fields.Animation(nameof(animationNormalAtlantis));
        animationSpringAtlantis = fields.Animation(nameof(animationSpringAtlantis));
    }

    // The theme's own pair, or the plain one where the theme has none.
    (FrameAnimation? normal, FrameAnimation? spring) ThemeAnimations()
    {
        var (normal, spring) = Level.CurrentTheme switch
        {
            Theme.Olympus => (animationNormalOlympus, animationSpringOlympus),
            Theme.Hades => (animationNormalHades, animationSpringHades),
            Theme.Atlantis => (animationNormalAtlantis, animationSpringAtlantis),
            _ => (animationNormal, animationSpring),
        };
        // The normal animation decides for the pair. A theme with normal art but no spring art
        // keeps its own pair, and then no spring animation plays; the plain one isn't mixed in.
        return HasFrames(normal) ? (normal, spring) : (animationNormal, animationSpring);
    }

    public override void Create(Def def)
    {
        base.Create(def);
        solid = true;
        SetKindSolidity(top: true, sides: true, underneath: false, inside: false);
        sendContact = true;
        // Nothing is played when neither the theme nor the plain pair has frames, and the
        // template's own picture stays.
        var normal = ThemeAnimations().normal;
        if (HasFrames(normal)) TileAnimator().PlayAndHoldLastFrame(normal);
        strong = type is "tile_sp2" or "tile_sp2h";
    }

    public override void PlayerContact(Player player)
    {
        float s = strong ? StrongSpringSpeed : SpringSpeed;
        // A floor on the speed, not an addition: a player falling at -4 leaves at 7.5, and one
        // rising at 9 keeps 9 on a plain spring but gets 12.083333 on a strong one.
        if (player.velocity.Y < s) player.velocity.Y = s;
        // Both counters are cleared on every contact, even when the speed was left as it was.
        player.jumpKeyHoldTime = 0;
        player.coyoteTime = 0;
        var spring = ThemeAnimations().spring;
        if (HasFrames(spring)) TileAnimator().PlayOnce(spring, backToNormal ??= BackToNormal);
        PlaySfx(strong ? TileAssets?.sfxSpringRed : TileAssets?.sfxSpring, 1f, Rand.Range(0.6f, 1.2f));
    }

    void BackToNormal()
    {
        var normal = ThemeAnimations().normal;
        if (HasFrames(normal)) TileAnimator().PlayAndHoldLastFrame(normal);
    }
}
