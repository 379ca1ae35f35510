/*
 * Checks the numbers behind the editor's node paths: where a follower is at a given time or
 * distance, how corners are rounded, and which path, node or edge lies nearest a point. The tests
 * build small paths by hand whose answers can be worked out on paper, mostly at 60 px per second.
 * Edges, arcs, lengths and the duration are derived from the nodes, so a test that moves a node
 * setting afterwards calls Recalculate before it asks for geometry. The later tests cover paths
 * with no length, no speed or no nodes, where a division could yield NaN, and the independence of
 * copies.
 */
using System.Numerics;
using QuorvelEditor;
using Path = QuorvelEditor.Path;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

public class PathTests
{
    /// <summary>
    /// In pixels for positions; the same bound serves for tangents, which are unit vectors or zero.
    /// </summary>
    const float Tolerance = 1e-3f;

    /// <summary>
    /// Compares by the straight distance between the two points, so an error in x and one in y
    /// count together.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Corners run counter-clockwise from (0, 0) with 100 px sides, so node i sits at distance 100
    /// * i. The arc length goes to all four nodes, while delays are matched by index and nodes past
    /// the end of the list wait 0 seconds.
    /// </summary>
    static Path Square(bool closed = true, float arcLength = 0f, params float[] delays)
    {
        var path = new Path { closed = closed };
        Vector2[] corners = [new(0, 0), new(100, 0), new(100, 100), new(0, 100)];
        for (int i = 0; i < corners.Length; i++)
        {
            path.nodes.Add(new Path.Node(corners[i].X, corners[i].Y)
            {
                arcLength = arcLength,
                delaySeconds = i < delays.Length ? delays[i] : 0f,
            });
        }
        // Must follow the loop: the edges, arcs and duration are worked out from the finished node
        // list.
        path.Recalculate(60f);
        return path;
    }

    /// <summary>Open, from (0, 0) right to (100, 0), then up to (100, 100), rounded at the turn.</summary>
    static Path Corner(float arcLength = 10f, float waitAtCorner = 0f, float waitAtEnd = 0f)
    {
        // Through already yields a calculated path, but with sharp corners and no waits; the
        // values set below only reach the arc and the duration through the second Recalculate.
        var path = Path.Through(false, 60f, new(0, 0), new(100, 0), new(100, 100));
        path.nodes[1].arcLength = arcLength;
        path.nodes[1].delaySeconds = waitAtCorner;
        path.nodes[2].delaySeconds = waitAtEnd;
        path.Recalculate(60f);
        return path;
    }

    [Fact]
    public void ClosedSquareWrapsInTime()
    {
        // 400 px at 60 px/s take 6.667 s, and the waits of 0.5 s and 1 s bring the duration to
        // 8.167 s.
        var path = Square(closed: true, arcLength: 0f, 0.5f, 0f, 1f, 0f);
        Assert.Equal(400f, path.length);
        Assert.Equal(400f / 60f + 1.5f, path.duration, 4);
        Assert.Equal(4, path.edges.Count);

        // A closed path repeats: one second past the end equals one second in, and a negative time
        // counts back from the end.
        Near(path.PointAtTime(1f).position, path.PointAtTime(path.duration + 1f).position);
        Near(path.PointAtTime(path.duration - 1f).position, path.PointAtTime(-1f).position);

        // The wait at node 0 comes first: 0.5 s standing, then 0.5 s at 60 px/s gives 30 px along
        // the bottom side.
        var onFirstEdge = path.PointAtTime(0.5f + 30f / 60f);
        Near(new Vector2(30, 0), onFirstEdge.position);
        Near(new Vector2(1, 0), onFirstEdge.tangent);
        Assert.Equal(0, onFirstEdge.edgeIndex);

        // The closing edge, index 3, runs from (0, 100) down to (0, 0) and starts at 300 px, so
        // 350 is halfway down it.
        var closing = path.PointAtDistanceAlongPath(350f);
        Near(new Vector2(0, 50), closing.position);
        Near(new Vector2(0, -1), closing.tangent);
        Assert.Equal(3, closing.edgeIndex);
        Near(path.PointAtDistanceAlongPath(10f).position, path.PointAtDistanceAlongPath(410f).position);
        Near(path.PointAtDistanceAlongPath(390f).position, path.PointAtDistanceAlongPath(-10f).position);
    }

