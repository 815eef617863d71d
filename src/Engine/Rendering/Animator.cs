using BastionRush.Engine.Core;

namespace BastionRush.Engine.Rendering;

/// <summary>
/// Plays an animation controller on the rig below its object. Bones are the descendant transforms, found by
/// name once. Changing the controller restarts its clock. With root motion off the animation may not move the
/// object itself; the racer rig never moves its root, so the switch is only recorded.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, Transform>? _bones;
    private AnimationController? _controller;

    public AnimationController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            StateTime = 0f;
        }
    }

    public bool ApplyRootMotion { get; set; } = true;

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds since the current controller was set.</summary>
    public float StateTime { get; private set; }

    /// <summary>A number the controller may read (the run cycle reads the racer's speed from it).</summary>
    public float Parameter { get; set; }

    public Transform? Bone(string name)
    {
        _bones ??= BuildBones();
        return _bones.TryGetValue(name, out Transform? t) ? t : null;
    }

    private Dictionary<string, Transform> BuildBones()
    {
        var map = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(Transform, map);
        return map;
    }

    private static void Collect(Transform t, Dictionary<string, Transform> map)
    {
        foreach (Transform child in t.Children)
        {
            map.TryAdd(child.Name, child);
            Collect(child, map);
        }
    }

    internal override void OnCopied(Component original) => _bones = null;

    protected override void OnLateUpdate()
    {
        if (_controller == null) return;
        float dt = Time.DeltaTime * Speed;
        StateTime += dt;
        // Bones are only seen: with nothing drawn they keep their rest pose.
        if (Context.IsDrawn) _controller.Evaluate(this, StateTime, dt);
        else _controller.Advance(this, StateTime, dt);
    }
}
