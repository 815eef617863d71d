using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>Dance: one hand points up to the sky, then down across the body, hips swaying to the beat.</summary>
public sealed class RacerDiscoDanceController : RacerAnimationController
{
    public const float BEATS_PER_SECOND = 2f;

    public RacerDiscoDanceController()
        : base("DanceDisco")
    {
    }

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        float beat = time * BEATS_PER_SECOND;
        // a square wave with soft edges: up on even beats, down on odd ones
        float wave = MathF.Sin(beat * MathF.PI);
        float up = SmoothStep(-0.35f, 0.35f, wave);
        float sway = MathF.Sin(beat * MathF.PI);
        float bob = MathF.Abs(MathF.Sin(beat * MathF.PI));
        rig.Turn(RacerRig.ARM_R, MathUtil.Lerp(-35f, -15f, up), 0f, MathUtil.Lerp(-28f, 135f, up));
        rig.Turn(RacerRig.ARM_L, 10f, 0f, -38f);
        rig.Move(RacerRig.HIPS, new Vector3(0.045f * sway, 0.02f * bob, 0f));
        rig.Turn(RacerRig.HIPS, 0f, 0f, -6f * sway);
        rig.Turn(RacerRig.BODY, 0f, 12f * sway, 8f * sway);
        rig.Turn(RacerRig.HEAD, -6f * up + 5f * bob, 0f, -6f * sway);
        rig.Turn(RacerRig.LEG_L, -6f * MathF.Max(0f, sway), 0f, -4f);
        rig.Turn(RacerRig.LEG_R, 6f * MathF.Min(0f, sway), 0f, 4f);
    }
}
