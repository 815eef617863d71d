using System.Numerics;

namespace BastionRush.Engine.Core;

/// <summary>
/// A scene's copies of the templates it copies through <see cref="SceneObject.InstantiatePooled"/>: a copy that has
/// switched itself off is free and is placed and switched on again instead of a new copy being made, so effects and
/// projectiles copied many times a second allocate nothing once the scene has warmed up.
/// </summary>
internal sealed class CopyPool
{
    private readonly Dictionary<SceneObject, List<SceneObject>> _copies = new(ReferenceEqualityComparer.Instance);

    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (!_copies.TryGetValue(template, out List<SceneObject>? copies))
        {
            copies = new List<SceneObject>();
            _copies[template] = copies;
        }
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            SceneObject copy = copies[i];
            if (copy.IsDestroyed || copy.IsDestroyPending || copy.Transform.Parent != null)
            {
                // Gone for good, or taken into a hierarchy: no longer this pool's.
                copies[i] = copies[^1];
                copies.RemoveAt(copies.Count - 1);
                continue;
            }
            if (copy.ActiveSelf) continue;
            copy.Transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        SceneObject fresh = SceneObject.Instantiate(template, position, rotation);
        copies.Add(fresh);
        return fresh;
    }

    public void Clear() => _copies.Clear();
}
