using System.Numerics;

namespace QuorvelPlatform;

/// <summary>
/// An object in a scene's hierarchy: a name, an active flag, a parent and children, a local
/// transform (position, rotation in degrees about z, scale) and components. Y grows upward.
/// </summary>
public sealed class SceneObject : EngineObject
{
    Scene? scene;
    SceneObject? parent;
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new(2);
    bool activeSelf = true;
    bool activeInHierarchy = true;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    /// <summary>Drawing layer (0..31) that cameras filter on with their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>The template this object was copied from, on the copy's root object.</summary>
    public TemplateDef? Template { get; internal set; }

    /// <summary>A new object under <paramref name="parent"/>, or at the root of the running engine's active scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent, parent == null ? Engine.Current?.Scenes.Active : null, true)
    {
    }

    internal SceneObject(string name, SceneObject? parent, Scene? rootScene, bool active)
    {
        Name = name;
        activeSelf = active;
        if (parent != null && !parent.IsDestroyed)
        {
            this.parent = parent;
            parent.children.Add(this);
            scene = parent.scene;
        }
        else if (rootScene != null)
        {
            scene = rootScene;
            rootScene.roots.Add(this);
        }
        activeInHierarchy = activeSelf && (this.parent?.activeInHierarchy ?? true);
    }

    public Scene? Scene => scene;
    public SceneObject? Parent => parent;

