using QuorvelPlatform;

namespace Quorvel;

/// <summary>The game's behaviour classes that templates name, registered once at start.</summary>
public static partial class GameTypes
{
    public static void Register()
    {
        BehaviourTypes.Register(nameof(Animated), static () => new Animated());
        BehaviourTypes.Register(nameof(Debris), static () => new Debris());
        BehaviourTypes.Register(nameof(Player), static () => new Player());
        BehaviourTypes.Register(nameof(PlayerDizzyStars), static () => new PlayerDizzyStars());
        BehaviourTypes.Register(nameof(PlayerInvincibilityEffect), static () => new PlayerInvincibilityEffect());
        BehaviourTypes.Register(nameof(PlayerPoisonEffect), static () => new PlayerPoisonEffect());

        // Enemies
        BehaviourTypes.Register(nameof(Man), static () => new Man());
        BehaviourTypes.Register(nameof(Behemoth), static () => new Behemoth());
        BehaviourTypes.Register(nameof(King), static () => new King());
        BehaviourTypes.Register(nameof(Blob), static () => new Blob());
        BehaviourTypes.Register(nameof(BlobProjectile), static () => new BlobProjectile());

        RegisterArrowsBombsAndCollectibles();
    }
}
