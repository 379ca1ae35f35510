using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

// What a tween can drive on an engine object. The scene objects, interface rectangles, images and
// sprites of the engine layer come later; they are reached through these until then.

/// <summary>A scene object's transform: world and local position, local Euler angles in degrees, local scale.</summary>
public interface ITweenTransform
{
    /// <summary>True once the object is destroyed; a tween then writes nothing to it.</summary>
    bool IsDestroyed { get; }
    Vector3 Position { get; set; }
    Vector3 LocalPosition { get; set; }
    Vector3 LocalEulerAngles { get; set; }
    Vector3 LocalScale { get; set; }
}

/// <summary>An interface rectangle, moved by its anchored position.</summary>
public interface ITweenRectTransform : ITweenTransform
{
    Vector2 AnchoredPosition { get; set; }
}

/// <summary>An interface graphic (an image) whose colour can be tweened.</summary>
public interface ITweenGraphic
{
    bool IsDestroyed { get; }
    Color Color { get; set; }
}

/// <summary>A sprite whose colour can be tweened.</summary>
public interface ITweenSprite
{
    bool IsDestroyed { get; }
    Color Color { get; set; }
}