    /// <summary>Whether this object is <paramref name="root"/> or lies somewhere below it.</summary>
    public bool IsUnder(SceneObject root)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active) return;
        activeSelf = active;
        RefreshActive();
    }

    void RefreshActive()
    {
        bool now = activeSelf && !IsDestroyed && (parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        // Components of this object first, then children, as a parent comes before what it holds.
        for (int i = 0; i < components.Count; i++) components[i].RefreshLive();
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    /// <summary>Moves the object under another parent (null: the root of its scene). With
    /// <paramref name="keepWorldPosition"/> it stays where it is on screen, else its local values are kept.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPosition = false)
    {
        if (IsDestroyed || newParent == parent) return;
        if (newParent != null && (newParent.IsDestroyed || newParent.IsSelfOrDescendantOf(this)))
        {
            Log.Error("SetParent: " + Name + " cannot go under " + newParent.Name);
            return;
        }
        Vector3 world = Position;
        float worldRot = Rotation;
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = newParent;
        var newScene = newParent != null ? newParent.scene : scene;
        if (newParent != null) newParent.children.Add(this);
        else newScene?.roots.Add(this);
        if (newScene != scene) SetSceneRecursive(newScene);
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRot;
        }
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        for (int i = 0; i < components.Count; i++) components[i].Reattach();
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(newScene);
    }

    /// <summary>Moves a root object into another scene (for example the engine's persistent one).</summary>
    public void MoveToScene(Scene target)
    {
        if (IsDestroyed || target == scene) return;
        if (parent != null) SetParent(null);
        scene?.roots.Remove(this);
        target.roots.Add(this);
        SetSceneRecursive(target);
    }

    bool IsSelfOrDescendantOf(SceneObject other)
    {
        for (var o = this; o != null; o = o.parent)
            if (o == other) return true;
        return false;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    /// <summary>Degrees about z, counter-clockwise with y up.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set => localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    /// <summary>Local to world, as a 2D affine matrix (System.Numerics row-vector convention).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix();
            for (var p = parent; p != null; p = p.parent) m *= p.LocalMatrix();
            return m;
        }
    }

    // Most objects are not turned: their matrix is written out, with the same values (zeros' signs
    // included) as the product with an unturned rotation, without its sine, cosine and remainder.
    Matrix3x2 LocalMatrix() =>
        localRotation == 0f
            ? new Matrix3x2(localScale.X + 0f, 0f, 0f, localScale.Y + 0f, 0f + localPosition.X, 0f + localPosition.Y)
            : Matrix3x2.CreateScale(localScale.X, localScale.Y)
              * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
              * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>World position; z is the sum of the local z values up the chain.</summary>
    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            var m = parent.LocalToWorld;
            var p = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), m);
            return new Vector3(p, localPosition.Z + parent.Position.Z);
        }
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            var m = parent.LocalToWorld;
            if (!Matrix3x2.Invert(m, out var inv)) inv = Matrix3x2.Identity;
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - parent.Position.Z);
        }
    }

    /// <summary>World rotation in degrees (the sum of the rotations up the chain).</summary>
    public float Rotation
    {
        get
        {
            float r = localRotation;
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
        set => localRotation = value - (parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    // ---- components ----

    /// <summary>Adds a new component of type T; it wakes at once and is enabled if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException("AddComponent on destroyed object " + Name);
        AttachComponent(component);
        component.WakeUp();
        return component;
    }

    internal void AttachComponent(Component component)
    {
        if (component.owner != null) throw new InvalidOperationException("Component already on " + component.owner.Name);
        component.owner = this;
        if (component.Name.Length == 0) component.Name = Name;
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>This object's component of type T, or the first one found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- finding ----

    /// <summary>A descendant by path of child names ("Body/Hand L"); inactive ones are found too.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                SceneObject? next = null;
                for (int i = 0; i < current.children.Count; i++)
                {
                    var c = current.children[i];
                    if (!c.IsDestroyed && segment.SequenceEqual(c.Name)) { next = c; break; }
                }
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The first descendant (depth-first, itself included) with this name.</summary>
    public SceneObject? FindInDescendants(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < children.Count; i++)
        {
            var f = children[i].FindInDescendants(name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Names of the object and its parents joined with "/", root first.</summary>
    public string FullPath
    {
        get
        {
            var path = Name;
            for (var p = parent; p != null; p = p.parent) path = p.Name + "/" + path;
            return path;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys the object, its components and everything under it at once: none of them gets
    /// another callback, they leave their parent and every holder sees <see cref="EngineObject.IsDestroyed"/>.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        DestroyTree();
        if (parent != null) parent.children.Remove(this);
        else scene?.roots.Remove(this);
        parent = null;
    }

    void DestroyTree()
    {
        IsDestroyed = true;
        IsRetired = false;
        bool wasActive = activeInHierarchy;
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (wasActive) c.RefreshLive();
            c.DestroyFromObject();
        }
        for (int i = children.Count - 1; i >= 0; i--) children[i].DestroyTree();
        components.Clear();
        children.Clear();
    }

    /// <summary>Destroys the object when it is alive; null-safe.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    // ---- reuse ----

    /// <summary>Set aside by <see cref="Retire"/> and not destroyed since.</summary>
    public bool IsRetired { get; private set; }

    /// <summary>Sets the object aside for reuse: it goes inactive, and it, its components and everything
    /// under it read as destroyed to every holder until <see cref="Revive"/>. Destroying its parent
    /// destroys it for good.</summary>
    public void Retire()
    {
        if (IsDestroyed) return;
        SetActive(false);
        MarkRetired(true);
        IsRetired = true;
    }

    /// <summary>Brings a retired object back, active, as it was when retired; false when it was destroyed meanwhile.</summary>
    public bool Revive()
    {
        if (!IsRetired) return false;
        IsRetired = false;
        MarkRetired(false);
        SetActive(true);
        return true;
    }

    /// <summary>Moves the object after its siblings, where a new child would go.</summary>
    public void MoveToEnd()
    {
        if (IsDestroyed && !IsRetired) return;
        var list = parent != null ? parent.children : scene?.roots;
        if (list == null || !list.Remove(this)) return;
        list.Add(this);
    }

    // Set under a retired root (which reads as destroyed, all of it): it takes effect when the root is revived.
    internal void SetActiveWhileRetired(bool active)
    {
        if (IsDestroyed && !activeInHierarchy) activeSelf = active;
    }

    void MarkRetired(bool retired)
    {
        IsDestroyed = retired;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].IsDestroyed = retired;
            // Drawn as a new renderer would be: above the ones of its order made before it.
            if (!retired && components[i] is Graphics.Renderer r) r.Renew();
        }
        for (int i = 0; i < children.Count; i++) children[i].MarkRetired(retired);
    }
}
