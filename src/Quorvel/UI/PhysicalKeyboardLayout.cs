namespace Quorvel;

/// <summary>The layout of the physical keyboard, for the label of the second keyboard player's forward
/// key. Nothing detects it: every keyboard reads as Qwerty.</summary>
public static class PhysicalKeyboardLayout
{
    public enum Style
    {
        Qwerty = 0,
        Azerty = 1,
        Qwertz = 2,
        Russian = 3,
        Dvorak = 4,
        Colemak = 5,
        Bepo = 6,
    }

    public static Style GetStyle() => Style.Qwerty;
}
