using System.Numerics;

namespace Quorvel.Tests.Objects;

public class RaycastTests
{
    // Two floors in one column: row 1 (top at 48) and row 0 (top at 24).
    [Theory]
    [InlineData(48f, 0f, 1)]       // from exactly the top
    [InlineData(47.95f, 0f, 1)]    // within 0.1 below the top it still counts
    [InlineData(47f, 23f, 0)]      // from inside the tile: passes through to the row below
    public void DownwardSweepHonoursOneWayTops(float fromY, float distance, int rowHit)
    {
        using var f = new TestLevel().Tiles("""
            ..
            ..
            ..
            ..
            #.
            #.
            """, ('#', "bl1"));

        var hit = Raycast.FatRaycastY(fromY, -1, 2f, 20f, true, false);

        Assert.True(hit.anything);
        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(rowHit, hit.hitTile!.tileY);
        Assert.Equal(1, hit.hitTiles.Length);
    }

    [Fact]
    public void DownwardSweepWrapsFromTheBottomRowToTheTop()
    {
        using var f = new TestLevel().Tiles("""
            #.
            ..
            ..
            ..
            ..
            ..
            """, ('#', "bl1"));

        var hit = Raycast.FatRaycastY(10f, -1, 2f, 20f, true, false);

        Assert.Equal(10f, hit.distance);
        Assert.Equal(5, hit.hitTile!.tileY);
    }

    // A platform's surface more than 2 px above the start is taken as its copy one level lower.
    [Theory]
    [InlineData(1.5f, -1.5f)]
    [InlineData(3f, 144f - 3f)]
    public void DownwardSweepMeetsPlatformOrItsCopyBelow(float aboveStart, float distance)
    {
        using var f = new TestLevel();
        var platform = f.Add<Platform>(60f, 50f + aboveStart, 12f, 0f);

        var hit = Raycast.FatRaycastY(50f, -1, 50f, 70f, true, false);

        Assert.Same(platform, hit.hitObject);
        Assert.Null(hit.hitTile);
        Assert.Equal(distance, hit.distance, 4);
    }

