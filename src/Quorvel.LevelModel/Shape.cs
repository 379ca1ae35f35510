/*
 * Holds the outline and art pieces of an editor shape, the entities that refer to shapes, and the
 * point-in-polygon test. The nodes form a closed ring, so loops reach the next node with (i + 1) %
 * n. ProcessAfterUnserialize derives the node back-links and the per-edge lengths, normals and
 * styles, and has to run again after nodes are added, removed or moved. Area, Center and the
 * nearest and containment searches read the nodes directly and do not need it. The searches
 * compare squared distances, and ShapeLayer passes one running best through several shapes to find
 * the nearest overall.
 */
using static QuorvelEditor.FloatMath;

namespace QuorvelEditor;

/// <summary>
/// A polygon drawn in the editor, with art laid along its edges and inside it. The game loads shapes
/// with the level and draws none of them.
/// </summary>
public sealed class Shape
{
    /// <summary>
    /// StyleForEdgeNormal yields the first four values only; it never returns Cut.
    /// </summary>
    public enum EdgeStyle { L = 0, R = 1, T = 2, B = 3, Cut = 4 }

    /// <summary>The two nodes of one edge of the outline.</summary>
    public readonly record struct Edge(Node a, Node b);

    public sealed class Node
    {
        public float x;
        public float y;
        public float xShrunk;
        public float yShrunk;

        /// <summary>
        /// Back-link to the owner, set by ProcessAfterUnserialize and DeepCopy. Until then Previous
        /// and Next return null. It is kept out of the JSON because node and shape refer to each
        /// other, which would form a cycle.
        /// </summary>
        [JsonIgnore] public Shape? shape;

        public Node() { }
        public Node(float x, float y) { this.x = x; this.y = y; }

        [JsonIgnore]
        public Vector2 Position
        {
            get => new(x, y);
            set { x = value.X; y = value.Y; }
        }

        [JsonIgnore]
        public Vector2 ShrunkPosition
        {
            get => new(xShrunk, yShrunk);
            set { xShrunk = value.X; yShrunk = value.Y; }
        }

        /// <summary>The node before this one; the outline is closed, so the first node's is the last.</summary>
        public Node? Previous()
        {
            if (shape == null) return null;
            var list = shape.nodes;
            int i = list.IndexOf(this);
            if (i < 0) return null;
            // Adding Count before subtracting keeps the operand of % from going negative: with 4
            // nodes, index 0 gives (0 + 4 - 1) % 4 = 3.
            return list[(i + list.Count - 1) % list.Count];
        }

        /// <summary>
        /// Mirror of Previous: the last node's next is the first. Both find the node with a linear
        /// IndexOf, so walking a whole outline this way takes quadratic time.
        /// </summary>
        public Node? Next()
        {
            if (shape == null) return null;
            var list = shape.nodes;
            int i = list.IndexOf(this);
            if (i < 0) return null;
            return list[(i + 1) % list.Count];
        }
    }

    public sealed class EdgePiece
    {
        public string? spriteName;
        public bool flipVertically;
        public int edgeIndex;
        public float startPxAlongEdge;
        public float startTextureU;
        public float endPxAlongEdge;
        public float endTextureU;
    }

    public sealed class InsidePiece
    {
        public int cellX;
        public int cellY;
        public int interiorSpriteIndex;
        public InsidePieceVertex[]? vertices;
        public int[]? triangulationIndices;
    }

    public struct InsidePieceVertex
    {
        public float x;
        public float y;
        public float u;
        public float v;
    }

    public List<Node> nodes = new();
    public int[]? triangulationIndices = [];
    public List<EdgePiece?>? edgePieces = new();
    public List<InsidePiece?>? insidePieces = new();
    public int randomSeed;
    public string? materialName;

    /// <summary>
    /// Not stored; materialName is what the JSON carries.
    /// </summary>
    [JsonIgnore] public ShapeMaterial? material;
    /// <summary>Entry i describes the edge from node i to node (i + 1) mod n.</summary>
    [JsonIgnore] public float[] edgeLengths = [];
    /// <summary>
    /// Unit vectors pointing to the right of the direction of travel, which is outward for a
    /// counter-clockwise outline.
    /// </summary>
    [JsonIgnore] public Vector2[] edgeNormals = [];
    [JsonIgnore] public EdgeStyle[] edgeStyles = [];

