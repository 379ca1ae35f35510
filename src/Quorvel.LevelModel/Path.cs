/*
 * Stores a path of nodes and answers where a follower is at a time or distance, and which point,
 * node or edge lies nearest. Recalculate must run after nodes, waits, speeds or closed change: it
 * rebuilds edges and totals, then links, arcs, node distances and arrival times, which the queries
 * read unchecked. PointAtTime turns a time into an edge fraction, PointThroughEdge turns that into
 * a distance, and PointAtDistanceAlongPath does the sampling; NearestPointTo ends there too.
 * Distances along the path count straight edge lengths, so rounding a corner changes neither
 * length nor duration.
 */
using static QuorvelEditor.FloatMath;

namespace QuorvelEditor;

/// <summary>
/// A polyline of nodes, open or closed, whose corners may be rounded by circular arcs, whose nodes may
/// hold waits and whose edges carry a speed and an easing factor. Everything not stored is rebuilt by
/// <see cref="Recalculate"/>. Positions in pixels, times in seconds.
/// </summary>
public sealed class Path
{
    /// <summary>
    /// Given by Recalculate to an edge that has no matching stored edge; a matching one keeps its
    /// own speed.
    /// </summary>
    public const float DefaultEdgeSpeed = 60f;

    public sealed class Node
    {
        public float x;
        public float y;
        /// <summary>Kept for the editor; the game never reads them.</summary>
        public Dictionary<string, PropertyValue>? properties;
        /// <summary>Time a follower waits at this node.</summary>
        public float delaySeconds;
        /// <summary>Length of the rounded corner at this node; 0 is a sharp corner.</summary>
        public float arcLength;

        /// <summary>
        /// Back-reference set by both recalculation steps and by DeepCopy. Until then it is null
        /// and Previous and Next find nothing. It is kept out of the JSON because the path holds
        /// the node in turn.
        /// </summary>
        [JsonIgnore] public Path? path;
        [JsonIgnore] public Arc? arc;
        /// <summary>Sum of the straight lengths of the edges before this node.</summary>
        [JsonIgnore] public float distanceAlongPath;
        /// <summary>Waits and travel times before this node; its own wait not included.</summary>
        [JsonIgnore] public float timeOfArrivalSeconds;

        public Node() { }
        public Node(float x, float y) { this.x = x; this.y = y; }

        [JsonIgnore]
        public Vector2 Position
        {
            get => new(x, y);
            set { x = value.X; y = value.Y; }
        }

        /// <summary>
        /// The neighbour by list order. It does not wrap on a closed path: node 0 has no previous
        /// node and the last node has no next one. Each call searches the list.
        /// </summary>
        public Node? Previous()
        {
            if (path == null) return null;
            int i = path.nodes.IndexOf(this);
            return i > 0 ? path.nodes[i - 1] : null;
        }

        public Node? Next()
        {
            if (path == null) return null;
            int i = path.nodes.IndexOf(this);
            // IndexOf gives -1 for a node that has left the list; without the i >= 0 test that
            // would return node 0 as its neighbour.
            return i >= 0 && i + 1 < path.nodes.Count ? path.nodes[i + 1] : null;
        }
    }

    public sealed class Edge
    {
        /// <summary>
        /// Positions in the path's node list. The pair is also the key by which a rebuild
        /// recognises a stored edge, and the links from and to are looked up from it.
        /// </summary>
        public int fromIndex;
        public int toIndex;
        /// <summary>Straight length in pixels.</summary>
        public float distance;
        /// <summary>Unit direction from start to end, (0, 0) for a zero-length edge.</summary>
        public Vector2 direction;
        public float speedPixelsPerSecond;
        /// <summary>-1 (ease in) to 1 (ease out).</summary>
        public float easing;

        [JsonIgnore] public Path? path;
        [JsonIgnore] public Node? from;
        [JsonIgnore] public Node? to;

        /// <summary>Seconds to travel this edge. A zero-length edge takes no time, whatever its speed.</summary>
        [JsonIgnore]
        public float Seconds
        {
            get
            {
                // Tested before the speed, so an edge with neither length nor speed takes 0
                // seconds instead of infinity. An edge with length but no speed takes forever,
                // which makes the path's duration infinite as well.
                if (distance == 0f) return 0f;
                if (speedPixelsPerSecond == 0f) return float.PositiveInfinity;
                return distance / speedPixelsPerSecond;
            }
        }

        /// <summary>Squared distance to the straight segment; a zero-length edge is its start point.</summary>
        public float SquareDistanceToPoint(Vector2 point) => SegmentSquareDistance(from!.Position, to!.Position, point);

        public float DistanceToPoint(Vector2 point) => MathF.Sqrt(SquareDistanceToPoint(point));
    }

