/*
 * Draws one player's hearts from the state the level's player holds at each step. FindParts
 * collects the slots and the two bonus hearts from the layout's named children and gives the
 * images that flash or pop an Animated, with AnimatedImage passing its frames on to the UIImage.
 * Init must set the player number before Advance can find the right player. Advance then fills the
 * slots, decides on the flashing and stacks the bonus hearts beyond the last shown slot. The extra
 * heart also waits for the corner's UIForPlayerPowerup, found through the parent object.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;
using QuorvelPlatform.UI;

namespace Quorvel;

/// <summary>
/// A corner's hearts: two slots plus one per extra heart of the accessibility setting, full or empty by the
/// hits left, the last one flashing when nothing else protects the player; above them the extra heart of
/// the power-up and the helmet's heart, which pop in and out.
/// </summary>
public partial class UIForPlayerHearts : Behaviour
{
    /// <summary>One heart slot: the full heart over the empty one.</summary>
    public sealed record Heart(UIRect container, Animated animated, UIImage image, UIImage imageBack);

    /// <summary>Lets frame animations show on an interface image.</summary>
    public sealed class AnimatedImage : Component, Animated.IImage
    {
        /// <summary>
        /// Looked up on first use and kept; while none is found, each access looks again, reads
        /// give null and writes are dropped.
        /// </summary>
        UIImage? image;

        public Sprite? Sprite
        {
            get => (image ??= GetComponent<UIImage>())?.Sprite;
            set
            {
                image ??= GetComponent<UIImage>();
                if (image != null) image.Sprite = value;
            }
        }
    }

    public Heart[] hearts = [];
    public Animated? animatedExtraHeart;
    public Animated? animatedHelmetHatHeart;
    public Sprite? spriteHeartFull;
    public Sprite? spriteHeartEmpty;
    public FrameAnimation? animationHeartFlash;
    public FrameAnimation? animationExtraHeartAppear;
    public FrameAnimation? animationExtraHeartDisappear;
    public FrameAnimation? animationHelmetHatHeartAppear;
    public FrameAnimation? animationHelmetHatHeartDisappear;
    public int playerNumber;

    UIImage? extraHeartImage, helmetHeartImage;
    UIRect? extraHeartRect, helmetHeartRect;
    Action? hideExtraHeart, hideHelmetHeart;
    UIForPlayerPowerup? ownBox;

    protected override void ReadFields(FieldSet fields)
    {
        spriteHeartFull = fields.Sprite("spriteHeartFull");
        spriteHeartEmpty = fields.Sprite("spriteHeartEmpty");
        animationHeartFlash = fields.Animation("animationHeartFlash");
        animationExtraHeartAppear = fields.Animation("animationExtraHeartAppear");
        animationExtraHeartDisappear = fields.Animation("animationExtraHeartDisappear");
        animationHelmetHatHeartAppear = fields.Animation("animationHelmetHatHeartAppear");
        animationHelmetHatHeartDisappear = fields.Animation("animationHelmetHatHeartDisappear");
    }

    protected override void Awake() => FindParts();

    // Slots are the children "Heart1", "Heart2", ... each with "Back" (empty) and "Full" images.
    void FindParts()
    {
        // Awake and Init both come here. Once a slot has been found the search is over, but with
        // none found it runs again in full.
        if (hearts.Length > 0) return;
        var list = new List<Heart>();
        for (int n = 1; ; n++)
        {
            var slot = Object.Find("Heart" + n);
            if (slot == null) break;
            var rect = slot.GetComponent<UIRect>();
            var full = slot.Find("Full")?.GetComponent<UIImage>();
            var back = slot.Find("Back")?.GetComponent<UIImage>();
            if (rect == null || full == null || back == null)
            {
                Log.Warning("UIForPlayerHearts: heart slot " + n + " lacks its rectangle or images");
                // The list ends at the first missing or incomplete slot, so hearts[i] is always
                // slot i + 1, which Advance relies on.
                break;
            }
            list.Add(new Heart(rect, Animate(full.Object), full, back));
        }
        hearts = list.ToArray();
        var extra = Object.Find("ExtraHeart");
        if (extra != null)
        {
            extraHeartImage = extra.GetComponent<UIImage>();
            extraHeartRect = extra.GetComponent<UIRect>();
            animatedExtraHeart = Animate(extra);
            // Made once here and kept, so Advance can pass the same callback at each step.
            hideExtraHeart = () => extra.SetActive(false);
        }
        var helmet = Object.Find("HelmetHeart");
        if (helmet != null)
        {
            helmetHeartImage = helmet.GetComponent<UIImage>();
            helmetHeartRect = helmet.GetComponent<UIRect>();
            animatedHelmetHatHeart = Animate(helmet);
            hideHelmetHeart = () => helmet.SetActive(false);
        }
    }

    static Animated Animate(SceneObject o)
    {
        if (o.GetComponent<AnimatedImage>() == null) o.AddComponent<AnimatedImage>();
        return o.GetComponent<Animated>() ?? o.AddComponent<Animated>();
    }

    public void Init(int playerNumber)
    {
        FindParts();
        this.playerNumber = playerNumber;
    }

    public void Advance(float alpha)
    {
        // A joined player may have no body in the level (no spawn cell): no hearts then.
        var p = UIForPlayer.PlayerOfNumber(playerNumber);
        // Set at each step, so the hearts come back by themselves when a player with this number
        // appears.
        Object.SetActive(p != null);
        if (p == null || hearts.Length == 0) return;

        // Capped by the slots the layout has: a setting of 1 asks for 3 slots, but a layout with 2
        // shows 2. The result must be at least 1, because hearts[slots - 1] is read below.
        int slots = Math.Min(SaveData.GetAccessibilityExtraHearts() + 2, hearts.Length);
        var colour = new Color(1f, 1f, 1f, alpha);
        for (int i = 0; i < hearts.Length; i++)
        {
            var h = hearts[i];
            int n = i + 1;
            bool shown = n <= slots;
            h.container.Object.SetActive(shown);
            if (!shown) continue;
            // With 3 slots and 2 hits left, slots 1 and 2 are full and slot 3 is empty.
            h.image.Object.SetActive(p.hits >= n);
            h.imageBack.Object.SetActive(p.hits < n);
            h.image.Color = colour;
            h.imageBack.Color = colour;
        }

        var first = hearts[0];
        if (p.hits == 1 && p.powerup != Player.PowerupType.ExtraHeart && !p.HasExtraHitFromHelmetHat)
        {
            first.animated.PlayAndLoop(animationHeartFlash);
        }
        else if (first.animated.currentAnimation != null || first.image.Sprite != spriteHeartFull)
        {
            // The flash draws into this same image, so it is stopped before the full heart is put
            // back.
            first.animated.Stop();
            first.image.Sprite = spriteHeartFull;
        }

        // The signed distance between slots, so the stack also grows the right way in a corner
        // mirrored up and down. Slots at 10 and 34 give a step of 24: with two shown, the first
        // free place is 58 and the next 82.
        float step = hearts.Length > 1 ? hearts[1].container.AnchoredPosition.Y - hearts[0].container.AnchoredPosition.Y : 0f;
        float free = hearts[slots - 1].container.AnchoredPosition.Y + step;

        var box = ownBox ??= Object.Parent?.GetComponentInChildren<UIForPlayerPowerup>(true);
        // The player must have the power-up and the box must already display it; without a box the
        // extra heart stays off.
        bool extraHeart = p.powerup == Player.PowerupType.ExtraHeart && box?.DisplayedPowerup == Player.PowerupType.ExtraHeart;
        // Still true while the heart pops out, so the helmet's heart keeps its farther place until
        // this one is hidden.
        if (ShowOrHide(animatedExtraHeart, extraHeartImage, extraHeart, animationExtraHeartAppear, animationExtraHeartDisappear, hideExtraHeart, colour))
        {
            Place(extraHeartRect, free);
            free += step;
        }
        float nudge = playerNumber is 1 or 2 ? 1f : -2f;
        if (ShowOrHide(animatedHelmetHatHeart, helmetHeartImage, p.HasExtraHitFromHelmetHat, animationHelmetHatHeartAppear, animationHelmetHatHeartDisappear, hideHelmetHeart, colour))
            Place(helmetHeartRect, free + nudge);
    }

    static void Place(UIRect? rect, float y)
    {
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    // Shows the image popping in, or pops it out once and hides it; true while it is shown.
    static bool ShowOrHide(Animated? animated, UIImage? image, bool on, FrameAnimation? appear, FrameAnimation? disappear, Action? hide, Color colour)
    {
        if (animated == null || image == null) return false;
        var o = image.Object;
        if (on)
        {
            o.SetActive(true);
            animated.PlayAndHoldLastFrame(appear);
        }
        else if (o.ActiveSelf && animated.currentAnimation != disappear)
        {
            // Only a shown image pops out; a hidden one stays hidden.
            animated.PlayOnce(disappear, hide);
        }
        image.Color = colour;
        // Read after the changes above, so an image that is still popping out counts as shown and
        // keeps being placed.
        return o.ActiveSelf;
    }
}
