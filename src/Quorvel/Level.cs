namespace Quorvel;

/// <summary>
/// The level in play. Only what the level ids need is here so far; the grids, objects, stepping and
/// completion come with the playfield.
/// </summary>
public partial class Level
{
    /// <summary>
    /// The theme a stored level asks for through its "theme" property, or none. Stored levels are not
    /// read yet, so no level asks for one.
    /// </summary>
    public static Theme? ThemeSetInLevel(object? storedLevel) => null;
}
