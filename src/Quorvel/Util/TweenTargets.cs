using System.Numerics;
using System.Runtime.CompilerServices;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// What a tween can drive on an engine object. The engine layer knows nothing of tweens, so its scene
// objects and sprites are reached through the small adapters at the end (one per engine object, kept
// as long as the object is, so asking again allocates nothing). The engine has no interface rectangles
// or images yet; they will implement the two interface interfaces when they come.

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

/// <summary>The engine objects as tween targets.</summary>
public static class TweenTargets
{
    static readonly ConditionalWeakTable<SceneObject, ObjectTarget> objects = new();
    static readonly ConditionalWeakTable<SpriteRenderer, SpriteTarget> sprites = new();

    /// <summary>The object's transform: positions, the rotation about z in degrees, the local scale.</summary>
    public static ITweenTransform AsTweenTarget(this SceneObject obj) =>
        objects.GetValue(obj, static o => new ObjectTarget(o));

    /// <summary>The sprite's tint.</summary>
    public static ITweenSprite AsTweenTarget(this SpriteRenderer renderer) =>
        sprites.GetValue(renderer, static r => new SpriteTarget(r));

    sealed class ObjectTarget(SceneObject obj) : ITweenTransform
    {
        public bool IsDestroyed => obj.IsDestroyed;
        public Vector3 Position { get => obj.Position; set => obj.Position = value; }
        public Vector3 LocalPosition { get => obj.LocalPosition; set => obj.LocalPosition = value; }

        // A 2D object turns about z only; the angles about x and y read as 0 and are dropped.
        public Vector3 LocalEulerAngles
        {
            get => new(0f, 0f, obj.LocalRotation);
            set => obj.LocalRotation = value.Z;
        }

        public Vector3 LocalScale { get => obj.LocalScale; set => obj.LocalScale = value; }
    }

    sealed class SpriteTarget(SpriteRenderer renderer) : ITweenSprite
    {
        public bool IsDestroyed => renderer.IsDestroyed;
        public Color Color { get => renderer.Color; set => renderer.Color = value; }
    }
}
