using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// Running: legs and arms swing in opposition with a bounce and a forward lean. The cycle advances with the
/// distance run (the animator's parameter is the speed in metres per second), so the steps match the ground;
/// the swing grows from nothing when standing to a full stride at a jog and a little more at a dash.
/// </summary>
public sealed class RacerRunController : RacerAnimationController
{
    /// <summary>Leg swing either way at a full stride, in degrees.</summary>
    public const float LEG_SWING = 38f;
    public const float ARM_SWING = 46f;

    /// <summary>Speed (m/s) at which the stride is full.</summary>
    public const float FULL_STRIDE_SPEED = 2.5f;

    public RacerRunController()
        : base("Run")
    {
    }

    /// <summary>Metres covered by one full cycle (two steps); strides lengthen as the racer speeds up.</summary>
    public static float CycleLength(float speed) => 1.2f + 0.08f * MathF.Min(MathF.Max(speed, 0f), 12f);

    /// <summary>Full cycles per second at a speed.</summary>
    public static float CycleFrequency(float speed) => MathF.Max(speed, 0f) / CycleLength(speed);

    private protected override void Keep(RacerRig rig, Animator animator, float deltaTime)
        => rig.Phase = Frac(rig.Phase + deltaTime * CycleFrequency(MathF.Max(0f, animator.Parameter)));

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        float speed = MathF.Max(0f, animator.Parameter);
        Keep(rig, animator, deltaTime);
        float amp = MathUtil.Clamp01(speed / FULL_STRIDE_SPEED);
        float dash = MathUtil.Clamp01((speed - 6f) / 4f);
        float s = MathF.Sin(rig.Phase * TAU);
        float legs = LEG_SWING * amp * (1f + 0.25f * dash);
        float arms = ARM_SWING * amp * (1f + 0.2f * dash);

        // a negative pitch swings a hanging limb forward
        rig.Turn(RacerRig.LEG_L, -legs * s);
        rig.Turn(RacerRig.LEG_R, legs * s);
        rig.Turn(RacerRig.ARM_L, arms * s, 0f, -8f * amp);
        rig.Turn(RacerRig.ARM_R, -arms * s, 0f, 8f * amp);

        float bounce = MathF.Abs(s);
        rig.Move(RacerRig.HIPS, new Vector3(0f, 0.05f * amp * bounce, 0f));
        rig.Turn(RacerRig.HIPS, 0f, -5f * amp * s);
        rig.Turn(RacerRig.BODY, (9f + 6f * dash) * amp, 8f * amp * s, 0f);
        rig.Turn(RacerRig.HEAD, (-6f - 3f * dash) * amp, -5f * amp * s, 0f);
        rig.Scale(RacerRig.BODY, new Vector3(1f, 1f + 0.03f * amp * (bounce - 0.5f), 1f));
        rig.Turn(RacerRig.CAPE, 15f + 50f * MathUtil.Clamp01(speed / 8f) + 6f * MathF.Sin(rig.Phase * TAU * 2f));
    }
}