    [Fact]
    public void WaitsStandStillAndTheEndKeepsTheLastDirection()
    {
        // Travel takes 200 / 60 s; the waits at the corner and at the last node both count towards
        // the duration, adding 3 s.
        var path = Corner(arcLength: 0f, waitAtCorner: 1f, waitAtEnd: 2f);
        Assert.Equal(200f / 60f + 3f, path.duration, 4);

        // The corner is reached after 100 / 60 s, so this time is halfway through its 1 s wait. A
        // waiting follower has a zero tangent and is already reported on the outgoing edge.
        var waiting = path.PointAtTime(100f / 60f + 0.5f);
        Near(new Vector2(100, 0), waiting.position);
        Assert.Equal(Vector2.Zero, waiting.tangent);
        Assert.Equal(1, waiting.edgeIndex);

        // On an open path the final wait is different: the tangent keeps pointing up the last edge
        // instead of dropping to zero. The times cover the exact end, the middle of the 2 s wait
        // and a time beyond the end, which is held there.
        foreach (float t in new[] { path.duration, path.duration - 1f, path.duration + 5f })
        {
            var end = path.PointAtTime(t);
            Near(new Vector2(100, 100), end.position);
            Near(new Vector2(0, 1), end.tangent);
            Assert.Equal(1, end.edgeIndex);
        }
        // Times before the start are held at the first node, since an open path does not wrap.
        Near(new Vector2(0, 0), path.PointAtTime(-3f).position);
    }

    [Fact]
    public void RoundedCornerGeometry()
    {
        // arcLength is measured along the curve. A right-angle turn sweeps a quarter circle, so 10
        // px of arc give a radius of 10 / (pi / 2), about 6.37 px, and the arc touches each edge
        // that far from the corner.
        var path = Corner(arcLength: 10f, waitAtCorner: 1f);
        var arc = path.nodes[1].arc!;
        float r = 10f / (MathF.PI / 2f);
        Assert.Equal(r, arc.circleRadius, 4);
        Assert.False(arc.clockwise);
        Near(new Vector2(100 - r, r), arc.circleCenter);
        Near(new Vector2(100 - r, 0), arc.startPosition);
        Near(new Vector2(100, r), arc.endPosition);
        Assert.Equal(10f, arc.distanceAround, 3);
        // The length still counts the sharp corner, 100 + 100, although the arc replaces about
        // 12.73 px of straight line with 10 px of curve. Times and distances therefore do not
        // shift when a corner is rounded.
        Assert.Equal(200f, path.length);

        // waiting at the corner, and the corner's own distance, are both the arc's midpoint
        var middle = arc.circleCenter + r * new Vector2(MathF.Cos(-MathF.PI / 4f), MathF.Sin(-MathF.PI / 4f));
        Near(middle, path.PointAtTime(100f / 60f + 0.5f).position);
        Near(middle, path.PointAtDistanceAlongPath(100f).position);
        Near(middle, path.PointAtNodeIndex(1).position);

        // along the arc the point stays on the circle and the tangent stays a unit vector
        for (float d = arc.startDistanceAlongPath; d <= arc.endDistanceAlongPath; d += 0.5f)
        {
            var p = path.PointAtDistanceAlongPath(d);
            Assert.Equal(r, Vector2.Distance(p.position, arc.circleCenter), 3);
            Assert.Equal(1f, p.tangent.Length(), 4);
        }

        // a turn to the right is clockwise
        var right = Path.Through(false, 60f, new(0, 0), new(100, 0), new(100, -100));
        right.nodes[1].arcLength = 10f;
        right.Recalculate(60f);
        Assert.True(right.nodes[1].arc!.clockwise);
        Near(new Vector2(100 - r, -r), right.nodes[1].arc!.circleCenter);

        // straight through: no arc
        var straight = Path.Through(false, 60f, new(0, 0), new(50, 0), new(100, 0));
        straight.nodes[1].arcLength = 10f;
        straight.Recalculate(60f);
        Assert.Null(straight.nodes[1].arc);
    }