    public Shape() { }

    /// <summary>A processed shape with the given outline.</summary>
    public static Shape Through(params ReadOnlySpan<Vector2> outline)
    {
        var shape = new Shape();
        foreach (var p in outline) shape.nodes.Add(new Node(p.X, p.Y));
        // Without this call the nodes would have no owner and the edge arrays would stay empty.
        shape.ProcessAfterUnserialize();
        return shape;
    }

    /// <summary>
    /// Rebuilds everything derived from the nodes, with new arrays on each call, so a reference to
    /// an old array goes stale. An empty outline gives empty arrays.
    /// </summary>
    public void ProcessAfterUnserialize()
    {
        int n = nodes.Count;
        foreach (var node in nodes) node.shape = this;
        edgeLengths = new float[n];
        edgeNormals = new Vector2[n];
        edgeStyles = new EdgeStyle[n];
        for (int i = 0; i < n; i++)
        {
            Node a = nodes[i], b = nodes[(i + 1) % n];
            // Example: from (0, 0) to (3, 0), dx = 3 and dy = 0, so the length is 3, the normal is
            // (0, -1) and the style is B.
            float dx = b.x - a.x, dy = b.y - a.y;
            float length = MathF.Sqrt(dx * dx + dy * dy);
            edgeLengths[i] = length;
            // a zero-length edge has no direction; it gets a zero normal rather than NaN
            var normal = length > 0f ? new Vector2(dy / length, -dx / length) : Vector2.Zero;
            edgeNormals[i] = normal;
            edgeStyles[i] = StyleForEdgeNormal(normal);
        }
    }

    /// <summary>
    /// Tests X first and with a limit just under the 0.7071 of a 45-degree normal, so exact
    /// diagonals become L or R, not T or B. The zero normal of a zero-length edge passes no test
    /// and ends as T.
    /// </summary>
    public static EdgeStyle StyleForEdgeNormal(Vector2 edgeNormal)
    {
        if (edgeNormal.X < -0.707f) return EdgeStyle.L;
        if (edgeNormal.X > 0.707f) return EdgeStyle.R;
        if (edgeNormal.Y < -0.707f) return EdgeStyle.B;
        return EdgeStyle.T;
    }

