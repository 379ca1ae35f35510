using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using QuorvelPlatform.Graphics;

namespace QuorvelPlatform;

/// <summary>
/// How a template copy stood when it was made: every object's name, flag, layer and transform and every
/// field of every component (and of the lists and helpers a component owns), so that an ended copy can
/// be put back exactly as new instead of making another. Taken once per copy, when made; putting it
/// back allocates nothing.
/// </summary>
public sealed class FreshState
{
    readonly NodeState[] nodes;
    readonly PartState[] parts;

    struct NodeState
    {
        public SceneObject obj;
        public string name;
        public bool active;
        public int layer, children, components;
        public Vector3 position, scale;
        public float rotation;
    }

    struct PartState
    {
        public Component part;
        public bool enabled;
        public Saved saved;
    }

    FreshState(NodeState[] nodes, PartState[] parts)
    {
        this.nodes = nodes;
        this.parts = parts;
    }

    /// <summary>The state of <paramref name="root"/> and everything under it now; none when some part
    /// holds something that cannot be put back (a set or a table of its own).</summary>
    public static FreshState? Take(SceneObject root)
    {
        var nodes = new List<NodeState>();
        var parts = new List<PartState>();
        if (!TakeNode(root, nodes, parts)) return null;
        return new FreshState(nodes.ToArray(), parts.ToArray());
    }

    static bool TakeNode(SceneObject o, List<NodeState> nodes, List<PartState> parts)
    {
        nodes.Add(new NodeState
        {
            obj = o,
            name = o.Name,
            active = o.ActiveSelf,
            layer = o.Layer,
            children = o.ChildCount,
            components = o.Components.Count,
            position = o.LocalPosition,
            scale = o.LocalScale,
            rotation = o.LocalRotation,
        });
        for (int i = 0; i < o.Components.Count; i++)
        {
            var c = o.Components[i];
            var saved = Saved.Of(c);
            if (saved == null) return false;
            parts.Add(new PartState { part = c, enabled = c.Enabled, saved = saved });
        }
        for (int i = 0; i < o.ChildCount; i++)
            if (!TakeNode(o.GetChild(i), nodes, parts)) return false;
        return true;
    }

    /// <summary>Nothing added, taken away or destroyed under the copy since it was made.</summary>
    public bool SameShape()
    {
        int part = 0;
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            var o = node.obj;
            if (o.IsDestroyed && !o.IsRetired) return false;
            if (o.ChildCount != node.children || o.Components.Count != node.components) return false;
            for (int i = 0; i < o.Components.Count; i++)
                if (!ReferenceEquals(o.Components[i], parts[part++].part)) return false;
        }
        // Children in the same order: each node's children are the nodes that follow it depth-first.
        int next = 0;
        return SameChildren(ref next);
    }

    bool SameChildren(ref int index)
    {
        var o = nodes[index].obj;
        index++;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (index >= nodes.Length || !ReferenceEquals(o.GetChild(i), nodes[index].obj)) return false;
            if (!SameChildren(ref index)) return false;
        }
        return true;
    }

    /// <summary>Puts everything back as it was when taken; for a retired copy, before it is revived.</summary>
    public void Restore()
    {
        for (int n = 0; n < nodes.Length; n++)
        {
            var node = nodes[n];
            var o = node.obj;
            o.Name = node.name;
            o.Layer = node.layer;
            o.LocalPosition = node.position;
            o.LocalRotation = node.rotation;
            o.LocalScale = node.scale;
            // The root comes back active when revived.
            if (n > 0) o.SetActiveWhileRetired(node.active);
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            p.saved.Restore();
            p.part.SetEnabledWhileRetired(p.enabled);
        }
    }

    // What is kept of one object: a shallow copy of its fields, and what it owns, kept in turn.
    abstract class Saved
    {
        public abstract void Restore();

        public static Saved? Of(object target)
        {
            var shape = Shape.Of(target.GetType());
            if (shape == null) return null;
            var owned = new Saved[shape.owned.Length];
            for (int i = 0; i < owned.Length; i++)
            {
                var value = shape.owned[i].GetValue(target);
                var saved = value == null ? Nothing.Instance : OfOwned(value);
                if (saved == null) return null;
                owned[i] = saved;
            }
            return new Fields(target, shape, shape.clone(target), owned);
        }

        static Saved? OfOwned(object value)
        {
            var type = value.GetType();
            if (value is Array array) return new Items(array, (Array)array.Clone());
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return (Saved?)Activator.CreateInstance(typeof(ListItems<>).MakeGenericType(type.GetGenericArguments()), value);
            if (value is System.Collections.IEnumerable or EngineObject or Delegate) return null;
            return Of(value);
        }
    }

    sealed class Nothing : Saved
    {
        public static readonly Nothing Instance = new();
        public override void Restore() { }
    }

    sealed class Fields(object target, Shape shape, object copy, Saved[] owned) : Saved
    {
        public override void Restore()
        {
            shape.copy(copy, target);
            for (int i = 0; i < owned.Length; i++) owned[i].Restore();
        }
    }

    sealed class Items(Array target, Array copy) : Saved
    {
        public override void Restore() => Array.Copy(copy, target, copy.Length);
    }

    sealed class ListItems<T>(List<T> target) : Saved
    {
        readonly T[] items = target.ToArray();

        public override void Restore()
        {
            target.Clear();
            for (int i = 0; i < items.Length; i++) target.Add(items[i]);
        }
    }

    // Per type: how to copy its plain fields and which readonly fields hold what it owns. The engine's
    // own bookkeeping (life, lists the part is in, draw order) is left to retiring and reviving.
    sealed class Shape
    {
        static readonly ConcurrentDictionary<Type, Shape?> shapes = new();
        static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

        public required Func<object, object> clone;
        public required Action<object, object> copy;
        public required FieldInfo[] owned;

        public static Shape? Of(Type type) => shapes.GetOrAdd(type, Make);

        static bool Engine(FieldInfo f) =>
            f.DeclaringType == typeof(EngineObject) || f.DeclaringType == typeof(Component) || f.DeclaringType == typeof(Behaviour)
            || (f.DeclaringType == typeof(Renderer) && f.Name is "slot" or "serial")
            // A part's hold on this record stays.
            || f.FieldType == typeof(FreshState);

        static Shape? Make(Type type)
        {
            var from = Expression.Parameter(typeof(object), "from");
            var to = Expression.Parameter(typeof(object), "to");
            var typedFrom = Expression.Variable(type, "f");
            var typedTo = Expression.Variable(type, "t");
            var body = new List<Expression> { Expression.Assign(typedFrom, Expression.Convert(from, type)), Expression.Assign(typedTo, Expression.Convert(to, type)) };
            var owned = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Engine(f)) continue;
                    if (!f.IsInitOnly)
                    {
                        body.Add(Expression.Assign(Expression.Field(typedTo, f), Expression.Field(typedFrom, f)));
                        continue;
                    }
                    // A readonly value never changes; a readonly list or helper is the object's own.
                    if (f.FieldType.IsValueType || f.FieldType == typeof(string) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    owned.Add(f);
                }
            }
            var copy = Expression.Lambda<Action<object, object>>(Expression.Block([typedFrom, typedTo], body), from, to).Compile();
            return new Shape
            {
                clone = o => memberwiseClone.Invoke(o, null)!,
                copy = copy,
                owned = owned.ToArray(),
            };
        }
    }
}