    // Its tangent points are 100 px from a right-angle corner at 157 px of arc: on the ends of 100 px
    // edges; a longer arc would reach past them.
    [Theory]
    [InlineData(10f, false)]
    [InlineData(157f, false)]
    [InlineData(158f, true)]
    [InlineData(3e9f, true)]
    public void ACornerWhoseArcDoesNotFitItsEdgesIsMadeSharp(float arcLength, bool sharpened)
    {
        // The radius is arcLength / (pi / 2): 157 gives 99.95 px, which fits the 100 px edges, and
        // 158 gives 100.59 px, which does not. Recalculate builds the arc in both cases; only the
        // sharpening call removes it, clears arcLength and returns how many corners it changed.
        var path = Corner(arcLength);
        Assert.NotNull(path.nodes[1].arc);
        Assert.Equal(sharpened ? 1 : 0, path.SharpenCornersThatDoNotFit());
        Assert.Equal(sharpened, path.nodes[1].arc == null);
        Assert.Equal(sharpened ? 0f : arcLength, path.nodes[1].arcLength);
    }

    [Fact]
    public void TimeAndDistanceAgreeWithEasingAndArcs()
    {
        // Mixes waits, arcs, both easing directions and a slower edge, so that the conversions
        // between time and distance are tested together.
        var path = Square(closed: true, arcLength: 20f, 0.25f, 0f, 0.5f, 0f);
        path.edges[0].easing = 1f;
        path.edges[1].easing = -0.6f;
        path.edges[2].speedPixelsPerSecond = 30f;
        // The 60 passed here does not overwrite the edge settings: easing 1 and speed 30 must
        // still be there afterwards.
        path.Recalculate(60f);
        Assert.Equal(1f, path.edges[0].easing);
        Assert.Equal(30f, path.edges[2].speedPixelsPerSecond);

        // Goes round trip: time to point, then point to nearest point and back to a time. The step
        // of 0.37 s lands at varied places on edges and arcs.
        for (float t = 0f; t < path.duration; t += 0.37f)
        {
            var p = path.PointAtTime(t);
            // During a wait many times share one position, so the nearest point cannot tell which
            // of them was meant.
            if (p.tangent == Vector2.Zero) continue;   // waiting
            Assert.Equal(t, p.timeSeconds, 2);
            var nearest = path.NearestPointTo(p.position, float.PositiveInfinity)!.Value;
            Near(p.position, nearest.position, 0.05f);
            Assert.Equal(t, nearest.timeSeconds, 2);
        }

        // easing out: three quarters of the way at half the edge's time
        var eased = Corner(arcLength: 0f);
        // Set without a Recalculate, so sampling has to read the easing from the edge itself. Half
        // the time becomes 0.75 of the 100 px edge, while the reported time stays the uneased one.
        eased.edges[0].easing = 1f;
        var half = eased.PointAtTime(0.5f * 100f / 60f);
        Near(new Vector2(75, 0), half.position);
        Assert.Equal(0.5f * 100f / 60f, half.timeSeconds, 4);
    }

    [Fact]
    public void StoredEdgesKeepSpeedOnlyWhileTheyJoinTheSameNodes()
    {
        // Edge 1 should join nodes 1 and 2. Pointing it at node 0 makes the stored edge stale, so
        // recalculating restores its target and gives it the default speed of 60 and no easing,
        // while the matching edge 0 keeps its 30 and 0.5.
        var path = Path.Through(true, 60f, new(0, 0), new(10, 0), new(10, 10));
        path.edges[0].speedPixelsPerSecond = 30f;
        path.edges[0].easing = 0.5f;
        path.edges[1].toIndex = 0;
        path.edges[1].speedPixelsPerSecond = 10f;
        path.RecalculateEdgesAndLengths(60f);
        Assert.Equal((30f, 0.5f), (path.edges[0].speedPixelsPerSecond, path.edges[0].easing));
        Assert.Equal((60f, 0f), (path.edges[1].speedPixelsPerSecond, path.edges[1].easing));
        Assert.Equal(2, path.edges[1].toIndex);
    }

