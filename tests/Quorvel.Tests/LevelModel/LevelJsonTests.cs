/*
 * Checks the JSON form of a level: its key names and their order, the way back to an equal level,
 * and the treatment of incomplete or damaged text. Sample builds one level that touches tiles,
 * properties, paths, shapes and entities, and the key test and the round trip both start from it.
 * The remaining tests feed short JSON texts straight to Level.UnserializeFromJson, which must keep
 * defaults for absent keys and report damage as a LevelFileException.
 */
using System.Text.Json;
using QuorvelEditor;
using static Quorvel.Tests.LevelModel.Pack;

namespace Quorvel.Tests.LevelModel;

using Level = QuorvelEditor.Level;

public class LevelJsonTests
{
    /// <summary>
    /// Picks values that are hard to carry through text: NaN and infinity, which JSON numbers
    /// cannot express, and 0.1f and 0.3f, which have no exact binary form.
    /// </summary>
    static Level Sample()
    {
        var builder = new LevelBuilder(0, 1, 0, 0)
            .Cell("tiles", 0, 0, "spring", offsetX: 0.1f, offsetY: -3f, flip: true, rotation: 270,
                properties: new() { ["k"] = PropertyValue.Float(float.NaN), ["n"] = PropertyValue.Float(float.NegativeInfinity) })
            .Path("paths", true, new(0, 0), new(10, 0), new(10, 10))
            .Property("theme", PropertyValue.String("hell"));
        // Gives back the layer that the Path call above filled, so the edits below reach the built
        // level. It must come after that call, since paths[0] has to exist.
        var layer = builder.PathLayer("paths");
        layer.paths[0].nodes[1].properties = new() { ["speed"] = PropertyValue.Int(-4) };
        layer.paths[0].nodes[1].delaySeconds = 0.3f;
        layer.paths[0].nodes[2].arcLength = 2.5f;
        layer.paths[0].edges[0].easing = -0.25f;
        var shapes = new ShapeLayer { layerName = "art" };
        shapes.shapes.Add(Shape.Through(new(0, 0), new(10, 0), new(0.1f, 10)));
        shapes.shapes[0].insidePieces!.Add(new Shape.InsidePiece { vertices = [new() { u = 1 }] });
        shapes.shapes[0].edgePieces!.Add(new Shape.EdgePiece { spriteName = "edge" });
        shapes.entities.Add(new Entity { shape = shapes.shapes[0], basePosition = new(1.5f, -2) });
        builder.ShapeLayer(shapes);
        return builder.Build();
    }

