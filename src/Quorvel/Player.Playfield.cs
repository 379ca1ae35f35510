using QuorvelPlatform;

namespace Quorvel;

// What the level and the game ask of players (life, power-ups carried between levels, the bonus
// pickup), until the players are built.
public partial class Player
{
    public enum PowerupType { None, Flight, Speed, Invincibility, ExtraHeart, BombArrow, FireArrow, LoveArrow, Grow, Shrink }

    public PowerupType powerup;
    public int powerupTime;
    public bool hasCollectedBonusPickup;

    public Rect Rectangle() => new(position.X - extentToLeft, position.Y, extentToLeft + extentToRight, extentAbove);

    public void PersistDetailsFromPreviousLevel(PowerupType powerupType, int time)
    {
        powerup = powerupType;
        powerupTime = time;
    }

    public void UpdateSortingLayer() { }

    public void ApplyPoisonEffect() { }

    public void Kill(bool becauseBonusRoundEnded)
    {
        alive = false;
        cloneVertical = false;
        powerup = PowerupType.None;
        var level = Level.Instance;
        if (level != null && !level.AreAnyPlayersAlive()) level.NotifyLevelFailed(this);
    }
}
