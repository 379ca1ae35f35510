using QuorvelPlatform;
using QuorvelPlatform.Content;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The helpers that work on engine objects.
public static partial class Util
{
    /// <summary>The names of the object and its parents joined with "/", root first; "[null]" for none.</summary>
    public static string FullPath(SceneObject? obj) => obj is null ? "[null]" : obj.FullPath;

    public static string FullPath(Component? component) => component is null ? "[null]" : FullPath(component.Object);

    /// <summary>Puts an object and all its children (inactive ones too when asked) on a drawing layer.</summary>
    public static void SetLayerRecursively(SceneObject root, int layer, bool includeInactive)
    {
        root.Layer = layer;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (includeInactive || child.ActiveSelf) SetLayerRecursively(child, layer, includeInactive);
        }
    }

    /// <summary>Each sprite of the atlas by its name without "(Clone)"; a later sprite of a name wins.</summary>
    public static Dictionary<string, Sprite> SpritesFromSpriteAtlas(Atlas atlas)
    {
        var result = new Dictionary<string, Sprite>();
        foreach (var sprite in atlas.Sprites) result[sprite.Name.Replace("(Clone)", "")] = sprite;
        return result;
    }
}
