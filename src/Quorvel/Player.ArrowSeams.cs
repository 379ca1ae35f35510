using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What arrows, bombs and pickups ask of a player, until the players are built: stand-ins that keep
// only the bookkeeping the callers rely on.
public partial class Player
{
    public bool facingRight = true;
    public int hits = 2;
    public int score;
    public int flickering;
    public float powerupFlash;
    public Cloudmobile? cloudmobile;

    /// <summary>The game's hat when this player wears it, else none.</summary>
    public Hat? HatInEffect()
    {
        var hat = Game.instance?.hat;
        return Obj.Alive(hat) && hat.onPlayerNumber == number ? hat : null;
    }

    public Hat.Type? HatTypeInEffect() => HatInEffect()?.type;

    /// <summary>A hit from a point; stand-in: a live player not flickering loses a heart and flickers.</summary>
    public bool Hit(Vector2 positionOfOtherObject)
    {
        if (!alive || flickering > 0) return false;
        flickering = 120;
        hits--;
        return true;
    }

    public void SetPowerup(PowerupType powerupType)
    {
        if (!alive) return;
        powerup = powerupType;
        powerupTime = powerupType is PowerupType.Grow or PowerupType.Shrink or PowerupType.Invincibility ? 1200 : 0;
        powerupFlash = 1f;
    }
}
