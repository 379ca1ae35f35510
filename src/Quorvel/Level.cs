namespace Quorvel;

// The level in play. So far only what the input layer and the level ids need; the grids, objects,
// stepping and completion come with the playfield.
public partial class Level
{
    public Player[] players = [];

    /// <summary>
    /// The theme a stored level asks for through its "theme" property, or none. Stored levels are not
    /// read yet, so no level asks for one.
    /// </summary>
    public static Theme? ThemeSetInLevel(object? storedLevel) => null;
}
