/*
 * Maps the class names of the menu and touch behaviours to factories that make a new instance on
 * each call, so that layouts can name them.
 */
using QuorvelPlatform;

namespace Quorvel;

public static partial class GameTypes
{
    // The menu widgets and the touch buttons, for the interface layouts.
    static void RegisterWidgets()
    {
        // The key follows the class name, so renaming a class also changes the name a layout has
        // to use. ListPointer has no entry because ListDrag and OptionsRow add it from code by its
        // type.
        BehaviourTypes.Register(nameof(RaisedButton), static () => new RaisedButton());
        BehaviourTypes.Register(nameof(ScrollHandle), static () => new ScrollHandle());
        BehaviourTypes.Register(nameof(SubpixelAlign), static () => new SubpixelAlign());
        BehaviourTypes.Register(nameof(WobbleText), static () => new WobbleText());
        BehaviourTypes.Register(nameof(TouchControls), static () => new TouchControls());
        BehaviourTypes.Register(nameof(TouchControl), static () => new TouchControl());
        BehaviourTypes.Register(nameof(CheatsMenu), static () => new CheatsMenu());
        BehaviourTypes.Register(nameof(CheatsRow), static () => new CheatsRow());
        BehaviourTypes.Register(nameof(OptionsMenu), static () => new OptionsMenu());
        BehaviourTypes.Register(nameof(OptionsRow), static () => new OptionsRow());
        BehaviourTypes.Register(nameof(OptionsHeader), static () => new OptionsHeader());
        BehaviourTypes.Register(nameof(OptionsRowTextAlign), static () => new OptionsRowTextAlign());
        BehaviourTypes.Register(nameof(OptionsConfirmDeleteSavedData), static () => new OptionsConfirmDeleteSavedData());
    }
}
