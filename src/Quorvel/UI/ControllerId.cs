using QuorvelPlatform.Input;

namespace Quorvel;

// A joined device: a controller and, for the keyboard, which of its two layouts. Equality, the text
// form and the list of every id come later with character select.
public readonly partial struct ControllerId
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
}
