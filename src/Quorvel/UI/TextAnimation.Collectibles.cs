namespace Quorvel;

// What coins ask of the glyph texts, until they are built.
public partial class TextAnimation
{
    /// <summary>Starts the flash of coin glyph <paramref name="index"/>.</summary>
    public static void FlashCoinSymbol(int index) { }
}
