namespace Quorvel;

// Texts with glyphs that flash. They come with the in-game interface.
public partial class TextAnimation
{
    /// <summary>Starts the flash of coin glyph <paramref name="index"/>.</summary>
    public static void FlashCoinSymbol(int index) { }
}
