/*
 * Keeps the tag flag on one carrier, known by the one-based onPlayerNumber, by parenting the
 * flag's object to that player in the level or to the flying sprite during a pan. Assigning stores
 * the number, shows the object and runs one of the two Notify methods, which reparent it and call
 * Advance to place it. Game also calls those methods at take-off and landing, and Advance once per
 * play step after the hat's, so the height follows the hat's current wearer. When no carrier can
 * be found, ClearAssignment hides the flag.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// The token of the tag game: one player carries it above the head (or on the flying form between
/// levels); another player's arrow takes it, and it goes to a random live player when its carrier dies.
/// </summary>
public partial class Flag : Behaviour
{
    public const int RelativeYNormal = 41;
    public const int RelativeYFlying = 35;
    /// <summary>How much higher the flag flies on a carrier who also wears the hat.</summary>
    public const int AboveHat = 18;

    public FrameAnimation? animationNormal;
    /// <summary>
    /// Null means nobody carries the flag. The number counts from 1, so array lookups use n - 1
    /// after a range check.
    /// </summary>
    public int? onPlayerNumber;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationNormal = fields.Animation(nameof(animationNormal));
    }

    public void Init()
    {
        Object.Name = "Flag";
        GetComponent<Animated>()?.PlayAndLoop(animationNormal);
        Object.SetActive(false);
    }

    static bool Panning => Game.instance is { } g && (g.levelPanningIn || g.levelPanningOut);

    public void AssignToPlayer(int numberOneBased)
    {
        onPlayerNumber = numberOneBased;
        // Shown before the notification, because that may find no carrier and hide the flag again
        // through ClearAssignment.
        Object.SetActive(true);
        if (Panning) NotifyPlayersTookOff();
        else NotifyPlayersLanded();
    }

    public void AssignToRandomPlayer()
    {
        var game = Game.instance;
        if (Panning)
        {
            int flyers = game!.flyingPlayers.Length;
            if (flyers > 0) AssignToPlayer(Rand.Range(1, flyers + 1));
            else ClearAssignment();
            return;
        }
        var players = (game?.level ?? Level.Instance)?.players;
        int alive = 0;
        if (players != null)
            for (int i = 0; i < players.Length; i++)
                if (Obj.Alive(players[i]) && players[i].alive) alive++;
        if (alive == 0)
        {
            ClearAssignment();
            return;
        }
        // The pick counts live players only. With players live, dead, live, alive is 2; a pick of
        // 1 passes index 0, skips index 1 and lands on index 2, so player 3 gets the flag.
        int pick = Rand.Range(0, alive);
        for (int i = 0; i < players!.Length; i++)
        {
            if (!Obj.Alive(players[i]) || !players[i].alive) continue;
            if (pick-- == 0)
            {
                AssignToPlayer(i + 1);
                return;
            }
        }
    }

    public void ClearAssignment()
    {
        onPlayerNumber = null;
        Object.SetActive(false);
        Object.SetParent(null);
        Object.LocalPosition = Vector3.Zero;
    }

    public void NotifyAssignedPlayerHasDied() => AssignToRandomPlayer();

    public void NotifyPlayersTookOff()
    {
        var flyers = Game.instance?.flyingPlayers;
        if (onPlayerNumber is int n && flyers != null && n >= 1 && n <= flyers.Length && Obj.Alive(flyers[n - 1]))
        {
            Object.SetParent(flyers[n - 1].Object);
            Advance();
        }
        else ClearAssignment();
    }

    public void NotifyPlayersLanded()
    {
        var player = Carrier();
        if (player != null)
        {
            Object.SetParent(player.Object);
            Advance();
        }
        else ClearAssignment();
    }

    /// <summary>
    /// Tests that the player object still exists, not that the player is alive.
    /// </summary>
    Player? Carrier()
    {
        var players = (Game.instance?.level ?? Level.Instance)?.players;
        if (onPlayerNumber is not int n || players == null || n < 1 || n > players.Length) return null;
        return Obj.Alive(players[n - 1]) ? players[n - 1] : null;
    }

    /// <summary>The bob above the base height: 0, 1 or 2 px.</summary>
    public static int Bob(int frameNumber) => (int)(1.4f + 1.5f * MathF.Sin(0.08f * frameNumber));

    /// <summary>
    /// Without a carrier in a tag game this draws one, and the assignment calls back here once with
    /// the number already set, so the recursion ends.
    /// </summary>
    public void Advance()
    {
        var game = Game.instance;
        if (onPlayerNumber is int n)
        {
            var carrier = Carrier();
            // Follows the sign of the carrier's X scale: under a mirrored parent the two negatives
            // cancel and the flag is not drawn reversed.
            if (carrier != null) Object.LocalScale = new Vector3(carrier.Object.LocalScale.X < 0f ? -1f : 1f, 1f, 1f);
            var flyers = game?.flyingPlayers;
            bool flying = flyers != null && n >= 1 && n <= flyers.Length && Obj.Alive(flyers[n - 1]) &&
                Object.Parent == flyers[n - 1].Object;
            // At frame 0 the bob is 1.4 cut to 1, giving 42 on a standing carrier, or 60 with the
            // hat.
            int y = Bob(game?.frameNumber ?? 0) + (flying ? RelativeYFlying : RelativeYNormal);
            var hat = game?.hat;
            if (Obj.Alive(hat) && hat.onPlayerNumber == n) y += AboveHat;
            Object.LocalPosition = new Vector3(0f, y, Object.LocalPosition.Z);
        }
        else if (Game.IsTagGame) AssignToRandomPlayer();
    }
}
