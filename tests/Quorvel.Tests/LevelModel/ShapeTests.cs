/*
 * Checks the editor's polygon shapes: the lengths, normals and styles derived for their edges, hit
 * tests and nearest searches in a shape layer, and what saving and copying keep. The geometry
 * tests use small squares whose values can be read off directly. The file and copy tests share one
 * level that mixes filled, empty and null parts. In it entities refer to shapes of their layer,
 * and those references must lead to the matching shape after a load or a copy.
 */
using System.Numerics;
using QuorvelEditor;
using static Quorvel.Tests.LevelModel.Pack;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

public class ShapeTests
{
    /// <summary>
    /// Nodes run counter-clockwise from the lower left, which gives the edges the order bottom,
    /// right, top, left and makes their normals point outwards.
    /// </summary>
    static Shape Square(float x = 0f, float y = 0f, float side = 10f) =>
        Shape.Through(new(x, y), new(x + side, y), new(x + side, y + side), new(x, y + side));

    [Fact]
    public void SquareEdgesNormalsAndStyles()
    {
        var square = Square();
        Assert.Equal(new[] { 10f, 10f, 10f, 10f }, square.edgeLengths);
        Assert.Equal(new Vector2[] { new(0, -1), new(1, 0), new(0, 1), new(-1, 0) }, square.edgeNormals);
        Assert.Equal(new[] { Shape.EdgeStyle.B, Shape.EdgeStyle.R, Shape.EdgeStyle.T, Shape.EdgeStyle.L }, square.edgeStyles);
        // The sign tells the winding: a 10 by 10 square gives 200 counter-clockwise and -200
        // clockwise.
        Assert.Equal(200f, square.Area());   // twice the signed area
        Assert.Equal(-200f, Shape.Through(new(0, 0), new(0, 10), new(10, 10), new(10, 0)).Area());
        Assert.Equal(new Vector2(5, 5), square.Center());
        Assert.Equal(Vector2.Zero, new Shape().Center());
        // A shape is closed, so its neighbours wrap round, unlike the nodes of a path. The last
        // edge likewise ends at node 0.
        Assert.Same(square.nodes[3], square.nodes[0].Previous());
        Assert.Same(square.nodes[0], square.nodes[3].Next());
        var edges = square.Edges();
        Assert.Equal(4, edges.Length);
        Assert.Same(square.nodes[0], edges[3].b);
    }

    /// <summary>
    /// The limit lies between 0.7 and 0.7071, and x is tried before y: with both at 0.7071 the side
    /// wins. Whatever passes no test becomes T, including NaN, for which comparisons are false.
    /// </summary>
    [Theory]
    [InlineData(0.7071f, 0.7071f, Shape.EdgeStyle.R)]
    [InlineData(0.7f, 0.7f, Shape.EdgeStyle.T)]
    [InlineData(-0.7071f, 0.7f, Shape.EdgeStyle.L)]
    [InlineData(0.7f, -0.7071f, Shape.EdgeStyle.B)]
    [InlineData(float.NaN, float.NaN, Shape.EdgeStyle.T)]
    public void StyleForEdgeNormal(float x, float y, Shape.EdgeStyle expected)
    {
        Assert.Equal(expected, Shape.StyleForEdgeNormal(new Vector2(x, y)));
    }

    [Fact]
    public void ZeroLengthEdgeGetsAZeroNormal()
    {
        // Nodes 1 and 2 coincide, so edge 1 has no direction. Its normal must be zero, not the NaN
        // of a division by its length, and the style falls back to T. A single node forms such an
        // edge with itself.
        var shape = Shape.Through(new(0, 0), new(10, 0), new(10, 0), new(0, 10));
        Assert.Equal(0f, shape.edgeLengths[1]);
        Assert.Equal(Vector2.Zero, shape.edgeNormals[1]);
        Assert.Equal(Shape.EdgeStyle.T, shape.edgeStyles[1]);
        var single = Shape.Through(new Vector2(3, 3));
        Assert.Equal(Vector2.Zero, single.edgeNormals[0]);
    }

