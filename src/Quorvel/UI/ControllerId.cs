using QuorvelPlatform.Input;

namespace Quorvel;

/// <summary>A joined device: a controller and, for the keyboard, which of its two layouts.</summary>
public readonly struct ControllerId : IEquatable<ControllerId>
{
    public readonly Controller? controller;
    public readonly bool isSecondaryKeyboard;

    public ControllerId(Controller? controller, bool isSecondaryKeyboard)
    {
        this.controller = controller;
        this.isSecondaryKeyboard = isSecondaryKeyboard;
    }

    public static ControllerId KeyboardPrimary => new(GameInput.Service.Keyboard, false);
    public static ControllerId KeyboardSecondary => new(GameInput.Service.Keyboard, true);

    /// <summary>The keyboard's first layout, its second, then every pad the input service lists.</summary>
    public static IEnumerable<ControllerId> AllControllers()
    {
        yield return KeyboardPrimary;
        yield return KeyboardSecondary;
        foreach (var c in GameInput.Service.Controllers)
            if (!c.IsKeyboard) yield return new ControllerId(c, false);
    }

    // The layout flag only tells the keyboard's two players apart; a pad is its own id whatever the flag.
    public bool Equals(ControllerId other)
    {
        if (controller is { IsKeyboard: true })
            return ReferenceEquals(controller, other.controller) && isSecondaryKeyboard == other.isSecondaryKeyboard;
        return ReferenceEquals(controller, other.controller);
    }

    public override bool Equals(object? obj) => obj is ControllerId other && Equals(other);

    public override int GetHashCode() => (controller?.GetHashCode() ?? 0) + (isSecondaryKeyboard ? 12345 : 0);

    public static bool operator ==(ControllerId a, ControllerId b) => a.Equals(b);

    public static bool operator !=(ControllerId a, ControllerId b) => !a.Equals(b);

    public override string ToString() => "[ " + (controller?.Name ?? "null") + string.Format(" | {0} ]", isSecondaryKeyboard);
}
