/*
 * Checks the plane geometry helpers on small shapes whose answers can be worked out by hand:
 * winding numbers, crossings of lines and segments, an edge against a box, and signed area. The
 * order of a polygon's points decides the sign of its winding number and area, with
 * counter-clockwise positive.
 */
using System.Numerics;

namespace Quorvel.Tests.Util;

public class GeometryTests
{
    /// <summary>
    /// Counter-clockwise with y up. The tests reverse it to get the other direction.
    /// </summary>
    static readonly Vector2[] square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>
    /// The lower edge counts as inside and the upper one as outside, so of two squares stacked on a
    /// shared edge only one claims a point on it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(2f, 0.5f, 0)]
    [InlineData(0.5f, 0f, 1)]   // on the bottom edge: inside
    [InlineData(0.5f, 1f, 0)]   // on the top edge: outside
    [InlineData(-0.1f, 0.5f, 0)]
    public void WindingNumberOfTheUnitSquare(float x, float y, int counterClockwise)
    {
        var p = new Vector2(x, y);
        Assert.Equal(counterClockwise, Geometry.WindingNumber(square, p));
        Assert.Equal(-counterClockwise, Geometry.WindingNumber(square.Reverse().ToArray(), p));
        Assert.Equal(0, Geometry.WindingNumber(Array.Empty<Vector2>(), p));
    }

    [Fact]
    public void Intersections()
    {
        var a1 = new Vector2(0, 0);
        var a2 = new Vector2(2, 2);
        Assert.Equal(new Vector2(1, 1), Geometry.LineSegmentIntersection(a1, a2, new Vector2(0, 2), new Vector2(2, 0)));
        // the lines meet beyond the second segment's end: the segments do not
        Assert.Null(Geometry.LineSegmentIntersection(a1, a2, new Vector2(3, 0), new Vector2(4, -1)));
        // The second line is y = 3 - x and meets y = x at 1.5, outside that segment's x range of 3
        // to 4.
        Assert.Equal(new Vector2(1.5f, 1.5f), Geometry.LineIntersection(a1, a2, new Vector2(3, 0), new Vector2(4, -1)));
        // Parallel lines have no crossing, and the answer is null.
        Assert.Null(Geometry.LineIntersection(a1, a2, new Vector2(1, 0), new Vector2(3, 2)));
        Assert.Null(Geometry.LineSegmentIntersection(a1, a2, new Vector2(1, 0), new Vector2(3, 2)));
        // A shared end point counts as a crossing.
        Assert.Equal(new Vector2(2, 2), Quorvel.Util.LineSegmentIntersection(a1, a2, new Vector2(2, 2), new Vector2(3, 0)));
    }

    /// <summary>
    /// In the last row the edge's bounding box does touch the unit box, yet the edge passes its
    /// corner: at height 1 it is at x = -0.5. Comparing ranges alone would get this row wrong.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, 5f, true)]   // one end inside
    [InlineData(-1f, 0.5f, 2f, 0.5f, true)]  // straight through
    [InlineData(-1f, 1f, 0f, 1f, true)]      // touching a corner
    [InlineData(-1f, 2f, 2f, 2f, false)]     // above
    [InlineData(-1f, 0f, 0f, 2f, false)]     // beside
    public void EdgeAgainstBox(float x1, float y1, float x2, float y2, bool touches) =>
        Assert.Equal(touches, Geometry.EdgeTouchesAABB(new Vector2(x1, y1), new Vector2(x2, y2), Vector2.Zero, Vector2.One));

    /// <summary>
    /// The result is not halved: the unit square gives 2. A caller who wants the true area has to
    /// halve it.
    /// </summary>
    [Fact]
    public void AreaIsTwiceTheSignedArea()
    {
        Assert.Equal(2f, Geometry.Area(square));
        Assert.Equal(-2f, Geometry.Area(square.Reverse().ToArray()));
    }
}
