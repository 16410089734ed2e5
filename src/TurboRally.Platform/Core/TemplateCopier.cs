/*
 * Duplicates a tree of game objects in two stages that share one map from each original to its
 * copy. CopyTree first builds the objects and shallow component copies, filling the map;
 * MendFields then rewrites the fields of each copied component, with CopyValue deciding whether a
 * value is kept, redirected through the map or copied deeply. The map must be complete before
 * mending starts, since a component may refer to any other in the tree. Components are attached
 * last, when their fields no longer point back into the original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace TurboRally.Platform.Core;

/// <summary>
/// Copies object trees. Each component is copied field by field; references to objects and components inside
/// the tree point to their copies, references outside it stay as they are. Arrays, lists and
/// [Serializable] classes are copied deeply so the copy is independent; fields marked [NonSerialized] start
/// empty. Other classes (meshes, materials, clips) are shared assets and stay shared.
/// </summary>
internal static class TemplateCopier
{
    // [Serializable] and [NonSerialized] are read here only as copy markers; nothing is serialised.
#pragma warning disable SYSLIB0050
    private const TypeAttributes DeepCopied = TypeAttributes.Serializable;
    /// <summary>
    /// Fields with this flag are reset in the copy rather than carried over.
    /// </summary>
    private const FieldAttributes NotCopied = FieldAttributes.NotSerialized;
#pragma warning restore SYSLIB0050

    /// <summary>
    /// DeclaredOnly because reflection on a derived type leaves out the private fields of its
    /// bases; FieldsOf walks the base types and reads each level once.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    internal static GameObject Copy(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent,
        out Dictionary<EngineObject, EngineObject> map)
    {
        // Keys are compared by reference, so an equality override on an engine type cannot merge
        // two entries.
        var mapping = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject? copy = null;
        Engine.Batch(() =>
        {
            copy = CopyTree(original, parent, mapping, isRoot: true);
            ApplyActiveFlags(original, copy);
            // A given position or rotation replaces what CopyTree took from the original's local
            // values.
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            // Transforms are left out because CopyTree already set them up through the new
            // objects.
            var pairs = mapping.Where(static kv => kv.Key is Component and not Transform).ToArray();
            // This loop finishes before the next begins, so code reached by attaching one
            // component finds its siblings already mended.
            foreach (var (source, target) in pairs) MendFields(target, source.GetType(), mapping);
            foreach (var (source, target) in pairs)
            {
                // The map leads from the source's object to the new object that must own this
                // component.
                var owner = (GameObject)mapping[((Component)source).GameObject];
                owner.AddComponent((Component)target);
            }
        });
        map = mapping;
        return copy!;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        // Only the root is renamed: Car becomes Car(Clone), while its children keep their names,
        // so lookups by child name still work.
        var go = new GameObject(isRoot ? source.Name + "(Clone)" : source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        var from = source.Transform;
        go.Transform.LocalPosition = from.LocalPosition;
        go.Transform.LocalRotation = from.LocalRotation;
        go.Transform.LocalScale = from.LocalScale;
        map[source] = go;
        map[from] = go.Transform;
        // Shallow copies wait in the map, not yet attached to go; destroyed components are left
        // behind.
        foreach (var c in source.components)
            if (c is not Transform && !c.destroyed) map[c] = c.ShallowCopy();
        foreach (var child in source.Transform.children)
            if (!child.destroyed) CopyTree(child.GameObject, go.Transform, map, isRoot: false);
        return go;
    }

    private static void ApplyActiveFlags(GameObject source, GameObject copy)
    {
        // Pairs children by position, relying on CopyTree adding them in source order.
        for (int i = 0; i < source.Transform.children.Count && i < copy.Transform.children.Count; i++)
            ApplyActiveFlags(source.Transform.children[i].GameObject, copy.Transform.children[i].GameObject);
        if (!source.ActiveSelf) copy.SetActive(false);
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Stops below the engine base classes, so their own fields stay as ShallowCopy left them.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour)
             && current != typeof(object); current = current.BaseType)
            fields.AddRange(current.GetFields(InstanceFields));
        return [.. fields];
    });

    /// <summary>
    /// The target starts as a shallow copy, so fields that may stay shared need no write.
    /// </summary>
    private static void MendFields(object target, Type type, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(type))
        {
            if ((field.Attributes & NotCopied) != 0)
            {
                // The field gets its type's default, whatever its initialiser gave: an int becomes
                // 0 and a list becomes null, so the component must cope with that.
                field.SetValue(target, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
                continue;
            }
            if (IsPlainData(field.FieldType)) continue;
            var value = field.GetValue(target);
            var mended = CopyValue(value, map);
            if (!ReferenceEquals(mended, value)) field.SetValue(target, mended);
        }
    }

    /// <summary>Value types that hold no references copy correctly by a plain field copy.</summary>
    private static bool IsPlainData(Type t) =>
        t.IsValueType && (t.IsPrimitive || t.IsEnum || !t.GetFields(InstanceFields).Any(static f => !IsPlainData(f.FieldType)));

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            // Strings cannot change, so sharing them is harmless; a delegate is kept too and still
            // calls the target it was made with.
            case null or string or Delegate:
                return value;
            case EngineObject engineObject:
                // An object missing from the map lies outside the tree and keeps its reference.
                return map.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case Array array:
            {
                var clone = (Array)array.Clone();
                // Clone already copied plain elements such as ints; others are replaced one by
                // one, so a component array in the tree ends up holding the copies.
                if (!IsPlainData(array.GetType().GetElementType()!))
                    for (int i = 0; i < clone.Length; i++) clone.SetValue(CopyValue(clone.GetValue(i), map), i);
                return clone;
            }
            // Matches List itself, not classes derived from it, which go on to the marker check
            // below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var clone = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) clone.Add(CopyValue(item, map));
                return clone;
            }
        }
        var type = value.GetType();
        // Without the marker the object counts as a shared asset, and original and copy hold the
        // same instance.
        if ((type.Attributes & DeepCopied) == 0) return value;
        if (type.IsValueType)
        {
            var boxed = value; // already a boxed copy
            MendFields(boxed, type, map);
            return boxed;
        }
        // Cloning runs no constructor. The map records engine objects only, so two fields sharing
        // one such instance get two separate copies, and this data must not refer back to itself
        // in a loop.
        var deep = MemberwiseCloneMethod.Invoke(value, null)!;
        MendFields(deep, type, map);
        return deep;
    }
}