    /// <summary>The rounded corner at a node; never stored.</summary>
    public sealed class Arc
    {
        public Vector2 circleCenter;
        public float circleRadius;
        /// <summary>
        /// Measured from the start node of the incoming edge to the point where the arc begins,
        /// whereas endDistanceAlongStraightEdge is measured from the corner along the outgoing
        /// edge.
        /// </summary>
        public float startDistanceAlongStraightEdge;
        /// <summary>
        /// This and endDistanceAlongPath are in the path's straight metric, scaled by
        /// RecalculateNonSerializedStuff, so they are not true lengths along the curve.
        /// </summary>
        public float startDistanceAlongPath;
        public float startAngleRadians;
        public Vector2 startPosition;
        public float endDistanceAlongStraightEdge;
        public float endDistanceAlongPath;
        /// <summary>
        /// Greater than the start angle for a counterclockwise arc and smaller for a clockwise one,
        /// so plain interpolation from start to end turns the right way. To allow that, it may lie
        /// outside -pi to pi.
        /// </summary>
        public float endAngleRadians;
        public Vector2 endPosition;
        /// <summary>
        /// Halfway between start and end. This is where the arc passes the node's own distance
        /// along the path: the half before it belongs to the incoming edge, the half after it to
        /// the outgoing edge.
        /// </summary>
        public float centerAngleRadians;
        public bool clockwise;
        public float distanceAround;
        /// <summary>
        /// The two straight stretches the arc replaces, from the first tangent point to the corner
        /// and on to the second.
        /// </summary>
        public float distanceWithoutArc;

        public Vector2 PointAtAngle(float angle) =>
            new(circleCenter.X + circleRadius * Cos(angle), circleCenter.Y + circleRadius * Sin(angle));

        /// <summary>
        /// The direction of growing angle, negated for clockwise travel. At angle 0 it is (0, 1)
        /// counterclockwise and (0, -1) clockwise.
        /// </summary>
        public Vector2 TangentAtAngle(float angle) =>
            clockwise ? new Vector2(Sin(angle), -Cos(angle)) : new Vector2(-Sin(angle), Cos(angle));
    }

    /// <summary>The answer of the point queries.</summary>
    public struct PointOnPathInfo
    {
        public Vector2 position;
        /// <summary>Unit direction of travel, or (0, 0) where the follower stands still.</summary>
        public Vector2 tangent;
        /// <summary>-1 on a path without edges.</summary>
        public int edgeIndex;
        /// <summary>
        /// The edge being travelled, or the one that leaves the node while waiting. It is null on a
        /// path without edges, so check it or edgeIndex first.
        /// </summary>
        public Edge? edge;
        public float distanceAlongEdge;
        public float distanceAlongPath;
        public float timeSeconds;
    }

    public List<Node> nodes = new();
    public bool closed;
    public List<Edge> edges = new();
    /// <summary>Pixels; recomputed after loading.</summary>
    public float length;
    /// <summary>Seconds of one traversal including waits; recomputed after loading.</summary>
    public float duration;

    public Path() { }

    /// <summary>A ready-to-use path through the points, every edge at the given speed.</summary>
    public static Path Through(bool closed, float speed, params ReadOnlySpan<Vector2> points)
    {
        var path = new Path { closed = closed };
        foreach (var p in points) path.nodes.Add(new Node(p.X, p.Y));
        path.Recalculate(speed);
        return path;
    }

    /// <summary>
    /// Rebuilds the derived data after loading. Stored speeds and easings survive for edges whose
    /// indices still match; the others get the default speed.
    /// </summary>
    public void ProcessAfterUnserialize() => Recalculate(DefaultEdgeSpeed);

    public void ProcessBeforeSerialize() => Recalculate(DefaultEdgeSpeed);

    public void Recalculate(float defaultEdgeSpeed)
    {
        // The order matters: arcs, node distances and arrival times are worked out from the edges
        // that the first call rebuilds.
        RecalculateEdgesAndLengths(defaultEdgeSpeed);
        RecalculateNonSerializedStuff();
    }