    /// <summary>
    /// Factor 1 gives 1 - (1 - v)^2, so 0.5 becomes 0.75; factor -1 gives v^2, so 0.5 becomes 0.25.
    /// A factor as small as 0.0005 leaves v as it is, and 3 acts as 1: 1 - 0.8^2 = 0.36.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.75f)]
    [InlineData(0.5f, -1f, 0.25f)]
    [InlineData(0.5f, 0.0005f, 0.5f)]
    [InlineData(0.2f, 3f, 0.36f)]   // the factor is clamped to 1
    public void Easing(float v, float e, float expected)
    {
        Assert.Equal(expected, Path.ApplyEasing(v, e), 5);
        // The inverse is only checked for factors from -1 to 1, the range that is not clamped.
        if (MathF.Abs(e) <= 1f) Assert.Equal(v, Path.UnapplyEasing(Path.ApplyEasing(v, e), e), 4);
    }

    [Fact]
    public void NearestPointSnapsToArcsAndStraightParts()
    {
        // The point 10 px below the bottom side projects onto its middle. With no waits, the 50 px
        // to it take 50 / 60 s.
        var path = Square(closed: true, arcLength: 10f);
        var below = path.NearestPointTo(new Vector2(50, -10), float.PositiveInfinity)!.Value;
        Near(new Vector2(50, 0), below.position);
        Near(new Vector2(1, 0), below.tangent);
        Assert.Equal(50f / 60f, below.timeSeconds, 3);

        var arc = path.nodes[1].arc!;
        // Lies diagonally outside the corner at (100, 0), so the nearest point must be on the arc,
        // in the direction from the circle's centre to the query.
        var outside = new Vector2(110, -10);
        var corner = path.NearestPointTo(outside, float.PositiveInfinity)!.Value;
        Assert.Equal(arc.circleRadius, Vector2.Distance(corner.position, arc.circleCenter), 3);
        Near(Vector2.Normalize(outside - arc.circleCenter), Vector2.Normalize(corner.position - arc.circleCenter));

        // the corner of node 0 lies at the end of the closed path and the start of its first edge
        var first = path.NearestPointTo(new Vector2(-10, -10), float.PositiveInfinity)!.Value;
        Assert.Equal(path.nodes[0].arc!.circleRadius, Vector2.Distance(first.position, path.nodes[0].arc!.circleCenter), 3);

        // The limit is exclusive: the path is exactly 10 px away, so 10 finds nothing and 10.01
        // finds it.
        Assert.Null(path.NearestPointTo(new Vector2(50, -10), 10f));
        Assert.NotNull(path.NearestPointTo(new Vector2(50, -10), 10.01f));
    }

    [Fact]
    public void NearestPathNodeAndEdge()
    {
        var layer = new PathLayer("paths",
            Path.Through(false, 60f, new(0, 0), new(100, 0)),
            Path.Through(false, 60f, new(0, 48), new(100, 48)),
            Path.Through(false, 60f, new Vector2(200, 200)));

        Assert.Null(layer.NearestPathTo(new Vector2(50, 24), 24f));
        Assert.Same(layer.paths[0], layer.NearestPathTo(new Vector2(50, 24), 24.01f));   // tie: the first
        Assert.Same(layer.paths[1], layer.NearestPathTo(new Vector2(50, 30), 24f));
        Assert.Same(layer.paths[2], layer.NearestPathTo(new Vector2(210, 200), 24f));
        Assert.Same(layer.paths[1].nodes[1], layer.NearestNodeTo(new Vector2(90, 40), 50f));
        Assert.Same(layer.paths[1].edges[0], layer.NearestEdgeTo(new Vector2(50, 40), 50f));
        Assert.Null(layer.NearestNodeTo(new Vector2(1000, 1000), 50f));

        var path = layer.paths[0];
        // Nodes are measured to their position and edges to their nearest part: from (70, 5), node
        // 1 is about 30.4 px away, the edge only 5.
        Assert.Equal(1, path.NearestNodeIndexTo(new Vector2(70, 5), 100f));
        Assert.Null(path.NearestNodeIndexTo(new Vector2(70, 5), 10f));
        Assert.Equal(0, path.NearestEdgeIndexTo(new Vector2(70, 5), 100f));
        // The point lies beyond the edge's start, so the distance goes to the end point, sqrt(15^2
        // + 20^2) = 25, not the 20 px to the extended line.
        Assert.Equal(25f, path.edges[0].DistanceToPoint(new Vector2(-15, 20)), 4);
    }

