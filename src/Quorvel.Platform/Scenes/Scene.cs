using System.Numerics;

namespace QuorvelPlatform;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    internal Scene(string name, Engine engine)
    {
        Name = name;
        Engine = engine;
    }

    public string Name { get; }
    public Engine Engine { get; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>A new object at the root of this scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        new(name, parent, parent == null ? this : null, true);

    /// <summary>Copies a template into this scene (see <see cref="TemplateCopier"/>), at a position relative to the parent.</summary>
    public SceneObject Instantiate(TemplateDef template, SceneObject? parent = null, Vector3? localPosition = null) =>
        TemplateCopier.Copy(template, this, parent, localPosition);

    /// <summary>Copies the template of that name; a missing template logs a warning and gives none.</summary>
    public SceneObject? Instantiate(string templateName, SceneObject? parent = null, Vector3? localPosition = null)
    {
        var t = Engine.Content.Templates.Get(templateName);
        return t == null ? null : Instantiate(t, parent, localPosition);
    }

    /// <summary>The first object with this name (depth-first from the roots, inactive ones too), or a path "A/B".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var rootName = nameOrPath.AsSpan(0, slash);
            for (int i = 0; i < roots.Count; i++)
                if (rootName.SequenceEqual(roots[i].Name))
                {
                    var f = roots[i].Find(nameOrPath.Substring(slash + 1));
                    if (f != null) return f;
                }
            return null;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            var f = roots[i].FindInDescendants(nameOrPath);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    internal void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) roots[i].Destroy();
        roots.Clear();
        IsUnloaded = true;
    }

    public override string ToString() => Name;
}