    /// <summary>
    /// Rebuilds one edge per pair of consecutive nodes. A stored edge keeps its speed and easing only
    /// while it still joins the same two nodes.
    /// </summary>
    public void RecalculateEdgesAndLengths(float defaultEdgeSpeed)
    {
        int n = nodes.Count;
        foreach (var node in nodes) node.path = this;
        // Fewer than two nodes make no edge, not even on a closed path. The queries then take
        // their StandingStill branch.
        if (n < 2)
        {
            edges = new List<Edge>();
            length = 0f;
            return;
        }

        Dictionary<int, Edge>? old = null;
        if (edges != null && edges.Count > 0)
        {
            old = new Dictionary<int, Edge>(edges.Count);
            foreach (var e in edges)
            {
                // Keyed by start index, so of two stored edges that leave the same node the later
                // one wins.
                if (e != null) old[e.fromIndex] = e;
            }
        }

        // A closed path has one edge more, from the last node back to node 0. Three nodes give
        // edges 0-1, 1-2 and 2-0 when closed, but just 0-1 and 1-2 when open.
        int count = closed ? n : n - 1;
        var rebuilt = new List<Edge>(count);
        length = 0f;
        duration = 0f;
        for (int i = 0; i < count; i++)
        {
            int to = (i + 1) % n;
            Node a = nodes[i], b = nodes[to];
            float dx = b.x - a.x, dy = b.y - a.y;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            var edge = new Edge
            {
                fromIndex = i,
                toIndex = to,
                distance = distance,
                direction = distance > 0.00001f ? new Vector2(dx / distance, dy / distance) : Vector2.Zero,
                path = this,
                from = a,
                to = b,
            };
            // The match is by index pair, not by Node object, so speed and easing stay with the
            // position in the list. When a fourth node is appended to a closed triangle, the old
            // edge 2-0 does not match the new edge 2-3, which starts with the default speed and no
            // easing.
            if (old != null && old.TryGetValue(i, out var previous) && previous.toIndex == to)
            {
                edge.speedPixelsPerSecond = previous.speedPixelsPerSecond;
                edge.easing = previous.easing;
            }
            else
            {
                edge.speedPixelsPerSecond = defaultEdgeSpeed;
                edge.easing = 0f;
            }
            length += distance;
            duration += edge.Seconds;
            rebuilt.Add(edge);
        }
        // Each node's wait counts once per traversal, on a closed path too, where node 0 is both
        // start and end.
        foreach (var node in nodes) duration += node.delaySeconds;
        edges = rebuilt;
    }

