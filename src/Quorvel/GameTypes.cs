using QuorvelPlatform;

namespace Quorvel;

/// <summary>The game's classes that templates name, registered once before any template is copied.</summary>
public static class GameTypes
{
    public static void Register()
    {
        // Components that templates add beside their main class.
        BehaviourTypes.Register(nameof(Animated), static () => new Animated());
        BehaviourTypes.Register(nameof(Debris), static () => new Debris());

        // Enemies
        BehaviourTypes.Register(nameof(Man), static () => new Man());
        BehaviourTypes.Register(nameof(Behemoth), static () => new Behemoth());
        BehaviourTypes.Register(nameof(King), static () => new King());
        BehaviourTypes.Register(nameof(Blob), static () => new Blob());
        BehaviourTypes.Register(nameof(BlobProjectile), static () => new BlobProjectile());
    }
}
