/*
 * Poses one hop as a function of time alone: a sine arc drives height and limbs, and a landing
 * weight derived from it drives the squash.
 */
using System.Numerics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>Dance: star jumps; arms and legs fly out at the top, a squash on every landing.</summary>
public sealed class RacerHopDanceController : RacerAnimationController
{
    public const float HOPS_PER_SECOND = 1.8f;
    public const float HOP_HEIGHT = 0.28f;

    public RacerHopDanceController()
        : base("DanceHop")
    {
    }

    private protected override void Pose(RacerRig rig, Animator animator, float time, float deltaTime)
    {
        float u = Frac(time * HOPS_PER_SECOND);
        float hop = MathF.Sin(MathF.PI * u);
        // Near 1 only close to the ground: at u = 0 it is 1, but at u = 0.25 hop is about 0.71 and
        // this is already below 0.01, so the squash is gone early in the rise.
        float land = MathF.Pow(1f - hop, 4f);
        rig.Move(RacerRig.HIPS, new Vector3(0f, HOP_HEIGHT * hop - 0.04f * land, 0f));
        rig.Scale(RacerRig.BODY, new Vector3(1f + 0.06f * land, 1f - 0.1f * land, 1f + 0.06f * land));
        rig.Turn(RacerRig.ARM_R, 0f, 0f, 35f + 100f * hop);
        rig.Turn(RacerRig.ARM_L, 0f, 0f, -35f - 100f * hop);
        rig.Turn(RacerRig.LEG_L, 0f, 0f, -16f * hop);
        rig.Turn(RacerRig.LEG_R, 0f, 0f, 16f * hop);
        rig.Turn(RacerRig.HEAD, -10f * hop, 0f, 0f);
        rig.Turn(RacerRig.CAPE, 10f + 40f * (1f - hop));
    }
}