    /// <summary>
    /// These names are matched as text in Degenerate. One that is missing there falls into the
    /// default case and yields a path without nodes, as "no nodes" does.
    /// </summary>
    public static TheoryData<string> DegeneratePaths => ["single", "single closed", "zero length", "zero length closed", "duplicate nodes at speed 0", "no nodes"];

    static Path Degenerate(string kind) => kind switch
    {
        "single" => Path.Through(false, 60f, new Vector2(5, 7)),
        "single closed" => Path.Through(true, 60f, new Vector2(5, 7)),
        "zero length" => Path.Through(false, 60f, new(5, 7), new(5, 7)),
        "zero length closed" => Path.Through(true, 0f, new(5, 7), new(5, 7), new(5, 7)),
        "duplicate nodes at speed 0" => Path.Through(false, 0f, new(5, 7), new(5, 7), new(5, 7)),
        _ => new Path(),
    };

    /// <summary>
    /// Infinity passes on purpose, because an edge with zero speed takes endless time.
    /// </summary>
    static void NoNaN(Path.PointOnPathInfo p)
    {
        foreach (float v in new[] { p.position.X, p.position.Y, p.tangent.X, p.tangent.Y, p.distanceAlongEdge, p.distanceAlongPath, p.timeSeconds })
        {
            Assert.False(float.IsNaN(v), "NaN in a path answer");
        }
    }

    [Theory]
    [MemberData(nameof(DegeneratePaths))]
    public void DegeneratePathsAnswerWithTheirNode(string kind)
    {
        // Nothing here has any length, so normalizing a direction, dividing 0 px by speed 0 or
        // wrapping by a zero duration could each give NaN. The answers must be the exact node
        // position with a zero tangent.
        var path = Degenerate(kind);
        var expected = kind == "no nodes" ? Vector2.Zero : new Vector2(5, 7);
        Assert.False(float.IsNaN(path.duration));
        Assert.False(float.IsNaN(path.length));
        var answers = new List<Path.PointOnPathInfo>
        {
            path.PointAtTime(0f), path.PointAtTime(1.5f), path.PointAtTime(-2f),
            path.PointAtDistanceAlongPath(0f), path.PointAtDistanceAlongPath(3f), path.PointThroughEdge(0, 0.5f),
        };
        // A path without nodes has no index 0 to ask for and no nearest point, so those two
        // answers are only collected when a node exists.
        if (path.nodes.Count > 0) answers.Add(path.PointAtNodeIndex(0));
        var nearest = path.NearestPointTo(new Vector2(100, 100), float.PositiveInfinity);
        if (kind == "no nodes") Assert.Null(nearest);
        else answers.Add(nearest!.Value);
        foreach (var p in answers)
        {
            NoNaN(p);
            Assert.Equal(expected, p.position);
            Assert.Equal(Vector2.Zero, p.tangent);
        }

        var layer = new PathLayer("paths", path);
        Assert.Equal(kind == "no nodes" ? null : path, layer.NearestPathTo(new Vector2(100, 100), float.PositiveInfinity));
    }

