/*
 * Builds each frame of a looping spin-and-pose dance from the time alone, keeping no state of its
 * own. Three curves over the cycle (spin, hop and pose) drive the offsets written to the rig,
 * which adds them to the rest pose.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>Dance: a full spin with the arms spread, then a proud pose with one arm up; over and over.</summary>
public sealed class RacerSpinDanceController : RacerAnimationController
{
    public const float CYCLE = 1.6f;
    private const float SPIN_PART = 0.55f;

    public RacerSpinDanceController()
        : base("DanceSpin")
    {
    }

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        float u = Frac(time / CYCLE);
        // The turn ends at 55% of the cycle (0.88 s) and then holds at 360 degrees, which looks
        // the same as 0, so the wrap to the next cycle shows no jump.
        float spin = SmoothStep(0f, SPIN_PART, u);
        float hop = u < SPIN_PART ? MathF.Sin(MathF.PI * u / SPIN_PART) : 0f;
        // 0 while spinning, 1 while posing, with smooth hand-overs
        float pose = SmoothStep(SPIN_PART, SPIN_PART + 0.1f, u) * (1f - SmoothStep(0.9f, 1f, u));

        rig.Turn(RacerRig.HIPS, 0f, 360f * spin);
        rig.Move(RacerRig.HIPS, new Vector3(0f, 0.1f * hop, 0f));
        rig.Turn(RacerRig.ARM_R, -20f * pose, 0f, MathUtil.Lerp(82f, 132f, pose));
        rig.Turn(RacerRig.ARM_L, 0f, 0f, MathUtil.Lerp(-82f, -35f, pose));
        rig.Turn(RacerRig.BODY, 0f, 0f, -8f * pose);
        rig.Turn(RacerRig.HEAD, -6f * pose, 0f, 6f * pose);
        rig.Turn(RacerRig.LEG_L, -10f * hop, 0f, -4f);
        rig.Turn(RacerRig.LEG_R, 20f * hop, 0f, 4f + 8f * pose);
        rig.Turn(RacerRig.CAPE, 20f + 50f * hop);
        Breathe(rig, time, 0.6f * pose);
    }
}
