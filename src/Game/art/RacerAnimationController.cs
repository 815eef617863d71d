using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// Base of the racer's procedural animations: each frame every bone starts at its rest pose (captured once
/// per animator), the subclass adds its offsets, and the pose is written once. Animators without some bones
/// (a figure without a cape) simply skip them.
/// </summary>
public abstract class RacerAnimationController : AnimationController
{
    protected const float TAU = MathF.PI * 2f;

    protected RacerAnimationController(string name)
        : base(name)
    {
    }

    public sealed override void Evaluate(Animator animator, float time, float deltaTime)
    {
        RacerRig rig = RacerRig.Of(animator);
        rig.Begin(this);
        Pose(rig, animator, time, deltaTime);
        rig.Apply(deltaTime);
    }

    public sealed override void Advance(Animator animator, float time, float deltaTime) => Keep(RacerRig.Of(animator), animator, deltaTime);

    private protected abstract void Pose(RacerRig rig, Animator animator, float time, float deltaTime);

    /// <summary>What a frame's pose changes beside the bones (the run cycle's phase), for a frame nothing draws.</summary>
    private protected virtual void Keep(RacerRig rig, Animator animator, float deltaTime)
    {
    }

    /// <summary>Smooth 0 to 1 over the interval [edge0, edge1].</summary>
    protected static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = MathUtil.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3f - 2f * t);
    }

    protected static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>The gentle breathing every standing pose shares: the chest swells, the arms lift a little.</summary>
    private protected static void Breathe(RacerRig rig, float time, float depth = 1f)
    {
        float b = MathF.Sin(time * TAU / 2.6f) * depth;
        rig.Scale(RacerRig.BODY, new System.Numerics.Vector3(1f + 0.018f * b, 1f + 0.028f * b, 1f + 0.018f * b));
        rig.Move(RacerRig.HIPS, new System.Numerics.Vector3(0f, 0.006f * b, 0f));
        float lift = (b + depth) * 0.5f;
        rig.Turn(RacerRig.ARM_L, 0f, 0f, -3f * lift);
        rig.Turn(RacerRig.ARM_R, 0f, 0f, 3f * lift);
        rig.Turn(RacerRig.CAPE, 3f * b);
    }
}
