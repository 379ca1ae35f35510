using System.Numerics;

namespace Quorvel;

/// <summary>A pipe a hydra head comes out of, facing right (or left when flipped).</summary>
public partial class HydraPointTile : Tile
{
    public const float TooCloseRadius = 120f;
    public const float WatchedPointAhead = 80f;

    /// <summary>The middle of the pipe's open side.</summary>
    public Vector2 BasePosition() =>
        new(Size * tileX + 12 + (isFlipped ? -12 : 12), Size * tileY + 12);

    /// <summary>A living player near the spot just in front of the pipe.</summary>
    public bool IsAnyPlayerTooClose()
    {
        var level = this.level;
        if (level == null || level.players == null) return false;
        var watched = new Vector2(Size * tileX + 12 + (isFlipped ? -WatchedPointAhead : WatchedPointAhead), Size * tileY + 12);
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (player.alive && Vector2.DistanceSquared(player.position, watched) < TooCloseRadius * TooCloseRadius) return true;
        }
        return false;
    }
}
