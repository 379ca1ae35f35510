/*
 * Compares two object trees and returns one line of text per difference found, so an empty list
 * means they match. Differences flattens both trees with Collect, pairs their parts by index and
 * gives that pairing to a Walker. Scene objects are compared by a fixed set of properties,
 * components by reflection, with Fields and Value calling each other down through helpers and
 * collections. The pairing must be complete before the walk starts, since a field may refer to a
 * part later in the list.
 */
using System.Collections;
using System.Reflection;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.Kit;

/// <summary>
/// Where two copies of a template differ: their objects' names, flags and transforms, and every field of
/// every component (the engine's own included), walked into the lists and helpers they own. A reference
/// to a part of the first copy must be to the same part of the second; anything else must be the very
/// same thing, or an equal helper of its own.
/// </summary>
public static class SameState
{
    public static List<string> Differences(SceneObject a, SceneObject b)
    {
        var found = new List<string>();
        var partsA = new List<object>();
        var partsB = new List<object>();
        Collect(a, partsA);
        Collect(b, partsB);
        if (partsA.Count != partsB.Count)
        {
            // With unequal counts the pairing by index means nothing, so this is the only
            // difference reported.
            found.Add("shape: " + partsA.Count + " objects and parts against " + partsB.Count);
            return found;
        }
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < partsA.Count; i++) map[partsA[i]] = partsB[i];
        var walker = new Walker(map, found);
        for (int i = 0; i < partsA.Count; i++)
        {
            if (partsA[i] is SceneObject oa && partsB[i] is SceneObject ob)
            {
                var where = oa.FullPath;
                walker.Same(where + ".Name", oa.Name, ob.Name);
                walker.Same(where + ".ActiveSelf", oa.ActiveSelf, ob.ActiveSelf);
                walker.Same(where + ".ActiveInHierarchy", oa.ActiveInHierarchy, ob.ActiveInHierarchy);
                walker.Same(where + ".IsDestroyed", oa.IsDestroyed, ob.IsDestroyed);
                walker.Same(where + ".Layer", oa.Layer, ob.Layer);
                walker.Same(where + ".LocalPosition", oa.LocalPosition, ob.LocalPosition);
                walker.Same(where + ".LocalRotation", oa.LocalRotation, ob.LocalRotation);
                walker.Same(where + ".LocalScale", oa.LocalScale, ob.LocalScale);
                walker.Same(where + ".Template", oa.Template, ob.Template);
            }
            else walker.Fields(partsA[i].GetType().Name, partsA[i], partsB[i]);
        }
        return found;
    }

    /// <summary>
    /// Lists the object, its components, then each child's subtree. Position in the list is all
    /// that pairs a part with its counterpart: with one component and one child, the root is 0, the
    /// component 1 and the child 2.
    /// </summary>
    static void Collect(SceneObject o, List<object> into)
    {
        into.Add(o);
        foreach (var c in o.Components) into.Add(c);
        foreach (var child in o.Children) Collect(child, into);
    }

    sealed class Walker(Dictionary<object, object> map, List<string> found)
    {
        readonly HashSet<object> seen = new(ReferenceEqualityComparer.Instance);

        public void Same(string where, object? x, object? y)
        {
            if (!Equals(x, y)) found.Add(where + ": " + x + " against " + y);
        }

        public void Fields(string where, object x, object y)
        {
            // Ends cycles between helpers; one reached by two paths is compared only under the
            // first.
            if (!seen.Add(x)) return;
            // Reflection on a derived type leaves out its base classes' private fields, so each
            // class in the chain is asked for its own.
            for (var t = x.GetType(); t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (Ignored(f)) continue;
                    Value(where + "." + f.Name, f.GetValue(x), f.GetValue(y));
                }
        }

        // Which draw list slot and creation number a part has is not state of the copy.
        static bool Ignored(FieldInfo f) =>
            f.FieldType == typeof(FreshState)
            || (f.DeclaringType == typeof(Renderer) && f.Name is "slot" or "serial")
            || (f.DeclaringType == typeof(Behaviour) && f.Name == "slot");

        void Value(string where, object? x, object? y)
        {
            if (x == null || y == null)
            {
                if (x != null || y != null) found.Add(where + ": " + (x ?? "null") + " against " + (y ?? "null"));
                return;
            }
            // Must come before the check for the same reference: a field of the second copy still
            // pointing into the first would otherwise pass as shared.
            if (map.TryGetValue(x, out var expected))
            {
                if (!ReferenceEquals(expected, y)) found.Add(where + ": a part of the first copy, not the same part of the second");
                return;
            }
            if (ReferenceEquals(x, y)) return;
            var type = x.GetType();
            if (type != y.GetType())
            {
                found.Add(where + ": " + type.Name + " against " + y.GetType().Name);
                return;
            }
            if (x is Delegate dx)
            {
                var dy = (Delegate)y;
                Same(where + ".Method", dx.Method, dy.Method);
                // A handler bound to a component of the first copy must be bound to its
                // counterpart in the second; a static method has no target to compare.
                if (dx.Target != null) Value(where + ".Target", dx.Target, dy.Target);
                return;
            }
            // GetValue boxes numbers and enums afresh, so equal ones get past the reference check
            // and need Equals, which also takes NaN as equal to NaN.
            if (type.IsPrimitive || type.IsEnum || x is string || x is decimal)
            {
                Same(where, x, y);
                return;
            }
            if (x is EngineObject)
            {
                // Neither a paired part nor shared, so it counts as different without a look at
                // its contents.
                found.Add(where + ": two different " + type.Name);
                return;
            }
            if (x is IEnumerable ex && x is not string)
            {
                var ix = ex.Cast<object?>().ToList();
                var iy = ((IEnumerable)y).Cast<object?>().ToList();
                Same(where + ".Count", ix.Count, iy.Count);
                // Elements pair up in enumeration order; counts of 3 and 5 give one Count line,
                // then the first three are still compared.
                for (int i = 0; i < Math.Min(ix.Count, iy.Count); i++) Value(where + "[" + i + "]", ix[i], iy[i]);
                return;
            }
            if (type.IsValueType && type.Namespace == "System.Numerics")
            {
                Same(where, x, y);
                return;
            }
            Fields(where, x, y);
        }
    }
}
