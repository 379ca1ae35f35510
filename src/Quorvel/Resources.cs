namespace Quorvel;

/// <summary>
/// The game's byte assets by resource path ("Levels/Olympus/level_1"): files with the ".bytes"
/// extension under the content folder beside the program. Reading them comes with the level builder.
/// </summary>
public static class Resources
{
    public const string ByteAssetExtension = ".bytes";

    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static string FullPathOf(string resourcePath) =>
        Path.Combine(ContentFolder, resourcePath + ByteAssetExtension);

    public static bool Exists(string resourcePath) => File.Exists(FullPathOf(resourcePath));
}
