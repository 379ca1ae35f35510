namespace QuorvelEditor;

/// <summary>The editor's drawing material of a shape, found by name when a level is loaded.</summary>
public sealed class ShapeMaterial
{
    public string? name;

    public ShapeMaterial() { }
    public ShapeMaterial(string? name) => this.name = name;
}