    /// <summary>Arcs, node distances and arrival times, and where each arc lies along the path.</summary>
    /// <summary>Makes sharp every rounded corner whose arc does not fit its two edges (a tangent point
    /// beyond the end of either, or behind the corner): only damage makes one. Call after
    /// <see cref="RecalculateNonSerializedStuff"/>; returns how many were made sharp, and recalculates if any.</summary>
    public int SharpenCornersThatDoNotFit()
    {
        int sharpened = 0;
        int ec = edges.Count;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].arc is not { } arc) continue;
            // An arc exists only where both edges do, so neither index can run out of range here.
            // For node 0 that means a closed path, whose last edge leads into it.
            var incoming = i > 0 ? edges[i - 1] : edges[ec - 1];
            var outgoing = edges[i];
            float o = arc.endDistanceAlongStraightEdge;
            // Both tangent points lie equally far from the corner, so the one distance is checked
            // against both edges. With 20 pixels to each tangent point, an incoming edge of 15
            // pixels is too short and the corner is made sharp.
            if (o >= 0f && o <= incoming.distance && o <= outgoing.distance) continue;
            nodes[i].arcLength = 0f;
            sharpened++;
        }
        // The second step is enough, because edge lengths, speeds and totals do not depend on
        // arcs.
        if (sharpened > 0) RecalculateNonSerializedStuff();
        return sharpened;
    }

    /// <summary>
    /// Rebuilds links, arcs, node distances and arrival times from the present edges, then places
    /// each arc along the path. Edge indices must be valid for the node list, or the lookups throw.
    /// Use it alone when the edges are already right, as on a deep copy.
    /// </summary>
    public void RecalculateNonSerializedStuff()
    {
        int n = nodes.Count;
        int ec = edges.Count;
        foreach (var edge in edges)
        {
            edge.path = this;
            edge.from = nodes[edge.fromIndex];
            edge.to = nodes[edge.toIndex];
        }

        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            node.path = this;
            node.arc = null;
            // Written as a negated comparison so that a length that is not a number also leaves
            // the corner sharp.
            if (!(node.arcLength > 0f)) continue;
            // An arc needs an edge on both sides. The ends of an open path lack one and stay
            // sharp; node 0 of a closed path takes the last edge as its incoming one.
            Edge? incoming = i > 0 ? (i - 1 < ec ? edges[i - 1] : null) : (closed && ec > 0 ? edges[ec - 1] : null);
            Edge? outgoing = i < ec ? edges[i] : null;
            if (incoming != null && outgoing != null) node.arc = MakeArc(node, incoming, outgoing);
        }

        float d = 0f, t = 0f;
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            node.distanceAlongPath = d;
            node.timeOfArrivalSeconds = t;
            t += node.delaySeconds;
            if (i < ec)
            {
                d += edges[i].distance;
                t += edges[i].Seconds;
            }
        }

        foreach (var edge in edges)
        {
            Node from = edge.from!, to = edge.to!;
            Arc? startArc = from.arc, endArc = to.arc;
            if (startArc == null && endArc == null) continue;
            // The true length travelled on this edge, with half of each end's arc replacing the
            // straight stretch it cuts off. For an edge of 100 whose start arc is 30 long and
            // replaces 40, this is 100 + (30 - 40) / 2 = 95.
            float adjusted = edge.distance;
            if (startArc != null) adjusted += (startArc.distanceAround - startArc.distanceWithoutArc) / 2f;
            if (endArc != null) adjusted += (endArc.distanceAround - endArc.distanceWithoutArc) / 2f;
            // Stretches the travelled length to fill the straight length, so node distances stay
            // as they are. In the example k is 100 / 95, about 1.053, and the start arc's half of
            // 15 ends about 15.8 along the edge.
            float k = edge.distance / adjusted;
            // A travelled length of 0 would give infinity or no number and spoil later samples.
            if (!float.IsFinite(k)) k = 0f;
            if (startArc != null) startArc.endDistanceAlongPath = from.distanceAlongPath + k * startArc.distanceAround / 2f;
            if (endArc != null) endArc.startDistanceAlongPath = from.distanceAlongPath + k * (adjusted - endArc.distanceAround / 2f);
        }
    }

    static Arc? MakeArc(Node node, Edge incoming, Edge outgoing)
    {
        Vector2 dIn = incoming.direction, dOut = outgoing.direction, p = node.Position;
        // rounding can push the dot of two unit vectors just past 1
        float turnCosine = Math.Clamp(-(dIn.X * dOut.X + dIn.Y * dOut.Y), -1f, 1f);
        // Radius is arc length over turn angle, where the turn angle is pi minus the angle between
        // the two edges at the corner. For a right-angle turn an arc length of 31.4 gives a radius
        // of about 20.
        float r = node.arcLength / (MathF.PI - Acos(turnCosine));
        float cross = dIn.Y * dOut.X - dIn.X * dOut.Y;
        // Straight on, straight back and zero-length edges all give 0 here. No circle touches both
        // lines at one radius, so the corner stays sharp; for straight on, the radius above is
        // already infinite.
        if (cross == 0f) return null;
        bool clockwise = cross > 0f;
        float s = clockwise ? -1f : 1f;
        float rs = r * s;
        // Shifts both edge lines by the radius towards the inside of the turn; the shifted lines
        // cross at the circle's centre. Going right and then up through (100, 0) with radius 20,
        // they are y = 20 and x = 80, so the centre is (80, 20).
        var a1 = new Vector2(p.X + rs * -dIn.Y, p.Y + rs * dIn.X);
        var b1 = new Vector2(p.X + rs * -dOut.Y, p.Y + rs * dOut.X);
        var center = LineIntersection(a1, a1 + dIn, b1, b1 + dOut);
        if (center == null) return null;
        Vector2 c = center.Value;

        Vector2 f = incoming.from!.Position;
        // Projecting the centre onto an edge line gives its tangent point: here on the incoming
        // edge measured from its start, below on the outgoing edge measured from the corner.
        float h = dIn.X * (c.X - f.X) + dIn.Y * (c.Y - f.Y);
        var startPosition = new Vector2(f.X + h * dIn.X, f.Y + h * dIn.Y);
        float start = Atan2(startPosition.Y - c.Y, startPosition.X - c.X);

        float o = dOut.X * (c.X - p.X) + dOut.Y * (c.Y - p.Y);
        var endPosition = new Vector2(p.X + o * dOut.X, p.Y + o * dOut.Y);
        float end = Atan2(endPosition.Y - c.Y, endPosition.X - c.X);
        // Atan2 gives angles within one turn, which may put the end on the wrong side of the
        // start. These two lines place it after the start for counterclockwise arcs and before it
        // for clockwise ones. From pi/2 to 0 clockwise, the end goes to 2 pi and back to 0, a
        // quarter turn.
        if (end < start) end += TwoPi;
        if (clockwise) end -= TwoPi;

        return new Arc
        {
            circleCenter = c,
            circleRadius = r,
            startDistanceAlongStraightEdge = h,
            startAngleRadians = start,
            startPosition = startPosition,
            endDistanceAlongStraightEdge = o,
            endAngleRadians = end,
            endPosition = endPosition,
            centerAngleRadians = (start + end) / 2f,
            clockwise = clockwise,
            distanceAround = r * MathF.Abs(end - start),
            distanceWithoutArc = 2f * o,
        };
    }

    /// <summary>
    /// The answer for a path without edges: a single node is where the follower stands, facing nowhere.
    /// </summary>
    PointOnPathInfo StandingStill() => new()
    {
        position = nodes.Count > 0 ? nodes[0].Position : Vector2.Zero,
        tangent = Vector2.Zero,
        edgeIndex = -1,
        edge = null,
    };

    /// <summary>
    /// Samples position, direction, edge and time at a distance in the straight metric. A closed
    /// path wraps the distance, an open one clamps it to its ends, and a distance that is not a
    /// number counts as 0.
    /// </summary>
    public PointOnPathInfo PointAtDistanceAlongPath(float distanceAlongPath)
    {
        int ec = edges.Count;
        if (ec == 0) return StandingStill();

        float b;
        if (closed)
        {
            if (length > 0f && float.IsFinite(length))
            {
                // The remainder keeps the sign of the distance, so negative ones need a lap added.
                // On a lap of 300, 350 becomes 50, -50 becomes 250 and 300 becomes 0.
                b = distanceAlongPath % length;
                if (b < 0f) b += length;
            }
            else b = 0f;
        }
        else
        {
            b = distanceAlongPath;
            if (b > length) b = length;
            if (b < 0f) b = 0f;
        }
        if (float.IsNaN(b)) b = 0f;

        // The last edge is the fallback. The closing edge of a closed path ends at node 0, whose
        // distance is 0, so the search below cannot match it; the exact end of an open path
        // matches no edge either.
        int index = ec - 1;
        for (int i = 0; i < ec; i++)
        {
            var e = edges[i];
            // An edge owns its start but not its end, so a distance exactly at a node belongs to
            // the edge that leaves it, and zero-length edges are passed over.
            if (e.from!.distanceAlongPath <= b && b < e.to!.distanceAlongPath)
            {
                index = i;
                break;
            }
        }

        var edge = edges[index];
        Node from = edge.from!, to = edge.to!;
        float c = to.distanceAlongPath, d = to.timeOfArrivalSeconds;
        if (closed && edge.toIndex == 0)
        {
            // back at node 0 when the lap ends: node 0's wait was spent at the lap's start, so the
            // arrival is the whole duration (taking that wait off again would run this edge's clock fast)
            c = from.distanceAlongPath + edge.distance;
            d = duration;
        }

        Vector2 position, tangent;
        Arc? startArc = from.arc, endArc = to.arc;
        // Within the second half of the start node's arc: the angle runs from the arc's middle to
        // its end. At the node's own distance the position is therefore the arc's midpoint, not
        // the corner.
        if (startArc != null && b < startArc.endDistanceAlongPath)
        {
            float m = Clamp01((b - from.distanceAlongPath) / (startArc.endDistanceAlongPath - from.distanceAlongPath));
            float angle = startArc.centerAngleRadians + m * (startArc.endAngleRadians - startArc.centerAngleRadians);
            position = startArc.PointAtAngle(angle);
            tangent = startArc.TangentAtAngle(angle);
        }
        else if (endArc != null && b > endArc.startDistanceAlongPath)
        {
            // Within the first half of the end node's arc: the angle runs from the arc's start to
            // its middle.
            float m = Clamp01((b - endArc.startDistanceAlongPath) / (c - endArc.startDistanceAlongPath));
            float angle = endArc.startAngleRadians + m * (endArc.centerAngleRadians - endArc.startAngleRadians);
            position = endArc.PointAtAngle(angle);
            tangent = endArc.TangentAtAngle(angle);
        }
        else
        {
            // The straight stretch between the two tangent points, or up to the node itself where
            // the corner is sharp. If the stretch has no length, the ratio is not a number and
            // Clamp01 keeps the start position.
            Vector2 startPosition = startArc != null ? startArc.endPosition : from.Position;
            float startDistance = startArc != null ? startArc.endDistanceAlongPath : from.distanceAlongPath;
            Vector2 endPosition = endArc != null ? endArc.startPosition : to.Position;
            float endDistance = endArc != null ? endArc.startDistanceAlongPath : c;
            position = Lerp(startPosition, endPosition, Clamp01((b - startDistance) / (endDistance - startDistance)));
            tangent = edge.direction;
        }

        // The clock on this edge starts once the node's wait is over. Arriving at 2 s, waiting 1 s
        // and reaching the next node at 5 s, a follower halfway along an edge without easing is at
        // 3 + 0.5 * 2 = 4 s.
        float leave = from.timeOfArrivalSeconds + from.delaySeconds;
        float ratio = (b - from.distanceAlongPath) / (c - from.distanceAlongPath);
        float unapplied = UnapplyEasing(ratio, edge.easing);
        // At easing 1 and ratio 1 the inverse takes the root of exactly 0, so rounding can make it
        // the root of a negative number. The plain ratio then stands in.
        if (float.IsNaN(unapplied)) unapplied = ratio;
        float time = leave + Clamp01(unapplied) * (d - leave);
        // only an edge of infinite time gets here (0 x infinity)
        if (float.IsNaN(time)) time = leave;

        return new PointOnPathInfo
        {
            position = position,
            tangent = tangent,
            edgeIndex = index,
            edge = edge,
            distanceAlongEdge = b - from.distanceAlongPath,
            distanceAlongPath = b,
            timeSeconds = time,
        };
    }

    /// <summary>Where a follower waits at the node: the node itself, or its arc's midpoint.</summary>
    public PointOnPathInfo PointAtNodeIndex(int nodeIndex)
    {
        var node = nodes[nodeIndex];
        int ec = edges.Count;
        if (ec == 0) return StandingStill() with { position = node.Position };

        var arc = node.arc;
        Vector2 position = arc != null ? arc.PointAtAngle((arc.startAngleRadians + arc.endAngleRadians) / 2f) : node.Position;
        // A node with a leaving edge is reported at the start of that edge. The last node of an
        // open path has none and is reported below at the far end of the edge that reaches it.
        if (nodeIndex < ec)
        {
            return new PointOnPathInfo
            {
                position = position,
                tangent = Vector2.Zero,
                edgeIndex = nodeIndex,
                edge = edges[nodeIndex],
                distanceAlongEdge = 0f,
                distanceAlongPath = DistanceAtNodeIndex(nodeIndex),
                timeSeconds = TimeAtNodeIndex(nodeIndex),
            };
        }
        var last = edges[ec - 1];
        return new PointOnPathInfo
        {
            position = position,
            tangent = last.direction,
            edgeIndex = ec - 1,
            edge = last,
            distanceAlongEdge = last.distance,
            distanceAlongPath = length,
            timeSeconds = TimeAtNodeIndex(nodes.Count - 1),
        };
    }

    /// <summary>The point a fraction (0 to 1) of the way through an edge.</summary>
    public PointOnPathInfo PointThroughEdge(int edgeIndex, float through)
    {
        if (edges.Count == 0) return StandingStill();
        var edge = edges[edgeIndex];
        float start = edge.from!.distanceAlongPath;
        // On the closing edge the end node's distance is 0, so the end has to be built from the
        // edge's length. A fraction of 1 there reaches the whole length, which the sampling wraps
        // to the start of the lap.
        float end = closed && edgeIndex == edges.Count - 1 ? start + edge.distance : edge.to!.distanceAlongPath;
        return PointAtDistanceAlongPath(start + Clamp01(through) * (end - start));
    }

    /// <summary>
    /// Samples the path by time, waits included. A closed path repeats after its duration, so with
    /// a duration of 10 s, 23 s reads as 3 s and -2 s as 8 s; an open path, or one of infinite
    /// duration, clamps instead.
    /// </summary>
    public PointOnPathInfo PointAtTime(float timeSeconds)
    {
        int ec = edges.Count;
        if (ec == 0) return StandingStill();

        float a;
        if (closed && duration > 0f && float.IsFinite(duration))
        {
            a = timeSeconds % duration;
            if (a < 0f) a += duration;
        }
        else
        {
            a = timeSeconds;
            if (a > duration) a = duration;
            if (a < 0f) a = 0f;
        }
        if (float.IsNaN(a)) a = 0f;

        // Spends the time node by node, first the wait and then the edge. With a wait of 1 s and
        // an edge of 2 s, a time of 2 s leaves 1 s for the edge: half its time, which easing turns
        // into a fraction of its length. An edge that takes no time is passed over.
        for (int k = 0; k < nodes.Count; k++)
        {
            var node = nodes[k];
            if (a < node.delaySeconds) return PointAtNodeIndex(k);
            a -= node.delaySeconds;
            if (k < ec)
            {
                var edge = edges[k];
                float e = edge.Seconds;
                if (a < e) return PointThroughEdge(k, ApplyEasing(a / e, edge.easing));
                a -= e;
            }
        }

        // Reached when all waits and edges are used up: at the end of an open path, or when
        // rounding leaves a small remainder on a closed one.
        var last = edges[ec - 1];
        return new PointOnPathInfo
        {
            position = last.to!.Position,
            tangent = last.direction,
            edgeIndex = ec - 1,
            edge = last,
            distanceAlongEdge = last.distance,
            distanceAlongPath = length,
            timeSeconds = duration,
        };
    }

    /// <summary>
    /// The point of the path (arcs included) nearest to a position, if it is strictly nearer than
    /// maxDistance. Ties keep the earlier candidate: arcs before straight parts, lower indices first.
    /// </summary>
    public PointOnPathInfo? NearestPointTo(Vector2 point, float maxDistance)
    {
        int n = nodes.Count;
        int ec = edges.Count;
        float best = maxDistance * maxDistance;
        if (ec == 0)
        {
            if (n == 0) return null;
            return SquareDistance(nodes[0].Position, point) < best ? StandingStill() : null;
        }

        bool found = false;
        float answer = 0f;
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            var arc = node.arc;
            if (arc == null || i >= ec) continue;
            Vector2 dIn = edges[(i + n - 1) % n].direction, dOut = edges[i].direction;
            // The arc is a candidate when the point lies past the line across the path at the
            // first tangent point and before the one at the second. Points elsewhere are left to
            // the straight parts.
            if (!(Dot(dIn, point - arc.startPosition) >= 0f && Dot(dOut, point - arc.endPosition) <= 0f)) continue;
            Vector2 c = arc.circleCenter;
            Vector2 unit = Normalized(point - c);
            var onCircle = new Vector2(c.X + arc.circleRadius * unit.X, c.Y + arc.circleRadius * unit.Y);
            float dd = SquareDistance(onCircle, point);
            if (!(dd < best)) continue;

            float center = arc.centerAngleRadians;
            float angle = Atan2(point.Y - c.Y, point.X - c.X);
            // Brings the angle within half a turn of the arc's middle so that it can be compared
            // with the arc's angles. The guards end the loops even when the middle is not a finite
            // number.
            for (int guard = 0; guard < 8 && angle > center + MathF.PI; guard++) angle -= TwoPi;
            for (int guard = 0; guard < 8 && angle <= center - MathF.PI; guard++) angle += TwoPi;
            bool past = arc.clockwise ? angle < center : angle > center;
            if (past)
            {
                answer = node.distanceAlongPath + Clamp01((angle - center) / (arc.endAngleRadians - center)) * (arc.endDistanceAlongPath - node.distanceAlongPath);
            }
            else
            {
                // The first half of node 0's arc lies at the end of the lap, so it runs up to the
                // full length and not to node 0's distance of 0.
                float nodeDistance = i == 0 ? length : node.distanceAlongPath;
                answer = arc.startDistanceAlongPath + Clamp01((angle - arc.startAngleRadians) / (center - arc.startAngleRadians)) * (nodeDistance - arc.startDistanceAlongPath);
            }
            best = dd;
            found = true;
        }

        for (int i = 0; i < ec; i++)
        {
            var edge = edges[i];
            Node from = edge.from!, to = edge.to!;
            Arc? startArc = from.arc, endArc = to.arc;
            // Just the part between the tangent points is searched, as the arcs were handled
            // above. The strict comparison below lets an arc found earlier win a tie.
            Vector2 s = startArc != null ? startArc.endPosition : from.Position;
            float startDistance = startArc != null ? startArc.endDistanceAlongPath : from.distanceAlongPath;
            Vector2 e = endArc != null ? endArc.startPosition : to.Position;
            float endDistance = endArc != null ? endArc.startDistanceAlongPath : (edge.toIndex == 0 ? length : to.distanceAlongPath);
            float sx = e.X - s.X, sy = e.Y - s.Y;
            float lengthSquared = sx * sx + sy * sy;
            float u = lengthSquared > 0f ? Clamp01(((point.X - s.X) * sx + (point.Y - s.Y) * sy) / lengthSquared) : 0f;
            float qx = s.X + u * sx - point.X, qy = s.Y + u * sy - point.Y;
            float dd = qx * qx + qy * qy;
            if (dd < best)
            {
                answer = startDistance + u * (endDistance - startDistance);
                best = dd;
                found = true;
            }
        }

        return found ? PointAtDistanceAlongPath(answer) : null;
    }

    /// <summary>
    /// Measures to the node positions themselves, not to the arcs that round them. Gives null when
    /// no node is strictly nearer than maxDistance; of equally near nodes the lowest index wins.
    /// </summary>
    public int? NearestNodeIndexTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        int? result = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            float dd = SquareDistance(nodes[i].Position, point);
            if (dd < best)
            {
                best = dd;
                result = i;
            }
        }
        return result;
    }

    /// <summary>
    /// As for nodes, but measured to the straight segments, so rounded corners are ignored here.
    /// The edges must already be linked to their nodes.
    /// </summary>
    public int? NearestEdgeIndexTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        int? result = null;
        for (int i = 0; i < edges.Count; i++)
        {
            float dd = edges[i].SquareDistanceToPoint(point);
            if (dd < best)
            {
                best = dd;
                result = i;
            }
        }
        return result;
    }

    public Node? NearestNodeTo(Vector2 point, float maxDistance) =>
        NearestNodeIndexTo(point, maxDistance) is int i ? nodes[i] : null;

    public Edge? NearestEdgeTo(Vector2 point, float maxDistance) =>
        NearestEdgeIndexTo(point, maxDistance) is int i ? edges[i] : null;

    /// <summary>The node nearest to a distance along the path (by the straight metric).</summary>
    public int NearestNodeIndexAtDistanceAlongPath(float distance)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (distance <= edge.distance)
            {
                // Halfway or beyond counts as the edge's end node. With edges of 100 and 50, a
                // distance of 120 is 20 into the second edge and gives node 1, while 130 is 30
                // into it and gives node 2.
                int index = distance >= edge.distance / 2f ? i + 1 : i;
                // the closing edge of a closed path ends at node 0
                return index % nodes.Count;
            }
            distance -= edge.distance;
        }
        return 0;
    }

    /// <summary>
    /// Sums the straight edge lengths before the node instead of reading its stored distance. An
    /// index past the last edge gives the sum of all edges.
    /// </summary>
    public float DistanceAtNodeIndex(int nodeIndex)
    {
        float d = 0f;
        for (int i = 0; i < nodeIndex && i < edges.Count; i++) d += edges[i].distance;
        return d;
    }

    /// <summary>Travel time to the node, waits not included.</summary>
    public float TimeAtNodeIndex(int nodeIndex)
    {
        float t = 0f;
        for (int i = 0; i < nodeIndex && i < edges.Count; i++) t += edges[i].Seconds;
        return t;
    }

    /// <summary>A quadratic ease with a dead zone of 0.001: positive factors ease out, negative ones in.</summary>
    public static float ApplyEasing(float valueBeforeEasing, float easingFactor)
    {
        float v = valueBeforeEasing, e = easingFactor;
        if (e > 0.001f)
        {
            // Easing out is easing in mirrored at both ends. At factor 1 a value of 0.5 becomes
            // 0.75, and at -1 it becomes 0.25; 0 and 1 stay put at any factor.
            float w = 1f - v;
            return 1f - (w + (w * w - w) * Clamp01(e));
        }
        if (e < -0.001f) return v + (v * v - v) * Clamp01(-e);
        return v;
    }

    /// <summary>The inverse of <see cref="ApplyEasing"/> for factors from -1 to 1.</summary>
    public static float UnapplyEasing(float valueAfterEasing, float easingFactor)
    {
        float y = valueAfterEasing, e = easingFactor;
        // Solves the quadratic of ApplyEasing for its input. For factor 1 and value 0.75, q is -2,
        // the root is 1 and the result 0.5. The factor is not clamped here, and the dead zone
        // keeps the divisor away from 0.
        float q = e * e - 4f * e * y;
        if (e < -0.001f) return (MathF.Sqrt(q + 2f * e + 1f) - e - 1f) / (-2f * e);
        if (e > 0.001f) return (e - MathF.Sqrt(q + 2f * e + 1f) + 1f) / (2f * e);
        return y;
    }

    /// <summary>Where the line through a1, a2 meets the line through b1, b2; none for parallel lines.</summary>
    public static Vector2? LineIntersection(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        Vector2 da = a2 - a1, db = b2 - b1, ab = b1 - a1;
        float den = da.X * db.Y - da.Y * db.X;
        // A direction of length 0 also gives 0 here and counts as parallel.
        if (den == 0f) return null;
        // The crossing in units of a1 to a2, so it may lie outside either pair of points. For the
        // x axis through (0, 0) and (1, 0), and x = 5 through (5, -1) and (5, 0), t is 5 and the
        // result (5, 0).
        float t = (ab.X * db.Y - ab.Y * db.X) / den;
        return new Vector2(a1.X + t * da.X, a1.Y + t * da.Y);
    }

    /// <summary>
    /// Copies nodes, edges and totals. Arcs, node distances and arrival times are not copied: call
    /// <see cref="RecalculateNonSerializedStuff"/> on the copy before sampling it.
    /// </summary>
    public Path DeepCopy(Path? target = null)
    {
        // A given target is overwritten and returned. Its lists are replaced at the end by new
        // ones, so the copy shares no nodes or edges with this path. A node without a property map
        // gets an empty one.
        target ??= new Path();
        var copiedNodes = new List<Node>(nodes.Count);
        foreach (var node in nodes)
        {
            copiedNodes.Add(new Node
            {
                x = node.x,
                y = node.y,
                delaySeconds = node.delaySeconds,
                arcLength = node.arcLength,
                properties = node.properties == null ? new Dictionary<string, PropertyValue>() : new Dictionary<string, PropertyValue>(node.properties),
                path = target,
            });
        }
        var copiedEdges = new List<Edge>(edges.Count);
        foreach (var edge in edges)
        {
            // Links lead to the copied nodes, not to the source's. Cast to unsigned, a negative
            // index becomes a huge one, so a single comparison catches both kinds of bad index and
            // leaves the link null.
            copiedEdges.Add(new Edge
            {
                fromIndex = edge.fromIndex,
                toIndex = edge.toIndex,
                distance = edge.distance,
                direction = edge.direction,
                speedPixelsPerSecond = edge.speedPixelsPerSecond,
                easing = edge.easing,
                path = target,
                from = (uint)edge.fromIndex < (uint)copiedNodes.Count ? copiedNodes[edge.fromIndex] : null,
                to = (uint)edge.toIndex < (uint)copiedNodes.Count ? copiedNodes[edge.toIndex] : null,
            });
        }
        target.nodes = copiedNodes;
        target.closed = closed;
        target.edges = copiedEdges;
        target.length = length;
        target.duration = duration;
        return target;
    }
}
