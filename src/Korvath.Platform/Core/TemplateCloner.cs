/*
 * Cloning runs in three passes that share one map from each original object, transform and
 * component to its copy. CopyTree builds the whole copied hierarchy and fills the map, Repoint
 * then rewrites the copied components' fields through it, and only then are the components
 * attached to their objects. The passes can't be interleaved: a field may point at something later
 * in the tree, and attaching can activate a component.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvath.Platform;

/// <summary>
/// Deep copies of object hierarchies. Component fields are copied member by member; fields, lists and arrays
/// that point at objects, transforms or components inside the original are re-pointed to the copy, and so are
/// delegates whose target is inside it. Other reference fields are shared with the original.
/// </summary>
internal static class TemplateCloner
{
    /// <summary>
    /// Reflection over a type is done once and its field list reused by later clones.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(Engine engine, SceneObject original, SceneObject? parent)
    {
        // Keys are compared by identity, so a component type that overrides Equals can't be
        // mistaken for another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CopyTree(engine, original, parent, map, pairs);
        foreach (var (_, copy) in pairs) Repoint(copy, map);
        // Attaching refreshes activation, so by now no copied field may still lead back into the
        // original tree.
        foreach (var (_, copy) in pairs) copy.SceneObject.AddClonedComponent(copy);
        return root;
    }

    private static SceneObject CopyTree(Engine engine, SceneObject original, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = engine.NewCopyObject(original, parent);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var c in original.m_Components)
        {
            if (c.m_Destroyed) continue;
            // MemberwiseClone runs no constructor and copies references as they are, so until
            // Repoint runs the copy shares its lists and arrays with the original.
            var cc = (Component)CloneMethod.Invoke(c, null)!;
            cc.ResetForCopy();
            cc.SceneObject = copy;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        // Iterates a snapshot, so changes to the child list during the recursion can't break the
        // loop.
        foreach (var child in original.Transform.Children.ToArray())
            CopyTree(engine, child.SceneObject, copy, map, pairs);
        return copy;
    }

    private static void Repoint(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    /// <summary>
    /// Lists and arrays get a new container even if nothing in them is mapped, so later edits to
    /// one side don't show in the other. With A inside the tree and X outside, [A, null, X] becomes
    /// [copy of A, null, X].
    /// </summary>
    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var direct)) return direct;
        switch (value)
        {
            case Delegate d:
                return MapDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                // Elements of a value type hold no direct reference to map, so the shallow clone
                // is enough.
                if (arr.GetType().GetElementType()!.IsValueType) return copy;
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e != null) copy.SetValue(MapValue(e, map), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : MapValue(e, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Each handler is treated separately: of two, one targeting a copied component is rebound and
    /// one with an outside or null (static) target is kept. If none is rebound the same delegate
    /// returns, and Repoint skips the write.
    /// </summary>
    private static Delegate MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var list = d.GetInvocationList();
        bool changed = false;
        var mapped = new Delegate[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var one = list[i];
            if (one.Target != null && map.TryGetValue(one.Target, out var target))
            {
                mapped[i] = Delegate.CreateDelegate(one.GetType(), target, one.Method);
                changed = true;
            }
            else mapped[i] = one;
        }
        return changed ? Delegate.Combine(mapped)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up level by level because reflection doesn't return a base class's private fields
        // from a derived type. Stopping at Component leaves its own fields out of the re-pointing.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType && !f.FieldType.IsGenericType) continue;
                if (f.FieldType == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
