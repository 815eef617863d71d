namespace BastionRush.Engine.Rendering;

/// <summary>
/// A procedural animation: given the animator (its rig of named bones) and the time since the controller was
/// set, it poses the bones. Controllers are shared between racers; per-racer state lives in the animator.
/// </summary>
public abstract class AnimationController
{
    protected AnimationController(string name) => Name = name;

    public string Name { get; }

    /// <summary>Poses the rig for <paramref name="time"/> seconds into this controller.</summary>
    public abstract void Evaluate(Animator animator, float time, float deltaTime);
}
