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

    /// <summary>
    /// Instead of <see cref="Evaluate"/> when nothing is drawn: poses nothing, only keeps up what outlives the
    /// picture (a cycle's phase that a recording reads), exactly as posing would.
    /// </summary>
    public virtual void Advance(Animator animator, float time, float deltaTime)
    {
    }
}
