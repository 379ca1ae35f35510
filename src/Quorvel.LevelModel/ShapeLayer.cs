namespace QuorvelEditor;

/// <summary>A named set of shapes and of the entities placed on them.</summary>
public sealed class ShapeLayer
{
    public string? layerName;
    public List<Shape> shapes = new();
    public List<Entity> entities = new();

    /// <summary>
    /// Gives every layer an entity list and links each entity to the shape of its own layer at its
    /// index. An index past the layer's shapes is damage and fails the read.
    /// </summary>
    public static void ProcessAfterUnserialize(IReadOnlyList<ShapeLayer> shapeLayers)
    {
        foreach (var layer in shapeLayers) layer.entities ??= new List<Entity>();
        foreach (var layer in shapeLayers)
        {
            foreach (var entity in layer.entities)
            {
                if (entity is null) throw new LevelFileException($"Shape layer \"{layer.layerName}\" holds a nil entity.");
                if (entity.shapeIndex >= layer.shapes.Count)
                {
                    throw new LevelFileException(
                        $"An entity of shape layer \"{layer.layerName}\" names shape {entity.shapeIndex}, but the layer has {layer.shapes.Count}.");
                }
                entity.shape = entity.shapeIndex >= 0 ? layer.shapes[entity.shapeIndex] : null;
            }
        }
    }

    /// <summary>
    /// Stores each entity's shape as its index within the entity's own layer (-1 for none). An entity
    /// whose shape is not in its own layer could not be linked again when read, so it is refused.
    /// </summary>
    public static void ProcessBeforeSerialize(IReadOnlyList<ShapeLayer> shapeLayers)
    {
        foreach (var layer in shapeLayers)
        {
            if (layer.entities == null || layer.entities.Count == 0) continue;
            var numbers = new Dictionary<Shape, int>(ReferenceEqualityComparer.Instance);
            for (int i = 0; i < layer.shapes.Count; i++) numbers.TryAdd(layer.shapes[i], i);
            foreach (var entity in layer.entities)
            {
                if (entity == null) continue;
                if (entity.shape == null) entity.shapeIndex = -1;
                else if (numbers.TryGetValue(entity.shape, out int index)) entity.shapeIndex = index;
                else
                {
                    throw new LevelFileException(
                        $"An entity of shape layer \"{layer.layerName}\" stands on a shape that is not in that layer; it cannot be stored.");
                }
            }
        }
    }

    /// <summary>The first shape whose outline contains the point.</summary>
    public Shape? ShapeAt(Vector2 point)
    {
        foreach (var shape in shapes)
        {
            if (shape.Contains(point)) return shape;
        }
        return null;
    }

    /// <summary>The first shape containing the point, else the one whose outline is strictly nearest within maxDistance.</summary>
    public Shape? NearestShapeTo(Vector2 point, float maxDistance)
    {
        var inside = ShapeAt(point);
        if (inside != null) return inside;
        float best = maxDistance * maxDistance;
        Shape? result = null;
        foreach (var shape in shapes)
        {
            float dd = shape.OutlineSquareDistance(point);
            if (dd < best)
            {
                best = dd;
                result = shape;
            }
        }
        return result;
    }

    public Shape.Node? NearestNodeTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        Shape.Node? result = null;
        foreach (var shape in shapes) shape.FindNearestNode(point, ref best, ref result);
        return result;
    }

    public Shape.Edge? NearestEdgeTo(Vector2 point, float maxDistance)
    {
        float best = maxDistance * maxDistance;
        Shape.Edge? result = null;
        foreach (var shape in shapes) shape.FindNearestEdge(point, ref best, ref result);
        return result;
    }

    public ShapeLayer DeepCopy(ShapeLayer? target = null)
    {
        target ??= new ShapeLayer();
        target.layerName = layerName;
        var copiedShapes = new List<Shape>(shapes.Count);
        foreach (var shape in shapes) copiedShapes.Add(shape.DeepCopy());
        var copiedEntities = new List<Entity>(entities.Count);
        foreach (var entity in entities)
        {
            entity.shapeIndex = entity.shape == null ? -1 : shapes.IndexOf(entity.shape);
            var copy = entity.DeepCopy();
            copy.shape = copy.shapeIndex >= 0 ? copiedShapes[copy.shapeIndex] : null;
            copiedEntities.Add(copy);
        }
        target.shapes = copiedShapes;
        target.entities = copiedEntities;
        return target;
    }
}
