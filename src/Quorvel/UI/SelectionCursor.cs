namespace Quorvel;

// Keyboard and controller navigation of the menus. For now only the calls the game makes; the cursor
// comes with the menu widgets.
public partial class SelectionCursor
{
    /// <summary>Load-time reset, before the first scene.</summary>
    public static void Reset() { }

    public static void Advance() { }
}
