using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>Dance: both arms high over the head, waving side to side, with a bouncy sway.</summary>
public sealed class RacerWaveDanceController : RacerAnimationController
{
    public const float WAVES_PER_SECOND = 1.1f;

    public RacerWaveDanceController()
        : base("DanceWave")
    {
    }

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        float w = MathF.Sin(time * TAU * WAVES_PER_SECOND);
        float bounce = 0.5f - 0.5f * MathF.Cos(time * TAU * WAVES_PER_SECOND * 2f);
        // arms up in a wide V (stubby arms cannot reach over the big head), swaying together
        rig.Turn(RacerRig.ARM_R, -10f, 0f, 128f + 14f * w);
        rig.Turn(RacerRig.ARM_L, -10f, 0f, -128f + 14f * w);
        rig.Turn(RacerRig.BODY, 0f, 0f, 7f * w);
        rig.Turn(RacerRig.HEAD, -8f, 0f, 8f * w);
        rig.Move(RacerRig.HIPS, new Vector3(0.03f * w, 0.04f * bounce, 0f));
        rig.Turn(RacerRig.LEG_L, 0f, 0f, -5f - 3f * w);
        rig.Turn(RacerRig.LEG_R, 0f, 0f, 5f - 3f * w);
        rig.Turn(RacerRig.CAPE, 8f + 6f * bounce);
    }
}