    [Fact]
    public void ZeroSpeedStopsTheFollowerWithoutNaN()
    {
        // The first edge takes 1 s, the second never ends: 60 px at speed 0 make the duration
        // infinite. At 10 s the follower still stands at the second edge's start.
        var path = Path.Through(false, 60f, new(0, 0), new(60, 0), new(60, 60));
        path.edges[1].speedPixelsPerSecond = 0f;
        path.Recalculate(60f);
        Assert.True(float.IsPositiveInfinity(path.duration));
        var stuck = path.PointAtTime(10f);
        NoNaN(stuck);
        Near(new Vector2(60, 0), stuck.position);
        NoNaN(path.PointAtDistanceAlongPath(90f));
        NoNaN(path.NearestPointTo(new Vector2(70, 30), float.PositiveInfinity)!.Value);

        // Closing the path makes times wrap by an infinite duration, where negative and huge times
        // are the risky inputs. Only the absence of NaN is checked, not a position.
        path.closed = true;
        path.Recalculate(60f);
        NoNaN(path.PointAtTime(-5f));
        NoNaN(path.PointAtTime(1e9f));
    }

    [Fact]
    public void NodeIndexQueries()
    {
        // The nearer end of the edge wins: 40 px is closer to node 0 and 60 px to node 1. A
        // distance of 500 counts as the end of the path, not as 500 - 400 = 100, which would be
        // node 1.
        var path = Square(closed: true);
        Assert.Equal(0, path.NearestNodeIndexAtDistanceAlongPath(40f));
        Assert.Equal(1, path.NearestNodeIndexAtDistanceAlongPath(60f));
        Assert.Equal(0, path.NearestNodeIndexAtDistanceAlongPath(390f));   // the closing edge ends at node 0
        Assert.Equal(0, path.NearestNodeIndexAtDistanceAlongPath(500f));
        Assert.Equal(200f, path.DistanceAtNodeIndex(2));
        Assert.Equal(0f, path.DistanceAtNodeIndex(-1));
        Assert.Equal(200f / 60f, path.TimeAtNodeIndex(2), 5);
        // Neighbours do not wrap, even on a closed path: the last node has no next and the first
        // no previous.
        Assert.Same(path.nodes[2], path.nodes[1].Next());
        Assert.Null(path.nodes[3].Next());
        Assert.Null(path.nodes[0].Previous());

        // A quarter of the way along the closing edge, from (0, 100) towards (0, 0).
        var through = path.PointThroughEdge(3, 0.25f);
        Near(new Vector2(0, 75), through.position);
        // Parallel lines have no single crossing and give null.
        Assert.Null(Path.LineIntersection(new(0, 0), new(1, 1), new(0, 1), new(1, 2)));
        Near(new Vector2(1, 1), Path.LineIntersection(new(0, 0), new(2, 2), new(0, 2), new(2, 0))!.Value);
    }

    [Fact]
    public void DeepCopyIsIndependentAndSamplesAlikeOnceRecalculated()
    {
        // The copy takes the nodes and edges but not the arcs, which stay null until the derived
        // values are rebuilt. After that both paths must give identical positions, compared
        // without tolerance.
        var path = Square(closed: true, arcLength: 10f, 0.5f);
        path.nodes[2].properties = new() { ["k"] = PropertyValue.Int(1) };
        var copy = path.DeepCopy();
        Assert.Null(copy.nodes[1].arc);
        Assert.Empty(copy.nodes[0].properties!);
        Assert.NotSame(path.nodes[2].properties, copy.nodes[2].properties);
        copy.RecalculateNonSerializedStuff();
        for (float t = 0f; t < path.duration; t += 0.5f) Assert.Equal(path.PointAtTime(t).position, copy.PointAtTime(t).position);
        copy.nodes[0].x = 50f;
        Assert.Equal(0f, path.nodes[0].x);
        // Edges refer back to their owner, so the copy's edges must point at the copy and not at
        // the source.
        Assert.Same(copy, copy.edges[0].path);

        var layer = new PathLayer("paths", path).DeepCopy();
        Assert.Equal("paths", layer.layerName);
        Assert.NotSame(path, layer.paths[0]);
    }
}