    // A stuck arrow above a floor wins only when it is more than 2 px nearer.
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3f, true)]
    public void StuckArrowMustBeClearlyNearerThanTheFloor(float nearer, bool arrowWins)
    {
        using var f = new TestLevel().Tiles("""
            ..
            ..
            ..
            ..
            ..
            #.
            """, ('#', "bl1"));
        var arrow = f.Add<Arrow>(12f, 24f + nearer, 8f, 1f);
        arrow.state = Arrow.State.Attached;

        var hit = Raycast.FatRaycastY(40f, -1, 4f, 20f, true, true);

        Assert.Equal(arrowWins, hit.hitObject == arrow);
        Assert.Equal(arrowWins ? 16f - nearer : 16f, hit.distance, 4);
        Assert.Equal(arrowWins, hit.hitTiles.Length == 0);
    }

    // Inside a run of wall tiles (solid on top and sides, not inside) the sweep goes on to the gap; the
    // next side-solid tile stops it. A fully solid tile stops it where it starts.
    [Theory]
    [InlineData("wl", 3 * 24 - 10f)]
    [InlineData("bl", 0f)]
    public void HorizontalSweepLeavesTheRunItStartsIn(string startKind, float distance)
    {
        using var f = new TestLevel();
        f.AddTile<Tile>(0, 1, startKind);
        f.AddTile<Tile>(1, 1, "wl");
        f.AddTile<Tile>(3, 1, "wl");

        var hit = Raycast.FatRaycastX(10f, 1, 40f, 30f, true);

        Assert.Equal(distance, hit.distance, 4);
        Assert.Equal(startKind == "bl" ? 0 : 3, hit.hitTile!.tileX);
    }

    [Fact]
    public void HorizontalSweepIgnoresDecorationAndWrapsPastTheRightEdge()
    {
        using var f = new TestLevel();
        f.AddTile<Tile>(8, 1, "ns1");
        f.AddTile<Tile>(0, 1, "bl1");

        var hit = Raycast.FatRaycastX(190f, 1, 40f, 30f, true);

        Assert.Equal(0, hit.hitTile!.tileX);
        Assert.Equal(240f - 190f, hit.distance, 4);
    }

    // The rows are those strictly inside the span: the pixel row 47..48 does not reach into row 1, a top at 48 not into row 2.
    [Theory]
    [InlineData(1, 47f, 70f, false)]
    [InlineData(1, 46f, 70f, true)]
    [InlineData(2, 30f, 48f, false)]
    [InlineData(2, 30f, 48.5f, true)]
    public void HorizontalSweepRowsAreThoseTheSpanEnters(int wallRow, float yBottom, float yTop, bool hits)
    {
        using var f = new TestLevel();
        f.AddTile<Tile>(3, wallRow, "bl1");

        var hit = Raycast.FatRaycastX(10f, 1, yTop, yBottom, true);

        Assert.Equal(hits, hit.anything);
    }

    [Fact]
    public void CombineAtEqualDistanceListsTheTilesOfBoth()
    {
        using var f = new TestLevel().Tiles("""
            ..........
            ..........
            ..........
            ..........
            ##......##
            ##......##
            """, ('#', "bl1"));
        var one = Raycast.FatRaycastY(48f, -1, 2f, 46f, true, false);
        var two = Raycast.FatRaycastY(48f, -1, 194f, 238f, true, false);
        var far = Raycast.FatRaycastY(60f, -1, 2f, 46f, true, false);

        var both = Raycast.Combine(one, two);
        Assert.Equal(4, both.hitTiles.Length);
        Assert.Same(one.hitTiles[0], both.hitTile);
        Assert.Equal([0, 1, 8, 9], Enumerable.Range(0, 4).Select(i => both.hitTiles[i].tileX));
        Assert.Equal(0f, Raycast.Combine(far, one, Raycast.Result.Nothing(100f)).distance);
        Assert.Equal(2, Raycast.Combine(Raycast.Result.Nothing(5f), two).hitTiles.Length);
    }

    [Fact]
    public void OrthogonalAlongAnAxisOnlyAndDiagonalTouchesNothing()
    {
        using var f = new TestLevel().Tiles("""
            ..........
            ..........
            ..........
            ..........
            .........#
            ##########
            """, ('#', "bl1"));

        var diagonal = Raycast.Orthogonal(new Vector2(100f, 40f), new Vector2(0.3f, 0.3f), 50f, true, false);
        Assert.False(diagonal.anything);
        Assert.Equal(50f, diagonal.distance);

        Assert.Equal(16f, Raycast.Orthogonal(new Vector2(100f, 40f), new Vector2(0f, -1f), 50f, true, false).distance, 4);
        Assert.Equal(116f, Raycast.Orthogonal(new Vector2(100f, 40f), new Vector2(1f, 0f), 200f, true, false).distance, 4);
        Assert.False(Raycast.Orthogonal(new Vector2(100f, 40f), new Vector2(1f, 0f), 100f, true, false).anything);
    }

    // The monster sits in tile (2, 1) at x = 48; spans within [42, 78] fall through its row.
    [Theory]
    [InlineData(44f, 76f, 0)]
    [InlineData(40f, 76f, 1)]
    public void HoleMonsterOpensItsRowForNarrowSpans(float xLeft, float xRight, int rowHit)
    {
        using var f = new TestLevel().Tiles("""
            ..........
            ..........
            ..........
            ..........
            .###......
            ##########
            """, ('#', "bl1"));
        var covered = f.level.tileGrid[2, 1]!;
        covered.coveredByHoleMonster = true;
        f.Add<HoleMonster>(48f, 24f).onTile = covered;

        var hit = Raycast.FatRaycastY(60f, -1, xLeft, xRight, true, false);

        Assert.Equal(rowHit, hit.hitTile!.tileY);
        Assert.DoesNotContain(covered, hit.hitTiles.ToArray());
    }
}
