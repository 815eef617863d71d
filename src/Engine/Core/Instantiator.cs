using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace BastionRush.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every reference that points inside the copied hierarchy (objects,
/// transforms, components; in fields, lists and arrays) is remapped to the copy; references outside it are shared.
/// Lists and arrays that hold such references are new instances.
/// </summary>
internal static class Instantiator
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Scene? scene = parent != null ? parent.SceneObject.Scene : Runtime.CurrentOrNull?.ActiveScene;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject root = CopyTree(original, parent, scene, map, pairs, position, rotation);
        RemapFields(map, pairs);
        if (scene != null && scene.IsLive) root.RefreshLiveSubtree();
        return root;
    }

    public static SceneObject CopyAsTemplate(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        SceneObject root = CopyTree(original, null, null, map, pairs, null, null);
        RemapFields(map, pairs);
        return root;
    }

    private static SceneObject CopyTree(SceneObject original, Transform? parent, Scene? scene,
        Dictionary<object, object> map, List<(Component, Component)> pairs, Vector3? position, Quaternion? rotation)
    {
        SceneObject copy = scene == null && parent == null
            ? SceneObject.CreateTemplate(original.Name, original.Transform is RectTransform)
            : CreateIn(original, parent, scene);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.Transform.CopyFrom(original.Transform);
        if (!original.ActiveSelf) copy.SetActiveSilently(false);
        if (position.HasValue) copy.Transform.Position = position.Value;
        if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (Component c in original.Components)
        {
            if (c.IsDestroyed) continue;
            Component cc = c.CloneShallow();
            map[c] = cc;
            pairs.Add((c, cc));
            copy.AttachCopied(cc);
        }
        foreach (Transform child in original.Transform.Children)
        {
            CopyTree(child.SceneObject, copy.Transform, scene, map, pairs, null, null);
        }
        return copy;
    }

    private static SceneObject CreateIn(SceneObject original, Transform? parent, Scene? scene)
    {
        if (parent != null) return new SceneObject(original.Name, parent, original.Transform is RectTransform);
        return SceneObject.CreateRootIn(scene!, original.Name, original.Transform is RectTransform);
    }

    private static void RemapFields(Dictionary<object, object> map, List<(Component Original, Component Copy)> pairs)
    {
        foreach ((Component original, Component copy) in pairs)
        {
            foreach (FieldInfo field in FieldsOf(copy.GetType()))
            {
                object? value = field.GetValue(copy);
                if (value == null) continue;
                object? remapped = Remap(value, map);
                if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
            }
            copy.OnCopied(original);
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out object? mapped)) return mapped;
        switch (value)
        {
            case Array array when !array.GetType().GetElementType()!.IsValueType:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    object? item = array.GetValue(i);
                    result.SetValue(item == null ? null : Remap(item, map), i);
                }
                return result;
            }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) result.Add(item == null ? null : Remap(item, map));
                return result;
            }
            default:
                return value;
        }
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
                if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