    /// <summary>Twice the signed area (positive for a counter-clockwise outline), as the editor has always measured it.</summary>
    public float Area()
    {
        int n = nodes.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            // Each step adds two shoelace terms for the middle node v1, so the full sum is four
            // times the area and the half below leaves twice. The counter-clockwise unit square
            // sums to 4 and returns 2; clockwise it returns -2.
            Node v0 = nodes[i], v1 = nodes[(i + 1) % n], v2 = nodes[(i + 2) % n];
            sum += v1.x * (v2.y - v0.y) + v1.y * (v0.x - v2.x);
        }
        return 0.5f * sum;
    }

    /// <summary>The average of the node positions; (0, 0) for a shape without nodes.</summary>
    public Vector2 Center()
    {
        int n = nodes.Count;
        if (n == 0) return Vector2.Zero;
        float x = 0f, y = 0f;
        foreach (var node in nodes)
        {
            x += node.x;
            y += node.y;
        }
        // This is the mean of the corners, not the centroid of the area, so extra nodes along one
        // side pull it toward that side.
        return new Vector2(x / n, y / n);
    }

    /// <summary>
    /// Edge i runs from node i to the next, matching the indices of edgeLengths, edgeNormals and
    /// edgeStyles. A single node yields one edge from the node to itself.
    /// </summary>
    public Edge[] Edges()
    {
        int n = nodes.Count;
        var result = new Edge[n];
        for (int i = 0; i < n; i++) result[i] = new Edge(nodes[i], nodes[(i + 1) % n]);
        return result;
    }

    public Node? NearestNodeTo(Vector2 point, float maxDistance)
    {
        // The limit is squared once to spare square roots. The comparison is strict, so a node
        // exactly maxDistance away is not found.
        float best = maxDistance * maxDistance;
        Node? result = null;
        FindNearestNode(point, ref best, ref result);
        return result;
    }

    /// <summary>
    /// best and result carry over from earlier calls and change only when a node is strictly
    /// nearer, so on a tie the node met first stays. ShapeLayer.NearestNodeTo relies on this to
    /// search shape after shape.
    /// </summary>
    internal void FindNearestNode(Vector2 point, ref float best, ref Node? result)
    {
        foreach (var node in nodes)
        {
            float dd = SquareDistance(node.Position, point);
            if (dd < best)
            {
                best = dd;
                result = node;
            }
        }
    }

    public Edge? NearestEdgeTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        Edge? result = null;
        FindNearestEdge(point, ref best, ref result);
        return result;
    }

    /// <summary>
    /// Works like FindNearestNode but measures with the pixel-snapped EdgeSquareDistance, so its
    /// distances can differ slightly from those of OutlineSquareDistance.
    /// </summary>
    internal void FindNearestEdge(Vector2 point, ref float best, ref Edge? result)
    {
        int n = nodes.Count;
        for (int i = 0; i < n; i++)
        {
            Node a = nodes[i], b = nodes[(i + 1) % n];
            float dd = EdgeSquareDistance(a, b, point);
            if (dd < best)
            {
                best = dd;
                result = new Edge(a, b);
            }
        }
    }

    /// <summary>Nearest squared distance to the edge of the outline, by the plain projection.</summary>
    internal float OutlineSquareDistance(Vector2 point)
    {
        int n = nodes.Count;
        // An outline without nodes keeps this value, so ShapeLayer.NearestShapeTo never picks it
        // for a finite maxDistance.
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            float dd = SegmentSquareDistance(nodes[i].Position, nodes[(i + 1) % n].Position, point);
            if (dd < best) best = dd;
        }
        return best;
    }

    /// <summary>
    /// Squared distance from the point to the segment, with the projected point snapped toward node1
    /// to whole pixels (the editor picks edges on the pixel grid).
    /// </summary>
    public static float EdgeSquareDistance(Node node1, Node node2, Vector2 point)
    {
        float dx = node2.x - node1.x, dy = node2.y - node1.y;
        float lengthSquared = dx * dx + dy * dy;
        // u is the position along the segment, 0 at node1 and 1 at node2; clamping makes points
        // beyond an end measure to that end. The length test avoids dividing by zero when both
        // nodes coincide.
        float u = lengthSquared > 0f ? Clamp01(((point.X - node1.x) * dx + (point.Y - node1.y) * dy) / lengthSquared) : 0f;
        // Truncation drops the fraction of the offset from node1. For (0, 0) to (10, 0) and point
        // (3.7, 2), the offset 3.7 becomes 3, giving 0.49 + 4 = 4.49 instead of 4. Swapping the
        // nodes can therefore change the result.
        float ox = MathF.Truncate(u * dx), oy = MathF.Truncate(u * dy);
        float qx = node1.x + ox - point.X, qy = node1.y + oy - point.Y;
        return qx * qx + qy * qy;
    }

    internal bool Contains(Vector2 point) => PointInsidePolygon.Calculate(nodes, point);

    /// <summary>
    /// Copies into target, or a new shape when none is given, replacing all of its fields. Nodes,
    /// pieces and arrays are duplicated, so editing one shape leaves the other alone; only the
    /// material object is shared.
    /// </summary>
    public Shape DeepCopy(Shape? target = null)
    {
        target ??= new Shape();
        var copiedNodes = new List<Node>(nodes.Count);
        foreach (var node in nodes)
        {
            // The owner is the target, not this shape; otherwise Previous and Next would search
            // the wrong node list and return null.
            copiedNodes.Add(new Node { x = node.x, y = node.y, xShrunk = node.xShrunk, yShrunk = node.yShrunk, shape = target });
        }
        target.nodes = copiedNodes;
        target.triangulationIndices = (int[]?)triangulationIndices?.Clone();
        if (edgePieces == null) target.edgePieces = null;
        else
        {
            var pieces = new List<EdgePiece?>(edgePieces.Count);
            foreach (var piece in edgePieces)
            {
                // Null entries are copied as null, so each piece keeps its position in the list.
                pieces.Add(piece == null ? null : new EdgePiece
                {
                    spriteName = piece.spriteName,
                    flipVertically = piece.flipVertically,
                    edgeIndex = piece.edgeIndex,
                    startPxAlongEdge = piece.startPxAlongEdge,
                    startTextureU = piece.startTextureU,
                    endPxAlongEdge = piece.endPxAlongEdge,
                    endTextureU = piece.endTextureU,
                });
            }
            target.edgePieces = pieces;
        }
        if (insidePieces == null) target.insidePieces = null;
        else
        {
            var pieces = new List<InsidePiece?>(insidePieces.Count);
            foreach (var piece in insidePieces)
            {
                // Cloning the vertex array is enough for independence because InsidePieceVertex is
                // a struct of plain floats.
                pieces.Add(piece == null ? null : new InsidePiece
                {
                    cellX = piece.cellX,
                    cellY = piece.cellY,
                    interiorSpriteIndex = piece.interiorSpriteIndex,
                    vertices = (InsidePieceVertex[]?)piece.vertices?.Clone(),
                    triangulationIndices = (int[]?)piece.triangulationIndices?.Clone(),
                });
            }
            target.insidePieces = pieces;
        }
        target.randomSeed = randomSeed;
        target.materialName = materialName;
        target.material = material;
        // Derived data is copied as it stands, not recomputed, so the copy is as current or as
        // outdated as its source.
        target.edgeLengths = (float[])edgeLengths.Clone();
        target.edgeNormals = (Vector2[])edgeNormals.Clone();
        target.edgeStyles = (EdgeStyle[])edgeStyles.Clone();
        return target;
    }
}

