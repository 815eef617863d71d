/*
 * Layers slow head and arm sways over the shared breathing, computing each from time alone.
 */
namespace BastionRush.Game.Art;

/// <summary>Standing: breathing, with the head looking slowly around.</summary>
public sealed class RacerIdleController : RacerAnimationController
{
    public RacerIdleController()
        : base("Idle")
    {
    }

    private protected override void Pose(RacerRig rig, BastionRush.Engine.Rendering.Animator animator, float time, float deltaTime)
    {
        Breathe(rig, time);
        float look = MathF.Sin(time * TAU / 6.5f);
        float tilt = MathF.Sin(time * TAU / 4.1f);
        // The nod shares the 2.6-second period in Breathe, so it stays in step with the chest;
        // changing one period alone lets them drift.
        rig.Turn(RacerRig.HEAD, -2f * MathF.Sin(time * TAU / 2.6f), 10f * look, 3f * tilt);
        rig.Turn(RacerRig.ARM_L, 3f * MathF.Sin(time * TAU / 3.3f));
        rig.Turn(RacerRig.ARM_R, -3f * MathF.Sin(time * TAU / 3.3f));
    }
}
