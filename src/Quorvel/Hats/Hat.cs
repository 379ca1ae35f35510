/*
 * Keeps one hat on one player and places it over the frame that the wearer shows. AssignToPlayer
 * sets onPlayerNumber, wakes the object and hangs it on the player or on the flying form, through
 * NotifyPlayersLanded or NotifyPlayersTookOff. Advance then sets the local position at each call:
 * the shown frame gives a family and index, and Lookup turns these into an offset from the
 * positioning table. ClearAssignment undoes all this, and it also runs when the expected wearer is
 * missing.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// The one hat of a game, worn by at most one player. It rides on the wearer (or the wearer's flying form
/// between levels), following the frame shown through the positioning table of its kind.
/// </summary>
public partial class Hat : Behaviour
{
    /// <summary>How far above the wearer's origin a hat sits when its table says nothing else.</summary>
    public const int BaseHeight = 34;

    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// Within this class Type is the nested enum of hat kinds, not System.Type.
    /// </summary>
    public Type type;
    /// <summary>
    /// Counted from 1, so arrays are read at this value minus 1; null means that nobody wears the
    /// hat.
    /// </summary>
    public int? onPlayerNumber;

    public virtual void Init(Type hatType)
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        type = hatType;
    }

    /// <summary>
    /// A number outside 1 to the player count takes the hat off: with two players, 0 and 3 both
    /// clear it.
    /// </summary>
    public virtual void AssignToPlayer(int numberOneBased)
    {
        if (numberOneBased < 1 || numberOneBased > PlayerCount())
        {
            ClearAssignment();
            return;
        }
        // Has to be set before the Notify calls, since they find the wearer through it.
        onPlayerNumber = numberOneBased;
        Object.SetActive(true);
        var game = Game.instance;
        // While the level pans in or out the players are in their flying form, so the hat goes
        // there.
        if (game != null && (game.levelPanningIn || game.levelPanningOut)) NotifyPlayersTookOff();
        else NotifyPlayersLanded();
        MakePickupEffect(numberOneBased);
    }

    /// <summary>
    /// Without a level the number of chosen skins stands in for the number of players.
    /// </summary>
    static int PlayerCount()
    {
        var level = Game.instance?.level ?? Level.Instance;
        return level != null ? level.players.Length : Game.playerSkins.Length;
    }

    void MakePickupEffect(int numberOneBased)
    {
        var level = Game.instance?.level ?? Level.Instance;
        var assets = Game.instance?.assets;
        // Only the upper bound is tested, because AssignToPlayer has already turned away numbers
        // below 1.
        if (level == null || assets == null || numberOneBased > level.players.Length) return;
        var wearer = level.players[numberOneBased - 1];
        if (!Obj.Alive(wearer)) return;
        var at = wearer.position;
        MakeEffect(assets.animationPowerupPickupFx, at + new Vector2(0f, 20f), 20000);
        // Three sparkles scatter around the same point as the main effect, from 0 to 40 above the
        // wearer's origin and up to 20 to either side.
        for (int i = 0; i < 3; i++)
            MakeEffect(assets.animationSparkleSmall, at + new Vector2(Rand.Range(-20f, 20f), 20f + Rand.Range(-20f, 20f)), 20001);
    }

    /// <summary>A one-shot effect on the players' layer; none when the animation is missing.</summary>
    protected static Debris? MakeEffect(QuorvelPlatform.Animation.FrameAnimation? animation, Vector2 at, int order)
    {
        if (animation == null || animation.IsEmpty) return null;
        var debris = Debris.MakeInstance(animation);
        debris.Create(at);
        if (debris.spriteRenderer != null)
        {
            debris.spriteRenderer.SortingLayerName = "Player";
            debris.spriteRenderer.SortingOrder = order;
        }
        return debris;
    }

    /// <summary>
    /// Detaches the hat before switching it off, so it does not stay a child of the old wearer.
    /// AssignToPlayer switches it on again.
    /// </summary>
    public virtual void ClearAssignment()
    {
        onPlayerNumber = null;
        Object.SetParent(null);
        Object.SetActive(false);
    }

    /// <summary>The wearer in the level, if there is one.</summary>
    protected Player? Wearer()
    {
        if (onPlayerNumber is not int n) return null;
        var level = Game.instance?.level ?? Level.Instance;
        if (level == null || n < 1 || n > level.players.Length) return null;
        var p = level.players[n - 1];
        return Obj.Alive(p) ? p : null;
    }

    /// <summary>The wearer's flying form, if there is one.</summary>
    protected FlyingPlayer? WearerFlying()
    {
        if (onPlayerNumber is not int n) return null;
        var flyers = Game.instance?.flyingPlayers;
        if (flyers == null || n < 1 || n > flyers.Length) return null;
        return Obj.Alive(flyers[n - 1]) ? flyers[n - 1] : null;
    }

    /// <summary>
    /// The flying form counts only while the hat is actually its child; otherwise the player in the
    /// level sets the offset. With neither, the hat stays where it is.
    /// </summary>
    public virtual void Advance()
    {
        if (onPlayerNumber == null) return;
        var parent = Object.Parent;
        Vector2 offset;
        bool stone = false;
        var flyer = WearerFlying();
        if (flyer != null && parent == flyer.Object) offset = AnimationOffset(flyer);
        else
        {
            var player = Wearer();
            if (player == null) return;
            offset = AnimationOffset(player);
            // A wearer shielding as stone hides the hat. In flight the flag stays false, so the
            // hat shows again.
            stone = player.isMedusaShielding;
        }
        // Only X and Y follow the frame; the depth is kept.
        Object.LocalPosition = new Vector3(offset, Object.LocalPosition.Z);
        if (spriteRenderer != null) spriteRenderer.Enabled = !stone;
    }

    public virtual void NotifyPlayersTookOff()
    {
        var flyer = WearerFlying();
        if (flyer == null)
        {
            ClearAssignment();
            return;
        }
        Object.SetParent(flyer.Object);
        // Placing the hat at once avoids showing it at the offset it had under its former parent.
        Advance();
    }

    public virtual void NotifyPlayersLanded()
    {
        var player = Wearer();
        if (player == null)
        {
            ClearAssignment();
            return;
        }
        Object.SetParent(player.Object);
        Advance();
    }

    /// <summary>The table for this hat's kind: the tall hats sit lower on the head.</summary>
    public HatPositioning? Positioning()
    {
        var assets = Game.instance?.assets;
        if (assets == null) return null;
        // Kinds not listed in UsesMoonPositioning use the crown table, so a new kind gets that one
        // unless it is added there.
        return UsesMoonPositioning(type) ? assets.hatPositioningMoon : assets.hatPositioningCrown;
    }

    public static bool UsesMoonPositioning(Type t) =>
        t is Type.Propeller or Type.Moon or Type.Twisted or Type.Fire or Type.Rocket or Type.Balloon or Type.Boot
            or Type.Medusa or Type.Archer;

    public Vector2 AnimationOffset(Player player)
    {
        var (family, index) = HatPositioning.FrameOf(player);
        var skin = SkinOf(player.number);
        return Lookup(skin, family, index);
    }

    public Vector2 AnimationOffset(FlyingPlayer flyingPlayer)
    {
        int index = -1;
        var sprite = flyingPlayer.spriteRenderer?.Sprite;
        // Searches the animation now playing, or the fly animation when none is. Any match counts
        // as the Fly family, whichever animation it came from.
        var frames = flyingPlayer.animated?.currentAnimation?.Frames ?? flyingPlayer.animationFly?.Frames;
        if (sprite != null && frames != null) index = Array.IndexOf(frames, sprite);
        var family = index >= 0 ? HatPositioning.Family.Fly : HatPositioning.Family.None;
        // Table frames count from 1: array index 2 asks for frame 3, and a failed search gives 0
        // with Family.None, which finds no entry.
        return Lookup(SkinOf(flyingPlayer.number), family, index + 1);
    }

    /// <summary>
    /// Works from a name without a live player: "walkCycle_3" is read as WalkCycle, frame 3.
    /// </summary>
    public Vector2 AnimationOffset(Player.Skin skin, string frameName)
    {
        var (family, index) = HatPositioning.ParseFrameName(frameName);
        return Lookup(skin, family, index);
    }

    Vector2 Lookup(Player.Skin skin, HatPositioning.Family family, int index)
    {
        // With no table or no entry the hat sits at (0, 34). An entry of (2, -5) gives (2, 29).
        var offset = Positioning()?.Find(skin, family, index) ?? Vector2.Zero;
        return offset + new Vector2(0f, BaseHeight);
    }

    static Player.Skin SkinOf(int numberOneBased)
    {
        var skins = Game.playerSkins;
        // An unknown number falls back to Pink, the skin that HatPositioning.Find also falls back
        // to.
        return numberOneBased >= 1 && numberOneBased <= skins.Length ? skins[numberOneBased - 1] : Player.Skin.Pink;
    }

    /// <summary>The hat kinds; each has the cheat id 400 + its value.</summary>
    public enum Type
    {
        /// <summary>
        /// The values are written out because the cheat ids follow from them: Rocket is 409.
        /// Renumbering a kind would move its id.
        /// </summary>
        Crown = 0,
        Cloud = 1,
        Propeller = 2,
        Moon = 3,
        Skull = 4,
        Twisted = 5,
        Robot = 6,
        Jester = 7,
        Fire = 8,
        Rocket = 9,
        Bomb = 10,
        Love = 11,
        Helmet = 12,
        Cowboy = 13,
        Balloon = 14,
        Diamond = 15,
        Boot = 16,
        Anvil = 17,
        Medusa = 18,
        Archer = 19,
        Shield = 20,
    }
}