/// <summary>A sprite placed relative to a shape of its layer.</summary>
public sealed class Entity
{
    /// <summary>-1 means no shape.</summary>
    public int shapeIndex;
    public string? spriteName;
    public Vector2 basePosition;
    public bool behind;

    /// <summary>
    /// The live link that shapeIndex stands for in stored form. ShapeLayer sets it from the index
    /// after a read and writes the index back from it before a save.
    /// </summary>
    [JsonIgnore] public Shape? shape;

    public Entity DeepCopy(Entity? target = null)
    {
        target ??= new Entity();
        target.shapeIndex = shapeIndex;
        target.spriteName = spriteName;
        target.basePosition = basePosition;
        target.behind = behind;
        // The copy still refers to the source's shape. ShapeLayer.DeepCopy then points it at the
        // copied shape with the same index.
        target.shape = shape;
        return target;
    }
}

/// <summary>Winding-count containment: points on the outline are outside; a clockwise outline contains nothing.</summary>
public static class PointInsidePolygon
{
    /// <summary>
    /// Cross product: positive when the point is left of the line from p0 to p1, zero on the line,
    /// negative to the right. For (0, 0) to (0, 1) and point (-1, 0) it gives 0 - 1 * (-1) = 1.
    /// </summary>
    public static float IsLeft(Vector2 p0, Vector2 p1, Vector2 point) =>
        (p1.X - p0.X) * (point.Y - p0.Y) - (p1.Y - p0.Y) * (point.X - p0.X);

    public static bool Calculate(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        int n = polygon.Count;
        int winding = 0;
        for (int i = 0; i < n; i++)
        {
            if (!Step(polygon[i], polygon[(i + 1) % n], point, ref winding)) return false;
        }
        // A clockwise outline winds negatively around its inside, so testing for more than zero,
        // not for non-zero, is what excludes it.
        return winding > 0;
    }

    /// <summary>
    /// Same walk as the public overload, taken straight over the nodes so that no list of positions
    /// has to be built first.
    /// </summary>
    internal static bool Calculate(List<Shape.Node> outline, Vector2 point)
    {
        int n = outline.Count;
        int winding = 0;
        for (int i = 0; i < n; i++)
        {
            if (!Step(outline[i].Position, outline[(i + 1) % n].Position, point, ref winding)) return false;
        }
        return winding > 0;
    }

    /// <summary>Adds one edge to the winding count; false when the point lies on that edge.</summary>
    static bool Step(Vector2 a, Vector2 b, Vector2 point, ref int winding)
    {
        // An upward edge counts when the point is to its left. The range includes the lower end
        // and excludes the upper one, so a node shared by two upward edges is counted once, not
        // twice.
        if (a.Y <= point.Y && point.Y < b.Y)
        {
            float c = IsLeft(a, b, point);
            if (c > 0f) winding++;
            else if (c == 0f) return false;
        }
        else if (b.Y <= point.Y && point.Y < a.Y)
        {
            // A downward edge takes one off when the point is to its right, which cancels an
            // upward edge on that same side and leaves 0 for a point outside.
            float c = IsLeft(a, b, point);
            if (c < 0f) winding--;
            else if (c == 0f) return false;
        }
        return true;
    }
}
