using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace BastionRush.Engine.Core;

/// <summary>
/// Deep copies of object hierarchies. Every reference that points inside the copied hierarchy (objects,
/// transforms, components; in fields, lists, arrays, dictionaries, sets and delegates) is remapped to the copy;
/// references outside it are shared. Collections are new instances, so a copy never writes into its original.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // Games copy templates during play (bullets, splashes): the bookkeeping of a copy is reused.
    [ThreadStatic]
    private static Dictionary<object, object>? _spareMap;

    [ThreadStatic]
    private static List<(Component Original, Component Copy)>? _sparePairs;

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Scene? scene = parent != null ? parent.SceneObject.Scene : RuntimeContext.CurrentOrNull?.ActiveScene;
        // Taken, not shared: a copy made from inside a copy's callbacks gets fresh ones.
        Dictionary<object, object> map = _spareMap ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        List<(Component Original, Component Copy)> pairs = _sparePairs ?? new List<(Component Original, Component Copy)>();
        _spareMap = null;
        _sparePairs = null;
        SceneObject root;
        try
        {
            root = CopyTree(original, parent, scene, map, pairs);
            PlaceRoot(original, root, parent, position, rotation);
            RemapFields(map, pairs);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            _spareMap = map;
            _sparePairs = pairs;
        }
        if (scene != null && scene.IsLive) root.RefreshLiveSubtree();
        return root;
    }

    public static SceneObject CopyAsTemplate(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject root = CopyTree(original, null, null, map, pairs);
        PlaceRoot(original, root, null, null, null);
        RemapFields(map, pairs);
        return root;
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, Scene? scene,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject copy = scene == null && parent == null
            ? SceneObject.CreateTemplate(original.Name, original.Transform.IsUi)
            : CreateIn(original, parent, scene);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.CopyFrom(original.Transform);
        if (!original.ActiveSelf) copy.SetActiveSilently(false);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        IReadOnlyList<Component> components = original.Components;
        int componentCount = components.Count;
        for (int i = 0; i < componentCount; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed) continue;
            Component cc = c.CloneShallow();
            map[c] = cc;
            pairs.Add((c, cc));
            copy.AttachCopied(cc);
        }
        IReadOnlyList<Transform> children = original.Transform.Children;
        // Counted first: a copy placed under its own original is not copied again.
        int childCount = children.Count;
        for (int i = 0; i < childCount; i++)
        {
            Transform child = children[i];
            CopyTree(child.SceneObject, copy.Transform, scene, map, pairs);
        }
        return copy;
    }

    /// <summary>
    /// Under a parent the copy keeps the original's local placement; at the root it stands where the original
    /// stands in the world. An explicit position or rotation is a world value.
    /// </summary>
    private static void PlaceRoot(SceneObject original, SceneObject root, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Transform from = original.Transform;
        if (parent == null && from.Parent != null)
        {
            root.Transform.LocalScale = from.LossyScale;
            root.Transform.Position = from.Position;
            root.Transform.Rotation = from.Rotation;
        }
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
    }

    private static SceneObject CreateIn(SceneObject original, Transform? parent, Scene? scene)
    {
        if (parent != null) return new SceneObject(original.Name, parent, original.Transform.IsUi);
        return SceneObject.CreateRootIn(scene!, original.Name, original.Transform.IsUi);
    }

    private static void RemapFields(Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        foreach ((Component _, Component copy) in pairs)
        {
            foreach (FieldInfo field in FieldsOf(copy.GetType()))
            {
                object? value = field.GetValue(copy);
                if (value == null) continue;
                object? remapped = Remap(value, map);
                if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
            }
        }
        // Once every copy is remapped, so that a hook sees the finished hierarchy.
        foreach ((Component original, Component copy) in pairs) copy.OnCopied(original);
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        switch (value)
        {
            case Routine:
                // A routine handle belongs to the original's run; the copy has started nothing yet.
                return null;
            case Delegate callback:
                return RemapDelegate(callback, map);
            case Array array:
                return CopyArray(array, map);
        }
        Type type = value.GetType();
        if (!type.IsGenericType) return value;
        Type definition = type.GetGenericTypeDefinition();
        if (definition != typeof(List<>) && definition != typeof(Dictionary<,>) && definition != typeof(HashSet<>)) return value;
        return CopierFor(type)(value, map);
    }

    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        var result = (Array)array.Clone();
        // Two fields holding one array still share one copy.
        map[array] = result;
        if (array.Rank != 1 || array.GetType().GetElementType()!.IsValueType) return result;
        for (int i = 0; i < result.Length; i++)
        {
            object? item = result.GetValue(i);
            if (item != null) result.SetValue(Remap(item, map), i);
        }
        return result;
    }

    // Collections are copied by typed code made once per collection type. Constructing or filling them through
    // reflection would have the runtime emit invoke stubs, which it drops and makes again as its caches come and go.
    private delegate object CollectionCopy(object collection, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, CollectionCopy> CopierCache = new();

    private static CollectionCopy CopierFor(Type type) => CopierCache.GetOrAdd(type, static t =>
    {
        Type definition = t.GetGenericTypeDefinition();
        string name = definition == typeof(List<>) ? nameof(CopyList)
            : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : nameof(CopySet);
        MethodInfo generic = typeof(Instantiator).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;
        return generic.MakeGenericMethod(t.GetGenericArguments()).CreateDelegate<CollectionCopy>();
    });

    // The copiers are bound to CollectionCopy by name, so they return object.
#pragma warning disable CA1859
    private static object CopyList<T>(object collection, Dictionary<object, object> map)
    {
        var list = (List<T>)collection;
        var result = new List<T>(list.Count);
        map[list] = result;
        // A boxed value is never in the map and holds nothing to remap.
        if (typeof(T).IsValueType) result.AddRange(list);
        else foreach (T item in list) result.Add(item == null ? item : (T)Remap(item, map)!);
        return result;
    }

    private static object CopyDictionary<TKey, TValue>(object collection, Dictionary<object, object> map)
        where TKey : notnull
    {
        var dictionary = (Dictionary<TKey, TValue>)collection;
        var result = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        map[dictionary] = result;
        foreach (KeyValuePair<TKey, TValue> entry in dictionary)
        {
            TKey key = typeof(TKey).IsValueType ? entry.Key : (TKey)Remap(entry.Key, map)!;
            TValue value = typeof(TValue).IsValueType || entry.Value == null ? entry.Value : (TValue)Remap(entry.Value, map)!;
            result[key] = value;
        }
        return result;
    }

    private static object CopySet<T>(object collection, Dictionary<object, object> map)
    {
        var set = (HashSet<T>)collection;
        var result = new HashSet<T>(set.Count, set.Comparer);
        map[set] = result;
        foreach (T item in set) result.Add(typeof(T).IsValueType || item == null ? item : (T)Remap(item, map)!);
        return result;
    }
#pragma warning restore CA1859

    /// <summary>A callback bound to a copied component calls the copy.</summary>
    private static Delegate RemapDelegate(Delegate callback, Dictionary<object, object> map)
    {
        Delegate[] parts = callback.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            Delegate part = parts[i];
            if (part.Target == null || !map.TryGetValue(part.Target, out object? target)) continue;
            parts[i] = Delegate.CreateDelegate(part.GetType(), target, part.Method);
            changed = true;
        }
        return changed ? Delegate.Combine(parts)! : callback;
    }

    /// <summary>Instance fields declared below <see cref="Component"/> that may hold references.</summary>
    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                Type ft = f.FieldType;
                // Read-only fields too: a readonly list must not be shared with the original either.
                if (ft.IsValueType || ft == typeof(string)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
