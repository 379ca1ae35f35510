/*
 * Loads three shipped boss levels and checks the background stamp of each: where it hangs, and
 * that every piece has a sprite, the right sorting layer and floor beneath it.
 */
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Bosses;

/// <summary>The ruins behind three boss arenas: placed under the level, drawn, and standing on the arena floor.</summary>
public class BossStampTests
{
    [Theory]
    [InlineData(100, "Hell Boss Stamp")]
    [InlineData(200, "Titan Boss Stamp")]
    [InlineData(300, "Atlantis Boss Stamp")]
    public void EachPieceOfTheStampIsDrawnOnTheFloorOfItsLevel(int levelId, string name)
    {
        using var log = new LogCapture();
        using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(levelId), assets: PlayfieldContent.Assets.Copy());
        var level = play.Level;
        var stamp = level.Object.Find(name);
        Assert.NotNull(stamp);
        // Pieces are placed relative to the stamp, so x = 360 must be added to get their level
        // position.
        Assert.Equal(new System.Numerics.Vector3(360, 0, 0), stamp.LocalPosition);
        Assert.NotEmpty(stamp.Children);
        foreach (var piece in stamp.Children)
        {
            var look = piece.GetComponent<SpriteRenderer>();
            Assert.True(look?.Sprite != null, $"{piece.Name} has no sprite");
            Assert.Equal("Tile Stamp", look.SortingLayerName);
            var at = stamp.LocalPosition + piece.LocalPosition;
            // A piece may stand anywhere across a column, so x is floored, but its y should be on
            // a row's edge, so y is rounded. At y = 96, r is 4: the tile in row 3 must be solid
            // and row 4 empty.
            int c = (int)MathF.Floor(at.X / 24f), r = (int)MathF.Round(at.Y / 24f);
            Assert.True(level.GetTileWrap(c, r - 1) is { solid: true } && level.GetTileWrap(c, r) == null, $"{piece.Name} at {at} is not on the floor");
        }
        Assert.DoesNotContain(log.Messages, m => m.level == LogLevel.Error);
    }
}
