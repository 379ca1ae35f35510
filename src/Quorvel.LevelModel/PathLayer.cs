/*
 * Holds a layer's name and its paths, and answers which path, node or edge lies closest to a
 * point. The three searches share one scheme: they start from the squared limit, walk the paths in
 * list order and keep a candidate when its squared distance is strictly smaller, so null means
 * nothing lay within reach. The layer can also be duplicated path by path.
 */
using static QuorvelEditor.FloatMath;

namespace QuorvelEditor;

/// <summary>A named set of paths; objects that follow a path pick theirs here by nearness.</summary>
public sealed class PathLayer
{
    public string? layerName;
    public List<Path> paths = new();

    public PathLayer() { }

    public PathLayer(string? layerName, params IEnumerable<Path> paths)
    {
        this.layerName = layerName;
        // The sequence is copied into a new list, so later changes to the caller's collection do
        // not reach the layer, while the Path objects themselves are shared.
        this.paths = new List<Path>(paths);
    }

    /// <summary>
    /// The path strictly nearer than maxDistance: paths of two or more nodes by their straight edges, a
    /// single-node path by its node. The first of equals wins.
    /// </summary>
    public Path? NearestPathTo(Vector2 point, float maxDistance)
    {
        // Comparing squares spares a square root. With maxDistance 10 the search starts at 100,
        // and a path exactly 10 away fails 100 < 100, so it is not taken.
        float best = maxDistance * maxDistance;
        Path? result = null;
        foreach (var path in paths)
        {
            int n = path.nodes.Count;
            if (n >= 2)
            {
                foreach (var edge in path.edges)
                {
                    float dd = edge.SquareDistanceToPoint(point);
                    if (dd < best)
                    {
                        best = dd;
                        result = path;
                    }
                }
            }
            else if (n == 1)
            {
                float dd = SquareDistance(path.nodes[0].Position, point);
                if (dd < best)
                {
                    best = dd;
                    result = path;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Measures to nodes alone, so a point beside the middle of a long edge can be out of reach
    /// here while NearestPathTo still finds the path.
    /// </summary>
    public Path.Node? NearestNodeTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        Path.Node? result = null;
        foreach (var path in paths)
        {
            foreach (var node in path.nodes)
            {
                float dd = SquareDistance(node.Position, point);
                if (dd < best)
                {
                    best = dd;
                    result = node;
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Returns the edge without its path; a path with no edges contributes nothing.
    /// </summary>
    public Path.Edge? NearestEdgeTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        Path.Edge? result = null;
        foreach (var path in paths)
        {
            foreach (var edge in path.edges)
            {
                float dd = edge.SquareDistanceToPoint(point);
                if (dd < best)
                {
                    best = dd;
                    result = edge;
                }
            }
        }
        return result;
    }

    public PathLayer DeepCopy(PathLayer? target = null)
    {
        target ??= new PathLayer();
        target.layerName = layerName;
        // The copies are gathered in a separate list and assigned last, so passing this layer as
        // its own target does not disturb the loop.
        var copies = new List<Path>(paths.Count);
        foreach (var path in paths) copies.Add(path.DeepCopy());
        target.paths = copies;
        return target;
    }
}