    /// <summary>
    /// Lists names in document order, so the comparisons below check the order of the keys as well
    /// as their spelling.
    /// </summary>
    static string[] Keys(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void KeysAreTheStoredFieldNames()
    {
        using var doc = JsonDocument.Parse(Sample().SerializeToJson());
        var level = doc.RootElement;
        Assert.Equal(["minX", "maxX", "minY", "maxY", "tileLayers", "pathLayers", "shapeLayers", "properties"], Keys(level));
        var tileLayer = level.GetProperty("tileLayers")[0];
        Assert.Equal(["layerName", "tiles"], Keys(tileLayer));
        var cell = tileLayer.GetProperty("tiles")[0];
        Assert.Equal(["tile", "offsetX", "offsetY", "flip", "rotation", "properties"], Keys(cell));
        Assert.Equal(["i", "f", "b", "s"], Keys(cell.GetProperty("properties").GetProperty("k")));
        // A string, because JSON has no number for NaN.
        Assert.Equal("NaN", cell.GetProperty("properties").GetProperty("k").GetProperty("f").GetString());
        // The second cell was never set. Its properties key is still written, with null as its
        // value.
        Assert.Equal(JsonValueKind.Null, tileLayer.GetProperty("tiles")[1].GetProperty("properties").ValueKind);

        var pathLayer = level.GetProperty("pathLayers")[0];
        Assert.Equal(["layerName", "paths"], Keys(pathLayer));
        var path = pathLayer.GetProperty("paths")[0];
        Assert.Equal(["nodes", "closed", "edges", "length", "duration"], Keys(path));
        Assert.Equal(["x", "y", "properties", "delaySeconds", "arcLength"], Keys(path.GetProperty("nodes")[0]));
        var edge = path.GetProperty("edges")[0];
        Assert.Equal(["fromIndex", "toIndex", "distance", "direction", "speedPixelsPerSecond", "easing"], Keys(edge));
        Assert.Equal(["x", "y"], Keys(edge.GetProperty("direction")));

        var shapeLayer = level.GetProperty("shapeLayers")[0];
        Assert.Equal(["layerName", "shapes", "entities"], Keys(shapeLayer));
        var shape = shapeLayer.GetProperty("shapes")[0];
        Assert.Equal(["nodes", "triangulationIndices", "edgePieces", "insidePieces", "randomSeed", "materialName"], Keys(shape));
        Assert.Equal(["x", "y", "xShrunk", "yShrunk"], Keys(shape.GetProperty("nodes")[0]));
        Assert.Equal(["spriteName", "flipVertically", "edgeIndex", "startPxAlongEdge", "startTextureU", "endPxAlongEdge", "endTextureU"],
            Keys(shape.GetProperty("edgePieces")[0]));
        var inside = shape.GetProperty("insidePieces")[0];
        Assert.Equal(["cellX", "cellY", "interiorSpriteIndex", "vertices", "triangulationIndices"], Keys(inside));
        Assert.Equal(["x", "y", "u", "v"], Keys(inside.GetProperty("vertices")[0]));
        // In memory an entity holds a reference to its shape; in JSON the link is shapeIndex, a
        // position in the list of shapes.
        Assert.Equal(["shapeIndex", "spriteName", "basePosition", "behind"], Keys(shapeLayer.GetProperty("entities")[0]));
    }

    [Fact]
    public void JsonRoundTripGivesTheSameLevel()
    {
        var level = Sample();
        string json = level.SerializeToJson();
        var read = Level.UnserializeFromJson(json)!;
        // Compares encodings instead of fields, which covers the whole level and also works for
        // NaN, a value that == calls unequal to itself.
        Assert.Equal(json, read.SerializeToJson());
        Assert.Equal(Plain(level), Plain(read));
        Assert.Equal(level.SerializeToBytes(), read.SerializeToBytes());
        Assert.Equal(2.5f, read.pathLayers[0].paths[0].nodes[2].arcLength);
        // No key stores arc, so a non-null value shows that reading rebuilt it from arcLength, set
        // to 2.5 in Sample.
        Assert.NotNull(read.pathLayers[0].paths[0].nodes[2].arc);
        Assert.True(float.IsNegativeInfinity(read.tileLayers[0].tiles![0].properties!["n"].f));
        Assert.Same(read.shapeLayers[0].shapes[0], read.shapeLayers[0].entities[0].shape);
        Assert.Null(Level.UnserializeFromJson("null"));
    }

    [Fact]
    public void MissingKeysKeepDefaultsAndUnknownOnesArePassedOver()
    {
        var level = Level.UnserializeFromJson("""{"maxX": 3, "tileLayers": [{"layerName": "tiles"}], "extra": [1, {"a": 2}]}""")!;
        Assert.Equal(3, level.maxX);
        // With maxX 3 the level is four columns wide, yet a layer without a tiles key keeps its
        // default single cell, as in the byte form.
        Assert.Single(level.tileLayers[0].tiles!);
        Assert.Empty(level.pathLayers);
        Assert.Empty(level.properties);
    }

    /// <summary>
    /// The rows cover nulls where a value is required, a key given twice, bounds that contradict
    /// the defaults (minX 4 over maxX 0), a fraction in an integer field and text that stops early.
    /// </summary>
    [Theory]
    [InlineData("""{"properties": {"a": null}}""", "PropertyValue")]
    [InlineData("""{"properties": {"a": {}, "a": {}}}""", "Duplicate")]
    [InlineData("""{"tileLayers": null}""", "tile layer list is nil")]
    [InlineData("""{"pathLayers": [{"paths": [null]}]}""", "nil entry")]
    [InlineData("""{"minX": 4}""", "inverted")]
    [InlineData("""{"minX": 1.5}""", "")]
    [InlineData("""{"pathLayers": [{"paths": [{"edges": [{"direction": null}]}]}]}""", "2-vector")]
    [InlineData("""{"minX": 0""", "")]
    [InlineData("", "")]
    public void DamagedJsonFailsWithItsReason(string json, string reason)
    {
        // Syntax errors must arrive as the same exception type and prefix as broken level rules,
        // so a caller needs one catch.
        var e = Assert.Throws<LevelFileException>(() => Level.UnserializeFromJson(json));
        Assert.StartsWith("Level JSON could not be read: ", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
