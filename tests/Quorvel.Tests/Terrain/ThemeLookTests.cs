/*
 * Checks that a spring tile shows the resting and springing animations of the current level's
 * theme and returns to the resting one afterwards.
 */
namespace Quorvel.Tests.Terrain;

public sealed class ThemeLookTests
{
    /// <summary>
    /// The Acropolis and ZV2Hell rows expect the names without a suffix; the others expect the
    /// theme's name at the end.
    /// </summary>
    [Theory]
    [InlineData(Theme.Acropolis, "sp1", "terrain_sp1_normal", "terrain_sp1_spring")]
    [InlineData(Theme.Olympus, "sp1", "terrain_sp1_normal_olympus", "terrain_sp1_spring_olympus")]
    [InlineData(Theme.Hades, "sp2", "terrain_sp2_normal_hades", "terrain_sp2_spring_hades")]
    [InlineData(Theme.Atlantis, "sp2h", "terrain_sp2_normal_atlantis", "terrain_sp2_spring_atlantis")]
    [InlineData(Theme.ZV2Hell, "sp1", "terrain_sp1_normal", "terrain_sp1_spring")]
    public void ASpringWearsTheLookOfItsLevelsTheme(Theme theme, string cell, string normal, string spring)
    {
        using var t = new TerrainLevel();
        // The level id is static and is set before the tile is made, so that Create already finds
        // the theme.
        Game.levelId = new LevelId(theme, 2);
        var tile = t.Tile<SpringTile>(5, 1, cell);
        var animated = tile.GetComponent<Animated>()!;
        Assert.Equal(normal, animated.currentAnimation?.Name);
        tile.PlayerContact(t.Player(5 * 24 + 12, 48f));
        Assert.Equal(spring, animated.currentAnimation?.Name);
        // Five frames at 24 a second last 12.5 steps at 60 a second, so 30 steps are enough.
        t.Step(30); // the spring's five frames at 24 a second, then back to the theme's resting look
        Assert.Equal(normal, animated.currentAnimation?.Name);
    }
}
