using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Kit;

public static class Sprites
{
    /// <summary>A sprite over the whole of a plain white texture (or the given one), centred.</summary>
    public static Sprite Solid(string name, int w = 16, int h = 16, Texture? texture = null)
    {
        texture ??= Texture.Solid(name + " texture", w, h, Color.White);
        return new Sprite(name, texture, new PixelRect(0, 0, w, h), new Vector2(0.5f, 0.5f));
    }
}
