using System.Numerics;

namespace QuorvelPlatform.Graphics;

/// <summary>A frame of a texture: its pixel rectangle and its pivot (a fraction of its size, (0, 0) at the
/// bottom-left, y up). One pixel is one world unit.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, PixelRect rect, Vector2 pivot)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>The whole texture, pivot at its centre.</summary>
    public Sprite(string name, Texture texture) : this(name, texture, new PixelRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))
    {
    }

    public string Name { get; }
    public Texture Texture { get; }
    public PixelRect Rect { get; }
    public Vector2 Pivot { get; }
    public int Width => Rect.Width;
    public int Height => Rect.Height;

    /// <summary>Its size in world units.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Its rectangle relative to the pivot, in world units (unflipped).</summary>
    public Rect LocalBounds => new(-Pivot.X * Rect.Width, -Pivot.Y * Rect.Height, Rect.Width, Rect.Height);

    public override string ToString() => Name;
}