    /// <summary>
    /// Points on the border do not all count alike: the middle of the bottom edge is inside, while
    /// the left and right edges and the corner are not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]    // corner
    [InlineData(0f, 5f, false)]    // left edge
    [InlineData(5f, 5f, true)]
    [InlineData(5f, 0f, true)]     // bottom edge
    [InlineData(10f, 5f, false)]   // right edge
    [InlineData(11f, 5f, false)]
    public void PointInside(float x, float y, bool inside)
    {
        Vector2[] ccw = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];
        Assert.Equal(inside, PointInsidePolygon.Calculate(ccw, new Vector2(x, y)));
        // Winding matters: with the same corners in clockwise order, even the middle point (5, 5)
        // is reported as outside.
        Assert.False(PointInsidePolygon.Calculate(Enumerable.Reverse(ccw).ToArray(), new Vector2(x, y)));
        Assert.False(PointInsidePolygon.Calculate([], new Vector2(x, y)));
    }

    [Fact]
    public void NearestQueries()
    {
        // Squares span x from 0 to 10 and from 20 to 30, with a gap of 10 between them; the third
        // shape is only a diagonal line.
        var layer = new ShapeLayer { layerName = "art" };
        layer.shapes.Add(Square(0, 0));
        layer.shapes.Add(Square(20, 0));
        layer.shapes.Add(Shape.Through(new(0, 0), new(10, 10)));

        Assert.Same(layer.shapes[1], layer.ShapeAt(new Vector2(25, 5)));
        Assert.Null(layer.ShapeAt(new Vector2(15, 5)));
        // The point is 5 px from the nearest border, well over the limit of 0.5, but lying inside
        // a shape is enough.
        Assert.Same(layer.shapes[1], layer.NearestShapeTo(new Vector2(25, 5), 0.5f));    // inside wins
        // At x = 16 the second square is 4 px away and the first 6; at x = 15 both are 5 px away.
        Assert.Same(layer.shapes[1], layer.NearestShapeTo(new Vector2(16, 5), 10f));
        Assert.Same(layer.shapes[0], layer.NearestShapeTo(new Vector2(15, 5), 10f));    // tie: the first
        Assert.Null(layer.NearestShapeTo(new Vector2(15, 50), 10f));

        Assert.Same(layer.shapes[1].nodes[0], layer.NearestNodeTo(new Vector2(19, 1), 5f));
        Assert.Null(layer.NearestNodeTo(new Vector2(15, 5), 5f));
        // The left side is the closing edge, so it runs from node 3 to node 0.
        var edge = layer.NearestEdgeTo(new Vector2(21, 5), 5f)!.Value;
        Assert.Same(layer.shapes[1].nodes[3], edge.a);
        Assert.Same(layer.shapes[1].nodes[0], edge.b);

        // the editor snaps the projected point to whole pixels from the edge's first node
        var diagonal = layer.shapes[2];
        // The point is on the line, yet its distance is not 0: the projection (3.6, 3.6) is cut to
        // (3, 3), and 0.6^2 + 0.6^2 = 0.72.
        Assert.Equal(0.72f, Shape.EdgeSquareDistance(diagonal.nodes[0], diagonal.nodes[1], new Vector2(3.6f, 3.6f)), 4);
        // An edge from a node to itself is measured as a point.
        Assert.Equal(1f, Shape.EdgeSquareDistance(diagonal.nodes[0], diagonal.nodes[0], new Vector2(1, 0)));
        Assert.Same(diagonal.nodes[1], diagonal.NearestNodeTo(new Vector2(9, 9), 2f));
        Assert.Null(diagonal.NearestEdgeTo(new Vector2(50, 50), 2f));
    }

    /// <summary>
    /// The rock fills its pieces with distinct values, so a lost or swapped field shows up, and
    /// includes a null edge piece. One entity stands on the second shape, the other on none.
    /// </summary>
    static Level LevelWithShapes()
    {
        var layer = new ShapeLayer { layerName = "art" };
        var rock = Square();
        rock.materialName = "rock";
        rock.randomSeed = 77;
        rock.triangulationIndices = [0, 1, 2, 0, 2, 3];
        rock.edgePieces!.Add(new Shape.EdgePiece { spriteName = "grass", flipVertically = true, edgeIndex = 2, startPxAlongEdge = 1, startTextureU = 0.25f, endPxAlongEdge = 9, endTextureU = 0.75f });
        rock.edgePieces.Add(null);
        rock.insidePieces!.Add(new Shape.InsidePiece { cellX = 1, cellY = -2, interiorSpriteIndex = 3, vertices = [new() { x = 1, y = 2, u = 0.5f, v = 1 }], triangulationIndices = [0] });
        var cloud = Square(30, 30);
        cloud.materialName = "fog";
        layer.shapes.Add(rock);
        layer.shapes.Add(cloud);
        layer.entities.Add(new Entity { shape = cloud, spriteName = "bird", basePosition = new(1, 2) });
        layer.entities.Add(new Entity { shape = null, spriteName = "sun", behind = true });
        var level = new Level();
        level.shapeLayers.Add(layer);
        return level;
    }

    [Fact]
    public void ShapesSurviveTheFileAndFindTheirMaterials()
    {
        var level = LevelWithShapes();
        // The file stores an entity's shape as its position in the layer's list, with -1 for no
        // shape. This call comes before the comparison below because Plain encodes a level without
        // preparing it.
        var bytes = level.SerializeToBytes();
        Assert.Equal(new[] { 1, -1 }, level.shapeLayers[0].entities.Select(e => e.shapeIndex));

        // Only "rock" is supplied, so the cloud's "fog" finds no match and its material stays null
        // without an error.
        var materials = new Dictionary<string, ShapeMaterial> { ["rock"] = new("rock") };
        var read = Level.UnserializeFromBytes(bytes, materials)!;
        Assert.Equal(Plain(level), Plain(read));
        var layer = read.ShapeLayerByName("art")!;
        Assert.Same(materials["rock"], layer.shapes[0].material);
        Assert.Null(layer.shapes[1].material);
        Assert.Same(layer.shapes[1], layer.entities[0].shape);
        Assert.Null(layer.entities[1].shape);
        Assert.Same(layer, read.ShapeLayerContainingShape(layer.shapes[1]));
        // The search goes by reference: a new square with the rock's exact geometry belongs to no
        // layer.
        Assert.Null(read.ShapeLayerContainingShape(Square()));
        Assert.Equal(Shape.EdgeStyle.B, layer.shapes[0].edgeStyles[0]);
        Assert.Null(Read(bytes).shapeLayers[0].shapes[0].material);
    }

    [Fact]
    public void EntityOnAShapeOfAnotherLayerIsRefused()
    {
        // An entity's index counts only within its own layer, so a shape from another layer cannot
        // be written. Saving throws, and the message names the layer that holds the entity.
        var level = LevelWithShapes();
        var other = new ShapeLayer { layerName = "other" };
        other.entities.Add(new Entity { shape = level.shapeLayers[0].shapes[0] });
        level.shapeLayers.Add(other);
        var e = Assert.Throws<LevelFileException>(() => level.SerializeToBytes());
        Assert.Contains("\"other\"", e.Message);
    }

    [Fact]
    public void DeepCopies()
    {
        var layer = LevelWithShapes().shapeLayers[0];
        // Assigned before copying to show that materials are shared by reference, whereas shapes,
        // edge arrays and pieces are duplicated.
        layer.shapes[0].material = new ShapeMaterial("rock");
        var copy = layer.DeepCopy();
        Assert.Equal("art", copy.layerName);
        // The copied entity must follow the copied shape; a link to the old one would tie the two
        // layers together.
        Assert.Same(copy.shapes[1], copy.entities[0].shape);
        Assert.Null(copy.entities[1].shape);

        var rock = copy.shapes[0];
        Assert.NotSame(layer.shapes[0], rock);
        Assert.Same(rock, rock.nodes[0].shape);
        Assert.Same(layer.shapes[0].material, rock.material);
        Assert.Equal(layer.shapes[0].edgeNormals, rock.edgeNormals);
        Assert.NotSame(layer.shapes[0].edgeNormals, rock.edgeNormals);
        Assert.Equal(0.75f, rock.edgePieces![0]!.endTextureU);
        Assert.Null(rock.edgePieces[1]);
        Assert.NotSame(layer.shapes[0].insidePieces![0]!.vertices, rock.insidePieces![0]!.vertices);
        Assert.Equal(0.5f, rock.insidePieces[0]!.vertices![0].u);

        // Tile layers copy less deeply: the copy gets its own tile collection, but a tile's
        // properties remain the same object, so changing them through one layer shows in the
        // other.
        var tiles = new TileLayer("tiles", [new("brick") { properties = new() }]);
        var tilesCopy = tiles.DeepCopy();
        Assert.NotSame(tiles.tiles, tilesCopy.tiles);
        Assert.Same(tiles.tiles![0].properties, tilesCopy.tiles![0].properties);
    }
}
